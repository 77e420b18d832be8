/*
 * Compares SpinModel's combined spin value with SpinEvaluator for both settings of UsesVectors.
 * Each check spins the model, rebuilds the visible window from the starts it wrote, has the game
 * judge that window, and compares coins, BonusA records and feature counts. Wilds laid over the
 * window are passed as a bit mask, one bit per cell, read the same way by the model and by the
 * Shown helper. Further tests compare whole simulation runs on the two paths and the coin rounding
 * in CoinRule.
 */
using System.Runtime.Intrinsics.X86;
using FableReels.Game.Slot;
using FableReels.Game.Slot.Simulation;

namespace FableReels.Game.Tests.Slot.Simulation;

/// <summary>
/// The simulator's spin (vector and one-line-at-a-time paths, with and without sticky wilds) against the
/// game's own evaluation of the window it shows.
/// </summary>
public class FastSpinTests
{
    /// <summary>
    /// Gives each mode and line count a scalar case and, except for Old18200B7, a vector case as
    /// well.
    /// </summary>
    public static TheoryData<LevelData.GameMode, int, bool> Paths()
    {
        var data = new TheoryData<LevelData.GameMode, int, bool>();
        foreach (var (mode, lines) in new[]
        {
            (LevelData.GameMode.New1Vamo, 20), (LevelData.GameMode.New1Vamo, 15), (LevelData.GameMode.New1VamoFreeSpin, 20),
            (LevelData.GameMode.New2Fishman, 15), (LevelData.GameMode.New3atk, 50), (LevelData.GameMode.New3atk, 40),
            (LevelData.GameMode.New3atkFreeSpin, 25), (LevelData.GameMode.New4Hexbrea, 20), (LevelData.GameMode.New4Hexbrea, 5),
            (LevelData.GameMode.Old18200B7, 1),
        })
        {
            data.Add(mode, lines, false);
            // Where the processor has no AVX-512 the vector case plays the other path again.
            if (mode != LevelData.GameMode.Old18200B7)
            {
                data.Add(mode, lines, true);
            }
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Paths))]
    public void Every_window_pays_and_counts_what_the_game_evaluates(LevelData.GameMode mode, int lines, bool vectors)
    {
        const long bet = 100;
        var starts = new int[6];
        for (int seed = 1; seed <= 3; seed++)
        {
            // The initializer runs after the constructor and so overrides the path chosen from the
            // processor.
            var model = new SpinModel(mode, SimulationFixtures.RandomStrips(mode, 9, seed), lines) { UsesVectors = vectors };
            var random = new SimRandom((ulong)seed);
            for (int spin = 0; spin < 3000; spin++)
            {
                var value = model.Spin(random, starts);
                // Must follow Spin, which writes the drawn starts that this window is rebuilt
                // from.
                var shown = Shown(model, starts, wilds: 0);
                var (coins, fours, fives, counts) = Game(mode, shown, lines, bet);
                string where = $"{mode} seed {seed} spin {spin}: {Text(shown)}";
                Assert.True(coins == Coins(model, value, bet), $"{where}: game {coins}, spin {Coins(model, value, bet)}");
                // Fours and fives are compared apart from the coins because BonusA pays none, so a
                // miscount would not show in the win.
                Assert.True((fours, fives) == (value.BonusAFours, value.BonusAFives), $"{where}: BonusA records");
                Assert.True(counts == Counts(value.Specials), $"{where}: feature counts");
            }
        }
    }

    /// <summary>
    /// With 20 lines, five of a kind read from both ends makes 20 × 2 = 40 records. With B1 on the
    /// last reel only the left reading reaches four, which makes 20.
    /// </summary>
    [Theory]
    // The last reel's strip; every other reel shows BonusA on all three rows at start 0.
    [InlineData("BonusA,BonusA,BonusA,B1", false, 0, 40)]  // every line five BonusA, read from both ends
    [InlineData("BonusA,BonusA,BonusA,B1", true, 0, 40)]
    [InlineData("B1,B1,B1,A1", false, 20, 0)]              // four from the left on every line, nothing from the right
    [InlineData("B1,B1,B1,A1", true, 20, 0)]
    public void Every_BonusA_record_of_a_window_is_counted(string lastReel, bool vectors, int fours, int fives)
    {
        // Start 0 shows indexes 0 to 2, so the B1 at index 3 stays out of the window.
        var full = new[] { CardType.BonusA, CardType.BonusA, CardType.BonusA, CardType.B1 };
        var last = lastReel.Split(',').Select(Enum.Parse<CardType>).ToArray();
        var model = new SpinModel(LevelData.GameMode.New4Hexbrea, [full, full, full, full, last], 20) { UsesVectors = vectors };
        // ValueFive takes the starts directly, without a random draw; the 0 means that no cell is
        // covered by a wild.
        var value = model.ValueFive([0, 0, 0, 0, 0], 0);
        Assert.Equal((fours, fives), (value.BonusAFours, value.BonusAFives));
        Assert.Equal(0, model.PayOf(value));
    }

    [Theory]
    [InlineData(LevelData.GameMode.New1VamoFreeSpin, false)]
    [InlineData(LevelData.GameMode.New1VamoFreeSpin, true)]
    [InlineData(LevelData.GameMode.New4Hexbrea, false)]
    [InlineData(LevelData.GameMode.New4Hexbrea, true)]
    public void Covering_wilds_pay_and_count_as_wilds_shown_in_the_window(LevelData.GameMode mode, bool vectors)
    {
        // Sticky wilds cover cells: the window is evaluated as if they showed there, and a special
        // symbol under one no longer counts.
        const long bet = 100;
        const int lines = 20;
        var model = new SpinModel(mode, SimulationFixtures.RandomStrips(mode, 9, 5), lines) { UsesVectors = vectors };
        var random = new SimRandom(8);
        // The cover uses its own generator, so choosing wilds does not disturb the model's
        // sequence of draws.
        var cover = new Random(8);
        var starts = new int[6];
        for (int spin = 0; spin < 3000; spin++)
        {
            int wilds = 0;
            for (int n = cover.Next(1, 6); n > 0; n--)
            {
                // Bit reel × 3 + row marks a cell, 15 in all. Between one and five picks are made,
                // and a repeated pick sets the same bit again, so fewer cells may end up covered.
                wilds |= 1 << cover.Next(15);
            }

            // Only the starts are wanted here; the value without wilds is dropped and the same
            // starts are valued again with the cover.
            model.Spin(random, starts);
            var value = model.ValueFive(starts, wilds);
            var shown = Shown(model, starts, wilds);
            var (coins, fours, fives, counts) = Game(mode, shown, lines, bet);
            string where = $"{mode} spin {spin} wilds {wilds:x}: {Text(shown)}";
            Assert.True(coins == Coins(model, value, bet), $"{where}: game {coins}, spin {Coins(model, value, bet)}");
            Assert.True((fours, fives) == (value.BonusAFours, value.BonusAFives), $"{where}: BonusA records");
            Assert.True(counts == Counts(value.Specials), $"{where}: feature counts");
        }
    }

    [Fact]
    public void Both_paths_play_the_same_runs_with_every_feature()
    {
        // The vector path plays the plain payback test exactly (PaybackSimulatorTests); the other path must
        // give the very same totals, free games with sticky wilds and scatter series included.
        foreach (var mode in new[] { LevelData.GameMode.New1Vamo, LevelData.GameMode.New3atk, LevelData.GameMode.New4Hexbrea, LevelData.GameMode.Old18200B7 })
        {
            var strips = SimulationFixtures.RandomStrips(mode, 20, 11);
            foreach (var strip in strips)
            {
                // Leaves at most one Scatter on a strip: the scan begins just after the first one
                // and turns later ones into B5. With Scatters at 2 and 7 it starts at 3 and
                // replaces the one at 7. A strip without any gives -1 + 1 = 0, which fails i > 0
                // and skips the loop.
                for (int i = Array.IndexOf(strip, CardType.Scatter) + 1; i > 0 && i < strip.Length; i++)
                {
                    if (strip[i] == CardType.Scatter)
                    {
                        strip[i] = CardType.B5;
                    }
                }
            }

            // Only New1Vamo gets strips of its own for the free games; the other modes pass null.
            var free = mode == LevelData.GameMode.New1Vamo ? SimulationFixtures.RandomStrips(LevelData.GameMode.New1VamoFreeSpin, 20, 12) : null;
            // Builds a new plan for each run from the same strips, with the same seed and one
            // thread, so the path is the only difference. The free-games model needs its own
            // switch when there is one; otherwise it would keep the default path.
            SimulationTotals Play(bool vectors)
            {
                var plan = MachinePlan.FromStrips(mode, 20, 0, 100, strips, free);
                plan.Base.UsesVectors = vectors;
                if (plan.Free is not null)
                {
                    plan.Free.UsesVectors = vectors;
                }

                return PaybackSimulator.Run(plan, 20_000, 3, 1, Shard.Whole);
            }
            var scalar = Play(false);
            Assert.True(scalar.SameAs(Play(true)), $"{mode}: the two paths disagree");
            // Two runs that never win would also agree, so at least one hit is required.
            Assert.True(scalar.HitSpins > 0);
        }
    }

    [Theory]
    // bet, mode multiplier, lines, sum, coins (bet × multiplier × sum / lines, truncated)
    [InlineData(100, 1, 20, 7, 35)]
    [InlineData(100, 1, 15, 12, 80)]
    [InlineData(100, 1, 15, 13, 86)]        // 1300 / 15 = 86.67
    [InlineData(100, 3, 50, 1, 6)]          // the scatter free games triple every win
    [InlineData(30, 1, 40, 1, 0)]           // 30 / 40: one unit wins nothing
    [InlineData(30, 1, 40, 4, 3)]
    [InlineData(7, 1, 1, 1250, 8750)]
    [InlineData(3, 1, 7, 1431655765, 613566756)]   // the largest fast dividend: 2^32 − 1 = 7 × 613566756 + 3
    public void Coin_wins_truncate_as_the_game_pays_them(long bet, int multiple, int lines, int sum, long coins)
    {
        var rule = new CoinRule(bet, multiple, lines);
        // Guards the rows themselves: Of is tested only with sums inside the range that the rule
        // declares for it.
        Assert.True(sum <= rule.LargestFastSum);
        Assert.Equal(coins, rule.Of(sum));
        // Both ways of computing the coins must give the literal value, not merely agree with each
        // other.
        Assert.Equal(coins, rule.Exactly(sum));
    }

    [Fact]
    public void The_vector_path_is_the_default_where_the_processor_has_it()
    {
        var model = new SpinModel(LevelData.GameMode.New3atk, SimulationFixtures.RandomStrips(LevelData.GameMode.New3atk, 9, 1), 50);
        // Both instruction sets are required; with only one of them the model has to fall back to
        // the scalar path.
        Assert.Equal(Avx512F.IsSupported && Bmi2.IsSupported, model.UsesVectors);
    }

    static List<CardType[]> Shown(SpinModel model, int[] starts, int wilds)
    {
        var shown = new List<CardType[]>();
        for (int k = 0; k < model.Reels; k++)
        {
            var column = new CardType[3];
            for (int row = 0; row < 3; row++)
            {
                // A set bit shows a wild in place of the strip's symbol; reel 2, row 1 is bit 2 ×
                // 3 + 1 = 7. The covered symbol disappears from the column, so the feature counts
                // taken from it leave it out too.
                column[row] = (wilds & (1 << (k * 3 + row))) != 0 ? CardType.Wild : model.SymbolAt(k, starts[k], row);
            }

            shown.Add(column);
        }
        return shown;
    }

    static string Text(List<CardType[]> shown) => string.Join("/", shown.Select(r => string.Join(",", r)));

    /// <summary>The game's coin win of a window at multiplier 1 of the free games, its BonusA line records, and its feature counts.</summary>
    static (long Coins, int Fours, int Fives, (int, int, int, int, int) Counts) Game(LevelData.GameMode mode, List<CardType[]> shown, int lines, long bet)
    {
        // A new context per call, so no multiplier is left over from an earlier window.
        var ctx = new SpinContext(mode, lines, bet) { spinMultiple = 1 };
        var records = SpinEvaluator.JudgeReward(shown, ctx);
        long coins = SpinEvaluator.GetWinCoins(records, bet, lines);
        int fours = records.Count(r => r.WinType == CardType.BonusA && r.WinNum == 4 && r.WinLine.Length > 1);
        int fives = records.Count(r => r.WinType == CardType.BonusA && r.WinNum == 5 && r.WinLine.Length > 1);
        // Counts the symbols shown, whether or not there are enough to start a feature, because
        // the packed counts hold the same raw numbers.
        int Count(CardType s) => shown.Sum(column => column.Count(c => c == s));
        return (coins, fours, fives, (Count(CardType.FreeSpin), Count(CardType.Bonus), Count(CardType.BonusB), Count(CardType.Jackpot), Count(CardType.Scatter)));
    }

    /// <summary>The spin's coin win at the multiplier the game applies (free-spin symbols set it in the free games).</summary>
    static long Coins(SpinModel model, WindowValue value, long bet)
    {
        int multiple = model.ModeMultiplier;
        int free = SpinModel.Count(value.Specials, SpinModel.FreeSpinShift);
        if (model.Mode == LevelData.GameMode.New1VamoFreeSpin && free is >= 3 and <= 5)
        {
            // Inside the free games, three to five symbols replace the mode's multiplier instead
            // of adding to it: 3 gives 1, 4 gives 3 and 5 gives 10. With any other count the
            // mode's multiplier stands.
            multiple = new[] { 1, 3, 10 }[free - 3];
        }

        return new CoinRule(bet, multiple, model.Lines).Exactly(model.PayOf(value));
    }

    /// <summary>
    /// The order must match the tuple built in Game: free spin, Bonus, BonusB, Jackpot, Scatter.
    /// All five are plain integers, so the compiler would not notice a swap.
    /// </summary>
    static (int, int, int, int, int) Counts(int specials) =>
        (SpinModel.Count(specials, SpinModel.FreeSpinShift), SpinModel.Count(specials, SpinModel.BonusShift), SpinModel.Count(specials, SpinModel.BonusBShift),
            SpinModel.Count(specials, SpinModel.JackpotShift), SpinModel.Count(specials, SpinModel.ScatterShift));
}
