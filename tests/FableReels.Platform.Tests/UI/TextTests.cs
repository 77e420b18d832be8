/*
 * Covers text from markup to pixels: RichText splits a string into coloured characters, Text
 * measures, wraps and draws them, and BitmapFont supplies the glyphs. Parsing is tested alone on a
 * list, while layout and drawing go through MakeText, which uses the built-in font unless it gets
 * another. Font loading runs on small in-memory resources and textures, so no real files are read.
 * The drawing tests depend on vertex order, with outline copies before the glyph.
 */
using System.Numerics;
using FableReels.Platform.Audio;
using FableReels.Platform.Core;
using FableReels.Platform.Rendering;
using FableReels.Platform.Services;
using FableReels.Platform.UI;

namespace FableReels.Platform.Tests.UI;

public class TextTests
{
    /// <summary>
    /// The third string has one mark per shown character: R, G or - for no tag colour. A closing
    /// tag returns to the colour around it, so c in the nested case is red again. An unclosed tag
    /// colours to the end, and a closing tag with nothing open stays as text, as do named colours
    /// and bad hex digits.
    /// </summary>
    [Theory]
    [InlineData("plain", "plain", "-----")]
    [InlineData("a<color=#ff0000>b</color>c", "abc", "-R-")]
    [InlineData("<color=#ff0000ff>a<color=#00ff00>b</color>c</color>d", "abcd", "RGR-")]
    [InlineData("<color=#ff0000>open", "open", "RRRR")]
    [InlineData("x</color>y", "x</color>y", "----------")]
    [InlineData("<color=#zzzzzz>q", "<color=#zzzzzz>q", "----------------")]
    [InlineData("<color=red>q</color>", "<color=red>q</color>", "--------------------")]
    [InlineData("<b>bold</b>", "<b>bold</b>", "-----------")]
    [InlineData("<color=#00ff00", "<color=#00ff00", "--------------")]
    public void Colour_tags_are_read_nested_and_anything_else_is_literal(string input, string shown, string colours)
    {
        var list = new List<StyledChar>();
        RichText.Parse(input, list);
        Assert.Equal(shown, new string(list.Select(c => c.Char).ToArray()));
        // The patterns need exactly 1 and 0, so a colour that is slightly off becomes '?' and
        // fails the comparison.
        var got = new string(list.Select(c => c.Color switch
        {
            null => '-',
            { R: 1, G: 0 } => 'R',
            { R: 0, G: 1 } => 'G',
            _ => '?',
        }).ToArray());
        Assert.Equal(colours, got);
    }

    [Fact]
    public void Tag_alpha_is_kept()
    {
        var list = new List<StyledChar>();
        RichText.Parse("<color=#ffffff80>a</color>", list);
        // The last two of eight digits are the alpha: hex 80 is 128, about 0.502.
        Assert.Equal(128 / 255f, list[0].Color!.Value.A, 4);
    }

    /// <summary>
    /// A null font selects the built-in one. The object is 100 px high and centred on the origin,
    /// which the vertex positions below build on.
    /// </summary>
    private static Text MakeText(string s, float width, bool wrap, BitmapFont? font = null)
    {
        var o = new SceneObject("T");
        o.transform.Size = new Vector2(width, 100);
        var t = o.AddComponent<Text>();
        t.font = font;
        t.fontSize = 20;
        t.text = s;
        t.wrapping = wrap;
        return t;
    }

    /// <summary>
    /// At 12 px a character, AB CD needs 60 px: too much for 40, so three lines, but fine for 70,
    /// where only EF moves down. The long word fits two letters (24 px) into 30, so eight letters
    /// take four lines. An empty line between breaks counts too.
    /// </summary>
    [Theory]
    [InlineData("AB CD EF", 1000, false, 1)]
    [InlineData("AB CD EF", 40, true, 3)]
    [InlineData("AB CD EF", 70, true, 2)]
    [InlineData("ABCDEFGH", 30, true, 4)]
    [InlineData("A\nB\n\nC", 1000, false, 4)]
    public void Wrapping_breaks_at_spaces_and_inside_long_words(string s, float width, bool wrap, int lines)
    {
        // Needed though its result is dropped: scene objects take no engine as an argument, so one
        // has to exist before MakeText creates the object.
        _ = new TestEngine();
        Assert.Equal(lines, MakeText(s, width, wrap).lineCount);
    }

    [Fact]
    public void Measures_with_the_built_in_font_and_ignores_tags()
    {
        _ = new TestEngine();
        // Built-in glyphs advance 12 px at size 20.
        var t = MakeText("<color=#ff0000>AB</color>", 10, false);
        // Two glyphs of 12 px. The box is only 10 px wide, but the preferred width doesn't depend
        // on it; at size 40 the glyphs double and the result must follow.
        Assert.Equal(24f, t.preferredWidth, 3);
        t.fontSize = 40;
        Assert.Equal(48f, t.preferredWidth, 3);
    }

    [Fact]
    public void Missing_font_falls_back_and_logs_once()
    {
        var t = new TestEngine();
        var a = BitmapFont.Load(t.Engine, "NoSuchFont");
        var b = BitmapFont.Load(t.Engine, "NoSuchFont");
        Assert.True(a.IsBuiltIn);
        // The fallback is remembered under the name, which is why the second load returns the same
        // font and adds no log line.
        Assert.Same(a, b);
        Assert.Single(t.Log.Lines, l => l.Message.Contains("Fonts/NoSuchFont"));
    }

    /// <summary>
    /// One visible glyph, A (code 65), and a space that has only an advance. Rectangles are in
    /// atlas pixels from the top left, and offsets count right and down from the top left of the
    /// line.
    /// </summary>
    private const string AtlasJson = """
        {"name":"Tiny","size":20,"lineHeight":24,"ascent":16,"glyphs":[
          {"c":65,"x":4,"y":4,"w":10,"h":16,"xoff":1,"yoff":2,"adv":12},
          {"c":32,"x":0,"y":0,"w":0,"h":0,"xoff":0,"yoff":0,"adv":6}]}
        """;

    [Fact]
    public void Atlas_glyphs_land_where_the_font_says_with_outline_copies_below()
    {
        var eng = new TestEngine();
        var font = BitmapFont.Parse(AtlasJson, new Texture("atlas", 64, 64));
        var t = MakeText("A", 100, false, font);
        // The same as the size in the atlas, so offsets and glyph sizes apply unscaled.
        t.fontSize = 20;
        t.alignment = TextAnchor.UpperLeft;
        t.color = Color.Red;
        var r = new RecordingRenderer();
        eng.Engine.Draw(r);
        var v = Assert.Single(r.Calls).Vertices;
        Assert.Equal(6, v.Length);
        // Rectangle 100 × 100 centred: top-left (-50, 50); glyph box top-left (-50 + 1, 50 - 2).
        Assert.Equal(new Vector2(-49, 48), v[0].Position);
        Assert.Equal(new Vector2(4 / 64f, 4 / 64f), v[0].Uv);
        // The corner opposite v[0], one glyph size (10 × 16) to the right and down: -49 + 10 and
        // 48 - 16.
        Assert.Equal(new Vector2(-39, 32), v[2].Position);
        Assert.Equal(Color.Red, v[0].Color);

        t.outline = true;
        t.outlineColor = Color.Black;
        r.Calls.Clear();
        eng.Engine.Draw(r);
        var all = r.Calls[0].Vertices;
        Assert.Equal(5 * 6, all.Length); // a thin outline: four diagonal copies, then the glyph
        Assert.Equal(Color.Black, all[0].Color);
        // The glyph comes last so that it covers the copies; drawn earlier, it would be hidden
        // under them.
        Assert.Equal(Color.Red, all[^1].Color);

        t.outlineWidth = 4f;
        r.Calls.Clear();
        eng.Engine.Draw(r);
        all = r.Calls[0].Vertices;
        Assert.Equal(9 * 6, all.Length); // a wide one needs all eight directions
        Assert.Equal(Color.Black, all[0].Color);
        Assert.Equal(Color.Red, all[^1].Color);
    }

    [Fact]
    public void Outline_copies_turn_with_the_text()
    {
        var eng = new TestEngine();
        var font = BitmapFont.Parse(AtlasJson, new Texture("atlas", 64, 64));
        var t = MakeText("A", 100, false, font);
        t.outline = true;
        t.outlineWidth = 2f;
        t.transform.localRotation = 30f;
        var r = new RecordingRenderer();
        eng.Engine.Draw(r);

        var all = r.Calls[0].Vertices;
        // The last six vertices are the glyph itself; the four copies fill the blocks of six
        // before it.
        var glyph = all[^6..];
        var turn = Matrix3x2.CreateRotation(30f * MathF.PI / 180f);
        // Has to match the order in which the text emits its copies, since direction i is compared
        // with block i.
        Vector2[] dirs = [new(-1, -1), new(1, -1), new(-1, 1), new(1, 1)];
        for (var i = 0; i < dirs.Length; i++)
        {
            // 0.7071 makes the diagonal offset 2 px long, and TransformNormal turns it without
            // moving it. For (1, 1) the offset (1.414, 1.414) becomes about (0.518, 1.932).
            var expected = glyph[0].Position + Vector2.TransformNormal(dirs[i] * (2f * 0.7071f), turn);
            Assert.Equal(expected.X, all[i * 6].Position.X, 3);
            Assert.Equal(expected.Y, all[i * 6].Position.Y, 3);
        }
    }

    /// <summary>
    /// Texts and bytes live in separate maps, and a missing path gives null instead of an
    /// exception.
    /// </summary>
    private sealed class MapResources(Dictionary<string, string> texts, Dictionary<string, byte[]> files) : IResources
    {
        public string Root => "";
        public bool Exists(string path) => texts.ContainsKey(path) || files.ContainsKey(path);
        public string? LoadText(string path) => texts.GetValueOrDefault(path);
        public byte[]? LoadBytes(string path) => files.GetValueOrDefault(path);
        public Sprite? LoadSprite(string path) => null;
        public AudioClip? LoadClip(string path) => null;
    }

    /// <summary>Reads a "picture" as its first byte being 0x89, as a PNG's is.</summary>
    private sealed class ByteTextures : ITextureFactory
    {
        public Texture? Load(string path, byte[] bytes) => bytes.Length > 0 && bytes[0] == 0x89 ? new Texture(path, 64, 64) : null;
    }

    [Fact]
    public void Font_loads_from_its_description_and_picture_and_needs_both()
    {
        var log = new MemoryLog();
        var png = new byte[] { 0x89, 0x50 };
        // Every name but Tiny fails differently: NoPicture has its bytes under a path without
        // .png, where they aren't looked for, Broken has JSON that is cut off, and BadPicture has
        // bytes the texture factory refuses.
        var res = new MapResources(
            new() { ["Fonts/Tiny"] = AtlasJson, ["Fonts/NoPicture"] = AtlasJson, ["Fonts/Broken"] = "{\"size\":", ["Fonts/BadPicture"] = AtlasJson },
            new() { ["Fonts/Tiny.png"] = png, ["Fonts/Broken.png"] = png, ["Fonts/BadPicture.png"] = [1, 2, 3], ["Fonts/NoPicture"] = png });
        var textures = new ByteTextures();
        var tiny = BitmapFont.Load(res, textures, log, "Tiny");
        // The texture gets the path without its extension.
        Assert.Equal("Fonts/Tiny", tiny.Atlas!.Path);
        Assert.Equal(24f, tiny.LineHeight);
        Assert.True(tiny.TryGetGlyph('A', out var a) && a.Advance == 12);
        Assert.True(BitmapFont.Load(res, textures, log, "NoPicture").IsBuiltIn);
        Assert.True(BitmapFont.Load(res, textures, log, "Broken").IsBuiltIn);
        Assert.True(BitmapFont.Load(res, textures, log, "BadPicture").IsBuiltIn);
        // Three loads fall back but only two are logged as errors, so a new error line on any of
        // these paths breaks the count.
        Assert.Equal(2, log.Lines.Count(l => l.Level == LogLevel.Error));
    }

    [Theory]
    [InlineData("{}")]
    [InlineData("{\"size\":0,\"lineHeight\":0}")]
    [InlineData("not json")]
    public void Broken_font_descriptions_are_refused(string json)
    {
        // Parse throws and leaves the fallback to Load, as the Broken case above shows. Valid JSON
        // isn't enough: a missing or zero size is refused as well.
        Assert.ThrowsAny<Exception>(() => BitmapFont.Parse(json, new Texture("a", 1, 1)));
    }
}
