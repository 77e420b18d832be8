using FableReels.Game.Features.Thumbelina;
using FableReels.Game.Slot;

namespace FableReels.Game.Tests.Features.Scenes;

/// <summary>The frog taps in a Thumbelina machine: five BonusA start the bigger table, five taps, treasures on top, paid by the display.</summary>
public sealed class New4ThumbelinaBonusASceneTests
{
    private const string FiveBonusA = "A1,BonusA,B1/B1,BonusA,B3/A2,BonusA,A4/B2,BonusA,B4/A3,BonusA,B5";

    private static string Frog(int i) => $"Canvas/Features/BonusFather/RewardFather/Target{i}/Frog";

    [Fact]
    public void Five_taps_on_fresh_frogs_decide_targets_and_treasures_and_the_display_pays_them()
    {
        using var r = new BonusStageRig(BonusStageRig.Thumbelina, LevelData.GameMode.New4Hexbrea, bonusGame: nameof(New4ThumbelinaBonusA));
        var game = r.Game<New4ThumbelinaBonusA>();
        r.SpinInto(game, FiveBonusA);
        Assert.Equal((5, 780), (game.NowBonusANum, game.RewardValue.Sum()));

        // Tap the frogs hiding treasures first, so the treasure prize is part of the total.
        var order = Enumerable.Range(0, 13).OrderByDescending(i => game.Game!.TreasureTransform[i]).Take(5).ToArray();
        r.Tap(Frog(order[0]));
        game.GetReward(order[0]);
        Assert.Equal(4, game.CanOpenNum);
        foreach (int i in order.Skip(1))
        {
            r.Advance(0.3);
            r.Tap(Frog(i));
        }

        Assert.Equal(5, game.FoundTreasure.Count);
        int sixth = Enumerable.Range(0, 13).First(i => !order.Contains(i));
        r.Tap(Frog(sixth));
        Assert.False(game.Game!.IsHit(sixth));

        long targets = order.Sum(i => game.GetRealReward(game.RewardValue[i]));
        long treasure = game.GetRealReward(3000);
        Assert.Equal(targets + treasure, game.DecidedTotal);
        r.CloseDisplayAndWait(targets + treasure);
    }
}
