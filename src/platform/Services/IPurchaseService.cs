namespace FableReels.Platform.Services;

/// <summary>
/// The app store's in-app purchase service: consumable products known by their identifiers. A paid
/// transaction is delivered with its signed receipt and stays with the store until the game
/// consumes it, so a game that dies before it has granted a purchase is given it again at its next
/// start (delivered again after <see cref="Initialize"/>).
/// </summary>
public interface IPurchaseService
{
    bool IsInitialized { get; }

    /// <summary>Registers the products (all consumable). Raises <see cref="Initialized"/> or <see cref="InitializeFailed"/>.</summary>
    void Initialize(IReadOnlyList<string> productIds);

    /// <summary>Starts a purchase; the outcome arrives through <see cref="PurchaseDelivered"/> or <see cref="PurchaseFailed"/>.</summary>
    void Purchase(string productId);

    /// <summary>Restores earlier purchases where the store supports it.</summary>
    void Restore();

    /// <summary>Which store the service targets ("desktop", "google", "amazon", ...).</summary>
    string TargetStore { get; }

    /// <summary>The public key (SubjectPublicKeyInfo) that checks this store's receipts.</summary>
    byte[] ReceiptKey { get; }

    /// <summary>
    /// Tells the store that the transaction has been granted: it is not delivered again. Call it only
    /// after the grant and its record have landed.
    /// </summary>
    void Consume(string transactionId);

    event Action? Initialized;
    event Action<string>? InitializeFailed;

    /// <summary>A purchase completed (by product identifier), raised with <see cref="PurchaseDelivered"/>.</summary>
    event Action<string>? PurchaseCompleted;

    /// <summary>A paid transaction not yet consumed, with its receipt: a new purchase or one delivered again at start-up.</summary>
    event Action<PurchaseReceipt>? PurchaseDelivered;

    event Action<string, string>? PurchaseFailed;
}

/// <summary>One purchase waiting for the player's answer on the store's own sheet.</summary>
public sealed record PurchaseRequest(string ProductId, string Title, decimal UsdPrice);

/// <summary>
/// A store that asks the player on a sheet of its own (the local test store): the game draws the
/// sheet above everything while <see cref="Request"/> is set and passes on the player's answer.
/// </summary>
public interface IPurchaseSheetStore
{
    /// <summary>The purchase waiting for an answer; null when none.</summary>
    PurchaseRequest? Request { get; }

    /// <summary>Raised when a purchase starts waiting for an answer.</summary>
    event Action<PurchaseRequest>? RequestOpened;

    /// <summary>"Buy": the transaction is written to the store's ledger and delivered.</summary>
    void Confirm();

    /// <summary>"Cancel": the purchase fails as cancelled by the player.</summary>
    void Cancel();

    /// <summary>"Decline" (developer mode): the purchase fails as a declined payment.</summary>
    void Decline();
}
