using FableReels.Platform.Audio;
using FableReels.Platform.Rendering;

namespace FableReels.Platform.Services;

/// <summary>
/// The game's resources with an optional layer on top: a downloaded machine's unpacked bundle. While
/// a layer is set, every path is looked up in it first and in the built-in resources second, so a
/// bundle replaces the files it carries and leaves the rest as shipped. <see cref="Remove"/> drops the
/// layer and releases the pictures and sounds that were loaded from it.
/// </summary>
public sealed class LayeredResources : IResources
{
    private readonly IResources builtIn;
    private readonly ITextureFactory textures;
    private readonly IAudioOutput audio;
    private readonly ILog log;
    private FileResources? top;

    public LayeredResources(IResources builtIn, ITextureFactory textures, IAudioOutput audio, ILog log)
    {
        this.builtIn = builtIn;
        this.textures = textures;
        this.audio = audio;
        this.log = log;
    }

    /// <summary>The built-in resources' folder.</summary>
    public string Root => builtIn.Root;

    /// <summary>The folder of the layer on top, or null when there is none.</summary>
    public string? LayerRoot => top?.Root;

    /// <summary>Puts <paramref name="folder"/> on top (replacing, and releasing, any layer there was).</summary>
    public void Add(string folder)
    {
        Remove();
        top = new FileResources(textures, audio, log, folder);
    }

    /// <summary>Drops the layer on top; answers how many of its pictures and sounds were released.</summary>
    public int Remove() => Detach()?.Release() ?? 0;

    /// <summary>
    /// Takes the layer off without releasing it (lookups go to the built-in resources at once) and hands
    /// it back, so its pictures can be released once nothing shows them.
    /// </summary>
    public FileResources? Detach()
    {
        var layer = top;
        top = null;
        return layer;
    }

    public bool Exists(string path) => (top?.Exists(path) ?? false) || builtIn.Exists(path);

    public string? LoadText(string path) => Pick(path).LoadText(path);

    public byte[]? LoadBytes(string path) => Pick(path).LoadBytes(path);

    public Sprite? LoadSprite(string path) => Pick(path).LoadSprite(path);

    public AudioClip? LoadClip(string path) => Pick(path).LoadClip(path);

    /// <summary>Gives back built-in pictures under <paramref name="folder"/> (a bundle layer is released whole by <see cref="Remove"/>).</summary>
    public int Release(string folder, IReadOnlySet<string>? keep = null) => builtIn.Release(folder, keep);

    private IResources Pick(string path) => top is { } layer && layer.Exists(path) ? layer : builtIn;
}
