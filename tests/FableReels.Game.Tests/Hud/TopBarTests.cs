/*
 * Checks the machine top bar: balances and experience that move in timed steps, the map counter,
 * the menu, the shop buttons and the way back to the lobby. The tests change the player's data or
 * tap a button, then advance the clock and read what the bar shows. Expected values during a count
 * follow from step length and elapsed time, so changing a step's length or size means changing the
 * waits too. Partners such as the shops and the machine are reached through HudLinks, where fakes
 * can be put in their place.
 */
using FableReels.Game.Hud;
using FableReels.Game.Profile;

namespace FableReels.Game.Tests.Hud;

public class TopBarTests
{
    [Fact]
    public void Balances_count_up_from_zero_at_start_and_to_every_new_value()
    {
        using var hud = new HudHost(p =>
        {
            p.TotalCoins = 20000;
            p.Diamond = 12;
        });
        // Only the scene's first frames have run, so the coins are still counting, while the 12
        // gems are already shown in full.
        Assert.NotEqual("20,000", hud.Shown(hud.Bar.TotalCoinsView));
        Assert.Equal("12", hud.Shown(hud.Bar.txtDiamond));

        // A whole count takes 25 × 0.05 = 1.25 s, so 1.3 s is just enough to finish it.
        hud.Advance(1.3);
        Assert.Equal("20,000", hud.Shown(hud.Bar.TotalCoinsView));

        // A win counts up in 25 steps of 0.05 s; a second change on the way replaces the first count.
        hud.Player.AddCoins(5000);
        hud.Advance(0.6);
        // After 0.6 s about 12 of the 25 steps are done; the range excludes both ends, so it
        // proves only that the count is under way.
        var halfway = long.Parse(hud.Shown(hud.Bar.TotalCoinsView).Replace(",", ""), System.Globalization.CultureInfo.InvariantCulture);
        Assert.InRange(halfway, 20001, 24999);
        hud.Player.SpendCoins(1000);
        hud.Player.AddDiamond(3);
        hud.Advance(1.3);
        // The new count ends at 20,000 + 5,000 − 1,000; had the first count gone on, it would have
        // ended at 25,000.
        Assert.Equal("24,000", hud.Shown(hud.Bar.TotalCoinsView));
        Assert.Equal("15", hud.Shown(hud.Bar.txtDiamond));
    }

    // "9,223,372,036,854,775,807" ran over both edges of the coin box.
    [Fact]
    public void A_nineteen_digit_balance_is_shrunk_into_its_frame_and_a_short_one_keeps_its_size()
    {
        using var hud = new HudHost(p => p.TotalCoins = long.MaxValue);
        var coins = hud.Bar.TotalCoinsView!;
        hud.Advance(1.5);
        Assert.Equal("9,223,372,036,854,775,807", hud.Shown(coins));
        // The normal size is 30, so a smaller one shows the text was shrunk; the width may pass
        // the frame by half a unit for rounding.
        Assert.True(coins.fontSize < 30, $"font size {coins.fontSize}");
        Assert.InRange(coins.preferredWidth, 1, coins.transform.Size.X + 0.5f);

        // The short balance must bring the size back to 30, so the shrinking is worked out anew
        // and does not stick.
        hud.Player.TotalCoins = 500;
        hud.Advance(1.5);
        Assert.Equal("500", hud.Shown(coins));
        Assert.Equal(30, coins.fontSize);
    }

    [Fact]
    public void Experience_run_past_the_end_raises_the_level_and_carries_on_from_empty()
    {
        // Level 1 needs 100: with 90 the bar fills to 0.9 at start (90 steps of 0.02 s).
        using var hud = new HudHost(p => p.PlayerExp = 90);
        var bar = hud.Bar.LevelProgress!;
        // Each 0.02 s wait ends on the second frame at 60 frames a second.
        hud.Advance(3.1);
        // Ninety steps of two frames are 180 frames, or 3.0 s, so the fill has arrived after 3.1
        // s.
        Assert.Equal(0.9f, bar.fillAmount, 4);
        Assert.Equal("1", hud.Shown(hud.Bar.LevelView));

        // A 25 bet wraps the experience to 15: 10 steps to full, the level rises, 15 steps to 0.15.
        hud.Player.AddExp(25);
        hud.Bar.SetExpView(25);
        // 0.25 s is 15 frames, or seven steps, which puts the fill near 0.97. The level is still 1
        // although the experience has been added, because it rises only when the bar is full.
        hud.Advance(0.25);
        Assert.Equal(1, hud.Player.PlayerLevel);
        Assert.InRange(bar.fillAmount, 0.95f, 1f);

        // Six more frames make 21, just past the 20 that ten steps need, so the level has risen
        // and the fill has started again near empty.
        hud.Advance(0.1);
        Assert.Equal(2, hud.Player.PlayerLevel);
        Assert.Equal("2", hud.Shown(hud.Bar.LevelView));
        Assert.InRange(bar.fillAmount, 0f, 0.05f);

        hud.Advance(0.5);
        Assert.Equal(0.15f, bar.fillAmount, 4);

        // The marker rides on the fill's edge.
        var marker = bar.transform.parent!.GetChild(1);
        // Positions are measured from the bar's centre, so the fill's edge lies at width × (fill −
        // 0.5); the marker sits a fixed 28.75 to the left of it.
        Assert.Equal(bar.transform.Size.X * (0.15f - 0.5f) - 28.75f, marker.localPosition.X, 3);
    }

    [Fact]
    public void A_target_less_than_a_step_above_the_fill_is_set_at_once()
    {
        // Level 5 needs 6 × 250 = 1500: 1350 is 0.9, 1360 is 0.9067, less than one step further.
        using var hud = new HudHost(p =>
        {
            p.PlayerLevel = 5;
            p.PlayerExp = 1350;
        });
        hud.Advance(3.1);
        hud.Player.PlayerExp = 1360;
        // The target comes from the player's data, not from the argument. No time passes before
        // the check, so a fill that moved by steps would still read 0.9.
        hud.Bar.SetExpView(0);
        Assert.Equal(1360f / 1500f, hud.Bar.LevelProgress!.fillAmount, 5);
    }

    [Fact]
    public void Map_counter_reads_the_stored_count_out_of_ten()
    {
        // The block ends the first game before the second starts, since both publish their HUD
        // through the same static instances.
        using (var fresh = new HudHost())
        {
            Assert.Equal("0/10", fresh.Shown(fresh.Bar.txtMapTip));
        }

        using var hud = new HudHost(p => p.Services.Store.SetInt(UITopController.MapCountKey, 7));
        Assert.Equal("7/10", hud.Shown(hud.Bar.txtMapTip));
    }

    [Fact]
    public void Menu_opens_over_the_mask_and_a_press_on_the_mask_closes_it()
    {
        using var hud = new HudHost();
        hud.Tap("HUD/TopBar/btnMenu");
        Assert.True(hud.Bar.GameUI!.activeSelf);
        Assert.True(hud.Bar.UTMask!.activeSelf);
        Assert.Contains(hud.Host.Audio.Played, p => p.EndsWith("btnMenu", StringComparison.Ordinal));

        hud.Advance(0.6);
        // The point is left of and below the centre, where the press meets the mask and not the
        // menu.
        hud.Host.PressAt(new System.Numerics.Vector2(-500, -250));
        hud.Host.Release();
        hud.Advance(0.4);
        Assert.False(hud.Bar.GameUI.activeSelf);
        Assert.False(hud.Bar.UTMask.activeSelf);

        // The menu button opens and closes it by turns.
        hud.Tap("HUD/TopBar/btnMenu");
        hud.Advance(0.6);
        hud.Tap("HUD/TopBar/btnMenu");
        hud.Advance(0.4);
        Assert.False(hud.Bar.GameUI.activeSelf);
    }

    [Fact]
    public void Menu_switches_turn_music_and_sound_off_and_keep_it()
    {
        using var hud = new HudHost();
        hud.Tap("HUD/TopBar/btnMenu");
        hud.Advance(0.6);
        hud.Tap("HUD/Menus/GameUI/btnMusic");
        hud.Tap("HUD/Menus/GameUI/btnSound");
        // The default passed is 1, so a switch that stored nothing would read as on and fail the
        // check.
        Assert.Equal(0, hud.Host.Store.GetInt(DataManager.MusicKey, 1));
        Assert.Equal(0, hud.Host.Store.GetInt(DataManager.SoundKey, 1));
        Assert.Equal("Music: Off", hud.Host.Find("HUD/Menus/GameUI/btnMusic/Caption").GetComponent<FableReels.Platform.UI.Text>()!.text);
    }

    [Fact]
    public void The_shop_buttons_open_the_shops_of_the_HUD_and_the_video_offer_waits_for_its_partner()
    {
        using var hud = new HudHost();
        Assert.True(hud.Bar.objBtnShop!.activeSelf);
        Assert.True(hud.Bar.btnDiamond!.gameObject.activeSelf);
        Assert.True(hud.Bar.objBtnAD!.activeSelf); // its partner, the ad manager, is on the root

        hud.Tap("HUD/TopBar/CoinBox/btnShop");
        Assert.True(FableReels.Game.Store.UIShopPanel.instance!.gameObject.activeSelf);
        Assert.False(hud.Tips.tipPanel!.activeSelf);
        FableReels.Game.Store.UIShopPanel.instance.ClosePanel();
        hud.Advance(0.5);
        hud.Tap("HUD/TopBar/GemBox/btnDiamond");
        Assert.True(FableReels.Game.Store.UIDiamondShop.instance!.gameObject.activeSelf);
    }

    [Fact]
    public void With_shops_the_buttons_open_them()
    {
        var shops = new FakeShops();
        // The fake is linked in the callback, before the scene loads, so the HUD has it from its
        // first frame.
        using var hud = new HudHost(player => HudLinks.Of(player.Engine).shops = shops);
        hud.Tap("HUD/TopBar/CoinBox/btnShop");
        hud.Tap("HUD/TopBar/GemBox/btnDiamond");
        Assert.Equal(["coins", "gems"], shops.Opened);
    }

    [Fact]
    public void Leaving_a_machine_is_refused_while_it_spins_and_stores_its_spin_count_when_idle()
    {
        var machine = new FakeMachine { IsIdle = false, SpinCount = 25 };
        using var hud = new HudHost();
        // The machine is linked after the HUD has started, and its state is read at each tap; that
        // is why changing IsIdle below is enough to allow leaving.
        HudLinks.Of(hud.Host.Engine).machine = machine;
        var flow = MissionsManager.Instance!;
        flow.LastLobbyScence = MissionLevel.LobbyScene2;

        hud.Tap("HUD/TopBar/btnLobby");
        Assert.Equal(HudPreviewScene.Name, hud.Host.Engine.SceneManager.ActiveSceneName);
        // A refused leave must write nothing; the count is stored under the scene's name plus
        // "SpinCount", so each machine keeps its own.
        Assert.False(hud.Host.Store.HasKey(HudPreviewScene.Name + "SpinCount"));

        machine.IsIdle = true;
        hud.Tap("HUD/TopBar/btnLobby");
        Assert.Equal(25, hud.Host.Store.GetInt(HudPreviewScene.Name + "SpinCount", 0));
        Assert.Equal(nameof(MissionLevel.LoadScene), hud.Host.Engine.SceneManager.ActiveSceneName);
        // The lobby last visited becomes the next level, and the loading scene is the one entered;
        // HudHost registers that scene empty, so the game stops there.
        Assert.Equal(MissionLevel.LobbyScene2, flow.NextLevel);
    }

    /// <summary>
    /// A machine whose idle state and spin count the test sets by hand, so leaving can be tried
    /// without running reels.
    /// </summary>
    private sealed class FakeMachine : IHudMachine
    {
        public bool IsIdle { get; set; }
        public int? SpinCount { get; set; }
    }

    /// <summary>
    /// Shops that only note which one was asked for, in order; the show-or-hide argument is
    /// ignored.
    /// </summary>
    private sealed class FakeShops : IHudShops
    {
        public List<string> Opened { get; } = new();
        public FableReels.Platform.Core.SceneObject? CoinShopObject => null;
        public void ShowCoinShop(bool isTrue) => Opened.Add("coins");
        public void ShowDiamondShop(bool isTrue) => Opened.Add("gems");
    }
}
