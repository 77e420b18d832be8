using BenchmarkDotNet.Attributes;
using FableReels.Game.Slot;
using FableReels.Game.Slot.Simulation;

namespace FableReels.Benchmarks.Slot.Simulation;

/// <summary>
/// The payback simulator on one core, on the shipped strips: base-game spins of <c>New3atk</c> at 50
/// lines (draw, window, every payline and the scatter pay), and whole paid spins with their features.
/// One operation is one spin; spins per second = 1 / mean.
/// Run: dotnet run -c Release --project tests/FableReels.Benchmarks -- --filter '*SimulatorBenchmarks*'
/// </summary>
public class SimulatorBenchmarks
{
    const int SpinsPerInvoke = 16 * PaybackSimulator.BlockSize;

    [Params(LevelData.GameMode.New3atk, LevelData.GameMode.New1Vamo, LevelData.GameMode.New4Hexbrea)]
    public LevelData.GameMode Mode;

    MachinePlan plan = null!;
    SpinPlayer player = null!;
    SimulationTotals totals = null!;
    readonly SimRandom random = new(2019);
    readonly int[] starts = new int[6];

    [GlobalSetup]
    public void Setup()
    {
        var levels = new LevelData(new TextFolderResources(Path.Combine(AppContext.BaseDirectory, "resources")));
        plan = MachinePlan.Create(levels, Mode, 20, 0, 100, out var error) ?? throw new InvalidOperationException(error);
        player = new SpinPlayer(plan);
        totals = new SimulationTotals();
    }

    [Benchmark(OperationsPerInvoke = SpinsPerInvoke)]
    public long BaseGameSpin()
    {
        var model = plan.Base;
        long sum = 0;
        // The window alone, as the simulator's loop plays it: the stream in registers.
        var stream = random.Stream;
        if (model.Reels == 5)
        {
            for (int i = 0; i < SpinsPerInvoke; i++)
            {
                sum += model.PayOf(model.SpinFive(ref stream, starts));
            }
        }
        else
        {
            for (int i = 0; i < SpinsPerInvoke; i++)
            {
                sum += model.PayOf(model.SpinThree(ref stream, starts));
            }
        }

        random.Stream = stream;
        return sum;
    }

    [Benchmark(OperationsPerInvoke = SpinsPerInvoke)]
    public long PaidSpinWithFeatures()
    {
        for (int i = 0; i < SpinsPerInvoke; i += PaybackSimulator.BlockSize)
        {
            player.PlayBlock(random, PaybackSimulator.BlockSize, totals);
        }

        return totals.Spins;
    }
}
