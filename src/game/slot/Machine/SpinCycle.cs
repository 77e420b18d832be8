namespace FableReels.Game.Slot.Machine;

/// <summary>
/// The rules of the spin cycle: which state follows which, and which reels are held back before
/// landing because their stop may complete a feature.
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

    /// <summary>
    /// The anticipation reels of a window: reel k (from the third on) is one when, over the reels
    /// before it, one special symbol has appeared often enough to be completed by this reel: once
    /// for <c>BonusB</c>, twice for the other special symbols.
    /// </summary>
    public static bool[] AnticipationReels(IReadOnlyList<CardType[]> window)
    {
        var result = new bool[window.Count];
        var counts = new Dictionary<CardType, int>();
        for (int k = 0; k < window.Count; k++)
        {
            if (k >= 2)
            {
                foreach (var (symbol, count) in counts)
                {
                    if (count >= (symbol == CardType.BonusB ? 1 : 2))
                    {
                        result[k] = true;
                        break;
                    }
                }
            }

            foreach (var symbol in window[k])
            {
                if (CardsTypeSetting.IsSpecialType(symbol))
                {
                    counts[symbol] = counts.GetValueOrDefault(symbol) + 1;
                }
            }
        }

        return result;
    }
}
