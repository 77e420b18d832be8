using FableReels.Game.Scenes.Machines;
using FableReels.Game.Slot;
using FableReels.Game.Slot.Simulation;

namespace FableReels.Game.Tests.Slot.Simulation;

/// <summary>Strips and plans for the simulator's tests: the shipped strips, and small random ones.</summary>
static class SimulationFixtures
{
    public static readonly string Resources = Path.Combine(AppContext.BaseDirectory, "resources");

    public static LevelData ShippedStrips() => new(new TextFolderResources(Resources));

    public static MachinePlan Shipped(LevelData.GameMode mode, int level = 20, int lines = 0, long bet = 100)
    {
        var plan = MachinePlan.Create(ShippedStrips(), mode, level, lines, bet, out var error);
        Assert.True(plan is not null, error);
        return plan!;
    }

    /// <summary>The plan of a machine scene as the machine plays it: the strip set its theme record names, and its features.</summary>
    public static MachinePlan ShippedScene(string scene, long bet = 100)
    {
        var plan = MachinePlan.CreateForScene(new TextFolderResources(Resources), scene, MachineThemes.StripSetOf, 20, 0, bet, out var error);
        Assert.True(plan is not null, error);
        return plan!;
    }

    /// <summary>The symbols a mode's strips may carry (the three-reel model's jackpot goes on reel 3 only).</summary>
    public static CardType[] Alphabet(LevelData.GameMode mode) => mode switch
    {
        LevelData.GameMode.New1Vamo => [CardType.Wild, CardType.A1, CardType.A2, CardType.A3, CardType.A4, CardType.B1, CardType.B2,
            CardType.B3, CardType.B4, CardType.B5, CardType.FreeSpin, CardType.Bonus],
        LevelData.GameMode.New1VamoFreeSpin => [CardType.Wild, CardType.A1, CardType.A2, CardType.A3, CardType.A4, CardType.B1,
            CardType.B2, CardType.B3, CardType.B4, CardType.B5, CardType.FreeSpin],
        LevelData.GameMode.New2Fishman => [CardType.Wild, CardType.A1, CardType.A2, CardType.A3, CardType.A4, CardType.B1, CardType.B2,
            CardType.B3, CardType.B4, CardType.Bonus, CardType.Scatter],
        LevelData.GameMode.New3atk or LevelData.GameMode.New3atkFreeSpin => [CardType.Wild, CardType.A1, CardType.A2, CardType.A3,
            CardType.A4, CardType.B1, CardType.B2, CardType.B3, CardType.B4, CardType.B5, CardType.Scatter],
        LevelData.GameMode.New4Hexbrea => [CardType.Wild, CardType.A1, CardType.A2, CardType.A3, CardType.A4, CardType.B1, CardType.B2,
            CardType.B3, CardType.B4, CardType.BonusA, CardType.BonusB, CardType.Scatter],
        LevelData.GameMode.Old18200B7 => [CardType.A1, CardType.A2, CardType.B1, CardType.B2, CardType.B3, CardType.Null],
        _ => throw new ArgumentOutOfRangeException(nameof(mode)),
    };

    /// <summary>
    /// Random strips of a mode, weighted toward the symbols that make lines (wilds, the mode's features
    /// and a few high symbols) so that short strips still show every kind of win.
    /// </summary>
    public static List<CardType[]> RandomStrips(LevelData.GameMode mode, int length, int seed)
    {
        var alphabet = Alphabet(mode);
        var favoured = alphabet.Where(s => s is CardType.Wild or CardType.A1 or CardType.Null or CardType.BonusA
            || (ReelStrips.IsSpecialType(s) && s != CardType.Scatter)).ToArray();
        var random = new Random(seed);
        int reels = mode == LevelData.GameMode.Old18200B7 ? 3 : 5;
        var strips = new List<CardType[]>();
        for (int k = 0; k < reels; k++)
        {
            var strip = new CardType[length];
            for (int i = 0; i < length; i++)
            {
                // A third of the positions from the wilds, one high symbol and the features make long runs and triggers common.
                strip[i] = random.Next(3) == 0 ? favoured[random.Next(favoured.Length)] : alphabet[random.Next(alphabet.Length)];
                if (mode == LevelData.GameMode.Old18200B7 && k == 2 && random.Next(6) == 0)
                {
                    strip[i] = CardType.Jackpot;
                }
            }
            strips.Add(strip);
        }
        return strips;
    }
}
