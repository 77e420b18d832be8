/*
 * Paints full-size backdrops from a Theme onto a canvas, back to front, so later calls cover
 * earlier ones. Background chooses the day or night version and calls Paint, which lays the sky,
 * runs the helpers for the theme's Scenery and ends with Drifts; Vignette then darkens the edges.
 * One Random is passed through the helpers that need it, so adding, removing or reordering a draw
 * shifts everything placed after it. Helpers that move, scale or rotate the canvas restore it
 * before going on.
 */
using SkiaSharp;
using static FableReels.AssetGen.Ink;

namespace FableReels.AssetGen;

/// <summary>Painted backdrops: machine backgrounds, free-spin backgrounds, bonus stages, lobby layers.</summary>
public static class Scenes
{
    /// <summary>
    /// The night and day versions use different seed strings, so their random details are drawn
    /// from separately seeded generators.
    /// </summary>
    public static void Background(SKCanvas c, Theme t, int w, int h, bool free)
    {
        if (free)
        {
            // The free games happen at night: the same land under a deep sky, with gold light falling in.
            Filtered(c, HueTurn(0, 0.85f, 0.7f), () => Paint(c, t, w, h, Seed.For(t.Scene + "free")));
            // The wash is heaviest at the top, alpha 190, and thins to 60 at the bottom, so the
            // sky goes dark while the ground stays readable.
            using (var night = Shaded(Linear(0, 0, 0, h, t.Deep.A(190), t.Deep.A(120), t.Deep.A(60))))
            {
                c.DrawRect(0, 0, w, h, night);
            }

            // Drawn after the night wash, which would otherwise dim the light.
            Rays(c, w, h, t.Trim, 0.7f);
            // The stars have their own seed string, so a change in how many numbers Paint draws
            // does not move them.
            var rnd = Seed.For(t.Scene + "free-stars");
            for (var i = 0; i < 60; i++)
            {
                var r = rnd.Range(2, 6);
                Flat(c, Star(rnd.Range(0, w), rnd.Range(0, h * 0.7f), r, r * 0.3f, 4), SKColors.White.A((int)rnd.Range(120, 230)));
            }
        }
        else
        {
            Paint(c, t, w, h, Seed.For(t.Scene + "bg"));
        }

        Vignette(c, w, h);
    }

    /// <summary>
    /// The caller supplies the generator; the same theme, size and freshly seeded generator repeat
    /// the same picture.
    /// </summary>
    public static void Paint(SKCanvas c, Theme t, int w, int h, Random rnd)
    {
        using (var sky = Shaded(Linear(0, 0, 0, h, t.SkyTop, t.SkyBottom)))
        {
            c.DrawRect(0, 0, w, h, sky);
        }

        // There is no default case: a Scenery value not listed gets only the sky and the drifting
        // particles. Inside a case the order of calls is the depth order.
        switch (t.Scenery)
        {
            case Scenery.Garden:
            case Scenery.Meadow:
                Sun(c, w * 0.82f, h * 0.18f, 70, Hex("#fff7c2"));
                Clouds(c, w, h, rnd);
                Hills(c, t, w, h, rnd, 0.55f);
                Scatter(c, t, w, h, rnd, 14, h * 0.72f, h * 0.98f, 44, 70);
                break;
            case Scenery.Marsh:
            case Scenery.Lake:
                Sun(c, w * 0.2f, h * 0.2f, 60, Hex("#fff3d0"));
                Clouds(c, w, h, rnd);
                // Two layers are enough here: a third would have its base at 0.74 of the height,
                // below the water line at 0.68. Its colour, Hills[2], goes to the reeds instead.
                Hills(c, t, w, h, rnd, 0.5f, 2);
                Water(c, t, w, h, h * 0.68f, rnd);
                Reeds(c, w, h, rnd, t.Hills[2]);
                break;
            case Scenery.Palace:
                Sun(c, w * 0.5f, h * 0.3f, 110, Hex("#fff0c0"));
                Roofline(c, t, w, h, rnd);
                LanternString(c, t, w);
                break;
            case Scenery.Toyroom:
                Wallpaper(c, t, w, h);
                // Must follow Wallpaper, whose stripes run the full height; the floor covers them
                // from three quarters down.
                Floor(c, t, w, h);
                Scatter(c, t, w, h, rnd, 6, h * 0.8f, h * 0.95f, 60, 90);
                break;
            case Scenery.Sea:
                Rays(c, w, h, Hex("#e0ffff"), 0.35f);
                Seabed(c, t, w, h, rnd);
                break;
            case Scenery.NightTown:
                Moon(c, w * 0.8f, h * 0.2f, 56);
                StarsField(c, w, h, rnd, 80);
                Houses(c, t, w, h, rnd);
                break;
            case Scenery.Snowfield:
                Sun(c, w * 0.78f, h * 0.2f, 60, Hex("#ffffff"));
                Hills(c, t, w, h, rnd, 0.5f);
                Firs(c, w, h, rnd);
                break;
            case Scenery.IcePalace:
                StarsField(c, w, h, rnd, 60);
                Aurora(c, w, h);
                Spires(c, t, w, h, rnd);
                break;
            case Scenery.Chamber:
                Lattice(c, t, w, h);
                Curtains(c, t, w, h);
                break;
            case Scenery.Mountain:
                Sun(c, w * 0.72f, h * 0.3f, 90, Hex("#e53935"));
                Fuji(c, t, w, h);
                // The sea starts at 0.78 of the height and Fuji's foot lies at 0.8, so drawing the
                // waves second hides the flat base.
                Waves(c, t, w, h);
                break;
        }

        // Shares the generator with the scenery, so particle positions depend on how many numbers
        // the chosen case has used.
        Drifts(c, t, w, h, rnd);
    }

    /// <summary>
    /// The halo reaches 2.6 times the radius and fades to nothing exactly at its rim, so no edge
    /// shows: radius 70 gives a glow of 182. The solid disc goes on top.
    /// </summary>
    static void Sun(SKCanvas c, float x, float y, float r, SKColor col)
    {
        using var g = Shaded(Radial(x, y, r * 2.6f, col.A(150), col.A(0)));
        c.DrawCircle(x, y, r * 2.6f, g);
        using var f = Fill(col);
        c.DrawCircle(x, y, r, f);
    }

    /// <summary>
    /// Reuses Sun for glow and disc, then adds two faint darker spots, placed and sized relative to
    /// r.
    /// </summary>
    static void Moon(SKCanvas c, float x, float y, float r)
    {
        Sun(c, x, y, r, Hex("#fff8e1"));
        using var bite = Fill(Hex("#e8dcb0").A(120));
        c.DrawCircle(x - r * 0.3f, y - r * 0.2f, r * 0.2f, bite);
        c.DrawCircle(x + r * 0.3f, y + r * 0.3f, r * 0.14f, bite);
    }

    /// <summary>
    /// A cloud is one oval and two circles sharing a centre and a scale. They are filled separately
    /// at alpha 200, so their overlaps look denser.
    /// </summary>
    static void Clouds(SKCanvas c, int w, int h, Random rnd)
    {
        using var f = Fill(SKColors.White.A(200));
        for (var i = 0; i < 5; i++)
        {
            var x = rnd.Range(0, w);
            var y = rnd.Range(h * 0.06f, h * 0.32f);
            var s = rnd.Range(0.7f, 1.3f);
            c.DrawOval(new SKRect(x - 80 * s, y - 22 * s, x + 80 * s, y + 22 * s), f);
            c.DrawCircle(x - 30 * s, y - 18 * s, 30 * s, f);
            c.DrawCircle(x + 20 * s, y - 24 * s, 38 * s, f);
        }
    }

    /// <summary>
    /// Returns a closed shape whose top is a wavy line and whose base is the bottom edge, ready to
    /// fill. Callers own the path and dispose it. The crest can stray 1.4 times amp from baseY: 26
    /// gives up to 36.4 pixels.
    /// </summary>
    public static SKPath Ridge(int w, int h, float baseY, float amp, Random rnd, float waves)
    {
        var p = new SKPath();
        p.MoveTo(0, h);
        // Two phases are drawn, so a ridge uses exactly two random numbers whatever its width.
        var phase = rnd.Range(0, MathF.Tau);
        var phase2 = rnd.Range(0, MathF.Tau);
        for (var x = 0; x <= w; x += 16)
        {
            // The second wave runs 2.7 times as fast at 40 percent strength; as the ratio is not
            // whole, the crest looks less regular than a single sine.
            var y = baseY + amp * MathF.Sin(x / (float)w * waves * MathF.Tau + phase) + amp * 0.4f * MathF.Sin(x / (float)w * waves * 2.7f * MathF.Tau + phase2);
            p.LineTo(x, y);
        }

        p.LineTo(w, h);
        p.Close();
        return p;
    }

    /// <summary>
    /// Draws from far to near. Going forward, a layer sits 12 percent of the height lower, is
    /// flatter (26, 22, 18) and has more waves (1.5, 2.1, 2.7). The theme must supply at least as
    /// many hill colours as layers.
    /// </summary>
    static void Hills(SKCanvas c, Theme t, int w, int h, Random rnd, float top, int layers = 3)
    {
        for (var i = 0; i < layers; i++)
        {
            var col = t.Hills[i];
            using var ridge = Ridge(w, h, h * (top + i * 0.12f), 26 - i * 4, rnd, 1.5f + i * 0.6f);
            // The gradient starts 30 pixels above the base line, near the crests, so the light
            // tone lands on the top of the hill.
            using var f = Shaded(Linear(0, h * (top + i * 0.12f) - 30, 0, h, col.Light(0.15f), col.Dark(0.15f)));
            c.DrawPath(ridge, f);
            using var edge = Stroke(col.Light(0.3f).A(150), 3);
            c.DrawPath(ridge, edge);
        }
    }

    static void Scatter(SKCanvas c, Theme t, int w, int h, Random rnd, int count, float y0, float y1, float s0, float s1)
    {
        for (var i = 0; i < count; i++)
        {
            var s = rnd.Range(s0, s1);
            // Gives each item its own slot, with jitter that keeps it off the slot edges. At width
            // 1400 with 14 items, item 3 lands between 310 and 390, so items spread out instead of
            // clumping.
            var x = (i + rnd.Range(0.1f, 0.9f)) * w / count;
            var y = rnd.Range(y0, y1);
            c.Save();
            // Makes x the middle and y the bottom of a 100-unit box scaled to s, so the emblem
            // stands on y.
            c.Translate(x - s / 2, y - s);
            c.Scale(s / 100f);
            t.Emblem(c, t);
            c.Restore();
        }
    }

    /// <summary>
    /// Fills from y to the bottom, then lays 40 short white dashes at least 10 pixels inside the
    /// top and bottom of the water. Dashes may run off the right edge, where the canvas clips them.
    /// </summary>
    static void Water(SKCanvas c, Theme t, int w, int h, float y, Random rnd)
    {
        using (var f = Shaded(Linear(0, y, 0, h, t.Primary.Light(0.45f), t.Primary.Dark(0.2f))))
        {
            c.DrawRect(0, y, w, h - y, f);
        }

        using var s = Stroke(SKColors.White.A(110), 2.4f);
        for (var i = 0; i < 40; i++)
        {
            var x = rnd.Range(0, w);
            var yy = rnd.Range(y + 10, h - 10);
            var len = rnd.Range(20, 70);
            c.DrawLine(x, yy, x + len, yy, s);
        }
    }

    static void Reeds(SKCanvas c, int w, int h, Random rnd, SKColor col)
    {
        for (var i = 0; i < 26; i++)
        {
            var x = rnd.Range(0, w);
            var tall = rnd.Range(60, 160);
            // The reed is rooted at the bottom edge and its tip sways up to 14 pixels either way;
            // the fixed control point 8 pixels to the right gives the bend.
            Line(c, $"M{x} {h} Q{x + 8} {h - tall / 2} {x + rnd.Range(-14, 14)} {h - tall}", col, 4);
            // Only every third reed gets a brown head, centred at 70 percent of its height, which
            // makes nine of the 26.
            if (i % 3 == 0)
            {
                Solid(c, Oval(x + 2, h - tall * 0.7f, 5, 16), Hex("#6d4c41"), 1.4f);
            }
        }
    }

    static void Roofline(SKCanvas c, Theme t, int w, int h, Random rnd)
    {
        var col = t.Hills[1];
        for (var i = 0; i < 5; i++)
        {
            // Dividing by 4 for five buildings puts the first at the left edge and the last at the
            // right edge, before the jitter of up to 40 pixels.
            var x = i * w / 4f + rnd.Range(-40, 40);
            var bw = rnd.Range(160, 240);
            var top = h * rnd.Range(0.42f, 0.58f);
            using var f = Fill(col.A(230));
            c.DrawRect(x - bw * 0.35f, top, bw * 0.7f, h - top, f);
            // Stacks three roofs 70 pixels apart. A width of 200 gives eaves reaching 120 either
            // side of the centre, well past the wall's 70.
            for (var k = 0; k < 3; k++)
            {
                var y = top + k * 70;
                var hw = bw / 2 + 20 - k * 0;
                c.DrawPath(Svg($"M{x - hw} {y} Q{x} {y - 50} {x + hw} {y} L{x + hw - 20} {y + 10} L{x - hw + 20} {y + 10} Z"), f);
            }
        }

        // Painted last to cover the building walls, which run down to the bottom of the picture.
        using var ground = Shaded(Linear(0, h * 0.82f, 0, h, t.Hills[2], t.Deep));
        c.DrawRect(0, h * 0.82f, w, h * 0.18f, ground);
    }

    static void LanternString(SKCanvas c, Theme t, int w)
    {
        Line(c, $"M0 40 Q{w / 2} 110 {w} 40", Hex("#3b1f12"), 3);
        // Skips 0 and 10 so no lantern hangs at the picture's edges; nine remain at tenths of the
        // width.
        for (var i = 1; i < 10; i++)
        {
            var x = i * w / 10f;
            var u = x / w;
            var y = 40 + 70 * 4 * u * (1 - u) * 0.97f;
            c.Save();
            c.Translate(x - 28, y - 4);
            c.Scale(0.56f);
            Motifs.Lantern(c, t);
            c.Restore();
        }
    }

    static void Wallpaper(SKCanvas c, Theme t, int w, int h)
    {
        for (var x = 0; x < w; x += 80)
        {
            // Integer division gives the stripe number, and odd stripes are slightly darker.
            using var f = Fill((x / 80 % 2 == 0 ? t.SkyTop : t.SkyTop.Dark(0.08f)));
            c.DrawRect(x, 0, 80, h, f);
        }

        using var dots = Fill(t.Pale.A(90));
        for (var y = 30; y < h * 0.75f; y += 60)
        {
            for (var x = 40; x < w; x += 80)
            {
                // Stars sit on the stripe centres. Odd columns drop by 30, half the row spacing: x
                // = 120 is column 1, so its stars fall between those of column 0.
                c.DrawPath(Star(x, y + (x / 80 % 2) * 30, 9, 4, 5), dots);
            }
        }

        // A window with the night sky on the upper left.
        Solid(c, RRect(60, 60, 300, 300, 8), Hex("#8d6e63"), 3);
        // The pane is inset 12 pixels on all sides of the 60 to 300 frame. The bars come last and
        // cross at 180, the frame's centre.
        using var sky = Shaded(Linear(0, 72, 0, 288, Hex("#1a237e"), Hex("#5c6bc0")));
        c.DrawRect(72, 72, 216, 216, sky);
        Flat(c, Circle(230, 130, 26), Hex("#fff8e1"));
        Line(c, "M180 72 L180 288 M72 180 L288 180", Hex("#8d6e63"), 10);
    }

    /// <summary>
    /// Starts at the same 0.75 of the height where Wallpaper stops its stars, so the two values
    /// need to change together.
    /// </summary>
    static void Floor(SKCanvas c, Theme t, int w, int h)
    {
        var wood = t.Hills[0];
        var y = h * 0.75f;
        using (var f = Shaded(Linear(0, y, 0, h, wood.Light(0.1f), wood.Dark(0.3f))))
        {
            c.DrawRect(0, y, w, h - y, f);
        }

        using var s = Stroke(wood.Dark(0.4f), 2);
        for (var i = 0; i < 8; i++)
        {
            var yy = y + i * (h - y) / 8f;
            c.DrawLine(0, yy, w, yy, s);
        }

        // The skirting board covers the seam between wall and floor. Reaching 10 pixels beyond
        // both sides keeps its end outlines out of view.
        Solid(c, RRect(-10, y - 16, w + 10, y + 4, 2), wood.Dark(0.2f), 2);
    }

    /// <summary>
    /// Seven slanted beams fade to clear at the bottom. Strength scales the top alpha, so 0.7 gives
    /// about 84 and 0.35 about 42.
    /// </summary>
    static void Rays(SKCanvas c, int w, int h, SKColor col, float strength)
    {
        using var f = Shaded(Linear(0, 0, 0, h, col.A((int)(120 * strength)), col.A(0)));
        for (var i = 0; i < 7; i++)
        {
            var x = w * (0.1f + i * 0.14f);
            // Beams widen as they fall, from 70 pixels at the top to 120 for the first and 180 for
            // the last, so the light seems to fan out.
            c.DrawPath(Poly(x - 30, 0, x + 40, 0, x + 160 + i * 20, h, x + 40 + i * 10, h), f);
        }
    }

    static void Seabed(SKCanvas c, Theme t, int w, int h, Random rnd)
    {
        using (var sand = Shaded(Linear(0, h * 0.8f, 0, h, Hex("#f2d49b"), Hex("#c9a46a"))))
        {
            // The ridge rises above and dips below 0.84 of the height, giving the sand an uneven
            // top; the path is disposed with the block.
            using var ridge = Ridge(w, h, h * 0.84f, 12, rnd, 2);
            c.DrawPath(ridge, sand);
        }

        for (var i = 0; i < 16; i++)
        {
            var x = rnd.Range(0, w);
            var tall = rnd.Range(120, 300);
            var col = i % 2 == 0 ? Hex("#2e7d32") : Hex("#00796b");
            // Weeds are rooted at the bottom edge and drawn after the sand, so they stand in front
            // of it. The two control points pull opposite ways for an S-curve.
            InkedLine(c, $"M{x} {h} C{x - 30} {h - tall * 0.3f} {x + 30} {h - tall * 0.6f} {x} {h - tall}", col, 9);
        }

        for (var i = 0; i < 5; i++)
        {
            // Saved and restored per item; otherwise the moves and half scales would pile up from
            // one shell to the next.
            c.Save();
            c.Translate(rnd.Range(0, w), h * rnd.Range(0.84f, 0.92f));
            c.Scale(0.5f);
            if (i % 2 == 0)
            {
                Motifs.Shell(c, t);
            }
            else
            {
                Motifs.Starfish(c, t);
            }

            c.Restore();
        }
    }

    /// <summary>
    /// Keeps to the upper 60 percent of the picture, leaving the ground to whatever is drawn next.
    /// </summary>
    static void StarsField(SKCanvas c, int w, int h, Random rnd, int n)
    {
        for (var i = 0; i < n; i++)
        {
            var r = rnd.Range(1, 3.4f);
            Flat(c, Circle(rnd.Range(0, w), rnd.Range(0, h * 0.6f), r), SKColors.White.A((int)rnd.Range(120, 255)));
        }
    }

    static void Houses(SKCanvas c, Theme t, int w, int h, Random rnd)
    {
        // Starts left of the picture and walks right until past the edge, so the row has no bare
        // margin. The number of houses depends on the widths and gaps drawn.
        var x = -20f;
        while (x < w)
        {
            var bw = rnd.Range(110, 200);
            var top = h * rnd.Range(0.38f, 0.56f);
            // The cast cuts 0 to 2.99 down to 0, 1 or 2, one of the first three hill colours.
            var col = t.Hills[(int)rnd.Range(0, 2.99f)];
            using var f = Fill(col);
            c.DrawRect(x, top, bw, h - top, f);
            c.DrawPath(Poly(x - 10, top, x + bw / 2, top - bw * 0.45f, x + bw + 10, top), f);
            using var snow = Fill(Hex("#f3f7ff"));
            // Follows the roof's outer slope, then returns through a lower peak, leaving a band
            // that is thickest at the top: 18 pixels for a house 200 wide.
            c.DrawPath(Poly(x - 10, top, x + bw / 2, top - bw * 0.45f, x + bw + 10, top, x + bw / 2, top - bw * 0.36f), snow);
            using var lit = Fill(Hex("#ffcc66"));
            for (var wy = top + 30; wy < h - 80; wy += 70)
            {
                // Ending 40 short of the wall leaves at least 16 pixels beside a window 24 wide.
                for (var wx = x + 20; wx < x + bw - 40; wx += 50)
                {
                    // A number is drawn for dark windows too, so house size affects how far the
                    // generator advances. About 60 percent are lit.
                    if (rnd.NextDouble() < 0.6)
                    {
                        c.DrawRect(wx, wy, 24, 32, lit);
                    }
                }
            }

            x += bw + rnd.Range(0, 30);
        }

        // Covers the lower walls, and any windows that reach below 0.88 of the height.
        using var street = Shaded(Linear(0, h * 0.88f, 0, h, Hex("#e8eefc"), Hex("#b8c4e0")));
        c.DrawRect(0, h * 0.88f, w, h * 0.12f, street);
    }

    static void Firs(SKCanvas c, int w, int h, Random rnd)
    {
        for (var i = 0; i < 10; i++)
        {
            var s = rnd.Range(70, 150);
            c.Save();
            // One tree per tenth of the width, as in Scatter, but here the height sets the top of
            // the 100-unit box, so the tree hangs down from it.
            c.Translate((i + rnd.Range(0, 0.8f)) * w / 10f - s / 2, h * rnd.Range(0.62f, 0.8f));
            c.Scale(s / 100f);
            Solid(c, RRect(44, 80, 56, 96, 2), Hex("#6d4c41"));
            // The lower tier goes before the upper one so the upper overlaps it, and the snow goes
            // over both.
            Solid(c, Poly(50, 30, 86, 84, 14, 84), Hex("#2e6b4a"));
            Solid(c, Poly(50, 12, 76, 56, 24, 56), Hex("#357a55"));
            Flat(c, Poly(50, 12, 62, 32, 50, 28, 38, 32), SKColors.White);
            Flat(c, Poly(32, 62, 50, 52, 68, 62, 50, 58), SKColors.White.A(230));
            c.Restore();
        }
    }

    static void Aurora(SKCanvas c, int w, int h)
    {
        var colours = new[] { Hex("#69f0ae"), Hex("#40c4ff"), Hex("#b388ff") };
        for (var i = 0; i < 3; i++)
        {
            // Bands narrow from 60 to 48 to 36 pixels and the blur softens their edges. The curves
            // start and end 40 pixels outside the picture, which keeps the stroke ends out of
            // sight.
            using var s = new SKPaint
            {
                IsAntialias = true,
                Style = SKPaintStyle.Stroke,
                StrokeWidth = 60 - i * 12,
                Color = colours[i].A(60),
                MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 18),
            };
            c.DrawPath(Svg($"M-40 {140 + i * 50} C{w * 0.3f} {40 + i * 40} {w * 0.6f} {260 - i * 30} {w + 40} {120 + i * 40}"), s);
        }
    }

    static void Spires(SKCanvas c, Theme t, int w, int h, Random rnd)
    {
        // The second layer uses the next hill colour, sits 80 pixels lower and covers parts of the
        // first, which gives depth.
        for (var layer = 0; layer < 2; layer++)
        {
            var col = t.Hills[layer];
            for (var i = 0; i < 9; i++)
            {
                var x = (i + rnd.Range(0, 1f)) * w / 9f;
                var bw = rnd.Range(40, 90);
                var top = h * rnd.Range(0.25f, 0.55f) + layer * 80;
                using var f = Shaded(Linear(x - bw, top, x + bw, h, col.Light(0.35f), col.Dark(0.2f)));
                // A tower with a 60-pixel pointed tip and straight sides down to the bottom edge;
                // the ice floor drawn afterwards hides its foot.
                c.DrawPath(Poly(x, top, x + bw / 2, top + 60, x + bw / 2, h, x - bw / 2, h, x - bw / 2, top + 60), f);
                using var s = Stroke(Hex("#e1f5fe").A(150), 2);
                c.DrawLine(x, top, x, h, s);
            }
        }

        using var ice = Shaded(Linear(0, h * 0.85f, 0, h, Hex("#e3f2fd"), Hex("#90caf9")));
        c.DrawRect(0, h * 0.86f, w, h * 0.14f, ice);
    }

    static void Lattice(SKCanvas c, Theme t, int w, int h)
    {
        using var s = Stroke(t.Trim.A(60), 2);
        // Starts at -h because a diagonal moves h pixels sideways on its way down; starting at 0
        // would leave the lower left corner without falling lines.
        for (var x = -h; x < w + h; x += 70)
        {
            c.DrawLine(x, 0, x + h, h, s);
            c.DrawLine(x + h, 0, x, h, s);
        }

        using var dots = Fill(t.Trim.A(90));
        for (var y = 0; y < h; y += 70)
        {
            for (var x = 0; x < w; x += 70)
            {
                c.DrawCircle(x + 35, y + 35, 4, dots);
            }
        }

        // The tower of mattresses with the pea beneath, on the floor.
        var colours = new[] { "#ef9a9a", "#90caf9", "#fff59d", "#a5d6a7", "#ce93d8", "#ffcc80", "#80cbc4" };
        for (var i = 0; i < colours.Length; i++)
        {
            var y = h - 60 - i * 26;
            // Stacks from the bottom up, 26 pixels apart and 24 thick, leaving a gap of 2. Odd
            // ones shift 8 pixels right so the pile looks uneven.
            Solid(c, RRect(w * 0.08f + (i % 2) * 8, y - 24, w * 0.08f + 220 + (i % 2) * 8, y, 12), Hex(colours[i]), 2);
        }

        using var floor = Shaded(Linear(0, h * 0.9f, 0, h, t.Deep.Light(0.2f), t.Deep));
        c.DrawRect(0, h - 36, w, 36, floor);
    }

    static void Curtains(SKCanvas c, Theme t, int w, int h)
    {
        // One set of formulas serves both sides: x0 is the outer edge and dir flips the horizontal
        // offsets. The curtain is 230 pixels wide at the top and 150 at the bottom.
        foreach (var left in new[] { true, false })
        {
            var x0 = left ? 0f : w;
            var dir = left ? 1f : -1f;
            using var f = Shaded(Linear(x0, 0, x0 + dir * 200, 0, t.Primary.Dark(0.3f), t.Primary, t.Primary.Dark(0.2f)));
            c.DrawPath(Svg($"M{x0} 0 L{x0 + dir * 230} 0 C{x0 + dir * 170} {h * 0.3f} {x0 + dir * 110} {h * 0.5f} {x0 + dir * 150} {h} L{x0} {h} Z"), f);
            using var s = Stroke(t.Primary.Dark(0.5f).A(160), 3);
            // Folds begin 50, 100 and 150 pixels in and gather to 36, 72 and 108 at the bottom,
            // staying inside the cloth as it narrows.
            for (var k = 1; k < 4; k++)
            {
                c.DrawPath(Svg($"M{x0 + dir * k * 50} 0 C{x0 + dir * k * 38} {h * 0.4f} {x0 + dir * k * 30} {h * 0.6f} {x0 + dir * k * 36} {h}"), s);
            }
        }

        // Drawn after the curtains so the rail hides their top edge; the fringe hangs from its
        // lower side at 40.
        Solid(c, RRect(-10, 0, w + 10, 40, 0), t.Trim.Dark(0.2f), 2);
        for (var x = 0; x < w; x += 40)
        {
            Solid(c, Svg($"M{x} 40 L{x + 40} 40 L{x + 20} 62 Z"), t.Trim, 1.4f);
        }
    }

    static void Fuji(SKCanvas c, Theme t, int w, int h)
    {
        using (var f = Shaded(Linear(0, h * 0.3f, 0, h * 0.8f, t.Hills[0], t.Hills[2])))
        {
            c.DrawPath(Svg($"M{w * 0.05f} {h * 0.8f} L{w * 0.4f} {h * 0.32f} C{w * 0.45f} {h * 0.28f} {w * 0.5f} {h * 0.28f} {w * 0.55f} {h * 0.32f} L{w * 0.95f} {h * 0.8f} Z"), f);
        }

        using var snow = Fill(Hex("#fdfdff"));
        // Repeats the summit points of the mountain path so the cap sits exactly on it; changing
        // one outline means changing the other. The jagged lower edge is the cap's own.
        c.DrawPath(Svg($"M{w * 0.4f} {h * 0.32f} C{w * 0.45f} {h * 0.28f} {w * 0.5f} {h * 0.28f} {w * 0.55f} {h * 0.32f} L{w * 0.6f} {h * 0.39f} L{w * 0.56f} {h * 0.37f} L{w * 0.53f} {h * 0.41f} L{w * 0.49f} {h * 0.37f} L{w * 0.45f} {h * 0.41f} L{w * 0.42f} {h * 0.37f} L{w * 0.35f} {h * 0.39f} Z"), snow);
        // Sakura branch in the upper left.
        InkedLine(c, $"M0 90 C120 80 200 120 300 110 M150 96 C180 60 220 50 250 40", Hex("#4e342e"), 8);
        // A fixed seed, separate from the scene's generator, keeps the blossoms in the same places
        // near the fixed branch and leaves the later Drifts positions untouched.
        var rnd = new Random(3);
        for (var i = 0; i < 9; i++)
        {
            c.Save();
            c.Translate(rnd.Range(60, 300), rnd.Range(30, 130));
            c.Scale(0.4f);
            Motifs.Sakura(c, t);
            c.Restore();
        }
    }

    static void Waves(SKCanvas c, Theme t, int w, int h)
    {
        var y = h * 0.78f;
        using (var sea = Shaded(Linear(0, y, 0, h, Hex("#1e4d8c"), Hex("#0b2447"))))
        {
            c.DrawRect(0, y, w, h - y, sea);
        }

        using var s = Stroke(SKColors.White.A(200), 3);
        for (var row = 0; row < 4; row++)
        {
            // Successive rows start 30 pixels further right and 36 lower, so crests do not line up
            // in columns.
            for (var x = -40 + row * 30; x < w + 40; x += 80)
            {
                var yy = y + 20 + row * 36;
                // Starting at 180 degrees and sweeping 180 draws only the upper half of the oval;
                // the second arc, inset by 16, makes the inner line of the crest.
                c.DrawArc(new SKRect(x, yy, x + 80, yy + 60), 180, 180, false, s);
                c.DrawArc(new SKRect(x + 16, yy + 14, x + 64, yy + 60), 180, 180, false, s);
            }
        }
    }

    /// <summary>
    /// Position and size are drawn before the switch for all kinds, but petals and leaves also draw
    /// an angle, so the theme's Drift changes how far the generator advances. A kind without a case
    /// paints nothing.
    /// </summary>
    public static void Drifts(SKCanvas c, Theme t, int w, int h, Random rnd)
    {
        for (var i = 0; i < 70; i++)
        {
            var x = rnd.Range(0, w);
            var y = rnd.Range(0, h);
            var s = rnd.Range(3, 9);
            switch (t.Drift)
            {
                case Drift.Petals:
                    c.Save();
                    // Turns the petal about its own centre; without the pivot it would swing
                    // around the canvas origin.
                    c.RotateDegrees(rnd.Range(0, 360), x, y);
                    // DriftColour wins when set; otherwise a lighter Secondary is used.
                    Flat(c, Oval(x, y, s * 1.2f, s * 0.6f), (t.DriftColour ?? t.Secondary.Light(0.3f)).A(200));
                    c.Restore();
                    break;
                case Drift.Leaves:
                    Flat(c, Leaf(x, y, s * 3, rnd.Range(0, 360)), t.Hills[0].Light(0.2f).A(190));
                    break;
                case Drift.Sparkles:
                    Flat(c, Star(x, y, s, s * 0.3f, 4), t.Trim.Light(0.4f).A(170));
                    break;
                case Drift.Bubbles:
                    using (var b = Stroke(SKColors.White.A(150), 1.6f))
                    {
                        c.DrawCircle(x, y, s * 1.4f, b);
                    }

                    // A small highlight up and to the left makes the ring read as a bubble.
                    Flat(c, Circle(x - s * 0.4f, y - s * 0.4f, s * 0.35f), SKColors.White.A(170));
                    break;
                case Drift.Snow:
                    Flat(c, Circle(x, y, s * 0.55f), SKColors.White.A(210));
                    break;
                case Drift.Fireflies:
                    // The glow reaches zero alpha at the circle's own radius, so no rim is
                    // visible.
                    using (var g = Shaded(Radial(x, y, s * 2, Hex("#fff59d").A(220), Hex("#ffb300").A(0))))
                    {
                        c.DrawCircle(x, y, s * 2, g);
                    }

                    break;
                case Drift.Stars:
                    Flat(c, Star(x, y, s, s * 0.4f, 5), SKColors.White.A(200));
                    break;
            }
        }
    }

    /// <summary>
    /// Stays clear for the first 60 percent of the radius, then darkens towards alpha 120. At 1920
    /// by 1080 the radius is about 1382, so the clear zone ends near 829 and the corners, about
    /// 1101 away, reach an alpha of roughly 59.
    /// </summary>
    public static void Vignette(SKCanvas c, int w, int h)
    {
        using var v = Shaded(SKShader.CreateRadialGradient(new SKPoint(w / 2f, h / 2f), Math.Max(w, h) * 0.72f,
            [SKColors.Black.A(0), SKColors.Black.A(0), SKColors.Black.A(120)], [0, 0.6f, 1], SKShaderTileMode.Clamp));
        c.DrawRect(0, 0, w, h, v);
    }
}
