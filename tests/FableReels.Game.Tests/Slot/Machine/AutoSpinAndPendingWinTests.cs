/*
 * Drives a whole slot machine through MachineRig and follows the coins across auto-spin, crashes,
 * scene changes and free spin series. A spin takes its bet and records its decided win as pending
 * before the coins are credited, so a restart or a later spin can still pay it. The crash tests
 * share a SQLite folder between two or more hosts: the first is dropped mid-play and the next must
 * carry on from the store. History rows come newest first, and the checks on balances rely on
 * that.
 */
using FableReels.Game.Profile;
using FableReels.Game.Slot;
using FableReels.Game.Slot.Machine;
using FableReels.Platform.Hosting;
using FableReels.Platform.Storage;

namespace FableReels.Game.Tests.Slot.Machine;

/// <summary>Auto-spin chains with their advertisement rule, and decided wins that survive a crash.</summary>
public sealed class AutoSpinAndPendingWinTests
{
    /// <summary>
    /// Reels are separated by slashes and the three cells of a reel by commas. The middle row reads
    /// A1, A1, A1, B3, A4, so three A1 pay from the left.
    /// </summary>
    private const string MiddleA1 = "A2,A1,B1/B1,A1,B3/A2,A1,A4/B2,B3,B4/A3,A4,B5";

    [Fact]
    public void Auto_spin_chains_spins_until_it_is_switched_off()
    {
        using var rig = new MachineRig();
        rig.Machine.IsAutoSpin = true;
        rig.Machine.OneSpin();
        rig.Advance(10);
        int chained = rig.History.Count;
        // Ten seconds hold two or three spins, so the test pins a range and not the exact timing.
        Assert.InRange(chained, 2, 3);

        // A press during auto-spin starts nothing extra; switching off lets the current spin finish.
        rig.Machine.MachineSpin();
        rig.Machine.IsAutoSpin = false;
        rig.Advance(8);
        Assert.InRange(rig.History.Count, chained, chained + 1);
        Assert.Equal(SpinStates.Idle, rig.Machine.StateOfSpin);
        // The default windows of the rig pay nothing here, so each history row stands for exactly
        // one bet of 10.
        Assert.Equal(1000 - 10 * rig.History.Count, rig.Data.TotalCoins);
    }

    [Fact]
    public void Auto_spin_that_runs_out_of_coins_opens_the_shop_and_stops()
    {
        // 25 coins pay for two bets of 10 and leave 5. The third spin is refused and opens the
        // shop once; the auto-spin switch itself stays on.
        using var rig = new MachineRig(coins: 25);
        rig.Machine.IsAutoSpin = true;
        rig.Machine.OneSpin();
        rig.Advance(20);
        Assert.Equal(2, rig.History.Count);
        Assert.Equal(5, rig.Data.TotalCoins);
        Assert.Equal(1, rig.Top.ShopOpened);
        Assert.True(rig.Machine.IsAutoSpin);
        Assert.Equal(SpinStates.Idle, rig.Machine.StateOfSpin);
    }

    [Fact]
    public void Auto_spin_shows_one_interstitial_per_five_minutes()
    {
        using var rig = new MachineRig();
        rig.Spin();
        // Time gained between manual spins does not count: no advertisement shows here, nor at the
        // first spin of the chain that follows.
        rig.Host.LocalClock.AdvanceSeconds(600);
        rig.Spin();
        Assert.Equal(0, rig.Ads.Shown);

        rig.Machine.IsAutoSpin = true;
        rig.Machine.OneSpin();
        rig.RunUntil(() => rig.History.Count == 3);
        Assert.Equal(0, rig.Ads.Shown);
        rig.Host.LocalClock.AdvanceSeconds(301);
        rig.RunUntil(() => rig.History.Count == 5);
        Assert.Equal(1, rig.Ads.Shown);
        // The interval restarts when an advertisement shows: 200 seconds are too few, and the
        // further 101 make 301, past the limit of 300.
        rig.Host.LocalClock.AdvanceSeconds(200);
        rig.RunUntil(() => rig.History.Count == 7);
        Assert.Equal(1, rig.Ads.Shown);
        rig.Host.LocalClock.AdvanceSeconds(101);
        rig.RunUntil(() => rig.History.Count == 8);
        // Switched off first, since a running chain would keep starting spins and not come to
        // rest.
        rig.Machine.IsAutoSpin = false;
        rig.RunUntilIdle();
        Assert.Equal(2, rig.Ads.Shown);
    }

    [Fact]
    public void A_win_decided_before_a_crash_is_paid_on_the_next_start()
    {
        var folder = Path.Combine(Path.GetTempPath(), "fable-reels-crash", Guid.NewGuid().ToString("N"));
        try
        {
            // The expected win comes from the evaluator, so the test does not depend on the pay
            // table's numbers.
            long win = WindowEvaluation.Evaluate(LevelData.GameMode.New1Vamo, 20, 10, MachineRig.W(MiddleA1)).Coins;
            Assert.True(win > 0);
            using (var first = new MachineRig(store: HeadlessStore.Sqlite, dataFolder: folder))
            {
                first.Windows.Queue(MiddleA1);
                first.Machine.MachineSpin();
                first.RunUntil(() => first.Machine.StateOfSpin == SpinStates.OnSpin);
                // At this moment the bet of 10 is gone and the win is decided but not yet
                // credited, which is the gap a crash must not lose.
                first.Advance(1.2);
                Assert.Equal(990, first.Data.TotalCoins);

                // The window closes here: the host goes without any scene being torn down.
            }

            using var second = new MachineRig(store: HeadlessStore.Sqlite, dataFolder: folder);
            // The win is added once, although both start-up and machine set-up can pay it.
            Assert.Equal(990 + win, second.Data.TotalCoins);
            Assert.Equal(0, PendingWin.Amount(second.Host.Store));
            var row = Assert.Single(second.History);
            Assert.Equal((win, 10L, MiddleA1), (row.Win, row.Bet, row.Window));
            Assert.Contains(second.Host.Log.Lines, l => l.Message.Contains($"pending win of {win} coins from {MachineRig.VamoScene} credited"));

            // Paid once: a third start finds nothing pending.
            second.Dispose();
            using var third = new MachineRig(store: HeadlessStore.Sqlite, dataFolder: folder);
            Assert.Equal(990 + win, third.Data.TotalCoins);
        }
        finally
        {
            // Runs after the hosts declared in the try block are disposed, so their database files
            // are closed by then.
            Directory.Delete(folder, recursive: true);
        }
    }

    // The crash test above restarts into a machine, whose set-up also pays a pending win: a start-up
    // credit that did nothing went unseen. Here the restart lands in the lobby, where only start-up pays.
    [Fact]
    public void A_win_decided_before_a_crash_is_paid_when_the_next_start_opens_the_lobby()
    {
        var folder = Path.Combine(Path.GetTempPath(), "fable-reels-crash", Guid.NewGuid().ToString("N"));
        try
        {
            long win = WindowEvaluation.Evaluate(LevelData.GameMode.New1Vamo, 20, 10, MachineRig.W(MiddleA1)).Coins;
            using (var first = new MachineRig(store: HeadlessStore.Sqlite, dataFolder: folder))
            {
                first.Windows.Queue(MiddleA1);
                first.Machine.MachineSpin();
                first.RunUntil(() => first.Machine.StateOfSpin == SpinStates.OnSpin);
                first.Advance(1.2);
                Assert.Equal(win, PendingWin.Amount(first.Host.Store));
            }

            // Built without MachineRig, which would open a machine and let its set-up pay the win.
            using var second = new HeadlessHost(new HeadlessHostOptions { Store = HeadlessStore.Sqlite, DataFolder = folder });
            second.Engine.MakeCurrent();
            Game.Scenes.GameScenes.Register(second.Engine);
            GameRoot.Create();
            second.Engine.SceneManager.LoadScene(nameof(MissionLevel.LobbyScene));
            second.Frames(3);
            Assert.Equal(nameof(MissionLevel.LobbyScene), second.Engine.SceneManager.ActiveSceneName);
            Assert.Null(MachineController.curMachine);
            Assert.Equal(990 + win, DataManager.Instance!.TotalCoins);
            Assert.Equal(0, PendingWin.Amount(second.Store));
            // The stored balance is checked beside the one in memory; if the pending win were
            // cleared without saving the new total, the coins would be lost at the next start.
            Assert.Equal(StoredAmounts.ToText(990 + win), second.Store.GetString(DataManager.TotalCoinsKey));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    // The game closed while "FREE SPINS" showed: after a restart the series was gone.
    [Fact]
    public void A_free_spin_series_survives_the_game_ending_and_resumes_on_the_next_start()
    {
        var folder = Path.Combine(Path.GetTempPath(), "fable-reels-series", Guid.NewGuid().ToString("N"));
        try
        {
            using (var first = new MachineRig(store: HeadlessStore.Sqlite, dataFolder: folder))
            {
                // Three FreeSpin symbols on the first three reels win a series of 8 spins.
                first.Windows.Queue("FreeSpin,A2,B1/FreeSpin,B2,B3/FreeSpin,A3,A4/B2,B3,B4/A3,A4,B5");
                first.Spin();
                Assert.Equal(8, first.Machine.FreeSpinTime);

                // The window closes between two spins of the series: nothing is torn down.
            }

            using var second = new MachineRig(store: HeadlessStore.Sqlite, dataFolder: folder);
            Assert.Equal((LevelData.GameMode.New1VamoFreeSpin, 8), (second.Machine.NowUseGameMode, second.Machine.FreeSpinTime));
            long before = second.Data.TotalCoins;
            // The counter alone is not enough, because the last spin can still be running when it
            // reads 0.
            second.RunUntil(() => second.Machine.FreeSpinTime == 0 && second.Machine.StateOfSpin == SpinStates.Idle && !second.Machine.SpinRunning, 120);
            second.Advance(3);
            Assert.Equal(1 + 8, second.History.Count);
            // The eight newest rows are the series. The balance grows by their wins alone, so no
            // bet was taken.
            Assert.Equal(before + second.History.Take(8).Sum(row => row.Win), second.Data.TotalCoins);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void Leaving_the_machine_mid_spin_pays_the_decided_win_and_the_series_resumes_on_the_next_entry()
    {
        using var rig = new MachineRig();
        long win = WindowEvaluation.Evaluate(LevelData.GameMode.New1VamoFreeSpin, 20, 10, MachineRig.W(MiddleA1)).Coins;
        // The first window wins the series and the second is used by its first free spin, which
        // gives that spin a known win.
        rig.Windows.Queue("FreeSpin,A2,B1/FreeSpin,B2,B3/FreeSpin,A3,A4/B2,B3,B4/A3,A4,B5", MiddleA1);
        rig.Machine.MachineSpin();
        // Stops while the free spin's reels are halting, when its win is decided but not yet paid.
        rig.RunUntil(() => rig.Machine.IsFreeSpin && rig.Machine.StateOfSpin == SpinStates.OnStop);
        Assert.Equal(LevelData.GameMode.New1VamoFreeSpin, rig.Machine.NowUseGameMode);
        rig.Engine.SceneManager.Register("Elsewhere", 99, (Platform.Scenes.Scene _) => { });
        rig.Engine.SceneManager.LoadScene("Elsewhere");
        rig.Frames(3);

        Assert.True(rig.Machine.IsDestroyed);
        Assert.Null(MachineController.curMachine);
        // 1000 less the one bet of 10, plus the win: leaving the scene pays it at once and leaves
        // nothing pending.
        Assert.Equal(990 + win, rig.Data.TotalCoins);
        Assert.Equal(0, PendingWin.Amount(rig.Host.Store));

        // Back in the machine: the won series goes on where it stopped (three FreeSpin symbols win 8,
        // 1 played) and plays out without a bet, at the bet it was won at.
        string stored = rig.Host.Store.GetString(FreeSpinSeriesState.Key);
        var state = FreeSpinSeriesState.FromText(stored) ?? throw new InvalidOperationException("no series: " + stored);
        Assert.Equal((7, win, 10L, 20), (state.SpinsLeft, state.Total, state.Bet, state.Lines));
        rig.Engine.SceneManager.LoadScene(MachineRig.VamoScene);
        rig.Frames(3);
        var again = MachineController.curMachine!;
        Assert.Equal((LevelData.GameMode.New1VamoFreeSpin, 7), (again.NowUseGameMode, again.FreeSpinTime));
        long before = rig.Data.TotalCoins;
        rig.RunUntil(() => again.FreeSpinTime == 0 && again.StateOfSpin == SpinStates.Idle && !again.SpinRunning, 120);
        rig.Advance(3);
        // Two spins before leaving, the paid one and the first free one, and the seven that
        // remained.
        Assert.Equal(2 + 7, rig.History.Count);
        Assert.All(rig.History.Take(7), row => Assert.True(row.FreeSpin && row.Bet == 10));
        Assert.Equal(before + rig.History.Take(7).Sum(row => row.Win), rig.Data.TotalCoins);
        // The record must go with the last spin, or the next entry would play the series again.
        Assert.False(rig.Host.Store.HasKey(FreeSpinSeriesState.Key));
    }

    [Fact]
    public void Every_coin_of_a_long_auto_spin_run_is_accounted_for()
    {
        using var rig = new MachineRig(mixedStrips: true, prepare: s => s.SetInt(Game.Slot.Bets.BetLadder.BetIndexKey, 1));
        rig.Machine.IsAutoSpin = true;
        rig.Machine.OneSpin();
        rig.RunUntil(() => rig.History.Count >= 60, 600);
        rig.Machine.IsAutoSpin = false;
        // A free spin series won near the end plays on after auto-spin is off, so the balance is
        // final only when that is done too.
        rig.RunUntil(() => rig.Machine.StateOfSpin == SpinStates.Idle && !rig.Machine.SpinRunning && rig.Machine.FreeSpinTime == 0, 600);

        var rows = rig.History;
        long bets = rows.Where(r => !r.FreeSpin).Sum(r => r.Bet);
        long wins = rows.Sum(r => r.Win);
        // The history is capped, so a longer run would drop rows and the sums below would miss
        // coins.
        Assert.True(rows.Count < PendingWin.HistoryRows, "every spin of the run is still in the history");
        // These two checks make sure the run really contained free spins and wins; without them
        // the balance could match trivially.
        Assert.Contains(rows, r => r.FreeSpin);
        Assert.Contains(rows, r => r.Win > 0);
        Assert.Equal(1000 - bets + wins, rig.Data.TotalCoins);
        Assert.Equal(0, PendingWin.Amount(rig.Host.Store));
        // Free spins are not counted in totalSpinCount.
        Assert.Equal(rows.Count(r => !r.FreeSpin), rig.Machine.totalSpinCount);
    }

    [Fact]
    public void The_history_keeps_the_last_hundred_spins()
    {
        var store = new MemoryKeyValueStore();
        for (int i = 1; i <= 105; i++)
        {
            // The loop number serves as the bet, so a row can be recognised by it, and the win
            // alternates between 1 and 0.
            PendingWin.Decide(store, new SpinHistoryRow(new DateTime(2026, 1, 1), "S", LevelData.GameMode.New3atk, false, i, 50, "w", i % 2));
        }

        var rows = PendingWin.History(store, 500);
        // Asking for 500 still gives 100: bets 105 down to 6, the first five having been dropped.
        Assert.Equal(100, rows.Count);
        Assert.Equal(105, rows[0].Bet);
        Assert.Equal(6, rows[^1].Bet);
        // Only the last decision is pending (105 % 2 = 1); earlier wins are replaced, not added
        // up.
        Assert.Equal(1, PendingWin.Amount(store));
    }

    // With 2^63 - 1 coins a win cannot be credited and stays pending; the next spin cleared it.
    [Fact]
    public void A_win_the_balance_cannot_hold_stays_pending_and_no_spin_starts_until_it_is_paid()
    {
        long win = WindowEvaluation.Evaluate(LevelData.GameMode.New1Vamo, 20, 10, MachineRig.W(MiddleA1)).Coins;
        using var rig = new MachineRig();
        // After the bet of 10 the balance is 15 below the largest long, and the win is more than
        // fits in that gap.
        rig.Data.TotalCoins = long.MaxValue - 5;
        rig.Windows.Queue(MiddleA1);
        rig.Machine.MachineSpin();
        rig.Advance(0.5);
        Assert.True(rig.Machine.StateOfSpin != SpinStates.Idle, string.Join("\n", rig.Errors));
        rig.RunUntilIdle();
        Assert.Equal(long.MaxValue - 15, rig.Data.TotalCoins);
        Assert.Equal(win, PendingWin.Amount(rig.Host.Store));

        // The next press decides nothing: the held win is neither cleared nor replaced.
        int rows = rig.History.Count;
        // Neither a bet is taken nor a row written, since a new decision would overwrite the held
        // win.
        rig.Machine.MachineSpin();
        rig.Advance(3);
        Assert.Equal(SpinStates.Idle, rig.Machine.StateOfSpin);
        Assert.Equal(win, PendingWin.Amount(rig.Host.Store));
        Assert.Equal(rows, rig.History.Count);
        Assert.Equal(long.MaxValue - 15, rig.Data.TotalCoins);
        Assert.Contains(rig.Errors, e => e.Contains($"spin refused: A win of {win:n0} coins is waiting", StringComparison.Ordinal));

        // Room in the balance again: the held win is paid first, then the spin plays.
        rig.Data.TotalCoins = 1000;
        rig.Machine.MachineSpin();
        rig.RunUntil(() => rig.Machine.StateOfSpin != SpinStates.Idle);
        // The order shows in the numbers: the held win is added to 1000, then the new bet of 10 is
        // taken.
        Assert.Equal(1000 + win - 10, rig.Data.TotalCoins);
        Assert.Equal(rows + 1, rig.History.Count);
    }

    [Fact]
    public void A_damaged_pending_win_is_logged_and_kept()
    {
        // The text is no number, so start-up can neither pay nor clear it. It stays as it was for
        // someone to look at, and the balance remains at the starting coins.
        using var rig = new MachineRig(prepare: s => s.SetString(PendingWin.PendingKey, "12x"));
        Assert.Equal(1000, rig.Data.TotalCoins);
        Assert.Equal("12x", rig.Host.Store.GetString(PendingWin.PendingKey));
        Assert.Contains(rig.Errors, e => e.Contains("\"PendingWin\" is not a valid amount"));
        Assert.Equal(DataManager.StartCoins, rig.Data.TotalCoins);
    }
}
