using FableReels.Game.Dev;
using FableReels.Game.Slot;

namespace FableReels.Game.Tests.Profile;

/// <summary>The developer panel's typed window: which texts name a symbol, and what replaces what.</summary>
public sealed class WindowReplacementTests
{
    [Theory]
    [InlineData("B1", CardType.B1)]
    [InlineData("wild", CardType.Wild)]
    [InlineData(" Scatter ", CardType.Scatter)]
    [InlineData("bonusb", CardType.BonusB)]
    [InlineData("Null", CardType.Null)]
    [InlineData("None", null)]     // no reel symbol
    [InlineData("3", null)]        // a number is not a name
    [InlineData("", null)]
    [InlineData("B9", null)]
    public void A_text_names_a_reel_symbol_in_any_case(string typed, CardType? symbol) =>
        Assert.Equal(symbol, WindowReplacement.Symbol(typed));

    [Theory]
    // drawn window (reels of top,middle,bottom), typed texts per reel (| between reels), expected window
    [InlineData("A1,A2,A3/B1,B2,B3/A4,B4,A1/A2,A3,A4/B1,B2,B3", "wild,,|,,|,Jackpot,|,,|,,B4", "Wild,A2,A3/B1,B2,B3/A4,Jackpot,A1/A2,A3,A4/B1,B2,B4")]
    [InlineData("A1,A2,A3/B1,B2,B3/A4,B4,A1", "B1,B1,B1|B1,x,|,,|B2,B2,B2|B3,B3,B3", "B1,B1,B1/B1,B2,B3/A4,B4,A1")] // a three-reel window: reels 4 and 5 skipped
    [InlineData("A1,A2,A3/B1,B2,B3/A4,B4,A1/A2,A3,A4/B1,B2,B3", "BonusB,,|,,|,,|,,|,,", "A1,A2,A3/B1,B2,B3/A4,B4,A1/A2,A3,A4/B1,B2,B3")] // no picture: refused
    public void Typed_symbols_replace_their_cells_and_the_rest_keep_the_draw(string drawn, string typed, string expected)
    {
        var refused = new List<CardType>();
        var window = Window(drawn);
        var before = Window(drawn);
        var fields = typed.Split('|').Select(r => (IReadOnlyList<string?>)r.Split(',')).ToArray();

        var result = WindowReplacement.Replace(window, fields, s => s != CardType.BonusB, refused.Add);

        Assert.Equal(Window(expected), result);
        Assert.Equal(before, window);
        Assert.Equal(typed.Contains("BonusB", StringComparison.Ordinal) ? [CardType.BonusB] : [], refused);
    }

    private static List<CardType[]> Window(string text) =>
        text.Split('/').Select(r => r.Split(',').Select(Enum.Parse<CardType>).ToArray()).ToList();
}
