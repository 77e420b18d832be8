/*
 * Builds an engine on services that do nothing and steps it by hand, so that a test decides
 * exactly how much time passes. The pointer helpers report input first and then run a frame,
 * because the engine is advanced only through Tick. The nested classes answer with defaults, nulls
 * or fixed values, which keeps runs repeatable and off the disk, network and sound device. A test
 * can pass its own random sources and read the engine's messages from the log.
 */
using FableReels.Platform.Audio;
using FableReels.Platform.Core;
using FableReels.Platform.Rendering;
using FableReels.Platform.Services;

namespace FableReels.Platform.Tests;

/// <summary>A bare engine on do-nothing services, stepped at 1/60 s, for tests of the engine itself.</summary>
internal sealed class TestEngine
{
    /// <summary>
    /// Sixty frames make one second, so tests can turn durations into frame counts: 0.25 s is 15
    /// frames.
    /// </summary>
    public const double Frame = 1.0 / 60.0;

    /// <summary>
    /// The two random sources are separate so that a test can tell which one the engine drew from.
    /// Leaving one out gives a source that returns the lower bound.
    /// </summary>
    public TestEngine(IRandomSource? random = null, IRandomSource? cosmeticRandom = null)
    {
        Log = new MemoryLog();
        // Purchases and ads are null despite their non-null types, so a test that reaches them
        // ends in a NullReferenceException.
        Engine = new Engine(new ServiceSet
        {
            Log = Log,
            Store = new NullStore(),
            Resources = new NullResources(),
            Audio = new NullAudio(),
            LocalClock = new NullClock(),
            Random = random ?? new NullRandom(),
            CosmeticRandom = cosmeticRandom ?? new NullRandom(),
            Urls = new NullUrls(),
            Http = new NullHttp(),
            Purchases = null!,
            Ads = null!,
            Textures = new NullTextures(),
            DataFolder = Path.GetTempPath(),
        });
    }

    public Engine Engine { get; }

    public MemoryLog Log { get; }

    public void Frames(int n)
    {
        for (var i = 0; i < n; i++)
        {
            Engine.Tick(Frame);
        }
    }

    /// <summary>Moves the pointer to a canvas point and runs a frame.</summary>
    public void PointerTo(float x, float y)
    {
        Engine.Input.ReportPointerPosition(new System.Numerics.Vector2(x, y));
        Frames(1);
    }

    /// <summary>Presses the pointer at a canvas point (one frame).</summary>
    public void PointerDown(float x, float y)
    {
        // Position goes in before the button, so the frame sees the press at the new point and not
        // at the previous one.
        Engine.Input.ReportPointerPosition(new System.Numerics.Vector2(x, y));
        Engine.Input.ReportPointerButton(true);
        Frames(1);
    }

    /// <summary>Releases the pointer where it is (one frame).</summary>
    public void PointerUp()
    {
        Engine.Input.ReportPointerButton(false);
        Frames(1);
    }

    /// <summary>A press and release at a point.</summary>
    public void Tap(float x, float y)
    {
        // Press and release each run their own frame, so a tap takes two frames and the engine
        // sees the pointer held in between.
        PointerDown(x, y);
        PointerUp();
    }

    /// <summary>Runs frames until at least <paramref name="seconds"/> have passed.</summary>
    public void Advance(double seconds) => Frames((int)Math.Ceiling(seconds / Frame - 1e-9));

    /// <summary>
    /// Forgets every write, so a value set through it still reads as the caller's default.
    /// </summary>
    private sealed class NullStore : IKeyValueStore
    {
        public int GetInt(string key, int defaultValue = 0) => defaultValue;
        public void SetInt(string key, int value) { }
        public string GetString(string key, string defaultValue = "") => defaultValue;
        public void SetString(string key, string value) { }
        public bool HasKey(string key) => false;
        public void DeleteKey(string key) { }
        public void DeleteAll() { }
        /// <summary>
        /// Runs the body directly: exceptions pass through and there is nothing to roll back.
        /// </summary>
        public void Transaction(Action body) => body();
    }

    private sealed class NullResources : IResources
    {
        public string Root => "";
        public bool Exists(string path) => false;
        public string? LoadText(string path) => null;
        public byte[]? LoadBytes(string path) => null;
        public Sprite? LoadSprite(string path) => null;
        public AudioClip? LoadClip(string path) => null;
    }

    private sealed class NullAudio : IAudioOutput
    {
        public bool HasDevice => false;
        public AudioClip? LoadClip(string path, byte[] bytes) => null;
        /// <summary>
        /// Throws rather than returning null, so a test that tries to open a channel fails at that
        /// point.
        /// </summary>
        public IAudioChannel CreateChannel() => throw new NotSupportedException();
        public void ReleaseChannel(IAudioChannel channel) { }
        public void Update(double unscaledDeltaSeconds) { }
    }

    private sealed class NullClock : ILocalClock
    {
        public DateTime Now => new(2026, 1, 1);
    }

    private sealed class NullRandom : IRandomSource
    {
        /// <summary>
        /// Returns the lower bound whatever the range, so code that draws from it takes the same
        /// path in each run.
        /// </summary>
        public int Range(int min, int max) => min;
        public float Range(float min, float max) => min;
        public void NextBytes(Span<byte> buffer) => buffer.Clear();
        public void Reseed(ulong seed) { }
    }

    private sealed class NullUrls : IUrlOpener
    {
        public bool Open(string url) => false;
    }

    private sealed class NullHttp : IHttpDownloader
    {
        public IDownload Download(string url, string destinationPath) => throw new NotSupportedException();
    }

    private sealed class NullTextures : ITextureFactory
    {
        public Texture? Load(string path, byte[] bytes) => null;
    }
}
