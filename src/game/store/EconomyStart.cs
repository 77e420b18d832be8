using FableReels.Game.Profile;
using FableReels.Platform.Core;
using FableReels.Platform.Services;

namespace FableReels.Game.Store;

/// <summary>At start-up: prizes of the wheel and the gem chest decided by an earlier run and not collected are paid now, once.</summary>
public static class EconomyStart
{
    public static void CreditOnStart(Engine engine)
    {
        if (DataManager.Instance is not { } data)
        {
            return;
        }

        var store = engine.Services.Store;
        foreach (var (owed, what) in new[] { (OwedPrize.BigBonusWheel, "big bonus wheel"), (OwedPrize.GemChest, "gem chest") })
        {
            long paid = owed.Pay(data.Wallet, store);
            if (paid > 0)
            {
                engine.Services.Log.Info($"DataManager -> {what} prize of {paid} coins from an earlier run credited");
            }
        }
    }
}
