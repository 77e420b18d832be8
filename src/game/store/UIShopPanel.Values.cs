using FableReels.Game.Hud;
using FableReels.Game.Profile;
using FableReels.Platform.Core;

namespace FableReels.Game.Store;

/// <summary>
/// The coin shop. The package values are the game's yardstick of value and are needed whether the
/// shop exists or not, so they are worked out here from the player's level (see <see cref="CoinPackages"/>).
/// </summary>
public sealed partial class UIShopPanel : Component
{
    private static int PlayerLevel => DataManager.Instance?.PlayerLevel ?? 1;

    /// <summary>The coin value of every package slot at a level.</summary>
    public static List<long> UpdateNewValues(int level) => CoinPackages.NewValues(level);

    /// <summary>Coins one dollar buys at the player's level (the cheapest package divided by 3).</summary>
    public static long GetOneDollarCoins() => CoinPackages.OneDollarCoins(PlayerLevel);

    /// <summary>Coins per dollar of the reference package ($29.99 below level 40, $99.99 from it).</summary>
    public static long GetOneDollarCoinsMax() => CoinPackages.OneDollarCoinsMax(PlayerLevel);

    /// <summary>The slot of the reference package at the player's level.</summary>
    public static int GetOneDollarCoinsMaxSlot() => CoinPackages.OneDollarCoinsMaxSlot(PlayerLevel);

    /// <summary>The piggy bank's capacity at the player's level: six dollars' worth, rounded down to ten thousand.</summary>
    public static long GetMaxPiggyBankCoins() => CoinPackages.PiggyBankCapacity(PlayerLevel);
}
