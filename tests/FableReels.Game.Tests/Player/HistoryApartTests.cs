/*
 * Earns the big bonus wheel by five timed collects, spins it, and follows its prize from being
 * owed to being paid. The prize is stored as owed when the wheel is spun, but its history row and
 * the clearing of the debt come only with CollectBonus.
 */
using FableReels.Game.Profile;
using FableReels.Game.Slot.Machine;
using FableReels.Game.Store;
using FableReels.Game.Tests.Scenes;

namespace FableReels.Game.Tests.Player;

/// <summary>Wins paid apart from a spin are rows of their own in the game history.</summary>
public sealed class HistoryApartTests
{
    [Fact]
    public void The_big_bonus_wheel_prize_is_one_history_row_paid_with_it()
    {
        using var host = Play.NewGame(skipHold: true);
        host.EnterLobby();
        var collect = UITimeCollect.instance!;
        for (int k = 0; k < 5; k++)
        {
            // The collect waits on the local clock, so half an hour is skipped there; the 1.1 s of
            // host time lets the running game notice.
            host.LocalClock.AdvanceSeconds(1800);
            host.Advance(1.1);
            collect.OnBtnCollect();
        }

        var form = BigBonusForm.instance!;
        form.SpinBonus();
        // Read now, because collecting clears the debt and the amount with it.
        long owed = OwedPrize.BigBonusWheel.Amount(host.Store);
        host.Advance(3.5);
        Assert.DoesNotContain(PendingWin.History(host.Store), r => r.Kind == HistoryKind.WheelPrize);
        form.CollectBonus();
        // The second collect must neither pay nor add a row, which Single checks below.
        form.CollectBonus();

        var row = Assert.Single(PendingWin.History(host.Store), r => r.Kind == HistoryKind.WheelPrize);
        Assert.Equal((owed, "Big bonus wheel"), (row.Win, row.Note));
        Assert.False(OwedPrize.BigBonusWheel.IsOwed(host.Store));
        // Only a lower bound, since other coins are in the balance too.
        Assert.True(DataManager.Instance!.TotalCoins >= owed);
    }
}
