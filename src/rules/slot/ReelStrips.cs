namespace FableReels.Game.Slot;

/// <summary>
/// The strips of one machine: one strip per reel view, read for the machine's current game mode (the
/// machine object's <c>CardsTypeSetting</c> component holds one).
/// </summary>
public sealed class ReelStrips
{
    /// <summary>One strip per reel view, in reel order; empty while the machine has no strips.</summary>
    public List<CardType[]> listStackTypes = [];

    /// <summary>Every symbol that has a picture on this machine, except <c>Null</c>.</summary>
    public List<CardType> listAllCardTypes = [];

    /// <summary>
    /// True for the symbols counted anywhere in the window rather than on paylines: <c>FreeSpin</c>,
    /// <c>Bonus</c>, <c>BonusB</c>, <c>Jackpot</c> and <c>Scatter</c>. <c>BonusA</c> and <c>Wild</c> are not special.
    /// </summary>
    public static bool IsSpecialType(CardType cType) => cType switch
    {
        CardType.FreeSpin or CardType.Bonus or CardType.BonusB or CardType.Jackpot or CardType.Scatter => true,
        _ => false,
    };

    /// <summary>Fills <see cref="listAllCardTypes"/> from the symbols of the machine's picture table, leaving out <c>Null</c>.</summary>
    public void SetPictureSymbols(IEnumerable<CardType> pictureSymbols)
    {
        listAllCardTypes = [];
        foreach (var symbol in pictureSymbols)
        {
            if (symbol != CardType.Null)
            {
                listAllCardTypes.Add(symbol);
            }
        }
    }

    /// <summary>
    /// (Re)reads the strips of <paramref name="mode"/> into <see cref="listStackTypes"/>, one per reel view:
    /// the scene's own strip set when <paramref name="sceneStripSet"/> names one, else the mode's.
    /// Without strip data, or when the read fails, the machine is left with no strips (the failure is
    /// logged by <see cref="LevelData.ReadCardsType"/> and returned).
    /// </summary>
    public StripReadResult? GetData(LevelData? levelData, LevelData.GameMode mode, int playerLevel, int reelViewCount, string? sceneStripSet = null)
    {
        listStackTypes = [];
        if (levelData is null)
        {
            return null;
        }

        var result = levelData.ReadCardsType(mode, playerLevel, sceneStripSet);
        if (!result.Ok)
        {
            return result;
        }

        for (int k = 0; k < reelViewCount && k < result.Strips.Count; k++)
        {
            listStackTypes.Add(result.Strips[k]);
        }

        return result;
    }
}
