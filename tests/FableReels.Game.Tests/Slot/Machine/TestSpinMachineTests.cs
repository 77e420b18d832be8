using FableReels.Game.Features;
using FableReels.Game.Hud;
using FableReels.Game.Profile;
using FableReels.Game.Reels;
using FableReels.Game.Scenes.Machines;
using FableReels.Game.Slot;
using FableReels.Game.Slot.Machine;
using FableReels.Game.Tests.Scenes.Machines;
using FableReels.Platform.Hosting;

namespace FableReels.Game.Tests.Slot.Machine;

/// <summary>
/// Every developer test spin on every one of the twelve machines, played as the command line's
/// <c>--test-spin</c> plays it: the feature it asks for starts where the machine's model has it, and
/// where it has not the machine says so in the log and on screen.
/// </summary>
public sealed class TestSpinMachineTests
{
    // What each model does with each test spin, worked out from its symbols and rules: the feature
    // seen on screen, or "no X" (the log's "this level no X") where the model lacks it.
    private static readonly Dictionary<LevelData.GameMode, string[]> ByModel = new()
    {
        //                                   big-win    wild    scatter       bonus         free-spin       five-kind           jackpot       bonus-a        bonus-b
        [LevelData.GameMode.New1Vamo] = ["big win", "wild", "no Scatter", "bonus game", "free spins", "five of a kind", "no Jackpot", "no BonusA", "no BonusB"],
        [LevelData.GameMode.New2Fishman] = ["big win", "wild", "scatter", "bonus game", "no FreeSpin", "five of a kind", "no Jackpot", "no BonusA", "no BonusB"],
        [LevelData.GameMode.New3atk] = ["big win", "wild", "free spins", "no Bonus", "free spins", "five of a kind", "no Jackpot", "no BonusA", "no BonusB"],
        [LevelData.GameMode.New4Hexbrea] = ["big win", "wild", "scatter", "bonus game", "no FreeSpin", "five of a kind", "no Jackpot", "bonus game", "bonus B game"],
        [LevelData.GameMode.Old18200B7] = ["big win", "no Wild", "no Scatter", "no Bonus", "no FreeSpin", "no FiveKind", "jackpot", "no BonusA", "no BonusB"],
    };

    private static readonly string[] Kinds = ["big-win", "wild", "scatter", "bonus", "free-spin", "five-kind", "jackpot", "bonus-a", "bonus-b"];

    public static TheoryData<string, string> Cases()
    {
        var cases = new TheoryData<string, string>();
        foreach (var scene in MachineThemes.MachineScenes)
        {
            foreach (var kind in Kinds)
            {
                cases.Add(scene.ToString(), kind);
            }
        }

        return cases;
    }

    [Fact]
    public void The_table_names_every_test_spin() => Assert.Equal(Kinds, TestTool.KindNames);

    [Theory]
    [MemberData(nameof(Cases))]
    public void Each_test_spin_starts_its_feature_or_the_machine_says_it_lacks_it(string scene, string kind)
    {
        using var host = MachineScenesTests.OpenMachine(scene);
        var machine = MachineController.curMachine!;
        string expected = ByModel[machine.NowUseGameMode][Array.IndexOf(Kinds, kind)];
        // The ugly duckling's jackpot starts its coin grab.
        if (expected == "jackpot" && scene == SpecialFeatureOrder.GrabCoinScene)
        {
            expected = "coin grab";
        }

        Assert.True(TestTool.RigKind(kind));
        host.Tap("Canvas/BottomLayer/BottomBar/SpinButton");
        var seen = new HashSet<string>();
        var celebration = WinAnimController.instance!;
        bool lacks = expected.StartsWith("no ", StringComparison.Ordinal);
        string awaited = lacks ? LacksTip : expected;
        for (double t = 0; t < 25 && !seen.Contains(awaited); t += HeadlessHost.FrameSeconds)
        {
            host.Frames(1);
            Look(host, machine, celebration, seen);
        }

        if (lacks)
        {
            Assert.Contains("this level no " + expected[3..], host.Log.Errors);
            Assert.True(seen.Contains(LacksTip), $"{scene} {kind}: no tip on screen");
            Assert.DoesNotContain(seen, s => s is "bonus game" or "bonus B game" or "coin grab" or "free spins" or "jackpot" or "five of a kind");
        }
        else
        {
            Assert.True(seen.Contains(expected), $"{scene} {kind}: {expected} did not start; seen: {string.Join(", ", seen)}; log:\n{string.Join("\n", host.Log.Errors)}");
            Assert.DoesNotContain(host.Log.Errors, e => e.StartsWith("this level no", StringComparison.Ordinal));
        }

        Assert.Equal(0, host.Engine.ExceptionCount);
    }

    private const string LacksTip = "the tip that the machine lacks it";

    // What a player sees of the spin's features, by name.
    private static void Look(HeadlessHost host, MachineController machine, WinAnimController celebration, HashSet<string> seen)
    {
        if (TipPanel.instance is { miniTipPanel.activeSelf: true, txtMiniTip.text: { } tip } && tip.StartsWith("Test spin: this machine has no ", StringComparison.Ordinal))
        {
            seen.Add(LacksTip);
        }

        var outcome = machine.Outcome;
        if (celebration.winAnims.Any(b => b.activeSelf))
        {
            seen.Add("big win");
        }

        if (celebration.fiveKindAnim is { activeSelf: true })
        {
            seen.Add("five of a kind");
        }

        if (machine.StateOfSpin != SpinStates.Idle && outcome.Window.Count >= 3 && outcome.Window.Take(3).All(r => r[1] == CardType.Wild)
            && machine.AllCardsList.Take(3).All(reel => reel[2].CardImage?.sprite == machine.CardsImages!.CardsImagesList[CardType.Wild]))
        {
            seen.Add("wild");
        }

        if (outcome.Wins.Any(w => w.WinType == CardType.Scatter))
        {
            seen.Add("scatter");
        }

        // A jackpot: a paying line through a jackpot symbol.
        if (outcome.Wins.Any(w => w.WinMultiple > 0 && w.listWinCard.Any(c => outcome.Window[c.Reel][c.Row] == CardType.Jackpot)))
        {
            seen.Add("jackpot");
        }

        if (machine.FreeSpinTime > 0 && host.Engine.SceneManager.FindObject("Canvas/BottomLayer/BottomBar/ImagE") != null)
        {
            seen.Add("free spins");
        }

        foreach (var (holder, name) in new[] { (FeatureSet.BonusAnchor, "bonus game"), (FeatureSet.BonusBAnchor, "bonus B game"), (FeatureSet.GrabCoinAnchor, "coin grab") })
        {
            if (host.Engine.SceneManager.FindObject(holder) != null)
            {
                seen.Add(name);
            }
        }
    }
}
