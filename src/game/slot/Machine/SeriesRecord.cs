using FableReels.Platform.Services;

namespace FableReels.Game.Slot.Machine;

/// <summary>
/// Keeps a machine's free-spin series in the store (<see cref="FreeSpinSeriesState"/>): written inside
/// the transaction of every spin that starts, plays or ends one, and read back when the machine opens,
/// so a crash or a normal exit in the middle of "FREE SPINS 10" never takes the won spins away.
/// </summary>
internal static class SeriesRecord
{
    /// <summary>Inside a spin's booking, after the rules played it: the series as it stands now, or none.</summary>
    public static void Write(IKeyValueStore store, string scene, MachineController machine, bool paid, long seriesTotalBefore, long coinWin)
    {
        var spin = machine.Spin;
        if (spin.FreeSpinTime <= 0)
        {
            if (store.HasKey(FreeSpinSeriesState.Key))
            {
                store.DeleteKey(FreeSpinSeriesState.Key);
            }

            return;
        }

        // A paid spin that wins free spins starts a series: its own win is not the series'.
        long total = paid ? 0 : checked(seriesTotalBefore + coinWin);
        var state = new FreeSpinSeriesState(scene, spin.FreeSpinTime, spin.spinMultiple, total, machine.BetCoinsNow, machine.RewardLinesNumber,
            [.. spin.ViscousWild.AllWild]);
        store.SetString(FreeSpinSeriesState.Key, state.ToText());
    }

    /// <summary>
    /// When the machine opens: the stored series of this scene, put back into the spin context and the
    /// series (its free-spin mode on); true when one was resumed. A damaged record is logged and dropped.
    /// </summary>
    public static bool Resume(MachineController machine, SpinContext spin, FreeSpinSeries series)
    {
        var store = machine.Services.Store;
        if (!store.HasKey(FreeSpinSeriesState.Key))
        {
            return false;
        }

        string text = store.GetString(FreeSpinSeriesState.Key, "");
        var state = FreeSpinSeriesState.FromText(text);
        if (state == null)
        {
            machine.Log.Error($"MachineController -> stored \"{FreeSpinSeriesState.Key}\" is not a free-spin series (\"{Profile.StoredAmounts.Cut(text)}\"); dropped");
            store.DeleteKey(FreeSpinSeriesState.Key);
            return false;
        }

        string scene = machine.Engine.SceneManager.ActiveSceneName;
        if (state.Scene != scene)
        {
            return false;
        }

        if (state.Bet != machine.BetCoinsNow || state.Lines != machine.RewardLinesNumber)
        {
            machine.Log.Error($"MachineController -> the free-spin series was won at bet {state.Bet} on {state.Lines} lines; it resumes at bet {machine.BetCoinsNow} on {machine.RewardLinesNumber} lines");
        }

        spin.FreeSpinTime = state.SpinsLeft;
        spin.spinMultiple = state.Multiple;
        spin.ViscousWild.ClearWildRell();
        foreach (var cell in state.StickyWilds)
        {
            spin.ViscousWild.AddWild(cell.Reel, cell.Row);
        }

        if (Simulation.MachinePlan.FreeModeOf(machine.NowUseGameMode) is { } free)
        {
            series.ChangeGameMode(free);
        }

        // As after a spin of the series: the next spin takes one of the spins left, in free-spin mode.
        series.LastFreeSpinTime = state.SpinsLeft;
        series.WinCoins = state.Total;
        machine.Log.Info($"MachineController -> a free-spin series of {scene} resumes with {state.SpinsLeft} spins left");
        return true;
    }
}
