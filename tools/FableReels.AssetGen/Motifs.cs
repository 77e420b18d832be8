/*
 * Draws the storybook figures as vector art, one static method per figure, with signatures that
 * match the Motif delegate so a figure can be passed as a value. Coordinates are units of a 100 ×
 * 100 box with y down. Shapes are painted back to front, so the order of statements is the
 * layering and later shapes cover earlier ones. Methods that move, turn, mirror or clip the canvas
 * pair Save with Restore and hand it back as they found it. The shared state is a few read-only
 * colours; Cage reuses Bird, and the two chests share ChestShape.
 */
using SkiaSharp;
using static FableReels.AssetGen.Ink;

namespace FableReels.AssetGen;

/// <summary>Draws one figure inside a 100 × 100 box (the caller scales it to the picture).</summary>
public delegate void Motif(SKCanvas c, Theme t);

/// <summary>The storybook figures of every tale: symbols, ornaments, icons and bonus items use them.</summary>
public static class Motifs
{
    /// <summary>
    /// These four colours are the same in all themes, and changing one alters each figure that uses
    /// it. Parts that should differ between tales take their colour from the Theme argument
    /// instead.
    /// </summary>
    static readonly SKColor Skin = Hex("#ffd9b8");
    static readonly SKColor Leafy = Hex("#4caf50");
    static readonly SKColor Gold = Hex("#ffc531");
    static readonly SKColor Ink0 = Hex("#2a1a10");

    public static void Rose(SKCanvas c, Theme t)
    {
        // The stem starts at y = 70, inside the bloom that reaches down to y = 76, so the bloom
        // painted later hides the join.
        InkedLine(c, "M50 70 Q46 84 52 97", Hex("#3f8f3a"), 4.5f);
        Solid(c, Leaf(50, 84, 30, -155), Leafy);
        Solid(c, Leaf(51, 80, 30, -25), Leafy.Dark(0.1f));
        // The fold lines and the inner petal are shades of this one colour, so a theme that
        // changes RoseColour recolours the whole bloom and keeps the contrast.
        var red = t.RoseColour;
        Solid(c, Svg("M20 44 C18 18 82 18 80 44 C80 66 64 76 50 76 C36 76 20 66 20 44 Z"), red);
        Line(c, "M30 42 C32 26 68 26 70 42", red.Dark(0.45f), 2.4f);
        Solid(c, Svg("M36 46 C36 30 64 30 64 46 C64 58 36 58 36 46 Z"), red.Light(0.12f), 2f);
        Line(c, "M42 44 C44 36 56 36 58 44 C56 50 46 50 44 45", red.Dark(0.5f), 2.2f);
        Line(c, "M26 52 C36 70 64 70 74 52", red.Dark(0.4f), 2.2f);
    }

    public static void Elf(SKCanvas c, Theme t)
    {
        // One gradient centred between the wings serves both, so they fade outwards from alpha 230
        // to 120. The wing tips at x = 9 and 91 lie 41 units from the centre, just past the
        // gradient's radius of 40.
        using (var w = Shaded(Radial(50, 52, 40, Hex("#d8fbff").A(230), Hex("#8fe3ff").A(120))))
        {
            c.DrawPath(Oval(27, 52, 18, 26), w);
            c.DrawPath(Oval(73, 52, 18, 26), w);
        }

        Line(c, "M20 34 Q26 52 27 76 M80 34 Q74 52 73 76", Hex("#5fb7d6"), 1.4f);
        // The legs start at y = 84 and the tunic hem painted after them reaches y = 86, which
        // hides their upper ends.
        Solid(c, Poly(43, 84, 47, 84, 47, 96, 41, 96), Hex("#6d4a2b"), 1.6f);
        Solid(c, Poly(53, 84, 57, 84, 59, 96, 53, 96), Hex("#6d4a2b"), 1.6f);
        Solid(c, Svg("M36 52 L64 52 L70 86 L30 86 Z"), Hex("#3fa34d"));
        Solid(c, Svg("M30 86 L36 80 L42 86 L50 80 L58 86 L64 80 L70 86 Z"), Hex("#2e7d32"), 1.6f);
        Solid(c, Poly(32, 38, 22, 30, 34, 44), Skin, 1.8f);
        Solid(c, Poly(68, 38, 78, 30, 66, 44), Skin, 1.8f);
        Solid(c, Circle(50, 40, 15), Skin);
        // Painted after the head, the hat hides the skull from its top at y = 25 down to the brim
        // at y = 36. The eyes at y = 41 stay clear of it.
        Solid(c, Svg("M33 36 C36 22 44 12 58 4 C56 14 64 24 67 36 Z"), t.RoseColour);
        Solid(c, Circle(58, 5, 3.5f), Gold, 1.4f);
        Eye(c, 44, 41, 3.4f);
        Eye(c, 56, 41, 3.4f);
        Line(c, "M45 48 Q50 52 55 48", Hex("#a0522d"), 1.8f);
        Flat(c, Circle(40, 47, 3), Hex("#ff8a80").A(150));
        Flat(c, Circle(60, 47, 3), Hex("#ff8a80").A(150));
    }

    /// <summary>
    /// The theme is taken only to match the Motif signature; the colours here are fixed, so the bee
    /// is the same in all tales.
    /// </summary>
    public static void Bee(SKCanvas c, Theme t)
    {
        using (var w = Shaded(Radial(50, 30, 30, Hex("#ffffff").A(235), Hex("#bfe9ff").A(150))))
        {
            using var l = Oval(42, 30, 12, 20);
            // Turns the wing about its own centre, so it tilts without moving. Negative degrees
            // lean its top to the left and the other wing's positive ones to the right, which
            // spreads the pair. Transform changes the path in place, so the fill and the outline
            // below both use the tilted shape.
            l.Transform(SKMatrix.CreateRotationDegrees(-20, 42, 30));
            using var r = Oval(60, 30, 12, 20);
            r.Transform(SKMatrix.CreateRotationDegrees(20, 60, 30));
            // Both wings are filled before either is outlined. They overlap between x = 48 and 54,
            // and a fill painted later would cover part of the other wing's outline.
            c.DrawPath(l, w);
            c.DrawPath(r, w);
            using var s = Stroke(Hex("#6aa6c8"), 1.6f);
            c.DrawPath(l, s);
            c.DrawPath(r, s);
        }

        using var body = Oval(56, 60, 30, 21);
        Solid(c, body, Hex("#ffcc1a"));
        c.Save();
        // The stripes are plain rectangles from y = 30 to 90, taller than the body, which spans y
        // = 39 to 81. The clip cuts them to its curve; the last one, x = 80 to 88, also runs past
        // the body's end at x = 86. The true argument smooths the cut edge.
        c.ClipPath(body, SKClipOperation.Intersect, true);
        using (var stripe = Fill(Hex("#2b2118")))
        {
            c.DrawRect(48, 30, 8, 60, stripe);
            c.DrawRect(64, 30, 8, 60, stripe);
            c.DrawRect(80, 30, 8, 60, stripe);
        }

        c.Restore();
        // The stripes covered the inner half of the body's outline, so it is stroked again. This
        // has to follow Restore, or the clip would cut off the outer half.
        using (var s = Stroke(Hex("#5a3b00"), 2.6f))
        {
            c.DrawPath(body, s);
        }

        Solid(c, Poly(85, 56, 97, 61, 85, 66), Hex("#2b2118"), 1.6f);
        Line(c, "M22 42 Q16 26 8 24 M28 40 Q28 24 22 16", Hex("#2b2118"), 2f);
        Solid(c, Circle(27, 58, 14), Hex("#3a2c20"));
        Eye(c, 22, 55, 4.2f);
        Line(c, "M19 64 Q24 68 29 64", Hex("#ffd36b"), 1.8f);
    }

    public static void Butterfly(SKCanvas c, Theme t)
    {
        var a = t.Secondary;
        var b = t.Accent;
        // The left and right wings mirror each other about x = 50, so a point at x on one side
        // sits at 100 − x on the other, such as 8 and 92. Move a point on one side and its partner
        // must move too.
        Solid(c, Svg("M50 46 C40 14 10 6 8 26 C6 42 24 50 50 50 Z"), a);
        Solid(c, Svg("M50 46 C60 14 90 6 92 26 C94 42 76 50 50 50 Z"), a);
        Solid(c, Svg("M50 52 C30 52 14 62 20 80 C26 92 44 82 50 56 Z"), b);
        Solid(c, Svg("M50 52 C70 52 86 62 80 80 C74 92 56 82 50 56 Z"), b);
        Flat(c, Circle(26, 28, 6), SKColors.White.A(200), 1.4f, a.Dark(0.5f));
        Flat(c, Circle(74, 28, 6), SKColors.White.A(200), 1.4f, a.Dark(0.5f));
        Flat(c, Circle(32, 72, 4), Gold, 1.2f);
        Flat(c, Circle(68, 72, 4), Gold, 1.2f);
        // Drawn after the wings so that it covers the seam at x = 50 where their roots meet.
        Solid(c, Oval(50, 54, 5, 24), Hex("#3b2a1e"), 1.6f);
        Line(c, "M48 32 Q42 18 36 14 M52 32 Q58 18 64 14", Hex("#3b2a1e"), 2f);
        Flat(c, Circle(36, 14, 2.4f), Hex("#3b2a1e"));
        Flat(c, Circle(64, 14, 2.4f), Hex("#3b2a1e"));
    }

    public static void Shoe(SKCanvas c, Theme t)
    {
        // A girl's red shoe with a strap and a little heel, toe to the right.
        var red = Hex("#d32f2f");
        Solid(c, Svg("M14 70 L30 70 L27 90 L17 90 Z"), Hex("#5d2a1a"), 2.2f);
        // The upper goes over the top of the heel, and the sole painted later covers both down to
        // y = 84. That leaves the heel visible from there to y = 90.
        Solid(c, Svg("M12 66 C10 50 18 42 30 44 C38 58 56 60 68 52 C80 46 94 54 92 68 C92 76 86 80 76 80 L24 80 C16 80 12 74 12 66 Z"), red);
        // The dark opening repeats the upper's top curve from (30, 44) to (68, 52), so the two
        // edges coincide. Reshape one and the other has to follow.
        Flat(c, Svg("M30 44 C38 58 56 60 68 52 C60 50 44 52 36 44 Z"), Hex("#4a1010"), 1.6f, Hex("#3a0c0c"));
        Solid(c, Svg("M12 76 L92 72 C92 78 88 84 78 84 L22 84 C16 84 12 82 12 76 Z"), Hex("#5d2a1a"), 2f);
        InkedLine(c, "M36 46 C42 38 52 36 58 40", red.Dark(0.1f), 4f);
        Solid(c, Circle(58, 41, 4), Gold, 1.6f);
        Line(c, "M70 58 C78 56 86 58 88 64", SKColors.White.A(150), 2.4f);
    }

    public static void Loaf(SKCanvas c, Theme t)
    {
        Solid(c, Svg("M10 64 C8 38 30 26 50 26 C70 26 92 38 90 64 C90 76 80 80 50 80 C20 80 10 76 10 64 Z"), Hex("#c8843a"));
        // Three equal slashes, each bent 8 units to the right of its start: x = 30 gives "M30 36
        // Q38 46 36 58". The highlight and the lower crease are painted over the crust in the same
        // way.
        foreach (var x in new[] { 30f, 46f, 62f })
        {
            InkedLine(c, $"M{x} 36 Q{x + 8} 46 {x + 6} 58", Hex("#f3d08a"), 3.2f);
        }

        Line(c, "M14 66 C30 74 70 74 86 66", Hex("#8a5222"), 2f);
        Flat(c, Oval(34, 34, 10, 4), SKColors.White.A(90));
    }

    public static void Frog(SKCanvas c, Theme t)
    {
        var g = t.FrogColour;
        // Two closed shapes in one path give both hind legs, mirrored about x = 50. They come
        // first so that the body covers their inner parts.
        Solid(c, Svg("M14 86 C8 80 14 72 24 74 L30 80 Z M86 86 C92 80 86 72 76 74 L70 80 Z"), g.Dark(0.1f), 2f);
        Solid(c, Oval(50, 64, 34, 24), g);
        Flat(c, Oval(50, 70, 22, 14), Hex("#f4f1b8"), 1.4f, g.Dark(0.5f));
        // The eye mounds overlap the body, which begins at y = 40, and are painted after it so
        // that they sit in front. Their radius of 13 leaves a green rim around the eyes of size 8.
        Solid(c, Circle(32, 40, 13), g);
        Solid(c, Circle(68, 40, 13), g);
        Eye(c, 32, 39, 8);
        Eye(c, 68, 39, 8);
        Line(c, "M32 62 Q50 74 68 62", Hex("#2f4f1f"), 2.6f);
        Flat(c, Circle(26, 60, 4), Hex("#ff8a80").A(140));
        Flat(c, Circle(74, 60, 4), Hex("#ff8a80").A(140));
    }

    public static void Feather(SKCanvas c, Theme t)
    {
        var col = t.Accent;
        Solid(c, Svg("M46 92 C22 70 28 30 74 6 C80 40 70 74 46 92 Z"), col);
        // Six pairs of barbs, 11 units apart from y = 24 to y = 79. Their inner ends shift left as
        // y grows, from x = 58 at i = 0 to x = 46 at i = 5 on the left side, to follow the lean of
        // the quill.
        for (var i = 0; i < 6; i++)
        {
            var y = 24 + i * 11;
            Line(c, $"M{58 - i * 2.4f} {y} L{40 - i * 1.4f} {y + 8} M{60 - i * 2.8f} {y + 2} L{70 - i * 2.6f} {y + 9}", col.Dark(0.35f), 1.6f);
        }

        // The quill goes last so that it lies over the barbs, and it runs past both ends of the
        // vane's lower tip to y = 96.
        InkedLine(c, "M44 96 Q50 52 72 10", Hex("#f5efe0"), 2.4f);
    }

    public static void Bird(SKCanvas c, Theme t)
    {
        // Tail, belly, head and wing are shades of this colour, so replacing it in the theme
        // recolours the bird except for beak, eye and feet. Cage depends on that.
        var body = t.BirdColour;
        Solid(c, Svg("M28 58 L4 46 L10 60 L2 70 L28 66 Z"), body.Dark(0.25f));
        Solid(c, Oval(46, 60, 28, 19), body);
        Flat(c, Oval(52, 68, 18, 9), body.Light(0.55f));
        Solid(c, Circle(72, 40, 14), body);
        Solid(c, Poly(84, 36, 98, 42, 84, 47), Hex("#ffb300"), 1.8f);
        // The wing is painted after the body and belly so that it lies on the near side, with its
        // feather lines on top.
        Solid(c, Svg("M28 54 C38 38 60 42 64 56 C54 66 38 66 28 54 Z"), body.Dark(0.3f), 2f);
        Line(c, "M36 54 Q46 50 56 56 M38 59 Q48 56 58 60", body.Light(0.3f), 1.4f);
        Eye(c, 75, 38, 4.6f);
        Line(c, "M40 78 L38 90 M52 78 L54 90", Hex("#6d4c41"), 2.4f);
    }

    public static void Cage(SKCanvas c, Theme t)
    {
        var gold = Gold;
        using var dome = Svg("M20 82 L20 44 C20 14 80 14 80 44 L80 82 Z");
        // A half-transparent fill stands for the inside of the cage. It must come before the bird,
        // which would otherwise be dimmed by it.
        using (var back = Fill(t.Primary.Dark(0.5f).A(150)))
        {
            c.DrawPath(dome, back);
        }

        // The with expression makes a changed copy, so the caller's theme keeps its own bird
        // colour.
        var tiny = t with { BirdColour = Hex("#8d6e63") };
        c.Save();
        // The move comes before the scale, so the offset is in full-size units. A point (x, y) of
        // Bird lands at (32 + 0.38x, 42 + 0.38y), which puts its 100-unit box at x = 32 to 70 and
        // y = 42 to 80, inside the dome.
        c.Translate(32, 42);
        c.Scale(0.38f);
        Bird(c, tiny);
        c.Restore();
        Line(c, "M26 62 L74 62", Hex("#8d6e63"), 2.6f);
        // Painted after the bird so that it sits behind bars. Each bar rises straight to y = 40
        // and then bends to the common point (50, 18); the middle one at x = 50 stays straight.
        foreach (var x in new[] { 30f, 40f, 50f, 60f, 70f })
        {
            InkedLine(c, $"M{x} 82 L{x} 40 Q{x} 22 50 18", gold, 2f);
        }

        // A dark stroke of 5.4 under a gold one of 3 leaves a dark rim of (5.4 − 3) / 2 = 1.2
        // units on both sides of the wire.
        using (var s = Stroke(gold.Dark(0.6f), 5.4f))
        {
            c.DrawPath(dome, s);
        }

        using (var s = Stroke(gold, 3f))
        {
            c.DrawPath(dome, s);
        }

        // The base covers the lower ends of the bars and the dome, which stop at y = 82.
        Solid(c, RRect(14, 80, 86, 92, 4), gold);
        InkedLine(c, "M50 18 L50 8", gold, 2.4f);
        using (var ring = Stroke(gold, 3f))
        {
            // The darker, wider ring is declared second but drawn first. Swapping the two draw
            // calls would hide the gold one.
            using var o = Stroke(gold.Dark(0.6f), 5.2f);
            c.DrawCircle(50, 6, 4, o);
            c.DrawCircle(50, 6, 4, ring);
        }
    }

    public static void Pagoda(SKCanvas c, Theme t)
    {
        var red = t.Primary;
        var roof = t.Secondary.Dark(0.2f);
        // The storeys narrow towards the top, 40, 30 and 20 units wide, while the roofs span 76,
        // 64 and 52. All walls are painted before the roofs so that the eaves cross over them.
        Solid(c, RRect(30, 76, 70, 94, 1), red);
        Flat(c, RRect(44, 80, 56, 94, 6), Hex("#3b1f12"));
        Solid(c, RRect(35, 54, 65, 68, 1), red);
        Solid(c, RRect(40, 32, 60, 44, 1), red);
        Solid(c, Svg("M12 78 Q50 62 88 78 L80 72 Q50 60 20 72 Z M18 74 Q50 56 82 74 L70 66 L30 66 Z"), roof, 2.2f);
        Solid(c, Svg("M18 56 Q50 40 82 56 L74 48 L26 48 Z"), roof, 2.2f);
        Solid(c, Svg("M24 34 Q50 18 76 34 L68 26 L32 26 Z"), roof, 2.2f);
        // The finial's pole starts on the top roof and is painted before its two beads, which are
        // threaded on it.
        InkedLine(c, "M50 26 L50 6", Gold, 2.6f);
        Solid(c, Circle(50, 8, 3.4f), Gold, 1.4f);
        Solid(c, Circle(50, 15, 2.6f), Gold, 1.2f);
    }

    public static void Bell(SKCanvas c, Theme t)
    {
        // The clapper spans y = 73 to 87, and the bell painted over it ends at y = 82, so only the
        // lowest 5 units stay in sight.
        Solid(c, Circle(50, 80, 7), Gold.Dark(0.3f));
        Solid(c, Svg("M24 76 C26 50 28 26 50 24 C72 26 74 50 76 76 L84 82 L16 82 Z"), Gold);
        Solid(c, RRect(20, 62, 80, 70, 3), t.Primary, 2f);
        InkedLine(c, "M50 24 L50 16", Gold, 3f);
        // The hanging ring is drawn twice, dark at width 5 and gold at 2.6, which leaves a dark
        // edge of 1.2 units inside and outside.
        using var ring = Stroke(Gold.Dark(0.6f), 5f);
        c.DrawCircle(50, 11, 5, ring);
        using var ring2 = Stroke(Gold, 2.6f);
        c.DrawCircle(50, 11, 5, ring2);
        Line(c, "M36 34 C34 44 34 54 34 62", SKColors.White.A(170), 3f);
    }

    public static void Soldier(SKCanvas c, Theme t)
    {
        InkedLine(c, "M76 20 L76 80", Hex("#a0a8b4"), 3f);
        Solid(c, Poly(73, 20, 76, 8, 79, 20), Hex("#d9dee6"), 1.4f);
        // The legs start at y = 72 and the coat painted after them ends at y = 74, so no gap opens
        // at the waist.
        Solid(c, RRect(43, 72, 57, 92, 2), Hex("#1e3a8a"));
        Solid(c, RRect(40, 90, 60, 96, 2), Hex("#222222"), 1.6f);
        Solid(c, Svg("M36 46 L64 46 L66 74 L34 74 Z"), Hex("#d32f2f"));
        Line(c, "M36 48 L64 72 M64 48 L36 72", SKColors.White, 3f);
        Solid(c, RRect(32, 44, 40, 50, 2), Gold, 1.4f);
        Solid(c, RRect(60, 44, 68, 50, 2), Gold, 1.4f);
        Solid(c, RRect(64, 52, 72, 64, 3), Hex("#d32f2f"), 1.8f);
        Solid(c, Circle(50, 38, 9), Skin);
        Eye(c, 46.5f, 38, 2.2f);
        Eye(c, 53.5f, 38, 2.2f);
        Flat(c, Circle(44, 42, 2), Hex("#ff8a80").A(160));
        Flat(c, Circle(56, 42, 2), Hex("#ff8a80").A(160));
        // The tall hat covers the top of the head, which starts at y = 29, and its gold band hides
        // the hat's lower edge at y = 32. The eyes at y = 38 remain below both.
        Solid(c, Svg("M38 32 L38 12 C38 2 62 2 62 12 L62 32 Z"), Hex("#1a1a1a"));
        Solid(c, RRect(36, 29, 64, 33, 1.5f), Gold, 1.2f);
        Solid(c, Circle(50, 14, 3), Gold, 1.2f);
    }

    public static void Castle(SKCanvas c, Theme t)
    {
        var wall = Hex("#f4e4c1");
        var roof = t.Primary;
        Solid(c, Svg("M24 44 L76 44 L76 90 L24 90 Z"), wall);
        // The battlements form their own closed shape that shares the wall's top edge at y = 44.
        // Their teeth rise to y = 36 and the gaps between drop to y = 40; the wider gap in the
        // middle is later covered by the centre tower.
        Solid(c, Svg("M24 44 L24 36 L31 36 L31 40 L38 40 L38 36 L45 36 L45 40 L55 40 L55 36 L62 36 L62 40 L69 40 L69 36 L76 36 L76 44 Z"), wall, 2f);
        Solid(c, Svg("M42 90 L42 70 C42 60 58 60 58 70 L58 90 Z"), Hex("#6d4c41"));
        // The side towers overlap the wall by 2 units at x = 24 to 26 and 74 to 76, so they must
        // follow it to stand in front. Their roofs reach 3 units past them on both sides.
        Solid(c, RRect(10, 40, 26, 92, 1), wall.Dark(0.05f));
        Solid(c, RRect(74, 40, 90, 92, 1), wall.Dark(0.05f));
        Solid(c, Poly(7, 42, 18, 16, 29, 42), roof);
        Solid(c, Poly(71, 42, 82, 16, 93, 42), roof);
        Solid(c, RRect(42, 20, 58, 44, 1), wall.Dark(0.04f));
        Solid(c, Poly(39, 22, 50, 2, 61, 22), roof);
        Flat(c, RRect(15, 54, 21, 64, 3), Hex("#3b5998"), 1.2f);
        Flat(c, RRect(79, 54, 85, 64, 3), Hex("#3b5998"), 1.2f);
        Flat(c, RRect(47, 26, 53, 36, 3), Hex("#3b5998"), 1.2f);
        // The flag rises to y = −6, above the box, so a caller has to leave some room over the
        // figure if the whole flag is to show.
        Solid(c, Svg("M50 2 L50 -6 L62 -2 L50 2 Z"), t.Accent, 1.2f);
    }

    public static void Drum(SKCanvas c, Theme t)
    {
        // The sticks come first because the drumhead, painted near the end over y = 38 to 58, has
        // to cover their lower ends at y = 46.
        InkedLine(c, "M18 12 L56 46", Hex("#d7a86e"), 3.4f);
        InkedLine(c, "M82 12 L44 46", Hex("#d7a86e"), 3.4f);
        Solid(c, Circle(18, 12, 5), Hex("#f5efe0"), 1.6f);
        Solid(c, Circle(82, 12, 5), Hex("#f5efe0"), 1.6f);
        using var body = Svg("M16 48 L84 48 L84 82 C84 94 16 94 16 82 Z");
        Solid(c, body, t.Primary);
        c.Save();
        // The zigzag cord runs on to x = 86, past the drum's side at x = 84, and the clip trims it
        // there.
        c.ClipPath(body, SKClipOperation.Intersect, true);
        Line(c, "M16 54 L30 82 L44 54 L58 82 L72 54 L86 82", SKColors.White, 2.6f);
        c.Restore();
        Solid(c, Svg("M16 82 C16 94 84 94 84 82 L84 88 C84 100 16 100 16 88 Z"), Gold, 2f);
        Solid(c, Oval(50, 48, 34, 10), Hex("#f8f1e2"));
        using var rim = Stroke(Gold.Dark(0.4f), 3.4f);
        // This rectangle is the bounding box of the drumhead oval above: 50 ± 34 gives 16 and 84,
        // 48 ± 10 gives 38 and 58. Change both together or the rim will leave the skin.
        c.DrawOval(new SKRect(16, 38, 84, 58), rim);
    }

    public static void Fish(SKCanvas c, Theme t)
    {
        var col = t.FishColour;
        // Tail and back fin go under the body, which hides where they are attached.
        Solid(c, Svg("M74 50 L96 30 L90 50 L96 70 Z"), col.Dark(0.15f));
        Solid(c, Svg("M40 34 L52 16 L62 36 Z"), col.Dark(0.2f), 2f);
        using var body = Svg("M8 50 C24 20 64 20 80 50 C64 80 24 80 8 50 Z");
        Solid(c, body, col);
        c.Save();
        // Spots and scale lines are drawn freely and cut to the body's shape here, so they can't
        // spill over the tail or the background.
        c.ClipPath(body, SKClipOperation.Intersect, true);
        if (t.FishSpots)
        {
            Flat(c, Oval(44, 40, 12, 8), Hex("#e53935"));
            Flat(c, Oval(64, 56, 9, 7), Hex("#e53935"));
            Flat(c, Oval(30, 60, 7, 5), Hex("#e53935"));
        }

        for (var i = 0; i < 4; i++)
        {
            // Four curved scale rows, 9 units apart: i = 0 starts at x = 38 and i = 3 at x = 65,
            // both bulging 6 units towards the tail at their control point.
            Line(c, $"M{38 + i * 9} 36 Q{44 + i * 9} 50 {38 + i * 9} 64", col.Dark(0.25f).A(170), 1.6f);
        }

        // The clip has to end before the belly fin, which reaches y = 76 and hangs below the body.
        c.Restore();
        Line(c, "M26 36 Q32 50 26 64", col.Dark(0.45f), 2f);
        Eye(c, 19, 46, 4.6f);
        Solid(c, Svg("M44 62 L54 76 L58 60 Z"), col.Dark(0.2f), 1.8f);
    }

    public static void Mermaid(SKCanvas c, Theme t)
    {
        var tail = Hex("#1fb5a8");
        Solid(c, Svg("M66 86 L90 78 L84 94 L96 98 L70 98 Z"), tail.Dark(0.1f));
        using var tailPath = Svg("M40 52 C60 56 74 70 70 90 L62 92 C62 76 50 68 34 66 Z");
        Solid(c, tailPath, tail);
        c.Save();
        c.ClipPath(tailPath, SKClipOperation.Intersect, true);
        for (var i = 0; i < 5; i++)
        {
            // The lower-case q is relative to the start point, so one arc shape, 8 wide and
            // dipping downwards, repeats along the tail from (38, 60) to (66, 80). The clip trims
            // arcs that cross its edge.
            Line(c, $"M{38 + i * 7} {60 + i * 5} q4 5 8 0", tail.Light(0.4f), 1.4f);
        }

        c.Restore();
        Solid(c, Svg("M34 40 C30 50 32 60 40 66 L50 60 C52 52 50 44 46 38 Z"), Skin);
        Solid(c, Svg("M36 46 C40 42 44 42 46 46 L44 52 L36 52 Z"), Hex("#b388ff"), 1.6f);
        // The hair is painted in two parts around the face: this flowing mass goes behind the
        // head, and the fringe after it goes over the forehead. Drawn as one shape it would hide
        // the face or leave the brow bare.
        Solid(c, Svg("M26 26 C24 6 54 2 58 22 C62 40 50 50 54 66 C42 60 46 44 40 36 C34 44 36 58 28 64 C20 50 30 40 26 26 Z"), Hex("#e53935"));
        Solid(c, Circle(42, 26, 11), Skin);
        Solid(c, Svg("M30 24 C32 10 52 10 54 24 C46 16 38 16 30 24 Z"), Hex("#e53935"), 1.8f);
        Eye(c, 38, 27, 2.6f);
        Eye(c, 46, 27, 2.6f);
        Line(c, "M39 33 Q42 35 45 33", Hex("#c2185b"), 1.6f);
        Solid(c, Star(60, 18, 6, 2.6f, 5), Gold, 1.2f);
    }

    public static void Shell(SKCanvas c, Theme t)
    {
        var col = t.ShellColour;
        // The hinge goes first so that the fan covers its upper edge and only the foot shows.
        Solid(c, Svg("M38 84 L30 92 L70 92 L62 84 Z"), col.Dark(0.2f), 2f);
        using var fan = Svg("M50 86 L14 50 C14 12 86 12 86 50 Z");
        Solid(c, fan, col);
        for (var i = 0; i <= 6; i++)
        {
            // Seven ribs spread evenly from 200 to 340 degrees. With y down, 270 degrees points
            // up, so i = 3 is the upright middle rib and i = 0 ends near (12.41, 32.32). The 6f
            // keeps the division in floating point; a whole-number division would make the steps
            // uneven.
            var a = (200 + i * 140 / 6f) * MathF.PI / 180f;
            Line(c, $"M50 86 L{50 + 40 * MathF.Cos(a):0.##} {46 + 40 * MathF.Sin(a):0.##}", col.Dark(0.35f), 2f);
        }

        // The pearl comes last and covers part of the ribs where they run together near the hinge.
        Solid(c, Circle(50, 76, 10), Hex("#fdfcf7"));
        Flat(c, Circle(46, 72, 3), SKColors.White);
    }

    public static void Starfish(SKCanvas c, Theme t)
    {
        using var star = Star(50, 54, 46, 20, 5);
        // Two thick strokes fatten the star before it is filled. The second has the body's colour
        // and adds 4 units all round, and the first shows 2 units beyond that as a dark rim.
        using (var s = Stroke(Hex("#c2410c"), 12))
        {
            c.DrawPath(star, s);
        }

        using (var s2 = Stroke(Hex("#fb923c"), 8))
        {
            c.DrawPath(star, s2);
        }

        Solid(c, star, Hex("#fb923c"), 0);
        // The fixed seed gives the same speckles on each run. A speckle takes three numbers in
        // turn, angle, distance and size, so adding or reordering a draw changes the pattern from
        // that point on.
        var rnd = new Random(7);
        for (var i = 0; i < 14; i++)
        {
            var a = rnd.Range(0, MathF.Tau);
            var r = rnd.Range(4, 26);
            Flat(c, Circle(50 + r * MathF.Cos(a), 54 + r * MathF.Sin(a), rnd.Range(1.2f, 2.4f)), Hex("#fff1e0"));
        }

        // The face follows the random speckles so that none can land on top of an eye.
        Eye(c, 44, 50, 3.6f);
        Eye(c, 56, 50, 3.6f);
        Line(c, "M45 59 Q50 63 55 59", Hex("#7c2d12"), 1.8f);
    }

    public static void Crown(SKCanvas c, Theme t)
    {
        var metal = t.CrownColour;
        Solid(c, Svg("M14 76 L8 30 L30 50 L50 18 L70 50 L92 30 L86 76 Z"), metal);
        Solid(c, RRect(12, 72, 88, 86, 3), metal.Dark(0.12f));
        // The balls sit on the crown's three points, so these pairs repeat the path's coordinates
        // (8, 30), (50, 18) and (92, 30).
        foreach (var (x, y) in new[] { (8f, 30f), (50f, 18f), (92f, 30f) })
        {
            Solid(c, Circle(x, y, 4.6f), metal.Light(0.3f), 1.6f);
        }

        // The three jewels are centred on the band: y = 79 is halfway between its edges at 72 and
        // 86.
        Solid(c, Oval(50, 79, 7, 5), t.Accent, 1.6f);
        Solid(c, Oval(28, 79, 5, 4), t.Secondary, 1.4f);
        Solid(c, Oval(72, 79, 5, 4), t.Secondary, 1.4f);
        Solid(c, Poly(50, 46, 56, 56, 50, 66, 44, 56), t.Accent.Light(0.2f), 1.6f);
    }

    public static void Match(SKCanvas c, Theme t)
    {
        // The glow fades to alpha 0 at the same radius of 34 that the circle is drawn with, so it
        // ends without a visible edge. It lies behind the match so as not to tint it.
        using (var glow = Shaded(Radial(50, 30, 34, Hex("#ffcf66").A(170), Hex("#ff9800").A(0))))
        {
            c.DrawCircle(50, 30, 34, glow);
        }

        Solid(c, Svg("M46 44 L54 44 L56 96 L44 96 Z"), Hex("#e6c08a"));
        Solid(c, Oval(50, 44, 8, 10), Hex("#b71c1c"));
        // The flame is built up from the outside in, orange, then pale yellow, then a near-white
        // core. It leaves the lowest part of the red match head showing.
        Solid(c, Svg("M50 2 C62 18 70 28 64 42 C60 50 40 50 36 42 C30 30 44 18 50 2 Z"), Hex("#ff8f00"), 2f, true, Hex("#bf360c"));
        Flat(c, Svg("M50 16 C56 26 60 32 57 40 C55 45 45 45 43 40 C41 33 47 26 50 16 Z"), Hex("#ffe082"));
        Flat(c, Oval(50, 40, 4, 5), SKColors.White.A(220));
    }

    public static void FirTree(SKCanvas c, Theme t)
    {
        Solid(c, RRect(44, 80, 56, 96, 2), Hex("#6d4c41"));
        var g = Hex("#2e7d32");
        // The tiers are painted from the bottom up, so each higher one overlaps the one below it,
        // and they get lighter towards the top to keep them apart. The trunk, already drawn,
        // starts at y = 80 under the lowest tier, which ends at y = 84.
        Solid(c, Poly(50, 36, 86, 84, 14, 84), g);
        Solid(c, Poly(50, 22, 78, 62, 22, 62), g.Light(0.08f));
        Solid(c, Poly(50, 8, 70, 40, 30, 40), g.Light(0.16f));
        Line(c, "M26 74 Q50 82 74 70 M32 54 Q50 60 68 50", Gold, 2f);
        // The colour travels with the position as a hex string and is converted when the bauble is
        // drawn, so a new bauble needs just one more entry.
        foreach (var (x, y, col) in new[] { (34f, 76f, "#e53935"), (60f, 74f, "#1e88e5"), (44f, 56f, "#fdd835"), (62f, 52f, "#e53935"), (48f, 34f, "#1e88e5") })
        {
            Solid(c, Circle(x, y, 4f), Hex(col), 1.2f);
        }

        Solid(c, Star(50, 8, 9, 4, 5), Gold, 1.6f);
    }

    public static void Candle(SKCanvas c, Theme t)
    {
        using (var glow = Shaded(Radial(50, 22, 28, Hex("#ffd180").A(160), Hex("#ff9100").A(0))))
        {
            c.DrawCircle(50, 22, 28, glow);
        }

        // The dish is centred at y = 88, the candle's foot, so the candle painted next appears to
        // stand in its middle.
        Solid(c, Oval(50, 88, 30, 8), Gold.Dark(0.1f));
        Solid(c, RRect(36, 38, 64, 88, 4), Hex("#fff3e0"));
        Solid(c, Svg("M36 42 C40 48 44 42 46 52 C48 44 54 48 56 42 L64 42 L64 38 L36 38 Z"), Hex("#ffffff"), 1.6f);
        // The wick is drawn from y = 38 to 30 and the flame over it ends at about y = 35, which
        // leaves some 3 units of wick in sight.
        Line(c, "M50 38 L50 30", Hex("#3e2723"), 2f);
        Solid(c, Svg("M50 6 C58 18 62 24 58 32 C56 36 44 36 42 32 C38 24 44 18 50 6 Z"), Hex("#ff9800"), 1.6f, true, Hex("#bf360c"));
        Flat(c, Oval(50, 28, 4, 6), Hex("#fff59d"));
    }

    public static void RoastGoose(SKCanvas c, Theme t)
    {
        // The Christmas roast the match girl sees in the flame: a goose on a plate.
        Solid(c, Oval(50, 80, 46, 13), Hex("#f5f5f5"), 2.4f, true, Hex("#90a4ae"));
        Flat(c, Oval(50, 78, 38, 8), Hex("#e3eaf0"));
        foreach (var (x, y) in new[] { (12f, 76f), (20f, 82f), (80f, 82f), (88f, 76f) })
        {
            Solid(c, Circle(x, y, 4), Hex("#e53935"), 1.4f);
        }

        foreach (var side in new[] { -1f, 1f })
        {
            c.Save();
            // A scale of −1 about x = 50 mirrors the drawing, so x = 24 lands on 76, while +1
            // leaves it alone. The same path therefore gives both sides. Save and Restore keep the
            // two passes from adding up.
            c.Scale(side, 1, 50, 50);
            Solid(c, Svg("M24 50 L12 36 L16 32 L30 44 Z"), Hex("#f5efe0"), 1.6f, false, Hex("#8d6e63"));
            Solid(c, Svg("M8 34 L12 28 L18 34 L14 38 Z"), SKColors.White, 1.4f, false, Hex("#90a4ae"));
            c.Restore();
        }

        // The body sits between the two mirrored loops: it covers the inner ends of the bones
        // drawn before it, and the legs drawn after it lie on top.
        Solid(c, Svg("M14 66 C12 44 32 34 50 34 C68 34 88 44 86 66 C84 76 70 80 50 80 C30 80 16 76 14 66 Z"), Hex("#c27a2c"));
        foreach (var side in new[] { -1f, 1f })
        {
            c.Save();
            c.Scale(side, 1, 50, 50);
            using var leg = Oval(30, 52, 11, 15);
            // Tilts the oval by 35 degrees about its own centre, in the unmirrored coordinates.
            // The canvas mirror then turns the other leg the opposite way, so both lean
            // symmetrically.
            leg.Transform(SKMatrix.CreateRotationDegrees(35, 30, 52));
            Solid(c, leg, Hex("#b06a24"), 2f);
            c.Restore();
        }

        Line(c, "M34 42 C42 38 58 38 66 42", Hex("#f3c27a"), 2.6f);
    }

    public static void GoldStar(SKCanvas c, Theme t)
    {
        using (var glow = Shaded(Radial(50, 50, 48, Gold.A(130), Gold.A(0))))
        {
            c.DrawCircle(50, 50, 48, glow);
        }

        using var star = Star(50, 52, 42, 18, 5);
        // Half of this stroke of 7 falls inside the star and is covered by the fill below, which
        // leaves a dark border of 3.5 units. The 0 passed to Solid goes with that, as the border
        // is already there.
        using (var s = Stroke(Gold.Dark(0.55f), 7))
        {
            c.DrawPath(star, s);
        }

        Solid(c, star, Gold, 0);
        // The five ridges meet at (50, 52), the centre given to Star, so moving the star means
        // editing this path as well.
        Line(c, "M50 18 L50 52 M18 42 L50 52 M82 42 L50 52 M30 86 L50 52 M70 86 L50 52", Gold.Light(0.5f).A(200), 1.6f);
    }

    public static void Snowman(SKCanvas c, Theme t)
    {
        var snow = Hex("#f5fbff");
        Line(c, "M26 60 L8 46 M14 51 L10 42 M74 60 L92 46 M86 51 L90 42", Hex("#6d4c41"), 2.6f);
        Solid(c, Circle(50, 70, 24), snow, 2.4f, true, Hex("#5b7c99"));
        Solid(c, Circle(50, 38, 17), snow, 2.4f, true, Hex("#5b7c99"));
        // The scarf covers the place where the head, which ends at y = 55, overlaps the body,
        // which starts at y = 46.
        Solid(c, Svg("M34 50 C42 56 58 56 66 50 L66 56 C58 62 42 62 34 56 Z M58 54 L64 70 L56 70 L54 56 Z"), Hex("#e53935"), 1.8f);
        Solid(c, RRect(34, 18, 66, 24, 2), Hex("#263238"), 1.6f);
        Solid(c, RRect(39, 2, 61, 20, 2), Hex("#37474f"), 1.6f);
        // The hat band is the one part that takes its colour from the theme.
        Flat(c, RRect(39, 14, 61, 18, 1), t.Accent);
        Flat(c, Circle(44, 36, 2.6f), Hex("#263238"));
        Flat(c, Circle(56, 36, 2.6f), Hex("#263238"));
        Solid(c, Poly(49, 40, 64, 44, 49, 45), Hex("#ff7043"), 1.2f);
        foreach (var y in new[] { 64f, 74f, 84f })
        {
            Flat(c, Circle(50, y, 2.6f), Hex("#263238"));
        }
    }

    public static void Stove(SKCanvas c, Theme t)
    {
        var iron = Hex("#455a64");
        Solid(c, RRect(60, 4, 72, 28, 2), iron.Dark(0.1f));
        Solid(c, RRect(22, 84, 30, 96, 1), iron.Dark(0.2f), 1.6f);
        Solid(c, RRect(70, 84, 78, 96, 1), iron.Dark(0.2f), 1.6f);
        Solid(c, RRect(16, 26, 84, 88, 10), iron);
        Solid(c, RRect(12, 22, 88, 32, 4), iron.Light(0.1f), 2f);
        // One path serves the fire's fill and, later, the brass frame, so the two can't drift
        // apart.
        using var window = RRect(28, 44, 72, 76, 12);
        // The gradient is centred at y = 70, near the bottom of the window, so the fire is
        // brightest low down and darkens towards the top.
        using (var fire = Shaded(Radial(50, 70, 30, Hex("#fff59d"), Hex("#ff9800"), Hex("#bf360c"))))
        {
            c.DrawPath(window, fire);
        }

        Flat(c, Svg("M38 76 C34 64 44 60 42 50 C50 56 48 62 52 66 C54 58 58 56 60 50 C66 60 66 70 62 76 Z"), Hex("#ffeb3b").A(220));
        using (var s = Stroke(Gold.Dark(0.3f), 3f))
        {
            c.DrawPath(window, s);
        }

        // The grille follows the fire and the frame so that its bars cross both. They run from y =
        // 44 to 76, the window's full height, and need changing with it.
        Line(c, "M40 44 L40 76 M50 44 L50 76 M60 44 L60 76", iron.Dark(0.2f).A(200), 2f);
        Solid(c, Circle(78, 36, 3), Gold, 1.2f);
    }

    public static void Snowflake(SKCanvas c, Theme t)
    {
        var ice = t.IceColour;
        // The dark pass draws all six arms before the light pass starts. Finishing one arm at a
        // time would lay dark borders across the neighbouring arms at the centre. Widths of 8.5
        // and 4.5 leave a rim of 2 units.
        for (var pass = 0; pass < 2; pass++)
        {
            using var p = pass == 0 ? Stroke(ice.Dark(0.55f), 8.5f) : Stroke(ice, 4.5f);
            for (var k = 0; k < 6; k++)
            {
                c.Save();
                // One upright arm with its four twigs is turned in steps of 60 degrees about the
                // box's centre. Restore undoes each turn, so the angles do not build up.
                c.RotateDegrees(k * 60, 50, 50);
                using var arm = Svg("M50 50 L50 8 M50 24 L40 14 M50 24 L60 14 M50 36 L42 30 M50 36 L58 30");
                c.DrawPath(arm, p);
                c.Restore();
            }
        }

        Solid(c, Star(50, 50, 10, 6, 6), ice.Light(0.4f), 1.6f);
    }

    public static void Mitten(SKCanvas c, Theme t)
    {
        var red = t.Primary;
        using var m = Svg("M28 80 L26 40 C24 16 62 12 64 36 L66 48 C72 40 86 44 82 56 L70 72 L70 80 Z");
        Solid(c, m, red);
        c.Save();
        // The band is wider than the mitten, x = 20 to 80, and relies on this clip to end at the
        // knitted edge.
        c.ClipPath(m, SKClipOperation.Intersect, true);
        using (var band = Fill(SKColors.White.A(230)))
        {
            c.DrawRect(20, 44, 60, 8, band);
        }

        // Five diamonds centred at x = 30, 38, 46, 54 and 62. They are 6 units wide at a step of
        // 8, which leaves gaps of 2.
        for (var x = 30; x < 66; x += 8)
        {
            Flat(c, Poly(x, 58, x + 3, 62, x, 66, x - 3, 62), SKColors.White.A(200));
        }

        c.Restore();
        // The cuff comes after the clip ends, since it is wider than the hand, and hides the
        // mitten's lower edge at y = 80.
        Solid(c, RRect(22, 78, 74, 94, 6), Hex("#f5f5f5"), 2.2f, true, Hex("#90a4ae"));
        Line(c, "M30 80 L30 92 M38 80 L38 92 M46 80 L46 92 M54 80 L54 92 M62 80 L62 92", Hex("#b0bec5"), 1.4f);
    }

    public static void Mirror(SKCanvas c, Theme t)
    {
        var frame = t.CrownColour;
        // The handle starts at y = 70 under the frame, whose oval reaches down to y = 78 and
        // covers the joint.
        Solid(c, RRect(44, 70, 56, 98, 4), frame.Dark(0.1f));
        Solid(c, Oval(50, 40, 34, 38), frame);
        // The glass has the frame's centre and radii smaller by 8, so the frame shows as an even
        // border at the sides, top and bottom.
        using var glass = Oval(50, 40, 26, 30);
        using (var g = Shaded(Linear(30, 14, 70, 70, Hex("#e0f7ff"), Hex("#7fd3f5"), Hex("#3b7fb8"))))
        {
            c.DrawPath(glass, g);
        }

        Line(c, "M40 22 L50 40 L44 58 M50 40 L64 34 M50 40 L60 60", SKColors.White.A(230), 1.8f);
        using (var s = Stroke(frame.Dark(0.55f), 2.4f))
        {
            c.DrawPath(glass, s);
        }

        Solid(c, Star(50, 4, 6, 3, 4), Hex("#b3e5fc"), 1.2f);
    }

    public static void Sleigh(SKCanvas c, Theme t)
    {
        var body = t.Primary;
        InkedLine(c, "M8 82 L78 82 C92 82 96 70 88 64", Gold, 3.6f);
        // The struts begin at y = 70, and the body painted after them reaches y = 72, so their
        // upper ends are tucked under it.
        Line(c, "M24 70 L22 82 M62 70 L64 82", Gold.Dark(0.3f), 3f);
        Solid(c, Svg("M10 40 C18 38 24 50 28 56 L66 56 C74 56 80 50 80 40 L90 40 C92 60 80 72 66 72 L22 72 C10 72 6 54 10 40 Z"), body);
        Line(c, "M24 62 C40 66 56 66 72 62", Gold, 2.4f);
        Solid(c, Svg("M54 56 L54 36 C54 28 66 26 68 36 L70 56 Z"), body.Dark(0.2f), 2f);
        Solid(c, Circle(62, 16, 12), Hex("#e8f5e9"), 1.8f, true, Hex("#607d8b"));
        Solid(c, Svg("M30 56 L34 34 L50 34 L48 56 Z"), t.Secondary, 1.8f);
        Solid(c, Star(16, 38, 6, 3, 5), Gold, 1.2f);
    }

    public static void IceCrystal(SKCanvas c, Theme t)
    {
        var ice = t.IceColour;
        Solid(c, Poly(50, 4, 80, 34, 66, 96, 34, 96, 20, 34), ice);
        // The facets reuse the outline's corners and two inner points, (38, 34) and (62, 34). They
        // are partly transparent, so the base colour shows through and gives the shading.
        Flat(c, Poly(50, 4, 62, 34, 50, 96, 38, 34), ice.Light(0.35f).A(200));
        Flat(c, Poly(20, 34, 38, 34, 34, 96), ice.Dark(0.2f).A(160));
        Flat(c, Poly(80, 34, 62, 34, 66, 96), ice.Dark(0.1f).A(140));
        Line(c, "M20 34 L80 34", SKColors.White.A(200), 1.6f);
        // The facets have covered the inner half of the first outline, so it is stroked again. The
        // points must stay equal to those of the crystal's base shape.
        using var s = Stroke(ice.Dark(0.6f), 2.6f);
        c.DrawPath(Poly(50, 4, 80, 34, 66, 96, 34, 96, 20, 34), s);
        Solid(c, Star(40, 22, 7, 2, 4), SKColors.White, 0);
    }

    public static void Tulip(SKCanvas c, Theme t)
    {
        InkedLine(c, "M50 66 Q52 80 50 96", Hex("#43a047"), 4f);
        Solid(c, Leaf(50, 94, 34, -120, 0.3f), Leafy);
        Solid(c, Leaf(50, 92, 30, -60, 0.3f), Leafy.Dark(0.1f));
        var pink = t.Secondary;
        Solid(c, Svg("M26 30 C24 58 34 70 50 70 C66 70 76 58 74 30 L62 42 L50 20 L38 42 Z"), pink);
        // The front petal starts from the same three points, (38, 42), (50, 20) and (62, 42), that
        // shape the middle of the flower behind it, so their edges meet.
        Solid(c, Svg("M38 42 L50 20 L62 42 C58 56 42 56 38 42 Z"), pink.Light(0.2f), 1.8f);
        Solid(c, Circle(50, 40, 6), Skin, 1.4f);
        Flat(c, Svg("M44 38 C44 30 56 30 56 38 C53 34 47 34 44 38 Z"), Hex("#ffca28"));
        // At this scale the eyes are plain dots of radius 1, not the larger eyes that the Eye
        // helper gives other figures.
        Flat(c, Circle(48, 41, 1), Ink0);
        Flat(c, Circle(52, 41, 1), Ink0);
    }

    public static void Ladybug(SKCanvas c, Theme t)
    {
        // The legs are drawn as six strokes in one path, before the shell, which covers their
        // inner ends.
        Line(c, "M24 50 L10 44 M24 62 L8 64 M28 74 L14 84 M76 50 L90 44 M76 62 L92 64 M72 74 L86 84", Ink0, 2.6f);
        using var shell = Svg("M18 58 C18 30 82 30 82 58 C82 82 64 92 50 92 C36 92 18 82 18 58 Z");
        Solid(c, shell, Hex("#e53935"));
        c.Save();
        c.ClipPath(shell, SKClipOperation.Intersect, true);
        // Position and radius are listed together, and the spots shrink from 6 to 4 towards the
        // tail. The clip keeps those near the rim from leaving the shell.
        foreach (var (x, y, r) in new[] { (34f, 52f, 6f), (66f, 52f, 6f), (30f, 72f, 5f), (70f, 72f, 5f), (42f, 84f, 4f), (58f, 84f, 4f) })
        {
            Flat(c, Circle(x, y, r), Ink0);
        }

        c.Restore();
        Line(c, "M50 40 L50 92", Ink0, 2.6f);
        // The head hides the shell's upper edge, at about y = 37, down to y = 40, which is where
        // the line between the wing cases begins.
        Solid(c, Svg("M30 40 C30 18 70 18 70 40 Z"), Hex("#2b2118"));
        Eye(c, 42, 32, 4);
        Eye(c, 58, 32, 4);
        Line(c, "M42 22 Q36 10 30 8 M58 22 Q64 10 70 8", Ink0, 2f);
    }

    public static void Walnut(SKCanvas c, Theme t)
    {
        var shell = Hex("#8d5a2b");
        Solid(c, Svg("M14 46 L86 46 C86 84 14 84 14 46 Z"), Hex("#f8bbd0"));
        Solid(c, Circle(30, 42, 10), Skin);
        Solid(c, Svg("M20 40 C20 28 40 26 40 38 C34 34 26 34 20 40 Z"), Hex("#ffb300"), 1.6f);
        Line(c, "M26 44 Q28 46 30 44", Ink0, 1.4f);
        Solid(c, Svg("M30 50 C40 36 76 34 86 46 C80 56 50 60 30 56 Z"), Hex("#f06292"), 2f);
        // The front of the shell comes after the bedding, the child and the cover. It hides what
        // lies below y = 50, which makes them look as if they rest inside it.
        Solid(c, Svg("M10 50 L90 50 C90 90 10 90 10 50 Z"), shell);
        Line(c, "M18 58 Q30 64 24 72 M36 60 Q44 70 40 80 M56 62 Q64 70 58 80 M72 58 Q80 64 76 72", shell.Dark(0.4f), 2f);
        Line(c, "M12 52 L88 52", shell.Light(0.3f), 2f);
    }

    public static void PeaPod(SKCanvas c, Theme t)
    {
        var g = Hex("#66bb6a");
        // The pod is painted in two halves with the peas between them. This is the back half; the
        // front one below shares its ends at (6, 62) and (94, 36) and covers the lower part of the
        // peas.
        Solid(c, Svg("M6 62 C24 28 70 26 94 36 C80 70 36 82 6 62 Z"), g.Dark(0.15f));
        foreach (var (x, y) in new[] { (28f, 52f), (46f, 46f), (64f, 42f) })
        {
            Solid(c, Circle(x, y, 9.5f), g.Light(0.2f), 2f);
        }

        Solid(c, Svg("M6 62 C30 70 64 60 94 36 C86 64 40 84 6 62 Z"), g);
        InkedLine(c, "M94 36 Q98 26 92 18", Hex("#388e3c"), 2.4f);
    }

    public static void Swan(SKCanvas c, Theme t)
    {
        var white = Hex("#fbfdff");
        // T continues the wave by mirroring the last control point: after Q22 80 to (38, 86) the
        // next one falls at (54, 92), so the line dips where it rose before. The swan is painted
        // over the middle of it.
        Line(c, "M6 86 Q22 80 38 86 T70 86 T96 86", Hex("#4fc3f7"), 2.6f);
        Solid(c, Svg("M14 66 C14 52 36 48 54 56 L58 58 C60 42 50 34 54 22 C58 10 76 10 78 20 L90 24 L78 28 C72 32 70 44 74 58 C80 78 60 84 40 82 C26 82 14 76 14 66 Z"), white, 2.4f, true, Hex("#607d8b"));
        Solid(c, Svg("M22 64 C30 54 46 56 56 66 C46 76 30 74 22 64 Z"), Hex("#e3edf5"), 1.8f, true, Hex("#90a4ae"));
        // The orange beak covers the white one that is part of the body's outline and reaches 2
        // units further, to x = 92.
        Solid(c, Poly(78, 20, 92, 24, 78, 28), Hex("#ff7043"), 1.2f);
        Flat(c, Svg("M70 18 L78 18 L78 28 L72 26 Z"), Ink0);
        Flat(c, Circle(71, 20, 1.6f), SKColors.White);
        Solid(c, Star(66, 8, 6, 2.6f, 5), Gold, 1.2f);
    }

    public static void Duckling(SKCanvas c, Theme t)
    {
        // Wing and tuft are darker shades of this colour, so a theme that changes DuckColour gets
        // a matching bird; beak and water keep their own.
        var down = t.DuckColour;
        Line(c, "M8 88 Q24 82 40 88 T72 88 T96 88", Hex("#4fc3f7"), 2.6f);
        Solid(c, Svg("M12 64 C12 46 34 42 52 50 C64 56 80 52 86 60 C90 78 70 86 48 86 C26 86 12 80 12 64 Z"), down);
        // The head overlaps the body and follows it, so the neck needs no shape of its own.
        Solid(c, Circle(60, 34, 17), down);
        Solid(c, Svg("M74 34 C84 32 94 36 92 40 C88 44 80 42 74 42 Z"), Hex("#ff8f00"), 1.6f);
        Solid(c, Svg("M26 60 C34 52 48 54 54 64 C46 72 32 72 26 60 Z"), down.Dark(0.15f), 1.8f);
        Line(c, "M54 18 Q58 10 62 14 M60 18 Q66 8 68 16", down.Dark(0.3f), 2f);
        Eye(c, 64, 30, 4);
    }

    public static void Fan(SKCanvas c, Theme t)
    {
        var paper = t.Primary;
        using var fan = Svg("M50 88 L6 46 C20 16 80 16 94 46 Z");
        Solid(c, fan, paper);
        c.Save();
        c.ClipPath(fan, SKClipOperation.Intersect, true);
        // A whole disc around the handle end, cut by the clip, leaves just the dark wedge where
        // the sticks come together.
        Flat(c, Circle(50, 88, 22), Hex("#3b1f12"));
        Line(c, "M16 44 Q28 36 38 44 T60 44 T82 44", Gold, 2.4f);
        Line(c, "M22 34 Q32 28 42 34 T62 34 T80 34", Gold.A(180), 2f);
        Flat(c, Circle(66, 30, 8), Hex("#fff5e6").A(230));
        c.Restore();
        for (var i = 0; i <= 8; i++)
        {
            // Nine sticks from 200 to 340 degrees in steps of 17.5, with i = 4 pointing straight
            // up. Their outer ends lie on a circle of 46 around (50, 50), although they start at
            // (50, 88), so their lengths differ.
            var a = (200 + i * 140 / 8f) * MathF.PI / 180f;
            Line(c, $"M50 88 L{50 + 46 * MathF.Cos(a):0.##} {50 + 46 * MathF.Sin(a):0.##}", paper.Dark(0.4f), 1.4f);
        }

        // The pivot disc covers the point (50, 88) where the sticks start.
        Solid(c, Circle(50, 86, 5), Gold, 1.6f);
        InkedLine(c, "M50 90 Q54 96 48 98", t.Accent, 2f);
    }

    public static void Sakura(SKCanvas c, Theme t)
    {
        var pink = Hex("#f8a5c2");
        for (var k = 0; k < 5; k++)
        {
            c.Save();
            // The petals turn about (50, 52), the flower's centre and the point where the petal
            // path starts, not about the middle of the box.
            c.RotateDegrees(k * 72, 50, 52);
            Solid(c, Svg("M50 52 C36 40 36 16 46 12 L50 18 L54 12 C64 16 64 40 50 52 Z"), pink, 2.2f, true, Hex("#c2185b"));
            c.Restore();
        }

        Solid(c, Circle(50, 52, 8), Hex("#ffd54f"), 1.6f);
        for (var k = 0; k < 5; k++)
        {
            // The −90 makes 0 degrees point up, and the 36 is half of the 72 between petals, so
            // the stamens fall in the gaps. For k = 0 the angle is −54 degrees and the tip lies
            // near (58.23, 40.67).
            var a = (k * 72 + 36 - 90) * MathF.PI / 180f;
            Line(c, $"M50 52 L{50 + 14 * MathF.Cos(a):0.##} {52 + 14 * MathF.Sin(a):0.##}", Hex("#c2185b"), 1.4f);
            Flat(c, Circle(50 + 14 * MathF.Cos(a), 52 + 14 * MathF.Sin(a), 2), Hex("#c2185b"));
        }
    }

    public static void Lantern(SKCanvas c, Theme t)
    {
        var paper = t.Primary;
        InkedLine(c, "M50 2 L50 12", Gold, 2f);
        Solid(c, RRect(38, 10, 62, 18, 2), Hex("#222222"), 1.6f);
        using var body = Oval(50, 50, 34, 34);
        using (var glow = Shaded(Radial(50, 50, 36, paper.Light(0.5f), paper, paper.Dark(0.35f))))
        {
            c.DrawPath(body, glow);
        }

        c.Save();
        c.ClipPath(body, SKClipOperation.Intersect, true);
        // The ribs bend more the further they are from the middle, as the control point moves 22
        // units per step and the ends 14: i = 1 gives "M64 16 Q72 50 64 84", while i = 0 is
        // straight. The clip drops what falls outside the round body.
        for (var i = -2; i <= 2; i++)
        {
            Line(c, $"M{50 + i * 14} 16 Q{50 + i * 22} 50 {50 + i * 14} 84", paper.Dark(0.4f), 1.6f);
        }

        c.Restore();
        // Stroked after the ribs and outside the clip, so the edge keeps its full width and lies
        // over the rib ends.
        using (var s = Stroke(paper.Dark(0.6f), 2.6f))
        {
            c.DrawPath(body, s);
        }

        using (var mark = Stroke(Gold, 2.6f))
        {
            c.DrawCircle(50, 50, 11, mark);
            c.DrawPath(Svg("M39 50 Q44 44 50 50 T61 50"), mark);
        }
        Solid(c, RRect(38, 82, 62, 90, 2), Hex("#222222"), 1.6f);
        Line(c, "M46 90 L44 100 M50 90 L50 100 M54 90 L56 100", t.Accent, 2f);
    }

    public static void Heart(SKCanvas c, Theme t)
    {
        using var heart = Svg("M50 90 C14 64 6 38 20 22 C32 10 46 16 50 30 C54 16 68 10 80 22 C94 38 86 64 50 90 Z");
        Solid(c, heart, t.HeartColour, 3);
        Flat(c, Oval(32, 32, 8, 5), SKColors.White.A(200));
    }

    public static void Trident(SKCanvas c, Theme t)
    {
        InkedLine(c, "M50 30 L50 96", Gold, 5);
        InkedLine(c, "M26 10 L26 34 C26 46 74 46 74 34 L74 10", Gold, 5);
        InkedLine(c, "M50 4 L50 30", Gold, 5);
        // The heads cover the blunt ends of the prongs: the outer ones stop at y = 10 under heads
        // spanning 0 to 12, the middle one at y = 4 under −4 to 8. The middle tip thus stands 4
        // units above the box.
        Solid(c, Poly(20, 12, 26, 0, 32, 12), Gold, 1.6f);
        Solid(c, Poly(44, 8, 50, -4, 56, 8), Gold, 1.6f);
        Solid(c, Poly(68, 12, 74, 0, 80, 12), Gold, 1.6f);
        Solid(c, Circle(50, 50, 6), Hex("#4dd0e1"), 1.6f);
    }

    public static void Chest(SKCanvas c, Theme t) => ChestShape(c, t, false);

    public static void ChestOpen(SKCanvas c, Theme t) => ChestShape(c, t, true);

    /// <summary>
    /// Draws both chests. The flag chooses the lid and whether light and coins appear; the box,
    /// bands and lock that follow are common to both, so an edit there changes the two pictures
    /// together.
    /// </summary>
    static void ChestShape(SKCanvas c, Theme t, bool open)
    {
        var wood = Hex("#8d5a2b");
        if (open)
        {
            using (var glow = Shaded(Radial(50, 44, 44, Hex("#fff6c2").A(230), Gold.A(0))))
            {
                c.DrawCircle(50, 44, 44, glow);
            }

            Solid(c, Svg("M14 44 L20 14 L80 14 L86 44 Z"), wood.Dark(0.2f));
            // The coins reach down to y = 57, and the box painted later starts at y = 48, so they
            // seem to lie inside it.
            foreach (var (x, y) in new[] { (34f, 46f), (50f, 42f), (66f, 46f), (42f, 50f), (58f, 50f) })
            {
                Solid(c, Circle(x, y, 7), Gold, 1.6f);
            }
        }
        else
        {
            Solid(c, Svg("M12 48 C12 22 88 22 88 48 Z"), wood);
            Solid(c, Svg("M44 26 L56 26 L56 48 L44 48 Z"), Gold, 1.8f);
        }

        Solid(c, RRect(12, 48, 88, 88, 4), wood);
        Line(c, "M12 62 L88 62", wood.Dark(0.4f), 1.6f);
        Solid(c, RRect(44, 48, 56, 88, 1), Gold, 1.8f);
        Solid(c, RRect(12, 44, 88, 52, 2), Gold.Dark(0.1f), 1.8f);
        Solid(c, RRect(44, 54, 56, 68, 3), Gold.Light(0.2f), 1.6f);
        Flat(c, Circle(50, 60, 2.4f), Ink0);
    }

    public static void Target(SKCanvas c, Theme t)
    {
        // Discs of radius 42, 32, 22 and 12 are stacked from large to small, each covering the
        // middle of the one before, which leaves rings 10 units wide.
        Solid(c, Circle(50, 50, 42), SKColors.White, 2.6f, true, Hex("#7f1d1d"));
        Flat(c, Circle(50, 50, 32), t.Primary);
        Flat(c, Circle(50, 50, 22), SKColors.White);
        Flat(c, Circle(50, 50, 12), t.Primary);
        // The four hair lines stop 24 units from the centre, so the two inner discs stay free.
        Line(c, "M50 2 L50 26 M50 74 L50 98 M2 50 L26 50 M74 50 L98 50", Ink0, 2.4f);
    }

    public static void Compass(SKCanvas c, Theme t)
    {
        Solid(c, Circle(50, 50, 44), Gold);
        Solid(c, Circle(50, 50, 36), Hex("#fdf6e3"), 2f);
        for (var k = 0; k < 16; k++)
        {
            c.Save();
            c.RotateDegrees(k * 22.5f, 50, 50);
            // Sixteen marks stand 22.5 degrees apart. Each fourth one, at 0, 90, 180 and 270
            // degrees, is 7 units long and the rest are 3.
            Line(c, k % 4 == 0 ? "M50 15 L50 22" : "M50 15 L50 18", Hex("#5d4037"), 1.6f);
            c.Restore();
        }

        Solid(c, Poly(50, 16, 57, 50, 50, 84, 43, 50), t.Accent, 1.6f);
        Solid(c, Poly(16, 50, 50, 43, 84, 50, 50, 57), t.Primary, 1.6f);
        // Repaints the upper half of the upright needle in red. It comes after the crossing needle
        // so that the north point stays on top at the centre.
        Solid(c, Poly(50, 16, 57, 50, 43, 50), Hex("#e53935"), 1.6f);
        Solid(c, Circle(50, 50, 5), Gold, 1.6f);
    }

    public static void Coin(SKCanvas c, Theme t)
    {
        Solid(c, Circle(50, 50, 44), Gold, 3f, true, Hex("#8a5a00"));
        using (var s = Stroke(Hex("#b7791f"), 3f))
        {
            c.DrawCircle(50, 50, 34, s);
        }

        // The sign is set as text in the Ink.SerifBold font, so its shape follows that font and
        // not a path in this class.
        Title(c, "$", Ink.SerifBold, 52, 50, 68, Hex("#fff3b0"), Hex("#f0a500"), Hex("#8a5a00"), 4);
    }

    public static void Gem(SKCanvas c, Theme t)
    {
        var g = Hex("#22c55e");
        Solid(c, Poly(22, 30, 78, 30, 96, 46, 50, 96, 4, 46), g, 2.6f, false, Hex("#14532d"));
        // The four facets meet at shared corners such as (36, 46) and (64, 46). The two lower side
        // faces are not painted, so the base green shows there as a further shade.
        Flat(c, Poly(22, 30, 36, 46, 4, 46), g.Light(0.3f));
        Flat(c, Poly(36, 46, 64, 46, 50, 96), g.Light(0.15f));
        Flat(c, Poly(78, 30, 96, 46, 64, 46), g.Dark(0.2f));
        Flat(c, Poly(22, 30, 78, 30, 64, 46, 36, 46), g.Light(0.45f));
        Line(c, "M4 46 L96 46", Hex("#14532d").A(160), 1.4f);
        Solid(c, Star(30, 34, 6, 1.6f, 4), SKColors.White, 0);
    }

    public static void Mouse(SKCanvas c, Theme t)
    {
        var fur = Hex("#a1887f");
        Line(c, "M20 70 C6 66 4 50 12 44", Hex("#d7a8a0"), 3f);
        Solid(c, Oval(44, 66, 26, 20), fur);
        Solid(c, RRect(30, 80, 40, 94, 4), fur.Dark(0.2f), 1.8f);
        Solid(c, RRect(50, 80, 60, 94, 4), fur.Dark(0.2f), 1.8f);
        Solid(c, Svg("M26 60 C30 48 50 44 62 56 C54 70 34 74 26 60 Z"), Hex("#7e57c2"), 2f);
        // The ear comes before the head, which covers its front edge and so sets it further back.
        Solid(c, Circle(52, 30, 8), fur.Light(0.1f), 2f);
        Flat(c, Circle(52, 30, 4.4f), Hex("#f8bbd0"));
        Solid(c, Circle(66, 38, 16), fur);
        Solid(c, Circle(84, 42, 3.4f), Hex("#f06292"), 1.2f);
        Eye(c, 72, 34, 3.6f);
        Line(c, "M80 46 L94 44 M80 48 L94 52", Ink0, 1.2f);
    }
}
