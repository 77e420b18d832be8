/*
 * Pins the text that the number extension methods give for chosen values, mostly at the points
 * where the form changes. Short forms begin at 10000, and smaller values are written out in full.
 */
using FableReels.Game.Profile;

namespace FableReels.Game.Tests.Profile;

public class NumberFormatTests
{
    /// <summary>
    /// Surplus digits are cut, not rounded: 999999 gives 999K and 1234567 gives 1.234M. Trailing
    /// zeros go, so 1050000 gives 1.05M.
    /// </summary>
    [Theory]
    [InlineData(-5L, "-5")]
    [InlineData(0L, "0")]
    [InlineData(9999L, "9999")]
    [InlineData(10000L, "10K")]
    [InlineData(12345L, "12K")]
    [InlineData(999999L, "999K")]
    [InlineData(1000000L, "1M")]
    [InlineData(1005000L, "1.005M")]
    [InlineData(1050000L, "1.05M")]
    [InlineData(1500000L, "1.5M")]
    [InlineData(1234567L, "1.234M")]
    [InlineData(10000000L, "10M")]
    [InlineData(1000000000L, "1B")]
    [InlineData(1500000000L, "1.5B")]
    [InlineData(2000000000L, "2B")]
    [InlineData(1234567890L, "1.234567B")]
    [InlineData(20000000000L, "20B")]
    public void ToValue_short_form(long v, string expected)
    {
        Assert.Equal(expected, v.ToValue());
        // The int overload must agree wherever the value fits; 20000000000 does not, and a cast
        // would change it.
        if (v is >= int.MinValue and <= int.MaxValue)
        {
            Assert.Equal(expected, ((int)v).ToValue());
        }
    }

    /// <summary>
    /// Here halves round up, so 1050000 gives 1.1M. Thousands keep a zero decimal (10.0K), while
    /// millions drop it (1M).
    /// </summary>
    [Theory]
    [InlineData(9999L, "9999")]
    [InlineData(10000L, "10.0K")]
    [InlineData(12345L, "12.3K")]
    [InlineData(25000L, "25.0K")]
    [InlineData(1000000L, "1M")]
    [InlineData(1200000L, "1.2M")]
    [InlineData(1050000L, "1.1M")]
    [InlineData(1150000L, "1.2M")]
    [InlineData(2000000L, "2M")]
    [InlineData(2500000L, "2.5M")]
    [InlineData(2000000000L, "2B")]
    [InlineData(2500000000L, "2.5B")]
    public void ToValue2_one_decimal(long v, string expected) => Assert.Equal(expected, v.ToValue2());

    [Theory]
    [InlineData(1234567L, "1,234,567", "1234567", "1234567.00")]
    [InlineData(-1234L, "-1,234", "-1234", "-1234.00")]
    [InlineData(7L, "7", "07", "7.00")]
    public void Fixed_formats(long v, string n0, string two, string f2)
    {
        Assert.Equal(n0, v.ToStringN0());
        Assert.Equal(two, v.ToString00());
        Assert.Equal(f2, v.ToStringF2());
    }
}
