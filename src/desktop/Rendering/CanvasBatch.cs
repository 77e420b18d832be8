using System.Numerics;
using System.Runtime.InteropServices;
using FableReels.Platform.Rendering;

namespace FableReels.Desktop.Rendering;

/// <summary>One vertex as the GPU reads it: render-texture position, texture coordinate, colour bytes, texture slot (24 bytes).</summary>
[StructLayout(LayoutKind.Sequential, Pack = 1)]
public struct GpuVertex
{
    public float X, Y, U, V;
    public uint Rgba;
    public float Slot;

    public const int Size = 24;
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
    public CanvasBatch(int slotsPerRun = 8, int capacity = 1 << 16)
    {
        SlotsPerRun = Math.Max(1, slotsPerRun);
        runTextures = new uint[SlotsPerRun];
        vertices = new GpuVertex[capacity];
    }

    public int SlotsPerRun { get; }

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
