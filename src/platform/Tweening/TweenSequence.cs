namespace FableReels.Platform.Tweening;

/// <summary>
/// Tweens and callbacks placed on one timeline: <see cref="Append"/> after everything so far,
/// <see cref="Join"/> with the latest appended one, <see cref="Insert"/> at a time, intervals and
/// callbacks. The sequence is itself a tween (delay, loops, curve over its whole timeline, linear by
/// default) and drives its children; once added, a child cannot be controlled on its own.
/// Callbacks fire when the timeline passes their time going forward; children whose time has not
/// come are rewound when a loop restarts. An endless child plays once inside a sequence. The
/// sequence is linked to the object of the first tween put in it (killed when that object is destroyed).
/// </summary>
public sealed class TweenSequence : Tween
{
    private readonly List<Item> items = new();
    private bool sorted = true;
    private double length;
    private double lastAppendAt;
    private double lastLocal = -1;
    private int appliedLoop = -1;

    private sealed class Item
    {
        public double At;
        public int Order;
        public Tween? Tween;
        public Action? Callback;
    }

    internal TweenSequence()
    {
        EaseKind = Ease.Linear;
    }

    /// <summary>Seconds of one pass of the timeline.</summary>
    public float Length => (float)length;

    /// <summary>Puts a tween after everything so far.</summary>
    public TweenSequence Append(Tween tween)
    {
        lastAppendAt = length;
        return Insert((float)length, tween);
    }

    /// <summary>Starts a tween at the time of the latest tween, interval or callback added.</summary>
    public TweenSequence Join(Tween tween) => Insert((float)lastAppendAt, tween);

    /// <summary>Puts a tween before everything, moving the rest later.</summary>
    public TweenSequence Prepend(Tween tween)
    {
        if (!Adopt(tween))
        {
            return this;
        }

        var shift = tween.TotalSeconds;
        foreach (var i in items)
        {
            i.At += shift;
        }

        lastAppendAt += shift;
        items.Insert(0, new Item { At = 0, Order = -items.Count - 1, Tween = tween });
        sorted = false;
        length += shift;
        DurationSeconds = (float)length;
        return this;
    }

    /// <summary>Puts a tween at a time of the timeline (seconds from its start).</summary>
    public TweenSequence Insert(float atSeconds, Tween tween)
    {
        if (!Adopt(tween))
        {
            return this;
        }

        var at = Math.Max(0, atSeconds);
        lastAppendAt = at;
        items.Add(new Item { At = at, Order = items.Count, Tween = tween });
        sorted = false;
        length = Math.Max(length, at + tween.TotalSeconds);
        DurationSeconds = (float)length;
        return this;
    }

    public TweenSequence AppendInterval(float seconds)
    {
        lastAppendAt = length;
        length += Math.Max(0, seconds);
        DurationSeconds = (float)length;
        return this;
    }

    public TweenSequence PrependInterval(float seconds)
    {
        var s = Math.Max(0, seconds);
        foreach (var i in items)
        {
            i.At += s;
        }

        lastAppendAt += s;
        length += s;
        DurationSeconds = (float)length;
        return this;
    }

    public TweenSequence AppendCallback(Action callback) => InsertCallback((float)length, callback);

    public TweenSequence InsertCallback(float atSeconds, Action callback)
    {
        lastAppendAt = Math.Max(0, atSeconds);
        items.Add(new Item { At = lastAppendAt, Order = items.Count, Callback = callback });
        sorted = false;
        length = Math.Max(length, atSeconds);
        DurationSeconds = (float)length;
        return this;
    }

    private bool Adopt(Tween tween)
    {
        if (tween == this || tween.Parent != null || tween.IsKilled)
        {
            return false;
        }

        tween.Parent = this;
        if (tween.Loops < 0)
        {
            tween.Loops = 1;
        }

        link ??= tween.link;
        return true;
    }

    /// <summary>Whether a tween of this sequence belongs to the object or id.</summary>
    internal bool ContainsMatch(object key)
    {
        foreach (var i in items)
        {
            if (i.Tween != null && (TweenService.Matches(i.Tween, key) || i.Tween is TweenSequence s && s.ContainsMatch(key)))
            {
                return true;
            }
        }

        return false;
    }

    protected override void Apply(int loop, float fraction)
    {
        if (!sorted)
        {
            items.Sort((a, b) => a.At != b.At ? a.At.CompareTo(b.At) : a.Order.CompareTo(b.Order));
            sorted = true;
        }

        var backwards = LoopKind == LoopType.Yoyo && (loop & 1) == 1;
        var local = Easing.Evaluate(EaseKind, backwards ? 1f - fraction : fraction) * length;
        if (loop != appliedLoop)
        {
            if (appliedLoop >= 0 && !backwards)
            {
                // A new forward pass: every child plays (and completes) again, callbacks fire again.
                lastLocal = -1;
                for (var i = items.Count - 1; i >= 0; i--)
                {
                    items[i].Tween?.Rewind();
                }
            }

            appliedLoop = loop;
        }

        // Children not reached yet go back to their beginnings, latest first, so that earlier
        // children (applied next) have the last word on a value they share.
        for (var i = items.Count - 1; i >= 0; i--)
        {
            var it = items[i];
            if (it.Tween != null && it.At > local + Eps && Alive(it.Tween))
            {
                it.Tween.Rewind();
            }
        }

        for (var i = 0; i < items.Count && !IsKilled; i++)
        {
            var it = items[i];
            if (it.At > local + Eps)
            {
                continue;
            }

            if (it.Tween != null)
            {
                if (Alive(it.Tween))
                {
                    it.Tween.Evaluate(local - it.At);
                }
            }
            else if (it.At > lastLocal + Eps)
            {
                // Passed going forward since the last frame.
                Fire(it.Callback!);
            }
        }

        lastLocal = local;
    }



    private protected override void Killed()
    {
        foreach (var i in items)
        {
            i.Tween?.MarkKilled();
        }
    }

    private const double Eps = Core.Clock.Epsilon;

    private static bool Alive(Tween t) => !t.IsKilled && !(t.link?.IsDestroyed ?? false);

    private void Fire(Action callback)
    {
        try
        {
            callback();
        }
        catch (Exception ex)
        {
            Service.Report(ex);
        }
    }
}
