using System.Runtime.CompilerServices;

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

    /// <summary>The part of <see cref="Pay"/> read from the right (<c>New4Hexbrea</c>), by sequence index; null where nothing pays from the right.</summary>
    public int[]? RightPay { get; }

    /// <summary>Bits of <see cref="Values"/>: the pay below <see cref="FoursShift"/>, then the <c>BonusA</c> records of four, then of five.</summary>
    public const int FoursShift = 20, FivesShift = 26;
    public const uint PayMask = (1u << FoursShift) - 1;

    /// <summary>
    /// Everything a line gives, by sequence index, packed so that the values of all paylines of a window
    /// add up in one integer: <see cref="Pay"/>, the line's <c>BonusA</c> records of four times
    /// 2^<see cref="FoursShift"/> and of five times 2^<see cref="FivesShift"/>. A window's sum holds its
    /// pay as long as it stays below 2^20 and its records as long as each count stays below 64, which
    /// <see cref="SpinModel"/> checks for its line count.
    /// </summary>
    public uint[] Values { get; }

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
        var right = new int[size];
        var flags = new byte[size];

        // The sequences are shared out in slices over the cores, each valued with its own context (a table
        // of one slice, as the three-reel model's, is valued at once).
        const int Slice = 4096;
        if (size <= Slice)
        {
            ValueSequences(0, size, right, flags);
        }
        else
        {
            Parallel.For(0, (size + Slice - 1) / Slice, slice =>
                ValueSequences(slice * Slice, Math.Min(size, (slice + 1) * Slice), right, flags));
        }

        bool anyFlag = flags.Any(f => f != 0);
        RightPay = right.Any(v => v != 0) ? right : null;
        BonusAFlags = anyFlag ? flags : null;

        Values = GC.AllocateArray<uint>(size, pinned: true);
        for (int index = 0; index < size; index++)
        {
            byte f = flags[index];
            uint fours = (f & Left4) != 0 ? 1u : 0, fives = (f & Left5) != 0 ? 1u : 0;
            fours += (f & Right4) != 0 ? 1u : 0;
            fives += (f & Right5) != 0 ? 1u : 0;
            Values[index] = checked((uint)Pay[index]) | fours << FoursShift | fives << FivesShift;
        }
    }

    /// <summary>
    /// Values the sequences <paramref name="from"/> to <paramref name="to"/> (exclusive) by the game's own
    /// evaluation of one payline (the middle row) on a window whose other rows are empty.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void ValueSequences(int from, int to, int[] right, byte[] flags)
    {
        var ctx = new SpinContext(Mode, 1, 100);
        var records = new List<SpinWinLine>();
        var window = new List<CardType[]>(Reels);
        for (int k = 0; k < Reels; k++)
        {
            window.Add(new CardType[SpinEvaluator.Rows]);
        }

        for (int index = from; index < to; index++)
        {
            int rest = index;
            for (int k = 0; k < Reels; k++)
            {
                window[k][1] = Symbols[rest % K];
                rest /= K;
            }
            ctx.spinMultiple = 1;
            SpinEvaluator.JudgeReward(window, ctx, records);
            // Three free-spin symbols on the line itself would set the free-spin multiplier; the table is at 1.
            float scale = SpinEvaluator.GetCurMultiple(ctx);
            float pay = 0, fromRight = 0;
            byte f = 0;
            foreach (var r in records)
            {
                if (r.WinLine.Length != Reels)
                {
                    continue; // a feature record, counted over the whole window by the caller
                }

                pay += r.WinMultiple / scale;
                if (!r.Positive)
                {
                    fromRight += r.WinMultiple / scale;
                }

                if (r.WinType == CardType.BonusA && r.WinNum >= 4)
                {
                    f |= r.Positive ? (r.WinNum >= 5 ? Left5 : Left4) : (r.WinNum >= 5 ? Right5 : Right4);
                }
            }
            Pay[index] = checked((int)pay);
            right[index] = checked((int)fromRight);
            flags[index] = f;
        }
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
