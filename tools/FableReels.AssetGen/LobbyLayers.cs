/*
 * Produces the lobby's parallax layers as a lazy sequence of assets, each pairing a path and size
 * with a callback that paints it. A callback goes to Page1 or Page2, which selects the scenery by
 * layer number and seeds one generator from the page and layer. That generator is passed through
 * the helpers in drawing order, so inserting a random draw shifts later items in the same layer
 * but leaves other layers alone. Helpers for scenery place their own local coordinates between
 * Save and Restore, with negative y pointing up from the ground in most of them.
 */
using SkiaSharp;
using static FableReels.AssetGen.Ink;

namespace FableReels.AssetGen;

/// <summary>The parallax layers of the two lobby pages: far sky first, near foreground last.</summary>
public static class LobbyLayers
{
    /// <summary>
    /// Indexed by layer number: layer k is 1920 + 480k wide. Page one uses the first four entries
    /// and page two all five, so a further layer needs a further width.
    /// </summary>
    static readonly int[] Widths = [1920, 2400, 2880, 3360, 3840];

    /// <summary>
    /// The folder is joined directly to the page name, so it must end with a separator.
    /// </summary>
    public static IEnumerable<Asset> Assets(string folder)
    {
        for (var k = 0; k < 4; k++)
        {
            // The callback may run after the loop has moved on, and a for loop shares one k
            // between iterations. Without this copy a late callback for page one would see k as 4.
            var layer = k;
            yield return new(folder + $"Page1/Layer{layer}.png", Widths[layer], 720, $"first lobby page, parallax layer {layer} ({Role(layer, 4)})", c => Page1(c, layer, Widths[layer])) { Quantize = layer != 0 };
        }

        for (var k = 0; k < 5; k++)
        {
            var layer = k;
            yield return new(folder + $"Page2/Layer{layer}.png", Widths[layer], 720, $"second lobby page, parallax layer {layer} ({Role(layer, 5)})", c => Page2(c, layer, Widths[layer])) { Quantize = layer != 0 };
        }
    }

    static string Role(int k, int n) => k == 0 ? "sky, opaque" : k == n - 1 ? "near foreground" : "middle distance";

    /// <summary>Page one: a twilight kingdom of gardens, castles and rose hedges.</summary>
    static void Page1(SKCanvas c, int k, int w)
    {
        // A separate seed per layer keeps a change in one layer from moving anything in the
        // others.
        var rnd = Seed.For("lobby1-" + k);
        const int h = 720;
        switch (k)
        {
            case 0:
                StarrySky(c, w, h, rnd, 140, Hex("#2a1b6e"), Hex("#7b4bb8"), Hex("#f59ac0"));

                // The halo fades to nothing at radius 200 and is painted first, so the solid disc
                // of radius 60 stays crisp on top.
                using (var moon = Shaded(Radial(w * 0.7f, 150, 200, Hex("#fff8e1").A(160), Hex("#fff8e1").A(0))))
                {
                    c.DrawCircle(w * 0.7f, 150, 200, moon);
                }

                Flat(c, Circle(w * 0.7f, 150, 60), Hex("#fff8e1"));
                break;
            case 1:
                Ridge(c, w, h, 430, 40, rnd, Hex("#5b3f9e"), 3);
                for (var i = 0; i < 4; i++)
                {
                    CastleSilhouette(c, rnd.Range(100, w - 200), 420 + rnd.Range(-20, 20), rnd.Range(0.8f, 1.3f), Hex("#4a3288"));
                }

                break;
            case 2:
                Ridge(c, w, h, 520, 30, rnd, Hex("#3e7a4f"), 4);
                for (var i = 0; i < 16; i++)
                {
                    Tree(c, rnd.Range(0, w), 540 + rnd.Range(-10, 30), rnd.Range(0.7f, 1.2f), Hex("#2f6b43"));
                }

                break;
            default:
                Ridge(c, w, h, 640, 14, rnd, Hex("#2b5a3a"), 6);
                for (var i = 0; i < 30; i++)
                {
                    c.Save();
                    // Size is drawn before position because the vertical offset depends on it: a
                    // flower of size 50 starts 30 above the 640 line, then drops by up to 30.
                    var s = rnd.Range(40, 80);
                    c.Translate(rnd.Range(0, w), 640 - s * 0.6f + rnd.Range(0, 30));
                    // Scaling after the translation keeps the position in canvas units; size 50
                    // halves the motif.
                    c.Scale(s / 100f);
                    if (i % 2 == 0)
                    {
                        Motifs.Rose(c, Ui.House);
                    }
                    else
                    {
                        Motifs.Tulip(c, Ui.House);
                    }

                    c.Restore();
                }

                break;
        }
    }

    /// <summary>Page two: a winter night by the sea, with snowy firs and lit windows.</summary>
    static void Page2(SKCanvas c, int k, int w)
    {
        var rnd = Seed.For("lobby2-" + k);
        const int h = 720;
        switch (k)
        {
            case 0:
                StarrySky(c, w, h, rnd, 160, Hex("#0b1a45"), Hex("#2d4a9a"), Hex("#8fb8e8"));

                using (var aur = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 50, Color = Hex("#69f0ae").A(50), MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 16) })
                {
                    c.DrawPath(Svg($"M0 180 C{w * 0.3f} 60 {w * 0.6f} 260 {w} 140"), aur);
                }

                break;
            case 1:
                Ridge(c, w, h, 400, 60, rnd, Hex("#3b5a9a"), 2);
                // The second ridge is translucent, so the blue one shows through. Both take the
                // same generator in turn, so their order affects the outlines.
                Ridge(c, w, h, 420, 50, rnd, Hex("#e8f1ff").A(120), 2);
                break;
            case 2:
                // Nothing is painted above y 520, which leaves that part of the layer transparent
                // for the layers behind.
                using (var sea = Shaded(Linear(0, 520, 0, h, Hex("#2d5fa8"), Hex("#143060"))))
                {
                    c.DrawRect(0, 520, w, h - 520, sea);
                }

                using (var s = Stroke(SKColors.White.A(90), 2))
                {
                    for (var i = 0; i < 60; i++)
                    {
                        var x = rnd.Range(0, w);
                        var y = rnd.Range(530, h);
                        c.DrawLine(x, y, x + rnd.Range(20, 60), y, s);
                    }
                }

                break;
            case 3:
                Ridge(c, w, h, 560, 24, rnd, Hex("#eef5ff"), 4);
                for (var i = 0; i < 10; i++)
                {
                    // At the largest scale the right eave reaches 144 * 0.65, about 94, so the 100
                    // kept free at the right holds the whole house.
                    House(c, rnd.Range(0, w - 100), 590 + rnd.Range(-6, 6), rnd.Range(0.45f, 0.65f), rnd);
                }

                break;
            default:
                Ridge(c, w, h, 650, 12, rnd, Hex("#ffffff"), 6);
                for (var i = 0; i < 22; i++)
                {
                    SnowFir(c, rnd.Range(0, w), 660 + rnd.Range(-6, 20), rnd.Range(0.6f, 1.3f));
                }

                break;
        }
    }

    static void StarrySky(SKCanvas c, int w, int h, Random rnd, int stars, params SKColor[] gradient)
    {
        // Opaque colours over the full canvas leave no transparent pixels in the sky layer.
        using (var sky = Shaded(Linear(0, 0, 0, h, gradient)))
        {
            c.DrawRect(0, 0, w, h, sky);
        }

        for (var i = 0; i < stars; i++)
        {
            // Stars keep to the top 58 percent, above about y 418 of 720. Each one takes four
            // random numbers in the order x, y, radius, alpha.
            Flat(c, Circle(rnd.Range(0, w), rnd.Range(0, h * 0.58f), rnd.Range(0.8f, 2.5f)), SKColors.White.A((int)rnd.Range(100, 240)));
        }
    }

    static void Ridge(SKCanvas c, int w, int h, float y, float amp, Random rnd, SKColor col, float waves)
    {
        using var p = Scenes.Ridge(w, h, y, amp, rnd, waves);
        // Light and Dark keep the alpha of col, so a translucent ridge stays translucent in its
        // fill.
        using var f = Shaded(Linear(0, y - amp, 0, h, col.Light(0.1f), col.Dark(0.25f)));
        c.DrawPath(p, f);
        using var s = Stroke(col.Light(0.35f).A(col.Alpha), 3);
        c.DrawPath(p, s);
    }

    /// <summary>
    /// The origin is the foot of the main wall's left edge.
    /// </summary>
    static void CastleSilhouette(SKCanvas c, float x, float baseY, float s, SKColor col)
    {
        c.Save();
        c.Translate(x, baseY);
        c.Scale(s);
        using var f = Fill(col);
        // This wall and the three towers all end at y 10, slightly below the base line, so no gap
        // shows where the ground dips a little.
        c.DrawRect(0, -120, 200, 130, f);
        c.DrawRect(-20, -180, 50, 190, f);
        c.DrawRect(170, -180, 50, 190, f);
        c.DrawRect(80, -220, 40, 230, f);
        c.DrawPath(Poly(-28, -180, 5, -240, 38, -180), f);
        c.DrawPath(Poly(162, -180, 195, -240, 228, -180), f);
        c.DrawPath(Poly(74, -220, 100, -290, 126, -220), f);
        using var lit = Fill(Hex("#ffd54f").A(200));
        c.DrawRect(-4, -150, 12, 18, lit);
        c.DrawRect(190, -150, 12, 18, lit);
        c.DrawRect(94, -190, 12, 18, lit);
        c.Restore();
    }

    static void Tree(SKCanvas c, float x, float baseY, float s, SKColor col)
    {
        c.Save();
        c.Translate(x, baseY);
        c.Scale(s);
        Solid(c, RRect(-6, -40, 6, 10, 2), Hex("#5d4037"), 1.6f);
        // The main crown hides the top of the trunk. The lighter left and darker right crowns then
        // overlap it, which suggests light from the left.
        Solid(c, Circle(0, -70, 40), col, 2.4f);
        Solid(c, Circle(-24, -52, 26), col.Light(0.06f), 2f);
        Solid(c, Circle(24, -50, 28), col.Dark(0.06f), 2f);
        c.Restore();
    }

    static void House(SKCanvas c, float x, float baseY, float s, Random rnd)
    {
        c.Save();
        c.Translate(x, baseY);
        c.Scale(s);
        // The upper limit is 2.99 rather than 3 because Range can round up to its limit, and index
        // 3 would be outside the array.
        var wall = Hex(new[] { "#c98b6b", "#8c6bb0", "#6b8fb0" }[(int)rnd.Range(0, 2.99f)]);
        Solid(c, RRect(0, -110, 130, 10, 2), wall, 2);
        Solid(c, Poly(-14, -106, 65, -180, 144, -106), Hex("#7a3b3b"), 2);
        // The notch at y -160 turns the roof triangle into a band of snow 20 thick at the peak,
        // thinning to nothing at the eaves.
        Flat(c, Poly(-14, -106, 65, -180, 144, -106, 65, -160), Hex("#fbfdff"));
        Solid(c, RRect(20, -80, 48, -50, 3), Hex("#ffd54f"), 1.6f);
        Solid(c, RRect(82, -80, 110, -50, 3), Hex("#ffd54f"), 1.6f);
        Solid(c, RRect(52, -44, 78, 10, 3), Hex("#5d4037"), 1.6f);
        c.Restore();
    }

    static void SnowFir(SKCanvas c, float x, float baseY, float s)
    {
        c.Save();
        // The fir is drawn in a box of 100 units whose bottom centre (50, 100) must land on (x,
        // baseY). The offsets are multiplied by s because the scale is applied afterwards.
        c.Translate(x - 50 * s, baseY - 100 * s);
        c.Scale(s);
        Solid(c, RRect(44, 80, 56, 100, 2), Hex("#5d4037"));
        Solid(c, Poly(50, 30, 90, 86, 10, 86), Hex("#2e6b4a"));
        // The upper tier goes over the lower one, hiding its tip.
        Solid(c, Poly(50, 6, 78, 56, 22, 56), Hex("#357a55"));
        Flat(c, Poly(50, 6, 64, 30, 50, 24, 36, 30), SKColors.White);
        Flat(c, Poly(28, 64, 50, 52, 72, 64, 50, 60), SKColors.White);
        c.Restore();
    }
}
