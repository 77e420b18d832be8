namespace FableReels.Game.Slot.Simulation;

/// <summary>
/// What one payline pays for every sequence of symbols a mode's strips can put on it, taken from the
/// game's own evaluation (<see cref="SpinEvaluator.JudgeReward(IReadOnlyList{CardType[]}, SpinContext)"/>)
/// once, so the fast evaluator and the exact cycle read a table instead of walking lines.
/// </summary>
/// <remarks>
/// The symbols are numbered 0..K-1 (<see cref="CodeOf"/>); a line's sequence is the index
/// c0 + K·c1 + K²·c2 + ... Every special symbol gets one code: on a line they all simply stop the run.
/// Pays are multipliers in units of the bet per line at mode multiplier 1 (the mode multiplier scales
/// every pay of a mode that has one and is applied by the caller); both directions are summed on
/// <c>New4Hexbrea</c>.
/// </remarks>
public sealed class LineTable
{
    /// <summary>Flag bits of <see cref="BonusAFlags"/>: a <c>BonusA</c> record of four or of five, from the left or the right.</summary>
    public const byte Left4 = 1, Left5 = 2, Right4 = 4, Right5 = 8;

    public LevelData.GameMode Mode { get; }
    public int Reels { get; }

    /// <summary>Number of symbol codes.</summary>
    public int K { get; }

    /// <summary>The symbol of each code (a special code shows its first special symbol).</summary>
    public CardType[] Symbols { get; }

    /// <summary>K to the power of each reel index.</summary>
    public int[] Stride { get; }

    /// <summary>Multiplier sum of the line, by sequence index.</summary>
    public int[] Pay { get; }

    /// <summary><c>BonusA</c> records of the line, by sequence index; null when no sequence makes one.</summary>
    public byte[]? BonusAFlags { get; }

    readonly sbyte[] codeOf = new sbyte[32];

    public LineTable(LevelData.GameMode mode, int reels, IEnumerable<CardType> symbols)
    {
        Mode = mode;
        Reels = reels;
        Array.Fill(codeOf, (sbyte)-1);
        var list = new List<CardType>();
        int specialCode = -1;
        foreach (var s in symbols.Distinct().OrderBy(s => s))
        {
            if (ReelStrips.IsSpecialType(s))
            {
                if (specialCode < 0)
                {
                    specialCode = list.Count;
                    list.Add(s);
                }
                codeOf[(int)s] = (sbyte)specialCode;
                continue;
            }
            codeOf[(int)s] = (sbyte)list.Count;
            list.Add(s);
        }
        Symbols = [.. list];
        K = Symbols.Length;
        Stride = new int[reels];
        int size = 1;
        for (int k = 0; k < reels; k++)
        {
            Stride[k] = size;
            size = checked(size * K);
        }
        Pay = GC.AllocateArray<int>(size, pinned: true);
        var flags = new byte[size];
        bool anyFlag = false;

        // One payline (the middle row) on a window whose other rows are empty.
        var ctx = new SpinContext(mode, 1, 100);
        var window = new List<CardType[]>(reels);
        for (int k = 0; k < reels; k++)
        {
            window.Add(new CardType[SpinEvaluator.Rows]);
        }

        for (int index = 0; index < size; index++)
        {
            int rest = index;
            for (int k = 0; k < reels; k++)
            {
                window[k][1] = Symbols[rest % K];
                rest /= K;
            }
            ctx.spinMultiple = 1;
            var records = SpinEvaluator.JudgeReward(window, ctx);
            // Three free-spin symbols on the line itself would set the free-spin multiplier; the table is at 1.
            float scale = SpinEvaluator.GetCurMultiple(ctx);
            float pay = 0;
            byte f = 0;
            foreach (var r in records)
            {
                if (r.WinLine.Length != reels)
                {
                    continue; // a feature record, counted over the whole window by the caller
                }

                pay += r.WinMultiple / scale;
                if (r.WinType == CardType.BonusA && r.WinNum >= 4)
                {
                    f |= r.Positive ? (r.WinNum >= 5 ? Left5 : Left4) : (r.WinNum >= 5 ? Right5 : Right4);
                }
            }
            Pay[index] = checked((int)pay);
            flags[index] = f;
            anyFlag |= f != 0;
        }
        BonusAFlags = anyFlag ? flags : null;
    }

    /// <summary>The code of a symbol, or -1 when the table does not know it.</summary>
    public int CodeOf(CardType symbol) => codeOf[(int)symbol];

    /// <summary>The sequence index of a line's symbols.</summary>
    public int IndexOf(ReadOnlySpan<CardType> line)
    {
        int index = 0;
        for (int k = 0; k < line.Length; k++)
        {
            index += Stride[k] * CodeOf(line[k]);
        }

        return index;
    }

    static readonly Dictionary<(LevelData.GameMode, int, string), LineTable> cache = [];

    /// <summary>A shared table of the mode for these symbols (the tables depend on nothing else).</summary>
    public static LineTable For(LevelData.GameMode mode, int reels, IEnumerable<CardType> symbols)
    {
        var set = symbols.Distinct().OrderBy(s => s).ToArray();
        var key = (mode, reels, string.Join(",", set));
        lock (cache)
        {
            if (!cache.TryGetValue(key, out var table))
            {
                cache[key] = table = new LineTable(mode, reels, set);
            }

            return table;
        }
    }
}
