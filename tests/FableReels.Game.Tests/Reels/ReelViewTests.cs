/*
 * Drives whole machine scenes on a headless host and checks what the reels show at chosen moments.
 * A test opens a scene, takes the machine from MachineController.curMachine, queues an outcome
 * through a FakeHax component, calls MachineSpin and then moves simulated time with Advance or
 * Frames. The outcome must be queued before the spin starts, and the checks depend on the spin's
 * timing, so a change to reel delays shifts the moments sampled here. Classic alignment and the
 * screen effects are called directly, without a spin.
 */
using System.Numerics;
using FableReels.Game.Profile;
using FableReels.Game.Reels;
using FableReels.Game.Reels.Effects;
using FableReels.Game.Scenes.Machines;
using FableReels.Game.Slot;
using FableReels.Game.Slot.Machine;
using FableReels.Game.Tests.Scenes.Machines;
using FableReels.Game.Tests.Slot.Machine;
using FableReels.Platform.Core;
using FableReels.Platform.Hosting;

namespace FableReels.Game.Tests.Reels;

/// <summary>The reels of a built machine scene: landing, the classic alignment, the row-drop start and the screen effects.</summary>
public sealed class ReelViewTests
{
    /// <summary>
    /// Waits in two stages, because the machine may still read Idle just after MachineSpin. Up to
    /// 10 frames are given for the spin to leave Idle, then up to 2400 frames (40 s at 60 a second)
    /// for it to return with SpinRunning false. Without the first loop the second could end at
    /// once, before anything had spun. The final assertion turns a timeout into a failure.
    /// </summary>
    private static void RunToIdle(HeadlessHost host, MachineController machine)
    {
        for (int i = 0; i < 10 && machine.StateOfSpin == SpinStates.Idle; i++)
        {
            host.Frames(1);
        }

        for (int i = 0; i < 60 * 40 && (machine.StateOfSpin != SpinStates.Idle || machine.SpinRunning); i++)
        {
            host.Frames(1);
        }

        Assert.Equal(SpinStates.Idle, machine.StateOfSpin);
    }

    [Fact]
    public void Special_symbols_pop_sound_and_show_their_animation_until_the_stop_is_over()
    {
        using var host = MachineScenesTests.OpenMachine(nameof(MissionLevel.New3atkTheLittleMermaid));
        var machine = MachineController.curMachine!;
        var hax = new SceneObject("Hax").AddComponent<FakeHax>();
        // Slashes separate the five reels and commas the three rows of a reel. The first symbol of
        // a reel appears in AllCardsList at index 1, because index 0 is an extra cell outside the
        // window, so the Scatter is found at [0][1] and the Wild at [1][1].
        hax.Queue("Scatter,B1,B2/Wild,B3,B4/A1,B5,B1/B2,B3,B4/B5,B1,B2");
        machine.MachineSpin();

        // Reel 1 is told to land at 1 s and is down within a few steps; its special cell pops into its animation.
        host.Advance(1.0);
        // Counted when the reel is only told to land. It must still be zero, which ties the
        // scatter sound to the landing and not to the stop command.
        int landedBefore = host.Audio.Played.Count(p => p.EndsWith("Sound/Clip/scatter", StringComparison.Ordinal));
        host.Advance(0.6);
        var scatter = machine.AllCardsList[0][1];
        Assert.Equal(CardType.Scatter, scatter.ShownType);
        Assert.NotNull(scatter.anim);
        Assert.False(scatter.CardImage!.gameObject.activeSelf);
        Assert.Equal(0, landedBefore);
        Assert.Contains(host.Audio.Played, p => p.EndsWith("Sound/Clip/scatter", StringComparison.Ordinal));
        // The A1 of reel 3 is the control: by 2.6 s it has had time to land, yet it must have no
        // animation, since only special symbols pop.
        var plain = machine.AllCardsList[2][1];

        host.Advance(1.0);
        var wild = machine.AllCardsList[1][1];
        Assert.NotNull(wild.anim);
        Assert.Contains(host.Audio.Played, p => p.EndsWith("Sound/Clip/wild", StringComparison.Ordinal));
        Assert.Null(plain.anim);
        Assert.Contains(host.Audio.Played, p => p.EndsWith("Sound/Clip/cardStop", StringComparison.Ordinal));

        // The stop is over: the animations go and the pictures come back.
        RunToIdle(host, machine);
        // Cleaning up covers three things: the animation reference is dropped, the picture is
        // active again, and its scale is back to one, so the pop leaves no stretched picture for
        // the next spin.
        Assert.Null(scatter.anim);
        Assert.True(scatter.CardImage.gameObject.activeSelf);
        Assert.Equal(Vector3.One, scatter.CardImage.transform.localScale);
    }

    [Fact]
    public void A_held_reel_shows_its_anticipation_frame_over_its_middle_row()
    {
        using var host = MachineScenesTests.OpenMachine(nameof(MissionLevel.New3atkTheLittleMermaid));
        var machine = MachineController.curMachine!;
        // Scatters on the first two reels leave a third one possible, which is what makes reel 3
        // wait.
        new SceneObject("Hax").AddComponent<FakeHax>().Queue("Scatter,B1,B2/Scatter,B3,B4/A1,B5,B1/B2,B3,B4/B5,B1,B2");
        Assert.Equal(3, machine.StackImage.Count);
        Assert.All(machine.StackImage, f => Assert.False(f.gameObject.activeSelf));
        machine.MachineSpin();

        // Reel 3 would be told to land at 2 s; it is held 1.14 s longer with its frame up.
        host.Advance(2.3);
        var frame = machine.StackImage[0];
        Assert.True(frame.gameObject.activeInHierarchy);
        // The first frame in StackImage belongs to the third reel, index 2. Its place is measured
        // from the cell's parent, with the middle row 135 units below the parent's position.
        var middle = machine.AllCardsList[2][2].transform;
        Assert.Equal(middle.parent!.position.X, frame.transform.position.X, 0.5f);
        Assert.Equal(middle.parent.position.Y - 135, frame.transform.position.Y, 0.5f);
        RunToIdle(host, machine);
        Assert.All(machine.StackImage, f => Assert.False(f.gameObject.activeSelf));
    }

    [Theory]
    [InlineData(CardType.A2, CardType.A1, CardType.B1, CardType.Null, CardType.Null)]
    [InlineData(CardType.Null, CardType.A1, CardType.B1, CardType.A1, CardType.B1)]
    [InlineData(CardType.Null, CardType.Null, CardType.Null, null, null)]
    // Jackpots count anywhere in the window: the ones that counted stay in view.
    [InlineData(CardType.Jackpot, CardType.Jackpot, CardType.Jackpot, CardType.Jackpot, CardType.Jackpot)]
    [InlineData(CardType.A1, CardType.Jackpot, CardType.B1, CardType.Jackpot, CardType.Null)]
    public void Classic_reels_frame_a_symbol_with_blanks_and_a_blank_with_symbols(CardType middle, CardType above, CardType below, CardType? shownAbove, CardType? shownBelow)
    {
        using var host = MachineScenesTests.OpenMachine(nameof(MissionLevel.Old18200B7PeaPrincess));
        // Cells 1, 2 and 3 are the rows above, at and below the middle. For example, A2 in the
        // middle turns A1 and B1 into blanks, while a blank in the middle leaves them as they are.
        // A Jackpot neighbour is kept in either case.
        var cells = MachineController.curMachine!.AllCardsList[0];
        (cells[1].TypeOfCard, cells[2].TypeOfCard, cells[3].TypeOfCard) = (above, middle, below);
        cells[2].Old18200B7Align();
        foreach (var (cell, expected) in new[] { (cells[1], shownAbove), (cells[3], shownBelow) })
        {
            // A null expectation means that the exact symbol is not fixed, so only its kind can be
            // checked. CardType.Null is different: it is the blank itself.
            if (expected != null)
            {
                Assert.Equal(expected, cell.TypeOfCard);
                if (expected == CardType.Null)
                {
                    Assert.Equal(CardType.Null, cell.ShownType);
                }
            }
            else
            {
                // A blank next to a blank becomes a plain symbol of the machine.
                Assert.NotEqual(CardType.Null, cell.TypeOfCard);
                Assert.False(ReelStrips.IsSpecialType(cell.TypeOfCard));
                Assert.Equal(cell.TypeOfCard, cell.ShownType);
            }
        }

        // Only the middle cell aligns its neighbours.
        cells[1].TypeOfCard = CardType.A3;
        cells[1].Old18200B7Align();
        Assert.Equal(CardType.A3, cells[1].TypeOfCard);
    }

    [Fact]
    public void The_row_drop_start_lands_the_outcome_and_moves_the_machine_on_twice()
    {
        // The scene is put together by hand, because RowDropStart has to be switched on in a copy
        // of the theme before the builder runs. The level's name is registered with a builder that
        // captures that copy, and this must come before LoadScene.
        var level = MissionLevel.New1VamoTheElfOfTheRose;
        using var host = new HeadlessHost(new HeadlessHostOptions { Store = HeadlessStore.Memory });
        host.Engine.MakeCurrent();
        Game.Scenes.GameScenes.Register(host.Engine);
        GameRoot.Create();
        var theme = MachineThemes.Load(host.Services.Resources, level.ToString()).Theme! with { RowDropStart = true };
        host.Engine.SceneManager.Register(level.ToString(), (int)level, (Platform.Scenes.Scene _) => MachineSceneBuilder.Build(theme, level));
        host.Engine.SceneManager.LoadScene(level.ToString());
        // Loading takes effect over the following frames, so curMachine is read only after them.
        host.Frames(3);
        var machine = MachineController.curMachine!;
        Assert.NotNull(machine.GetComponent<SpinAnimRowByRow>());
        // Records the state at each Dele_Processing call. One entry at the end shows that
        // processing ran once for the spin, although the machine had changed state more than once
        // by then.
        var states = new List<SpinStates>();
        machine.Dele_Processing += () => states.Add(machine.StateOfSpin);
        machine.MachineSpin();
        host.Advance(1.0);
        Assert.Equal(SpinStates.OnSpin, machine.StateOfSpin);

        // The top window row arrives at 1.4 s: stop and payout follow at once.
        host.Advance(0.5);
        // At 1.5 s the recorded state is already the payout one, so the stop and the step after it
        // both passed within 0.1 s of the row's arrival.
        Assert.Equal([SpinStates.ShowFreeSpinWinAndRewardTransitions], states);
        RunToIdle(host, machine);
        // Result rows 0 to 2 map to cells 1 to 3. Both symbol and resting height are compared,
        // since a cell could show the right picture while still out of place.
        for (int r = 0; r < machine.AllCardsList.Count; r++)
        {
            for (int row = 0; row < 3; row++)
            {
                var cell = machine.AllCardsList[r][row + 1];
                Assert.Equal(machine.SlotsList_Result[r][row], cell.ShownType);
                Assert.Equal(cell.SlotY(row + 1), cell.transform.anchoredPosition.Y, 0.01f);
            }

            // The extra cell above index 1 is scaled to nothing after a row drop, so it cannot
            // show beside the three window rows.
            Assert.Equal(Vector3.Zero, machine.AllCardsList[r][0].transform.localScale);
        }

        Assert.Single(states);
    }

    [Theory]
    [InlineData(nameof(MissionLevel.New3atkTheSnowMan), 1)]
    [InlineData(nameof(MissionLevel.New3atkTheLittleMermaid), 0)]
    public void A_feature_win_ripples_the_screen_except_where_the_free_spin_look_comes_in(string scene, int rings)
    {
        using var host = MachineScenesTests.OpenMachine(scene);
        var machine = MachineController.curMachine!;
        var pool = host.Find("AnimaPool").GetComponent<CardAnimaController>()!;
        Assert.NotNull(pool.GetFreeSpinSpecialAnima(CardType.Wild));
        Assert.NotNull(pool.GetSpecialAnima(CardType.A1));
        var effects = ScreenEffects.Find(host.Engine)!;
        // Sets the baseline: no ring is running 1.6 s after opening, so a ring counted later comes
        // from the win.
        host.Advance(1.6);
        Assert.Equal(0, effects.RunningRings);
        new SceneObject("Hax").AddComponent<FakeHax>().Queue("Scatter,B1,B2/Scatter,B3,B4/Scatter,B5,B1/B2,B3,B4/B5,B1,B2");
        // Stays null until the sample is taken, which also ends the loop below. The sample comes
        // 0.1 s after the win event, while a ripple would still be spreading. If no win event
        // arrives within 8 s, null fails the comparison even where zero rings are expected.
        int? seen = null;
        machine.Dele_OnSpinWinAnim += () => host.Engine.Scheduler.After(0.1f, () => seen = effects.RunningRings, null);
        machine.MachineSpin();
        for (int i = 0; i < 60 * 8 && seen == null; i++)
        {
            host.Frames(1);
        }

        // The celebration started (three scatters win) and the ripple, if any, is spreading.
        Assert.Equal(rings, seen);
    }

    [Fact]
    public void Screen_effects_are_short_and_leave_nothing_behind()
    {
        using var host = MachineScenesTests.OpenMachine(nameof(MissionLevel.New1VamoTheElfOfTheRose));
        var effects = ScreenEffects.Find(host.Engine)!;
        var root = effects.shakeRoot!;
        // The shock wave and the water drop together account for the four rings counted at 0.5 s;
        // the earthquake moves shakeRoot instead.
        effects.ShockWave(new Vector2(0.5f, 0.5f), 1.5f, 2f);
        effects.WaterDrop(new Vector2(0.5f, 0.5f), 1.5f, 2f);
        effects.Earthquake(1f, 30f, 2f);
        host.Advance(0.5);
        Assert.Equal(4, effects.RunningRings);
        Assert.NotEqual(Vector3.Zero, root.localPosition);
        host.Advance(1.1);
        Assert.Equal(0, effects.RunningRings);
        // Exactly zero is required, so the shake has to restore the position when it ends. Merely
        // fading out would leave a small offset that later shakes could build on.
        Assert.Equal(Vector3.Zero, root.localPosition);
    }
}
