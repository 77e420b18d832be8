namespace FableReels.Game.Slot.Machine;

/// <summary>
/// The rules of the spin cycle: which state follows which. The reels held back before landing are
/// <see cref="Anticipation.AnticipationReels"/>.
/// </summary>
public static class SpinCycle
{
    /// <summary>Extra time an anticipation reel waits before it is told to land.</summary>
    public const float AnticipationSeconds = 1.14f;

    /// <summary>
    /// The state after <paramref name="from"/>. A spin may only leave <see cref="SpinStates.Idle"/>
    /// once its outcome is decided and its bet taken (<paramref name="outcomeDecided"/>); every other
    /// state has exactly one successor. False (and <paramref name="to"/> = <paramref name="from"/>) when
    /// the step is not allowed.
    /// </summary>
    public static bool TryNext(SpinStates from, bool outcomeDecided, out SpinStates to)
    {
        to = from;
        switch (from)
        {
            case SpinStates.Idle:
                if (!outcomeDecided)
                {
                    return false;
                }

                to = SpinStates.OnSpin;
                return true;
            case SpinStates.OnSpin:
                to = SpinStates.OnStop;
                return true;
            case SpinStates.OnStop:
                to = SpinStates.ShowFreeSpinWinAndRewardTransitions;
                return true;
            case SpinStates.ShowFreeSpinWinAndRewardTransitions:
                to = SpinStates.OnProcessing;
                return true;
            case SpinStates.OnProcessing:
                to = SpinStates.Idle;
                return true;
            default:
                return false;
        }
    }
}
