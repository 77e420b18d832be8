namespace FableReels.Platform.Audio;

/// <summary>A decoded or streamable sound held by the audio backend, with its length.</summary>
public sealed class AudioClip
{
    public AudioClip(string path, double lengthSeconds, object? native = null)
    {
        Path = path;
        LengthSeconds = lengthSeconds;
        Native = native;
    }

    public string Path { get; }
    public double LengthSeconds { get; }
    public object? Native { get; set; }
}

/// <summary>One playing voice: a clip, its volume, loop and mute, play/stop/pause.</summary>
public interface IAudioChannel
{
    AudioClip? Clip { get; set; }
    float Volume { get; set; }
    bool Loop { get; set; }
    bool Mute { get; set; }
    bool IsPlaying { get; }
    /// <summary>Playback position in seconds.</summary>
    double Time { get; }
    void Play();
    void Stop();
    void Pause();
    void UnPause();
    /// <summary>Plays a clip once over whatever the channel is playing, at the given volume scale.</summary>
    void PlayOneShot(AudioClip clip, float volumeScale = 1f);
}

/// <summary>The sound output: makes clips from files and channels to play them. Updated once a frame by the host.</summary>
public interface IAudioOutput
{
    /// <summary>False when there is no audio device; everything still works, silently, clip lengths included.</summary>
    bool HasDevice { get; }
    /// <summary>Decodes a WAV (or other supported) file; null when the bytes are not a readable sound.</summary>
    AudioClip? LoadClip(string path, byte[] bytes);

    /// <summary>Frees a clip this output decoded, once nothing plays it any more; nothing by default.</summary>
    void ReleaseClip(AudioClip clip)
    {
    }

    IAudioChannel CreateChannel();
    void ReleaseChannel(IAudioChannel channel);
    /// <summary>Advances streams and one-shots by the frame's unscaled time.</summary>
    void Update(double unscaledDeltaSeconds);
}
