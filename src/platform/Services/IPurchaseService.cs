namespace FableReels.Platform.Services;

/// <summary>The app store's in-app purchase service: consumable products known by their identifiers.</summary>
public interface IPurchaseService
{
    bool IsInitialized { get; }

    /// <summary>Registers the products (all consumable). Raises <see cref="Initialized"/> or <see cref="InitializeFailed"/>.</summary>
    void Initialize(IReadOnlyList<string> productIds);

    /// <summary>Starts a purchase; the outcome arrives through <see cref="PurchaseCompleted"/> or <see cref="PurchaseFailed"/>.</summary>
    void Purchase(string productId);

    /// <summary>Restores earlier purchases where the store supports it.</summary>
    void Restore();

    /// <summary>Which store the service targets ("desktop", "google", "amazon", ...).</summary>
    string TargetStore { get; }

    event Action? Initialized;
    event Action<string>? InitializeFailed;
    event Action<string>? PurchaseCompleted;
    event Action<string, string>? PurchaseFailed;
}
