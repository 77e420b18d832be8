using FableReels.Game.Features.ElfOfTheRose;
using FableReels.Game.Features.Nightingale;
using FableReels.Game.Features.SnowQueen;

namespace FableReels.Game.Features;

/// <summary>
/// The exact mean prize of the pick, bonus A and single-pick games, worked out from their tables for a
/// player who chooses uniformly (every choice is blind, so any blind strategy has the same mean). Coins
/// are truncated per item just as the games pay them, so the figures hold at any bet and line count.
/// The board games have no such closed form: a game's future depends on every space visited, and the
/// walks that stay alive number in the hundreds of millions, so their mean is measured by simulation.
/// </summary>
public static class BonusExpectedValue
{
    /// <summary>Mean coins of a pick game: on average three items, each two unit draws and a third half the time.</summary>
    public static double PickGame(long betCoinsNow, int rewardLinesNumber)
    {
        var one = new Dictionary<long, double>();
        for (int r = 0; r < 322; r++)
        {
            Add(one, NightingalePickRules.UnitsFor(r), 1.0 / 322);
        }

        var two = Convolve(one, one);
        var three = Convolve(two, one);
        double item = 0.5 * Mean(two, betCoinsNow, rewardLinesNumber) + 0.5 * Mean(three, betCoinsNow, rewardLinesNumber);
        double picks = (2 + 3 + 4) / 3.0;
        return picks * item;
    }

    /// <summary>Mean coins of a bonus A game: five of thirteen targets, and the treasures found among them.</summary>
    public static double BonusA(int nowBonusANum, long betCoinsNow, int rewardLinesNumber)
    {
        int targets = TargetBonusRules.Targets, shots = TargetBonusRules.Shots, treasures = 5;
        double mean = 0;
        foreach (int units in TargetBonusRules.GetBonusProbability(nowBonusANum))
        {
            mean += (double)shots / targets * TargetBonusRules.GetRealReward(units, betCoinsNow, rewardLinesNumber);
        }

        for (int found = 1; found <= Math.Min(shots, treasures); found++)
        {
            // Found treasures follow the hypergeometric law: shots drawn from targets holding the treasures.
            double p = Choose(treasures, found) * Choose(targets - treasures, shots - found) / Choose(targets, shots);
            long coins = TargetBonusRules.GetRealReward(
                TargetBonusRules.GetBonusTreasureMultiple(nowBonusANum, found), betCoinsNow, rewardLinesNumber);
            mean += p * coins;
        }
        return mean;
    }

    /// <summary>Mean coins of a single-pick game: the mean of the prize set drawn.</summary>
    public static double SinglePick(long betCoinsNow)
    {
        double mean = 0;
        foreach (var (first, count) in new[] { (0, 888), (888, 102), (990, 10) })
        {
            mean += count / 1000.0 * RoseElfPickRules.PrizeSetFor(first)
                .Average(units => (double)RoseElfPickRules.GetRealReward(units, betCoinsNow));
        }

        return mean;
    }

    static void Add(Dictionary<long, double> law, long value, double p) => law[value] = law.GetValueOrDefault(value) + p;

    static Dictionary<long, double> Convolve(Dictionary<long, double> a, Dictionary<long, double> b)
    {
        var sum = new Dictionary<long, double>();
        foreach (var (x, px) in a)
        {
            foreach (var (y, py) in b)
            {
                Add(sum, x + y, px * py);
            }
        }

        return sum;
    }

    static double Mean(Dictionary<long, double> units, long betCoinsNow, int rewardLinesNumber) =>
        units.Sum(u => u.Value * NightingalePickRules.GetRealReward(u.Key, betCoinsNow, rewardLinesNumber));

    static double Choose(int n, int k)
    {
        double c = 1;
        for (int i = 0; i < k; i++)
        {
            c = c * (n - i) / (i + 1);
        }

        return c;
    }
}
