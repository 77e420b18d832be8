using System.Buffers.Binary;

namespace FableReels.Platform.Tests.Services;

/// <summary>Smallest honest files of each kind the game loads.</summary>
internal static class TestFiles
{
    /// <summary>A PNG signature and IHDR chunk (no pixels: enough for the headless factory).</summary>
    public static byte[] Png(int width, int height)
    {
        var bytes = new byte[33];
        new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }.CopyTo(bytes, 0);
        BinaryPrimitives.WriteUInt32BigEndian(bytes.AsSpan(8), 13);
        "IHDR"u8.CopyTo(bytes.AsSpan(12));
        BinaryPrimitives.WriteUInt32BigEndian(bytes.AsSpan(16), (uint)width);
        BinaryPrimitives.WriteUInt32BigEndian(bytes.AsSpan(20), (uint)height);
        bytes[24] = 8;
        bytes[25] = 6;
        return bytes;
    }

    /// <summary>A 16-bit PCM WAV of silence, with an extra "LIST" chunk of odd size before the data, as editors write.</summary>
    public static byte[] Wav(double seconds, int sampleRate = 22050, int channels = 2)
    {
        int blockAlign = channels * 2;
        int dataSize = (int)Math.Round(seconds * sampleRate) * blockAlign;
        using var stream = new MemoryStream();
        using var w = new BinaryWriter(stream);
        w.Write("RIFF"u8);
        w.Write(4 + 24 + 8 + 3 + 1 + 8 + dataSize);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)channels);
        w.Write(sampleRate);
        w.Write(sampleRate * blockAlign);
        w.Write((short)blockAlign);
        w.Write((short)16);
        w.Write("LIST"u8);
        w.Write(3);
        w.Write("abc\0"u8);
        w.Write("data"u8);
        w.Write(dataSize);
        w.Write(new byte[dataSize]);
        return stream.ToArray();
    }
}
