/*
 * Checks the chest's weighted prize table and the draw over it. Weights are percentages held as
 * whole units, ten million to the percent, so that 100 % is exactly 1,000,000,000 units. IndexOf
 * maps a unit number to an entry by walking the spans in table order, and Draw feeds it from a
 * random source. The listed copy is kept apart from the tested table, so a change to prizes or
 * order has to be made in both.
 */
using FableReels.Game.Store;
using FableReels.Platform.Services;

namespace FableReels.Game.Tests.Store;

public class GemChestTests
{
    // The listed table: coins and weight, walk order.
    private static readonly (long Coins, decimal Weight)[] Listed =
    [
        (500, 0.5m), (600, 0.5m), (800, 0.5m), (1000, 0.5m), (2000, 1m), (3000, 1m), (3300, 1m), (3607, 2m),
        (4002, 3m), (4300, 4m), (4500, 5m), (6750, 6m), (7214, 7m), (7608, 8m), (8004, 7m), (8607, 8m), (9000, 9m),
        (10125, 12m), (15187, 8m), (22781, 6m), (34171, 4m), (51257, 2m), (76886, 0.5m), (115330, 0.3m),
        (172995, 0.2m), (259492, 0.987m), (389239, 0.6999m), (875787, 0.69999m), (1970522, 0.59999m),
        (4433675, 0.0099999m), (33668224, 0.003m), (170445385, 0.0001m), (111955489749, 0.00002m), (1000000000000, 0.0000001m),
    ];

    [Fact]
    public void The_table_is_the_listed_one_and_its_weights_sum_to_100()
    {
        // Decimal keeps the conversion exact: 0.5 becomes 5,000,000 units and the top prize's
        // 0.0000001 becomes 1.
        Assert.Equal(Listed.Select(e => (e.Coins, (long)(e.Weight * 10_000_000m))), GemChest.Table);
        Assert.Equal(1_000_000_000L, GemChest.TotalUnits);
    }

    [Fact]
    public void The_mean_prize_for_2_gems_is_59783_coins_15()
    {
        // Rare prizes weigh heavily: the top one, with a single unit, adds 1,000 coins to the
        // mean, so a shift of one unit shows up here.
        decimal mean = GemChest.Table.Sum(e => e.Coins * (decimal)e.Units) / GemChest.TotalUnits;
        Assert.Equal(59783.15m, Math.Round(mean, 2));
    }

    /// <summary>
    /// Spans start at 0 and exclude their end: the first four entries hold 5,000,000 units each, so
    /// 20,000,000 is the first unit of entry 4.
    /// </summary>
    [Theory]
    [InlineData(0L, 0)]
    [InlineData(4_999_999L, 0)]
    [InlineData(5_000_000L, 1)]
    [InlineData(20_000_000L, 4)]
    [InlineData(999_999_998L, 32)]
    [InlineData(999_999_999L, 33)] // the last unit is the top prize: a draw always names an entry
    public void A_draw_names_the_entry_whose_span_holds_it(long r, int index) =>
        Assert.Equal(index, GemChest.IndexOf(r));

    [Fact]
    public void A_million_draws_follow_the_weights_of_the_common_entries()
    {
        const int draws = 1_000_000;
        // The seed makes the result repeatable, so the test cannot fail now and then by chance.
        var random = new XoshiroRandom(20261225);
        var counts = new long[GemChest.Table.Count];
        for (int i = 0; i < draws; i++)
        {
            counts[GemChest.Draw(random)]++;
        }

        // Entries with an expected count of at least 2,000 each stand alone; the rare rest is pooled.
        double chi = 0;
        int bins = 0;
        double pooledExpected = 0, pooledObserved = 0;
        for (int i = 0; i < counts.Length; i++)
        {
            double expected = draws * (double)Listed[i].Weight / 100;
            if (expected >= 2000)
            {
                chi += (counts[i] - expected) * (counts[i] - expected) / expected;
                bins++;
            }
            else
            {
                // The last five entries together expect about 131 hits; alone, the top prize
                // expects 0.001, and one hit would swamp the sum.
                pooledExpected += expected;
                pooledObserved += counts[i];
            }
        }

        chi += (pooledObserved - pooledExpected) * (pooledObserved - pooledExpected) / pooledExpected;
        bins++;
        // Entries with a weight of 0.2 or more make 29 bins, and the pool is the 30th.
        Assert.Equal(30, bins);

        // 29 degrees of freedom: chi-square above 58.30 has a chance of 0.1 %.
        Assert.True(chi < 58.30, $"chi-square {chi:F2} over {bins} bins");
    }
}
