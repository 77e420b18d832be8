/*
 * Stands in for the real renderer and turns quads and triangle lists into one form, triples of
 * vertices in drawing order, which Area and AllVertices then read. Calls pile up until a test
 * clears them.
 */
using System.Numerics;
using FableReels.Platform.Rendering;

namespace FableReels.Platform.Tests.UI;

/// <summary>Keeps every draw call as triangles, so a test can look at the geometry.</summary>
internal sealed class RecordingRenderer : IRenderer
{
    public List<(Texture? Texture, Vertex[] Vertices)> Calls { get; } = new();
    /// <summary>
    /// Counts pushes only; clipping changes neither the recorded vertices nor the area.
    /// </summary>
    public int Clips { get; private set; }

    /// <summary>
    /// Splits the quad along the diagonal from top left to bottom right. The source rectangle is
    /// dropped and the uvs stay zero, so uv checks only make sense for DrawTriangles.
    /// </summary>
    public void DrawQuad(Texture? texture, PixelRect source, Vector2 topLeft, Vector2 topRight, Vector2 bottomRight, Vector2 bottomLeft, Color tint) =>
        Calls.Add((texture, [
            new(topLeft, default, tint), new(topRight, default, tint), new(bottomRight, default, tint),
            new(topLeft, default, tint), new(bottomRight, default, tint), new(bottomLeft, default, tint)]));

    /// <summary>
    /// The span can't be kept after the call, so its vertices are copied.
    /// </summary>
    public void DrawTriangles(Texture? texture, ReadOnlySpan<Vertex> vertices) => Calls.Add((texture, vertices.ToArray()));

    public void PushClip(float left, float bottom, float width, float height) => Clips++;

    public void PopClip()
    {
    }

    public IEnumerable<Vertex> AllVertices => Calls.SelectMany(c => c.Vertices);

    /// <summary>Total area covered by the recorded triangles (canvas pixels²).</summary>
    public float Area()
    {
        var a = 0f;
        foreach (var (_, v) in Calls)
        {
            for (var i = 0; i + 2 < v.Length; i += 3)
            {
                var p = v[i].Position;
                var q = v[i + 1].Position;
                var r = v[i + 2].Position;
                // Half the cross product of two edges. The absolute value makes the winding
                // irrelevant, and triangles that overlap count twice.
                a += MathF.Abs((q.X - p.X) * (r.Y - p.Y) - (r.X - p.X) * (q.Y - p.Y)) / 2;
            }
        }

        return a;
    }
}
