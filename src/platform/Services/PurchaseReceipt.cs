using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace FableReels.Platform.Services;

/// <summary>
/// The store's proof of one paid transaction: its id, the product and the time (UTC, to the
/// second), signed by the store's key (ECDSA P-256 over SHA-256 of <see cref="Payload"/>). The game
/// grants nothing for a receipt whose signature does not check against the store's public key.
/// </summary>
public sealed record PurchaseReceipt(string TransactionId, string ProductId, string Time, string Signature)
{
    /// <summary>The signed text: id, product and time on three lines.</summary>
    public string Payload => Signed(TransactionId, ProductId, Time);

    /// <summary>The text a receipt's signature covers.</summary>
    public static string Signed(string transactionId, string productId, string time) =>
        transactionId + "\n" + productId + "\n" + time;

    /// <summary>The receipt's time as written: "yyyy-MM-ddTHH:mm:ssZ".</summary>
    public static string TimeText(DateTime utc) =>
        DateTime.SpecifyKind(utc, DateTimeKind.Utc).ToString("yyyy-MM-dd'T'HH:mm:ss'Z'", CultureInfo.InvariantCulture);

    /// <summary>True when the signature is the store's over this receipt's fields.</summary>
    public bool IsSignedBy(ReadOnlySpan<byte> publicKey)
    {
        if (publicKey.IsEmpty)
        {
            return false;
        }

        try
        {
            using var key = ECDsa.Create();
            key.ImportSubjectPublicKeyInfo(publicKey, out _);
            return key.VerifyData(Encoding.UTF8.GetBytes(Payload), Convert.FromBase64String(Signature), HashAlgorithmName.SHA256);
        }
        catch (Exception e) when (e is CryptographicException or FormatException)
        {
            return false;
        }
    }
}

/// <summary>Signs receipts with a store's private key.</summary>
public sealed class ReceiptSigner : IDisposable
{
    private readonly ECDsa key;

    private ReceiptSigner(ECDsa key)
    {
        this.key = key;
        PublicKey = key.ExportSubjectPublicKeyInfo();
    }

    /// <summary>The key's public half (SubjectPublicKeyInfo), which checks the receipts.</summary>
    public byte[] PublicKey { get; }

    /// <summary>A signer with a fresh key that lives as long as it does (the scripted store's).</summary>
    public static ReceiptSigner Ephemeral() => new(ECDsa.Create(ECCurve.NamedCurves.nistP256));

    /// <summary>
    /// The signer of the key kept in <paramref name="pemPath"/>; the key is made and written there
    /// (readable by the user only, where the system allows it) on first use.
    /// </summary>
    public static ReceiptSigner FromFile(string pemPath)
    {
        var key = ECDsa.Create();
        if (File.Exists(pemPath))
        {
            key.ImportFromPem(File.ReadAllText(pemPath));
            return new ReceiptSigner(key);
        }

        key.Dispose();
        key = ECDsa.Create(ECCurve.NamedCurves.nistP256);
        string temp = pemPath + ".tmp";
        File.WriteAllText(temp, key.ExportPkcs8PrivateKeyPem());
        if (!OperatingSystem.IsWindows())
        {
            File.SetUnixFileMode(temp, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        }

        File.Move(temp, pemPath, overwrite: false);
        return new ReceiptSigner(key);
    }

    public PurchaseReceipt Sign(string transactionId, string productId, string time) =>
        new(transactionId, productId, time,
            Convert.ToBase64String(key.SignData(Encoding.UTF8.GetBytes(PurchaseReceipt.Signed(transactionId, productId, time)), HashAlgorithmName.SHA256)));

    public void Dispose() => key.Dispose();
}
