using FableReels.Game.Slot.Bets;
using FableReels.Platform.Services;
using FableReels.Platform.Storage;

namespace FableReels.Game.Tests.Slot.Bets;

/// <summary>The bet choice's one owner: ladder, step, bet and the stored step.</summary>
public sealed class BetSelectionTests
{
    private readonly MemoryKeyValueStore store = new();

    [Theory]
    // level, stored step (null: none), step taken, bet, the stored step named in the log
    [InlineData(5, null, 0, 10, false)]           // ladder 10, 25, 50, 250
    [InlineData(5, 2, 2, 50, false)]
    [InlineData(5, 7, 3, 250, true)]              // past the end: the top step
    [InlineData(5, -3, 0, 10, true)]
    [InlineData(1, 3, 1, 25, true)]               // ladder 10, 25
    public void A_rebuilt_ladder_takes_the_stored_step_held_to_it(int level, int? stored, int step, long bet, bool logged)
    {
        var log = new MemoryLog();
        if (stored != null)
        {
            store.SetInt(BetLadder.BetIndexKey, stored.Value);
        }

        var bets = new BetSelection(() => store, () => log);
        bets.Rebuild(level);

        Assert.Equal((step, bet), (bets.Index, bets.Bet));
        Assert.Equal(logged, log.Lines.Any(l => l.Message.Contains("\"BetIndex\"")));
        Assert.Equal(bets.Index < bets.Ladder.Count - 1, bets.CanStepUp);
        Assert.Equal(bets.Index > 0, bets.CanStepDown);
    }

    [Fact]
    public void Choosing_a_step_sets_its_bet_and_stores_the_step_as_it_stands()
    {
        var bets = new BetSelection(() => store);
        bets.Rebuild(5);

        // The bet follows the chosen step; the stored step is the one the caller has moved to.
        Assert.True(bets.Choose(2));
        Assert.Equal((0, 50L, 0), (bets.Index, bets.Bet, store.GetInt(BetLadder.BetIndexKey, -1)));
        bets.Index = 3;
        Assert.True(bets.Choose(bets.Index));
        Assert.Equal((250L, 3), (bets.Bet, store.GetInt(BetLadder.BetIndexKey, -1)));

        // Off the ladder nothing changes.
        Assert.False(bets.Choose(4));
        Assert.False(bets.Choose(-1));
        Assert.Equal((3, 250L), (bets.Index, bets.Bet));

        // Moving the step alone (the gem toss reads it) leaves the bet.
        bets.Index = 1;
        Assert.Equal(250, bets.Bet);
    }

    [Theory]
    [InlineData(249, 2)]
    [InlineData(250, 3)]
    [InlineData(9, -1)]
    public void The_highest_step_the_coins_cover(long coins, int step)
    {
        var bets = new BetSelection(() => store);
        bets.Rebuild(5);
        Assert.Equal(step, bets.HighestAffordable(coins));
    }
}
