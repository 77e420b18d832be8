using BenchmarkDotNet.Attributes;
using FableReels.Desktop.Rendering;
using FableReels.Platform.Hosting;
using FableReels.Platform.Rendering;
using FableReels.Platform.UI;

namespace FableReels.Benchmarks;

/// <summary>
/// One frame of the 600-object measuring scene (300 pictures with captions), headless: the update
/// (Tick) and the draw into the same vertex batch the window's renderer fills, without a GPU.
/// Captions are drawn with an atlas font (a quad per glyph and one per glyph's outline), as the game's are,
/// or with the built-in dot font (a quad per dot) that stands in when a font atlas is missing.
/// </summary>
[MemoryDiagnoser]
public class FrameBenchmarks : IDisposable
{
    private HeadlessHost host = null!;
    private BatchRenderer renderer = null!;

    [Params(true, false)]
    public bool AtlasFont { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(new() { Store = HeadlessStore.Memory });
        var font = AtlasFont ? MakeAtlasFont() : null;
        var sprite = new Sprite(new Texture("Sprites/Bench/Coin", 160, 160), "Coin");
        MeasureScene.Register(host.Engine, _ => sprite, _ => font);
        host.Engine.SceneManager.LoadScene(MeasureScene.Name);
        host.Frames(2);
        renderer = new BatchRenderer();
        Draw();
    }

    [GlobalCleanup]
    public void Cleanup() => Dispose();

    public void Dispose()
    {
        host?.Dispose();
        GC.SuppressFinalize(this);
    }

    [Benchmark]
    public void Update() => host.Engine.Tick(HeadlessHost.FrameSeconds);

    [Benchmark]
    public int Draw()
    {
        renderer.Batch.Clear();
        host.Engine.Draw(renderer);
        renderer.Batch.CloseRun();
        return renderer.Batch.Count;
    }

    /// <summary>An atlas font of 95 glyphs laid out on a 1024-pixel texture, as the art generator makes them.</summary>
    private static BitmapFont MakeAtlasFont()
    {
        var glyphs = Enumerable.Range(32, 95).Select(c =>
        {
            var i = c - 32;
            return new Glyph(c, i % 32 * 32, i / 32 * 56, c == 32 ? 0 : 30, c == 32 ? 0 : 50, 1, 4, 28);
        });
        return new BitmapFont("Bench", 48, 56, 44, new Texture("Fonts/Bench", 1024, 256), glyphs);
    }

    /// <summary>The window renderer's CPU half: every quad and triangle into a <see cref="CanvasBatch"/>, nothing uploaded.</summary>
    private sealed class BatchRenderer : IRenderer
    {
        public CanvasBatch Batch { get; } = new();

        public void DrawQuad(Texture? texture, PixelRect source, System.Numerics.Vector2 topLeft, System.Numerics.Vector2 topRight, System.Numerics.Vector2 bottomRight, System.Numerics.Vector2 bottomLeft, Color tint) =>
            Batch.AddQuad(Id(texture), texture, source, topLeft, topRight, bottomRight, bottomLeft, tint);

        public void DrawTriangles(Texture? texture, ReadOnlySpan<Vertex> vertices) => Batch.AddTriangles(Id(texture), vertices);

        public void DrawOutlinedGlyphs(Texture? atlas, ReadOnlySpan<Vertex> glyphs, ReadOnlySpan<System.Numerics.Vector2> offsets, Color outline) =>
            Batch.AddOutlinedGlyphs(Id(atlas), glyphs, offsets, outline);

        public void PushClip(float left, float bottom, float width, float height) => Batch.CloseRun();

        public void PopClip() => Batch.CloseRun();

        private static uint Id(Texture? t) => t == null ? 0u : (uint)(t.GetHashCode() & 0x7FFFFFFF) + 1;
    }
}
