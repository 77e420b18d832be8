using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;
using System.Runtime.Intrinsics.X86;

namespace FableReels.Game.Slot.Simulation;

// The simulator's spin: the same tables as the generic evaluator, read through pointers, with every
// payline of a window valued by one table read and the window's BonusA records counted in the same reads.
public sealed unsafe partial class SpinModel
{
    /// <summary>Whether the five-reel spin finds the table indices with AVX-512 permutes (else one line at a time).</summary>
    internal bool UsesVectors { get; set; } = Avx512F.IsSupported && Bmi2.IsSupported;

    // The spin's own tables, pinned so that it reads them through pointers:
    // - packed: every start's three cells and its special counts side by side, four ints a start, the
    //   reels one after another (offset0..offset4); wildBits, at a quarter of the same offsets, the
    //   start's wild cells as bits reel·3 + row, and cellSpecials, at three quarters, each of its three
    //   cells' special count bit;
    // - the line entries: LineTable.Values (32 bits: the pay, then the BonusA records of four and of five)
    //   where the mode's lines can hold a BonusA record, else the bare pays in 16 bits (every line pay
    //   fits: the largest is 20000, five wilds both ways), half the size, so that the table stays in a
    //   core's own cache; either way a window's sum of entries is LineTable.Values' packing of its pay
    //   and its records (the bounds are checked below);
    // - lineHead, lineTail: a payline of five reels as (row on reel 1) * 3 + (row on reel 2) and the rows
    //   of reels 3 to 5 as one number below 27 (the scalar path);
    // - lineGroups: per group of 16 paylines, five vectors (one a reel) of the lane that holds each line's
    //   cell on that reel, and a sixth that keeps the entry in the lanes that are paylines (the vector
    //   path holds reels 1 to 4 in lanes 4k..4k+2 of one vector and reel 5 in lanes 16..18, the low lanes
    //   of a second).
    const int GroupInts = 6 * 16;
    bool wideEntries;
    int starts0, starts1, starts2, starts3, starts4, offset0, offset1, offset2, offset3, offset4;
    int[] packed = [], wildBits = [], cellSpecials = [], lineGroups = [], wildCells = [];
    readonly int[] reelOffset = new int[5];
    ushort[] pays = [];
    byte[] lineHead = [], lineTail = [];
    Vector512<int> wildLanesLow, wildLanesHigh;
    int* packedPointer, wildPointer, cellSpecialPointer, scatterPointer, lineGroupPointer, lineRowPointer;
    int[] lineRows = [];
    ushort* payPointer;
    uint* valuePointer;

    /// <summary>The largest multiplier sum a window can have at mode multiplier 1: every line at its best pay, and the best scatter pay.</summary>
    public long LargestSum { get; private set; }

    void PrepareSpin(SpinContext ctx)
    {
        wideEntries = Table.BonusAFlags is not null;
        LargestSum = (long)Table.Pay.Max() * Lines + ScatterPay.Max();
        if ((long)Table.Pay.Max() * Lines > LineTable.PayMask || (wideEntries && 2 * Lines > 63))
        {
            throw new ArgumentException($"{Mode} at {Lines} lines: a window's line entries may not add up within their bit fields");
        }

        int total = 0;
        Span<int> offsets = stackalloc int[5];
        for (int k = 0; k < Reels; k++)
        {
            offsets[k] = total;
            total += Starts[k] * 4;
        }
        packed = GC.AllocateArray<int>(total, pinned: true);
        wildBits = GC.AllocateArray<int>(total / 4, pinned: true);
        cellSpecials = GC.AllocateArray<int>(total / 4 * 3, pinned: true);
        for (int k = 0; k < Reels; k++)
        {
            reelOffset[k] = offsets[k];
            for (int p = 0; p < Starts[k]; p++)
            {
                int o = offsets[k] + p * 4;
                packed[o] = Cells[k][p * 3];
                packed[o + 1] = Cells[k][p * 3 + 1];
                packed[o + 2] = Cells[k][p * 3 + 2];
                packed[o + 3] = Specials[k][p];
                wildBits[o / 4] = WildRows[k][p] << (3 * k);
                for (int row = 0; row < 3; row++)
                {
                    cellSpecials[o / 4 * 3 + row] = SpecialBit(SymbolAt(k, p, row));
                }
            }
        }
        (starts0, starts1, starts2, offset0, offset1, offset2) = (Starts[0], Starts[1], Starts[2], offsets[0], offsets[1], offsets[2]);
        if (Reels == 5)
        {
            (starts3, starts4, offset3, offset4) = (Starts[3], Starts[4], offsets[3], offsets[4]);
        }

        wildCells = new int[Reels * 3];
        for (int cell = 0; cell < wildCells.Length; cell++)
        {
            wildCells[cell] = WildCode * Table.Stride[cell / 3];
        }

        // One entry of padding: the vector path reads 32 bits at every entry's place.
        pays = GC.AllocateArray<ushort>(Table.Pay.Length + 1, pinned: true);
        for (int i = 0; i < Table.Pay.Length; i++)
        {
            pays[i] = checked((ushort)Table.Pay[i]);
        }

        packedPointer = (int*)Unsafe.AsPointer(ref packed[0]);
        wildPointer = (int*)Unsafe.AsPointer(ref wildBits[0]);
        cellSpecialPointer = (int*)Unsafe.AsPointer(ref cellSpecials[0]);
        scatterPointer = (int*)Unsafe.AsPointer(ref ScatterPay[0]);
        payPointer = (ushort*)Unsafe.AsPointer(ref pays[0]);
        valuePointer = (uint*)Unsafe.AsPointer(ref Table.Values[0]);

        if (Reels == 3)
        {
            // Each payline's row on reels 1, 2 and 3.
            lineRows = GC.AllocateArray<int>(Lines * 3, pinned: true);
            for (int i = 0; i < lineRows.Length; i++)
            {
                lineRows[i] = LineCells[i] % 3;
            }

            lineRowPointer = (int*)Unsafe.AsPointer(ref lineRows[0]);
        }
        if (Reels != 5)
        {
            return;
        }

        lineHead = new byte[Lines];
        lineTail = new byte[Lines];
        for (int i = 0; i < Lines; i++)
        {
            var rows = ctx.RewardLines[i];
            lineHead[i] = (byte)(rows[0] * 3 + rows[1]);
            lineTail[i] = (byte)(rows[2] * 9 + rows[3] * 3 + rows[4]);
        }
        int groups = (Lines + 15) / 16;
        lineGroups = GC.AllocateArray<int>(groups * GroupInts, pinned: true);
        for (int g = 0; g < groups; g++)
        {
            for (int l = 0; l < 16; l++)
            {
                // Lanes past the last payline repeat it and keep nothing of their entry.
                bool line = g * 16 + l < Lines;
                var rows = ctx.RewardLines[Math.Min(g * 16 + l, Lines - 1)];
                for (int k = 0; k < 5; k++)
                {
                    lineGroups[g * GroupInts + k * 16 + l] = 4 * k + rows[k];
                }

                lineGroups[g * GroupInts + 5 * 16 + l] = !line ? 0 : wideEntries ? -1 : 0xFFFF;
            }
        }

        lineGroupPointer = (int*)Unsafe.AsPointer(ref lineGroups[0]);
        Span<int> lanes = stackalloc int[16];
        for (int l = 0; l < 16; l++)
        {
            lanes[l] = (l & 3) == 3 ? 0 : wildCells[(l / 4) * 3];
        }

        wildLanesLow = Vector512.Create<int>(lanes);
        for (int l = 0; l < 16; l++)
        {
            lanes[l] = l < 3 ? wildCells[12] : 0;
        }

        wildLanesHigh = Vector512.Create<int>(lanes);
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

    /// <summary>A window's multiplier sum at mode multiplier 1: its paylines and its scatter pay.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public int PayOf(WindowValue value) => value.LinePay + scatterPointer[Count(value.Specials, ScatterShift)];

    /// <summary>Draws the starts of a five-reel spin, in reel order, and values the window.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal WindowValue SpinFive(ref SimStream random, Span<int> starts) => SpinFive(ref random, starts, 0);

    /// <summary>
    /// Draws the starts of a five-reel spin and values the window with a <c>Wild</c> on every cell of
    /// <paramref name="wilds"/> (bit reel·3 + row: the sticky wilds of free games; 0 for none).
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal WindowValue SpinFive(ref SimStream random, Span<int> starts, int wilds)
    {
        random.BelowPair(starts0, starts1, out int p0, out int p1);
        random.BelowPair(starts2, starts3, out int p2, out int p3);
        int p4 = random.BelowHalf(starts4);
        starts[4] = p4;
        starts[3] = p3;
        starts[2] = p2;
        starts[1] = p1;
        starts[0] = p0;
        return ValueFive(p0, p1, p2, p3, p4, wilds);
    }

    /// <summary>The value of the five-reel window at <paramref name="starts"/>, with wilds on <paramref name="wilds"/>.</summary>
    internal WindowValue ValueFive(ReadOnlySpan<int> starts, int wilds) =>
        ValueFive(starts[0], starts[1], starts[2], starts[3], starts[4], wilds);

    /// <summary>The wild cells of the five-reel window at the given starts, as bits reel·3 + row.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal int WildsAt(ReadOnlySpan<int> starts)
    {
        int* w = wildPointer;
        return w[offset0 / 4 + starts[0]] | w[offset1 / 4 + starts[1]] | w[offset2 / 4 + starts[2]]
            | w[offset3 / 4 + starts[3]] | w[offset4 / 4 + starts[4]];
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    WindowValue ValueFive(int p0, int p1, int p2, int p3, int p4, int wilds)
    {
        int* cells = packedPointer;
        int* c0 = cells + offset0 + p0 * 4, c1 = cells + offset1 + p1 * 4, c2 = cells + offset2 + p2 * 4,
            c3 = cells + offset3 + p3 * 4, c4 = cells + offset4 + p4 * 4;
        int specials = c0[3] + c1[3] + c2[3] + c3[3] + c4[3];
        if (wilds != 0)
        {
            specials -= Covered(wilds, [p0, p1, p2, p3, p4]);
        }

        int lines = UsesVectors ? LinesByVectors(c0, c1, c2, c3, c4, wilds) : LinesOneByOne(c0, c1, c2, c3, c4, wilds);
        return new WindowValue(lines, specials);
    }

    /// <summary>The special counts of the cells under covering wilds, which no longer count.</summary>
    int Covered(int wilds, ReadOnlySpan<int> starts)
    {
        int covered = 0;
        for (int bits = wilds; bits != 0; bits &= bits - 1)
        {
            int cell = System.Numerics.BitOperations.TrailingZeroCount(bits);
            int reel = cell / 3;
            covered += cellSpecialPointer[(reelOffset[reel] / 4 + starts[reel]) * 3 + cell - reel * 3];
        }
        return covered;
    }

    // A payline's table index is the sum of its cells, one a reel. With reels 1 to 4 in lanes 4k..4k+2 of
    // one vector and reel 5 in the low lanes of a second, one two-source permute per reel picks for 16
    // paylines at once the cell each takes on that reel; eight entries at a time are then gathered.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    int LinesByVectors(int* c0, int* c1, int* c2, int* c3, int* c4, int wilds)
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
        var sum = Vector256<int>.Zero;
        int* group = lineGroupPointer;
        for (int first = 0; first < Lines; first += 16, group += GroupInts)
        {
            var index = Avx512F.PermuteVar16x32x2(low, Vector512.Load(group), high)
                + Avx512F.PermuteVar16x32x2(low, Vector512.Load(group + 16), high)
                + Avx512F.PermuteVar16x32x2(low, Vector512.Load(group + 32), high)
                + Avx512F.PermuteVar16x32x2(low, Vector512.Load(group + 48), high)
                + Avx512F.PermuteVar16x32x2(low, Vector512.Load(group + 64), high);
            sum += Entries(index.GetLower()) & Vector256.Load(group + 80);
            if (first + 8 < Lines)
            {
                sum += Entries(index.GetUpper()) & Vector256.Load(group + 88);
            }
        }
        return Vector256.Sum(sum);
    }

    /// <summary>
    /// The line entries at eight indices: 32-bit values, or 32 bits read at every 16-bit pay's place
    /// (whose low half is the pay; the caller's mask drops the high half).
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    Vector256<int> Entries(Vector256<int> index) => wideEntries
        ? Avx2.GatherVector256((int*)valuePointer, index, 4)
        : Avx2.GatherVector256((int*)payPointer, index, 2);

    /// <summary>All ones in the lanes whose bit is set in <paramref name="bits"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static Vector512<int> LaneMask(int bits)
    {
        var laneBits = Vector512.Create(1, 2, 4, 8, 16, 32, 64, 128, 256, 512, 1024, 2048, 4096, 8192, 16384, 32768);
        return Vector512.Equals(Vector512.Create(bits) & laneBits, laneBits);
    }

    // One payline at a time: the nine sums of reels 1 and 2 and the 27 of reels 3 to 5 first, then one
    // addition and one table read per line.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    int LinesOneByOne(int* c0, int* c1, int* c2, int* c3, int* c4, int wilds)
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
        var lh = lineHead;
        var lt = lineTail;
        int sum = 0;
        if (wideEntries)
        {
            uint* values = valuePointer;
            for (int i = 0; i < lh.Length; i++)
            {
                sum += (int)values[head[lh[i]] + tail[lt[i]]];
            }
        }
        else
        {
            ushort* pay = payPointer;
            for (int i = 0; i < lh.Length; i++)
            {
                sum += pay[head[lh[i]] + tail[lt[i]]];
            }
        }
        return sum;
    }

    /// <summary>A reel's three cells into <paramref name="to"/>, with a wild where <paramref name="wilds"/> has one.</summary>
    void Cover(int* to, int* from, int reel, int wilds)
    {
        for (int row = 0; row < 3; row++)
        {
            to[row] = (wilds & (1 << (reel * 3 + row))) != 0 ? wildCells[reel * 3 + row] : from[row];
        }
    }

    /// <summary>Draws the starts of a three-reel spin, in reel order, and values the window.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal WindowValue SpinThree(ref SimStream random, Span<int> starts)
    {
        random.BelowPair(starts0, starts1, out int p0, out int p1);
        int p2 = random.BelowHalf(starts2);
        starts[2] = p2;
        starts[1] = p1;
        starts[0] = p0;
        int* cells = packedPointer;
        int* c0 = cells + offset0 + p0 * 4, c1 = cells + offset1 + p1 * 4, c2 = cells + offset2 + p2 * 4;
        int* rows = lineRowPointer;
        int sum = 0;
        if (wideEntries)
        {
            for (int i = 0; i < Lines; i++, rows += 3)
            {
                sum += (int)valuePointer[c0[rows[0]] + c1[rows[1]] + c2[rows[2]]];
            }
        }
        else
        {
            for (int i = 0; i < Lines; i++, rows += 3)
            {
                sum += payPointer[c0[rows[0]] + c1[rows[1]] + c2[rows[2]]];
            }
        }
        return new WindowValue(sum, c0[3] + c1[3] + c2[3]);
    }
}
