/*
 * Follows a gem chest from offer to payout through its panel's button handlers. Opening takes the
 * gems, draws a reward and records it in the store as owed; collecting or going on then pays it
 * and clears the debt. Each test first builds a host, because the panel is reached through a
 * static instance, and compares balances with those read before the first tap.
 */
using FableReels.Game.Features;
using FableReels.Game.Store;
using FableReels.Game.Tests.Hud;
using FableReels.Game.Tests.Slot.Machine;

namespace FableReels.Game.Tests.Store;

/// <summary>The gem chest as a machine's HUD holds it: 2 gems for a prize that is owed until collected.</summary>
public class GemChestPanelTests
{
    [Fact]
    public void A_machine_with_its_HUD_has_the_panel_the_dispatcher_offers_at_step_8()
    {
        // The rig's own HUD is switched off and a machine top bar is built in its place, so the
        // panel found in the scene comes from that bar.
        using var rig = new MachineRig(withHud: false, extra: _ => FableReels.Game.Hud.TopBarBuilder.Build(null, FableReels.Game.Hud.TopBarKind.Machine));
        Assert.IsType<UIDiamondPanel>(rig.Machine.FindInScene<IDiamondPanel>());
    }

    [Fact]
    public void Opening_takes_2_gems_and_owes_the_prize_which_collect_pays_once()
    {
        using var hud = new HudHost();
        var chest = UIDiamondPanel.instance!;
        long coins = hud.Player.TotalCoins, gems = hud.Player.Diamond;
        chest.ShowPanel(true);
        chest.OnBtnOpenBox();

        Assert.Equal(gems - 2, hud.Player.Diamond);
        // The draw is random here, so the reward is checked for being in the table rather than for
        // one value.
        Assert.Contains(GemChest.Table, e => e.Coins == chest.reward);
        Assert.Equal(chest.reward, OwedPrize.GemChest.Amount(hud.Host.Store));
        Assert.Equal(coins, hud.Player.TotalCoins);

        long prize = chest.reward;
        chest.OnBtnCollect();
        // A second tap must add nothing, as the debt was settled by the first.
        chest.OnBtnCollect();
        Assert.Equal(coins + prize, hud.Player.TotalCoins);
        Assert.False(OwedPrize.GemChest.IsOwed(hud.Host.Store));
        Assert.False(chest.IsOffered);
    }

    [Fact]
    public void Without_enough_gems_the_gem_shop_opens_and_the_gem_is_kept()
    {
        // One gem is just below the price of 2, so the refusal must come before any gem is taken
        // or prize owed.
        using var hud = new HudHost(player => player.Diamond = 1);
        var chest = UIDiamondPanel.instance!;
        chest.ShowPanel(true);
        chest.OnBtnOpenBox();
        Assert.Equal(1, hud.Player.Diamond);
        Assert.True(UIDiamondShop.instance!.gameObject.activeSelf);
        Assert.False(OwedPrize.GemChest.IsOwed(hud.Host.Store));
        Assert.False(chest.objRewardPanel!.activeSelf);
    }

    [Fact]
    public void Going_on_pays_a_prize_already_drawn_and_declining_costs_nothing()
    {
        using var hud = new HudHost();
        var chest = UIDiamondPanel.instance!;
        long coins = hud.Player.TotalCoins, gems = hud.Player.Diamond;
        chest.ShowPanel(true);
        chest.OnBtnGoOn();
        Assert.Equal((coins, gems), (hud.Player.TotalCoins, hud.Player.Diamond));

        chest.ShowPanel(true);
        chest.OnBtnOpenBox();
        long prize = chest.reward;
        // Going on with a drawn prize must act like collecting; otherwise the 2 gems would be
        // spent for nothing.
        chest.OnBtnGoOn();
        Assert.Equal(coins + prize, hud.Player.TotalCoins);
        Assert.False(OwedPrize.GemChest.IsOwed(hud.Host.Store));
    }
}
