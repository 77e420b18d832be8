using System.Numerics;
using FableReels.Desktop.Rendering;

namespace FableReels.Desktop.Tests;

public class LetterboxTests
{
    [Theory]
    // window w, h → scale, bar left, bar top
    [InlineData(1280, 720, 1.0, 0, 0)]
    [InlineData(2560, 1440, 2.0, 0, 0)]
    [InlineData(1920, 720, 1.0, 320, 0)]   // wide window: bars left and right
    [InlineData(1280, 1024, 1.0, 0, 152)]  // tall window: bars above and below
    [InlineData(640, 720, 0.5, 0, 180)]
    public void The_canvas_keeps_its_aspect_and_sits_centred_between_bars(float w, float h, float scale, float left, float top)
    {
        var box = Letterbox.ForWindow(w, h);

        Assert.Equal(scale, box.Scale, 4);
        Assert.Equal(left, box.OffsetX, 3);
        Assert.Equal(top, box.OffsetY, 3);
        var (x, y, dw, dh) = box.Destination;
        Assert.Equal(w, x * 2 + dw, 3);
        Assert.Equal(h, y * 2 + dh, 3);
    }

    [Theory]
    // canvas point (origin centre, y up) → render texture (origin top-left, y down)
    [InlineData(0, 0, 640, 360)]
    [InlineData(-640, 360, 0, 0)]
    [InlineData(640, -360, 1280, 720)]
    [InlineData(100, 50, 740, 310)]
    public void Canvas_points_map_onto_the_render_texture_with_y_turned_down(float cx, float cy, float tx, float ty)
    {
        var t = Letterbox.CanvasToTexture(new Vector2(cx, cy));

        Assert.Equal(new Vector2(tx, ty), t);
        Assert.Equal(new Vector2(cx, cy), Letterbox.TextureToCanvas(t));
    }

    [Fact]
    public void A_mouse_position_maps_back_to_the_canvas_point_drawn_under_it()
    {
        var box = Letterbox.ForWindow(1920, 1200); // scale 1.5, bars of 60 px above and below
        var corners = new[] { new Vector2(-640, 360), new Vector2(640, -360), new Vector2(0, 0), new Vector2(-123.5f, 77.25f) };
        foreach (var c in corners)
        {
            var window = box.CanvasToWindow(c);
            var back = box.WindowToCanvas(window);
            Assert.Equal(c.X, back.X, 3);
            Assert.Equal(c.Y, back.Y, 3);
        }

        Assert.Equal(new Vector2(0, 60), box.CanvasToWindow(new Vector2(-640, 360)));
        Assert.Equal(new Vector2(960, 600), box.CanvasToWindow(Vector2.Zero));
        // The black bar above the canvas lies above the canvas's top edge.
        Assert.True(box.WindowToCanvas(new Vector2(960, 10)).Y > 360);
    }

    [Fact]
    public void A_minimised_window_still_maps_to_finite_points()
    {
        var box = Letterbox.ForWindow(0, 0);
        var p = box.WindowToCanvas(new Vector2(5, 5));

        Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y));
    }

    [Fact]
    public void Clip_rectangles_round_outward_and_nested_clips_intersect()
    {
        // A reel window from (-100.4, -50.6) to (99.6, 149.2) on the canvas.
        var rect = Letterbox.ClipToTexture(-100.4f, -50.6f, 200f, 199.8f);
        Assert.Equal((539, 210, 201, 201), rect);

        var inner = Letterbox.ClipToTexture(0, 0, 400, 400);
        Assert.Equal((640, -40, 400, 400), inner);
        Assert.Equal((640, 0, 200, 360), Letterbox.Intersect((0, 0, 840, 360), inner));
        var apart = Letterbox.Intersect((0, 0, 10, 10), (20, 20, 5, 5));
        Assert.Equal(0, apart.Width * apart.Height);
    }
}
