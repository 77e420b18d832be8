using System.Numerics;
using FableReels.Game.Anim;
using FableReels.Game.Audio;
using FableReels.Game.Slot.Machine;
using FableReels.Platform.Core;
using FableReels.Platform.Services;
using FableReels.Platform.UI;

namespace FableReels.Game.Features.BoardBonus;

/// <summary>
/// What every bonus game on its own stage shares: activating the object starts a game behind the fade,
/// the prize is recorded as owed the moment it is decided, the bonus win display pays it, and the fade
/// out hands back to the dispatcher. The games say what happens in between.
/// </summary>
public abstract partial class BonusGameStage : Component, IBonusGame
{
    /// <summary>The stage: everything the player sees of the game.</summary>
    public SceneObject? RewardFather;

    /// <summary>Full-screen image of the fade in and out.</summary>
    public Image? RewardTransitions;

    /// <summary>The bet used when no machine runs (the preview scenes).</summary>
    public long PreviewBet = 100;

    /// <summary>The line count used when no machine runs.</summary>
    public int PreviewLines = 25;

    private PendingCredit credit;
    private bool decided;
    private long decidedTotal;

    /// <summary>True from activation until the fade out ends.</summary>
    public bool IsRunning { get; private set; }

    /// <summary>True once the player may act (after the fade in).</summary>
    public bool IsReady { get; private set; }

    /// <summary>The game's decided prize, 0 before it is decided.</summary>
    public long DecidedTotal => decidedTotal;

    protected static MachineController? Machine => MachineController.curMachine;

    protected long Bet => Kept?.Bet ?? Machine?.BetCoinsNow ?? PreviewBet;

    protected int Lines => Kept?.Lines ?? Machine?.RewardLinesNumber ?? PreviewLines;

    protected override void OnEnable()
    {
        IsRunning = true;
        IsReady = false;
        decided = false;
        decidedTotal = 0;
        credit = default;
        Kept = null;
        StopAllSequences();
        CancelAllDelays();
        Fade(RewardTransitions, () =>
        {
            RewardFather?.SetActive(true);
            SetUp();
        }, () => IsReady = true);
    }

    protected override void OnDisable()
    {
        IsRunning = false;
        IsReady = false;
    }

    /// <summary>Deals a new game and lays the stage out for it; runs behind the fade.</summary>
    protected abstract void SetUp();

    /// <summary>
    /// Records the game's total as owed and puts it on the machine's win of this spin. Called once, the
    /// moment the total is known; a second call does nothing.
    /// </summary>
    protected void Decide(long total)
    {
        if (decided)
        {
            return;
        }

        decided = true;
        decidedTotal = total;
        credit = BonusPayout.ForPlayer(Engine).Decide(GetType().Name, total, ForgetKept);
        if (Machine is { } mc)
        {
            mc.AddFeatureWin(total);
        }

        MachineController.totalWin = checked(MachineController.totalWin + total);
    }

    /// <summary>Opens the bonus win display on the decided prize; its "OK" runs the fade out.</summary>
    public void CloseAll()
    {
        if (!IsRunning)
        {
            return;
        }

        if (BonusGameWinNum.instance is { } display)
        {
            display.ShowBonusGameWinNum(true, decidedTotal, TransitionOut, credit);
        }
        else
        {
            // The prize stays owed and is paid by the next machine scene's display.
            Log.Error(GetType().Name + " -> no bonus win display; " + decidedTotal + " stays owed");
            TransitionOut();
        }
    }

    /// <summary>The fade the game leaves through; its own <see cref="RewardTransitions"/> unless a game says otherwise.</summary>
    protected virtual Image? ExitFade => RewardTransitions;

    /// <summary>The fade out: the stage is hidden at its peak and the dispatcher goes on after it.</summary>
    protected void TransitionOut() => Fade(ExitFade, () =>
    {
        RewardFather?.SetActive(false);
        gameObject.SetActive(false);
    }, () => SpecialRewardController.instance?.StartSpecailState());

    // The stage's own fade when there is one, else at once. The end call is this component's, so it
    // still runs after the object was hidden at the fade's peak.
    private static void Fade(Image? fade, Action atPeak, Action? after)
    {
        if (fade != null)
        {
            StageFade.Play(fade, atPeak, after);
        }
        else
        {
            atPeak();
            after?.Invoke();
        }
    }

    protected static void Play(string clip) => AudioManager.Instance?.PlayEffectFromRes(clip, false);

    /// <summary>A coin burst of 8 coins from <paramref name="from"/> (world position) to the coin box.</summary>
    protected static void CoinBurst(Vector3 from, int coins = 8) => AnimTool.instance?.CoinCollect(from, Vector3.Zero, coins);
}
