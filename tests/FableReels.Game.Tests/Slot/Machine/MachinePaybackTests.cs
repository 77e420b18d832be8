/*
 * Runs the payback test on a live machine and the simulate command in the same process, and
 * compares their figures for one seed. The machine comes from a real theme on the headless host;
 * the command is parsed from arguments and writes its JSON into a string. Both must use the same
 * scene, lines, bet, spins, seed and player level, otherwise their results differ for reasons that
 * have nothing to do with the code under test.
 */
using System.CommandLine;
using System.Text.Json;
using FableReels.Desktop;
using FableReels.Game.Profile;
using FableReels.Game.Scenes.Machines;
using FableReels.Game.Slot.Machine;
using FableReels.Game.Slot.Simulation;
using FableReels.Platform.Hosting;

namespace FableReels.Game.Tests.Slot.Machine;

/// <summary>Keys T and Y: the payback test on the live machine is the simulate command's run.</summary>
public sealed class MachinePaybackTests
{
    [Theory]
    [InlineData(nameof(MissionLevel.New2FishmanTheTinSoldier), 11UL)]
    [InlineData(nameof(MissionLevel.Old18200B7PeaPrincess), 3UL)]
    public void The_live_machines_test_gives_the_simulate_commands_figures_for_the_same_seed(string scene, ulong seed)
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { Store = HeadlessStore.Memory });
        host.Engine.MakeCurrent();
        Game.Scenes.GameScenes.Register(host.Engine);
        GameRoot.Create();
        var level = Enum.Parse<MissionLevel>(scene);
        var theme = MachineThemes.Load(host.Services.Resources, scene).Theme!;
        host.Engine.SceneManager.Register(scene, (int)level, (Platform.Scenes.Scene _) => MachineSceneBuilder.Build(theme, level));
        host.Engine.SceneManager.LoadScene(scene);
        host.Frames(3);
        var machine = MachineController.curMachine!;
        // A bet other than the test's own, so the check after the run proves that Run sets it to
        // 100 itself.
        machine.BetCoinsNow = 500;

        var report = MachinePayback.Run(machine, PaybackTest.KeyYSpins, seed)!;

        Assert.Equal(PaybackTest.Bet, machine.BetCoinsNow);   // the bet is left at 100
        var stdout = new StringWriter();
        var root = new RootCommand();
        root.Subcommands.Add(Program.CreateSimulateCommand(stdout, new StringWriter(), Path.Combine(AppContext.BaseDirectory, "resources")));
        // The level is read from the live profile, or taken as 1 without one, and passed on so
        // that the command plays under the same conditions.
        int level1 = DataManager.Instance?.PlayerLevel ?? 1;
        int code = root.Parse(["simulate", "--scene", scene, "--lines", machine.RewardLinesNumber.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "--bet", "100", "--spins", "1000", "--seed", seed.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "--level", level1.ToString(System.Globalization.CultureInfo.InvariantCulture), "--threads", "1", "--json"]).Invoke();
        Assert.Equal(0, code);
        using var json = JsonDocument.Parse(stdout.ToString());
        var r = json.RootElement;
        Assert.Equal(r.GetProperty("spins").GetInt64(), report.Spins);
        // Compared to 12 decimal places: the figures must come from the same spins, not merely lie
        // close together.
        Assert.Equal(r.GetProperty("rtp").GetDouble(), report.Rtp, 12);
        Assert.Equal(r.GetProperty("hitFrequency").GetDouble(), report.HitFrequency, 12);
        // The logged text is Chinese for "number of runs: 1000"; the check needs it character for
        // character.
        Assert.Contains(host.Log.Lines, l => l.Message.Contains("运行次数:1000", StringComparison.Ordinal));
    }
}
