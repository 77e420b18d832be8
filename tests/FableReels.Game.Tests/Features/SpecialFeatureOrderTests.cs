/*
 * Walks SpecialFeatureOrder.Next from a given step until it answers End or EnterFreeSpins, and
 * compares the features met on the way with an expected sequence. Each call returns the step to
 * resume from, and the Dispatch helper feeds it back in. A scripted random source controls the
 * diamond roll and counts how often a real number was drawn.
 */
using FableReels.Game.Features;
using FableReels.Game.Slot;
using FableReels.Platform.Services;

namespace FableReels.Game.Tests.Features;

public class SpecialFeatureOrderTests
{
    /// <summary>Real draws from a script, else 1 (no diamond).</summary>
    sealed class Draws(params float[] reals) : IRandomSource
    {
        readonly Queue<float> queue = new(reals);
        public int RealDraws { get; private set; }
        public int Range(int min, int max) => min;
        public float Range(float min, float max)
        {
            RealDraws++;
            return queue.Count > 0 ? queue.Dequeue() : 1f;
        }
        public void NextBytes(Span<byte> buffer) { }
        public void Reseed(ulong seed) { }
    }

    static string Dispatch(SpinFeatures spin, IRandomSource random, int step = 0)
    {
        var order = new List<string>();
        // The feature that ends the dispatch is still added, so the expected strings have End or
        // EnterFreeSpins as their last word. Next must reach one of them, or this loop does not
        // finish.
        do
        {
            var (next, feature) = SpecialFeatureOrder.Next(step, spin, random);
            step = next;
            order.Add(feature.ToString());
        }
        while (order[^1] is not (nameof(SpecialFeature.End) or nameof(SpecialFeature.EnterFreeSpins)));
        return string.Join(' ', order);
    }

    /// <summary>
    /// Ten free spins cut the New1Vamo row short at EnterFreeSpins although three bonus symbols are
    /// present; the same count in New2Fishman is passed over.
    /// </summary>
    [Theory]
    [InlineData(LevelData.GameMode.New4Hexbrea, "New4TheSnowQueen", 0, 0, 4, 2, 0, true, "BonusGame BonusBGame TreasureMap End")]
    [InlineData(LevelData.GameMode.New4Hexbrea, "New4TheSnowQueen", 0, 0, 0, 3, 0, false, "BonusBGame End")]
    [InlineData(LevelData.GameMode.New1Vamo, "New1VamoTheElfOfTheRose", 10, 3, 0, 0, 0, false, "EnterFreeSpins")]
    [InlineData(LevelData.GameMode.New2Fishman, "New2FishmanTheNightingale", 0, 3, 0, 0, 0, false, "BonusGame End")]
    [InlineData(LevelData.GameMode.New2Fishman, "New2FishmanTheNightingale", 10, 0, 0, 0, 0, false, "End")]
    [InlineData(LevelData.GameMode.Old18200B7, SpecialFeatureOrder.GrabCoinScene, 0, 0, 0, 0, 3, false, "GrabCoin End")]
    [InlineData(LevelData.GameMode.Old18200B7, "Old18200B7Other", 0, 0, 0, 0, 3, false, "End")]
    public void Features_run_in_their_order(LevelData.GameMode mode, string scene, int freeSpin, int bonus, int bonusA, int bonusB,
        int jackpot, bool map, string order) =>
        Assert.Equal(order, Dispatch(new SpinFeatures(mode, scene, freeSpin, bonus, bonusA, bonusB, jackpot, map), new Draws()));

    [Fact]
    public void After_free_spins_begin_the_next_dispatch_starts_at_the_bonus_and_the_diamond_is_rolled_once()
    {
        var spin = new SpinFeatures(LevelData.GameMode.New1Vamo, "New1VamoTheElfOfTheRose", 10, 3, 0, 0, 0, false);
        var random = new Draws(0.01f);
        // Step 1 lies past the free-spin check, so the ten free spins no longer stop the bonus;
        // 0.01 wins the diamond, whereas 0.015 below does not.
        Assert.Equal("BonusGame DiamondBox End", Dispatch(spin, random, step: 1));
        Assert.Equal(1, random.RealDraws);
        Assert.Equal((0, SpecialFeature.End), SpecialFeatureOrder.Next(0, spin with { FreeSpin = 0, Bonus = 0 }, new Draws(0.015f)));
    }
}
