using System.Numerics;
using FableReels.Platform.Core;
using FableReels.Platform.Rendering;

namespace FableReels.Platform.UI;

public enum TextAnchor
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}

/// <summary>
/// A text drawn with a bitmap font inside the object's rectangle: size, colour, alignment, line
/// spacing, optional wrapping at the rectangle's width, outline, shadow and colour tags
/// (<see cref="RichText"/>). Text wider than the rectangle without wrapping runs over its sides.
/// Without a font it draws with the built-in dot font.
/// </summary>
public sealed class Text : Graphic
{
    private string content = "";
    private BitmapFont? fontValue;
    private float size = 24f;
    private float spacing = 1f;
    private bool wrap;
    private bool rich = true;
    private bool dirty = true;
    private float laidOutWidth = float.NaN;

    private readonly List<StyledChar> chars = new();
    private readonly List<float> xs = new();
    private readonly List<Line> lines = new();
    private readonly VertexBuffer buffer = new();

    private readonly record struct Line(int Start, int End, float Width);

    public Text()
    {
        raycastTarget = false;
    }

    public string text
    {
        get => content;
        set => Set(ref content, value ?? "");
    }

    /// <summary>
    /// Name of the font under "Fonts/" that the engine's texts without a font or font name use (set
    /// once by the game at start); null leaves them on the built-in dot font.
    /// </summary>
    public static string? DefaultFontName(Engine engine) => engine.Registry.Get<DefaultFont>()?.Name;

    /// <summary>Sets <see cref="DefaultFontName"/> for the engine's texts that are yet to be drawn.</summary>
    public static void SetDefaultFontName(Engine engine, string? name) => engine.Registry.Set(new DefaultFont(name));

    private sealed record DefaultFont(string? Name);

    private string? fontNameValue;
    private BitmapFont? resolved;

    /// <summary>Loads the font "Fonts/&lt;name&gt;" when first drawn (the built-in font if it cannot be read).</summary>
    public string? fontName
    {
        get => fontNameValue;
        set
        {
            if (fontNameValue != value)
            {
                fontNameValue = value;
                resolved = null;
                dirty = true;
            }
        }
    }

    /// <summary>The font; when null, <see cref="fontName"/>, then <see cref="DefaultFontName"/>, then the built-in dot font.</summary>
    public BitmapFont? font
    {
        get => fontValue;
        set
        {
            if (fontValue != value)
            {
                fontValue = value;
                dirty = true;
            }
        }
    }

    /// <summary>Height of a line of capitals in canvas pixels, roughly; scales the atlas by fontSize / atlas size.</summary>
    public float fontSize
    {
        get => size;
        set => Set(ref size, Math.Max(0f, value));
    }

    public float lineSpacing
    {
        get => spacing;
        set => Set(ref spacing, value);
    }

    /// <summary>Wraps lines at spaces (or inside a word that is too long) to the rectangle's width.</summary>
    public bool wrapping
    {
        get => wrap;
        set => Set(ref wrap, value);
    }

    /// <summary>Reads colour tags; when false the text is shown exactly as it stands.</summary>
    public bool supportRichText
    {
        get => rich;
        set => Set(ref rich, value);
    }

    public TextAnchor alignment { get; set; } = TextAnchor.MiddleCenter;

    public bool outline { get; set; }
    public Color outlineColor { get; set; } = Color.Black;

    /// <summary>Outline thickness in canvas pixels.</summary>
    public float outlineWidth { get; set; } = 2f;

    public bool shadow { get; set; }
    public Color shadowColor { get; set; } = new(0, 0, 0, 0.5f);

    /// <summary>Shadow offset in canvas pixels (y up: a negative y drops it below).</summary>
    public Vector2 shadowOffset { get; set; } = new(2, -2);

    private BitmapFont Font => fontValue ?? resolved ?? Resolve();

    private BitmapFont Resolve()
    {
        if (gameObjectOrNull == null || (fontNameValue ?? DefaultFontName(Engine)) is not { } name)
        {
            return BitmapFont.BuiltIn;
        }

        return resolved = BitmapFont.Load(Engine, name);
    }

    private float Scale => Font.Size > 0 ? size / Font.Size : 1f;

    private float LineStep => Font.LineHeight * Scale * spacing;

    /// <summary>Width of the widest line with no wrapping.</summary>
    public float preferredWidth
    {
        get
        {
            Layout(float.PositiveInfinity);
            var w = 0f;
            foreach (var l in lines)
            {
                w = MathF.Max(w, l.Width);
            }

            dirty = true;
            return w;
        }
    }

    /// <summary>Height of all lines (wrapped at the rectangle's width when wrapping is on).</summary>
    public float preferredHeight
    {
        get
        {
            EnsureLayout();
            return LinesHeight();
        }
    }

    /// <summary>Number of lines as laid out in the rectangle.</summary>
    public int lineCount
    {
        get
        {
            EnsureLayout();
            return lines.Count;
        }
    }

    private float LinesHeight() => lines.Count == 0 ? 0f : (lines.Count - 1) * LineStep + Font.LineHeight * Scale;

    private void Set<T>(ref T field, T value)
    {
        if (!EqualityComparer<T>.Default.Equals(field, value))
        {
            field = value;
            dirty = true;
        }
    }

    private void EnsureLayout()
    {
        var width = wrap ? transform.Size.X : float.PositiveInfinity;
        if (dirty || laidOutWidth != width)
        {
            Layout(width);
        }
    }

    private void Layout(float width)
    {
        dirty = false;
        laidOutWidth = width;
        if (rich)
        {
            RichText.Parse(content, chars);
        }
        else
        {
            chars.Clear();
            foreach (var c in content)
            {
                chars.Add(new StyledChar(c, null));
            }
        }

        xs.Clear();
        lines.Clear();
        var font = Font;
        var scale = Scale;
        var lineStart = 0;
        var pen = 0f;
        var lastSpace = -1;
        for (var i = 0; i < chars.Count; i++)
        {
            var c = chars[i].Char;
            if (c == '\n')
            {
                xs.Add(0);
                lines.Add(new Line(lineStart, i, LineWidth(lineStart, i)));
                lineStart = i + 1;
                pen = 0;
                lastSpace = -1;
                continue;
            }

            if (c == '\r')
            {
                xs.Add(pen);
                continue;
            }

            var adv = font.TryGetGlyph(c, out var g) ? g.Advance * scale : 0f;
            if (c != ' ' && pen + adv > width + 0.01f && i > lineStart)
            {
                if (lastSpace >= lineStart)
                {
                    // Break at the last space: the word moves down whole.
                    lines.Add(new Line(lineStart, lastSpace, LineWidth(lineStart, lastSpace)));
                    lineStart = lastSpace + 1;
                    var shift = lineStart < xs.Count ? xs[lineStart] : pen;
                    for (var k = lineStart; k < i; k++)
                    {
                        xs[k] -= shift;
                    }

                    pen -= shift;
                }
                else
                {
                    lines.Add(new Line(lineStart, i, LineWidth(lineStart, i)));
                    lineStart = i;
                    pen = 0;
                }

                lastSpace = -1;
            }

            if (c == ' ')
            {
                lastSpace = i;
            }

            xs.Add(pen);
            pen += adv;
        }

        lines.Add(new Line(lineStart, chars.Count, LineWidth(lineStart, chars.Count)));
    }

    /// <summary>Extent of a line's characters, trailing spaces left out.</summary>
    private float LineWidth(int start, int end)
    {
        var font = Font;
        var scale = Scale;
        for (var i = end - 1; i >= start; i--)
        {
            var c = chars[i].Char;
            if (c is ' ' or '\r')
            {
                continue;
            }

            return font.TryGetGlyph(c, out var g) ? xs[i] + g.Advance * scale : xs[i];
        }

        return 0f;
    }

    protected internal override void Draw(IRenderer renderer, in DrawContext ctx)
    {
        if (content.Length == 0 || size <= 0)
        {
            return;
        }

        var main = DrawColor(ctx);
        if (main.A <= 0f)
        {
            return;
        }

        EnsureLayout();
        var world = ctx.World;
        if (shadow)
        {
            buffer.Clear();
            Emit(shadowOffset, Multiply(shadowColor, main.A), world, true);
            if (buffer.Count > 0)
            {
                renderer.DrawTriangles(Font.Atlas, buffer.Span);
            }
        }

        buffer.Clear();
        Emit(Vector2.Zero, main, world, false);
        if (buffer.Count == 0)
        {
            return;
        }

        if (outline && outlineWidth > 0)
        {
            var o = outlineWidth;
            // Thin outlines close up with four diagonal copies; wide ones need all eight directions
            // or their straight edges show gaps. The copies move in the text's own axes, so they
            // turn and scale with it; the renderer may draw them all in one pass.
            var dirs = o <= ThinOutline ? DiagonalDirections : AllDirections;
            Span<Vector2> offsets = stackalloc Vector2[dirs.Length];
            for (var i = 0; i < dirs.Length; i++)
            {
                offsets[i] = Vector2.TransformNormal(dirs[i] * o, world);
            }

            renderer.DrawOutlinedGlyphs(Font.Atlas, buffer.Span, offsets, Multiply(outlineColor, main.A));
        }
        else
        {
            renderer.DrawTriangles(Font.Atlas, buffer.Span);
        }
    }

    /// <summary>Outlines up to this width (canvas pixels) are drawn with four copies instead of eight.</summary>
    public const float ThinOutline = 2.5f;

    private static readonly Vector2[] DiagonalDirections = [new(-0.7071f, -0.7071f), new(0.7071f, -0.7071f), new(-0.7071f, 0.7071f), new(0.7071f, 0.7071f)];

    private static readonly Vector2[] AllDirections = [new(-1, 0), new(1, 0), new(0, -1), new(0, 1), new(-0.7071f, -0.7071f), new(0.7071f, -0.7071f), new(-0.7071f, 0.7071f), new(0.7071f, 0.7071f)];

    private static Color Multiply(Color c, float alpha) => c with { A = c.A * alpha };

    private void Emit(Vector2 offset, Color passColor, in Matrix3x2 world, bool fixedColor)
    {
        var font = Font;
        var scale = Scale;
        var (left, bottom, w, h) = transform.LocalRect;
        var total = LinesHeight();
        var column = (int)alignment % 3;
        var row = (int)alignment / 3;
        var top = row switch
        {
            0 => bottom + h,
            1 => bottom + h / 2 + total / 2,
            _ => bottom + total,
        };

        for (var li = 0; li < lines.Count; li++)
        {
            var line = lines[li];
            var x0 = column switch
            {
                0 => left,
                1 => left + (w - line.Width) / 2,
                _ => left + w - line.Width,
            };
            var lineTop = top - li * LineStep;
            for (var i = line.Start; i < line.End; i++)
            {
                var sc = chars[i];
                if (sc.Char is ' ' or '\n' or '\r' || !font.TryGetGlyph(sc.Char, out var g))
                {
                    continue;
                }

                Color c;
                if (fixedColor)
                {
                    c = passColor;
                }
                else if (sc.Color is { } tag)
                {
                    c = tag with { A = tag.A * passColor.A };
                }
                else
                {
                    c = passColor;
                }

                var tl = new Vector2(x0 + xs[i] + g.XOff * scale, lineTop - g.YOff * scale) + offset;
                font.AppendGlyph(buffer, g, sc.Char, tl, scale, world, c);
            }
        }
    }
}
