/*
 * Runs AnimTool's operations on the headless host's clock and checks the state they leave and when
 * their callbacks come. The constructor builds the game root and the UI layer, whose AnimTool the
 * tests share through a field. The theory over operation names starts one operation, advances to
 * just before its end, then just past it, and runs the check chosen for that case. The other tests
 * cover panels with a backdrop, coin showers, count-up texts, fills, staggered lists and timed
 * copies.
 */
using System.Numerics;
using FableReels.Game.Anim;
using FableReels.Game.Profile;
using FableReels.Platform.Core;
using FableReels.Platform.Hosting;
using FableReels.Platform.Rendering;
using FableReels.Platform.UI;

namespace FableReels.Game.Tests.Anim;

/// <summary>The toolkit's operations on the manual clock: where each ends and when.</summary>
public sealed class AnimToolTests : IDisposable
{
    private readonly HeadlessHost host = new(new HeadlessHostOptions { Store = HeadlessStore.Memory });
    private readonly AnimTool anim;

    public AnimToolTests()
    {
        GameRoot.Create();
        anim = UILayer.Ensure(host.Engine);
        // One frame lets the new objects start before a test uses them.
        host.Frames(1);
    }

    public void Dispose() => host.Dispose();

    private SceneObject Obj(string name = "Panel")
    {
        var o = new SceneObject(name);
        o.transform.Size = new Vector2(200, 100);
        return o;
    }

    [Theory]
    [InlineData("ScaleOpen", 0.5)]
    [InlineData("ScaleOpenDelayed", 0.8)]
    [InlineData("ScaleClose", 0.3)]
    [InlineData("MoveOpen", 0.3)]
    [InlineData("MoveWorldOpen", 1.5)]
    [InlineData("MoveClose", 0.3)]
    [InlineData("LightAnim", 1.0)]
    [InlineData("KeyMove", 2.0)]
    [InlineData("JapanPickMove", 2.0)]
    [InlineData("ReverseCrad", 0.6)]
    [InlineData("Fading", 2.0)]
    public void Operations_end_in_their_state_after_their_duration(string op, double seconds)
    {
        var o = Obj();
        var ended = false;
        Action done = () => ended = true;
        // Each case sets the check that runs at the end. A case that advances the clock itself
        // takes that time off seconds, so the total stays the stated duration.
        Action check;
        switch (op)
        {
            case "ScaleOpen":
                o.SetActive(false);
                anim.ScaleOpen(o);
                // The starting scale is set within the call, before a frame runs.
                Assert.Equal(0.8f, o.transform.localScale.X, 3);
                check = () => Assert.Equal(1f, o.transform.localScale.X, 3);
                break;
            case "ScaleOpenDelayed":
                anim.ScaleOpen(o, 0.3f);
                host.Advance(0.25);
                Assert.Equal(0f, o.transform.localScale.X, 3);
                // 0.8 s is the 0.3 s delay plus 0.5 s of opening. With 0.25 s spent the panel is
                // still at scale 0, and 0.55 s remain.
                seconds -= 0.25;
                check = () => Assert.Equal(1f, o.transform.localScale.X, 3);
                break;
            case "ScaleClose":
                anim.ScaleClose(o);
                // The scale is back at 1 once the panel is hidden, so a later plain show does not
                // bring it up shrunken.
                check = () => Assert.True(!o.activeSelf && o.transform.localScale.X == 1f);
                break;
            case "MoveOpen":
                anim.MoveOpen(o, new Vector3(0, 500, 0), new Vector3(10, 20, 0), call: done);
                check = () => Assert.True(ended && o.transform.localPosition == new Vector3(10, 20, 0));
                break;
            case "MoveWorldOpen":
                anim.MoveWorldOpen(o, new Vector3(0, 500, 0), new Vector3(10, 20, 0), call: done);
                host.Advance(1.4);
                Assert.False(ended);
                seconds -= 1.4;
                check = () => Assert.True(ended && o.transform.position == new Vector3(10, 20, 0));
                break;
            case "MoveClose":
                // A position other than zero proves that the panel returns to where it stood after
                // sliding out, instead of staying at the closing target.
                o.transform.localPosition = new Vector3(5, 5, 0);
                anim.MoveClose(o, new Vector3(0, -800, 0));
                check = () => Assert.True(!o.activeSelf && o.transform.localPosition == new Vector3(5, 5, 0));
                break;
            case "LightAnim":
                anim.LightAnim(o.transform, null, done);
                check = () => Assert.True(ended && o.transform.localScale.X == 0f);
                break;
            case "KeyMove":
                anim.KeyMove(o.transform, done);
                check = () => Assert.True(ended && o.transform.localPosition == new Vector3(-320, 0, 0) && o.transform.localScale.X == 1.2f);
                break;
            case "JapanPickMove":
                // Starts turned, so that the check can tell that the move brings the rotation back
                // to 0.
                o.transform.localRotation = 30;
                anim.JapanPickMove(o.transform, done);
                check = () => Assert.True(ended && o.transform.localPosition == new Vector3(-400, 0, 0) && MathF.Abs(o.transform.localRotation) < 1e-3f);
                break;
            case "ReverseCrad":
                var swapped = false;
                anim.ReverseCrad(o.transform, () => swapped = true, done);
                // The swap comes halfway, at 0.3 s of 0.6 s, when the X scale is near 0 and the
                // change of face cannot be seen. At 0.31 s the scale has barely grown again.
                host.Advance(0.31);
                Assert.True(swapped, "not swapped");
                Assert.True(MathF.Abs(o.transform.localScale.X) < 0.2f, "scale " + o.transform.localScale.X);
                seconds -= 0.31;
                check = () => Assert.True(ended && MathF.Abs(o.transform.localScale.X - 1f) < 1e-3f);
                break;
            default:
                var img = o.AddComponent<Image>();
                anim.Fading(img, null, done);
                // One second up to full alpha and one second down; at the end the object is also
                // hidden.
                host.Advance(1.0);
                Assert.Equal(1f, img.color.A, 2);
                seconds -= 1.0;
                check = () => Assert.True(ended && !o.activeSelf && img.color.A == 0f);
                break;
        }

        // Stops 0.05 s short of the end and then goes 0.05 s past it: for a duration of 0.3 s, the
        // stops are at 0.25 s and 0.35 s.
        host.Advance(seconds - 0.05);
        // The "or" joins patterns inside "is", so this means ended && (op is one of the three).
        // MoveWorldOpen tests for an early end in its own case.
        Assert.False(ended && op is "MoveOpen" or "LightAnim" or "KeyMove", $"{op} ended early");
        host.Advance(0.1);
        check();
    }

    [Fact]
    public void ScaleShow_dims_its_backdrop_and_closing_hides_the_panel()
    {
        var panel = Obj();
        anim.ScaleShow(panel, true);
        // The backdrop has to be the panel's first child, which puts it ahead of the panel's other
        // children.
        var backdrop = panel.Children[0];
        Assert.Equal("mask", backdrop.name);
        host.Advance(0.7);
        Assert.Equal(0.75f, backdrop.GetComponent<Image>()!.color.A, 2);
        anim.ScaleShow(panel, false);
        host.Advance(0.35);
        Assert.False(panel.activeSelf);
    }

    [Theory]
    [InlineData(25, 10)]
    [InlineData(3, 3)]
    [InlineData(0, 0)]
    public void A_coin_shower_flies_at_most_the_container_s_coins_and_calls_back_after_two_seconds(int asked, int flying)
    {
        var called = false;
        anim.CoinCollect(new Vector3(0, -200, 0), Vector3.Zero, asked, () => called = true);
        // A shower adds one flight object to the coin layer, and the coins are its children.
        // Asking for 25 activates 10 of them, asking for 3 activates 3.
        var flight = anim.coinLayer!.Children.Single();
        Assert.Equal(flying, flight.Children.Count(c => c.activeSelf));
        host.Advance(1.9);
        Assert.False(called);
        // The callback comes after the same two seconds with no coins at all, so a caller may wait
        // for it whatever the amount.
        host.Advance(0.15);
        Assert.True(called);
        // The flight object is gone from the layer a frame after the callback.
        host.Frames(1);
        Assert.Empty(anim.coinLayer.Children);
    }

    [Theory]
    [InlineData("12,345", 20000L, "12,345", "20,000")]
    [InlineData("x 100", 250L, "x100", "x250")]
    [InlineData("0", 123456789L, "0", "123,456,789")]
    public void Count_ups_show_the_start_then_end_exactly_on_the_end_value(string shown, long end, string first, string last)
    {
        var text = Obj("Text").AddComponent<Text>();
        text.text = shown;
        var called = false;
        // The start value is read from the text itself, and a prefix survives: "x 100" is
        // rewritten as "x100" and ends as "x250".
        anim.ChangeValue(text, end, 25, () => called = true);
        host.Frames(1);
        Assert.Equal(first, text.text);
        host.Advance(1.3);
        Assert.Equal(last, text.text);
        Assert.True(called);
    }

    [Fact]
    public void Count_up_steps_and_refusals()
    {
        // Step 1 of 25 from 12,345 to 20,000: the difference of 7,655 gives 306.2 a step, so
        // 12,345 + 306 = 12,651.
        Assert.Equal("12,651", CountUpText.TickText("", 12345, 20000, 25, 1));
        Assert.False(CountUpText.TryRead("abc", out _, out _));
        var text = Obj("Text").AddComponent<Text>();
        // With no number to start from, ChangeValue leaves the text alone and does not call back,
        // so a caller must not depend on the callback.
        text.text = "lots";
        var called = false;
        anim.ChangeValue(text, 10, 5, () => called = true);
        host.Advance(1);
        Assert.Equal("lots", text.text);
        Assert.False(called);
    }

    [Theory]
    [InlineData(-1f, 0.2f)]
    [InlineData(0.5f, 0.5f)]
    public void CircleFill_starts_from_the_current_fill_or_the_given_start(float start, float shownFirst)
    {
        var img = Obj("Fill").AddComponent<Image>();
        img.type = ImageType.Filled;
        img.fillAmount = 0.2f;
        anim.CircleFill(img, 1f, 0.6f, start);
        // A negative start means the current fill, here 0.2; any other start replaces it. Either
        // value is set before a frame runs.
        Assert.Equal(shownFirst, img.fillAmount, 3);
        host.Advance(0.65);
        Assert.Equal(1f, img.fillAmount, 3);
    }

    /// <summary>
    /// From 12 and from 0 the step moves on two stops, but from 13 it moves on four, to 17.
    /// </summary>
    [Theory]
    [InlineData(12, 14)]
    [InlineData(13, 17)]
    [InlineData(0, 2)]
    public void An_ordinary_board_step_skips_the_corner(int now, int next) => Assert.Equal(next, AnimTool.NextStop(now));

    [Fact]
    public void Item_pop_in_staggers_and_wide_items_wobble_instead()
    {
        var panel = Obj();
        var images = new List<Image>();
        for (var i = 0; i < 3; i++)
        {
            var o = new SceneObject("Item" + i, panel);
            // The third item is 400 wide against 100, which makes it a wide one: it keeps scale 1
            // while the others start from 0.
            o.transform.Size = new Vector2(i == 2 ? 400 : 100, 50);
            images.Add(o.AddComponent<Image>());
        }

        anim.DoListImgsScale(images, 0.3f, 0f, 0.1f);
        Assert.Equal(0f, images[1].transform.localScale.X);
        Assert.Equal(1f, images[2].transform.localScale.X);
        // The last argument is the stagger: item 1 starts at 0.1 s, so it is still at 0 after 0.09
        // s and has finished its 0.3 s by 0.44 s.
        host.Advance(0.09);
        Assert.Equal(0f, images[1].transform.localScale.X);
        host.Advance(0.35);
        Assert.Equal(1f, images[1].transform.localScale.X, 3);
    }

    [Fact]
    public void RewardNumMove_never_calls_back_and_BackgroundFading_shows_one_set()
    {
        var called = false;
        var g = Obj();
        // The callback has not run even when the object has reached its place, so nothing may be
        // chained to it.
        anim.RewardNumMove(g.transform, () => called = true);
        var nor = Obj("Nor").AddComponent<Image>();
        var free = Obj("Free").AddComponent<Image>();
        // The first set starts transparent, so its alpha of 1 at the end proves that it was faded
        // in while the other set was faded out.
        nor.color = new Color(1, 1, 1, 0);
        anim.BackgroundFading([nor], [free], true);
        host.Advance(1.2);
        Assert.False(called);
        Assert.Equal(new Vector3(-350, 0, 0), g.transform.localPosition);
        Assert.Equal(1f, nor.color.A, 3);
        Assert.Equal(0f, free.color.A, 3);
    }

    [Fact]
    public void CreateAnim_without_a_template_makes_nothing_and_a_copy_goes_after_its_time()
    {
        // A missing template gives null and no exception, so the caller has to check the result.
        Assert.Null(anim.CreateAnim(null, null));
        var copy = anim.CreateAnim(Obj("Spark"), null, new Vector3(3, 4, 0), true, 1f)!;
        Assert.Equal(new Vector3(3, 4, 0), copy.transform.localPosition);
        // The copy was given a life of one second and is destroyed without any call from the test.
        host.Advance(1.1);
        Assert.True(copy.IsDestroyed);
    }
}
