namespace FableReels.Game.Slot;

/// <summary>A cell of the outcome window: reel index from 0 and window row (0 top, 1 middle, 2 bottom).</summary>
/// <remarks>The reel views show it as <c>AllCardsList[Reel][Row + 1]</c>: each reel's cell list starts with a hidden cell above the window.</remarks>
public readonly record struct WinCell(int Reel, int Row);

/// <summary>
/// One win record of a spin: a payline match or a feature symbol counted anywhere in the window.
/// </summary>
public sealed class SpinWinLine
{
    /// <summary>The matched reels of a payline, or the count of a feature symbol.</summary>
    public int WinNum;

    /// <summary>The winning symbol: the payline's match (<c>None</c> for a run of wilds only) or the feature symbol.</summary>
    public CardType WinType;

    /// <summary>Symbol family; the evaluation leaves it at its default.</summary>
    public ABType _ABType;

    /// <summary>The payline's row per reel, or a one-entry array holding 0 for a feature record.</summary>
    public int[] WinLine = [];

    /// <summary>What this record pays, in units of the bet per line; 0 for a record that only triggers something.</summary>
    public float WinMultiple;

    /// <summary>True when the payline was matched from the left, false for a match from the right.</summary>
    public bool Positive;

    /// <summary>The cells that make this win, in the order they were matched (payline records only).</summary>
    public List<WinCell> listWinCard;

    public SpinWinLine()
    {
        Positive = true;
        listWinCard = [];
    }

    public SpinWinLine(CardType type, int num) : this()
    {
        WinType = type;
        WinNum = num;
    }

    public override string ToString() =>
        $"{WinType} x{WinNum} [{string.Join(",", WinLine)}] {(Positive ? "left" : "right")} {WinMultiple}";
}
