/*
 * Checks the paytable of each game mode: the line counts a player can choose and how the choice
 * steps, the pays per symbol, and the separate display tables for free spins. Most tests build a
 * fresh Paytable for a mode and compare one query with literal values. The rebuild tests instead
 * keep one instance and call ReBet on it, because they are about what survives a change of mode.
 * Arrays are compared both by content and by identity, since callers can write into the tables
 * they are given.
 */
using FableReels.Game.Slot;
using GM = FableReels.Game.Slot.LevelData.GameMode;

namespace FableReels.Game.Tests.Slot;

public class PaytableTests
{
    /// <summary>
    /// With the choices 1 5 10 15 20, adding at 20 wraps to 1 and subtracting at 1 wraps to 20. A
    /// count that is not a choice, such as 7, comes back unchanged, as does any count in a mode
    /// without choices.
    /// </summary>
    [Theory]
    [InlineData(GM.New1Vamo, 20, true, 1)]
    [InlineData(GM.New1Vamo, 1, false, 20)]
    [InlineData(GM.New1Vamo, 10, true, 15)]
    [InlineData(GM.New1Vamo, 7, true, 7)]
    [InlineData(GM.New2Fishman, 15, true, 15)]
    [InlineData(GM.New2Fishman, 15, false, 15)]
    [InlineData(GM.New3atk, 50, true, 1)]
    [InlineData(GM.New4Hexbrea, 1, false, 20)]
    [InlineData(GM.New1VamoFreeSpin, 20, true, 20)]
    public void Line_count_steps_through_the_choices_and_wraps(GM mode, int lines, bool add, int expected) =>
        Assert.Equal(expected, new Paytable(mode).GetRewardLine(add, lines));

    /// <summary>
    /// The first choice allows only adding, the last only subtracting, and a single choice neither.
    /// </summary>
    [Theory]
    [InlineData(GM.New1Vamo, 1, "True False")]
    [InlineData(GM.New1Vamo, 20, "False True")]
    [InlineData(GM.New1Vamo, 10, "True True")]
    [InlineData(GM.New2Fishman, 15, "False False")]
    [InlineData(GM.New1Vamo, 7, "untouched")]
    [InlineData(GM.New3atkFreeSpin, 25, "untouched")]
    public void Line_buttons_follow_the_position_among_the_choices(GM mode, int lines, string expected)
    {
        var buttons = new Paytable(mode).CheckRewardLine(lines);
        // A null result means the count is not among the mode's choices, which differs from a pair
        // of two false values.
        Assert.Equal(expected, buttons is { } b ? $"{b.add} {b.sub}" : "untouched");
    }

    [Theory]
    [InlineData(GM.New1Vamo, "1 5 10 15 20")]
    [InlineData(GM.New2Fishman, "15")]
    [InlineData(GM.New3atk, "1 10 25 40 50")]
    [InlineData(GM.New4Hexbrea, "1 5 10 20")]
    [InlineData(GM.Old18200B7, "1")]
    [InlineData(GM.New3atkFreeSpin, "")]
    [InlineData(GM.New1VamoFreeSpin, "")]
    public void Line_choices_by_mode(GM mode, string choices)
    {
        var pay = new Paytable(mode);
        Assert.Equal(choices, string.Join(' ', pay.GetLimitLines()));
        // For a mode without choices LastOrDefault yields 7, the same fallback handed to
        // GetMaxRewardLine, so one assertion covers empty and filled lists.
        var last = pay.GetLimitLines().LastOrDefault(7);
        Assert.Equal(last, pay.GetMaxRewardLine(7));
    }

    [Fact]
    public void Symbols_without_line_pays_get_zeros()
    {
        var pay = new Paytable(GM.New1Vamo);
        Assert.Equal([0, 0, 0, 0], pay.GetMultiple(CardType.BonusA));
        Assert.Equal([0, 0, 0, 0], pay.GetMultiple(CardType.None));
        Assert.Equal([0, 0, 0, 0], pay.GetMultiple(CardType.BonusB));
        // Values outside the enum, above and below, must give 0 instead of throwing.
        Assert.Equal(0, Paytable.GetOld18200B7SpecialBet((SpecialPay)10));
        Assert.Equal(0, Paytable.GetOld18200B7SpecialBet((SpecialPay)(-1)));
        // Enum.GetValues returns the members in ascending numeric order, so this list follows
        // their values and shifts if a member is renumbered.
        Assert.Equal([50, 5, 1250, 150, 60, 40, 20, 2, 100, 10],
            Enum.GetValues<SpecialPay>().Select(Paytable.GetOld18200B7SpecialBet));
    }

    [Fact]
    public void Free_spin_display_tables_are_not_the_line_tables()
    {
        var pay = new Paytable(GM.New1Vamo);
        Assert.Equal([0, 0, 0, 0], pay.fmul_Wild);
        Assert.Equal([10, 100, 500, 5000], pay.mul_Wild);
        Assert.Equal([0, 50, 200, 1000], pay.fmul_Type_A1);

        // Entering the free spins keeps the display tables built for the base game.
        var display = pay.fmul_Type_A1;
        pay.ReBet(GM.New1VamoFreeSpin);
        Assert.Same(display, pay.fmul_Type_A1);
        Assert.Equal([0, 0, 0, 0], pay.mul_Wild);

        pay.ReBet(GM.New3atk);
        Assert.Equal(pay.mul_Type_A3, pay.fmul_Type_A3);
        // Equal contents in separate arrays: a write to one table must not show in the other.
        Assert.NotSame(pay.mul_Type_A3, pay.fmul_Type_A3);
    }

    [Fact]
    public void Rebuilding_for_a_mode_leaves_nothing_of_the_previous_one()
    {
        var pay = new Paytable(GM.New2Fishman);
        // Spoils the live table, so the next ReBet passes only if it builds fresh arrays even for
        // the same mode.
        pay.mul_Type_A1[0] = 999;
        pay.ReBet(GM.New2Fishman);
        Assert.Equal([2, 40, 200, 1000], pay.mul_Type_A1);
        pay.ReBet(GM.Old18200B7);
        Assert.Empty(pay.mul_Wild);
        Assert.Equal([0, 250], pay.mul_Type_A1);
        pay.ReBet(GM.New1VamoNovice);
        Assert.Equal([1, 1, 1, 1], pay.mul_Scatter);
    }

    /// <summary>
    /// An empty string expects an empty array, while "0 0 0 0" expects four zero entries; the two
    /// must not be confused.
    /// </summary>
    [Theory]
    // Spot checks of every mode's tables: symbol, pays for 2..5 (or the three-reel table).
    [InlineData(GM.New1Vamo, CardType.A2, "2 40 150 500")]
    [InlineData(GM.New1Vamo, CardType.FreeSpin, "0 0 0 0")]
    [InlineData(GM.New1Vamo, CardType.Scatter, "")]
    [InlineData(GM.New1VamoFreeSpin, CardType.A1, "0 50 200 1000")]
    [InlineData(GM.New2Fishman, CardType.Wild, "5 100 500 10000")]
    [InlineData(GM.New2Fishman, CardType.A4, "0 10 50 500")]
    [InlineData(GM.New2Fishman, CardType.Bonus, "0 0 0 0")]
    [InlineData(GM.New2Fishman, CardType.B5, "")]
    [InlineData(GM.New3atk, CardType.A3, "2 25 100 300")]
    [InlineData(GM.New3atkFreeSpin, CardType.Scatter, "0 5 25 100")]
    [InlineData(GM.New4Hexbrea, CardType.B2, "0 5 30 200")]
    [InlineData(GM.New4Hexbrea, CardType.Scatter, "0 4 15 150")]
    [InlineData(GM.Old18200B7, CardType.Null, "0 1")]
    [InlineData(GM.Old18200B7, CardType.B3, "0 10")]
    public void Paytables_by_mode(GM mode, CardType symbol, string pays) =>
        Assert.Equal(pays, string.Join(' ', new Paytable(mode).GetMultiple(symbol)));
}
