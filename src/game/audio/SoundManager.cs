using System.Collections;
using FableReels.Platform.Audio;
using FableReels.Platform.Core;

namespace FableReels.Game.Audio;

/// <summary>A scene's sound facade: names instead of full resource paths, and two channels of its own.</summary>
public sealed class SoundManager : Component
{
    /// <summary>Its own music channel (used by <see cref="DampPlayBg"/>).</summary>
    public IAudioChannel? bgSource;

    /// <summary>Its own effect channel (used by <see cref="DelayPlayClip"/>).</summary>
    public IAudioChannel? clipSource;

    public static SoundManager? instance => Engine.Current?.Registry.Get<SoundManager>();

    protected override void Awake()
    {
        Engine.Registry.Set(this);
        bgSource ??= Services.Audio.CreateChannel();
        clipSource ??= Services.Audio.CreateChannel();
    }

    protected override void OnDestroy()
    {
        foreach (var channel in new[] { bgSource, clipSource })
        {
            if (channel != null)
            {
                channel.Stop();
                Services.Audio.ReleaseChannel(channel);
            }
        }

        bgSource = null;
        clipSource = null;
        Engine.Registry.Clear(this);
    }

    private bool BgHolds(string clipName) => bgSource?.Clip != null && MusicFade.ClipName(bgSource.Clip) == clipName;

    /// <summary>Plays the clip as looping music unless this manager's own music channel already holds a clip of that name.</summary>
    public void PlayBg(AudioClip clip)
    {
        if (!BgHolds(MusicFade.ClipName(clip)))
        {
            AudioManager.Instance?.PlayMusic(clip, true);
        }
    }

    /// <summary>Plays "Sound/Bgm/" + name as looping music, with the same test by name.</summary>
    public void PlayBg(string name)
    {
        if (BgHolds(name))
        {
            return;
        }

        var clip = Services.Resources.LoadClip(AudioManager.MusicPrefix + name);
        if (clip != null)
        {
            AudioManager.Instance?.PlayMusic(clip, true);
        }
    }

    public void PlayClip(AudioClip clip) => AudioManager.Instance?.PlayEffect(clip, false);

    /// <summary>Plays "Sound/Clip/" + name at once (the delay is not applied; <see cref="DelayPlayClip"/> waits).</summary>
    public void PlayClip(string name, float delay)
    {
        var clip = Services.Resources.LoadClip(AudioManager.EffectPrefix + name);
        if (clip != null)
        {
            AudioManager.Instance?.PlayEffect(clip, false);
        }
    }

    /// <summary>After <paramref name="delay"/> seconds plays "Sound/Clip/" + name once on this manager's own effect channel.</summary>
    public Sequence DelayPlayClip(string name, float delay) => StartSequence(DelayedClip(name, delay));

    private IEnumerator DelayedClip(string name, float delay)
    {
        yield return Wait.Seconds(delay);
        var clip = Services.Resources.LoadClip(AudioManager.EffectPrefix + name);
        if (clip != null && clipSource != null)
        {
            clipSource.Mute = AudioManager.Instance is { soundSwitch: false };
            clipSource.PlayOneShot(clip);
        }
    }

    /// <summary>Cross-fades this manager's own music channel to the clip.</summary>
    public void DampPlayBg(AudioClip clip)
    {
        if (bgSource == null)
        {
            return;
        }

        bgSource.Mute = AudioManager.Instance is { musicSwitch: false };
        StartSequence(MusicFade.CrossFade(bgSource, clip, () => Time.FixedDeltaTime));
    }
}
