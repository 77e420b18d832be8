/*
 * Tests BonusBBoard turn by turn, as a scene would drive it: Go accepts a spin and sets GoStep,
 * then each GoAndGo walks one space until the landing adds to the total. CanGo is false during the
 * walk and after the end, and Go then returns 0 and changes nothing. The last test covers the
 * walking board's waypoints, step animations and the cat's facing.
 */
using FableReels.Game.Features;
using FableReels.Game.Features.Thumbelina;

namespace FableReels.Game.Tests.Features;

public class BonusBTurnTests
{
    /// <summary>
    /// Takes the steps left from the last accepted Go and returns one record per step, the landing
    /// last. The list is empty when no spin is waiting, so indexing its end needs an accepted spin
    /// first.
    /// </summary>
    static List<BonusBStep> Walk(BonusBBoard board)
    {
        var steps = new List<BonusBStep>();
        while (board.GoStep > 0)
        {
            steps.Add(board.GoAndGo());
        }

        return steps;
    }

    [Theory]
    [InlineData(BonusBVariant.SnowQueenRing)]
    [InlineData(BonusBVariant.ThumbelinaRing)]
    [InlineData(BonusBVariant.ThumbelinaBoard)]
    public void The_spin_button_waits_for_the_walk_and_the_landing_collects(BonusBVariant variant)
    {
        var board = new BonusBBoard(variant);
        Assert.Equal(5, board.Go(5));
        Assert.False(board.CanGo);
        // Had this second spin been taken, the walk below would not have exactly five steps.
        Assert.Equal(0, board.Go(3));
        var steps = Walk(board);
        Assert.Equal(5, steps.Count);
        Assert.All(steps.Take(4), s => Assert.False(s.Landed));
        Assert.Equal(new BonusBStep(false, true, variant == BonusBVariant.SnowQueenRing ? 1 + 0 : 1, false), steps[^1]);
        Assert.Equal(4, board.Space);
        Assert.True(board.CanGo);
        // With no steps left a call gives the default record, and 13 is refused because a spin is
        // at most 12.
        Assert.Equal(default, board.GoAndGo());
        Assert.Equal(0, board.Go(13));
    }

    [Theory]
    // From space 4, a spin of 7 lands on the big space: 16 (+0 laps) on top of the first landing.
    [InlineData(BonusBVariant.SnowQueenRing, 17, 1700)]
    [InlineData(BonusBVariant.ThumbelinaBoard, 17, 1700)]
    public void The_big_space_ends_the_game_and_the_prize_is_multipliers_times_the_whole_bet(BonusBVariant variant, int multiple, long coins)
    {
        var board = new BonusBBoard(variant);
        board.Go(5);
        Walk(board);
        board.Go(7);
        var last = Walk(board)[^1];
        Assert.True(last.Finished);
        Assert.False(board.CanGo);
        // A finished board refuses even a valid spin, so the total stays at 1 + 16 = 17.
        Assert.Equal(0, board.Go(1));
        Assert.Equal(multiple, board.AllMultiple);
        Assert.Equal(coins, board.Prize(100));
    }

    [Theory]
    // 12 steps from space 18 pass the end of the ring and land on space 7 (multiplier 2); the lap is
    // reported on the step that completes it.
    [InlineData(BonusBVariant.SnowQueenRing, 4, 1, 2 + 1)]
    [InlineData(BonusBVariant.ThumbelinaRing, 4, 2, 2 * 2)]
    [InlineData(BonusBVariant.ThumbelinaBoard, 5, 2, 2 * 2)]
    public void A_lap_raises_the_spaces_on_the_step_that_completes_it(BonusBVariant variant, int lapStep, int round, int added)
    {
        // Spins of 10 and 9 reach space 18 after 19 steps. The rings complete the lap on step 23,
        // the fourth of the last spin; the walking board does so on step 24, the fifth, when it
        // moves from space 22 to space 0.
        var board = new BonusBBoard(variant);
        board.Go(10);
        Walk(board);
        board.Go(9);
        Walk(board);
        board.Go(12);
        var steps = Walk(board);
        Assert.Equal(lapStep, steps.FindIndex(s => s.Lap) + 1);
        Assert.Single(steps, s => s.Lap);
        Assert.Equal(round, board.Round);
        Assert.Equal(added, steps[^1].Added);
    }

    [Fact]
    public void The_walking_board_has_twenty_eight_waypoints_and_names_the_animation_of_every_step()
    {
        var spaces = Enumerable.Range(0, BonusBBoard.Spaces).Select(New4ThumblinaBonusBNew.WaypointOf).ToList();
        Assert.Equal(spaces.Order(), spaces);
        Assert.Equal(2, spaces[0]);
        Assert.Equal(14, spaces[11]);
        Assert.Equal(26, spaces[22]);
        Assert.InRange(spaces.Max(), 0, New4ThumblinaBonusBNew.Waypoints - 1);

        // Index i holds the step that leaves position i - 1, where -1 is the start before space 0.
        // Index 11 therefore steps onto the big space and index 23 goes from space 22 back to
        // space 0; the 24 steps are 4 named ones and 20 ordinary ones.
        var names = Enumerable.Range(-1, 24).Select(New4ThumblinaBonusBNew.StepAnimation).ToList();
        Assert.Equal("PGStep0To2", names[0]);
        Assert.Equal("PGStep12To14", names[11]);
        Assert.Equal("PGStep14To16", names[12]);
        Assert.Equal("PGStep26To2", names[23]);
        Assert.Equal(20, names.Count(n => n == "PGNorStep"));

        // Each step gets the facing the previous one returned, so the loop must run in walking
        // order. The cat turns left on the step onto space 11 and right again on the step back to
        // space 0.
        var facing = CatFacing.Right;
        var seen = new List<CatFacing>();
        for (int pos = -1; pos < 23; pos++)
        {
            seen.Add(facing = New4ThumblinaBonusBNew.FacingAfterStep(pos, facing));
        }

        Assert.Equal(CatFacing.Right, seen[10]);
        Assert.Equal(CatFacing.Left, seen[11]);
        Assert.Equal(CatFacing.Left, seen[22]);
        Assert.Equal(CatFacing.Right, seen[23]);
    }
}
