using System.Text.Json;
using System.Text.Json.Serialization;

namespace FableReels.Game.Bundles;

/// <summary>One file a bundle carries: its resource path (as the game names files, with the extension), size and SHA-256.</summary>
public sealed record BundleFile(string Path, long Size, string Sha256);

/// <summary>
/// What a bundle holds: the machine scene it delivers, the content version, and every file with its
/// size and SHA-256 (lower-case hex). It is stored in the bundle as "manifest.json", signed by
/// "manifest.sig"; nothing in a bundle counts unless this list names it.
/// </summary>
public sealed record BundleManifest(string Scene, int Version, IReadOnlyList<BundleFile> Files)
{
    public const string FileName = "manifest.json";

    /// <summary>The folders a bundle may put files in: a machine's theme record, strips, pictures and sounds.</summary>
    public static readonly IReadOnlyList<string> ContentFolders = ["Machines/", Slot.LevelData.StripFolder, "Sprites/Machines/", "Sound/Bgm/", "Sound/Clip/"];

    /// <summary>Data only: texts and records, pictures, sounds. Anything else (code above all) is refused.</summary>
    public static readonly IReadOnlyList<string> ContentExtensions = [".json", ".txt", ".png", ".wav", ".ogg", ".qoa"];

    private static readonly JsonSerializerOptions Json = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        WriteIndented = true,
        NumberHandling = JsonNumberHandling.Strict,
    };

    public long TotalSize => Files.Sum(f => f.Size);

    public byte[] ToBytes() => JsonSerializer.SerializeToUtf8Bytes(this, Json);

    /// <summary>Reads a manifest and checks it against <paramref name="limits"/>; null with the first problem otherwise.</summary>
    public static BundleManifest? Parse(byte[] bytes, BundleLimits limits, out string? problem)
    {
        BundleManifest? manifest;
        try
        {
            manifest = JsonSerializer.Deserialize<BundleManifest>(bytes, Json);
        }
        catch (JsonException e)
        {
            problem = $"the manifest is not readable: {e.Message.Split('\n')[0]}";
            return null;
        }

        problem = manifest is null ? "the manifest is empty" : Check(manifest, limits);
        return problem is null ? manifest : null;
    }

    private static string? Check(BundleManifest m, BundleLimits limits)
    {
        if (string.IsNullOrEmpty(m.Scene) || !m.Scene.All(char.IsAsciiLetterOrDigit))
        {
            return $"the manifest's scene \"{m.Scene}\" is not a scene name";
        }

        if (m.Version < 1)
        {
            return $"the manifest's content version {m.Version} is not 1 or more";
        }

        if (m.Files is not { Count: > 0 })
        {
            return "the manifest lists no files";
        }

        var seen = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        long total = 0;
        foreach (var f in m.Files)
        {
            if (f is null)
            {
                return "the manifest has an empty file entry";
            }

            if (PathProblem(f.Path) is { } bad)
            {
                return $"manifest file \"{f.Path}\": {bad}";
            }

            if (!seen.Add(f.Path))
            {
                return $"manifest file \"{f.Path}\" is listed twice";
            }

            if (f.Size < 0 || f.Size > limits.MaxFileBytes)
            {
                return $"manifest file \"{f.Path}\": size {f.Size} is outside 0..{limits.MaxFileBytes} bytes";
            }

            if (f.Sha256 is not { Length: 64 } || !f.Sha256.All(char.IsAsciiHexDigitLower))
            {
                return $"manifest file \"{f.Path}\": the SHA-256 is not 64 lower-case hex digits";
            }

            total += f.Size;
        }

        return total > limits.MaxTotalBytes ? $"the manifest's files come to {total} bytes, over the {limits.MaxTotalBytes} allowed" : null;
    }

    /// <summary>
    /// Null when <paramref name="path"/> may name a file of a bundle: relative, "/" between folders,
    /// no empty, "." or ".." part, only letters, digits, '_', '-' and '.', inside a content folder,
    /// with a data extension. Otherwise what is wrong with it.
    /// </summary>
    public static string? PathProblem(string? path)
    {
        if (string.IsNullOrEmpty(path))
        {
            return "the path is empty";
        }

        if (path[0] is '/' or '\\' || path.Contains(':') || System.IO.Path.IsPathRooted(path))
        {
            return "the path is absolute";
        }

        if (path.Contains('\\'))
        {
            return "the path uses \"\\\"";
        }

        var parts = path.Split('/');
        if (parts.Any(p => p is ".."))
        {
            return "the path climbs out with \"..\"";
        }

        if (parts.Any(p => p.Length == 0 || p == "."))
        {
            return "the path has an empty or \".\" part";
        }

        if (!path.All(c => char.IsAsciiLetterOrDigit(c) || c is '_' or '-' or '.' or '/'))
        {
            return "the path has a character other than letters, digits, '_', '-', '.' and '/'";
        }

        if (!ContentFolders.Any(folder => path.StartsWith(folder, StringComparison.Ordinal)))
        {
            return "the path is outside the machine content folders (" + string.Join(", ", ContentFolders) + ")";
        }

        string extension = System.IO.Path.GetExtension(path).ToLowerInvariant();
        return ContentExtensions.Contains(extension) ? null : $"\"{extension}\" files are not machine content";
    }
}

/// <summary>How big a bundle may be: the manifest's own sizes are trusted only below these ceilings.</summary>
public sealed record BundleLimits
{
    /// <summary>The default ceilings: 32 MB a file, 128 MB a bundle, a hundredfold compression at most.</summary>
    public static readonly BundleLimits Default = new();

    public long MaxFileBytes { get; init; } = 32L << 20;
    public long MaxTotalBytes { get; init; } = 128L << 20;

    /// <summary>Expanded size over compressed size for one entry; far beyond what pictures and sounds reach.</summary>
    public double MaxCompressionRatio { get; init; } = 100;

    /// <summary>The archive file itself.</summary>
    public long MaxArchiveBytes { get; init; } = 160L << 20;

    public int MaxManifestBytes { get; init; } = 1 << 20;
}
