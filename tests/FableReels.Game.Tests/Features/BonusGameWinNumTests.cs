/*
 * Tests the path of a bonus prize from display to balance. ShowBonusGameWinNum makes the amount
 * owed in BonusPayout, CloseBonusGameWinNum (also reached by tapping OK) starts a one-second wait,
 * and then the debt moves into the player's coins. The tests therefore compare two figures
 * together, the balance and the amount still owed, so a prize that is lost or paid twice shows up
 * in one of them. Free spin totals use the same display but are never owed, because the spins
 * credit themselves.
 */
using FableReels.Game.Features;
using FableReels.Game.Slot;
using FableReels.Game.Slot.Machine;
using FableReels.Game.Tests.Slot.Machine;
using FableReels.Platform.Hosting;
using FableReels.Platform.Scenes;

namespace FableReels.Game.Tests.Features;

/// <summary>The bonus win display: shown before paid, paid once a second after "OK", never lost when the scene goes away.</summary>
public sealed class BonusGameWinNumTests
{
    /// <summary>
    /// Each window is five groups of three symbols, with a slash between groups. MiddleA1 has A1 in
    /// the middle of the first three groups, and ThreeFreeSpins has its symbol at the top of them.
    /// </summary>
    private const string NoWin = "A1,A2,B1/B1,B2,B3/A2,A3,A4/B2,B3,B4/A3,A4,B5";
    private const string ThreeFreeSpins = "FreeSpin,A2,B1/FreeSpin,B2,B3/FreeSpin,A3,A4/B2,B3,B4/A3,A4,B5";
    private const string MiddleA1 = "A2,A1,B1/B1,A1,B3/A2,A1,A4/B2,B3,B4/A3,A4,B5";
    private const string OkPath = "Canvas/Features/BonusGameWinNum/BonusGameWinNumPlane/OK";

    private static long Owed(FeatureRig f) => BonusPayout.ForPlayer(f.Rig.Engine).PendingTotal;

    [Fact]
    public void A_bonus_prize_is_owed_while_shown_and_paid_one_second_after_OK()
    {
        using var f = new FeatureRig();
        long before = f.Coins;
        int calls = 0;
        f.Display.ShowBonusGameWinNum(true, 1234567, () => calls++);
        f.Rig.Frames(40);
        Assert.Equal("1,234,567", f.Display.BonusGameWinNumText!.text);
        Assert.Equal((before, 1234567L), (f.Coins, Owed(f)));

        // Waiting alone pays nothing, however long the display stays open; only OK starts the
        // payment.
        f.Rig.Advance(10);
        Assert.Equal(before, f.Coins);
        f.Rig.Host.Tap(OkPath);
        Assert.Equal(1, calls);
        Assert.False(f.Display.OK!.interactable);
        // The checks at 0.9 and 1.1 seconds bracket the one-second delay, whereas the callback has
        // already run at the tap.
        f.Rig.Advance(0.9);
        Assert.Equal(before, f.Coins);
        f.Rig.Advance(0.2);
        Assert.Equal((before + 1234567, 0L), (f.Coins, Owed(f)));

        // A second press (or the developer key) changes nothing.
        f.Display.CloseBonusGameWinNum();
        f.Rig.Advance(2);
        Assert.Equal((before + 1234567, 1), (f.Coins, calls));
        Assert.Equal(1, f.Rig.Ads.Shown);
    }

    [Fact]
    public void A_prize_its_game_recorded_is_owed_once_and_paid_once()
    {
        using var f = new FeatureRig();
        long before = f.Coins;
        // Decide records the debt before anything is shown. Handing its credit to the display ties
        // the two together, so the amount owed stays 3000 instead of gaining a second entry of
        // 3000.
        var credit = BonusPayout.ForPlayer(f.Rig.Engine).Decide("PickGame", 3000);
        f.Display.ShowBonusGameWinNum(true, 3000, null, credit);
        Assert.Equal(3000, Owed(f));
        f.Display.CloseBonusGameWinNum();
        f.Rig.Advance(1.1);
        Assert.Equal((before + 3000, 0L), (f.Coins, Owed(f)));
    }

    /// <summary>
    /// Two separate reasons for paying nothing: the first case is not a bonus, the second is a
    /// bonus of zero.
    /// </summary>
    [Theory]
    [InlineData(false, 5000)]
    [InlineData(true, 0)]
    public void A_free_spin_total_or_a_zero_prize_never_changes_the_balance(bool isBonus, long amount)
    {
        using var f = new FeatureRig();
        long before = f.Coins;
        f.Display.ShowBonusGameWinNum(isBonus, amount, () => { });
        Assert.Equal(amount.ToString("n0", System.Globalization.CultureInfo.InvariantCulture), f.Display.BonusGameWinNumText!.text);
        f.Rig.Frames(40);
        f.Display.CloseBonusGameWinNum();
        f.Rig.Advance(3);
        Assert.Equal((before, 0L), (f.Coins, Owed(f)));
    }

    /// <summary>
    /// The scene is left either before OK or halfway through the one-second wait after it.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_prize_survives_the_scene_left_mid_display_and_is_paid_once(bool afterOk)
    {
        using var f = new FeatureRig();
        f.Rig.Engine.SceneManager.Register("Elsewhere", 99, (Scene _) => { });
        long before = f.Coins;
        f.Display.ShowBonusGameWinNum(true, 7000, () => { });
        f.Rig.Frames(10);
        if (afterOk)
        {
            f.Display.CloseBonusGameWinNum();
            f.Rig.Advance(0.5);
        }

        Assert.Equal(before, f.Coins);
        f.Rig.Engine.SceneManager.LoadScene("Elsewhere");
        f.Rig.Frames(5);
        Assert.Equal((before + 7000, 0L), (f.Coins, Owed(f)));
        // Runs past the moment the interrupted wait would have ended, to show that it does not pay
        // a second time.
        f.Rig.Advance(3);
        Assert.Equal(before + 7000, f.Coins);
    }

    [Fact]
    public void A_prize_left_by_a_closed_window_is_paid_at_the_next_machine()
    {
        // Both rigs open the same SQLite data, so the debt must survive on disk; the unique folder
        // name keeps runs apart.
        var folder = Path.Combine(Path.GetTempPath(), "fable-reels-feature-tests", Guid.NewGuid().ToString("N"));
        long before;
        using (var f = new FeatureRig(store: HeadlessStore.Sqlite, dataFolder: folder))
        {
            before = f.Coins;

            // Decided by a game, the window closes before it is shown.
            BonusPayout.ForPlayer(f.Rig.Engine).Decide("Test", 4200);
        }

        using (var again = new FeatureRig(store: HeadlessStore.Sqlite, dataFolder: folder))
        {
            // The debt is settled while the second rig starts up, before any frame is advanced by
            // the test.
            Assert.Equal((before + 4200, 0L), (again.Coins, Owed(again)));
        }

        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void A_free_spin_series_total_is_shown_once_and_credited_only_by_its_spins()
    {
        using var f = new FeatureRig();
        // The only winning free spin is the last, so the series total equals this single window's
        // coins.
        long freeWin = WindowEvaluation.Evaluate(LevelData.GameMode.New1VamoFreeSpin, 20, 10, MachineRig.W(MiddleA1)).Coins;
        f.Rig.Windows.Queue(ThreeFreeSpins, NoWin, NoWin, MiddleA1);
        int shown = 0;
        f.Machine.MachineSpin();
        // The condition also acts: it checks and closes the display when it opens, since the
        // machine must get past it to become idle. It ends only after one showing, with no free
        // spins left.
        f.Rig.RunUntil(() =>
        {
            if (f.Display.IsOpen)
            {
                shown++;
                Assert.Equal(freeWin.ToString("n0", System.Globalization.CultureInfo.InvariantCulture), f.Display.BonusGameWinNumText!.text);
                Assert.False(f.Display.isbonusGameWinCoins);
                f.Display.CloseBonusGameWinNum();
            }

            return shown == 1 && f.Machine.StateOfSpin == SpinStates.Idle && f.Machine.FreeSpinTime == 0;
        }, 120);
        f.Rig.Advance(3);
        Assert.Equal(1, shown);
        // A display that also paid the total would leave 990 + 2 × freeWin here; the wait above
        // gives such a late payment time to appear.
        Assert.Equal(990 + freeWin, f.Coins);
        Assert.Equal(0, f.Machine.FreeSpinWinCoins);
    }
}
