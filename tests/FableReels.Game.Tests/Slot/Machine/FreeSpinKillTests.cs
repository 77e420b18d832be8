using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using FableReels.Game.Profile;
using FableReels.Game.Scenes;
using FableReels.Game.Slot;
using FableReels.Game.Slot.Machine;
using FableReels.Game.Tests.Support;
using FableReels.Platform.Hosting;

namespace FableReels.Game.Tests.Slot.Machine;

/// <summary>
/// A machine in a child process (the store probe's "series" mode: the real scene of the Elf of the
/// Rose on the headless host, its store in a data folder) wins a free-spin series with a rigged first
/// spin and is killed with SIGKILL in the middle of it. The next start resumes the series where the
/// store has it and plays it out; no coin is lost or paid twice.
/// </summary>
/// <remarks>
/// The balance by hand. A first start holds 1000 coins; at level 1 the bet ladder is 10, 25 and the
/// first step is taken, so the one paid spin costs 10. Three or more FreeSpin symbols win 8 free spins,
/// which cost nothing and multiply their wins by 1, 3 or 10 for three, four or five symbols. Every spin's decided win is in its history row, so once the series is over the
/// balance is 1000 − 10 + the sum of the nine rows' wins, and while it runs the series' total is the
/// sum of the free rows' wins and 8 less the free rows are the spins left.
/// </remarks>
public sealed class FreeSpinKillTests : IDisposable
{
    private const string Scene = nameof(MissionLevel.New1VamoTheElfOfTheRose);
    private const int SeriesSpins = 8;
    private const long Bet = 10;

    private readonly string folder = Directory.CreateTempSubdirectory("fable-reels-series-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Theory]
    // the history rows at which the child is killed, run after run (a later run resumes the series the
    // kill left), and whether it waits at each row (the kill lands between two frames, the row's win
    // perhaps still to pay) or plays on (the kill lands anywhere)
    // and, where the kill point is fixed, the balance at the next start by hand. The child's stream
    // (seed 11) rigs four FreeSpin symbols into the first window (multiple 3) and deals free windows
    // that win 0, 30 and 0: the second lines up three B4 on two lines, 10 units × 3 × 2 lines at
    // 10 coins over 20 lines = 30 coins. Killed right after the trigger: 1000 − 10 = 990; after three
    // free spins: 990 + 30 = 1020, 5 spins left, a total of 30.
    [InlineData(new[] { 1 }, true, 990L)]        // right after the trigger
    [InlineData(new[] { 4 }, true, 1020L)]       // after three free spins
    [InlineData(new[] { 1, 4 }, true, null)]     // after the trigger, and again in the resumed series
    [InlineData(new[] { 2 }, false, null)]
    [InlineData(new[] { 2, 6 }, false, null)]
    public void A_series_killed_with_SIGKILL_resumes_at_the_next_start_with_its_spins_multiple_and_total(int[] kills, bool wait, long? handWorked)
    {
        foreach (int kill in kills)
        {
            RunAndKill(kill, wait);
        }

        int killAt = kills[^1];

        using var host = new HeadlessHost(new HeadlessHostOptions { Store = HeadlessStore.Sqlite, DataFolder = folder, Seed = 5 });
        host.Engine.MakeCurrent();
        var before = PendingWin.History(host.Store);
        var state = FreeSpinSeriesState.FromText(host.Store.GetString(FreeSpinSeriesState.Key, ""));
        int freeRows = before.Count(r => r.FreeSpin);
        Assert.Equal(1, before.Count(r => !r.FreeSpin));
        Assert.Equal(Bet, before.Single(r => !r.FreeSpin).Bet);
        if (wait)
        {
            Assert.Equal(killAt, before.Count);
        }

        // The store holds the series as the last booked spin left it.
        Assert.True(freeRows < SeriesSpins, $"the child played the whole series before the kill ({freeRows} free spins)");
        Assert.NotNull(state);
        Assert.Equal((Scene, SeriesSpins - freeRows, Bet), (state.Scene, state.SpinsLeft, state.Bet));
        Assert.Equal(MultipleFor(before.Single(r => !r.FreeSpin).Window), state.Multiple);
        Assert.Equal(before.Where(r => r.FreeSpin).Sum(r => r.Win), state.Total);

        // The next start: the decided win of a spin the kill caught before its payout is credited once,
        // and the machine opens in the series where it stopped.
        GameScenes.Register(host.Engine);
        GameRoot.Create();
        host.Engine.SceneManager.LoadScene(Scene);
        host.Frames(3);
        var machine = MachineController.curMachine!;
        Assert.Equal(1000 - Bet + before.Sum(r => r.Win), DataManager.Instance!.TotalCoins);
        if (handWorked is { } coins)
        {
            Assert.Equal(coins, DataManager.Instance!.TotalCoins);
        }

        Assert.Equal(0, PendingWin.Amount(host.Store));
        Assert.Equal((LevelData.GameMode.New1VamoFreeSpin, state.SpinsLeft, state.Multiple, state.Total),
            (machine.NowUseGameMode, machine.FreeSpinTime, machine.Spin.spinMultiple, machine.FreeSpinWinCoins));
        Assert.Equal(state.StickyWilds, machine.Spin.ViscousWild.AllWild);

        // It plays out without a bet: eight free spins in all, and every win paid once.
        for (int frame = 0; frame < 60 * 300 && !SeriesOver(host, machine); frame++)
        {
            host.Frames(1);
        }

        Assert.True(SeriesOver(host, machine), $"the series did not end: {machine.FreeSpinTime} left, state {machine.StateOfSpin}");
        var rows = PendingWin.History(host.Store);
        Assert.Equal((1, SeriesSpins), (rows.Count(r => !r.FreeSpin), rows.Count(r => r.FreeSpin)));
        Assert.Equal(1000 - Bet + rows.Sum(r => r.Win), DataManager.Instance!.TotalCoins);
        Assert.Equal(StoredAmounts.ToText(DataManager.Instance!.TotalCoins), host.Store.GetString(DataManager.TotalCoinsKey));
        Assert.False(host.Store.HasKey(FreeSpinSeriesState.Key));
        Assert.True(host.Engine.ExceptionCount == 0, "components threw: " + string.Join("\n", host.Log.Errors));
    }

    // The free spins of this machine multiply their wins by 1, 3 or 10 for three, four or five FreeSpin
    // symbols in the window that won them.
    private static int MultipleFor(string window) =>
        window.Split(',', '/').Count(t => t == "FreeSpin") switch
        {
            3 => 1,
            4 => 3,
            _ => 10,
        };

    private static bool SeriesOver(HeadlessHost host, MachineController machine) =>
        machine.FreeSpinTime == 0 && !machine.SpinRunning && !host.Store.HasKey(FreeSpinSeriesState.Key) && PendingWin.Amount(host.Store) == 0;

    // Runs the child until the history holds killAt rows, then kills it with SIGKILL.
    private void RunAndKill(int killAt, bool wait)
    {
        var start = ProbeProcess.Start("StoreProbe", input: true, "series", folder, Scene, wait ? "wait" : "run");

        using var process = Process.Start(start)!;
        using var watchdog = new Timer(_ => Kill(process), null, TimeSpan.FromSeconds(60), Timeout.InfiniteTimeSpan);
        var stderr = process.StandardError.ReadToEndAsync();
        string? line;
        while ((line = process.StandardOutput.ReadLine()) is not null)
        {
            if (line == "done" || (line.StartsWith("spin ", StringComparison.Ordinal) && int.Parse(line[5..], CultureInfo.InvariantCulture) >= killAt))
            {
                // Process.Kill sends SIGKILL on Unix.
                Kill(process);
            }
            else if (wait && line.StartsWith("spin ", StringComparison.Ordinal))
            {
                process.StandardInput.WriteLine("go");
            }
        }

        process.WaitForExit();
        Assert.True(process.ExitCode == 137, $"the probe was not killed (exit {process.ExitCode}): {stderr.Result}");
    }

    private static void Kill(Process process)
    {
        try
        {
            process.Kill();
        }
        catch (InvalidOperationException)
        {
            // Already gone.
        }
    }
}
