/*
 * Pins the coin shop's level-dependent figures: nine package values, the coins-per-dollar rates
 * and the piggy bank capacity drawn from them, and which slots are shown. The level rows sit on
 * both sides of the steps at 10, 40 and 50. Slots hidden at a level still hold 1000, so value
 * arrays keep nine entries and slot indexes stay fixed.
 */
using FableReels.Game.Store;

namespace FableReels.Game.Tests.Store;

public class CoinPackagesTests
{
    [Theory]
    [InlineData(1, new long[] { 10000, 18000, 1000, 38000, 58000, 80000, 130000, 1000, 1000 })]
    [InlineData(9, new long[] { 10000, 18000, 1000, 38000, 58000, 80000, 130000, 1000, 1000 })]
    [InlineData(10, new long[] { 20000, 36000, 1000, 76000, 116000, 160000, 260000, 1000, 1000 })]
    [InlineData(39, new long[] { 20000, 36000, 1000, 76000, 116000, 160000, 260000, 1000, 1000 })]
    [InlineData(40, new long[] { 32000, 1000, 64000, 121000, 1000, 256000, 1000, 900000, 3000000 })]
    [InlineData(49, new long[] { 32000, 1000, 64000, 121000, 1000, 256000, 1000, 900000, 3000000 })]
    [InlineData(50, new long[] { 51000, 1000, 102000, 194000, 1000, 409000, 1000, 1441000, 4800000 })]
    public void Package_values_by_level(int level, long[] values) => Assert.Equal(values, CoinPackages.NewValues(level));

    /// <summary>
    /// The rows fit slot 0 / 3 for the low rate, and slot 6 / 30 or, at 40 and 50, slot 8 / 100 for
    /// the high one. Capacity fits 6 × the high rate cut to ten thousands: 6 × 8666 = 51996 gives
    /// 50000.
    /// </summary>
    [Theory]
    [InlineData(9, 3333L, 4333L, 6, 20000L)]
    [InlineData(12, 6666L, 8666L, 6, 50000L)]
    [InlineData(40, 10666L, 30000L, 8, 180000L)]
    [InlineData(50, 17000L, 48000L, 8, 280000L)]
    public void Coins_per_dollar_and_piggy_capacity(int level, long oneDollar, long oneDollarMax, int referenceSlot, long piggy)
    {
        Assert.Equal(oneDollar, CoinPackages.OneDollarCoins(level));
        Assert.Equal(oneDollarMax, CoinPackages.OneDollarCoinsMax(level));
        Assert.Equal(referenceSlot, CoinPackages.OneDollarCoinsMaxSlot(level));
        Assert.Equal(piggy, CoinPackages.PiggyBankCapacity(level));
    }

    /// <summary>
    /// 2.56 is 1.6 × 1.6; five decimals absorb float error.
    /// </summary>
    [Theory]
    [InlineData(45, 1.6f)]
    [InlineData(50, 2.56f)]
    public void Large_package_multiplier(int level, float x) => Assert.Equal(x, CoinPackages.LargeMultiplier(level), 5);

    [Fact]
    public void Shown_slots_swap_at_level_40_and_values_stay_whole_thousands()
    {
        Assert.Equal([0, 1, 3, 4, 5, 6], Enumerable.Range(0, 9).Where(s => CoinPackages.IsShown(39, s)));
        Assert.Equal([0, 2, 3, 5, 7, 8], Enumerable.Range(0, 9).Where(s => CoinPackages.IsShown(40, s)));
        foreach (int level in new[] { 57, 123, 400, 5000 })
        {
            Assert.All(CoinPackages.NewValues(level), v => Assert.True(v > 0 && v % 1000 == 0));
        }
    }
}
