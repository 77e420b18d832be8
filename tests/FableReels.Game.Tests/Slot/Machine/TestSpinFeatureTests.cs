using FableReels.Game.Features;
using FableReels.Game.Slot;
using FableReels.Game.Slot.Machine;
using FableReels.Game.Slot.Spin;
using FableReels.Game.Tests.Support;

namespace FableReels.Game.Tests.Slot.Machine;

/// <summary>
/// Every developer test spin that asks for a feature starts that feature on the models that have it:
/// the rigged window, evaluated as a spin is, gives the win record the feature dispatcher starts it from.
/// </summary>
public sealed class TestSpinFeatureTests
{
    private const string Drawn = "A1,A2,A3/A1,A2,A3/A1,A2,A3/A1,A2,A3/A1,A2,A3";

    [Theory]
    // model, scene, the test tool's symbol (as --test-spin names map to it), the feature that must start
    [InlineData(LevelData.GameMode.New1Vamo, "New1VamoTheElfOfTheRose", CardType.FreeSpin, SpecialFeature.EnterFreeSpins)]
    [InlineData(LevelData.GameMode.New1Vamo, "New1VamoTheElfOfTheRose", CardType.Bonus, SpecialFeature.BonusGame)]
    [InlineData(LevelData.GameMode.New2Fishman, "New2FishmanTheNightingale", CardType.Bonus, SpecialFeature.BonusGame)]
    // The snow queen's model: "bonus" and "bonus-a" start its bonus A game (four or more in a line), "bonus-b" its B game.
    [InlineData(LevelData.GameMode.New4Hexbrea, "New4HexbreaTheSnowQueen", CardType.Bonus, SpecialFeature.BonusGame)]
    [InlineData(LevelData.GameMode.New4Hexbrea, "New4HexbreaTheSnowQueen", CardType.BonusA, SpecialFeature.BonusGame)]
    [InlineData(LevelData.GameMode.New4Hexbrea, "New4HexbreaTheSnowQueen", CardType.BonusB, SpecialFeature.BonusBGame)]
    [InlineData(LevelData.GameMode.New4Hexbrea, "New4HexbreaThumbelina", CardType.BonusA, SpecialFeature.BonusGame)]
    public void A_test_spin_starts_its_feature(LevelData.GameMode mode, string scene, CardType wanted, SpecialFeature feature)
    {
        var window = MachineRig.W(Drawn);
        var log = new Platform.Services.MemoryLog();
        // The snow queen's machines have pictures of their own feature symbols only.
        bool HasPicture(CardType t) => mode != LevelData.GameMode.New4Hexbrea || t is not CardType.Bonus;
        DeveloperRigging.Apply(window, new RigWish(false, wanted, false, false), HasPicture, log, _ => { });

        var records = WindowEvaluation.Evaluate(mode, 20, 20, window).Records;
        var counts = FeatureCounts.Of(records);
        var spin = new SpinFeatures(mode, scene, counts.FreeSpin, counts.Bonus, counts.BonusA, counts.BonusB, counts.Jackpot, false);
        var (_, started) = SpecialFeatureOrder.Next(0, spin, new NoDiamond());
        Assert.Equal(feature, started);
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void A_test_spin_the_machine_has_no_symbol_for_says_so_and_leaves_the_window()
    {
        var window = MachineRig.W(Drawn);
        var log = new Platform.Services.MemoryLog();
        DeveloperRigging.Apply(window, new RigWish(false, CardType.Jackpot, true, false), _ => false, log, _ => { });
        Assert.Equal(Drawn, WindowText.Format(window));
        Assert.Contains("this level no Jackpot", log.Errors);
    }

    private sealed class NoDiamond : Platform.Services.IRandomSource
    {
        public int Range(int min, int max) => min;

        public float Range(float min, float max) => max;

        public void NextBytes(Span<byte> buffer) => buffer.Clear();

        public void Reseed(ulong seed)
        {
        }
    }
}
