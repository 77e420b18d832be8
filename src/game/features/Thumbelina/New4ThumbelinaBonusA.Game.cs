using FableReels.Platform.Services;

namespace FableReels.Game.Features.Thumbelina;

public partial class New4ThumbelinaBonusA
{
    /// <summary>A new frog-tapping game for <paramref name="NowBonusANum"/> <c>BonusA</c> symbols.</summary>
    public static BonusAGame NewGame(int NowBonusANum, long betCoinsNow, int rewardLinesNumber, IRandomSource random,
        IReadOnlyList<int>? treasureTransform = null) =>
        new(BonusAVariant.Thumbelina, NowBonusANum, betCoinsNow, rewardLinesNumber, random, treasureTransform);
}
