namespace FableReels.Game.Store;

/// <summary>
/// Day numbers of the timed features: whole days since 1 January 2019, 00:00, local time. Local wall
/// times are subtracted as they read, so a change of summer time does not move a day.
/// </summary>
public static class GameCalendar
{
    public static readonly DateTime BaseTime = new(2019, 1, 1, 0, 0, 0, DateTimeKind.Local);

    /// <summary>The elapsed time since <see cref="BaseTime"/> truncated to whole days.</summary>
    public static int DayNumber(DateTime localNow) =>
        (DateTime.SpecifyKind(localNow, DateTimeKind.Unspecified) - DateTime.SpecifyKind(BaseTime, DateTimeKind.Unspecified)).Days;

    /// <summary>The time from <paramref name="localNow"/> to the start of the next day of <see cref="DayNumber"/>.</summary>
    public static TimeSpan UntilNextDay(DateTime localNow)
    {
        var now = DateTime.SpecifyKind(localNow, DateTimeKind.Unspecified);
        var nextDay = DateTime.SpecifyKind(BaseTime, DateTimeKind.Unspecified).AddDays(DayNumber(localNow) + 1);
        return nextDay - now;
    }

    /// <summary>A countdown as hours, minutes and seconds ("07:05:09"); a whole day or more shows its hours ("26:00:00"), never a negative time.</summary>
    public static string Countdown(TimeSpan left)
    {
        var seconds = (long)Math.Ceiling(Math.Max(0, left.TotalSeconds));
        return $"{seconds / 3600:00}:{seconds / 60 % 60:00}:{seconds % 60:00}";
    }
}
