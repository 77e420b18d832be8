using System.Globalization;
using FableReels.Game.Features.UglyDuckling;

namespace FableReels.Game.Slot.Simulation;

/// <summary>
/// What the coin grab of the Ugly Duckling machine is worth to a player, in bets, and how often it starts.
/// The grab is a game of skill, so its price rests on a player model: this player taps one coin a second
/// (at the middle of every second of play, the first coin shown on the screen), the pace of a relaxed
/// player who never misses. Each game is played headless through <see cref="GrabCoinGame"/> at 60 frames
/// a second with the stage's coins, so the price follows the grab's own flight and timing rules.
/// </summary>
public static class CoinGrabPrice
{
    /// <summary>The machine scene whose three jackpots start the grab.</summary>
    public const string Scene = Features.SpecialFeatureOrder.GrabCoinScene;

    /// <summary>Coins on the stage, the width they cross and the coin picture's width, as the machine builds them.</summary>
    public const int Coins = GrabCoinGame.StageCoins, ScreenWidth = 1280;
    public const float CoinWidth = GrabCoinGame.CoinSize;

    /// <summary>The player's pace: taps a second.</summary>
    public const double TapsPerSecond = 1;

    /// <summary>Seconds of a game in which taps count: the clock's 19 after "Go".</summary>
    public const int PlaySeconds = GrabCoinGame.TIMER - 1;

    /// <summary>
    /// The modelled player's pot in bets when every tap finds a coin: twice the bet, and half the bet for
    /// each of the taps the seconds of play allow.
    /// </summary>
    public const double ModelBets = 2 + 0.5 * PlaySeconds * TapsPerSecond;

    const double Frame = 1.0 / 60;

    /// <summary>The seed of the games that price the grab for the simulator.</summary>
    public const ulong Seed = 20191;

    /// <summary>Whether a simulated scene plays the coin grab.</summary>
    public static bool PlaysGrab(string? scene) => scene == Scene;

    /// <summary>
    /// The mean pot of <paramref name="games"/> games at bet <paramref name="bet"/>, in bets, the mean taps
    /// that counted, and the standard error of the mean pot.
    /// </summary>
    public static (double Bets, double Taps, double StandardError) Value(long bet, int games, ulong seed)
    {
        var random = new SimRandom(seed);
        long pots = 0, taps = 0;
        double squares = 0;
        for (int g = 0; g < games; g++)
        {
            var game = new GrabCoinGame(bet, Coins, ScreenWidth, CoinWidth, random);
            game.StartGame(0);
            double nextTap = GrabCoinGame.GoAfter + 0.5 / TapsPerSecond;
            for (int f = 1; !game.IsOver; f++)
            {
                double now = f * Frame;
                game.Frame(now);
                if (now >= nextTap)
                {
                    nextTap += 1 / TapsPerSecond;
                    foreach (var coin in game.listCoins)
                    {
                        if (coin.IsOnScreen && game.OnBtnGrab(coin, now))
                        {
                            break;
                        }
                    }
                }
            }
            pots += game.TotalGrabCoins;
            taps += game.Grabs;
            double pot = (double)game.TotalGrabCoins / bet;
            squares += pot * pot;
        }
        double mean = (double)pots / games / bet;
        double variance = games > 1 ? Math.Max(0, (squares - games * mean * mean) / (games - 1)) : 0;
        return (mean, (double)taps / games, Math.Sqrt(variance / games));
    }

    /// <summary>The share of windows of the exact cycle that show three or more <c>Jackpot</c>, and that count.</summary>
    public static (long Windows, long Of) Trigger(SpinModel model)
    {
        var strips = model.Strips;
        // Jackpot counts per reel, convolved over the reels: windows with each total count.
        var ways = new long[] { 1 };
        for (int k = 0; k < strips.Count; k++)
        {
            var strip = strips[k];
            int starts = model.Starts[k];
            var next = new long[ways.Length + 3];
            for (int p = 0; p < starts; p++)
            {
                int n = 0;
                for (int row = 0; row < 3; row++)
                {
                    n += strip[(p + row) % strip.Length] == CardType.Jackpot ? 1 : 0;
                }

                for (int c = 0; c < ways.Length; c++)
                {
                    next[c + n] += ways[c];
                }
            }
            ways = next;
        }
        long hit = 0;
        for (int c = 3; c < ways.Length; c++)
        {
            hit += ways[c];
        }

        return (hit, model.Starts.Aggregate(1L, (a, b) => a * b));
    }

    public static string Bets(double v) => v.ToString("0.000", CultureInfo.InvariantCulture);
}
