/*
 * Covers how a free spin series is stored as text: ToText and FromText must round-trip every
 * value, and FromText must answer null, not throw, for a record that breaks a rule.
 */
using FableReels.Game.Slot;

namespace FableReels.Game.Tests.Slot;

public class FreeSpinSeriesStateTests
{
    [Fact]
    public void A_series_reads_back_as_it_was_written()
    {
        var state = new FreeSpinSeriesState("New1VamoTheElfOfTheRose", 7, 2, 340, 250, 20, [new WinCell(1, 2), new WinCell(4, 0)]);
        var read = FreeSpinSeriesState.FromText(state.ToText())!;
        Assert.Equal((state.Scene, 7, 2, 340L, 250L, 20), (read.Scene, read.SpinsLeft, read.Multiple, read.Total, read.Bet, read.Lines));
        // Compared apart from the tuple, so that the cells are checked one by one.
        Assert.Equal(state.StickyWilds, read.StickyWilds);
    }

    /// <summary>
    /// Each row breaks one rule: no spins left, multiple 0, negative total, bet 0, a sticky cell on
    /// reel 5 when reels run 0 to 4, empty scene, missing lines, and text that is no JSON.
    /// </summary>
    [Theory]
    [InlineData("""{"scene":"S","spinsLeft":0,"multiple":1,"total":0,"bet":10,"lines":20,"sticky":[]}""")]
    [InlineData("""{"scene":"S","spinsLeft":3,"multiple":0,"total":0,"bet":10,"lines":20,"sticky":[]}""")]
    [InlineData("""{"scene":"S","spinsLeft":3,"multiple":1,"total":-5,"bet":10,"lines":20,"sticky":[]}""")]
    [InlineData("""{"scene":"S","spinsLeft":3,"multiple":1,"total":0,"bet":0,"lines":20,"sticky":[]}""")]
    [InlineData("""{"scene":"S","spinsLeft":3,"multiple":1,"total":0,"bet":10,"lines":20,"sticky":[[5,0]]}""")]
    [InlineData("""{"scene":"","spinsLeft":3,"multiple":1,"total":0,"bet":10,"lines":20,"sticky":[]}""")]
    [InlineData("""{"scene":"S","spinsLeft":3,"multiple":1,"total":0,"bet":10,"sticky":[]}""")]
    [InlineData("not json")]
    public void A_record_no_spin_could_have_left_is_refused(string text) => Assert.Null(FreeSpinSeriesState.FromText(text));
}
