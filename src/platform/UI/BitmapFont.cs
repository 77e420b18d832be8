using System.Numerics;
using System.Runtime.CompilerServices;
using System.Text.Json;
using System.Text.Json.Serialization;
using FableReels.Platform.Core;
using FableReels.Platform.Rendering;
using FableReels.Platform.Services;

namespace FableReels.Platform.UI;

/// <summary>One character of a font atlas: its box in the atlas (pixels, y down), where the box sits from the pen and the line top, and the pen advance.</summary>
public readonly record struct Glyph(int Codepoint, float X, float Y, float W, float H, float XOff, float YOff, float Advance);

/// <summary>
/// A font made of white glyphs on a transparent atlas, tinted by the text colour. Loaded from
/// "Fonts/&lt;Name&gt;" (a PNG atlas and a JSON description); when either is missing the built-in dot
/// font stands in, so text still shows, and the problem is logged once.
/// </summary>
public sealed class BitmapFont
{
    private static readonly ConditionalWeakTable<IResources, Dictionary<string, BitmapFont>> Cache = new();
    private readonly Dictionary<int, Glyph> glyphs;

    public BitmapFont(string name, float size, float lineHeight, float ascent, Texture? atlas, IEnumerable<Glyph> glyphs)
    {
        Name = name;
        Size = size;
        LineHeight = lineHeight;
        Ascent = ascent;
        Atlas = atlas;
        this.glyphs = new Dictionary<int, Glyph>();
        foreach (var g in glyphs)
        {
            this.glyphs[g.Codepoint] = g;
        }
    }

    public string Name { get; }

    /// <summary>The pixel size the atlas was drawn at; a text of another size scales it.</summary>
    public float Size { get; }

    public float LineHeight { get; }

    /// <summary>Distance from the line top to the baseline.</summary>
    public float Ascent { get; }

    /// <summary>The atlas, or null for the built-in dot font.</summary>
    public Texture? Atlas { get; }

    public bool IsBuiltIn => Atlas == null;

    /// <summary>The dot font drawn in code (dots of 2 px at size 20).</summary>
    public static BitmapFont BuiltIn { get; } = MakeBuiltIn();

    private const float Dot = 2f;
    private const float BuiltInSize = 20f;
    private const float BuiltInTop = 3f;

    private static BitmapFont MakeBuiltIn()
    {
        var list = new List<Glyph>();
        for (var c = 32; c < 127; c++)
        {
            list.Add(BuiltInGlyph(c));
        }

        list.Add(BuiltInGlyph('×'));
        // Capitals are 14 px tall at size 20, about as tall as an atlas font's capitals at its size.
        return new BitmapFont("BuiltIn", BuiltInSize, 24, BuiltInTop + FallbackGlyphs.Rows * Dot, null, list);
    }

    private static Glyph BuiltInGlyph(int c) =>
        new(c, 0, 0, FallbackGlyphs.Columns * Dot, FallbackGlyphs.Rows * Dot, 0, BuiltInTop, (FallbackGlyphs.Columns + 1) * Dot);

    public bool TryGetGlyph(int codepoint, out Glyph glyph)
    {
        if (glyphs.TryGetValue(codepoint, out glyph))
        {
            return true;
        }

        if (IsBuiltIn)
        {
            // The dot font draws a box for anything it lacks.
            glyph = BuiltInGlyph(codepoint);
            return true;
        }

        return glyphs.TryGetValue('?', out glyph);
    }

    /// <summary>The font "Fonts/&lt;name&gt;" of the engine's resources (cached), or the built-in one when it cannot be read.</summary>
    public static BitmapFont Load(Engine engine, string name) => Load(engine.Services.Resources, engine.Services.Textures, engine.Services.Log, name);

    public static BitmapFont Load(IResources resources, ITextureFactory textures, ILog log, string name)
    {
        var fonts = Cache.GetOrCreateValue(resources);
        lock (fonts)
        {
            if (fonts.TryGetValue(name, out var cached))
            {
                return cached;
            }

            var font = Read(resources, textures, log, name);
            fonts[name] = font;
            return font;
        }
    }

    private static BitmapFont Read(IResources resources, ITextureFactory textures, ILog log, string name)
    {
        var path = "Fonts/" + name;
        try
        {
            var json = resources.LoadText(path);
            var png = resources.LoadBytes(path + ".png");
            if (json == null || png == null)
            {
                log.Warning($"BitmapFont -> font \"{path}\" not found, using the built-in font");
                return BuiltIn;
            }

            var atlas = textures.Load(path, png);
            if (atlas == null)
            {
                log.Error($"BitmapFont -> font atlas \"{path}\" is not a readable picture, using the built-in font");
                return BuiltIn;
            }

            return Parse(json, atlas);
        }
        catch (Exception ex) when (ex is JsonException or FormatException or InvalidDataException)
        {
            log.Error($"BitmapFont -> font \"{path}\" is broken ({ex.Message}), using the built-in font");
            return BuiltIn;
        }
    }

    /// <summary>Reads a font description; throws <see cref="InvalidDataException"/> naming what is wrong.</summary>
    public static BitmapFont Parse(string json, Texture atlas)
    {
        var data = JsonSerializer.Deserialize<FontFile>(json) ?? throw new InvalidDataException("empty font description");
        if (data.Size <= 0 || data.LineHeight <= 0)
        {
            throw new InvalidDataException($"size {data.Size} and lineHeight {data.LineHeight} must be positive");
        }

        var list = new List<Glyph>();
        foreach (var g in data.Glyphs ?? [])
        {
            list.Add(new Glyph(g.C, g.X, g.Y, g.W, g.H, g.XOff, g.YOff, g.Adv));
        }

        return new BitmapFont(data.Name ?? "", data.Size, data.LineHeight, data.Ascent, atlas, list);
    }

    /// <summary>
    /// Adds the triangles of one glyph whose box's top-left is <paramref name="topLeft"/> (local pixels,
    /// y up) at <paramref name="scale"/> times the atlas size.
    /// </summary>
    internal void AppendGlyph(VertexBuffer buffer, in Glyph g, int codepoint, Vector2 topLeft, float scale, in Matrix3x2 world, Color color)
    {
        if (Atlas != null)
        {
            if (g.W <= 0 || g.H <= 0)
            {
                return;
            }

            var w = g.W * scale;
            var h = g.H * scale;
            var uvTl = new Vector2(g.X / Atlas.Width, g.Y / Atlas.Height);
            var uvBr = new Vector2((g.X + g.W) / Atlas.Width, (g.Y + g.H) / Atlas.Height);
            buffer.AddQuad(
                Vector2.Transform(topLeft, world),
                Vector2.Transform(topLeft + new Vector2(w, 0), world),
                Vector2.Transform(topLeft + new Vector2(w, -h), world),
                Vector2.Transform(topLeft + new Vector2(0, -h), world),
                uvTl, uvBr, color);
            return;
        }

        if (codepoint == ' ')
        {
            return;
        }

        // Built-in: one flat rectangle per run of dots in a row.
        Span<byte> rows = stackalloc byte[FallbackGlyphs.Rows];
        FallbackGlyphs.RowsOf((char)codepoint, rows);
        var d = Dot * scale;
        for (var r = 0; r < FallbackGlyphs.Rows; r++)
        {
            var col = 0;
            while (col < FallbackGlyphs.Columns)
            {
                if ((rows[r] & (1 << (FallbackGlyphs.Columns - 1 - col))) == 0)
                {
                    col++;
                    continue;
                }

                var start = col;
                while (col < FallbackGlyphs.Columns && (rows[r] & (1 << (FallbackGlyphs.Columns - 1 - col))) != 0)
                {
                    col++;
                }

                var tl = topLeft + new Vector2(start * d, -r * d);
                var br = topLeft + new Vector2(col * d, -(r + 1) * d);
                buffer.AddQuad(
                    Vector2.Transform(tl, world),
                    Vector2.Transform(new Vector2(br.X, tl.Y), world),
                    Vector2.Transform(br, world),
                    Vector2.Transform(new Vector2(tl.X, br.Y), world),
                    Vector2.Zero, Vector2.Zero, color);
            }
        }
    }

    private sealed class FontFile
    {
        [JsonPropertyName("name")] public string? Name { get; set; }
        [JsonPropertyName("size")] public float Size { get; set; }
        [JsonPropertyName("lineHeight")] public float LineHeight { get; set; }
        [JsonPropertyName("ascent")] public float Ascent { get; set; }
        [JsonPropertyName("glyphs")] public List<GlyphEntry>? Glyphs { get; set; }
    }

    private sealed class GlyphEntry
    {
        [JsonPropertyName("c")] public int C { get; set; }
        [JsonPropertyName("x")] public float X { get; set; }
        [JsonPropertyName("y")] public float Y { get; set; }
        [JsonPropertyName("w")] public float W { get; set; }
        [JsonPropertyName("h")] public float H { get; set; }
        [JsonPropertyName("xoff")] public float XOff { get; set; }
        [JsonPropertyName("yoff")] public float YOff { get; set; }
        [JsonPropertyName("adv")] public float Adv { get; set; }
    }
}
