using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;
using System.Runtime.Intrinsics.X86;

namespace FableReels.Game.Slot.Simulation;

/// <summary>
/// One game mode on one strip set at one line count, prepared for millions of spins: every start a reel
/// can draw is turned once into its three line-table codes, its special-symbol counts and its wild cells,
/// so a spin is a few draws, a handful of additions per payline and one table read per payline.
/// </summary>
/// <remarks>
/// Two evaluators give the same answer on every window. The generic one (<see cref="Draw"/>,
/// <see cref="Gather"/>, <see cref="LinePays"/>, <see cref="BonusARecords"/>) walks a window in plain
/// arrays; the simulator's spin (<see cref="Spin"/>, and inside the simulator <c>SpinFive</c>,
/// <c>ValueFive</c> and <c>SpinThree</c>) reads the same tables through pointers and, on five reels,
/// finds the paylines' table indices with vector permutes where the processor has them.
/// </remarks>
public sealed unsafe class SpinModel
{
    /// <summary>
    /// Bit fields of <see cref="WindowValue.Specials"/>: five bits per special symbol, and one bit saying
    /// that a payline of the window holds a <c>BonusA</c> record.
    /// </summary>
    public const int FreeSpinShift = 0, BonusShift = 5, BonusBShift = 10, JackpotShift = 15, ScatterShift = 20;
    public const int BonusARecordBit = 1 << 25;

    public LevelData.GameMode Mode { get; }
    public int Lines { get; }
    public int Reels { get; }
    public LineTable Table { get; }
    public IReadOnlyList<CardType[]> Strips { get; }

    /// <summary>Starts a reel can draw: L − 1.</summary>
    public int[] Starts { get; }

    /// <summary>Per reel and start: the three rows' codes, each times the reel's stride.</summary>
    internal readonly int[][] Cells;

    /// <summary>Per reel and start: special-symbol counts packed as in <see cref="WindowValue.Specials"/>.</summary>
    internal readonly int[][] Specials;

    /// <summary>Per reel and start: rows holding a <c>Wild</c> (bit = row) and rows holding <c>BonusA</c>.</summary>
    internal readonly byte[][] WildRows, BonusARows;

    /// <summary>Per payline and reel: the index into a window of reel·3 + row.</summary>
    internal readonly int[] LineCells;

    /// <summary>Scatter pay by scatter count at mode multiplier 1.</summary>
    internal readonly int[] ScatterPay = GC.AllocateArray<int>(32, pinned: true);

    internal readonly int WildCode;

    /// <summary>Whether the five-reel spin finds the table indices with AVX-512 permutes (else one line at a time).</summary>
    internal bool UsesVectors { get; init; } = Avx512F.IsSupported && Bmi2.IsSupported && Environment.GetEnvironmentVariable("SIM_SCALAR") is null;

    // The spin's own tables, pinned so that it reads them through pointers:
    // - packed: every start's three cells and its special counts side by side, four ints a start, the
    //   reels one after another (reelOffset);
    // - pay16: every line value in sixteen bits, the pay at multiplier 1 below bit 15 (the largest is
    //   20000, five wilds both ways) and bit 15 set where the line holds a BonusA record. Half the size
    //   of ints, so that the table stays in a core's own cache;
    // - lineHead, lineTail: a payline of five reels as (row on reel 1) * 3 + (row on reel 2) and the rows
    //   of reels 3 to 5 as one number below 27 (the scalar path);
    // - lineGroups: per group of 16 paylines, five vectors (one a reel) of the lane that holds each line's
    //   cell on that reel, and a sixth that is all ones in the lanes that are paylines (the vector path
    //   keeps reels 1 to 4 in lanes 4k..4k+2 of one vector and reel 5 in lanes 16..18, the low lanes of a
    //   second).
    readonly int[] packed;
    readonly int[] reelOffset = new int[6];
    readonly int starts0, starts1, starts2, starts3, starts4, offset0, offset1, offset2, offset3, offset4;
    readonly ushort[] pay16;
    readonly byte[] lineHead = [], lineTail = [];
    const int GroupInts = 6 * 16;
    readonly int[] lineGroups = [];
    readonly int lineGroupCount;
    readonly int* lineGroupPointer;
    readonly int[] wildCells = new int[15];
    readonly int[] wildBits;
    readonly Vector512<int> wildLanesLow, wildLanesHigh;
    readonly ushort* payPointer;
    readonly int* scatterPointer;
    readonly int* wildPointer;
    readonly int* packedPointer;

    /// <summary>The mode multiplier at free-spin multiplier 1: 3 in <c>New3atkFreeSpin</c>, else 1.</summary>
    public int ModeMultiplier { get; }

    public SpinModel(LevelData.GameMode mode, IReadOnlyList<CardType[]> strips, int lines)
    {
        Mode = mode;
        Lines = lines;
        ModeMultiplier = (int)SpinEvaluator.GetCurMultiple(mode, 1);
        var used = strips.Where(s => s.Length > 0).ToList();
        Strips = used;
        Reels = used.Count;
        if (Reels == 0)
            throw new ArgumentException($"mode {mode} has no strips", nameof(strips));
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
                        WildRows[k][p] |= (byte)(1 << row);
                    if (s == CardType.BonusA)
                        BonusARows[k][p] |= (byte)(1 << row);
                }
            }
        }

        var ctx = new SpinContext(mode, lines, 100);
        Lines = ctx.RewardLines.Count;
        LineCells = new int[Lines * Reels];
        for (int i = 0; i < Lines; i++)
            for (int k = 0; k < Reels; k++)
                LineCells[i * Reels + k] = k * 3 + ctx.RewardLines[i][k];
        var scatter = ctx.Paytable.mul_Scatter;
        for (int n = 3; n < ScatterPay.Length; n++)
            ScatterPay[n] = scatter.Length > 0 ? scatter[Math.Min(n, 5) - 2] : 0;

        int total = 0;
        for (int k = 0; k < Reels; k++)
        {
            reelOffset[k] = total;
            total += Starts[k] * 4;
        }
        packed = GC.AllocateArray<int>(total, pinned: true);
        for (int k = 0; k < Reels; k++)
            for (int p = 0; p < Starts[k]; p++)
            {
                int o = reelOffset[k] + p * 4;
                packed[o] = Cells[k][p * 3];
                packed[o + 1] = Cells[k][p * 3 + 1];
                packed[o + 2] = Cells[k][p * 3 + 2];
                packed[o + 3] = Specials[k][p];
            }
        var flags = Table.BonusAFlags;
        pay16 = GC.AllocateArray<ushort>(Table.Pay.Length + 1, pinned: true);
        for (int i = 0; i < Table.Pay.Length; i++)
        {
            if (Table.Pay[i] >= 1 << 15)
                throw new ArgumentException($"{mode}: a line pays {Table.Pay[i]}, more than the spin's 15 bits hold", nameof(strips));
            pay16[i] = (ushort)(Table.Pay[i] | (flags is not null && flags[i] != 0 ? 1 << 15 : 0));
        }
        (starts0, starts1, starts2) = (Starts[0], Starts[1], Starts[2]);
        (offset0, offset1, offset2) = (reelOffset[0], reelOffset[1], reelOffset[2]);
        if (Reels == 5)
            (starts3, starts4, offset3, offset4) = (Starts[3], Starts[4], reelOffset[3], reelOffset[4]);
        payPointer = (ushort*)Unsafe.AsPointer(ref pay16[0]);
        scatterPointer = (int*)Unsafe.AsPointer(ref ScatterPay[0]);
        // Per start, at a quarter of its packed offset: its wild cells as bits reel·3 + row.
        wildBits = GC.AllocateArray<int>(total / 4, pinned: true);
        for (int k = 0; k < Reels; k++)
            for (int p = 0; p < Starts[k]; p++)
                wildBits[reelOffset[k] / 4 + p] = WildRows[k][p] << (3 * k);
        wildPointer = (int*)Unsafe.AsPointer(ref wildBits[0]);
        packedPointer = (int*)Unsafe.AsPointer(ref packed[0]);
        for (int k = 0; k < Reels; k++)
            for (int row = 0; row < 3; row++)
                wildCells[k * 3 + row] = WildCode * Table.Stride[k];

        if (Reels == 5)
        {
            lineHead = new byte[Lines];
            lineTail = new byte[Lines];
            for (int i = 0; i < Lines; i++)
            {
                var rows = ctx.RewardLines[i];
                lineHead[i] = (byte)(rows[0] * 3 + rows[1]);
                lineTail[i] = (byte)(rows[2] * 9 + rows[3] * 3 + rows[4]);
            }
            lineGroupCount = (Lines + 15) / 16;
            lineGroups = GC.AllocateArray<int>(lineGroupCount * GroupInts, pinned: true);
            for (int g = 0; g < lineGroupCount; g++)
                for (int l = 0; l < 16; l++)
                {
                    // Lanes past the last payline repeat it; their mask lane is 0.
                    var rows = ctx.RewardLines[Math.Min(g * 16 + l, Lines - 1)];
                    for (int k = 0; k < 5; k++)
                        lineGroups[g * GroupInts + k * 16 + l] = 4 * k + rows[k];
                    lineGroups[g * GroupInts + 5 * 16 + l] = g * 16 + l < Lines ? -1 : 0;
                }
            lineGroupPointer = (int*)Unsafe.AsPointer(ref lineGroups[0]);
            Span<int> lanes = stackalloc int[16];
            for (int l = 0; l < 16; l++)
                lanes[l] = (l & 3) == 3 ? 0 : WildCode * Table.Stride[l / 4];
            wildLanesLow = Vector512.Create<int>(lanes);
            for (int l = 0; l < 16; l++)
                lanes[l] = l < 3 ? WildCode * Table.Stride[4] : 0;
            wildLanesHigh = Vector512.Create<int>(lanes);
        }
    }

    /// <summary>
    /// One spin of a five- or three-reel model as the simulator plays it: draws the starts (into
    /// <paramref name="starts"/>) and values the window; <see cref="PayOf"/> gives its multiplier sum.
    /// </summary>
    public WindowValue Spin(SimRandom random, Span<int> starts)
    {
        var stream = random.Stream;
        var value = Reels == 5 ? SpinFive(ref stream, starts) : SpinThree(ref stream, starts);
        random.Stream = stream;
        return value;
    }

    /// <summary>
    /// A window's multiplier sum at mode multiplier 1, paylines and scatter pays; exact when the window
    /// holds no <c>BonusA</c> record (<see cref="WindowValue.HasBonusARecord"/>).
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public int PayOf(WindowValue value) => value.Lines + scatterPointer[Count(value.Specials, ScatterShift)];

    /// <summary>Draws the starts of a five-reel spin, in reel order, and values the window.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal WindowValue SpinFive(ref SimStream random, Span<int> starts) => SpinFive(ref random, starts, 0);

    /// <summary>
    /// Draws the starts of a five-reel spin and values the window with a <c>Wild</c> on every cell of
    /// <paramref name="wilds"/> (bit reel·3 + row: the sticky wilds of free games).
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal WindowValue SpinFive(ref SimStream random, Span<int> starts, int wilds)
    {
        int p0 = random.Below(starts0), p1 = random.Below(starts1), p2 = random.Below(starts2),
            p3 = random.Below(starts3), p4 = random.Below(starts4);
        starts[4] = p4;
        starts[3] = p3;
        starts[2] = p2;
        starts[1] = p1;
        starts[0] = p0;
        return ValueFive(p0, p1, p2, p3, p4, wilds, starts);
    }

    /// <summary>The wild cells of the window at the given starts, as bits reel·3 + row.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal int WildsAt(ReadOnlySpan<int> starts)
    {
        int* w = wildPointer;
        return w[offset0 / 4 + starts[0]] | w[offset1 / 4 + starts[1]] | w[offset2 / 4 + starts[2]]
            | w[offset3 / 4 + starts[3]] | w[offset4 / 4 + starts[4]];
    }

    /// <summary>
    /// The value of a five-reel window from its starts, with a <c>Wild</c> on every cell of
    /// <paramref name="wilds"/> (bit reel·3 + row: the sticky wilds of free games; 0 for none).
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal WindowValue ValueFive(ReadOnlySpan<int> starts, int wilds) =>
        ValueFive(starts[0], starts[1], starts[2], starts[3], starts[4], wilds, starts);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    WindowValue ValueFive(int p0, int p1, int p2, int p3, int p4, int wilds, ReadOnlySpan<int> starts)
    {
        int* cells = packedPointer;
        int* c0 = cells + offset0 + p0 * 4, c1 = cells + offset1 + p1 * 4, c2 = cells + offset2 + p2 * 4,
            c3 = cells + offset3 + p3 * 4, c4 = cells + offset4 + p4 * 4;
        int specials = c0[3] + c1[3] + c2[3] + c3[3] + c4[3];
        if (wilds != 0)
            specials = RemoveCovered(starts, wilds, specials);
        int any;
        int sum = UsesVectors ? LinesByVectors(c0, c1, c2, c3, c4, wilds, out any) : LinesOneByOne(c0, c1, c2, c3, c4, wilds, out any);
        return new WindowValue(sum, specials, any);
    }

    /// <summary>The special symbols under covering wilds no longer count.</summary>
    int RemoveCovered(ReadOnlySpan<int> starts, int wilds, int specials)
    {
        for (int bits = wilds; bits != 0; bits &= bits - 1)
        {
            int cell = System.Numerics.BitOperations.TrailingZeroCount(bits);
            int reel = cell / 3;
            specials -= SpecialBit(SymbolAt(reel, starts[reel], cell % 3));
        }
        return specials;
    }

    // A payline's table index is the sum of its cells, one a reel. With reels 1 to 4 in lanes 4k..4k+2
    // of one vector and reel 5 in the low lanes of a second, one two-source permute per reel picks for 16
    // paylines at once the cell each takes on that reel; the 16 sums are then read from the table.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    int LinesByVectors(int* c0, int* c1, int* c2, int* c3, int* c4, int wilds, out int any)
    {
        var low = Vector512.Create(Vector256.Create(Vector128.Load(c0), Vector128.Load(c1)),
            Vector256.Create(Vector128.Load(c2), Vector128.Load(c3)));
        var high = Vector128.Load(c4).ToVector256Unsafe().ToVector512Unsafe();
        if (wilds != 0)
        {
            // Cell reel·3 + row is lane reel·4 + row.
            low = Vector512.ConditionalSelect(LaneMask((int)Bmi2.ParallelBitDeposit((uint)wilds & 0xFFF, 0x7777)), wildLanesLow, low);
            high = Vector512.ConditionalSelect(LaneMask((wilds >> 12) & 7), wildLanesHigh, high);
        }
        var entries = Vector256<int>.Zero;
        var flags = Vector256<int>.Zero;
        var low16 = Vector256.Create(0xFFFF);
        int* table = (int*)payPointer;
        int* group = lineGroupPointer;
        for (int first = 0; first < Lines; first += 16, group += GroupInts)
        {
            var index = Avx512F.PermuteVar16x32x2(low, Vector512.Load(group), high)
                + Avx512F.PermuteVar16x32x2(low, Vector512.Load(group + 16), high)
                + Avx512F.PermuteVar16x32x2(low, Vector512.Load(group + 32), high)
                + Avx512F.PermuteVar16x32x2(low, Vector512.Load(group + 48), high)
                + Avx512F.PermuteVar16x32x2(low, Vector512.Load(group + 64), high);
            // Eight 32-bit reads at byte offset 2 * index: the low half of each is the entry.
            var e = Avx2.GatherVector256(table, index.GetLower(), 2) & low16 & Vector256.Load(group + 80);
            entries += e;
            flags |= e;
            if (first + 8 < Lines)
            {
                e = Avx2.GatherVector256(table, index.GetUpper(), 2) & low16 & Vector256.Load(group + 88);
                entries += e;
                flags |= e;
            }
        }
        any = Vector256.EqualsAll(flags & Vector256.Create(WindowValue.LineBonusAFlag), Vector256<int>.Zero) ? 0 : WindowValue.LineBonusAFlag;
        return Vector256.Sum(entries);
    }

    /// <summary>All-ones in the lanes whose bit is set in <paramref name="bits"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static Vector512<int> LaneMask(int bits)
    {
        var laneBits = Vector512.Create(1, 2, 4, 8, 16, 32, 64, 128, 256, 512, 1024, 2048, 4096, 8192, 16384, 32768);
        return Vector512.Equals(Vector512.Create(bits) & laneBits, laneBits);
    }

    // One payline at a time: the nine sums of reels 1 and 2 and the 27 of reels 3 to 5 first, then one
    // addition and one table read per line.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    int LinesOneByOne(int* c0, int* c1, int* c2, int* c3, int* c4, int wilds, out int any)
    {
        int* window = stackalloc int[15];
        if (wilds != 0)
        {
            Cover(window, c0, 0, wilds);
            Cover(window + 3, c1, 1, wilds);
            Cover(window + 6, c2, 2, wilds);
            Cover(window + 9, c3, 3, wilds);
            Cover(window + 12, c4, 4, wilds);
            c0 = window;
            c1 = window + 3;
            c2 = window + 6;
            c3 = window + 9;
            c4 = window + 12;
        }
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
        int sum = 0, flags = 0;
        var lh = lineHead;
        var lt = lineTail;
        for (int i = 0; i < lh.Length; i++)
        {
            int e = pay[head[lh[i]] + tail[lt[i]]];
            sum += e;
            flags |= e;
        }
        any = flags;
        return sum;
    }

    /// <summary>A reel's three cells into <paramref name="to"/>, with a wild where <paramref name="wilds"/> has one.</summary>
    void Cover(int* to, int* from, int reel, int wilds)
    {
        for (int row = 0; row < 3; row++)
            to[row] = (wilds & (1 << (reel * 3 + row))) != 0 ? wildCells[reel * 3 + row] : from[row];
    }

    /// <summary>Draws the starts of a three-reel spin, in reel order, and values the window.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal WindowValue SpinThree(ref SimStream random, Span<int> starts)
    {
        int p0 = random.Below(starts0), p1 = random.Below(starts1), p2 = random.Below(starts2);
        starts[2] = p2;
        starts[1] = p1;
        starts[0] = p0;
        int* cells = packedPointer;
        int* c0 = cells + offset0 + p0 * 4, c1 = cells + offset1 + p1 * 4, c2 = cells + offset2 + p2 * 4;
        ushort* pay = payPointer;
        var lc = LineCells;
        int sum = 0, any = 0;
        for (int i = 0; i < lc.Length; i += 3)
        {
            // LineCells holds reel·3 + row; the row of each reel is what indexes its cells.
            int e = pay[c0[lc[i]] + c1[lc[i + 1] - 3] + c2[lc[i + 2] - 6]];
            sum += e;
            any |= e;
        }
        return new WindowValue(sum, c0[3] + c1[3] + c2[3], any);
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
            starts[k] = random.Below(Starts[k]);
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
                sum += pay[window[lc[i]] + window[lc[i + 1]] + window[lc[i + 2]] + window[lc[i + 3]] + window[lc[i + 4]]];
        }
        else
        {
            for (int i = 0; i < lc.Length; i += Reels)
            {
                int index = 0;
                for (int k = 0; k < Reels; k++)
                    index += window[lc[i + k]];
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
            return;
        var lc = LineCells;
        for (int i = 0; i < lc.Length; i += Reels)
        {
            int index = 0;
            for (int k = 0; k < Reels; k++)
                index += window[lc[i + k]];
            byte f = flags[index];
            if (f == 0)
                continue;
            if ((f & LineTable.Left4) != 0) fours++;
            if ((f & LineTable.Right4) != 0) fours++;
            if ((f & LineTable.Left5) != 0) fives++;
            if ((f & LineTable.Right5) != 0) fives++;
        }
    }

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
