namespace FableReels.Game.Slot;

/// <summary>
/// Checks a mode's strips against the mode's paytable: strips must not be able to show a window whose
/// evaluation would read a pay the mode does not have (three scatters where there is no scatter table,
/// a symbol without a line table, a wild on the three-reel model).
/// </summary>
public static class StripCheck
{
    /// <summary>The symbols the three-reel model's strips may carry; <c>Jackpot</c> on the third reel only.</summary>
    public static readonly IReadOnlyList<CardType> Old18200B7Symbols =
        [CardType.A1, CardType.A2, CardType.B1, CardType.B2, CardType.B3, CardType.Null];

    /// <summary>The first problem of the strips of <paramref name="mode"/>, naming the symbol and the mode; null when they are sound.</summary>
    public static string? Check(LevelData.GameMode mode, IReadOnlyList<CardType[]> strips)
    {
        var pay = new Paytable(mode);
        return mode == LevelData.GameMode.Old18200B7 ? CheckThreeReel(mode, strips) : CheckFiveReel(mode, pay, strips);
    }

    static string? CheckThreeReel(LevelData.GameMode mode, IReadOnlyList<CardType[]> strips)
    {
        for (int reel = 0; reel < strips.Count; reel++)
        {
            foreach (var symbol in strips[reel])
            {
                if (symbol == CardType.Jackpot)
                {
                    if (reel != 2)
                    {
                        return $"symbol Jackpot on reel {reel + 1} cannot be used on mode {mode}: the jackpot pays on the third reel only";
                    }

                    continue;
                }
                if (!Old18200B7Symbols.Contains(symbol))
                {
                    return UnknownSymbol(symbol, mode);
                }
            }
        }
        return null;
    }

    static string? CheckFiveReel(LevelData.GameMode mode, Paytable pay, IReadOnlyList<CardType[]> strips)
    {
        int reels = 0;
        foreach (var strip in strips)
        {
            if (strip.Length > 0)
            {
                reels++;
            }
        }

        var seen = new HashSet<CardType>();
        foreach (var strip in strips)
        {
            foreach (var symbol in strip)
            {
                seen.Add(symbol);
            }
        }

        foreach (var symbol in Enum.GetValues<CardType>())
        {
            if (!seen.Contains(symbol))
            {
                continue;
            }

            switch (symbol)
            {
                // Counted anywhere or paying nothing on lines: no table is read for them.
                case CardType.None:
                case CardType.BonusA:
                case CardType.Bonus:
                case CardType.BonusB:
                case CardType.Jackpot:
                case CardType.FreeSpin:
                    break;
                case CardType.Scatter:
                    if (pay.mul_Scatter.Length < 4 && MaxVisible(strips, CardType.Scatter) >= 3)
                    {
                        return $"symbol Scatter cannot be used on mode {mode}: three or more can show and the mode has no scatter pays";
                    }

                    break;
                default:
                    if (pay.GetMultiple(symbol).Length < reels - 1)
                    {
                        return UnknownSymbol(symbol, mode);
                    }

                    break;
            }
        }
        return null;
    }

    static string UnknownSymbol(CardType symbol, LevelData.GameMode mode) =>
        $"symbol {symbol} cannot be used on mode {mode}: its paytable does not know it";

    /// <summary>The most <paramref name="symbol"/> one window can show, over every start a spin can draw.</summary>
    public static int MaxVisible(IReadOnlyList<CardType[]> strips, CardType symbol)
    {
        int total = 0;
        foreach (var strip in strips)
        {
            int length = strip.Length;
            if (length == 0)
            {
                continue;
            }

            int best = 0;
            for (int p = 0; p < Math.Max(1, length - 1); p++)
            {
                int n = 0;
                for (int row = 0; row < SpinEvaluator.Rows; row++)
                {
                    if (strip[(p + row) % length] == symbol)
                    {
                        n++;
                    }
                }

                best = Math.Max(best, n);
            }
            total += best;
        }
        return total;
    }
}
