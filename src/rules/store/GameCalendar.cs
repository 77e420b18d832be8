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
}
