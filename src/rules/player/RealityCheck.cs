namespace FableReels.Game.Player;

/// <summary>
/// The reminder of time and money spent. It counts this session's paid spins, bets and wins from
/// the session's start, and falls due every interval of play; the one who shows it asks
/// <see cref="Due"/> only at a rest of the machine, and <see cref="Acknowledge"/> starts the next
/// interval from the moment the player answered.
/// </summary>
public sealed class RealityCheck(DateTime sessionStart, TimeSpan interval)
{
    public DateTime SessionStart { get; } = sessionStart;

    public TimeSpan Interval { get; set; } = interval;

    /// <summary>When the interval under way began (the start, or the last answer).</summary>
    public DateTime IntervalStart { get; private set; } = sessionStart;

    public int Spins { get; private set; }

    public long TotalBet { get; private set; }

    public long TotalWon { get; private set; }

    /// <summary>Won minus bet this session.</summary>
    public long Net => checked(TotalWon - TotalBet);

    /// <summary>Time played this session.</summary>
    public TimeSpan Played(DateTime now) => now - SessionStart;

    /// <summary>A spin's bet (0 for a free spin) and win; a free spin is not counted as a spin of its own.</summary>
    public void Record(long bet, long win)
    {
        if (bet > 0)
        {
            Spins++;
        }

        TotalBet = checked(TotalBet + bet);
        TotalWon = checked(TotalWon + win);
    }

    /// <summary>Coins won outside a spin's lines (bonus games, free-spin totals paid apart).</summary>
    public void RecordWin(long win) => TotalWon = checked(TotalWon + win);

    /// <summary>True once a whole interval has passed since it began.</summary>
    public bool Due(DateTime now) => now - IntervalStart >= Interval;

    /// <summary>The player answered: the next interval starts now.</summary>
    public void Acknowledge(DateTime now) => IntervalStart = now;

    /// <summary>"1 h 05 min" style text of a time played.</summary>
    public static string Format(TimeSpan played) =>
        played.TotalHours >= 1 ? $"{(int)played.TotalHours} h {played.Minutes:00} min"
        : played.TotalMinutes < 1 ? "under a minute" : $"{played.Minutes} min";
}
