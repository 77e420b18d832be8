/*
 * Pins the random prize tables and payout arithmetic behind several bonus games. Scripted random
 * numbers feed chosen draws and record the range asked for, so a test can check both the prize and
 * the odds; seeded ones check properties that hold for any draw. Prizes are drawn in units first
 * and turned into coins by separate GetRealReward methods.
 */
using FableReels.Game.Features;
using FableReels.Game.Features.ElfOfTheRose;
using FableReels.Game.Features.Nightingale;
using FableReels.Game.Features.SnowQueen;
using FableReels.Game.Tests.Support;

namespace FableReels.Game.Tests.Features;

public class PrizeDrawTests
{
    /// <summary>
    /// The rows sit mostly at the edges of bands: 158 still gives 30 units and 159 already 35. A
    /// shifted limit would change the odds without any other sign.
    /// </summary>
    [Theory]
    [InlineData(0, 10)]
    [InlineData(9, 10)]
    [InlineData(10, 5)]
    [InlineData(29, 8)]
    [InlineData(39, 10)]
    [InlineData(50, 12)]
    [InlineData(158, 30)]
    [InlineData(159, 35)]
    [InlineData(204, 45)]
    [InlineData(298, 75)]
    [InlineData(308, 100)]
    [InlineData(316, 150)]
    [InlineData(317, 250)]
    [InlineData(321, 250)]
    public void Nightingale_prize_units_by_draw(int r, int units) => Assert.Equal(units, NightingalePickRules.UnitsFor(r));

    [Fact]
    public void Nightingale_prize_table_covers_every_draw_once()
    {
        var random = new ScriptedRandom(321);
        Assert.Equal(250, NightingalePickRules.GetBonusProbability(random));
        // The upper bound is exclusive, so draws run from 0 to 321 and the scripted 321 is the
        // last one possible.
        Assert.Equal((0, 322), random.Requests.Single());
        var counts = Enumerable.Range(0, 322).GroupBy(NightingalePickRules.UnitsFor).ToDictionary(g => g.Key, g => g.Count());
        Assert.DoesNotContain(0, counts.Keys);
        // 10 units lies in more than one band, since draws 0 and 39 give it while 10 gives 5; the
        // count adds them up. For 250 units the chance is 5 in 322.
        Assert.Equal(20, counts[10]);
        Assert.Equal(5, counts[250]);
    }

    /// <summary>
    /// Loop tests and prize draws alternate in the script. In the last row draws 100, 100 and 0
    /// give 25, 25 and 10 units, 60 together.
    /// </summary>
    [Theory]
    // Each loop test draws from {2, 3}; a third prize draw comes only when that test draws 3.
    [InlineData(new[] { 2, 10, 2, 10, 2 }, 10)]
    [InlineData(new[] { 3, 317, 3, 317, 3, 317, 3 }, 750)]
    [InlineData(new[] { 2, 100, 3, 100, 3, 0, 3 }, 60)]
    public void Nightingale_item_prize_is_two_draws_and_a_third_half_the_time(int[] script, long units) =>
        Assert.Equal(units, NightingalePickRules.DrawRewardValue(new ScriptedRandom(script)));

    [Fact]
    public void Nightingale_pick_counts_sit_behind_the_tokens_in_random_byte_order()
    {
        var random = new ScriptedRandom();
        foreach (byte b in new byte[] { 200, 5, 100 })
        {
            random.Bytes.Enqueue(b);
        }

        // The counts 2, 3, 4 are sorted by their bytes 200, 5, 100. The lowest byte belongs to 3,
        // then comes 4, then 2.
        Assert.Equal([3, 4, 2], NightingalePickRules.DrawRewardNumbers(random));

        var seeded = new SeededRandom(7);
        for (int game = 0; game < 50; game++)
        {
            Assert.Equal([2, 3, 4], NightingalePickRules.DrawRewardNumbers(seeded).Order());
        }
    }

    /// <summary>
    /// Multiplication comes before division: 10 x 7 / 3 is 23, while dividing first would give 21.
    /// Zero lines pay 0 instead of dividing by zero.
    /// </summary>
    [Theory]
    [InlineData(45, 100, 20, 225)]
    [InlineData(10, 7, 3, 23)]
    [InlineData(45, 100, 0, 0)]
    public void Per_line_prizes_truncate(long units, long bet, int lines, long coins)
    {
        Assert.Equal(coins, NightingalePickRules.GetRealReward(units, bet, lines));
        Assert.Equal(coins, TargetBonusRules.GetRealReward(units, bet, lines));
    }

    [Theory]
    [InlineData(4, 317, "15 25 75 125 1000")]
    [InlineData(5, 780, "35 150 500 1000 3000")]
    public void Target_and_treasure_prizes_by_bonus_a_count(int bonusA, int total, string treasures)
    {
        Assert.Equal(total, TargetBonusRules.GetBonusProbability(bonusA).Sum());
        Assert.Equal(13, TargetBonusRules.GetBonusProbability(bonusA).Length);
        Assert.Equal(treasures, string.Join(' ', Enumerable.Range(1, 5).Select(n => TargetBonusRules.GetBonusTreasureMultiple(bonusA, n))));
        Assert.Equal(0, TargetBonusRules.GetBonusTreasureMultiple(bonusA, 0));
        Assert.Equal(0, TargetBonusRules.GetBonusTreasureMultiple(bonusA, 6));
    }

    [Fact]
    public void Other_bonus_a_counts_win_nothing()
    {
        // Thirteen zeros rather than an empty array, the same length as for the paying counts.
        Assert.Equal(new int[13], TargetBonusRules.GetBonusProbability(3));
        Assert.Equal(0, TargetBonusRules.GetBonusTreasureMultiple(3, 5));
    }

    [Theory]
    [InlineData(0, 23)]
    [InlineData(887, 23)]
    [InlineData(888, 69)]
    [InlineData(989, 69)]
    [InlineData(990, 230)]
    [InlineData(999, 230)]
    public void Rose_elf_prize_set_by_draw(int r, double mean)
    {
        // The mean identifies the set whatever its order, so the same check works on the shuffled
        // values below.
        Assert.Equal(mean, RoseElfPickRules.PrizeSetFor(r).Average());
        var random = new ScriptedRandom(r);
        Assert.Equal(mean, RoseElfPickRules.DrawRewardValues(random).Average());
        Assert.Equal((0, 1000), random.Requests[0]);
        Assert.Equal(500, RoseElfPickRules.GetRealReward(5, 100));
    }

    [Fact]
    public void Shuffling_along_equal_bytes_keeps_the_order()
    {
        int[] values = [5, 10, 20, 30, 50];
        // With no bytes queued the scripted source gives equal ones, and ties must keep their
        // order. Tests that rely on the token order 2, 3, 4 depend on this.
        PrizeShuffle.SortAlongRandomBytes(values, new ScriptedRandom());
        Assert.Equal([5, 10, 20, 30, 50], values);
    }
}
