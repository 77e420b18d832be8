/*
 * Takes LocalTestStore through its purchase cycle: Initialize, Purchase, an answer on the sheet,
 * then Consume. Open builds a store on the test's one temporary folder, so opening it again stands
 * for a restart of the game. It also turns the store's three events into text lines in a shared
 * list, which lets a test compare both their content and their order.
 */
using FableReels.Platform.Services;
using FableReels.Platform.Services.LocalStore;

namespace FableReels.Platform.Tests.Services;

/// <summary>The desktop's local test store: its sheet, its ledger on disk and its signed receipts.</summary>
public sealed class LocalTestStoreTests : IDisposable
{
    private static readonly CatalogueProduct[] Catalogue =
    [
        new("vyn_coin2_2p9", "Pouch of Coins", 2.99m),
        new("vyn_gem_9p9", "40 Gems", 9.99m),
    ];

    private readonly TempFolder folder = new();
    private readonly MemoryLog log = new();
    /// <summary>
    /// Shared by the stores a test opens in turn, so it is cleared between runs to show only what
    /// the latest start raised.
    /// </summary>
    private readonly List<string> events = [];

    public void Dispose() => folder.Dispose();

    private LocalTestStore Open()
    {
        // The fixed UTC clock makes the receipt time exact: 2026-12-25T12:30:15Z.
        var store = new LocalTestStore(folder.Path, Catalogue, log, () => new DateTime(2026, 12, 25, 12, 30, 15, DateTimeKind.Utc));
        store.RequestOpened += r => events.Add($"sheet {r.ProductId} {r.Title} {r.UsdPrice}");
        store.PurchaseDelivered += r => events.Add($"paid {r.ProductId} {r.Time}");
        store.PurchaseFailed += (p, reason) => events.Add($"failed {p} {reason}");
        return store;
    }

    [Theory]
    [InlineData("buy", "paid vyn_gem_9p9 2026-12-25T12:30:15Z")]
    [InlineData("cancel", "failed vyn_gem_9p9 UserCancelled")]
    [InlineData("decline", "failed vyn_gem_9p9 PaymentDeclined")]
    public void A_purchase_waits_on_the_sheet_for_the_players_answer(string answer, string outcome)
    {
        using var store = Open();
        store.Initialize(["vyn_coin2_2p9", "vyn_gem_9p9"]);
        store.Purchase("vyn_gem_9p9");
        // The caller gave only the product id; the title and price must come from the catalogue.
        Assert.Equal(new PurchaseRequest("vyn_gem_9p9", "40 Gems", 9.99m), store.Request);
        switch (answer)
        {
            case "buy":
                store.Confirm();
                break;
            case "cancel":
                store.Cancel();
                break;
            default:
                store.Decline();
                break;
        }

        Assert.Null(store.Request);
        // The whole list is compared, so the sheet must come first and exactly one outcome may
        // follow.
        Assert.Equal(["sheet vyn_gem_9p9 40 Gems 9.99", outcome], events);
        // Only a confirmed purchase leaves a ledger entry; cancelling or declining leaves none.
        Assert.Equal(answer == "buy" ? 1 : 0, store.Ledger().Count);
    }

    [Theory]
    [InlineData(false, "vyn_coin2_2p9", "PurchasingUnavailable")]
    [InlineData(true, "vyn_unknown", "ProductUnavailable")]
    public void A_purchase_the_store_cannot_take_fails_at_once(bool initialized, string product, string reason)
    {
        using var store = Open();
        // The first case asks for a product that is in the catalogue, so only the missing
        // Initialize can make it fail. The second is initialized but asks for an unknown id.
        if (initialized)
        {
            store.Initialize(["vyn_coin2_2p9"]);
        }

        store.Purchase(product);
        // No "sheet" line is expected: the refusal comes without opening a request.
        Assert.Equal([$"failed {product} {reason}"], events);
    }

    [Fact]
    public void A_paid_transaction_is_delivered_again_at_every_start_until_it_is_consumed()
    {
        PurchaseReceipt first;
        byte[] key;
        using (var store = Open())
        {
            store.Initialize(["vyn_coin2_2p9"]);
            store.Purchase("vyn_coin2_2p9");
            store.Confirm();
            // Single also checks that exactly one transaction is waiting.
            first = store.Unconsumed().Single();
            key = store.ReceiptKey;
            Assert.True(first.IsSignedBy(key));
        }

        events.Clear();
        using (var store = Open())
        {
            // The key made on first use is kept: a receipt of the first run still checks.
            Assert.Equal(key, store.ReceiptKey);
            store.Initialize(["vyn_coin2_2p9"]);
            // Nothing is bought in this run, so the delivery comes from Initialize finding the
            // unconsumed entry on disk.
            Assert.Equal(["paid vyn_coin2_2p9 2026-12-25T12:30:15Z"], events);
            store.Consume(first.TransactionId);
        }

        events.Clear();
        using (var store = Open())
        {
            store.Initialize(["vyn_coin2_2p9"]);
            Assert.Empty(events);
            // Consuming stops the delivery but keeps the entry, with its state changed to
            // "consumed".
            Assert.Equal([(first.TransactionId, "consumed")], store.Ledger().Select(r => (r.Receipt.TransactionId, r.State)));
        }
    }

    [Fact]
    public void A_receipt_checks_only_against_its_own_store_and_its_own_fields()
    {
        using var store = Open();
        using var other = ReceiptSigner.Ephemeral();
        store.Initialize(["vyn_coin2_2p9"]);
        store.Purchase("vyn_coin2_2p9");
        store.Confirm();
        var receipt = store.Unconsumed().Single();
        Assert.True(receipt.IsSignedBy(store.ReceiptKey));
        Assert.False(receipt.IsSignedBy(other.PublicKey));
        // The copy keeps the old signature, so changing a signed field must make the check fail.
        Assert.False((receipt with { ProductId = "vyn_gem_9p9" }).IsSignedBy(store.ReceiptKey));
        Assert.False((receipt with { Time = "2027-01-01T00:00:00Z" }).IsSignedBy(store.ReceiptKey));
        // A signature that is not valid base64 must give false, not an exception.
        Assert.False((receipt with { Signature = "not base64!" }).IsSignedBy(store.ReceiptKey));
    }
}
