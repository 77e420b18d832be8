using FableReels.Game.Scenes.Machines;
using FableReels.Game.Slot.Simulation;
using FableReels.Platform.Services;

namespace FableReels.Game.Slot.Machine;

/// <summary>
/// The payback test of the live machine (developer keys T and Y): its scene's model and strip set,
/// the player's level, the machine's line count and a bet of 100 (the machine's bet is left at 100),
/// played by <see cref="PaybackTest"/>, the code of the simulate command. The result's lines go to
/// the log and the last report is kept for the developer panel.
/// </summary>
public static class MachinePayback
{
    /// <summary>The plan the simulate command builds for the same scene, level and lines at the test's bet.</summary>
    public static MachinePlan? PlanFor(IResources resources, string scene, int level, int lines, out string? error) =>
        MachinePlan.CreateForScene(resources, scene, MachineThemes.StripSetOf, level, lines, PaybackTest.Bet, out error);

    /// <summary>Runs the test on <paramref name="machine"/>; null (and logged) when its scene has no plan.</summary>
    public static SimulationReport? Run(MachineController machine, int spinCount, ulong? seed = null)
    {
        var services = machine.Services;
        machine.BetCoinsNow = PaybackTest.Bet;
        string scene = machine.Engine.SceneManager.ActiveSceneName;
        int level = Profile.DataManager.Instance?.PlayerLevel ?? 1;
        var plan = PlanFor(services.Resources, scene, level, machine.RewardLinesNumber, out var error);
        if (plan == null)
        {
            services.Log.Error("MachineController -> payback test: " + error);
            return null;
        }

        ulong s = seed ?? (ulong)services.Random.Range(1, int.MaxValue);
        var report = PaybackTest.Run(plan, spinCount, s, services.Log);
        machine.Engine.Registry.Set(new LastPayback(report));
        return report;
    }

    /// <summary>The last payback test of the running game, for the developer panel.</summary>
    public sealed record LastPayback(SimulationReport Report);
}
