using System.Diagnostics;
using FableReels.Platform.Services;

namespace FableReels.Game.Slot.Simulation;

/// <summary>
/// The machine's payback test (developer keys T and Y): plays <c>spinCount</c> paid spins of the
/// machine's model at its line count and a bet of 100, with every feature they start, and writes the
/// test's lines to the machine's log. The simulate command runs the same code.
/// </summary>
public static class PaybackTest
{
    /// <summary>The bet the test plays at.</summary>
    public const long Bet = 100;

    /// <summary>Spins of key T and of key Y.</summary>
    public const int KeyTSpins = 200_000, KeyYSpins = 1000;

    /// <summary>
    /// Runs the test and logs its lines as "MachineController -> " + line. It blocks until done (the
    /// caller's frame); <paramref name="threads"/> workers share the spins. Returns the full report.
    /// </summary>
    public static SimulationReport Run(MachinePlan plan, long spinCount, ulong seed, ILog log, int threads = 1)
    {
        PaybackSimulator.Prepare(plan, threads);
        var clock = Stopwatch.StartNew();
        var totals = PaybackSimulator.Run(plan, spinCount, seed, threads, Shard.Whole);
        var report = SimulationReport.From(plan, totals, spinCount, seed, Shard.Whole, threads, clock.Elapsed.TotalSeconds);
        foreach (var line in report.LogLines())
        {
            log.Debug("MachineController -> " + line);
        }

        return report;
    }
}
