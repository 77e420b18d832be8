using System.Diagnostics;
using FableReels.Desktop.Audio;
using FableReels.Desktop.Diagnostics;
using FableReels.Desktop.Input;
using FableReels.Desktop.Rendering;
using FableReels.Game.Scenes;
using FableReels.Platform.Audio;
using FableReels.Platform.Core;
using FableReels.Platform.Hosting;
using FableReels.Platform.Rendering;
using FableReels.Platform.Services;
using FableReels.Platform.Services.Headless;
using FableReels.Platform.Services.LocalStore;
using FableReels.Platform.Storage;
using Raylib_cs;

namespace FableReels.Desktop.Hosting;

/// <summary>
/// The game in a window: services for the desktop, the engine, and the frame loop
/// (input → update → draw the canvas → letterbox it into the window).
/// </summary>
public sealed class DesktopHost
{
    public const string WindowTitle = "Fable Reels";

    /// <summary>The longest frame the game is told about; a hitch (a dragged window, a slow disk) does not jump it further.</summary>
    public const double MaxFrameSeconds = 0.1;

    /// <summary>The frame the loop paces itself to.</summary>
    public const double FrameSeconds = 1.0 / 60.0;

    /// <summary>How often the devices are read while the loop waits for the next frame.</summary>
    public const double PollMilliseconds = 1.0;

    /// <summary>Exit codes: 0 done, 1 could not start (no window, no data folder) or the screenshot was not written, 2 a wrong option value.</summary>
    public const int ExitOk = 0;
    public const int ExitFailed = 1;
    public const int ExitUsage = 2;

    private readonly PlayOptions options;
    private readonly GameSetup setup;

    public DesktopHost(PlayOptions options, GameSetup setup)
    {
        this.options = options;
        this.setup = setup;
    }

    public int Run()
    {
        string folder;
        try
        {
            folder = DataFolder.Resolve(options.DataDir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"fable-reels: the data folder cannot be used: {e.Message}");
            return ExitFailed;
        }

        var clock = new SystemLocalClock();
        var log = Logger.ForDataFolder(folder, clock);
        RaylibTraceLog.Install(log);

        // One game per data folder: a second copy would write its own balance over this one's.
        DataFolderLock? folderLock;
        try
        {
            folderLock = DataFolderLock.TryAcquire(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A folder that cannot take a lock file cannot take the store either: the store says so on screen.
            log.Error($"DesktopHost -> the lock file could not be made in {folder} ({e.Message})");
            return Play(folder, clock, log, setup);
        }

        if (folderLock is null)
        {
            string message = $"Fable Reels is already running with the data folder {folder}. Close the other copy first.";
            Console.Error.WriteLine("fable-reels: " + message);
            log.Error("DesktopHost -> " + message);
            var code = Play(folder, clock, log, NoticeScene.Setup("Already running", message), noticeOnly: true);
            return code == ExitUsage ? code : ExitFailed;
        }

        using (folderLock)
        {
            return Play(folder, clock, log, setup);
        }
    }

    /// <summary>Runs <paramref name="game"/> in the window; with <paramref name="noticeOnly"/> the store is never opened.</summary>
    private int Play(string folder, SystemLocalClock clock, ILog log, GameSetup game, bool noticeOnly = false)
    {
        using var signals = new CloseSignals();
        var textures = new WindowTextureFactory();
        IKeyValueStore? store = null;
        LocalTestStore? purchases = null;
        IAudioOutput? audio = null;
        RaylibRenderer? renderer = null;
        var windowOpen = false;
        X11CloseGuard? x11 = null;
        try
        {
            store = noticeOnly ? new MemoryKeyValueStore(clock) : SqliteKeyValueStore.Open(folder, log, clock);
            audio = RaylibAudioOutput.Open(log, () => new SilentAudioOutput());
            var resources = new FileResources(textures, audio, log);
            var ads = HouseAdverts(resources, log);
            var services = new ServiceSet
            {
                Log = log,
                Store = store,
                Resources = new LayeredResources(resources, textures, audio, log),
                Audio = audio,
                LocalClock = clock,
                Random = options.Seed is ulong seed ? new XoshiroRandom(seed) : new XoshiroRandom(),
                CosmeticRandom = options.Seed is ulong cosmetic ? new XoshiroRandom(~cosmetic) : new XoshiroRandom(),
                Urls = new DesktopUrlOpener(log),
                Http = new HttpDownloader(),
                // The notice of a second copy must not open the first copy's ledger.
                Purchases = noticeOnly ? new FakePurchaseService() : purchases = LocalTestStore.Open(folder, resources.Root, log, () => DateTime.UtcNow),
                Ads = ads,
                Textures = textures,
                DataFolder = folder,
            };
            var engine = new Engine(services);
            if (options.SaleDay)
            {
                Game.Store.UIShopPanel.UseSaleRate(engine, () => Game.Store.ShopSale.SaleDayRate);
            }

            if (options.TestSpin is { } kind && !noticeOnly)
            {
                TestSpins.Rig(engine, kind);
            }

            var start = new StartOptions
            {
                IsRelease = !options.Dev,
                SkipAdHold = options.SkipAdHold,
                SceneName = noticeOnly ? null : options.Scene,
                BundleServer = options.BundleServer,
                BundleTrustFile = options.BundleTrust,
                OpenPanel = options.Panel,
                OpenPanelAfter = options.PanelAfter,
                ReducedMotion = options.ReducedMotion,
            };
            if (!game.Start(engine, start))
            {
                var known = string.Join(", ", engine.SceneManager.RegisteredNames.Order(StringComparer.Ordinal));
                Console.Error.WriteLine($"fable-reels: there is no scene named \"{options.Scene ?? game.StartScene}\" (scenes: {known})");
                return ExitUsage;
            }

            // Xvfb and most desktops: no MSAA (the canvas is a render texture, which it would not
            // reach anyway) and no VSync (SetTargetFPS paces the loop; both together wait twice).
            // The game keeps running when minimised, as timers, music and downloads expect.
            Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.AlwaysRunWindow);
            RaylibTraceLog.ListenForRenderer(() => Raylib.InitWindow((int)Letterbox.CanvasWidth, (int)Letterbox.CanvasHeight, WindowTitle));
            windowOpen = Raylib.IsWindowReady();
            if (!windowOpen)
            {
                log.Error("DesktopHost -> the window could not be opened (is there a display? without one, run through xvfb-run)");
                return ExitFailed;
            }

            x11 = X11CloseGuard.Install(signals.Request, () =>
            {
                (audio as IDisposable)?.Dispose();
                (store as IDisposable)?.Dispose();
            }, log);
            Raylib.SetWindowMinSize(320, 180);
            Raylib.SetExitKey(KeyboardKey.Null);
            // The loop paces itself (WaitForNextFrame) so that it can read the devices while it waits.
            Raylib.SetTargetFPS(0);
            var software = RaylibTraceLog.IsSoftwareRenderer(RaylibTraceLog.GlRenderer);
            if (software)
            {
                log.Info($"DesktopHost -> OpenGL renderer \"{RaylibTraceLog.GlRenderer}\" draws in software: one texture a draw call");
            }

            renderer = new RaylibRenderer(multiTexture: !software);
            if (!renderer.IsValid)
            {
                log.Error("DesktopHost -> the 1280 × 720 canvas texture could not be made on this GPU");
                return ExitFailed;
            }

            textures.Inner = new RaylibTextureFactory(log);
            engine.Registry.Set<IWindowControl>(new RaylibWindowControl());
            try
            {
                return Loop(engine, renderer, audio, ads, log, signals);
            }
            finally
            {
                // The window's place and size are kept for the next run.
                engine.MakeCurrent();
                engine.Registry.Get<FableReels.Game.Player.PlayerControls>()?.RememberWindow();
            }
        }
        finally
        {
            (textures.Inner as IDisposable)?.Dispose();
            renderer?.Dispose();
            (audio as IDisposable)?.Dispose();
            if (windowOpen)
            {
                Raylib.CloseWindow();
            }

            purchases?.Dispose();
            (store as IDisposable)?.Dispose();
            // Xlib holds the guard's handlers as bare pointers: the guard lives until the window is closed.
            GC.KeepAlive(x11);
        }
    }

    // Our own advert network, serving the creatives of resources/Ads/creatives.json.
    private HouseAdNetwork HouseAdverts(FileResources resources, ILog log)
    {
        var json = resources.LoadText(Game.Ads.HouseCreatives.ResourcePath);
        var ids = json == null ? [] : Game.Ads.HouseCreatives.Parse(json, out _).All.Select(c => c.Id).ToList();
        if (ids.Count == 0)
        {
            log.Error("DesktopHost -> no house adverts in " + Game.Ads.HouseCreatives.ResourcePath + "; the network serves its stand-in");
            ids.Add("untried");
        }

        return new HouseAdNetwork(ids) { HasFill = !options.AdNoFill, LoadSeconds = options.AdLoadSeconds };
    }

    private int Loop(Engine engine, RaylibRenderer renderer, IAudioOutput audio, HouseAdNetwork ads, ILog log, CloseSignals signals)
    {
        var times = new FrameTimes();
        var devShow = options.Show is { } show ? new DevShow(engine, show) : null;
        var autopilot = new DevAutopilot(options.AutoSpin, oneSpin: options.ScreenshotAfterSpinSeconds != null);
        var presses = DevPresses.Parse(options.Press, out _);
        var clicks = options.Click != null ? DevClicks.Parse(options.Click, out _) : null;
        var devOpen = new DevOpen(options.Open);
        var tour = options.TourSeconds is double tourSeconds ? new DevTour(tourSeconds) : null;
        var trim = new SceneMemoryTrim(engine.SceneManager);
        var bundlePilot = options.DevDownload != null || options.DevPlayBundle != null ? new DevBundlePilot(options.DevDownload, options.DevPlayBundle) : null;
        var watch = new Stopwatch();
        var wall = Stopwatch.StartNew();
        var lastFrameAt = double.NaN;
        var edges = new InputEdges();
        var lastIntervalMs = double.NaN;
        var nextDueMs = 0.0;
        var shotsTaken = 0;
        var elapsed = 0.0;
        var frames = 0;
        var exitCode = ExitOk;
        while (!Raylib.WindowShouldClose() && !signals.Requested)
        {
            var frameAt = wall.Elapsed.TotalMilliseconds;
            if (!double.IsNaN(lastFrameAt))
            {
                lastIntervalMs = frameAt - lastFrameAt;
                times.AddInterval(lastIntervalMs);
            }

            lastFrameAt = frameAt;
            var box = Letterbox.ForWindow(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            if (frames == 0)
            {
                RaylibInput.Poll(engine.Input, box, edges);
            }

            var dt = double.IsNaN(lastIntervalMs) ? FrameSeconds : Math.Clamp(lastIntervalMs / 1000.0, 0.0, MaxFrameSeconds);
            if (clicks?.Pointer is { } clickedAt)
            {
                // The developer's clicks hold the pointer where the last one landed, over the window's mouse.
                engine.Input.ReportPointerPosition(clickedAt);
            }

            watch.Restart();
            engine.Tick(dt);
            var updateMs = watch.Elapsed.TotalMilliseconds;
            autopilot.AfterUpdate(elapsed + dt);
            presses?.AfterUpdate(engine, elapsed + dt, log.Info);
            clicks?.AfterUpdate(engine, elapsed + dt, log.Info);
            devOpen.AfterUpdate(elapsed + dt);
            tour?.AfterUpdate(elapsed + dt);
            bundlePilot?.AfterUpdate(engine);

            watch.Restart();
            renderer.BeginCanvas();
            engine.Draw(renderer);
            renderer.EndCanvas();
            var drawMs = watch.Elapsed.TotalMilliseconds;
            times.Add(updateMs, drawMs, autopilot.SpinRunning);

            audio.Update(dt);
            ads.Advance(dt);
            devShow?.AfterUpdate();
            trim.AfterFrame(dt);
            elapsed += dt;
            frames++;

            var firstDue = options.ScreenshotAfterSpinSeconds is double afterSpin
                ? autopilot.FirstSpinAt is double spunAt ? spunAt + afterSpin : double.NaN
                : options.ScreenshotAfterSeconds;
            var shotDue = !double.IsNaN(firstDue) && elapsed >= firstDue + shotsTaken * options.ScreenshotEverySeconds;
            if (options.Screenshot != null && shotDue)
            {
                var file = ScreenshotFile(options.Screenshot, shotsTaken, options.ScreenshotCount);
                if (renderer.SaveCanvas(file))
                {
                    log.Info($"DesktopHost -> canvas saved to {file} after {frames} frames ({elapsed:0.00} s)");
                }
                else
                {
                    log.Error($"DesktopHost -> the canvas could not be saved to {file}");
                    exitCode = ExitFailed;
                }

                if (++shotsTaken >= options.ScreenshotCount || exitCode != ExitOk)
                {
                    break;
                }
            }

            renderer.Present(box);
            if (options.Frames is int n && frames >= n)
            {
                break;
            }

            // Frames are due on a steady 60-a-second beat; after a hitch the beat starts again from now.
            nextDueMs += FrameSeconds * 1000.0;
            if (nextDueMs < frameAt)
            {
                nextDueMs = frameAt + FrameSeconds * 1000.0;
            }

            WaitForNextFrame(wall, nextDueMs, engine, box, edges);
        }

        if (signals.Signal is { } signal)
        {
            log.Info($"DesktopHost -> {signal} received: closing as the window's close button does");
        }

        if (options.PerfReport)
        {
            Console.WriteLine(times.Report());
        }

        return exitCode;
    }

    /// <summary>
    /// Waits until the next frame is due (at <paramref name="dueMs"/> on the wall clock), reading the mouse and keyboard about once a
    /// millisecond meanwhile, so that a click or a key tap shorter than a frame is not lost between
    /// two frames' readings.
    /// </summary>
    private static void WaitForNextFrame(Stopwatch wall, double dueMs, Engine engine, Letterbox box, InputEdges edges)
    {
        // Each reading follows one PollInputEvents (the wheel counts from the last one): first EndDrawing's.
        RaylibInput.Poll(engine.Input, box, edges);
        while (true)
        {
            var left = dueMs - wall.Elapsed.TotalMilliseconds;
            if (left <= 0)
            {
                return;
            }

            Raylib.WaitTime(Math.Min(left, PollMilliseconds) / 1000.0);
            Raylib.PollInputEvents();
            RaylibInput.Poll(engine.Input, box, edges);
        }
    }

    /// <summary>The file of screenshot <paramref name="index"/> of <paramref name="count"/>: a series numbers its files ("win.png" → "win-03.png").</summary>
    public static string ScreenshotFile(string path, int index, int count) =>
        count <= 1 ? path : Path.Combine(Path.GetDirectoryName(path) ?? "", $"{Path.GetFileNameWithoutExtension(path)}-{index + 1:00}{Path.GetExtension(path)}");

    /// <summary>
    /// Textures need the window's GL context, but the engine and its resources are made before the
    /// window (so a wrong --scene is refused without opening one). Nothing loads a texture until the
    /// first frame, by which time <see cref="Inner"/> is set.
    /// </summary>
    private sealed class WindowTextureFactory : ITextureFactory
    {
        public RaylibTextureFactory? Inner { get; set; }

        public Texture? Load(string path, byte[] bytes) => Inner?.Load(path, bytes);

        public void Release(Texture texture) => Inner?.Release(texture);
    }
}
