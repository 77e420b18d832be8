namespace FableReels.Platform.Services;

/// <summary>
/// A purchase service for tests and the desktop build without a store: initialisation and each
/// purchase wait until the test completes or fails them, as a real store answers later.
/// </summary>
public sealed class FakePurchaseService : IPurchaseService
{
    private readonly List<string> products = [];
    private readonly List<string> pending = [];

    /// <summary>When true, <see cref="Initialize"/> succeeds at once instead of waiting for <see cref="CompleteInitialize"/>.</summary>
    public bool InitializeAtOnce { get; set; }

    public bool IsInitialized { get; private set; }

    public string TargetStore { get; set; } = "desktop";

    public IReadOnlyList<string> Products => products;

    /// <summary>Purchases started and not yet completed or failed, oldest first.</summary>
    public IReadOnlyList<string> Pending => pending;

    public int RestoreCount { get; private set; }

    public event Action? Initialized;
    public event Action<string>? InitializeFailed;
    public event Action<string>? PurchaseCompleted;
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

    /// <summary>Completes the oldest pending purchase of the product; false when none is pending.</summary>
    public bool CompletePurchase(string productId)
    {
        if (!pending.Remove(productId))
        {
            return false;
        }

        PurchaseCompleted?.Invoke(productId);
        return true;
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
}
