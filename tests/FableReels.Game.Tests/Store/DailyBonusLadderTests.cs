/*
 * Checks a seven-step daily bonus that lives in two stored keys, the day last paid and the next
 * step, and is judged against a clock the tests move by hand. Collect pays the offered step and
 * writes both keys; a ladder built later over the same store carries on from them. The second
 * class checks the countdown to the next midnight, which needs only a time and no store.
 */
using FableReels.Game.Store;
using FableReels.Platform.Services;
using FableReels.Platform.Storage;

namespace FableReels.Game.Tests.Store;

public class DailyBonusLadderTests
{
    private readonly ManualLocalClock clock = new(new DateTime(2026, 3, 10, 9, 30, 0, DateTimeKind.Local));
    private readonly MemoryKeyValueStore store = new();

    private readonly MemoryLog log = new();

    /// <summary>
    /// Each call builds a new ladder over the same clock and store, which stands for reopening the
    /// panel: only what was stored survives.
    /// </summary>
    private DailyBonusLadder Ladder(int level = 1) => new(clock, store, log, level);

    /// <summary>
    /// The steps are 20, 25, 35, 45, 60, 75 and 100 % of the last amount, cut to tens: at level 5,
    /// 25 % of 500 is 125 and gives 120.
    /// </summary>
    [Theory]
    [InlineData(1, new long[] { 80, 100, 140, 180, 240, 300, 400 })]
    [InlineData(4, new long[] { 80, 100, 140, 180, 240, 300, 400 })]
    [InlineData(13, new long[] { 2000, 2500, 3500, 4500, 6000, 7500, 10000 })]
    [InlineData(5, new long[] { 100, 120, 170, 220, 300, 370, 500 })]
    [InlineData(40, new long[] { 60000, 75000, 105000, 135000, 180000, 225000, 300000 })]
    public void Amounts_follow_the_largest_bet_from_level_5(int level, long[] amounts) =>
        Assert.Equal(amounts, DailyBonusLadder.Amounts(level));

    /// <summary>
    /// Only the date counts, not the time of day, and a moment before the starting day gives 0
    /// rather than a negative number.
    /// </summary>
    [Theory]
    [InlineData("2019-01-01 00:00:00", 0)]
    [InlineData("2019-01-01 23:59:59", 0)]
    [InlineData("2019-01-02 00:00:00", 1)]
    [InlineData("2020-01-01 12:00:00", 365)]
    [InlineData("2018-12-31 12:00:00", 0)]
    public void Day_numbers_count_whole_days_from_new_year_2019(string when, int day) =>
        Assert.Equal(day, GameCalendar.DayNumber(DateTime.Parse(when, System.Globalization.CultureInfo.InvariantCulture)));

    /// <summary>
    /// Adding 14 hours to 09:30 gives 23:30, still the same calendar day, so the wait is for a new
    /// date and not for a span of hours.
    /// </summary>
    [Fact]
    public void First_launch_offers_step_0_and_the_next_offer_waits_for_tomorrow()
    {
        var ladder = Ladder();
        Assert.True(ladder.IsCanGetBonus());
        Assert.Equal(80, ladder.OfferedAmount);

        Assert.Equal((0, 80L), ladder.Collect());
        Assert.Equal(GameCalendar.DayNumber(clock.Now), store.GetInt("lastBonusDay"));
        Assert.Equal(1, store.GetInt("curBonusLevel"));

        // The same day, later on and from a new panel: nothing, and a second tap pays nothing.
        clock.Advance(TimeSpan.FromHours(14));
        Assert.False(Ladder().IsCanGetBonus());
        Assert.Null(Ladder().Collect());
        Assert.Equal(1, store.GetInt("curBonusLevel"));
    }

    /// <summary>
    /// Day offsets from the first day and the step each visit should pay ("-" for nothing); the
    /// ladder is collected whenever something is offered.
    /// </summary>
    [Theory]
    [InlineData("0:0 1:1 2:2 3:3 4:4 5:5 6:6 7:6 8:6")]
    [InlineData("0:0 1:1 3:0 4:1")]
    [InlineData("0:0 1:1 2:2 2:- 3:3")]
    [InlineData("0:0 5:0 6:1 6:- 20:0")]
    // The clock set back: nothing until the stored day is passed again, and no reset on the way.
    [InlineData("0:0 1:1 2:2 0:- 1:- 2:- 3:3")]
    public void Ladder_over_a_run_of_days(string visits)
    {
        var first = clock.Now;
        foreach (var visit in visits.Split(' '))
        {
            var parts = visit.Split(':');
            // The added hours vary the time of day without leaving the date: "0:0" has 3
            // characters and gives 12:30, "20:0" has 4 and gives 13:30.
            clock.Now = first.AddDays(int.Parse(parts[0], System.Globalization.CultureInfo.InvariantCulture)).AddHours(visit.Length % 5);
            var ladder = Ladder();
            var paid = ladder.Collect();
            if (parts[1] == "-")
            {
                Assert.Null(paid);
                continue;
            }

            int step = int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture);
            // A visit on the next day moves one step up, step 6 repeats, and a skipped day goes
            // back to step 0: in "1:1 3:0" day 2 was missed.
            Assert.Equal((step, ladder.listDailyBonus[step]), paid);
        }
    }

    [Fact]
    public void A_panel_left_open_over_midnight_offers_the_new_day()
    {
        clock.Now = new DateTime(2026, 3, 10, 23, 59, 0, DateTimeKind.Local);
        var ladder = Ladder();
        ladder.Collect();
        Assert.False(ladder.IsCanGetBonus());
        clock.Advance(TimeSpan.FromMinutes(2));
        // The same ladder object is kept here, so Refresh has to read the clock again; at 00:01
        // step 1 is on offer.
        Assert.True(ladder.Refresh());
        Assert.Equal(100, ladder.OfferedAmount);
    }

    /// <summary>
    /// The rows fit 6 + step / 2 in whole numbers, so step 6 sends 9 coins.
    /// </summary>
    [Theory]
    [InlineData(0, 6)]
    [InlineData(1, 6)]
    [InlineData(2, 7)]
    [InlineData(6, 9)]
    public void Flying_coins_per_step(int step, int coins) => Assert.Equal(coins, DailyBonusLadder.FlyingCoins(step));
}

/// <summary>When the next daily bonus is due, and how the countdown reads.</summary>
public sealed class NextBonusCountdownTests
{
    /// <summary>
    /// Exactly at midnight a whole day remains and must read 24:00:00, so the hours may not wrap to
    /// 00.
    /// </summary>
    [Theory]
    [InlineData(10, 0, 0, "14:00:00")]
    [InlineData(23, 59, 59, "00:00:01")]
    [InlineData(0, 0, 0, "24:00:00")]
    [InlineData(12, 34, 56, "11:25:04")]
    public void The_countdown_runs_to_the_next_midnight(int hour, int minute, int second, string shown)
    {
        var now = new DateTime(2026, 3, 14, hour, minute, second, DateTimeKind.Local);
        Assert.Equal(shown, GameCalendar.Countdown(GameCalendar.UntilNextDay(now)));
    }

    [Theory]
    [InlineData(-5.0, "00:00:00")]
    [InlineData(0.2, "00:00:01")]
    [InlineData(3661.0, "01:01:01")]
    public void The_countdown_rounds_up_and_never_goes_below_0(double seconds, string shown) =>
        Assert.Equal(shown, GameCalendar.Countdown(TimeSpan.FromSeconds(seconds)));
}
