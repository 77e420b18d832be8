using SkiaSharp;
using static FableReels.AssetGen.Ink;

namespace FableReels.AssetGen;

/// <summary>
/// The screenshot sheet: every PNG of a folder of game screenshots (tools/contact-sheet.sh takes them),
/// in file-name order, shrunk to 320 × 180 and tiled four to a row with its name under it. A leading
/// "NN-" of the file name orders the tiles and is left out of the caption.
/// </summary>
public static class ScreenSheet
{
    const int Columns = 4;
    const int TileWidth = 320;
    const int TileHeight = 180;
    const int Caption = 22;
    const int Gap = 8;

    public static int Write(string dir, string file)
    {
        var shots = Directory.Exists(dir)
            ? Directory.GetFiles(dir, "*.png").Order(StringComparer.Ordinal).ToList()
            : [];
        if (shots.Count == 0)
        {
            Console.Error.WriteLine($"screens: no PNG screenshots in {dir}");
            return 1;
        }

        int rows = (shots.Count + Columns - 1) / Columns;
        int width = Gap + Columns * (TileWidth + Gap);
        int height = Gap + rows * (TileHeight + Caption + Gap);
        using var bmp = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var c = new SKCanvas(bmp);
        c.Clear(new SKColor(0x1A, 0x0B, 0x2E));
        using var font = new SKFont(Sans, 13) { Edging = SKFontEdging.Antialias };
        using var ink = new SKPaint { Color = new SKColor(0xFF, 0xF4, 0xDC), IsAntialias = true };
        using var missing = new SKPaint { Color = new SKColor(0x60, 0x20, 0x20) };
        var sampling = new SKSamplingOptions(SKCubicResampler.Mitchell);
        int unreadable = 0;
        for (int i = 0; i < shots.Count; i++)
        {
            float x = Gap + i % Columns * (TileWidth + Gap);
            float y = Gap + i / Columns * (TileHeight + Caption + Gap);
            var tile = new SKRect(x, y, x + TileWidth, y + TileHeight);
            string name = Path.GetFileNameWithoutExtension(shots[i]);
            int dash = name.IndexOf('-');
            if (dash > 0 && name[..dash].All(char.IsAsciiDigit))
            {
                name = name[(dash + 1)..];
            }

            using (var img = SKImage.FromEncodedData(shots[i]))
            {
                if (img is null)
                {
                    c.DrawRect(tile, missing);
                    name += " (unreadable)";
                    unreadable++;
                }
                else
                {
                    c.DrawImage(img, tile, sampling);
                }
            }

            c.DrawText(name, x + 2, y + TileHeight + 15, font, ink);
        }

        c.Flush();
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(file))!);
        // Reduced to a palette like the art's sheets: a third of the size, and thumbnails show no banding at this scale.
        File.WriteAllBytes(file, Png.Encode(bmp, true));
        Console.WriteLine($"{file}: {shots.Count} screens, {width} × {height}" + (unreadable > 0 ? $", {unreadable} unreadable" : ""));
        return unreadable > 0 ? 1 : 0;
    }
}
