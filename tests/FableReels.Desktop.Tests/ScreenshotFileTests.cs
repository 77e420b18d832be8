/*
 * Checks how DesktopHost.ScreenshotFile names a shot: a count of 1 leaves the path alone, a larger
 * one puts index + 1, in two digits, before the extension.
 */
using FableReels.Desktop.Hosting;

namespace FableReels.Desktop.Tests;

public class ScreenshotFileTests
{
    [Theory]
    [InlineData("shots/win.png", 0, 1, "shots/win.png")]
    [InlineData("shots/win.png", 0, 3, "shots/win-01.png")]
    [InlineData("shots/win.png", 2, 3, "shots/win-03.png")]
    [InlineData("win.png", 9, 12, "win-10.png")]
    public void A_series_numbers_its_files_and_a_single_shot_keeps_its_name(string path, int index, int count, string expected)
    {
        Assert.Equal(expected, DesktopHost.ScreenshotFile(path, index, count));
    }
}
