namespace FableReels.Game.Slot;

/// <summary>
/// The sticky wilds of <c>New1VamoFreeSpin</c>: every wild that lands during those free spins stays on
/// its position until the series ends and counts as a wild in every later free spin.
/// </summary>
public sealed class StickyWildGrid
{
    public const int Reels = 5;
    public const int Rows = 3;

    /// <summary><c>Rell[reel, row]</c> is true where a sticky wild stands.</summary>
    public readonly bool[,] Rell = new bool[Reels, Rows];

    /// <summary>The sticky positions in the order they became sticky.</summary>
    public readonly List<WinCell> AllWild = [];

    /// <summary>Makes a position sticky; false when it already was (or lies outside the grid).</summary>
    public bool AddWild(int x, int y)
    {
        if ((uint)x >= Reels || (uint)y >= Rows || Rell[x, y])
        {
            return false;
        }

        Rell[x, y] = true;
        AllWild.Add(new WinCell(x, y));
        return true;
    }

    /// <summary>Makes every <c>Wild</c> of <paramref name="window"/> sticky.</summary>
    public void AddWilds(IReadOnlyList<CardType[]> window)
    {
        for (int reel = 0; reel < Math.Min(Reels, window.Count); reel++)
        {
            for (int row = 0; row < Math.Min(Rows, window[reel].Length); row++)
            {
                if (window[reel][row] == CardType.Wild)
                {
                    AddWild(reel, row);
                }
            }
        }
    }

    /// <summary>Every position loose again.</summary>
    public void ClearWildRell()
    {
        Array.Clear(Rell);
        AllWild.Clear();
    }

    /// <summary>Sets every sticky position of <paramref name="list"/> to <c>Wild</c>, in place, and returns it.</summary>
    public IReadOnlyList<CardType[]> ReplaceRell(IReadOnlyList<CardType[]> list)
    {
        for (int reel = 0; reel < Math.Min(Reels, list.Count); reel++)
        {
            for (int row = 0; row < Math.Min(Rows, list[reel].Length); row++)
            {
                if (Rell[reel, row])
                {
                    list[reel][row] = CardType.Wild;
                }
            }
        }

        return list;
    }
}
