/*
 * Runs the tweens of the service from one ordered list. Once a frame each live top-level tween is
 * stepped, then dead entries are squeezed out; between frames the same list is searched by key to
 * complete, kill, pause or play tweens. A child of a sequence is driven by its sequence, so the
 * loops here skip entries with a parent as well as killed ones. Either kind can stay listed until
 * the next compaction, which must not run while a frame's pass is walking the list.
 */
using FableReels.Platform.Core;

namespace FableReels.Platform.Tweening;

public sealed partial class TweenService
{
    private readonly List<Tween> active = new();
    /// <summary>
    /// True during the frame's pass. A callback may then kill tweens by key, and compacting at that
    /// moment would shift entries under the pass's index, so the searches leave it to the pass.
    /// </summary>
    private bool updating;

    /// <summary>Tweens alive at the top level (children of sequences not counted).</summary>
    public int Count
    {
        get
        {
            var n = 0;
            foreach (var t in active)
            {
                if (!t.IsKilled && t.Parent == null)
                {
                    n++;
                }
            }

            return n;
        }
    }

    internal double Now(bool unscaled) => unscaled ? engine.Clock.UnscaledTime : engine.Clock.Time;

    internal void Add(Tween t) => active.Add(t);

    internal void Report(Exception ex) => engine.ReportException(ex, null);

    partial void UpdateCore()
    {
        updating = true;
        // Both clocks are read once, so all tweens of a pass are stepped to the same moment even
        // if a callback takes long.
        var scaledNow = engine.Clock.Time;
        var unscaledNow = engine.Clock.UnscaledTime;
        try
        {
            // Tweens made by callbacks during the pass are appended and shown at once (position 0).
            for (var i = 0; i < active.Count; i++)
            {
                var t = active[i];
                if (t.IsKilled || t.Parent != null)
                {
                    continue;
                }

                try
                {
                    t.Step(scaledNow, unscaledNow);
                }
                catch (Exception ex)
                {
                    // The catch sits inside the loop, so one failing tween does not stop the rest.
                    // It is killed so that it cannot throw again next frame.
                    Report(ex);
                    t.MarkKilled();
                }
            }
        }
        finally
        {
            updating = false;
        }

        Compact();
    }

    /// <summary>Drops killed tweens and sequence children, keeping the order, without allocating.</summary>
    private void Compact()
    {
        // w is the next slot to keep. With A, killed B, C: A stays in slot 0, C moves to slot 1,
        // and the one leftover slot is cut off.
        var w = 0;
        for (var r = 0; r < active.Count; r++)
        {
            var t = active[r];
            if (!t.IsKilled && t.Parent == null)
            {
                active[w++] = t;
            }
        }

        if (w < active.Count)
        {
            active.RemoveRange(w, active.Count - w);
        }
    }

    /// <summary>
    /// Whether a tween belongs to a key: its target or id is the key, or the key is a scene object
    /// (or one of its components or its transform) and the tween is linked to that object.
    /// </summary>
    internal static bool Matches(Tween t, object key)
    {
        // The target is compared by reference but the id by Equals, so an equal string or boxed
        // number finds an id.
        if (ReferenceEquals(t.target, key) || t.id != null && t.id.Equals(key))
        {
            return true;
        }

        var obj = key switch
        {
            SceneObject o => o,
            Transform tr => tr.gameObject,
            Component c => c.gameObjectOrNull,
            _ => null,
        };
        // Without the null test, a key that is no scene object would match every unlinked tween.
        return obj != null && t.link == obj;
    }

    /// <summary>
    /// A hit on a child at any depth selects the whole top-level sequence.
    /// </summary>
    private static bool MatchesDeep(Tween t, object key) =>
        Matches(t, key) || t is TweenSequence s && s.ContainsMatch(key);

    private int ForEachMatch(object key, Action<Tween> action)
    {
        var n = 0;
        // The count is fixed first, so tweens started by callbacks of the action are not acted on
        // themselves.
        var count = active.Count;
        for (var i = 0; i < count; i++)
        {
            var t = active[i];
            if (!t.IsKilled && t.Parent == null && MatchesDeep(t, key))
            {
                n++;
                action(t);
            }
        }

        if (!updating)
        {
            Compact();
        }

        return n;
    }

    public int Complete(object targetOrId) => ForEachMatch(targetOrId, static t => t.Complete());

    /// <summary>
    /// Returns the number of top-level tweens acted on; a sequence counts as one.
    /// </summary>
    public int Kill(object targetOrId, bool complete = false) =>
        complete ? ForEachMatch(targetOrId, static t => t.Complete()) : ForEachMatch(targetOrId, static t => t.Kill());

    public int Pause(object targetOrId) => ForEachMatch(targetOrId, static t => t.Pause());

    public int Play(object targetOrId) => ForEachMatch(targetOrId, static t => t.Play());

    public bool IsTweening(object targetOrId)
    {
        foreach (var t in active)
        {
            if (!t.IsKilled && t.Parent == null && MatchesDeep(t, targetOrId))
            {
                return true;
            }
        }

        return false;
    }

    public int KillAll(bool complete = false)
    {
        var n = 0;
        var count = active.Count;
        for (var i = 0; i < count; i++)
        {
            var t = active[i];
            if (!t.IsKilled && t.Parent == null)
            {
                n++;
                t.Kill(complete);
            }
        }

        if (!updating)
        {
            Compact();
        }

        return n;
    }

    /// <summary>
    /// Entries are only marked here, and leave the list at the next compaction.
    /// </summary>
    private void KillLinked(SceneObject obj)
    {
        for (var i = 0; i < active.Count; i++)
        {
            var t = active[i];
            if (!t.IsKilled && t.Parent == null && t.link == obj)
            {
                t.MarkKilled();
            }
        }
    }

    internal TweenSequence NewSequence()
    {
        var s = new TweenSequence();
        s.Attach(this);
        return s;
    }

    internal Tweener Value<T, TMath>(Func<T> getter, Action<T> setter, T end, float duration, Func<T, T, T>? resolveEnd, object? target = null, SceneObject? link = null)
        where TMath : ITweenMath<T>
    {
        var t = new ValueTweener<T, TMath>(getter, setter, end, duration, resolveEnd) { target = target, link = link };
        t.Attach(this);
        return t;
    }

    /// <summary>
    /// The caller builds the tween; target and link are set before it is attached.
    /// </summary>
    internal Tween Offset(OffsetTween t, object target, SceneObject? link)
    {
        t.target = target;
        t.link = link;
        t.Attach(this);
        return t;
    }
}
