using FableReels.Game.Profile;
using FableReels.Game.Store;
using FableReels.Platform.Services;
using FableReels.Platform.Storage;

namespace FableReels.Game.Tests.Store;

public class CollectBonusCycleTests
{
    private readonly ManualLocalClock clock = new(new DateTime(2026, 3, 10, 9, 30, 0, DateTimeKind.Local));
    private readonly MemoryKeyValueStore store = new();

    private readonly MemoryLog log = new();

    private CollectBonusCycle Cycle(int level = 1) => new(clock, store, log, level);

    [Theory]
    [InlineData(1, new long[] { 21, 28, 35, 42, 0 })]
    [InlineData(9, new long[] { 21, 28, 35, 42, 0 })]
    [InlineData(13, new long[] { 150, 200, 250, 300, 0 })]
    [InlineData(39, new long[] { 3000, 4000, 5000, 6000, 0 })]
    public void Rewards_follow_the_largest_bet_from_level_10(int level, long[] rewards) =>
        Assert.Equal(rewards, CollectBonusCycle.Rewards(level));

    [Fact]
    public void First_start_waits_thirty_minutes_less_a_second()
    {
        var cycle = Cycle();
        Assert.Equal(4, cycle.CollectionsLeft);
        Assert.Equal("Next Bonus\n$21 in 00:29:59", cycle.CountdownText(v => v.ToValue()));
        Assert.Equal(cycle.nextSeconds, store.GetInt("nextSeconds"));
        Assert.Null(cycle.Collect());
    }

    [Fact]
    public void Five_collections_pay_the_four_rewards_then_the_wheel_with_a_restart_in_between()
    {
        var paid = new List<(long, bool)>();
        var cycle = Cycle();
        for (int k = 0; k < 5; k++)
        {
            if (k == 2)
            {
                // A restart ten minutes into the wait resumes the stored deadline.
                clock.AdvanceSeconds(600);
                cycle = Cycle();
                Assert.Equal("Next Bonus\n$35 in 00:19:59", cycle.CountdownText(v => v.ToValue()));
                clock.AdvanceSeconds(1199);
            }
            else
            {
                clock.AdvanceSeconds(1798);
                Assert.Null(cycle.Collect());
                clock.AdvanceSeconds(1);
            }

            Assert.True(cycle.IsReady);
            paid.Add(cycle.Collect()!.Value);
            if (k == 3)
            {
                Assert.Equal("Next Bonus\nWHEEL in 00:29:59", cycle.CountdownText(v => v.ToValue()));
            }
        }

        Assert.Equal([(21L, false), (28L, false), (35L, false), (42L, false), (0L, true)], paid);
        Assert.Equal(0, store.GetInt("collectCount"));
        Assert.Equal(4, Cycle().CollectionsLeft);
        Assert.Equal(1799, cycle.Remaining);
    }

    [Theory]
    [InlineData(-1, 1799)] // never set
    [InlineData(1800, 1799)] // a full interval ahead: the clock was set back
    [InlineData(1799, 1799)] // just under a full interval: kept
    [InlineData(60, 60)]
    [InlineData(-5000, -5000)] // passed long ago: ready now
    public void A_stored_deadline_is_kept_unless_it_cannot_stand(int aheadSeconds, int remaining)
    {
        int now = CollectBonusCycle.SecondsOf(clock.Now);
        store.SetInt("nextSeconds", aheadSeconds == -1 ? -1 : now + aheadSeconds);
        Assert.Equal(remaining, Cycle().Remaining);
    }

    [Fact]
    public void A_passed_deadline_reads_zero_time()
    {
        store.SetInt("nextSeconds", CollectBonusCycle.SecondsOf(clock.Now) - 90);
        Assert.Equal("Next Bonus\n$21 in 00:00:00", Cycle().CountdownText(v => v.ToValue()));
    }

    // A position off the cycle is a damaged store: the cycle starts again at its first step (it used
    // to be held to the wheel's step, so a damaged store opened the wheel next) and the key is logged.
    [Theory]
    [InlineData(77, 0)]
    [InlineData(-3, 0)]
    public void A_damaged_cycle_position_starts_the_cycle_again_and_names_the_key(int stored, int position)
    {
        store.SetInt("collectCount", stored);
        Assert.Equal(position, Cycle().collectCount);
        Assert.Contains(log.Errors, e => e.Contains("\"collectCount\"", StringComparison.Ordinal));
    }
}
