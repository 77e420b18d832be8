using FableReels.Game.Profile;
using FableReels.Platform.Audio;
using FableReels.Platform.Core;
using FableReels.Platform.Rendering;
using FableReels.Platform.Services;
using FableReels.Platform.Services.Headless;
using FableReels.Platform.Storage;

namespace FableReels.Game.Tests.TestSupport;

/// <summary>
/// An engine on test services (memory store, manual local clock, listed log, clips by path with
/// lengths, a silent audio output that plays them out), stepped at 1/60 s.
/// </summary>
internal sealed class TestGame
{
    public const double Frame = 1.0 / 60.0;

    /// <param name="resources">resources other than the clip table (given the game's log and audio).</param>
    public TestGame(MemoryKeyValueStore? store = null, Func<TestGame, IResources>? resources = null)
    {
        Store = store ?? new MemoryKeyValueStore();
        Engine = new Engine(new ServiceSet
        {
            Log = Log,
            Store = Store,
            Resources = resources?.Invoke(this) ?? Resources,
            Audio = Audio,
            LocalClock = LocalClock,
            Random = new FixedRandom(),
            CosmeticRandom = new FixedRandom(),
            Urls = Urls,
            Http = null!,
            Purchases = null!,
            Ads = null!,
            Textures = null!,
            DataFolder = Path.GetTempPath(),
        });
    }

    public Engine Engine { get; }
    public MemoryKeyValueStore Store { get; }
    public MemoryLog Log { get; } = new();
    public ManualLocalClock LocalClock { get; } = new(new DateTime(2026, 3, 10, 12, 0, 0, DateTimeKind.Local));
    public ClipResources Resources { get; } = new();
    public SilentAudioOutput Audio { get; } = new();
    public UrlRecorder Urls { get; } = new();

    /// <summary>The root object with its services, as the start scene makes it.</summary>
    public SceneObject CreateRoot() => GameRoot.Create();

    public void Frames(int n)
    {
        for (var i = 0; i < n; i++)
        {
            Engine.Tick(Frame);
            Audio.Update(Frame);
        }
    }

    /// <summary>Runs frames until at least <paramref name="seconds"/> have passed.</summary>
    public void Advance(double seconds) => Frames((int)Math.Ceiling(seconds / Frame - 1e-9));

    /// <summary>Clips known by path with their lengths; anything else is missing.</summary>
    internal sealed class ClipResources : IResources
    {
        private readonly Dictionary<string, AudioClip> clips = new(StringComparer.Ordinal);

        public List<string> Loads { get; } = new();

        public AudioClip Add(string path, double seconds) => clips[path] = new AudioClip(path, seconds);

        public string Root => "";
        public bool Exists(string path) => clips.ContainsKey(path);
        public string? LoadText(string path) => null;
        public byte[]? LoadBytes(string path) => null;
        public Sprite? LoadSprite(string path) => null;

        public AudioClip? LoadClip(string path)
        {
            Loads.Add(path);
            return clips.GetValueOrDefault(path);
        }
    }

    internal sealed class UrlRecorder : IUrlOpener
    {
        public List<string> Opened { get; } = new();

        public bool Open(string url)
        {
            Opened.Add(url);
            return true;
        }
    }

    private sealed class FixedRandom : IRandomSource
    {
        private int n;
        public int Range(int min, int max) => max <= min ? min : min + (n++ % (max - min));
        public float Range(float min, float max) => min;
        public void NextBytes(Span<byte> buffer) => buffer.Clear();
        public void Reseed(ulong seed) => n = 0;
    }
}

/// <summary>A text shown by a test, destroyable like a widget's text.</summary>
internal sealed class ShownText
{
    public string Value = "";
    public bool Gone;
    public List<string> History { get; } = new();

    public TextTarget Target => new(() => Value, v =>
    {
        Value = v;
        History.Add(v);
    }, () => !Gone);
}
