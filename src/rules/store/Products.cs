namespace FableReels.Game.Store;

/// <summary>The game's 25 store products; a product's store identifier is the value's name.</summary>
public enum ProductId
{
    vyn_coin2_2p9 = 0,
    vyn_gem_2p9 = 1,
    vyn_coin_4p9 = 2,
    vyn_gem_4p9 = 3,
    vyn_coin_5p9 = 4,
    vyn_gem_5p9 = 5,
    vyn_coin3_9p9 = 6,
    vyn_gem_9p9 = 7,
    vyn_coin_14p9 = 8,
    vyn_gem_14p9 = 9,
    vyn_coin4_19p9 = 10,
    vyn_gem_19p9 = 11,
    vyn_coin_29p9 = 12,
    vyn_gem_29p9 = 13,
    vyn_coin5_49p9 = 14,
    vyn_gem_49p9 = 15,
    vyn_coin6_99p9 = 16,
    vyn_gem_99p9 = 17,
    vyn_welcome_4p9 = 18,
    vyn_piggybank_2p9 = 19,
    vyn_happyhour_2p9 = 20,
    vyn_limited_1p9 = 21,
    vyn_hotweekend_9p9 = 22,
    vyn_luckycard_1p9 = 23,
    vyn_dealofthemonth_9p9 = 24,
}

/// <summary>What buying a product gives.</summary>
public enum GrantKind
{
    /// <summary>A coin package: its slot's value at the player's level, with the sale bonus.</summary>
    Coins,

    /// <summary>A gem package: its slot's gems.</summary>
    Gems,

    /// <summary>An offer: exactly the coins its popup showed (kept by the sale popups).</summary>
    OfferCoins,

    /// <summary>The piggy bank's savings.</summary>
    PiggyBank,

    /// <summary>The lucky card's second chance: the lost stake on offer owed again (or credited when its gamble is over).</summary>
    LuckyCard,

    /// <summary>The hot weekend: nothing.</summary>
    Nothing,
}

/// <summary>The products, the order they are registered in, and what each grants.</summary>
public static class Products
{
    /// <summary>Registration order: 0 to 17, 19, 23, 20, 21, 22, 18, 24.</summary>
    public static IReadOnlyList<ProductId> ProductsIDs { get; } =
    [
        .. Enumerable.Range(0, 18).Select(i => (ProductId)i),
        ProductId.vyn_piggybank_2p9, ProductId.vyn_luckycard_1p9, ProductId.vyn_happyhour_2p9,
        ProductId.vyn_limited_1p9, ProductId.vyn_hotweekend_9p9, ProductId.vyn_welcome_4p9,
        ProductId.vyn_dealofthemonth_9p9,
    ];

    /// <summary>The store identifier.</summary>
    public static string Identifier(this ProductId id) => id.ToString();

    /// <summary>The product of a store identifier (ordinal); null for one the game does not sell.</summary>
    public static ProductId? Parse(string identifier)
    {
        foreach (var id in ProductsIDs)
        {
            if (string.Equals(id.Identifier(), identifier, StringComparison.Ordinal))
            {
                return id;
            }
        }

        return null;
    }

    public static GrantKind KindOf(ProductId id) => id switch
    {
        <= ProductId.vyn_gem_99p9 => (int)id % 2 == 0 ? GrantKind.Coins : GrantKind.Gems,
        ProductId.vyn_welcome_4p9 or ProductId.vyn_happyhour_2p9 or ProductId.vyn_limited_1p9
            or ProductId.vyn_dealofthemonth_9p9 => GrantKind.OfferCoins,
        ProductId.vyn_piggybank_2p9 => GrantKind.PiggyBank,
        ProductId.vyn_luckycard_1p9 => GrantKind.LuckyCard,
        _ => GrantKind.Nothing,
    };

    /// <summary>The shop slot of a coin or gem package (0 to 8); -1 for any other product.</summary>
    public static int SlotOf(ProductId id) => id <= ProductId.vyn_gem_99p9 ? (int)id / 2 : -1;
}

/// <summary>The nine gem packages: the same nine prices as the coin packages.</summary>
public static class GemPackages
{
    /// <summary>Gems per slot (the gem shop's <c>listOriDiamonds</c>).</summary>
    public static IReadOnlyList<long> listOriDiamonds { get; } = [10, 15, 20, 40, 60, 80, 150, 300, 1000];

    /// <summary>Store identifiers of the gem packages, slot 0 to 8.</summary>
    public static IReadOnlyList<string> GemProducts { get; } =
        Enumerable.Range(0, CoinPackages.SlotCount).Select(s => ((ProductId)(2 * s + 1)).Identifier()).ToArray();
}

/// <summary>The sale day's bonus on the coin packages.</summary>
public static class ShopSale
{
    /// <summary>The bonus rate on a sale day (+200 %: three times the coins); 0 on an ordinary day.</summary>
    public const float SaleDayRate = 2f;

    /// <summary>A package's coins with the bonus rate: the whole part of (1 + rate) × value; saturates.</summary>
    public static long WithRate(long value, float extraRate)
    {
        double coins = (1 + (double)extraRate) * value;
        return coins >= long.MaxValue ? long.MaxValue : (long)coins;
    }

    /// <summary>The bonus label: "+200%".</summary>
    public static string MultipleText(float extraRate) =>
        "+" + ((int)Math.Round(extraRate * 100)).ToString(System.Globalization.CultureInfo.InvariantCulture) + "%";

    /// <summary>
    /// The coins a purchase of a product grants at a level: a coin package's value with the rate,
    /// 0 for any other product.
    /// </summary>
    public static long PackageCoins(ProductId id, int level, float extraRate) =>
        Products.KindOf(id) == GrantKind.Coins ? WithRate(CoinPackages.NewValues(level)[Products.SlotOf(id)], extraRate) : 0;

    /// <summary>The gems a purchase grants: a gem package's count, 0 for any other product.</summary>
    public static long PackageGems(ProductId id) =>
        Products.KindOf(id) == GrantKind.Gems ? GemPackages.listOriDiamonds[Products.SlotOf(id)] : 0;
}
