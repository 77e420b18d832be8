/*
 * Proves the exact cycle result in two independent ways. Short random strips are enumerated window
 * by window through the game's own SpinEvaluator, and the coin sum, hits and window count must
 * match ExactResult exactly. Shipped strips, whose cycle is compared with a sampled run instead,
 * must agree within four standard errors. A last test fixes how exact fractions are printed.
 */
using FableReels.Game.Slot;
using FableReels.Game.Slot.Simulation;

namespace FableReels.Game.Tests.Slot.Simulation;

public class ExactCycleTests
{
    /// <summary>Every window of the cycle through the game's own evaluation, one by one.</summary>
    static (Int128 coins, long hits, long windows) BruteForce(LevelData.GameMode mode, List<CardType[]> strips, int lines, long bet)
    {
        var ctx = new SpinContext(mode, lines, bet);
        var starts = new int[strips.Count];
        Int128 coins = 0;
        long hits = 0, windows = 0;
        while (true)
        {
            var window = strips.Select((s, k) => new[] { s[starts[k]], s[(starts[k] + 1) % s.Length], s[(starts[k] + 2) % s.Length] }).ToList();
            // The context is shared by all windows, so a multiplier set while judging one of them
            // must not carry into the next.
            ctx.spinMultiple = 1;
            long coin = SpinEvaluator.GetWinCoins(SpinEvaluator.JudgeReward(window, ctx), bet, lines);
            coins += coin;
            hits += coin > 0 ? 1 : 0;
            windows++;
            int k = strips.Count - 1;
            // Counts like an odometer with the last reel fastest. A strip's starts run from 0 to
            // Length - 2, so a strip of 6 has 5 starts and five such reels give 5^5 = 3125
            // windows. The window still wraps: start 4 shows positions 4, 5 and 0.
            while (k >= 0 && ++starts[k] == strips[k].Length - 1)
            {
                starts[k--] = 0;
            }

            if (k < 0)
            {
                return (coins, hits, windows);
            }
        }
    }

    [Theory]
    [InlineData(LevelData.GameMode.New1Vamo, 20, 100)]
    [InlineData(LevelData.GameMode.New1Vamo, 15, 100)]   // 100 / 15: the coin win's truncation matters
    [InlineData(LevelData.GameMode.New2Fishman, 15, 100)]
    [InlineData(LevelData.GameMode.New3atk, 50, 100)]
    [InlineData(LevelData.GameMode.New3atk, 40, 10)]     // 10 / 40: small sums win nothing
    [InlineData(LevelData.GameMode.New3atkFreeSpin, 25, 100)]
    [InlineData(LevelData.GameMode.New4Hexbrea, 20, 100)]
    [InlineData(LevelData.GameMode.New4Hexbrea, 10, 30)]
    [InlineData(LevelData.GameMode.Old18200B7, 1, 100)]
    public void The_cycle_agrees_with_every_window_evaluated_by_the_game(LevelData.GameMode mode, int lines, long bet)
    {
        foreach (int seed in new[] { 3, 4 })
        {
            // The enumeration grows with the product of all reels' starts, so strips must stay
            // short; the mode with fewer reels can take longer ones.
            var strips = SimulationFixtures.RandomStrips(mode, mode == LevelData.GameMode.Old18200B7 ? 12 : 6, seed);
            var exact = ExactResult.Compute(new SpinModel(mode, strips, lines), "test", bet, threads: 2);
            var (coins, hits, windows) = BruteForce(mode, strips, lines, bet);
            Assert.Equal(windows, exact.Windows);
            Assert.Equal(coins, exact.CoinSum);
            Assert.Equal(hits, exact.HitWindows);
            // Without any win, the coin and hit comparisons would pass on zeros alone.
            Assert.True(hits > 0, "the strips should make winning windows");
        }
    }

    [Fact]
    public void The_cycle_of_a_shipped_base_game_agrees_with_a_long_sampled_run()
    {
        // Within four standard errors of a 4-million-spin run: the sampled and exact paths share nothing
        // but the line table.
        foreach (var mode in new[] { LevelData.GameMode.New3atk, LevelData.GameMode.New2Fishman })
        {
            var plan = SimulationFixtures.Shipped(mode);
            var exact = ExactResult.Compute(plan.Base, plan.BaseStripSet.ToString(), plan.Bet, Environment.ProcessorCount);
            var report = SimulationReport.From(plan, PaybackSimulator.Run(plan, 4_000_000, 5, Environment.ProcessorCount, Shard.Whole),
                4_000_000, 5, Shard.Whole, Environment.ProcessorCount, 1);
            // The 95% half-width is 1.959964 standard errors of a normal distribution, so dividing
            // by it gives back one standard error.
            double se = report.ComponentCi95(PayComponent.Base) / 1.959964;
            Assert.InRange(report.BaseRtp, exact.BaseRtp - 4 * se, exact.BaseRtp + 4 * se);
            // A hit is a yes-or-no outcome, so its standard error is sqrt(p(1 - p) / n), taken
            // here with the exact p.
            double hitSe = Math.Sqrt(exact.BaseHitFrequency * (1 - exact.BaseHitFrequency) / report.Spins);
            Assert.InRange(report.BaseHitFrequency, exact.BaseHitFrequency - 4 * hitSe, exact.BaseHitFrequency + 4 * hitSe);
        }
    }

    [Fact]
    public void Exact_fractions_print_to_the_last_digit()
    {
        Assert.Equal("0.333333", ExactResult.Decimal(1, 3, 6));
        // The third argument is the number of decimals, and short fractions are padded: 5/4 prints
        // as 1.250.
        Assert.Equal("1.250", ExactResult.Decimal(5, 4, 3));
    }
}
