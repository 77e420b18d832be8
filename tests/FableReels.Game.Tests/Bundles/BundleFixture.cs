using System.IO.Compression;
using System.Security.Cryptography;
using System.Text;
using FableReels.Game.Bundles;

namespace FableReels.Game.Tests.Bundles;

/// <summary>
/// A temporary folder with a signing key pair of its own (trusted) and a second one (not trusted), and
/// makers of small bundles: well-formed ones, and hostile ones built entry by entry.
/// </summary>
public sealed class BundleFixture : IDisposable
{
    public const string Scene = "New2FishmanTheNightingale";

    public BundleFixture()
    {
        Folder = Path.Combine(Path.GetTempPath(), "fable-reels-bundles-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
        (PrivateKey, PublicKey) = TrustedKeys.CreateKeyPair();
        (StrangerKey, _) = TrustedKeys.CreateKeyPair();
        TrustFile = Path.Combine(Folder, "trusted.pub");
        File.WriteAllText(TrustFile, PublicKey);
        Trust = TrustedKeys.Parse(PublicKey);
        Installed = Path.Combine(Folder, "installed");
        Served = Path.Combine(Folder, "served");
        Directory.CreateDirectory(Installed);
        Directory.CreateDirectory(Served);
    }

    public string Folder { get; }
    public string PrivateKey { get; }
    public string PublicKey { get; }
    public string StrangerKey { get; }
    public string TrustFile { get; }
    public TrustedKeys Trust { get; }

    /// <summary>The player's bundle folder.</summary>
    public string Installed { get; }

    /// <summary>The folder the test server serves.</summary>
    public string Served { get; }

    /// <summary>A small bundle of <see cref="Scene"/>: two text files whose contents carry <paramref name="version"/>.</summary>
    public string Make(int version, string? name = null, string? key = null, int padding = 0)
    {
        var files = new List<(string, string)>
        {
            ($"Machines/{Scene}.json", Write($"src{version}/theme.json", $"{{ \"version\": {version} }}")),
            ("CardTypeData/Test.txt", Write($"src{version}/strips.txt", $"v{version}," + new string('x', padding) + RandomText(2000))),
        };
        string zip = Path.Combine(Folder, name ?? $"bundle-v{version}.zip");
        BundleFolders.Pack(Scene, version, files, key ?? PrivateKey, zip);
        return zip;
    }

    /// <summary>A bundle of <see cref="Scene"/> with the given files, served by the test server under the scene's lower-case name.</summary>
    public string Serve(string zip)
    {
        string target = Path.Combine(Served, Scene.ToLowerInvariant());
        File.Copy(zip, target, overwrite: true);
        return target;
    }

    /// <summary>Installs <paramref name="zip"/> as the player's bundle (it must pass).</summary>
    public void Install(string zip)
    {
        var check = BundleFolders.Install(zip, Installed, Scene, Trust);
        Assert.True(check.Ok, check.Problem);
    }

    /// <summary>The content version of the player's installed bundle, or null when there is none (or it fails its checks).</summary>
    public int? InstalledVersion()
    {
        var check = BundleFolders.CheckInstalled(Installed, Scene, Trust);
        return check.Ok ? check.Manifest!.Version : null;
    }

    /// <summary>Everything in the player's bundle folder but the installed bundle itself.</summary>
    public IEnumerable<string> Leftovers() =>
        Directory.EnumerateFileSystemEntries(Installed).Select(Path.GetFileName).Where(n => n != Scene).Select(n => n!);

    /// <summary>
    /// An archive built entry by entry: each entry's name, bytes and Unix mode; the manifest lists
    /// <paramref name="listed"/> (path and the bytes it is to hold) and is signed by <paramref name="key"/>.
    /// </summary>
    public string Hostile(string name, IEnumerable<(string Name, byte[] Bytes, int Mode)> entries, IEnumerable<(string Path, byte[] Bytes)> listed, string? key = null,
        CompressionLevel level = CompressionLevel.Optimal)
    {
        var manifest = new BundleManifest(Scene, 1, listed.Select(l => new BundleFile(l.Path, l.Bytes.Length, Convert.ToHexStringLower(SHA256.HashData(l.Bytes)))).ToList());
        byte[] manifestBytes = manifest.ToBytes();
        byte[] signature = BundleSignature.Sign(manifestBytes, key ?? PrivateKey).ToBytes();
        string zip = Path.Combine(Folder, name);
        using var archive = ZipFile.Open(zip, ZipArchiveMode.Create);
        foreach (var (entryName, bytes, mode) in new[] { (BundleManifest.FileName, manifestBytes, 0), (BundleSignature.FileName, signature, 0) }.Concat(entries))
        {
            var entry = archive.CreateEntry(entryName, level);
            if (mode != 0)
            {
                entry.ExternalAttributes = mode << 16;
            }

            using var stream = entry.Open();
            stream.Write(bytes);
        }

        return zip;
    }

    public static byte[] Bytes(string text) => Encoding.UTF8.GetBytes(text);

    private string Write(string relative, string text)
    {
        string path = Path.Combine(Folder, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
        return path;
    }

    /// <summary>Text that does not compress much, so a small bundle still takes several reads to arrive.</summary>
    private static string RandomText(int length) => Convert.ToHexString(RandomNumberGenerator.GetBytes(length / 2));

    public void Dispose()
    {
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
