namespace FableReels.Desktop.Hosting;

/// <summary>The options of the window (the root command).</summary>
public sealed record PlayOptions
{
    /// <summary>Save the canvas as a PNG here after <see cref="ScreenshotAfterSeconds"/> and exit.</summary>
    public string? Screenshot { get; init; }

    public double ScreenshotAfterSeconds { get; init; } = 2.0;

    /// <summary>Screenshots to take, <see cref="ScreenshotEverySeconds"/> apart; more than one numbers the files.</summary>
    public int ScreenshotCount { get; init; } = 1;

    public double ScreenshotEverySeconds { get; init; } = 1.0;

    /// <summary>Developer mode: seeds the outcome stream (and, from it, the cosmetic one) so a session can be played again.</summary>
    public ulong? Seed { get; init; }

    /// <summary>Open this scene instead of the start scene.</summary>
    public string? Scene { get; init; }

    public string? DataDir { get; init; }

    /// <summary>Print the frame-time summary on exit.</summary>
    public bool PerfReport { get; init; }

    /// <summary>Developer mode (the game's release flag off).</summary>
    public bool Dev { get; init; }

    /// <summary>Run this many frames, then exit.</summary>
    public int? Frames { get; init; }

    public bool SkipAdHold { get; init; }

    /// <summary>Developer mode: the house advert network has nothing to give (every load fails with "no fill").</summary>
    public bool AdNoFill { get; init; }

    /// <summary>Seconds an advert takes to load on the house network.</summary>
    public double AdLoadSeconds { get; init; } = 1.5;

    /// <summary>Developer mode: a screen to open once the lobby is up (<see cref="DevShow"/>).</summary>
    public string? Show { get; init; }

    /// <summary>Developer: the player panel to open (<c>--panel</c>), and when (<c>--panel-after</c>).</summary>
    public string? Panel { get; init; }

    public double PanelAfter { get; init; } = 1;

    /// <summary>Developer: start with reduced motion on (<c>--reduced-motion</c>).</summary>
    public bool ReducedMotion { get; init; }

    /// <summary>Developer mode: auto-spin is switched on once a machine is up (<see cref="DevAutopilot"/>).</summary>
    public bool AutoSpin { get; init; }

    /// <summary>When set, the screenshot is taken this many seconds after the machine's first spin started.</summary>
    public double? ScreenshotAfterSpinSeconds { get; init; }

    /// <summary>Developer mode: the store screen to open a second after the start (<see cref="DevOpen.Names"/>).</summary>
    public string? Open { get; init; }

    /// <summary>Developer mode: the shop takes today for a sale day.</summary>
    public bool SaleDay { get; init; }

    /// <summary>Developer mode: the test tool's rigging of the first spin, by its name in <see cref="TestSpins.Names"/>.</summary>
    public string? TestSpin { get; init; }

    /// <summary>Developer mode: buttons to press by name at play times (<see cref="DevPresses"/>).</summary>
    public string? Press { get; init; }

    /// <summary>Developer mode: pointer clicks at screen points and play times (<see cref="DevClicks"/>).</summary>
    public string? Click { get; init; }

    /// <summary>The bundle server's base address (<c>--bundle-server</c>, else $FABLE_REELS_BUNDLE_SERVER); none plays built in.</summary>
    public string? BundleServer { get; init; }

    /// <summary>Developer mode: a file of public keys to trust for bundles instead of the build's own.</summary>
    public string? BundleTrust { get; init; }

    /// <summary>Developer mode: once the lobby is up, start this machine's download from its button.</summary>
    public Game.Profile.MissionLevel? DevDownload { get; init; }

    /// <summary>Developer mode: once the lobby is up, open this machine from its downloaded bundle.</summary>
    public Game.Profile.MissionLevel? DevPlayBundle { get; init; }

    /// <summary>Developer mode: every machine is visited in turn for this many seconds (<see cref="DevTour"/>).</summary>
    public double? TourSeconds { get; init; }
}
