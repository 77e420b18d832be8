/*
 * Checks the strip files that ship with the game, first for structure and then for payback. The
 * structural theory parses each file and checks reel lengths, empty symbols and how many feature
 * symbols one window can show. The payback theory plays three million spins per set and holds
 * return, hit rate and feature shares to fixed bands, with an exact cycle as cross-check for two
 * modes. A separate test damages a strip in memory to see that plan creation fails with a usable
 * message.
 */
using FableReels.Game.Slot;
using FableReels.Game.Slot.Simulation;

namespace FableReels.Game.Tests.Slot.Simulation;

/// <summary>The eight shipped strip sets of the models and the Ugly Duckling's own: they load, and they hold the targets they were designed for.</summary>
public class ShippedStripsTests
{
    /// <summary>
    /// Serves both as strip file name and as scene name, so the tests compare against it to tell
    /// this set from the model's.
    /// </summary>
    const string UglyDuckling = CoinGrabPrice.Scene;

    /// <summary>
    /// The last two rows share a mode: the mode decides the expected reel lengths, the name decides
    /// which file is read.
    /// </summary>
    public static TheoryData<string, LevelData.GameMode> Sets => new()
    {
        { "New1Vamo", LevelData.GameMode.New1Vamo }, { "New1VamoNovice", LevelData.GameMode.New1VamoNovice },
        { "New1VamoFreeSpin", LevelData.GameMode.New1VamoFreeSpin }, { "New2Fishman", LevelData.GameMode.New2Fishman },
        { "New3atk", LevelData.GameMode.New3atk }, { "New4Hexbrea", LevelData.GameMode.New4Hexbrea },
        { "New4HexbreaNovice", LevelData.GameMode.New4HexbreaNovice }, { "Old18200B7", LevelData.GameMode.Old18200B7 },
        { UglyDuckling, LevelData.GameMode.Old18200B7 },
    };

    [Theory]
    [MemberData(nameof(Sets))]
    public void Every_set_loads_and_shows_one_feature_symbol_per_reel_at_most(string name, LevelData.GameMode set)
    {
        var read = LevelData.ParseStrips(set, LevelData.StripFolder + name,
            File.ReadAllText(Path.Combine(SimulationFixtures.Resources, "CardTypeData", name + ".txt")));
        Assert.True(read.Ok, read.Error);
        var lengths = LevelData.GameModeData[set];
        for (int k = 0; k < lengths.Count; k++)
        {
            Assert.Equal(lengths[k], read.Strips[k].Length);
            Assert.DoesNotContain(CardType.None, read.Strips[k]);
        }
        // At most one special symbol (or BonusA) in any window of a reel, so the payback test counts each
        // feature as the machine plays it; the three-reel jackpot sits on the third reel only, on the Ugly
        // Duckling's strips as one run of three that starts its coin grab.
        foreach (var symbol in new[] { CardType.FreeSpin, CardType.Bonus, CardType.BonusA, CardType.BonusB, CardType.Scatter, CardType.Jackpot })
        {
            // Empty strips stand for reels the machine does not have and are skipped.
            foreach (var strip in read.Strips.Where(s => s.Length > 0))
            {
                // Each strip is passed alone, so the limit applies per reel and not to the whole
                // window.
                Assert.True(StripCheck.MaxVisible([strip], symbol) <= (symbol == CardType.Jackpot && name == UglyDuckling ? 3 : 1),
                    $"{name}: too many {symbol} in one window");
            }
        }

        if (set == LevelData.GameMode.Old18200B7)
        {
            Assert.DoesNotContain(CardType.Jackpot, read.Strips[0]);
            Assert.DoesNotContain(CardType.Jackpot, read.Strips[1]);
            Assert.Contains(CardType.Jackpot, read.Strips[2]);
        }
        if (set is LevelData.GameMode.New4Hexbrea or LevelData.GameMode.New4HexbreaNovice)
        {
            // With none on the fifth reel and at most one per window on the others, no more than
            // four reels can show BonusA at once.
            Assert.DoesNotContain(CardType.BonusA, read.Strips[4]);
        }
    }

    [Fact]
    public void A_bad_token_fails_the_read_naming_resource_index_and_token()
    {
        var resources = new Support.MemoryResources();
        var text = File.ReadAllText(Path.Combine(SimulationFixtures.Resources, "CardTypeData", "New3atk.txt")).Split(',');
        // The index counts comma-separated tokens from zero, and the error must report the same
        // 40.
        text[40] = "A 1";
        resources.Texts["CardTypeData/New3atk"] = string.Join(",", text);
        var plan = MachinePlan.Create(new LevelData(resources), LevelData.GameMode.New3atk, 20, 0, 100, out var error);
        Assert.Null(plan);
        Assert.Contains("CardTypeData/New3atk", error);
        Assert.Contains("40", error);
        Assert.Contains("A 1", error);
        // A mode that cannot be simulated also gives a null plan, with a message naming the mode.
        Assert.Null(MachinePlan.Create(new LevelData(resources), LevelData.GameMode.Old2Money, 20, 0, 100, out var money));
        Assert.Contains("Old2Money", money);
    }

    /// <summary>
    /// Columns are the name, the lowest and highest return, then the lowest and highest hit
    /// frequency, all as fractions. The novice sets are meant to return at least the whole stake,
    /// 1.00 to 1.06.
    /// </summary>
    public static TheoryData<string, double, double, double, double> Targets => new()
    {
        { "New1Vamo", 0.94, 0.97, 0.25, 0.45 },
        { "New1VamoNovice", 1.00, 1.06, 0.25, 0.45 },
        { "New2Fishman", 0.94, 0.97, 0.25, 0.45 },
        { "New3atk", 0.94, 0.97, 0.25, 0.45 },
        { "New4Hexbrea", 0.94, 0.97, 0.25, 0.45 },
        { "New4HexbreaNovice", 1.00, 1.06, 0.25, 0.45 },
        // The Pea Princess machine plays the model's strips; the Ugly Duckling its own, with the coin grab.
        { "Old18200B7", 0.94, 0.97, 0.10, 0.25 },
        { UglyDuckling, 0.94, 0.97, 0.10, 0.25 },
    };

    [Theory]
    [MemberData(nameof(Targets))]
    public void Each_set_sits_inside_its_target_band(string name, double rtpLow, double rtpHigh, double hitLow, double hitHigh)
    {
        // The Ugly Duckling's name is not a game mode, so it is loaded as a scene; the other names
        // parse as modes.
        var plan = name == UglyDuckling ? SimulationFixtures.ShippedScene(UglyDuckling) : SimulationFixtures.Shipped(Enum.Parse<LevelData.GameMode>(name));
        var set = plan.Mode;
        // The fixed seed makes the sample repeatable, so a set does not drift in and out of its
        // band between runs.
        const long spins = 3_000_000;
        var report = SimulationReport.From(plan, PaybackSimulator.Run(plan, spins, 2019, Environment.ProcessorCount, Shard.Whole),
            spins, 2019, Shard.Whole, Environment.ProcessorCount, 1);
        Assert.Equal(name, report.StripSet);
        Assert.Equal(name == UglyDuckling, report.Features.Contains(PayComponent.CoinGrab));
        Assert.InRange(report.Rtp, rtpLow, rtpHigh);
        Assert.InRange(report.HitFrequency, hitLow, hitHigh);
        foreach (var feature in report.Features)
        {
            // A feature must start at least once in 250 spins on average and supply 5 to 40
            // percent of the return: 0.19 out of 0.95 is a share of 0.20.
            Assert.InRange(report.SpinsPerTrigger(feature), 1, 250);
            Assert.InRange(report.ComponentRtp(feature) / report.Rtp, 0.05, 0.40);
        }
        if (set == LevelData.GameMode.New3atk || set == LevelData.GameMode.Old18200B7)
        {
            // The exact base cycle of the small games, inside the sample's interval.
            var exact = ExactResult.Compute(plan.Base, name, plan.Bet, Environment.ProcessorCount);
            // The margin is twice the 95 percent figure: a sampled base return of 0.60 with a
            // figure of 0.01 accepts an exact value from 0.58 to 0.62.
            Assert.InRange(exact.BaseRtp, report.BaseRtp - 2 * report.ComponentCi95(PayComponent.Base), report.BaseRtp + 2 * report.ComponentCi95(PayComponent.Base));
        }
    }
}
