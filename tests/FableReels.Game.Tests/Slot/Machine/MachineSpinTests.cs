/*
 * Drives a complete slot machine through MachineRig and checks what a spin does to the coins, the
 * bet, the line count and the spin state. A test puts its stored settings in place through the
 * prepare callback, queues the window the reels must land on, presses MachineSpin and then runs
 * frames until the state it wants to inspect. The order matters: the rig takes its settings when
 * it is constructed, and a window has to be queued before the press that uses it. BetLadder,
 * SpinCycle and Anticipation are also called directly, with no rig.
 */
using FableReels.Game.Profile;
using FableReels.Game.Reels;
using FableReels.Game.Slot;
using FableReels.Game.Slot.Bets;
using FableReels.Game.Slot.Machine;
using FableReels.Platform.Hosting;
using FableReels.Platform.Services;

namespace FableReels.Game.Tests.Slot.Machine;

/// <summary>The balance checks, the bet ladder and the line count, the state machine and set-up failures.</summary>
public sealed class MachineSpinTests
{
    /// <summary>
    /// Reels are split by "/" and the three symbols of a reel by ",". B1 is on reels one and two
    /// but not on reel three, so no symbol runs past two reels from the left and the balance tests
    /// see no win.
    /// </summary>
    private const string NoWin = "A1,A2,B1/B1,B2,B3/A2,A3,A4/B2,B3,B4/A3,A4,B5";

    /// <summary>
    /// Builds the callback that writes the bet step and player level before the machine reads them.
    /// The step is an index into the ladder, not an amount: at level 1, step 1 means a bet of 25.
    /// </summary>
    private static Action<IKeyValueStore> Stored(int betIndex = 0, int level = 1) => store =>
    {
        store.SetInt(BetLadder.BetIndexKey, betIndex);
        store.SetInt(DataManager.PlayerLevelKey, level);
    };

    /// <summary>
    /// With 15 coins and step 1 the bet of 25 is too high, so it drops to 10 and 5 coins remain.
    /// With 0 coins no step is affordable, so the bet stays at 25 instead of falling to the lowest
    /// step.
    /// </summary>
    [Theory]
    // coins, stored step (ladder 10, 25), spin runs, balance after, bet after, shop opened
    [InlineData(25, 1, true, 0, 25, 0)]       // equal to the bet is enough
    [InlineData(1000, 1, true, 975, 25, 0)]
    [InlineData(15, 1, true, 5, 10, 0)]       // short: lowered to the highest affordable step
    [InlineData(10, 0, true, 0, 10, 0)]
    [InlineData(9, 0, false, 9, 10, 1)]       // below the lowest bet: the shop, nothing taken
    [InlineData(0, 1, false, 0, 25, 1)]
    public void The_balance_is_checked_against_the_bet(long coins, int betIndex, bool spins, long after, long betAfter, int shop)
    {
        // The six units of time must cover the whole cycle, because the first assertion already
        // expects Idle.
        using var rig = new MachineRig(coins: coins, prepare: Stored(betIndex));
        rig.Windows.Queue(NoWin);
        rig.Machine.MachineSpin();
        rig.Advance(6);

        Assert.Equal(SpinStates.Idle, rig.Machine.StateOfSpin);
        Assert.Equal(after, rig.Data.TotalCoins);
        Assert.Equal(betAfter, rig.Machine.BetCoinsNow);
        Assert.Equal(shop, rig.Top.ShopOpened);
        Assert.Equal(spins ? 1 : 0, rig.History.Count);
        Assert.Equal(spins ? 1 : 0, rig.Machine.totalSpinCount);
        // A lowered bet has to be saved as well. The default of -1 makes a missing key fail, since
        // both valid steps here are 0 or more.
        Assert.Equal(rig.Machine.BetIndex, rig.Host.Store.GetInt(BetLadder.BetIndexKey, -1));
    }

    [Fact]
    public void A_paid_spin_takes_the_bet_once_and_pays_the_decided_win()
    {
        // The middle symbol of reels one to three is A1, which gives a three-symbol run from the
        // left.
        const string win = "A1,A1,A2/B1,A1,B3/A2,A1,A4/B2,B3,B4/A3,A4,B5";
        using var rig = new MachineRig(prepare: Stored(1));
        // The expected win comes from the evaluator itself, so this test checks how coins move and
        // not the pay table. The check for more than zero keeps a window without a win from
        // passing unnoticed.
        long expected = WindowEvaluation.Evaluate(LevelData.GameMode.New1Vamo, 20, 25, MachineRig.W(win)).Coins;
        Assert.True(expected > 0);
        rig.Windows.Queue(win);
        long exp = rig.Data.PlayerExp;

        // Two presses in one frame start one spin.
        rig.Machine.MachineSpin();
        rig.Machine.MachineSpin();
        // While the reels turn, the bet is already gone (1000 - 25 = 975) and the decided win is
        // held in the store as pending, not yet in the balance. The press that follows must change
        // nothing.
        rig.RunUntil(() => rig.Machine.StateOfSpin == SpinStates.OnSpin);
        Assert.Equal(975, rig.Data.TotalCoins);
        Assert.Equal(expected, PendingWin.Amount(rig.Host.Store));
        rig.Machine.MachineSpin();
        rig.RunUntilIdle();

        // The pending amount moves to the balance once and is then cleared. If it stayed in the
        // store, the same win would still count as owed.
        Assert.Equal(975 + expected, rig.Data.TotalCoins);
        Assert.Equal(0, PendingWin.Amount(rig.Host.Store));
        Assert.Equal(exp + 25, rig.Data.PlayerExp);
        Assert.Equal(22, rig.Data.PiggyBankCoins);
        var row = Assert.Single(rig.History);
        Assert.Equal((MachineRig.VamoScene, LevelData.GameMode.New1Vamo, false, 25L, 20, win, expected),
            (row.Scene, row.Mode, row.FreeSpin, row.Bet, row.Lines, row.Window, row.Win));
        Assert.Equal(1, rig.Machine.totalWinCount);
        Assert.Equal(rig.Machine.WinCoinsNow, expected);
    }

    /// <summary>
    /// The stored step 7 is past the end of both ladders and is clamped to the last one: index 1 at
    /// level 1, index 3 at level 5. The button pair is (raise, lower), so at the top just lowering
    /// is offered.
    /// </summary>
    [Theory]
    [InlineData(1, new long[] { 10, 25 })]
    [InlineData(5, new long[] { 10, 25, 50, 250 })]
    public void The_ladder_grows_with_the_level(int level, long[] ladder)
    {
        Assert.Equal(ladder, BetLadder.Build(level));
        using var rig = new MachineRig(prepare: Stored(7, level));
        Assert.Equal(ladder, rig.Machine.BetList);
        Assert.Equal(ladder.Length - 1, rig.Machine.BetIndex);
        Assert.Equal(ladder[^1], rig.Bottom.ShownBet);
        Assert.Equal((false, true), rig.Bottom.BetButtons);
    }

    /// <summary>
    /// The result is an index, or -1 when even the lowest bet is too high. 300 coins reach 250 at
    /// index 3, and exactly 1000 reaches index 4 because equality is enough.
    /// </summary>
    [Theory]
    [InlineData(300, 3)]
    [InlineData(1000, 4)]
    [InlineData(10, 0)]
    [InlineData(9, -1)]
    public void The_highest_affordable_step(long coins, int step) =>
        Assert.Equal(step, BetLadder.HighestAffordable([10, 25, 50, 250, 1000], coins));

    [Fact]
    public void Bet_steps_move_within_the_ladder_and_not_up_during_free_spins()
    {
        using var rig = new MachineRig(prepare: Stored(0, 5));
        var bets = new List<long>();
        rig.Machine.Dele_UpdateBetValue += bets.Add;
        // At step 0 this does nothing and raises no event. Of the five raises below, three move
        // the bet and the last two stop at 250, which is why three values are recorded.
        rig.Machine.ReduceBetValue();
        for (int i = 0; i < 5; i++)
        {
            rig.Machine.AddBetValue();
        }

        Assert.Equal([25, 50, 250], bets);
        Assert.Equal(3, rig.Host.Store.GetInt(BetLadder.BetIndexKey));
        Assert.Equal((false, true), rig.Bottom.BetButtons);

        // During free spins: down is allowed, up is not. The bet steps down from the top first, so a
        // raise would show (it could not from the top of the ladder).
        rig.Machine.FreeSpinTime = 3;
        rig.Machine.ReduceBetValue();
        Assert.Equal(50, rig.Machine.BetCoinsNow);
        rig.Machine.AddBetValue();
        Assert.Equal(50, rig.Machine.BetCoinsNow);
        Assert.Equal([25, 50, 250, 50], bets);
    }

    [Fact]
    public void Line_counts_are_kept_per_scene()
    {
        // The key is built from the scene name, which is what lets two scenes hold different
        // counts in one store.
        string vamoKey = BetLadder.RewardLineKey(MachineRig.VamoScene);
        using (var rig = new MachineRig(prepare: s => s.SetInt(vamoKey, 10)))
        {
            Assert.Equal(10, rig.Machine.RewardLinesNumber);
            Assert.Equal(10, rig.Machine.RewardLines.Count);
            rig.Machine.AddRewardLine();
            Assert.Equal(15, rig.Machine.RewardLinesNumber);
            Assert.Equal(15, rig.Host.Store.GetInt(vamoKey));
            Assert.Equal("15", rig.Bottom.LineText);
            Assert.Equal((true, true), rig.Bottom.LineButtons);
            // Raising goes from 15 to 20 and then wraps to 1. Lowering from 1 wraps back to 20,
            // although the second button reads false at 1.
            rig.Machine.AddRewardLine();
            rig.Machine.AddRewardLine();
            Assert.Equal(1, rig.Machine.RewardLinesNumber);
            Assert.Equal((true, false), rig.Bottom.LineButtons);
            rig.Machine.SubRewardLine();
            Assert.Equal(20, rig.Host.Store.GetInt(vamoKey));
        }

        // Another scene keeps its own count (none stored: the model's largest).
        using var atk = new MachineRig(MachineRig.AtkScene, LevelData.GameMode.New3atk, prepare: s => s.SetInt(vamoKey, 1));
        Assert.Equal(50, atk.Machine.RewardLinesNumber);
        Assert.Equal(50, atk.Machine.RewardLines.Count);
    }

    /// <summary>
    /// Leaving Idle needs a decided outcome; the later states move on with decided false. A refused
    /// step hands back the state it was given, as the undefined value 9 shows.
    /// </summary>
    [Theory]
    [InlineData(SpinStates.Idle, true, true, SpinStates.OnSpin)]
    [InlineData(SpinStates.Idle, false, false, SpinStates.Idle)]
    [InlineData(SpinStates.OnSpin, false, true, SpinStates.OnStop)]
    [InlineData(SpinStates.OnStop, false, true, SpinStates.ShowFreeSpinWinAndRewardTransitions)]
    [InlineData(SpinStates.ShowFreeSpinWinAndRewardTransitions, false, true, SpinStates.OnProcessing)]
    [InlineData(SpinStates.OnProcessing, false, true, SpinStates.Idle)]
    [InlineData((SpinStates)9, true, false, (SpinStates)9)]
    public void The_spin_cycle(SpinStates from, bool decided, bool allowed, SpinStates to)
    {
        Assert.Equal(allowed, SpinCycle.TryNext(from, decided, out var next));
        Assert.Equal(to, next);
    }

    /// <summary>
    /// NextState is called without MachineSpin, so no outcome has been decided. The two frames give
    /// a wrongly accepted step time to show itself.
    /// </summary>
    [Fact]
    public void A_stray_step_out_of_idle_is_refused()
    {
        using var rig = new MachineRig();
        int starts = 0;
        rig.Machine.Dele_OnSpinStart += () => starts++;
        rig.Machine.NextState();
        rig.Frames(2);
        Assert.Equal(SpinStates.Idle, rig.Machine.StateOfSpin);
        Assert.Equal(0, starts);
        Assert.Contains(rig.Host.Log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("NextState refused"));
    }

    /// <summary>
    /// The result has one mark per reel, x for a reel that builds anticipation. Two Scatters on
    /// reel one still mark from reel three, and a single BonusB on reel two is enough. Bonus on
    /// reels one and three marks just four and five. One each of Bonus, FreeSpin and Scatter does
    /// not add up, and symbols on the last reel leave nothing to wait for.
    /// </summary>
    [Theory]
    [InlineData("A1,A2,B1/B1,B2,B3/A2,A3,A4/B2,B3,B4/A3,A4,B5", "-----")]
    [InlineData("Scatter,A2,B1/Scatter,B2,B3/A2,A3,A4/B2,B3,B4/A3,A4,B5", "--xxx")]
    [InlineData("Scatter,Scatter,B1/B1,B2,B3/A2,A3,A4/B2,B3,B4/A3,A4,B5", "--xxx")]
    [InlineData("A1,A2,B1/BonusB,B2,B3/A2,A3,A4/B2,B3,B4/A3,A4,B5", "--xxx")]
    [InlineData("Bonus,A2,B1/B1,B2,B3/Bonus,A3,A4/B2,B3,B4/A3,A4,B5", "---xx")]
    [InlineData("Bonus,A2,B1/FreeSpin,B2,B3/Scatter,A3,A4/B2,B3,B4/A3,A4,B5", "-----")]
    [InlineData("BonusA,BonusA,B1/Wild,Wild,B3/A2,A3,A4/B2,B3,B4/A3,A4,B5", "-----")]
    [InlineData("A1,A2,B1/B1,B2,B3/A2,A3,A4/B2,B3,B4/Scatter,Scatter,Scatter", "-----")]
    public void Anticipation_reels(string window, string expected) =>
        Assert.Equal(expected, string.Concat(Anticipation.AnticipationReels(MachineRig.W(window)).Select(b => b ? 'x' : '-')));

    /// <summary>
    /// Set-up logs the missing component and leaves IsSetUp false, so the later press must neither
    /// take the bet nor leave Idle.
    /// </summary>
    [Theory]
    [InlineData(nameof(CardsImagesSetting))]
    [InlineData(nameof(CardsMultipleSetting))]
    [InlineData(nameof(CardsTypeSetting))]
    public void A_missing_machine_component_stops_set_up(string missing)
    {
        using var rig = new MachineRig(omit: missing);
        Assert.Contains("Missing Component : " + missing + "!", rig.Errors);
        Assert.False(rig.Machine.IsSetUp);
        rig.Machine.MachineSpin();
        rig.Advance(3);
        Assert.Equal(1000, rig.Data.TotalCoins);
        Assert.Equal(SpinStates.Idle, rig.Machine.StateOfSpin);
    }

    /// <summary>
    /// Two errors are expected, one for the strips that could not be read and one for the press
    /// that was turned down before the bet was taken.
    /// </summary>
    [Fact]
    public void A_machine_without_strips_refuses_to_spin_and_takes_nothing()
    {
        using var rig = new MachineRig(nameof(MissionLevel.New2FishmanTheNightingale), LevelData.GameMode.New2Fishman);
        rig.Machine.MachineSpin();
        rig.Advance(3);
        Assert.Equal(1000, rig.Data.TotalCoins);
        Assert.Empty(rig.History);
        Assert.Contains(rig.Errors, e => e.Contains("strip resource is missing"));
        Assert.Contains(rig.Errors, e => e.Contains("spin refused"));
    }

    [Fact]
    public void A_test_flag_rigs_the_next_window_once()
    {
        using var rig = new MachineRig();
        // The flag is static and so shared by the whole test process. The spin must clear it, or
        // later spins would be rigged too.
        TestTool.isNeedFreeSpin = true;
        rig.Machine.MachineSpin();
        rig.RunUntil(() => rig.Machine.StateOfSpin == SpinStates.OnSpin);
        // Index 1 is the middle symbol of a reel. The eight free spins are already credited while
        // the reels still turn.
        Assert.Equal([CardType.FreeSpin, CardType.FreeSpin, CardType.FreeSpin], rig.Machine.SlotsList_Result.Take(3).Select(r => r[1]));
        Assert.Equal(8, rig.Machine.FreeSpinTime);
        Assert.False(TestTool.isNeedFreeSpin);
    }
}
