using System.Globalization;
using System.IO.Compression;
using System.Security.Cryptography;

namespace FableReels.Game.Bundles;

/// <summary>
/// The player's bundle folder: one unpacked folder per machine scene ("&lt;folder&gt;/New2japan/"), holding
/// the manifest, its signature and the files. A new bundle is unpacked beside it into a temporary
/// folder and takes the scene's name in one rename; the one it replaces is moved aside first and
/// deleted after, or put back when the rename fails. An installed folder is checked again, whole,
/// before a machine plays from it.
/// </summary>
public static class BundleFolders
{
    public const string UnpackPrefix = ".unpack-";
    public const string OldPrefix = ".old-";

    /// <summary>The unpacked bundle of <paramref name="scene"/>.</summary>
    public static string Of(string folder, string scene) => Path.Combine(folder, scene);

    /// <summary>Whether <paramref name="scene"/> has an installed bundle (its manifest is there).</summary>
    public static bool Has(string folder, string scene) => File.Exists(Path.Combine(Of(folder, scene), BundleManifest.FileName));

    /// <summary>
    /// Checks the archive at <paramref name="zipPath"/> and, when it passes, makes it the installed
    /// bundle of <paramref name="scene"/>. A refused or failed install leaves the installed bundle
    /// (or none) as it was and no temporary folder behind.
    /// </summary>
    public static BundleCheck Install(string zipPath, string folder, string scene, TrustedKeys trust, BundleLimits? limits = null)
    {
        string temp = Path.Combine(folder, UnpackPrefix + scene + "-" + Guid.NewGuid().ToString("N", CultureInfo.InvariantCulture)[..8]);
        var check = BundleArchive.Unpack(zipPath, temp, trust, limits, scene);
        if (!check.Ok)
        {
            return check;
        }

        string target = Of(folder, scene);
        string? old = null;
        try
        {
            if (Directory.Exists(target))
            {
                old = Path.Combine(folder, OldPrefix + scene + "-" + Guid.NewGuid().ToString("N", CultureInfo.InvariantCulture)[..8]);
                Directory.Move(target, old);
            }

            Directory.Move(temp, target);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (old is not null && !Directory.Exists(target))
            {
                TryMove(old, target);
                old = null;
            }

            TryDelete(temp);
            return BundleCheck.Refused("the bundle could not be put in place: " + e.Message);
        }

        if (old is not null)
        {
            TryDelete(old);
        }

        return check;
    }

    /// <summary>Removes the installed bundle of <paramref name="scene"/>; true when there was one.</summary>
    public static bool Delete(string folder, string scene)
    {
        string target = Of(folder, scene);
        if (!Directory.Exists(target))
        {
            return false;
        }

        TryDelete(target);
        return !Directory.Exists(target);
    }

    /// <summary>Removes what an interrupted install left (temporary and set-aside folders).</summary>
    public static void Tidy(string folder)
    {
        if (!Directory.Exists(folder))
        {
            return;
        }

        foreach (var dir in Directory.EnumerateDirectories(folder))
        {
            string name = Path.GetFileName(dir);
            if (name.StartsWith(UnpackPrefix, StringComparison.Ordinal) || name.StartsWith(OldPrefix, StringComparison.Ordinal))
            {
                TryDelete(dir);
            }
        }
    }

    /// <summary>
    /// Checks the installed bundle of <paramref name="scene"/> as the archive was checked: a trusted
    /// signature of its manifest, every listed file with its size and SHA-256, and no file it does not list.
    /// </summary>
    public static BundleCheck CheckInstalled(string folder, string scene, TrustedKeys trust, BundleLimits? limits = null)
    {
        limits ??= BundleLimits.Default;
        string root = Of(folder, scene);
        try
        {
            string manifestFile = Path.Combine(root, BundleManifest.FileName);
            string signatureFile = Path.Combine(root, BundleSignature.FileName);
            if (!File.Exists(manifestFile))
            {
                return BundleCheck.Refused($"there is no bundle of {scene}");
            }

            if (!File.Exists(signatureFile))
            {
                return BundleCheck.Refused("the installed bundle's manifest is not signed");
            }

            if (new FileInfo(manifestFile).Length > limits.MaxManifestBytes || new FileInfo(signatureFile).Length > limits.MaxManifestBytes)
            {
                return BundleCheck.Refused("the manifest or its signature is larger than a manifest can be");
            }

            byte[] manifestBytes = File.ReadAllBytes(manifestFile);
            if (BundleSignature.Parse(File.ReadAllBytes(signatureFile)) is not { } signature)
            {
                return BundleCheck.Refused("the manifest's signature is not readable");
            }

            if (trust.Check(manifestBytes, signature) is { } untrusted)
            {
                return BundleCheck.Refused(untrusted);
            }

            if (BundleManifest.Parse(manifestBytes, limits, out var problem) is not { } manifest)
            {
                return BundleCheck.Refused(problem!);
            }

            if (manifest.Scene != scene)
            {
                return BundleCheck.Refused($"the bundle is for {manifest.Scene}, not {scene}");
            }

            var listed = manifest.Files.Select(f => f.Path).ToHashSet(StringComparer.Ordinal);
            foreach (var file in Directory.EnumerateFiles(root, "*", SearchOption.AllDirectories))
            {
                string relative = Path.GetRelativePath(root, file).Replace('\\', '/');
                if (relative is not BundleManifest.FileName and not BundleSignature.FileName && !listed.Contains(relative))
                {
                    return BundleCheck.Refused($"\"{relative}\" is in the bundle's folder but not in its manifest");
                }
            }

            foreach (var file in manifest.Files)
            {
                var info = new FileInfo(Path.Combine([root, .. file.Path.Split('/')]));
                if (!info.Exists)
                {
                    return BundleCheck.Refused($"\"{file.Path}\" is in the manifest but not in the bundle's folder");
                }

                if (info.LinkTarget is not null)
                {
                    return BundleCheck.Refused($"\"{file.Path}\" is a link");
                }

                if (info.Length != file.Size)
                {
                    return BundleCheck.Refused($"\"{file.Path}\" holds {info.Length} bytes, the manifest says {file.Size}");
                }

                using var stream = info.OpenRead();
                string sha = Convert.ToHexStringLower(SHA256.HashData(stream));
                if (sha != file.Sha256)
                {
                    return BundleCheck.Refused($"\"{file.Path}\": its SHA-256 is {sha[..12]}…, the manifest's {file.Sha256[..12]}… (the file was altered)");
                }
            }

            return new BundleCheck(manifest, null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return BundleCheck.Refused("the installed bundle could not be read: " + e.Message);
        }
    }

    /// <summary>
    /// Writes a bundle: the manifest of <paramref name="files"/> (resource path → file on disk), its
    /// signature by <paramref name="privateKeyPem"/>, and the files, to <paramref name="zipPath"/>.
    /// </summary>
    public static BundleManifest Pack(string scene, int version, IReadOnlyList<(string Path, string File)> files, string privateKeyPem, string zipPath)
    {
        var list = files
            .OrderBy(f => f.Path, StringComparer.Ordinal)
            .Select(f =>
            {
                using var stream = File.OpenRead(f.File);
                return new BundleFile(f.Path, stream.Length, Convert.ToHexStringLower(SHA256.HashData(stream)));
            })
            .ToList();
        var manifest = new BundleManifest(scene, version, list);
        byte[] manifestBytes = manifest.ToBytes();
        var signature = BundleSignature.Sign(manifestBytes, privateKeyPem);
        string part = zipPath + ".part";
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(zipPath))!);
        using (var zip = ZipFile.Open(part, ZipArchiveMode.Create))
        {
            Write(zip, BundleManifest.FileName, manifestBytes);
            Write(zip, BundleSignature.FileName, signature.ToBytes());
            foreach (var (path, file) in files.OrderBy(f => f.Path, StringComparer.Ordinal))
            {
                zip.CreateEntryFromFile(file, path, CompressionLevel.Optimal);
            }
        }

        File.Move(part, zipPath, overwrite: true);
        return manifest;
    }

    private static void Write(ZipArchive zip, string name, byte[] bytes)
    {
        using var stream = zip.CreateEntry(name, CompressionLevel.Optimal).Open();
        stream.Write(bytes);
    }

    internal static void TryDelete(string folder)
    {
        try
        {
            if (Directory.Exists(folder))
            {
                Directory.Delete(folder, recursive: true);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // What could not be deleted now, Tidy removes at the next start.
        }
    }

    private static void TryMove(string from, string to)
    {
        try
        {
            Directory.Move(from, to);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The set-aside folder stays where it is; the next start's Tidy removes it and the
            // machine plays built in until its bundle is downloaded again.
        }
    }
}
