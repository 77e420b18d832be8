using FableReels.Game.Slot;
using FableReels.Game.Slot.Simulation;

namespace FableReels.Game.Tests.Slot.Simulation;

/// <summary>The coin grab on the shipped three-reel strips: it can start, how often, and what it adds to the return.</summary>
public class CoinGrabPriceTests
{
    [Fact]
    public void Shipped_strips_pass_validation_and_show_three_jackpots_once_in_71_windows()
    {
        var set = LevelData.GameMode.Old18200B7;
        var read = LevelData.ParseStrips(set, LevelData.StripResourcePath(set),
            File.ReadAllText(Path.Combine(SimulationFixtures.Resources, "CardTypeData", set + ".txt")));
        Assert.True(read.Ok, read.Error);
        Assert.Null(StripCheck.Check(set, read.Strips));
        Assert.DoesNotContain(CardType.Jackpot, read.Strips[0]);
        Assert.DoesNotContain(CardType.Jackpot, read.Strips[1]);

        // One run of three jackpots on reel 3: one start of its 71 shows all three, whatever reels 1 and 2 show.
        var plan = SimulationFixtures.Shipped(set);
        var (windows, of) = CoinGrabPrice.Trigger(plan.Base);
        Assert.Equal(71L * 71 * 71, of);
        Assert.Equal(71L * 71 * 1, windows);
    }

    [Fact]
    public void Trigger_counts_windows_of_three_or_more_jackpots_over_the_whole_cycle()
    {
        // Reel 3 of eight with jackpots at 2, 3, 4 and 6: of its seven starts only start 2 shows three;
        // starts 3 and 4 show two.
        var n = CardType.Null;
        var j = CardType.Jackpot;
        CardType[] plain = [n, n, n, n, n, n, n, n];
        CardType[] third = [n, n, j, j, j, n, j, n];
        var model = new SpinModel(LevelData.GameMode.Old18200B7, [plain, plain, third], 1);
        Assert.Equal((7L * 7 * 1, 7L * 7 * 7), CoinGrabPrice.Trigger(model));
    }

    [Fact]
    public void The_modelled_player_taps_once_a_second_and_the_pot_follows_the_grab_rules()
    {
        var (bets, taps) = CoinGrabPrice.Value(bet: 100, games: 200, seed: 7);
        // Nineteen seconds of play at one tap a second; a coin is on the stage nearly every time.
        Assert.InRange(taps, 18, 19);
        Assert.Equal(2 + 0.5 * taps, bets, 9);
        // A bet of 1 adds nothing per tap: the pot stays at twice the bet.
        Assert.Equal(2, CoinGrabPrice.Value(bet: 1, games: 20, seed: 7).Bets, 9);
    }

    [Fact]
    public void Ugly_duckling_total_with_the_grab_sits_in_band_and_the_grab_carries_a_fair_share()
    {
        var plan = SimulationFixtures.Shipped(LevelData.GameMode.Old18200B7);
        var exact = ExactResult.Compute(plan.Base, "Old18200B7", plan.Bet, Environment.ProcessorCount);
        var (windows, of) = CoinGrabPrice.Trigger(plan.Base);
        double rate = (double)windows / of;
        double grab = rate * CoinGrabPrice.Value(plan.Bet, 2_000, 20191).Bets;
        double total = exact.BaseRtp + grab;
        Assert.InRange(total, 0.94, 0.97);
        Assert.InRange(1 / rate, 1, 250);
        Assert.InRange(grab / total, 0.05, 0.40);
        Assert.InRange(exact.BaseHitFrequency, 0.10, 0.25);
    }

    [Theory]
    [InlineData("Old18200B7TheUglyDuckling", true)]
    [InlineData("Old18200B7PeaPrincess", false)]
    public void Only_the_ugly_duckling_run_plays_the_grab_and_the_log_keeps_its_two_lines(string scene, bool grab)
    {
        var plan = SimulationFixtures.Shipped(LevelData.GameMode.Old18200B7).ForScene(scene);
        const long spins = 200_000;
        var report = SimulationReport.From(plan, PaybackSimulator.Run(plan, spins, 11, 2, Shard.Whole), spins, 11, Shard.Whole, 2, 1);
        Assert.Equal(grab, report.Features.Contains(PayComponent.CoinGrab));
        Assert.Equal(grab, report.Totals.Triggers[(int)PayComponent.CoinGrab] > 0);
        Assert.Equal(grab, report.Rtp > report.BaseRtp);
        // Every grab pays the same modelled pot, so its coins are the games times the plan's price.
        Assert.Equal(report.Totals.Triggers[(int)PayComponent.CoinGrab] * plan.CoinGrabCoins, (long)report.Totals.Win[(int)PayComponent.CoinGrab]);
        var log = report.LogLines().ToList();
        Assert.Equal(2, log.Count);
        Assert.StartsWith("Old18200B7基础赔率", log[0]);
        Assert.Contains("返还率:", log[1]);

        // A merged JSON result keeps the scene and so the grab's line in the report.
        var back = SimulationReport.FromJson(report.ToJson(), out var error);
        Assert.True(back is not null, error);
        Assert.Equal(report.Features, back!.Features);
    }
}
