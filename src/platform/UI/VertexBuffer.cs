using System.Numerics;
using FableReels.Platform.Rendering;

namespace FableReels.Platform.UI;

/// <summary>A growable triangle list reused from frame to frame, so drawing allocates nothing once warm.</summary>
public sealed class VertexBuffer
{
    private Vertex[] items = new Vertex[96];

    public int Count { get; private set; }

    public ReadOnlySpan<Vertex> Span => items.AsSpan(0, Count);

    public void Clear() => Count = 0;

    public void Add(in Vertex v)
    {
        if (Count == items.Length)
        {
            Array.Resize(ref items, items.Length * 2);
        }

        items[Count++] = v;
    }

    /// <summary>Two triangles of a quad given by canvas corners and uvs (top-left, top-right, bottom-right, bottom-left).</summary>
    public void AddQuad(Vector2 tl, Vector2 tr, Vector2 br, Vector2 bl, Vector2 uvTl, Vector2 uvBr, Color c)
    {
        var uvTr = new Vector2(uvBr.X, uvTl.Y);
        var uvBl = new Vector2(uvTl.X, uvBr.Y);
        Add(new Vertex(tl, uvTl, c));
        Add(new Vertex(tr, uvTr, c));
        Add(new Vertex(br, uvBr, c));
        Add(new Vertex(tl, uvTl, c));
        Add(new Vertex(br, uvBr, c));
        Add(new Vertex(bl, uvBl, c));
    }
}
