using System.Numerics;
using FableReels.Game.Anim;
using FableReels.Game.Audio;
using FableReels.Game.Profile;
using FableReels.Game.Reels;
using FableReels.Game.Slot.Machine;
using FableReels.Platform.Core;
using FableReels.Platform.Services;
using FableReels.Platform.UI;

namespace FableReels.Game.Features;

/// <summary>
/// The panel that announces a finished feature's total: a free-spin series' sum or a bonus game's prize.
/// It shows the amount with a coin burst and fanfare and waits for "OK"; then it hands back to its
/// opener, asks for an interstitial and, for a bonus prize, pays the amount one second later.
///
/// A bonus prize is owed from the moment it is decided (<see cref="BonusPayout.ForPlayer"/>): if the panel goes
/// away before paying (the scene is left) it pays at once, and a record left by a closed window is paid
/// when the next machine scene sets up its display. A free-spin total is only shown: each spin's win was
/// paid when it landed.
/// </summary>
public sealed class BonusGameWinNum : Component, IBonusWinDisplay
{
    private const string Tag = "BonusGameWinNum -> ";
    public const string CoinClip = "Sound/Clip/animCoin";
    public const string FanfareClip = "Sound/Clip/bigWinBonusNew";

    /// <summary>Seconds until the music comes back up.</summary>
    public const float MusicBackAfter = 4.8f;

    /// <summary>Dimming behind the panel.</summary>
    public SceneObject? Mask;

    /// <summary>The panel.</summary>
    public SceneObject? BonusGameWinNumPlane;

    public Text? BonusGameWinNumText;

    /// <summary>Closes the panel.</summary>
    public Button? OK;

    /// <summary>The opener's continuation, run when the panel closes.</summary>
    public Action? CloseCall;

    private BonusWinSettlement? settlement;
    private BonusPayout? payout;

    public static BonusGameWinNum? instance => Engine.Current?.Registry.Get<BonusGameWinNum>();

    /// <summary>True when the amount shown is still to be paid into the balance on closing.</summary>
    public bool isbonusGameWinCoins => settlement?.isbonusGameWinCoins ?? false;

    /// <summary>The amount shown.</summary>
    public long bonusGameWinCoins => settlement?.bonusGameWinCoins ?? 0;

    /// <summary>The panel is open.</summary>
    public bool IsOpen => settlement?.IsOpen ?? false;

    /// <summary>A prize waits for its second after "OK".</summary>
    public bool IsPaymentDue => settlement?.IsPaymentDue ?? false;

    protected override void Awake()
    {
        Engine.Registry.Set(this);
        transform.localPosition = Vector3.Zero;
        BonusGameWinNumPlane?.SetActive(false);
        payout = BonusPayout.ForPlayer(Engine);
        settlement = new BonusWinSettlement(payout);
        OK?.onClick.AddListener(CloseBonusGameWinNum);

        // Prizes of a run that ended before paying them.
        payout.CreditPending();
    }

    protected override void Update()
    {
        if (settlement != null && settlement.Update(Time.Time))
        {
            Log.Debug($"{Tag}paid {settlement.bonusGameWinCoins}");
        }
    }

    protected override void OnDestroy()
    {
        // Left before the prize's second was up, or with the panel still open: it is paid now.
        settlement?.Abandon();
        Engine.Registry.Clear(this);
    }

    /// <summary>
    /// Opens the panel on <paramref name="BonusGameWinCoins"/>. A bonus prize (<paramref name="isBonus"/>)
    /// is recorded as owed now, before anything shows; a game that has recorded its prize already passes
    /// the record to the other form instead.
    /// </summary>
    public void ShowBonusGameWinNum(bool isBonus, long BonusGameWinCoins, Action Call) =>
        ShowBonusGameWinNum(isBonus, BonusGameWinCoins, Call, default);

    /// <summary>Opens the panel on a prize its game has already recorded as owed (<paramref name="credit"/>).</summary>
    public void ShowBonusGameWinNum(bool isBonus, long BonusGameWinCoins, Action? Call, PendingCredit credit)
    {
        if (settlement == null || payout == null)
        {
            // Not set up (its object never woke): a bonus prize is paid at once rather than lost.
            Log.Error(Tag + "shown before it was set up; " + BonusGameWinCoins + " not shown");
            if (isBonus && BonusGameWinCoins > 0)
            {
                var owed = BonusPayout.ForPlayer(Engine);
                owed.Credit(credit.IsOwed ? credit : owed.Decide(nameof(BonusGameWinNum), BonusGameWinCoins));
            }

            Call?.Invoke();
            return;
        }

        if (isBonus && BonusGameWinCoins > 0 && !credit.IsOwed)
        {
            credit = payout.Decide(nameof(BonusGameWinNum), BonusGameWinCoins);
        }
        else if (isBonus && credit.IsOwed && credit.Amount != BonusGameWinCoins)
        {
            Log.Error($"{Tag}shows {BonusGameWinCoins} for an owed prize of {credit.Amount} from {credit.Source}; the owed prize is paid");
        }

        if (WinAnimController.instance?.psCoin is { } burst)
        {
            burst.Stop(true);
            burst.Play();
        }

        var audio = AudioManager.Instance;
        audio?.DecreaseBgVolume();
        audio?.PlayEffectFromRes(CoinClip, false);
        audio?.PlayEffectFromRes(FanfareClip, false);
        Delay(MusicBackAfter, () => AudioManager.Instance?.RecoverBgVolume());

        CloseCall = Call;
        Mask?.SetActive(true);
        if (BonusGameWinNumPlane != null)
        {
            if (AnimTool.instance is { } anim)
            {
                anim.ScaleOpen(BonusGameWinNumPlane, 0f, true);
            }
            else
            {
                BonusGameWinNumPlane.SetActive(true);
            }
        }

        settlement.Open(isBonus, BonusGameWinCoins, credit);
        if (BonusGameWinNumText != null)
        {
            BonusGameWinNumText.text = BonusGameWinCoins.ToStringN0();
        }

        if (OK != null)
        {
            OK.interactable = true;
        }

        if (Store.RatePrompt.Offered(Services.CosmeticRandom.Range(0, 100), DataManager.Instance?.PlayerLevel ?? 0))
        {
            (MachineController.curMachine?.FindInScene<IRateForm>() ?? Store.RateApp.instance)?.OpenLocalRateForm();
        }
    }

    /// <summary>"OK": hands back to the opener, closes the panel, and pays a bonus prize one second later.</summary>
    public void CloseBonusGameWinNum()
    {
        if (settlement == null || !settlement.IsOpen)
        {
            return;
        }

        if (OK != null)
        {
            OK.interactable = false;
        }

        settlement.Close(Time.Time);
        var call = CloseCall;
        CloseCall = null;
        call?.Invoke();

        if (BonusGameWinNumPlane != null && BonusGameWinNumPlane.activeSelf)
        {
            if (AnimTool.instance is { } anim)
            {
                anim.ScaleCloseEndCall(BonusGameWinNumPlane, 0f, () => Mask?.SetActive(false));
            }
            else
            {
                BonusGameWinNumPlane.SetActive(false);
                Mask?.SetActive(false);
            }
        }
        else
        {
            Mask?.SetActive(false);
        }

        var mc = MachineController.curMachine;
        if (mc != null)
        {
            (mc.FindInScene<IInterstitialAds>() ?? mc.Ads).PlayShowInterstitial();
        }
    }
}
