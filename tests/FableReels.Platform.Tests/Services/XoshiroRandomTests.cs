/*
 * Checks XoshiroRandom for repeatable streams, correct bounds and an even spread. The seeds are
 * fixed, so the statistical checks give the same result on each run and cannot fail by chance.
 */
using FableReels.Platform.Services;

namespace FableReels.Platform.Tests.Services;

public class XoshiroRandomTests
{
    [Fact]
    public void The_same_seed_gives_the_same_stream_and_reseed_restarts_it()
    {
        var a = new XoshiroRandom(42);
        var b = new XoshiroRandom(42);
        var first = Enumerable.Range(0, 50).Select(_ => a.Range(0, 1000)).ToArray();
        Assert.Equal(first, Enumerable.Range(0, 50).Select(_ => b.Range(0, 1000)));
        Assert.NotEqual(first, Enumerable.Range(0, 50).Select(_ => new XoshiroRandom(43).Range(0, 1000)));

        a.Reseed(42);
        Assert.Equal(first, Enumerable.Range(0, 50).Select(_ => a.Range(0, 1000)));

        // Seed 0 is a good seed too (splitmix64 spreads it).
        var zero = new XoshiroRandom(0);
        Assert.True(Enumerable.Range(0, 20).Select(_ => zero.NextUInt64()).Distinct().Count() == 20);

        // 13 is not a multiple of the 8 bytes in a NextUInt64 value, so the last index lies in the
        // remainder. The check on x[12] shows that this tail is filled.
        byte[] x = new byte[13], y = new byte[13];
        new XoshiroRandom(7).NextBytes(x);
        new XoshiroRandom(7).NextBytes(y);
        Assert.Equal(x, y);
        Assert.NotEqual(0, x[12]);
    }

    /// <summary>
    /// An empty or reversed range such as (5, 5) or (9, 3) gives min. The span from int.MinValue to
    /// int.MaxValue does not fit in an int, so it tests the width calculation.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(5, 5)]
    [InlineData(9, 3)]
    [InlineData(-3, 4)]
    [InlineData(int.MinValue, int.MaxValue)]
    [InlineData(int.MaxValue - 1, int.MaxValue)]
    public void Integers_stay_in_the_half_open_range(int min, int max)
    {
        var random = new XoshiroRandom(1);
        for (int i = 0; i < 10_000; i++)
        {
            int v = random.Range(min, max);
            if (max <= min)
            {
                Assert.Equal(min, v);
            }
            else
            {
                Assert.InRange(v, min, max - 1);
            }
        }
    }

    [Fact]
    public void Integers_are_evenly_spread_and_every_value_of_a_small_range_occurs()
    {
        var random = new XoshiroRandom(2026);
        const int n = 200_000;
        var counts = new int[10];
        for (int i = 0; i < n; i++)
        {
            // Range gives -4 to 5, and adding 4 maps that to the indexes 0 to 9.
            counts[random.Range(-4, 6) + 4]++;
        }

        // Chi-square with 9 degrees of freedom: 27.9 is the 0.1 % point.
        double expected = n / 10.0;
        // Each bucket should hold 20,000. One with 20,200 adds 200 * 200 / 20,000 = 2, while an
        // empty one adds 20,000 and fails the test by itself.
        double chi = counts.Sum(c => (c - expected) * (c - expected) / expected);
        Assert.True(chi < 27.9, $"chi-square {chi:F1}, counts {string.Join(",", counts)}");
    }

    /// <summary>
    /// Unlike the integer range, max itself is allowed here, and an empty range such as (3, 3)
    /// gives that value.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-2.5f, 7.25f)]
    [InlineData(3f, 3f)]
    [InlineData(1e-3f, 1.001e-3f)]
    public void Reals_stay_in_the_closed_range_with_the_expected_mean(float min, float max)
    {
        var random = new XoshiroRandom(9);
        double sum = 0;
        const int n = 50_000;
        for (int i = 0; i < n; i++)
        {
            float v = random.Range(min, max);
            Assert.InRange(v, min, max);
            sum += v;
        }

        double mean = (min + max) / 2.0;
        // The tolerance is 1 % of the width: for -2.5 to 7.25 the mean is 2.375, give or take
        // 0.0975. The 1e-9 leaves room for rounding when the width is zero.
        Assert.True(Math.Abs(sum / n - mean) <= (max - min) * 0.01 + 1e-9, $"mean {sum / n}, expected {mean}");
    }
}
