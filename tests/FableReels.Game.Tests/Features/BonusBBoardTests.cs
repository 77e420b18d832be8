/*
 * Tests BonusBBoard in whole spins: each Spin walks to its landing and returns the multiplier
 * gained, which AllMultiple sums. A game ends on the big space or on a space landed on before. The
 * scripted spins follow from the distance walked: after d steps the marker stands on space (d - 1)
 * mod 23.
 */
using FableReels.Game.Features;
using FableReels.Game.Features.SnowQueen;
using FableReels.Game.Features.Thumbelina;
using FableReels.Game.Tests.Support;

namespace FableReels.Game.Tests.Features;

public class BonusBBoardTests
{
    [Theory]
    [InlineData(BonusBVariant.SnowQueenRing)]
    [InlineData(BonusBVariant.ThumbelinaRing)]
    [InlineData(BonusBVariant.ThumbelinaBoard)]
    public void A_first_spin_of_twelve_lands_on_the_big_space_and_ends_the_game(BonusBVariant variant)
    {
        var board = new BonusBBoard(variant);
        Assert.Equal(16, board.Spin(12));
        Assert.True(board.Finished);
        Assert.Equal(11, board.Space);
        Assert.Equal(0, board.Spin(3));
        Assert.Equal(1600, BonusBBoard.GetRealReward(board.AllMultiple, 100));
    }

    [Theory]
    // Spins 10, 12, 1, 1 pass the end of the ring; then 9 lands on space 9 again.
    [InlineData(BonusBVariant.SnowQueenRing, "3 1 2 2 0", 8)]
    [InlineData(BonusBVariant.ThumbelinaRing, "3 1 2 2 6", 14)]
    public void Laps_raise_the_spaces_and_a_revisit_ends_the_game(BonusBVariant variant, string added, int total)
    {
        var board = new BonusBBoard(variant);
        // Distances 10, 22, 23, 24 and 33 land on spaces 9, 21, 22, 0 and 9. The lap counts from
        // step 23, so space 22 already gains 2; the revisit adds nothing on the Snow Queen ring
        // but 3 × 2 = 6 on the Thumbelina ring.
        var gains = new[] { 10, 12, 1, 1, 9 }.Select(board.Spin).ToList();
        Assert.Equal(added, string.Join(' ', gains));
        Assert.Equal(total, board.AllMultiple);
        Assert.True(board.Finished);
    }

    [Fact]
    public void On_the_snow_queen_ring_a_lap_adds_one_to_every_space()
    {
        var board = New4TheSnowQueenBonusB.NewGame();
        board.Spin(5);
        board.Spin(12);
        board.Spin(5);
        Assert.Equal(21, board.Space);
        Assert.Equal(16, board.SpaceValue(11));
        // Step 23, onto space 22, completes the lap; after 22 steps the big space was still worth
        // 16.
        board.Spin(1);
        Assert.Equal(1, board.Round);
        Assert.Equal(17, board.SpaceValue(11));
    }

    [Fact]
    public void The_walking_board_counts_spaces_from_its_first_and_multiplies_by_the_lap()
    {
        var board = New4ThumblinaBonusBNew.NewGame();
        // This variant's lap starts one step later, at step 24: space 22 still gains 1, then space
        // 0 gains 1 × 2 and space 10 gains 4 × 2.
        Assert.Equal("3 1 1 2 8", string.Join(' ', new[] { 10, 12, 1, 1, 10 }.Select(board.Spin)));
        Assert.Equal(2, board.Round);
        Assert.False(board.Finished);
        Assert.Equal(32, board.Spin(1));
        Assert.True(board.Finished);
        Assert.Equal(47, board.AllMultiple);
        Assert.Same(BonusBBoard.Multiple, New4ThumbelinaBonusB.Multiple);
    }

    [Fact]
    public void Random_games_always_end()
    {
        var random = new SeededRandom(3);
        foreach (var variant in Enum.GetValues<BonusBVariant>())
        {
            for (int game = 0; game < 200; game++)
            {
                Assert.InRange(BonusBBoard.Play(variant, random), 1, 10_000);
            }
        }

        // The upper bound is exclusive, so the request means 1 to 12 steps.
        var scripted = new ScriptedRandom();
        BonusBBoard.DrawSteps(scripted);
        Assert.Equal((1, 13), scripted.Requests.Single());
    }
}
