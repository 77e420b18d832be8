/*
 * Levels a player up inside a machine and follows the two tips that announce a newly opened one,
 * alone and during auto-spin. InMachineAtLevel and LevelTenDuringAutoSpin bring a host to the
 * starting point and hand it to the test, which must dispose of it. PlayerLevelUp then shows the
 * tips at once, while their movement and closing need simulated time. The auto-spin tests count
 * spins to show that the next one is held for as long as the tip is up.
 */
using FableReels.Game.Hud;
using FableReels.Game.Profile;
using FableReels.Game.Scenes;
using FableReels.Game.Slot.Machine;
using FableReels.Game.Tests.Scenes;
using FableReels.Game.Tests.Scenes.Machines;
using FableReels.Platform.Hosting;
using FableReels.Platform.UI;

namespace FableReels.Game.Tests.Lobby;

/// <summary>The tips a machine shows when a level-up opens the next machine.</summary>
public sealed class UnlockTipTests
{
    /// <summary>
    /// The multiple is strictly above the level: 9 gives 10, but 10 gives 20. In whole numbers (15
    /// / 10 + 1) × 10 = 20 fits as well.
    /// </summary>
    [Theory]
    [InlineData(9, 10)]
    [InlineData(10, 20)]
    [InlineData(15, 20)]
    [InlineData(110, 120)]
    public void The_current_tip_is_the_next_multiple_of_ten(int level, int tip) => Assert.Equal(tip, UILevelUnlockTip.NextTipLevel(level));

    /// <summary>
    /// The height does not grow by exactly half the screen's growth: 640 to 720 adds 40, but 720 to
    /// 960 adds 118 and not 120. The 720 row is the height the level ten test meets in the running
    /// game.
    /// </summary>
    [Theory]
    [InlineData(640f, 196f)]
    [InlineData(960f, 354f)]
    [InlineData(720f, 236f)]
    public void The_tip_height_follows_the_screen(float screen, float y) => Assert.Equal(y, UILevelUnlockTip.TargetYFor(screen));

    /// <summary>
    /// The level is set in the lobby, before the machine opens, so the machine's tips start from
    /// it. The caller owns the returned host.
    /// </summary>
    private static (HeadlessHost Host, UILevelUnlockTip Tip, UnLockLevel Icon) InMachineAtLevel(int level)
    {
        var host = Play.NewGame(skipHold: true);
        host.EnterLobby();
        DataManager.Instance!.PlayerLevel = level;
        host.Tap(nameof(MissionLevel.New4HexbreaTheSnowQueen));
        host.RunUntil(nameof(MissionLevel.New4HexbreaTheSnowQueen), 2);
        host.Frames(2);
        var layer = host.Find(UnlockTipsBuilder.LayerName);
        // Both are reached through their layer, because the tip is still inactive in a machine
        // that has just opened.
        return (host, layer.Find("UILevelUnlockTip")!.GetComponent<UILevelUnlockTip>()!, layer.Find("UnLockLevel")!.GetComponent<UnLockLevel>()!);
    }

    [Fact]
    public void Reaching_level_ten_shows_both_tips_then_the_next_page_becomes_current()
    {
        var (host, tip, icon) = InMachineAtLevel(9);
        using var _ = host;
        Assert.Equal(10, tip.curUnlockTip!.unLockLevel);
        Assert.False(tip.gameObject.activeSelf);

        DataManager.Instance!.PlayerLevelUp();
        // No frame runs between the level-up and these checks, so the tips must be switched on
        // within the call itself.
        Assert.True(tip.gameObject.activeSelf);
        Assert.True(icon.gameObject.activeSelf);
        // 1.1 s is enough for both tips to come to rest at their places.
        host.Advance(1.1);
        Assert.Equal(236f, tip.transform.localPosition.Y, 1);
        Assert.Equal(icon.startPos, icon.transform.position);
        Assert.NotNull(icon.imgIcon!.sprite);
        Assert.Contains(nameof(MissionLevel.New1VamoTheElfOfTheRose), icon.imgIcon.sprite!.Texture.Path, StringComparison.Ordinal);

        // Together 1.1 + 5.2 = 6.3 s since the level-up: time for the tip to arrive, rest and
        // leave again.
        host.Advance(5.2);
        Assert.False(tip.gameObject.activeSelf);
        Assert.False(icon.gameObject.activeSelf);
        // The tip moves on to the next multiple of ten only after it has been shown, which is why
        // level 11 finds it waiting for 20.
        Assert.Equal(20, tip.curUnlockTip!.unLockLevel);

        // Level 11 opens nothing: neither tip shows.
        DataManager.Instance!.PlayerLevelUp();
        Assert.False(tip.gameObject.activeSelf);
        Assert.False(icon.gameObject.activeSelf);
    }

    [Fact]
    public void The_tip_s_button_opens_the_new_machine()
    {
        var (host, tip, _) = InMachineAtLevel(9);
        using var __ = host;
        DataManager.Instance!.PlayerLevelUp();
        host.Advance(1.1);
        // Calls the method behind the button directly, so this covers where it leads and not
        // whether the button can be hit.
        tip.GoUnlockMission();
        host.RunUntil(nameof(MissionLevel.New1VamoTheElfOfTheRose), 2);
    }

    // Level 9 on an auto-spinning machine; level 10 is reached while its first spin runs.
    private static (HeadlessHost Host, MachineController Machine, UILevelUnlockTip Tip) LevelTenDuringAutoSpin()
    {
        var host = MachineScenesTests.OpenMachine(nameof(MissionLevel.New3atkTheLittleMermaid));
        var machine = MachineController.curMachine!;
        var tip = host.Find(UnlockTipsBuilder.LayerName).Find("UILevelUnlockTip")!.GetComponent<UILevelUnlockTip>()!;
        DataManager.Instance!.PlayerLevel = 9;
        machine.IsAutoSpin = true;
        machine.OneSpin();
        // Starting may take some frames; the limit of 30 keeps a spin that never starts from
        // hanging the test, and the check after the loop then reports it.
        for (int i = 0; i < 30 && machine.StateOfSpin == SpinStates.Idle; i++)
        {
            host.Frames(1);
        }

        Assert.Equal(SpinStates.OnSpin, machine.StateOfSpin);
        // The level-up has to come while the reels turn, so that the tip is already up when
        // auto-spin wants its second spin.
        DataManager.Instance.PlayerLevelUp();
        Assert.True(tip.gameObject.activeSelf);
        return (host, machine, tip);
    }

    [Fact]
    public void The_new_machine_tip_draws_over_the_bars_and_the_level_up_display_and_auto_spin_waits_for_it()
    {
        var (host, machine, tip) = LevelTenDuringAutoSpin();
        using var _ = host;

        // In place, it is drawn after the top bar and the level-up display, and it takes the taps at its centre.
        host.Advance(1.1);
        var level = host.Find("Canvas/BottomOverlay/ExtraLVUPPlane");
        var topBar = host.Find("HUD/TopBar/Back").GetComponent<Image>()!;
        // The calls are in drawing order, so a higher index is painted over a lower one.
        var calls = host.Draw().Calls.ToList();
        // Gives -1 for a texture that was not drawn, so an image missing from the frame cannot
        // fail the comparison.
        int LastOf(Platform.Rendering.Texture? t) => calls.FindLastIndex(c => ReferenceEquals(c.Texture, t));
        // The first use of the new machine's picture is set against the last use of the others,
        // which is the strictest pairing. Were the picture not drawn at all, the index would be -1
        // and the check would fail.
        int icon = calls.FindIndex(c => ReferenceEquals(c.Texture, tip.unlockMissionImg!.sprite!.Texture));
        Assert.True(icon > LastOf(topBar.sprite!.Texture), "the new machine's picture is drawn under the top bar");
        // Textures the tip itself uses are left out: drawn again as part of the tip, they could
        // have a last use after the picture and fail for no reason.
        var own = tip.GetComponentsInChildren<Image>(false).Select(i => i.sprite?.Texture).ToHashSet();
        foreach (var image in level.GetComponentsInChildren<Image>(false).Where(i => !own.Contains(i.sprite?.Texture)))
        {
            Assert.True(icon > LastOf(image.sprite?.Texture), $"the new machine's picture is drawn under the level-up display's {image.gameObject.name}");
        }

        var hit = TreeWalker.HitTest(host.Engine, HeadlessHost.CentreOf(tip.goNewLevel!.transform))!;
        Assert.Same(tip.goNewLevel.gameObject, hit.gameObject);

        // The first spin ends while the tip is up; no spin starts until it has gone: 4 s of rest under it, then 1 s away.
        double idleAt = -1;
        // The 20 s limit ends the loop if the tip never closes, and the check after it then fails.
        while (tip.gameObject.activeSelf && host.Elapsed < 20)
        {
            // Only the first idle frame is noted; the rest of the tip's time is measured from
            // there.
            if (idleAt < 0 && machine.StateOfSpin == SpinStates.Idle)
            {
                idleAt = host.Elapsed;
            }

            // Checked in each frame, so a spin that started early under the tip could not go
            // unseen.
            Assert.Equal(1, machine.totalSpinCount);
            host.Frames(1);
        }

        Assert.False(tip.gameObject.activeSelf);
        // 4 s of rest and 1 s of leaving make 5 s from the end of the spin, with 0.1 s allowed for
        // frame steps.
        Assert.InRange(host.Elapsed - idleAt, 5 - 0.1, 5 + 0.1);
        host.Advance(0.5);
        Assert.Equal(2, machine.totalSpinCount);
        Assert.Equal(0, host.Engine.ExceptionCount);
    }

    [Theory]
    // Closed by its button (tapped) or by Escape: auto-spin goes on at once.
    [InlineData("tap", false, 2)]
    [InlineData("escape", false, 2)]
    // Auto-spin switched off while the tip held the next spin: that spin never starts.
    [InlineData("tap", true, 1)]
    public void Closing_the_new_machine_tip_lets_auto_spin_go_on_unless_it_was_switched_off(string close, bool switchOff, int spins)
    {
        var (host, machine, tip) = LevelTenDuringAutoSpin();
        using var _ = host;
        host.Advance(1.1);
        // Time is added up frame by frame, so a spin that never ends stops the wait after 15 s.
        var waited = 0.0;
        while (machine.StateOfSpin != SpinStates.Idle && waited < 15)
        {
            host.Frames(1);
            waited += HeadlessHost.FrameSeconds;
        }

        host.Advance(0.5);
        // Makes sure of the starting point: one spin done, the machine at rest and the tip still
        // up. Without it, closing the tip might release nothing and the counts would prove little.
        Assert.Equal((1, true, SpinStates.Idle), (machine.totalSpinCount, tip.gameObject.activeSelf, machine.StateOfSpin));
        // The switch goes off while the next spin is already waiting, so the wait has to look at
        // it again when the tip closes.
        if (switchOff)
        {
            machine.IsAutoSpin = false;
        }

        if (close == "tap")
        {
            host.Tap(UnlockTipsBuilder.LayerName + "/UILevelUnlockTip/" + EscapeCloser.CloseButtonName);
        }
        else
        {
            host.PressKey(Platform.Input.Key.Escape);
            host.ReleaseKey(Platform.Input.Key.Escape);
        }

        // No Advance stands before this check: closing by hand must hide the tip without the
        // second it takes to leave on its own.
        Assert.False(tip.gameObject.activeSelf);
        host.Advance(0.5);
        Assert.Equal(spins, machine.totalSpinCount);
        Assert.Equal(0, host.Engine.ExceptionCount);
    }
}
