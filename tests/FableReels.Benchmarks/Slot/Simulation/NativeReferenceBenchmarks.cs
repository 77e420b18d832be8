using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;
using FableReels.Game.Slot;
using FableReels.Game.Slot.Simulation;

namespace FableReels.Benchmarks.Slot.Simulation;

/// <summary>
/// The game's paid spin (the window with every feature it starts, added to the run's totals) beside the
/// C reference's base spin (tools/csim: the window only), one core each, on the shipped strips at every
/// model's default line count. The "Speed vs C" column is the C base spin's median time over the row's:
/// above 1 the row is faster than the C base spin (medians, as the machine this runs on may be busy).
/// Before timing, both evaluate the same 200,000 windows of one random stream and must agree on every
/// total, so the two are the same game.
/// Run: make -C tools/csim &amp;&amp; dotnet run -c Release --project tests/FableReels.Benchmarks -- --filter '*NativeReference*'
/// </summary>
[Config(typeof(SpeedConfig))]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByParams)]
public class NativeReferenceBenchmarks
{
    const int SpinsPerInvoke = 16 * PaybackSimulator.BlockSize;
    const int CheckedSpins = 200_000;

    [Params(LevelData.GameMode.New1Vamo, LevelData.GameMode.New2Fishman, LevelData.GameMode.New3atk,
        LevelData.GameMode.New4Hexbrea, LevelData.GameMode.Old18200B7)]
    public LevelData.GameMode Mode;

    MachinePlan plan = null!;
    SpinPlayer player = null!;
    SimulationTotals totals = null!;
    readonly SimRandom random = new(2019);
    IntPtr native;
    readonly int[] starts = new int[6];

    static string Resources => Path.Combine(AppContext.BaseDirectory, "resources");

    [GlobalSetup]
    public void Setup()
    {
        var levels = new LevelData(new TextFolderResources(Resources));
        plan = MachinePlan.Create(levels, Mode, 20, 0, 100, out var error) ?? throw new InvalidOperationException(error);
        player = new SpinPlayer(plan);
        totals = new SimulationTotals();
        native = NativeReference.OpenGame(Resources, Mode.ToString(), null, plan.Lines, plan.Bet);
        NativeReference.Seed(native, 2019, 0);
        CheckSameGame(plan, Resources);
    }

    [GlobalCleanup]
    public void Cleanup() => NativeReference.Close(native);

    [Benchmark(Baseline = true, OperationsPerInvoke = SpinsPerInvoke, Description = "C base spin")]
    public long NativeBaseSpin() => NativeReference.Spins(native, SpinsPerInvoke);

    [Benchmark(OperationsPerInvoke = SpinsPerInvoke, Description = "Base spin")]
    public long BaseSpin()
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

    [Benchmark(OperationsPerInvoke = SpinsPerInvoke, Description = "Paid spin with features")]
    public long PaidSpin()
    {
        for (int i = 0; i < SpinsPerInvoke; i += PaybackSimulator.BlockSize)
        {
            player.PlayBlock(random, PaybackSimulator.BlockSize, totals);
        }

        return totals.Spins;
    }

    /// <summary>The windows of block 0 of seed 7, valued by the game's evaluation tables and by the C reference: they must agree.</summary>
    internal static void CheckSameGame(MachinePlan plan, string resources)
    {
        var check = NativeReference.OpenGame(resources, plan.Mode.ToString(), null, plan.Lines, plan.Bet);
        try
        {
            NativeReference.Seed(check, 7, 0);
            NativeReference.Spins(check, CheckedSpins);
            NativeReference.GetTotals(check, out var c);

            var model = plan.Base;
            var r = SimRandom.ForBlock(7, 0);
            var starts = new int[6];
            var window = new int[18];
            var game = new NativeReference.Totals { Spins = CheckedSpins };
            for (int i = 0; i < CheckedSpins; i++)
            {
                model.Draw(r, starts);
                int specials = model.Gather(starts, window);
                int sum = model.LinePays(window) + model.ScatterPays(specials);
                long coins = plan.Bet * sum / plan.Lines;
                game.MultipleSum += sum;
                game.CoinWin += coins;
                game.HitSpins += coins > 0 ? 1 : 0;
                model.BonusARecords(window, out int fours, out int fives);
                game.BonusAFours += fours;
                game.BonusAFives += fives;
                int free = SpinModel.Count(specials, SpinModel.FreeSpinShift);
                game.FreeSpins3 += free == 3 ? 1 : 0;
                game.FreeSpins4 += free == 4 ? 1 : 0;
                game.FreeSpins5 += free == 5 ? 1 : 0;
                game.Bonus += SpinModel.Count(specials, SpinModel.BonusShift) >= 3 ? 1 : 0;
                game.BonusB += SpinModel.Count(specials, SpinModel.BonusBShift) >= 2 ? 1 : 0;
                game.Scatter += SpinModel.Count(specials, SpinModel.ScatterShift) >= 3 ? 1 : 0;
                game.Jackpot += SpinModel.Count(specials, SpinModel.JackpotShift) >= 3 ? 1 : 0;
            }
            if (!game.Equals(c))
            {
                throw new InvalidOperationException($"{plan.Mode}: the C reference and the game disagree on the same windows: C {c}, game {game}");
            }
        }
        finally
        {
            NativeReference.Close(check);
        }
    }

    sealed class SpeedConfig : ManualConfig
    {
        public SpeedConfig()
        {
            AddJob(Job.Default.WithWarmupCount(3).WithIterationCount(15));
            AddColumn(StatisticColumn.Median, new SpeedVsNativeColumn());
            HideColumns("Ratio", "RatioSD");
        }
    }

    /// <summary>The baseline's mean time over the row's: how many times the row's speed the C base spin is.</summary>
    sealed class SpeedVsNativeColumn : IColumn
    {
        public string Id => nameof(SpeedVsNativeColumn);
        public string ColumnName => "Speed vs C";
        public bool AlwaysShow => true;
        public ColumnCategory Category => ColumnCategory.Custom;
        public int PriorityInCategory => 0;
        public bool IsNumeric => true;
        public UnitType UnitType => UnitType.Dimensionless;
        public string Legend => "Spins per second of the row over those of the C reference's base spin, same model (from the medians)";
        public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;
        public bool IsAvailable(Summary summary) => true;
        public string GetValue(Summary summary, BenchmarkCase benchmarkCase) => GetValue(summary, benchmarkCase, SummaryStyle.Default);

        public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style)
        {
            string parameters = benchmarkCase.Parameters.DisplayInfo;
            var baseline = summary.BenchmarksCases.FirstOrDefault(b => b.Descriptor.Baseline && b.Parameters.DisplayInfo == parameters);
            double? mine = summary[benchmarkCase]?.ResultStatistics?.Median;
            double? native = baseline is null ? null : summary[baseline]?.ResultStatistics?.Median;
            return mine is > 0 && native is > 0 ? (native.Value / mine.Value).ToString("0.00") + "x" : "?";
        }
    }
}
