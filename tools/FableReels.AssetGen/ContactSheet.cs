/*
 * Composes PNG review pictures from artwork already written under root, so the pictures and font
 * tables must be rendered before anything here runs. PerGroup writes a captioned tile sheet for
 * each asset group through Sheet, then has FontProof, Lobby and Mock write text samples and whole
 * screens. Overall writes a single dense sheet of selected pictures through the same Sheet. Each
 * method draws on its own bitmap, flushes the canvas and encodes it, so they share no state. Sheet
 * leaves a gap for a missing picture, while the composed screens expect theirs to be present.
 */
using SkiaSharp;
using static FableReels.AssetGen.Ink;

namespace FableReels.AssetGen;

/// <summary>Review sheets: the generated pictures tiled on a checkerboard with their names.</summary>
public static class ContactSheet
{
    public static void PerGroup(string root, IReadOnlyList<Asset> assets, string dir)
    {
        // The files below are written straight into this folder, and writing a file does not
        // create its folder.
        Directory.CreateDirectory(dir);
        foreach (var group in assets.GroupBy(a => a.Group))
        {
            // The " / " separator goes first: "A / B c" becomes "A-B-c". Replacing spaces first
            // would leave the slash in, and the path would point into a subfolder.
            var name = group.Key.Replace(" / ", "-").Replace(' ', '-');
            var file = Path.Combine(dir, name + ".png");
            Sheet(root, group.ToList(), file, 170, 8, false);
            Console.WriteLine(file);
        }

        // Every character of a sample must have an entry in the font's table, because FontProof
        // looks each one up without a fallback.
        FontProof(root, "Main", "Fable Reels 1,234,567 ×3 $99.5% (win!) +-:/?'", Path.Combine(dir, "Font-Main.png"));
        FontProof(root, "Title", "Big Win 12,500 ×10 Jackpot!", Path.Combine(dir, "Font-Title.png"));
        Lobby(root, 1, Path.Combine(dir, "Screen-Lobby1.png"));
        Lobby(root, 2, Path.Combine(dir, "Screen-Lobby2.png"));
        // Each theme gets two screens, the normal one and the free-spin one.
        foreach (var t in Theme.All)
        {
            Mock(root, t, Path.Combine(dir, "Screen-" + t.Scene + ".png"), false);
            Mock(root, t, Path.Combine(dir, "Screen-" + t.Scene + "-free.png"), true);
        }
    }

    /// <summary>A machine screen put together from the pictures, the way the game lays them out.</summary>
    public static void Mock(string root, Theme t, string file, bool free)
    {
        using var bmp = new SKBitmap(new SKImageInfo(1280, 720, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var c = new SKCanvas(bmp);
        var m = Path.Combine(root, "resources/Sprites/Machines", t.Scene);
        var ui = Path.Combine(root, "resources/Sprites/UI");
        // Draws a picture centred on (cx, cy) at the given scale. Nothing is layered afterwards,
        // so the order of the Put calls is the stacking order.
        void Put(string path, float cx, float cy, float scale = 1)
        {
            using var img = SKImage.FromEncodedData(path);
            var w = img.Width * scale;
            var h = img.Height * scale;
            c.DrawImage(img, new SKRect(cx - w / 2, cy - h / 2, cx + w / 2, cy + h / 2), new SKSamplingOptions(SKCubicResampler.Mitchell));
        }

        Put(Path.Combine(m, free ? "FreeSpinBackground.png" : "Background.png"), 640, 360);
        var (fw, fh) = Machines.FrameSize(t);
        var scale = 0.82f;
        var cy = 360f;
        Put(Path.Combine(m, "ReelBack.png"), 640, cy, scale);
        // The fixed seed repeats the same symbols on every run. The normal and free screens also
        // draw once per cell, so they show the same grid and differ only in the artwork.
        var rnd = new Random(5);
        var syms = t.Symbols;
        for (var r = 0; r < t.Reels; r++)
        {
            for (var row = 0; row < 3; row++)
            {
                var sym = syms[rnd.Next(syms.Length)];
                // In free spins only symbols listed in FreeSpinSwaps have a "Special_" picture to
                // use; the others keep their normal one.
                var name = free && t.FreeSpinSwaps.Contains(sym) ? "Special_" + sym : sym;
                // Offsets are measured from the frame's centre in unscaled pixels: left edge, 40
                // px inset, whole columns, then half a cell to reach the symbol's centre. Scaling
                // the sum afterwards keeps symbols aligned with the frame, which is drawn at the
                // same scale around the same point.
                var x = 640 + (-fw / 2f + 40 + r * (Machines.Cell + Machines.Gap) + Machines.Cell / 2f) * scale;
                // Works like x with a 35 px inset, but rows follow each other without a gap.
                var y = cy + (-fh / 2f + 35 + row * Machines.Cell + Machines.Cell / 2f) * scale;
                Put(Path.Combine(m, "Symbols", name + ".png"), x, y, scale);
            }
        }

        // Drawn after the symbols so that the frame overlaps their edges.
        Put(Path.Combine(m, "ReelFrame.png"), 640, cy, scale);
        // The lights stand 40 px outside the scaled frame. Only the left one gets the glow, so a
        // single screen shows both the lit and the unlit state.
        Put(Path.Combine(m, "LightBase.png"), 640 - fw * scale / 2 - 40, cy, 0.9f);
        Put(Path.Combine(m, "LightGlow.png"), 640 - fw * scale / 2 - 40, cy, 0.9f);
        Put(Path.Combine(m, "LightBase.png"), 640 + fw * scale / 2 + 40, cy, 0.9f);
        Put(Path.Combine(m, "Logo.png"), 640, 128, 0.8f);
        Put(Path.Combine(ui, "Hud/TopBar.png"), 640, 48);
        Put(Path.Combine(ui, "Hud/BottomBar.png"), 640, 655);
        Put(Path.Combine(ui, "Hud/SpinNormal.png"), 1160, 640, 0.7f);
        Put(Path.Combine(ui, "Hud/MaxBet.png"), 1010, 660, 0.8f);
        Put(Path.Combine(ui, "Hud/ValueBox.png"), 300, 660, 0.8f);
        Put(Path.Combine(ui, "Hud/ValueBox.png"), 640, 660, 0.8f);
        Put(Path.Combine(ui, "Hud/BetMinus.png"), 190, 660, 0.8f);
        Put(Path.Combine(ui, "Hud/BetPlus.png"), 410, 660, 0.8f);
        Put(Path.Combine(ui, "Avatars/Bao.png"), 50, 46, 0.6f);
        Put(Path.Combine(ui, "Hud/LevelBarBack.png"), 640, 46);
        Put(Path.Combine(ui, "Hud/LevelBarFill.png"), 600, 46, 0.7f);
        Put(Path.Combine(ui, "Items/Coin.png"), 230, 46, 0.7f);
        Put(Path.Combine(ui, "Hud/Piggy.png"), 1000, 46, 0.6f);
        c.Flush();
        File.WriteAllBytes(file, Png.Encode(bmp, false));
    }

    /// <summary>A lobby page: its layers, six machine buttons with the road between them, the top bar.</summary>
    public static void Lobby(string root, int page, string file)
    {
        using var bmp = new SKBitmap(new SKImageInfo(1280, 720, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var c = new SKCanvas(bmp);
        var ui = Path.Combine(root, "resources/Sprites/UI");
        // Page 1 reads Layer0 to Layer3, any other page Layer0 to Layer4.
        var layers = page == 1 ? 4 : 5;
        for (var k = 0; k < layers; k++)
        {
            using var img = SKImage.FromEncodedData(Path.Combine(ui, $"Lobby/Page{page}/Layer{k}.png"));
            // Each layer starts 60 px further left than the one before, so layer 3 sits at -180
            // and must be at least 1460 px wide to reach the right edge.
            c.DrawImage(img, -k * 60, 0);
        }

        // Page 1 shows the first six themes and any other page the next six. Take returns fewer if
        // the list runs out, and the loop follows the actual length.
        var scenes = Theme.All.Skip(page == 1 ? 0 : 6).Take(6).ToArray();
        for (var i = 0; i < scenes.Length; i++)
        {
            // Icon centres run from 140 to 1140 in steps of 200, alternating between heights 330
            // and 470.
            var x = 140 + i * 200f;
            var y = i % 2 == 0 ? 330f : 470f;
            // The first four machines appear open and the rest locked; the lock and road choices
            // below depend on the same split.
            var icon = i < 4 ? "LobbyIcon.png" : "LobbyIconLocked.png";
            using (var img = SKImage.FromEncodedData(Path.Combine(root, "resources/Sprites/Machines", scenes[i].Scene, icon)))
            {
                c.DrawImage(img, new SKRect(x - 90, y - 90, x + 90, y + 90), new SKSamplingOptions(SKCubicResampler.Mitchell));
            }

            if (i >= 4)
            {
                using var lk = SKImage.FromEncodedData(Path.Combine(ui, "Lobby/Lock.png"));
                c.DrawImage(lk, x - 35, y - 60);
            }

            // A road leads to the next icon, so the last icon has none.
            if (i < scenes.Length - 1)
            {
                for (var p = 1; p < 4; p++)
                {
                    // Three road pieces step towards the next icon. From an even icon at y 330
                    // they sit at 395, 430 and 465; from an odd one at 470 they climb through 465,
                    // 430 and 395.
                    var rx = x + 50 + p * 25;
                    var ry = y + (i % 2 == 0 ? 1 : -1) * p * 35 + 30;
                    // Roads 0 to 2 join the four open machines, so only those are lit.
                    using var road = SKImage.FromEncodedData(Path.Combine(ui, i < 3 ? "Lobby/RoadOn.png" : "Lobby/RoadOff.png"));
                    c.DrawImage(road, rx - 22, ry - 12);
                }
            }
        }

        using (var bar = SKImage.FromEncodedData(Path.Combine(ui, "Hud/TopBar.png")))
        {
            c.DrawImage(bar, 0, 0);
        }

        c.Flush();
        File.WriteAllBytes(file, Png.Encode(bmp, false));
    }

    /// <summary>Sets a line of text from an atlas and its table exactly as the game would, over the font's own rendering.</summary>
    public static void FontProof(string root, string name, string text, string file)
    {
        var json = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(root, "resources/Fonts", name + ".json"))).RootElement;
        var ascent = json.GetProperty("ascent").GetInt32();
        var lineHeight = json.GetProperty("lineHeight").GetInt32();
        // Keyed by character code, so a code listed twice in the table would throw here.
        var glyphs = json.GetProperty("glyphs").EnumerateArray().ToDictionary(g => g.GetProperty("c").GetInt32());
        using var atlas = SKImage.FromEncodedData(Path.Combine(root, "resources/Fonts", name + ".png"));
        var atlasFont = Fonts.All.First(f => f.Name == name);
        // Room for two lines of text with 10 px above and below. Text is not wrapped, so whatever
        // passes 1400 px is cut off.
        using var bmp = new SKBitmap(new SKImageInfo(1400, lineHeight * 2 + 20, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var c = new SKCanvas(bmp);
        c.Clear(Hex("#1d1533"));
        float penX = 10;
        var baseline = 10 + ascent;
        // Modulate multiplies colours: white glyph pixels take the tint and transparent ones stay
        // transparent. This is why the atlas has to be white.
        using var tint = new SKPaint { ColorFilter = SKColorFilter.CreateBlendMode(Hex("#ffc531"), SKBlendMode.Modulate) };
        foreach (var ch in text)
        {
            var g = glyphs[ch];
            int x = g.GetProperty("x").GetInt32(), y = g.GetProperty("y").GetInt32(), w = g.GetProperty("w").GetInt32(), h = g.GetProperty("h").GetInt32();
            // Blank glyphs such as the space have no box and only move the pen.
            if (w > 0)
            {
                var left = penX + g.GetProperty("xoff").GetInt32();
                // yoff counts down from the ascent line, not from the baseline, hence the
                // subtraction.
                var top = baseline - ascent + g.GetProperty("yoff").GetInt32();
                c.DrawImage(atlas, new SKRect(x, y, x + w, y + h), new SKRect(left, top, left + w, top + h), tint);
            }

            penX += g.GetProperty("adv").GetInt32();
        }

        using var face = SKTypeface.FromFile(FontFolder + atlasFont.File);
        using var font = new SKFont(face, atlasFont.Size) { Edging = SKFontEdging.Antialias, Hinting = SKFontHinting.None };
        using var white = Fill(SKColors.White);
        // The reference line is set by Skia from the font file one line height lower, so spacing
        // or shape errors in the atlas show up against it.
        c.DrawText(text, 10, baseline + lineHeight, font, white);
        c.Flush();
        File.WriteAllBytes(file, Png.Encode(bmp, false));
    }

    /// <summary>
    /// Collects, theme by theme, the plain symbols, then the lobby icon and background, and after
    /// all themes the banners, avatars and spin buttons. Special and Null symbols are left out.
    /// </summary>
    public static void Overall(string root, IReadOnlyList<Asset> assets, string file)
    {
        var pick = new List<Asset>();
        foreach (var t in Theme.All)
        {
            var prefix = $"resources/Sprites/Machines/{t.Scene}/";
            pick.AddRange(assets.Where(a => a.Path.StartsWith(prefix + "Symbols/", StringComparison.Ordinal) && !a.Path.Contains("Special_") && !a.Path.EndsWith("Null.png")));
            pick.AddRange(assets.Where(a => a.Path == prefix + "LobbyIcon.png" || a.Path == prefix + "Background.png"));
        }

        pick.AddRange(assets.Where(a => a.Path.Contains("/UI/Banners/") || a.Path.Contains("/UI/Avatars/") || a.Path.Contains("/Hud/Spin")));
        Sheet(root, pick, file, 64, 14, true);
        Console.WriteLine(file);
    }

    /// <summary>
    /// Lays the items out row by row in square cells. Compact drops the captions and also turns on
    /// quantizing in the encoder.
    /// </summary>
    static void Sheet(string root, List<Asset> items, string file, int cell, int columns, bool compact)
    {
        var label = compact ? 0 : 18;
        // Integer division rounded up: 9 items in 8 columns give (9 + 7) / 8 = 2 rows.
        var rows = (items.Count + columns - 1) / columns;
        var w = columns * cell;
        var h = rows * (cell + label);
        using var bmp = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var c = new SKCanvas(bmp);
        using (var dark = Fill(Hex("#2a2a38")))
        {
            c.DrawRect(0, 0, w, h, dark);
        }

        using var light = Fill(Hex("#34344a"));
        for (var y = 0; y < h; y += 16)
        {
            // Odd rows of squares start at 16 instead of 0, which makes the checkerboard that
            // reveals transparency.
            for (var x = (y / 16) % 2 * 16; x < w; x += 32)
            {
                c.DrawRect(x, y, 16, 16, light);
            }
        }

        using var font = new SKFont(Sans, 11);
        using var textPaint = Fill(SKColors.White);
        using var sampling = new SKPaint { IsAntialias = true };
        for (var i = 0; i < items.Count; i++)
        {
            var a = items[i];
            var x = i % columns * cell;
            var y = i / columns * (cell + label);
            var path = Path.Combine(root, a.Path);
            // Positions come from the index, so a missing picture leaves its cell empty and the
            // others stay in place.
            if (!File.Exists(path))
            {
                continue;
            }

            using var img = SKImage.FromEncodedData(path);
            // The tighter side decides, leaving at least 3 px around the picture. In a 170 px cell
            // a 328 px square shrinks by 0.5 and an 82 px one doubles.
            var scale = Math.Min((cell - 6f) / img.Width, (cell - 6f) / img.Height);
            var dw = img.Width * scale;
            var dh = img.Height * scale;
            c.DrawImage(img, new SKRect(x + (cell - dw) / 2, y + (cell - dh) / 2, x + (cell + dw) / 2, y + (cell + dh) / 2), new SKSamplingOptions(SKCubicResampler.Mitchell), sampling);
            if (!compact)
            {
                var name = Path.GetFileNameWithoutExtension(a.Path);
                // Names are cut to 26 characters, and the baseline lies 13 px into the 18 px
                // caption strip.
                c.DrawText(name.Length > 26 ? name[..26] : name, x + 3, y + cell + 13, font, textPaint);
            }
        }

        c.Flush();
        File.WriteAllBytes(file, Png.Encode(bmp, compact));
    }
}
