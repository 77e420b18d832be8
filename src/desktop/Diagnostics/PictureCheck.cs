using Raylib_cs;

namespace FableReels.Desktop.Diagnostics;

/// <summary>
/// Tells whether a screenshot shows something: the file must exist, be a readable picture and have
/// more than one colour. Used by CI on the picture the desktop host saved under Xvfb.
/// </summary>
public static unsafe class PictureCheck
{
    /// <summary>Null when the picture is fine; otherwise what is wrong with it.</summary>
    public static string? Problem(string path)
    {
        if (!File.Exists(path))
        {
            return $"{path}: no such file";
        }

        var image = Raylib.LoadImage(path);
        if (!Raylib.IsImageValid(image))
        {
            return $"{path}: not a readable picture";
        }

        try
        {
            var pixels = Raylib.LoadImageColors(image);
            try
            {
                var count = image.Width * image.Height;
                var first = pixels[0];
                var distinct = new HashSet<int>();
                for (var i = 0; i < count && distinct.Count < 16; i++)
                {
                    var c = pixels[i];
                    distinct.Add(c.R << 24 | c.G << 16 | c.B << 8 | c.A);
                }

                return distinct.Count <= 1
                    ? $"{path}: {image.Width} × {image.Height}, every pixel is #{first.R:x2}{first.G:x2}{first.B:x2}{first.A:x2}"
                    : null;
            }
            finally
            {
                Raylib.UnloadImageColors(pixels);
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
