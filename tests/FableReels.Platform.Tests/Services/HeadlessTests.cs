using FableReels.Platform.Services.Headless;

namespace FableReels.Platform.Tests.Services;

public class HeadlessTests
{
    [Fact]
    public void Picture_size_comes_from_the_png_header_and_other_bytes_are_refused()
    {
        var factory = new HeadlessTextureFactory();
        var texture = factory.Load("Sprites/Lobby/Lock", TestFiles.Png(1280, 720))!;
        Assert.Equal((1280, 720, "Sprites/Lobby/Lock"), (texture.Width, texture.Height, texture.Path));

        // In a PNG the width ends at byte 20 and the height follows, so this cut leaves the size
        // incomplete.
        Assert.Null(factory.Load("x", TestFiles.Png(1280, 720)[..20]));
        Assert.Null(factory.Load("x", TestFiles.Png(0, 5)));
        Assert.Null(factory.Load("x", "GIF89a.............................."u8.ToArray()));
    }

    [Theory]
    [InlineData(1.5, 44100, 2, 1.5)]
    [InlineData(0.25, 8000, 1, 0.25)]
    [InlineData(0, 22050, 1, 0)]
    public void Wav_length_comes_from_the_fmt_and_data_chunks(double seconds, int rate, int channels, double expected)
    {
        // A WAV without samples has a length of 0, not null, which is kept for bytes that cannot
        // be read.
        Assert.Equal(expected, SoundHeader.LengthSeconds(TestFiles.Wav(seconds, rate, channels))!.Value, 6);
    }

    [Fact]
    public void Unreadable_or_cut_sounds_are_told_apart()
    {
        byte[] wav = TestFiles.Wav(2, 1000, 1);
        Assert.Null(SoundHeader.LengthSeconds(wav.AsSpan()[..30]));
        Assert.Null(SoundHeader.LengthSeconds("not a sound at all"u8));
        // The data chunk cut in half plays the half it has.
        Assert.Equal(1.0, SoundHeader.LengthSeconds(wav.AsSpan()[..(wav.Length - 2000)])!.Value, 6);

        byte[] qoa = [(byte)'q', (byte)'o', (byte)'a', (byte)'f', 0, 0, 0xAC, 0x44, 2, 0, 0xAC, 0x44];
        Assert.Equal(1.0, SoundHeader.LengthSeconds(qoa)!.Value, 6);
    }

    [Fact]
    public void Channels_keep_time_loop_wraps_and_one_offs_end()
    {
        var output = new SilentAudioOutput();
        var clip = output.LoadClip("Sound/Bgm/Lobby", TestFiles.Wav(1.0))!;
        var jingle = output.LoadClip("Sound/Clip/Win", TestFiles.Wav(0.5))!;
        Assert.False(output.HasDevice);
        Assert.Null(output.LoadClip("Sound/Clip/Broken", [1, 2, 3]));

        var music = output.CreateChannel();
        music.Clip = clip;
        music.Loop = true;
        music.Play();
        var effect = output.CreateChannel();
        effect.Clip = jingle;
        effect.Play();
        // A one-shot sounds on top of the channel's own clip and does not replace it.
        effect.PlayOneShot(clip, 0.5f);

        // Thirty frames make 0.5 seconds: the jingle has just ended, while the one-shot and the
        // music are halfway through.
        for (int frame = 0; frame < 30; frame++)
        {
            output.Update(1 / 60.0);
        }

        Assert.False(((SilentAudioChannel)effect).Time > 0);
        Assert.True(effect.IsPlaying, "the one-shot of 1 s still sounds after the 0.5 s clip ended");
        Assert.Equal(0.5, music.Time, 6);

        // Another 0.75 seconds bring the total to 1.25, so the one-shot is over and the looping
        // music has wrapped round to 0.25.
        for (int frame = 0; frame < 45; frame++)
        {
            output.Update(1 / 60.0);
        }

        Assert.False(effect.IsPlaying);
        Assert.True(music.IsPlaying);
        Assert.Equal(0.25, music.Time, 6);

        music.Pause();
        output.Update(1);
        Assert.False(music.IsPlaying);
        Assert.Equal(0.25, music.Time, 6);
        music.UnPause();
        Assert.True(music.IsPlaying);

        music.Loop = false;
        // From 0.25 this reaches the end of the 1 second clip exactly. With the loop off, the
        // channel stops and its time goes back to 0.
        output.Update(0.75);
        Assert.False(music.IsPlaying);
        Assert.Equal(0, music.Time);

        // Lists the sounds in the order they were started, one-shots included. Wrapping round and
        // UnPause add no entry.
        Assert.Equal(["Sound/Bgm/Lobby", "Sound/Clip/Win", "Sound/Bgm/Lobby"], output.Played);
    }
}
