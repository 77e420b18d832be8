/*
 * Plays one shoot from a rigged spin to its payment, tapping birds by their scene path and moving
 * the game's time by hand; CanOpenNum, the shots left, tells which taps counted.
 */
using FableReels.Game.Features.SnowQueen;
using FableReels.Game.Slot;
using FableReels.Game.Slot.Machine;

namespace FableReels.Game.Tests.Features.Scenes;

/// <summary>The bird shoot in a Snow Queen machine: started by four BonusA, five shots with the gun's 1.5 s, paid by the display.</summary>
public sealed class New4TheSnowQueenBonusASceneTests
{
    private const string FourBonusA = "A1,BonusA,B1/B1,BonusA,B3/A2,BonusA,A4/B2,BonusA,B4/A3,A4,B5";

    private static string Bird(int i) => $"Canvas/Features/BonusFather/RewardFather/Target{i}/Chest";

    [Fact]
    public void Five_shots_with_the_gun_reloading_then_the_prize_is_paid_once_the_display_is_closed()
    {
        using var r = new BonusStageRig(BonusStageRig.SnowQueen, LevelData.GameMode.New4Hexbrea, bonusGame: nameof(New4TheSnowQueenBonusA));
        var game = r.Game<New4TheSnowQueenBonusA>();
        r.SpinInto(game, FourBonusA);
        Assert.Equal(4, game.NowBonusANum);
        // The sum holds whatever order the prizes lie in.
        Assert.Equal(317, game.RewardValue.Sum());

        // A second shot while the gun reloads is not fired.
        r.Tap(Bird(0));
        r.Advance(1.0);
        r.Tap(Bird(1));
        Assert.Equal(4, game.CanOpenNum);
        // With the 1.0 s above this makes 1.6 s since the first shot, just past the reload, so
        // bird 1 can now be hit.
        r.Advance(0.6);
        for (int i = 1; i < 5; i++)
        {
            r.Tap(Bird(i));
            r.Advance(1.6);
        }

        Assert.Equal(0, game.CanOpenNum);
        r.Tap(Bird(7));
        Assert.Equal(0, game.CanOpenNum);

        long expected = game.Game!.Total;
        Assert.Equal(expected, game.DecidedTotal);
        // Birds 0 to 4 were hit, so their prizes are converted one by one and added; treasure
        // coins come on top.
        long targets = Enumerable.Range(0, 5).Sum(i => game.GetRealReward(game.RewardValue[i]));
        Assert.Equal(targets + game.Game.TreasureCoins, expected);
        r.CloseDisplayAndWait(expected);

        r.F.Rig.RunUntil(() => r.Machine.StateOfSpin == SpinStates.Idle, 10);
        Assert.False(game.gameObject.activeSelf);
    }
}
