/*
 * Pins the arithmetic behind a three-wheel prize, from slice values to payout. CoinSegments turns
 * a coins-per-dollar figure and a factor r into 20 values, and Spin picks from a collect, a bonus
 * and a bet wheel. Expected values are tied to slice positions, so reordering the slices fails
 * these tests even if the set of values stays the same.
 */
using FableReels.Game.Store;
using FableReels.Platform.Services;

namespace FableReels.Game.Tests.Store;

public class BigBonusWheelTests
{
    [Fact]
    public void Segments_at_1000_coins_a_dollar_and_r_one_half()
    {
        long[] expected = [500, 500, 500, 500, 5000, 5000, 600, 600, 600, 600, 700, 700, 800, 800, 800, 800, 800, 800, 800, 3500];
        Assert.Equal(expected, BigBonusWheel.CoinSegments(1000, 0.5f));
    }

    /// <summary>
    /// Values are cut, not rounded: 0.9 × 6666 = 5999.4 gives 5900. Slice 4 does not depend on r in
    /// these figures: 5 × 3333 = 16665 gives 16600.
    /// </summary>
    [Theory]
    // Level 9: 3,333 coins a dollar; r = 0.1 gives 333 -> 300 and 0.36 + 0.1 = 0.46 -> 1533 -> 1500.
    [InlineData(3333, 0.1f, 0, 300)]
    [InlineData(3333, 0.1f, 4, 16600)]
    [InlineData(3333, 0.1f, 18, 1500)]
    [InlineData(3333, 0.1f, 19, 11600)]
    [InlineData(6666, 0.9f, 0, 5900)]
    [InlineData(6666, 0.9f, 12, 7900)]
    public void Segments_are_cut_to_hundreds(long oneDollar, float r, int index, long value) =>
        Assert.Equal(value, BigBonusWheel.CoinSegments(oneDollar, r)[index]);

    /// <summary>
    /// The middle is (2 × index + 1) × 180 / count in whole degrees, so 8 slices give 22, not 22.5.
    /// </summary>
    [Theory]
    [InlineData(0, 20, 9)]
    [InlineData(1, 20, 27)]
    [InlineData(19, 20, 351)]
    [InlineData(0, 8, 22)]
    public void Segment_angles_sit_in_the_middle_of_each_slice(int index, int count, int angle) =>
        Assert.Equal(angle, BigBonusWheel.SegmentAngle(index, count));

    [Theory]
    // 5 × 18 − 9 − 3600 and 5 × 18 − 351 − 3600.
    [InlineData(0, -3519f)]
    [InlineData(19, -3861f)]
    public void A_spin_turns_ten_times_backward(int win, float degrees) =>
        Assert.Equal(degrees, BigBonusWheel.TargetRotation(win, 20));

    /// <summary>
    /// The last row must stop at long.MaxValue: (2^62 − 1 + 1) × 4 is 2^64, which would wrap to 0
    /// in plain 64-bit arithmetic.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1, 0)]
    [InlineData(500, 5000, 3, 16500)]
    [InlineData(long.MaxValue / 2, 1, 4, long.MaxValue)]
    public void The_prize_is_bet_times_collect_plus_bonus(long collect, long bonus, long bet, long prize) =>
        Assert.Equal(prize, BigBonusWheel.Prize(collect, bonus, bet));

    [Theory]
    [InlineData(300, true)]
    [InlineData(499, true)]
    [InlineData(500, false)]
    public void Small_values_are_labelled_as_multipliers(long value, bool multiplier) =>
        Assert.Equal(multiplier, BigBonusWheel.IsMultiplierLabel(value));

    [Fact]
    public void A_spin_names_a_segment_on_every_wheel_and_its_prize()
    {
        // The fixed seed repeats the same 1000 spins on each run.
        var random = new XoshiroRandom(7);
        var coins = BigBonusWheel.CoinSegments(1000, 0.5f);
        var bets = BigBonusWheel.SegmentsOf(BigBonusType.bet, 1000, 0.5f);
        for (int i = 0; i < 1000; i++)
        {
            var r = BigBonusWheel.Spin(random, coins, coins, bets);
            Assert.Equal(coins[r.CollectIndex], r.Collect);
            Assert.Equal(bets[r.BetIndex], r.Bet);
            Assert.Equal(r.Bet * (r.Collect + r.Bonus), r.Prize);
        }
    }
}
