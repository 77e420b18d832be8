/*
 * Checks what an Image draws for its fill, slice, aspect and colour settings. Most tests pass a
 * setup action to Draw, which renders one image and returns the recorder, then compare the covered
 * area, vertex positions or uvs. Rectangles are centred on the origin with y up, while uv y runs
 * down.
 */
using System.Numerics;
using FableReels.Platform.Core;
using FableReels.Platform.Rendering;
using FableReels.Platform.UI;

namespace FableReels.Platform.Tests.UI;

public class ImageTests
{
    /// <summary>
    /// The setup runs after the sprite and the 100 × 100 size are set and before the drawing, so a
    /// test can replace either. The image is returned as well for calls made after the drawing.
    /// </summary>
    private static (RecordingRenderer Renderer, Image Image) Draw(Action<Image> setup)
    {
        var t = new TestEngine();
        var o = new SceneObject("Img");
        o.transform.Size = new Vector2(100, 100);
        var img = o.AddComponent<Image>();
        img.sprite = new Sprite(new Texture("t", 100, 100), "s");
        setup(img);
        var r = new RecordingRenderer();
        t.Engine.Draw(r);
        return (r, img);
    }

    // Quadrant signs: which side of the centre every drawn vertex lies on (0 = either).
    [Theory]
    [InlineData(FillMethod.Radial360, (int)Origin360.Top, true, 0.25f, 0.25f, 1, 1)]
    [InlineData(FillMethod.Radial360, (int)Origin360.Top, false, 0.25f, 0.25f, -1, 1)]
    [InlineData(FillMethod.Radial360, (int)Origin360.Bottom, true, 0.25f, 0.25f, -1, -1)]
    [InlineData(FillMethod.Radial360, (int)Origin360.Right, true, 0.25f, 0.25f, 1, -1)]
    [InlineData(FillMethod.Radial360, (int)Origin360.Left, true, 0.5f, 0.5f, 0, 1)]
    [InlineData(FillMethod.Radial360, (int)Origin360.Top, true, 0.125f, 0.125f, 1, 1)]
    [InlineData(FillMethod.Radial360, (int)Origin360.Top, true, 0.875f, 0.875f, 0, 0)]
    [InlineData(FillMethod.Horizontal, (int)OriginHorizontal.Left, true, 0.3f, 0.3f, 0, 0)]
    [InlineData(FillMethod.Horizontal, (int)OriginHorizontal.Right, true, 0.3f, 0.3f, 1, 0)]
    [InlineData(FillMethod.Vertical, (int)OriginVertical.Top, true, 0.4f, 0.4f, 0, 1)]
    [InlineData(FillMethod.Vertical, (int)OriginVertical.Bottom, true, 0.4f, 0.4f, 0, -1)]
    [InlineData(FillMethod.Radial90, (int)Origin90.BottomLeft, true, 0.5f, 0.5f, 0, 0)]
    [InlineData(FillMethod.Radial180, (int)Origin180.Bottom, true, 0.5f, 0.5f, -1, 0)]
    [InlineData(FillMethod.Radial180, (int)Origin180.Bottom, false, 0.5f, 0.5f, 1, 0)]
    public void Fill_covers_its_share_on_the_expected_side(FillMethod method, int origin, bool clockwise, float amount, float share, int sideX, int sideY)
    {
        var (r, _) = Draw(i =>
        {
            i.type = ImageType.Filled;
            i.fillMethod = method;
            i.fillOrigin = origin;
            i.fillClockwise = clockwise;
            i.fillAmount = amount;
        });

        // Area alone can't tell which part is filled, so the vertices are checked too. A quarter
        // from the top covers 2500 px²: clockwise it is the upper right quadrant (1, 1), the other
        // way the upper left (-1, 1).
        Assert.Equal(share * 100 * 100, r.Area(), 1f);
        foreach (var v in r.AllVertices)
        {
            if (sideX != 0)
            {
                // Multiplying by the sign lets one test serve both sides: for -1, x = -50 gives 50
                // and passes, x = 50 gives -50 and fails. The small slack is for vertices on the
                // centre line.
                Assert.True(v.Position.X * sideX >= -0.01f, $"x {v.Position.X}");
            }

            if (sideY != 0)
            {
                Assert.True(v.Position.Y * sideY >= -0.01f, $"y {v.Position.Y}");
            }
        }
    }

    [Fact]
    public void Fill_uvs_follow_the_picture_with_y_down()
    {
        // The origin is left at its default, which has to be the bottom here: a fill from the top
        // would show uv y 0 to 0.5.
        var (r, _) = Draw(i =>
        {
            i.type = ImageType.Filled;
            i.fillMethod = FillMethod.Vertical;
            i.fillAmount = 0.5f;
        });

        // The bottom half of the rectangle shows the bottom half of the picture: uv y 0.5..1.
        Assert.All(r.AllVertices, v => Assert.InRange(v.Uv.Y, 0.5f - 1e-4f, 1f + 1e-4f));
    }

    [Fact]
    public void Empty_fill_draws_nothing_and_an_image_without_sprite_is_a_flat_rectangle()
    {
        var (empty, _) = Draw(i =>
        {
            i.type = ImageType.Filled;
            i.fillAmount = 0f;
        });
        // An empty fill must not reach the renderer at all, not even as a call without vertices.
        Assert.Empty(empty.Calls);

        var (flat, _) = Draw(i => i.sprite = null);
        Assert.Single(flat.Calls);
        // The null texture marks a plain coloured rectangle, and it still fills the whole 100 ×
        // 100.
        Assert.Null(flat.Calls[0].Texture);
        Assert.Equal(100 * 100, flat.Area(), 1f);
    }

    [Fact]
    public void Native_size_and_kept_aspect()
    {
        var (r, img) = Draw(i =>
        {
            i.sprite = new Sprite(new Texture("t", 200, 50), "wide");
            i.preserveAspect = true;
        });
        // The smaller scale wins: 100/200 = 0.5 against 100/50 = 2, so the 200 × 50 picture is
        // drawn 100 × 25 inside the square.
        Assert.Equal(100 * 25, r.Area(), 1f);
        img.SetNativeSize();
        // The transform takes the picture's own pixel size, not the size it was last drawn at.
        Assert.Equal(new Vector2(200, 50), img.transform.Size);
    }

    [Fact]
    public void Sliced_image_keeps_its_borders()
    {
        var (r, _) = Draw(i =>
        {
            i.type = ImageType.Sliced;
            i.sliceBorder = new Vector4(10, 10, 10, 10);
            i.transform.Size = new Vector2(300, 100);
        });

        // The slices have to cover the rectangle with neither gaps nor overlap, as the recorder
        // would count an overlap twice. The left edge is at -150, so the first inner edge is at
        // -140, where the uv is 10/100 = 0.1.
        Assert.Equal(300 * 100, r.Area(), 1f);
        // A corner keeps its 10 px: some vertex sits 10 px in from the left edge.
        Assert.Contains(r.AllVertices, v => MathF.Abs(v.Position.X - (-140)) < 0.01f && MathF.Abs(v.Uv.X - 0.1f) < 1e-4f);
    }

    [Fact]
    public void Colour_and_canvas_group_alpha_multiply()
    {
        var t = new TestEngine();
        var parent = new SceneObject("P");
        // The group sits on the parent, so its alpha has to pass down to the child: 0.5 · 0.5 =
        // 0.25.
        parent.AddComponent<CanvasGroup>().alpha = 0.5f;
        var o = new SceneObject("Img", parent);
        o.transform.Size = new Vector2(10, 10);
        o.AddComponent<Image>().color = new Color(1, 0, 0, 0.5f);
        var r = new RecordingRenderer();
        t.Engine.Draw(r);
        Assert.Equal(0.25f, r.Calls[0].Vertices[0].Color.A, 4);
    }
}
