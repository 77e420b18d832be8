using FableReels.Game.Features;
using FableReels.Game.Features.UglyDuckling;
using FableReels.Game.Slot;
using FableReels.Game.Slot.Spin;

namespace FableReels.Game.Tests.Features;

/// <summary>The stored form of a bonus game in progress, the holders a spin starts games on, and a board walked again from its spins.</summary>
public sealed class BonusGameRecordTests
{
    [Fact]
    public void A_record_reads_back_as_it_was_written()
    {
        var record = new BonusGameRecord("New2NightingaleBonus", "New2FishmanTheNightingale", "BonusFather", 50, 20, 3, true,
            [2, 4, 3, 110, 35, 60, 250, 45, 20, 75, 90, 30], [1, 4, 7], 1_025, false);
        Assert.Equal(record, BonusGameRecord.FromText(record.ToText()));
    }

    [Theory]
    [InlineData("")]
    [InlineData("{")]
    [InlineData("{\"game\":\"New4TheSnowQueenBonusB\"}")]
    [InlineData("{\"game\":\"G\",\"scene\":\"S\",\"slot\":\"BonusBFather\",\"bet\":0,\"lines\":25,\"symbols\":3,\"dealt\":true,\"drawn\":[],\"choices\":[],\"total\":0,\"done\":false}")]
    [InlineData("{\"game\":\"G\",\"scene\":\"S\",\"slot\":\"BonusBFather\",\"bet\":10,\"lines\":25,\"symbols\":3,\"dealt\":true,\"drawn\":[],\"choices\":[],\"total\":-5,\"done\":false}")]
    [InlineData("{\"game\":\"G\",\"scene\":\"S\",\"slot\":\"BonusBFather\",\"bet\":10,\"lines\":25,\"symbols\":3,\"dealt\":true,\"drawn\":[-1],\"choices\":[],\"total\":0,\"done\":false}")]
    [InlineData("{\"game\":\"G\",\"scene\":\"S\",\"slot\":\"BonusBFather\",\"bet\":10,\"lines\":25,\"symbols\":3,\"dealt\":true,\"drawn\":[],\"choices\":[],\"total\":40,\"done\":true}")]
    [InlineData("{\"game\":\"\",\"scene\":\"S\",\"slot\":\"BonusBFather\",\"bet\":10,\"lines\":25,\"symbols\":3,\"dealt\":true,\"drawn\":[],\"choices\":[],\"total\":0,\"done\":false}")]
    [InlineData("{\"game\":\"G\",\"scene\":\"S\",\"slot\":\"BonusBFather\",\"bet\":10,\"lines\":25,\"symbols\":3,\"dealt\":true,\"drawn\":[],\"choices\":[\"x\"],\"total\":0,\"done\":false}")]
    public void A_damaged_record_or_one_no_game_could_leave_reads_as_none(string text) => Assert.Null(BonusGameRecord.FromText(text));

    // Feature counts: free spins, bonus, bonus A, bonus B, jackpot.
    [Theory]
    [InlineData(LevelData.GameMode.New1Vamo, "New1VamoTrodOnTheLoaf", 0, 3, 0, 0, 0, "BonusFather:3")]
    [InlineData(LevelData.GameMode.New1Vamo, "New1VamoTrodOnTheLoaf", 3, 3, 0, 0, 0, "")]
    [InlineData(LevelData.GameMode.New1VamoFreeSpin, "New1VamoTrodOnTheLoaf", 0, 3, 0, 0, 0, "")]
    [InlineData(LevelData.GameMode.New2Fishman, "New2japan", 3, 4, 0, 0, 0, "BonusFather:4")]
    [InlineData(LevelData.GameMode.New4Hexbrea, "New4HexbreaThumbelina", 0, 0, 5, 3, 0, "BonusFather:5 BonusBFather:3")]
    [InlineData(LevelData.GameMode.New4Hexbrea, "New4HexbreaThumbelina", 0, 3, 0, 4, 0, "BonusBFather:4")]
    [InlineData(LevelData.GameMode.New3atk, "New3atkTheSnowMan", 3, 3, 3, 3, 3, "")]
    [InlineData(LevelData.GameMode.Old18200B7, "Old18200B7TheUglyDuckling", 0, 0, 0, 0, 3, "GrabCoin:3")]
    [InlineData(LevelData.GameMode.Old18200B7, "Old18200B7PeaPrincess", 0, 0, 0, 0, 3, "")]
    public void A_spin_starts_games_on_the_holders_the_dispatcher_plays(LevelData.GameMode mode, string scene, int free, int bonus, int bonusA, int bonusB, int jackpot, string expected)
    {
        var slots = BonusGameRecord.SlotsTriggered(mode, scene, new FeatureCounts(free, bonus, bonusA, bonusB, jackpot, 0));
        Assert.Equal(expected, string.Join(" ", slots.Select(s => s.Slot + ":" + s.Symbols)));
    }

    // Worked by hand on the 23 spaces (1,1,1,1,1,1,2,2,2,3,4,16,4,3,2,2,2,1,1,1,1,1,1): the rings' first
    // step puts the marker on space 0, the board's too; a lap raises (Snow Queen) or multiplies (Thumbelina).
    [Theory]
    [InlineData(BonusBVariant.SnowQueenRing, "3,4", 3, false)]
    [InlineData(BonusBVariant.ThumbelinaBoard, "3,4", 3, false)]
    [InlineData(BonusBVariant.SnowQueenRing, "12", 16, true)]
    [InlineData(BonusBVariant.ThumbelinaRing, "12", 16, true)]
    [InlineData(BonusBVariant.SnowQueenRing, "10,10,5", 6, false)]
    [InlineData(BonusBVariant.ThumbelinaRing, "10,10,5", 6, false)]
    [InlineData(BonusBVariant.ThumbelinaBoard, "10,10,5", 6, false)]
    [InlineData(BonusBVariant.SnowQueenRing, "2,11,12", 5, true)]
    [InlineData(BonusBVariant.ThumbelinaRing, "2,11,12", 7, true)]
    public void A_board_walked_again_from_its_spins_stands_as_the_spins_left_it(BonusBVariant variant, string spins, int multiple, bool finished)
    {
        var board = BonusBBoard.Replay(variant, spins.Split(',').Select(int.Parse));
        Assert.NotNull(board);
        Assert.Equal((multiple, finished), (board.AllMultiple, board.Finished));
        Assert.Equal(spins, string.Join(",", board.Spins));
    }

    [Theory]
    [InlineData("0")]
    [InlineData("13")]
    [InlineData("12,3")]
    public void Spins_no_board_could_take_are_refused(string spins) =>
        Assert.Null(BonusBBoard.Replay(BonusBVariant.ThumbelinaRing, spins.Split(',').Select(int.Parse)));
}

/// <summary>A kept deal read back into its game, with the choices taken again; deals no game could have dealt are refused.</summary>
public sealed class KeptDealTests
{
    private static long[] Longs(string text) => [.. text.Split(',').Select(long.Parse)];

    // Bet 10 on 25 lines: an item pays its units × 10 / 25, truncated on its own (90 → 36, 10 → 4).
    [Fact]
    public void A_pick_game_deal_reads_back_with_its_token_and_picks()
    {
        var game = PickBonusGame.FromDrawn(PickBonusVariant.Japan, 10, 25, Longs("3,2,4,10,20,30,40,50,60,70,80,90"));
        Assert.NotNull(game);
        Assert.Equal(4, game.ChooseToken(2));
        Assert.True(game.Pick(8, out _) && game.Pick(0, out _));
        Assert.Equal((40L, 2), (game.AllWinCoins, game.NowRewardNumber));
        Assert.Equal("2,8,0", string.Join(",", game.Choices));
        Assert.Equal("3,2,4,10,20,30,40,50,60,70,80,90", string.Join(",", game.Drawn));
    }

    [Theory]
    [InlineData("2,2,4,10,20,30,40,50,60,70,80,90")]
    [InlineData("3,2,4,10,20,30,40,50,60,70,80")]
    [InlineData("3,2,4,10,20,30,40,50,60,70,80,-90")]
    [InlineData("3,5,4,10,20,30,40,50,60,70,80,90")]
    public void A_pick_game_deal_no_game_could_draw_is_refused(string drawn) =>
        Assert.Null(PickBonusGame.FromDrawn(PickBonusVariant.Nightingale, 10, 25, Longs(drawn)));

    // Units of the whole bet: item 2 holds 50, at bet 10 that is 500.
    [Theory]
    [InlineData("30,5,50,10,20", 2, 500)]
    [InlineData("90,15,150,30,60", 0, 900)]
    [InlineData("500,50,100,300,200", 1, 500)]
    public void A_single_pick_deal_reads_back_and_its_pick_pays(string drawn, int pick, long coins)
    {
        var game = SinglePickGame.FromDrawn(SinglePickVariant.Loaf, 10, Longs(drawn));
        Assert.NotNull(game);
        Assert.True(game.Pick(pick));
        Assert.Equal(coins, game.winCoins);
    }

    [Theory]
    [InlineData("30,5,50,10,21")]
    [InlineData("15,30,60,90,5")]
    [InlineData("30,5,50,10")]
    public void A_single_pick_deal_that_is_no_prize_set_is_refused(string drawn) =>
        Assert.Null(SinglePickGame.FromDrawn(SinglePickVariant.RoseElf, 10, Longs(drawn)));

    // Four symbols' table, bet 25 on 25 lines (a unit is a coin); treasures behind targets 2, 4, 7, 9, 11.
    private const string Deal4 = "5,10,12,5,10,15,15,20,25,30,40,40,90,0,0,1,0,2,0,0,3,0,4,0,5,0";

    // Targets 12 (90) and 4 (10, the second treasure): 100 in targets, one treasure adds 15.
    [Fact]
    public void A_target_game_deal_reads_back_with_its_hits()
    {
        var game = BonusAGame.FromDrawn(BonusAVariant.Thumbelina, 4, 25, 25, Longs(Deal4), [12, 4]);
        Assert.NotNull(game);
        Assert.Equal((100L, 115L, 3, "2"), (game.AllWinCoins, game.Total, game.CanOpenNum, string.Join(",", game.FoundTreasure)));
        Assert.Equal(Deal4, string.Join(",", game.Drawn));
        Assert.False(game.Tap(12, out _));
    }

    [Theory]
    [InlineData(Deal4, 5, "")]
    [InlineData(Deal4, 4, "4,4")]
    [InlineData(Deal4, 4, "0,1,2,3,5,6")]
    [InlineData(Deal4, 4, "13")]
    [InlineData("5,10,12,5,10,15,15,20,25,30,40,40,90,0,0,1,0,2,0,0,3,0,4,0,6,0", 4, "")]
    [InlineData("5,10,12,5,10,15,15,20,25,30,40,40,90,0,0,1,0,2,0,0,3,0,4,0,4,0", 4, "")]
    public void A_target_game_deal_or_hits_no_game_could_have_is_refused(string drawn, int symbols, string hits) =>
        Assert.Null(BonusAGame.FromDrawn(BonusAVariant.SnowQueen, symbols, 25, 25, Longs(drawn),
            hits.Split(',', StringSplitOptions.RemoveEmptyEntries).Select(int.Parse)));
}

/// <summary>A coin grab kept part way goes on with its pot and the time it had left.</summary>
public sealed class KeptCoinGrabTests
{
    // Bet 100: the pot starts at 200 and a grab adds 50. 5.5 s of play used: after the countdown's 4 s the
    // clock shows 19 − 5 = 14, and the game is over 20 − 5.5 = 14.5 s after "Go", at 18.5 s.
    [Theory]
    [InlineData(3, 5.5, 350, 14, 18.4, 18.5)]
    [InlineData(0, 0, 200, 19, 23.9, 24)]
    [InlineData(10, 19.5, 700, 0, 4.4, 4.5)]
    [InlineData(2, 30, 300, 0, 3.9, 4)]
    public void A_resumed_grab_keeps_its_pot_and_the_time_it_had_left(int grabs, double played, long pot, int clockAtGo, double stillOn, double over)
    {
        var game = new GrabCoinGame(100, 2, 1280, 100, new Support.SeededRandom(5));
        game.Resume(grabs, played);
        game.StartGame(0);
        Assert.Equal((pot, grabs), (game.TotalGrabCoins, game.Grabs));
        Assert.Equal(clockAtGo, game.Timer(GrabCoinGame.GoAfter));
        Assert.False(game.Frame(stillOn));
        Assert.True(game.Frame(over));
        Assert.Equal(pot, game.TotalGrabCoins);
    }
}
