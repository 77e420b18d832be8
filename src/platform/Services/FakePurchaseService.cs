namespace FableReels.Platform.Services;

/// <summary>
/// The scripted store of the headless tests: initialisation and each purchase wait until the test
/// completes or fails them, as a real store answers later. A completed purchase is delivered with a
/// receipt signed by the store's own (in-memory) key and stays unconsumed until the game consumes
/// it; <see cref="DeliverUnconsumed"/> hands the unconsumed ones over again, as a store does at start-up.
/// </summary>
public sealed class FakePurchaseService : IPurchaseService, IDisposable
{
    private readonly List<string> products = [];
    private readonly List<string> pending = [];
    private readonly List<PurchaseReceipt> unconsumed = [];
    private readonly List<string> consumed = [];
    private readonly ReceiptSigner signer = ReceiptSigner.Ephemeral();
    private int transactions;

    /// <summary>When true, <see cref="Initialize"/> succeeds at once instead of waiting for <see cref="CompleteInitialize"/>.</summary>
    public bool InitializeAtOnce { get; set; }

    public bool IsInitialized { get; private set; }

    public string TargetStore { get; set; } = "desktop";

    public IReadOnlyList<string> Products => products;

    /// <summary>Purchases started and not yet completed or failed, oldest first.</summary>
    public IReadOnlyList<string> Pending => pending;

    public int RestoreCount { get; private set; }

    /// <summary>Receipts delivered and not yet consumed, oldest first.</summary>
    public IReadOnlyList<PurchaseReceipt> Unconsumed => unconsumed;

    /// <summary>Transaction ids consumed, in order (an id consumed twice shows twice).</summary>
    public IReadOnlyList<string> Consumed => consumed;

    public byte[] ReceiptKey => signer.PublicKey;

    /// <summary>The time written on receipts (UTC).</summary>
    public DateTime ReceiptTime { get; set; } = new(2026, 1, 1, 12, 0, 0, DateTimeKind.Utc);

    public event Action? Initialized;
    public event Action<string>? InitializeFailed;
    public event Action<string>? PurchaseCompleted;
    public event Action<PurchaseReceipt>? PurchaseDelivered;
    public event Action<string, string>? PurchaseFailed;

    public void Initialize(IReadOnlyList<string> productIds)
    {
        products.Clear();
        products.AddRange(productIds);
        if (InitializeAtOnce)
        {
            CompleteInitialize();
        }
    }

    public void CompleteInitialize()
    {
        IsInitialized = true;
        Initialized?.Invoke();
    }

    public void FailInitialize(string reason)
    {
        IsInitialized = false;
        InitializeFailed?.Invoke(reason);
    }

    /// <summary>Refused at once (PurchaseFailed) before initialisation or for a product that was not registered.</summary>
    public void Purchase(string productId)
    {
        if (!IsInitialized)
        {
            PurchaseFailed?.Invoke(productId, "PurchasingUnavailable");
        }
        else if (!products.Contains(productId))
        {
            PurchaseFailed?.Invoke(productId, "ProductUnavailable");
        }
        else
        {
            pending.Add(productId);
        }
    }

    /// <summary>Completes the oldest pending purchase of the product (a signed receipt delivered); false when none is pending.</summary>
    public bool CompletePurchase(string productId)
    {
        if (!pending.Remove(productId))
        {
            return false;
        }

        transactions++;
        var receipt = signer.Sign("scripted-" + transactions.ToString(System.Globalization.CultureInfo.InvariantCulture), productId, PurchaseReceipt.TimeText(ReceiptTime));
        unconsumed.Add(receipt);
        Deliver(receipt);
        return true;
    }

    /// <summary>Hands a receipt to the game as the store would, whoever signed it (a forged one, in a test).</summary>
    public void Deliver(PurchaseReceipt receipt)
    {
        PurchaseDelivered?.Invoke(receipt);
        PurchaseCompleted?.Invoke(receipt.ProductId);
    }

    /// <summary>Delivers every unconsumed receipt again, oldest first (a store's start-up).</summary>
    public void DeliverUnconsumed()
    {
        foreach (var receipt in unconsumed.ToList())
        {
            Deliver(receipt);
        }
    }

    public void Consume(string transactionId)
    {
        consumed.Add(transactionId);
        unconsumed.RemoveAll(r => r.TransactionId == transactionId);
    }

    /// <summary>Fails the oldest pending purchase of the product with a reason ("UserCancelled", ...); false when none is pending.</summary>
    public bool FailPurchase(string productId, string reason)
    {
        if (!pending.Remove(productId))
        {
            return false;
        }

        PurchaseFailed?.Invoke(productId, reason);
        return true;
    }

    /// <summary>Every product is consumable, so there is nothing to restore; the call is counted.</summary>
    public void Restore() => RestoreCount++;

    public void Dispose() => signer.Dispose();
}
