/*
 * Checks that the audio type is derived from a file's leading bytes, with null for bytes that
 * match no known sound. RIFF is shared by several formats, so the WAVE and AVI cases differ only
 * from the ninth byte on. An mp3 is recognised either by an ID3 tag or by a bare frame header, and
 * empty input gives null instead of an exception.
 */
using FableReels.Desktop.Audio;

namespace FableReels.Desktop.Tests;

public class AudioFileTypeTests
{
    [Theory]
    [InlineData(new byte[] { (byte)'R', (byte)'I', (byte)'F', (byte)'F', 0, 0, 0, 0, (byte)'W', (byte)'A', (byte)'V', (byte)'E' }, ".wav")]
    [InlineData(new byte[] { (byte)'O', (byte)'g', (byte)'g', (byte)'S', 0 }, ".ogg")]
    [InlineData(new byte[] { (byte)'q', (byte)'o', (byte)'a', (byte)'f', 0 }, ".qoa")]
    [InlineData(new byte[] { (byte)'I', (byte)'D', (byte)'3', 4 }, ".mp3")]
    [InlineData(new byte[] { 0xFF, 0xFB, 0x90, 0x64 }, ".mp3")]
    [InlineData(new byte[] { (byte)'R', (byte)'I', (byte)'F', (byte)'F', 0, 0, 0, 0, (byte)'A', (byte)'V', (byte)'I', (byte)' ' }, null)] // a video, not a sound
    [InlineData(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, null)]
    [InlineData(new byte[0], null)]
    public void The_decoder_is_chosen_by_the_file_s_own_signature(byte[] head, string? type)
    {
        Assert.Equal(type, RaylibAudioOutput.FileTypeOf(head));
    }
}
