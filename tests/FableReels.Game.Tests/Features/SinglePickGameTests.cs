/*
 * Checks the pick-game rules without a scene: a scripted random source fixes both the prize set
 * and its shuffle, so the value behind each item is known before the pick. The last test compares
 * what the two machines' factories create.
 */
using FableReels.Game.Features;
using FableReels.Game.Features.ElfOfTheRose;
using FableReels.Game.Features.Loaf;
using FableReels.Game.Tests.Support;

namespace FableReels.Game.Tests.Features;

public class SinglePickGameTests
{
    [Theory]
    [InlineData(SinglePickVariant.RoseElf, 0, 2)]
    [InlineData(SinglePickVariant.Loaf, 990, 4)]
    public void One_pick_wins_its_prize_times_the_whole_bet_and_a_second_tap_does_nothing(SinglePickVariant variant, int draw, double reveal)
    {
        var random = new ScriptedRandom(draw);
        foreach (byte b in new byte[] { 9, 1, 7, 3, 5 })
        {
            random.Bytes.Enqueue(b);
        }

        var game = new SinglePickGame(variant, 250, random);
        int[] set = RoseElfPickRules.PrizeSetFor(draw);
        // The five queued bytes act as sort keys for the prizes: 1, 3, 5, 7, 9 sit at indexes 1,
        // 3, 4, 2, 0, which gives the dealt order.
        Assert.Equal([set[1], set[3], set[4], set[2], set[0]], game.RewardValue);

        Assert.True(game.Pick(2));
        Assert.Equal(set[4] * 250L, game.winCoins);
        Assert.False(game.Pick(0));
        Assert.False(game.Pick(2));
        Assert.Equal(2, game.Picked);
        Assert.Equal(set[4] * 250L, game.winCoins);
        Assert.Equal(reveal, game.RevealSeconds);
        Assert.Equal(set.Select(u => u * 250L).Order(), Enumerable.Range(0, 5).Select(game.ItemCoins).Order());
    }

    [Fact]
    public void Both_games_deal_the_same_prize_sets()
    {
        Assert.Equal(SinglePickVariant.Loaf, New1VamoTrodOnTheLoafBonus.NewGame(1, new SeededRandom(1)).Variant);
        Assert.Equal(SinglePickVariant.RoseElf, New1TheElfOfTheRoseBonus.NewGame(1, new SeededRandom(1)).Variant);
        Assert.Equal([50, 100, 200, 300, 500], RoseElfPickRules.GetBonusProbability(new ScriptedRandom(999)));
        // Five items have indexes 0 to 4, so 5 is refused even before a pick.
        Assert.False(new SinglePickGame(SinglePickVariant.Loaf, 1, new SeededRandom(2)).Pick(5));
    }
}
