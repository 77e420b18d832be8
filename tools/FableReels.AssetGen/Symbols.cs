/*
 * Paints slot-reel symbols as vector art on a canvas the caller supplies, either as one finished
 * picture or as separate layers. Full, Layer, Special and Sticky take a canvas in picture pixels
 * and set up the 100-unit box themselves through Box, bracketed by Save and Restore. Figure,
 * Label, Glow and the private painters expect that box to be in place already. Full picks between
 * blank, rank and figure by the symbol's name; Special and Sticky call Full and paint around or
 * over its result. Colours and motifs come from the Theme, and no state is kept between calls.
 */
using SkiaSharp;
using static FableReels.AssetGen.Ink;

namespace FableReels.AssetGen;

/// <summary>
/// Reel symbols. Every symbol is drawn in a 100 × 100 box; the pictures are 150 × 150.
/// A symbols: a soft backdrop disc behind the tale's figure. B symbols: card ranks in the
/// theme's colours. Specials: a badge (figure) with a caption ribbon (label).
/// </summary>
public static class Symbols
{
    /// <summary>
    /// Edge of the picture in pixels. With no inset, Box turns it into a scale of 1.5, so a stroke
    /// 2 units wide comes out 3 pixels wide.
    /// </summary>
    public const int Size = 150;

    /// <summary>
    /// Indexed by the digit after B, less one: B1 is the ace and B5 the ten. Rank reads the theme's
    /// Ranks with the same index, so the two orders must agree.
    /// </summary>
    static readonly string[] RankText = ["A", "K", "Q", "J", "10"];

    /// <summary>
    /// Matches exact, case-sensitive names. The answer decides whether a symbol gets a caption,
    /// which layers it has and which colour its glow takes.
    /// </summary>
    public static bool IsSpecial(string s) => s is "FreeSpin" or "Bonus" or "BonusA" or "BonusB" or "Jackpot" or "Wild" or "Scatter";

    /// <summary>
    /// True for specials and two-character names starting with A; ranks such as B1 and the Null
    /// blank give false.
    /// </summary>
    public static bool HasLayers(string s) => IsSpecial(s) || (s.Length == 2 && s[0] == 'A');

    /// <summary>Scales the canvas so that a 100-unit box fills a picture of the given size.</summary>
    public static void Box(SKCanvas c, float size, float inset = 0)
    {
        // Translating before scaling keeps the inset in picture pixels. For size 150 and inset 15
        // the scale is 1.2 and the box covers pixels 15 to 135. The transform stays on the canvas,
        // so callers save and restore around it.
        c.Translate(inset, inset);
        c.Scale((size - 2 * inset) / 100f);
    }

    public static void Full(SKCanvas c, Theme t, string sym)
    {
        // The save sits here, outside FullInBox, so that its early returns cannot leave the canvas
        // scaled for the next drawing.
        c.Save();
        FullInBox(c, t, sym);
        c.Restore();
    }

    static void FullInBox(SKCanvas c, Theme t, string sym)
    {
        Box(c, Size);
        if (sym == "Null")
        {
            Blank(c, t);
            return;
        }

        if (sym.Length == 2 && sym[0] == 'B')
        {
            // The character difference gives a zero-based index: B3 becomes 2, the queen. The
            // digit must lie between 1 and 5, or the array lookup in Rank throws.
            Rank(c, t, sym[1] - '1');
            return;
        }

        if (sym.Length == 2 && sym[0] == 'A')
        {
            Backdrop(c, t);
        }

        // Figure and caption go through one Shadowed call here, while Layer wraps each in its own.
        // The backdrop is painted before it and stays outside the shadow.
        Shadowed(c, 0, 2.2f, 1.8f, SKColors.Black.A(120), () =>
        {
            Figure(c, t, sym);
            if (IsSpecial(sym))
            {
                Label(c, t, sym);
            }
        });
    }

    public static void Layer(SKCanvas c, Theme t, string sym, string layer)
    {
        c.Save();
        Box(c, Size);
        // The names must match those LayersOf returns; an unknown one draws nothing. The back
        // layer depends on the theme alone, not on the symbol.
        switch (layer)
        {
            case "glow":
                Glow(c, IsSpecial(sym) ? t.Trim : t.Backdrop ?? t.Secondary);
                break;
            case "back":
                Backdrop(c, t);
                break;
            case "figure":
                Shadowed(c, 0, 2.2f, 1.8f, SKColors.Black.A(120), () => Figure(c, t, sym));
                break;
            case "label":
                Shadowed(c, 0, 2f, 1.5f, SKColors.Black.A(110), () => Label(c, t, sym));
                break;
        }

        c.Restore();
    }

    /// <summary>
    /// Listed from bottom to top, so the layers can be stacked in array order. A name that is not
    /// special gets the glow, back and figure set without further checks; HasLayers is the test for
    /// that.
    /// </summary>
    public static string[] LayersOf(string sym) => IsSpecial(sym) ? ["glow", "figure", "label"] : ["glow", "back", "figure"];

    public static void Glow(SKCanvas c, SKColor colour)
    {
        // The last colour stop is fully transparent at radius 50, the edge of the disc, so the
        // glow ends without a visible rim.
        using var g = Shaded(Radial(50, 50, 50, colour.Light(0.5f).A(230), colour.A(150), colour.A(0)));
        c.DrawCircle(50, 50, 50, g);
        using var rays = Fill(colour.Light(0.7f).A(70));
        for (var k = 0; k < 12; k++)
        {
            // Saving per ray makes each angle absolute: k times 30 degrees, twelve rays to the
            // full circle. Without the restore the rotations would add up.
            c.Save();
            c.RotateDegrees(k * 30, 50, 50);
            c.DrawPath(Poly(50, 50, 46, 2, 54, 2), rays);
            c.Restore();
        }
    }

    static void Backdrop(SKCanvas c, Theme t)
    {
        var tone = t.Backdrop ?? t.Secondary;
        using var disc = Shaded(Radial(50, 44, 52, t.Pale.A(235), tone.Light(0.4f).A(170), tone.A(0)));
        c.DrawCircle(50, 50, 48, disc);
        using var ring = Stroke(t.Trim.A(110), 1.6f);
        c.DrawCircle(50, 50, 45, ring);
    }

    /// <summary>The figure of a symbol without backdrop or caption.</summary>
    public static void Figure(SKCanvas c, Theme t, string sym)
    {
        switch (sym)
        {
            case "A1" or "A2" or "A3" or "A4":
                c.Save();
                // 84 units plus an offset of 8 leaves a margin of 8 on each side.
                c.Translate(8, 8);
                c.Scale(0.84f);
                // A3 picks index 2, so the theme must supply four motifs in symbol order.
                t.A[sym[1] - '1'](c, t);
                c.Restore();
                break;
            case "Wild":
                Badge(c, t, t.WildBadge ?? t.Primary, rounded: true);
                // Centred at 40 instead of 50, the motif spans 12 to 68 vertically and so mostly
                // clears the ribbon, which starts at 66.
                Draw(c, t, t.WildMotif, 50, 40, 0.56f);
                break;
            case "Scatter":
                Burst(c, t.Accent, t.Trim);
                Draw(c, t, t.ScatterMotif, 50, 42, 0.52f);
                break;
            case "FreeSpin":
                Badge(c, t, t.Primary, rounded: false);
                Swirl(c, t);
                break;
            case "Bonus":
                Badge(c, t, t.Deep.Light(0.25f), rounded: true);
                c.Save();
                c.Translate(18, 10);
                c.Scale(0.64f);
                Motifs.Chest(c, t);
                c.Restore();
                break;
            case "BonusA":
                Badge(c, t, Hex("#8e24aa"), rounded: false);
                c.Save();
                c.Translate(20, 8);
                c.Scale(0.6f);
                if (t.Scene.Contains("Thumbelina"))
                {
                    Motifs.Frog(c, t);
                }
                else
                {
                    Motifs.Target(c, t);
                    // This adds to the transform above: the bird's scale is 0.6 × 0.6 = 0.36, and
                    // its box starts at x = 20 + 20 × 0.6 = 32. The single Restore below undoes
                    // both.
                    c.Translate(20, 12);
                    c.Scale(0.6f);
                    // The with expression makes a copy, so the recoloured bird leaves the caller's
                    // theme unchanged.
                    Motifs.Bird(c, t with { BirdColour = Hex("#90caf9") });
                }

                c.Restore();
                break;
            case "BonusB":
                Badge(c, t, Hex("#00897b"), rounded: true);
                c.Save();
                c.Translate(21, 9);
                c.Scale(0.58f);
                Motifs.Compass(c, t);
                c.Restore();
                break;
            case "Jackpot":
                Burst(c, Hex("#e53935"), Hex("#ffd54f"));
                Title(c, "7", SerifBold, 62, 50, 64, Hex("#ff8a80"), Hex("#b71c1c"), Hex("#3e0000"), 6);
                break;
        }
    }

    static void Draw(SKCanvas c, Theme t, Motif motif, float cx, float cy, float scale)
    {
        c.Save();
        // Puts the middle of the motif's 100-unit box on (cx, cy). For the wild, 50 − 50 × 0.56 =
        // 22, so it runs from 22 to 78 across.
        c.Translate(cx - 50 * scale, cy - 50 * scale);
        c.Scale(scale);
        motif(c, t);
        c.Restore();
    }

    /// <summary>
    /// The order of the passes builds the rim. The 6-wide trim covers the 9-wide dark stroke except
    /// for 1.5 at each edge, then the fill hides the inner halves, leaving 3 units of trim with a
    /// dark outline outside.
    /// </summary>
    static void Badge(SKCanvas c, Theme t, SKColor body, bool rounded)
    {
        using var shape = rounded ? RRect(6, 6, 94, 94, 20) : Poly(50, 3, 97, 50, 50, 97, 3, 50);
        using (var rim = Stroke(t.Trim.Dark(0.55f), 9))
        {
            c.DrawPath(shape, rim);
        }

        using (var rim = Stroke(t.Trim, 6))
        {
            c.DrawPath(shape, rim);
        }

        using (var fill = Shaded(Radial(50, 38, 60, body.Light(0.35f), body, body.Dark(0.45f))))
        {
            c.DrawPath(shape, fill);
        }

        using (var inner = Stroke(t.Trim.Light(0.5f).A(150), 1.6f))
        {
            using var inset = rounded ? RRect(11, 11, 89, 89, 16) : Poly(50, 10, 90, 50, 50, 90, 10, 50);
            c.DrawPath(inset, inner);
        }

        c.Save();
        // Holds the gloss rectangle inside the badge's outline; the Restore after it lifts the
        // clip again.
        c.ClipPath(shape, SKClipOperation.Intersect, true);
        using var gloss = Shaded(Linear(0, 6, 0, 50, SKColors.White.A(90), SKColors.White.A(0)));
        c.DrawRect(0, 0, 100, 46, gloss);
        c.Restore();
    }

    /// <summary>
    /// Layered like Badge: strokes of 7 and 4, then the fill over their inner halves, so swapping
    /// the passes would bury the rim.
    /// </summary>
    static void Burst(SKCanvas c, SKColor body, SKColor rim)
    {
        using var star = Star(50, 48, 48, 34, 12);
        using (var s = Stroke(rim.Dark(0.55f), 7))
        {
            c.DrawPath(star, s);
        }

        using (var s = Stroke(rim, 4))
        {
            c.DrawPath(star, s);
        }

        using (var f = Shaded(Radial(50, 40, 50, body.Light(0.45f), body, body.Dark(0.35f))))
        {
            c.DrawPath(star, f);
        }

        using var ring = Stroke(SKColors.White.A(120), 1.4f);
        c.DrawCircle(50, 48, 28, ring);
    }

    /// <summary>
    /// The second arc and arrowhead are the first pair turned half round (50, 50): a point (x, y)
    /// becomes (100 − x, 100 − y). Change both together. The word here reads on into the SPINS
    /// caption from Label.
    /// </summary>
    static void Swirl(SKCanvas c, Theme t)
    {
        InkedLine(c, "M28 44 A22 22 0 0 1 70 36", t.Trim, 5);
        InkedLine(c, "M72 56 A22 22 0 0 1 30 64", t.Trim, 5);
        Solid(c, Poly(64, 26, 80, 36, 64, 44), t.Trim, 2f);
        Solid(c, Poly(36, 74, 20, 64, 36, 56), t.Trim, 2f);
        Title(c, "FREE", SansBold, 17, 50, 56, SKColors.White, t.Pale, t.Deep, 4);
    }

    /// <summary>The caption ribbon of a special symbol.</summary>
    public static void Label(SKCanvas c, Theme t, string sym)
    {
        // The three bonus kinds share one caption. Any other name gets an empty text, yet the
        // ribbon is still drawn.
        var text = sym switch
        {
            "Wild" => "WILD",
            "Scatter" => "SCATTER",
            "FreeSpin" => "SPINS",
            "Bonus" or "BonusA" or "BonusB" => "BONUS",
            "Jackpot" => "JACKPOT",
            _ => "",
        };
        using var ribbon = Svg("M4 70 L14 66 L86 66 L96 70 L90 79 L96 88 L86 92 L14 92 L4 88 L10 79 Z");
        var band = sym == "Jackpot" ? Hex("#b71c1c") : t.Deep.Light(0.1f);
        Solid(c, ribbon, band, 2.4f, false, t.Trim.Dark(0.5f));
        using (var edge = Stroke(t.Trim, 1.6f))
        {
            c.DrawPath(Svg("M14 69 L86 69 M14 89 L86 89"), edge);
        }

        Title(c, text, SansBold, 17, 50, 86, t.Trim.Light(0.6f), t.Trim, t.Deep.Dark(0.5f), 3.6f, 74);
    }

    static void Rank(SKCanvas c, Theme t, int index)
    {
        var colour = t.Ranks[index];
        using (var plate = Shaded(Radial(50, 50, 46, t.Pale.A(150), t.Pale.A(0))))
        {
            c.DrawCircle(50, 52, 44, plate);
        }

        var text = RankText[index];
        // The emblem fills 65 to 95 across and 63 to 93 down, and goes first so that the rank lies
        // over it where they meet.
        Shadowed(c, 0, 1.6f, 1.2f, SKColors.Black.A(120), () => Draw(c, t, t.Emblem, 80, 78, 0.3f));
        Shadowed(c, 0, 2.4f, 1.6f, SKColors.Black.A(130), () =>
        {
            // The two characters of the ten get a smaller type size than the single letters.
            var size = text.Length > 1 ? 58f : 76f;
            Title(c, text, SerifBold, size, 46, 74, colour.Light(0.45f), colour.Dark(0.1f), colour.Dark(0.7f), 7.5f, 84);
        });
    }

    static void Blank(SKCanvas c, Theme t)
    {
        // The three-reel blank: an empty stop, marked only by a faint star so the reel reads as a reel.
        using var p = Star(50, 50, 9, 3.5f, 4);
        using var f = Fill(t.Pale.A(70));
        c.DrawPath(p, f);
        using var s = Stroke(t.Pale.A(45), 1.2f);
        // The dashes stop at 38 and resume at 62, leaving 3 units clear of the star, which reaches
        // from 41 to 59.
        c.DrawLine(24, 50, 38, 50, s);
        c.DrawLine(62, 50, 76, 50, s);
    }

    /// <summary>A free-spin picture: the same symbol in the night-time colours of the free games, on a gilded halo.</summary>
    public static void Special(SKCanvas c, Theme t, string sym)
    {
        c.Save();
        Box(c, Size);
        using (var plate = Shaded(Radial(50, 40, 62, t.Deep.Light(0.35f), t.Deep, t.Deep.Dark(0.5f))))
        {
            c.DrawRoundRect(new SKRect(3, 3, 97, 97), 16, 16, plate);
        }

        using (var halo = Shaded(Radial(50, 50, 46, t.Trim.Light(0.4f).A(150), t.Trim.A(40), t.Trim.A(0))))
        {
            c.DrawCircle(50, 50, 46, halo);
        }

        using (var frame = Stroke(t.Trim.Dark(0.5f), 4.4f))
        {
            c.DrawRoundRect(new SKRect(3, 3, 97, 97), 16, 16, frame);
        }

        using (var frame = Stroke(t.Trim, 2.4f))
        {
            c.DrawRoundRect(new SKRect(3, 3, 97, 97), 16, 16, frame);
        }

        c.Restore();
        c.Save();
        // Works in pixels, outside Box, because Full applies Box itself; nesting them would scale
        // by 1.5 twice. The symbol shrinks to 132 pixels with 9 left on each side.
        c.Translate(Size * 0.06f, Size * 0.06f);
        c.Scale(0.88f);
        Full(c, t, sym);
        c.Restore();
        c.Save();
        Box(c, Size);
        // Drawn last, after a fresh Box, so the corner sparkles lie over both frame and symbol.
        foreach (var (x, y, r) in new[] { (12f, 14f, 6f), (88f, 16f, 4.5f), (86f, 86f, 6f), (14f, 84f, 4f) })
        {
            Solid(c, Star(x, y, r, r * 0.3f, 4), SKColors.White, 0);
        }

        c.Restore();
    }

    /// <summary>The sticky-wild overlay: the wild held by a honey-gold frame with drips.</summary>
    public static void Sticky(SKCanvas c, Theme t)
    {
        // Called before this method's own Box, since Full sets up and removes its own scaling.
        Full(c, t, "Wild");
        c.Save();
        Box(c, Size);
        var honey = Hex("#ffb300");
        using var frame = Svg("M4 14 C4 8 8 4 14 4 L86 4 C92 4 96 8 96 14 L96 86 C96 92 92 96 86 96 L14 96 C8 96 4 92 4 86 Z M10 16 L10 84 C10 88 12 90 16 90 L84 90 C88 90 90 88 90 84 L90 16 C90 12 88 10 84 10 L16 10 C12 10 10 12 10 16 Z");
        // The path holds an outer and an inner contour; even-odd filling makes the inner one a
        // hole through which the wild shows. It must be set before Solid draws the path.
        frame.FillType = SKPathFillType.EvenOdd;
        Solid(c, frame, honey, 1.8f, true, Hex("#8a5a00"));
        foreach (var (x, len) in new[] { (22f, 10f), (40f, 6f), (64f, 12f), (80f, 7f) })
        {
            // Each drip starts at 94, inside the frame's bottom bar (90 to 96), so the two join.
            // The tuples hold whole numbers, which keeps decimal separators, formatted by the
            // current culture, out of the path text.
            Solid(c, Svg($"M{x - 4} 94 L{x + 4} 94 L{x + 3} {94 + len - 3} C{x + 3} {98 + len} {x - 3} {98 + len} {x - 3} {94 + len - 3} Z"), honey, 1.4f, true, Hex("#8a5a00"));
        }

        Title(c, "STICKY", SansBold, 11, 50, 14.5f, SKColors.White, Hex("#fff3c4"), Hex("#8a5a00"), 2.6f);
        c.Restore();
    }
}
