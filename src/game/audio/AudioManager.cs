using FableReels.Game.Profile;
using FableReels.Platform.Audio;
using FableReels.Platform.Core;
using FableReels.Platform.Scenes;
using FableReels.Platform.Services;

namespace FableReels.Game.Audio;

/// <summary>One playing effect: the resource path it came from (empty for a clip object), its loop flag and its own channel.</summary>
public sealed class EffectAudio
{
    public EffectAudio(string key, bool loop, IAudioChannel source)
    {
        this.key = key;
        this.loop = loop;
        this.source = source;
    }

    public string key;
    public bool loop;
    public IAudioChannel source;
}

/// <summary>
/// The single owner of the game's sound: one music channel and a short-lived channel per effect.
/// It keeps the player's music and sound switches ("Music", "Sound"), plays music at each scene's
/// volume, lowers and restores it around celebrations, cross-fades music loaded by path, releases
/// at most one finished effect channel a frame, and stops everything when the scene changes.
/// </summary>
public sealed class AudioManager : Component
{
    public const string EffectPrefix = "Sound/Clip/";
    public const string MusicPrefix = "Sound/Bgm/";

    private IAudioChannel? _musicSourceClip;
    private readonly List<EffectAudio> _effectSourceClip = new();

    /// <summary>Music volume per scene name.</summary>
    public readonly Dictionary<string, float> allMissionVolume = new(StringComparer.Ordinal)
    {
        [nameof(MissionLevel.LobbyScene)] = 0.4f,
        [nameof(MissionLevel.LobbyScene2)] = 0.4f,
        [nameof(MissionLevel.New4HexbreaTheSnowQueen)] = 0.4f,
        [nameof(MissionLevel.New1VamoTheElfOfTheRose)] = 0.3f,
        [nameof(MissionLevel.New2FishmanTheTinSoldier)] = 0.28f,
        [nameof(MissionLevel.New3atkTheLittleMatchGirl)] = 0.3f,
        [nameof(MissionLevel.New2FishmanTheNightingale)] = 0.2f,
        [nameof(MissionLevel.Old18200B7PeaPrincess)] = 0.2f,
        [nameof(MissionLevel.New4HexbreaThumbelina)] = 0.4f,
        [nameof(MissionLevel.New1VamoTrodOnTheLoaf)] = 0.4f,
        [nameof(MissionLevel.New2japan)] = 0.2f,
        [nameof(MissionLevel.New3atkTheLittleMermaid)] = 0.4f,
        [nameof(MissionLevel.Old18200B7TheUglyDuckling)] = 0.28f,
        [nameof(MissionLevel.New3atkTheSnowMan)] = 0.4f,
    };

    /// <summary>Volume of effects played without an explicit one.</summary>
    public float _soundVolume = 1f;

    /// <summary>Volume that music loaded by path starts its fade from.</summary>
    public float _musicVolume = 0.4f;

    /// <summary>Effects on (loaded from "Sound" by the player data).</summary>
    public bool soundSwitch = true;

    /// <summary>Music on (loaded from "Music" by the player data).</summary>
    public bool musicSwitch = true;

    /// <summary>The player's music volume (0 to 1) over every scene's own music volume.</summary>
    public float MusicLevel { get; private set; } = 1f;

    /// <summary>The player's sound volume (0 to 1) over every effect's own volume.</summary>
    public float SoundLevel { get; private set; } = 1f;

    /// <summary>The menu's music or sound switch was pressed (the settings' sliders follow it).</summary>
    public event Action? SwitchesChanged;

    /// <summary>
    /// The audio manager of the root object "GameManager" (an empty root object is made when there is
    /// none); null only outside a running engine.
    /// </summary>
    public static AudioManager? Instance => GameRoot.Resolve<AudioManager>(createRoot: true);

    /// <summary>The music channel.</summary>
    public IAudioChannel musicSourceClip => _musicSourceClip ??= Services.Audio.CreateChannel();

    /// <summary>The effect channels in start order.</summary>
    public IReadOnlyList<EffectAudio> effectSourceClip => _effectSourceClip;

    protected override void Awake()
    {
        Engine.Registry.Set(this);
        _musicSourceClip ??= Services.Audio.CreateChannel();
        var scenes = Engine.SceneManager;
        Action<Scene, Scene> onChange = (_, _) =>
        {
            StopMusic();
            StopAllEffect();
        };
        scenes.SceneChanged += onChange;
        OnDestroyed(() => scenes.SceneChanged -= onChange);
    }

    protected override void OnDestroy()
    {
        foreach (var e in _effectSourceClip)
        {
            e.source.Stop();
            Services.Audio.ReleaseChannel(e.source);
        }

        _effectSourceClip.Clear();
        if (_musicSourceClip != null)
        {
            _musicSourceClip.Stop();
            Services.Audio.ReleaseChannel(_musicSourceClip);
            _musicSourceClip = null;
        }
    }

    // One finished effect is released a frame, which keeps the cost of a frame flat.
    protected override void Update()
    {
        for (int i = 0; i < _effectSourceClip.Count; i++)
        {
            var e = _effectSourceClip[i];
            if (!e.source.IsPlaying)
            {
                Services.Audio.ReleaseChannel(e.source);
                _effectSourceClip.RemoveAt(i);
                return;
            }
        }
    }

    /// <summary>The music volume of the active scene; scenes without music of their own use the default music volume.</summary>
    public float SceneMusicVolume() =>
        allMissionVolume.TryGetValue(Engine.SceneManager.ActiveSceneName, out float v) ? v : _musicVolume;

    public bool MusicSwitch
    {
        get => musicSwitch;
        set
        {
            musicSwitch = value;
            Services.Store.SetInt(DataManager.MusicKey, value ? 1 : 0);
            musicSourceClip.Mute = !value;
            SwitchesChanged?.Invoke();
        }
    }

    public bool SoundSwitch
    {
        get => soundSwitch;
        set
        {
            soundSwitch = value;
            Services.Store.SetInt(DataManager.SoundKey, value ? 1 : 0);
            if (!value)
            {
                StopAllEffect();
            }

            SwitchesChanged?.Invoke();
        }
    }

    /// <summary>
    /// Sets the player's volumes: the music playing and every effect playing change at once (their
    /// own volume kept as the share of it they play at), and what starts later plays at the new level.
    /// </summary>
    public void SetLevels(float music, float sound)
    {
        music = Math.Clamp(music, 0f, 1f);
        sound = Math.Clamp(sound, 0f, 1f);
        if (_musicSourceClip != null)
        {
            _musicSourceClip.Volume = MusicLevel > 0 ? _musicSourceClip.Volume / MusicLevel * music : SceneMusicVolume() * music;
        }

        foreach (var e in _effectSourceClip)
        {
            e.source.Volume = SoundLevel > 0 ? e.source.Volume / SoundLevel * sound : sound;
        }

        MusicLevel = music;
        SoundLevel = sound;
    }

    /// <summary>Plays a clip on the music channel at the scene's volume.</summary>
    public void PlayMusic(AudioClip? clip, bool loop)
    {
        var music = musicSourceClip;
        music.Clip = clip;
        music.Loop = loop;
        music.Volume = SceneMusicVolume() * MusicLevel;
        music.Mute = !musicSwitch;
        music.Play();
    }

    /// <summary>Loads music by path and cross-fades to it; a missing resource is logged and the current music goes on.</summary>
    public void PlayMusicFromRes(string path, bool loop)
    {
        var clip = Services.Resources.LoadClip(path);
        if (clip == null)
        {
            Log.Error("PlayMusicFromRes null " + path);
            return;
        }

        var music = musicSourceClip;
        music.Clip = clip;
        music.Loop = loop;
        music.Volume = _musicVolume * MusicLevel;
        music.Mute = !musicSwitch;
        StartSequence(MusicFade.CrossFade(music, clip, () => Time.FixedDeltaTime));
    }

    public void StopMusic() => _musicSourceClip?.Stop();

    /// <summary>Music to a quarter of its volume, under a celebration's own sounds.</summary>
    public void DecreaseBgVolume() => musicSourceClip.Volume *= 0.25f;

    /// <summary>Music back to the scene's volume.</summary>
    public void RecoverBgVolume() => musicSourceClip.Volume = SceneMusicVolume() * MusicLevel;

    /// <summary>Plays a clip object on a new effect channel (its record has an empty key).</summary>
    public EffectAudio PlayEffect(AudioClip? clip, bool loop) => StartEffect("", clip, loop, _soundVolume);

    /// <summary>Plays the effect at a resource path on a new channel; a missing resource plays nothing and its channel is released by the sweep.</summary>
    public EffectAudio PlayEffectFromRes(string path, bool loop) =>
        StartEffect(path, Services.Resources.LoadClip(path), loop, _soundVolume);

    /// <summary>The same at the given volume.</summary>
    public EffectAudio PlayEffectFromRes(string path, bool loop, float volume)
    {
        var clip = Services.Resources.LoadClip(path) ?? Services.Resources.LoadClip(path);
        return StartEffect(path, clip, loop, volume);
    }

    // Effects start even with the sound off: they run muted.
    private EffectAudio StartEffect(string key, AudioClip? clip, bool loop, float volume)
    {
        var channel = Services.Audio.CreateChannel();
        channel.Clip = clip;
        channel.Volume = volume * SoundLevel;
        channel.Loop = loop;
        channel.Mute = !soundSwitch;
        channel.Play();
        var record = new EffectAudio(key, loop, channel);
        _effectSourceClip.Add(record);
        return record;
    }

    /// <summary>Stops every effect started from this resource path, looping or not.</summary>
    public void StopEffect(string key)
    {
        foreach (var e in _effectSourceClip)
        {
            if (e.key == key)
            {
                e.source.Stop();
            }
        }
    }

    /// <summary>Stops every effect channel holding this clip.</summary>
    public void StopEffect(AudioClip clip)
    {
        foreach (var e in _effectSourceClip)
        {
            if (e.source.Clip == clip)
            {
                e.source.Stop();
            }
        }
    }

    public void StopAllEffect()
    {
        foreach (var e in _effectSourceClip)
        {
            e.source.Stop();
        }
    }
}
