/*
 * Packs each font's characters into an atlas picture and describes it in a JSON table. Measure
 * computes a Layout, and both Draw and Json work from that record, which keeps picture and table
 * in agreement. Assets wraps the drawing as catalogue entries, while Generator.Render writes the
 * tables separately by measuring again.
 */
using System.Globalization;
using System.Text;
using SkiaSharp;

namespace FableReels.AssetGen;

/// <summary>
/// Bitmap font atlases: white glyphs on transparency (the game tints them) and a JSON table of
/// glyph boxes. A glyph's box top-left is (penX + xoff, baselineY − ascent + yoff) in y-down text
/// space; adv moves the pen. Every box carries 4 px of clear padding for outlines.
/// </summary>
public static class Fonts
{
    public const int Padding = 4;
    const int AtlasWidth = 1024;

    /// <summary>
    /// Name becomes the file name of both picture and table; File is appended directly to
    /// Ink.FontFolder.
    /// </summary>
    public sealed record AtlasFont(string Name, string File, int Size);

    public static readonly AtlasFont[] All =
    [
        new("Main", "DejaVuSans-Bold.ttf", 48),
        new("Title", "DejaVuSerif-Bold.ttf", 72),
    ];

    /// <summary>Printable ASCII (digits, letters, "$ , . % + - : / ! ? ' ( )" and the rest) and the multiplication sign.</summary>
    public static readonly int[] Characters = Enumerable.Range(32, 95).Append('×').ToArray();

    /// <summary>
    /// W is 0 for a character without ink, and then only Adv matters.
    /// </summary>
    public sealed record Glyph(int C, int X, int Y, int W, int H, int XOff, int YOff, int Adv);

    public sealed record Layout(AtlasFont AtlasFont, int Width, int Height, int LineHeight, int Ascent, Glyph[] Glyphs);

    /// <summary>
    /// Measure and Draw both open the font here, because different edging or hinting could push ink
    /// outside the measured boxes.
    /// </summary>
    static SKFont Open(AtlasFont atlasFont)
    {
        var face = SKTypeface.FromFile(Ink.FontFolder + atlasFont.File) ?? throw new FileNotFoundException(Ink.FontFolder + atlasFont.File);
        return new SKFont(face, atlasFont.Size) { Edging = SKFontEdging.Antialias, Hinting = SKFontHinting.None, Subpixel = false };
    }

    public static Layout Measure(AtlasFont atlasFont)
    {
        using var font = Open(atlasFont);
        var m = font.Metrics;
        // Skia gives the ascent as a negative number, up from the baseline, so it is negated:
        // -44.5 becomes 45.
        var ascent = (int)MathF.Ceiling(-m.Ascent);
        var lineHeight = (int)MathF.Ceiling(-m.Ascent + m.Descent + m.Leading);
        var glyphs = new List<Glyph>();
        int x = 0, y = 0, rowH = 0;
        foreach (var ch in Characters)
        {
            var s = char.ConvertFromUtf32(ch);
            // The bounds in b are relative to a pen at the origin of the baseline, so Top is
            // usually negative.
            var adv = (int)MathF.Round(font.MeasureText(s, out var b));
            if (b.Width <= 0 || b.Height <= 0)
            {
                glyphs.Add(new Glyph(ch, 0, 0, 0, 0, 0, 0, adv));
                continue;
            }

            // Rounding outwards keeps all the ink inside: Left 3.6 and Right 30.2 give left 3 and
            // w = 31 - 3 + 8 = 36.
            var left = (int)MathF.Floor(b.Left);
            var top = (int)MathF.Floor(b.Top);
            var w = (int)MathF.Ceiling(b.Right) - left + 2 * Padding;
            var h = (int)MathF.Ceiling(b.Bottom) - top + 2 * Padding;
            // Starts a new row below the tallest glyph of the current one. A glyph ending exactly
            // at 1024 still fits.
            if (x + w > AtlasWidth)
            {
                x = 0;
                y += rowH;
                rowH = 0;
            }

            // With top -35 and ascent 45, YOff is -35 - 4 + 45 = 6.
            glyphs.Add(new Glyph(ch, x, y, w, h, left - Padding, top - Padding + ascent, adv));
            x += w;
            rowH = Math.Max(rowH, h);
        }

        // Rounds the height up to a multiple of 4, so 203 becomes 204.
        var height = (y + rowH + 3) / 4 * 4;
        return new Layout(atlasFont, AtlasWidth, height, lineHeight, ascent, glyphs.ToArray());
    }

    public static void Draw(SKCanvas c, Layout layout)
    {
        using var font = Open(layout.AtlasFont);
        using var paint = new SKPaint { Color = SKColors.White, IsAntialias = true };
        foreach (var g in layout.Glyphs.Where(g => g.W > 0))
        {
            // Pen position inside the atlas such that the box lands at (g.X, g.Y).
            var penX = g.X - g.XOff;
            // Reverses the YOff sum of Measure. With Y 100, YOff 6 and ascent 45 the baseline is
            // 139, so ink with top -35 starts at 104, just inside the padding.
            var baseline = g.Y - g.YOff + layout.Ascent;
            c.DrawText(char.ConvertFromUtf32(g.C), penX, baseline, font, paint);
        }
    }

    /// <summary>
    /// The text is built by hand with names unescaped, so a font name must not contain quotes or
    /// backslashes. FontProof reads these keys.
    /// </summary>
    public static string Json(Layout l)
    {
        var sb = new StringBuilder();
        var inv = CultureInfo.InvariantCulture;
        sb.Append(inv, $"{{\"name\":\"{l.AtlasFont.Name}\",\"size\":{l.AtlasFont.Size},\"lineHeight\":{l.LineHeight},\"ascent\":{l.Ascent},\"glyphs\":[");
        for (var i = 0; i < l.Glyphs.Length; i++)
        {
            var g = l.Glyphs[i];
            if (i > 0)
            {
                sb.Append(',');
            }

            sb.Append(inv, $"{{\"c\":{g.C},\"x\":{g.X},\"y\":{g.Y},\"w\":{g.W},\"h\":{g.H},\"xoff\":{g.XOff},\"yoff\":{g.YOff},\"adv\":{g.Adv}}}");
        }

        sb.Append("]}\n");
        return sb.ToString();
    }

    /// <summary>
    /// Measuring happens as the sequence is enumerated, and the drawing callback keeps that same
    /// layout, so it matches the declared size.
    /// </summary>
    public static IEnumerable<Asset> Assets() => All.Select(atlasFont =>
    {
        var layout = Measure(atlasFont);
        return new Asset($"resources/Fonts/{atlasFont.Name}.png", layout.Width, layout.Height,
            $"font atlas \"{atlasFont.Name}\": {atlasFont.File} at {atlasFont.Size} px (table in {atlasFont.Name}.json)", c => Draw(c, layout))
        { Quantize = false };
    });
}
