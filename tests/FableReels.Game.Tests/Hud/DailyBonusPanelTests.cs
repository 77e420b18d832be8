/*
 * Runs the daily bonus panel against a settable local clock: the tests open the panel, mostly tap
 * Collect, and then move the clock or let time pass. Whether a bonus is offered, and at which
 * ladder level, follows from the local calendar day of the last collection. StartDailyBonus has
 * the panel work that out again after the clock was moved by hand; a panel left open notices the
 * new day by itself. Payments are measured as differences in the player's coins.
 */
using FableReels.Game.Hud;
using FableReels.Game.Store;

namespace FableReels.Game.Tests.Hud;

public class DailyBonusPanelTests
{
    private const string Collect = "HUD/Panels/UIDailyBonusPanel/btnCollect";

    private static readonly DateTime FirstDay = new(2026, 3, 14, 10, 0, 0, DateTimeKind.Local);

    /// <summary>
    /// Returns the coins after the panel has opened and before anything is collected, as the base
    /// for measuring a payment.
    /// </summary>
    private static long Open(HudHost hud)
    {
        // The items pop in one after another; the last ones are there after 2 s.
        hud.Daily.ShowDailyBonusPanel(true);
        hud.Advance(2.0);
        return hud.Player.TotalCoins;
    }

    [Fact]
    public void The_bonus_is_collected_once_a_day_and_climbs_on_consecutive_days()
    {
        using var hud = new HudHost(localTime: FirstDay);
        var clock = hud.Host.LocalClock;
        var paid = new List<long>();
        for (int day = 0; day < 8; day++)
        {
            // The clock is set anew each round, which also drops the seconds spent waiting in the
            // round before, so the collections fall on consecutive days.
            clock.Now = FirstDay.AddDays(day);
            hud.Daily.StartDailyBonus();
            var before = Open(hud);
            Assert.True(hud.Daily.IsCanGetBonus());
            hud.Tap(Collect);
            paid.Add(hud.Player.TotalCoins - before);

            // The button has gone until tomorrow; asking again pays nothing.
            Assert.False(hud.Daily.btnCollect!.gameObject.activeSelf);
            Assert.False(hud.Daily.IsCanGetBonus());
            // Called directly, since the button is hidden by now: the handler itself must refuse a
            // second collection.
            hud.Daily.OnBtnCollect();
            Assert.Equal(before + paid[^1], hud.Player.TotalCoins);
            hud.Daily.ClosePanel();
            hud.Advance(0.4);
        }

        // Seven ladder steps, then the eighth day repeats the top one: level 6 is the last index
        // and stays stored.
        Assert.Equal([80, 100, 140, 180, 240, 300, 400, 400], paid);
        Assert.Equal(6, hud.Host.Store.GetInt(DailyBonusLadder.CurBonusLevelKey, -1));
    }

    [Fact]
    public void Collecting_checks_the_day_and_flies_its_coins_to_the_coin_box()
    {
        using var hud = new HudHost(localTime: FirstDay);
        Open(hud);
        Assert.Equal("80", hud.Shown(hud.Daily.txtDailyBonus));
        Assert.All(hud.Daily.imgHook, h => Assert.False(h.gameObject.activeSelf));
        Assert.True(hud.Daily.animDailyBonus!.activeSelf);

        hud.Tap(Collect);
        Assert.True(hud.Daily.imgHook[0].gameObject.activeSelf);
        Assert.False(hud.Daily.txtBonus[0].gameObject.activeSelf);
        Assert.False(hud.Daily.animDailyBonus.activeSelf);
        var layer = FableReels.Game.Anim.AnimTool.instance!.coinLayer!;
        // The newest child of the coin layer is the shower this tap created; its active children
        // are compared with the coin count of ladder level 0.
        var shower = layer.Children[^1];
        Assert.Equal(DailyBonusLadder.FlyingCoins(0), shower.Children.Count(c => c.activeSelf));
        Assert.Contains(hud.Host.Audio.Played, p => p.EndsWith("signIn", StringComparison.Ordinal));

        // The shower is cleared away after 2 s.
        hud.Advance(2.1);
        Assert.True(shower.IsDestroyed);
    }

    [Fact]
    public void After_collecting_the_panel_counts_down_to_the_next_bonus()
    {
        using var hud = new HudHost(localTime: FirstDay);
        Open(hud);
        Assert.Equal(UIDailyBonusPanel.TodayCaption, hud.Shown(hud.Daily.txtCaption));
        hud.Tap(Collect);
        // Collected at 10:00:02 (the panel took 2 s to open): the next day starts at midnight.
        Assert.Equal(UIDailyBonusPanel.NextCaption, hud.Shown(hud.Daily.txtCaption));
        Assert.Equal("13:59:58", hud.Shown(hud.Daily.txtDailyBonus));

        // 90 s later, 10:01:32: the panel's once-a-second watch has moved it on.
        hud.Advance(90);
        Assert.Equal("13:58:28", hud.Shown(hud.Daily.txtDailyBonus));
    }

    [Fact]
    public void A_missed_day_starts_the_ladder_again()
    {
        using var hud = new HudHost(localTime: FirstDay);
        Open(hud);
        hud.Tap(Collect);
        hud.Host.LocalClock.Now = FirstDay.AddDays(1);
        hud.Daily.StartDailyBonus();
        hud.Tap(Collect);
        Assert.Equal(2, hud.Daily.curBonusLevel);

        // Day 2 passes without a collection, so on day 3 the level drops from 2 to 0 and no day
        // stays checked.
        hud.Host.LocalClock.Now = FirstDay.AddDays(3);
        hud.Daily.StartDailyBonus();
        Assert.Equal(0, hud.Daily.curBonusLevel);
        Assert.Equal("80", hud.Shown(hud.Daily.txtDailyBonus));
        Assert.All(hud.Daily.imgHook, h => Assert.False(h.gameObject.activeSelf));
    }

    [Fact]
    public void A_panel_left_open_over_midnight_offers_the_new_days_bonus()
    {
        using var hud = new HudHost(localTime: FirstDay.Date.AddHours(23).AddMinutes(59));
        Open(hud);
        hud.Tap(Collect);
        Assert.False(hud.Daily.btnCollect!.gameObject.activeSelf);

        // Opening took the clock from 23:59:00 to 23:59:02, so 61 s more reach 00:00:03, with no
        // call to StartDailyBonus in between.
        hud.Advance(61);
        Assert.True(hud.Daily.btnCollect.gameObject.activeSelf);
        Assert.Equal("100", hud.Shown(hud.Daily.txtDailyBonus));
    }

    [Fact]
    public void A_clock_set_back_offers_nothing()
    {
        using var hud = new HudHost(localTime: FirstDay);
        Open(hud);
        hud.Tap(Collect);
        // The last collection now lies three days in the future; a plain test for a different day
        // would offer a bonus here.
        hud.Host.LocalClock.Now = FirstDay.AddDays(-3);
        hud.Daily.StartDailyBonus();
        Assert.False(hud.Daily.btnCollect!.gameObject.activeSelf);
        Assert.False(hud.Daily.IsCanGetBonus());
    }

    [Fact]
    public void Opening_uses_the_top_bars_mask_and_closing_hides_it()
    {
        using var hud = new HudHost();
        hud.Daily.ShowDailyBonusPanel(true);
        Assert.True(hud.Bar.UTMask!.activeSelf);
        hud.Advance(2.0);
        hud.Tap("HUD/Panels/UIDailyBonusPanel/btnClose");
        hud.Advance(0.4);
        Assert.False(hud.Daily.gameObject.activeSelf);
        Assert.False(hud.Bar.UTMask.activeSelf);
    }
}
