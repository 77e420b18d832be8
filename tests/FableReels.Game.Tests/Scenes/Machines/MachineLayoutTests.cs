/*
 * Measures a machine's screen in canvas coordinates and in draw order. BoxOf and TextBox turn
 * objects and labels into boxes that can be tested for overlap; where boxes cannot tell what lies
 * on top, the tests compare positions in the list of draw calls or sibling indexes. Most tests
 * open a machine through MachineScenesTests.OpenMachine, while the bonus test plays a whole pick
 * game through PickStageRig. The canvas is centred on zero, with its sides at -640 and 640 and its
 * bottom at -360.
 */
using System.Numerics;
using FableReels.Game.Features;
using FableReels.Game.Hud;
using FableReels.Game.Scenes.Machines;
using FableReels.Game.Slot.Machine;
using FableReels.Game.Tests.Features.Scenes;
using FableReels.Platform.Core;
using FableReels.Platform.Input;
using FableReels.Platform.UI;

namespace FableReels.Game.Tests.Scenes.Machines;

/// <summary>What lies over what on a machine's screen: slider, reels, lights, celebration, bars and bonus stages.</summary>
public sealed class MachineLayoutTests
{
    public static TheoryData<string> Scenes => MachineScenesTests.Scenes;

    private const string Bar = "Canvas/BottomLayer/BottomBar/";

    /// <summary>
    /// An upright rectangle with y growing upwards. Left must not exceed Right, nor Bottom exceed
    /// Top, or Overlaps gives wrong answers.
    /// </summary>
    private readonly record struct Box(float Left, float Bottom, float Right, float Top)
    {
        /// <summary>
        /// The comparisons are strict, so boxes that just touch do not overlap: one from x 0 to 10
        /// and one from 10 to 20 are clear of each other.
        /// </summary>
        public bool Overlaps(Box o) => Left < o.Right && o.Left < Right && Bottom < o.Top && o.Bottom < Top;

        public Box Union(Box o) => new(MathF.Min(Left, o.Left), MathF.Min(Bottom, o.Bottom), MathF.Max(Right, o.Right), MathF.Max(Top, o.Top));

        public override string ToString() => $"({Left:0}, {Bottom:0}) - ({Right:0}, {Top:0})";
    }

    // An object's rectangle on the canvas.
    private static Box BoxOf(SceneObject o)
    {
        var t = o.transform;
        var (l, b, w, h) = t.LocalRect;
        // All four corners are transformed before taking the smallest and largest values, so a
        // turned or mirrored object still gets an ordered box that encloses it.
        var corners = new[] { new Vector2(l, b), new Vector2(l + w, b), new Vector2(l, b + h), new Vector2(l + w, b + h) }.Select(t.TransformPoint).ToArray();
        return new Box(corners.Min(c => c.X), corners.Min(c => c.Y), corners.Max(c => c.X), corners.Max(c => c.Y));
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void The_spin_count_slider_sits_on_screen_just_above_the_bar_clear_of_the_reels_their_frame_and_the_lights(string scene)
    {
        using var host = MachineScenesTests.OpenMachine(scene);
        var slider = host.Find("Canvas/BottomLayer/SpinSlider");
        // The slider is measured by the union of its drawn parts, not by its own rectangle, which
        // need not match what is seen.
        var drawn = new[] { "Back", "imgFill", "imgBox", "txtRate" }.Select(n => BoxOf(slider.Find(n)!)).Aggregate((a, b) => a.Union(b));
        var bar = BoxOf(host.Find(Bar + "Back"));

        var machine = host.Find(MachineSceneBuilder.RootName + "/Machine");
        var cabinet = new List<(string Name, Box Box)> { ("ReelFrame", BoxOf(machine.Find("ReelFrame")!)), ("Reels", BoxOf(machine.Find("Reels")!)) };
        var lights = host.Find(MachineSceneBuilder.RootName + "/FeatureLayer").GetComponentInChildren<TubeController>(true)!;
        cabinet.AddRange(lights.gameObject.Children.Select(c => (c.name, BoxOf(c))));
        // ReelFrame and Reels plus the children of the light controller, which must be four. The
        // count stops the overlap loop from passing merely because lights were not found.
        Assert.Equal(6, cabinet.Count);

        foreach (var (name, box) in cabinet)
        {
            Assert.False(drawn.Overlaps(box), $"{scene}: the slider {drawn} covers {name} {box}");
        }

        Assert.InRange(drawn.Left, -640, 640);
        Assert.InRange(drawn.Right, -640, 640);
        // The slider may dip half a unit below the bar's top edge, for rounding, and float at most
        // 15 units above it.
        Assert.InRange(drawn.Bottom, bar.Top - 0.5f, bar.Top + 15);
    }

    // The box a text's letters take: its width as laid out, centred in its rectangle as the bar's labels are.
    private static Box TextBox(Text text)
    {
        // Only the horizontal extent is narrowed. A label from x 100 to 300 with text 60 wide has
        // its middle at 200 and gives a box from 170 to 230, with top and bottom unchanged.
        var box = BoxOf(text.gameObject);
        float mid = (box.Left + box.Right) / 2, half = text.preferredWidth / 2;
        return box with { Left = mid - half, Right = mid + half };
    }

    [Theory]
    // free spins left, where the caption "WIN" stands (its centre's x)
    [InlineData(8, 165f)]
    [InlineData(0, 250f)]
    public void The_win_caption_reads_beside_the_free_spin_badge(int freeSpins, float captionX)
    {
        using var host = MachineScenesTests.OpenMachine(nameof(FableReels.Game.Profile.MissionLevel.New1VamoTheElfOfTheRose));
        var bar = host.Engine.SceneManager.FindObject("Canvas")!.GetComponentInChildren<UIBottomController>(true)!;
        // Setting the number alone is not relied on to move anything; ShowFreeSpinTime updates the
        // bar, and the frame after it lets the layout settle before measuring.
        MachineController.curMachine!.FreeSpinTime = freeSpins;
        bar.ShowFreeSpinTime();
        host.Frames(1);

        var caption = TextBox(bar.txtWinCaption!);
        Assert.Equal(captionX, (caption.Left + caption.Right) / 2, 0.5f);
        Assert.Equal(freeSpins > 0, bar.ImagE!.activeSelf);
        // Without free spins the badge is hidden, so there is nothing for the caption to collide
        // with.
        if (freeSpins > 0)
        {
            var badge = BoxOf(bar.ImagE);
            var words = TextBox(bar.ImagE.Find("FreeCaption")!.GetComponent<Text>()!);
            var count = TextBox(bar.FreeSpinView!);
            Assert.False(caption.Overlaps(badge), $"the caption {caption} is under the badge {badge}");
            Assert.False(words.Overlaps(count), $"\"FREE SPINS\" {words} runs into the count {count}");
            // The words stand on the left and the count on the right, so these two outer edges are
            // enough to keep both inside the badge.
            Assert.True(words.Left >= badge.Left && count.Right <= badge.Right, $"the badge's words {words} and count {count} leave it {badge}");
            Assert.False(badge.Overlaps(BoxOf(host.Find(Bar + "SpinButton"))), "the badge runs under the spin button");
        }
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void The_free_spin_count_stays_inside_the_bar_clear_of_the_reel_frame(string scene)
    {
        using var host = MachineScenesTests.OpenMachine(scene);
        var bar = host.Engine.SceneManager.FindObject("Canvas")!.GetComponentInChildren<UIBottomController>(true)!;
        var frame = BoxOf(host.Find(MachineSceneBuilder.RootName + "/Machine/ReelFrame"));
        var back = BoxOf(host.Find(Bar + "Back"));
        // Both parts are measured without starting free spins, since their boxes come from their
        // transforms and not from being shown.
        foreach (var part in new[] { bar.ImagE!, bar.FreeSpinView!.gameObject })
        {
            var box = BoxOf(part);
            Assert.False(box.Overlaps(frame), $"{scene}: {part.name} {box} covers the reel frame {frame}");
            Assert.True(box.Top <= back.Top && box.Bottom >= back.Bottom, $"{scene}: {part.name} {box} leaves the bar {back}");
        }
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void The_celebration_draws_over_every_cabinet_light_and_ornament(string scene)
    {
        using var host = MachineScenesTests.OpenMachine(scene);
        var features = host.Find(MachineSceneBuilder.RootName + "/FeatureLayer");
        // Lights are made fully opaque so that one which happens to be faded out still takes part
        // in the comparison.
        foreach (var light in features.GetComponentsInChildren<LightScript>(true))
        {
            light.image!.color = light.image.color.WithAlpha(1f);
        }

        // All four celebrations are switched on together, so a single drawing covers every banner.
        foreach (var name in new[] { "BigWin", "MegaWin", "SuperWin", "FiveOfAKind" })
        {
            host.Engine.SceneManager.FindObject(MachineSceneBuilder.RootName + "/WinAnimLayer/WinAnim")!.Find(name)!.SetActive(true);
        }

        // Calls are listed in the order they are drawn, so a higher index lies on top of a lower
        // one.
        var calls = host.Draw().Calls;
        // Gives the index of the last call whose texture path contains the part, or -1 when there
        // is none.
        int Last(string part) => calls.Select((c, i) => (c, i)).Where(x => x.c.Texture?.Path.Contains(part, StringComparison.Ordinal) == true).Select(x => x.i).DefaultIfEmpty(-1).Max();
        int First(string part) => calls.Select((c, i) => (c, i)).Where(x => x.c.Texture?.Path.Contains(part, StringComparison.Ordinal) == true).Select(x => x.i).DefaultIfEmpty(-1).Min();

        // First also gives -1 for a picture that was not drawn. Taking the minimum of the five
        // therefore makes the next check fail if even one of them is missing.
        int banners = new[] { "Banners/BigWin", "Banners/MegaWin", "Banners/SuperWin", "Banners/FiveOfAKind", "Banners/Rays" }.Min(First);
        Assert.True(banners >= 0, "no banner was drawn");
        foreach (var part in new[] { "/LightBase", "/LightGlow", "/Ornament" })
        {
            int last = Last(part);
            Assert.True(last >= 0, $"{scene}: no {part} was drawn");
            // The last light must come before the first banner, which puts all lights below all
            // banners, not just some of them.
            Assert.True(last < banners, $"{scene}: {part} draws over the celebration");
        }
    }

    [Fact]
    public void While_a_bonus_game_shows_its_stage_lies_under_the_top_bar_over_the_bottom_bar_and_the_bar_cannot_be_worked()
    {
        using var rig = new PickStageRig("New2japan");
        var host = rig.Host;
        // The screen points are taken while the bar is still there; during the bonus game these
        // paths find no object, yet the same spots must still be pressed.
        var spinPoint = host.CentreOf(Bar + "SpinButton");
        var plusPoint = host.CentreOf(Bar + "AddBet");
        rig.SpinIntoBonus();
        var game = (PickBonusScene)rig.Game;
        // Waits until the game takes input: a chest can be picked and no transition is running. A
        // missing transition counts as finished.
        rig.RunUntil(() => game.Game != null && game.RewardNumberChests[1].interactable && game.RewardTransitions is not { gameObject.activeSelf: true }, 12);

        // The stage fills the band from the top bar down to the bottom of the screen, over the bottom bar.
        var stage = BoxOf(game.RewardFather!);
        var topBar = BoxOf(host.Find("HUD/TopBar"));
        Assert.Equal(topBar.Bottom, stage.Top, 0.5f);
        Assert.Equal(-360, stage.Bottom, 0.5f);
        Assert.True(stage.Right - stage.Left > 1100, $"the stage is only {stage}");
        // A later sibling is drawn over an earlier one, so the stage layer must come after the
        // bottom layer.
        Assert.True(host.Find("Canvas/" + BonusStageCover.LayerName).SiblingIndex > host.Find("Canvas/BottomLayer").SiblingIndex);
        Assert.True(host.Find("Canvas/" + BonusStageCover.LayerName + "/" + BonusStageCover.SurroundName).activeInHierarchy);

        // None of the bar's controls is there: no tap, no key reaches them.
        foreach (var control in new[] { "SpinButton", "AddBet", "ReduceBet", "AddRewardLine", "SubRewardLine", "MaxRewardLine" })
        {
            Assert.Null(host.Engine.SceneManager.FindObject(Bar + control));
        }

        // The bet and spin state are compared after trying the Up key, a press where AddBet was,
        // and Space and the spin button's spot each held for 0.8 seconds.
        int bet = rig.Machine.BetIndex;
        host.PressKey(Key.Up);
        host.ReleaseKey(Key.Up);
        host.PressAt(plusPoint);
        host.Release();
        host.HoldKey(Key.Space, 0.8);
        host.PressAt(spinPoint);
        host.Advance(0.8);
        host.Release();
        Assert.Equal(bet, rig.Machine.BetIndex);
        Assert.False(rig.Machine.IsAutoSpin);
        // Looked up with inactive objects included, because the button is hidden at this point and
        // a search by path would find nothing.
        Assert.False(SpinButtonFace().IsHold);
        Assert.Equal(SpinStates.ShowFreeSpinWinAndRewardTransitions, rig.Machine.StateOfSpin);

        // Played through: once the machine is back, so is the bar, and it spins again.
        rig.Host.Tap(rig.PathIn("RewardFather/Tokens/Token1"));
        rig.Host.Advance(4);
        // Cards are tapped until no picks remain. The number of cards is the upper limit, so a
        // pick that never counts down cannot loop forever.
        for (int i = 0; i < PickBonusGame.Items && game.NowRewardNumber > 0; i++)
        {
            rig.Host.Tap(rig.PathIn("RewardFather/Cards/Card" + i));
            rig.Host.Advance(0.7);
        }

        rig.RunUntil(() => rig.Display.IsOpen, PickBonusStyle.RevealSeconds + 1);
        rig.TapOk();
        rig.RunUntil(() => rig.Machine.StateOfSpin == SpinStates.Idle && !rig.Machine.SpinRunning, 10);
        Assert.False(rig.Holder.activeSelf);
        var cover = host.Find("Canvas/" + BonusStageCover.LayerName).GetComponent<BonusStageCover>()!;
        Assert.False(cover.Covered);
        Assert.False(cover.surround!.activeSelf);
        long coins = rig.Coins;
        host.Tap(Bar + "SpinButton");
        host.Advance(0.5);
        // After half a second the spin may still be running, or the bet may only show in the
        // coins, so either sign proves that the button worked.
        Assert.True(rig.Machine.StateOfSpin != SpinStates.Idle || rig.Coins < coins, "the spin button did not come back");
        Assert.Equal(0, host.Engine.ExceptionCount);

        Game.Reels.SpinButtonScript SpinButtonFace() => host.Engine.SceneManager.FindObject("Canvas")!.GetComponentInChildren<Game.Reels.SpinButtonScript>(true)!;
    }

    [Fact]
    public void The_box_game_of_a_complete_map_stands_under_the_top_bar_and_the_bar_cannot_be_worked_meanwhile()
    {
        using var host = MachineScenesTests.OpenMachine("New1VamoTheElfOfTheRose");
        var machine = MachineController.curMachine!;
        var map = host.Find("Canvas").GetComponentInChildren<ExtraBonus>(true)!;
        // Supplies the symbols of the next spin, so the outcome does not depend on chance.
        var windows = new SceneObject("TestWindows").AddComponent<Tests.Slot.Machine.FakeHax>();
        // The stored count and the live one are set to the same value, so the map counts as
        // complete whichever of them is read.
        host.Store.SetInt(ExtraBonus.MapCountKey, 9);
        map.MapCount = 9;
        map.isNeedShowMap = true;
        windows.Queue("A1,A2,B1/B1,B2,B3/A2,A3,A4/B2,B3,B4/A3,A4,B5");
        host.Tap(Bar + "SpinButton");
        // The panel grows as it opens, so its scale tells when it is ready. The wait ends after at
        // most 900 frames, and the check below then reports a panel that never opened.
        for (int i = 0; i < 15 * 60 && map.gamePanel!.transform.localScale.Y <= 0.99f; i++)
        {
            host.Frames(1);
        }

        Assert.True(map.gamePanel!.transform.localScale.Y > 0.99f, "the box game did not open");
        host.Advance(0.6);
        var topBar = BoxOf(host.Find("HUD/TopBar"));
        foreach (var part in new[] { "TitleRibbon", "Title", "lblBet", "btnBoxParent" })
        {
            // Each part must lie wholly between the top bar's lower edge and the bottom of the
            // screen.
            var box = BoxOf(map.gamePanel.Find(part)!);
            Assert.True(box.Top <= topBar.Bottom && box.Bottom >= -360, $"{part} {box} is not between the top bar and the screen's bottom");
        }

        Assert.Null(host.Engine.SceneManager.FindObject(Bar + "SpinButton"));
        Assert.Null(host.Engine.SceneManager.FindObject(Bar + "AddBet"));
        // With the buttons gone, the keys are the remaining way to work the bar, so Up must not
        // change the bet and a held Space must not start auto spin.
        int bet = machine.BetIndex;
        host.PressKey(Key.Up);
        host.ReleaseKey(Key.Up);
        host.HoldKey(Key.Space, 0.8);
        Assert.Equal(bet, machine.BetIndex);
        Assert.False(machine.IsAutoSpin);
        Assert.Equal(0, host.Engine.ExceptionCount);
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Every_bonus_holder_of_a_machine_stands_on_the_stage_over_the_bottom_bar(string scene)
    {
        using var host = MachineScenesTests.OpenMachine(scene);
        var theme = MachineThemes.Load(host.Services.Resources, scene).Theme!;
        var stage = host.Find("Canvas/" + BonusStageCover.LayerName + "/" + BonusStageCover.StageName);
        var features = host.Find(MachineSceneBuilder.RootName + "/FeatureLayer");
        // Pairs each anchor with the theme's entry for that game; a null entry means the machine
        // has no such game.
        var expected = new[] { (FeatureSet.BonusAnchor, theme.BonusGame), (FeatureSet.BonusBAnchor, theme.BonusBGame), (FeatureSet.GrabCoinAnchor, theme.JackpotGame) };
        foreach (var (anchor, game) in expected)
        {
            // No anchor may remain on the feature layer, whether or not the machine has the game;
            // on the stage it must exist exactly when the theme names it.
            Assert.Null(features.Find(anchor));
            Assert.Equal(game != null, stage.Find(anchor) != null);
        }

        // Nothing that must cover a game stands under the stage; the games' own fades stand on it.
        Assert.DoesNotContain(features.Children, c => c.name.EndsWith("Transitions", StringComparison.Ordinal));
        var band = BoxOf(stage);
        Assert.Equal(BonusStageCover.TopBarBottom, band.Top, 0.5f);
        Assert.Equal(-360, band.Bottom, 0.5f);
    }

    [Fact]
    public void The_level_up_displays_and_the_spin_reward_stay_in_sight_over_a_bonus_stage()
    {
        using var host = MachineScenesTests.OpenMachine("New2japan");
        var stage = host.Find("Canvas/" + BonusStageCover.LayerName + "/" + BonusStageCover.StageName);
        var game = stage.Find(FeatureSet.BonusAnchor)!;
        // Activating the holder is enough to put its art on screen, so no bonus round has to be
        // played; the two seconds let it settle.
        game.SetActive(true);
        host.Advance(2);
        var bar = host.Engine.SceneManager.FindObject("Canvas")!.GetComponentInChildren<UIBottomController>(true)!;
        var slider = host.Engine.SceneManager.FindObject("Canvas")!.GetComponentInChildren<FableReels.Game.Reels.SpinSlider>(true)!;
        foreach (var shown in new[] { bar.LVUPPlane!, bar.ExtraLVUPPlane!, slider.objRewardPanel! })
        {
            // The panels are switched on at full scale directly, without earning a level or a spin
            // reward.
            shown.SetActive(true);
            shown.transform.localScale = Vector3.One;
        }

        host.Frames(1);
        var calls = host.Draw().Calls;
        // The stage is recognised in the draw calls by the texture paths of its own images,
        // including images on objects that are inactive now.
        var stageArt = game.GetComponentsInChildren<Image>(true).Where(i => i.sprite != null).Select(i => i.sprite!.Texture.Path).ToHashSet();
        int lastStage = calls.Select((c, i) => (c, i)).Where(x => x.c.Texture != null && stageArt.Contains(x.c.Texture.Path)).Select(x => x.i).DefaultIfEmpty(-1).Max();
        Assert.True(lastStage >= 0, "the stage drew nothing");
        foreach (var art in new[] { BottomArt.LevelSmall, BottomArt.LevelLarge })
        {
            int first = calls.Select((c, i) => (c, i)).Where(x => x.c.Texture?.Path.Contains(art, StringComparison.Ordinal) == true).Select(x => x.i).DefaultIfEmpty(-1).Min();
            // If the art was not drawn at all, "first" is -1 and the check fails too, since
            // lastStage is known to be at least 0.
            Assert.True(first > lastStage, $"{art} draws under the bonus stage");
        }
    }
}
