/*
 * Drives the payline layer through PresentRig, which builds the machine with its real
 * presentation, and checks geometry, colours and timing. Wins are either placed in WinResultList
 * by hand and shown with SetLines followed by ShowLines, or come from a queued window and a real
 * spin. Time moves only when the rig advances it, so each check samples a known moment of the
 * display. Lit cells are white and the others grey while a win takes its turn.
 */
using System.Numerics;
using FableReels.Game.Reels;
using FableReels.Game.Slot;
using FableReels.Platform.Rendering;

namespace FableReels.Game.Tests.Reels;

/// <summary>The payline display: its polylines and colours, the cycle's order and timing, the preview.</summary>
public sealed class LinesControllerTests
{
    /// <summary>
    /// The tint of a cell that is not part of the win being shown.
    /// </summary>
    private static readonly Color Grey = new(0.5f, 0.5f, 0.5f, 1f);

    [Fact]
    public void Lines_run_through_the_reel_centres_and_half_a_reel_beyond()
    {
        using var rig = new PresentRig();
        var lines = rig.Lines;
        Assert.Equal(150f, lines._stackOffset);
        // Row 1 is the middle at y 0, row 0 lies 125 above and row 2 125 below. Reels are 150
        // apart, and half of that, 75, carries each end from 300 out to 375.
        var points = lines.TransVec([1, 0, 2, 0, 1]);
        Assert.Equal(
            [new(-375, 0, 0), new(-300, 0, 0), new(-150, 125, 0), new(0, -125, 0), new(150, 125, 0), new(300, 0, 0), new(375, 0, 0)],
            points);

        // The layer's origin lies on the middle row of the middle reel.
        var middle = rig.Machine.AllCardsList[2][2].transform.position;
        Assert.Equal(new Vector2(middle.X, middle.Y), new Vector2(lines.transform.position.X, lines.transform.position.Y));
    }

    [Fact]
    public void Seven_lines_take_red_yellow_green_cyan_blue_magenta_then_red_again()
    {
        using var rig = new PresentRig();
        var lines = rig.Lines;
        // Three parts of the pure colour and one part white: a channel of 0 becomes 0.25 and a
        // channel of 1 stays 1.
        Color Mixed(float r, float g, float b) => new(0.75f * r + 0.25f, 0.75f * g + 0.25f, 0.75f * b + 0.25f, 1f);
        var expected = new[]
        {
            Mixed(1, 0, 0), Mixed(1, 0.92f, 0.016f), Mixed(0, 1, 0), Mixed(0, 1, 1), Mixed(0, 0, 1), Mixed(1, 0, 1), Mixed(1, 0, 0),
        };
        // Six colours repeat, so index 6 takes the colour of index 0.
        Assert.Equal(expected, Enumerable.Range(0, 7).Select(lines.GetColor));
    }

    [Fact]
    public void Wins_appear_one_by_one_then_take_turns_a_second_each_until_the_next_spin()
    {
        using var rig = new PresentRig();
        var m = rig.Machine;
        m.WinResultList =
        [
            new SpinWinLine(CardType.B1, 3) { WinLine = [1, 1, 1, 1, 1], Positive = true },
            new SpinWinLine(CardType.A2, 3) { WinLine = [0, 0, 0, 0, 0], Positive = false },
            new SpinWinLine(CardType.Scatter, 3) { WinLine = [0] },
        ];
        // Index 3 of a reel's card list is cell row 2, and index 1 is row 0: the list runs one
        // ahead of the visible rows. The scatter checks below look at cells (1, 2) and (4, 0) for
        // this reason.
        m.AllCardsList[1][3].TypeOfCard = CardType.Scatter;
        m.AllCardsList[4][1].TypeOfCard = CardType.Scatter;
        var lines = rig.Lines;
        lines.SetLines();
        Assert.Equal(3, lines.Lines.Count);
        Assert.Null(lines.Lines[2].line);
        Assert.True(lines.Lines[2].Special);
        Assert.Equal([0, 0, 0], lines.Lines[1].win);
        Assert.Equal(lines.GetColor(1), lines.Lines[1].startColor);
        // SetLines only prepares the lines and leaves them hidden until ShowLines. The third entry
        // is left out because a scatter has no line object.
        Assert.All(lines.Lines.Take(2), l => Assert.False(l.line!.activeSelf));

        double start = rig.Now;
        lines.ShowLines();
        bool Shown(int i) => lines.Lines[i].line!.activeSelf;
        Color Cell(int reel, int row) => lines.CardImages![reel, row]!.color;
        // Moves to a time counted from the start rather than by a step, so small overshoots of
        // earlier advances do not add up.
        void At(double t) => rig.Advance(start + t - rig.Now);

        At(0.12);
        Assert.True(Shown(0));
        Assert.False(Shown(1));
        At(0.22);
        Assert.True(Shown(0) && Shown(1));

        // Three wins appear 0.1 s apart (the scatter with no line); the turns begin a second later.
        At(1.35);
        Assert.True(Shown(0));
        Assert.False(Shown(1));
        // Three matches from the left light reels 0 to 2 on row 1, so reel 3 on the same row is
        // grey.
        Assert.Equal(Color.White, Cell(0, 1));
        Assert.Equal(Color.White, Cell(2, 1));
        Assert.Equal(Grey, Cell(3, 1));
        Assert.Equal(Grey, Cell(0, 0));

        // A right match lights the last reels.
        At(2.35);
        Assert.False(Shown(0));
        Assert.True(Shown(1));
        // Positive is false, so the three matches count from the right: reels 2 to 4 are lit and
        // reel 1 is not.
        Assert.Equal(Grey, Cell(1, 0));
        Assert.Equal(Color.White, Cell(2, 0));
        Assert.Equal(Color.White, Cell(4, 0));

        // The scatter draws no line and lights every scatter cell.
        At(3.35);
        Assert.False(Shown(0) || Shown(1));
        Assert.Equal(Color.White, Cell(1, 2));
        Assert.Equal(Color.White, Cell(4, 0));
        Assert.Equal(Grey, Cell(2, 0));

        // A pause of a second, then the first win again.
        At(4.5);
        Assert.False(Shown(0) || Shown(1));
        At(5.4);
        Assert.True(Shown(0));

        // The next spin clears it all and the reels show white again.
        rig.Queue("A1,A2,B1/B1,B2,B3/A2,A3,A4/B2,B3,B4/A3,A4,B5");
        m.MachineSpin();
        rig.Frames(3);
        Assert.Empty(lines.Lines);
        Assert.Equal(Color.White, Cell(3, 1));
    }

    [Fact]
    public void A_spin_without_wins_draws_nothing_and_keeps_the_reels_white()
    {
        using var rig = new PresentRig();
        rig.Queue("A1,A2,B1/B1,B2,B3/A2,A3,A4/B2,B3,B4/A3,A4,B5");
        rig.Machine.MachineSpin();
        rig.Rig.RunUntilIdle();
        // Long enough for a display to have begun its turns, had the spin produced a win.
        rig.Advance(3);
        Assert.Empty(rig.Lines.Lines);
        Assert.All(rig.Lines.CardImages!.Cast<Platform.UI.Image>(), i => Assert.Equal(Color.White, i.color));
    }

    [Fact]
    public void A_line_count_change_previews_every_active_payline_briefly()
    {
        using var rig = new PresentRig();
        var m = rig.Machine;
        rig.Advance(2);
        m.SubRewardLine();
        int count = m.RewardLines.Count;
        // One step down from the 20 lines active at the start.
        Assert.Equal(15, count);
        var lines = rig.Lines;
        Assert.Equal(count, lines.Lines.Count);
        // The lines appear 0.1 s apart, so all 15 are out after 1.5 s; the extra 0.05 s steps past
        // the last one.
        rig.Advance(0.1 * count + 0.05);
        Assert.All(lines.Lines, l => Assert.True(l.line!.activeSelf));
        // Index 14 is 2 past two rounds of six, which gives green. The line's second polyline is
        // the one that carries the colour.
        Assert.Equal(lines.GetColor(14), lines.Lines[14].line!.GetComponentsInChildren<Platform.UI.Polyline>()[1].color);
        rig.Advance(0.5);
        Assert.Empty(lines.Lines);
        // A destroyed line may still be listed among the children, so it counts as gone once it is
        // marked destroyed.
        Assert.DoesNotContain(lines.gameObject.Children, c => c.name == "Line" && !c.IsDestroyed);
    }
}
