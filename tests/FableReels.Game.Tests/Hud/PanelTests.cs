/*
 * Checks the panels over a machine's HUD: the piggy bank, the tips, the win and reward panels, the
 * confirmation and the banner. Each test makes a HudHost, sets the player's data in its callback
 * where the starting state matters, then calls a panel or taps a button and advances time by hand.
 * The waits matter, since panels open, close and count over time. Disposing the host also fails
 * the test if a component threw.
 */
using FableReels.Game.Hud;
using FableReels.Game.Profile;

namespace FableReels.Game.Tests.Hud;

public class PanelTests
{
    [Theory]
    [InlineData(1, "20,000")]
    [InlineData(10, "50,000")]
    [InlineData(45, "180,000")]
    public void Piggy_panel_shows_the_capacity_of_the_players_level(int level, string shown)
    {
        // The level is set in the callback, which runs before the scene loads; the capacity is
        // shown without opening the panel.
        using var hud = new HudHost(p => p.PlayerLevel = level);
        Assert.Equal(shown, hud.Shown(hud.Piggy.txtMaxCoins));
        Assert.False(hud.Piggy.gameObject.activeSelf);
    }

    /// <summary>
    /// Follows the bank through a whole cycle: full, tip closed, opened, bought, emptied and full
    /// again. The order matters, because each step starts from the state the one before it left.
    /// </summary>
    [Fact]
    public void A_full_piggy_bank_shows_the_full_button_and_the_tip_once_until_it_is_emptied()
    {
        using var hud = new HudHost(p => p.PiggyBankCoins = 25000);
        var full = hud.Bar.objBtnPiggyFull!;
        var tip = hud.Tips.objPiggyFullTipPanel!;
        // The 25,000 set above is over the 20,000 a level 1 bank holds, so it is cut to the
        // capacity.
        Assert.Equal(20000, hud.Player.PiggyBankCoins);
        Assert.True(full.activeSelf);
        Assert.True(tip.activeSelf);

        // Closed, it stays closed after the next spins.
        hud.Tips.ShowPiggyFullTipPanel(false);
        hud.Advance(0.4);
        // OnIdle is called directly, so no machine is needed to repeat the check for a full bank.
        hud.Piggy.OnIdle();
        Assert.False(tip.activeSelf);

        // The full button opens the piggy panel with its savings.
        hud.Tap("HUD/TopBar/btnPiggy/objBtnPiggyFull");
        Assert.True(hud.Piggy.gameObject.activeSelf);
        Assert.Equal("20,000", hud.Shown(hud.Piggy.SaveCoinsNow));

        // The purchase manager credited the savings: the bank starts again and says what it paid.
        hud.Piggy.OnPurchaseSuccess();
        hud.Advance(0.4);
        Assert.Equal(0, hud.Player.PiggyBankCoins);
        Assert.False(full.activeSelf);
        Assert.False(hud.Piggy.gameObject.activeSelf);
        Assert.True(hud.Tips.objPiggyRewardPanel!.activeSelf);
        Assert.Equal("20,000", hud.Shown(hud.Tips.txtPiggyReward));

        // The same OnIdle call that showed nothing above now shows the tip, because the bank was
        // emptied in between.
        hud.Player.PiggyBankCoins = 20000;
        hud.Piggy.OnIdle();
        Assert.True(tip.activeSelf);
    }

    [Fact]
    public void Breaking_the_bank_buys_the_piggy_product()
    {
        using var hud = new HudHost();
        hud.Piggy.ShowPanel(true);
        hud.Advance(0.6);
        hud.Tap("HUD/Menus/PiggyUI/btnBreak");
        // With no purchase hook set, the product goes to the host's pending purchases; once the
        // hook is set below, the same button hands it to the hook instead.
        Assert.Equal([CoinsProgressController.PiggyProduct], hud.Host.Purchases.Pending);

        var bought = new List<string>();
        HudLinks.Of(hud.Host.Engine).purchase = bought.Add;
        hud.Tap("HUD/Menus/PiggyUI/btnBreak");
        Assert.Equal([CoinsProgressController.PiggyProduct], bought);
    }

    [Fact]
    public void Closing_the_emptied_bank_restores_the_music_and_stops_its_sound()
    {
        using var hud = new HudHost();
        var audio = FableReels.Game.Audio.AudioManager.Instance!;
        // The clip lasts three seconds and no time is advanced before the panel closes, so its
        // silence then comes from being stopped and not from running out.
        hud.Tips.breakPiggyBank = new FableReels.Platform.Audio.AudioClip("break", 3.0);
        audio.musicSourceClip.Volume = 0.4f;
        hud.Tips.ShowPiggyRewardPanel(true);
        Assert.Equal(0.1f, audio.musicSourceClip.Volume, 4);
        Assert.Contains(audio.effectSourceClip, e => e.source.Clip == hud.Tips.breakPiggyBank && e.source.IsPlaying);

        hud.Tips.ShowPiggyRewardPanel(false);
        Assert.DoesNotContain(audio.effectSourceClip, e => e.source.Clip == hud.Tips.breakPiggyBank && e.source.IsPlaying);
        Assert.True(hud.Tips.objPiggyPurchaseTip!.activeSelf);
        hud.Advance(3.5);
        Assert.False(hud.Tips.objPiggyPurchaseTip.activeSelf);
        Assert.False(hud.Tips.objPiggyRewardPanel!.activeSelf);
    }

    [Theory]
    [InlineData("", "TIP PANEL")]
    [InlineData("Restored Success", "Restored Success")]
    public void Tip_panel_shows_its_text_or_the_default_over_the_mask_and_closes(string tip, string shown)
    {
        using var hud = new HudHost();
        // An empty string selects the panel's default text; any other is shown as given.
        hud.Tips.ShowTipPanelWithString(tip);
        Assert.Equal(shown, hud.Shown(hud.Tips.txtNormalTip));
        Assert.True(hud.Tips.objMask!.activeSelf);

        // The panel gets time to open before its button is tapped, and time to close before its
        // state is read.
        hud.Advance(0.6);
        hud.Tap("HUD/TipPanel/tipPanel/btnOK");
        hud.Advance(0.4);
        Assert.False(hud.Tips.tipPanel!.activeSelf);
        Assert.False(hud.Tips.objMask.activeSelf);
    }

    [Fact]
    public void Win_panel_counts_the_amount_up_and_then_offers_collect()
    {
        using var hud = new HudHost();
        hud.Tips.ShowWinPanelWithString(true, 12345, "");
        Assert.Equal("YOU WIN", hud.Shown(hud.Tips.txtWinTip));
        // Collect stays hidden while the amount is still counting, and an empty text selects the
        // default "YOU WIN".
        Assert.False(hud.Tips.btnWinCollect!.gameObject.activeSelf);

        // These waits add up to 2.8 s, enough for the count to reach 12,345 and for the button to
        // appear and grow to full scale.
        hud.Advance(0.8 + 1.3 + 0.7);
        Assert.Equal("12,345", hud.Shown(hud.Tips.txtWinCoins));
        Assert.True(hud.Tips.btnWinCollect.gameObject.activeSelf);
        Assert.Equal(1f, hud.Tips.btnWinCollect.transform.localScale.X, 3);
    }

    [Fact]
    public void Reward_panel_shows_the_rewards_picture_and_short_amount_and_the_manager_pays_coins()
    {
        using var hud = new HudHost();
        var reward = new RewardData(RewardType.coin, 25000);
        hud.Tips.ShowRewardTipPanelWithString(reward, "");
        // 25,000 is divided by a thousand and keeps one decimal, giving 25.0K.
        Assert.Equal("×25.0K", hud.Shown(hud.Tips.txtRewardTip));
        Assert.Same(RewardManager.instance!.sprCoin, hud.Tips.imgReward!.sprite);

        var before = hud.Player.TotalCoins;
        Assert.True(RewardManager.instance.GetReward(reward));
        // A reward that is not coins is answered with false and leaves the balance alone, so the
        // total below rises by 25,000 only.
        Assert.False(RewardManager.instance.GetReward(new RewardData(RewardType.extraBet, 5)));
        Assert.Equal(before + 25000, hud.Player.TotalCoins);
    }

    [Fact]
    public void Confirm_panel_runs_its_callback_once_on_ok_and_not_on_cancel()
    {
        using var hud = new HudHost();
        // The two callbacks add different amounts, so the count tells which one ran: a repeat of
        // the first would give 2, and the cancelled second would give 11.
        int runs = 0;
        hud.Tips.ShowFunTipPanelWithString("Leave the machine?", () => runs++);
        hud.Advance(0.6);
        hud.Tap("HUD/TipPanel/funTipPanel/btnFunOK");
        Assert.Equal(1, runs);

        hud.Advance(0.4);
        hud.Tips.ShowFunTipPanelWithString("Again?", () => runs += 10);
        hud.Advance(0.6);
        hud.Tap("HUD/TipPanel/funTipPanel/btnCancel");
        Assert.Equal(1, runs);
    }

    [Fact]
    public void An_accent_beyond_the_list_flashes_the_last_and_a_second_call_replaces_a_pending_one()
    {
        using var hud = new HudHost();
        var tips = hud.Tips;
        var last = tips.accessTrans[^1];
        // Index 99 is past the end of the list, and the last accent is chosen in its place.
        tips.ShowAccess(1f, 99);
        Assert.Same(last, tips.randAccess);

        tips.ShowAccess(0.5f, 1);
        // The second accent is due after 0.5 s, so at 0.8 s it is 0.3 s into its flash and scaled
        // above half.
        hud.Advance(0.8);
        Assert.True(tips.accessTrans[1].localScale.X > 0.5f);
        Assert.Equal(0f, last.localScale.X);
    }

    [Fact]
    public void Banner_slides_in_stays_and_slides_out_and_the_mini_tip_goes_after_three_seconds()
    {
        using var hud = new HudHost();
        var banner = hud.Tips.tipParentRect!;
        hud.Tips.ShowBannerTip("Free spins!", 1f);
        Assert.Equal("Free spins!", hud.Shown(hud.Tips.txtTip));
        // The banner rests at 0 after sliding in, is still there at 1.6 s, and by 2.1 s is hidden
        // and back at 200, its place off the screen.
        hud.Advance(0.6);
        Assert.Equal(0f, banner.anchoredPosition.Y, 1);
        hud.Advance(1.0);
        Assert.True(banner.gameObject.activeSelf);
        hud.Advance(0.5);
        Assert.False(banner.gameObject.activeSelf);
        Assert.Equal(200f, banner.anchoredPosition.Y, 1);

        // Not allowed: nothing shows.
        hud.Tips.isCanShowTip = false;
        hud.Tips.ShowBannerTip("Hidden", 1f);
        Assert.False(banner.gameObject.activeSelf);

        var button = hud.Host.Find("HUD/TopBar/btnMenu").transform;
        hud.Tips.ShowMiniTipPanelWithString("", button);
        var mini = hud.Tips.miniTipPanel!;
        Assert.Equal("MINI TIP", hud.Shown(hud.Tips.txtMiniTip));
        // One unit from the button: below it, since the top bar's button has no room above it on the screen.
        Assert.Equal(button.position.Y - 100f, mini.transform.position.Y, 1);
        // The two waits bracket the limit: shown at 2.9 s, gone at 3.1 s.
        hud.Advance(2.9);
        Assert.True(mini.activeSelf);
        hud.Advance(0.2);
        Assert.False(mini.activeSelf);
    }
}
