/*
 * Puts a real top bar beside a running slot machine and checks what each does to the other: a spin
 * feeds experience and savings, a turning reel blocks leaving, and a short balance opens the shop.
 * Each test builds its own rig, drives the machine, then reads the HUD through its static
 * instances.
 */
using FableReels.Game.Hud;
using FableReels.Game.Profile;
using FableReels.Game.Slot.Machine;
using FableReels.Game.Tests.Slot.Machine;

namespace FableReels.Game.Tests.Hud;

/// <summary>The top bar and piggy panel in a running machine, found by the machine as its partners.</summary>
public class MachineTopBarTests
{
    private static MachineRig Rig(long coins = 100000)
    {
        // The rig's own HUD is left out so that the bar built here is the one the machine finds.
        return new MachineRig(withHud: false, coins: coins, extra: _ => TopBarBuilder.Build(null, TopBarKind.Machine));
    }

    [Fact]
    public void A_spin_fills_the_experience_bar_and_the_piggy_panel_shows_the_new_savings()
    {
        using var rig = Rig();
        var bar = UITopController.instance!;
        Assert.Same(bar, rig.Machine.UITop);
        rig.Spin();
        rig.Advance(2);

        // The cast comes before the division; dividing whole numbers would give 0 for a partly
        // filled level.
        var expected = (float)rig.Data.PlayerExp / rig.Data.ExpToLevelUp;
        Assert.True(rig.Data.PlayerExp > 0);
        Assert.Equal(expected, bar.LevelProgress!.fillAmount, 4);
        Assert.Equal(rig.Data.PiggyBankCoins.ToStringN0(), CoinsProgressController.instance!.SaveCoinsNow!.text);
        Assert.True(rig.Data.PiggyBankCoins > 0);
    }

    [Fact]
    public void The_lobby_button_does_nothing_while_the_reels_spin()
    {
        using var rig = Rig();
        // NextLevel gets a known value first, so a refused call shows as no change.
        MissionsManager.Instance!.NextLevel = MissionLevel.StartScene;
        rig.Machine.MachineSpin();
        rig.RunUntil(() => rig.Machine.StateOfSpin == SpinStates.OnSpin);
        UITopController.instance!.ReturnLobby();
        Assert.Equal(MissionLevel.StartScene, MissionsManager.Instance.NextLevel);

        rig.RunUntilIdle();
        UITopController.instance!.ReturnLobby();
        Assert.Equal(MissionsManager.Instance.LastLobbyScence, MissionsManager.Instance.NextLevel);
    }

    [Fact]
    public void Coins_short_of_the_lowest_bet_open_the_shop_and_say_where_coins_come_from()
    {
        // Nine coins do not cover the lowest bet, so no spin is paid for and the balance is still
        // 9 at the end.
        using var rig = Rig(coins: 9);
        rig.Machine.MachineSpin();
        rig.Advance(0.5);
        var shop = FableReels.Game.Store.UIShopPanel.instance!;
        Assert.True(shop.gameObject.activeSelf);
        Assert.Equal(HudLinks.ShortBalanceNote, shop.txtNote!.text);
        Assert.Equal(HudLinks.ShortBalance, TipPanel.instance!.txtTip!.text);
        Assert.Equal(9, rig.Data.TotalCoins);

        shop.ClosePanel();
        Assert.Equal(FableReels.Game.Store.UIShopPanel.DefaultNote, shop.txtNote.text);
    }
}
