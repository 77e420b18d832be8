using System.Numerics;
using System.Runtime.InteropServices;
using FableReels.Platform.Rendering;

namespace FableReels.Desktop.Rendering;

/// <summary>
/// One vertex as the GPU reads it: render-texture position, texture coordinate, colour bytes,
/// texture slot, and for an outline quad the glyph's box in the texture and the texture offsets of
/// its copies (diagonal x, y, then straight x, y; all zero for an ordinary vertex). 56 bytes.
/// </summary>
[StructLayout(LayoutKind.Sequential, Pack = 1)]
public struct GpuVertex
{
    public float X, Y, U, V;
    public uint Rgba;
    public float Slot;
    public Vector4 Box;
    public Vector4 Step;

    public const int Size = 56;
}

/// <summary>A stretch of the vertex array drawn in one call, with the textures bound to its slots.</summary>
public readonly record struct DrawRun(uint[] Textures, int Start, int Count);

/// <summary>
/// The CPU half of drawing: turns the engine's quads and triangles into one array of GPU vertices
/// (canvas → render-texture coordinates, colours packed to bytes), four per quad, drawn through a
/// fixed index pattern (0 1 2, 0 2 3); a lone triangle repeats its last corner. Triangle lists
/// that are pairs of a quad (a b c, a c d, as widgets emit them) are folded back into quads, which
/// saves a third of the vertices a software GL must shade. The vertices go with a list of runs. A run holds up
/// to <see cref="SlotsPerRun"/> textures, each vertex naming its slot, so a scene that alternates
/// pictures and text (a cell, its caption, the next cell) still draws in a call or two. The GPU half
/// uploads the array once and draws a call per run. Kept apart from Raylib so the benchmarks measure
/// exactly this work.
/// </summary>
public sealed class CanvasBatch
{
    private GpuVertex[] vertices;
    private readonly List<DrawRun> runs = new();
    private readonly uint[] runTextures;
    private int runSlots;
    private int runStart;
    private uint lastTexture = uint.MaxValue;
    private float lastSlot;

    /// <param name="slotsPerRun">textures one draw call may sample (1 when the GPU path has a single sampler).</param>
    /// <param name="outlinePass">the GPU half draws outline quads (<see cref="GpuVertex.Step"/>) in one pass; otherwise outlines are drawn as copies.</param>
    public CanvasBatch(int slotsPerRun = 8, int capacity = 1 << 16, bool outlinePass = true)
    {
        SlotsPerRun = Math.Max(1, slotsPerRun);
        OutlinePass = outlinePass;
        runTextures = new uint[SlotsPerRun];
        vertices = new GpuVertex[capacity];
    }

    public int SlotsPerRun { get; }

    public bool OutlinePass { get; }

    public int Count { get; private set; }

    public ReadOnlySpan<GpuVertex> Vertices => vertices.AsSpan(0, Count);

    /// <summary>The runs so far; the last one closed by <see cref="CloseRun"/>.</summary>
    public IReadOnlyList<DrawRun> Runs => runs;

    public void Clear()
    {
        Count = 0;
        runs.Clear();
        runStart = 0;
        runSlots = 0;
        lastTexture = uint.MaxValue;
    }

    /// <summary>Ends the open run (before the runs are drawn, and at every change of clip).</summary>
    public void CloseRun()
    {
        if (Count > runStart)
        {
            runs.Add(new DrawRun(runTextures.AsSpan(0, runSlots).ToArray(), runStart, Count - runStart));
        }

        runStart = Count;
        runSlots = 0;
        lastTexture = uint.MaxValue;
    }

    /// <summary>A quad of a texture region (texture pixels, y down) as two triangles; a null texture gives flat colour.</summary>
    public void AddQuad(uint textureId, Texture? texture, PixelRect source, Vector2 topLeft, Vector2 topRight, Vector2 bottomRight, Vector2 bottomLeft, Color tint)
    {
        if (tint.A <= 0f)
        {
            return;
        }

        Vector2 uv0 = Vector2.Zero, uv1 = Vector2.One;
        if (texture is { Width: > 0, Height: > 0 })
        {
            uv0 = new Vector2(source.X / texture.Width, source.Y / texture.Height);
            uv1 = new Vector2((source.X + source.Width) / texture.Width, (source.Y + source.Height) / texture.Height);
        }

        AddQuad(textureId, uv0, uv1, topLeft, topRight, bottomRight, bottomLeft, tint);
    }

    /// <summary>A quad as two triangles; corners in canvas coordinates, UV rectangle 0..1 (y down).</summary>
    public void AddQuad(uint texture, Vector2 uv0, Vector2 uv1, Vector2 topLeft, Vector2 topRight, Vector2 bottomRight, Vector2 bottomLeft, Color tint)
    {
        var dst = Reserve(texture, 4, out var slot);
        var c = Pack(tint);
        dst[0] = Make(topLeft, uv0.X, uv0.Y, c, slot);
        dst[1] = Make(topRight, uv1.X, uv0.Y, c, slot);
        dst[2] = Make(bottomRight, uv1.X, uv1.Y, c, slot);
        dst[3] = Make(bottomLeft, uv0.X, uv1.Y, c, slot);
    }

    public void AddTriangles(uint texture, ReadOnlySpan<Vertex> source)
    {
        var n = source.Length - source.Length % 3;
        if (n == 0)
        {
            return;
        }

        var first = Count;
        var dst = Reserve(texture, n / 3 * 4, out var slot);
        var w = 0;
        for (var i = 0; i < n;)
        {
            ref readonly var a = ref source[i];
            ref readonly var b = ref source[i + 1];
            ref readonly var c = ref source[i + 2];
            dst[w++] = Make(a, slot);
            dst[w++] = Make(b, slot);
            dst[w++] = Make(c, slot);
            if (i + 6 <= n && source[i + 3] == a && source[i + 4] == c)
            {
                dst[w++] = Make(source[i + 5], slot);
                i += 6;
            }
            else
            {
                dst[w] = dst[w - 1];
                w++;
                i += 3;
            }
        }

        Count = first + w;
    }

    /// <summary>
    /// Glyph quads over their outline (see <c>IRenderer.DrawOutlinedGlyphs</c>). With the outline pass
    /// each glyph's outline is one quad, grown by the copies' reach, whose fragments gather the four
    /// (or eight) copies' texels and blend them as the copies would have blended one over another;
    /// a third of the vertices of drawing the copies, or less. Quads that are not an atlas glyph
    /// (flat dots, sheared ones) and offsets of any other shape are drawn as copies.
    /// </summary>
    public void AddOutlinedGlyphs(uint texture, ReadOnlySpan<Vertex> glyphs, ReadOnlySpan<Vector2> offsets, Color outline)
    {
        var quads = glyphs.Length / 6;
        if (outline.A > 0f)
        {
            var c = Pack(outline);
            Span<Vertex> copy = stackalloc Vertex[6];
            for (var q = 0; q < quads; q++)
            {
                var quad = glyphs.Slice(q * 6, 6);
                if (OutlinePass && TryOutlineQuad(texture, quad, offsets, c))
                {
                    continue;
                }

                foreach (var d in offsets)
                {
                    for (var i = 0; i < 6; i++)
                    {
                        copy[i] = new Vertex(quad[i].Position + d, quad[i].Uv, outline);
                    }

                    AddTriangles(texture, copy);
                }
            }
        }

        AddTriangles(texture, glyphs);
    }

    /// <summary>How near two offsets (in fractions of a glyph's sides) must be to count as the same.</summary>
    private const float Eps = 1e-3f;

    private bool TryOutlineQuad(uint texture, ReadOnlySpan<Vertex> q, ReadOnlySpan<Vector2> offsets, uint rgba)
    {
        if (offsets.Length is not (4 or 8) || q[3] != q[0] || q[4] != q[2])
        {
            return false;
        }

        var tl = q[0];
        var tr = q[1];
        var bl = q[5];
        var eu = tr.Position - tl.Position;
        var ev = bl.Position - tl.Position;
        var du = tr.Uv - tl.Uv;
        var dv = bl.Uv - tl.Uv;
        var det = eu.X * ev.Y - eu.Y * ev.X;
        if (MathF.Abs(det) < 1e-6f || du.Y != 0f || dv.X != 0f || du.X == 0f || dv.Y == 0f)
        {
            return false;
        }

        // The offsets in the quad's own axes (fractions of its sides), in the order the shader blends
        // the copies: for eight, straight ones first, (a, 0), (-a, 0), (0, b), (0, -b); then the
        // diagonal ones (a, b), (-a, b), (a, -b), (-a, -b), whatever the signs of the first.
        Span<Vector2> f = stackalloc Vector2[offsets.Length];
        for (var i = 0; i < offsets.Length; i++)
        {
            var d = offsets[i];
            f[i] = new Vector2((d.X * ev.Y - d.Y * ev.X) / det, (eu.X * d.Y - eu.Y * d.X) / det);
        }

        var diagonal = f[^4..];
        var first = diagonal[0];
        if (!Near(diagonal[1], new Vector2(-first.X, first.Y)) || !Near(diagonal[2], new Vector2(first.X, -first.Y)) ||
            !Near(diagonal[3], -first) || MathF.Abs(first.X) < Eps || MathF.Abs(first.Y) < Eps)
        {
            return false;
        }

        var straight = Vector2.Zero;
        if (offsets.Length == 8)
        {
            straight = new Vector2(f[0].X, f[2].Y);
            if (!Near(f[0], new Vector2(straight.X, 0)) || !Near(f[1], new Vector2(-straight.X, 0)) ||
                !Near(f[2], new Vector2(0, straight.Y)) || !Near(f[3], new Vector2(0, -straight.Y)) ||
                MathF.Abs(straight.X) < Eps || MathF.Abs(straight.Y) < Eps)
            {
                return false;
            }
        }

        var ga = MathF.Max(MathF.Abs(first.X), MathF.Abs(straight.X));
        var gb = MathF.Max(MathF.Abs(first.Y), MathF.Abs(straight.Y));
        var box = new Vector4(MathF.Min(tl.Uv.X, tr.Uv.X), MathF.Min(tl.Uv.Y, bl.Uv.Y), MathF.Max(tl.Uv.X, tr.Uv.X), MathF.Max(tl.Uv.Y, bl.Uv.Y));
        // A copy moved by (a, b) shows at a point the texel that lies (a, b) back from it.
        var step = new Vector4(-first.X * du.X, -first.Y * dv.Y, -straight.X * du.X, -straight.Y * dv.Y);
        var dst = Reserve(texture, 4, out var slot);
        dst[0] = Corner(-ga, -gb);
        dst[1] = Corner(1 + ga, -gb);
        dst[2] = Corner(1 + ga, 1 + gb);
        dst[3] = Corner(-ga, 1 + gb);
        return true;

        static bool Near(Vector2 x, Vector2 y) => MathF.Abs(x.X - y.X) <= Eps && MathF.Abs(x.Y - y.Y) <= Eps;

        GpuVertex Corner(float s, float t)
        {
            var v = Make(tl.Position + s * eu + t * ev, tl.Uv.X + s * du.X, tl.Uv.Y + t * dv.Y, rgba, slot);
            v.Box = box;
            v.Step = step;
            return v;
        }
    }

    private static GpuVertex Make(in Vertex v, float slot) => Make(v.Position, v.Uv.X, v.Uv.Y, Pack(v.Color), slot);

    private Span<GpuVertex> Reserve(uint texture, int n, out float slot)
    {
        slot = texture == lastTexture ? lastSlot : SlotOf(texture);
        lastTexture = texture;
        lastSlot = slot;

        if (Count + n > vertices.Length)
        {
            Array.Resize(ref vertices, Math.Max(vertices.Length * 2, Count + n));
        }

        var span = vertices.AsSpan(Count, n);
        Count += n;
        return span;
    }

    /// <summary>The texture's slot in the open run, opening a new run when all slots are taken.</summary>
    private float SlotOf(uint texture)
    {
        for (var i = 0; i < runSlots; i++)
        {
            if (runTextures[i] == texture)
            {
                return i;
            }
        }

        if (runSlots == SlotsPerRun)
        {
            CloseRun();
        }

        runTextures[runSlots] = texture;
        return runSlots++;
    }

    private static GpuVertex Make(Vector2 canvas, float u, float v, uint rgba, float slot) => new()
    {
        X = canvas.X + Letterbox.CanvasWidth / 2f,
        Y = Letterbox.CanvasHeight / 2f - canvas.Y,
        U = u,
        V = v,
        Rgba = rgba,
        Slot = slot,
    };

    /// <summary>Colour as four bytes in memory order R, G, B, A.</summary>
    public static uint Pack(Color c) =>
        Byte(c.R) | (uint)Byte(c.G) << 8 | (uint)Byte(c.B) << 16 | (uint)Byte(c.A) << 24;

    private static byte Byte(float f) => (byte)(Math.Clamp(f, 0f, 1f) * 255f + 0.5f);
}
