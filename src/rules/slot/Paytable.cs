namespace FableReels.Game.Slot;

/// <summary>
/// A machine's paytable for its current game mode (the machine object's <c>CardsMultipleSetting</c>
/// component holds one). Entry k of a multiplier table pays k + 2 symbols
/// on a payline (two, three, four, five of a kind), in units of the bet per line. An empty table means
/// the mode's strips carry no such symbol; the evaluation must never read it.
/// The <c>f</c> tables are the free-spin pays shown on the pay table screen; the evaluation never reads them.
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
        [CardType.A1] = ABType.A, [CardType.A2] = ABType.A, [CardType.A3] = ABType.A, [CardType.A4] = ABType.A,
        [CardType.B1] = ABType.B, [CardType.B2] = ABType.B, [CardType.B3] = ABType.B, [CardType.B4] = ABType.B,
        [CardType.B5] = ABType.B,
    };

    /// <summary>The mode the tables were last built for.</summary>
    public LevelData.GameMode Mode { get; private set; }

    /// <summary>An empty paytable; call <see cref="ReBet"/> to build a mode's tables.</summary>
    public Paytable()
    {
    }

    /// <summary>The paytable of one mode.</summary>
    public Paytable(LevelData.GameMode mode) => ReBet(mode);

    static int[] Zeros() => new int[4];
    static int[] T(params int[] pays) => pays;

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
    /// Rebuilds every table for <paramref name="mode"/> as fresh arrays; nothing of the previous mode
    /// survives. The <c>f</c> tables are rebuilt for <c>New1Vamo</c>, <c>New3atk</c> and
    /// <c>New3atkFreeSpin</c> only; elsewhere they keep what they hold (values set on the machine, or the
    /// tables built for <c>New1Vamo</c> when its free spins start).
    /// </summary>
    public void ReBet(LevelData.GameMode mode)
    {
        Mode = mode;
        num_FreeSpin = T(1, 1, 1, 1);
        mul_Bonus = T(1, 1, 1, 1);
        mul_Jackpot = T(1, 1, 1, 1);
        mul_Wild = T(1, 1, 1, 1);
        mul_Scatter = T(1, 1, 1, 1);
        mul_Type_A1 = T(1, 1, 1, 1);
        mul_Type_A2 = T(1, 1, 1, 1);
        mul_Type_A3 = T(1, 1, 1, 1);
        mul_Type_A4 = T(1, 1, 1, 1);
        mul_Type_B1 = T(1, 1, 1, 1);
        mul_Type_B2 = T(1, 1, 1, 1);
        mul_Type_B3 = T(1, 1, 1, 1);
        mul_Type_B4 = T(1, 1, 1, 1);
        mul_Type_B5 = T(1, 1, 1, 1);
        mul_Type_Null = T(1, 1, 1, 1);

        switch (mode)
        {
            case LevelData.GameMode.New1Vamo:
                num_FreeSpin = T(0, 0, 0, 0);
                mul_Bonus = [];
                mul_Jackpot = [];
                mul_Wild = T(10, 100, 500, 5000);
                mul_Scatter = [];
                SetVamoSymbols(withTwoOfAKind: true);
                mul_Type_Null = [];

                fnum_FreeSpin = [];
                fmul_Bonus = [];
                fmul_Jackpot = [];
                fmul_Wild = T(0, 0, 0, 0);
                fmul_Scatter = [];
                fmul_Type_A1 = T(0, 50, 200, 1000);
                fmul_Type_A2 = T(0, 40, 150, 500);
                fmul_Type_A3 = T(0, 30, 100, 300);
                fmul_Type_A4 = T(0, 30, 100, 300);
                fmul_Type_B1 = T(0, 20, 75, 200);
                fmul_Type_B2 = T(0, 15, 50, 100);
                fmul_Type_B3 = T(0, 15, 50, 100);
                fmul_Type_B4 = T(0, 10, 25, 50);
                fmul_Type_B5 = T(0, 10, 25, 50);
                fmul_Type_Null = [];
                break;

            case LevelData.GameMode.New1VamoFreeSpin:
                num_FreeSpin = [];
                mul_Bonus = [];
                mul_Jackpot = [];
                mul_Wild = T(0, 0, 0, 0);
                mul_Scatter = [];
                SetVamoSymbols(withTwoOfAKind: false);
                mul_Type_Null = [];
                break;

            case LevelData.GameMode.New2Fishman:
                num_FreeSpin = [];
                mul_Bonus = T(0, 0, 0, 0);
                mul_Jackpot = [];
                mul_Wild = T(5, 100, 500, 10000);
                mul_Scatter = T(0, 5, 25, 200);
                mul_Type_A1 = T(2, 40, 200, 1000);
                mul_Type_A2 = T(0, 25, 100, 500);
                mul_Type_A3 = T(0, 25, 100, 500);
                mul_Type_A4 = T(0, 10, 50, 500);
                mul_Type_B1 = T(0, 10, 50, 250);
                mul_Type_B2 = T(0, 5, 30, 200);
                mul_Type_B3 = T(0, 5, 30, 200);
                mul_Type_B4 = T(0, 5, 30, 150);
                mul_Type_B5 = [];
                mul_Type_Null = [];
                break;

            case LevelData.GameMode.New3atk:
            case LevelData.GameMode.New3atkFreeSpin:
                num_FreeSpin = [];
                mul_Bonus = [];
                mul_Jackpot = [];
                mul_Wild = T(5, 50, 500, 5000);
                mul_Scatter = T(0, 5, 25, 100);
                mul_Type_A1 = T(3, 40, 200, 1000);
                mul_Type_A2 = T(2, 30, 150, 500);
                mul_Type_A3 = T(2, 25, 100, 300);
                mul_Type_A4 = T(0, 20, 75, 200);
                mul_Type_B1 = T(0, 20, 75, 200);
                mul_Type_B2 = T(0, 15, 50, 100);
                mul_Type_B3 = T(0, 15, 50, 100);
                mul_Type_B4 = T(0, 10, 25, 50);
                mul_Type_B5 = T(0, 10, 25, 50);
                mul_Type_Null = [];
                CopyLineTablesToFreeSpinDisplay();
                break;

            case LevelData.GameMode.New4Hexbrea:
                num_FreeSpin = [];
                mul_Bonus = [];
                mul_Jackpot = [];
                mul_Wild = T(5, 100, 1000, 10000);
                mul_Scatter = T(0, 4, 15, 150);
                mul_Type_A1 = T(0, 20, 150, 500);
                mul_Type_A2 = T(0, 15, 100, 400);
                mul_Type_A3 = T(0, 15, 75, 300);
                mul_Type_A4 = T(0, 10, 50, 250);
                mul_Type_B1 = T(0, 10, 30, 200);
                mul_Type_B2 = T(0, 5, 30, 200);
                mul_Type_B3 = T(0, 5, 25, 150);
                mul_Type_B4 = T(0, 5, 25, 150);
                mul_Type_B5 = [];
                mul_Type_Null = [];
                break;

            case LevelData.GameMode.Old18200B7:
                // Only three of a kind pays on these lines: entry 1 of a two-entry table.
                num_FreeSpin = [];
                mul_Bonus = [];
                mul_Jackpot = [];
                mul_Wild = [];
                mul_Scatter = [];
                mul_Type_A1 = T(0, 250);
                mul_Type_A2 = T(0, 75);
                mul_Type_A3 = [];
                mul_Type_A4 = [];
                mul_Type_B1 = T(0, 30);
                mul_Type_B2 = T(0, 20);
                mul_Type_B3 = T(0, 10);
                mul_Type_B4 = [];
                mul_Type_B5 = [];
                mul_Type_Null = T(0, 1);
                break;
        }
    }

    void SetVamoSymbols(bool withTwoOfAKind)
    {
        mul_Type_A1 = T(withTwoOfAKind ? 3 : 0, 50, 200, 1000);
        mul_Type_A2 = T(withTwoOfAKind ? 2 : 0, 40, 150, 500);
        mul_Type_A3 = T(0, 30, 100, 300);
        mul_Type_A4 = T(0, 30, 100, 300);
        mul_Type_B1 = T(0, 20, 75, 200);
        mul_Type_B2 = T(0, 15, 50, 100);
        mul_Type_B3 = T(0, 15, 50, 100);
        mul_Type_B4 = T(0, 10, 25, 50);
        mul_Type_B5 = T(0, 10, 25, 50);
    }

    void CopyLineTablesToFreeSpinDisplay()
    {
        fnum_FreeSpin = [.. num_FreeSpin];
        fmul_Bonus = [.. mul_Bonus];
        fmul_Jackpot = [.. mul_Jackpot];
        fmul_Wild = [.. mul_Wild];
        fmul_Scatter = [.. mul_Scatter];
        fmul_Type_A1 = [.. mul_Type_A1];
        fmul_Type_A2 = [.. mul_Type_A2];
        fmul_Type_A3 = [.. mul_Type_A3];
        fmul_Type_A4 = [.. mul_Type_A4];
        fmul_Type_B1 = [.. mul_Type_B1];
        fmul_Type_B2 = [.. mul_Type_B2];
        fmul_Type_B3 = [.. mul_Type_B3];
        fmul_Type_B4 = [.. mul_Type_B4];
        fmul_Type_B5 = [.. mul_Type_B5];
        fmul_Type_Null = [.. mul_Type_Null];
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
            return rewardLinesNumber;
        if (AddOrSub)
            return k == choices.Length - 1 ? choices[0] : choices[k + 1];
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
            return null;
        return (k != choices.Length - 1, k != 0);
    }
}
