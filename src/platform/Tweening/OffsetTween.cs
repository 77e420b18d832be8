using System.Numerics;
using FableReels.Platform.Services;

namespace FableReels.Platform.Tweening;

/// <summary>
/// A motion around the value's start (shakes and punches): the value is the start plus an offset that
/// is zero at the end, so the value always comes back exactly to where it started.
/// </summary>
internal abstract class OffsetTween : Tween
{
    private readonly Func<Vector3> getter;
    private readonly Action<Vector3> setter;
    private Vector3 start;

    protected OffsetTween(Func<Vector3> getter, Action<Vector3> setter, float duration)
    {
        this.getter = getter;
        this.setter = setter;
        DurationSeconds = Math.Max(0, duration);
        EaseKind = Ease.Linear;
    }

    public bool Snapping { get; init; }

    protected override void Capture() => start = getter();

    protected abstract Vector3 Offset(float t);

    protected override void Apply(int loop, float fraction)
    {
        var backwards = LoopKind == LoopType.Yoyo && (loop & 1) == 1;
        var t = Easing.Evaluate(EaseKind, backwards ? 1f - fraction : fraction);
        if (t >= 1f || t <= 0f)
        {
            setter(start);
            return;
        }

        var o = Offset(t);
        if (Snapping)
        {
            o = new Vector3(MathF.Round(o.X), MathF.Round(o.Y), MathF.Round(o.Z));
        }

        setter(start + o);
    }
}

/// <summary>
/// A shake: a zig-zag through <c>vibrato × duration</c> random points around the start (each turning
/// back by 180° give or take <c>randomness</c> degrees), shrinking to nothing when fading out, then
/// back to the start. The points are drawn once, from the cosmetic random stream.
/// </summary>
internal sealed class ShakeTween : OffsetTween
{
    private readonly Vector3[] points;

    public ShakeTween(Func<Vector3> getter, Action<Vector3> setter, float duration, Vector3 strength, int vibrato, float randomness, bool fadeOut, IRandomSource random)
        : base(getter, setter, duration)
    {
        var n = Math.Max(2, (int)MathF.Round(Math.Max(1, vibrato) * Math.Max(duration, 0.05f)));
        randomness = Math.Clamp(randomness, 0f, 180f);
        points = new Vector3[n];
        var angle = random.Range(0f, 360f);
        for (var i = 0; i < n; i++)
        {
            if (i > 0)
            {
                angle += 180f + random.Range(-randomness, randomness);
            }

            var k = fadeOut ? (float)(n - i) / n : 1f;
            var r = angle * (MathF.PI / 180f);
            var c = MathF.Cos(r);
            var s = MathF.Sin(r);
            points[i] = new Vector3(c * strength.X, s * strength.Y, c * strength.Z) * k;
        }
    }

    protected override Vector3 Offset(float t)
    {
        // Segments: start -> p0 -> p1 ... -> p(n-1) -> start.
        var segments = points.Length + 1;
        var x = t * segments;
        var i = Math.Min((int)x, segments - 1);
        var f = x - i;
        var a = i == 0 ? Vector3.Zero : points[i - 1];
        var b = i >= points.Length ? Vector3.Zero : points[i];
        return a + (b - a) * f;
    }
}

/// <summary>A punch: a push towards <c>punch</c> that swings back and forth <c>vibrato</c> times, dying away; <c>elasticity</c> (0..1) scales the swings past the start.</summary>
internal sealed class PunchTween : OffsetTween
{
    private readonly Vector3 punch;
    private readonly int vibrato;
    private readonly float elasticity;

    public PunchTween(Func<Vector3> getter, Action<Vector3> setter, float duration, Vector3 punch, int vibrato, float elasticity)
        : base(getter, setter, duration)
    {
        this.punch = punch;
        this.vibrato = Math.Max(1, vibrato);
        this.elasticity = Math.Clamp(elasticity, 0f, 1f);
    }

    protected override Vector3 Offset(float t)
    {
        var wave = MathF.Sin(t * MathF.PI * vibrato);
        if (wave < 0)
        {
            wave *= elasticity;
        }

        return punch * (wave * (1f - t));
    }
}
