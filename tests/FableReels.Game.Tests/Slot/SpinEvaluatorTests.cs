/*
 * Judges hand-written reel windows with SpinEvaluator and compares the wins with expected text.
 * Rows and Middle turn rows of symbol names into a window, Judge and JudgeWindow evaluate it in a
 * new SpinContext and require that no data error came back, and Describe writes the records as
 * short strings. The context is both input and output: it holds the mode, lines and sticky wilds,
 * and judging writes free spins, the multiplier and the pause into it, so tests should not share
 * one. Later tests cover coin conversion, missing pays, and drawing from the strips with scripted
 * random numbers.
 */
using System.Globalization;
using FableReels.Game.Slot;
using FableReels.Game.Tests.Support;
using GM = FableReels.Game.Slot.LevelData.GameMode;

namespace FableReels.Game.Tests.Slot;

public class SpinEvaluatorTests
{
    // Rows 0 and 2 of a five-reel window built from its middle row: symbols that form no run on line 1.
    const string Top = "B3 B4 B3 B4 B3";
    /// <summary>
    /// B3 and B4 are in the alphabet of every five-reel mode and are not feature symbols, so the
    /// filler rows neither raise a data error nor trigger a feature.
    /// </summary>
    const string Bottom = "B4 B3 B4 B3 B4";

    /// <summary>A window from its three rows, each written left to right with spaces.</summary>
    internal static List<CardType[]> Rows(string top, string middle, string bottom)
    {
        // The text is written row by row but a window is indexed [reel][row], so the loop below
        // transposes it: the second word of the middle row ends up at window[1][1]. The middle row
        // sets the number of reels, and the other rows need at least as many words. Enum.Parse
        // throws on an unknown name, so a misspelt symbol fails the test instead of changing the
        // window.
        string[][] rows = [top.Split(' '), middle.Split(' '), bottom.Split(' ')];
        var window = new List<CardType[]>();
        for (int reel = 0; reel < rows[1].Length; reel++)
        {
            window.Add([Enum.Parse<CardType>(rows[0][reel]), Enum.Parse<CardType>(rows[1][reel]), Enum.Parse<CardType>(rows[2][reel])]);
        }

        return window;
    }

    internal static List<CardType[]> Middle(string middle) =>
        middle.Split(' ').Length == 3 ? Rows("Null Null Null", middle, "Null Null Null") : Rows(Top, middle, Bottom);

    /// <summary>Records as "WinType WinNum WinMultiple" plus "L"/"R" and the payline number for line records.</summary>
    internal static string Describe(IReadOnlyList<SpinWinLine> records, SpinContext ctx) =>
        string.Join("; ", records.Select(r =>
        {
            string head = $"{r.WinType} {r.WinNum} {r.WinMultiple.ToString(CultureInfo.InvariantCulture)}";
            // The payline is found by reference, so a line record must hold the very array stored
            // in the context's RewardLines. Feature records match none of them, get -1, and are
            // written without a side or a number.
            int line = ctx.RewardLines.FindIndex(l => ReferenceEquals(l, r.WinLine));
            return line < 0 ? head : $"{head} {(r.Positive ? "L" : "R")}{line + 1}";
        }));

    static string Judge(GM mode, string middle, int lines = 1)
    {
        // The bet of 100 does not show in the expected text, because records hold multipliers and
        // coins are worked out later by GetWinCoins.
        var ctx = new SpinContext(mode, lines, 100);
        var records = SpinEvaluator.JudgeReward(Middle(middle), ctx, out var error);
        Assert.Null(error);
        return Describe(records, ctx);
    }

    /// <summary>
    /// In "B2 Wild A1 A1 A1" the run from the right takes three A1 and the wild and stops at B2,
    /// giving "A1 4 150 R1"; from the left B2 and the wild make only two, which pays nothing. When
    /// all five cells match in New4Hexbrea, each direction makes its own record, so the win counts
    /// twice.
    /// </summary>
    [Theory]
    // Runs from the left, wilds opening a line pay the better of the symbol and the wild pay.
    [InlineData(GM.New3atk, "A1 A1 A1 B2 A1", "A1 3 40 L1")]
    [InlineData(GM.New1Vamo, "Wild Wild Wild A2 A2", "A2 5 500 L1")]
    [InlineData(GM.New1Vamo, "Wild Wild Wild Wild B5", "B5 5 500 L1")]
    [InlineData(GM.New1Vamo, "Wild Wild Wild Wild Wild", "None 5 5000 L1")]
    [InlineData(GM.New1Vamo, "Wild Wild Wild B4 A1", "B4 4 100 L1")]
    [InlineData(GM.New1Vamo, "Wild Wild B3 B1 B1", "B3 3 15 L1")]
    // A wild inside a run that a paying symbol opened counts once and never pays as wilds.
    [InlineData(GM.New1Vamo, "A1 Wild Wild B1 B1", "A1 3 50 L1")]
    [InlineData(GM.New1Vamo, "Wild A1 Wild A1 B2", "A1 4 200 L1")]
    [InlineData(GM.New1Vamo, "Wild A1 B1 B1 B1", "A1 2 3 L1")]
    [InlineData(GM.New1Vamo, "A3 A3 B1 B1 B1", "")]
    [InlineData(GM.New1Vamo, "A1 A1 Bonus A1 A1", "A1 2 3 L1")]
    // Mode multipliers: free spins of New3atk triple, free spins of New1Vamo pay no wilds.
    [InlineData(GM.New3atkFreeSpin, "A1 A1 A1 B2 A1", "A1 3 120 L1")]
    [InlineData(GM.New1VamoFreeSpin, "Wild Wild Wild Wild Wild", "")]
    [InlineData(GM.New1VamoFreeSpin, "A2 A2 B1 B1 B2", "")]
    [InlineData(GM.New2Fishman, "A1 A1 B1 B2 B1", "A1 2 2 L1")]
    [InlineData(GM.New2Fishman, "Wild Wild A4 A4 B1", "A4 4 50 L1")]
    [InlineData(GM.New2Fishman, "Wild Wild Wild Wild Wild", "None 5 10000 L1")]
    // Both ways: A1 without wilds pays five-fold; a line can win at both ends.
    [InlineData(GM.New4Hexbrea, "A1 Wild A1 B1 B1", "A1 3 20 L1")]
    [InlineData(GM.New4Hexbrea, "A1 A1 A1 B2 B3", "A1 3 100 L1")]
    [InlineData(GM.New4Hexbrea, "B3 B3 B3 B3 B3", "B3 5 150 L1; B3 5 150 R1")]
    [InlineData(GM.New4Hexbrea, "A1 A1 A1 A1 A1", "A1 5 2500 L1; A1 5 2500 R1")]
    [InlineData(GM.New4Hexbrea, "B1 B2 Wild Wild Wild", "B2 4 100 R1")]
    [InlineData(GM.New4Hexbrea, "B2 Wild A1 A1 A1", "A1 4 150 R1")]
    // BonusA: four or five make a record that pays nothing itself; it never combines with wilds.
    [InlineData(GM.New4Hexbrea, "BonusA BonusA BonusA BonusA B1", "BonusA 4 0 L1")]
    [InlineData(GM.New4Hexbrea, "BonusA BonusA BonusA BonusA BonusA", "BonusA 5 0 L1; BonusA 5 0 R1")]
    [InlineData(GM.New4Hexbrea, "BonusA BonusA BonusA B1 B1", "")]
    [InlineData(GM.New4Hexbrea, "Wild BonusA BonusA BonusA B1", "")]
    [InlineData(GM.New4Hexbrea, "BonusA Wild BonusA BonusA BonusA", "")]
    public void Paylines_follow_the_mode_rules(GM mode, string middle, string expected) =>
        Assert.Equal(expected, Judge(mode, middle));

    /// <summary>
    /// A line pays with all three cells or not at all, so the count is 3 in every record. Mixed
    /// symbols of one group pay less than three alike and are named after the first cell: "A2 A1
    /// Jackpot" is an A2 record. The jackpot raises the pay by a factor that depends on the line:
    /// A1 goes from 250 to 1250, B3 from 10 to 20, and a mixed A line from 50 to 100.
    /// </summary>
    [Theory]
    [InlineData("A1 A2 A1", "A1 3 50 L1")]
    [InlineData("B1 B2 B3", "B1 3 5 L1")]
    [InlineData("A1 A1 A1", "A1 3 250 L1")]
    [InlineData("B3 B3 B3", "B3 3 10 L1")]
    [InlineData("Null Null Null", "Null 3 1 L1")]
    [InlineData("A1 A1 Jackpot", "A1 3 1250 L1")]
    [InlineData("A2 A2 Jackpot", "A2 3 150 L1")]
    [InlineData("B3 B3 Jackpot", "B3 3 20 L1")]
    [InlineData("A2 A1 Jackpot", "A2 3 100 L1")]
    [InlineData("B1 B2 Jackpot", "B1 3 10 L1")]
    [InlineData("Null Null Jackpot", "Null 3 2 L1")]
    [InlineData("A1 B1 B1", "")]
    [InlineData("A1 Null A1", "")]
    [InlineData("A1 A1 B1", "")]
    [InlineData("Null A1 Jackpot", "")]
    public void Three_reel_lines_pay_whole_lines_and_jackpot_combinations(string middle, string expected) =>
        Assert.Equal(expected, Judge(GM.Old18200B7, middle));

    [Fact]
    public void Three_reel_records_hold_the_matched_cells()
    {
        var ctx = new SpinContext(GM.Old18200B7, 1, 100);
        var record = Assert.Single(SpinEvaluator.JudgeReward(Middle("B1 B1 Jackpot"), ctx));
        Assert.Equal([new WinCell(0, 1), new WinCell(1, 1), new WinCell(2, 1)], record.listWinCard);
        Assert.Equal(60, record.WinMultiple);
        Assert.Equal(1, record.WinLine[0]);
    }

    [Fact]
    public void Records_from_the_right_list_their_cells_last_reel_first()
    {
        var ctx = new SpinContext(GM.New4Hexbrea, 1, 100);
        var record = Assert.Single(SpinEvaluator.JudgeReward(Middle("B1 B2 Wild Wild Wild"), ctx));
        Assert.False(record.Positive);
        // The cells keep the order in which the run was followed, from reel 4 down to reel 1. B1
        // on reel 0 ends the run and is not listed.
        Assert.Equal([new WinCell(4, 1), new WinCell(3, 1), new WinCell(2, 1), new WinCell(1, 1)], record.listWinCard);
    }

    [Fact]
    public void Twenty_lines_of_New3atk_value_line_one_and_the_lines_sharing_its_first_cells()
    {
        // Lines 16 and 17 share the first two cells of line 1 and pay two A1 as well.
        var window = Rows("B4 B3 B4 B3 B4", "A1 A1 A1 B2 A1", "B2 B5 B2 B5 B2");
        var ctx = new SpinContext(GM.New3atk, 20, 2000);
        var records = SpinEvaluator.JudgeReward(window, ctx);
        Assert.Equal("A1 3 40 L1; A1 2 3 L16; A1 2 3 L17", Describe(records, ctx));
        // The multipliers add up to 40 + 3 + 3 = 46, and 46 x 2000 / 20 = 4600. The first record
        // alone gives 40 x 2000 / 20 = 4000.
        Assert.Equal(4600, SpinEvaluator.GetWinCoins(records, 2000, 20));
        Assert.Equal(4000, SpinEvaluator.GetWinCoins(records.Take(1).ToList(), 2000, 20));
    }

    [Theory]
    [InlineData(GM.New3atk, 5, 1000f)]
    [InlineData(GM.New4Hexbrea, 5, 2500f)]
    public void Every_payline_reads_its_own_cells(GM mode, int count, float pays)
    {
        // All 50 lines are in play, so other lines that share cells with the tested one may also
        // pay shorter A1 runs.
        var ctx = new SpinContext(mode, 50, 100);
        for (int line = 0; line < Paylines.Count; line++)
        {
            var window = Rows(Top, Bottom, "B1 B2 B1 B2 B1");
            for (int reel = 0; reel < 5; reel++)
            {
                // The table gives the row that this line crosses on each reel, so A1 lands on
                // exactly the cells of one payline.
                window[reel][Paylines.OriginalRewardLines_Five[line, reel]] = CardType.A1;
            }

            var records = SpinEvaluator.JudgeReward(window, ctx);
            // Single also proves that no two paylines have the same cells, since a twin would pay
            // five A1 too. Positive is needed for New4Hexbrea, where the same five cells win again
            // from the right.
            var full = Assert.Single(records, r => r.WinType == CardType.A1 && r.WinNum == count && r.Positive);
            Assert.Same(ctx.RewardLines[line], full.WinLine);
            Assert.Equal(pays, full.WinMultiple);
        }
    }

    [Fact]
    public void Free_spins_of_new1vamo_multiply_lines_by_spin_multiple()
    {
        // Three A1 pay 50 in this mode, and the multiplier of 10 set here makes it 500.
        var ctx = new SpinContext(GM.New1VamoFreeSpin, 1, 100) { spinMultiple = 10 };
        Assert.Equal("A1 3 500 L1", Describe(SpinEvaluator.JudgeReward(Middle("A1 A1 A1 B2 B3"), ctx), ctx));
    }

    /// <summary>
    /// In the first row 12.9 is cut to 12, and 12 x 100 / 20 = 60; without the cut it would be 64.
    /// The row with sum 1 shows that the cut comes after adding: its two records hold 0.5 each, so
    /// cutting them one by one would pay 0 instead of 33. Zero lines give zero coins rather than a
    /// division error.
    /// </summary>
    [Theory]
    [InlineData(12.9f, 100, 20, 60)]
    [InlineData(40f, 2000, 20, 4000)]
    [InlineData(1f, 100, 3, 33)]
    // Bets the lines do not divide: multiplied first, 46 × 25 / 20 = 57.5 → 57 (divided first, 46);
    // 3 × 10 / 20 = 1.5 → 1 (divided first, 0).
    [InlineData(46f, 25, 20, 57)]
    [InlineData(3f, 10, 20, 1)]
    [InlineData(0.99f, 1000, 1, 0)]
    [InlineData(50f, 100, 0, 0)]
    public void Coin_win_truncates_the_multiplier_sum_then_divides_by_lines(float sum, long bet, int lines, long coins)
    {
        // Split the sum over two records: the truncation applies to the sum, not to each record.
        var records = new List<SpinWinLine> { new() { WinMultiple = sum / 2 }, new() { WinMultiple = sum - sum / 2 } };
        Assert.Equal(coins, SpinEvaluator.GetWinCoins(records, bet, lines));
    }

    /// <summary>
    /// The spin multiple is 10 in every row, but only the New1Vamo free spins use it. The New3atk
    /// free spins have a fixed factor of 3, and the two base modes stay at 1.
    /// </summary>
    [Theory]
    [InlineData(GM.New1VamoFreeSpin, 10, 10f)]
    [InlineData(GM.New3atkFreeSpin, 10, 3f)]
    [InlineData(GM.New1Vamo, 10, 1f)]
    [InlineData(GM.New4Hexbrea, 10, 1f)]
    public void Mode_multiplier(GM mode, int spinMultiple, float expected) =>
        Assert.Equal(expected, SpinEvaluator.GetCurMultiple(mode, spinMultiple));

    // ---- features ------------------------------------------------------------------------------

    static (string Records, SpinContext Ctx) JudgeWindow(GM mode, string top, string middle, string bottom,
        string scene = "", int spinMultiple = 1)
    {
        // The context is returned with the text because free spins, the multiplier and the pause
        // are written to it and do not appear in the records.
        var ctx = new SpinContext(mode, 1, 100) { ActiveScene = scene, spinMultiple = spinMultiple };
        var records = SpinEvaluator.JudgeReward(Rows(top, middle, bottom), ctx, out var error);
        Assert.Null(error);
        return (Describe(records, ctx), ctx);
    }

    /// <summary>
    /// Two BonusB are enough for a record, while two Bonus are not. Six Bonus or six Scatter are
    /// recorded as 5, but six FreeSpin stay 6. Scatter pays follow the mode multiplier as lines do:
    /// three pay 5 in New2Fishman, and three in the New3atk free spins pay 15.
    /// </summary>
    [Theory]
    [InlineData(GM.New4Hexbrea, "BonusB B3 B1 B3 B1", "B1 B2 BonusB B2 B1", "BonusB 2 0")]
    [InlineData(GM.New1Vamo, "Bonus B3 B1 B3 B1", "B1 B2 Bonus B2 B1", "")]
    [InlineData(GM.New1Vamo, "Bonus B3 Bonus B3 B1", "B1 B2 Bonus B2 B1", "Bonus 3 0")]
    [InlineData(GM.New1Vamo, "Bonus Bonus Bonus B3 B1", "Bonus Bonus Bonus B2 B1", "Bonus 5 0")]
    [InlineData(GM.New2Fishman, "Scatter B3 Scatter B3 B1", "B1 B2 Scatter B2 B1", "Scatter 3 5")]
    [InlineData(GM.New3atk, "Scatter Scatter Scatter B3 B1", "Scatter Scatter Scatter B2 B1", "Scatter 5 100")]
    [InlineData(GM.New3atkFreeSpin, "Scatter B3 Scatter B3 B1", "B1 B2 Scatter B2 B1", "Scatter 3 15")]
    [InlineData(GM.New4Hexbrea, "Jackpot B3 Jackpot B3 B1", "B1 B2 Jackpot B2 B1", "Jackpot 3 0")]
    [InlineData(GM.New1Vamo, "FreeSpin FreeSpin FreeSpin B3 B1", "FreeSpin FreeSpin FreeSpin B2 B1", "FreeSpin 6 0")]
    // Feature records come first, in the order Bonus, BonusB, Scatter, Jackpot, FreeSpin, then the lines.
    [InlineData(GM.New1Vamo, "FreeSpin FreeSpin FreeSpin Bonus Bonus", "A1 A1 A1 Bonus B3", "Bonus 3 0; FreeSpin 3 0; A1 3 50 L1")]
    public void Features_count_anywhere_in_the_window(GM mode, string top, string middle, string expected) =>
        Assert.Equal(expected, JudgeWindow(mode, top, middle, "B4 B3 B4 B3 B4").Records);

    /// <summary>
    /// The starting multiplier of 7 is a value that no trigger sets, so an unchanged one is easy to
    /// see. Six symbols leave it at 7 and still add the eight spins; two symbols do neither.
    /// </summary>
    [Theory]
    [InlineData(3, 7, 1)]
    [InlineData(4, 7, 3)]
    [InlineData(5, 7, 10)]
    [InlineData(6, 7, 7)]
    [InlineData(2, 7, 7)]
    public void Free_spin_symbols_set_the_multiplier_and_add_eight_spins(int count, int before, int after)
    {
        string[] top = ["B3", "B4", "B3", "B4", "B3"];
        string[] bottom = ["B4", "B3", "B4", "B3", "B4"];
        // The first five symbols fill the top row, one on each reel. The sixth wraps round to reel
        // 0 of the bottom row.
        for (int i = 0; i < count; i++)
        {
            (i < 5 ? top : bottom)[i % 5] = "FreeSpin";
        }

        var (_, ctx) = JudgeWindow(GM.New1Vamo, string.Join(' ', top), "A1 B1 A1 B1 A1", string.Join(' ', bottom),
            spinMultiple: before);
        Assert.Equal(after, ctx.spinMultiple);
        Assert.Equal(count >= 3 ? 8 : 0, ctx.FreeSpinTime);
    }

    [Fact]
    public void Free_spin_symbols_in_free_spins_revalue_the_same_window_lines()
    {
        // Four free-spin symbols set the multiplier to 3 before the lines of that window are valued.
        var (records, ctx) = JudgeWindow(GM.New1VamoFreeSpin, "FreeSpin FreeSpin FreeSpin FreeSpin B3", "A1 A1 A1 B2 B3",
            "B4 B3 B4 B3 B4");
        // Three A1 pay 50, and the new multiplier makes it 150. Features must therefore be judged
        // before lines; in the other order this line would still pay with the old multiplier.
        Assert.Equal("FreeSpin 4 0; A1 3 150 L1", records);
        Assert.Equal(3, ctx.spinMultiple);
    }

    /// <summary>
    /// Spins and pause are independent. In the New3atk free spins three scatters add no spins, yet
    /// the match girl scene still sets its two-second pause. In New2Fishman scatters only pay.
    /// </summary>
    [Theory]
    [InlineData(GM.New3atk, "", 10, 0f)]
    [InlineData(GM.New3atk, SpinEvaluator.MatchGirlScene, 10, 2f)]
    [InlineData(GM.New3atkFreeSpin, SpinEvaluator.MatchGirlScene, 0, 2f)]
    [InlineData(GM.New2Fishman, "", 0, 0f)]
    public void Scatters_of_New3atk_add_ten_free_spins(GM mode, string scene, int freeSpins, float pause)
    {
        var (_, ctx) = JudgeWindow(mode, "Scatter B3 Scatter B3 B1", "B1 B2 Scatter B2 B1", "B4 B3 B4 B3 B4", scene);
        Assert.Equal(freeSpins, ctx.FreeSpinTime);
        Assert.Equal(pause, ctx.transitionFreespinTime);
    }

    [Fact]
    public void Free_spins_in_the_rose_elf_scene_pause_before_they_start()
    {
        var (_, ctx) = JudgeWindow(GM.New1Vamo, "FreeSpin B3 FreeSpin B3 FreeSpin", "A1 B1 A1 B1 A1", "B4 B3 B4 B3 B4",
            SpinEvaluator.ElfOfTheRoseScene);
        Assert.Equal(2f, ctx.transitionFreespinTime);
    }

    [Fact]
    public void Sticky_wilds_count_in_free_spins_without_changing_the_drawn_window()
    {
        var ctx = new SpinContext(GM.New1VamoFreeSpin, 1, 100);
        // The wilds cover B1 on reel 1 and B2 on reel 2, so the middle row is judged as A1 Wild
        // Wild A1 B3: four A1, paying 200.
        ctx.ViscousWild.AddWild(1, 1);
        ctx.ViscousWild.AddWild(2, 1);
        var window = Middle("A1 B1 B2 A1 B3");
        var records = SpinEvaluator.JudgeReward(window, ctx);
        Assert.Equal("A1 4 200 L1", Describe(records, ctx));
        // The wilds are laid over the window only for judging. Writing them into it would change
        // the drawn symbols, and the second judgement below would wrongly find a win.
        Assert.Equal(CardType.B1, window[1][1]);

        ctx.ChangeGameMode(GM.New1Vamo);
        Assert.Equal("", Describe(SpinEvaluator.JudgeReward(window, ctx), ctx));
    }

    // ---- data errors -----------------------------------------------------------------------------

    [Theory]
    [InlineData(GM.New1Vamo, "Scatter B3 Scatter B3 B1", "B1 B2 Scatter B2 B1", CardType.Scatter)]
    [InlineData(GM.New2Fishman, "B3 B4 B3 B4 B3", "B5 B5 B1 B2 B1", CardType.B5)]
    [InlineData(GM.New4Hexbrea, "B3 B4 B3 B4 B3", "B1 B2 B1 B5 B5", CardType.B5)]
    [InlineData(GM.New1Vamo, "B3 B4 B3 B4 B3", "Null Null B1 B2 B1", CardType.Null)]
    public void A_pay_the_mode_lacks_is_reported_not_thrown(GM mode, string top, string middle, CardType symbol)
    {
        // Each window makes a count worth looking up for a symbol that is not in the mode's
        // alphabet. In the New4Hexbrea row the B5 pair sits on the last two reels, so only the
        // pass from the right meets it.
        var ctx = new SpinContext(mode, 1, 100);
        SpinEvaluator.JudgeReward(Rows(top, middle, "B4 B3 B4 B3 B4"), ctx, out var error);
        Assert.NotNull(error);
        Assert.Equal(symbol, error.Symbol);
        Assert.Contains(symbol.ToString(), error.Message);
        Assert.Contains(mode.ToString(), error.Message);
    }

    /// <summary>
    /// This model has no Wild and no A3, and it accepts Jackpot on the last reel only, so a jackpot
    /// on reel 1 or 2 is reported as well.
    /// </summary>
    [Theory]
    [InlineData("A1 Wild A1", CardType.Wild)]
    [InlineData("Jackpot A1 A1", CardType.Jackpot)]
    [InlineData("A1 Jackpot B1", CardType.Jackpot)]
    [InlineData("A3 A3 A3", CardType.A3)]
    public void Three_reel_windows_with_symbols_the_model_does_not_know_are_reported(string middle, CardType symbol)
    {
        var ctx = new SpinContext(GM.Old18200B7, 1, 100);
        var records = SpinEvaluator.JudgeReward(Middle(middle), ctx, out var error);
        Assert.Equal(symbol, error?.Symbol);
        // Records may still come back next to the error, but none of them may pay.
        Assert.DoesNotContain(records, r => r.WinMultiple > 0);
    }

    // ---- the draw --------------------------------------------------------------------------------

    [Fact]
    public void The_draw_never_starts_on_the_last_strip_position_and_wraps_to_the_start()
    {
        // Position 30 is the highest start allowed on 32 symbols, since the upper bound of 31 in
        // the request is exclusive. The window then reads positions 30, 31 and 0, so three
        // different symbols are placed there to show the wrap.
        var strip = Enumerable.Repeat(CardType.B1, 32).ToArray();
        strip[0] = CardType.Wild;
        strip[30] = CardType.A1;
        strip[31] = CardType.Scatter;
        var random = new ScriptedRandom(30);
        var window = SpinEvaluator.GetRandomResult([strip], random);
        Assert.Equal([CardType.A1, CardType.Scatter, CardType.Wild], window[0]);
        Assert.Equal((0, 31), random.Requests.Single());
    }

    [Fact]
    public void The_draw_reuses_the_window_it_is_given()
    {
        CardType[][] strips = [[CardType.A1, CardType.A2, CardType.A3, CardType.A4], [CardType.B1, CardType.B2, CardType.B3]];
        var window = new List<CardType[]>();
        // The list starts empty, so this call has to create the reel arrays. Start 2 on the
        // four-symbol strip reads A3, A4 and wraps to A1.
        SpinEvaluator.GetRandomResult(strips, new ScriptedRandom(2, 1), window);
        var first = window[0];
        Assert.Equal([CardType.A3, CardType.A4, CardType.A1], window[0]);
        Assert.Equal([CardType.B2, CardType.B3, CardType.B1], window[1]);
        SpinEvaluator.GetRandomResult(strips, new ScriptedRandom(0, 0), window);
        // The second draw overwrites the same array, so code that holds on to a window sees its
        // symbols change and must copy it to keep them.
        Assert.Same(first, window[0]);
        Assert.Equal([CardType.A1, CardType.A2, CardType.A3], window[0]);
    }

    [Fact]
    public void Strip_rotation_moves_a_random_offset_to_the_front()
    {
        var list = new List<CardType[]> { new[] { CardType.A1, CardType.A2, CardType.A3, CardType.A4 } };
        var random = new ScriptedRandom(2);
        SpinEvaluator.DisorderArrays(list, random);
        Assert.Equal([CardType.A3, CardType.A4, CardType.A1, CardType.A2], list[0]);
        // The offset is drawn from the whole strip, 0 to 3 here, unlike the draw above, which
        // leaves out the last position. The cyclic order of the symbols stays the same.
        Assert.Equal((0, 4), random.Requests.Single());
    }

    [Fact]
    public void Small_rules()
    {
        Assert.True(SpinEvaluator.ContainsType([CardType.A1, CardType.Wild], CardType.Wild));
        Assert.False(SpinEvaluator.ContainsType([CardType.A1], CardType.Wild));
        // The evaluator and the strips each have their own check for special symbols. Going
        // through the whole enum makes a new symbol fail here if only one of them learns about it.
        foreach (var symbol in Enum.GetValues<CardType>())
        {
            Assert.Equal(ReelStrips.IsSpecialType(symbol), SpinEvaluator.IsSpecialCard(symbol));
        }

        // BonusA wins along paylines, so it is not special, while BonusB is counted anywhere in
        // the window.
        Assert.False(ReelStrips.IsSpecialType(CardType.BonusA));
        Assert.False(ReelStrips.IsSpecialType(CardType.Wild));
        Assert.True(ReelStrips.IsSpecialType(CardType.BonusB));
    }
}
