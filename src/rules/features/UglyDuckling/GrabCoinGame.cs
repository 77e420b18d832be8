using System.Globalization;
using FableReels.Platform.Services;

namespace FableReels.Game.Features.UglyDuckling;

/// <summary>Where a coin grab stands.</summary>
public enum GrabCoinPhase
{
    /// <summary>Before the start, or counting 3, 2, 1 down to "Go".</summary>
    Countdown,
    /// <summary>Coins fly and taps count.</summary>
    Playing,
    /// <summary>Time is up: the pot is decided.</summary>
    Over,
}

/// <summary>
/// The coin grab of the ugly duckling machine: a countdown of 3, 2, 1 and "Go", then coins fly across
/// the band and every tap on one adds half the bet to a pot that starts at twice the bet. The clock counts
/// 19 seconds of play after "Go" and the game is over 20 s after "Go". Times are game seconds passed in
/// by the caller.
/// </summary>
public sealed partial class GrabCoinGame
{
    /// <summary>Seconds on the game clock.</summary>
    public const int TIMER = 20;

    /// <summary>Half-height of the flight band in local units.</summary>
    public const int AREA_Y = 200;

    /// <summary>Seconds from the start to "Go": a pause, then 3, 2 and 1 a second each.</summary>
    public const double GoAfter = 4;

    /// <summary>Seconds from "Go" to the end of the game.</summary>
    public const double OverAfterGo = TIMER;

    /// <summary>Coins on the band of the machine's stage.</summary>
    public const int StageCoins = 14;

    /// <summary>The width and height of a coin on the machine's stage, in the stage's units.</summary>
    public const float CoinSize = 100;

    readonly IRandomSource random;
    readonly List<FlyCoinFlight> coins = [];
    double startTime = double.NaN;

    /// <param name="coinCount">Coins on the stage.</param>
    /// <param name="screenWidth">The width the coins fly across.</param>
    /// <param name="coinWidth">The width of the coin picture.</param>
    public GrabCoinGame(long betCoinsNow, int coinCount, int screenWidth, float coinWidth, IRandomSource random)
    {
        this.random = random;
        BetCoinsNow = betCoinsNow;
        for (int i = 0; i < coinCount; i++)
        {
            coins.Add(new FlyCoinFlight(screenWidth, coinWidth));
        }

        ResetGame();
    }

    public long BetCoinsNow { get; }

    public IReadOnlyList<FlyCoinFlight> listCoins => coins;

    /// <summary>The pot.</summary>
    public long TotalGrabCoins { get; private set; }

    /// <summary>Taps that counted.</summary>
    public int Grabs { get; private set; }

    public GrabCoinPhase Phase { get; private set; } = GrabCoinPhase.Countdown;

    public bool IsOver => Phase == GrabCoinPhase.Over;

    /// <summary>What a tap adds: the integer part of half the bet, worked out in single precision.</summary>
    public long GrabValue => (long)(BetCoinsNow * 0.5f);

    /// <summary>Pot at twice the bet, clock at 0, coins back to the left.</summary>
    public void ResetGame()
    {
        TotalGrabCoins = 2 * BetCoinsNow;
        Grabs = 0;
        Phase = GrabCoinPhase.Countdown;
        startTime = double.NaN;
        played = 0;
        foreach (var coin in coins)
        {
            coin.ResetTransform(random);
        }
    }

    /// <summary>Starts the countdown at game time <paramref name="now"/>.</summary>
    public void StartGame(double now)
    {
        if (!double.IsNaN(startTime))
        {
            return;
        }

        startTime = now;
    }

    // Seconds since the start; once "Go" is past, the play a resumed game had already used counts too.
    double Elapsed(double now)
    {
        if (double.IsNaN(startTime))
        {
            return double.NegativeInfinity;
        }

        double e = now - startTime;
        return e >= GoAfter ? e + played : e;
    }

    /// <summary>The game clock at <paramref name="now"/>: 0 before "Go", 19 right after it, one less every second, 0 when time is up.</summary>
    public int Timer(double now)
    {
        double e = Elapsed(now) - GoAfter;
        if (e < 0 || IsOver)
        {
            return 0;
        }

        return Math.Max(0, TIMER - 1 - (int)Math.Floor(e));
    }

    /// <summary>The clock's text: "20" during the countdown, then the clock.</summary>
    public string TimerText(double now) =>
        Elapsed(now) is >= 0 and < GoAfter ? TIMER.ToString(CultureInfo.InvariantCulture) : Timer(now).ToString("f0", CultureInfo.InvariantCulture);

    /// <summary>The countdown text at <paramref name="now"/>: "3", "2", "1", then "Go" for its second; empty otherwise.</summary>
    public string Tip(double now) => Elapsed(now) switch
    {
        >= 1 and < 2 => "3",
        >= 2 and < 3 => "2",
        >= 3 and < GoAfter => "1",
        >= GoAfter and < GoAfter + 1 => "Go",
        _ => "",
    };

    /// <summary>Whether taps count at <paramref name="now"/>.</summary>
    public bool IsPlaying(double now) => Timer(now) > 0;

    /// <summary>
    /// One frame at <paramref name="now"/>: the coins fly while the clock runs. Returns true once, on the
    /// frame the game is over, when the pot is final.
    /// </summary>
    public bool Frame(double now)
    {
        if (IsOver || double.IsNaN(startTime))
        {
            return false;
        }

        if (Elapsed(now) >= GoAfter + OverAfterGo)
        {
            Phase = GrabCoinPhase.Over;
            return true;
        }
        if (!IsPlaying(now))
        {
            return false;
        }

        Phase = GrabCoinPhase.Playing;
        foreach (var coin in coins)
        {
            coin.Move(random);
        }

        return false;
    }

    /// <summary>A tap on <paramref name="coin"/> at <paramref name="now"/>: refused before "Go", after time is up and on a hidden coin.</summary>
    public bool OnBtnGrab(FlyCoinFlight coin, double now)
    {
        if (!IsPlaying(now) || !coin.Shown || !coins.Contains(coin))
        {
            return false;
        }

        long value = GrabValue;
        TotalGrabCoins = value > long.MaxValue - TotalGrabCoins ? long.MaxValue : TotalGrabCoins + value;
        Grabs++;
        coin.Hide();
        return true;
    }
}
