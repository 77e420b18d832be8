/*
 * Checks how quads, triangle lists and outlined glyphs become vertices and runs in a canvas batch.
 * The first class covers runs, which group consecutive quads and give each texture a slot, and the
 * conversion from canvas points to render-texture pixels. The second covers outlines, where one
 * widened quad replaces the offset copies of a glyph if their pattern allows it. It rebuilds the
 * sampling arithmetic of the shader on the CPU and compares it with the places where separate
 * copies would lie. Tests that read runs call CloseRun first, so that the last run is counted.
 */
using System.Numerics;
using FableReels.Desktop.Rendering;
using FableReels.Platform.Rendering;

namespace FableReels.Desktop.Tests;

public class CanvasBatchTests
{
    /// <summary>
    /// A 20 by 20 square around the canvas centre, with corners in the order top left, top right,
    /// bottom right, bottom left.
    /// </summary>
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
        // 300 rounds of two quads with four vertices each make 2400.
        Assert.Equal(2400, run.Count);
        Assert.Equal(0f, batch.Vertices[0].Slot);
        // Vertex 4 is the first corner of the second quad, whose texture was the second one seen
        // and so has slot 1.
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
        // Eight quads of four vertices fill the first run; texture 9 finds no free slot and opens
        // the next run at vertex 32.
        Assert.Equal(32, batch.Runs[0].Count);
        Assert.Equal([9u, 1u], batch.Runs[1].Textures);
        Assert.Equal(32, batch.Runs[1].Start);
        // Slots are numbered afresh in each run: texture 9 takes slot 0, so texture 1 gets slot 1
        // here although it had slot 0 before. Vertex 36 is the first corner of the tenth quad.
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

        // The two neighbouring quads of texture 2 merge into eight vertices. The later quad of
        // texture 1 must not join the first run, as that would change the draw order.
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
        // Canvas (-640, 360) is the top left pixel (0, 0). The region starts at 50 of 200 across
        // and 25 of 100 down, so both uv values are 0.25; its far corner at 150 and 75 gives 0.75.
        Assert.Equal((0f, 0f, 0.25f, 0.25f), (v[0].X, v[0].Y, v[0].U, v[0].V));
        Assert.Equal((100f, 50f, 0.75f, 0.75f), (v[2].X, v[2].Y, v[2].U, v[2].V));
        // The red byte is lowest in the number and alpha highest; alpha 0.5 is stored as 0x80.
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

        // The list has eleven vertices: six fold into corners a b c d, three become a b e e, and
        // the last two form no triangle and are dropped. That leaves two quads of four.
        Assert.Equal(8, batch.Count);
        var v = batch.Vertices;
        Assert.Equal([0f, 10f, 10f, 0f], v[..4].ToArray().Select(x => x.X - 640f));
        Assert.Equal([0f, 10f, 50f, 50f], v[4..].ToArray().Select(x => x.X - 640f));
    }
}

/// <summary>
/// Compares the single outline quad with the copies it stands for, and checks the inputs for which
/// the batch must still emit those copies.
/// </summary>
public class CanvasBatchOutlineTests
{
    private const uint Atlas = 5;

    /// <summary>A glyph quad as a text emits it: local box (top-left, size) through a world transform, atlas box uv0..uv1.</summary>
    private static Vertex[] Glyph(Matrix3x2 world, Vector2 topLeft, Vector2 size, Vector2 uv0, Vector2 uv1, Color c)
    {
        var tl = Vector2.Transform(topLeft, world);
        var tr = Vector2.Transform(topLeft + new Vector2(size.X, 0), world);
        var br = Vector2.Transform(topLeft + new Vector2(size.X, -size.Y), world);
        var bl = Vector2.Transform(topLeft + new Vector2(0, -size.Y), world);
        // Two triangles, top left to top right to bottom right and top left to bottom right to
        // bottom left. Entries 0 and 2 are therefore opposite corners, which the tests use to find
        // the centre.
        return [new(tl, uv0, c), new(tr, new(uv1.X, uv0.Y), c), new(br, uv1, c), new(tl, uv0, c), new(br, uv1, c), new(bl, new(uv0.X, uv1.Y), c)];
    }

    /// <summary>
    /// The order is part of the contract: Samples returns its points in the same order, and a
    /// shuffled set is expected to fall back to copies.
    /// </summary>
    private static readonly Vector2[] Diagonal = [new(-0.7071f, -0.7071f), new(0.7071f, -0.7071f), new(-0.7071f, 0.7071f), new(0.7071f, 0.7071f)];
    /// <summary>
    /// The four straight directions come before the diagonals, just as Samples lists them.
    /// </summary>
    private static readonly Vector2[] All = [new(-1, 0), new(1, 0), new(0, -1), new(0, 1), .. Diagonal];

    /// <summary>
    /// TransformNormal applies scale and rotation but no translation, since an offset is a
    /// direction and not a place.
    /// </summary>
    private static Vector2[] Offsets(Vector2[] dirs, float width, Matrix3x2 world) => dirs.Select(d => Vector2.TransformNormal(d * width, world)).ToArray();

    /// <summary>Where the outline shader samples, in the order it blends the copies.</summary>
    private static Vector2[] Samples(Vector2 uv, Vector4 step)
    {
        var list = new List<Vector2>();
        // A zero Z means a four-copy outline, so only the diagonal samples remain. Signs are
        // opposite to the offsets: what a copy moved left shows at a point lies to the right of
        // that point in the glyph.
        if (step.Z != 0)
        {
            list.AddRange([uv + new Vector2(step.Z, 0), uv - new Vector2(step.Z, 0), uv + new Vector2(0, step.W), uv - new Vector2(0, step.W)]);
        }

        list.AddRange([uv + new Vector2(step.X, step.Y), uv + new Vector2(-step.X, step.Y), uv + new Vector2(step.X, -step.Y), uv - new Vector2(step.X, step.Y)]);
        return list.ToArray();
    }

    /// <summary>The outline quad's (s, t) and uv at a render-texture point (the quad is a parallelogram).</summary>
    private static (Vector2 St, Vector2 Uv) At(GpuVertex[] q, Vector2 p)
    {
        Vector2 P(int i) => new(q[i].X, q[i].Y);
        Vector2 T(int i) => new(q[i].U, q[i].V);
        var e1 = P(1) - P(0);
        var e2 = P(3) - P(0);
        var d = p - P(0);
        // Solves p = P0 + s·e1 + t·e2 by Cramer's rule, so the quad must have an area. With e1
        // (10, 0), e2 (0, 20) and d (5, 5), det is 200, s is 100 / 200 = 0.5 and t is 50 / 200 =
        // 0.25.
        var det = e1.X * e2.Y - e1.Y * e2.X;
        var s = (d.X * e2.Y - d.Y * e2.X) / det;
        var t = (e1.X * d.Y - e1.Y * d.X) / det;
        return (new(s, t), T(0) + s * (T(1) - T(0)) + t * (T(3) - T(0)));
    }

    /// <summary>
    /// Moves the origin from the centre to the top left and turns y downwards: canvas (100, -50)
    /// becomes (740, 410).
    /// </summary>
    private static Vector2 ToTexture(Vector2 canvas) => new(canvas.X + 640, 360 - canvas.Y);

    [Theory]
    [InlineData(0f, 1f, 2f, false)]   // a thin outline: four diagonal copies
    [InlineData(8f, 1f, 2f, false)]   // a swaying caption
    [InlineData(-30f, 0.5f, 3f, true)] // a wide outline of eight copies on a turned, shrunk text
    [InlineData(180f, -1f, 4f, true)] // mirrored
    public void One_outline_quad_samples_what_each_copy_would_have_shown_in_draw_order(float degrees, float scale, float width, bool eight)
    {
        // Scaling comes first, then rotation, then the move. Only x takes the sign of the scale,
        // so a negative value mirrors the glyph instead of turning it.
        var world = Matrix3x2.CreateScale(scale, MathF.Abs(scale)) * Matrix3x2.CreateRotation(degrees * MathF.PI / 180f) * Matrix3x2.CreateTranslation(100, -50);
        var uv0 = new Vector2(18 / 1024f, 0);
        var uv1 = new Vector2(43 / 1024f, 22 / 220f);
        var glyph = Glyph(world, new Vector2(3, 9), new Vector2(6.8f, 6f), uv0, uv1, Color.Red);
        var offsets = Offsets(eight ? All : Diagonal, width, world);
        var batch = new CanvasBatch();

        batch.AddOutlinedGlyphs(Atlas, glyph, offsets, Color.Black);

        Assert.Equal(8, batch.Count); // the outline quad, then the glyph
        var outline = batch.Vertices[..4].ToArray();
        var fill = batch.Vertices[4..].ToArray();
        // A zero Step marks an ordinary quad, so the glyph itself must not be sampled as an
        // outline.
        Assert.All(fill, v => Assert.Equal(Vector4.Zero, v.Step));
        Assert.Equal(CanvasBatch.Pack(Color.Black), outline[0].Rgba);
        Assert.Equal(new Vector4(uv0.X, uv0.Y, uv1.X, uv1.Y), outline[0].Box);

        // Each copy, at the point where its glyph's centre landed, shows the glyph's centre texel.
        var centre = (glyph[0].Position + glyph[2].Position) / 2;
        var centreUv = (uv0 + uv1) / 2;
        for (var i = 0; i < offsets.Length; i++)
        {
            var (_, uv) = At(outline, ToTexture(centre + offsets[i]));
            // Index i picks the same copy in both lists only because offsets and samples share one
            // order.
            var sample = Samples(uv, outline[0].Step)[i];
            Assert.Equal(centreUv.X, sample.X, 5);
            Assert.Equal(centreUv.Y, sample.Y, 5);
        }

        // Every corner of every copy lies inside the outline quad.
        foreach (var d in offsets)
        {
            foreach (var v in glyph)
            {
                var (st, _) = At(outline, ToTexture(v.Position + d));
                // The small margin absorbs float rounding for corners that fall exactly on the
                // quad's edge.
                Assert.InRange(st.X, -1e-4f, 1 + 1e-4f);
                Assert.InRange(st.Y, -1e-4f, 1 + 1e-4f);
            }
        }
    }

    [Fact]
    public void Flat_dots_odd_offsets_and_a_gpu_without_the_pass_get_the_copies()
    {
        var world = Matrix3x2.Identity;
        var glyph = Glyph(world, new Vector2(0, 10), new Vector2(8, 10), new(0.1f, 0.1f), new(0.2f, 0.3f), Color.Red);
        var dot = Glyph(world, new Vector2(0, 10), new Vector2(2, 2), Vector2.Zero, Vector2.Zero, Color.Red);
        var diagonal = Offsets(Diagonal, 2, world);
        var reordered = new[] { diagonal[0], diagonal[3], diagonal[1], diagonal[2] };
        // Four reasons to fall back: a glyph whose uv box is a single point, diagonals in another
        // order, three offsets instead of four, and a batch made without the outline pass. Each
        // has its own batch, because the vertex count is checked from zero.
        var cases = new (CanvasBatch Batch, Vertex[] Glyph, Vector2[] Offsets)[]
        {
            (new CanvasBatch(), dot, diagonal),
            (new CanvasBatch(), glyph, reordered),
            (new CanvasBatch(), glyph, diagonal[..3]),
            (new CanvasBatch(1, outlinePass: false), glyph, diagonal),
        };

        foreach (var (batch, g, offsets) in cases)
        {
            batch.AddOutlinedGlyphs(Atlas, g, offsets, Color.Black);
            Assert.Equal((offsets.Length + 1) * 4, batch.Count);
            for (var i = 0; i < offsets.Length; i++)
            {
                // Copies come first, one quad per offset in the given order, so vertex i * 4 is
                // the top left corner of copy i. The glyph in its own colour follows last and
                // covers them.
                var v = batch.Vertices[i * 4];
                Assert.Equal(Vector4.Zero, v.Step);
                Assert.Equal(ToTexture(g[0].Position + offsets[i]), new Vector2(v.X, v.Y));
                Assert.Equal(CanvasBatch.Pack(Color.Black), v.Rgba);
            }

            Assert.Equal(CanvasBatch.Pack(Color.Red), batch.Vertices[^1].Rgba);
        }
    }

    [Fact]
    public void An_invisible_outline_draws_only_the_glyphs()
    {
        var glyph = Glyph(Matrix3x2.Identity, new Vector2(0, 10), new Vector2(8, 10), new(0.1f, 0.1f), new(0.2f, 0.3f), Color.Red);
        var batch = new CanvasBatch();
        batch.AddOutlinedGlyphs(Atlas, glyph, Offsets(Diagonal, 2, Matrix3x2.Identity), Color.Black with { A = 0 });
        // Only the glyph's four vertices remain; a visible outline would add at least one more
        // quad.
        Assert.Equal(4, batch.Count);
    }
}
