/*
 * Runs the ready-made widgets as a game would: animators, symbol motions, layout groups, toggles,
 * sliders, input fields and copied templates. The tests build a small tree, send it frames, taps
 * or keys through TestEngine, and read back transforms, values and logged callbacks. Frames are
 * 1/60 s, so waits are often one frame longer than the duration they cover. Taps are given in
 * canvas coordinates with the origin at the centre.
 */
using System.Numerics;
using FableReels.Platform.Core;
using FableReels.Platform.Input;
using FableReels.Platform.Tweening;
using FableReels.Platform.UI;

namespace FableReels.Platform.Tests.UI;

public class WidgetTests
{
    [Fact]
    public void Animator_follows_bool_parameters_and_runs_clips()
    {
        var t = new TestEngine();
        var obj = new SceneObject("Ornament");
        var anim = obj.AddComponent<BoolAnimator>();
        var log = new List<string>();
        anim.AddState("Idle", enter: () => log.Add("idle"));
        anim.AddState("Win", clip: () => obj.transform.DOScale(2f, 0.5f), exit: () => log.Add("win over"));
        anim.AddState("Cool", enter: () => log.Add("cool"));
        anim.AddTransition("Idle", "Win", ("isWin", true));
        // afterClip holds this transition back until Win's clip has ended; the condition is
        // already true when Win is entered.
        anim.AddTransition("Win", "Cool", afterClip: true, ("isWin", true));
        // A null source means any state. It also matches while Idle is current, yet must not enter
        // Idle again, or the log would show more than one idle at the start.
        anim.AddTransition(null, "Idle", ("isWin", false));
        anim.enabled = false;
        // The states were added after the component was enabled, so switching it off and on starts
        // it afresh. It enters the first state at once, before any frame.
        anim.enabled = true;
        Assert.Equal("Idle", anim.CurrentStateName);

        t.Frames(3);
        Assert.Equal("Idle", anim.CurrentStateName);
        anim.SetBool("isWin", true);
        t.Frames(1);
        Assert.Equal("Win", anim.CurrentStateName);
        // Halfway through the 0.5 s clip, so Win must hold. The 16 frames after this bring the
        // total to 31, just past the end.
        t.Frames(15);
        Assert.Equal("Win", anim.CurrentStateName);
        t.Frames(16);
        Assert.Equal("Cool", anim.CurrentStateName);
        // Leaving a state doesn't undo its clip; the scale stays where the tween ended.
        Assert.Equal(2f, obj.transform.localScale.X);

        anim.SetBool("isWin", false);
        t.Frames(1);
        Assert.Equal("Idle", anim.CurrentStateName);
        // The exit of the old state runs before the enter of the new one.
        Assert.Equal(["idle", "win over", "cool", "idle"], log);
        Assert.False(anim.GetBool("unknown"));
    }

    [Theory]
    [InlineData(SymbolMotionKind.Pulse)]
    [InlineData(SymbolMotionKind.Bob)]
    [InlineData(SymbolMotionKind.Wobble)]
    [InlineData(SymbolMotionKind.Spin)]
    [InlineData(SymbolMotionKind.GlowFlash)]
    public void Symbol_motions_move_and_stop_exactly_at_rest(SymbolMotionKind kind)
    {
        var t = new TestEngine();
        var symbol = new SceneObject("Symbol");
        // Position and glow alpha start away from their defaults, so a Stop that merely reset them
        // to 0 and 1 would fail.
        symbol.transform.localPosition = new Vector3(5, 6, 0);
        var glow = new SceneObject("Glow", symbol).AddComponent<Image>();
        glow.alpha = 0.8f;
        var motion = symbol.AddComponent<SymbolMotion>();
        motion.glow = glow;
        motion.amplitude = kind == SymbolMotionKind.Wobble ? 10f : 0.5f;
        motion.Play(kind, looping: true);
        t.Frames(10);
        var tr = symbol.transform;
        // The kinds move different properties, so one change among the four is enough.
        Assert.True(tr.localScale != Vector3.One || tr.localPosition != new Vector3(5, 6, 0) || tr.localRotation != 0 || glow.alpha != 0.8f);
        motion.Stop();
        Assert.Equal(Vector3.One, tr.localScale);
        Assert.Equal(new Vector3(5, 6, 0), tr.localPosition);
        Assert.Equal(0f, tr.localRotation);
        Assert.Equal(0.8f, glow.alpha);
        // More frames prove that the loop has ended and doesn't write over the rest pose.
        t.Frames(10);
        Assert.Equal(Vector3.One, tr.localScale);
    }

    [Fact]
    public void A_motion_played_once_finishes_at_rest()
    {
        var t = new TestEngine();
        var motion = new SceneObject("Symbol").AddComponent<SymbolMotion>();
        var finished = 0;
        // Subscribed before Play so that no end can be missed. The period is 30 frames, and the
        // 31st must not raise the event again.
        motion.Finished += () => finished++;
        motion.period = 0.5f;
        motion.Play(SymbolMotionKind.Pulse, looping: false);
        t.Frames(31);
        Assert.Equal(1, finished);
        Assert.Equal(Vector3.One, motion.transform.localScale);
    }

    /// <summary>
    /// No Image here: layout reads only transforms and sizes.
    /// </summary>
    private static SceneObject Child(SceneObject parent, string name, float w, float h)
    {
        var c = new SceneObject(name, parent);
        c.transform.Size = new Vector2(w, h);
        return c;
    }

    [Fact]
    public void Layout_groups_place_active_children_and_follow_changes()
    {
        var t = new TestEngine();
        var row = new SceneObject("Row");
        row.transform.Size = new Vector2(300, 100);
        var a = Child(row, "A", 50, 40);
        var b = Child(row, "B", 70, 40);
        var h = row.AddComponent<HorizontalLayoutGroup>();
        h.spacing = 10;
        h.padding = new Padding(5, 5, 5, 5);
        h.childAlignment = TextAnchor.UpperLeft;
        // Places the children at once, without waiting for a frame. Positions are centres in the
        // parent's space: the left edge -150, padding 5 and half of A's 50 give x = -120, and B
        // follows at -50.
        h.LayoutNow();
        Assert.Equal(new Vector3(-150 + 5 + 25, 50 - 5 - 20, 0), a.transform.localPosition);
        Assert.Equal(new Vector3(-150 + 5 + 50 + 10 + 35, 50 - 5 - 20, 0), b.transform.localPosition);

        // Centred, and a hidden child leaves no gap; laid out by itself at the end of the frame.
        h.childAlignment = TextAnchor.MiddleCenter;
        a.SetActive(false);
        t.Frames(1);
        // If the hidden A still took its place, the row would be 130 px wide and B would sit at x
        // = 30.
        Assert.Equal(new Vector3(0, 0, 0), b.transform.localPosition);

        var column = new SceneObject("Column");
        column.transform.Size = new Vector2(100, 300);
        var c1 = Child(column, "C1", 100, 50);
        var c2 = Child(column, "C2", 100, 30);
        var v = column.AddComponent<VerticalLayoutGroup>();
        v.spacing = 20;
        v.LayoutNow();
        // The column starts at its top edge, 150. C2 lies below C1's 50 px and the spacing of 20,
        // so its centre is at 65.
        Assert.Equal(150 - 25, c1.transform.localPosition.Y);
        Assert.Equal(150 - 50 - 20 - 15, c2.transform.localPosition.Y);

        var grid = new SceneObject("Grid");
        grid.transform.Size = new Vector2(250, 400);
        var cells = Enumerable.Range(0, 5).Select(i => Child(grid, "G" + i, 1, 1)).ToList();
        var g = grid.AddComponent<GridLayoutGroup>();
        g.cellSize = new Vector2(100, 50);
        g.spacing = new Vector2(10, 10);
        g.LayoutNow();
        // Columns first, then rows. Two cells and a gap take 210 of the 250 px and a third would
        // need 320, so five cells make three rows.
        Assert.Equal((2, 3), g.GridSize(5));
        // The grid sets its children's size, here from 1 × 1 to the cell size.
        Assert.Equal(new Vector2(100, 50), cells[4].transform.Size);
        Assert.Equal(new Vector3(-125 + 50, 200 - 25, 0), cells[0].transform.localPosition);
        Assert.Equal(new Vector3(-125 + 110 + 50, 200 - 25, 0), cells[1].transform.localPosition);
        // The fifth cell opens the third row: two steps of 50 + 10 below the first.
        Assert.Equal(new Vector3(-125 + 50, 200 - 120 - 25, 0), cells[4].transform.localPosition);
    }

    [Fact]
    public void Toggles_flip_and_a_group_keeps_one_on()
    {
        var t = new TestEngine();
        var groupObj = new SceneObject("Tabs");
        var group = groupObj.AddComponent<ToggleGroup>();
        Toggle Make(string name, float x)
        {
            var o = new SceneObject(name, groupObj);
            o.transform.Size = new Vector2(50, 50);
            o.transform.localPosition = new Vector3(x, 0, 0);
            o.AddComponent<Image>();
            var tg = o.AddComponent<Toggle>();
            tg.group = group;
            // The check mark is a separate child, whose Image is switched on and off with isOn.
            tg.graphic = new SceneObject("Check", o).AddComponent<Image>();
            return tg;
        }

        var a = Make("A", -100);
        var b = Make("B", 100);
        var changes = new List<bool>();
        a.onValueChanged.AddListener(changes.Add);
        t.Tap(-100, 0);
        Assert.True(a.isOn);
        Assert.True(a.graphic!.enabled);
        t.Tap(100, 0);
        Assert.True(b.isOn);
        // Nobody tapped A: the group turns it off when B goes on, and that raises A's own event
        // with false, the second entry in changes.
        Assert.False(a.isOn);
        Assert.False(a.graphic.enabled);
        t.Tap(100, 0);
        // A second tap on the toggle that is on doesn't turn it off, because the group would be
        // left with none.
        Assert.True(b.isOn);
        Assert.Equal([true, false], changes);
    }

    [Fact]
    public void Slider_follows_press_and_drag_and_shows_its_fill()
    {
        var t = new TestEngine();
        var bar = new SceneObject("Bar");
        bar.transform.Size = new Vector2(200, 20);
        bar.AddComponent<Image>();
        var fill = new SceneObject("Fill", bar).AddComponent<Image>();
        fill.type = ImageType.Filled;
        var slider = bar.AddComponent<Slider>();
        slider.fillImage = fill;
        var values = new List<float>();
        slider.onValueChanged.AddListener(values.Add);
        t.PointerDown(-50, 0);
        // The value is the pointer's share of the bar, which runs from -100 to 100: (-50 + 100) /
        // 200 = 0.25. The press alone already sets it.
        Assert.Equal(0.25f, slider.value, 4);
        // Only 2 px, less than the 5 px that start a drag elsewhere, yet the slider must follow.
        t.PointerTo(-48, 0);
        Assert.Equal(0.26f, slider.value, 4);
        t.PointerTo(50, 0);
        Assert.Equal(0.75f, slider.value, 4);
        t.PointerTo(500, 0);
        t.PointerUp();
        // 500 lies far beyond the end, so the value is held at 1.
        Assert.Equal(1f, slider.value);
        Assert.Equal(1f, fill.fillAmount);
        slider.value = 0.3f;
        Assert.Equal(0.3f, fill.fillAmount, 4);
        // One event for each change: 0.25, 0.26, 0.75, 1 and the 0.3 set from code. The release
        // adds none.
        Assert.Equal(5, values.Count);

        slider.interactable = false;
        // A tap at the left end would set 0 if the slider still listened.
        t.Tap(-100, 0);
        Assert.Equal(0.3f, slider.value, 4);
    }

    [Fact]
    public void Input_field_types_while_focused()
    {
        var t = new TestEngine();
        var o = new SceneObject("Field");
        o.transform.Size = new Vector2(200, 40);
        o.AddComponent<Image>();
        var field = o.AddComponent<InputField>();
        field.textComponent = new SceneObject("Text", o).AddComponent<Text>();
        field.characterLimit = 4;
        string? ended = null;
        field.onEndEdit.AddListener(s => ended = s);

        // The key needs a frame while down to be seen and a frame while up so that the next press
        // counts as new.
        void Press(Key k)
        {
            t.Engine.Input.ReportKey(k, true);
            t.Frames(1);
            t.Engine.Input.ReportKey(k, false);
            t.Frames(1);
        }

        Press(Key.A);
        // Keys are ignored until the field has focus.
        Assert.Equal("", field.text);
        t.Tap(0, 0);
        Assert.True(field.isFocused);
        Press(Key.W);
        // Shift stays down around the whole press of I, which is why only that letter is a
        // capital.
        t.Engine.Input.ReportKey(Key.LeftShift, true);
        Press(Key.I);
        t.Engine.Input.ReportKey(Key.LeftShift, false);
        Press(Key.Alpha1);
        Press(Key.Backspace);
        Press(Key.Alpha5);
        Press(Key.Alpha6);
        Press(Key.Alpha7);
        // The text goes wI1, then wI after Backspace, then wI56; the 7 is dropped because four
        // characters are the limit.
        Assert.Equal("wI56", field.text);
        Press(Key.Enter);
        Assert.False(field.isFocused);
        Assert.Equal("wI56", ended);
        Assert.Equal("wI56", field.textComponent.text);
    }

    [Fact]
    public void Copies_of_a_template_get_their_own_listeners_and_parameters()
    {
        var t = new TestEngine();
        var template = new SceneObject("Template");
        template.transform.Size = new Vector2(50, 50);
        template.AddComponent<Image>();
        var button = template.AddComponent<Button>();
        var clicks = 0;
        button.onClick.AddListener(() => clicks++);
        var anim = template.AddComponent<BoolAnimator>();
        anim.AddState("Idle");
        anim.SetBool("isWin", true);

        var copy = SceneObject.Instantiate(template);
        // The copy lies in the same place, so with the template inactive the tap below can only
        // reach the copy.
        template.SetActive(false);
        Assert.Equal(0, copy.GetComponent<Button>()!.onClick.ListenerCount);
        // The target may be unset, but if it is set it has to be the copy's own image and not the
        // template's.
        Assert.Same(copy.GetComponent<Image>(), copy.GetComponent<Button>()!.targetGraphic ?? copy.GetComponent<Image>());
        var copyAnim = copy.GetComponent<BoolAnimator>()!;
        copyAnim.SetBool("isWin", false);
        // Setting the copy's parameter must not reach the template, so the two can't share one
        // store.
        Assert.True(anim.GetBool("isWin"));
        t.Tap(0, 0);
        Assert.Equal(0, clicks);
    }
}
