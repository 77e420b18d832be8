using FableReels.Game.Slot;
using FableReels.Game.Slot.Simulation;

namespace FableReels.Game.Tests.Slot.Simulation;

/// <summary>The eight shipped strip sets: they load, and they hold the targets they were designed for.</summary>
public class ShippedStripsTests
{
    public static TheoryData<LevelData.GameMode> Sets => new()
    {
        LevelData.GameMode.New1Vamo, LevelData.GameMode.New1VamoNovice, LevelData.GameMode.New1VamoFreeSpin, LevelData.GameMode.New2Fishman,
        LevelData.GameMode.New3atk, LevelData.GameMode.New4Hexbrea, LevelData.GameMode.New4HexbreaNovice, LevelData.GameMode.Old18200B7,
    };

    [Theory]
    [MemberData(nameof(Sets))]
    public void Every_set_loads_and_shows_one_feature_symbol_per_reel_at_most(LevelData.GameMode set)
    {
        var read = LevelData.ParseStrips(set, LevelData.StripResourcePath(set),
            File.ReadAllText(Path.Combine(SimulationFixtures.Resources, "CardTypeData", set + ".txt")));
        Assert.True(read.Ok, read.Error);
        var lengths = LevelData.GameModeData[set];
        for (int k = 0; k < lengths.Count; k++)
        {
            Assert.Equal(lengths[k], read.Strips[k].Length);
            Assert.DoesNotContain(CardType.None, read.Strips[k]);
        }
        // At most one special symbol (or BonusA) in any window of a reel, so the payback test counts each
        // feature as the machine plays it; the three-reel jackpot sits on the third reel only, in a run of
        // three that starts the coin grab (its window counts are checked by the coin grab's own tests).
        foreach (var symbol in new[] { CardType.FreeSpin, CardType.Bonus, CardType.BonusA, CardType.BonusB, CardType.Scatter, CardType.Jackpot })
            foreach (var strip in read.Strips.Where(s => s.Length > 0))
                Assert.True(StripCheck.MaxVisible([strip], symbol) <= (symbol == CardType.Jackpot && set == LevelData.GameMode.Old18200B7 ? 3 : 1),
                    $"{set}: too many {symbol} in one window");
        if (set == LevelData.GameMode.Old18200B7)
        {
            Assert.DoesNotContain(CardType.Jackpot, read.Strips[0]);
            Assert.DoesNotContain(CardType.Jackpot, read.Strips[1]);
            Assert.Contains(CardType.Jackpot, read.Strips[2]);
        }
        if (set is LevelData.GameMode.New4Hexbrea or LevelData.GameMode.New4HexbreaNovice)
            Assert.DoesNotContain(CardType.BonusA, read.Strips[4]);
    }

    [Fact]
    public void A_bad_token_fails_the_read_naming_resource_index_and_token()
    {
        var resources = new Support.MemoryResources();
        var text = File.ReadAllText(Path.Combine(SimulationFixtures.Resources, "CardTypeData", "New3atk.txt")).Split(',');
        text[40] = "A 1";
        resources.Texts["CardTypeData/New3atk"] = string.Join(",", text);
        var plan = MachinePlan.Create(new LevelData(resources), LevelData.GameMode.New3atk, 20, 0, 100, out var error);
        Assert.Null(plan);
        Assert.Contains("CardTypeData/New3atk", error);
        Assert.Contains("40", error);
        Assert.Contains("A 1", error);
        Assert.Null(MachinePlan.Create(new LevelData(resources), LevelData.GameMode.Old2Money, 20, 0, 100, out var money));
        Assert.Contains("Old2Money", money);
    }

    public static TheoryData<LevelData.GameMode, double, double, double, double> Targets => new()
    {
        { LevelData.GameMode.New1Vamo, 0.94, 0.97, 0.25, 0.45 },
        { LevelData.GameMode.New1VamoNovice, 1.00, 1.06, 0.25, 0.45 },
        { LevelData.GameMode.New2Fishman, 0.94, 0.97, 0.25, 0.45 },
        { LevelData.GameMode.New3atk, 0.94, 0.97, 0.25, 0.45 },
        { LevelData.GameMode.New4Hexbrea, 0.94, 0.97, 0.25, 0.45 },
        { LevelData.GameMode.New4HexbreaNovice, 1.00, 1.06, 0.25, 0.45 },
        { LevelData.GameMode.Old18200B7, 0.94, 0.97, 0.10, 0.25 },
    };

    [Theory]
    [MemberData(nameof(Targets))]
    public void Each_set_sits_inside_its_target_band(LevelData.GameMode set, double rtpLow, double rtpHigh, double hitLow, double hitHigh)
    {
        var plan = SimulationFixtures.Shipped(set);
        // The three-reel strips are aimed with the Ugly Duckling's coin grab; the Pea Princess plays them without it.
        if (set == LevelData.GameMode.Old18200B7)
            plan = plan.ForScene(CoinGrabPrice.Scene);
        const long spins = 3_000_000;
        var report = SimulationReport.From(plan, PaybackSimulator.Run(plan, spins, 2019, Environment.ProcessorCount, Shard.Whole),
            spins, 2019, Shard.Whole, Environment.ProcessorCount, 1);
        Assert.Equal(set.ToString(), report.StripSet);
        Assert.InRange(report.Rtp, rtpLow, rtpHigh);
        Assert.InRange(report.HitFrequency, hitLow, hitHigh);
        foreach (var feature in report.Features)
        {
            Assert.InRange(report.SpinsPerTrigger(feature), 1, 250);
            Assert.InRange(report.ComponentRtp(feature) / report.Rtp, 0.05, 0.40);
        }
        if (set == LevelData.GameMode.New3atk || set == LevelData.GameMode.Old18200B7)
        {
            // The exact base cycle of the small games, inside the sample's interval.
            var exact = ExactResult.Compute(plan.Base, set.ToString(), plan.Bet, Environment.ProcessorCount);
            Assert.InRange(exact.BaseRtp, report.BaseRtp - 2 * report.ComponentCi95(PayComponent.Base), report.BaseRtp + 2 * report.ComponentCi95(PayComponent.Base));
        }
    }
}
