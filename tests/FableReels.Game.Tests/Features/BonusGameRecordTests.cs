using FableReels.Game.Features;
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

    // Feature counts: free spins, bonus, bonus A, bonus B.
    [Theory]
    [InlineData(LevelData.GameMode.New1Vamo, 0, 3, 0, 0, "BonusFather:3")]
    [InlineData(LevelData.GameMode.New1Vamo, 3, 3, 0, 0, "")]
    [InlineData(LevelData.GameMode.New1VamoFreeSpin, 0, 3, 0, 0, "")]
    [InlineData(LevelData.GameMode.New2Fishman, 3, 4, 0, 0, "BonusFather:4")]
    [InlineData(LevelData.GameMode.New4Hexbrea, 0, 0, 5, 3, "BonusFather:5 BonusBFather:3")]
    [InlineData(LevelData.GameMode.New4Hexbrea, 0, 3, 0, 4, "BonusBFather:4")]
    [InlineData(LevelData.GameMode.New3atk, 3, 3, 3, 3, "")]
    public void A_spin_starts_games_on_the_holders_the_dispatcher_plays(LevelData.GameMode mode, int free, int bonus, int bonusA, int bonusB, string expected)
    {
        var slots = BonusGameRecord.SlotsTriggered(mode, new FeatureCounts(free, bonus, bonusA, bonusB, 0, 0));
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
