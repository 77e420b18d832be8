/*
 * Checks the coin grabbing game on a hand-fed clock, with no real time involved. Each test builds
 * a seeded game, starts it at second 100 and passes absolute times to Frame, OnBtnGrab, Tip and
 * Timer, so every expected moment is 100 plus an offset. Started and RunTo hold that convention
 * between them; changing the start time means changing both.
 */
using FableReels.Game.Features.UglyDuckling;
using FableReels.Game.Tests.Support;

namespace FableReels.Game.Tests.Features;

public class GrabCoinGameTests
{
    const double Frame = 1.0 / 60;

    static GrabCoinGame Started(long bet, int coins = 8)
    {
        var game = new GrabCoinGame(bet, coins, 1280, 100, new SeededRandom(3));
        game.StartGame(100);
        return game;
    }

    // Runs frames from the start up to (not including) the given second after the start.
    static void RunTo(GrabCoinGame game, ref double now, double until)
    {
        // The small tolerance absorbs rounding in the summed 1/60 steps, which could otherwise let
        // one more frame run at the target second itself.
        while (now < 100 + until - 1e-9)
        {
            game.Frame(now);
            now += Frame;
        }
    }

    /// <summary>
    /// Half the bet is taken in whole coins: a bet of 25 gives 12 per tap, so two taps lift the pot
    /// from 50 to 74, and a bet of 1 adds nothing although the tap still counts.
    /// </summary>
    [Theory]
    [InlineData(1000, 2000, 500)]
    [InlineData(1, 2, 0)]
    [InlineData(25, 50, 12)]
    public void The_pot_starts_at_twice_the_bet_and_each_tap_adds_half_of_it(long bet, long pot, long perTap)
    {
        var game = Started(bet);
        Assert.Equal(pot, game.TotalGrabCoins);
        Assert.Equal(perTap, game.GrabValue);
        Assert.True(game.OnBtnGrab(game.listCoins[0], 105));
        Assert.True(game.OnBtnGrab(game.listCoins[1], 105.5));
        Assert.Equal(pot + 2 * perTap, game.TotalGrabCoins);
    }

    /// <summary>
    /// The window is half-open: a tap at 4.0 counts, one at 23.0 no longer does.
    /// </summary>
    [Theory]
    [InlineData(3.99, false)]
    [InlineData(4.0, true)]
    [InlineData(22.99, true)]
    [InlineData(23.0, false)]
    [InlineData(30.0, false)]
    public void Taps_count_only_from_go_while_the_clock_runs(double secondsAfterStart, bool counts)
    {
        var game = Started(1000);
        Assert.Equal(counts, game.OnBtnGrab(game.listCoins[0], 100 + secondsAfterStart));
        Assert.Equal(counts ? 2500 : 2000, game.TotalGrabCoins);
        var notStarted = new GrabCoinGame(1000, 1, 1280, 100, new SeededRandom(1));
        Assert.False(notStarted.OnBtnGrab(notStarted.listCoins[0], 0));
    }

    [Fact]
    public void The_countdown_shows_three_two_one_go_and_the_clock_counts_nineteen_seconds_of_play()
    {
        var game = Started(10);
        string[] tips = [.. new[] { 0.5, 1, 2, 3, 4, 5 }.Select(t => game.Tip(100 + t))];
        Assert.Equal(["", "3", "2", "1", "Go", ""], tips);
        Assert.Equal("20", game.TimerText(102));
        // Seconds left are rounded up: at 22.5 half a second remains and shows as 1.
        Assert.Equal([19, 19, 18, 1, 0], new[] { 4, 4.9, 5, 22.5, 23 }.Select(t => game.Timer(100 + t)));

        double now = 100;
        RunTo(game, ref now, 24);
        Assert.False(game.IsOver);
        // RunTo stopped short of 124, so this frame ends the game; Frame answers true here and
        // false afterwards.
        Assert.True(game.Frame(124));
        Assert.True(game.IsOver);
        Assert.False(game.Frame(124.1));
        Assert.False(game.OnBtnGrab(game.listCoins[0], 124.2));
    }

    [Fact]
    public void Coins_wait_off_screen_during_the_countdown_and_a_tapped_coin_returns_only_past_the_right_edge()
    {
        var game = Started(100, coins: 1);
        var coin = game.listCoins[0];
        Assert.InRange(coin.X, -1.5f * 1280, -0.5f * 1280);
        Assert.InRange(Math.Abs(coin.Y), 0, 200);
        Assert.InRange(coin.coinSpeed, 10, 19);
        double now = 100;
        float waiting = coin.X;
        RunTo(game, ref now, 4);
        Assert.Equal(waiting, coin.X);

        while (!coin.IsOnScreen)
        {
            game.Frame(now += Frame);
        }

        Assert.True(game.OnBtnGrab(coin, now));
        Assert.False(coin.Shown);
        Assert.False(game.OnBtnGrab(coin, now)); // hidden: nothing to tap
        while (coin.X > 0)
        {
            game.Frame(now += Frame);
        }

        // The coin enters from the left with negative X, so these loops follow it hidden across
        // the middle, and the next one until it has wrapped behind the left edge.
        while (coin.X < 0)
        {
            Assert.False(coin.Shown);
            game.Frame(now += Frame);
        }
        Assert.False(coin.Shown);
        while (!coin.Shown)
        {
            game.Frame(now += Frame);
        }

        Assert.True(coin.X < -0.5f * 1280);
        Assert.Equal(1, game.Grabs);
    }
}
