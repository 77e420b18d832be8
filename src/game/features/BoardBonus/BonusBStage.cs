using System.Numerics;
using FableReels.Platform.Core;
using FableReels.Platform.Tweening;
using FableReels.Platform.UI;

namespace FableReels.Game.Features.BoardBonus;

/// <summary>
/// The stage the three board games of the <c>New4Hexbrea</c> machines share: 23 space labels, the spin
/// button, the walk one step at a time and the end. The rules (steps, laps, what a landing pays) are
/// <see cref="BonusBBoard"/>; the variants say how a spin and a step look.
/// </summary>
public abstract partial class BonusBStage : BonusGameStage, IKeptBonusGame
{
    public const int Spaces = BonusBBoard.Spaces;

    public bool[] BeenHere = new bool[Spaces];
    public Text[] RewardText = new Text[Spaces];
    public Text? StepNum;
    public Button? GoButton;

    /// <summary>The marker (see <see cref="BonusBBoard.NowPos"/>).</summary>
    public int NowPos = -1;

    /// <summary>Steps left of the spin under way.</summary>
    public int GoStep;

    public int Round;
    public int AllMultiple;

    /// <summary>Presses of the spin button in this game, a resumed game's included (the guide counts them).</summary>
    public int Walks => Board?.Spins.Count ?? 0;
    public long AllWinCoins;

    /// <summary>The game under way.</summary>
    public BonusBBoard? Board { get; private set; }

    protected abstract BonusBVariant Variant { get; }

    /// <summary>Coins for <paramref name="nowValue"/> collected multipliers: times the whole bet, never divided by the lines.</summary>
    public long GetRealReward(long nowValue) => BonusBBoard.GetRealReward(nowValue, Bet);

    protected override void SetUp()
    {
        Board = new BonusBBoard(Variant);
        Sync();
        AllWinCoins = 0;
        Array.Clear(BeenHere);
        if (GoButton != null)
        {
            GoButton.interactable = true;
        }

        SetUpBoard();
        RefreshLabels();
        if (StepNum != null)
        {
            // Filled from the start: no steps walked yet (a resumed walk writes its own below).
            StepNum.text = Label(0);
            StepNum.transform.localScale = Vector3.One;
            StepNum.color = StepNum.color with { A = 1 };
        }

        if (StageGuide.Of(this) is { } guide)
        {
            guide.Begin();
            guide.Source = () => StageGuideLines.Walking(guide.Kind, Walks, Board is { Finished: true } && DecidedTotal > 0);
        }

        ResumeWalk();
    }

    /// <summary>The variant's own stage of a new game.</summary>
    protected abstract void SetUpBoard();

    /// <summary>Writes every label that still shows a value (the rings keep visited spaces as they were).</summary>
    protected abstract void RefreshLabels();

    /// <summary>The spin button: draws 1..12 steps; refused while the marker walks and after the end.</summary>
    public void Go()
    {
        if (!IsReady || Board == null || !Board.CanGo)
        {
            return;
        }

        GoStep = Board.Go(Services.Random);
        KeepSpins();
        StageGuide.Of(this)?.Walks(Walks, over: false);
        if (GoButton != null)
        {
            GoButton.interactable = false;
        }

        Spin(GoStep);
    }

    /// <summary>The variant's spin animation for <paramref name="steps"/>; it ends by calling <see cref="GoAndGo"/>.</summary>
    protected abstract void Spin(int steps);

    /// <summary>One step of the walk, run again by each step's animation until the marker lands.</summary>
    public void GoAndGo()
    {
        if (Board == null || Board.GoStep <= 0)
        {
            return;
        }

        int from = Board.NowPos;
        var step = Board.GoAndGo();
        Sync();
        if (step.Lap)
        {
            OnLap();
            RefreshLabels();
        }

        AnimateStep(from, step, step.Landed ? () => Landed(step) : GoAndGo);
    }

    /// <summary>The variant's look of one step that left <paramref name="from"/>; <paramref name="next"/> when it is done.</summary>
    protected abstract void AnimateStep(int from, BonusBStep step, Action next);

    /// <summary>A lap completed: the spaces are worth more from now on.</summary>
    protected virtual void OnLap()
    {
    }

    private void Landed(BonusBStep step)
    {
        int space = Board!.Space;
        BeenHere[space] = true;
        MarkVisited(space);
        if (step.Finished)
        {
            GetReward();
        }
        else if (GoButton != null)
        {
            GoButton.interactable = true;
        }

        AfterLanding(step);
    }

    /// <summary>The variant's mark on a space landed on.</summary>
    protected abstract void MarkVisited(int space);

    protected virtual void AfterLanding(BonusBStep step)
    {
    }

    /// <summary>The end: the prize is decided and shown, then the bonus win display opens.</summary>
    public void GetReward()
    {
        if (GoButton != null)
        {
            GoButton.interactable = false;
        }

        AllWinCoins = Board!.Prize(Bet);
        Decide(AllWinCoins);
        StageGuide.Of(this)?.Walks(Walks, over: true);
        ShowResult();
    }

    /// <summary>The variant's result; it ends by calling <see cref="BonusGameStage.CloseAll"/>.</summary>
    protected abstract void ShowResult();

    /// <summary>Turns a ring to <paramref name="angle"/> over <paramref name="seconds"/>, its labels staying upright.</summary>
    protected void TurnRing(Transform? ring, float angle, float seconds)
    {
        if (ring == null)
        {
            return;
        }

        ring.DOLocalRotate(angle, seconds, RotateMode.FastBeyond360);
        foreach (var label in RewardText)
        {
            label.transform.DOLocalRotate(-angle, seconds, RotateMode.FastBeyond360);
        }
    }

    /// <summary>Puts a ring at <paramref name="angle"/> at once, its labels upright.</summary>
    protected void SetRing(Transform? ring, float angle)
    {
        if (ring == null)
        {
            return;
        }

        ring.DOKill();
        ring.localRotation = angle;
        foreach (var label in RewardText)
        {
            label.transform.DOKill();
            label.transform.localRotation = -angle;
        }
    }

    /// <summary>The label text of a space's value.</summary>
    protected static string Label(int value) => value.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private void Sync()
    {
        NowPos = Board!.NowPos;
        GoStep = Board.GoStep;
        Round = Board.Round;
        AllMultiple = Board.AllMultiple;
    }
}
