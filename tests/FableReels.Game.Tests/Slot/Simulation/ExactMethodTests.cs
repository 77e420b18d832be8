/*
 * Checks the shortcuts of ExactCycle against its full histogram, and the method ExactResult picks
 * against a forced enumeration. Random strips cover the modes, line counts and bets where the
 * shortcuts apply or must be refused. The shipped five-reel games are then required to support
 * counting by sides, and a small line table shows how a pay splits between the two ends of a line.
 */
using FableReels.Game.Slot;
using FableReels.Game.Slot.Simulation;

namespace FableReels.Game.Tests.Slot.Simulation;

/// <summary>The cycle's sum by lines and its counts of winning windows against the enumeration of every window.</summary>
public class ExactMethodTests
{
    [Theory]
    [InlineData(LevelData.GameMode.New1Vamo, 20)]
    [InlineData(LevelData.GameMode.New1VamoFreeSpin, 20)]
    [InlineData(LevelData.GameMode.New2Fishman, 15)]
    [InlineData(LevelData.GameMode.New3atk, 1)]
    [InlineData(LevelData.GameMode.New3atkFreeSpin, 10)]
    [InlineData(LevelData.GameMode.New4Hexbrea, 20)]
    [InlineData(LevelData.GameMode.New4Hexbrea, 5)]
    [InlineData(LevelData.GameMode.Old18200B7, 1)]
    public void Sums_by_lines_and_winning_windows_agree_with_the_histogram(LevelData.GameMode mode, int lines)
    {
        foreach (int seed in new[] { 3, 4, 5 })
        {
            var strips = SimulationFixtures.RandomStrips(mode, mode == LevelData.GameMode.Old18200B7 ? 12 : 7, seed);
            var cycle = new ExactCycle(new SpinModel(mode, strips, lines));
            // hist[s] is the number of windows whose pays add up to s, so the cycle's sum is each
            // count times its index.
            var hist = cycle.Histogram(threads: 2);
            Int128 sum = 0;
            for (int s = 0; s < hist.Length; s++)
            {
                sum += (Int128)hist[s] * s;
            }

            // Windows paying at least the goal are the tail of the histogram; a goal past its end
            // gives 0.
            long AtLeast(int goal) => hist.Skip(goal).Sum();

            Assert.Equal(sum, cycle.SumByLines(threads: 2));
            foreach (int goal in new[] { 1, 2, 5, 40 })
            {
                Assert.Equal(AtLeast(goal), cycle.WindowsAtLeast(goal, threads: 2));
            }
            // Counted by sides where the table allows it (not on three reels, nor where three wilds that pay
            // nothing leave a line open, as in New1VamoFreeSpin).
            if (cycle.WinningWindows(threads: 2) is { } winning)
            {
                Assert.Equal(AtLeast(1), winning);
            }
            else
            {
                // A null count means the mode can't be counted by sides. Only these two modes may
                // answer so; any other null would silently drop the check above.
                Assert.True(mode is LevelData.GameMode.Old18200B7 or LevelData.GameMode.New1VamoFreeSpin, $"{mode} should count by sides");
            }

            // Keeps the comparison meaningful: if no window won, or every window reached 40, wrong
            // counts could still agree.
            Assert.True(AtLeast(1) > 0 && AtLeast(40) < cycle.Windows, "the strips should make windows above and below the goals");
            // New3atkFreeSpin is exempt, so its strips may win in every window.
            Assert.True(AtLeast(1) < cycle.Windows || mode == LevelData.GameMode.New3atkFreeSpin, "the strips should make losing windows");
        }
    }

    /// <summary>
    /// Summing by lines needs each unit of pay to be worth whole coins: 100 / 20 = 5, 30 / 10 = 3
    /// and 7 / 1 = 7 are. With 100 / 15 the truncation depends on each window's total, so the
    /// windows must be enumerated.
    /// </summary>
    [Theory]
    [InlineData(LevelData.GameMode.New1Vamo, 20, 100, ExactMethod.ByLines)]
    [InlineData(LevelData.GameMode.New1Vamo, 15, 100, ExactMethod.Enumeration)]   // 100 / 15 truncates window by window
    [InlineData(LevelData.GameMode.New3atkFreeSpin, 25, 100, ExactMethod.ByLines)]
    [InlineData(LevelData.GameMode.New4Hexbrea, 10, 30, ExactMethod.ByLines)]
    [InlineData(LevelData.GameMode.Old18200B7, 1, 7, ExactMethod.ByLines)]
    public void The_result_by_lines_is_the_result_by_enumeration(LevelData.GameMode mode, int lines, long bet, ExactMethod method)
    {
        var model = new SpinModel(mode, SimulationFixtures.RandomStrips(mode, mode == LevelData.GameMode.Old18200B7 ? 12 : 7, 6), lines);
        var chosen = ExactResult.Compute(model, "test", bet, threads: 2);
        // The same model and bet with enumeration forced, which gives the reference for every
        // total below.
        var enumerated = ExactResult.Compute(model, "test", bet, threads: 2, enumerate: true);
        Assert.Equal(method, chosen.Method);
        Assert.Equal(ExactMethod.Enumeration, enumerated.Method);
        Assert.Equal(enumerated.Windows, chosen.Windows);
        Assert.Equal(enumerated.CoinSum, chosen.CoinSum);
        Assert.Equal(enumerated.HitWindows, chosen.HitWindows);
        Assert.Equal(enumerated.MultipleSum, chosen.MultipleSum);
    }

    [Theory]
    [InlineData(LevelData.GameMode.New1Vamo)]
    [InlineData(LevelData.GameMode.New2Fishman)]
    [InlineData(LevelData.GameMode.New3atk)]
    [InlineData(LevelData.GameMode.New4Hexbrea)]
    public void The_shipped_five_reel_games_count_their_winning_windows_by_sides(LevelData.GameMode mode)
    {
        var cycle = new ExactCycle(SimulationFixtures.Shipped(mode).Base);
        // A null here would mean that a shipped strip set has lost the count by sides.
        Assert.NotNull(cycle.WinningWindows(Environment.ProcessorCount));
    }

    [Fact]
    public void A_line_read_from_both_ends_splits_its_pay_by_side()
    {
        // A1, A1, A1, B1, B1 on New4Hexbrea: three A1 without wilds from the left pay 5 × 20 = 100; B1, B1
        // from the right pay nothing (two of a kind). Five B1 pay 200 from each end.
        var table = LineTable.For(LevelData.GameMode.New4Hexbrea, 5, [CardType.A1, CardType.B1, CardType.Wild]);
        int mixed = table.IndexOf([CardType.A1, CardType.A1, CardType.A1, CardType.B1, CardType.B1]);
        int five = table.IndexOf([CardType.B1, CardType.B1, CardType.B1, CardType.B1, CardType.B1]);
        // Pay holds both ends together and RightPay only the right end's part, so the left part is
        // their difference: 400 - 200 = 200 for five B1.
        Assert.Equal(100, table.Pay[mixed]);
        Assert.Equal(0, table.RightPay![mixed]);
        Assert.Equal(400, table.Pay[five]);
        Assert.Equal(200, table.RightPay[five]);
        // A table without right-end pays has null here, not an array of zeros, so readers must
        // test for it.
        Assert.Null(LineTable.For(LevelData.GameMode.New3atk, 5, [CardType.A1, CardType.B1, CardType.Wild]).RightPay);
    }
}
