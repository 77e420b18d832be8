using System.Diagnostics;
using System.Globalization;
using System.Runtime.CompilerServices;
using FableReels.Game.Slot;
using FableReels.Game.Slot.Simulation;

namespace FableReels.Benchmarks.Slot.Simulation;

/// <summary>
/// The game's paid spin against the C reference's base spin on a busy machine: one process, one core,
/// the three measured one after the other in every round (C base spin, our base spin, our paid spin,
/// 2^20 spins each), so that the load of the moment weighs on all three of a round alike; the table gives
/// the median over the rounds of each time and of each round's ratios. As in
/// <see cref="NativeReferenceBenchmarks"/>, both first value the same 200,000 windows and must agree.
/// Run: make -C tools/csim &amp;&amp; dotnet run -c Release --project tests/FableReels.Benchmarks -- native-ratio [ROUNDS]
/// </summary>
public static class NativeRatio
{
    const int Spins = 16 * PaybackSimulator.BlockSize;

    public static void Run(int rounds)
    {
        var resources = Path.Combine(AppContext.BaseDirectory, "resources");
        var levels = new LevelData(new TextFolderResources(resources));
        Console.WriteLine($"Median of {rounds} rounds, {Spins:n0} spins a measure, one core; speed vs C = C base spin's time / the row's time.");
        Console.WriteLine();
        Console.WriteLine("| Model | C base spin | base spin | paid spin with features | base vs C | paid vs C |");
        Console.WriteLine("|---|---:|---:|---:|---:|---:|");
        foreach (var mode in new[] { LevelData.GameMode.New1Vamo, LevelData.GameMode.New2Fishman, LevelData.GameMode.New3atk,
            LevelData.GameMode.New4Hexbrea, LevelData.GameMode.Old18200B7 })
        {
            var plan = MachinePlan.Create(levels, mode, 20, 0, 100, out var error) ?? throw new InvalidOperationException(error);
            PaybackSimulator.Prepare(plan);
            NativeReferenceBenchmarks.CheckSameGame(plan, resources);
            var player = new SpinPlayer(plan);
            var totals = new SimulationTotals();
            var random = new SimRandom(2019);
            var starts = new int[6];
            var native = NativeReference.OpenGame(resources, mode.ToString(), null, plan.Lines, plan.Bet);
            var c = new List<double>();
            var b = new List<double>();
            var p = new List<double>();
            try
            {
                NativeReference.Seed(native, 2019, 0);
                for (int round = 0; round < rounds; round++)
                {
                    c.Add(Time(() => NativeReference.Spins(native, Spins)));
                    b.Add(Time(() => BaseSpins(plan.Base, random, starts)));
                    p.Add(Time(() => PaidSpins(player, random, totals)));
                }
            }
            finally
            {
                NativeReference.Close(native);
            }
            string Ns(List<double> v) => Median(v).ToString("0.0", CultureInfo.InvariantCulture) + " ns";
            string Ratio(List<double> v) => Median(c.Select((t, i) => t / v[i]).ToList()).ToString("0.00", CultureInfo.InvariantCulture) + "x";
            Console.WriteLine($"| {mode} | {Ns(c)} | {Ns(b)} | {Ns(p)} | {Ratio(b)} | {Ratio(p)} |");
        }
    }

    static double Median(List<double> values)
    {
        var sorted = values.Order().ToList();
        return sorted.Count % 2 == 1 ? sorted[sorted.Count / 2] : (sorted[sorted.Count / 2 - 1] + sorted[sorted.Count / 2]) / 2;
    }

    /// <summary>Nanoseconds per spin of <paramref name="play"/>, which plays <see cref="Spins"/> spins.</summary>
    static double Time(Func<long> play)
    {
        var clock = Stopwatch.StartNew();
        long result = play();
        double ns = clock.Elapsed.TotalNanoseconds / Spins;
        GC.KeepAlive(result);
        return ns;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static long BaseSpins(SpinModel model, SimRandom random, int[] starts)
    {
        long sum = 0;
        // The window alone, as the simulator's loop plays it: the stream in registers.
        var stream = random.Stream;
        if (model.Reels == 5)
        {
            for (int i = 0; i < Spins; i++)
            {
                sum += model.PayOf(model.SpinFive(ref stream, starts));
            }
        }
        else
        {
            for (int i = 0; i < Spins; i++)
            {
                sum += model.PayOf(model.SpinThree(ref stream, starts));
            }
        }

        random.Stream = stream;
        return sum;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static long PaidSpins(SpinPlayer player, SimRandom random, SimulationTotals totals)
    {
        for (int i = 0; i < Spins; i += PaybackSimulator.BlockSize)
        {
            player.PlayBlock(random, PaybackSimulator.BlockSize, totals);
        }

        return totals.Spins;
    }
}
