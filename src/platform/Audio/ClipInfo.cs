using System.Buffers.Binary;

namespace FableReels.Platform.Audio;

/// <summary>
/// Reads a sound file's length from its header alone, so the silent backend of the headless host knows
/// how long every clip plays without decoding it. Knows RIFF WAV (fmt and data chunks, any PCM width)
/// and QOA (the sample count of its file header and the rate of its first frame).
/// </summary>
public static class ClipInfo
{
    public static bool TryReadLength(byte[] bytes, out double seconds)
    {
        seconds = 0;
        if (bytes is null || bytes.Length < 12)
        {
            return false;
        }

        if (bytes[0] == 'R' && bytes[1] == 'I' && bytes[2] == 'F' && bytes[3] == 'F'
            && bytes[8] == 'W' && bytes[9] == 'A' && bytes[10] == 'V' && bytes[11] == 'E')
        {
            return TryReadWav(bytes, out seconds);
        }

        if (bytes[0] == 'q' && bytes[1] == 'o' && bytes[2] == 'a' && bytes[3] == 'f')
        {
            return TryReadQoa(bytes, out seconds);
        }

        return false;
    }

    private static bool TryReadWav(byte[] bytes, out double seconds)
    {
        seconds = 0;
        int blockAlign = 0;
        uint byteRate = 0;
        long dataSize = -1;
        int pos = 12;
        while (pos + 8 <= bytes.Length)
        {
            uint id = BinaryPrimitives.ReadUInt32BigEndian(bytes.AsSpan(pos, 4));
            uint size = BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(pos + 4, 4));
            int body = pos + 8;
            if (id == 0x666D7420) // "fmt "
            {
                if (size < 16 || body + 16 > bytes.Length)
                {
                    return false;
                }

                byteRate = BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(body + 8, 4));
                blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(bytes.AsSpan(body + 12, 2));
            }
            else if (id == 0x64617461) // "data"
            {
                // A truncated file plays what it holds.
                dataSize = Math.Min(size, (long)bytes.Length - body);
                break;
            }
            long next = body + (long)size + (size & 1);
            if (next > bytes.Length)
            {
                break;
            }

            pos = (int)next;
        }
        if (blockAlign <= 0 || byteRate == 0 || dataSize < 0)
        {
            return false;
        }

        long frames = dataSize / blockAlign;
        seconds = frames * (double)blockAlign / byteRate;
        return true;
    }

    private static bool TryReadQoa(byte[] bytes, out double seconds)
    {
        seconds = 0;
        if (bytes.Length < 16)
        {
            return false;
        }

        uint samples = BinaryPrimitives.ReadUInt32BigEndian(bytes.AsSpan(4, 4));
        int channels = bytes[8];
        int rate = (bytes[9] << 16) | (bytes[10] << 8) | bytes[11];
        if (channels == 0 || rate == 0)
        {
            return false;
        }

        seconds = samples / (double)rate;
        return true;
    }
}
