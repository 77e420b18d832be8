namespace FableReels.Game.Player;

/// <summary>Why auto-spin stopped by itself.</summary>
public enum AutoplayStop
{
    None,
    SpinCount,
    SingleWin,
    Loss,
    Feature,
}

/// <summary>
/// The limits the player sets for auto-spin: a number of spins (null: until stopped), a single win
/// above which it stops, a fall of the balance (from where auto-spin started) beyond which it stops,
/// and whether any feature stops it. Null amounts are no limit.
/// </summary>
public sealed record AutoplayLimits(int? Spins = null, long? SingleWinAbove = null, long? LossAbove = null, bool StopOnFeature = false)
{
    /// <summary>The spin counts the panel offers (null: until stopped).</summary>
    public static readonly IReadOnlyList<int?> SpinChoices = [10, 25, 50, 100, null];

    /// <summary>No limit at all: auto-spin runs until stopped.</summary>
    public static AutoplayLimits None { get; } = new();

    /// <summary>What the player reads when auto-spin stopped for <paramref name="reason"/>.</summary>
    public string Describe(AutoplayStop reason) => reason switch
    {
        AutoplayStop.SpinCount => $"Auto-spin stopped: {Spins} spins played",
        AutoplayStop.SingleWin => $"Auto-spin stopped: a win above {SingleWinAbove:N0}",
        AutoplayStop.Loss => $"Auto-spin stopped: balance down more than {LossAbove:N0}",
        AutoplayStop.Feature => "Auto-spin stopped: a feature started",
        _ => "",
    };
}

/// <summary>
/// One run of auto-spin under its limits: it starts with the balance before the first bet and is
/// told of each automatic paid spin once that spin is over (its win and whether it started a
/// feature, the balance after it). The first limit reached is the answer; the spins of a free-spin
/// series it started are not counted, they belong to the spin that won them.
/// </summary>
public sealed class AutoplayRun(AutoplayLimits limits, long startBalance)
{
    public AutoplayLimits Limits { get; } = limits;

    public long StartBalance { get; } = startBalance;

    /// <summary>Automatic paid spins played so far.</summary>
    public int SpinsPlayed { get; private set; }

    /// <summary>The reason the run stopped; <see cref="AutoplayStop.None"/> while it goes on.</summary>
    public AutoplayStop Stopped { get; private set; }

    /// <summary>Counts a finished spin and answers whether a limit is reached (feature, single win, loss, then count).</summary>
    public AutoplayStop After(long win, bool feature, long balance)
    {
        if (Stopped != AutoplayStop.None)
        {
            return Stopped;
        }

        SpinsPlayed++;
        if (Limits.StopOnFeature && feature)
        {
            Stopped = AutoplayStop.Feature;
        }
        else if (Limits.SingleWinAbove is { } most && win > most)
        {
            Stopped = AutoplayStop.SingleWin;
        }
        else if (Limits.LossAbove is { } loss && StartBalance - balance > loss)
        {
            Stopped = AutoplayStop.Loss;
        }
        else if (Limits.Spins is { } n && SpinsPlayed >= n)
        {
            Stopped = AutoplayStop.SpinCount;
        }

        return Stopped;
    }
}
