/*
 * Animates one value by reading it through a getter, working out a start and an end, and writing
 * eased values back through a setter. Capture fixes the two ends from the current value and the
 * given one, and Apply then turns a loop number and a fraction into a value, so Capture has to
 * come first. Arithmetic comes from a struct passed as a type argument, which lets one tweener
 * class serve every value type.
 */
using System.Numerics;
using FableReels.Platform.Rendering;

namespace FableReels.Platform.Tweening;

/// <summary>A tween of one value from its start (read when the delay is over) to an end value.</summary>
public abstract class Tweener : Tween
{
    internal bool Relative;
    internal bool IsFrom;

    /// <summary>The end value is added to the start value instead of replacing it ("move by").</summary>
    public Tweener SetRelative(bool relative = true)
    {
        Relative = relative;
        return this;
    }

    /// <summary>Plays from the given value to the current one instead; the value jumps to the start at once.</summary>
    public Tweener From(bool relative = false)
    {
        // Both flags are set before capturing because Capture reads them. The argument replaces
        // what an earlier SetRelative chose.
        IsFrom = true;
        Relative = relative;
        EnsureCaptured();
        Apply(0, 0f);
        return this;
    }
}

internal interface ITweenMath<T>
{
    static abstract T Lerp(T a, T b, float t);
    static abstract T Add(T a, T b);
    static abstract T Sub(T a, T b);
    static abstract T Scale(T a, float k);
}

internal readonly struct FloatMath : ITweenMath<float>
{
    /// <summary>
    /// Not clamped, so a curve that overshoots passes the end: 0 to 10 at 1.1 gives 11.
    /// </summary>
    public static float Lerp(float a, float b, float t) => a + (b - a) * t;
    public static float Add(float a, float b) => a + b;
    public static float Sub(float a, float b) => a - b;
    public static float Scale(float a, float k) => a * k;
}

internal readonly struct Vector2Math : ITweenMath<Vector2>
{
    public static Vector2 Lerp(Vector2 a, Vector2 b, float t) => a + (b - a) * t;
    public static Vector2 Add(Vector2 a, Vector2 b) => a + b;
    public static Vector2 Sub(Vector2 a, Vector2 b) => a - b;
    public static Vector2 Scale(Vector2 a, float k) => a * k;
}

internal readonly struct Vector3Math : ITweenMath<Vector3>
{
    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => a + (b - a) * t;
    public static Vector3 Add(Vector3 a, Vector3 b) => a + b;
    public static Vector3 Sub(Vector3 a, Vector3 b) => a - b;
    public static Vector3 Scale(Vector3 a, float k) => a * k;
}

internal readonly struct ColorMath : ITweenMath<Color>
{
    public static Color Lerp(Color a, Color b, float t) => Color.Lerp(a, b, t);
    /// <summary>
    /// Works on alpha like the other channels, so relative and incremental colour tweens change
    /// opacity too.
    /// </summary>
    public static Color Add(Color a, Color b) => new(a.R + b.R, a.G + b.G, a.B + b.B, a.A + b.A);
    public static Color Sub(Color a, Color b) => new(a.R - b.R, a.G - b.G, a.B - b.B, a.A - b.A);
    public static Color Scale(Color a, float k) => new(a.R * k, a.G * k, a.B * k, a.A * k);
}

internal sealed class ValueTweener<T, TMath> : Tweener where TMath : ITweenMath<T>
{
    private readonly Func<T> getter;
    private readonly Action<T> setter;
    /// <summary>
    /// The value as passed in; Capture decides whether it serves as the end, the start or an
    /// offset.
    /// </summary>
    private readonly T given;
    private readonly Func<T, T, T>? resolveEnd;
    private T start = default!;
    private T end = default!;

    public ValueTweener(Func<T> getter, Action<T> setter, T endValue, float duration, Func<T, T, T>? resolveEnd)
    {
        this.getter = getter;
        this.setter = setter;
        given = endValue;
        DurationSeconds = Math.Max(0, duration);
        this.resolveEnd = resolveEnd;
    }

    protected override void Capture()
    {
        var current = getter();
        var other = Relative ? TMath.Add(current, given) : given;
        (start, end) = IsFrom ? (other, current) : (current, other);
        if (resolveEnd != null)
        {
            // Runs after any swap, so it sees the final start and may replace only the end.
            end = resolveEnd(start, end);
        }
    }

    protected override void Apply(int loop, float fraction)
    {
        // Odd loops of a yoyo run the curve in reverse: loop 1 at fraction 0.25 is evaluated at
        // 0.75.
        var backwards = LoopKind == LoopType.Yoyo && (loop & 1) == 1;
        var e = Easing.Evaluate(EaseKind, backwards ? 1f - fraction : fraction);
        // Exact ends: a + (b - a) * 1 is not always b in floating point.
        var v = e == 1f ? end : e == 0f ? start : TMath.Lerp(start, end, e);
        if (LoopKind == LoopType.Incremental && loop > 0)
        {
            // Each finished loop shifts the value by the full distance: for 0 to 10, loop 2 adds
            // 20 and runs from 20 to 30.
            v = TMath.Add(v, TMath.Scale(TMath.Sub(end, start), loop));
        }

        setter(v);
    }
}
