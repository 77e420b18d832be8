/*
 * Lists the pictures of one themed slot machine and paints the cabinet, logo, icons, lights and
 * ornament among them. Assets yields entries lazily, each with a path, size, description and
 * drawing callback; symbols, backgrounds and bonus pictures are delegated to Symbols, Scenes and
 * Bonus. The reel panel and the frame share the size from FrameSize and the Cell and Gap
 * constants, which is what makes them line up when stacked. Colours and the emblem come from the
 * Theme, and emblems and symbols are scaled as drawings 100 units wide.
 */
using SkiaSharp;
using static FableReels.AssetGen.Ink;

namespace FableReels.AssetGen;

/// <summary>Every picture of one machine scene.</summary>
public static class Machines
{
    /// <summary>
    /// Side of a symbol picture and width of a reel lane. The 40 and 35 margins in the reel
    /// drawings are tied to FrameSize, so change them together.
    /// </summary>
    public const int Cell = 150;
    public const int Gap = 10;

    public static IEnumerable<Asset> Assets(Theme t)
    {
        var root = $"resources/Sprites/Machines/{t.Scene}/";
        foreach (var sym in t.Symbols)
        {
            var s = sym;
            yield return new(root + $"Symbols/{s}.png", Cell, Cell, Describe(t, s), c => Symbols.Full(c, t, s));
            // The blank stop gets a full picture but no layer files, whatever HasLayers says of
            // it.
            if (Symbols.HasLayers(s) && s != "Null")
            {
                foreach (var layer in Symbols.LayersOf(s))
                {
                    var l = layer;
                    yield return new(root + $"Layers/{s}_{l}.png", Cell, Cell, $"{s} {LayerRole(l)}", c => Symbols.Layer(c, t, s, l));
                }
            }
        }

        foreach (var sym in t.FreeSpinSwaps)
        {
            var s = sym;
            // The Special_ prefix keeps this picture beside the normal one of the same symbol
            // instead of replacing it.
            yield return new(root + $"Symbols/Special_{s}.png", Cell, Cell, $"free-spin picture of {s}", c => Symbols.Special(c, t, s));
        }

        if (t.Model == "New1Vamo")
        {
            yield return new(root + "StickyWild.png", Cell, Cell, "sticky-wild overlay shown on a held position during free spins", c => Symbols.Sticky(c, t));
        }

        // One size serves both the panel and the frame, so they can be laid over each other
        // without an offset.
        var (fw, fh) = FrameSize(t);
        yield return new(root + "ReelBack.png", fw, fh, "panel drawn behind the reels: the dark window with one lane per reel", c => ReelBack(c, t, fw, fh));
        yield return new(root + "ReelFrame.png", fw, fh, "cabinet frame drawn over the reels (window transparent)", c => ReelFrame(c, t, fw, fh));
        // The extra 20 leaves a margin of 10 on each side for the glow around one reel of three
        // cells.
        yield return new(root + "JustMissing.png", Cell + 20, 3 * Cell + 20, "anticipation frame over one held reel (StackImage)", c => JustMissing(c, t, Cell + 20, 3 * Cell + 20));
        yield return new(root + "Background.png", 1280, 720, "machine background", c => Scenes.Background(c, t, 1280, 720, false)) { Quantize = false };
        yield return new(root + "FreeSpinBackground.png", 1280, 720, "free-spin background (faded in over the normal one)", c => Scenes.Background(c, t, 1280, 720, true)) { Quantize = false };
        yield return new(root + "Logo.png", 560, 140, "machine title shown above the reels", c => Logo(c, t, 560, 140));
        yield return new(root + "LobbyIcon.png", 300, 300, "lobby machine button", c => LobbyIcon(c, t, 300));
        // Runs the same drawing through the grey filter, so the locked button follows any change
        // to LobbyIcon.
        yield return new(root + "LobbyIconLocked.png", 300, 300, "lobby machine button while locked (grey)", c => Filtered(c, Grey(0.75f), () => LobbyIcon(c, t, 300)));
        yield return new(root + "MiniIcon.png", 120, 120, "small icon for the unlock tips", c => MiniIcon(c, t, 120));
        yield return new(root + "LightBase.png", 56, 420, "cabinet light column, unlit bulbs", c => Lights(c, t, false));
        // Must keep the size of LightBase.png, because the glow circles are placed by the same
        // coordinates as the bulbs.
        yield return new(root + "LightGlow.png", 56, 420, "cabinet light column, lit layer (alpha blinks)", c => Lights(c, t, true));
        yield return new(root + "Ornament.png", 260, 260, "animated ornament beside the reels", c => Ornament(c, t, 260, false));
        yield return new(root + "Ornament_glow.png", 260, 260, "ornament glow layer, pulsed on a win", c => Ornament(c, t, 260, true));
        foreach (var a in Bonus.Assets(t, root))
        {
            yield return a;
        }
    }

    static string LayerRole(string l) => l switch
    {
        "glow" => "glow layer (pulse behind the symbol)",
        "back" => "backdrop disc layer",
        "figure" => "figure layer (bob, scale or rotate)",
        _ => "caption layer (kept steady under the figure)",
    };

    /// <summary>
    /// Runs when the asset is yielded, not when it is drawn, so a symbol without a matching name
    /// fails while the list is being read.
    /// </summary>
    static string Describe(Theme t, string s)
    {
        if (s.StartsWith('A') && s.Length == 2)
        {
            // The digit counts from 1 and the array from 0: A3 reads ANames[2].
            return $"symbol {s}: {t.ANames[s[1] - '1']}";
        }

        if (s.StartsWith('B') && s.Length == 2)
        {
            // B1 is the ace and B5 the ten; a higher digit would fall outside the array.
            return $"symbol {s}: card rank " + new[] { "A", "K", "Q", "J", "10" }[s[1] - '1'];
        }

        return s == "Null" ? "symbol Null: the blank stop of the three-reel machine" : $"symbol {s}";
    }

    /// <summary>
    /// Width is the reels and the gaps between them plus 40 on each side; height is three cells
    /// plus 35 above and below. Five reels give 870 by 520.
    /// </summary>
    public static (int W, int H) FrameSize(Theme t) => (t.Reels * Cell + (t.Reels - 1) * Gap + 80, 3 * Cell + 70);

    static void ReelBack(SKCanvas c, Theme t, int w, int h)
    {
        using (var back = Shaded(Linear(0, 0, 0, h, t.Deep.A(220), t.Deep.Dark(0.3f).A(235))))
        {
            // The panel starts at 30 while the frame's opening starts at 32, so its edge is tucked
            // under the frame.
            c.DrawRoundRect(new SKRect(30, 30, w - 30, h - 30), 18, 18, back);
        }

        for (var r = 0; r < t.Reels; r++)
        {
            // Lanes repeat every 160. With five reels the last runs from 680 to 830, leaving 40 to
            // the right edge of 870.
            var x = 40 + r * (Cell + Gap);
            using var lane = Shaded(Linear(x, 0, x + Cell, 0, t.Pale.A(30), t.Pale.A(85), t.Pale.A(30)));
            c.DrawRoundRect(new SKRect(x, 35, x + Cell, h - 35), 10, 10, lane);
        }
    }

    static void ReelFrame(SKCanvas c, Theme t, int w, int h)
    {
        using var outer = new SKPath();
        outer.AddRoundRect(new SKRect(4, 4, w - 4, h - 4), 34, 34);
        // The opposite direction makes the inner contour cancel the outer one under the default
        // winding fill. With both clockwise, the window would be painted over.
        outer.AddRoundRect(new SKRect(32, 32, w - 32, h - 32), 16, 16, SKPathDirection.CounterClockwise);
        Shadowed(c, 0, 6, 6, SKColors.Black.A(140), () =>
        {
            using (var f = Shaded(Linear(0, 0, 0, h, t.Primary.Light(0.25f), t.Primary, t.Primary.Dark(0.35f))))
            {
                c.DrawPath(outer, f);
            }

            using (var rim = Stroke(t.Trim, 5))
            {
                c.DrawRoundRect(new SKRect(8, 8, w - 8, h - 8), 30, 30, rim);
                c.DrawRoundRect(new SKRect(30, 30, w - 30, h - 30), 17, 17, rim);
            }

            using (var dark = Stroke(t.Trim.Dark(0.6f), 1.6f))
            {
                c.DrawRoundRect(new SKRect(5, 5, w - 5, h - 5), 33, 33, dark);
                c.DrawRoundRect(new SKRect(33, 33, w - 33, h - 33), 15, 15, dark);
            }

            for (var r = 1; r < t.Reels; r++)
            {
                // Centre of the gap to the left of reel r: for r = 1 it is 195, midway between the
                // lanes ending at 190 and starting at 200.
                var x = 40 + r * (Cell + Gap) - Gap / 2f;
                using var sep = Shaded(Linear(x - 3, 0, x + 3, 0, t.Trim.Dark(0.4f), t.Trim, t.Trim.Dark(0.4f)));
                c.DrawRect(x - 2.5f, 32, 5, h - 64, sep);
            }

            foreach (var (x, y) in new[] { (24f, 24f), (w - 24f, 24f), (24f, h - 24f), (w - 24f, h - 24f) })
            {
                c.Save();
                // At scale 0.4 the emblem is 40 wide, so moving back by 20 centres it on the
                // corner.
                c.Translate(x - 20, y - 20);
                c.Scale(0.4f);
                t.Emblem(c, t);
                c.Restore();
            }

            foreach (var x in new[] { w * 0.25f, w * 0.5f, w * 0.75f })
            {
                // Centred at y 18, the middle of the frame bar that runs from 4 to 32.
                Solid(c, Poly(x, 10, x + 9, 18, x, 26, x - 9, 18), t.Accent.Light(0.2f), 1.6f);
                Solid(c, Poly(x, h - 26, x + 9, h - 18, x, h - 10, x - 9, h - 18), t.Accent.Light(0.2f), 1.6f);
            }
        });
    }

    static void JustMissing(SKCanvas c, Theme t, int w, int h)
    {
        var glow = t.Trim.Light(0.3f);
        using (var blur = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 14, Color = glow.A(170), MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 6) })
        {
            // The inset of 10 makes this outline exactly one cell wide and three high.
            c.DrawRoundRect(new SKRect(10, 10, w - 10, h - 10), 14, 14, blur);
        }

        using (var s = Stroke(SKColors.White, 3.5f))
        {
            c.DrawRoundRect(new SKRect(10, 10, w - 10, h - 10), 14, 14, s);
        }

        using (var inner = Shaded(Linear(0, 0, 0, h, glow.A(70), glow.A(10), glow.A(70))))
        {
            c.DrawRoundRect(new SKRect(12, 12, w - 12, h - 12), 12, 12, inner);
        }

        for (var i = 0; i < 8; i++)
        {
            // Seven steps between eight sparkles put the first at 24 and the last at h - 24.
            var y = 24 + i * (h - 48) / 7f;
            Flat(c, Star(10, y, 7, 2, 4), SKColors.White);
            Flat(c, Star(w - 10, y, 7, 2, 4), SKColors.White);
        }
    }

    public static void Logo(SKCanvas c, Theme t, int w, int h)
    {
        Shadowed(c, 0, 4, 4, SKColors.Black.A(150), () =>
        {
            // Points are set as fractions of the height, with fixed insets at the ends, so a wider
            // logo only lengthens the middle.
            using var ribbon = Svg($"M10 {h * 0.5f} L40 {h * 0.18f} L{w - 40} {h * 0.18f} L{w - 10} {h * 0.5f} L{w - 40} {h * 0.82f} L40 {h * 0.82f} Z");
            Solid(c, ribbon, t.Primary, 4, true, t.Trim.Dark(0.5f));
            using (var s = Stroke(t.Trim, 3))
            {
                c.DrawPath(Svg($"M44 {h * 0.25f} L{w - 44} {h * 0.25f} M44 {h * 0.75f} L{w - 44} {h * 0.75f}"), s);
            }

            foreach (var x in new[] { 8f, w - 92f })
            {
                c.Save();
                c.Translate(x, h / 2f - 42);
                c.Scale(0.84f);
                t.Emblem(c, t);
                c.Restore();
            }

            // The limit of w - 200 keeps the title off the emblems: at width 560 it stays between
            // 100 and 460, while the emblems end at 92 and begin at 468.
            Title(c, t.Display, SerifBold, 46, w / 2f, h * 0.64f, t.Trim.Light(0.7f), t.Trim, t.Deep.Dark(0.4f), 7, w - 200);
        });
    }

    public static void LobbyIcon(SKCanvas c, Theme t, int size)
    {
        using var card = RRect(8, 8, size - 8, size - 8, 34);
        Shadowed(c, 0, 6, 6, SKColors.Black.A(150), () =>
        {
            c.Save();
            // The clip rounds the corners of everything up to its matching Restore. The inner Save
            // pairs let each drawing change scale without losing this clip.
            c.ClipPath(card, SKClipOperation.Intersect, true);
            c.Save();
            c.Scale(size / 720f * 1.0f);
            // The scene is 1160 wide and the square shows 720 of it, so a shift of 220 picks the
            // middle. It is in scene units because the scale has already been applied.
            c.Translate(-220, 0);
            Scenes.Paint(c, t, 1160, 720, Seed.For(t.Scene + "icon"));
            c.Restore();
            using (var shade = Shaded(Linear(0, size * 0.55f, 0, size, SKColors.Black.A(0), t.Deep.A(200))))
            {
                c.DrawRect(0, 0, size, size, shade);
            }

            using (var g = Shaded(Radial(size / 2f, size * 0.42f, size * 0.4f, t.Pale.A(200), t.Pale.A(0))))
            {
                c.DrawCircle(size / 2f, size * 0.42f, size * 0.4f, g);
            }

            c.Save();
            // The symbol is 64 percent of the card, so an 18 percent margin centres it: 54 to 246
            // at size 300.
            c.Translate(size * 0.18f, size * 0.06f);
            c.Scale(size * 0.64f / 100f);
            Shadowed(c, 0, 2, 2, SKColors.Black.A(130), () => t.A[0](c, t));
            c.Restore();
            c.Restore();
            // Drawn after the clip is gone so the full stroke survives. The trim rim of 6 over
            // this one of 10 leaves 2 of dark on either side.
            using (var rim = Stroke(t.Trim.Dark(0.55f), 10))
            {
                c.DrawPath(card, rim);
            }

            using (var rim = Stroke(t.Trim, 6))
            {
                c.DrawPath(card, rim);
            }

            using var ribbon = Svg($"M4 {size * 0.74f} L{size - 4} {size * 0.74f} L{size - 18} {size * 0.83f} L{size - 4} {size * 0.92f} L4 {size * 0.92f} L18 {size * 0.83f} Z");
            // Comes after the rims so that the ribbon crosses over them.
            Solid(c, ribbon, t.Primary, 3, false, t.Trim.Dark(0.5f));
            Title(c, t.Display, SerifBold, 30, size / 2f, size * 0.865f, SKColors.White, t.Pale, t.Deep.Dark(0.5f), 5, size - 50);
        });
    }

    static void MiniIcon(SKCanvas c, Theme t, int size)
    {
        Shadowed(c, 0, 3, 3, SKColors.Black.A(140), () =>
        {
            // The gradient centre sits above the middle of the disc, which makes the light seem to
            // fall from above.
            using (var disc = Shaded(Radial(size / 2f, size * 0.4f, size * 0.5f, t.Pale, t.Secondary, t.Primary)))
            {
                c.DrawCircle(size / 2f, size / 2f, size / 2f - 6, disc);
            }

            using (var rim = Stroke(t.Trim, 5))
            {
                c.DrawCircle(size / 2f, size / 2f, size / 2f - 6, rim);
            }

            c.Save();
            c.Translate(size * 0.14f, size * 0.12f);
            c.Scale(size * 0.72f / 100f);
            t.A[0](c, t);
            c.Restore();
        });
    }

    static void Lights(SKCanvas c, Theme t, bool lit)
    {
        // The column belongs to the unlit picture alone; the lit one holds just the glows, so
        // fading its alpha leaves the cabinet still.
        if (!lit)
        {
            Solid(c, RRect(14, 4, 42, 416, 14), t.Primary.Dark(0.3f), 2.4f, true, t.Trim.Dark(0.5f));
        }

        for (var i = 0; i < 9; i++)
        {
            // Nine bulbs from 28 to 392 leave the same 28 at both ends of the 420 high picture.
            var y = 28 + i * 45.5f;
            if (lit)
            {
                using var g = Shaded(Radial(28, y, 26, SKColors.White, t.Trim.Light(0.2f).A(200), t.Trim.A(0)));
                c.DrawCircle(28, y, 26, g);
            }
            else
            {
                Solid(c, Circle(28, y, 10), t.Trim.Dark(0.45f), 1.6f);
            }
        }
    }

    static void Ornament(SKCanvas c, Theme t, int size, bool glow)
    {
        c.Save();
        // Both variants are drawn in 100 units under this scale, so the glow picture matches the
        // ornament in size.
        c.Scale(size / 100f);
        if (glow)
        {
            Symbols.Glow(c, t.Trim);
        }
        else
        {
            Shadowed(c, 0, 2, 2, SKColors.Black.A(140), () =>
            {
                Solid(c, Svg("M20 86 C20 76 80 76 80 86 L84 94 L16 94 Z"), t.Trim, 1.8f);
                c.Save();
                c.Translate(12, 2);
                // The emblem becomes 76 wide, and the shift of 12 centres it over the stand drawn
                // before it.
                c.Scale(0.76f);
                t.Emblem(c, t);
                c.Restore();
            });
        }

        c.Restore();
    }
}
