using FableReels.Game.Features.SnowQueen;

namespace FableReels.Game.Features.Thumbelina;

/// <summary>The frog variant of the first <c>New4Hexbrea</c> bonus: the same prizes as the Snow Queen game.</summary>
public partial class New4ThumbelinaBonusA
{
    /// <inheritdoc cref="New4TheSnowQueenBonusA.GetBonusProbability"/>
    public static int[] GetBonusProbability(int NowBonusANum) => New4TheSnowQueenBonusA.GetBonusProbability(NowBonusANum);

    /// <inheritdoc cref="New4TheSnowQueenBonusA.GetBonusTreasureMultiple"/>
    public static int GetBonusTreasureMultiple(int NowBonusANum, int TreasureCount) =>
        New4TheSnowQueenBonusA.GetBonusTreasureMultiple(NowBonusANum, TreasureCount);

    /// <summary>Coins for a prize of <paramref name="nowValue"/> units: units x bet / lines, truncating; 0 without lines.</summary>
    public static long GetRealReward(long nowValue, long betCoinsNow, int rewardLinesNumber) =>
        PrizeShuffle.PerLine(nowValue, betCoinsNow, rewardLinesNumber);
}
