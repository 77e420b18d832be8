using System.Numerics;
using FableReels.Platform.Core;
using FableReels.Platform.Rendering;

namespace FableReels.Platform.UI;

/// <summary>What a graphic gets when it is drawn: its local-to-canvas matrix and the alpha inherited from canvas groups.</summary>
public readonly struct DrawContext
{
    public DrawContext(Matrix3x2 world, float alpha)
    {
        World = world;
        Alpha = alpha;
    }

    public Matrix3x2 World { get; }

    /// <summary>Product of the canvas-group alphas above (and on) the object.</summary>
    public float Alpha { get; }

    public Vector2 ToCanvas(Vector2 local) => Vector2.Transform(local, World);
}

/// <summary>
/// A component that draws. The engine draws the tree in hierarchy order (parents before children,
/// earlier siblings before later ones), the active scene first and the persistent scene on top.
/// </summary>
public abstract class Graphic : Component
{
    /// <summary>Tint and alpha of the graphic.</summary>
    public Color color { get; set; } = Color.White;

    /// <summary>
    /// Multiplier set by selectables (a button's pressed or disabled look). Kept apart from
    /// <see cref="color"/> so a colour tween and a button state never fight over one value.
    /// </summary>
    public Color tintColor { get; set; } = Color.White;

    /// <summary>Whether the pointer can hit this graphic's rectangle.</summary>
    public bool raycastTarget { get; set; } = true;

    public float alpha
    {
        get => color.A;
        set => color = color with { A = value };
    }

    /// <summary>The colour to draw with: own colour, selectable tint and the canvas-group alpha.</summary>
    protected Color DrawColor(in DrawContext ctx)
    {
        var c = color * tintColor;
        return c with { A = c.A * ctx.Alpha };
    }

    protected internal abstract void Draw(IRenderer renderer, in DrawContext ctx);

    /// <summary>Whether a canvas point hits the graphic; the object's rectangle by default.</summary>
    protected internal virtual bool HitTest(Vector2 canvasPoint, in Matrix3x2 world)
    {
        if (!Matrix3x2.Invert(world, out var inv))
        {
            return false;
        }

        var l = Vector2.Transform(canvasPoint, inv);
        var (left, bottom, w, h) = transform.LocalRect;
        return l.X >= left && l.X <= left + w && l.Y >= bottom && l.Y <= bottom + h;
    }

    /// <summary>The four corners of the object's rectangle on the canvas (top-left, top-right, bottom-right, bottom-left).</summary>
    protected (Vector2 TopLeft, Vector2 TopRight, Vector2 BottomRight, Vector2 BottomLeft) CanvasCorners(in DrawContext ctx)
    {
        var (left, bottom, w, h) = transform.LocalRect;
        return (
            ctx.ToCanvas(new Vector2(left, bottom + h)),
            ctx.ToCanvas(new Vector2(left + w, bottom + h)),
            ctx.ToCanvas(new Vector2(left + w, bottom)),
            ctx.ToCanvas(new Vector2(left, bottom)));
    }
}

/// <summary>Multiplies the alpha of everything below it; can make the subtree ignore the pointer.</summary>
public sealed class CanvasGroup : Component
{
    public float alpha { get; set; } = 1f;

    /// <summary>When false, buttons below do not react.</summary>
    public bool interactable { get; set; } = true;

    /// <summary>When false, the pointer passes through the subtree.</summary>
    public bool blocksRaycasts { get; set; } = true;
}

/// <summary>Clips the drawing of its object's children to the object's rectangle (reel windows, scroll views).</summary>
public sealed class RectClip : Component
{
}
