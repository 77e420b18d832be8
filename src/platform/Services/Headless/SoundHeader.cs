using System.Buffers.Binary;

namespace FableReels.Platform.Services.Headless;

/// <summary>Reads a sound file's length from its header, without decoding: WAV, QOA and Ogg Vorbis.</summary>
public static class SoundHeader
{
    /// <summary>The length in seconds, or null when the bytes are not a sound this reads.</summary>
    public static double? LengthSeconds(ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length >= 12 && bytes[..4].SequenceEqual("RIFF"u8) && bytes[8..12].SequenceEqual("WAVE"u8))
        {
            return WavLength(bytes);
        }

        if (bytes.Length >= 8 && bytes[..4].SequenceEqual("qoaf"u8))
        {
            return QoaLength(bytes);
        }

        if (bytes.Length >= 4 && bytes[..4].SequenceEqual("OggS"u8))
        {
            return OggVorbisLength(bytes);
        }

        return null;
    }

    /// <summary>RIFF chunks after "WAVE": "fmt " gives the byte rate, "data" the size of the samples. Chunks are padded to even sizes.</summary>
    private static double? WavLength(ReadOnlySpan<byte> bytes)
    {
        uint byteRate = 0;
        int at = 12;
        while (at + 8 <= bytes.Length)
        {
            var id = bytes.Slice(at, 4);
            long size = BinaryPrimitives.ReadUInt32LittleEndian(bytes[(at + 4)..]);
            int body = at + 8;
            if (id.SequenceEqual("fmt "u8))
            {
                if (size < 16 || body + 16 > bytes.Length)
                {
                    return null;
                }

                byteRate = BinaryPrimitives.ReadUInt32LittleEndian(bytes[(body + 8)..]);
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (byteRate == 0)
                {
                    return null;
                }

                // A file cut short plays what it has.
                long available = Math.Min(size, bytes.Length - body);
                return (double)available / byteRate;
            }

            long next = body + size + (size & 1);
            if (next > bytes.Length)
            {
                return null;
            }

            at = (int)next;
        }

        return null;
    }

    /// <summary>QOA: "qoaf", samples per channel (u32 big-endian), then the first frame: channels (u8), sample rate (u24).</summary>
    private static double? QoaLength(ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length < 12)
        {
            return null;
        }

        uint samples = BinaryPrimitives.ReadUInt32BigEndian(bytes[4..]);
        int rate = (bytes[9] << 16) | (bytes[10] << 8) | bytes[11];
        return rate == 0 ? null : (double)samples / rate;
    }

    /// <summary>Ogg Vorbis: the sample rate from the identification header, the sample count from the last page's granule position.</summary>
    private static double? OggVorbisLength(ReadOnlySpan<byte> bytes)
    {
        int id = bytes.IndexOf("\u0001vorbis"u8);
        if (id < 0 || id + 16 > bytes.Length)
        {
            return null;
        }

        uint rate = BinaryPrimitives.ReadUInt32LittleEndian(bytes[(id + 12)..]);
        int last = bytes.LastIndexOf("OggS"u8);
        if (rate == 0 || last < 0 || last + 14 > bytes.Length)
        {
            return null;
        }

        long granule = BinaryPrimitives.ReadInt64LittleEndian(bytes[(last + 6)..]);
        return granule < 0 ? null : (double)granule / rate;
    }
}
