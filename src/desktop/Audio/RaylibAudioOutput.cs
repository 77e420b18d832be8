using System.Runtime.InteropServices;
using FableReels.Desktop.Rendering;
using FableReels.Platform.Audio;
using FableReels.Platform.Services;
using Raylib_cs;

namespace FableReels.Desktop.Audio;

/// <summary>
/// Sound through Raylib's audio device. Short clips are decoded once into a Sound and played through
/// aliases (each channel and each overlapping one-shot has its own voice over the same samples);
/// clips longer than <see cref="StreamThresholdSeconds"/> (music) stay compressed in memory and are
/// streamed, fed once a frame from <see cref="Update"/>.
/// </summary>
public sealed unsafe class RaylibAudioOutput : IAudioOutput, IDisposable
{
    /// <summary>Clips longer than this are streamed instead of decoded whole.</summary>
    public const double StreamThresholdSeconds = 10.0;

    /// <summary>At most this many one-shots of one clip sound at once; a further one restarts the oldest.</summary>
    public const int MaxOverlappingOneShots = 8;

    private readonly ILog log;
    private readonly List<RaylibChannel> channels = new();
    private readonly List<NativeClip> clips = new();

    // Clips given back (a bundle unloaded, a scene's sounds released): freed once no channel holds them.
    private readonly List<NativeClip> releasing = new();
    private bool disposed;

    private RaylibAudioOutput(ILog log) => this.log = log;

    public bool HasDevice => true;

    /// <summary>
    /// Opens the audio device. Without one (a server, a container, a machine with no sound card)
    /// the game runs on <paramref name="silent"/> and says so in exactly one log line.
    /// </summary>
    public static IAudioOutput Open(ILog log, Func<IAudioOutput> silent)
    {
        var ready = false;
        var lines = RaylibTraceLog.Capture(() => AlsaQuiet.While(() =>
        {
            Raylib.InitAudioDevice();
            ready = Raylib.IsAudioDeviceReady();
        }));
        if (!ready)
        {
            var reason = lines.Count > 0 ? $" ({lines[0].Trim()})" : "";
            log.Warning($"RaylibAudioOutput -> no audio device{reason}; the game runs silent");
            return silent();
        }

        RaylibTraceLog.Replay(lines);
        return new RaylibAudioOutput(log);
    }

    public AudioClip? LoadClip(string path, byte[] bytes)
    {
        var fileType = FileTypeOf(bytes);
        if (fileType == null)
        {
            log.Error($"RaylibAudioOutput -> \"{path}\" is not a WAV, OGG, QOA, MP3 or FLAC file; no clip");
            return null;
        }

        // Raylib streams straight out of the buffer it is given, so the bytes live in native memory
        // for as long as the clip does.
        var data = (byte*)NativeMemory.Alloc((nuint)bytes.Length);
        bytes.AsSpan().CopyTo(new Span<byte>(data, bytes.Length));
        var typeBytes = System.Text.Encoding.ASCII.GetBytes(fileType + "\0");
        fixed (byte* type = typeBytes)
        {
            var music = Raylib.LoadMusicStreamFromMemory((sbyte*)type, data, bytes.Length);
            if (!Raylib.IsMusicValid(music) || music.Stream.SampleRate == 0)
            {
                NativeMemory.Free(data);
                log.Error($"RaylibAudioOutput -> \"{path}\" could not be decoded; no clip");
                return null;
            }

            var length = (double)music.FrameCount / music.Stream.SampleRate;
            if (length > StreamThresholdSeconds)
            {
                var streamed = new NativeClip(path, length) { Music = music, Data = data };
                clips.Add(streamed);
                return new AudioClip(path, length, streamed);
            }

            Raylib.UnloadMusicStream(music);
            var wave = Raylib.LoadWaveFromMemory((sbyte*)type, data, bytes.Length);
            NativeMemory.Free(data);
            if (!Raylib.IsWaveValid(wave))
            {
                log.Error($"RaylibAudioOutput -> \"{path}\" could not be decoded; no clip");
                return null;
            }

            var sound = Raylib.LoadSoundFromWave(wave);
            Raylib.UnloadWave(wave);
            if (!Raylib.IsSoundValid(sound))
            {
                log.Error($"RaylibAudioOutput -> \"{path}\" could not be given to the audio device; no clip");
                return null;
            }

            var decoded = new NativeClip(path, length) { Sound = sound };
            clips.Add(decoded);
            return new AudioClip(path, length, decoded);
        }
    }

    public IAudioChannel CreateChannel()
    {
        var channel = new RaylibChannel(this);
        channels.Add(channel);
        return channel;
    }

    public void ReleaseChannel(IAudioChannel channel)
    {
        if (channel is RaylibChannel c && channels.Remove(c))
        {
            c.Release();
        }
    }

    public void Update(double unscaledDeltaSeconds)
    {
        foreach (var c in channels)
        {
            c.Update(unscaledDeltaSeconds);
        }

        FreeReleased();
    }

    /// <summary>
    /// Frees a clip's device memory once no channel plays or holds it (checked every update); a
    /// channel given the clip afterwards plays nothing.
    /// </summary>
    public void ReleaseClip(AudioClip clip)
    {
        if (clip.Native is NativeClip native && clips.Contains(native) && !releasing.Contains(native))
        {
            releasing.Add(native);
            FreeReleased();
        }
    }

    private void FreeReleased()
    {
        for (int i = releasing.Count - 1; i >= 0; i--)
        {
            var native = releasing[i];
            if (channels.Any(c => c.Holds(native)))
            {
                continue;
            }

            native.Unload();
            clips.Remove(native);
            releasing.RemoveAt(i);
        }
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        foreach (var c in channels)
        {
            c.Release();
        }

        channels.Clear();
        foreach (var clip in clips)
        {
            clip.Unload();
        }

        clips.Clear();
        Raylib.CloseAudioDevice();
    }

    internal static string? FileTypeOf(ReadOnlySpan<byte> b)
    {
        if (b.Length >= 12 && b[..4].SequenceEqual("RIFF"u8) && b[8..12].SequenceEqual("WAVE"u8))
        {
            return ".wav";
        }

        if (b.Length >= 4 && b[..4].SequenceEqual("OggS"u8))
        {
            return ".ogg";
        }

        if (b.Length >= 4 && b[..4].SequenceEqual("qoaf"u8))
        {
            return ".qoa";
        }

        if (b.Length >= 4 && b[..4].SequenceEqual("fLaC"u8))
        {
            return ".flac";
        }

        if (b.Length >= 3 && (b[..3].SequenceEqual("ID3"u8) || (b[0] == 0xFF && (b[1] & 0xE0) == 0xE0)))
        {
            return ".mp3";
        }

        return null;
    }

    /// <summary>What Raylib holds for one clip: a decoded Sound with its one-shot voices, or a Music stream and its bytes.</summary>
    internal sealed class NativeClip
    {
        public NativeClip(string path, double length)
        {
            Path = path;
            Length = length;
        }

        public string Path { get; }
        public double Length { get; }
        public Sound? Sound { get; init; }
        public Music? Music { get; set; }
        public byte* Data { get; init; }
        public List<Sound> OneShots { get; } = new();
        private int nextOneShot;
        public bool Unloaded { get; private set; }

        /// <summary>A voice for one more one-shot: an idle alias, a new one, or the oldest when all are busy.</summary>
        public Sound OneShotVoice()
        {
            foreach (var s in OneShots)
            {
                if (!Raylib.IsSoundPlaying(s))
                {
                    return s;
                }
            }

            if (OneShots.Count < MaxOverlappingOneShots)
            {
                var alias = Raylib.LoadSoundAlias(Sound!.Value);
                OneShots.Add(alias);
                return alias;
            }

            var oldest = OneShots[nextOneShot];
            nextOneShot = (nextOneShot + 1) % OneShots.Count;
            Raylib.StopSound(oldest);
            return oldest;
        }

        /// <summary>Plays the stream from its start; Raylib reads the loop flag from the struct on every update.</summary>
        public void StartStream(bool loop, float gain)
        {
            var m = Music!.Value;
            m.Looping = loop;
            Music = m;
            Raylib.SetMusicVolume(m, gain);
            Raylib.StopMusicStream(m);
            Raylib.PlayMusicStream(m);
        }

        public void Unload()
        {
            if (Unloaded)
            {
                return;
            }

            Unloaded = true;
            foreach (var s in OneShots)
            {
                Raylib.UnloadSoundAlias(s);
            }

            OneShots.Clear();
            if (Sound is { } sound)
            {
                Raylib.UnloadSound(sound);
            }

            if (Music is { } music)
            {
                Raylib.UnloadMusicStream(music);
                NativeMemory.Free(Data);
            }
        }
    }

    private enum ChannelState { Stopped, Playing, Paused }

    /// <summary>
    /// One voice. A decoded clip plays through the channel's own alias (so its volume is its own);
    /// a streamed clip plays through the clip's stream. Raylib has no loop for Sounds and no play
    /// position, so both are kept here from the frame times.
    /// </summary>
    private sealed class RaylibChannel : IAudioChannel
    {
        private readonly RaylibAudioOutput owner;
        private readonly List<(NativeClip Clip, double Left)> streamedOneShots = new();
        private AudioClip? clip;
        private Sound? voice;
        private ChannelState state;
        private double time;
        private float volume = 1f;
        private bool mute;

        public RaylibChannel(RaylibAudioOutput owner) => this.owner = owner;

        public AudioClip? Clip
        {
            get => clip;
            set
            {
                if (ReferenceEquals(clip, value))
                {
                    return;
                }

                Stop();
                DropVoice();
                clip = value;
            }
        }

        public float Volume
        {
            get => volume;
            set
            {
                volume = Math.Clamp(value, 0f, 1f);
                ApplyVolume();
            }
        }

        public bool Loop { get; set; }

        public bool Mute
        {
            get => mute;
            set
            {
                mute = value;
                ApplyVolume();
            }
        }

        public bool IsPlaying => state == ChannelState.Playing;

        public double Time
        {
            get
            {
                if (Native?.Music is { } music && state != ChannelState.Stopped)
                {
                    return Raylib.GetMusicTimePlayed(music);
                }

                return time;
            }
        }

        // An unloaded clip counts as none: nothing is played or changed through freed memory.
        private NativeClip? Native => clip?.Native is NativeClip { Unloaded: false } n ? n : null;

        /// <summary>True while the channel holds <paramref name="native"/> as its clip or feeds it as a one-shot stream.</summary>
        public bool Holds(NativeClip native) =>
            ReferenceEquals(clip?.Native, native) || streamedOneShots.Exists(s => s.Clip == native);

        private float Gain => mute ? 0f : volume;

        public void Play()
        {
            var native = Native;
            if (native == null || native.Unloaded)
            {
                return;
            }

            time = 0;
            state = ChannelState.Playing;
            if (native.Music != null)
            {
                native.StartStream(Loop, Gain);
                return;
            }

            voice ??= Raylib.LoadSoundAlias(native.Sound!.Value);
            Raylib.SetSoundVolume(voice.Value, Gain);
            Raylib.PlaySound(voice.Value);
        }

        public void Stop()
        {
            if (state == ChannelState.Stopped)
            {
                return;
            }

            state = ChannelState.Stopped;
            time = 0;
            OnVoice(Raylib.StopMusicStream, Raylib.StopSound);
        }

        public void Pause()
        {
            if (state != ChannelState.Playing)
            {
                return;
            }

            state = ChannelState.Paused;
            OnVoice(Raylib.PauseMusicStream, Raylib.PauseSound);
        }

        public void UnPause()
        {
            if (state != ChannelState.Paused)
            {
                return;
            }

            state = ChannelState.Playing;
            OnVoice(Raylib.ResumeMusicStream, Raylib.ResumeSound);
        }

        public void PlayOneShot(AudioClip oneShot, float volumeScale = 1f)
        {
            if (oneShot.Native is not NativeClip native || native.Unloaded)
            {
                return;
            }

            var gain = Gain * Math.Clamp(volumeScale, 0f, 1f);
            if (native.Music != null)
            {
                // A long clip played once: its stream is fed by this channel until it ends.
                native.StartStream(false, gain);
                streamedOneShots.RemoveAll(s => s.Clip == native);
                streamedOneShots.Add((native, native.Length));
                return;
            }

            var v = native.OneShotVoice();
            Raylib.SetSoundVolume(v, gain);
            Raylib.PlaySound(v);
        }

        public void Update(double dt)
        {
            for (var i = streamedOneShots.Count - 1; i >= 0; i--)
            {
                var (c, left) = streamedOneShots[i];
                left -= dt;
                if (left <= 0 || c.Unloaded)
                {
                    streamedOneShots.RemoveAt(i);
                    continue;
                }

                Raylib.UpdateMusicStream(c.Music!.Value);
                streamedOneShots[i] = (c, left);
            }

            var native = Native;
            if (state != ChannelState.Playing || native == null || native.Unloaded)
            {
                return;
            }

            if (native.Music is { } music)
            {
                if (music.Looping != Loop)
                {
                    var m = music;
                    m.Looping = Loop;
                    native.Music = m;
                    music = m;
                }

                Raylib.UpdateMusicStream(music);
                if (!Loop && !Raylib.IsMusicStreamPlaying(music))
                {
                    state = ChannelState.Stopped;
                }

                return;
            }

            time += dt;
            if (voice is { } v && !Raylib.IsSoundPlaying(v))
            {
                if (Loop)
                {
                    time = native.Length > 0 ? time % native.Length : 0;
                    Raylib.PlaySound(v);
                }
                else
                {
                    state = ChannelState.Stopped;
                    time = 0;
                }
            }
        }

        public void Release()
        {
            Stop();
            DropVoice();
            streamedOneShots.Clear();
            clip = null;
        }

        /// <summary>Applies an operation to what the channel plays through: the clip's stream or the channel's own voice.</summary>
        private void OnVoice(Action<Music> onStream, Action<Sound> onVoice)
        {
            if (Native?.Music is { } music)
            {
                onStream(music);
            }
            else if (voice is { } v)
            {
                onVoice(v);
            }
        }

        private void ApplyVolume()
        {
            if (Native?.Music is { } music && state != ChannelState.Stopped)
            {
                Raylib.SetMusicVolume(music, Gain);
            }
            else if (voice is { } v)
            {
                Raylib.SetSoundVolume(v, Gain);
            }
        }

        private void DropVoice()
        {
            if (voice is { } v && Native is { Unloaded: false })
            {
                Raylib.UnloadSoundAlias(v);
            }

            voice = null;
        }
    }
}
