using System.Numerics;
using FableReels.Platform.Rendering;
using Raylib_cs;
using Color = FableReels.Platform.Rendering.Color;
using Texture = FableReels.Platform.Rendering.Texture;

namespace FableReels.Desktop.Rendering;

/// <summary>
/// Draws the canvas into a 1280 × 720 render texture, then shows that texture letterboxed in the
/// window. The engine's quads and triangles are gathered by a <see cref="CanvasBatch"/> and sent to
/// the GPU as one vertex upload and one draw call per texture run, through Rlgl's own buffers and its
/// default shader; feeding Rlgl vertex by vertex costs a native call per corner, which a scene full of
/// outlined text turns into tens of milliseconds. A change of clip flushes what is gathered, since the
/// scissor applies to whole draw calls.
/// </summary>
public sealed unsafe class RaylibRenderer : IRenderer, IDisposable
{
    // OpenGL constants: colour blends as usual, alpha accumulates towards opaque, so the canvas
    // stays opaque where something translucent was drawn over the cleared background.
    private const int GlOne = 1;
    private const int GlSrcAlpha = 0x0302;
    private const int GlOneMinusSrcAlpha = 0x0303;
    private const int GlFuncAdd = 0x8006;
    private const int GlFloat = 0x1406;
    private const int GlUnsignedByte = 0x1401;

    /// <summary>Vertices the GPU buffer holds; a frame with more is drawn in several uploads.</summary>
    private const int BufferVertices = 3 * 43_690;

    private readonly Stack<(int X, int Y, int Width, int Height)> clips = new();
    private readonly CanvasBatch batch = new();
    private RenderTexture2D target;
    private uint vao;
    private uint vbo;
    private bool inFrame;

    public RaylibRenderer()
    {
        target = Raylib.LoadRenderTexture((int)Letterbox.CanvasWidth, (int)Letterbox.CanvasHeight);
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);

        var locs = Rlgl.GetShaderLocsDefault();
        vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(vao);
        vbo = Rlgl.LoadVertexBuffer(null, BufferVertices * GpuVertex.Size, true);
        Attribute(locs[(int)ShaderLocationIndex.VertexPosition], 2, GlFloat, false, 0);
        Attribute(locs[(int)ShaderLocationIndex.VertexTexcoord01], 2, GlFloat, false, 8);
        Attribute(locs[(int)ShaderLocationIndex.VertexColor], 4, GlUnsignedByte, true, 16);
        Rlgl.DisableVertexArray();
    }

    /// <summary>False when the GPU refused the render texture or the vertex buffer (then nothing can be shown).</summary>
    public bool IsValid => Raylib.IsRenderTextureValid(target) && vao != 0 && vbo != 0;

    /// <summary>Colour the canvas is cleared to before the scene draws.</summary>
    public Color Background { get; set; } = Color.Black;

    /// <summary>Vertices and draw calls sent in the last frame.</summary>
    public int VertexCount { get; private set; }
    public int DrawCalls { get; private set; }

    /// <summary>Starts drawing the canvas: render texture bound, cleared, blending and culling set.</summary>
    public void BeginCanvas()
    {
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(ToRaylib(Background));
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        clips.Clear();
        batch.Clear();
        VertexCount = 0;
        DrawCalls = 0;
        inFrame = true;
    }

    /// <summary>Sends what is gathered and ends the canvas; clips a scene left open are closed here.</summary>
    public void EndCanvas()
    {
        Flush();
        if (clips.Count > 0)
        {
            clips.Clear();
            Raylib.EndScissorMode();
        }

        Raylib.EndBlendMode();
        Rlgl.EnableBackfaceCulling();
        Raylib.EndTextureMode();
        inFrame = false;
    }

    /// <summary>Draws the finished canvas into the window, scaled to fit between black bars.</summary>
    public void Present(Letterbox box)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        var (x, y, w, h) = box.Destination;
        // Render textures are stored bottom-up: a negative source height turns the canvas upright.
        Raylib.DrawTexturePro(
            target.Texture,
            new Rectangle(0, 0, Letterbox.CanvasWidth, -Letterbox.CanvasHeight),
            new Rectangle(x, y, w, h),
            Vector2.Zero,
            0f,
            Raylib_cs.Color.White);
        Raylib.EndDrawing();
    }

    /// <summary>Saves the canvas (not the window) as a PNG; false when Raylib could not write it.</summary>
    public bool SaveCanvas(string path)
    {
        var image = Raylib.LoadImageFromTexture(target.Texture);
        if (!Raylib.IsImageValid(image))
        {
            return false;
        }

        try
        {
            Raylib.ImageFlipVertical(ref image);
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (folder != null)
            {
                Directory.CreateDirectory(folder);
            }

            return Raylib.ExportImage(image, path);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    public void DrawQuad(Texture? texture, PixelRect source, Vector2 topLeft, Vector2 topRight, Vector2 bottomRight, Vector2 bottomLeft, Color tint) =>
        batch.AddQuad(TextureId(texture), texture, source, topLeft, topRight, bottomRight, bottomLeft, tint);

    public void DrawTriangles(Texture? texture, ReadOnlySpan<Vertex> vertices) => batch.AddTriangles(TextureId(texture), vertices);

    public void PushClip(float left, float bottom, float width, float height)
    {
        Flush();
        var rect = Letterbox.ClipToTexture(left, bottom, width, height);
        if (clips.Count > 0)
        {
            rect = Letterbox.Intersect(clips.Peek(), rect);
        }

        clips.Push(rect);
        if (inFrame)
        {
            Raylib.BeginScissorMode(rect.X, rect.Y, rect.Width, rect.Height);
        }
    }

    public void PopClip()
    {
        if (clips.Count == 0)
        {
            return;
        }

        Flush();
        clips.Pop();
        if (!inFrame)
        {
            return;
        }

        if (clips.Count > 0)
        {
            var rect = clips.Peek();
            Raylib.BeginScissorMode(rect.X, rect.Y, rect.Width, rect.Height);
        }
        else
        {
            Raylib.EndScissorMode();
        }
    }

    public void Dispose()
    {
        if (vbo != 0)
        {
            Rlgl.UnloadVertexBuffer(vbo);
            vbo = 0;
        }

        if (vao != 0)
        {
            Rlgl.UnloadVertexArray(vao);
            vao = 0;
        }

        if (target.Id != 0)
        {
            Raylib.UnloadRenderTexture(target);
            target = default;
        }
    }

    internal static Raylib_cs.Color ToRaylib(Color c) => new(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A));

    /// <summary>Uploads the gathered vertices and draws them, one call per texture run.</summary>
    private void Flush()
    {
        batch.CloseRun();
        if (batch.Count == 0 || !inFrame)
        {
            batch.Clear();
            return;
        }

        // Whatever Raylib itself has batched goes first, so drawing order holds.
        Rlgl.DrawRenderBatchActive();
        var shader = Rlgl.GetShaderIdDefault();
        var locs = Rlgl.GetShaderLocsDefault();
        Rlgl.EnableShader(shader);
        Rlgl.SetUniformMatrix(locs[(int)ShaderLocationIndex.MatrixMvp], Rlgl.GetMatrixProjection() * Rlgl.GetMatrixModelview());
        var white = new Vector4(1, 1, 1, 1);
        Rlgl.SetUniform(locs[(int)ShaderLocationIndex.ColorDiffuse], &white, (int)ShaderUniformDataType.Vec4, 1);
        var slot = 0;
        Rlgl.SetUniform(locs[(int)ShaderLocationIndex.MapAlbedo], &slot, (int)ShaderUniformDataType.Int, 1);
        Rlgl.EnableVertexArray(vao);
        Rlgl.ActiveTextureSlot(0);

        var all = batch.Vertices;
        int chunkStart = 0, chunkEnd = 0;
        fixed (GpuVertex* data = all)
        {
            foreach (var run in batch.Runs)
            {
                var start = run.Start;
                var end = run.Start + run.Count;
                while (start < end)
                {
                    // A frame larger than the buffer goes up in stretches; every stretch starts on a
                    // whole triangle because runs and the buffer size are multiples of three.
                    if (start < chunkStart || start >= chunkEnd)
                    {
                        var n = Math.Min(BufferVertices, all.Length - start);
                        Rlgl.UpdateVertexBuffer(vbo, data + start, n * GpuVertex.Size, 0);
                        chunkStart = start;
                        chunkEnd = start + n;
                    }

                    var count = Math.Min(end, chunkEnd) - start;
                    Rlgl.EnableTexture(run.TextureId);
                    Rlgl.DrawVertexArray(start - chunkStart, count);
                    DrawCalls++;
                    start += count;
                }
            }
        }

        Rlgl.DisableVertexArray();
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
        VertexCount += batch.Count;
        batch.Clear();
    }

    private static void Attribute(int location, int components, int type, bool normalized, int offset)
    {
        if (location < 0)
        {
            return;
        }

        Rlgl.SetVertexAttribute((uint)location, components, type, normalized, GpuVertex.Size, offset);
        Rlgl.EnableVertexAttribute((uint)location);
    }

    private static uint TextureId(Texture? texture) =>
        texture?.Native is RaylibTexture native ? native.Handle.Id : Rlgl.GetTextureIdDefault();

    private static byte Byte(float f) => (byte)(Math.Clamp(f, 0f, 1f) * 255f + 0.5f);
}
