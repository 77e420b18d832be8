using System.IO.Compression;
using System.Security.Cryptography;

namespace FableReels.Game.Bundles;

/// <summary>What checking (and perhaps unpacking) a bundle gave: its manifest, or the first problem.</summary>
public sealed record BundleCheck(BundleManifest? Manifest, string? Problem)
{
    public bool Ok => Problem is null && Manifest is not null;

    public static BundleCheck Refused(string problem) => new(null, problem);
}

/// <summary>
/// Reads a bundle archive (a zip of the manifest, its signature and the machine's files) without
/// trusting it. In order, the first failure ending the check: the archive's size; a manifest and a
/// signature that a trusted key made; every entry a plain file with a safe relative path that the
/// manifest lists (no absolute path, no "..", no link, nothing extra); each entry's declared size
/// equal to the manifest's and its compression within the ratio ceiling; and, while the bytes are
/// read (never more than the manifest allows), every file's size and SHA-256. Unpacking writes into
/// a folder the caller gives, which is only used when the whole bundle passed.
/// </summary>
public static class BundleArchive
{
    /// <summary>Checks the bundle at <paramref name="zipPath"/>, reading every byte but writing nothing.</summary>
    public static BundleCheck Verify(string zipPath, TrustedKeys trust, BundleLimits? limits = null, string? scene = null) =>
        Read(zipPath, trust, limits ?? BundleLimits.Default, scene, into: null);

    /// <summary>
    /// Checks the bundle and writes its files under <paramref name="folder"/> (which must not exist;
    /// it is created). On any problem the folder is removed again, so a refused bundle leaves nothing.
    /// </summary>
    public static BundleCheck Unpack(string zipPath, string folder, TrustedKeys trust, BundleLimits? limits = null, string? scene = null)
    {
        BundleCheck check;
        try
        {
            Directory.CreateDirectory(folder);
            check = Read(zipPath, trust, limits ?? BundleLimits.Default, scene, folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            check = BundleCheck.Refused("the bundle could not be unpacked: " + e.Message);
        }

        if (!check.Ok)
        {
            BundleFolders.TryDelete(folder);
        }

        return check;
    }

    private static BundleCheck Read(string zipPath, TrustedKeys trust, BundleLimits limits, string? scene, string? into)
    {
        var info = new FileInfo(zipPath);
        if (!info.Exists)
        {
            return BundleCheck.Refused($"there is no bundle file at {zipPath}");
        }

        if (info.Length > limits.MaxArchiveBytes)
        {
            return BundleCheck.Refused($"the bundle is {info.Length} bytes, over the {limits.MaxArchiveBytes} allowed");
        }

        ZipArchive zip;
        try
        {
            zip = ZipFile.OpenRead(zipPath);
        }
        catch (InvalidDataException e)
        {
            return BundleCheck.Refused("the bundle is not a readable zip archive: " + e.Message);
        }

        using (zip)
        {
            try
            {
                return Read(zip, trust, limits, scene, into);
            }
            catch (InvalidDataException e)
            {
                return BundleCheck.Refused("the bundle's archive is damaged: " + e.Message);
            }
        }
    }

    private static BundleCheck Read(ZipArchive zip, TrustedKeys trust, BundleLimits limits, string? scene, string? into)
    {
        // Every entry's name first: a hostile path is refused before anything is read.
        var byName = new Dictionary<string, ZipArchiveEntry>(StringComparer.Ordinal);
        foreach (var entry in zip.Entries)
        {
            if (EntryProblem(entry) is { } bad)
            {
                return BundleCheck.Refused($"entry \"{entry.FullName}\": {bad}");
            }

            if (!byName.TryAdd(entry.FullName, entry))
            {
                return BundleCheck.Refused($"entry \"{entry.FullName}\" is in the archive twice");
            }
        }

        if (!byName.TryGetValue(BundleManifest.FileName, out var manifestEntry))
        {
            return BundleCheck.Refused("the bundle has no manifest");
        }

        if (!byName.TryGetValue(BundleSignature.FileName, out var signatureEntry))
        {
            return BundleCheck.Refused("the bundle's manifest is not signed (no manifest.sig)");
        }

        byte[]? manifestBytes = ReadSmall(manifestEntry, limits.MaxManifestBytes);
        byte[]? signatureBytes = ReadSmall(signatureEntry, limits.MaxManifestBytes);
        if (manifestBytes is null || signatureBytes is null)
        {
            return BundleCheck.Refused("the manifest or its signature is larger than a manifest can be");
        }

        if (BundleSignature.Parse(signatureBytes) is not { } signature)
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

        if (scene is not null && manifest.Scene != scene)
        {
            return BundleCheck.Refused($"the bundle is for {manifest.Scene}, not {scene}");
        }

        var listed = manifest.Files.ToDictionary(f => f.Path, StringComparer.Ordinal);
        foreach (var name in byName.Keys.Where(n => n is not BundleManifest.FileName and not BundleSignature.FileName))
        {
            if (!listed.ContainsKey(name))
            {
                return BundleCheck.Refused($"entry \"{name}\" is not in the manifest");
            }
        }

        foreach (var file in manifest.Files)
        {
            if (!byName.TryGetValue(file.Path, out var entry))
            {
                return BundleCheck.Refused($"\"{file.Path}\" is in the manifest but not in the archive");
            }

            if (entry.Length != file.Size)
            {
                return BundleCheck.Refused($"entry \"{file.Path}\" says {entry.Length} bytes, the manifest {file.Size}");
            }

            if (file.Size > 0 && file.Size > limits.MaxCompressionRatio * Math.Max(entry.CompressedLength, 1))
            {
                return BundleCheck.Refused($"entry \"{file.Path}\" expands {file.Size} bytes from {entry.CompressedLength}, beyond the {limits.MaxCompressionRatio:0}:1 allowed");
            }
        }

        foreach (var file in manifest.Files)
        {
            var entry = byName[file.Path];
            string? target = into is null ? null : Path.Combine([into, .. file.Path.Split('/')]);
            if (target is not null)
            {
                Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            }

            using var source = entry.Open();
            using Stream sink = target is null ? Stream.Null : new FileStream(target, FileMode.CreateNew, FileAccess.Write);
            if (Copy(source, sink, file) is { } wrong)
            {
                return BundleCheck.Refused($"\"{file.Path}\": {wrong}");
            }
        }

        if (into is not null)
        {
            File.WriteAllBytes(Path.Combine(into, BundleManifest.FileName), manifestBytes);
            File.WriteAllBytes(Path.Combine(into, BundleSignature.FileName), signatureBytes);
        }

        return new BundleCheck(manifest, null);
    }

    /// <summary>Copies at most the manifest's size + 1 bytes, hashing; null when size and hash are the manifest's, else what differs.</summary>
    private static string? Copy(Stream source, Stream sink, BundleFile file)
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        var buffer = new byte[1 << 16];
        long total = 0;
        int n;
        while ((n = source.Read(buffer, 0, (int)Math.Min(buffer.Length, file.Size + 1 - total))) > 0)
        {
            total += n;
            if (total > file.Size)
            {
                return $"holds more than the {file.Size} bytes the manifest says";
            }

            hash.AppendData(buffer, 0, n);
            sink.Write(buffer, 0, n);
        }

        if (total != file.Size)
        {
            return $"holds {total} bytes, the manifest says {file.Size}";
        }

        string sha = Convert.ToHexStringLower(hash.GetHashAndReset());
        return sha == file.Sha256 ? null : $"its SHA-256 is {sha[..12]}…, the manifest's {file.Sha256[..12]}… (the file was altered)";
    }

    private static string? EntryProblem(ZipArchiveEntry entry)
    {
        string name = entry.FullName;
        if (name.EndsWith('/'))
        {
            return "folders are not entries of a bundle";
        }

        // The upper 16 bits of the external attributes are the Unix mode: 0xA000 is a symbolic link.
        int mode = (entry.ExternalAttributes >> 16) & 0xF000;
        if (mode == 0xA000)
        {
            return "links are not allowed";
        }

        if (mode != 0 && mode != 0x8000)
        {
            return "only plain files are allowed";
        }

        return name is BundleManifest.FileName or BundleSignature.FileName ? null : BundleManifest.PathProblem(name);
    }

    private static byte[]? ReadSmall(ZipArchiveEntry entry, int max)
    {
        if (entry.Length > max)
        {
            return null;
        }

        using var stream = entry.Open();
        using var memory = new MemoryStream();
        var buffer = new byte[8192];
        int n;
        while ((n = stream.Read(buffer, 0, buffer.Length)) > 0)
        {
            memory.Write(buffer, 0, n);
            if (memory.Length > max)
            {
                return null;
            }
        }

        return memory.ToArray();
    }
}
