using FableReels.Platform.Services;

namespace FableReels.Game.Features.SnowQueen;

public partial class New4TheSnowQueenBonusA
{
    /// <summary>A new bird-shooting game for <paramref name="NowBonusANum"/> <c>BonusA</c> symbols.</summary>
    public static BonusAGame NewGame(int NowBonusANum, long betCoinsNow, int rewardLinesNumber, IRandomSource random,
        IReadOnlyList<int>? treasureTransform = null) =>
        new(BonusAVariant.SnowQueen, NowBonusANum, betCoinsNow, rewardLinesNumber, random, treasureTransform);
}
