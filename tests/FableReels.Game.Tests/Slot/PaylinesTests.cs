/*
 * Checks the payline shapes, how the active lines are picked from them, and the grid that carries
 * wilds from one window to the next. Shapes hold a row from 0 to 2 for each of five reels.
 */
using FableReels.Game.Slot;

namespace FableReels.Game.Tests.Slot;

public class PaylinesTests
{
    [Fact]
    public void Every_payline_is_a_distinct_path_through_the_three_rows()
    {
        var shapes = new HashSet<string>();
        for (int i = 0; i < Paylines.Count; i++)
        {
            var rows = Enumerable.Range(0, 5).Select(k => Paylines.OriginalRewardLines_Five[i, k]).ToArray();
            Assert.All(rows, r => Assert.InRange(r, 0, 2));
            // Add returns false for a path already in the set, which exposes a duplicate shape.
            Assert.True(shapes.Add(string.Join(",", rows)), $"line {i + 1} repeats another line");
        }
    }

    [Fact]
    public void Active_lines_are_the_first_n_shapes_cut_to_the_reels()
    {
        // The same list is reused throughout, so each call must replace its contents rather than
        // append.
        var lines = new List<int[]>();
        Paylines.SetRewardLines(lines, 50, 5);
        Assert.Equal(50, lines.Count);
        Assert.Equal([2, 1, 2, 0, 1], lines[49]);
        Assert.Equal([2, 0, 2, 0, 2], lines[24]);

        Paylines.SetRewardLines(lines, 1, 3);
        Assert.Equal([1, 1, 1], Assert.Single(lines));

        // Asking for 60 lines gives the 50 that exist.
        Paylines.SetRewardLines(lines, 60, 5);
        Assert.Equal(50, lines.Count);
        Paylines.SetRewardLines(lines, 0, 5);
        Assert.Empty(lines);
    }

    [Fact]
    public void Sticky_wilds_are_remembered_once_and_overlaid_in_place()
    {
        var grid = new StickyWildGrid();
        var window = SpinEvaluatorTests.Middle("Wild B1 B2 B3 Wild");
        grid.AddWilds(window);
        // The window already put a wild on reel 0, row 1, so adding it again is refused.
        Assert.False(grid.AddWild(0, 1));
        Assert.True(grid.AddWild(2, 0));
        Assert.Equal([new WinCell(0, 1), new WinCell(4, 1), new WinCell(2, 0)], grid.AllWild);

        var next = SpinEvaluatorTests.Middle("A1 A1 A1 A1 A1");
        // Overwrites the passed window itself; cells without a remembered wild keep their symbol.
        grid.ReplaceRell(next);
        Assert.Equal(CardType.Wild, next[2][0]);
        Assert.Equal(CardType.Wild, next[4][1]);
        Assert.Equal(CardType.A1, next[1][1]);

        grid.ClearWildRell();
        Assert.Empty(grid.AllWild);
        Assert.True(grid.AddWild(0, 1));
    }
}
