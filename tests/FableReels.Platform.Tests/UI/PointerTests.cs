/*
 * Follows pointer input from the hit test to the handlers and buttons that react to it. The first
 * tests ask TreeWalker.HitTest directly which object lies under a point. The others drive
 * TestEngine's PointerDown, PointerTo, PointerUp and Tap and look at the events, clicks or
 * feedback that result. Order matters in the hit tests, since each step changes the tree left by
 * the one before.
 */
using System.Numerics;
using FableReels.Platform.Core;
using FableReels.Platform.Rendering;
using FableReels.Platform.UI;

namespace FableReels.Platform.Tests.UI;

public class PointerTests
{
    /// <summary>
    /// The Image is what the hit test finds; an object without a graphic isn't hit itself. At the
    /// default size the box reaches 50 px from its centre on each side.
    /// </summary>
    private static SceneObject Box(string name, SceneObject? parent = null, float size = 100)
    {
        var o = new SceneObject(name, parent);
        o.transform.Size = new Vector2(size, size);
        o.AddComponent<Image>();
        return o;
    }

    [Fact]
    public void Hit_test_takes_the_top_most_graphic()
    {
        var t = new TestEngine();
        var e = t.Engine;
        var back = Box("Back");
        var front = Box("Front");
        // Both boxes cover the origin, and Front wins because it was added later.
        Assert.Equal("Front", TreeWalker.HitTest(e, Vector2.Zero)!.name);

        // A child draws over its parent.
        var child = Box("Child", back, 20);
        // Back moves past Front together with its subtree, so Child, 20 px wide, is now on top at
        // the centre. The point (40, 40) lies outside Child but still inside Back.
        back.transform.SetAsLastSibling();
        Assert.Equal("Child", TreeWalker.HitTest(e, Vector2.Zero)!.name);
        Assert.Equal("Back", TreeWalker.HitTest(e, new Vector2(40, 40))!.name);

        // The persistent layer is above the scene.
        var popup = Box("Popup");
        e.SceneManager.DontDestroyOnLoad(popup);
        // Being last in the scene doesn't lift Front above the persistent layer. It does put Front
        // above Back again, which the next step relies on once Popup lets the pointer through.
        front.transform.SetAsLastSibling();
        Assert.Equal("Popup", TreeWalker.HitTest(e, Vector2.Zero)!.name);

        // A canvas group that lets the pointer through hides its subtree from the pointer.
        popup.AddComponent<CanvasGroup>().blocksRaycasts = false;
        Assert.Equal("Front", TreeWalker.HitTest(e, Vector2.Zero)!.name);

        // Inactive and non-target graphics are skipped.
        front.SetActive(false);
        // Child is skipped but its parent is not: raycastTarget works on the single graphic, while
        // blocksRaycasts above took out a subtree.
        child.GetComponent<Image>()!.raycastTarget = false;
        Assert.Equal("Back", TreeWalker.HitTest(e, Vector2.Zero)!.name);
    }

    [Fact]
    public void Rect_clip_hides_children_outside_its_rectangle()
    {
        var t = new TestEngine();
        var window = new SceneObject("Window");
        window.transform.Size = new Vector2(100, 100);
        window.AddComponent<RectClip>();
        var cell = Box("Cell", window, 50);
        // The cell spans x 45 to 95 and the window ends at 50. At 80 the pointer is on the cell
        // but clipped away; at 48 it is in the strip that still shows.
        cell.transform.localPosition = new Vector3(70, 0, 0);
        Assert.Null(TreeWalker.HitTest(t.Engine, new Vector2(80, 0)));
        Assert.Equal("Cell", TreeWalker.HitTest(t.Engine, new Vector2(48, 0))!.name);
    }

    private sealed class Recorder : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public List<string> Events { get; } = new();
        public void OnPointerDown(PointerEventData e) => Events.Add("down");
        public void OnPointerUp(PointerEventData e) => Events.Add("up");
        public void OnPointerClick(PointerEventData e) => Events.Add("click");
        public void OnBeginDrag(PointerEventData e) => Events.Add("begin");
        /// <summary>
        /// Logs the whole way from the press point, not the step since the last move.
        /// </summary>
        public void OnDrag(PointerEventData e) => Events.Add($"drag {e.position.X - e.pressPosition.X}");
        public void OnEndDrag(PointerEventData e) => Events.Add("end");
    }

    /// <summary>
    /// The threshold is 5 px and counts as reached at exactly 5: 4.9 still clicks. The move that
    /// crosses it raises both begin and the first drag, and a drag ends with up and end, without a
    /// click.
    /// </summary>
    [Theory]
    [InlineData(0f, "down,up,click")]
    [InlineData(4.9f, "down,up,click")]
    [InlineData(5f, "down,begin,drag 5,up,end")]
    [InlineData(30f, "down,begin,drag 30,up,end")]
    public void A_move_past_the_drag_threshold_turns_the_press_into_a_drag(float dx, string expected)
    {
        var t = new TestEngine();
        var parent = new SceneObject("List");
        // The recorder sits on the parent, which has no graphic. The pointer hits Item, so the
        // events must climb from there to the nearest handler.
        var rec = parent.AddComponent<Recorder>();
        Box("Item", parent);
        t.PointerDown(0, 0);
        if (dx > 0)
        {
            t.PointerTo(dx, 0);
        }

        t.PointerUp();
        Assert.Equal(expected, string.Join(",", rec.Events));
    }

    [Fact]
    public void Click_needs_the_release_over_the_pressed_object()
    {
        var t = new TestEngine();
        var a = Box("A").AddComponent<Button>();
        var b = Box("B");
        b.transform.localPosition = new Vector3(300, 0, 0);
        var clicks = 0;
        a.onClick.AddListener(() => clicks++);
        t.PointerDown(0, 0);
        // B spans 250 to 350, so the release lands on another object instead of empty space.
        t.PointerTo(300, 0);
        t.PointerUp();
        Assert.Equal(0, clicks);
        // A plain tap afterwards shows that the lost click left no press hanging.
        t.Tap(0, 0);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Buttons_obey_interactable_canvas_groups_and_listener_removal()
    {
        var t = new TestEngine();
        var panel = new SceneObject("Panel");
        var btnObj = Box("Btn", panel);
        var button = btnObj.AddComponent<Button>();
        var log = new List<string>();
        // Held in a variable because RemoveListener needs the same delegate again.
        Action first = () => log.Add("first");
        button.onClick.AddListener(first);
        button.onClick.AddListener(() => log.Add("second"));

        t.Tap(0, 0);
        Assert.Equal(["first", "second"], log);

        button.interactable = false;
        t.Tap(0, 0);
        Assert.Equal(2, log.Count);
        // A disabled button also shows its state through the image's tint, which has to be white
        // again by the end of the test.
        Assert.NotEqual(Color.White, btnObj.GetComponent<Image>()!.tintColor);

        button.interactable = true;
        var group = panel.AddComponent<CanvasGroup>();
        // The button itself is interactable again; the group on its parent alone now blocks the
        // tap.
        group.interactable = false;
        t.Tap(0, 0);
        Assert.Equal(2, log.Count);

        group.interactable = true;
        button.onClick.RemoveListener(first);
        t.Tap(0, 0);
        Assert.Equal(["first", "second", "second"], log);

        button.onClick.RemoveAllListeners();
        t.Tap(0, 0);
        Assert.Equal(3, log.Count);
        Assert.Equal(Color.White, btnObj.GetComponent<Image>()!.tintColor);
    }

    [Fact]
    public void A_throwing_listener_is_reported_and_the_others_still_run()
    {
        var t = new TestEngine();
        var button = Box("Btn").AddComponent<Button>();
        var ran = false;
        // Added first on purpose: if its exception got out, the second listener would never run.
        // The engine counts the exception instead.
        button.onClick.AddListener(() => throw new InvalidOperationException("boom"));
        button.onClick.AddListener(() => ran = true);
        t.Tap(0, 0);
        Assert.True(ran);
        Assert.Equal(1, t.Engine.ExceptionCount);
    }

    [Fact]
    public void Press_feedback_scales_and_restores()
    {
        var t = new TestEngine();
        var button = Box("Btn").AddComponent<Button>();
        button.transition = Transition.Scale;
        t.PointerDown(0, 0);
        // Both checks follow the pointer call with no Frames between, so the scale has to be in
        // place when the call returns.
        Assert.Equal(button.pressedScale, button.transform.localScale.X, 4);
        t.PointerUp();
        Assert.Equal(1f, button.transform.localScale.X, 4);
    }
}
