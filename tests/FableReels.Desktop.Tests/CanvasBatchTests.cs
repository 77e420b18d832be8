using System.Numerics;
using FableReels.Desktop.Rendering;
using FableReels.Platform.Rendering;

namespace FableReels.Desktop.Tests;

public class CanvasBatchTests
{
    private static void Quad(CanvasBatch batch, uint texture, Color? tint = null) =>
        batch.AddQuad(texture, Vector2.Zero, Vector2.One, new(-10, 10), new(10, 10), new(10, -10), new(-10, -10), tint ?? Color.White);

    [Fact]
    public void Alternating_pictures_and_text_share_one_run_with_a_slot_each()
    {
        var batch = new CanvasBatch(slotsPerRun: 8);
        for (var i = 0; i < 300; i++)
        {
            Quad(batch, 7);  // the cell's picture
            Quad(batch, 42); // its caption's font atlas
        }

        batch.CloseRun();

        var run = Assert.Single(batch.Runs);
        Assert.Equal([7u, 42u], run.Textures);
        Assert.Equal(2400, run.Count);
        Assert.Equal(0f, batch.Vertices[0].Slot);
        Assert.Equal(1f, batch.Vertices[4].Slot);
    }

    [Fact]
    public void A_ninth_texture_starts_a_new_run_and_draw_order_is_kept()
    {
        var batch = new CanvasBatch(slotsPerRun: 8);
        for (uint t = 1; t <= 9; t++)
        {
            Quad(batch, t);
        }

        Quad(batch, 1);
        batch.CloseRun();

        Assert.Equal(2, batch.Runs.Count);
        Assert.Equal(32, batch.Runs[0].Count);
        Assert.Equal([9u, 1u], batch.Runs[1].Textures);
        Assert.Equal(32, batch.Runs[1].Start);
        Assert.Equal(1f, batch.Vertices[36].Slot); // texture 1 again, in the second run's slot 1
    }

    [Fact]
    public void With_one_slot_every_change_of_texture_is_a_run()
    {
        var batch = new CanvasBatch(slotsPerRun: 1);
        Quad(batch, 1);
        Quad(batch, 2);
        Quad(batch, 2);
        Quad(batch, 1);
        batch.CloseRun();

        Assert.Equal([4, 8, 4], batch.Runs.Select(r => r.Count));
        Assert.All(batch.Runs, r => Assert.Single(r.Textures));
    }

    [Fact]
    public void Vertices_land_on_render_texture_pixels_with_the_uv_of_the_source_region()
    {
        var batch = new CanvasBatch();
        var atlas = new Texture("atlas", 200, 100);
        batch.AddQuad(3, atlas, new PixelRect(50, 25, 100, 50), new(-640, 360), new(-540, 360), new(-540, 310), new(-640, 310), new Color(1, 0, 0, 0.5f));
        batch.AddQuad(3, atlas, default, new(0, 0), new(1, 0), new(1, -1), new(0, -1), Color.Clear);

        Assert.Equal(4, batch.Count); // the invisible quad is dropped
        var v = batch.Vertices;
        Assert.Equal((0f, 0f, 0.25f, 0.25f), (v[0].X, v[0].Y, v[0].U, v[0].V));
        Assert.Equal((100f, 50f, 0.75f, 0.75f), (v[2].X, v[2].Y, v[2].U, v[2].V));
        Assert.Equal(0x80_00_00_FFu, v[0].Rgba); // R, G, B, A bytes in memory order
    }

    [Fact]
    public void Quad_pairs_in_triangle_lists_fold_into_four_corners_and_lone_triangles_repeat_their_last()
    {
        var batch = new CanvasBatch();
        Vertex V(float x, float y) => new(new Vector2(x, y), new Vector2(x, y) / 100f, Color.White);
        var (a, b, c, d) = (V(0, 0), V(10, 0), V(10, -10), V(0, -10));
        var e = V(50, 50);

        // A glyph quad (a b c, a c d), then a lone triangle of a pie slice, then two stray vertices.
        batch.AddTriangles(0, [a, b, c, a, c, d, a, b, e, a, b]);

        Assert.Equal(8, batch.Count);
        var v = batch.Vertices;
        Assert.Equal([0f, 10f, 10f, 0f], v[..4].ToArray().Select(x => x.X - 640f));
        Assert.Equal([0f, 10f, 50f, 50f], v[4..].ToArray().Select(x => x.X - 640f));
    }
}
