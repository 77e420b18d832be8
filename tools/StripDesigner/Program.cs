using System.Globalization;
using FableReels.Game.Features.Nightingale;
using FableReels.Game.Slot;
using FableReels.Game.Slot.Simulation;

namespace FableReels.Tools.StripDesigner;

/// <summary>
/// Designs the eight strip sets of the models and the Ugly Duckling machine's own three-reel set. For each
/// set it keeps a symbol count per reel and lays the strip out from the counts (special symbols and
/// <c>BonusA</c> evenly spaced, at least three apart so one window shows at most one of them per reel,
/// except the Ugly Duckling's jackpots, laid as one run of three for its coin grab; the paying symbols
/// shuffled in between), then climbs from a
/// starting design toward the set's targets: total return, hit frequency, and for every feature a
/// trigger at least every 200 spins carrying 10 % to 35 % of the return. Writes the texts to
/// resources/CardTypeData/ and prints the figures it aimed at; the simulator's par sheets are the
/// judge of the result.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        string root = FindRepository();
        var wanted = args.Length > 0 ? args.ToHashSet() : null;
        foreach (var spec in SetSpec.All)
        {
            if (wanted is not null && !wanted.Contains(spec.Name))
            {
                continue;
            }

            var designer = new Designer(spec, root);
            var best = designer.Search();
            string text = string.Join(",", best.Strips.SelectMany(s => s));
            string file = Path.Combine(root, "resources", "CardTypeData", spec.Name + ".txt");
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            File.WriteAllText(file, text + "\n");
            Console.WriteLine($"{spec.Name}: {designer.Describe(best)}");
        }
        return 0;
    }

    static string FindRepository()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "FableReels.sln")))
        {
            dir = dir.Parent;
        }

        return dir?.FullName ?? Directory.GetCurrentDirectory();
    }

    internal static string P(double v) => (v * 100).ToString("0.00", CultureInfo.InvariantCulture) + "%";
}

/// <summary>
/// A set to design: its model, the symbols each reel may carry, and where it starts from. A set with a
/// <paramref name="Scene"/> is that machine scene's own strip set, named as the scene, in the lengths of
/// <paramref name="Set"/>, and aimed with the scene's features. <paramref name="MinCount"/> is the
/// fewest of each of its symbols a reel keeps (1: every pay of the paytable stays within reach).
/// </summary>
sealed record SetSpec(
    LevelData.GameMode Set,
    LevelData.GameMode Mode,
    double RtpTarget,
    double HitLow,
    double HitHigh,
    Dictionary<CardType, int>[] Start,
    CardType[] Spaced,
    CardType[] Movable,
    string? Scene = null,
    int MinCount = 0)
{
    public int[] Lengths => [.. LevelData.GameModeData[Set].Where(l => l > 0)];

    /// <summary>The strip set's name: "CardTypeData/" + this.</summary>
    public string Name => Scene ?? Set.ToString();

    static Dictionary<CardType, int>[] Same(int reels, params (CardType s, int n)[] counts) =>
        [.. Enumerable.Range(0, reels).Select(_ => counts.ToDictionary(c => c.s, c => c.n))];

    static Dictionary<CardType, int>[] With(Dictionary<CardType, int>[] reels, CardType s, params int[] perReel)
    {
        for (int k = 0; k < reels.Length; k++)
        {
            if (perReel[k] == 0)
            {
                reels[k].Remove(s);
            }
            else
            {
                reels[k][s] = perReel[k];
            }
        }
        return reels;
    }

    const CardType W = CardType.Wild, A1 = CardType.A1, A2 = CardType.A2, A3 = CardType.A3, A4 = CardType.A4,
        B1 = CardType.B1, B2 = CardType.B2, B3 = CardType.B3, B4 = CardType.B4, B5 = CardType.B5,
        Sc = CardType.Scatter, Fs = CardType.FreeSpin, Bo = CardType.Bonus, Ba = CardType.BonusA, Bb = CardType.BonusB,
        Nu = CardType.Null, Jp = CardType.Jackpot;

    static readonly CardType[] VamoPayers = [W, A1, A2, A3, A4, B1, B2, B3, B4, B5];
    static readonly CardType[] FourBPayers = [W, A1, A2, A3, A4, B1, B2, B3, B4];

    static Dictionary<CardType, int>[] Vamo() => With(Same(5, (W, 2), (A1, 3), (A2, 4), (A3, 5), (A4, 5), (B1, 7), (B2, 8), (B3, 8), (B4, 9), (B5, 9), (Fs, 2), (Bo, 2)), W, 0, 2, 3, 2, 2);

    static Dictionary<CardType, int>[] Hexbrea() =>
        With(With(Same(5, (W, 2), (A1, 3), (A2, 4), (A3, 5), (A4, 6), (B1, 8), (B2, 8), (B3, 9), (B4, 9), (Ba, 10), (Bb, 1), (Sc, 1)),
            Ba, 10, 10, 10, 10, 0), Bb, 1, 0, 1, 0, 1);

    public static readonly SetSpec[] All =
    [
        new(LevelData.GameMode.New1VamoFreeSpin, LevelData.GameMode.New1VamoFreeSpin, 0, 0, 1,
            Same(5, (W, 1), (A1, 2), (A2, 3), (A3, 4), (A4, 5), (B1, 8), (B2, 9), (B3, 10), (B4, 11), (B5, 11)), [], VamoPayers),
        new(LevelData.GameMode.New1Vamo, LevelData.GameMode.New1Vamo, 0.955, 0.30, 0.40, Vamo(), [Fs, Bo], [.. VamoPayers, Fs, Bo]),
        new(LevelData.GameMode.New1VamoNovice, LevelData.GameMode.New1Vamo, 1.03, 0.32, 0.40, Vamo(), [Fs, Bo], [.. VamoPayers, Fs, Bo]),
        new(LevelData.GameMode.New2Fishman, LevelData.GameMode.New2Fishman, 0.955, 0.30, 0.40,
            Same(5, (W, 2), (A1, 3), (A2, 3), (A3, 4), (A4, 4), (B1, 6), (B2, 6), (B3, 7), (B4, 7), (Bo, 2), (Sc, 1)), [Bo, Sc], [.. FourBPayers, Bo, Sc]),
        // The machine plays every scatter series as ten spins, without the payback test's retriggers, so
        // the test's figure is aimed a little high and the game's own return is held in the band too.
        new(LevelData.GameMode.New3atk, LevelData.GameMode.New3atk, 0.960, 0.30, 0.40,
            Same(5, (W, 1), (A1, 2), (A2, 2), (A3, 3), (A4, 3), (B1, 4), (B2, 4), (B3, 4), (B4, 4), (B5, 4), (Sc, 1)), [Sc], [.. VamoPayers, Sc]),
        new(LevelData.GameMode.New4Hexbrea, LevelData.GameMode.New4Hexbrea, 0.955, 0.30, 0.40, Hexbrea(), [Ba, Bb, Sc], [.. FourBPayers, Ba, Bb, Sc]),
        new(LevelData.GameMode.New4HexbreaNovice, LevelData.GameMode.New4Hexbrea, 1.03, 0.32, 0.40, Hexbrea(), [Ba, Bb, Sc], [.. FourBPayers, Ba, Bb, Sc]),
        new(LevelData.GameMode.Old18200B7, LevelData.GameMode.Old18200B7, 0.955, 0.14, 0.21,
            With(Same(3, (A1, 3), (A2, 5), (B1, 7), (B2, 9), (B3, 12), (Nu, 36), (Jp, 0)), Jp, 0, 0, 2), [Jp], [A1, A2, B1, B2, B3, Nu, Jp]),
        // The Ugly Duckling's own set: three jackpots in a run on the third reel start its coin grab once in
        // 71 spins, and the grab's modelled pot is part of the total aimed at. Every symbol stays on every
        // reel, so each three of a kind of the paytable can still land.
        new(LevelData.GameMode.Old18200B7, LevelData.GameMode.Old18200B7, 0.955, 0.14, 0.21,
            With(Same(3, (A1, 3), (A2, 4), (B1, 7), (B2, 8), (B3, 14), (Nu, 36), (Jp, 0)), Jp, 0, 0, 3), [Jp], [A1, A2, B1, B2, B3, Nu],
            CoinGrabPrice.Scene, MinCount: 1),
    ];
}
