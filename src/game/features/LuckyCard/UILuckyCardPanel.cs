using System.Numerics;
using FableReels.Game.Audio;
using FableReels.Game.Hud;
using FableReels.Game.Profile;
using FableReels.Game.Slot.Machine;
using FableReels.Platform.Core;
using FableReels.Platform.Rendering;
using FableReels.Platform.Tweening;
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
    /// <summary>The card pictures; each sits on a holder object that slides and scales, the picture itself turns.</summary>
    public readonly List<Image> luckyCards = [];

    /// <summary>Seconds of each half of a card's turn, the pause between them, and its scale's way back to 1.</summary>
    public const float TurnHalf = 0.2f, TurnPause = 0.1f, TurnScale = 0.5f;

    /// <summary>Seconds the row takes to slide one slot along; a card coming round fades in over <see cref="ComeRound"/>.</summary>
    public const float Slide = 0.5f, ComeRound = 0.2f;

    /// <summary>The stake's count-up: it starts <see cref="CountDelay"/> after a guess and takes <see cref="CountSteps"/> steps of 0.05 s.</summary>
    public const float CountDelay = 0.3f, CountStep = 0.05f;
    public const int CountSteps = 15;

    /// <summary>Seconds a guess locks the buttons at least; they stay locked while its animations run.</summary>
    public const float GuessLock = 1f;

    private const int Cards = 5;
    private readonly LuckyCardType[] kinds = new LuckyCardType[Cards];
    private readonly bool[] faceUp = new bool[Cards];
    // The card at each slot: slot 0 is the current (face-down) card, the revealed ones follow it to the right.
    private readonly int[] atSlot = [0, 1, 2, 3, 4];
    private readonly List<Tween> animations = [];
    private double lockEnds = double.NaN;
    private LuckyCardGamble? gamble;
    private MachineController? machine;
    private Store.IAPManager? purchases;

    // The store has granted the second chance (the purchase manager restored the stake in the grant's
    // own transaction): the panel shows it.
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
    public LuckyCardType curLuckyCard => kinds[atSlot[0]];

    /// <summary>The picture of the current card.</summary>
    public Image? CurrentCard => atSlot[0] < luckyCards.Count ? luckyCards[atSlot[0]] : null;

    /// <summary>A card's turn, slide, fade or the stake's count-up is still running.</summary>
    public bool IsAnimating => animations.Exists(t => t.IsActive && !t.IsComplete);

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
        StopAnimations();
        for (int i = 0; i < Cards; i++)
        {
            atSlot[i] = i;
            kinds[i] = Draw();
            faceUp[i] = i > 0;
        }

        isCanControl = true;
        lockEnds = double.NaN;
        extraLuckyPanel?.SetActive(false);
        ShowStake(gamble.curCoin);
        for (int i = 0; i < Cards; i++)
        {
            PlaceCard(i, i);
        }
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

    private void Guess(LuckyGuess guess)
    {
        if (!isCanControl || gamble is not { CanGuess: true } g)
        {
            return;
        }

        isCanControl = false;
        lockEnds = Time.Time + GuessLock;
        long before = g.curCoin;
        int factor = g.Guess(guess, curLuckyCard);
        if (factor > 0)
        {
            AudioManager.Instance?.PlayEffectFromRes(RightClip, false);
        }
        else
        {
            // Control stays locked through the loss; the offer or the close follows.
            lockEnds = double.NaN;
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

        CountStake(before, g.curCoin, CountDelay);
        NextLuckyCard();
    }

    protected override void Update()
    {
        // The lock of a guess ends once its second is over and its animations have finished.
        if (!isCanControl && !double.IsNaN(lockEnds) && Time.Time >= lockEnds && !IsAnimating)
        {
            lockEnds = double.NaN;
            isCanControl = true;
        }
    }

    // The current card turns face up, the row slides one slot to the right and the card that leaves
    // its end comes round to slot 0, face down, as the new current card.
    private void NextLuckyCard()
    {
        AudioManager.Instance?.PlayEffectFromRes(TurnClip, false);
        animations.RemoveAll(t => !t.IsActive || t.IsComplete);
        int turned = atSlot[0];
        RollLuckyCard(turned);

        int comer = atSlot[Cards - 1];
        for (int slot = Cards - 1; slot > 0; slot--)
        {
            atSlot[slot] = atSlot[slot - 1];
        }

        atSlot[0] = comer;
        for (int slot = 1; slot < Cards; slot++)
        {
            var holder = Holder(atSlot[slot]);
            if (holder != null)
            {
                animations.Add(holder.transform.DOLocalMoveX(SlotX(slot), Slide).SetEase(Ease.OutQuad).SetLink(holder));
            }
        }

        // The card leaving the row's end: turned face down almost at once, out past the end and round.
        var leaving = Holder(comer);
        if (leaving == null)
        {
            return;
        }

        var picture = luckyCards[comer];
        var round = Tween.Sequence().SetLink(leaving);
        round.InsertCallback(0.01f, () =>
        {
            kinds[comer] = Draw();
            SetLuckyCardDir(comer, false);
        });
        round.Insert(0f, leaving.transform.DOLocalMoveX(SlotX(Cards), Slide).SetEase(Ease.OutQuad));
        round.Insert(0f, picture.DOFade(0f, Slide * 0.6f));
        round.AppendCallback(() => leaving.transform.localPosition = leaving.transform.localPosition with { X = SlotX(0) });
        round.Append(picture.DOFade(1f, ComeRound));
        animations.Add(round);
    }

    // The card turns about its vertical axis to edge-on, shows its face, and turns back; its scale
    // goes from the face-down 1.2 to 1.
    private void RollLuckyCard(int card)
    {
        var picture = luckyCards.ElementAtOrDefault(card);
        var holder = Holder(card);
        if (picture == null || holder == null)
        {
            return;
        }

        var turn = Tween.Sequence().SetLink(picture.gameObject);
        turn.Append(picture.transform.DOFlip(90f, TurnHalf).SetEase(Ease.Linear));
        turn.AppendCallback(() => SetLuckyCardDir(card, true));
        turn.AppendInterval(TurnPause);
        turn.Append(picture.transform.DOFlip(0f, TurnHalf).SetEase(Ease.Linear));
        animations.Add(turn);
        animations.Add(holder.transform.DOScale(1f, TurnScale).SetLink(holder));
    }

    /// <summary>Shows a card face up (its suit) or face down (its back, a little larger).</summary>
    private void SetLuckyCardDir(int card, bool isTrue)
    {
        faceUp[card] = isTrue;
        if (card < luckyCards.Count)
        {
            luckyCards[card].sprite = Services.Resources.LoadSprite(CardFolder + (isTrue ? Face(kinds[card]) : "Back"));
        }
    }

    // A card put straight at a slot, at rest: upright, opaque, its face or back and its scale.
    private void PlaceCard(int card, int slot)
    {
        SetLuckyCardDir(card, faceUp[card]);
        var holder = Holder(card);
        if (holder == null)
        {
            return;
        }

        holder.transform.localPosition = new Vector3(SlotX(slot), 0, 0);
        holder.transform.localScale = faceUp[card] ? Vector3.One : new Vector3(1.2f, 1.2f, 1);
        var picture = luckyCards[card];
        picture.transform.SetFlipAngle(0f);
        picture.color = picture.color with { A = 1f };
    }

    private SceneObject? Holder(int card) => card < luckyCards.Count ? luckyCards[card].transform.parent?.gameObject : null;

    /// <summary>The x of a slot in the row: slot 0 (the current card) at the left, the row's end beyond slot 4.</summary>
    public float SlotX(int slot) => (slot - 2) * cardOffset;

    private void StopAnimations()
    {
        foreach (var t in animations)
        {
            t.Kill();
        }

        animations.Clear();
    }

    private static string Face(LuckyCardType kind) => kind switch
    {
        LuckyCardType.hei => "Black",
        LuckyCardType.hong => "Red",
        LuckyCardType.ying => "Club",
        _ => "Diamond",
    };

    // The stake's figure counts from what it showed to the new stake in 15 steps; the bottom bar's
    // win figure shows the new stake at once.
    private void CountStake(long from, long to, float delay)
    {
        if (UIBottomController.instance?.WinCoinsText is { } win)
        {
            win.text = to.ToString("N0", System.Globalization.CultureInfo.InvariantCulture);
        }

        if (TxtCurWin == null)
        {
            return;
        }

        var steps = CountUp.Steps(from, to, CountSteps).ToArray();
        var text = TxtCurWin;
        var count = Tween.Float(0f, CountSteps, CountSteps * CountStep, v =>
        {
            int i = (int)v;
            text.text = CountUp.MoneyText(i < steps.Length ? steps[i] : to);
        }).SetEase(Ease.Linear).SetDelay(delay).SetLink(text.gameObject);
        animations.Add(count);
    }

    private void ShowStake(long coins)
    {
        if (TxtCurWin != null)
        {
            TxtCurWin.text = CountUp.MoneyText(coins);
        }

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

    /// <summary>
    /// The second chance bought in the store, once the purchase manager has granted it (the stake is
    /// restored by the grant): the offer goes and guessing opens again.
    /// </summary>
    public void OnPurchaseSucceed()
    {
        if (gamble is { State: LuckyCardState.Guessing } && extraLuckyPanel is { activeSelf: true })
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

    // The lost stake is back in play: the offer goes and the stake counts back up; guessing opens
    // once the count has landed.
    private void Restored()
    {
        ShowExtraLuckyPanel(false);
        animations.RemoveAll(t => !t.IsActive || t.IsComplete);
        CountStake(0, gamble?.curCoin ?? 0, 0f);
        lockEnds = Time.Time;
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
        lockEnds = double.NaN;
        extraLuckyPanel?.SetActive(false);
        HudAnim.ScaleClose(gameObject, 0f);
        if ((machine ?? MachineController.curMachine)?.BGM is { } bgm)
        {
            AudioManager.Instance?.PlayMusic(bgm, true);
        }
    }
}
