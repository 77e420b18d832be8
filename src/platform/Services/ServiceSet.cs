using FableReels.Platform.Audio;
using FableReels.Platform.Rendering;

namespace FableReels.Platform.Services;

/// <summary>
/// The services an engine runs on. A host fills every slot: the desktop host with the real
/// implementations, the headless host with test ones.
/// </summary>
public sealed class ServiceSet
{
    public required ILog Log { get; init; }
    public required IKeyValueStore Store { get; set; }
    public required IResources Resources { get; init; }
    public required IAudioOutput Audio { get; init; }
    public required ILocalClock LocalClock { get; init; }

    /// <summary>The one shared outcome stream: what the reels show and what prizes are drawn.</summary>
    public required IRandomSource Random { get; init; }

    /// <summary>Cosmetic randomness (particles, decorations), apart from the outcome stream.</summary>
    public required IRandomSource CosmeticRandom { get; init; }

    public required IUrlOpener Urls { get; init; }
    public required IHttpDownloader Http { get; init; }
    public required IPurchaseService Purchases { get; init; }

    /// <summary>The primary advertising network.</summary>
    public required IAdNetwork Ads { get; init; }

    /// <summary>The second advertising network.</summary>
    public IAdNetwork? SecondaryAds { get; init; }

    public required ITextureFactory Textures { get; init; }

    /// <summary>The player's data folder (store, log file, downloaded bundles).</summary>
    public required string DataFolder { get; init; }

    /// <summary>Product facts the shell needs (name, platform).</summary>
    public string ProductName { get; init; } = "Fable Reels";
    public string Platform { get; init; } = "desktop";
}
