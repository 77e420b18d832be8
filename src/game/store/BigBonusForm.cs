using FableReels.Game.Audio;
using FableReels.Game.Hud;
using FableReels.Game.Profile;
using FableReels.Platform.Core;
using FableReels.Platform.Services;
using FableReels.Platform.Tweening;
using FableReels.Platform.UI;

namespace FableReels.Game.Store;

/// <summary>
/// One wheel of the big bonus form: its kind, its twenty segments with their labels round the disc,
/// and the turn that stops it on a segment. Values are set once, when the wheel is made.
/// </summary>
public sealed class AllBigBonus : Component
{
    public BigBonusType myBonusType;
    public SceneObject? bonusRound;
    public float radius = 150f;
    public float spinTime = BigBonusWheel.SpinTime;
    public SceneObject? bonusPart;
    public int winBonusID;
    public long[] values = [];
    public List<Text> labels = new();

    /// <summary>Sets the segment values and writes their labels (call once, with the form's r).</summary>
    public void InitGame(long oneDollarCoins, float r)
    {
        values = BigBonusWheel.SegmentsOf(myBonusType, oneDollarCoins, r);
        for (int i = 0; i < labels.Count && i < values.Length; i++)
        {
            labels[i].text = BigBonusWheel.IsMultiplierLabel(values[i]) ? "X" + values[i].ToStringN0() : values[i].ToValue();
        }

        bonusPart?.SetActive(false);
    }

    /// <summary>Turns the disc ten times backward onto segment <paramref name="win"/>, then calls <paramref name="stopped"/>.</summary>
    public void SpinBonus(int win, Action stopped)
    {
        winBonusID = win;
        bonusPart?.SetActive(true);
        if (bonusRound == null)
        {
            stopped();
            return;
        }

        bonusRound.transform.localRotation = 0;
        bonusRound.transform.DOLocalRotate(BigBonusWheel.TargetRotation(win, values.Length), spinTime, RotateMode.FastBeyond360)
            .SetEase(Ease.OutCubic)
            .OnComplete(() =>
            {
                bonusPart?.SetActive(false);
                stopped();
            });
    }

    protected override void OnDisable() => bonusPart?.SetActive(false);
}

/// <summary>
/// The big bonus form, opened by every fifth collection of the collect bonus: a collect wheel, a
/// bonus wheel and a bet wheel turn at once; the prize is bet × (collect + bonus). The prize is
/// decided when the wheels start and written as owed in that moment's store transaction; Collect
/// pays it with the cleared record in one transaction. A form closed (or a game ended) before
/// Collect pays the owed prize when it opens again or at the next start: a decided prize is never lost.
/// </summary>
public sealed class BigBonusForm : Component
{
    public const string WheelClip = "Sound/Clip/zhuanpan";

    public Text? bigBonusCollectText;
    public Text? bigBonusBonusText;
    public Text? bigBonusBetText;
    public Button? collectButton;
    public Button? spinButton;
    public Text? totalWinText;
    public SceneObject? spinButtonPart;
    public List<AllBigBonus> wheels = new();

    private long bigBonusCollectValue;
    private long bigBonusBonusValue;
    private long bigBonusBetValue = 1;
    private int stopped;

    public static BigBonusForm? instance => Engine.Current?.Registry.Get<BigBonusForm>();

    public long BigBonusCollectValue
    {
        get => bigBonusCollectValue;
        set
        {
            bigBonusCollectValue = value;
            UIShopPanel.SetText(bigBonusCollectText, value.ToStringN0());
            ShowTotal();
        }
    }

    public long BigBonusBonusValue
    {
        get => bigBonusBonusValue;
        set
        {
            bigBonusBonusValue = value;
            UIShopPanel.SetText(bigBonusBonusText, value.ToStringN0());
            ShowTotal();
        }
    }

    public long BigBonusBetValue
    {
        get => bigBonusBetValue;
        set
        {
            bigBonusBetValue = value;
            UIShopPanel.SetText(bigBonusBetText, value.ToString(System.Globalization.CultureInfo.InvariantCulture));
            ShowTotal();
        }
    }

    public long TotalCollectValue => BigBonusWheel.Prize(bigBonusCollectValue, bigBonusBonusValue, bigBonusBetValue);

    public bool IsCanCollect
    {
        get => collectButton?.gameObject.activeSelf ?? false;
        set => collectButton?.gameObject.SetActive(value);
    }

    /// <summary>True while the wheels turn.</summary>
    public bool IsSpinning { get; private set; }

    protected override void Awake()
    {
        Engine.Registry.Set(this);
        spinButton?.onClick.AddListener(SpinBonus);
        collectButton?.onClick.AddListener(CollectBonus);
    }

    protected override void Start()
    {
        InitGame();
        IsCanCollect = false;
        gameObject.SetActive(false);
    }

    protected override void OnDestroy() => Engine.Registry.Clear(this);

    /// <summary>Prices every wheel from the coins one dollar buys at the player's level (each with its own r).</summary>
    public void InitGame()
    {
        long perDollar = UIShopPanel.GetOneDollarCoins();
        foreach (var wheel in wheels)
        {
            // Each wheel draws its own r, so the collect and bonus wheels differ.
            wheel.InitGame(perDollar, BigBonusWheel.DrawR(Services.CosmeticRandom));
        }
    }

    public void ShowBigBonus()
    {
        // A prize decided on an earlier opening and never collected is paid first.
        PayOwed();
        gameObject.SetActive(true);
        UITopController.instance?.UTMask?.SetActive(true);
        ResetBonus();
        HudAnim.DoPanelItemScale(gameObject, 0.3f, 0f, 0.1f);
    }

    public void ResetBonus()
    {
        if (spinButton != null)
        {
            spinButton.interactable = true;
        }

        spinButtonPart?.SetActive(true);
        BigBonusBetValue = 1;
        BigBonusBonusValue = 0;
        BigBonusCollectValue = 0;
        IsCanCollect = false;
    }

    /// <summary>Decides the prize (written as owed), then turns all wheels onto it.</summary>
    public void SpinBonus()
    {
        if (IsSpinning || wheels.Count == 0)
        {
            return;
        }

        var collect = Wheel(BigBonusType.collect);
        var bonus = Wheel(BigBonusType.bonus);
        var bet = Wheel(BigBonusType.bet);
        if (collect == null || bonus == null || bet == null)
        {
            Log.Error("BigBonusForm -> the form needs a collect, a bonus and a bet wheel");
            return;
        }

        var result = BigBonusWheel.Spin(Services.Random, collect.values, bonus.values, bet.values);
        var store = Services.Store;
        store.Transaction(() => OwedPrize.BigBonusWheel.Record(store, result.Prize));

        IsSpinning = true;
        if (spinButton != null)
        {
            spinButton.interactable = false;
        }

        spinButtonPart?.SetActive(false);
        AudioManager.Instance?.PlayEffectFromRes(WheelClip, false);
        stopped = 0;
        collect.SpinBonus(result.CollectIndex, () => { BigBonusCollectValue = result.Collect; WheelStopped(); });
        bonus.SpinBonus(result.BonusIndex, () => { BigBonusBonusValue = result.Bonus; WheelStopped(); });
        bet.SpinBonus(result.BetIndex, () => { BigBonusBetValue = result.Bet; WheelStopped(); });
    }

    /// <summary>Pays the prize with its cleared record, bursts coins to the coin box and closes the form.</summary>
    public void CollectBonus()
    {
        IsCanCollect = false;
        PayOwed();
        HudAnim.CoinCollect(gameObject, new System.Numerics.Vector3(3, 0, 0), System.Numerics.Vector3.Zero, 10);
        Tween.DelayedCall(0.5f, CloseBigBonusForm);
    }

    public void CloseBigBonusForm()
    {
        gameObject.SetActive(false);
        UITopController.instance?.UTMask?.SetActive(false);
    }

    private void PayOwed()
    {
        if (DataManager.Instance is { } data)
        {
            // The prize and its history row land together.
            data.Wallet.Transaction(() =>
            {
                long paid = OwedPrize.BigBonusWheel.Pay(data.Wallet, Services.Store);
                if (paid > 0)
                {
                    Slot.Machine.PendingWin.RecordApart(Engine, Slot.Machine.HistoryKind.WheelPrize, paid, "Big bonus wheel");
                }
            });
        }
    }

    private AllBigBonus? Wheel(BigBonusType type) => wheels.FirstOrDefault(w => w.myBonusType == type);

    private void WheelStopped()
    {
        stopped++;
        if (stopped >= 3)
        {
            IsSpinning = false;
            IsCanCollect = true;
        }
    }

    private void ShowTotal() => UIShopPanel.SetText(totalWinText, TotalCollectValue.ToStringN0());
}
