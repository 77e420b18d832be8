/*
 * Converts between 16-bit samples and the bytes of a WAV file. Encode writes a fixed 44-byte
 * header followed by the samples, while Decode walks the chunks of a file, so it also copes with
 * extra chunks that Encode does not write. The two share no state, and mono sound passed through
 * Encode and then Decode comes back with the same samples and rate.
 */
using System.Buffers.Binary;

namespace FableReels.SoundGen;

/// <summary>16-bit PCM mono RIFF WAV, written and read back.</summary>
public static class Wav
{
    /// <summary>
    /// An empty array still gives a valid 44-byte file, which Decode reads back as zero samples.
    /// </summary>
    public static byte[] Encode(short[] pcm, int rate)
    {
        int dataBytes = pcm.Length * 2;
        var bytes = new byte[44 + dataBytes];
        var s = bytes.AsSpan();
        "RIFF"u8.CopyTo(s);
        // The RIFF size leaves out the 8 bytes of its own tag and size field, hence 36 and not 44.
        // For 100 samples the data is 200 bytes, the file 244 and this field 236.
        BinaryPrimitives.WriteUInt32LittleEndian(s[4..], (uint)(36 + dataBytes));
        "WAVE"u8.CopyTo(s[8..]);
        "fmt "u8.CopyTo(s[12..]);
        // Length of the plain PCM format body, the six fields written next; the data tag at 36
        // depends on it, since 20 + 16 = 36.
        BinaryPrimitives.WriteUInt32LittleEndian(s[16..], 16);
        BinaryPrimitives.WriteUInt16LittleEndian(s[20..], 1); // PCM
        BinaryPrimitives.WriteUInt16LittleEndian(s[22..], 1); // mono
        BinaryPrimitives.WriteUInt32LittleEndian(s[24..], (uint)rate);
        // Bytes per second, which is the rate times the 2 bytes of one mono frame: 44100 gives
        // 88200. This, the frame size and the channel count must change together.
        BinaryPrimitives.WriteUInt32LittleEndian(s[28..], (uint)(rate * 2));
        BinaryPrimitives.WriteUInt16LittleEndian(s[32..], 2);
        BinaryPrimitives.WriteUInt16LittleEndian(s[34..], 16);
        "data"u8.CopyTo(s[36..]);
        BinaryPrimitives.WriteUInt32LittleEndian(s[40..], (uint)dataBytes);
        for (int i = 0; i < pcm.Length; i++)
        {
            BinaryPrimitives.WriteInt16LittleEndian(s[(44 + i * 2)..], pcm[i]);
        }

        return bytes;
    }

    /// <summary>Decodes a 16-bit PCM mono or stereo file (stereo is averaged); null when it is not one.</summary>
    public static (short[] Pcm, int Rate)? Decode(byte[] bytes)
    {
        if (bytes.Length < 12 || !bytes.AsSpan(0, 4).SequenceEqual("RIFF"u8) || !bytes.AsSpan(8, 4).SequenceEqual("WAVE"u8))
        {
            return null;
        }

        // Chunks start after the 12-byte RIFF header. The zeros mean that no format chunk has been
        // read yet, and they make the check at the data chunk fail if data comes first.
        int pos = 12, channels = 0, rate = 0, bits = 0, format = 0;
        // A chunk header takes 8 bytes, so a shorter tail ends the walk and the result is null.
        while (pos + 8 <= bytes.Length)
        {
            var id = bytes.AsSpan(pos, 4);
            int size = (int)BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(pos + 4));
            int body = pos + 8;
            if (id.SequenceEqual("fmt "u8))
            {
                format = BinaryPrimitives.ReadUInt16LittleEndian(bytes.AsSpan(body));
                channels = BinaryPrimitives.ReadUInt16LittleEndian(bytes.AsSpan(body + 2));
                rate = (int)BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(body + 4));
                // Offset 14 skips the byte rate and the frame size, which are not needed for
                // decoding.
                bits = BinaryPrimitives.ReadUInt16LittleEndian(bytes.AsSpan(body + 14));
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (format != 1 || bits != 16 || channels is < 1 or > 2)
                {
                    return null;
                }

                // A data size larger than the file is cut to the bytes present, and the division
                // drops an incomplete last frame: 10 bytes of stereo give 10 / 4 = 2 frames.
                int frames = Math.Min(size, bytes.Length - body) / (2 * channels);
                var pcm = new short[frames];
                for (int i = 0; i < frames; i++)
                {
                    // Summing in an int keeps two loud channels from overflowing a short; the mean
                    // fits again. Division rounds toward zero, so 3 and -4 give 0.
                    int sum = 0;
                    for (int c = 0; c < channels; c++)
                    {
                        sum += BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(body + (i * channels + c) * 2));
                    }

                    pcm[i] = (short)(sum / channels);
                }
                return (pcm, rate);
            }
            // RIFF pads chunks of odd length with one byte that the size does not count: a size of
            // 5 moves on by 6. Without this, later tags would be read one byte off.
            pos = body + size + (size & 1);
        }
        return null;
    }
}
