using FableReels.Platform.Audio;

namespace FableReels.Platform.Services.Headless;

/// <summary>
/// Sound output without a device: clips know their length from the file header, channels keep
/// time as <see cref="Update"/> advances them, so "is the music still playing" and "has the jingle
/// ended" answer as they would with a speaker. Also what the desktop uses when no device opens.
/// </summary>
public sealed class SilentAudioOutput : IAudioOutput
{
    private readonly List<SilentAudioChannel> channels = [];
    private readonly List<string> played = [];

    public bool HasDevice => false;

    /// <summary>The clip paths started by Play and PlayOneShot on any channel, in order; tests read it.</summary>
    public IReadOnlyList<string> Played => played;

    public IReadOnlyList<SilentAudioChannel> Channels => channels;

    public AudioClip? LoadClip(string path, byte[] bytes) =>
        SoundHeader.LengthSeconds(bytes) is double length ? new AudioClip(path, length) : null;

    public IAudioChannel CreateChannel()
    {
        var channel = new SilentAudioChannel(played.Add);
        channels.Add(channel);
        return channel;
    }

    public void ReleaseChannel(IAudioChannel channel)
    {
        if (channel is SilentAudioChannel silent)
        {
            silent.Stop();
            channels.Remove(silent);
        }
    }

    public void Update(double unscaledDeltaSeconds)
    {
        if (unscaledDeltaSeconds <= 0)
        {
            return;
        }

        foreach (var channel in channels)
        {
            channel.Advance(unscaledDeltaSeconds);
        }
    }
}

/// <summary>
/// One silent voice. Play starts the clip from the beginning; a looping clip wraps, a one-off one
/// stops at its end (time back to 0). One-shots play over the clip and count as playing until they
/// end. Pause holds everything, Stop ends everything. Assigning another clip stops the channel.
/// </summary>
public sealed class SilentAudioChannel : IAudioChannel
{
    private readonly Action<string> onPlay;
    private readonly List<double> oneShotsLeft = [];
    private AudioClip? clip;
    private bool playing;
    private bool paused;

    internal SilentAudioChannel(Action<string> onPlay) => this.onPlay = onPlay;

    public AudioClip? Clip
    {
        get => clip;
        set
        {
            if (!ReferenceEquals(clip, value))
            {
                playing = false;
                paused = false;
                Time = 0;
            }

            clip = value;
        }
    }

    public float Volume { get; set; } = 1f;

    public bool Loop { get; set; }

    public bool Mute { get; set; }

    public bool IsPlaying => !paused && (playing || oneShotsLeft.Count > 0);

    public bool IsPaused => paused;

    public double Time { get; private set; }

    /// <summary>One-shots still sounding.</summary>
    public int OneShotsPlaying => oneShotsLeft.Count;

    /// <summary>The volume scale of the last one-shot.</summary>
    public float LastOneShotScale { get; private set; }

    public void Play()
    {
        paused = false;
        Time = 0;
        if (clip is null)
        {
            playing = false;
            return;
        }

        playing = clip.LengthSeconds > 0;
        onPlay(clip.Path);
    }

    public void Stop()
    {
        playing = false;
        paused = false;
        Time = 0;
        oneShotsLeft.Clear();
    }

    public void Pause()
    {
        if (playing || oneShotsLeft.Count > 0)
        {
            paused = true;
        }
    }

    public void UnPause() => paused = false;

    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        LastOneShotScale = volumeScale;
        onPlay(clip.Path);
        if (clip.LengthSeconds > 0)
        {
            oneShotsLeft.Add(clip.LengthSeconds);
        }
    }

    internal void Advance(double seconds)
    {
        if (paused)
        {
            return;
        }

        if (playing && clip is not null)
        {
            Time += seconds;
            // A tolerance, so sixty steps of 1/60 s end a one-second clip on the sixtieth frame.
            if (Time >= clip.LengthSeconds - 1e-9)
            {
                if (Loop)
                {
                    Time = Math.Max(0, Time % clip.LengthSeconds);
                    if (clip.LengthSeconds - Time < 1e-9)
                    {
                        Time = 0;
                    }
                }
                else
                {
                    playing = false;
                    Time = 0;
                }
            }
        }

        for (int i = oneShotsLeft.Count - 1; i >= 0; i--)
        {
            oneShotsLeft[i] -= seconds;
            if (oneShotsLeft[i] <= 1e-9)
            {
                oneShotsLeft.RemoveAt(i);
            }
        }
    }
}
