/*
 * Pins the shop's fixed values: coins and gems per package, the kind and slot of each product, the
 * registration order and the sale label. The tests call the static lookups directly, with no
 * engine or store, so a changed table entry fails here by itself.
 */
using FableReels.Game.Store;

namespace FableReels.Game.Tests.Store;

public class ShopValuesTests
{
    /// <summary>
    /// The rate is a bonus on top of the base, so coins are base × (1 + rate): at level 12, 260,000
    /// × 3 = 780,000. Gem and offer products have no coin value and give 0, even on a sale day.
    /// </summary>
    [Theory]
    [InlineData(12, ProductId.vyn_coin_29p9, 0f, 260_000L)]
    [InlineData(12, ProductId.vyn_coin_29p9, 2f, 780_000L)]
    [InlineData(9, ProductId.vyn_coin2_2p9, 2f, 30_000L)]
    [InlineData(45, ProductId.vyn_coin6_99p9, 0f, 3_000_000L)]
    [InlineData(45, ProductId.vyn_coin6_99p9, 2f, 9_000_000L)]
    [InlineData(50, ProductId.vyn_coin2_2p9, 2f, 153_000L)]
    [InlineData(12, ProductId.vyn_gem_9p9, 2f, 0L)]
    [InlineData(12, ProductId.vyn_limited_1p9, 2f, 0L)]
    public void Package_coins_with_the_sale_bonus(int level, ProductId id, float rate, long coins) =>
        Assert.Equal(coins, ShopSale.PackageCoins(id, level, rate));

    [Theory]
    [InlineData(ProductId.vyn_gem_2p9, 10L)]
    [InlineData(ProductId.vyn_gem_9p9, 40L)]
    [InlineData(ProductId.vyn_gem_99p9, 1000L)]
    [InlineData(ProductId.vyn_coin3_9p9, 0L)]
    public void Gem_packages(ProductId id, long gems) => Assert.Equal(gems, ShopSale.PackageGems(id));

    /// <summary>
    /// Coin and gem packages each count their own slots from 0; a product outside both lists has
    /// slot -1.
    /// </summary>
    [Theory]
    [InlineData(ProductId.vyn_coin2_2p9, GrantKind.Coins, 0)]
    [InlineData(ProductId.vyn_gem_2p9, GrantKind.Gems, 0)]
    [InlineData(ProductId.vyn_coin6_99p9, GrantKind.Coins, 8)]
    [InlineData(ProductId.vyn_gem_99p9, GrantKind.Gems, 8)]
    [InlineData(ProductId.vyn_welcome_4p9, GrantKind.OfferCoins, -1)]
    [InlineData(ProductId.vyn_happyhour_2p9, GrantKind.OfferCoins, -1)]
    [InlineData(ProductId.vyn_limited_1p9, GrantKind.OfferCoins, -1)]
    [InlineData(ProductId.vyn_dealofthemonth_9p9, GrantKind.OfferCoins, -1)]
    [InlineData(ProductId.vyn_piggybank_2p9, GrantKind.PiggyBank, -1)]
    [InlineData(ProductId.vyn_luckycard_1p9, GrantKind.LuckyCard, -1)]
    [InlineData(ProductId.vyn_hotweekend_9p9, GrantKind.Nothing, -1)]
    public void What_each_product_grants(ProductId id, GrantKind kind, int slot)
    {
        Assert.Equal(kind, Products.KindOf(id));
        Assert.Equal(slot, Products.SlotOf(id));
    }

    [Fact]
    public void Products_register_in_the_store_order()
    {
        // Each number from 0 to 24 comes once, but not in rising order: 23 stands before 20, and
        // 18 is next to last. Sorting by enum value would break this.
        int[] order = [0, 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15, 16, 17, 19, 23, 20, 21, 22, 18, 24];
        Assert.Equal(order, Products.ProductsIDs.Select(p => (int)p));
        Assert.Equal(ProductId.vyn_coin2_2p9, Products.Parse("vyn_coin2_2p9"));
        // Parsing is case-sensitive, and an unknown name gives null instead of an exception.
        Assert.Null(Products.Parse("VYN_COIN2_2P9"));
        Assert.Equal("vyn_gem_49p9", GemPackages.GemProducts[7]);
    }

    /// <summary>
    /// The label shows the bonus alone, not the total: a rate of 2 triples the coins but reads
    /// +200%.
    /// </summary>
    [Theory]
    [InlineData(2f, "+200%")]
    [InlineData(0.5f, "+50%")]
    public void The_sale_label(float rate, string text) => Assert.Equal(text, ShopSale.MultipleText(rate));
}
