using FableReels.Platform.Core;

namespace FableReels.Platform.Hosting;

/// <summary>How the player started the program (desktop options; tests set them directly).</summary>
public sealed record StartOptions
{
    /// <summary>False in developer mode (<c>--dev</c>): the developer keys and tools are on.</summary>
    public bool IsRelease { get; init; } = true;

    /// <summary>Developer convenience: the first lobby entry does not wait for an advert.</summary>
    public bool SkipAdHold { get; init; }

    /// <summary>The scene to open instead of the start scene, or null.</summary>
    public string? SceneName { get; init; }

    /// <summary>
    /// The base address of the server machine bundles are downloaded from (<c>--bundle-server</c>, or the
    /// FABLE_REELS_BUNDLE_SERVER variable); null, the default, plays every machine built in.
    /// </summary>
    public string? BundleServer { get; init; }

    /// <summary>A file of public keys trusted for bundles instead of the build's own (tests and developers).</summary>
    public string? BundleTrustFile { get; init; }

    /// <summary>Developer look at a panel: the player panel to open once the scene is up, or null.</summary>
    public string? OpenPanel { get; init; }

    /// <summary>Seconds after the scene is up that <see cref="OpenPanel"/> opens.</summary>
    public double OpenPanelAfter { get; init; } = 1;

    /// <summary>Developer: start with reduced motion switched on (for looking at it beside the normal motion).</summary>
    public bool ReducedMotion { get; init; }
}

/// <summary>
/// What a host needs from the game to start it: the scenes it registers, the one it opens first, and
/// how to set up the persistent root object when a scene is opened directly (the start scene
/// normally does that on its way to the lobby). The desktop program and the headless host start the
/// game through the same setup, so a test runs what the player runs.
/// </summary>
public sealed class GameSetup
{
    /// <summary>The scene opened when no other is asked for.</summary>
    public required string StartScene { get; init; }

    /// <summary>Registers every scene builder with the engine's scene manager.</summary>
    public required Action<Engine, StartOptions> RegisterScenes { get; init; }

    /// <summary>Sets up the persistent root as the start scene would, before another scene is opened directly.</summary>
    public Action<Engine, StartOptions>? PrepareRoot { get; init; }

    /// <summary>
    /// Registers the scenes and asks for the first one (loaded at the end of the next frame).
    /// False, with nothing loaded, when <see cref="StartOptions.SceneName"/> names no scene.
    /// </summary>
    public bool Start(Engine engine, StartOptions options)
    {
        RegisterScenes(engine, options);
        var scene = options.SceneName;
        if (scene == null || scene == StartScene)
        {
            return engine.SceneManager.LoadScene(StartScene);
        }

        if (!engine.SceneManager.IsRegistered(scene))
        {
            return false;
        }

        PrepareRoot?.Invoke(engine, options);
        return engine.SceneManager.LoadScene(scene);
    }
}
