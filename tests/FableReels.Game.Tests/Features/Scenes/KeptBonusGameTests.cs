using FableReels.Game.Features;
using FableReels.Game.Features.BoardBonus;
using FableReels.Game.Features.SnowQueen;
using FableReels.Game.Features.Thumbelina;
using FableReels.Game.Slot;
using FableReels.Game.Slot.Machine;

namespace FableReels.Game.Tests.Features.Scenes;

/// <summary>
/// A bonus game in progress is the player's: the game ends (the window is closed) in the middle of it,
/// and the next start on the same data folder plays it on from where it stood, pays its prize once and
/// leaves nothing kept.
/// </summary>
public sealed class KeptBonusGameTests : IDisposable
{
    private const string TwoBonusB = "BonusB,A2,B1/B1,BonusB,B3/A2,A3,A4/B2,B3,B4/A3,A4,B5";

    private readonly string folder = Path.Combine(Path.GetTempPath(), "fable-reels-kept", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Theory]
    [InlineData(BonusStageRig.SnowQueen, nameof(New4TheSnowQueenBonusB))]
    [InlineData(BonusStageRig.Thumbelina, nameof(New4ThumbelinaBonusB))]
    [InlineData(BonusStageRig.Thumbelina, nameof(New4ThumblinaBonusBNew))]
    public void A_board_walk_left_by_closing_the_game_resumes_on_the_next_start_and_pays_once(string scene, string variant)
    {
        List<int> spins;
        int multiple;
        long bet, coins;
        using (var r = new BonusStageRig(scene, LevelData.GameMode.New4Hexbrea, bonusBGame: variant, dataFolder: folder))
        {
            var game = r.Games.OfType<BonusBStage>().Single();
            r.SpinInto(game, TwoBonusB);
            bet = r.Machine.BetCoinsNow;
            Walk(r, game, spins: 2);
            spins = [.. game.Board!.Spins];
            multiple = game.AllMultiple;
            coins = r.Coins;
            Assert.False(game.Board.Finished, "the walk ended before the window closed");
        }

        using (var r = new BonusStageRig(scene, LevelData.GameMode.New4Hexbrea, bonusBGame: variant, dataFolder: folder))
        {
            var game = r.Games.OfType<BonusBStage>().Single();
            r.F.Rig.RunUntil(() => game.IsReady, 10);
            Assert.Equal(SpinStates.ShowFreeSpinWinAndRewardTransitions, r.Machine.StateOfSpin);
            Assert.Equal((string.Join(",", spins), multiple, coins), (string.Join(",", game.Board!.Spins), game.AllMultiple, r.Coins));
            Assert.Equal(spins.Count, game.BeenHere.Count(v => v));

            Walk(r, game, spins: 40);
            Assert.True(game.Board.Finished);
            r.F.Rig.RunUntil(() => game.DecidedTotal > 0, 10);
            Assert.Equal(game.AllMultiple * bet, game.DecidedTotal);
            r.CloseDisplayAndWait(game.AllMultiple * bet);
            r.F.Rig.RunUntil(() => r.Machine.StateOfSpin == SpinStates.Idle, 10);
            Assert.False(r.F.Rig.Host.Store.HasKey(BonusGameRecord.KeyOf(scene, BonusGameRecord.BonusBSlot)));
            coins = r.Coins;
        }

        using (var r = new BonusStageRig(scene, LevelData.GameMode.New4Hexbrea, bonusBGame: variant, dataFolder: folder))
        {
            r.F.Rig.Advance(3);
            Assert.False(r.Games.Single().IsRunning);
            Assert.Equal((SpinStates.Idle, coins), (r.Machine.StateOfSpin, r.Coins));
        }
    }

    // Takes up to the given spins, each walked to its landing.
    private static void Walk(BonusStageRig r, BonusBStage game, int spins)
    {
        for (int i = 0; i < spins && !game.Board!.Finished; i++)
        {
            r.F.Rig.RunUntil(() => game.IsReady && game.Board.CanGo && game.GoButton!.interactable, 30);
            game.Go();
            r.F.Rig.RunUntil(() => game.Board.Finished || (game.GoButton!.interactable && game.Board.CanGo), 30);
        }
    }
}
