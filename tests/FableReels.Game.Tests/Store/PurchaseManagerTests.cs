/*
 * Runs purchases through a HUD host with a scripted store and checks what the player gains and
 * which transactions the store sees consumed. A purchase has two steps: the manager starts it,
 * then the scripted store completes it and delivers a signed receipt, which the manager checks,
 * grants and consumes. Some tests skip the first step and hand receipts straight to the store's
 * delivery, to cover repeats and bad signatures. The manager belongs to the host, so a HUD must be
 * built before it is used.
 */
using FableReels.Game.Profile;
using FableReels.Game.Store;
using FableReels.Game.Tests.Hud;
using FableReels.Platform.Services;

namespace FableReels.Game.Tests.Store;

/// <summary>The purchase manager on the scripted store: what each product grants, once, and only for a true receipt.</summary>
public class PurchaseManagerTests
{
    // A day without a sale (a new player's first days are welcome-offer sale days, which triple the packages).
    private static HudHost Hud(int level = 12)
    {
        // The level decides how many coins a package is worth, so the amounts expected below hold
        // only for the level given here.
        var hud = new HudHost(player => player.PlayerLevel = level);
        UIShopPanel.UseSaleRate(hud.Host.Engine, () => 0f);
        return hud;
    }

    /// <summary>
    /// Looked up on each use, so it follows the host that the running test has built; without one
    /// there is nothing to return.
    /// </summary>
    private static IAPManager Manager => IAPManager.Instance()!;

    /// <summary>
    /// Completing the purchase delivers the receipt before this returns, so callers can check
    /// balances at once. The assertion covers the store's completion only, not a grant: it also
    /// holds for products that give nothing.
    /// </summary>
    private static void Buy(HudHost hud, ProductId id)
    {
        Manager.BuyProducts(id);
        Assert.True(hud.Host.Purchases.CompletePurchase(id.Identifier()));
    }

    [Theory]
    [InlineData(false, 260_000L)]
    [InlineData(true, 780_000L)]
    public void A_29_99_coin_package_at_level_12_grants_its_value_tripled_on_a_sale_day(bool saleDay, long coins)
    {
        using var hud = Hud(12);
        // Replaces the zero rate set by Hud. The sale day turns 260,000 into 3 × 260,000 =
        // 780,000.
        UIShopPanel.UseSaleRate(hud.Host.Engine, () => saleDay ? ShopSale.SaleDayRate : 0f);
        long before = hud.Player.TotalCoins;
        var completed = new List<ProductId>();
        Manager.Dele_OnPurchaseComplete += completed.Add;

        Buy(hud, ProductId.vyn_coin_29p9);

        Assert.Equal(before + coins, hud.Player.TotalCoins);
        Assert.Equal([ProductId.vyn_coin_29p9], completed);
        Assert.Equal(["scripted-1"], hud.Host.Purchases.Consumed);
        // The grant leaves a record under the transaction's id, holding product and amount, such
        // as "vyn_coin_29p9 780000" on the sale day.
        Assert.Equal("vyn_coin_29p9 " + coins, hud.Host.Store.GetString(IAPManager.GrantedKey("scripted-1")));
    }

    [Fact]
    public void A_gem_package_grants_its_gems()
    {
        using var hud = Hud();
        long before = hud.Player.Diamond;
        Buy(hud, ProductId.vyn_gem_9p9);
        Assert.Equal(before + 40, hud.Player.Diamond);
    }

    [Fact]
    public void The_piggy_product_pays_the_savings_and_empties_the_bank_together()
    {
        using var hud = Hud();
        hud.Player.PiggyBankCoins = 12_345;
        long before = hud.Player.TotalCoins;
        Buy(hud, ProductId.vyn_piggybank_2p9);
        Assert.Equal(before + 12_345, hud.Player.TotalCoins);
        Assert.Equal(0, hud.Player.PiggyBankCoins);
    }

    [Theory]
    [InlineData(ProductId.vyn_hotweekend_9p9)]
    [InlineData(ProductId.vyn_luckycard_1p9)]
    public void Products_that_grant_nothing_here_are_still_completed_and_consumed(ProductId id)
    {
        using var hud = Hud();
        long coins = hud.Player.TotalCoins, gems = hud.Player.Diamond;
        var completed = new List<ProductId>();
        Manager.Dele_OnPurchaseComplete += completed.Add;
        Buy(hud, id);
        Assert.Equal((coins, gems), (hud.Player.TotalCoins, hud.Player.Diamond));
        Assert.Equal([id], completed);
        Assert.Single(hud.Host.Purchases.Consumed);
    }

    [Fact]
    public void An_offer_whose_amount_is_not_known_grants_nothing_and_stays_with_the_store()
    {
        using var hud = Hud();
        long before = hud.Player.TotalCoins;
        // Without a known amount the manager leaves the receipt unconsumed, so the store can
        // deliver it again once the amount can be told.
        Buy(hud, ProductId.vyn_limited_1p9);
        Assert.Equal(before, hud.Player.TotalCoins);
        Assert.Empty(hud.Host.Purchases.Consumed);
        Assert.Single(hud.Host.Purchases.Unconsumed);

        // The sale popups come with the amount they showed; the store's next delivery grants exactly that.
        Manager.offers = new FixedOffer(260_000);
        // A sale day must not multiply an offer: the grant stays 260,000, not 780,000.
        UIShopPanel.UseSaleRate(hud.Host.Engine, () => ShopSale.SaleDayRate);
        hud.Host.Purchases.DeliverUnconsumed();
        Assert.Equal(before + 260_000, hud.Player.TotalCoins);
        Assert.Empty(hud.Host.Purchases.Unconsumed);
    }

    [Fact]
    public void A_transaction_delivered_again_is_consumed_without_a_second_grant()
    {
        using var hud = Hud();
        long before = hud.Player.TotalCoins;
        Buy(hud, ProductId.vyn_coin2_2p9);
        var receipt = hud.Host.Purchases.Consumed.Single();
        long once = hud.Player.TotalCoins;
        Assert.Equal(before + 20_000, once);

        // The store lost the consume (or restored the transaction): it hands the same receipt over again.
        var again = new List<PurchaseReceipt>();
        // The consumed list holds only transaction ids, so the handler catches the whole receipt,
        // which the repeated delivery below needs.
        hud.Host.Purchases.PurchaseDelivered += again.Add;
        hud.Host.Purchases.Purchase("vyn_coin2_2p9");
        hud.Host.Purchases.CompletePurchase("vyn_coin2_2p9");
        hud.Host.Purchases.Deliver(again[0]);
        // The second purchase is a transaction of its own and rightly adds 20,000; the repeat of
        // its receipt adds nothing, so the total is 40,000 above the start.
        Assert.Equal(once + 20_000, hud.Player.TotalCoins);
        // The repeated id appears twice: a receipt already granted is still consumed, or the store
        // would keep it open.
        Assert.Equal([receipt, again[0].TransactionId, again[0].TransactionId], hud.Host.Purchases.Consumed);
    }

    [Fact]
    public void A_forged_or_altered_receipt_grants_nothing_and_is_logged()
    {
        using var hud = Hud();
        long coins = hud.Player.TotalCoins, gems = hud.Player.Diamond;
        // A signer of its own, not the store's, so its receipts are well formed but fail the
        // check.
        using var forger = ReceiptSigner.Ephemeral();
        var forged = forger.Sign("forged-1", "vyn_coin6_99p9", "2026-01-01T12:00:00Z");

        var store = hud.Host.Purchases;
        store.Purchase("vyn_gem_2p9");
        var real = new List<PurchaseReceipt>();
        store.PurchaseDelivered += real.Add;

        store.Deliver(forged);
        store.Deliver(new PurchaseReceipt("scripted-9", "vyn_gem_99p9", "2026-01-01T12:00:00Z", "bm90IGEgc2lnbmF0dXJl"));
        Assert.Equal((coins, gems), (hud.Player.TotalCoins, hud.Player.Diamond));
        Assert.Empty(store.Consumed);
        // One error for each refused delivery.
        Assert.Equal(2, hud.Host.Log.Errors.Count(e => e.Contains("signature does not check", StringComparison.Ordinal)));

        // A true receipt with its product changed no longer checks either.
        store.CompletePurchase("vyn_gem_2p9");
        long afterTrue = hud.Player.Diamond;
        Assert.Equal(gems + 10, afterTrue);
        store.Deliver(real[0] with { TransactionId = "scripted-2", ProductId = "vyn_gem_99p9" });
        Assert.Equal(afterTrue, hud.Player.Diamond);
        // The count runs on from the two refusals above; the true receipt completed in between
        // added none.
        Assert.Equal(3, hud.Host.Log.Errors.Count(e => e.Contains("signature does not check", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Names the same amount for whatever product is asked about, in place of a sale popup.
    /// </summary>
    private sealed class FixedOffer(long coins) : IOfferCoins
    {
        public long? OfferCoins(ProductId id) => coins;
    }
}
