using FableReels.Platform.Services;

namespace FableReels.Game.Features.BoardBonus;

public abstract partial class BonusBStage
{
    /// <summary>
    /// After a new game is laid out: the spins its record holds are walked again at once (the marks, the
    /// labels and the marker as they stood), and a game those spins had ended is decided. The record is
    /// then written as dealt.
    /// </summary>
    private void ResumeWalk()
    {
        if (TakeKept() is not { } kept)
        {
            return;
        }

        if (kept.Choices.Count > 0 && BonusBBoard.Replay(Variant, kept.Choices) == null)
        {
            Log.Error($"{GetType().Name} -> the kept spins {string.Join(",", kept.Choices)} cannot be walked on this board; a new game starts");
            kept = kept with { Choices = [], Total = 0, Done = false };
        }

        int walkedSteps = 0;
        foreach (int steps in kept.Choices)
        {
            Board!.Go(steps);
            walkedSteps += steps;
            while (Board.GoStep > 0)
            {
                var step = Board.GoAndGo();
                Sync();
                if (step.Lap)
                {
                    RefreshLabels();
                }

                if (step.Landed)
                {
                    BeenHere[Board.Space] = true;
                    MarkVisited(Board.Space);
                }
            }
        }

        Keep(kept with { Dealt = true });
        if (walkedSteps > 0)
        {
            RestoreWalk(walkedSteps);
        }

        if (Board!.Finished)
        {
            if (GoButton != null)
            {
                GoButton.interactable = false;
            }

            // The game had ended: its prize is decided once the stage shows.
            Delay(1f, GetReward);
        }
    }

    /// <summary>The variant puts its marker where <paramref name="walkedSteps"/> steps of a resumed game left it.</summary>
    protected abstract void RestoreWalk(int walkedSteps);

    // After a spin is drawn: the record holds every spin so far, with the total they come to and whether they end the game.
    private void KeepSpins()
    {
        if (Kept is not { } kept || Board == null)
        {
            return;
        }

        var after = BonusBBoard.Replay(Variant, Board.Spins)!;
        Keep(kept with { Dealt = true, Choices = [.. Board.Spins], Total = after.Prize(Bet), Done = after.Finished });
    }
}
