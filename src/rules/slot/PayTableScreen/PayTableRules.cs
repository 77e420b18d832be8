using System.Text;
using static FableReels.Game.Slot.LevelData;

namespace FableReels.Game.Slot.PayTableScreen;

/// <summary>What one page of the pay table screen shows.</summary>
public enum PayTableContent
{
    /// <summary>The base-game pay rows.</summary>
    BasePays,
    /// <summary>The free-spin pay rows (the <c>f</c> tables).</summary>
    FreeSpinPays,
    /// <summary>Every payline of the machine as a small grid.</summary>
    Paylines,
    /// <summary>The three-reel model's first picture page: its symbols and what three of them pay.</summary>
    FirstPicture,
    /// <summary>The three-reel model's second picture page: the mixed combinations.</summary>
    SecondPicture,
    /// <summary>The three-reel model's third picture page: the jackpot and the blanks.</summary>
    ThirdPicture,
}

/// <summary>One page: its title, its content and which of the two paging buttons it offers.</summary>
public readonly record struct PayTablePage(string Title, PayTableContent Content, bool Previous, bool Next);

/// <summary>One pay row: the symbol whose picture it shows and its text with colour tags.</summary>
public readonly record struct PayRow(CardType Symbol, string Text);

/// <summary>One cell of a payline's grid: where it sits (reel offset and row offset from the centre) and whether the line takes it.</summary>
public readonly record struct PaylineCell(int Reel, int Row, float X, float Y, bool OnLine);

/// <summary>
/// The machine's help screen as rules: how many pages a game mode has and what each shows, the pay
/// rows built from the machine's paytable with their texts, and the grid of one payline. The screen
/// component only lays these out.
/// </summary>
public static class PayTableRules
{
    public const string BaseTitle = "BASE GAME PAYS";
    public const string FreeSpinTitle = "FREE SPINS PAYS";
    public const string RulesTitle = "GAME RULES";

    /// <summary>The colour of the pay figures in a row's text.</summary>
    public const string PayColourOpen = "<color=#ff0000ff>";
    public const string PayColourClose = "</color>";

    /// <summary>The colour of a payline's own cells in its grid.</summary>
    public const string LineCellColour = "#0052C0";

    /// <summary>The modes whose screen has a free-spin pays page.</summary>
    public static bool IsHasFreeSpin(GameMode mode) =>
        mode is GameMode.New1Vamo or GameMode.New1VamoFreeSpin or GameMode.New3atk or GameMode.New3atkFreeSpin;

    /// <summary>
    /// The model whose pays the screen shows for a machine running in <paramref name="mode"/>: a
    /// machine in its free spins or on its novice strips is still described by its own model.
    /// </summary>
    public static GameMode ScreenMode(GameMode mode) => mode switch
    {
        GameMode.New1VamoFreeSpin or GameMode.New1VamoNovice => GameMode.New1Vamo,
        GameMode.New3atkFreeSpin => GameMode.New3atk,
        GameMode.New4HexbreaNovice => GameMode.New4Hexbrea,
        _ => mode,
    };

    /// <summary>
    /// The three-reel model's mixed lines for its second picture page: three pictures that stand for
    /// the combination and what it pays, from <see cref="Paytable.GetOld18200B7SpecialBet"/>.
    /// </summary>
    public static IReadOnlyList<(IReadOnlyList<CardType> Shown, string Caption)> MixedLines()
    {
        (CardType[] shown, SpecialPay pay)[] lines =
        [
            ([CardType.A1, CardType.A1, CardType.Jackpot], SpecialPay.A12JP),
            ([CardType.A2, CardType.A2, CardType.Jackpot], SpecialPay.A22JP),
            ([CardType.A1, CardType.A2, CardType.Jackpot], SpecialPay.ATypeJ2P),
            ([CardType.B1, CardType.B1, CardType.Jackpot], SpecialPay.B12JP),
            ([CardType.B2, CardType.B2, CardType.Jackpot], SpecialPay.B22JP),
            ([CardType.B3, CardType.B3, CardType.Jackpot], SpecialPay.B32JP),
            ([CardType.B1, CardType.B2, CardType.Jackpot], SpecialPay.BType2JP),
            ([CardType.Null, CardType.Null, CardType.Jackpot], SpecialPay.Null2JP),
            ([CardType.A1, CardType.A2, CardType.A2], SpecialPay.SameAllAType),
            ([CardType.B1, CardType.B2, CardType.B3], SpecialPay.SameAllBType),
        ];
        return [.. lines.Select(l => ((IReadOnlyList<CardType>)l.shown, $"= {PayColourOpen}{Paytable.GetOld18200B7SpecialBet(l.pay)}{PayColourClose} X BET"))];
    }

    /// <summary>Four pages for the three-reel model, three where there are free spins, else two.</summary>
    public static int PageCount(GameMode mode) => mode == GameMode.Old18200B7 ? 4 : IsHasFreeSpin(mode) ? 3 : 2;

    /// <summary>
    /// Page <paramref name="page"/> (1-based, clamped to the pages there are) of a screen of
    /// <paramref name="mode"/>. The last page is always the paylines; the first never offers "previous"
    /// and the last never offers "next".
    /// </summary>
    public static PayTablePage Page(GameMode mode, int page)
    {
        int count = PageCount(mode);
        page = Math.Clamp(page, 1, count);
        bool previous = page > 1, next = page < count;
        if (page == count)
        {
            return new PayTablePage(RulesTitle, PayTableContent.Paylines, previous, next);
        }

        if (count == 4)
        {
            var picture = page switch
            {
                1 => PayTableContent.FirstPicture,
                2 => PayTableContent.SecondPicture,
                _ => PayTableContent.ThirdPicture,
            };
            return new PayTablePage(BaseTitle, picture, previous, next);
        }

        return page == 1
            ? new PayTablePage(BaseTitle, PayTableContent.BasePays, previous, next)
            : new PayTablePage(FreeSpinTitle, PayTableContent.FreeSpinPays, previous, next);
    }

    // The symbols whose pictures every machine carries: their rows always count.
    private static bool AlwaysShown(CardType symbol) =>
        symbol is CardType.A1 or CardType.A2 or CardType.B1 or CardType.B2 or CardType.B3;

    private static readonly CardType[] LineSymbols =
    [
        CardType.A1, CardType.A2, CardType.A3, CardType.A4,
        CardType.B1, CardType.B2, CardType.B3, CardType.B4, CardType.B5, CardType.Null,
    ];

    /// <summary>
    /// The pay rows of <paramref name="mode"/> in screen order: scatter, free-spin symbol (not in
    /// <c>New3atk</c>), wild, jackpot, bonus, bonus A, bonus B, then the line symbols A1 to A4, B1 to
    /// B5 and the blank; each only where <paramref name="hasPicture"/> says the machine shows that
    /// symbol (A1, A2, B1, B2 and B3 always). <paramref name="freeSpin"/> takes the <c>f</c> tables.
    /// The three-reel model has no rows: its pays are on its picture pages.
    /// </summary>
    public static IReadOnlyList<PayRow> Rows(GameMode mode, Paytable table, bool freeSpin, Func<CardType, bool> hasPicture, int reelCount)
    {
        var rows = new List<PayRow>();
        if (mode == GameMode.Old18200B7 && !freeSpin)
        {
            return rows;
        }

        void Add(CardType symbol, int[] pays)
        {
            if (AlwaysShown(symbol) || hasPicture(symbol))
            {
                rows.Add(new PayRow(symbol, RowText(mode, symbol, pays, reelCount)));
            }
        }

        Add(CardType.Scatter, freeSpin ? table.fmul_Scatter : table.mul_Scatter);
        if (mode != GameMode.New3atk)
        {
            Add(CardType.FreeSpin, freeSpin ? table.fnum_FreeSpin : table.num_FreeSpin);
        }

        Add(CardType.Wild, []);
        Add(CardType.Jackpot, freeSpin ? table.fmul_Jackpot : table.mul_Jackpot);
        Add(CardType.Bonus, []);
        Add(CardType.BonusA, []);
        Add(CardType.BonusB, []);
        foreach (var symbol in LineSymbols)
        {
            Add(symbol, freeSpin ? FreeSpinPays(table, symbol) : table.GetMultiple(symbol));
        }

        return rows;
    }

    private static int[] FreeSpinPays(Paytable t, CardType symbol) => symbol switch
    {
        CardType.A1 => t.fmul_Type_A1,
        CardType.A2 => t.fmul_Type_A2,
        CardType.A3 => t.fmul_Type_A3,
        CardType.A4 => t.fmul_Type_A4,
        CardType.B1 => t.fmul_Type_B1,
        CardType.B2 => t.fmul_Type_B2,
        CardType.B3 => t.fmul_Type_B3,
        CardType.B4 => t.fmul_Type_B4,
        CardType.B5 => t.fmul_Type_B5,
        _ => t.fmul_Type_Null,
    };

    /// <summary>The height of a pays page holding <paramref name="rows"/> rows.</summary>
    public static float RowsHeight(int rows) => rows * 200 + 400;

    /// <summary>
    /// The text of one pay row. <paramref name="pays"/> entry k pays k + 2 symbols of a kind; an entry
    /// is shown only while k is below the reel count and the entry is not 0. Feature symbols carry
    /// their rule instead, worded per model.
    /// </summary>
    public static string RowText(GameMode mode, CardType symbol, int[] pays, int reelCount)
    {
        var text = new StringBuilder();
        switch (mode)
        {
            case GameMode.New1Vamo:
                switch (symbol)
                {
                    case CardType.FreeSpin:
                        text.Append("3 - ").Append(PayColourOpen).Append("8 ").Append(PayColourClose).Append("FREE SPINS\n");
                        text.Append("4 - ").Append(PayColourOpen).Append("8 ").Append(PayColourClose).Append("FREE SPINS and Triple the reward\n");
                        text.Append("5 - ").Append(PayColourOpen).Append("8 ").Append(PayColourClose).Append("FREE SPINS and Tenfold the reward\n");
                        break;
                    case CardType.Wild:
                        text.Append("Substitutes for all symbols except for BONUS and FREESPIN");
                        break;
                    case CardType.Bonus:
                        text.Append("3 symbols appearing on reels 2,3 and 4 awards Bonus Game");
                        break;
                    default:
                        LinePays(text, pays, reelCount);
                        break;
                }

                break;
            case GameMode.New2Fishman:
                switch (symbol)
                {
                    case CardType.Scatter:
                        text.Append("Scatter symbols appearing on any reels");
                        EachPay(pays, reelCount, (n, entry) =>
                        {
                            if (entry != 0)
                            {
                                text.Append(n).Append(" - ").Append(PayColourOpen).Append(entry).Append(PayColourClose);
                            }

                            if (n is >= 2 and <= 4)
                            {
                                text.Append('\n');
                            }
                        });
                        break;
                    case CardType.Wild:
                        text.Append("Substitutes for all symbols except for BONUS and Scatter");
                        break;
                    case CardType.Bonus:
                        text.Append("Macth 3 Bonus symbols for BonusGame");
                        break;
                    default:
                        LinePays(text, pays, reelCount);
                        break;
                }

                break;
            case GameMode.New3atk:
                switch (symbol)
                {
                    case CardType.Scatter:
                        text.Append("3 or more Scatter symbols appearing on any reels award 10 FREE SPINS and Triple the reward\n");
                        LinePays(text, pays, reelCount);
                        break;
                    case CardType.Wild:
                        text.Append("Substitutes for all symbols except for Scatter");
                        break;
                    default:
                        LinePays(text, pays, reelCount);
                        break;
                }

                break;
            case GameMode.New4Hexbrea:
                switch (symbol)
                {
                    case CardType.Scatter:
                        text.Append("Scatter symbols appearing on any reels \n");
                        LinePays(text, pays, reelCount);
                        break;
                    case CardType.Wild:
                        text.Append("Substitutes for all symbols except for BONUS and Scatter");
                        break;
                    case CardType.BonusA:
                        text.Append("Macth 4 or more Bonus symbols for BonusGame");
                        break;
                    case CardType.BonusB:
                        text.Append("2 symbols appearing on reels 2 and 4 awards BonusGame");
                        break;
                    default:
                        EachPay(pays, reelCount, (n, entry) =>
                        {
                            if (entry != 0)
                            {
                                text.Append(n).Append(" - ").Append(PayColourOpen).Append(entry).Append(PayColourClose);
                            }

                            if (n is 3 or 4)
                            {
                                text.Append('\n');
                            }
                        });
                        break;
                }

                break;
            case GameMode.Old18200B7:
                switch (symbol)
                {
                    case CardType.Jackpot:
                        text.Append("3X= Winning MINOR\n");
                        break;
                    case CardType.Null:
                        text.Append("3X = 2 X BET\n");
                        break;
                    default:
                        EachPay(pays, reelCount, (n, entry) =>
                        {
                            if (entry != 0)
                            {
                                text.Append(n).Append("X = ").Append(entry).Append(" X BET");
                            }

                            if (n is >= 2 and <= 4)
                            {
                                text.Append('\n');
                            }
                        });
                        break;
                }

                break;
            default:
                break;
        }

        return text.ToString();
    }

    // n - pay, one line each, for every shown entry that pays.
    private static void LinePays(StringBuilder text, int[] pays, int reelCount) =>
        EachPay(pays, reelCount, (n, entry) =>
        {
            if (entry != 0)
            {
                text.Append(n).Append(" - ").Append(PayColourOpen).Append(entry).Append(PayColourClose).Append('\n');
            }
        });

    // Calls back for every count of a kind n (from 2) whose entry the row may show.
    private static void EachPay(int[] pays, int reelCount, Action<int, int> each)
    {
        for (int k = 0; k < reelCount && k < pays.Length; k++)
        {
            each(k + 2, pays[k]);
        }
    }

    /// <summary>
    /// The grid of one payline on a window of <paramref name="reels"/> by <paramref name="rows"/>:
    /// reel by reel from the left, top row first, each cell at its offset from the centre times the
    /// spacing (y up). <paramref name="line"/> gives the line's row on each reel; cells it takes are
    /// marked. A line shorter than the reels marks nothing on the reels it lacks.
    /// </summary>
    public static IReadOnlyList<PaylineCell> Grid(int reels, int rows, int[] line, float spacingX, float spacingY)
    {
        var cells = new List<PaylineCell>(Math.Max(0, reels * rows));
        for (int j = 0; j < reels; j++)
        {
            int c = j - reels / 2;
            for (int i = 0; i < rows; i++)
            {
                int r = i - rows / 2;
                bool onLine = j < line.Length && line[j] == i;
                cells.Add(new PaylineCell(j, i, c * spacingX, -r * spacingY, onLine));
            }
        }

        return cells;
    }

    /// <summary>
    /// The height of the paylines page holding <paramref name="count"/> line pictures,
    /// <paramref name="perRow"/> to a row; 0 (no scrolling) when it would be below 490.
    /// </summary>
    public static float LinesHeight(int count, int perRow)
    {
        float height = count / perRow * 120 + (count % perRow == 0 ? 50 : 170);
        return height < 490 ? 0 : height;
    }
}
