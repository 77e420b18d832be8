using System.Numerics;
using FableReels.Game.Audio;
using FableReels.Game.Hud;
using FableReels.Game.Profile;
using FableReels.Game.Slot.Machine;
using FableReels.Platform.Core;
using FableReels.Platform.Rendering;
using FableReels.Platform.UI;

namespace FableReels.Game.Features.LuckyCard;

/// <summary>
/// The lucky card gamble on the machine: its button after a winning spin with no free spins left, and
/// the panel with the row of cards, the guesses, collect and the second-chance offer. The money is
/// the <see cref="LuckyCardGamble"/>'s; this component shows it, locks the guesses for a second after
/// each one and turns the cards.
/// </summary>
public sealed class UILuckyCardPanel : Component
{
    public const string RightClip = "Sound/Clip/幸运牌猜对";
    public const string WrongClip = "Sound/Clip/幸运牌猜错";
    public const string TurnClip = "Sound/Clip/btnLucky";
    public const string CollectClip = "Sound/Clip/btnCollect";
    public const string MusicPath = "Sound/clip/luckyCardsBGM";
    public const string CardFolder = "Sprites/UI/LuckyCard/";

    public static UILuckyCardPanel? instance => Engine.Current?.Registry.Get<UILuckyCardPanel>();

    public bool isCanControl = true;
    public Text? TxtCurWin;
    public SceneObject? BtnLuckyCard;
    public int cardOffset = 187;
    public SceneObject? extraLuckyPanel;
    public Text? txtCurLuckyCoin;
    public Text? txtNeedDiamond;
    /// <summary>The cards, slot 0 (the current, face down) first.</summary>
    public readonly List<Image> luckyCards = [];

    private readonly LuckyCardType[] kinds = new LuckyCardType[5];
    private readonly bool[] faceUp = new bool[5];
    private LuckyCardGamble? gamble;
    private MachineController? machine;
    private Store.IAPManager? purchases;

    // The store has granted the second chance: the lost stake is owed again.
    private void OnPurchaseComplete(Store.ProductId product)
    {
        if (product == Store.ProductId.vyn_luckycard_1p9)
        {
            OnPurchaseSucceed();
        }
    }

    /// <summary>The gamble in play, or null while the panel is closed.</summary>
    public LuckyCardGamble? Gamble => gamble;

    /// <summary>The kind of the current (face-down) card.</summary>
    public LuckyCardType curLuckyCard => kinds[0];

    protected override void Awake() => Engine.Registry.Set(this);

    protected override void Start()
    {
        if (txtNeedDiamond != null)
        {
            txtNeedDiamond.text = LuckyCardGamble.ExtraNeedDiamond.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        extraLuckyPanel?.SetActive(false);
        BtnLuckyCard?.SetActive(false);
        purchases = Store.IAPManager.Instance();
        if (purchases != null)
        {
            purchases.Dele_OnPurchaseComplete += OnPurchaseComplete;
        }

        machine = MachineController.curMachine;
        if (machine != null)
        {
            machine.Dele_Idle += OnMachineIdle;
            machine.Dele_OnSpinStart += HideButton;
        }

        gameObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (purchases != null)
        {
            purchases.Dele_OnPurchaseComplete -= OnPurchaseComplete;
        }

        if (machine != null)
        {
            machine.Dele_Idle -= OnMachineIdle;
            machine.Dele_OnSpinStart -= HideButton;
        }

        // The machine is left with the panel open: a stake in play is paid on the way out.
        LuckyCardStart.CreditOnStart(Engine);
        Engine.Registry.Clear(this);
    }

    // After a winning spin, with no free spins left to play, the gamble is offered.
    private void OnMachineIdle()
    {
        var m = machine;
        bool offer = m != null && gamble == null && LuckyCardGamble.IsOffered(m.WinCoinsNow, m.FreeSpinTime, m.IsFreeSpin);
        BtnLuckyCard?.SetActive(offer);
    }

    private void HideButton() => BtnLuckyCard?.SetActive(false);

    /// <summary>Opens the gamble (the button) with the spin's win as the stake, or closes the panel.</summary>
    public void ShowPanel(bool isTrue)
    {
        if (!isTrue)
        {
            Close();
            return;
        }

        var data = DataManager.Instance;
        var m = machine ?? MachineController.curMachine;
        if (data == null || m == null || gamble != null)
        {
            return;
        }

        var next = new LuckyCardGamble(Services.Store, data.Wallet, m.WinCoinsNow);
        if (!next.Open())
        {
            return;
        }

        gamble = next;
        BtnLuckyCard?.SetActive(false);
        for (int i = 0; i < kinds.Length; i++)
        {
            kinds[i] = Draw();
            faceUp[i] = i > 0;
        }

        isCanControl = true;
        extraLuckyPanel?.SetActive(false);
        ShowStake();
        ShowCards();
        HudAnim.ScaleOpen(gameObject, 0f, true);
        AudioManager.Instance?.PlayMusicFromRes(MusicPath, true);
    }

    // A fresh kind for the card that becomes current: never one a player could have seen before.
    private LuckyCardType Draw() => (LuckyCardType)Services.Random.Range(0, 4);

    public void OnBtnRed() => Guess(LuckyGuess.Red);
    public void OnBtnBlack() => Guess(LuckyGuess.Black);
    public void OnBtnHei() => Guess(LuckyGuess.Hei);
    public void OnBtnHong() => Guess(LuckyGuess.Hong);
    public void OnBtnYing() => Guess(LuckyGuess.Ying);
    public void OnBtnFang() => Guess(LuckyGuess.Fang);

    private DelayedCall? unlock;

    private void Guess(LuckyGuess guess)
    {
        if (!isCanControl || gamble is not { CanGuess: true } g)
        {
            return;
        }

        isCanControl = false;
        unlock = Delay(1f, () => isCanControl = true);
        int factor = g.Guess(guess, curLuckyCard);
        if (factor > 0)
        {
            AudioManager.Instance?.PlayEffectFromRes(RightClip, false);
        }
        else
        {
            // Control stays locked through the loss.
            unlock?.Cancel();
            AudioManager.Instance?.PlayEffectFromRes(WrongClip, false);
            Delay(1.5f, () =>
            {
                if (gamble?.State == LuckyCardState.Offer)
                {
                    ShowExtraLuckyPanel(true);
                }
                else
                {
                    Close();
                }
            });
        }

        Delay(0.3f, ShowStake);
        NextLuckyCard();
    }

    // The current card turns face up, the row moves one slot along and the last card comes round,
    // face down, as the new current card.
    private void NextLuckyCard()
    {
        AudioManager.Instance?.PlayEffectFromRes(TurnClip, false);
        faceUp[0] = true;
        ShowCards();
        Delay(0.5f, () =>
        {
            for (int i = kinds.Length - 1; i > 0; i--)
            {
                kinds[i] = kinds[i - 1];
                faceUp[i] = faceUp[i - 1];
            }

            kinds[0] = Draw();
            faceUp[0] = false;
            ShowCards();
        });
    }

    private void ShowCards()
    {
        var res = Services.Resources;
        for (int i = 0; i < luckyCards.Count && i < kinds.Length; i++)
        {
            var card = luckyCards[i];
            card.sprite = res.LoadSprite(CardFolder + (faceUp[i] ? Face(kinds[i]) : "Back"));
            card.transform.localScale = faceUp[i] ? Vector3.One : new Vector3(1.2f, 1.2f, 1);
        }
    }

    private static string Face(LuckyCardType kind) => kind switch
    {
        LuckyCardType.hei => "Black",
        LuckyCardType.hong => "Red",
        LuckyCardType.ying => "Club",
        _ => "Diamond",
    };

    private void ShowStake()
    {
        long coins = gamble?.curCoin ?? 0;
        if (TxtCurWin != null)
        {
            TxtCurWin.text = CountUp.MoneyText(coins);
        }

        // The bottom bar's win figure follows the stake.
        if (UIBottomController.instance?.WinCoinsText is { } win)
        {
            win.text = coins.ToString("N0", System.Globalization.CultureInfo.InvariantCulture);
        }
    }

    /// <summary>Pays the stake and closes the panel.</summary>
    public void OnBtnCollect()
    {
        if (gamble == null || !isCanControl)
        {
            return;
        }

        gamble.Collect();
        AudioManager.Instance?.PlayEffectFromRes(CollectClip, false);
        Close();
    }

    /// <summary>Shows or hides the second-chance offer with the lost stake.</summary>
    public void ShowExtraLuckyPanel(bool isTrue)
    {
        if (isTrue)
        {
            if (txtCurLuckyCoin != null)
            {
                txtCurLuckyCoin.text = (gamble?.lastCoin ?? 0).ToString("N0", System.Globalization.CultureInfo.InvariantCulture);
            }

            HudAnim.ScaleOpen(extraLuckyPanel, 0f, true);
        }
        else
        {
            extraLuckyPanel?.SetActive(false);
        }
    }

    /// <summary>The second chance for gems.</summary>
    public void OnBtnExtraLucky()
    {
        if (gamble?.UseDiamond((gems, alongside) => Store.UIDiamondShop.UseDiamond(gems, alongside)) == true)
        {
            Restored();
        }
    }

    /// <summary>The second chance bought in the store; the purchase manager calls this once the purchase is granted.</summary>
    public void OnPurchaseSucceed(Action? alongside = null)
    {
        if (gamble?.OnPurchaseSucceed(alongside) == true)
        {
            Restored();
        }
    }

    /// <summary>The store product of the second chance, for the offer's buy button.</summary>
    public void OnBtnBuyExtraLucky()
    {
        if (gamble?.State != LuckyCardState.Offer)
        {
            return;
        }

        if (Store.IAPManager.Instance() is { } purchases)
        {
            purchases.BuyProducts(Store.ProductId.vyn_luckycard_1p9);
            return;
        }

        TipPanel.instance?.ShowTipPanelWithString(HudLinks.ShopComingSoon);
    }

    private void Restored()
    {
        isCanControl = true;
        ShowExtraLuckyPanel(false);
        ShowStake();
    }

    /// <summary>The offer declined: the stake stays lost.</summary>
    public void OnBtnCancel()
    {
        gamble?.Decline();
        ShowExtraLuckyPanel(false);
        Close();
    }

    private void Close()
    {
        // A stake still in play when the panel goes (the machine is left) is paid, never dropped.
        if (gamble is { State: LuckyCardState.Guessing } g)
        {
            g.Collect();
        }
        else
        {
            gamble?.Decline();
        }

        gamble = null;
        extraLuckyPanel?.SetActive(false);
        HudAnim.ScaleClose(gameObject, 0f);
        if ((machine ?? MachineController.curMachine)?.BGM is { } bgm)
        {
            AudioManager.Instance?.PlayMusic(bgm, true);
        }
    }
}
