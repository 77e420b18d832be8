using System.Security.Cryptography;
using System.Text.Json;

namespace FableReels.Game.Bundles;

/// <summary>
/// The detached signature of a bundle's manifest ("manifest.sig"): ECDSA over P-256 with SHA-256 of
/// the manifest's exact bytes, and the SHA-256 fingerprint of the signer's public key so a refusal
/// can say whether the key is unknown or the manifest was altered.
/// </summary>
public sealed record BundleSignature(string Key, string Signature)
{
    public const string FileName = "manifest.sig";

    private static readonly JsonSerializerOptions Json = new() { PropertyNamingPolicy = JsonNamingPolicy.CamelCase };

    public byte[] ToBytes() => JsonSerializer.SerializeToUtf8Bytes(this, Json);

    public static BundleSignature? Parse(byte[] bytes)
    {
        try
        {
            return JsonSerializer.Deserialize<BundleSignature>(bytes, Json) is { Key: { } key, Signature: { } sig } s && key.Length > 0 && sig.Length > 0 ? s : null;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    /// <summary>Signs <paramref name="manifest"/> with a private key in PEM form.</summary>
    public static BundleSignature Sign(byte[] manifest, string privateKeyPem)
    {
        using var key = ECDsa.Create();
        key.ImportFromPem(privateKeyPem);
        byte[] signature = key.SignData(manifest, HashAlgorithmName.SHA256);
        return new BundleSignature(TrustedKeys.Fingerprint(key), Convert.ToBase64String(signature));
    }
}

/// <summary>The public keys a bundle's signature must come from (PEM "PUBLIC KEY" blocks, one or more in a file).</summary>
public sealed class TrustedKeys
{
    private readonly Dictionary<string, byte[]> keys = new(StringComparer.Ordinal);

    /// <summary>A new key pair: the private key (PKCS#8) and the public key (SubjectPublicKeyInfo), both PEM.</summary>
    public static (string PrivatePem, string PublicPem) CreateKeyPair()
    {
        using var key = ECDsa.Create(ECCurve.NamedCurves.nistP256);
        return (key.ExportPkcs8PrivateKeyPem(), key.ExportSubjectPublicKeyInfoPem());
    }

    /// <summary>The keys of <paramref name="pem"/>; a block that is not a P-256 public key is named in the exception.</summary>
    public static TrustedKeys Parse(string pem)
    {
        var trusted = new TrustedKeys();
        const string Begin = "-----BEGIN PUBLIC KEY-----";
        int at = pem.IndexOf(Begin, StringComparison.Ordinal);
        int index = 0;
        while (at >= 0)
        {
            int next = pem.IndexOf(Begin, at + Begin.Length, StringComparison.Ordinal);
            string block = next < 0 ? pem[at..] : pem[at..next];
            using var key = ECDsa.Create();
            try
            {
                key.ImportFromPem(block);
            }
            catch (Exception e) when (e is ArgumentException or CryptographicException)
            {
                throw new FormatException($"public key {index + 1} is not readable: {e.Message}", e);
            }

            if (key.KeySize != 256)
            {
                throw new FormatException($"public key {index + 1} is not a P-256 key");
            }

            trusted.keys[Fingerprint(key)] = key.ExportSubjectPublicKeyInfo();
            at = next;
            index++;
        }

        return trusted;
    }

    /// <summary>The keys in the file at <paramref name="path"/>; none when it is missing.</summary>
    public static TrustedKeys Load(string path) => File.Exists(path) ? Parse(File.ReadAllText(path)) : new TrustedKeys();

    public int Count => keys.Count;

    public static string Fingerprint(ECDsa key) => Convert.ToHexStringLower(SHA256.HashData(key.ExportSubjectPublicKeyInfo()));

    /// <summary>Null when <paramref name="signature"/> is a trusted key's signature of <paramref name="manifest"/>; otherwise why not.</summary>
    public string? Check(byte[] manifest, BundleSignature signature)
    {
        if (!keys.TryGetValue(signature.Key, out var spki))
        {
            return $"the bundle is signed by a key this game does not trust ({Short(signature.Key)})";
        }

        byte[] sig;
        try
        {
            sig = Convert.FromBase64String(signature.Signature);
        }
        catch (FormatException)
        {
            return "the signature is not base64";
        }

        using var key = ECDsa.Create();
        key.ImportSubjectPublicKeyInfo(spki, out _);
        return key.VerifyData(manifest, sig, HashAlgorithmName.SHA256) ? null : "the signature does not match the manifest (it was altered after signing)";
    }

    private static string Short(string fingerprint) => fingerprint.Length > 16 ? "key " + fingerprint[..16] : "key " + fingerprint;
}
