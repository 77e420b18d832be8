/*
 * Drives SpecialRewardController through real spins, mostly with a fake bonus game under
 * BonusFather whose start count and Finish call let a test hold and release the machine. Step
 * records where the dispatcher will resume: 1 after the free-spin check, 2 while the bonus game is
 * running, 7 once the map has been counted, and 0 when the dispatch is over.
 */
using FableReels.Game.Features;
using FableReels.Game.Slot;
using FableReels.Game.Slot.Machine;
using FableReels.Game.Tests.Slot.Machine;
using FableReels.Platform.Core;

namespace FableReels.Game.Tests.Features;

/// <summary>The dispatcher in a machine scene: a game holds the machine, the map follows, a missing game is skipped.</summary>
public sealed class SpecialRewardControllerTests
{
    private const string Bonus3 = "Bonus,A2,B1/Bonus,B2,B3/Bonus,A3,A4/B2,B3,B4/A3,A4,B5";
    private const string FreeAndBonus = "FreeSpin,Bonus,B1/FreeSpin,Bonus,B3/FreeSpin,Bonus,A4/B2,B3,B4/A3,A4,B5";

    [Fact]
    public void A_bonus_game_holds_the_machine_until_it_ends_and_the_map_follows_it()
    {
        FakeBonusGame? game = null;
        using var f = new FeatureRig(withMap: true, extra: set =>
        {
            var father = new SceneObject("BonusFather", set.Root);
            game = father.AddComponent<FakeBonusGame>();
            // The stage starts hidden; the Starts count, not its visibility, tells the test that
            // the dispatcher reached it.
            father.SetActive(false);
            set.Dispatcher.BonusFather = father;
        });
        // The stored count is set before the spin, so the map's single step shows as 3 becoming 4
        // after the game ends.
        f.Rig.Host.Store.SetInt(ExtraBonus.MapCountKey, 3);
        f.Map.isNeedShowMap = true;
        f.Rig.Windows.Queue(Bonus3);
        f.Machine.MachineSpin();
        f.Rig.RunUntil(() => game!.Starts == 1, 10);
        Assert.Equal(2, f.Dispatcher.Step);
        Assert.Equal(3, f.Map.MapCount);

        // Ten seconds pass without Finish, so a dispatcher that went on by itself would have left
        // this state.
        f.Rig.Advance(10);
        Assert.Equal(SpinStates.ShowFreeSpinWinAndRewardTransitions, f.Machine.StateOfSpin);

        game!.Finish();
        Assert.Equal(7, f.Dispatcher.Step);
        Assert.Equal(4, f.Map.MapCount);
        f.Rig.RunUntil(() => f.Machine.StateOfSpin == SpinStates.Idle, 6);
        Assert.Equal(0, f.Dispatcher.Step);
        Assert.Equal(1, game.Starts);
    }

    [Fact]
    public void A_missing_game_is_skipped_with_a_log_line_and_the_spin_goes_on()
    {
        using var f = new FeatureRig();
        f.Rig.Windows.Queue(Bonus3);
        f.Rig.Spin();
        Assert.Equal(SpinStates.Idle, f.Machine.StateOfSpin);
        // Exactly one line reports the skip, and the error list stays free of the dispatcher.
        Assert.Equal(1, f.Rig.Host.Log.Lines.Count(l => l.Message.Contains("no bonus game", StringComparison.Ordinal)));
        Assert.DoesNotContain(f.Rig.Errors, e => e.Contains("SpecialRewardController", StringComparison.Ordinal));
    }

    [Fact]
    public void Free_spins_won_with_a_bonus_start_at_once_and_the_bonus_is_not_offered()
    {
        FakeBonusGame? game = null;
        using var f = new FeatureRig(extra: set =>
        {
            var father = new SceneObject("BonusFather", set.Root);
            game = father.AddComponent<FakeBonusGame>();
            father.SetActive(false);
            set.Dispatcher.BonusFather = father;
        });
        f.Rig.Windows.Queue(FreeAndBonus);
        f.Machine.MachineSpin();
        // Idle alone would not show that the spin had awarded free spins, so FreeSpinTime is
        // checked too.
        f.Rig.RunUntil(() => f.Machine.StateOfSpin == SpinStates.Idle && f.Machine.FreeSpinTime > 0, 10);
        // The dispatcher is parked just past the free-spin check, with the bonus not started.
        Assert.Equal(1, f.Dispatcher.Step);
        Assert.Equal(0, game!.Starts);

        // The first free spin's dispatch starts after the free-spin check and ends the dispatch.
        f.Rig.RunUntil(() => f.Machine.FreeSpinTime == 7 && f.Machine.StateOfSpin == SpinStates.Idle, 20);
        Assert.Equal(0, f.Dispatcher.Step);
        Assert.Equal(0, game.Starts);
    }
}
