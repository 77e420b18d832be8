using System.Numerics;
using FableReels.Platform.Rendering;

namespace FableReels.Platform.UI;

public enum ImageType { Simple, Sliced, Filled }

public enum FillMethod { Horizontal, Vertical, Radial90, Radial180, Radial360 }

/// <summary>Where a horizontal fill starts.</summary>
public enum OriginHorizontal { Left = 0, Right = 1 }

/// <summary>Where a vertical fill starts.</summary>
public enum OriginVertical { Bottom = 0, Top = 1 }

/// <summary>The corner a quarter-circle fill turns around.</summary>
public enum Origin90 { BottomLeft = 0, TopLeft = 1, TopRight = 2, BottomRight = 3 }

/// <summary>The edge a half-circle fill turns around.</summary>
public enum Origin180 { Bottom = 0, Left = 1, Top = 2, Right = 3 }

/// <summary>The edge midpoint a full-circle fill starts from.</summary>
public enum Origin360 { Bottom = 0, Right = 1, Top = 2, Left = 3 }

/// <summary>
/// A sprite (or, without one, a flat rectangle of its colour) stretched over the object's rectangle.
/// Filled images show only <see cref="fillAmount"/> of the picture: a bar from one side, or a pie
/// slice swept around the centre, a corner or an edge midpoint (cooldown rings, progress bars).
/// </summary>
public sealed class Image : Graphic
{
    private float fill = 1f;

    public Sprite? sprite { get; set; }

    public ImageType type { get; set; } = ImageType.Simple;

    public FillMethod fillMethod { get; set; } = FillMethod.Radial360;

    /// <summary>The start of the fill; read as <see cref="OriginHorizontal"/>, <see cref="OriginVertical"/>, <see cref="Origin90"/>, <see cref="Origin180"/> or <see cref="Origin360"/> by method.</summary>
    public int fillOrigin { get; set; }

    public bool fillClockwise { get; set; } = true;

    /// <summary>0..1 of the picture shown when <see cref="type"/> is filled.</summary>
    public float fillAmount
    {
        get => fill;
        set => fill = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f);
    }

    /// <summary>Keeps the sprite's width-to-height ratio inside the rectangle (centred).</summary>
    public bool preserveAspect { get; set; }

    /// <summary>For sliced images: the border in sprite pixels (left, bottom, right, top) that keeps its size while the middle stretches.</summary>
    public Vector4 sliceBorder { get; set; }

    /// <summary>Sizes the rectangle to the sprite's own size.</summary>
    public void SetNativeSize()
    {
        if (sprite != null)
        {
            transform.Size = new Vector2(sprite.Width, sprite.Height);
        }
    }

    protected internal override void Draw(IRenderer renderer, in DrawContext ctx)
    {
        var tint = DrawColor(ctx);
        if (tint.A <= 0f)
        {
            return;
        }

        var rect = DrawRect();
        switch (type)
        {
            case ImageType.Filled when fill < 1f:
                DrawFilled(renderer, ctx, rect, tint);
                break;
            case ImageType.Sliced when sprite != null && sliceBorder != Vector4.Zero:
                DrawSliced(renderer, ctx, rect, tint);
                break;
            case ImageType.Simple or ImageType.Sliced or ImageType.Filled when sprite == null:
                DrawFlat(renderer, ctx, rect, tint);
                break;
            default:
                var tl = ctx.ToCanvas(new Vector2(rect.X, rect.Y + rect.W));
                var tr = ctx.ToCanvas(new Vector2(rect.X + rect.Z, rect.Y + rect.W));
                var br = ctx.ToCanvas(new Vector2(rect.X + rect.Z, rect.Y));
                var bl = ctx.ToCanvas(new Vector2(rect.X, rect.Y));
                renderer.DrawQuad(sprite?.Texture, sprite?.Region ?? default, tl, tr, br, bl, tint);
                break;
        }
    }

    /// <summary>A rectangle of plain colour (masks, backdrops).</summary>
    private static void DrawFlat(IRenderer renderer, in DrawContext ctx, Vector4 rect, Color tint)
    {
        var tl = new Vertex(ctx.ToCanvas(new Vector2(rect.X, rect.Y + rect.W)), Vector2.Zero, tint);
        var tr = new Vertex(ctx.ToCanvas(new Vector2(rect.X + rect.Z, rect.Y + rect.W)), Vector2.Zero, tint);
        var br = new Vertex(ctx.ToCanvas(new Vector2(rect.X + rect.Z, rect.Y)), Vector2.Zero, tint);
        var bl = new Vertex(ctx.ToCanvas(new Vector2(rect.X, rect.Y)), Vector2.Zero, tint);
        ReadOnlySpan<Vertex> quad = [tl, tr, br, tl, br, bl];
        renderer.DrawTriangles(null, quad);
    }

    /// <summary>The drawn rectangle in local pixels (left, bottom, width, height), narrowed when the aspect is kept.</summary>
    private Vector4 DrawRect()
    {
        var (left, bottom, w, h) = transform.LocalRect;
        if (preserveAspect && sprite != null && sprite.Height > 0 && h > 0 && w > 0)
        {
            var aspect = sprite.Width / sprite.Height;
            if (w / h > aspect)
            {
                var nw = h * aspect;
                left += (w - nw) / 2;
                w = nw;
            }
            else
            {
                var nh = w / aspect;
                bottom += (h - nh) / 2;
                h = nh;
            }
        }

        return new Vector4(left, bottom, w, h);
    }

    private Vector2 Uv(Vector2 n)
    {
        if (sprite == null || sprite.Texture.Width <= 0 || sprite.Texture.Height <= 0)
        {
            return n with { Y = 1 - n.Y };
        }

        var r = sprite.Region;
        return new Vector2((r.X + n.X * r.Width) / sprite.Texture.Width, (r.Y + (1 - n.Y) * r.Height) / sprite.Texture.Height);
    }

    private Vertex V(in DrawContext ctx, Vector4 rect, Vector2 n, Color tint) =>
        new(ctx.ToCanvas(new Vector2(rect.X + n.X * rect.Z, rect.Y + n.Y * rect.W)), Uv(n), tint);

    private void DrawFilled(IRenderer renderer, in DrawContext ctx, Vector4 rect, Color tint)
    {
        if (fill <= 0f)
        {
            return;
        }

        Span<Vector2> poly = stackalloc Vector2[8];
        var count = FillPolygon(fillMethod, fillOrigin, fillClockwise, fill, poly);
        Span<Vertex> verts = stackalloc Vertex[3 * 6];
        var n = 0;
        for (var i = 1; i + 1 < count; i++)
        {
            verts[n++] = V(ctx, rect, poly[0], tint);
            verts[n++] = V(ctx, rect, poly[i], tint);
            verts[n++] = V(ctx, rect, poly[i + 1], tint);
        }

        renderer.DrawTriangles(sprite?.Texture, verts[..n]);
    }

    /// <summary>
    /// The visible part of a filled image as a convex fan in the unit square (x right, y up), first
    /// point the fan's centre; returns the number of points.
    /// </summary>
    internal static int FillPolygon(FillMethod method, int origin, bool clockwise, float amount, Span<Vector2> poly)
    {
        switch (method)
        {
            case FillMethod.Horizontal:
                {
                    var (x0, x1) = origin == (int)OriginHorizontal.Right ? (1 - amount, 1f) : (0f, amount);
                    poly[0] = new(x0, 0);
                    poly[1] = new(x0, 1);
                    poly[2] = new(x1, 1);
                    poly[3] = new(x1, 0);
                    return 4;
                }
            case FillMethod.Vertical:
                {
                    var (y0, y1) = origin == (int)OriginVertical.Top ? (1 - amount, 1f) : (0f, amount);
                    poly[0] = new(0, y0);
                    poly[1] = new(0, y1);
                    poly[2] = new(1, y1);
                    poly[3] = new(1, y0);
                    return 4;
                }
        }

        // Radial: sweep a ray around the pivot from the start direction; the fan runs through every
        // rectangle corner the ray passes.
        Vector2 pivot;
        float startDeg, sweepDeg;
        var o = ((origin % 4) + 4) % 4;
        switch (method)
        {
            case FillMethod.Radial90:
                pivot = o switch { 0 => new(0, 0), 1 => new(0, 1), 2 => new(1, 1), _ => new(1, 0) };
                // Clockwise from the corner: the first edge met turning clockwise is the start.
                startDeg = o switch { 0 => 90, 1 => 0, 2 => 270, _ => 180 };
                if (!clockwise)
                {
                    startDeg -= 90;
                }

                sweepDeg = 90;
                break;
            case FillMethod.Radial180:
                pivot = o switch { 0 => new(0.5f, 0), 1 => new(0, 0.5f), 2 => new(0.5f, 1), _ => new(1, 0.5f) };
                startDeg = o switch { 0 => 180, 1 => 90, 2 => 0, _ => 270 };
                if (!clockwise)
                {
                    startDeg -= 180;
                }

                sweepDeg = 180;
                break;
            default:
                pivot = new(0.5f, 0.5f);
                startDeg = o switch { 0 => 270, 1 => 0, 2 => 90, _ => 180 };
                sweepDeg = 360;
                break;
        }

        var dir = clockwise ? -1f : 1f;
        var sweep = sweepDeg * amount;
        var n = 0;
        poly[n++] = pivot;
        poly[n++] = RayToEdge(pivot, startDeg);

        // Corners strictly inside the swept angle, in sweep order.
        Span<float> cornerAngles = stackalloc float[4];
        var cc = 0;
        ReadOnlySpan<Vector2> corners = [new(1, 1), new(0, 1), new(0, 0), new(1, 0)];
        foreach (var c in corners)
        {
            var d = c - pivot;
            if (d.LengthSquared() < 1e-8f)
            {
                continue;
            }

            var a = MathF.Atan2(d.Y, d.X) * (180f / MathF.PI);
            var rel = ((a - startDeg) * dir % 360 + 360) % 360;
            if (rel > 1e-3f && rel < sweep - 1e-3f)
            {
                cornerAngles[cc++] = rel;
            }
        }

        cornerAngles[..cc].Sort();
        for (var i = 0; i < cc; i++)
        {
            poly[n++] = RayToEdge(pivot, startDeg + dir * cornerAngles[i]);
        }

        poly[n++] = RayToEdge(pivot, startDeg + dir * sweep);
        return n;
    }

    /// <summary>Where a ray from a point of the unit square in a direction (degrees, counter-clockwise from +x) leaves the square.</summary>
    private static Vector2 RayToEdge(Vector2 p, float degrees)
    {
        var r = degrees * (MathF.PI / 180f);
        var d = new Vector2(MathF.Cos(r), MathF.Sin(r));
        var tx = d.X > 1e-6f ? (1 - p.X) / d.X : d.X < -1e-6f ? -p.X / d.X : float.PositiveInfinity;
        var ty = d.Y > 1e-6f ? (1 - p.Y) / d.Y : d.Y < -1e-6f ? -p.Y / d.Y : float.PositiveInfinity;
        var t = MathF.Min(tx, ty);
        var q = p + d * t;
        return new Vector2(Math.Clamp(q.X, 0, 1), Math.Clamp(q.Y, 0, 1));
    }

    private void DrawSliced(IRenderer renderer, in DrawContext ctx, Vector4 rect, Color tint)
    {
        var s = sprite!;
        var b = sliceBorder;

        // Border sizes as fractions of the sprite (for uvs) and of the rectangle (for positions).
        // A rectangle smaller than both borders shrinks them evenly.
        var shrinkX = b.X + b.Z > rect.Z && b.X + b.Z > 0 ? rect.Z / (b.X + b.Z) : 1f;
        var shrinkY = b.Y + b.W > rect.W && b.Y + b.W > 0 ? rect.W / (b.Y + b.W) : 1f;
        ReadOnlySpan<float> us = [0, b.X / s.Width, 1 - b.Z / s.Width, 1];
        ReadOnlySpan<float> vs = [0, b.Y / s.Height, 1 - b.W / s.Height, 1];
        ReadOnlySpan<float> xs = [0, b.X * shrinkX / rect.Z, 1 - b.Z * shrinkX / rect.Z, 1];
        ReadOnlySpan<float> ys = [0, b.Y * shrinkY / rect.W, 1 - b.W * shrinkY / rect.W, 1];
        Span<Vertex> verts = stackalloc Vertex[9 * 6];
        var n = 0;
        for (var j = 0; j < 3; j++)
        {
            for (var i = 0; i < 3; i++)
            {
                var p00 = Corner(ctx, rect, xs[i], ys[j], us[i], vs[j], s, tint);
                var p10 = Corner(ctx, rect, xs[i + 1], ys[j], us[i + 1], vs[j], s, tint);
                var p11 = Corner(ctx, rect, xs[i + 1], ys[j + 1], us[i + 1], vs[j + 1], s, tint);
                var p01 = Corner(ctx, rect, xs[i], ys[j + 1], us[i], vs[j + 1], s, tint);
                verts[n++] = p00;
                verts[n++] = p10;
                verts[n++] = p11;
                verts[n++] = p00;
                verts[n++] = p11;
                verts[n++] = p01;
            }
        }

        renderer.DrawTriangles(s.Texture, verts[..n]);
    }

    private Vertex Corner(in DrawContext ctx, Vector4 rect, float x, float y, float u, float v, Sprite s, Color tint) =>
        new(ctx.ToCanvas(new Vector2(rect.X + x * rect.Z, rect.Y + y * rect.W)), Uv(new Vector2(u, v)), tint);
}
