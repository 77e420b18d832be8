/*
 * Runs PictureCheck.Problem over a missing file, a text file with a picture's extension, a picture
 * of one colour and a picture with a single odd pixel. Problem answers with a text that describes
 * the fault, or null when the picture is fine. The pictures are made in Write, which fills them
 * from a function of x and y, and saved in the test's own temporary folder.
 */
using FableReels.Desktop.Diagnostics;

namespace FableReels.Desktop.Tests;

public sealed class PictureCheckTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for every test, so the GUID gives each test its own folder and
    /// parallel runs cannot collide.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "fable-reels-tests", Guid.NewGuid().ToString("N"));

    public PictureCheckTests() => Directory.CreateDirectory(folder);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void A_missing_file_is_a_problem()
    {
        var problem = PictureCheck.Problem(Path.Combine(folder, "none.png"));

        Assert.Contains("no such file", problem);
    }

    [Fact]
    public void A_file_that_is_not_a_picture_is_a_problem()
    {
        var path = Path.Combine(folder, "broken.png");
        File.WriteAllText(path, "not a picture");

        Assert.Contains("not a readable picture", PictureCheck.Problem(path));
    }

    [Fact]
    public void A_picture_of_one_colour_is_a_problem()
    {
        var path = Write("black.png", 64, 36, (_, _) => (0, 0, 0));

        Assert.Contains("every pixel is #000000ff", PictureCheck.Problem(path));
    }

    [Fact]
    public void A_picture_with_something_drawn_on_it_is_fine()
    {
        // One pixel differs: the check must not sample its way past it.
        var path = Write("dot.png", 64, 36, (x, y) => x == 63 && y == 35 ? (255, 200, 0) : (10, 10, 40));

        Assert.Null(PictureCheck.Problem(path));
    }

    private string Write(string name, int w, int h, Func<int, int, (int R, int G, int B)> pixel)
    {
        var rgba = new byte[w * h * 4];
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                var (r, g, b) = pixel(x, y);
                // Four bytes per pixel, row by row: in a 64 by 36 picture, pixel (63, 35) starts
                // at (35 * 64 + 63) * 4 = 9212, the last four of 9216 bytes.
                var i = (y * w + x) * 4;
                (rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]) = ((byte)r, (byte)g, (byte)b, (byte)255);
            }
        }

        var path = Path.Combine(folder, name);
        File.WriteAllBytes(path, PngEncoder.Encode(w, h, rgba));
        return path;
    }
}
