using System.Numerics;
using FableReels.Platform.Core;
using FableReels.Platform.Input;
using FableReels.Platform.Services;
using FableReels.Platform.Services.Headless;
using FableReels.Platform.Storage;

namespace FableReels.Platform.Hosting;

/// <summary>Where the headless host keeps the player's store.</summary>
public enum HeadlessStore
{
    /// <summary>The real SQLite store in the host's own data folder.</summary>
    Sqlite,

    /// <summary>A store in memory; nothing is written to disk.</summary>
    Memory,
}

/// <summary>How a <see cref="HeadlessHost"/> is set up. Every field has a default that suits most tests.</summary>
public sealed record HeadlessHostOptions
{
    /// <summary>The game to start (scenes and start scene); none gives a bare engine.</summary>
    public GameSetup? Setup { get; init; }

    public StartOptions Start { get; init; } = new();

    public HeadlessStore Store { get; init; } = HeadlessStore.Sqlite;

    /// <summary>
    /// An existing data folder to use (and keep) instead of a fresh temporary one, e.g. to start the
    /// game a second time on what the first run saved.
    /// </summary>
    public string? DataFolder { get; init; }

    /// <summary>Seed of the outcome stream (what the reels show, what prizes are drawn).</summary>
    public ulong Seed { get; init; } = 20190101;

    /// <summary>The resources folder; by default the one beside the test's output, else the repository's.</summary>
    public string? ResourcesRoot { get; init; }

    /// <summary>The local date and time the game starts at; it moves on with the frames.</summary>
    public DateTime LocalTime { get; init; } = new(2026, 3, 14, 10, 0, 0, DateTimeKind.Local);

    /// <summary>The log; by default one kept in memory (<see cref="HeadlessHost.Log"/>).</summary>
    public ILog? Log { get; init; }

    public IHttpDownloader? Http { get; init; }

    /// <summary>
    /// The store service to use instead of the scripted <see cref="HeadlessHost.Purchases"/>, made
    /// from the data folder and the log (e.g. the local test store on its ledger); the host disposes it.
    /// </summary>
    public Func<string, ILog, IPurchaseService>? PurchaseStore { get; init; }
}

/// <summary>
/// The game with no window, for tests: the same engine, scenes and services as the desktop, with a
/// manual clock stepped at 1/60 s, input injected by object path ("tap HUD/BottomBar/SpinButton"),
/// silent audio that still knows how long each clip is, a data folder of its own (deleted on
/// dispose), a seedable outcome stream, and fakes for the store's purchases and the advert network
/// that the test drives.
/// <code>
/// using var host = new HeadlessHost(new() { Setup = game });
/// host.Tap("HUD/BottomBar/SpinButton");
/// host.Advance(4.2);
/// </code>
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    /// <summary>One frame of the manual clock.</summary>
    public const double FrameSeconds = 1.0 / 60.0;

    /// <summary>Frames a <see cref="Drag"/> spreads its movement over.</summary>
    public const int DragFrames = 6;

    private readonly bool ownsFolder;
    private readonly SqliteKeyValueStore? sqlite;
    private readonly HttpDownloader? ownHttp;
    private bool disposed;

    public HeadlessHost(HeadlessHostOptions? options = null)
    {
        options ??= new HeadlessHostOptions();
        ownsFolder = options.DataFolder == null;
        DataFolder = options.DataFolder ?? NewTempFolder();
        Directory.CreateDirectory(DataFolder);

        LocalClock = new ManualLocalClock(options.LocalTime);
        MemoryLog = options.Log == null ? new MemoryLog() : null;
        var log = options.Log ?? MemoryLog!;
        Audio = new SilentAudioOutput();
        Textures = new HeadlessTextureFactory();
        Ads = new FakeAdNetwork("primary") { PollsToLoad = 3 };
        SecondaryAds = new FakeAdNetwork("secondary") { PollsToLoad = 3 };
        Purchases = new FakePurchaseService { InitializeAtOnce = true };
        Urls = new RecordingUrlOpener();
        OutcomeRandom = new XoshiroRandom(options.Seed);
        IKeyValueStore store;
        if (options.Store == HeadlessStore.Sqlite)
        {
            sqlite = SqliteKeyValueStore.Open(DataFolder, log, LocalClock);
            store = sqlite;
        }
        else
        {
            store = new MemoryKeyValueStore(LocalClock);
        }

        var http = options.Http;
        if (http == null)
        {
            ownHttp = new HttpDownloader();
            http = ownHttp;
        }

        Services = new ServiceSet
        {
            Log = log,
            Store = store,
            Resources = new LayeredResources(new FileResources(Textures, Audio, log, options.ResourcesRoot ?? FindResources()), Textures, Audio, log),
            Audio = Audio,
            LocalClock = LocalClock,
            Random = OutcomeRandom,
            CosmeticRandom = new XoshiroRandom(options.Seed ^ 0x9E3779B97F4A7C15UL),
            Urls = Urls,
            Http = http,
            Purchases = options.PurchaseStore?.Invoke(DataFolder, log) ?? Purchases,
            Ads = Ads,
            SecondaryAds = SecondaryAds,
            Textures = Textures,
            DataFolder = DataFolder,
        };
        Engine = new Engine(Services);

        if (options.Setup != null)
        {
            if (!options.Setup.Start(Engine, options.Start))
            {
                Dispose();
                throw new ArgumentException($"there is no scene named \"{options.Start.SceneName}\"", nameof(options));
            }

            // The first scene is loaded at the end of a frame; after this one it is there.
            Frames(1);
        }
    }

    public Engine Engine { get; }

    public ServiceSet Services { get; }

    /// <summary>The player's data folder of this host (a temporary one unless given).</summary>
    public string DataFolder { get; }

    /// <summary>The log, when the host keeps it (no <see cref="HeadlessHostOptions.Log"/> was given).</summary>
    public MemoryLog? MemoryLog { get; }

    public MemoryLog Log => MemoryLog ?? throw new InvalidOperationException("this host writes to the log it was given");

    public ManualLocalClock LocalClock { get; }

    public SilentAudioOutput Audio { get; }

    public HeadlessTextureFactory Textures { get; }

    public FakeAdNetwork Ads { get; }

    public FakeAdNetwork SecondaryAds { get; }

    public FakePurchaseService Purchases { get; }

    public RecordingUrlOpener Urls { get; }

    public XoshiroRandom OutcomeRandom { get; }

    public IKeyValueStore Store => Services.Store;

    /// <summary>Game seconds the host has run (unscaled).</summary>
    public double Elapsed { get; private set; }

    public int FrameCount { get; private set; }

    /// <summary>Runs <paramref name="n"/> frames of 1/60 s.</summary>
    public void Frames(int n)
    {
        for (var i = 0; i < n; i++)
        {
            Engine.Tick(FrameSeconds);
            Audio.Update(FrameSeconds);
            Ads.Poll();
            SecondaryAds.Poll();
            LocalClock.AdvanceSeconds(FrameSeconds);
            Elapsed += FrameSeconds;
            FrameCount++;
        }
    }

    /// <summary>Runs frames until at least <paramref name="seconds"/> of game time have passed.</summary>
    public void Advance(double seconds)
    {
        if (seconds > 0)
        {
            Frames((int)Math.Ceiling(seconds / FrameSeconds - 1e-9));
        }
    }

    /// <summary>An active object by name or by path from a root ("HUD/BottomBar/SpinButton"); fails the test when there is none.</summary>
    public SceneObject Find(string path) =>
        Engine.SceneManager.FindObject(path)
        ?? throw new InvalidOperationException($"no active object \"{path}\" in scene \"{Engine.SceneManager.ActiveSceneName}\"");

    /// <summary>The canvas point at the centre of an object's rectangle.</summary>
    public Vector2 CentreOf(string path) => CentreOf(Find(path).transform);

    /// <summary>The canvas point at the centre of a transform's rectangle.</summary>
    public static Vector2 CentreOf(Transform t)
    {
        var (left, bottom, w, h) = t.LocalRect;
        return t.TransformPoint(new Vector2(left + w / 2, bottom + h / 2));
    }

    /// <summary>A tap as a player makes it: pressed on the object's centre for one frame, released on the next.</summary>
    public void Tap(string path)
    {
        Press(path);
        Release();
    }

    /// <summary>Puts the pointer down on the object's centre and runs the frame.</summary>
    public void Press(string path) => PressAt(CentreOf(path));

    public void PressAt(Vector2 canvasPoint)
    {
        Engine.Input.ReportPointerPosition(canvasPoint);
        Engine.Input.ReportPointerButton(true);
        Frames(1);
    }

    /// <summary>Lifts the pointer where it is and runs the frame.</summary>
    public void Release()
    {
        Engine.Input.ReportPointerButton(false);
        Frames(1);
    }

    /// <summary>Moves the pointer (held or not) to a canvas point and runs the frame.</summary>
    public void MoveTo(Vector2 canvasPoint)
    {
        Engine.Input.ReportPointerPosition(canvasPoint);
        Frames(1);
    }

    /// <summary>Presses on the object, moves by <paramref name="delta"/> canvas pixels over a few frames, releases.</summary>
    public void Drag(string path, Vector2 delta)
    {
        var from = CentreOf(path);
        PressAt(from);
        for (var i = 1; i <= DragFrames; i++)
        {
            MoveTo(from + delta * (i / (float)DragFrames));
        }

        Release();
    }

    public void PressKey(Key key)
    {
        Engine.Input.ReportKey(key, true);
        Frames(1);
    }

    public void ReleaseKey(Key key)
    {
        Engine.Input.ReportKey(key, false);
        Frames(1);
    }

    /// <summary>Holds a key down for <paramref name="seconds"/> of frames, then lets go.</summary>
    public void HoldKey(Key key, double seconds)
    {
        Engine.Input.ReportKey(key, true);
        Frames(1);
        Advance(seconds - FrameSeconds);
        ReleaseKey(key);
    }

    /// <summary>Draws the current frame into a recording renderer, for tests that look at what is drawn.</summary>
    public RecordingRenderer Draw()
    {
        var renderer = new RecordingRenderer();
        Engine.Draw(renderer);
        return renderer;
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        sqlite?.Dispose();
        Purchases.Dispose();
        (Services.Purchases as IDisposable)?.Dispose();
        ownHttp?.Dispose();
        if (ownsFolder)
        {
            try
            {
                Directory.Delete(DataFolder, recursive: true);
            }
            catch (DirectoryNotFoundException)
            {
            }
        }
    }

    private static string NewTempFolder() =>
        Path.Combine(Path.GetTempPath(), "fable-reels-host", Guid.NewGuid().ToString("N"));

    /// <summary>resources/ beside the test's output when the project copies it there, else the repository's own.</summary>
    public static string FindResources()
    {
        var beside = Path.Combine(AppContext.BaseDirectory, "resources");
        if (Directory.Exists(beside))
        {
            return beside;
        }

        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "resources");
            if (File.Exists(Path.Combine(dir.FullName, "FableReels.sln")) && Directory.Exists(candidate))
            {
                return candidate;
            }
        }

        return beside;
    }
}
