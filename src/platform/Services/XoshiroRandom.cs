using System.Buffers.Binary;
using System.Numerics;
using System.Security.Cryptography;

namespace FableReels.Platform.Services;

/// <summary>
/// xoshiro256** (Blackman and Vigna): a small, fast uniform generator with a 2^256 − 1 period,
/// seeded through splitmix64 so any 64-bit seed (0 included) gives a good state. Not for secrets.
/// One instance is the game's outcome stream, another its cosmetic stream.
/// </summary>
public sealed class XoshiroRandom : IRandomSource
{
    /// <summary>2^24: the float draw picks one of 2^24 + 1 evenly spaced points of [0, 1].</summary>
    private const int FloatSteps = 1 << 24;

    private ulong s0, s1, s2, s3;

    /// <summary>A stream seeded from the operating system's entropy.</summary>
    public XoshiroRandom()
        : this(BinaryPrimitives.ReadUInt64LittleEndian(RandomNumberGenerator.GetBytes(8)))
    {
    }

    public XoshiroRandom(ulong seed) => Reseed(seed);

    public void Reseed(ulong seed)
    {
        s0 = SplitMix(ref seed);
        s1 = SplitMix(ref seed);
        s2 = SplitMix(ref seed);
        s3 = SplitMix(ref seed);
    }

    public ulong NextUInt64()
    {
        ulong result = BitOperations.RotateLeft(s1 * 5, 7) * 9;
        ulong t = s1 << 17;
        s2 ^= s0;
        s3 ^= s1;
        s1 ^= s2;
        s0 ^= s3;
        s2 ^= t;
        s3 = BitOperations.RotateLeft(s3, 45);
        return result;
    }

    /// <summary>
    /// An integer in [min, max), every value equally likely (Lemire's multiply-and-reject, so no
    /// modulo bias even for ranges near 2^32). Returns min when max &lt;= min.
    /// </summary>
    public int Range(int min, int max)
    {
        if (max <= min)
        {
            return min;
        }

        return (int)(min + (long)Below((ulong)((long)max - min)));
    }

    /// <summary>
    /// A real number in the closed range [min, max]: an integer k is drawn uniformly from 0..2^24
    /// inclusive and the answer is min + (max − min) · k / 2^24, so k = 0 gives exactly min and
    /// k = 2^24 exactly max (each with probability 1 / (2^24 + 1)). Swapped bounds are taken as given
    /// (the answer then lies in [max, min]).
    /// </summary>
    public float Range(float min, float max)
    {
        ulong k = Below((ulong)FloatSteps + 1);
        if (k == FloatSteps)
        {
            return max;
        }

        float value = (float)(min + ((double)max - min) * k / FloatSteps);
        // Rounding to float must not step outside the bounds.
        return min <= max ? Math.Clamp(value, min, max) : Math.Clamp(value, max, min);
    }

    /// <summary>A double in [0, 1) with 53 random bits.</summary>
    public double NextDouble() => (NextUInt64() >> 11) * (1.0 / (1UL << 53));

    public void NextBytes(Span<byte> buffer)
    {
        while (buffer.Length >= 8)
        {
            BinaryPrimitives.WriteUInt64LittleEndian(buffer, NextUInt64());
            buffer = buffer[8..];
        }

        if (buffer.Length > 0)
        {
            Span<byte> last = stackalloc byte[8];
            BinaryPrimitives.WriteUInt64LittleEndian(last, NextUInt64());
            last[..buffer.Length].CopyTo(buffer);
        }
    }

    /// <summary>Uniform in [0, bound) for 0 &lt; bound &lt;= 2^32.</summary>
    private ulong Below(ulong bound)
    {
        ulong x = NextUInt64() >> 32;
        ulong m = x * bound;
        ulong low = (uint)m;
        if (low < bound)
        {
            ulong threshold = (uint)(-(long)bound) % bound;
            while (low < threshold)
            {
                x = NextUInt64() >> 32;
                m = x * bound;
                low = (uint)m;
            }
        }

        return m >> 32;
    }

    private static ulong SplitMix(ref ulong state)
    {
        ulong z = state += 0x9E3779B97F4A7C15;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EB;
        return z ^ (z >> 31);
    }
}
