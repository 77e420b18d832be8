/*
 * Holds callbacks until their moment on the scaled or unscaled clock, then runs each at most once.
 * After queues a call, and Run splits the queue into calls that are due and calls carried over,
 * then sorts and invokes the due ones. Cancelling only clears IsPending, which Run checks both
 * while splitting and again just before invoking.
 */
namespace FableReels.Platform.Core;

/// <summary>A callback waiting to run once; <see cref="Cancel"/> drops it.</summary>
public sealed class DelayedCall
{
    internal DelayedCall(double dueAt, bool unscaled, Action callback, Component? owner, long order)
    {
        Order = order;
        DueAt = dueAt;
        Unscaled = unscaled;
        Callback = callback;
        Owner = owner;
    }

    internal double DueAt { get; }
    internal long Order { get; }
    internal bool Unscaled { get; }
    internal Action Callback { get; }
    internal Component? Owner { get; }

    public bool IsPending { get; internal set; } = true;

    /// <summary>
    /// The entry stays in the scheduler's list, and in its Count, until the next Run skips it.
    /// </summary>
    public void Cancel() => IsPending = false;
}

/// <summary>Delayed calls of an engine, run after the frame's sequences in the order they fall due.</summary>
public sealed class Scheduler
{
    private readonly Engine engine;
    private List<DelayedCall> pending = new();
    private List<DelayedCall> spare = new();
    private long made;

    internal Scheduler(Engine engine)
    {
        this.engine = engine;
    }

    public int Count => pending.Count;

    /// <summary>Runs <paramref name="callback"/> once after <paramref name="seconds"/> (game time unless unscaled).</summary>
    public DelayedCall After(float seconds, Action callback, Component? owner, bool unscaled = false)
    {
        var now = unscaled ? engine.Clock.UnscaledTime : engine.Clock.Time;
        // A negative delay counts as zero: at time 10, -2 seconds gives DueAt 10.
        var call = new DelayedCall(now + Math.Max(0f, seconds), unscaled, callback, owner, made++);
        pending.Add(call);
        return call;
    }

    public void CancelAll(Component owner)
    {
        foreach (var c in pending)
        {
            if (c.Owner == owner)
            {
                c.IsPending = false;
            }
        }
    }

    internal void CancelAllOf(SceneObject obj)
    {
        foreach (var c in pending)
        {
            if (c.Owner != null && c.Owner.gameObjectOrNull == obj)
            {
                c.IsPending = false;
            }
        }
    }

    internal void Run()
    {
        if (pending.Count == 0)
        {
            return;
        }

        // Calls made while running wait for the next frame.
        var current = pending;
        // Swapping lists first lets a callback call After without changing a list being
        // enumerated.
        pending = spare;
        pending.Clear();
        List<DelayedCall>? due = null;
        foreach (var c in current)
        {
            if (!c.IsPending)
            {
                continue;
            }

            var now = c.Unscaled ? engine.Clock.UnscaledTime : engine.Clock.Time;
            // The tolerance lets a call run when rounding leaves the summed clock just short of
            // DueAt.
            if (now + Clock.Epsilon >= c.DueAt)
            {
                (due ??= new List<DelayedCall>()).Add(c);
            }
            else
            {
                pending.Add(c);
            }
        }

        current.Clear();
        spare = current;
        if (due == null)
        {
            return;
        }

        // List.Sort is not stable, so equal due times need Order: two calls due at 1.0 with orders
        // 3 and 5 run as 3, then 5.
        due.Sort((a, b) => a.DueAt != b.DueAt ? a.DueAt.CompareTo(b.DueAt) : a.Order.CompareTo(b.Order));
        foreach (var c in due)
        {
            // An earlier callback in this loop may have cancelled this call.
            if (!c.IsPending)
            {
                continue;
            }

            if (c.Owner != null && c.Owner.IsDestroyed)
            {
                c.IsPending = false;
                continue;
            }

            // Cleared before invoking, so the call reads as finished inside its own callback and
            // after an exception.
            c.IsPending = false;
            try
            {
                c.Callback();
            }
            catch (Exception ex)
            {
                // Reporting here keeps one failing callback from stopping the remaining due calls.
                engine.ReportException(ex, c.Owner);
            }
        }
    }
}
