/*
 * Exercises the bottom bar in a running machine through button taps, arrow keys and direct calls,
 * and checks that the machine's bet and line values, the labels and the buttons' enabled states
 * agree. Bets move along the ladder built for the player's level, and lines along the paytable's
 * choices. The level-up tests follow the coin balance through DataManager, which reaches the bar
 * by its levelUpDisplay property and loses it when the machine scene is left.
 */
using FableReels.Game.Hud;
using FableReels.Game.Profile;
using FableReels.Game.Slot.Bets;
using FableReels.Game.Slot.Machine;
using FableReels.Game.Tests.Reels;
using FableReels.Platform.Input;

namespace FableReels.Game.Tests.Hud;

/// <summary>The bottom bar's buttons along the bet ladder and the line choices, and both level-up displays.</summary>
public sealed class BottomBarTests
{
    private const string NoWin = "A1,A2,B1/B1,B2,B3/A2,A3,A4/B2,B3,B4/A3,A4,B5";

    [Fact]
    public void Bet_buttons_and_arrow_keys_walk_the_ladder_and_stop_at_its_ends()
    {
        using var rig = new PresentRig(level: 12);
        var m = rig.Machine;
        var bar = rig.Bottom;
        // The ladder depends on the level, so the last index is computed with the same level 12
        // the rig is opened with.
        int last = BetLadder.Build(12).Count - 1;
        Assert.True(last >= 3, "a ladder worth walking");

        // Checks one ladder position in full: at index 0 only AddBet is enabled, at the last only
        // ReduceBet, and just there the tip changes to the maximum text and its object shows.
        void Expect(int index)
        {
            Assert.Equal(index, m.BetIndex);
            Assert.Equal((index < last, index > 0), (bar.AddBet!.interactable, bar.ReduceBet!.interactable));
            Assert.Equal(m.BetList[index].ToValue(), bar.BetCoinsText!.text);
            Assert.Equal(index == last ? UIBottomController.MaxBetTip : UIBottomController.TotalBetTip, bar.txtBetTip!.text);
            Assert.Equal(index == last, bar.objBetTip!.activeSelf);
        }

        Expect(0);
        for (int i = 1; i <= last; i++)
        {
            rig.Host.Tap("AddBet");
            Expect(i);
        }

        rig.Host.Tap("AddBet");
        rig.Host.PressKey(Key.Up);
        Expect(last);
        for (int i = last - 1; i >= 0; i--)
        {
            rig.Host.PressKey(Key.Down);
            // The key is released so that the next press counts as a new one.
            rig.Host.ReleaseKey(Key.Down);
            Expect(i);
        }

        rig.Host.PressKey(Key.Down);
        Expect(0);
    }

    [Fact]
    public void While_the_reels_run_every_bet_and_line_button_is_locked_then_only_the_movable_ones_come_back()
    {
        using var rig = new PresentRig(level: 12);
        var m = rig.Machine;
        var bar = rig.Bottom;
        var all = new[] { bar.AddBet!, bar.ReduceBet!, bar.AddRewardLine!, bar.SubRewardLine!, bar.MaxRewardLine! };
        rig.Queue(NoWin);
        m.MachineSpin();
        rig.Rig.RunUntil(() => m.StateOfSpin == SpinStates.OnSpin, 1);
        Assert.All(all, b => Assert.False(b.interactable));

        // Keys do nothing while the buttons are locked.
        rig.Host.PressKey(Key.Up);
        rig.Host.PressKey(Key.Left);
        Assert.Equal(0, m.BetIndex);
        Assert.Equal(20, m.RewardLinesNumber);

        rig.Rig.RunUntilIdle();
        Assert.True(bar.AddBet!.interactable);
        // The bet is still at index 0 and can only rise, so ReduceBet stays locked after the spin.
        Assert.False(bar.ReduceBet!.interactable);
        Assert.True(bar.MaxRewardLine!.interactable);
        // CheckRewardLine returns the pair (can add, can subtract) for the present line count, and
        // the two arrow buttons must mirror it.
        Assert.Equal(m.cardsMultipleSetting!.paytable.CheckRewardLine(m.RewardLinesNumber), (bar.AddRewardLine!.interactable, bar.SubRewardLine!.interactable));
    }

    [Fact]
    public void Arrow_keys_step_the_lines_and_the_stored_count_comes_back_on_the_next_entry()
    {
        // Carries the saved line count to the second rig, which gets it through prepare because
        // the first rig is disposed before the second opens.
        string? stored = null;
        using (var rig = new PresentRig())
        {
            var m = rig.Machine;
            Assert.Equal(20, m.RewardLinesNumber);
            rig.Host.PressKey(Key.Left);
            rig.Host.ReleaseKey(Key.Left);
            rig.Host.PressKey(Key.Left);
            // Two steps to the left take the lines from 20 to 10; the count, the label and the
            // line list have to follow together.
            Assert.Equal(10, m.RewardLinesNumber);
            Assert.Equal("10", rig.Bottom.ChangeRewardLine!.GetComponentInChildren<Platform.UI.Text>()!.text);
            Assert.Equal(10, m.RewardLines.Count);
            stored = rig.Host.Store.GetInt(BetLadder.RewardLineKey(rig.Host.Engine.SceneManager.ActiveSceneName), 0).ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        using var again = new PresentRig(prepare: s => s.SetInt(BetLadder.RewardLineKey(Slot.Machine.MachineRig.VamoScene), int.Parse(stored!, System.Globalization.CultureInfo.InvariantCulture)));
        Assert.Equal(10, again.Machine.RewardLinesNumber);
        Assert.Equal(10, again.Machine.RewardLines.Count);
    }

    [Fact]
    public void Max_bet_takes_the_top_step_and_every_line()
    {
        using var rig = new PresentRig(level: 12);
        var m = rig.Machine;
        // Dropping a line step first means that the 20 lines afterwards can only come from the
        // button.
        rig.Machine.SubRewardLine();
        rig.Host.Tap("MaxRewardLine");
        Assert.Equal(m.BetList.Count - 1, m.BetIndex);
        Assert.Equal(20, m.RewardLinesNumber);
        Assert.Equal(UIBottomController.MaxBetTip, rig.Bottom.txtBetTip!.text);
    }

    /// <summary>
    /// The multiples of five among these levels get the large display, which pays on opening; the
    /// others pay later.
    /// </summary>
    [Theory]
    [InlineData(2, false)]
    [InlineData(4, false)]
    [InlineData(5, true)]
    [InlineData(6, false)]
    [InlineData(10, true)]
    [InlineData(15, true)]
    public void The_level_up_shows_its_display_and_pays_the_reward_once(int level, bool large)
    {
        using var rig = new PresentRig(coins: 1000);
        var data = DataManager.Instance!;
        Assert.Same(rig.Bottom, data.levelUpDisplay);
        Assert.Equal(large, UIBottomController.IsLargeLevel(level));
        long before = data.TotalCoins;

        data.levelUpDisplay!.ShowLVUPPlane(level, 500);
        rig.Frames(2);
        var bar = rig.Bottom;
        Assert.Equal(large, bar.ExtraLVUPPlane!.activeSelf);
        Assert.Equal(!large, bar.LVUPPlane!.activeSelf);
        Assert.Equal(level.ToString(System.Globalization.CultureInfo.InvariantCulture), large ? bar.txtLevel!.text : bar.NowLV!.text);
        if (!large)
        {
            // The normal display pays at the end of its show.
            rig.Advance(2);
            Assert.Equal(before, data.TotalCoins);
        }
        else
        {
            Assert.Equal(before + 500, data.TotalCoins);
        }

        // Waiting well past the end of either display shows that the 500 is paid once, whichever
        // moment it was paid.
        rig.Advance(10);
        Assert.Equal(before + 500, data.TotalCoins);
        Assert.False(bar.ExtraLVUPPlane.activeSelf);
        Assert.False(bar.LVUPPlane.activeSelf);
    }

    [Fact]
    public void The_large_display_closes_early_on_its_button()
    {
        using var rig = new PresentRig();
        rig.Bottom.ShowLVUPPlane(5, 100);
        rig.Advance(1);
        rig.Host.Tap("btnClose");
        rig.Advance(0.5);
        Assert.False(rig.Bottom.ExtraLVUPPlane!.activeSelf);
        rig.Advance(9);
        Assert.False(rig.Bottom.ExtraLVUPPlane.activeSelf);
    }

    [Fact]
    public void Leaving_the_machine_during_the_normal_display_ends_it_without_paying()
    {
        using var rig = new PresentRig(coins: 1000);
        var data = DataManager.Instance!;
        long before = data.TotalCoins;
        rig.Bottom.ShowLVUPPlane(3, 500);
        // At 1.5 s the normal display is still running and has not paid; leaving the scene here
        // has to cancel the payment, and the six further seconds would reveal a late one.
        rig.Advance(1.5);
        var scenes = rig.Host.Engine.SceneManager;
        scenes.Register("Elsewhere", 99, _ => { });
        scenes.LoadScene("Elsewhere");
        rig.Advance(6);
        Assert.Equal(before, data.TotalCoins);
        Assert.Null(data.levelUpDisplay);
    }

    /// <summary>
    /// With LastFreeSpinTime at -1 the figure counts to this spin's 100 and resets to $0; at 2 it
    /// counts to the series total of 600 and the reset leaves it.
    /// </summary>
    [Theory]
    [InlineData(-1, "$100", "$0")]
    [InlineData(2, "$600", "$600")]
    public void The_win_figure_counts_to_the_win_or_the_free_spin_total_and_resets_only_outside_a_series(int lastFreeSpinTime, string counted, string afterReset)
    {
        using var rig = new PresentRig();
        var m = rig.Machine;
        var bar = rig.Bottom;
        m.LastFreeSpinTime = lastFreeSpinTime;
        m.WinCoinsNow = 100;
        m.FreeSpinWinCoins = 600;
        bar.SetWinCoins();
        rig.Advance(0.5);
        // Half a second in, the figure must still be counting and not have jumped to its end
        // value.
        Assert.NotEqual(counted, bar.WinCoinsText!.text);
        rig.Advance(2.5);
        Assert.Equal(counted, bar.WinCoinsText.text);
        bar.ResetWinCoinText();
        Assert.Equal(afterReset, bar.WinCoinsText.text);
    }
}
