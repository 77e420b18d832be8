namespace FableReels.Platform.Services;

/// <summary>The computer's own local date and time. The one place in the game that reads the system clock.</summary>
public sealed class SystemLocalClock : ILocalClock
{
    // Everything else asks an ILocalClock, so tests can set the date; this is the desktop's answer.
#pragma warning disable RS0030 // banned API: this is the local clock service itself
    public DateTime Now => DateTime.Now;
#pragma warning restore RS0030
}

/// <summary>A local clock that stands still until a test sets or advances it.</summary>
public sealed class ManualLocalClock : ILocalClock
{
    public ManualLocalClock()
        : this(new DateTime(2026, 1, 1, 12, 0, 0, DateTimeKind.Local))
    {
    }

    public ManualLocalClock(DateTime now) => Now = now;

    public DateTime Now { get; set; }

    public void Advance(TimeSpan by) => Now += by;

    public void AdvanceSeconds(double seconds) => Now = Now.AddSeconds(seconds);
}
