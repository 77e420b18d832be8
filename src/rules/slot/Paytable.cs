namespace FableReels.Game.Slot;

/// <summary>
/// A machine's paytable for its current game mode (the machine object's <c>CardsMultipleSetting</c>
/// component holds one). Entry k of a multiplier table pays k + 2 symbols
/// on a payline (two, three, four, five of a kind), in units of the bet per line. An empty table means
/// the mode's strips carry no such symbol; the evaluation must never read it.
/// The <c>f</c> tables are the free-spin pays shown on the pay table screen; the evaluation never reads them.
/// The numbers come from the mode's file under resources/Paytables/ (docs/paytables.md) through a
/// <see cref="PaytableBook"/>.
/// </summary>
public sealed class Paytable
{
    public int[] num_FreeSpin = [];
    public int[] mul_Bonus = [];
    public int[] mul_Jackpot = [];
    /// <summary>Paid for a run of wilds that opens a line.</summary>
    public int[] mul_Wild = [];
    /// <summary>Indexed by scatter count - 2.</summary>
    public int[] mul_Scatter = [];
    public int[] mul_Type_A1 = Zeros();
    public int[] mul_Type_A2 = Zeros();
    public int[] mul_Type_A3 = Zeros();
    public int[] mul_Type_A4 = Zeros();
    public int[] mul_Type_B1 = Zeros();
    public int[] mul_Type_B2 = Zeros();
    public int[] mul_Type_B3 = Zeros();
    public int[] mul_Type_B4 = Zeros();
    public int[] mul_Type_B5 = Zeros();
    public int[] mul_Type_Null = Zeros();

    public int[] fnum_FreeSpin = [];
    public int[] fmul_Bonus = [];
    public int[] fmul_Jackpot = [];
    public int[] fmul_Wild = [];
    public int[] fmul_Scatter = [];
    public int[] fmul_Type_A1 = Zeros();
    public int[] fmul_Type_A2 = Zeros();
    public int[] fmul_Type_A3 = Zeros();
    public int[] fmul_Type_A4 = Zeros();
    public int[] fmul_Type_B1 = Zeros();
    public int[] fmul_Type_B2 = Zeros();
    public int[] fmul_Type_B3 = Zeros();
    public int[] fmul_Type_B4 = Zeros();
    public int[] fmul_Type_B5 = Zeros();
    public int[] fmul_Type_Null = Zeros();

    /// <summary>Returned for symbols that pay nothing on lines (<c>None</c>, <c>BonusA</c>, <c>BonusB</c>).</summary>
    public int[] mul_Zero = Zeros();

    /// <summary>The family of each paying symbol; no other symbol has a key.</summary>
    public readonly Dictionary<CardType, ABType> CardABType = new()
    {
        [CardType.A1] = ABType.A,
        [CardType.A2] = ABType.A,
        [CardType.A3] = ABType.A,
        [CardType.A4] = ABType.A,
        [CardType.B1] = ABType.B,
        [CardType.B2] = ABType.B,
        [CardType.B3] = ABType.B,
        [CardType.B4] = ABType.B,
        [CardType.B5] = ABType.B,
    };

    /// <summary>The mode the tables were last built for.</summary>
    public LevelData.GameMode Mode { get; private set; }

    readonly PaytableBook? book;

    /// <summary>An empty paytable on the shipped tables; call <see cref="ReBet"/> to build a mode's tables.</summary>
    public Paytable()
    {
    }

    /// <summary>An empty paytable on the tables of <paramref name="book"/>.</summary>
    public Paytable(PaytableBook book) => this.book = book;

    /// <summary>The paytable of one mode, from the shipped tables.</summary>
    public Paytable(LevelData.GameMode mode) => ReBet(mode);

    /// <summary>The paytable of one mode, from the tables of <paramref name="book"/>.</summary>
    public Paytable(PaytableBook book, LevelData.GameMode mode)
    {
        this.book = book;
        ReBet(mode);
    }

    /// <summary>The tables this paytable is built from (the shipped ones unless it was given a book).</summary>
    public PaytableBook Book => book ?? PaytableBook.Shipped;

    static int[] Zeros() => new int[4];

    /// <summary>The line pays of a symbol: its table, or <see cref="mul_Zero"/> for a symbol that pays nothing on lines.</summary>
    public int[] GetMultiple(CardType ct) => ct switch
    {
        CardType.FreeSpin => num_FreeSpin,
        CardType.Bonus => mul_Bonus,
        CardType.Jackpot => mul_Jackpot,
        CardType.Wild => mul_Wild,
        CardType.Scatter => mul_Scatter,
        CardType.A1 => mul_Type_A1,
        CardType.A2 => mul_Type_A2,
        CardType.A3 => mul_Type_A3,
        CardType.A4 => mul_Type_A4,
        CardType.B1 => mul_Type_B1,
        CardType.B2 => mul_Type_B2,
        CardType.B3 => mul_Type_B3,
        CardType.B4 => mul_Type_B4,
        CardType.B5 => mul_Type_B5,
        CardType.Null => mul_Type_Null,
        _ => mul_Zero,
    };

    /// <summary>The pay of a jackpot or mixed-family combination of the three-reel machines; 0 for a value outside the table.</summary>
    public static int GetOld18200B7SpecialBet(SpecialPay SP) => SP switch
    {
        SpecialPay.SameAllAType => 50,
        SpecialPay.SameAllBType => 5,
        SpecialPay.A12JP => 1250,
        SpecialPay.A22JP => 150,
        SpecialPay.B12JP => 60,
        SpecialPay.B22JP => 40,
        SpecialPay.B32JP => 20,
        SpecialPay.Null2JP => 2,
        SpecialPay.ATypeJ2P => 100,
        SpecialPay.BType2JP => 10,
        _ => 0,
    };

    /// <summary>
    /// Rebuilds every table for <paramref name="mode"/> as fresh arrays copied from <see cref="Book"/>;
    /// nothing of the previous mode survives. The <c>f</c> tables are rebuilt only where the mode's file
    /// gives them (<c>New1Vamo</c>, <c>New3atk</c> and <c>New3atkFreeSpin</c>); elsewhere they keep what
    /// they hold (values set on the machine, or the tables built for <c>New1Vamo</c> when its free spins start).
    /// </summary>
    public void ReBet(LevelData.GameMode mode)
    {
        var tables = Book[mode];
        Mode = mode;
        num_FreeSpin = tables.LinePays(CardType.FreeSpin);
        mul_Bonus = tables.LinePays(CardType.Bonus);
        mul_Jackpot = tables.LinePays(CardType.Jackpot);
        mul_Wild = tables.LinePays(CardType.Wild);
        mul_Scatter = tables.LinePays(CardType.Scatter);
        mul_Type_A1 = tables.LinePays(CardType.A1);
        mul_Type_A2 = tables.LinePays(CardType.A2);
        mul_Type_A3 = tables.LinePays(CardType.A3);
        mul_Type_A4 = tables.LinePays(CardType.A4);
        mul_Type_B1 = tables.LinePays(CardType.B1);
        mul_Type_B2 = tables.LinePays(CardType.B2);
        mul_Type_B3 = tables.LinePays(CardType.B3);
        mul_Type_B4 = tables.LinePays(CardType.B4);
        mul_Type_B5 = tables.LinePays(CardType.B5);
        mul_Type_Null = tables.LinePays(CardType.Null);
        if (!tables.HasFreeSpinDisplay)
        {
            return;
        }

        fnum_FreeSpin = tables.FreeSpinDisplay(CardType.FreeSpin);
        fmul_Bonus = tables.FreeSpinDisplay(CardType.Bonus);
        fmul_Jackpot = tables.FreeSpinDisplay(CardType.Jackpot);
        fmul_Wild = tables.FreeSpinDisplay(CardType.Wild);
        fmul_Scatter = tables.FreeSpinDisplay(CardType.Scatter);
        fmul_Type_A1 = tables.FreeSpinDisplay(CardType.A1);
        fmul_Type_A2 = tables.FreeSpinDisplay(CardType.A2);
        fmul_Type_A3 = tables.FreeSpinDisplay(CardType.A3);
        fmul_Type_A4 = tables.FreeSpinDisplay(CardType.A4);
        fmul_Type_B1 = tables.FreeSpinDisplay(CardType.B1);
        fmul_Type_B2 = tables.FreeSpinDisplay(CardType.B2);
        fmul_Type_B3 = tables.FreeSpinDisplay(CardType.B3);
        fmul_Type_B4 = tables.FreeSpinDisplay(CardType.B4);
        fmul_Type_B5 = tables.FreeSpinDisplay(CardType.B5);
        fmul_Type_Null = tables.FreeSpinDisplay(CardType.Null);
    }

    /// <summary>The line counts the player may choose in <paramref name="mode"/>, in order; none in the free-spin modes.</summary>
    public static int[] GetLimitLines(LevelData.GameMode mode) => mode switch
    {
        LevelData.GameMode.New1Vamo => [1, 5, 10, 15, 20],
        LevelData.GameMode.New2Fishman => [15],
        LevelData.GameMode.New3atk => [1, 10, 25, 40, 50],
        LevelData.GameMode.New4Hexbrea => [1, 5, 10, 20],
        LevelData.GameMode.Old18200B7 => [1],
        _ => [],
    };

    /// <summary>The line counts the player may choose in the mode the tables were built for.</summary>
    public int[] GetLimitLines() => GetLimitLines(Mode);

    /// <summary>
    /// The next (<paramref name="AddOrSub"/> true) or previous line-count choice after
    /// <paramref name="rewardLinesNumber"/>, wrapping at both ends. A count that is not among the
    /// choices is returned unchanged.
    /// </summary>
    public int GetRewardLine(bool AddOrSub, int rewardLinesNumber)
    {
        var choices = GetLimitLines();
        int k = Array.IndexOf(choices, rewardLinesNumber);
        if (k < 0)
        {
            return rewardLinesNumber;
        }

        if (AddOrSub)
        {
            return k == choices.Length - 1 ? choices[0] : choices[k + 1];
        }

        return k == 0 ? choices[^1] : choices[k - 1];
    }

    /// <summary>The largest line-count choice; <paramref name="rewardLinesNumber"/> unchanged when the mode offers none.</summary>
    public int GetMaxRewardLine(int rewardLinesNumber)
    {
        var choices = GetLimitLines();
        return choices.Length == 0 ? rewardLinesNumber : choices[^1];
    }

    /// <summary>
    /// Which line buttons are usable at <paramref name="rewardLinesNumber"/>: add while it is not the last
    /// choice, subtract while it is not the first. Null (leave the buttons alone) when the count is not a choice.
    /// </summary>
    public (bool add, bool sub)? CheckRewardLine(int rewardLinesNumber)
    {
        var choices = GetLimitLines();
        int k = Array.IndexOf(choices, rewardLinesNumber);
        if (k < 0)
        {
            return null;
        }

        return (k != choices.Length - 1, k != 0);
    }
}
