using System.Runtime.CompilerServices;
using FableReels.Platform.Services;

namespace FableReels.Game.Slot.Simulation;

/// <summary>
/// The simulator's uniform generator (xoshiro256**). Every block of a run has its own stream, derived
/// from the run's seed and the block's number, so a run gives the same totals whatever the number of
/// threads or shards that play its blocks.
/// </summary>
public sealed class SimRandom : IRandomSource
{
    /// <summary>
    /// The generator's state. A hot loop copies it into a local, so the state stays in registers, and
    /// puts it back before anything else draws from this object.
    /// </summary>
    internal SimStream Stream;

    public SimRandom(ulong seed) => Reseed(seed);

    /// <summary>The stream of block <paramref name="block"/> of a run with seed <paramref name="seed"/>.</summary>
    public static SimRandom ForBlock(ulong seed, long block)
    {
        var r = new SimRandom(0);
        r.ReseedBlock(seed, block);
        return r;
    }

    public void ReseedBlock(ulong seed, long block) => Reseed(seed ^ SplitMix(0x9E3779B97F4A7C15UL * (ulong)(block + 1)));

    public void Reseed(ulong seed)
    {
        ulong x = seed;
        Stream = new SimStream(SplitMix(ref x), SplitMix(ref x), SplitMix(ref x), SplitMix(ref x));
    }

    static ulong SplitMix(ulong z)
    {
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    static ulong SplitMix(ref ulong x)
    {
        x += 0x9E3779B97F4A7C15UL;
        return SplitMix(x);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public ulong NextUInt64() => Stream.Next();

    /// <summary>Uniform integer in [0, n) without bias (Lemire's multiply-and-reject); n ≥ 1.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public int Below(int n) => Stream.Below(n);

    public int Range(int min, int max) => Stream.Range(min, max);

    public float Range(float min, float max)
    {
        // 24 random bits over [0, 2^24] inclusive, so both ends can come up.
        double u = (NextUInt64() >> 40) / (double)(1 << 24);
        return (float)(min + (max - min) * Math.Min(u * (1 + 1.0 / (1 << 24)), 1.0));
    }

    public void NextBytes(Span<byte> buffer)
    {
        for (int i = 0; i < buffer.Length; i++)
        {
            buffer[i] = (byte)(NextUInt64() >> 56);
        }
    }
}

/// <summary>The state of one xoshiro256** stream and its draws; a value, so a loop can keep it in registers.</summary>
internal struct SimStream(ulong s0, ulong s1, ulong s2, ulong s3)
{
    ulong s0 = s0, s1 = s1, s2 = s2, s3 = s3;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public ulong Next()
    {
        ulong result = System.Numerics.BitOperations.RotateLeft(s1 * 5, 7) * 9;
        ulong t = s1 << 17;
        s2 ^= s0;
        s3 ^= s1;
        s1 ^= s2;
        s0 ^= s3;
        s2 ^= t;
        s3 = System.Numerics.BitOperations.RotateLeft(s3, 45);
        return result;
    }

    /// <summary>Uniform integer in [0, n) without bias (Lemire's multiply-and-reject); n ≥ 1.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public int Below(int n)
    {
        ulong high = Math.BigMul(Next(), (ulong)n, out ulong low);
        if (low < (ulong)n)
        {
            ulong threshold = (0UL - (ulong)n) % (ulong)n;
            while (low < threshold)
            {
                high = Math.BigMul(Next(), (ulong)n, out low);
            }
        }
        return (int)high;
    }

    /// <summary>
    /// Two uniform integers, in [0, n) from the high half of one draw and in [0, m) from its low half
    /// (n, m ≥ 1): two reel stops for one step of the generator. xoshiro256** scrambles every bit of its
    /// output, so the low half is as good as the high one.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void BelowPair(int n, int m, out int first, out int second)
    {
        ulong x = Next();
        first = Below((uint)(x >> 32), n);
        second = Below((uint)x, m);
    }

    /// <summary>A uniform integer in [0, n) from the high half of one draw (the other half unused).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public int BelowHalf(int n) => Below((uint)(Next() >> 32), n);

    /// <summary>
    /// A uniform integer in [0, n) from 32 random bits <paramref name="x"/>, without bias as
    /// <see cref="Below(int)"/>: a rejected half (<see cref="Reduce"/>; fewer than n in 2^32 are) is
    /// replaced by the high half of the stream's next draw.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    int Below(uint x, int n)
    {
        int value = Reduce(x, (uint)n);
        while (value < 0)
        {
            value = Reduce((uint)(Next() >> 32), (uint)n);
        }
        return value;
    }

    /// <summary>
    /// Lemire's multiply-and-reject on 32 bits: the high word of x·n, or -1 where the low word falls below
    /// 2^32 mod n (those x would make the small values come up once too often); n ≥ 1.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static int Reduce(uint x, uint n)
    {
        ulong product = (ulong)x * n;
        if ((uint)product < n && (uint)product < (0u - n) % n)
        {
            return -1;
        }
        return (int)(product >> 32);
    }

    /// <summary>Uniform integer in [min, max), or <paramref name="min"/> when the range is empty.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public int Range(int min, int max) => max <= min ? min : min + Below(max - min);
}
