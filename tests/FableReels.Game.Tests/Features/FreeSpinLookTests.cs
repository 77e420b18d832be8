/*
 * Follows what the machine scene shows around free spins and wins: swapped pictures, sticky wilds,
 * the background, the lights and the ornament. Some tests play queued reel windows on a FeatureRig
 * and read the parts while the machine runs; others call the look or picture code directly.
 * Special pictures are put in through the rig's extra action, which runs while the scene is being
 * built. Pictures are compared by reference, so blank one-pixel textures are enough.
 */
using FableReels.Game.Features;
using FableReels.Game.Slot;
using FableReels.Game.Slot.Machine;
using FableReels.Game.Tests.Slot.Machine;
using FableReels.Platform.Rendering;
using FableReels.Platform.UI;

namespace FableReels.Game.Tests.Features;

/// <summary>The free-spin look: picture swaps, sticky-wild overlays, cabinet lights and the ornament's win flag.</summary>
public sealed class FreeSpinLookTests
{
    private const string NoWin = "A1,A2,B1/B1,B2,B3/A2,A3,A4/B2,B3,B4/A3,A4,B5";
    private const string ThreeFreeSpins = "FreeSpin,A2,B1/FreeSpin,B2,B3/FreeSpin,A3,A4/B2,B3,B4/A3,A4,B5";
    /// <summary>
    /// The wild tops the second reel, which Rell holds as [1, 0], counting from zero.
    /// </summary>
    private const string WildTop2 = "A1,A2,B1/Wild,B2,B3/A2,A3,A4/B2,B3,B4/A3,A4,B5";
    /// <summary>
    /// Repeats the first wild and adds one at the bottom of the fourth reel, Rell [3, 2]. The
    /// repeat must not be counted twice.
    /// </summary>
    private const string WildTop2AndLow4 = "A1,A2,B1/Wild,B2,B3/A2,A3,A4/B2,B3,Wild/A3,A4,B5";
    /// <summary>
    /// A1 sits in the middle of the first three reels, which makes a win.
    /// </summary>
    private const string MiddleA1 = "A2,A1,B1/B1,A1,B3/A2,A1,A4/B2,B3,B4/A3,A4,B5";

    [Fact]
    public void Sticky_wilds_are_added_once_shown_while_free_spins_last_and_cleared_with_the_pictures_restored()
    {
        var special = new Sprite(new Texture("special", 1, 1), "Special_Wild");
        using var f = new FeatureRig(extra: set => set.StickyWilds!.Special_Wild = special);
        var wilds = f.Set.StickyWilds!;
        // Taken before the first spin, since the free spins replace this picture and the end of
        // the test needs the same object again.
        var normal = f.Machine.CardsImages!.s_Wild;
        f.Rig.Windows.Queue(ThreeFreeSpins, WildTop2, WildTop2AndLow4, NoWin, NoWin, NoWin, NoWin, NoWin, NoWin);
        var sticky = new List<int>();
        var hiddenCell = new List<float>();
        // Runs at every spin start. The fourth entry belongs to the third free spin, when the wild
        // from the first one is already sticky; a scale of 0 hides the card beneath it.
        f.Machine.Dele_OnSpinStart += () => hiddenCell.Add(f.Machine.AllCardsList[1][1].transform.localScale.X);
        f.Machine.Dele_Idle += () => sticky.Add(wilds.AllWild.Count);
        f.Machine.MachineSpin();
        f.Rig.RunUntil(() => f.Machine.FreeSpinTime > 0, 10);
        f.Rig.RunUntil(() => f.Machine.NowUseGameMode == LevelData.GameMode.New1VamoFreeSpin, 10);
        Assert.Same(special, f.Machine.CardsImages.s_Wild);

        f.Rig.RunUntil(() => sticky.Count == 3, 30);
        // One count per idle: none after the triggering spin, one after the first wild, two after
        // the window that repeats it and adds another.
        Assert.Equal([0, 1, 2], sticky);
        Assert.True(wilds.Rell[1, 0] && wilds.Rell[3, 2]);
        Assert.All(wilds.AllWild, o => Assert.True(o.activeSelf));
        Assert.False(wilds.WildRell1[0].activeSelf);

        // The next spin's cell under a sticky wild shows only the overlay while the reels move.
        f.Rig.RunUntil(() => hiddenCell.Count == 4, 10);
        Assert.Equal(0f, hiddenCell[3]);

        // The condition also acts: it closes the win display whenever it is open, so that the
        // series can run to its end without a player.
        f.Rig.RunUntil(() =>
        {
            if (f.Display.IsOpen)
            {
                f.Display.CloseBonusGameWinNum();
            }

            return f.Machine.FreeSpinTime == 0 && f.Machine.StateOfSpin == SpinStates.Idle;
        }, 60);
        // The restored pictures and cleared wilds are checked after one ordinary spin that follows
        // the series.
        f.Rig.Windows.Queue(NoWin);
        f.Rig.Spin();
        Assert.Equal(LevelData.GameMode.New1Vamo, f.Machine.NowUseGameMode);
        Assert.Same(normal, f.Machine.CardsImages.s_Wild);
        Assert.Empty(wilds.AllWild);
        Assert.All(wilds.Wilds.SelectMany(r => r), o => Assert.False(o.activeSelf));
        Assert.All(f.Machine.AllCardsList.SelectMany(r => r), c => Assert.Equal(1f, c.transform.localScale.X));
    }

    [Fact]
    public void The_New3atk_free_spins_swap_their_pictures_and_a_missing_one_keeps_its_normal_picture()
    {
        var special = new Sprite(new Texture("special", 1, 1), "Special_Wild");
        using var f = new FeatureRig(MachineRig.AtkScene, LevelData.GameMode.New3atk, extra: set =>
        {
            set.AtkPictures!.Special_Wild = special;
            // With no special scatter to swap in, GetInFreeSpin must keep the normal one and not
            // blank it.
            set.AtkPictures.Special_Scatter = null;
        });
        var pictures = f.Machine.CardsImages!;
        var (wild, scatter) = (pictures.s_Wild, pictures.s_Scatter);
        f.Set.AtkPictures!.GetInFreeSpin();
        Assert.Equal((special, scatter), (pictures.s_Wild, pictures.s_Scatter));
        f.Set.AtkPictures.OutFreeSpin();
        Assert.Equal((wild, scatter), (pictures.s_Wild, pictures.s_Scatter));
    }

    [Fact]
    public void The_free_spin_background_fades_in_for_the_series_and_out_after()
    {
        using var f = new FeatureRig();
        var look = f.Set.Look;
        var back = look.FreeBackGround[0];
        f.Rig.Advance(2);
        Assert.Equal(0f, back.alpha);
        // The argument reads the other way round from the name of the background: false fades it
        // in and true fades it out. The 1.1 s is enough for either fade to finish.
        look.SwitchMode(false);
        f.Rig.Advance(1.1);
        Assert.Equal(1f, back.alpha);
        look.SwitchMode(true);
        f.Rig.Advance(1.1);
        Assert.Equal(0f, back.alpha);
    }

    [Fact]
    public void Lights_blink_after_a_winning_spin_and_a_light_switched_off_while_lit_ends_dark()
    {
        using var f = new FeatureRig();
        var light = f.Set.Lights.LeftLight!.GetComponent<LightScript>()!;
        var img = light.image!;
        var ornament = f.Set.Ornament.animator!;
        f.Rig.Windows.Queue(MiddleA1, NoWin);
        f.Rig.Spin();
        Assert.True(ornament.GetBool(LevelItemAnim.WinParameter));
        Assert.True(light._canBlinkStop);

        // Light up, then switched off on the way up: it finishes, fades dark and stays dark.
        f.Rig.RunUntil(() => img.alpha > 0.2f && light._isLight, 2);
        // Switched off partway up, above 0.2 alpha. The light completes its rise and then fades,
        // so the two 0.6 s steps see it turn and then reach 0.
        light.SetBlink(false);
        f.Rig.Advance(0.6);
        Assert.False(light._isLight);
        f.Rig.Advance(0.6);
        Assert.Equal(0f, img.alpha);
        // Two more seconds would show another blink if the light were still running.
        f.Rig.Advance(2);
        Assert.Equal(0f, img.alpha);

        // Turned on by hand first, so that the false read below must come from the new spin, which
        // also clears the ornament's win flag.
        light.SetBlink(true);
        f.Machine.MachineSpin();
        f.Rig.RunUntil(() => f.Machine.StateOfSpin == SpinStates.OnSpin, 2);
        Assert.False(light._canBlinkStop);
        Assert.False(ornament.GetBool(LevelItemAnim.WinParameter));
    }
}
