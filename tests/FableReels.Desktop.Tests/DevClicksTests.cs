/*
 * Checks scripted clicks from the text of the option to the button that receives them. Parse turns
 * the text into clicks or a reason for refusing it, ToCanvas converts a screenshot pixel to a
 * canvas point, and AfterUpdate plays the clicks that are due. The last test runs these against a
 * headless engine with two buttons.
 */
using System.Numerics;
using FableReels.Desktop.Hosting;
using FableReels.Platform.Core;
using FableReels.Platform.Hosting;
using FableReels.Platform.UI;

namespace FableReels.Desktop.Tests;

public class DevClicksTests
{
    /// <summary>
    /// A refused text gives a message and null clicks, never a partial list. The corner points 0,0
    /// and 1280,720 both count as on the canvas.
    /// </summary>
    [Theory]
    // what the option says, the problem (null: it reads)
    [InlineData("640,360@3", null)]
    [InlineData("0,0@0,1280,720@2.5", null)]
    [InlineData("640;360@3", "\"640;360@3\" is not X,Y@SECONDS")]
    [InlineData("640,360", "no click given")]
    [InlineData("1300,10@1", "1300,10 lies off the 1280 × 720 canvas")]
    public void The_option_reads_points_and_times(string text, string? problem)
    {
        var clicks = DevClicks.Parse(text, out var why);
        Assert.Equal(problem, why);
        Assert.Equal(problem == null, clicks != null);
    }

    /// <summary>
    /// The conversion is x - 640 and 360 - y, so pixel (1180, 45) becomes (540, 315).
    /// </summary>
    [Theory]
    // a screenshot's pixel, the canvas point (origin at the centre, y up)
    [InlineData(640, 360, 0, 0)]
    [InlineData(0, 0, -640, 360)]
    [InlineData(1280, 720, 640, -360)]
    [InlineData(1180, 45, 540, 315)]
    public void A_screenshot_pixel_is_a_canvas_point(float x, float y, float cx, float cy) =>
        Assert.Equal(new Vector2(cx, cy), DevClicks.ToCanvas(new Vector2(x, y)));

    [Fact]
    public void A_click_lands_on_what_is_drawn_at_its_point_at_its_time()
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { Store = HeadlessStore.Memory });
        host.Engine.MakeCurrent();
        int left = 0, right = 0;
        // The image gives the button something to hit; the square reaches 50 units each way from
        // its centre.
        Vector2 Place(string name, float x, Action count)
        {
            var o = new SceneObject(name);
            o.transform.localPosition = new Vector3(x, 0, 0);
            o.transform.Size = new Vector2(100, 100);
            o.AddComponent<Image>();
            o.AddComponent<Button>().onClick.AddListener(() => count());
            return new Vector2(x, 0);
        }

        Place("Left", -300, () => left++);
        Place("Right", 300, () => right++);
        // Pixel 940,360 is canvas (300, 0): the right button, at 1 s.
        var clicks = DevClicks.Parse("940,360@1", out _)!;
        var log = new List<string>();
        double elapsed = 0;
        for (int i = 0; i < 90; i++)
        {
            host.Frames(1);
            elapsed += HeadlessHost.FrameSeconds;
            clicks.AfterUpdate(host.Engine, elapsed, log.Add);
            // Before one second both counts must be zero. From then on right is compared with
            // itself, so only left is really checked here, and the exact count is checked after
            // the loop.
            Assert.Equal((0, elapsed < 1 ? 0 : right), (left, right));
        }

        Assert.Equal((0, 1), (left, right));
        Assert.Equal(new Vector2(300, 0), clicks.Pointer);
        Assert.Single(log);
        Assert.Equal(0, host.Engine.ExceptionCount);
    }
}
