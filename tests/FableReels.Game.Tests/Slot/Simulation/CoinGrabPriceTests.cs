using FableReels.Game.Features.UglyDuckling;
using FableReels.Game.Slot;
using FableReels.Game.Slot.Simulation;
using Xunit.Abstractions;

namespace FableReels.Game.Tests.Slot.Simulation;

/// <summary>The Ugly Duckling's coin grab on the shipped strips: it can start, how often, what a game pays the modelled player, and what it adds to the return.</summary>
public class CoinGrabPriceTests(ITestOutputHelper output)
{
    [Fact]
    public void The_ugly_duckling_strips_show_three_jackpots_in_one_window_of_71_and_the_model_strips_in_none()
    {
        // One run of three jackpots on reel 3: one start of its 71 shows all three, whatever reels 1 and 2 show.
        var duckling = SimulationFixtures.ShippedScene(CoinGrabPrice.Scene);
        Assert.Equal(CoinGrabPrice.Scene, duckling.StripSetName);
        Assert.Null(StripCheck.Check(LevelData.GameMode.Old18200B7, [.. duckling.Base.Strips]));
        Assert.Equal((71L * 71 * 1, 71L * 71 * 71), CoinGrabPrice.Trigger(duckling.Base));

        // The Pea Princess keeps the model's strips, where the coin grab never starts (and would not be played).
        var princess = SimulationFixtures.ShippedScene("Old18200B7PeaPrincess");
        Assert.Equal("Old18200B7", princess.StripSetName);
        Assert.Equal((0L, 71L * 71 * 71), CoinGrabPrice.Trigger(princess.Base));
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
    public void Ten_thousand_games_of_the_modelled_player_pay_the_pot_the_model_expects()
    {
        // One tap at the middle of each of the 19 seconds of play, each finding a coin on the stage:
        // twice the bet and half the bet nineteen times, 11.5 bets.
        Assert.Equal(11.5, CoinGrabPrice.ModelBets);
        var (bets, taps, error) = CoinGrabPrice.Value(bet: 100, games: 10_000, seed: 7);
        output.WriteLine($"coin grab, 10,000 games at bet 100: mean pot {bets:0.0000} bets (standard error {error:0.0000}), {taps:0.000} taps a game; model {CoinGrabPrice.ModelBets} bets");
        Assert.Equal(2 + 0.5 * taps, bets, 9);
        // A tap finds no coin only when the stage happens to be empty: a pot a little below the model's.
        Assert.InRange(bets, CoinGrabPrice.ModelBets - 0.05, CoinGrabPrice.ModelBets);

        // A bet of 1 adds nothing per tap: the pot stays at twice the bet.
        Assert.Equal(2, CoinGrabPrice.Value(bet: 1, games: 20, seed: 7).Bets, 9);
    }

    [Fact]
    public void The_price_plays_the_stage_the_machine_builds()
    {
        using var host = Scenes.Machines.MachineScenesTests.OpenMachine(CoinGrabPrice.Scene);
        // The stage waits hidden for its first game.
        var game = Game.Features.SpecialRewardController.instance!.CoinGrabGame!.GetComponentInChildren<GrabCoin>(true)!;
        var coins = game.GetComponentsInChildren<FlyCoin>(true);
        Assert.Equal(CoinGrabPrice.Coins, coins.Count);
        Assert.Equal(CoinGrabPrice.CoinWidth, game.sprCoin!.Width);
        Assert.All(coins, c => Assert.Equal(CoinGrabPrice.ScreenWidth, c.screenWidth));
    }

    [Fact]
    public void Ugly_duckling_total_with_the_grab_sits_in_band_and_the_grab_carries_a_fair_share()
    {
        var plan = SimulationFixtures.ShippedScene(CoinGrabPrice.Scene);
        var exact = ExactResult.Compute(plan.Base, plan.StripSetName, plan.Bet, Environment.ProcessorCount);
        var (windows, of) = CoinGrabPrice.Trigger(plan.Base);
        double rate = (double)windows / of;
        double grab = rate * plan.CoinGrabCoins / plan.Bet;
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
        var plan = SimulationFixtures.ShippedScene(scene);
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

        // A merged JSON result keeps the scene, its strips and so the grab's line in the report.
        var back = SimulationReport.FromJson(report.ToJson(), out var error);
        Assert.True(back is not null, error);
        Assert.Equal(report.Features, back!.Features);
        Assert.Equal(plan.StripSetName, back.StripSet);
    }
}
