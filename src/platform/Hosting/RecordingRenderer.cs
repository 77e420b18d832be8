using System.Numerics;
using FableReels.Platform.Rendering;

namespace FableReels.Platform.Hosting;

/// <summary>One call a scene made while drawing, in canvas coordinates, with the clip that was in force.</summary>
public sealed record DrawCall(Texture? Texture, Vertex[] Vertices, (float Left, float Bottom, float Width, float Height)? Clip)
{
    /// <summary>The smallest canvas rectangle around the call's corners (left, bottom, right, top).</summary>
    public (float Left, float Bottom, float Right, float Top) Bounds
    {
        get
        {
            var min = new Vector2(float.MaxValue);
            var max = new Vector2(float.MinValue);
            foreach (var v in Vertices)
            {
                min = Vector2.Min(min, v.Position);
                max = Vector2.Max(max, v.Position);
            }

            return (min.X, min.Y, max.X, max.Y);
        }
    }
}

/// <summary>
/// A renderer that keeps every call (quads as two triangles) instead of drawing, so a test can ask
/// what was drawn, with which texture, where and under which clip. Nested clips are intersected as
/// the desktop renderer does.
/// </summary>
public sealed class RecordingRenderer : IRenderer
{
    private readonly List<DrawCall> calls = new();
    private readonly Stack<(float Left, float Bottom, float Width, float Height)> clips = new();

    public IReadOnlyList<DrawCall> Calls => calls;

    /// <summary>How many clips were pushed in all.</summary>
    public int ClipsPushed { get; private set; }

    /// <summary>Clips still open (a balanced frame leaves none).</summary>
    public int OpenClips => clips.Count;

    public IEnumerable<DrawCall> WithTexture(string path) => calls.Where(c => c.Texture?.Path == path);

    public void DrawQuad(Texture? texture, PixelRect source, Vector2 topLeft, Vector2 topRight, Vector2 bottomRight, Vector2 bottomLeft, Color tint)
    {
        Vector2 uv0 = Vector2.Zero, uv1 = Vector2.One;
        if (texture is { Width: > 0, Height: > 0 })
        {
            uv0 = new Vector2(source.X / texture.Width, source.Y / texture.Height);
            uv1 = new Vector2((source.X + source.Width) / texture.Width, (source.Y + source.Height) / texture.Height);
        }

        calls.Add(new DrawCall(texture, [
            new(topLeft, uv0, tint), new(topRight, new(uv1.X, uv0.Y), tint), new(bottomRight, uv1, tint),
            new(topLeft, uv0, tint), new(bottomRight, uv1, tint), new(bottomLeft, new(uv0.X, uv1.Y), tint)],
            CurrentClip));
    }

    public void DrawTriangles(Texture? texture, ReadOnlySpan<Vertex> vertices) =>
        calls.Add(new DrawCall(texture, vertices.ToArray(), CurrentClip));

    public void PushClip(float left, float bottom, float width, float height)
    {
        var rect = (left, bottom, width, height);
        if (clips.Count > 0)
        {
            var (l, b, w, h) = clips.Peek();
            var x0 = MathF.Max(l, left);
            var y0 = MathF.Max(b, bottom);
            var x1 = MathF.Min(l + w, left + width);
            var y1 = MathF.Min(b + h, bottom + height);
            rect = (x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
        }

        clips.Push(rect);
        ClipsPushed++;
    }

    public void PopClip()
    {
        if (clips.Count > 0)
        {
            clips.Pop();
        }
    }

    public void Clear()
    {
        calls.Clear();
        clips.Clear();
        ClipsPushed = 0;
    }

    private (float Left, float Bottom, float Width, float Height)? CurrentClip => clips.Count > 0 ? clips.Peek() : null;
}
