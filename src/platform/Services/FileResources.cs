using FableReels.Platform.Audio;
using FableReels.Platform.Rendering;

namespace FableReels.Platform.Services;

/// <summary>
/// Resources read from a folder ("resources" beside the program unless told otherwise). The game
/// names them without extension; the known extensions are tried in order: ".txt", ".json" for
/// texts, ".png" for sprites, ".wav", ".ogg", ".qoa" for clips (a path that already ends in one of
/// them is taken as it is). Paths are relative with "/" between folders; one that climbs out of the
/// folder ("..") or is absolute is refused. Sprites and clips are loaded once and cached. A missing
/// or unreadable resource answers null and logs its path once. Safe to call from a loading thread.
/// </summary>
public sealed class FileResources : IResources
{
    public static readonly IReadOnlyList<string> TextExtensions = [".txt", ".json"];
    public static readonly IReadOnlyList<string> SpriteExtensions = [".png"];
    public static readonly IReadOnlyList<string> ClipExtensions = [".wav", ".ogg", ".qoa"];

    private const string Tag = "FileResources -> ";

    private static readonly IReadOnlyList<string> AllExtensions = [.. TextExtensions, .. SpriteExtensions, .. ClipExtensions];

    private readonly ITextureFactory textures;
    private readonly IAudioOutput audio;
    private readonly ILog log;
    private readonly Dictionary<string, Sprite?> sprites = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AudioClip?> clips = new(StringComparer.Ordinal);
    private readonly HashSet<string> reported = new(StringComparer.Ordinal);
    private readonly object gate = new();

    public FileResources(ITextureFactory textures, IAudioOutput audio, ILog log, string? root = null)
    {
        this.textures = textures;
        this.audio = audio;
        this.log = log;
        Root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(root ?? Path.Combine(AppContext.BaseDirectory, "resources")));
    }

    public string Root { get; }

    public bool Exists(string path) => Find(path, AllExtensions, report: false) is not null;

    public string? LoadText(string path)
    {
        string? file = Find(path, TextExtensions, report: true);
        return file is null ? null : Read(path, file, File.ReadAllText);
    }

    /// <summary>The bytes of the file at exactly <paramref name="path"/>, else of the first known extension that exists.</summary>
    public byte[]? LoadBytes(string path)
    {
        string? file = Find(path, AllExtensions, report: true, exactFirst: true);
        return file is null ? null : Read(path, file, File.ReadAllBytes);
    }

    public Sprite? LoadSprite(string path)
    {
        lock (gate)
        {
            if (sprites.TryGetValue(path, out var cached))
            {
                return cached;
            }
        }

        Sprite? sprite = null;
        string? file = Find(path, SpriteExtensions, report: true);
        if (file is not null && Read(path, file, File.ReadAllBytes) is byte[] bytes)
        {
            var texture = textures.Load(path, bytes);
            if (texture is null)
            {
                ReportOnce(path, $"{Tag}unreadable picture: {path} ({file})");
            }
            else
            {
                sprite = new Sprite(texture, path[(path.LastIndexOf('/') + 1)..]);
            }
        }

        lock (gate)
        {
            return sprites.TryAdd(path, sprite) ? sprite : sprites[path];
        }
    }

    public AudioClip? LoadClip(string path)
    {
        lock (gate)
        {
            if (clips.TryGetValue(path, out var cached))
            {
                return cached;
            }
        }

        AudioClip? clip = null;
        string? file = Find(path, ClipExtensions, report: true);
        if (file is not null && Read(path, file, File.ReadAllBytes) is byte[] bytes)
        {
            clip = audio.LoadClip(path, bytes);
            if (clip is null)
            {
                ReportOnce(path, $"{Tag}unreadable sound: {path} ({file})");
            }
        }

        lock (gate)
        {
            return clips.TryAdd(path, clip) ? clip : clips[path];
        }
    }

    public int Release(string folder, IReadOnlySet<string>? keep = null)
    {
        List<Sprite> released = new();
        lock (gate)
        {
            foreach (var (path, sprite) in sprites.ToArray())
            {
                if (!path.StartsWith(folder, StringComparison.Ordinal) || keep?.Contains(path[(path.LastIndexOf('/') + 1)..]) == true)
                {
                    continue;
                }

                sprites.Remove(path);
                if (sprite != null)
                {
                    released.Add(sprite);
                }
            }
        }

        foreach (var sprite in released)
        {
            sprite.Texture.IsReleased = true;
            textures.Release(sprite.Texture);
        }

        return released.Count;
    }

    /// <summary>
    /// Drops every cached sprite and clip and hands their textures and sounds back to the factory
    /// and output that made them; answers how many were released. Only for a folder whose pictures
    /// nothing shows any more (a downloaded machine after it was left).
    /// </summary>
    public int Release()
    {
        List<Sprite> spriteList;
        List<AudioClip> clipList;
        lock (gate)
        {
            spriteList = [.. sprites.Values.OfType<Sprite>()];
            clipList = [.. clips.Values.OfType<AudioClip>()];
            sprites.Clear();
            clips.Clear();
            reported.Clear();
        }

        foreach (var texture in spriteList.Select(s => s.Texture).Distinct())
        {
            textures.Release(texture);
        }

        foreach (var clip in clipList)
        {
            audio.ReleaseClip(clip);
        }

        return spriteList.Count + clipList.Count;
    }

    /// <summary>The file for a resource path, or null (logged once when <paramref name="report"/>).</summary>
    private string? Find(string path, IReadOnlyList<string> extensions, bool report, bool exactFirst = false)
    {
        string? baseFile = Locate(path);
        if (baseFile is null)
        {
            if (report)
            {
                ReportOnce(path, $"{Tag}refused resource path: {path}");
            }

            return null;
        }

        string extension = Path.GetExtension(baseFile);
        if ((exactFirst || extensions.Contains(extension, StringComparer.OrdinalIgnoreCase)) && File.Exists(baseFile))
        {
            return baseFile;
        }

        foreach (string candidate in extensions)
        {
            if (File.Exists(baseFile + candidate))
            {
                return baseFile + candidate;
            }
        }

        if (report)
        {
            ReportOnce(path, $"missing resource: {path}");
        }

        return null;
    }

    /// <summary>The full path under <see cref="Root"/>, or null for a path that is absolute, climbs out or is malformed.</summary>
    private string? Locate(string path)
    {
        if (string.IsNullOrWhiteSpace(path) || path.Contains('\0') || path.Contains(':') ||
            path[0] is '/' or '\\' || Path.IsPathRooted(path))
        {
            return null;
        }

        string[] parts = path.Split('/', '\\');
        if (parts.Any(p => p.Length == 0 || p == "." || p == ".."))
        {
            return null;
        }

        string full = Path.GetFullPath(Path.Combine([Root, .. parts]));
        return full.StartsWith(Root + Path.DirectorySeparatorChar, StringComparison.Ordinal) ? full : null;
    }

    private T? Read<T>(string path, string file, Func<string, T> read)
        where T : class
    {
        try
        {
            return read(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            ReportOnce(path, $"{Tag}reading {file} failed: {e.Message}");
            return null;
        }
    }

    private void ReportOnce(string path, string message)
    {
        lock (gate)
        {
            if (!reported.Add(path))
            {
                return;
            }
        }

        log.Error(message);
    }
}
