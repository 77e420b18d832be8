/*
 * Pins the level tables, the largest bet, the experience needed per level, the level-up reward and
 * the experience carry-over of PlayerProgression. The methods are static and take their inputs as
 * arguments, so no game is set up.
 */
using FableReels.Game.Profile;

namespace FableReels.Game.Tests.Profile;

public class PlayerProgressionTests
{
    [Fact]
    public void Tables_have_their_lengths_and_ends()
    {
        Assert.Equal(39, PlayerProgression.BetsArray.Count);
        Assert.Equal(59, PlayerProgression.LevelUpCount.Count);
        Assert.Equal(100000, PlayerProgression.BetsArray[^1]);
        Assert.Equal(60, PlayerProgression.LevelUpCount[^1]);
    }

    /// <summary>
    /// Past level 39 the bet grows by half every ten levels from 100000 and is cut to a whole
    /// hundred: level 70 gives 506250, shown as 506200. Levels below 1 count as level 1.
    /// </summary>
    [Theory]
    [InlineData(1, 25L)]
    [InlineData(4, 50L)]
    [InlineData(9, 1000L)]
    [InlineData(13, 5000L)]
    [InlineData(39, 100000L)]
    [InlineData(40, 150000L)]
    [InlineData(49, 150000L)]
    [InlineData(50, 225000L)]
    [InlineData(60, 337500L)]
    [InlineData(70, 506200L)]
    [InlineData(80, 759300L)]
    [InlineData(100, 1708500L)]
    [InlineData(0, 25L)]
    [InlineData(-3, 25L)]
    public void Largest_bet_per_level(int level, long bet) => Assert.Equal(bet, PlayerProgression.GetCurMaxBet(level));

    /// <summary>
    /// The bet's ceiling is cut to a whole hundred as well, while the experience stops at the
    /// largest long.
    /// </summary>
    [Fact]
    public void Largest_bet_saturates_far_beyond_reachable_levels()
    {
        Assert.Equal(long.MaxValue / 100 * 100, PlayerProgression.GetCurMaxBet(int.MaxValue));
        Assert.Equal(long.MaxValue, PlayerProgression.GetExpToLevelUP(int.MaxValue));
    }

    /// <summary>
    /// The need is the level's largest bet times a count: 20 × 337500 = 6750000 at level 60, and 60
    /// times that bet at level 69.
    /// </summary>
    [Theory]
    [InlineData(1, 100L)]
    [InlineData(2, 200L)]
    [InlineData(5, 1500L)]
    [InlineData(9, 20000L)]
    [InlineData(10, 10000L)]
    [InlineData(39, 4000000L)]
    [InlineData(40, 3000000L)]
    [InlineData(59, 60L * 225000)]
    [InlineData(60, 6750000L)]
    [InlineData(69, 60L * 337500)]
    [InlineData(71, 20L * 506200)]
    public void Experience_per_level(int level, long exp) => Assert.Equal(exp, PlayerProgression.GetExpToLevelUP(level));

    /// <summary>
    /// One tenth of the dollar value, plus a tenth per ten levels, rounded down: level 20 gives
    /// three tenths of 6666, or 1999.
    /// </summary>
    [Theory]
    [InlineData(3333L, 1, 333L)]
    [InlineData(3333L, 9, 333L)]
    [InlineData(6666L, 10, 1333L)]
    [InlineData(6666L, 20, 1999L)]
    public void Level_up_reward(long oneDollar, int level, long reward) =>
        Assert.Equal(reward, PlayerProgression.LevelUpFreeCoins(oneDollar, level));

    [Theory]
    [InlineData(90L, 25L, 1, 15L)]
    [InlineData(0L, 99L, 1, 99L)]
    [InlineData(0L, 100L, 1, 0L)]
    // More than two levels' worth: the threshold is taken once and the rest stays above it.
    [InlineData(0L, 350L, 1, 250L)]
    public void Experience_wraps_once_at_the_threshold(long before, long add, int level, long after) =>
        Assert.Equal(after, PlayerProgression.AddExp(before, add, level));

    [Fact]
    public void Experience_that_does_not_fit_is_refused() =>
        Assert.Null(PlayerProgression.AddExp(long.MaxValue - 5, 10, 1));
}
