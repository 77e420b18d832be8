using System.Runtime.CompilerServices;

namespace FableReels.Game.Slot.Simulation;

/// <summary>
/// One game mode on one strip set at one line count, prepared for millions of spins: every start a reel
/// can draw is turned once into its three line-table codes, its special-symbol counts and its wild cells,
/// so a spin is five draws, a handful of additions per payline and one table read per payline.
/// </summary>
public sealed class SpinModel
{
    /// <summary>Bit fields of <see cref="SpinEval.Specials"/>: five bits per special symbol.</summary>
    public const int FreeSpinShift = 0, BonusShift = 5, BonusBShift = 10, JackpotShift = 15, ScatterShift = 20;

    public LevelData.GameMode Mode { get; }
    public int Lines { get; }
    public int Reels { get; }
    public LineTable Table { get; }
    public IReadOnlyList<CardType[]> Strips { get; }

    /// <summary>Starts a reel can draw: L − 1.</summary>
    public int[] Starts { get; }

    /// <summary>Per reel and start: the three rows' codes, each times the reel's stride.</summary>
    internal readonly int[][] Cells;

    /// <summary>Per reel and start: special-symbol counts packed as in <see cref="SpinEval.Specials"/>.</summary>
    internal readonly int[][] Specials;

    /// <summary>Per reel and start: rows holding a <c>Wild</c> (bit = row) and rows holding <c>BonusA</c>.</summary>
    internal readonly byte[][] WildRows, BonusARows;

    /// <summary>Per payline and reel: the index into a window of reel·3 + row.</summary>
    internal readonly int[] LineCells;

    /// <summary>Scatter pay by scatter count at mode multiplier 1.</summary>
    internal readonly int[] ScatterPay = new int[32];

    internal readonly int WildCode;

    // The hot path of five reels: every start's three cells and its special counts side by side in one
    // pinned array (four ints a start, reels one after another), and every payline as two small indices:
    // (row on reel 1) * 3 + (row on reel 2), and the rows of reels 3 to 5 as one number below 27.
    readonly int[] packed = [];
    readonly int[] reelOffset = new int[6];
    readonly byte[] lineHead = [], lineTail = [];
    readonly ushort[] pay16 = [];
    readonly unsafe ushort* payPointer;
    readonly unsafe int* packedPointer;

    /// <summary>The mode multiplier at free-spin multiplier 1: 3 in <c>New3atkFreeSpin</c>, else 1.</summary>
    public int ModeMultiplier => (int)SpinEvaluator.GetCurMultiple(Mode, 1);

    public SpinModel(LevelData.GameMode mode, IReadOnlyList<CardType[]> strips, int lines)
    {
        Mode = mode;
        Lines = lines;
        var used = strips.Where(s => s.Length > 0).ToList();
        Strips = used;
        Reels = used.Count;
        if (Reels == 0)
        {
            throw new ArgumentException($"mode {mode} has no strips", nameof(strips));
        }

        var symbols = used.SelectMany(s => s).Append(CardType.Wild);
        Table = LineTable.For(mode, Reels, symbols);
        WildCode = Table.CodeOf(CardType.Wild);

        Starts = new int[Reels];
        Cells = new int[Reels][];
        Specials = new int[Reels][];
        WildRows = new byte[Reels][];
        BonusARows = new byte[Reels][];
        for (int k = 0; k < Reels; k++)
        {
            var strip = used[k];
            int length = strip.Length;
            int starts = Math.Max(1, length - 1);
            Starts[k] = starts;
            Cells[k] = new int[starts * 3];
            Specials[k] = new int[starts];
            WildRows[k] = new byte[starts];
            BonusARows[k] = new byte[starts];
            for (int p = 0; p < starts; p++)
            {
                for (int row = 0; row < 3; row++)
                {
                    var s = strip[(p + row) % length];
                    Cells[k][p * 3 + row] = Table.Stride[k] * Table.CodeOf(s);
                    Specials[k][p] += SpecialBit(s);
                    if (s == CardType.Wild)
                    {
                        WildRows[k][p] |= (byte)(1 << row);
                    }

                    if (s == CardType.BonusA)
                    {
                        BonusARows[k][p] |= (byte)(1 << row);
                    }
                }
            }
        }

        var ctx = new SpinContext(mode, lines, 100);
        Lines = ctx.RewardLines.Count;
        LineCells = new int[Lines * Reels];
        for (int i = 0; i < Lines; i++)
        {
            for (int k = 0; k < Reels; k++)
            {
                LineCells[i * Reels + k] = k * 3 + ctx.RewardLines[i][k];
            }
        }

        var scatter = ctx.Paytable.mul_Scatter;
        for (int n = 3; n < ScatterPay.Length; n++)
        {
            ScatterPay[n] = scatter.Length > 0 ? scatter[Math.Min(n, 5) - 2] : 0;
        }

        if (Reels == 5)
        {
            int total = 0;
            for (int k = 0; k < Reels; k++)
            {
                reelOffset[k] = total;
                total += Starts[k] * 4;
            }
            packed = GC.AllocateArray<int>(total, pinned: true);
            for (int k = 0; k < Reels; k++)
            {
                for (int p = 0; p < Starts[k]; p++)
                {
                    int o = reelOffset[k] + p * 4;
                    packed[o] = Cells[k][p * 3];
                    packed[o + 1] = Cells[k][p * 3 + 1];
                    packed[o + 2] = Cells[k][p * 3 + 2];
                    packed[o + 3] = Specials[k][p];
                }
            }

            lineHead = new byte[Lines];
            lineTail = new byte[Lines];
            for (int i = 0; i < Lines; i++)
            {
                var rows = ctx.RewardLines[i];
                lineHead[i] = (byte)(rows[0] * 3 + rows[1]);
                lineTail[i] = (byte)(rows[2] * 9 + rows[3] * 3 + rows[4]);
            }
            // Sixteen bits hold every line pay at multiplier 1 (the largest is 20000, a five-wild line
            // both ways), which halves the table so it stays in a core's own cache.
            pay16 = GC.AllocateArray<ushort>(Table.Pay.Length, pinned: true);
            for (int i = 0; i < pay16.Length; i++)
            {
                pay16[i] = checked((ushort)Table.Pay[i]);
            }

            unsafe
            {
                payPointer = (ushort*)System.Runtime.CompilerServices.Unsafe.AsPointer(ref pay16[0]);
                packedPointer = (int*)System.Runtime.CompilerServices.Unsafe.AsPointer(ref packed[0]);
            }
        }
    }

    /// <summary>
    /// One base-game spin of a five-reel model: draws the starts and returns the window's multiplier sum
    /// (paylines and scatter pays, at mode multiplier 1) and its special counts. The fast path of the
    /// simulator; <see cref="Draw"/>, <see cref="Gather"/> and <see cref="LinePays"/> give the same answer.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public unsafe int SpinFive(SimRandom random, Span<int> starts, out int specials)
    {
        int* cell = packedPointer;
        int p0 = random.Below(Starts[0]), p1 = random.Below(Starts[1]), p2 = random.Below(Starts[2]),
            p3 = random.Below(Starts[3]), p4 = random.Below(Starts[4]);
        starts[0] = p0;
        starts[1] = p1;
        starts[2] = p2;
        starts[3] = p3;
        starts[4] = p4;
        int* c0 = cell + reelOffset[0] + p0 * 4, c1 = cell + reelOffset[1] + p1 * 4, c2 = cell + reelOffset[2] + p2 * 4,
            c3 = cell + reelOffset[3] + p3 * 4, c4 = cell + reelOffset[4] + p4 * 4;
        specials = c0[3] + c1[3] + c2[3] + c3[3] + c4[3];

        int* head = stackalloc int[9];
        for (int a = 0; a < 3; a++)
        {
            head[a * 3] = c0[a] + c1[0];
            head[a * 3 + 1] = c0[a] + c1[1];
            head[a * 3 + 2] = c0[a] + c1[2];
        }
        int* tail = stackalloc int[27];
        for (int b = 0; b < 3; b++)
        {
            int x = c3[b];
            int t0 = x + c4[0], t1 = x + c4[1], t2 = x + c4[2];
            for (int a = 0; a < 3; a++)
            {
                int y = c2[a];
                int o = a * 9 + b * 3;
                tail[o] = y + t0;
                tail[o + 1] = y + t1;
                tail[o + 2] = y + t2;
            }
        }
        ushort* pay = payPointer;
        int sum = 0;
        var lh = lineHead;
        var lt = lineTail;
        for (int i = 0; i < lh.Length; i++)
        {
            sum += pay[head[lh[i]] + tail[lt[i]]];
        }

        return sum + ScatterPay[(specials >> ScatterShift) & 31];
    }

    /// <summary>The window cells of the last <see cref="SpinFive"/> (for an overlay or the <c>BonusA</c> records).</summary>
    public void GatherFive(ReadOnlySpan<int> starts, Span<int> window)
    {
        for (int k = 0; k < 5; k++)
        {
            int o = reelOffset[k] + starts[k] * 4;
            window[k * 3] = packed[o];
            window[k * 3 + 1] = packed[o + 1];
            window[k * 3 + 2] = packed[o + 2];
        }
    }

    /// <summary>The packed count bit of a symbol.</summary>
    public static int SpecialBit(CardType s) => s switch
    {
        CardType.FreeSpin => 1 << FreeSpinShift,
        CardType.Bonus => 1 << BonusShift,
        CardType.BonusB => 1 << BonusBShift,
        CardType.Jackpot => 1 << JackpotShift,
        CardType.Scatter => 1 << ScatterShift,
        _ => 0,
    };

    public static int Count(int specials, int shift) => (specials >> shift) & 31;

    /// <summary>Draws the starts of one spin: each reel from [0, L − 1), in reel order.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void Draw(SimRandom random, Span<int> starts)
    {
        for (int k = 0; k < Reels; k++)
        {
            starts[k] = random.Below(Starts[k]);
        }
    }

    /// <summary>The window cells (codes times stride) of the given starts.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public int Gather(ReadOnlySpan<int> starts, Span<int> window)
    {
        int specials = 0;
        for (int k = 0; k < Reels; k++)
        {
            int p = starts[k];
            var cells = Cells[k];
            window[k * 3] = cells[p * 3];
            window[k * 3 + 1] = cells[p * 3 + 1];
            window[k * 3 + 2] = cells[p * 3 + 2];
            specials += Specials[k][p];
        }
        return specials;
    }

    /// <summary>
    /// The multiplier sum of a window (paylines and scatter pays, at mode multiplier 1) and its feature
    /// counts. <paramref name="window"/> comes from <see cref="Gather"/>, possibly changed by an overlay.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public int LinePays(ReadOnlySpan<int> window)
    {
        var pay = Table.Pay;
        var lc = LineCells;
        int sum = 0;
        if (Reels == 5)
        {
            for (int i = 0; i < lc.Length; i += 5)
            {
                sum += pay[window[lc[i]] + window[lc[i + 1]] + window[lc[i + 2]] + window[lc[i + 3]] + window[lc[i + 4]]];
            }
        }
        else
        {
            for (int i = 0; i < lc.Length; i += Reels)
            {
                int index = 0;
                for (int k = 0; k < Reels; k++)
                {
                    index += window[lc[i + k]];
                }

                sum += pay[index];
            }
        }
        return sum;
    }

    /// <summary><c>BonusA</c> records of four and of five over all paylines of a window.</summary>
    public void BonusARecords(ReadOnlySpan<int> window, out int fours, out int fives)
    {
        fours = fives = 0;
        var flags = Table.BonusAFlags;
        if (flags is null)
        {
            return;
        }

        var lc = LineCells;
        for (int i = 0; i < lc.Length; i += Reels)
        {
            int index = 0;
            for (int k = 0; k < Reels; k++)
            {
                index += window[lc[i + k]];
            }

            byte f = flags[index];
            if (f == 0)
            {
                continue;
            }

            if ((f & LineTable.Left4) != 0)
            {
                fours++;
            }

            if ((f & LineTable.Right4) != 0)
            {
                fours++;
            }

            if ((f & LineTable.Left5) != 0)
            {
                fives++;
            }

            if ((f & LineTable.Right5) != 0)
            {
                fives++;
            }
        }
    }

    /// <summary>True when a <c>BonusA</c> run can start in this window (on the first or, both ways, the last reel).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool MayHaveBonusA(ReadOnlySpan<int> starts) =>
        Table.BonusAFlags is not null && (BonusARows[0][starts[0]] != 0 || BonusARows[Reels - 1][starts[Reels - 1]] != 0);

    /// <summary>The scatter pay of a window's special counts at mode multiplier 1.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public int ScatterPays(int specials) => ScatterPay[Count(specials, ScatterShift)];

    /// <summary>The symbol shown at a reel's start and row.</summary>
    public CardType SymbolAt(int reel, int start, int row)
    {
        var strip = Strips[reel];
        return strip[(start + row) % strip.Length];
    }
}
