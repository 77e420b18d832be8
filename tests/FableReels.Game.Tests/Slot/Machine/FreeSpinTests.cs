/*
 * Plays whole free-spin series on the headless machine rig and checks the history rows, balance,
 * shown total and mode at the end. Each test queues the windows that matter, presses spin once and
 * lets PlayOut run the series, since free spins start by themselves. Once the queue is empty the
 * rig draws from strips with one symbol per reel, which win nothing, so the expected sums hold
 * only the queued wins. Most tests then play one more paid spin to see the machine return to its
 * base mode.
 */
using FableReels.Game.Slot;
using FableReels.Game.Slot.Machine;
using FableReels.Platform.Core;

namespace FableReels.Game.Tests.Slot.Machine;

/// <summary>Free-spin entry, series, retrigger and exit, the mode switches and the sticky wilds.</summary>
public sealed class FreeSpinTests
{
    /// <summary>
    /// Windows are written reel by reel, each reel from top to bottom. No symbol here starts a line
    /// of three from the first reel.
    /// </summary>
    private const string NoWin = "A1,A2,B1/B1,B2,B3/A2,A3,A4/B2,B3,B4/A3,A4,B5";
    /// <summary>
    /// The three symbols lie in the top cells of reels 1 to 3; with three of them, New1Vamo's free
    /// spins multiply wins by 1 only.
    /// </summary>
    private const string ThreeFreeSpins = "FreeSpin,A2,B1/FreeSpin,B2,B3/FreeSpin,A3,A4/B2,B3,B4/A3,A4,B5";
    private const string ThreeScatters = "Scatter,A2,B1/Scatter,B2,B3/Scatter,A3,A4/B2,B3,B4/A3,A4,B5";
    /// <summary>
    /// A1 is in the middle of reels 1 to 3 and B3 on reel 4 ends the run, so this pays as three of
    /// a kind.
    /// </summary>
    private const string MiddleA1 = "A2,A1,B1/B1,A1,B3/A2,A1,A4/B2,B3,B4/A3,A4,B5";

    /// <summary>
    /// Expected wins come from the evaluator, so the tests don't depend on pay table figures. The
    /// result carries no free-spin multiple; a test of a tripled series must multiply it by 3
    /// itself.
    /// </summary>
    private static long Coins(LevelData.GameMode mode, int lines, long bet, string window) =>
        WindowEvaluation.Evaluate(mode, lines, bet, MachineRig.W(window)).Coins;

    /// <summary>Plays until the machine rests in Idle with no spin scheduled for a whole second.</summary>
    private static void PlayOut(MachineRig rig)
    {
        // Counts resting frames in a row at 60 frames a second; any frame that is busy sets it
        // back to 0, so a short Idle between two free spins does not end the wait. RunUntil calls
        // the condition once more in its final assertion, which only raises the count further and
        // keeps it true.
        int quiet = 0;
        rig.RunUntil(() =>
        {
            quiet = rig.Machine.StateOfSpin == SpinStates.Idle && !rig.Machine.SpinRunning ? quiet + 1 : 0;
            return quiet > 60;
        }, 120);
    }

    [Fact]
    public void Three_free_spin_symbols_on_New1Vamo_give_eight_free_spins_and_their_total()
    {
        using var rig = new MachineRig();
        long freeWin = Coins(LevelData.GameMode.New1VamoFreeSpin, 20, 10, MiddleA1);
        Assert.True(freeWin > 0);
        // These are the paid spin and free spins 1 to 3. The other five free spins draw plain
        // windows, so freeWin is the only win of the series.
        rig.Windows.Queue(ThreeFreeSpins, NoWin, NoWin, MiddleA1);
        double idleAt = -1, nextStart = -1;
        var modes = new List<LevelData.GameMode>();
        // Only the first Idle, after the trigger, and the first start following it are timed;
        // later spins leave both values alone. The range below allows three frames of lateness
        // because the machine moves in frame steps.
        rig.Machine.Dele_Idle += () => { if (idleAt < 0) { idleAt = rig.Now; } };
        rig.Machine.Dele_OnSpinStart += () =>
        {
            modes.Add(rig.Machine.NowUseGameMode);
            if (idleAt >= 0 && nextStart < 0)
            {
                nextStart = rig.Now;
            }
        };

        rig.Machine.MachineSpin();
        PlayOut(rig);

        // The next spin started by itself 0.2 s after Idle, after the scene's 2 s pause before free spins.
        Assert.InRange(nextStart - idleAt, 2.2 - 1e-6, 2.2 + 3 / 60.0);
        Assert.Equal([LevelData.GameMode.New1Vamo, .. Enumerable.Repeat(LevelData.GameMode.New1VamoFreeSpin, 8)], modes);
        // The history is newest first; reversed, row 0 is the paid spin and rows 1 to 8 are the
        // free ones.
        var rows = rig.History.Reverse().ToList();
        Assert.Equal(9, rows.Count);
        Assert.False(rows[0].FreeSpin);
        Assert.All(rows.Skip(1), r => Assert.True(r.FreeSpin));
        // One bet of 10 from the starting 1000 leaves 990, as free spins cost nothing; the paid
        // spin further down takes another 10 and gives 980.
        Assert.Equal(990 + freeWin, rig.Data.TotalCoins);
        Assert.Equal([(false, freeWin)], rig.WinDisplay.Shown);
        Assert.Equal((0, 0L, false), (rig.Machine.FreeSpinTime, rig.Machine.FreeSpinWinCoins, rig.Machine.IsFreeSpin));
        Assert.Equal(1, rig.Machine.totalSpinCount);

        // The next paid spin switches back.
        rig.Windows.Queue(NoWin);
        rig.Spin();
        Assert.Equal(LevelData.GameMode.New1Vamo, rig.Machine.NowUseGameMode);
        Assert.Equal(LevelData.GameMode.New1Vamo, rig.History[0].Mode);
        Assert.Equal(980 + freeWin, rig.Data.TotalCoins);
    }

    [Fact]
    public void A_retrigger_on_the_last_free_spin_starts_a_new_series_with_its_own_total()
    {
        using var rig = new MachineRig();
        long win = Coins(LevelData.GameMode.New1VamoFreeSpin, 20, 10, MiddleA1);
        // After the trigger, MiddleA1 is free spin 2 and the second ThreeFreeSpins is free spin 8,
        // the last one. The final MiddleA1 is then the first spin of the new series, which makes 8
        // + 8 = 16 free rows.
        rig.Windows.Queue(ThreeFreeSpins, NoWin, MiddleA1, NoWin, NoWin, NoWin, NoWin, NoWin, ThreeFreeSpins, MiddleA1);
        rig.Machine.MachineSpin();
        PlayOut(rig);

        Assert.Equal(16, rig.History.Count(r => r.FreeSpin));
        // Nothing was shown after the first series; the second shows only its own win.
        Assert.Equal([(false, win)], rig.WinDisplay.Shown);
        // Both wins reach the balance, although the total of the first series was never displayed.
        Assert.Equal(990 + 2 * win, rig.Data.TotalCoins);
        Assert.Equal(LevelData.GameMode.New1VamoFreeSpin, rig.Machine.NowUseGameMode);
    }

    [Fact]
    public void Three_scatters_on_New3atk_give_ten_tripled_free_spins()
    {
        using var rig = new MachineRig(MachineRig.AtkScene, LevelData.GameMode.New3atk);
        long scatterPay = Coins(LevelData.GameMode.New3atk, 50, 10, ThreeScatters);
        long baseLine = Coins(LevelData.GameMode.New3atk, 50, 10, MiddleA1);
        // Guards the tripling checks: with a base win of 0, the comparison with 3 × 0 would pass
        // without a multiple.
        Assert.True(baseLine > 0);

        // Scatters in the free spins pay (tripled) but, in the free-spin mode, add no spins.
        rig.Windows.Queue(ThreeScatters, MiddleA1, ThreeScatters);
        rig.Machine.MachineSpin();
        PlayOut(rig);

        var rows = rig.History.Reverse().ToList();
        // One paid spin and ten free ones. The scatters in free spin 2 would make this number
        // larger if they added spins.
        Assert.Equal(11, rows.Count);
        Assert.Equal(scatterPay, rows[0].Win);
        Assert.All(rows.Skip(1), r => Assert.Equal((true, LevelData.GameMode.New3atkFreeSpin), (r.FreeSpin, r.Mode)));
        Assert.Equal(3 * baseLine, rows[1].Win);
        Assert.Equal(3 * scatterPay, rows[2].Win);
        Assert.Equal([(false, 3 * baseLine + 3 * scatterPay)], rig.WinDisplay.Shown);
        Assert.Equal(1000 - 10 + scatterPay + 3 * baseLine + 3 * scatterPay, rig.Data.TotalCoins);

        rig.Windows.Queue(MiddleA1);
        rig.Spin();
        Assert.Equal(LevelData.GameMode.New3atk, rig.Machine.NowUseGameMode);
        // The same window wins its plain amount again, so the multiple of 3 did not outlive the
        // series.
        Assert.Equal(baseLine, rig.History[0].Win);
    }

    [Fact]
    public void Wilds_of_the_New1Vamo_free_spins_stick_until_the_series_ends()
    {
        FakeViscousWild? view = null;
        // The rig runs this hook before it adds the MachineController, so the view is already on
        // the machine object when the controller is set up.
        using var rig = new MachineRig(extra: m => view = m.AddComponent<FakeViscousWild>());
        const string wildTop2 = "A2,A3,A4/Wild,B1,B2/B4,B3,B4/B2,B3,B4/A3,A4,B5";
        const string a1Top = "A1,A2,A3/B3,B1,B2/A1,B3,B4/B2,B3,B4/A3,A4,B5";
        rig.Windows.Queue(ThreeFreeSpins, wildTop2, a1Top);
        List<SpinWinLine>? second = null;
        List<CardType[]>? shown = null;
        int spins = 0;
        rig.Machine.Dele_OnSpinStart += () =>
        {
            // Start 1 is the paid spin, 2 and 3 are free spins 1 and 2. The win lines and window
            // can be read here because the result is already decided when the start event fires.
            if (++spins == 3)
            {
                second = rig.Machine.WinResultList;
                shown = rig.Machine.SlotsList_Result;
            }
        };

        rig.Machine.MachineSpin();
        PlayOut(rig);

        // The wild of free spin 1 counted as a wild in free spin 2: A1, Wild, A1 on the top row.
        var line = Assert.Single(second!, r => r.WinLine.SequenceEqual(Paylines.OriginalRewardLines_Five.Row(1, 5)));
        Assert.Equal((CardType.A1, 3), (line.WinType, line.WinNum));
        // The window keeps the drawn B3 on reel index 1; the held wild counts in the evaluation
        // without being written into the result.
        Assert.Equal(CardType.B3, shown![1][0]);
        // Indexed by reel, then row, both from 0. The wild is still held after the eighth spin; it
        // is the next paid spin that releases it.
        Assert.True(rig.Machine.Spin.ViscousWild.Rell[1, 0]);
        Assert.Equal([new WinCell(1, 0)], view!.Added);
        Assert.Equal(8, view.Shown);
        Assert.Contains(LevelData.GameMode.New1VamoFreeSpin, view.Images);

        // Released when the series is over and the machine returns to its base mode.
        rig.Windows.Queue(NoWin);
        rig.Spin();
        Assert.False(rig.Machine.Spin.ViscousWild.Rell[1, 0]);
        Assert.Equal(1, view.Cleared);
        Assert.Equal(LevelData.GameMode.New1Vamo, view.Images[^1]);
    }
}

internal static class PaylineRows
{
    /// <summary>
    /// Copies the first cells of one payline out of the two-dimensional table, which has no row
    /// slice of its own, so it can be compared with or added to a machine's lines.
    /// </summary>
    public static int[] Row(this int[,] table, int row, int reels) => Enumerable.Range(0, reels).Select(k => table[row, k]).ToArray();
}

/// <summary>
/// Records what the machine tells the sticky-wild view and draws nothing, so the order and number
/// of calls can be checked.
/// </summary>
internal sealed class FakeViscousWild : Component, INew1VamoViscousWild
{
    public readonly List<WinCell> Added = [];
    public readonly List<LevelData.GameMode> Images = [];
    public int Cleared;
    public int Shown;

    public void AddWild(int x, int y) => Added.Add(new WinCell(x, y));
    public void ClearWildRell() => Cleared++;
    public void ShowWildRell() => Shown++;
    public void ChangeImages(LevelData.GameMode GM) => Images.Add(GM);
}
