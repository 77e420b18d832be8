using FableReels.Game.Slot;

namespace FableReels.Game.Dev;

/// <summary>
/// The developer panel's typed window: one text per reel and row, five reels of three. Where a text
/// names a reel symbol (any case, spaces around it ignored), that cell of the drawn window becomes the
/// symbol; every other cell keeps what was drawn. A symbol the machine has no picture for is refused
/// (the cell keeps its draw) so the reels never show a cell they cannot draw.
/// </summary>
public static class WindowReplacement
{
    public const int Reels = 5, Rows = 3;

    /// <summary>The symbol a typed text names, or null: blank, a number, "None" and unknown names name none.</summary>
    public static CardType? Symbol(string? typed)
    {
        string name = (typed ?? "").Trim();
        if (name.Length == 0)
        {
            return null;
        }

        foreach (var symbol in Enum.GetValues<CardType>())
        {
            if (symbol != CardType.None && string.Equals(symbol.ToString(), name, StringComparison.OrdinalIgnoreCase))
            {
                return symbol;
            }
        }

        return null;
    }

    /// <summary>
    /// The drawn window with the typed symbols put in (a new window; <paramref name="drawn"/> is left
    /// as it is). <paramref name="typed"/>[reel][row]; reels and rows the machine does not have are
    /// skipped. <paramref name="refused"/> hears each symbol the machine has no picture for.
    /// </summary>
    public static List<CardType[]> Replace(List<CardType[]> drawn, IReadOnlyList<IReadOnlyList<string?>> typed, Func<CardType, bool> hasPicture, Action<CardType>? refused = null)
    {
        var window = drawn.Select(reel => (CardType[])reel.Clone()).ToList();
        for (int k = 0; k < window.Count && k < typed.Count; k++)
        {
            for (int i = 0; i < window[k].Length && i < typed[k].Count; i++)
            {
                if (Symbol(typed[k][i]) is not { } symbol)
                {
                    continue;
                }

                if (hasPicture(symbol))
                {
                    window[k][i] = symbol;
                }
                else
                {
                    refused?.Invoke(symbol);
                }
            }
        }

        return window;
    }
}
