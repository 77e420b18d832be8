using System.Runtime.CompilerServices;
using FableReels.Platform.Core;

namespace FableReels.Platform.Tweening;

/// <summary>
/// Turning an object about its vertical axis (card flips, a token turning about, a symbol spinning
/// like a coin) on a flat canvas: the object narrows by the cosine of the angle, so at 90° it is
/// edge-on, at 180° it shows mirrored and at 360° it is itself again. The angle is kept per
/// transform; the x scale at angle 0 is read back from the current x scale whenever the object is not
/// edge-on, so scale tweens between flips are kept.
/// </summary>
public static class Flip
{
    private sealed class State
    {
        public float Angle;
        public float BaseX = 1f;
    }

    private static readonly ConditionalWeakTable<Transform, State> States = new();

    /// <summary>The object's turn about its vertical axis in degrees (0 unless flipped).</summary>
    public static float GetFlipAngle(this Transform tr) => States.TryGetValue(tr, out var s) ? s.Angle : 0f;

    public static void SetFlipAngle(this Transform tr, float degrees)
    {
        var s = States.GetValue(tr, static t => new State { BaseX = t.localScale.X });
        var oldCos = Cos(s.Angle);
        if (MathF.Abs(oldCos) > 1e-3f)
        {
            s.BaseX = tr.localScale.X / oldCos;
        }

        s.Angle = degrees;
        tr.localScale = tr.localScale with { X = s.BaseX * Cos(degrees) };
    }

    /// <summary>The cosine, exact at whole quarter turns so a finished flip lands on the exact scale.</summary>
    private static float Cos(float degrees)
    {
        var r = degrees % 360f;
        if (r < 0)
        {
            r += 360f;
        }

        return r switch
        {
            0f => 1f,
            90f or 270f => 0f,
            180f => -1f,
            _ => MathF.Cos(r * (MathF.PI / 180f)),
        };
    }

    /// <summary>Turns the object about its vertical axis to an angle (beyond 360° too: 720 is two turns).</summary>
    public static Tweener DOFlip(this Transform tr, float degrees, float duration) =>
        tr.gameObject.Engine.Tweens.Value<float, FloatMath>(tr.GetFlipAngle, a => tr.SetFlipAngle(a), degrees, duration, null, tr, tr.gameObject);
}
