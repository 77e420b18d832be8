using System.Numerics;
using FableReels.Platform.Rendering;
using Raylib_cs;
using Color = FableReels.Platform.Rendering.Color;
using Texture = FableReels.Platform.Rendering.Texture;

namespace FableReels.Desktop.Rendering;

/// <summary>
/// Draws the canvas into a 1280 × 720 render texture through Rlgl's batch, then shows that texture
/// letterboxed in the window. Quads and triangles are both sent as quads (a triangle repeats its last
/// corner), because Rlgl only keeps a texture across a draw call when the primitive kind stays the
/// same; this is how Raylib's own shape functions draw.
/// </summary>
public sealed class RaylibRenderer : IRenderer, IDisposable
{
    // OpenGL blend factors: colour blends as usual, alpha accumulates towards opaque, so the canvas
    // stays opaque where something translucent was drawn over the cleared background.
    private const int GlOne = 1;
    private const int GlSrcAlpha = 0x0302;
    private const int GlOneMinusSrcAlpha = 0x0303;
    private const int GlFuncAdd = 0x8006;

    private readonly Stack<(int X, int Y, int Width, int Height)> clips = new();
    private RenderTexture2D target;
    private bool inFrame;

    public RaylibRenderer()
    {
        target = Raylib.LoadRenderTexture((int)Letterbox.CanvasWidth, (int)Letterbox.CanvasHeight);
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
    }

    /// <summary>False when the GPU refused the render texture (then nothing can be shown).</summary>
    public bool IsValid => Raylib.IsRenderTextureValid(target);

    /// <summary>Colour the canvas is cleared to before the scene draws.</summary>
    public Color Background { get; set; } = Color.Black;

    /// <summary>Quads (triangles counted as quads) sent in the last frame.</summary>
    public int QuadCount { get; private set; }

    /// <summary>Starts drawing the canvas: render texture bound, cleared, blending and culling set.</summary>
    public void BeginCanvas()
    {
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(ToRaylib(Background));
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        clips.Clear();
        QuadCount = 0;
        inFrame = true;
    }

    /// <summary>Ends the canvas; clips a scene left open are closed here.</summary>
    public void EndCanvas()
    {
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

    public void DrawQuad(Texture? texture, PixelRect source, Vector2 topLeft, Vector2 topRight, Vector2 bottomRight, Vector2 bottomLeft, Color tint)
    {
        if (tint.A <= 0f)
        {
            return;
        }

        float u0 = 0, v0 = 0, u1 = 1, v1 = 1;
        if (texture != null && texture.Width > 0 && texture.Height > 0)
        {
            u0 = source.X / texture.Width;
            v0 = source.Y / texture.Height;
            u1 = (source.X + source.Width) / texture.Width;
            v1 = (source.Y + source.Height) / texture.Height;
        }

        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(TextureId(texture));
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(Byte(tint.R), Byte(tint.G), Byte(tint.B), Byte(tint.A));
        Corner(topLeft, u0, v0);
        Corner(bottomLeft, u0, v1);
        Corner(bottomRight, u1, v1);
        Corner(topRight, u1, v0);
        Rlgl.End();
        QuadCount++;
    }

    public void DrawTriangles(Texture? texture, ReadOnlySpan<Vertex> vertices)
    {
        var count = vertices.Length - vertices.Length % 3;
        if (count == 0)
        {
            return;
        }

        Rlgl.CheckRenderBatchLimit(count / 3 * 4);
        Rlgl.SetTexture(TextureId(texture));
        Rlgl.Begin(DrawMode.Quads);
        for (var i = 0; i < count; i += 3)
        {
            Vertex(vertices[i]);
            Vertex(vertices[i + 1]);
            Vertex(vertices[i + 2]);
            Vertex(vertices[i + 2]);
        }

        Rlgl.End();
        QuadCount += count / 3;
    }

    public void PushClip(float left, float bottom, float width, float height)
    {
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
        if (target.Id != 0)
        {
            Raylib.UnloadRenderTexture(target);
            target = default;
        }
    }

    internal static Raylib_cs.Color ToRaylib(Color c) => new(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A));

    private static uint TextureId(Texture? texture) =>
        texture?.Native is RaylibTexture native ? native.Handle.Id : Rlgl.GetTextureIdDefault();

    private static void Corner(Vector2 canvas, float u, float v)
    {
        var p = Letterbox.CanvasToTexture(canvas);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    private static void Vertex(in Vertex v)
    {
        var p = Letterbox.CanvasToTexture(v.Position);
        Rlgl.Color4ub(Byte(v.Color.R), Byte(v.Color.G), Byte(v.Color.B), Byte(v.Color.A));
        Rlgl.TexCoord2f(v.Uv.X, v.Uv.Y);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    private static byte Byte(float f) => (byte)(Math.Clamp(f, 0f, 1f) * 255f + 0.5f);
}
