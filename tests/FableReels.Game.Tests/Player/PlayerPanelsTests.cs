/*
 * Plays the panels with the taps and key presses of a player on a built machine scene, then checks
 * which panel is on top and what it shows or changes. Rig builds the bar and the machine, FromMenu
 * reaches a panel through the top menu, and the tests read PlayerPanels.instance, objects found by
 * path, and the settings or history behind the panel. Windows queued on FakeHax fix the spins, so
 * they are queued before spinning starts. The panels and controls are static instances, so they
 * are read only after Rig has run.
 */
using FableReels.Game.Hud;
using FableReels.Game.Player;
using FableReels.Game.Slot.Machine;
using FableReels.Game.Tests.Slot.Machine;
using FableReels.Platform.Core;
using FableReels.Platform.Input;
using FableReels.Platform.UI;

namespace FableReels.Game.Tests.Player;

/// <summary>The player's panels in a machine's top bar, played as a player does: the menu opens them, Escape and H close them.</summary>
public sealed class PlayerPanelsTests
{
    /// <summary>
    /// Five groups of three symbols, the 15 cells of a window. Neighbouring groups share no symbol,
    /// and the spin pays nothing: the reality check test sees a net of -10 after it.
    /// </summary>
    private const string Plain = "A1,A1,A1/B1,B1,B1/A2,A2,A2/B2,B2,B2/A3,A3,A3";
    /// <summary>
    /// A1 holds the middle place in the first three groups and is missing from the fourth, so the
    /// run is three long.
    /// </summary>
    private const string MiddleA1 = "A2,A1,B1/B1,A1,B3/A2,A1,A4/B2,B3,B4/A3,A4,B5";

    private static (MachineRig Rig, FakeHax Windows) Rig()
    {
        // Filled in by the callback while MachineRig is being constructed, which is why the return
        // can assert that it is not null.
        FakeHax? windows = null;
        var rig = new MachineRig(withHud: false, coins: 100_000, extra: _ =>
        {
            TopBarBuilder.Build(null, TopBarKind.Machine);
            windows = new SceneObject("Rigging").AddComponent<FakeHax>();
        });
        // The rig builds its machine after the bar: the HUD goes on top, as the machine scene draws it.
        SceneObject.Find(rig.Engine, "HUD")!.transform.SetAsLastSibling();
        return (rig, windows!);
    }

    /// <summary>
    /// Leaves the chosen panel open. Time has to pass both before the tap, for the button to be
    /// there, and after it, before a caller looks at TopPanel.
    /// </summary>
    private static void FromMenu(MachineRig rig, string button)
    {
        UITopController.instance!.ShowMenu();
        rig.Advance(2);     // the menu's buttons pop in one after another
        rig.Host.Tap("HUD/Menus/GameUI/" + button);
        rig.Advance(0.3);
    }

    [Fact]
    public void A_history_row_opens_its_window_with_its_lines_and_Escape_closes_the_top_most_panel()
    {
        var (rig, windows) = Rig();
        using var _ = rig;
        var panels = PlayerPanels.instance!;
        // Taken in order: the first spin wins, the second loses. History lists the newest first,
        // so the win is Row1, and with two spins there is no Row2.
        windows.Queue(MiddleA1, Plain);
        rig.Spin();
        rig.Spin();

        FromMenu(rig, "btnHistory");
        Assert.Equal(PlayerPanels.History, panels.TopPanel);
        Assert.NotNull(SceneObject.Find(rig.Engine, "HUD/PlayerPanels/HistoryPanel/Content/Row1"));
        Assert.Null(SceneObject.Find(rig.Engine, "HUD/PlayerPanels/HistoryPanel/Content/Row2"));

        // Row 1 is the older spin, the one that won: three paid records, three lines.
        rig.Host.Tap("HUD/PlayerPanels/HistoryPanel/Content/Row1");
        Assert.Equal(PlayerPanels.HistoryRow, panels.TopPanel);
        var content = SceneObject.Find(rig.Engine, "HUD/PlayerPanels/HistoryRowPanel/Content")!;
        Assert.Equal(3, content.Children.Count(c => c.GetComponent<Polyline>() != null));
        Assert.Equal(15, content.Children.Count(c => c.name.StartsWith("Cell", StringComparison.Ordinal)));

        // The first Escape closes only the row window and uncovers History; the second, a press of
        // its own after the release, closes History.
        rig.Host.PressKey(Key.Escape);
        rig.Host.ReleaseKey(Key.Escape);
        Assert.Equal(PlayerPanels.History, panels.TopPanel);
        rig.Host.PressKey(Key.Escape);
        rig.Host.ReleaseKey(Key.Escape);
        Assert.Null(panels.TopPanel);
    }

    [Fact]
    public void H_opens_and_closes_help_and_a_setting_pressed_takes_effect_at_once()
    {
        var (rig, _) = Rig();
        using var __ = rig;
        var panels = PlayerPanels.instance!;
        rig.Host.PressKey(Key.H);
        rig.Host.ReleaseKey(Key.H);
        Assert.Equal(PlayerPanels.Help, panels.TopPanel);
        rig.Host.PressKey(Key.H);
        rig.Host.ReleaseKey(Key.H);
        Assert.Null(panels.TopPanel);

        FromMenu(rig, "btnSettings");
        Assert.Equal(PlayerPanels.Settings, panels.TopPanel);
        rig.Host.Tap("HUD/PlayerPanels/SettingsPanel/Content/btnReducedmotion");
        Assert.True(PlayerControls.Instance!.Settings.ReducedMotion);
        // Loading again from the store shows that the press was saved as well as applied, with no
        // confirming step.
        Assert.True(PlayerSettings.Load(rig.Host.Store).ReducedMotion);
        rig.Host.Tap("HUD/PlayerPanels/SettingsPanel/Content/btnReality");
        // One press moves on from the default of 60 minutes to the next choice, 90.
        Assert.Equal(90, PlayerControls.Instance.Settings.RealityCheckMinutes);
    }

    [Fact]
    public void The_autoplay_panel_starts_auto_spin_with_the_limits_chosen()
    {
        var (rig, windows) = Rig();
        using var _ = rig;
        // Twice as many windows as the ten spins chosen, so it is the limit that ends the run and
        // not an empty queue.
        for (int i = 0; i < 20; i++)
        {
            windows.Queue(Plain);
        }

        FromMenu(rig, "btnAutoplay");
        Assert.Equal(PlayerPanels.Autoplay, PlayerPanels.instance!.TopPanel);
        rig.Host.Tap("HUD/PlayerPanels/AutoplayPanel/Content/btnSpins10");
        rig.Host.Tap("HUD/PlayerPanels/AutoplayPanel/Content/btnStart");
        Assert.Null(PlayerPanels.instance.TopPanel);
        rig.RunUntil(() => !rig.Machine.IsAutoSpin, 120);
        // Auto-spin can be off while its last spin is still running; waiting for idle makes sure
        // that spin is in the history before it is counted.
        rig.RunUntil(() => rig.Machine.StateOfSpin == SpinStates.Idle && !rig.Machine.SpinRunning);
        Assert.Equal(10, rig.History.Count);
    }

    [Fact]
    public void The_reality_check_panel_shows_the_session_and_continue_answers_it()
    {
        var (rig, windows) = Rig();
        using var _ = rig;
        windows.Queue(Plain);
        rig.Spin();
        // The reality check follows the local clock, not engine time: 3600 seconds are the default
        // 60 minutes, and the frames after it let the panel appear.
        rig.Host.LocalClock.AdvanceSeconds(3600);
        rig.Frames(2);
        Assert.Equal(PlayerPanels.Reality, PlayerPanels.instance!.TopPanel);
        Assert.Equal("-10", SceneObject.Find(rig.Engine, "HUD/PlayerPanels/RealityCheckPanel/Content/Net resultValue")!.GetComponent<Text>()!.text);

        // Escape does not dismiss it: it waits for an answer.
        rig.Host.PressKey(Key.Escape);
        rig.Host.ReleaseKey(Key.Escape);
        Assert.Equal(PlayerPanels.Reality, PlayerPanels.instance.TopPanel);
        rig.Host.Tap("HUD/PlayerPanels/RealityCheckPanel/Content/btnContinue");
        Assert.Null(PlayerPanels.instance.TopPanel);
        Assert.False(PlayerControls.Instance!.RealityCheckShowing);
    }
}
