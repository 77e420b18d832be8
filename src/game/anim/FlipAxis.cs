using FableReels.Platform.Core;
using FableReels.Platform.Tweening;

namespace FableReels.Game.Anim;

/// <summary>
/// The turn of a flat picture about its vertical axis (a card flip, a wild spinning round, a board
/// token turning about). The canvas is flat, so the turn shows as the width: the horizontal scale
/// is the picture's own width times cos(angle), narrowing to an edge at 90° and mirrored at 180°.
/// </summary>
public sealed class FlipAxis : Component
{
    private float yAngle;

    /// <summary>The horizontal scale the picture has when it faces the player (angle 0).</summary>
    public float baseScaleX = 1f;

    /// <summary>The angle about the vertical axis in degrees; setting it narrows or mirrors the picture.</summary>
    public float YAngle
    {
        get => yAngle;
        set
        {
            yAngle = value;
            var s = transform.localScale;
            transform.localScale = s with { X = baseScaleX * MathF.Cos(value * MathF.PI / 180f) };
        }
    }

    /// <summary>The turn helper of an object, added on first use with its current width as the facing width.</summary>
    public static FlipAxis Of(Transform t)
    {
        var f = t.gameObject.GetComponent<FlipAxis>();
        if (f == null)
        {
            f = t.gameObject.AddComponent<FlipAxis>();
            f.baseScaleX = t.localScale.X;
        }

        return f;
    }

    /// <summary>
    /// Turns to <paramref name="angle"/> (as many turns as that takes) in <paramref name="duration"/>.
    /// The facing width is read again when the turn starts, unless the picture is edge-on.
    /// </summary>
    public Tweener TurnTo(float angle, float duration)
    {
        var t = Tween.To(() => YAngle, v => YAngle = v, angle, duration);
        t.SetTarget(transform).SetLink(gameObject).OnStart(() =>
        {
            var c = MathF.Cos(yAngle * MathF.PI / 180f);
            if (MathF.Abs(c) > 0.01f)
            {
                baseScaleX = transform.localScale.X / c;
            }
        });
        return t;
    }
}
