using System.Numerics;
using FableReels.Platform.Rendering;

namespace FableReels.Platform.UI;

public enum LineJoin { Round, Miter, Bevel }

/// <summary>
/// A line through points in the object's local space (paylines), drawn as one triangle strip so a
/// semi-transparent line never shows darker overlaps. Joins are round (an arc on the outer side),
/// mitred (falling back to a bevel past <see cref="miterLimit"/>) or bevelled; ends can be rounded.
/// An optional glow draws a wider, fainter pass underneath.
/// </summary>
public sealed class Polyline : Graphic
{
    private readonly List<Vector2> pts = new();
    private readonly VertexBuffer buffer = new();

    public Polyline()
    {
        raycastTarget = false;
    }

    /// <summary>Line width in local pixels.</summary>
    public float width { get; set; } = 8f;

    public LineJoin joinType { get; set; } = LineJoin.Round;

    /// <summary>Extra vertices on each round join's arc (more = smoother).</summary>
    public int cornerVertices { get; set; } = 8;

    /// <summary>Vertices of each rounded end; 0 leaves the ends square.</summary>
    public int capVertices { get; set; } = 8;

    /// <summary>A mitre longer than this many half-widths becomes a bevel.</summary>
    public float miterLimit { get; set; } = 4f;

    public bool glow { get; set; }

    /// <summary>Width of the glow pass as a multiple of the line width.</summary>
    public float glowWidth { get; set; } = 2.5f;

    /// <summary>Alpha of the glow pass relative to the line's.</summary>
    public float glowAlpha { get; set; } = 0.3f;

    /// <summary>The glow's own colour; null glows in the line's colour.</summary>
    public Color? glowColor { get; set; }

    public int positionCount => pts.Count;

    public IReadOnlyList<Vector2> points => pts;

    public void SetPositions(ReadOnlySpan<Vector3> positions)
    {
        pts.Clear();
        foreach (var p in positions)
        {
            pts.Add(new Vector2(p.X, p.Y));
        }
    }

    public void SetPositions(IEnumerable<Vector2> positions)
    {
        pts.Clear();
        pts.AddRange(positions);
    }

    public void SetPosition(int index, Vector2 position) => pts[index] = position;

    public void Clear() => pts.Clear();

    protected internal override void Draw(IRenderer renderer, in DrawContext ctx)
    {
        var c = DrawColor(ctx);
        if (c.A <= 0 || width <= 0 || Unique() < 2)
        {
            return;
        }

        buffer.Clear();
        if (glow && glowWidth > 0 && glowAlpha > 0)
        {
            var gc = glowColor ?? c;
            Build(ctx.World, width * glowWidth / 2, gc with { A = gc.A * glowAlpha * ctx.Alpha * (glowColor == null ? 1 : color.A) });
        }

        Build(ctx.World, width / 2, c);
        renderer.DrawTriangles(null, buffer.Span);
    }

    private int Unique()
    {
        var n = 0;
        for (var i = 0; i < pts.Count; i++)
        {
            if (i == 0 || Vector2.DistanceSquared(pts[i], pts[i - 1]) > 1e-8f)
            {
                n++;
            }
        }

        return n;
    }

    private void Build(in Matrix3x2 world, float hw, Color c)
    {
        // Consecutive duplicate points are skipped (they have no direction).
        Span<Vector2> p = pts.Count <= 256 ? stackalloc Vector2[pts.Count] : new Vector2[pts.Count];
        var n = 0;
        foreach (var q in pts)
        {
            if (n == 0 || Vector2.DistanceSquared(q, p[n - 1]) > 1e-8f)
            {
                p[n++] = q;
            }
        }

        p = p[..n];

        // Each segment's quad runs from its start edge (a, b) to its end edge; at a join the inner
        // side ends on the shared inner point and the gap on the outer side is filled by the join.
        var startL = p[0] + Normal(p[0], p[1]) * hw;
        var startR = p[0] - Normal(p[0], p[1]) * hw;
        if (capVertices > 0)
        {
            Cap(world, p[0], -Direction(p[0], p[1]), hw, c);
        }

        for (var i = 0; i < n - 1; i++)
        {
            var a = p[i];
            var b = p[i + 1];
            var nrm = Normal(a, b);
            Vector2 endL, endR, nextL, nextR;
            if (i + 1 < n - 1)
            {
                var d0 = Direction(a, b);
                var d1 = Direction(b, p[i + 2]);
                var n1 = Normal(b, p[i + 2]);
                var cross = d0.X * d1.Y - d0.Y * d1.X;
                if (MathF.Abs(cross) < 1e-4f && Vector2.Dot(d0, d1) > 0)
                {
                    endL = nextL = b + nrm * hw;
                    endR = nextR = b - nrm * hw;
                }
                else
                {
                    // Turning left (cross > 0) puts the outer side on the right.
                    var outer = cross > 0 ? -1f : 1f;
                    var sum = nrm + n1;
                    // A full U-turn has no bisector; the forward direction stands in.
                    var m = sum.LengthSquared() < 1e-6f ? d0 : Vector2.Normalize(sum);
                    var cos = MathF.Max(Vector2.Dot(m, nrm), 0.05f);
                    var miterLen = hw / cos;
                    var maxInner = MathF.Min(Vector2.Distance(a, b), Vector2.Distance(b, p[i + 2]));
                    var inner = b - outer * m * MathF.Min(miterLen, MathF.Max(maxInner, hw));
                    var out0 = b + outer * nrm * hw;
                    var out1 = b + outer * n1 * hw;
                    if (outer > 0)
                    {
                        (endL, endR, nextL, nextR) = (out0, inner, out1, inner);
                    }
                    else
                    {
                        (endL, endR, nextL, nextR) = (inner, out0, inner, out1);
                    }

                    Quad(world, startL, startR, endL, endR, c);
                    Join(world, b, inner, out0, out1, outer * nrm, outer * n1, m * outer, miterLen, hw, c);
                    startL = nextL;
                    startR = nextR;
                    continue;
                }
            }
            else
            {
                endL = b + nrm * hw;
                endR = b - nrm * hw;
                nextL = endL;
                nextR = endR;
            }

            Quad(world, startL, startR, endL, endR, c);
            startL = nextL;
            startR = nextR;
        }

        if (capVertices > 0)
        {
            Cap(world, p[n - 1], Direction(p[n - 2], p[n - 1]), hw, c);
        }
    }

    private void Join(in Matrix3x2 world, Vector2 center, Vector2 inner, Vector2 out0, Vector2 out1, Vector2 dir0, Vector2 dir1, Vector2 miterDir, float miterLen, float hw, Color c)
    {
        switch (joinType)
        {
            case LineJoin.Miter when miterLen <= miterLimit * hw:
                Tri(world, inner, out0, center + miterDir * miterLen, c);
                Tri(world, inner, center + miterDir * miterLen, out1, c);
                break;
            case LineJoin.Round:
                {
                    var a0 = MathF.Atan2(dir0.Y, dir0.X);
                    var a1 = MathF.Atan2(dir1.Y, dir1.X);
                    var delta = a1 - a0;
                    while (delta > MathF.PI)
                    {
                        delta -= 2 * MathF.PI;
                    }

                    while (delta < -MathF.PI)
                    {
                        delta += 2 * MathF.PI;
                    }

                    var steps = Math.Max(1, cornerVertices + 1);
                    var prev = out0;
                    for (var k = 1; k <= steps; k++)
                    {
                        var a = a0 + delta * k / steps;
                        var q = k == steps ? out1 : center + new Vector2(MathF.Cos(a), MathF.Sin(a)) * hw;
                        Tri(world, inner, prev, q, c);
                        prev = q;
                    }

                    break;
                }
            default:
                Tri(world, inner, out0, out1, c);
                break;
        }
    }

    private void Cap(in Matrix3x2 world, Vector2 end, Vector2 outward, float hw, Color c)
    {
        var nrm = new Vector2(-outward.Y, outward.X);
        var steps = Math.Max(2, capVertices);
        var baseAngle = MathF.Atan2(nrm.Y, nrm.X);
        var prev = end + nrm * hw;
        for (var k = 1; k <= steps; k++)
        {
            // Half a turn from the left edge round the front to the right edge.
            var a = baseAngle - MathF.PI * k / steps;
            var q = end + new Vector2(MathF.Cos(a), MathF.Sin(a)) * hw;
            Tri(world, end, prev, q, c);
            prev = q;
        }
    }

    private void Quad(in Matrix3x2 world, Vector2 aL, Vector2 aR, Vector2 bL, Vector2 bR, Color c)
    {
        Tri(world, aL, bL, bR, c);
        Tri(world, aL, bR, aR, c);
    }

    private void Tri(in Matrix3x2 world, Vector2 a, Vector2 b, Vector2 d, Color c)
    {
        buffer.Add(new Vertex(Vector2.Transform(a, world), Vector2.Zero, c));
        buffer.Add(new Vertex(Vector2.Transform(b, world), Vector2.Zero, c));
        buffer.Add(new Vertex(Vector2.Transform(d, world), Vector2.Zero, c));
    }

    private static Vector2 Direction(Vector2 a, Vector2 b) => Vector2.Normalize(b - a);

    /// <summary>The left-hand normal of the segment a → b.</summary>
    private static Vector2 Normal(Vector2 a, Vector2 b)
    {
        var d = Direction(a, b);
        return new Vector2(-d.Y, d.X);
    }
}
