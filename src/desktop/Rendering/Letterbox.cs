using System.Numerics;

namespace FableReels.Desktop.Rendering;

/// <summary>
/// Where the 1280 × 720 canvas sits: on the render texture (origin top-left, y down, one texel per
/// canvas pixel) and in the window (scaled to fit, aspect kept, centred between black bars).
/// Pure arithmetic, so the mapping is tested without a window.
/// </summary>
public readonly record struct Letterbox(float Scale, float OffsetX, float OffsetY)
{
    public const float CanvasWidth = 1280f;
    public const float CanvasHeight = 720f;

    /// <summary>The letterbox for a window of the given size in screen pixels.</summary>
    public static Letterbox ForWindow(float windowWidth, float windowHeight)
    {
        if (windowWidth <= 0 || windowHeight <= 0)
        {
            // A minimised window: nothing is visible, but the mapping must stay finite.
            return new Letterbox(1f, 0f, 0f);
        }

        var scale = MathF.Min(windowWidth / CanvasWidth, windowHeight / CanvasHeight);
        return new Letterbox(scale, (windowWidth - CanvasWidth * scale) / 2f, (windowHeight - CanvasHeight * scale) / 2f);
    }

    /// <summary>The window rectangle the canvas is drawn into (x, y, width, height; y down).</summary>
    public (float X, float Y, float Width, float Height) Destination => (OffsetX, OffsetY, CanvasWidth * Scale, CanvasHeight * Scale);

    /// <summary>Canvas point (origin at the centre, y up) → render-texture point (origin top-left, y down).</summary>
    public static Vector2 CanvasToTexture(Vector2 canvas) => new(canvas.X + CanvasWidth / 2f, CanvasHeight / 2f - canvas.Y);

    public static Vector2 TextureToCanvas(Vector2 texture) => new(texture.X - CanvasWidth / 2f, CanvasHeight / 2f - texture.Y);

    public Vector2 TextureToWindow(Vector2 texture) => new(OffsetX + texture.X * Scale, OffsetY + texture.Y * Scale);

    public Vector2 WindowToTexture(Vector2 window) => new((window.X - OffsetX) / Scale, (window.Y - OffsetY) / Scale);

    public Vector2 CanvasToWindow(Vector2 canvas) => TextureToWindow(CanvasToTexture(canvas));

    /// <summary>Window point (e.g. the mouse) → canvas point; points on the black bars map outside the canvas.</summary>
    public Vector2 WindowToCanvas(Vector2 window) => TextureToCanvas(WindowToTexture(window));

    /// <summary>
    /// A canvas clip rectangle (left, bottom, width, height; y up) as whole render-texture pixels
    /// (x, y, width, height; y down), rounded outward so nothing inside the rectangle is cut.
    /// </summary>
    public static (int X, int Y, int Width, int Height) ClipToTexture(float left, float bottom, float width, float height)
    {
        var x0 = MathF.Floor(left + CanvasWidth / 2f);
        var x1 = MathF.Ceiling(left + width + CanvasWidth / 2f);
        var y0 = MathF.Floor(CanvasHeight / 2f - (bottom + height));
        var y1 = MathF.Ceiling(CanvasHeight / 2f - bottom);
        return ((int)x0, (int)y0, (int)MathF.Max(0, x1 - x0), (int)MathF.Max(0, y1 - y0));
    }

    /// <summary>The overlap of two pixel rectangles (empty when they do not meet), for nested clips.</summary>
    public static (int X, int Y, int Width, int Height) Intersect((int X, int Y, int Width, int Height) a, (int X, int Y, int Width, int Height) b)
    {
        var x0 = Math.Max(a.X, b.X);
        var y0 = Math.Max(a.Y, b.Y);
        var x1 = Math.Min(a.X + a.Width, b.X + b.Width);
        var y1 = Math.Min(a.Y + a.Height, b.Y + b.Height);
        return (x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }
}
