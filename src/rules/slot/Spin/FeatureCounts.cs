namespace FableReels.Game.Slot.Spin;

/// <summary>
/// The features a spin triggered: for each feature symbol, the count of its first win record (0 when
/// the spin has none). The feature dispatcher plays the features in its own order from these.
/// </summary>
public readonly record struct FeatureCounts(int FreeSpin, int Bonus, int BonusA, int BonusB, int Jackpot, int Scatter)
{
    /// <summary>The counts of <paramref name="wins"/>.</summary>
    public static FeatureCounts Of(IEnumerable<SpinWinLine> wins) => new(
        CountOf(wins, CardType.FreeSpin), CountOf(wins, CardType.Bonus), CountOf(wins, CardType.BonusA),
        CountOf(wins, CardType.BonusB), CountOf(wins, CardType.Jackpot), CountOf(wins, CardType.Scatter));

    /// <summary>The count of the first record of <paramref name="symbol"/> among <paramref name="wins"/>, else 0.</summary>
    public static int CountOf(IEnumerable<SpinWinLine> wins, CardType symbol)
    {
        foreach (var r in wins)
        {
            if (r.WinType == symbol)
            {
                return r.WinNum;
            }
        }

        return 0;
    }
}
