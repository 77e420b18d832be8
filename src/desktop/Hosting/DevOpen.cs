using FableReels.Game.Store;

namespace FableReels.Desktop.Hosting;

/// <summary>
/// Developer option "--open WHAT": opens a store screen once the scene has run a second, so a
/// screenshot can show it (the shop, the gem shop, the gem chest, the big bonus wheel before and
/// after its spin, the purchase sheet).
/// </summary>
internal sealed class DevOpen(string? what)
{
    public static readonly string[] Names = ["shop", "gem-shop", "gem-chest", "wheel", "wheel-spun", "purchase"];

    private bool done = what == null;

    public static bool IsKnown(string name) => Names.Contains(name, StringComparer.Ordinal);

    public void AfterUpdate(double elapsed)
    {
        if (done || elapsed < 1.0)
        {
            return;
        }

        done = true;
        switch (what)
        {
            case "shop":
                UIShopPanel.instance?.ShowPanel(true);
                break;
            case "gem-shop":
                UIDiamondShop.instance?.ShowPanel(true);
                break;
            case "gem-chest":
                UIDiamondPanel.instance?.ShowPanel(true);
                break;
            case "wheel":
                BigBonusForm.instance?.ShowBigBonus();
                break;
            case "wheel-spun":
                BigBonusForm.instance?.ShowBigBonus();
                BigBonusForm.instance?.SpinBonus();
                break;
            case "purchase":
                IAPManager.Instance()?.BuyProducts(ProductId.vyn_coin_29p9);
                break;
        }
    }
}
