/*
 * Drives the developer tools through a headless host with simulated taps and keys, then reads the
 * outcome from the machine, DataManager, the store and the log. The constructor loads a machine
 * scene in developer mode for each test, and Dispose fails the test if a component threw on the
 * way. Tests that need a particular window open the panel, type into its fields and spin until the
 * machine is idle again. Others cover the log, the profile reset, the closing of panels by key C,
 * and the label and button of the test tool.
 */
using FableReels.Game.Features;
using FableReels.Game.Hud;
using FableReels.Game.Profile;
using FableReels.Game.Scenes;
using FableReels.Game.Slot;
using FableReels.Game.Slot.Machine;
using FableReels.Game.Store;
using FableReels.Platform.Hosting;
using FableReels.Platform.Input;
using FableReels.Platform.UI;

namespace FableReels.Game.Tests.Profile;

/// <summary>
/// The developer panel on a real machine in developer mode: a typed window played through the
/// machine's rigging and paid as any spin, the "Open" and "Replace" toggles, the error log's clear
/// button, and delete-all-keys, which asks first and starts the game again on a fresh profile.
/// </summary>
public sealed class HaxTests : IDisposable
{
    private const string Scene = nameof(MissionLevel.New2FishmanTheTinSoldier);
    private const string Panel = "DeveloperOverlay/Hax/";
    private const string SpinButton = "Canvas/BottomLayer/BottomBar/SpinButton";

    private readonly HeadlessHost host;

    /// <summary>
    /// The fixed seed makes the draws repeatable, which the comparisons with undrawn windows rely
    /// on. The developer switch is set before the root is created, so anything that reads it while
    /// the root is built already sees developer mode.
    /// </summary>
    public HaxTests()
    {
        host = new HeadlessHost(new HeadlessHostOptions { Store = HeadlessStore.Memory, Seed = 7 });
        host.Engine.MakeCurrent();
        GameScenes.Register(host.Engine);
        DataManager.isRelease = false;
        GameRoot.Create();
        host.Engine.SceneManager.LoadScene(Scene);
        host.Frames(3);
    }

    /// <summary>
    /// The count and the log are read while the host still exists, and the assertion comes after
    /// its disposal so that a failure cannot leave the host open. The check is needed because the
    /// engine counts component exceptions, so a test body may finish without noticing one.
    /// </summary>
    public void Dispose()
    {
        int exceptions = host.Engine.ExceptionCount;
        string errors = string.Join("\n", host.Log.Errors);
        host.Dispose();
        Assert.True(exceptions == 0, "components threw: " + errors);
    }

    private static MachineController Machine => MachineController.curMachine ?? throw new InvalidOperationException("no machine");

    private static Hax Hax => Hax.instance ?? throw new InvalidOperationException("no developer panel");

    /// <summary>
    /// Q toggles the panel, so call this only while it is hidden; the assertion catches a press
    /// that closed it instead.
    /// </summary>
    private void OpenPanel()
    {
        host.PressKey(Key.Q);
        host.ReleaseKey(Key.Q);
        Assert.True(Hax.gameObject.activeInHierarchy);
    }

    /// <summary>
    /// Splits the window into reels at "/" and rows at ",", so in "A1,A2,A3/A4,B1,B2" the B1 goes
    /// to AllRell[1][1]. It sets the text directly, without key events or focus.
    /// </summary>
    private static void Type(string window)
    {
        var reels = window.Split('/');
        for (int k = 0; k < reels.Length; k++)
        {
            var rows = reels[k].Split(',');
            for (int i = 0; i < rows.Length; i++)
            {
                Hax.AllRell[k][i].text = rows[i];
            }
        }
    }

    /// <summary>
    /// Waits in two stages. The first gives the tap up to 10 frames to move the machine out of
    /// Idle; without it the second loop could end at once on a spin that had not begun. The second
    /// is capped at 2400 frames, so a stuck spin fails the assertion instead of hanging the run.
    /// </summary>
    private void SpinToIdle()
    {
        host.Tap(SpinButton);
        for (int i = 0; i < 10 && Machine.StateOfSpin == SpinStates.Idle; i++)
        {
            host.Frames(1);
        }

        Assert.NotEqual(SpinStates.Idle, Machine.StateOfSpin);
        for (int i = 0; i < 60 * 40 && (Machine.StateOfSpin != SpinStates.Idle || Machine.SpinRunning); i++)
        {
            host.Frames(1);
        }

        Assert.Equal(SpinStates.Idle, Machine.StateOfSpin);
    }

    /// <summary>
    /// Writes a window in the format that Type reads, using the enum names, so typed and played
    /// windows compare as strings.
    /// </summary>
    private static string Shown(List<CardType[]> window) => string.Join("/", window.Select(r => string.Join(",", r)));

    [Theory]
    // On the New2Fishman pays (from the left only): five B2 on every active line pay 200 bets per
    // line each, so 200 × lines × bet / lines = 200 × bet. The second window has no run of two
    // paying symbols from reel 1 on any line.
    [InlineData("B2,B2,B2/B2,B2,B2/B2,B2,B2/B2,B2,B2/B2,B2,B2", 200)]
    [InlineData("A1,A2,A3/A4,B1,B2/B3,B4,A1/A2,A3,A4/B1,B2,B3", 0)]
    public void A_typed_window_is_played_and_paid_as_any_spin(string window, long betsWon)
    {
        OpenPanel();
        host.Tap(Panel + "Replace");
        Assert.True(Hax.Replace!.isOn);
        Type(window);
        var data = DataManager.Instance!;
        // Both are read before the spin, since the spin changes the balance.
        long before = data.TotalCoins, bet = Machine.BetCoinsNow;

        SpinToIdle();

        Assert.Equal(window, Shown(Machine.SlotsList_Result));
        // The bet is taken and the win added: 200 bets won leave the balance 199 bets higher, and
        // no win leaves it one bet lower.
        Assert.Equal(before - bet + betsWon * bet, data.TotalCoins);
    }

    [Fact]
    public void Replace_off_or_the_panel_hidden_leaves_the_draw_alone_and_Open_shows_the_fields()
    {
        OpenPanel();
        Assert.False(Hax.BG!.activeSelf);               // "Open" starts off
        host.Tap(Panel + "Open");
        Assert.True(Hax.BG.activeSelf);
        Type("B2,B2,B2/B2,B2,B2/B2,B2,B2/B2,B2,B2/B2,B2,B2");

        // Typing into a field: the keys type, and the developer keys under them stay quiet.
        host.Tap(Panel + "BG/Rell0_0");
        // Emptied first, so that the letters do not join the B2 typed above.
        Hax.AllRell[0][0].text = "";
        foreach (var key in new[] { Key.W, Key.I, Key.L, Key.D })
        {
            host.PressKey(key);
            host.ReleaseKey(key);
        }

        Assert.Equal("wild", Hax.AllRell[0][0].text);
        Assert.Equal(1f, host.Engine.Clock.TimeScale);  // W did not speed the game up
        Assert.Equal(SpinStates.Idle, Machine.StateOfSpin);  // D did not spin
        // Ends the typing, so that the Q pressed further down acts as the panel key and not as
        // text.
        host.PressKey(Key.Enter);
        host.ReleaseKey(Key.Enter);

        SpinToIdle();                                   // "Replace" is off
        // This is how the fields would show if they were played, the typed "wild" appearing under
        // its enum name.
        Assert.NotEqual("Wild,B2,B2/B2,B2,B2/B2,B2,B2/B2,B2,B2/B2,B2,B2", Shown(Machine.SlotsList_Result));

        // With "Replace" now on, the hidden panel is the only thing left to hold the fields back.
        host.Tap(Panel + "Replace");
        host.PressKey(Key.Q);                           // the panel hidden: no replacing either
        host.ReleaseKey(Key.Q);
        SpinToIdle();
        Assert.NotEqual("Wild,B2,B2/B2,B2,B2/B2,B2,B2/B2,B2,B2/B2,B2,B2", Shown(Machine.SlotsList_Result));
    }

    [Fact]
    public void The_clear_button_keeps_the_newest_30_percent_of_the_error_log()
    {
        OpenPanel();
        var overlay = DeveloperOverlay.Ensure(host.Engine);
        // The log is 100 characters long with the newest at the end, so keeping 30 percent leaves
        // exactly the b's; keeping the wrong end would leave a's.
        overlay.log.Reset(new string('a', 70) + new string('b', 30));
        host.Tap(Panel + "btnClearError");
        Assert.Equal(new string('b', 30), overlay.log.m_logs);
    }

    [Fact]
    public void Delete_all_keys_asks_first_then_starts_again_on_a_fresh_profile()
    {
        var data = DataManager.Instance!;
        // Both values differ from a fresh profile's 1000 coins and level 1, so a reset that did
        // nothing would show.
        data.TotalCoins = 5_000_000;
        data.PlayerLevel = 12;
        OpenPanel();

        host.Tap(Panel + "btnDeleteAllKey");
        Assert.True(Hax.objConfirm!.activeSelf);
        host.Tap(Panel + "objConfirm/btnKeepKeys");
        Assert.False(Hax.objConfirm.activeSelf);
        Assert.Equal("5000000", host.Store.GetString(DataManager.TotalCoinsKey, ""));

        host.Tap(Panel + "btnDeleteAllKey");
        host.Tap(Panel + "objConfirm/btnConfirmDelete");
        // The old manager goes and the new one arrives over some frames, so this waits up to 120
        // of them for a live instance.
        for (int i = 0; i < 120 && DataManager.Instance is null or { IsDestroyed: true }; i++)
        {
            host.Frames(1);
        }

        var fresh = DataManager.Instance!;
        // The loop also ends at once if the old manager is still alive, and this check tells the
        // two cases apart.
        Assert.NotSame(data, fresh);
        Assert.Equal((1000L, 1), (fresh.TotalCoins, fresh.PlayerLevel));
        Assert.NotEqual(Scene, host.Engine.SceneManager.ActiveSceneName);
        // Passes when the level key is absent or holds 1, as a fresh profile need not have written
        // it yet.
        Assert.False(host.Store.HasKey(DataManager.PlayerLevelKey) && host.Store.GetInt(DataManager.PlayerLevelKey, 1) != 1);
        Assert.NotNull(Hax.instance);                   // the developer tools stay
        for (int i = 0; i < 240; i++)
        {
            host.Frames(1);                             // the fresh run goes on without a fault
        }
    }

    [Theory]
    [InlineData("tip")]
    [InlineData("sale")]
    [InlineData("bonus-win")]
    public void Key_C_puts_an_open_panel_out_of_the_way(string which)
    {
        int handedBack = 0;
        // A delegate, so that the same question can be asked before and after the key press.
        Func<bool> open = which switch
        {
            "tip" => () => TipPanel.instance!.tipPanel!.activeSelf,
            "sale" => () => PopupsControl.instance!.IsOpen,
            _ => () => BonusGameWinNum.instance!.IsOpen,
        };
        switch (which)
        {
            case "tip":
                TipPanel.instance!.ShowTipPanelWithString("Not enough coins");
                break;
            case "sale":
                PopupsControl.instance!.ShowSalePopups(SaleTime.LimitedTimeOffer);
                break;
            default:
                BonusGameWinNum.instance!.ShowBonusGameWinNum(true, 5000, () => handedBack++);
                break;
        }

        // Gives the panel a second to open, so that C meets an open panel.
        host.Advance(1);
        Assert.True(open());
        host.PressKey(Key.C);
        host.ReleaseKey(Key.C);
        host.Advance(1);

        Assert.False(open());
        // Only the bonus display was given a callback, so the count stays 0 for the other two.
        Assert.Equal(which == "bonus-win" ? 1 : 0, handedBack);   // the display's OK, pressed once
    }

    // The spin button is 170 x 170 about (530, -281) (the bar's centre -295, raised 14): it reaches up to
    // -196, and the bar itself to -230. The label must sit clear of both and of every other button.
    [Fact]
    public void The_frames_per_second_label_covers_no_button_and_stands_above_the_bottom_bar()
    {
        host.Tap("DeveloperOverlay/TestButton");
        host.Frames(2);
        var fps = host.Find("DeveloperOverlay/TestTool/Fps");
        Assert.True(fps.activeInHierarchy);
        var label = WorldBox(fps);
        Assert.True(label.Bottom > -196, $"the label {label} reaches down to the spin button");
        // World positions are measured from the screen's centre, which puts its right edge at 640
        // and its top at 360.
        Assert.True(label.Right <= 640 && label.Top <= 360, $"the label {label} runs off the screen");

        var spin = WorldBox(host.Find(SpinButton));
        // Half of 170 is 85, so the sides are 530 ± 85 and -281 ± 85. If the button moves, this
        // fails and shows that the -196 above needs changing too.
        Assert.Equal((445f, -366f, 615f, -196f), (spin.Left, spin.Bottom, spin.Right, spin.Top));
        // The test button sits under DeveloperOverlay, where a search of Canvas does not reach, so
        // it is added by hand.
        var buttons = host.Find("Canvas").GetComponentsInChildren<Button>().Where(b => b.gameObject.activeInHierarchy).Select(b => b.gameObject)
            .Append(host.Find("DeveloperOverlay/TestButton")).Append(host.Find(SpinButton));
        foreach (var button in buttons)
        {
            var box = WorldBox(button);
            // Boxes overlap only when their spans cross on both axes; the strict comparisons let
            // touching edges pass.
            bool overlaps = label.Left < box.Right && box.Left < label.Right && label.Bottom < box.Top && box.Bottom < label.Top;
            Assert.False(overlaps, $"the label {label} covers {button.name} {box}");
        }
    }

    /// <summary>
    /// Takes two opposite corners of the local rectangle into world space, which bounds the box as
    /// long as the object is not rotated. Min and max keep the sides in order under a negative
    /// scale, and rounding removes float noise so that the sides can be compared exactly.
    /// </summary>
    private static (float Left, float Bottom, float Right, float Top) WorldBox(Platform.Core.SceneObject o)
    {
        var t = o.transform;
        var (l, b, w, h) = t.LocalRect;
        var corners = new[] { new System.Numerics.Vector2(l, b), new System.Numerics.Vector2(l + w, b + h) }.Select(t.TransformPoint).ToArray();
        return (MathF.Round(corners.Min(c => c.X)), MathF.Round(corners.Min(c => c.Y)), MathF.Round(corners.Max(c => c.X)), MathF.Round(corners.Max(c => c.Y)));
    }

    [Fact]
    public void The_test_tool_button_switches_the_rigging_keys_on_and_drags_without_switching()
    {
        const string Button = "DeveloperOverlay/TestButton";
        void Key4()
        {
            host.PressKey(Key.Alpha4);
            host.ReleaseKey(Key.Alpha4);
        }

        // Pressed first with the tool off, to prove that the key alone does not set the flag.
        Key4();
        Assert.False(TestTool.isNeedBigWin);            // off until switched on

        host.Tap(Button);
        Assert.True(TestTool.instance!.IsOn);
        Assert.True(host.Find("DeveloperOverlay/TestTool/LogString").activeInHierarchy);
        Key4();
        Assert.True(TestTool.isNeedBigWin);
        SpinToIdle();                                   // the big win: every cell B1, through the rigging
        Assert.Equal("B1,B1,B1/B1,B1,B1/B1,B1,B1/B1,B1,B1/B1,B1,B1", Shown(Machine.SlotsList_Result));
        Assert.False(TestTool.isNeedBigWin);            // consumed by that spin

        var from = host.Find(Button).transform.position;
        host.Drag(Button, new System.Numerics.Vector2(-200, -100));
        var moved = host.Find(Button).transform.position - from;
        // The button must follow the pointer to within 1 unit on each axis.
        Assert.Equal(-200f, moved.X, 1f);
        Assert.Equal(-100f, moved.Y, 1f);
        Assert.True(TestTool.instance.IsOn);            // a drag is no press

        host.Tap(Button);
        Assert.False(TestTool.instance.IsOn);
    }
}
