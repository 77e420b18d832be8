using FableReels.Game.Slot.Simulation;

namespace FableReels.Game.Tests.Slot.Simulation;

public class SimRandomTests
{
    /// <summary>
    /// The 32-bit multiply-and-reject, worked by hand: the value is the high word of x·n; x is rejected
    /// where the low word is below 2^32 mod n (5: 1, 6: 4, 100: 96, 3: 1, a power of two: 0).
    /// </summary>
    [Theory]
    [InlineData(0xFFFFFFFFu, 5u, 4)]          // 5·(2^32 − 1) = 4·2^32 + (2^32 − 5)
    [InlineData(1u, 5u, 0)]                   // low word 5 ≥ 1
    [InlineData(0u, 5u, -1)]                  // low word 0 < 1
    [InlineData(0x80000000u, 6u, -1)]         // 6·2^31 = 3·2^32: low word 0 < 4
    [InlineData(0x80000001u, 6u, 3)]          // low word 6 ≥ 4
    [InlineData(0x40000000u, 100u, -1)]       // 100·2^30 = 25·2^32: low word 0 < 96
    [InlineData(0x40000001u, 100u, 25)]       // low word 100 ≥ 96
    [InlineData(0xC0000000u, 3u, 2)]          // 3·0xC0000000 = 2·2^32 + 2^30
    [InlineData(0u, 1u, 0)]                   // n = 1 rejects nothing
    [InlineData(0u, 64u, 0)]                  // nor does a power of two
    [InlineData(0xFFFFFFFFu, 64u, 63)]
    public void Thirty_two_random_bits_reduce_without_bias(uint x, uint n, int expected) =>
        Assert.Equal(expected, SimStream.Reduce(x, n));

    /// <summary>
    /// Two reel stops come from one draw: at 256 and 16 stops (powers of two, never rejected) the first is
    /// the draw's top eight bits and the second the top four of its low half; the stream moves one step.
    /// </summary>
    [Theory]
    [InlineData(1UL)]
    [InlineData(20191UL)]
    [InlineData(0xDEADBEEFUL)]
    public void A_pair_of_stops_takes_both_halves_of_one_draw(ulong seed)
    {
        var reference = new SimRandom(seed);
        ulong draw = reference.NextUInt64(), following = reference.NextUInt64();
        var random = new SimRandom(seed);

        random.Stream.BelowPair(256, 16, out int first, out int second);

        Assert.Equal((int)(draw >> 56), first);
        Assert.Equal((int)((draw & 0xFFFFFFFF) >> 28), second);
        Assert.Equal(following, random.NextUInt64());
    }
}
