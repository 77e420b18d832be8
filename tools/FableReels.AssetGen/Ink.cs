/*
 * Supplies the SkiaSharp drawing vocabulary and the repeatable random numbers that the picture
 * code builds on. Path builders such as Poly and Star return new paths, Solid and Flat paint them
 * with a fill and then an outline, and the paints come from Fill, Stroke and Shaded. Shadowed and
 * Filtered run a callback inside a canvas layer, so the effect lands on the finished group when
 * the layer is restored. The fonts are the only shared state, loaded when the type is initialised.
 * Seed turns a name into a generator whose sequence repeats from run to run.
 */
using SkiaSharp;

namespace FableReels.AssetGen;

/// <summary>Colour and paint helpers shared by every drawing.</summary>
public static class Ink
{
    /// <summary>
    /// Loaded during type initialisation, so a missing font surfaces as a
    /// TypeInitializationException around the exception from Load.
    /// </summary>
    public static readonly SKTypeface Sans = Load("DejaVuSans.ttf");
    public static readonly SKTypeface SansBold = Load("DejaVuSans-Bold.ttf");
    public static readonly SKTypeface SerifBold = Load("DejaVuSerif-Bold.ttf");

    public const string FontFolder = "/usr/share/fonts/truetype/dejavu/";

    static SKTypeface Load(string file) =>
        SKTypeface.FromFile(FontFolder + file) ?? throw new FileNotFoundException("the build machine lacks the font " + FontFolder + file);

    public static SKColor Hex(string hex) => SKColor.Parse(hex);

    /// <summary>
    /// Each channel moves the fraction t of the way from a to b: 100 towards 200 at 0.25 gives 125.
    /// Keep t within 0 to 1, since the byte casts do not clamp.
    /// </summary>
    public static SKColor Mix(SKColor a, SKColor b, float t) => new(
        (byte)Math.Round(a.Red + (b.Red - a.Red) * t),
        (byte)Math.Round(a.Green + (b.Green - a.Green) * t),
        (byte)Math.Round(a.Blue + (b.Blue - a.Blue) * t),
        (byte)Math.Round(a.Alpha + (b.Alpha - a.Alpha) * t));

    /// <summary>
    /// The white target carries the alpha of c, so Mix leaves transparency unchanged; a channel of
    /// 100 at t 0.38 becomes 159.
    /// </summary>
    public static SKColor Light(this SKColor c, float t) => Mix(c, new SKColor(255, 255, 255, c.Alpha), t);

    public static SKColor Dark(this SKColor c, float t) => Mix(c, new SKColor(0, 0, 0, c.Alpha), t);

    /// <summary>
    /// Replaces the alpha rather than scaling it. The clamp turns 300 into 255, where a bare byte
    /// cast would wrap to 44.
    /// </summary>
    public static SKColor A(this SKColor c, int alpha) => c.WithAlpha((byte)Math.Clamp(alpha, 0, 255));

    public static SKPaint Fill(SKColor c) => new() { IsAntialias = true, Color = c, Style = SKPaintStyle.Fill };

    public static SKPaint Stroke(SKColor c, float width) => new()
    {
        IsAntialias = true,
        Color = c,
        Style = SKPaintStyle.Stroke,
        StrokeWidth = width,
        StrokeJoin = SKStrokeJoin.Round,
        StrokeCap = SKStrokeCap.Round,
    };

    public static SKPaint Shaded(SKShader shader) => new() { IsAntialias = true, Shader = shader, Style = SKPaintStyle.Fill };

    /// <summary>
    /// Colours are spaced evenly, and Clamp continues the end colours past both points. Repeating a
    /// colour holds it flat: top, top, bottom stays at top for the first half.
    /// </summary>
    public static SKShader Linear(float x0, float y0, float x1, float y1, params SKColor[] colours) =>
        SKShader.CreateLinearGradient(new SKPoint(x0, y0), new SKPoint(x1, y1), colours, Even(colours.Length), SKShaderTileMode.Clamp);

    /// <summary>
    /// The floor of 0.01 keeps a zero or negative radius from reaching Skia.
    /// </summary>
    public static SKShader Radial(float cx, float cy, float r, params SKColor[] colours) =>
        SKShader.CreateRadialGradient(new SKPoint(cx, cy), Math.Max(r, 0.01f), colours, Even(colours.Length), SKShaderTileMode.Clamp);

    /// <summary>
    /// Three colours give 0, 0.5 and 1. A single colour is handled apart because the division would
    /// be 0 / 0.
    /// </summary>
    static float[] Even(int n) => Enumerable.Range(0, n).Select(i => n == 1 ? 0f : i / (float)(n - 1)).ToArray();

    public static SKPath Svg(string data) => SKPath.ParseSvgPathData(data) ?? throw new ArgumentException("bad path: " + data);

    public static SKPath Circle(float cx, float cy, float r)
    {
        var p = new SKPath();
        p.AddCircle(cx, cy, r);
        return p;
    }

    public static SKPath Oval(float cx, float cy, float rx, float ry)
    {
        var p = new SKPath();
        p.AddOval(new SKRect(cx - rx, cy - ry, cx + rx, cy + ry));
        return p;
    }

    public static SKPath RRect(float l, float t, float r, float b, float radius)
    {
        var p = new SKPath();
        p.AddRoundRect(new SKRect(l, t, r, b), radius, radius);
        return p;
    }

    /// <summary>
    /// Takes x, y pairs and needs at least one; an odd count of numbers runs past the end of the
    /// array and throws.
    /// </summary>
    public static SKPath Poly(params float[] xy)
    {
        var p = new SKPath();
        p.MoveTo(xy[0], xy[1]);
        for (var i = 2; i < xy.Length; i += 2)
        {
            p.LineTo(xy[i], xy[i + 1]);
        }

        p.Close();
        return p;
    }

    public static SKPath Star(float cx, float cy, float outer, float inner, int points, float rotDeg = -90)
    {
        var p = new SKPath();
        for (var i = 0; i < points * 2; i++)
        {
            var r = i % 2 == 0 ? outer : inner;
            // Vertices are 180 / points degrees apart, so five points step by 36 degrees. As y
            // grows downwards, the default of -90 puts the first tip straight up.
            var a = (rotDeg + i * 180f / points) * MathF.PI / 180f;
            var x = cx + r * MathF.Cos(a);
            var y = cy + r * MathF.Sin(a);
            if (i == 0)
            {
                p.MoveTo(x, y);
            }
            else
            {
                p.LineTo(x, y);
            }
        }

        p.Close();
        return p;
    }

    /// <summary>A leaf from (x, y) pointing along angle, length len.</summary>
    public static SKPath Leaf(float x, float y, float len, float angleDeg, float width = 0.38f)
    {
        // A quadratic curve reaches half the height of its control point, so both sides together
        // are width thick: 0.38 at length 50 gives a leaf 19 across.
        var p = Svg($"M0 0 Q0.5 {-width} 1 0 Q0.5 {width} 0 0 Z");
        // Scale, then rotate, then translate: the base stays at the origin until the last step, so
        // it lands exactly on (x, y).
        p.Transform(SKMatrix.CreateScale(len, len).PostConcat(SKMatrix.CreateRotationDegrees(angleDeg)).PostConcat(SKMatrix.CreateTranslation(x, y)));
        return p;
    }

    /// <summary>
    /// The house style of a solid shape: a diagonal light-to-dark gradient, a soft gloss on the
    /// upper left, and a dark rounded outline.
    /// </summary>
    public static void Solid(SKCanvas c, SKPath path, SKColor colour, float outline = 2.6f, bool gloss = true, SKColor? outlineColour = null)
    {
        var b = path.Bounds;
        using (var fill = Shaded(Linear(b.Left, b.Top, b.Left + b.Width * 0.35f, b.Bottom, colour.Light(0.38f), colour, colour.Dark(0.32f))))
        {
            c.DrawPath(path, fill);
        }

        // Shapes 4 units or less on either side skip the gloss.
        if (gloss && b.Width > 4 && b.Height > 4)
        {
            c.Save();
            // The gloss oval reaches above the bounds, so the clip confines it to the shape.
            // Restore must come before the outline, or the outer half of the stroke would be cut
            // away.
            c.ClipPath(path, SKClipOperation.Intersect, true);
            using var g = Shaded(Radial(b.Left + b.Width * 0.32f, b.Top + b.Height * 0.22f, Math.Max(b.Width, b.Height) * 0.45f,
                SKColors.White.A(120), SKColors.White.A(0)));
            c.DrawOval(new SKRect(b.Left, b.Top - b.Height * 0.1f, b.Left + b.Width * 0.75f, b.Top + b.Height * 0.55f), g);
            c.Restore();
        }

        if (outline > 0)
        {
            using var s = Stroke(outlineColour ?? colour.Dark(0.62f), outline);
            c.DrawPath(path, s);
        }
    }

    /// <summary>A flat shape with an outline, for small details.</summary>
    public static void Flat(SKCanvas c, SKPath path, SKColor colour, float outline = 0, SKColor? outlineColour = null)
    {
        using (var f = Fill(colour))
        {
            c.DrawPath(path, f);
        }

        if (outline > 0)
        {
            using var s = Stroke(outlineColour ?? colour.Dark(0.6f), outline);
            c.DrawPath(path, s);
        }
    }

    public static void Line(SKCanvas c, string svg, SKColor colour, float width)
    {
        using var p = Svg(svg);
        using var s = Stroke(colour, width);
        c.DrawPath(p, s);
    }

    /// <summary>A line drawn twice: a dark edge and a lighter core, like an inked stroke.</summary>
    public static void InkedLine(SKCanvas c, string svg, SKColor colour, float width)
    {
        using var p = Svg(svg);
        // The extra 2.4 leaves 1.2 of dark edge on each side once the core is drawn over it.
        using (var s = Stroke(colour.Dark(0.6f), width + 2.4f))
        {
            c.DrawPath(p, s);
        }

        using (var s = Stroke(colour, width))
        {
            c.DrawPath(p, s);
        }
    }

    public static void Eye(SKCanvas c, float x, float y, float r)
    {
        Flat(c, Circle(x, y, r), SKColors.White, 1.2f, Hex("#2a1a10"));
        Flat(c, Circle(x + r * 0.15f, y + r * 0.1f, r * 0.58f), Hex("#1c120c"));
        Flat(c, Circle(x - r * 0.1f, y - r * 0.25f, r * 0.22f), SKColors.White);
    }

    public static SKPath TextPath(string text, SKTypeface face, float size, float cx, float baseline)
    {
        using var font = new SKFont(face, size) { Subpixel = true };
        var width = font.MeasureText(text);
        return font.GetTextPath(text, new SKPoint(cx - width / 2, baseline));
    }

    /// <summary>Centred display text: gradient fill, heavy outline, light inner edge.</summary>
    public static void Title(SKCanvas c, string text, SKTypeface face, float size, float cx, float baseline,
        SKColor top, SKColor bottom, SKColor outline, float outlineWidth, float maxWidth = 0)
    {
        using var font = new SKFont(face, size) { Subpixel = true };
        var width = font.MeasureText(text);
        if (maxWidth > 0 && width > maxWidth)
        {
            // Text width grows with size, so one proportional step fits: size 46 at width 600 with
            // a limit of 400 becomes about 30.7. The width is measured again because the centring
            // below uses it.
            font.Size = size * maxWidth / width;
            width = font.MeasureText(text);
        }

        using var path = font.GetTextPath(text, new SKPoint(cx - width / 2, baseline));
        var b = path.Bounds;
        // The outline goes first so that the fill covers its inner half; an outlineWidth of 7
        // shows about 3.5 outside the letters.
        using (var o = Stroke(outline, outlineWidth))
        {
            c.DrawPath(path, o);
        }

        using (var f = Shaded(Linear(0, b.Top, 0, b.Bottom, top, top, bottom)))
        {
            c.DrawPath(path, f);
        }

        using (var edge = Stroke(SKColors.White.A(90), Math.Max(0.8f, outlineWidth * 0.15f)))
        {
            c.DrawPath(path, edge);
        }
    }

    /// <summary>Runs draw inside a layer that casts a soft shadow below it.</summary>
    public static void Shadowed(SKCanvas c, float dx, float dy, float blur, SKColor colour, Action draw)
    {
        using var paint = new SKPaint { ImageFilter = SKImageFilter.CreateDropShadow(dx, dy, blur, blur, colour) };
        c.SaveLayer(paint);
        // The callback must balance its own Save and Restore calls, because the Restore below has
        // to pop this layer for the shadow to be drawn.
        draw();
        c.Restore();
    }

    /// <summary>Runs draw inside a layer with a colour matrix applied (hue turns, greying).</summary>
    public static void Filtered(SKCanvas c, float[] matrix, Action draw)
    {
        using var paint = new SKPaint { ColorFilter = SKColorFilter.CreateColorMatrix(matrix) };
        c.SaveLayer(paint);
        draw();
        c.Restore();
    }

    /// <summary>
    /// Builds a 4 by 5 row-major colour matrix for Filtered. Zero degrees with saturation and
    /// brightness 1 gives the identity.
    /// </summary>
    public static float[] HueTurn(float degrees, float saturation = 1f, float brightness = 1f)
    {
        var a = degrees * MathF.PI / 180f;
        var cos = MathF.Cos(a);
        var sin = MathF.Sin(a);
        // Weights of red, green and blue in the grey value. They add up to 1, so a neutral grey
        // passes through the hue turn unchanged.
        float lr = 0.213f, lg = 0.715f, lb = 0.072f;
        var m = new float[]
        {
            lr + cos * (1 - lr) + sin * -lr, lg + cos * -lg + sin * -lg, lb + cos * -lb + sin * (1 - lb),
            lr + cos * -lr + sin * 0.143f, lg + cos * (1 - lg) + sin * 0.140f, lb + cos * -lb + sin * -0.283f,
            lr + cos * -lr + sin * -(1 - lr), lg + cos * -lg + sin * lg, lb + cos * (1 - lb) + sin * lb,
        };
        var result = new float[20];
        for (var row = 0; row < 3; row++)
        {
            for (var col = 0; col < 3; col++)
            {
                var v = m[row * 3 + col];
                var grey = (col == 0 ? lr : col == 1 ? lg : lb);
                // Saturation slides each entry between the grey weight and the turned value; at 0
                // the three rows are equal and the picture is fully grey.
                result[row * 5 + col] = (grey + (v - grey) * saturation) * brightness;
            }
        }

        // Row 3, column 3 passes alpha through. The offset column stays zero.
        result[18] = 1;
        return result;
    }

    public static float[] Grey(float brightness = 0.8f) => HueTurn(0, 0.05f, brightness);
}

/// <summary>Stable seeds: the same name always gives the same random sequence.</summary>
public static class Seed
{
    public static int Of(string name)
    {
        // An FNV-1a hash that relies on uint multiplication wrapping. string.GetHashCode would not
        // do, as .NET varies it between processes.
        var h = 2166136261u;
        foreach (var ch in name)
        {
            h = (h ^ ch) * 16777619u;
        }

        // Clearing the top bit keeps the seed from being negative.
        return (int)(h & 0x7FFFFFFF);
    }

    public static Random For(string name) => new(Of(name));

    /// <summary>
    /// Each call consumes one number, so adding or reordering calls changes what follows. Rounding
    /// to float can yield hi itself, which matters when the result becomes an index.
    /// </summary>
    public static float Range(this Random r, float lo, float hi) => lo + (float)r.NextDouble() * (hi - lo);
}
