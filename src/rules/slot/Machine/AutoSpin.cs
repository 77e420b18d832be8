namespace FableReels.Game.Slot.Machine;

/// <summary>
/// Auto-spin and its advertisement rule: while auto-spin runs, at most one interstitial per five
/// minutes, counted from when auto-spin was (re)started or the last interstitial was shown. Each
/// time the machine comes back to rest it asks <see cref="AdvertDue"/>; with auto-spin off the five
/// minutes start again from that moment.
/// </summary>
public sealed class AutoSpin(DateTime now)
{
    /// <summary>The least time between two auto-spin interstitials.</summary>
    public static readonly TimeSpan AdvertGap = TimeSpan.FromMinutes(5);

    /// <summary>Auto-spin is on: the machine starts the next spin by itself.</summary>
    public bool On { get; set; }

    /// <summary>When auto-spin (re)started or the last auto-spin interstitial was shown.</summary>
    public DateTime AdvertClock { get; set; } = now;

    /// <summary>True when an interstitial is to be shown now (and the clock restarts); strictly more than five minutes must have passed.</summary>
    public bool AdvertDue(DateTime now)
    {
        if (On && now - AdvertClock <= AdvertGap)
        {
            return false;
        }

        bool due = On;
        AdvertClock = now;
        return due;
    }
}
