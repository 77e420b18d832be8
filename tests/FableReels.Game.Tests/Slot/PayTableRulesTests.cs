/*
 * Checks the rules that lay out the pay table screen: which pages a model has, what each symbol's
 * row says, which rows appear, and where the payline cells go. PayTableRules is called directly
 * with a mode, pays and counts, so no machine or scene has to be opened. Pages and row texts are
 * compared as whole strings, which makes wording, colour tags, spaces and line breaks part of what
 * is checked.
 */
using FableReels.Game.Slot;
using FableReels.Game.Slot.PayTableScreen;
using GM = FableReels.Game.Slot.LevelData.GameMode;

namespace FableReels.Game.Tests.Slot;

public class PayTableRulesTests
{
    // Pages by model: title, content, previous, next; worked from the paging table of the screen.
    [Theory]
    [InlineData(GM.New2Fishman, 2, "BASE GAME PAYS/BasePays/-n | GAME RULES/Paylines/p-")]
    [InlineData(GM.New4Hexbrea, 2, "BASE GAME PAYS/BasePays/-n | GAME RULES/Paylines/p-")]
    [InlineData(GM.New1Vamo, 3, "BASE GAME PAYS/BasePays/-n | FREE SPINS PAYS/FreeSpinPays/pn | GAME RULES/Paylines/p-")]
    [InlineData(GM.New3atk, 3, "BASE GAME PAYS/BasePays/-n | FREE SPINS PAYS/FreeSpinPays/pn | GAME RULES/Paylines/p-")]
    [InlineData(GM.Old18200B7, 4, "BASE GAME PAYS/FirstPicture/-n | BASE GAME PAYS/SecondPicture/pn | BASE GAME PAYS/ThirdPicture/pn | GAME RULES/Paylines/p-")]
    public void Pages_per_model(GM mode, int count, string expected)
    {
        // The count is checked by itself first, because the page list below is built from the
        // expected count and would not reveal a wrong PageCount.
        Assert.Equal(count, PayTableRules.PageCount(mode));
        // Pages are numbered from 1. Each is flattened to title/content/flags, where "-n" is a
        // first page with only a next button and "p-" a last page with only a previous one.
        var pages = Enumerable.Range(1, count).Select(p => PayTableRules.Page(mode, p))
            .Select(p => $"{p.Title}/{p.Content}/{(p.Previous ? "p" : "-")}{(p.Next ? "n" : "-")}");
        Assert.Equal(expected, string.Join(" | ", pages));
    }

    /// <summary>
    /// The free-spin variants of a mode answer as their base mode does. The number of pages does
    /// not settle it: Old18200B7 has four pages and none for free-spin pays.
    /// </summary>
    [Theory]
    [InlineData(GM.New1Vamo, true)]
    [InlineData(GM.New1VamoFreeSpin, true)]
    [InlineData(GM.New3atk, true)]
    [InlineData(GM.New3atkFreeSpin, true)]
    [InlineData(GM.New2Fishman, false)]
    [InlineData(GM.New4Hexbrea, false)]
    [InlineData(GM.Old18200B7, false)]
    public void Free_spin_pays_page_only_on_free_spin_models(GM mode, bool expected) =>
        Assert.Equal(expected, PayTableRules.IsHasFreeSpin(mode));

    /// <summary>
    /// Entry i of the pays is the pay for i + 2 of a kind. So 0, 20, 50, 200 on five reels skips
    /// two of a kind and prints lines for 3, 4 and 5, while 5, 20, 50, 200 on three reels prints
    /// entries 0 to 2 as lines for 2, 3 and 4 and drops the 200. Symbols described by a fixed
    /// sentence are given an empty array, so their text must not read any entry.
    /// </summary>
    [Theory]
    // Generic pays: one line per paying count; zeros left out, and entries from the reel count on (a
    // three-reel machine still reads entries 0 to 2).
    [InlineData(GM.New1Vamo, CardType.A1, new[] { 0, 20, 50, 200 }, 5, "3 - <color=#ff0000ff>20</color>\n4 - <color=#ff0000ff>50</color>\n5 - <color=#ff0000ff>200</color>\n")]
    [InlineData(GM.New1Vamo, CardType.A1, new[] { 5, 20, 50, 200 }, 3, "2 - <color=#ff0000ff>5</color>\n3 - <color=#ff0000ff>20</color>\n4 - <color=#ff0000ff>50</color>\n")]
    [InlineData(GM.New3atk, CardType.B2, new[] { 0, 0, 0, 0 }, 5, "")]
    [InlineData(GM.New1Vamo, CardType.Wild, new int[0], 5, "Substitutes for all symbols except for BONUS and FREESPIN")]
    [InlineData(GM.New1Vamo, CardType.Bonus, new int[0], 5, "3 symbols appearing on reels 2,3 and 4 awards Bonus Game")]
    [InlineData(GM.New1Vamo, CardType.FreeSpin, new[] { 0, 8, 8, 8 }, 5,
        "3 - <color=#ff0000ff>8 </color>FREE SPINS\n4 - <color=#ff0000ff>8 </color>FREE SPINS and Triple the reward\n5 - <color=#ff0000ff>8 </color>FREE SPINS and Tenfold the reward\n")]
    // Fishman's scatter: a break after two, three and four whether or not they pay.
    [InlineData(GM.New2Fishman, CardType.Scatter, new[] { 0, 2, 10, 50 }, 5,
        "Scatter symbols appearing on any reels\n3 - <color=#ff0000ff>2</color>\n4 - <color=#ff0000ff>10</color>\n5 - <color=#ff0000ff>50</color>")]
    [InlineData(GM.New2Fishman, CardType.Bonus, new int[0], 5, "Macth 3 Bonus symbols for BonusGame")]
    [InlineData(GM.New3atk, CardType.Scatter, new[] { 0, 5, 0, 0 }, 5,
        "3 or more Scatter symbols appearing on any reels award 10 FREE SPINS and Triple the reward\n3 - <color=#ff0000ff>5</color>\n")]
    [InlineData(GM.New3atk, CardType.Wild, new int[0], 5, "Substitutes for all symbols except for Scatter")]
    // Hexbrea's line symbols: breaks only after three and four.
    [InlineData(GM.New4Hexbrea, CardType.A2, new[] { 2, 10, 40, 100 }, 5,
        "2 - <color=#ff0000ff>2</color>3 - <color=#ff0000ff>10</color>\n4 - <color=#ff0000ff>40</color>\n5 - <color=#ff0000ff>100</color>")]
    [InlineData(GM.New4Hexbrea, CardType.BonusA, new int[0], 5, "Macth 4 or more Bonus symbols for BonusGame")]
    [InlineData(GM.New4Hexbrea, CardType.BonusB, new int[0], 5, "2 symbols appearing on reels 2 and 4 awards BonusGame")]
    [InlineData(GM.New4Hexbrea, CardType.Scatter, new[] { 0, 3, 0, 0 }, 5, "Scatter symbols appearing on any reels \n3 - <color=#ff0000ff>3</color>\n")]
    // The three-reel model: "X BET" wording, a break after two, three and four of a kind.
    [InlineData(GM.Old18200B7, CardType.A1, new[] { 0, 800, 0, 0 }, 3, "\n3X = 800 X BET\n\n")]
    [InlineData(GM.Old18200B7, CardType.Jackpot, new[] { 0, 1, 0, 0 }, 3, "3X= Winning MINOR\n")]
    [InlineData(GM.Old18200B7, CardType.Null, new[] { 0, 2, 0, 0 }, 3, "3X = 2 X BET\n")]
    [InlineData(GM.New1VamoFreeSpin, CardType.A1, new[] { 0, 20, 50, 200 }, 5, "")]
    public void Row_texts(GM mode, CardType symbol, int[] pays, int reels, string expected) =>
        Assert.Equal(expected, PayTableRules.RowText(mode, symbol, pays, reels));

    [Fact]
    public void Rows_follow_the_screen_order_and_the_machines_pictures()
    {
        var table = new Paytable(GM.New3atk);
        // This set stands for the pictures the machine has. A3 gets its row only because it is in
        // here; A4, B4 and B5 are not, so they must get none.
        var shown = new HashSet<CardType> { CardType.Scatter, CardType.FreeSpin, CardType.Wild, CardType.A3 };
        var rows = PayTableRules.Rows(GM.New3atk, table, false, shown.Contains, 5);

        // New3atk skips the free-spin row even with its picture; A1, A2, B1, B2, B3 always count.
        Assert.Equal(
            [CardType.Scatter, CardType.Wild, CardType.A1, CardType.A2, CardType.A3, CardType.B1, CardType.B2, CardType.B3],
            rows.Select(r => r.Symbol));
        // Eight rows of 200 plus a fixed 400 make 2000.
        Assert.Equal(8 * 200 + 400, PayTableRules.RowsHeight(rows.Count));
        // Old18200B7 gives no rows even when every picture is available; its pays pages are the
        // three picture pages listed in Pages_per_model.
        Assert.Empty(PayTableRules.Rows(GM.Old18200B7, new Paytable(GM.Old18200B7), false, _ => true, 3));
    }

    [Fact]
    public void A_payline_on_three_rows_and_five_reels_is_fifteen_cells_with_its_row_on_each_reel()
    {
        // Payline 4: top, middle, bottom, middle, top.
        var cells = PayTableRules.Grid(5, 3, [0, 1, 2, 1, 0], 30, 20);

        Assert.Equal(15, cells.Count);
        // Exactly one cell per reel is on the line, at the row the array gives for that reel.
        Assert.Equal(["0,0", "1,1", "2,2", "3,1", "4,0"], cells.Where(c => c.OnLine).Select(c => $"{c.Reel},{c.Row}"));
        // Reel by reel from the left, top row first, around the centre.
        Assert.Equal((-60f, 20f), (cells[0].X, cells[0].Y));
        // A cell's index is reel × 3 + row, so 7 is reel 2, row 1, the centre of the grid at 0,0.
        // Index 14 is reel 4, row 2: two steps right and one down, at 60,-20.
        Assert.Equal((0f, 0f), (cells[7].X, cells[7].Y));
        Assert.Equal((60f, -20f), (cells[14].X, cells[14].Y));
    }

    /// <summary>
    /// A started row takes as much room as a full one, since 170 is 120 + 50: 22 lines at 5 per row
    /// need the same 650 as 25. Heights below 490 come back as 0.
    /// </summary>
    [Theory]
    [InlineData(20, 5, 530f)]   // 4 × 120 + 50
    [InlineData(25, 5, 650f)]   // 5 × 120 + 50
    [InlineData(9, 5, 0f)]      // 1 × 120 + 170 = 290, below 490
    [InlineData(22, 5, 650f)]   // 4 × 120 + 170
    public void Paylines_page_height(int count, int perRow, float expected) =>
        Assert.Equal(expected, PayTableRules.LinesHeight(count, perRow));
}
