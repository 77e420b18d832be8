namespace FableReels.Game.Slot.Machine;

/// <summary>Which reels are held back before landing because their stop may complete a feature.</summary>
public static class Anticipation
{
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
                if (ReelStrips.IsSpecialType(symbol))
                {
                    counts[symbol] = counts.GetValueOrDefault(symbol) + 1;
                }
            }
        }

        return result;
    }
}
