using System.Numerics;

namespace FableReels.Platform.Rendering;

/// <summary>One corner of a drawn triangle: canvas position (origin at the centre, y up), texture coordinate 0..1 (y down) and colour.</summary>
public readonly record struct Vertex(Vector2 Position, Vector2 Uv, Color Color);

/// <summary>
/// What the engine asks of a drawing backend. Everything is in canvas pixels of the 1280 × 720
/// virtual canvas, origin at the centre, y up; the backend maps the canvas to the window.
/// Calls arrive in drawing order: later calls draw on top.
/// </summary>
public interface IRenderer
{
    /// <summary>A textured quad given by its four corners (top-left, top-right, bottom-right, bottom-left), tinted.</summary>
    void DrawQuad(Texture? texture, PixelRect source, Vector2 topLeft, Vector2 topRight, Vector2 bottomRight, Vector2 bottomLeft, Color tint);

    /// <summary>Textured triangles (three vertices each); a null texture draws flat colour.</summary>
    void DrawTriangles(Texture? texture, ReadOnlySpan<Vertex> vertices);

    /// <summary>
    /// Glyph quads (six vertices each: top-left, top-right, bottom-right, top-left, bottom-right,
    /// bottom-left) over their outline: first every quad moved by each of <paramref name="offsets"/>
    /// (canvas pixels) in <paramref name="outline"/> with the texture's alpha, then the quads as given.
    /// This draws the copies; a backend may draw the same picture in fewer passes.
    /// </summary>
    void DrawOutlinedGlyphs(Texture? atlas, ReadOnlySpan<Vertex> glyphs, ReadOnlySpan<Vector2> offsets, Color outline)
    {
        var n = glyphs.Length * (offsets.Length + 1);
        var all = System.Buffers.ArrayPool<Vertex>.Shared.Rent(n);
        try
        {
            var w = 0;
            foreach (var d in offsets)
            {
                foreach (var v in glyphs)
                {
                    all[w++] = new Vertex(v.Position + d, v.Uv, outline);
                }
            }

            glyphs.CopyTo(all.AsSpan(w));
            DrawTriangles(atlas, all.AsSpan(0, n));
        }
        finally
        {
            System.Buffers.ArrayPool<Vertex>.Shared.Return(all);
        }
    }

    /// <summary>Restricts drawing to an axis-aligned canvas rectangle until <see cref="PopClip"/>.</summary>
    void PushClip(float left, float bottom, float width, float height);
    void PopClip();
}

/// <summary>Makes textures from picture files; the desktop backend uploads them, the headless one only reads their size.</summary>
public interface ITextureFactory
{
    /// <summary>Loads a PNG from bytes; returns null when the bytes are not a readable picture.</summary>
    Texture? Load(string path, byte[] bytes);

    /// <summary>Frees a texture this factory made (a downloaded machine's pictures, once it is left); nothing by default.</summary>
    void Release(Texture texture)
    {
    }
}
