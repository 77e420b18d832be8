using FableReels.Game.Features.SnowQueen;

namespace FableReels.Game.Features;

public sealed partial class BonusAGame
{
    /// <summary>The targets hit so far, in order.</summary>
    public List<int> Hits { get; } = [];

    /// <summary>What the deal drew: the thirteen prizes, then the thirteen treasure places (as <see cref="FromDrawn"/> reads them).</summary>
    public List<long> Drawn => [.. RewardValue.Select(v => (long)v), .. TreasureTransform.Select(v => (long)v)];

    /// <summary>
    /// A game dealt earlier, from what <see cref="Drawn"/> gave, with <paramref name="hits"/> taken again in
    /// order. Null when the deal is none of this trigger's (not its prize table, treasures other than 1..5
    /// each at most once) or a hit could not have been made.
    /// </summary>
    public static BonusAGame? FromDrawn(BonusAVariant variant, int nowBonusANum, long betCoinsNow, int rewardLinesNumber,
        IReadOnlyList<long> drawn, IEnumerable<int> hits)
    {
        int n = TargetBonusRules.Targets;
        if (nowBonusANum is < 4 or > 5 || drawn.Count != 2 * n)
        {
            return null;
        }

        var table = TargetBonusRules.GetBonusProbability(nowBonusANum).Select(v => (long)v).Order();
        var treasures = drawn.Skip(n).Where(v => v != 0).ToList();
        if (!drawn.Take(n).Order().SequenceEqual(table) || treasures.Any(v => v is < 1 or > 5) || treasures.Distinct().Count() != treasures.Count)
        {
            return null;
        }

        var game = new BonusAGame(variant, nowBonusANum, betCoinsNow, rewardLinesNumber,
            [.. drawn.Take(n).Select(v => (int)v)], [.. drawn.Skip(n).Select(v => (int)v)]);
        foreach (int i in hits)
        {
            if (!game.CanHit(i))
            {
                return null;
            }

            game.Hit(i);
        }

        return game;
    }

    private BonusAGame(BonusAVariant variant, int nowBonusANum, long betCoinsNow, int rewardLinesNumber, int[] rewardValue, int[] treasureTransform)
    {
        Variant = variant;
        NowBonusANum = nowBonusANum;
        BetCoinsNow = betCoinsNow;
        RewardLinesNumber = rewardLinesNumber;
        RewardValue = rewardValue;
        TreasureTransform = treasureTransform;
    }
}
