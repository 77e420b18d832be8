/*
 * Plays board stages on a full machine: the rig queues a window with two BonusB symbols, spins
 * into the stage, and the tests then press its button or call Go while stepping the clock. The
 * board's GoStep, NowPos and Finished show how far a walk has come. The prize passes through three
 * places in order: DecidedTotal once the walk ends, the rig's Owed while it is unpaid, and Coins
 * after OK or at the next start.
 */
using FableReels.Game.Features;
using FableReels.Game.Features.BoardBonus;
using FableReels.Game.Features.SnowQueen;
using FableReels.Game.Features.Thumbelina;
using FableReels.Game.Slot;
using FableReels.Game.Slot.Machine;

namespace FableReels.Game.Tests.Features.Scenes;

/// <summary>The three boards of the second Hexbrea bonus (ring and compass, ring and counter, walking board) on their machines.</summary>
public sealed class BonusBBoardSceneTests
{
    private const string TwoBonusB = "BonusB,A2,B1/B1,BonusB,B3/A2,A3,A4/B2,B3,B4/A3,A4,B5";

    [Theory]
    [InlineData(BonusStageRig.SnowQueen, nameof(New4TheSnowQueenBonusB), "Canvas/Features/BonusBFather/RewardFather/GoButton")]
    [InlineData(BonusStageRig.Thumbelina, nameof(New4ThumbelinaBonusB), "Canvas/Features/BonusBFather/RewardFather/GoButton")]
    [InlineData(BonusStageRig.Thumbelina, nameof(New4ThumblinaBonusBNew), "Canvas/Features/BonusBFather/RewardFather/spinButton")]
    public void Spins_walk_until_the_end_and_the_whole_bet_times_the_multipliers_is_paid_after_OK(string scene, string variant, string button)
    {
        using var r = new BonusStageRig(scene, LevelData.GameMode.New4Hexbrea, bonusBGame: variant);
        var game = r.Games.OfType<BonusBStage>().Single();
        r.SpinInto(game, TwoBonusB);
        long bet = r.Machine.BetCoinsNow;
        // Read once the stage is ready, so whatever the spin did to the balance is already in it.
        long start = r.Coins;

        int spins = 0;
        // The cap of 40 ends the loop if a board never finishes; the check of Finished below then
        // fails.
        while (!game.Board!.Finished && spins < 40)
        {
            r.Tap(button);
            spins++;
            int steps = game.Board.GoStep;

            // A press while the pointer turns or the marker walks draws nothing new.
            r.Tap(button);
            // Not an equality, because GoStep runs down to 0 as the marker walks and may already
            // have dropped.
            Assert.True(game.Board.GoStep <= steps);
            r.F.Rig.RunUntil(() => game.Board.Finished || (game.GoButton!.interactable && game.Board.CanGo), 30);
            r.Advance(0.1);
        }

        Assert.True(game.Board.Finished);
        r.F.Rig.RunUntil(() => game.DecidedTotal > 0, 10);
        Assert.Equal(game.AllMultiple * bet, game.DecidedTotal);
        Assert.Equal(start, r.Coins);
        r.CloseDisplayAndWait(game.AllMultiple * bet);
        r.F.Rig.RunUntil(() => r.Machine.StateOfSpin == SpinStates.Idle, 10);
    }

    [Fact]
    public void The_spin_button_waits_for_the_walk_a_press_mid_walk_draws_nothing()
    {
        using var r = new BonusStageRig(BonusStageRig.SnowQueen, LevelData.GameMode.New4Hexbrea, bonusBGame: nameof(New4TheSnowQueenBonusB));
        var game = r.Game<New4TheSnowQueenBonusB>();
        r.SpinInto(game, TwoBonusB);
        game.Go();
        int drawn = game.Board!.GoStep;
        Assert.InRange(drawn, 1, 12);
        game.Go();
        Assert.Equal(drawn, game.Board.GoStep);

        // The compass turns for 2 s, then the ring walks a step every quarter second.
        r.Advance(1.9);
        Assert.Equal(-1, game.Board.NowPos);
        // This stops 0.4 s after the walk is due: with 4 drawn it is at 3.4 s, and the last step
        // falls at 3.0 s.
        r.Advance(0.25 * drawn + 0.5);
        Assert.Equal(0, game.Board.GoStep);
        // From -1, a draw of n lands on index n - 1, so only a 12 reaches the ring's end in one
        // walk.
        Assert.Equal(BonusBBoard.Multiple[drawn - 1], game.AllMultiple);
        Assert.Equal(drawn == 12, game.Board.Finished);
    }

    [Fact]
    public void A_prize_decided_before_the_scene_is_left_stays_owed_and_is_paid_at_the_next_start()
    {
        using var r = new BonusStageRig(BonusStageRig.Thumbelina, LevelData.GameMode.New4Hexbrea, bonusBGame: nameof(New4ThumblinaBonusBNew));
        var game = r.Game<New4ThumblinaBonusBNew>();
        r.SpinInto(game, TwoBonusB);
        r.F.Rig.RunUntil(() =>
        {
            // Go can be called at each check because a press during a walk draws nothing.
            game.Go();
            return game.DecidedTotal > 0;
        }, 120);

        long prize = game.DecidedTotal;
        long before = r.Coins;
        r.F.Rig.Engine.SceneManager.Register("Elsewhere", 99, (FableReels.Platform.Scenes.Scene _) => { });
        r.F.Rig.Engine.SceneManager.LoadScene("Elsewhere");
        r.Advance(2);
        Assert.Equal((before, prize), (r.Coins, r.Owed));

        // The call returns what it credited and leaves nothing owed.
        Assert.Equal(prize, BonusPayout.CreditOnStart(r.F.Rig.Engine));
        Assert.Equal((before + prize, 0L), (r.Coins, r.Owed));
    }
}
