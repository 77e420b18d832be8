using FableReels.Platform.Services;

namespace FableReels.Game.Player;

/// <summary>
/// The player's own settings, kept in the store as integers: music and sound volume (0 to 100),
/// fullscreen, the window's last place and size (0 width: never stored), reduced motion, fast play
/// and the minutes between two reality checks (30, 60 or 90). The menu's music and sound switches
/// are the same thing seen as on/off: a volume of 0 is "off", and switching on from 0 brings the
/// volume back to full (<see cref="WithMusicSwitch"/>).
/// </summary>
public sealed record PlayerSettings
{
    public const string MusicVolumeKey = "SettingMusicVolume";
    public const string SoundVolumeKey = "SettingSoundVolume";
    public const string FullscreenKey = "SettingFullscreen";
    public const string WindowXKey = "SettingWindowX";
    public const string WindowYKey = "SettingWindowY";
    public const string WindowWidthKey = "SettingWindowWidth";
    public const string WindowHeightKey = "SettingWindowHeight";
    public const string ReducedMotionKey = "SettingReducedMotion";
    public const string FastPlayKey = "SettingFastPlay";
    public const string RealityCheckKey = "SettingRealityCheckMinutes";

    /// <summary>The reality-check intervals offered, in minutes.</summary>
    public static readonly IReadOnlyList<int> RealityCheckChoices = [30, 60, 90];

    public int MusicVolume { get; init; } = 100;
    public int SoundVolume { get; init; } = 100;
    public bool Fullscreen { get; init; }
    public int WindowX { get; init; }
    public int WindowY { get; init; }
    public int WindowWidth { get; init; }
    public int WindowHeight { get; init; }
    public bool ReducedMotion { get; init; }
    public bool FastPlay { get; init; }
    public int RealityCheckMinutes { get; init; } = 60;

    /// <summary>Music volume as the audio service takes it (0 to 1).</summary>
    public float MusicLevel => MusicVolume / 100f;

    /// <summary>Sound volume as the audio service takes it (0 to 1).</summary>
    public float SoundLevel => SoundVolume / 100f;

    /// <summary>True when a window place has been stored.</summary>
    public bool HasWindowPlace => WindowWidth > 0 && WindowHeight > 0;

    /// <summary>
    /// The stored settings; a missing key takes its default and an out-of-range value is brought
    /// back into range (a volume to 0..100, an interval to the nearest choice, a window size to at least
    /// 0), so a damaged store never gives a setting the panel cannot show; each value brought back is
    /// named in <paramref name="log"/>.
    /// </summary>
    public static PlayerSettings Load(IKeyValueStore store, bool musicOn = true, bool soundOn = true, ILog? log = null)
    {
        var d = new PlayerSettings();
        int Held(string key, int fallback, Func<int, int> hold)
        {
            int stored = store.GetInt(key, fallback);
            int held = hold(stored);
            if (held != stored)
            {
                log?.Error($"PlayerSettings -> stored \"{key}\" {stored} is out of range; {held} taken");
            }
            return held;
        }

        int music = Held(MusicVolumeKey, d.MusicVolume, Volume);
        int sound = Held(SoundVolumeKey, d.SoundVolume, Volume);
        return new PlayerSettings
        {
            MusicVolume = musicOn ? music : 0,
            SoundVolume = soundOn ? sound : 0,
            Fullscreen = store.GetInt(FullscreenKey, 0) != 0,
            WindowX = store.GetInt(WindowXKey, 0),
            WindowY = store.GetInt(WindowYKey, 0),
            WindowWidth = Held(WindowWidthKey, 0, v => Math.Max(0, v)),
            WindowHeight = Held(WindowHeightKey, 0, v => Math.Max(0, v)),
            ReducedMotion = store.GetInt(ReducedMotionKey, 0) != 0,
            FastPlay = store.GetInt(FastPlayKey, 0) != 0,
            RealityCheckMinutes = Held(RealityCheckKey, d.RealityCheckMinutes, Interval),
        };
    }

    /// <summary>Writes every setting (one transaction: a half-saved set never reads back).</summary>
    public void Save(IKeyValueStore store) => store.Transaction(() =>
    {
        store.SetInt(MusicVolumeKey, MusicVolume);
        store.SetInt(SoundVolumeKey, SoundVolume);
        store.SetInt(FullscreenKey, Fullscreen ? 1 : 0);
        store.SetInt(WindowXKey, WindowX);
        store.SetInt(WindowYKey, WindowY);
        store.SetInt(WindowWidthKey, WindowWidth);
        store.SetInt(WindowHeightKey, WindowHeight);
        store.SetInt(ReducedMotionKey, ReducedMotion ? 1 : 0);
        store.SetInt(FastPlayKey, FastPlay ? 1 : 0);
        store.SetInt(RealityCheckKey, RealityCheckMinutes);
    });

    /// <summary>The menu's music switch: off keeps nothing of the volume; on from silence is full volume.</summary>
    public PlayerSettings WithMusicSwitch(bool on) => this with { MusicVolume = on ? (MusicVolume > 0 ? MusicVolume : 100) : 0 };

    /// <summary>The menu's sound switch, the same way.</summary>
    public PlayerSettings WithSoundSwitch(bool on) => this with { SoundVolume = on ? (SoundVolume > 0 ? SoundVolume : 100) : 0 };

    /// <summary>A volume brought into 0..100.</summary>
    public static int Volume(int value) => Math.Clamp(value, 0, 100);

    /// <summary>The offered interval nearest to <paramref name="minutes"/> (the shorter on a tie).</summary>
    public static int Interval(int minutes)
    {
        int best = RealityCheckChoices[0];
        foreach (int c in RealityCheckChoices)
        {
            if (Math.Abs((long)c - minutes) < Math.Abs((long)best - minutes))
            {
                best = c;
            }
        }

        return best;
    }

    /// <summary>The interval after <paramref name="minutes"/> in the offered list, round again after the last.</summary>
    public static int NextInterval(int minutes)
    {
        int i = -1;
        for (int k = 0; k < RealityCheckChoices.Count; k++)
        {
            if (RealityCheckChoices[k] == minutes)
            {
                i = k;
            }
        }

        return RealityCheckChoices[(i + 1) % RealityCheckChoices.Count];
    }
}
