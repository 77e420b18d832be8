/*
 * Runs the payback simulator over the shipped machine plans and checks its totals, its JSON
 * reports and its log lines. Plans come from SimulationFixtures and go to PaybackSimulator.Run
 * with a spin count, a seed, a thread count and a shard; the totals are then compared directly or
 * wrapped in a SimulationReport. The last test goes through PaybackTest instead. A seed and a spin
 * count must fix the result however the work is divided, so threads and shards vary while the seed
 * stays put.
 */
using FableReels.Game.Slot;
using FableReels.Game.Slot.Simulation;

namespace FableReels.Game.Tests.Slot.Simulation;

public class SimulationRunTests
{
    // Enough spins for several blocks, and a last block that is not full.
    const long Spins = 5 * PaybackSimulator.BlockSize + 1234;

    [Theory]
    [InlineData(LevelData.GameMode.New1Vamo)]
    [InlineData(LevelData.GameMode.New4Hexbrea)]
    public void A_seed_gives_the_same_totals_on_any_number_of_threads(LevelData.GameMode mode)
    {
        var plan = SimulationFixtures.Shipped(mode);
        var one = PaybackSimulator.Run(plan, Spins, 42, 1, Shard.Whole);
        var many = PaybackSimulator.Run(plan, Spins, 42, 4, Shard.Whole);
        var again = PaybackSimulator.Run(plan, Spins, 42, 3, Shard.Whole);
        var other = PaybackSimulator.Run(plan, Spins, 43, 4, Shard.Whole);
        Assert.True(one.SameAs(many));
        Assert.True(one.SameAs(again));
        // A new seed has to change the totals, otherwise a SameAs that is true for everything
        // would pass the checks above.
        Assert.False(one.SameAs(other));
        Assert.Equal(Spins, one.Spins);
        Assert.Equal(Spins * 100, one.BetTotal);
    }

    [Fact]
    public void Shards_merged_through_their_json_equal_the_whole_run()
    {
        var plan = SimulationFixtures.Shipped(LevelData.GameMode.New3atk);
        var whole = PaybackSimulator.Run(plan, Spins, 9, 2, Shard.Whole);
        var parts = new List<SimulationReport>();
        long shardSpins = 0;
        // The shards run from 3 down to 1, so Merge receives them out of order and must not depend
        // on the order of the list.
        for (int k = 3; k >= 1; k--)
        {
            var shard = new Shard(k, 3);
            var totals = PaybackSimulator.Run(plan, Spins, 9, 2, shard);
            Assert.Equal(PaybackSimulator.ShardSpins(Spins, shard), totals.Spins);
            shardSpins += totals.Spins;
            var json = SimulationReport.From(plan, totals, Spins, 9, shard, 2, 0.5).ToJson();
            parts.Add(SimulationReport.FromJson(json, out var error) ?? throw new Xunit.Sdk.XunitException(error));
        }
        Assert.Equal(Spins, shardSpins);
        var merged = SimulationReport.Merge(parts, out var mergeError);
        Assert.True(merged is not null, mergeError);
        Assert.True(merged!.IsWhole);
        Assert.True(merged.Totals.SameAs(whole));

        // A shard given twice, or a part of another run, is refused.
        Assert.Null(SimulationReport.Merge([parts[0], parts[0]], out var twice));
        Assert.Contains("twice", twice);
        // This report is shard 1 while parts[0] is shard 3, so the two cannot clash as a repeated
        // shard. The run's spin count, one higher here, is what makes Merge refuse them.
        var otherRun = SimulationReport.From(plan, whole, Spins + 1, 9, new Shard(1, 3), 2, 1);
        Assert.Null(SimulationReport.Merge([parts[0], otherRun], out var mixed));
        Assert.Contains("not parts of one run", mixed);
    }

    [Fact]
    public void Totals_do_not_wrap_past_32_bits()
    {
        // At a bet a million times larger every coin win is a million times larger (100 and 10^8 both
        // divide by the 50 lines exactly); the win total runs far past 2^31 and must scale exactly.
        var small = PaybackSimulator.Run(SimulationFixtures.Shipped(LevelData.GameMode.New3atk), 200_000, 3, 2, Shard.Whole);
        var large = PaybackSimulator.Run(SimulationFixtures.Shipped(LevelData.GameMode.New3atk, bet: 100_000_000), 200_000, 3, 2, Shard.Whole);
        // The bound is about 2.1 x 10^12 coins against 200,000 x 10^8 = 2 x 10^13 bet, so a return
        // of about 11% already clears it.
        Assert.True(large.TotalWin > int.MaxValue * 1000L);
        Assert.Equal(small.TotalWin * 1_000_000, large.TotalWin);
        Assert.Equal(small.MaxWin * 1_000_000, large.MaxWin);
        // Each win grows by 10^6, so its square grows by 10^12. A win total above the bound over
        // 200,000 spins puts the sum of squares above 2.3 x 10^19, more than 64 bits hold, hence
        // UInt128.
        Assert.Equal((UInt128)1_000_000_000_000 * small.TotalSquares, large.TotalSquares);
        var report = SimulationReport.From(SimulationFixtures.Shipped(LevelData.GameMode.New3atk, bet: 100_000_000), large, 200_000, 3, Shard.Whole, 2, 1);
        Assert.InRange(report.Rtp, 0.5, 1.5);
    }

    [Fact]
    public void The_log_lines_are_the_payback_tests()
    {
        var plan = SimulationFixtures.Shipped(LevelData.GameMode.New1Vamo);
        var report = SimulationReport.From(plan, PaybackSimulator.Run(plan, 100_000, 1, 2, Shard.Whole), 100_000, 1, Shard.Whole, 2, 1);
        var lines = report.LogLines().ToList();
        Assert.Equal(4, lines.Count);
        Assert.StartsWith("New1Vamo基础赔率0.", lines[0]);
        Assert.StartsWith("New1Vamo FreeGame返还率0.", lines[1]);
        Assert.StartsWith("New1Vamo Bonus返还率0.", lines[2]);
        Assert.Matches(@"^New1Vamo 运行次数:100000 中奖率:0\.\d+ 返还率:0\.\d+$", lines[3]);

        var old = SimulationFixtures.Shipped(LevelData.GameMode.Old18200B7);
        var oldReport = SimulationReport.From(old, PaybackSimulator.Run(old, 1000, 1, 1, Shard.Whole), 1000, 1, Shard.Whole, 1, 1);
        // The three-reel model reports two lines where New1Vamo above reports four.
        Assert.Equal(2, oldReport.LogLines().Count());
    }

    [Fact]
    public void The_machines_payback_test_writes_its_lines_to_the_log()
    {
        var log = new Platform.Services.MemoryLog();
        var plan = SimulationFixtures.Shipped(LevelData.GameMode.New2Fishman, bet: PaybackTest.Bet);
        var report = PaybackTest.Run(plan, PaybackTest.KeyYSpins, 11, log);
        Assert.Equal(PaybackTest.KeyYSpins, report.Spins);
        Assert.Equal(report.LogLines().Select(l => "MachineController -> " + l), log.Lines.Select(l => l.Message));
    }
}
