namespace FableReels.Game.Slot;

/// <summary>
/// The written form of an outcome window, as designers type it: one group per reel separated by "/",
/// each group the reel's three symbols top row first, separated by ",": <c>A1,A1,A1/B2,Wild,B3/...</c>.
/// </summary>
public static class WindowText
{
    /// <summary>
    /// Reads a window of <paramref name="reelCount"/> reels. Spaces around symbols are allowed; symbol
    /// names are exact. On failure <paramref name="error"/> says what is wrong and where.
    /// </summary>
    public static bool TryParse(string? text, int reelCount, out List<CardType[]> window, out string error)
    {
        window = [];
        error = "";
        if (string.IsNullOrWhiteSpace(text))
        {
            error = "the window is empty";
            return false;
        }
        string[] groups = text.Trim().Split('/');
        if (groups.Length != reelCount)
        {
            error = $"the window has {groups.Length} reel{(groups.Length == 1 ? "" : "s")} but the mode has {reelCount} (reels are separated by \"/\")";
            return false;
        }
        for (int reel = 0; reel < groups.Length; reel++)
        {
            string[] tokens = groups[reel].Split(',');
            if (tokens.Length != SpinEvaluator.Rows)
            {
                error = $"reel {reel + 1} has {tokens.Length} symbol{(tokens.Length == 1 ? "" : "s")} but a reel shows {SpinEvaluator.Rows} (top row first, separated by \",\")";
                return false;
            }
            var cells = new CardType[SpinEvaluator.Rows];
            for (int row = 0; row < tokens.Length; row++)
            {
                string token = tokens[row].Trim();
                if (!LevelData.StringToCardType.TryGetValue(token, out cells[row]))
                {
                    error = $"reel {reel + 1}, row {row + 1}: \"{LevelData.Escape(token)}\" is not a symbol name{Suggestion(token)}";
                    return false;
                }
            }
            window.Add(cells);
        }
        return true;
    }

    static string Suggestion(string token)
    {
        foreach (var name in LevelData.StringToCardType.Keys)
        {
            if (string.Equals(name, token, StringComparison.OrdinalIgnoreCase))
            {
                return $" (did you mean {name}?)";
            }
        }

        return $" (symbols: {string.Join(", ", LevelData.StringToCardType.Keys)})";
    }

    /// <summary>The written form of <paramref name="window"/>.</summary>
    public static string Format(IReadOnlyList<CardType[]> window) =>
        string.Join("/", window.Select(reel => string.Join(",", reel)));
}
