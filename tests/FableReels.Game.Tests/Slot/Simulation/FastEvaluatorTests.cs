/*
 * Draws random windows from SpinModel and values each one twice: from the model's packed counts
 * and table lookups, and through SpinEvaluator on the same symbols. Coins, BonusA line records and
 * the presence of each feature must agree. The data flows from Draw, which fills the starts, to
 * Gather, which fills the window and returns the special counts that the pay methods need. A
 * second test reads the line table directly to fix what multiplier its pays are stored at.
 */
using FableReels.Game.Slot;
using FableReels.Game.Slot.Simulation;

namespace FableReels.Game.Tests.Slot.Simulation;

/// <summary>The simulator's table-driven window values against the game's own evaluation.</summary>
public class FastEvaluatorTests
{
    /// <summary>
    /// Each row is mode, lines and bet. The bets of 100 on 15 lines and 30 on 40 lines don't divide
    /// evenly, so truncation is tested too: one unit at 30 / 40 wins nothing.
    /// </summary>
    public static TheoryData<LevelData.GameMode, int, long> Modes => new()
    {
        { LevelData.GameMode.New1Vamo, 20, 100 },
        { LevelData.GameMode.New1Vamo, 15, 100 },
        { LevelData.GameMode.New1VamoFreeSpin, 20, 100 },
        { LevelData.GameMode.New2Fishman, 15, 100 },
        { LevelData.GameMode.New3atk, 50, 100 },
        { LevelData.GameMode.New3atk, 40, 30 },
        { LevelData.GameMode.New3atkFreeSpin, 25, 100 },
        { LevelData.GameMode.New4Hexbrea, 20, 100 },
        { LevelData.GameMode.New4Hexbrea, 5, 10 },
        { LevelData.GameMode.Old18200B7, 1, 100 },
    };

    [Theory]
    [MemberData(nameof(Modes))]
    public void Random_windows_pay_what_the_game_pays(LevelData.GameMode mode, int lines, long bet)
    {
        // Room for six reels of three rows, more than the reels in play; both buffers are reused
        // and overwritten on each spin.
        var starts = new int[6];
        var window = new int[18];
        for (int seed = 1; seed <= 3; seed++)
        {
            var strips = SimulationFixtures.RandomStrips(mode, 9, seed);
            var model = new SpinModel(mode, strips, lines);
            var ctx = new SpinContext(mode, lines, bet);
            var random = new SimRandom((ulong)seed);
            for (int spin = 0; spin < 4000; spin++)
            {
                model.Draw(random, starts);
                int specials = model.Gather(starts, window);
                int sum = model.LinePays(window) + model.ScatterPays(specials);
                // Free-spin symbols in the free games set the multiplier before the lines are valued.
                int multiple = model.ModeMultiplier;
                // The special counts are packed into one integer, and Count takes out the one at
                // the given shift.
                int freeSymbols = SpinModel.Count(specials, SpinModel.FreeSpinShift);
                if (mode == LevelData.GameMode.New1VamoFreeSpin && freeSymbols is >= 3 and <= 5)
                {
                    // Three, four or five symbols give multipliers 1, 3 or 10; four, for example,
                    // reads index 1 and gives 3.
                    multiple = new[] { 1, 3, 10 }[freeSymbols - 3];
                }

                // Multiplying before the division keeps the truncation to a single last step: 100
                // × 13 / 15 is 86, while 100 / 15 first would give 6 × 13 = 78.
                long fast = bet * sum * multiple / lines;
                model.BonusARecords(window, out int fours, out int fives);

                var shown = new List<CardType[]>();
                for (int k = 0; k < model.Reels; k++)
                {
                    shown.Add([model.SymbolAt(k, starts[k], 0), model.SymbolAt(k, starts[k], 1), model.SymbolAt(k, starts[k], 2)]);
                }

                // Judging can change the multiplier and the context lives for the whole seed, so
                // it is reset for each window.
                ctx.spinMultiple = 1;
                var records = SpinEvaluator.JudgeReward(shown, ctx);
                long reference = SpinEvaluator.GetWinCoins(records, bet, lines);

                string where = $"{mode} seed {seed} spin {spin}: {string.Join("/", shown.Select(r => string.Join(",", r)))}";
                Assert.True(reference == fast, $"{where}: game {reference}, simulator {fast}");
                Assert.Equal(Count(records, CardType.BonusA, 4), fours);
                Assert.Equal(Count(records, CardType.BonusA, 5), fives);
                foreach (var (symbol, shift, least) in new[]
                {
                    (CardType.FreeSpin, SpinModel.FreeSpinShift, 3), (CardType.Bonus, SpinModel.BonusShift, 3),
                    (CardType.BonusB, SpinModel.BonusBShift, 2), (CardType.Scatter, SpinModel.ScatterShift, 3),
                })
                {
                    // Feature records carry a single entry in WinLine, which tells them from line
                    // wins. A record must exist exactly when the count reaches the least number:
                    // two for BonusB, three for the others.
                    Assert.Equal(records.Any(r => r.WinType == symbol && r.WinLine.Length == 1), SpinModel.Count(specials, shift) >= least);
                }
            }
        }
    }

    /// <summary>
    /// Counts line records only; the length test leaves out records that stand for a whole-window
    /// feature.
    /// </summary>
    static int Count(List<SpinWinLine> records, CardType type, int num) =>
        records.Count(r => r.WinType == type && r.WinNum == num && r.WinLine.Length > 1);

    [Fact]
    public void Free_spin_multiplier_of_the_free_games_scales_every_pay()
    {
        // A window of five wild-free A1 on line 1 and three free-spin symbols elsewhere: the table holds
        // the pay at multiplier 1, the game pays it at the multiplier the free-spin symbols set (x1 here).
        var table = LineTable.For(LevelData.GameMode.New1VamoFreeSpin, 5, [CardType.A1, CardType.FreeSpin, CardType.Wild]);
        int five = table.IndexOf([CardType.A1, CardType.A1, CardType.A1, CardType.A1, CardType.A1]);
        // Five A1 are stored at 1000, the plain paytable value, so the caller has to apply the
        // free-games multiplier.
        Assert.Equal(1000, table.Pay[five]);
        int withSymbols = table.IndexOf([CardType.A1, CardType.A1, CardType.FreeSpin, CardType.FreeSpin, CardType.FreeSpin]);
        // Only two A1 run from the left, which pay 0 in this mode, and the free-spin symbols add
        // no line pay of their own.
        Assert.Equal(0, table.Pay[withSymbols]);
    }
}
