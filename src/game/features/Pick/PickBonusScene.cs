using System.Numerics;
using FableReels.Game.Anim;
using FableReels.Game.Audio;
using FableReels.Game.Profile;
using FableReels.Game.Slot.Machine;
using FableReels.Platform.Audio;
using FableReels.Platform.Core;
using FableReels.Platform.Rendering;
using FableReels.Platform.Services;
using FableReels.Platform.Tweening;
using FableReels.Platform.UI;

namespace FableReels.Game.Features;

/// <summary>
/// The stage of a pick game of a <c>New2Fishman</c> machine: three tokens hide 2, 3 and 4 picks, then
/// the player opens that many of nine items. It lives on the machine's "BonusFather": activating the
/// object starts a game, and when the bonus win display is closed it hands back to the dispatcher.
/// The rules are <see cref="PickBonusGame"/>; the differences of the three games are their
/// <see cref="Staging"/> and the few hooks below.
///
/// The total is recorded as owed at the last pick (<see cref="BonusPayout.ForPlayer"/>), so leaving the machine
/// during the reveal or with the win display open never loses it; the display pays it on "OK".
/// </summary>
public abstract partial class PickBonusScene : Component, IKeptBonusGame
{
    public const string BellAppearClip = "Sound/Clip/bellAppear";
    public const string ChestOpenClip = "Sound/Clip/btnBubbleBonus";

    /// <summary>The game's stage; shown while the game runs.</summary>
    public SceneObject? RewardFather;

    /// <summary>The tokens that hide the number of picks.</summary>
    public Button[] RewardNumberChests = new Button[PickBonusGame.Tokens];

    /// <summary>The tokens' local positions, recorded when the stage is made and restored each game.</summary>
    public Vector3[] RewardNumberChestsPos = new Vector3[PickBonusGame.Tokens];

    /// <summary>The pick counts, "×" and the number.</summary>
    public Text[] RewardNumberText = new Text[PickBonusGame.Tokens];

    /// <summary>Full-screen fade of the entry and the exit.</summary>
    public Image? RewardTransitions;

    /// <summary>The nine prize items (chests or cards).</summary>
    public Button[] Chests = new Button[PickBonusGame.Items];

    /// <summary>The items' local positions, recorded when the stage is made and restored each game.</summary>
    public Vector3[] ChestsPos = new Vector3[PickBonusGame.Items];

    /// <summary>The prize of each item.</summary>
    public Text[] RewardText = new Text[PickBonusGame.Items];

    public Sprite? OpenedBox, ClosedBox;

    /// <summary>What to do, over the tokens; it gives way to the items once a token is chosen.</summary>
    public Text? TitleText;

    /// <summary>"Picks left" under the chosen token, for the player's eye.</summary>
    public Text? PicksLeftText;

    /// <summary>The current machine, taken when a game starts.</summary>
    public MachineController? MC;

    private PickBonusGame? game;
    private PendingCredit credit;
    private bool finished;

    // The entry's timers: dropped when the game's object is switched off before they fire.
    private readonly List<DelayedCall> entryTimers = [];

    /// <summary>The running game's rules, null before the first setup.</summary>
    public PickBonusGame? Game => game;

    /// <summary>The pick count behind each token.</summary>
    public int[] RewardNumber => game?.RewardNumber ?? [0, 0, 0];

    /// <summary>The prize of each item, in units of the bet per line.</summary>
    public long[] RewardValue => game?.RewardValue ?? new long[PickBonusGame.Items];

    /// <summary>Picks left.</summary>
    public int NowRewardNumber => game?.NowRewardNumber ?? 0;

    /// <summary>Coins won so far in this game.</summary>
    public long AllWinCoins => game?.AllWinCoins ?? 0;

    /// <summary>The staging table of this game.</summary>
    public abstract PickBonusStyle Staging { get; }

    /// <summary>The colour of a prize text before its item is picked.</summary>
    protected abstract Color UnpickedTextColor { get; }

    /// <summary>The colour of a picked prize.</summary>
    protected abstract Color PickedTextColor { get; }

    protected abstract PickBonusGame NewGame(long bet, int lines);

    /// <summary>Called once by the stage builder: records the layout, attaches the listeners and hides the stage.</summary>
    public virtual void Created()
    {
        for (int i = 0; i < PickBonusGame.Tokens; i++)
        {
            int k = i;
            RewardNumberChestsPos[i] = RewardNumberChests[i].transform.localPosition;
            RewardNumberChests[i].onClick.AddListener(() => GetRewardNumber(k));
        }

        for (int i = 0; i < PickBonusGame.Items; i++)
        {
            int k = i;
            ChestsPos[i] = Chests[i].transform.localPosition;
            Chests[i].onClick.AddListener(() => OnItem(k));
        }

        gameObject.SetActive(false);
        RewardFather?.SetActive(false);
    }

    protected override void OnEnable()
    {
        finished = false;
        credit = default;
        game = null;
        foreach (var t in RewardNumberChests)
        {
            t.interactable = false;
        }

        foreach (var t in RewardNumberText)
        {
            t.gameObject.SetActive(false);
            t.transform.localScale = Vector3.One;
        }

        for (int i = 0; i < PickBonusGame.Items; i++)
        {
            var c = Chests[i];
            c.DOKill();
            c.interactable = false;
            c.transform.localPosition = ChestsPos[i];
            c.transform.localRotation = 0;
            c.transform.SetFlipAngle(0f);
            if (c.targetGraphic is Image img)
            {
                img.sprite = ClosedBox;
                img.color = Color.White;
            }
        }

        PicksLeftText?.gameObject.SetActive(false);
        // Until the tokens can be pressed (at once in most games, after the bells in the nightingale's).
        WriteTitle(StageGuideLines.GettingReady(GuideKind));
        TitleText?.gameObject.SetActive(true);

        // Over the machine's lights and ornament, which share the features layer.
        transform.SetAsLastSibling();
        Enter();
    }

    protected override void OnDisable()
    {
        foreach (var t in entryTimers)
        {
            t.Cancel();
        }

        entryTimers.Clear();
        Leave();
    }

    /// <summary>A delayed step of the entry; cancelled if the game is switched off first.</summary>
    protected void EntryDelay(float seconds, Action step) => entryTimers.Add(Delay(seconds, step));

    /// <summary>The entry of the game: the fade, the stage shown, and when the tokens are set up.</summary>
    protected virtual void Enter()
    {
        Fade(() => RewardFather?.SetActive(true), null);
        if (Staging.SetupDelay > 0)
        {
            EntryDelay((float)Staging.SetupDelay, InitBonus);
        }
        else
        {
            InitBonus();
        }
    }

    /// <summary>What the stage clears when the game's object goes inactive.</summary>
    protected virtual void Leave()
    {
    }

    /// <summary>Sets up a new game: tokens back in place, prize texts cleared, pick counts and prizes drawn.</summary>
    public void InitBonus()
    {
        MC = MachineController.curMachine;
        if (MC == null)
        {
            Log.Error(GetType().Name + " -> no machine to play the bonus game on");
        }

        for (int i = 0; i < PickBonusGame.Tokens; i++)
        {
            var t = RewardNumberChests[i].transform;
            t.DOKill();
            t.localPosition = RewardNumberChestsPos[i];
            t.localScale = Vector3.One;
        }

        PrepareTokens();
        game = DealKept();
        for (int i = 0; i < PickBonusGame.Items; i++)
        {
            var text = RewardText[i];
            text.DOKill();
            text.transform.localScale = Vector3.One;
            text.gameObject.SetActive(false);
            text.color = UnpickedTextColor;
            text.text = game.ItemCoins(i).ToValue2();
            PrepareText(text);
        }

        for (int i = 0; i < PickBonusGame.Tokens; i++)
        {
            RewardNumberText[i].text = "×" + ((long)game.RewardNumber[i]).ToValue();
        }

        var idle = Staging.IdleMotionIn(Engine.SceneManager.ActiveSceneName);
        foreach (var token in RewardNumberChests)
        {
            if (idle == TokenIdleMotion.KeyShaking)
            {
                AnimTool.instance?.KeyShaking(token.transform);
            }
            else if (idle == TokenIdleMotion.ScaleYoyo)
            {
                token.transform.DOScale(0.9f, 1f).SetLoops(-1, LoopType.Yoyo);
            }
        }

        ReplayKept();
    }

    /// <summary>Token extras of the game (bells, hints) and when the tokens become pressable.</summary>
    protected virtual void PrepareTokens() => EnableTokens();

    /// <summary>Makes the tokens pressable.</summary>
    public void EnableTokens()
    {
        if (game is { Phase: PickBonusPhase.ChoosingToken } || game == null)
        {
            foreach (var t in RewardNumberChests)
            {
                t.interactable = true;
            }

            WriteTitle(StageGuideLines.AtStart(GuideKind));
        }
    }

    private BonusStageKind GuideKind => StageGuideLines.KindOf(Staging.Variant);

    private void WriteTitle(StageGuideLine line)
    {
        if (TitleText != null)
        {
            TitleText.text = line.Instruction;
        }
    }

    /// <summary>A prize text's look before its item is picked.</summary>
    protected virtual void PrepareText(Text text)
    {
    }

    /// <summary>Token <paramref name="i"/> pressed: it tells the picks, the others leave, the items come in.</summary>
    public void GetRewardNumber(int i)
    {
        if (game == null || game.ChooseToken(i) == 0)
        {
            return;
        }

        KeepChoices();

        if (Staging.TokenPickSound is { } clip)
        {
            PlayClip(clip);
        }

        for (int k = 0; k < PickBonusGame.Tokens; k++)
        {
            var token = RewardNumberChests[k];
            token.interactable = false;
            token.transform.DOKill();
            var count = RewardNumberText[k];
            count.gameObject.SetActive(true);
            ShowCount(count);
        }

        foreach (var c in Chests)
        {
            c.interactable = true;
        }

        TitleText?.gameObject.SetActive(false);
        ShowPicksLeft();
        MoveTokens(i);
        TokenChosen();
    }

    /// <summary>How a count text appears when the tokens open.</summary>
    protected virtual void ShowCount(Text count) => count.transform.DOShakeScale(3f, 1f, 10, 90f, true);

    /// <summary>The chosen token's motion and the other tokens' exit.</summary>
    protected abstract void MoveTokens(int chosen);

    /// <summary>The chosen token makes <paramref name="move"/> and then the items drop; the others shrink away over 0.8 to 1.2 s.</summary>
    protected void MoveAsideAndDrop(int chosen, Action<AnimTool, Transform, Action> move)
    {
        var anim = AnimTool.instance;
        for (int k = 0; k < RewardNumberChests.Length; k++)
        {
            var t = RewardNumberChests[k].transform;
            if (k != chosen)
            {
                t.DOScale(0f, Services.CosmeticRandom.Range(0.8f, 1.2f)).SetEase(Ease.InBack);
            }
            else if (anim != null)
            {
                move(anim, t, BoxDown);
            }
            else
            {
                BoxDown();
            }
        }
    }

    /// <summary>The game's last touch when a token is chosen (Tin Soldier's clip).</summary>
    protected virtual void TokenChosen()
    {
    }

    /// <summary>Drops item i to its row of three.</summary>
    public void BoxDown()
    {
        for (int i = 0; i < PickBonusGame.Items; i++)
        {
            if (Staging.ItemDropY(i) is { } y)
            {
                Chests[i].transform.DOLocalMoveY(y, (float)PickBonusStyle.ItemDropSeconds(i)).SetEase(Ease.OutBack);
            }
        }
    }

    /// <summary>Item <paramref name="i"/> pressed.</summary>
    protected abstract void OnItem(int i);

    /// <summary>Opens item <paramref name="i"/> in the rules; false when refused. The last pick records the total as owed.</summary>
    protected bool Open(int i)
    {
        if (game == null || !game.Pick(i, out _))
        {
            return false;
        }

        Chests[i].interactable = false;
        if (game.IsDecided)
        {
            // Decided: owed from now, whatever happens to the scene before the display pays it.
            credit = BonusPayout.ForPlayer(Engine).Decide(GetType().Name, game.AllWinCoins, ForgetKept);
            foreach (var c in Chests)
            {
                c.interactable = false;
            }
        }
        else
        {
            KeepChoices();
        }

        ShowPicksLeft();
        return true;
    }

    /// <summary>A picked prize text: shown with a shake, in the picked colour.</summary>
    protected void RevealPicked(int i)
    {
        var text = RewardText[i];
        text.gameObject.SetActive(true);
        text.color = PickedTextColor;
        text.outline = true;
        text.outlineColor = Color.Black;
        text.outlineWidth = 3f;
        text.transform.DOShakeScale(3f, 1f, 10, 90f, true);
    }

    private void ShowPicksLeft()
    {
        if (PicksLeftText == null || game == null)
        {
            return;
        }

        PicksLeftText.gameObject.SetActive(true);
        int picks = game.ChosenToken >= 0 ? game.RewardNumber[game.ChosenToken] : game.NowRewardNumber;
        var line = StageGuideLines.Picking(StageGuideLines.KindOf(Staging.Variant), picks, game.NowRewardNumber);
        PicksLeftText.text = game.NowRewardNumber > 0 ? line.Instruction + "\n" + line.Count : "WON " + game.AllWinCoins.ToValue2();
    }

    /// <summary>Every pick made: the total goes to the machine, every item is shown, the win display follows.</summary>
    protected void AllPicked()
    {
        if (game is not { IsDecided: true } || finished)
        {
            return;
        }

        finished = true;
        MachineController.totalWin += game.AllWinCoins;
        if (MC != null)
        {
            MC.AddFeatureWin(game.AllWinCoins);
        }

        AnimTool.instance?.CoinCollect(Vector3.Zero, Vector3.Zero, 8);
        RevealRest();
        Delay((float)PickBonusStyle.RevealSeconds, CloseAll);
    }

    /// <summary>Shows the items not picked.</summary>
    protected abstract void RevealRest();

    /// <summary>Announces the total on the bonus win display; closing it ends the game.</summary>
    public void CloseAll()
    {
        long total = AllWinCoins;
        if (BonusGameWinNum.instance is { } display)
        {
            display.ShowBonusGameWinNum(true, total, Exit, credit);
            return;
        }

        // No display in this scene: the prize stays owed and is paid when the next machine sets one up.
        Log.Error($"{GetType().Name} -> no bonus win display; {total} stays owed");
        Exit();
    }

    /// <summary>Leaves the stage and hands back to the dispatcher.</summary>
    protected virtual void Exit()
    {
        Fade(Hide, Resume);
    }

    protected void Hide()
    {
        RewardFather?.SetActive(false);
        gameObject.SetActive(false);
    }

    protected static void Resume() => SpecialRewardController.instance?.StartSpecailState();

    /// <summary>The fade over the stage: <paramref name="call"/> at its peak, <paramref name="end"/> when gone; at once without a fade.</summary>
    protected void Fade(Action call, Action? end)
    {
        if (RewardTransitions != null)
        {
            StageFade.Play(RewardTransitions, call, end);
        }
        else
        {
            call();
            end?.Invoke();
        }
    }

    protected static void PlayClip(string path) => AudioManager.Instance?.PlayEffectFromRes(path, false);

    protected static void PlayClip(AudioClip? clip)
    {
        if (clip != null)
        {
            AudioManager.Instance?.PlayEffect(clip, false);
        }
    }

    protected Image? Face(int i) => Chests[i].targetGraphic as Image;

    /// <summary>Turns card <paramref name="i"/> over: <paramref name="half"/> edge-on (its face is the open one from then), <paramref name="end"/> when it lies flat.</summary>
    protected void Flip(int i, Action half, Action? end)
    {
        void Turn()
        {
            if (Face(i) is { } face)
            {
                face.sprite = OpenedBox;
            }

            half();
        }

        if (AnimTool.instance is { } anim)
        {
            anim.ReverseCrad(Chests[i].transform, Turn, end);
        }
        else
        {
            Turn();
            end?.Invoke();
        }
    }
}
