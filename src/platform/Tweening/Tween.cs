using FableReels.Platform.Core;

namespace FableReels.Platform.Tweening;

public enum LoopType
{
    /// <summary>Each loop starts again from the start value.</summary>
    Restart,

    /// <summary>Every other loop runs backwards.</summary>
    Yoyo,

    /// <summary>Each loop continues from where the previous one ended.</summary>
    Incremental,
}

/// <summary>
/// An animation of some value over time. A tween is a function of its position (seconds since it was
/// made, on the game clock or the unscaled one): delay, then the loops, each mapping 0..1 of its
/// duration through the easing curve. Nothing sums frame deltas, so completing, killing, pausing
/// and jumping to a position are exact.
///
/// Start values are read when the delay is over (or at once for <see cref="Tweener.From"/>).
/// Callbacks run in this order: start, update, step complete (each loop), complete, kill; killing
/// without completing skips complete. A tween ends by itself after its last loop; endless loops
/// (-1) run until killed or completed, and completing one puts it at the end of its first loop.
/// A tween inside a sequence is driven by the sequence and cannot be controlled on its own.
/// </summary>
public abstract class Tween
{
    internal TweenService Service = null!;
    internal double StartTime;
    internal bool Unscaled;
    internal TweenSequence? Parent;

    internal float DelaySeconds;
    internal float DurationSeconds;
    internal int Loops = 1;
    internal LoopType LoopKind;
    internal Ease EaseKind = DefaultEase;

    private Action? onStart;
    private Action? onUpdate;
    private Action? onStepComplete;
    private Action? onComplete;
    private Action? onKill;

    private bool paused;
    private double pausedPosition;
    private bool started;
    private bool captured;
    private bool reachedEnd;
    private int lastLoop = -1;
    private double position;
    private bool evaluating;
    private bool pendingComplete;

    /// <summary>The curve of new tweens (out-quad).</summary>
    public static Ease DefaultEase { get; } = Ease.OutQuad;

    /// <summary>What the tween animates (a transform, a graphic, a canvas group ...), or null for a free value.</summary>
    public object? target { get; internal set; }

    /// <summary>A key to find the tween by (<see cref="Kill(object, bool)"/> also matches ids).</summary>
    public object? id { get; internal set; }

    /// <summary>The scene object whose destruction kills the tween.</summary>
    public SceneObject? link { get; internal set; }

    public bool IsKilled { get; private set; }

    public bool IsActive => !IsKilled;

    public bool IsPlaying => !IsKilled && !paused;

    public bool IsPaused => paused;

    /// <summary>True once the last loop has ended (or the tween was completed).</summary>
    public bool IsComplete => reachedEnd;

    /// <summary>Seconds since the tween was made (delay included), as last applied.</summary>
    public float Position => (float)position;

    public float Delay => DelaySeconds;

    /// <summary>Duration of one loop, or of all of them; endless tweens report infinity for all loops.</summary>
    public float Duration(bool includeLoops = true) =>
        !includeLoops ? DurationSeconds : Loops < 0 ? float.PositiveInfinity : DurationSeconds * Math.Max(1, Loops);

    /// <summary>Delay plus all loops; one loop for an endless tween.</summary>
    internal double TotalSeconds => DelaySeconds + (double)DurationSeconds * Math.Max(1, Loops);

    private double Now => Service.Now(Unscaled);

    internal double CurrentPosition => paused ? pausedPosition : Now - StartTime;

    internal void Attach(TweenService service)
    {
        Service = service;
        StartTime = service.Now(false);
        service.Add(this);
    }

    /// <summary>Reads the start values (once).</summary>
    protected virtual void Capture()
    {
    }

    /// <summary>Shows loop <paramref name="loop"/> at <paramref name="fraction"/> (0..1) of its duration.</summary>
    protected abstract void Apply(int loop, float fraction);

    internal void EnsureCaptured()
    {
        if (!captured)
        {
            captured = true;
            Capture();
        }
    }

    /// <summary>
    /// Shows the tween at a position (seconds since it was made, delay included). Returns true when
    /// that is past its last loop. A callback that completes the tween while it is being shown gets
    /// its completion right after, not in the middle of it.
    /// </summary>
    internal bool Evaluate(double pos, bool forceEnd = false)
    {
        if (evaluating)
        {
            return false;
        }

        bool end;
        evaluating = true;
        try
        {
            end = EvaluateCore(pos, forceEnd);
        }
        finally
        {
            evaluating = false;
        }

        if (pendingComplete && !forceEnd && !IsKilled)
        {
            Complete();
            return true;
        }

        return end;
    }

    private bool EvaluateCore(double pos, bool forceEnd)
    {
        position = pos;
        if (pos + Clock.Epsilon < DelaySeconds && !forceEnd)
        {
            return false;
        }

        if (!started)
        {
            started = true;
            EnsureCaptured();
            Fire(onStart);
            if (IsKilled)
            {
                return false;
            }
        }

        var local = Math.Max(0, pos - DelaySeconds);
        var d = (double)DurationSeconds;
        int loop;
        float frac;
        var end = false;
        if (forceEnd)
        {
            end = true;
            loop = Loops < 0 ? 0 : Math.Max(1, Loops) - 1;
            frac = 1f;
        }
        else if (Loops >= 0 && local + Clock.Epsilon >= d * Math.Max(1, Loops))
        {
            end = true;
            loop = Math.Max(1, Loops) - 1;
            frac = 1f;
        }
        else if (d <= 0)
        {
            loop = 0;
            frac = 1f;
        }
        else
        {
            var q = local / d;
            loop = (int)Math.Floor(q + Clock.Epsilon);
            frac = (float)Math.Clamp(q - loop, 0, 1);
        }

        if (loop > lastLoop && lastLoop >= 0)
        {
            // Finish the loop that was running, so a restart never skips its end.
            Apply(lastLoop, 1f);
            for (var k = lastLoop; k < loop; k++)
            {
                Fire(onStepComplete);
            }
        }

        lastLoop = loop;
        Apply(loop, frac);
        if (onUpdate != null)
        {
            Fire(onUpdate);
        }

        // A callback may have killed or completed the tween already.
        if (IsKilled)
        {
            return false;
        }

        if (end && !reachedEnd)
        {
            reachedEnd = true;
            Fire(onStepComplete);
            Fire(onComplete);
        }

        return end;
    }

    /// <summary>Back to the start value, ready to play again (a sequence rewinding its children).</summary>
    internal void Rewind()
    {
        if (captured && DelaySeconds <= 0)
        {
            Apply(0, 0f);
        }

        position = 0;
        reachedEnd = false;
        lastLoop = -1;
    }

    /// <summary>Advances a top-level tween to the clock (the frame's game and unscaled times); kills it when it has ended.</summary>
    internal void Step(double scaledNow, double unscaledNow)
    {
        if (paused)
        {
            return;
        }

        if (Evaluate((Unscaled ? unscaledNow : scaledNow) - StartTime))
        {
            MarkKilled();
        }
    }

    /// <summary>Jumps to the end (all loops; the first loop of an endless tween), fires completion and removes the tween.</summary>
    public void Complete()
    {
        if (IsKilled || Parent != null)
        {
            return;
        }

        if (evaluating)
        {
            pendingComplete = true;
            return;
        }

        Evaluate(Loops < 0 ? DelaySeconds + DurationSeconds : TotalSeconds, forceEnd: true);
        pendingComplete = false;
        MarkKilled();
    }

    /// <summary>Stops the tween where it is (or at its end when <paramref name="complete"/>); completion callbacks run only when completing.</summary>
    public void Kill(bool complete = false)
    {
        if (IsKilled || Parent != null)
        {
            return;
        }

        if (complete)
        {
            Complete();
            return;
        }

        MarkKilled();
    }

    internal void MarkKilled()
    {
        if (IsKilled)
        {
            return;
        }

        IsKilled = true;
        Fire(onKill);
        Killed();
    }

    /// <summary>After the tween was removed (a sequence removes its children).</summary>
    private protected virtual void Killed()
    {
    }

    public void Pause()
    {
        if (!paused && !IsKilled)
        {
            pausedPosition = Now - StartTime;
            paused = true;
        }
    }

    public void Play()
    {
        if (paused)
        {
            StartTime = Now - pausedPosition;
            paused = false;
        }
    }

    public void TogglePause()
    {
        if (paused)
        {
            Play();
        }
        else
        {
            Pause();
        }
    }

    /// <summary>Moves the tween to a position (seconds since it was made, delay included) and continues from there.</summary>
    public void Goto(float seconds)
    {
        if (IsKilled || Parent != null)
        {
            return;
        }

        StartTime = Now - seconds;
        if (paused)
        {
            pausedPosition = seconds;
        }

        if (Evaluate(seconds))
        {
            MarkKilled();
        }
    }

    /// <summary>Plays again from the beginning, keeping the start values read the first time.</summary>
    public void Restart()
    {
        if (IsKilled || Parent != null)
        {
            return;
        }

        Rewind();
        if (captured)
        {
            Apply(0, 0f);
        }

        StartTime = Now;
        paused = false;
    }

    /// <summary>For timed sequences: <c>yield return tween.WaitForCompletion();</c> waits until the tween has ended or been killed.</summary>
    public Wait WaitForCompletion() => Wait.Until(() => IsKilled || reachedEnd);

    internal void SetUnscaled(bool unscaled)
    {
        if (unscaled == Unscaled)
        {
            return;
        }

        var pos = Service.Now(Unscaled) - StartTime;
        Unscaled = unscaled;
        StartTime = Service.Now(unscaled) - pos;
    }

    internal void AddOnStart(Action a) => onStart += a;
    internal void AddOnUpdate(Action a) => onUpdate += a;
    internal void AddOnStepComplete(Action a) => onStepComplete += a;
    internal void AddOnComplete(Action a) => onComplete += a;
    internal void AddOnKill(Action a) => onKill += a;

    private void Fire(Action? callback)
    {
        if (callback == null)
        {
            return;
        }

        try
        {
            callback();
        }
        catch (Exception ex)
        {
            Service.Report(ex);
        }
    }

    // ----- The service of the current engine, by object or id -----

    private static TweenService Current =>
        (Engine.Current ?? throw new InvalidOperationException("No engine is current on this thread.")).Tweens;

    /// <summary>A new, empty sequence.</summary>
    public static TweenSequence Sequence() => Current.NewSequence();

    /// <summary>Calls back once after <paramref name="delay"/> seconds (unscaled when <paramref name="ignoreTimeScale"/>).</summary>
    public static Tween DelayedCall(float delay, Action callback, bool ignoreTimeScale = false)
    {
        var t = new CallbackTween();
        t.DelaySeconds = Math.Max(0, delay);
        t.AddOnComplete(callback);
        t.Attach(Current);
        t.SetUnscaled(ignoreTimeScale);
        return t;
    }

    public static Tweener To(Func<float> getter, Action<float> setter, float endValue, float duration) =>
        Current.Value<float, FloatMath>(getter, setter, endValue, duration, null);

    public static Tweener To(Func<System.Numerics.Vector2> getter, Action<System.Numerics.Vector2> setter, System.Numerics.Vector2 endValue, float duration) =>
        Current.Value<System.Numerics.Vector2, Vector2Math>(getter, setter, endValue, duration, null);

    public static Tweener To(Func<System.Numerics.Vector3> getter, Action<System.Numerics.Vector3> setter, System.Numerics.Vector3 endValue, float duration) =>
        Current.Value<System.Numerics.Vector3, Vector3Math>(getter, setter, endValue, duration, null);

    public static Tweener To(Func<Rendering.Color> getter, Action<Rendering.Color> setter, Rendering.Color endValue, float duration) =>
        Current.Value<Rendering.Color, ColorMath>(getter, setter, endValue, duration, null);

    /// <summary>A free value from <paramref name="from"/> to <paramref name="to"/>, handed to <paramref name="onValue"/> each frame.</summary>
    public static Tweener Float(float from, float to, float duration, Action<float> onValue)
    {
        var value = from;
        return To(() => value, v =>
        {
            value = v;
            onValue(v);
        }, to, duration);
    }

    /// <summary>Completes every tween of an object (its transform, graphics, canvas groups, or anything with that id): end values at once, completion callbacks fired. Returns how many.</summary>
    public static int Complete(object targetOrId) => Current.Complete(targetOrId);

    /// <summary>Kills every tween of an object or id; with <paramref name="complete"/> they jump to their end first and fire completion.</summary>
    public static int Kill(object targetOrId, bool complete = false) => Current.Kill(targetOrId, complete);

    public static int Pause(object targetOrId) => Current.Pause(targetOrId);

    public static int Play(object targetOrId) => Current.Play(targetOrId);

    public static bool IsTweening(object targetOrId) => Current.IsTweening(targetOrId);

    public static int KillAll(bool complete = false) => Current.KillAll(complete);
}

/// <summary>A tween with no value: a delay and its callbacks.</summary>
internal sealed class CallbackTween : Tween
{
    protected override void Apply(int loop, float fraction)
    {
    }
}
