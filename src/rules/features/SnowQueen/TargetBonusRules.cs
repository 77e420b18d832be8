namespace FableReels.Game.Features.SnowQueen;

/// <summary>
/// The prize tables of the first bonus of the <c>New4Hexbrea</c> machines: five shots at thirteen
/// targets, five of which hide treasures. The Snow Queen's birds (<c>New4TheSnowQueenBonusA</c>) and
/// Thumbelina's frogs use the same tables.
/// </summary>
public static class TargetBonusRules
{
    /// <summary>Targets on the stage.</summary>
    public const int Targets = 13;

    /// <summary>Shots per game.</summary>
    public const int Shots = 5;

    /// <summary>
    /// The thirteen target prizes in units of the bet per line, unshuffled, for a game started by
    /// <paramref name="NowBonusANum"/> (4 or 5) <c>BonusA</c> symbols; thirteen zeros for any other count.
    /// </summary>
    public static int[] GetBonusProbability(int NowBonusANum) => NowBonusANum switch
    {
        4 => [5, 10, 12, 5, 10, 15, 15, 20, 25, 30, 40, 40, 90],
        5 => [10, 20, 25, 20, 25, 30, 35, 40, 65, 90, 90, 140, 190],
        _ => new int[Targets],
    };

    /// <summary>The treasure prize in units for <paramref name="TreasureCount"/> treasures found (1..5); 0 otherwise.</summary>
    public static int GetBonusTreasureMultiple(int NowBonusANum, int TreasureCount) => (NowBonusANum, TreasureCount) switch
    {
        (4, 1) => 15,
        (4, 2) => 25,
        (4, 3) => 75,
        (4, 4) => 125,
        (4, 5) => 1000,
        (5, 1) => 35,
        (5, 2) => 150,
        (5, 3) => 500,
        (5, 4) => 1000,
        (5, 5) => 3000,
        _ => 0,
    };

    /// <summary>Coins for a prize of <paramref name="nowValue"/> units: units x bet / lines, truncating; 0 without lines.</summary>
    public static long GetRealReward(long nowValue, long betCoinsNow, int rewardLinesNumber) =>
        PrizeShuffle.PerLine(nowValue, betCoinsNow, rewardLinesNumber);
}
