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
/// Two evaluators give the same answer on every window. The generic one here (<see cref="Draw"/>,
/// <see cref="Gather"/>, <see cref="LinePays"/>, <see cref="BonusARecords"/>) walks a window in plain
/// arrays; the simulator's spin (SpinModel.Spin.cs) reads the same tables through pointers and finds a
/// five-reel window's table indices with vector permutes where the processor has them.
/// </remarks>
public sealed unsafe partial class SpinModel
{
    /// <summary>Bit fields of <see cref="WindowValue.Specials"/>: five bits per special symbol.</summary>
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

    /// <summary>Per reel and start: special-symbol counts packed as in <see cref="WindowValue.Specials"/>.</summary>
    internal readonly int[][] Specials;

    /// <summary>Per reel and start: rows holding a <c>Wild</c> (bit = row) and rows holding <c>BonusA</c>.</summary>
    internal readonly byte[][] WildRows, BonusARows;

    /// <summary>Per payline and reel: the index into a window of reel·3 + row.</summary>
    internal readonly int[] LineCells;

    /// <summary>Scatter pay by scatter count at mode multiplier 1.</summary>
    internal readonly int[] ScatterPay = GC.AllocateArray<int>(32, pinned: true);

    internal readonly int WildCode;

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

        PrepareSpin(ctx);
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

    /// <summary>
    /// Draws the starts of one spin: each reel from [0, L − 1), in reel order, two reels from the two
    /// halves of one draw (reels 1–2, 3–4; the last reel of an odd count from a draw of its own), as the
    /// simulator's spin draws them.
    /// </summary>
    public void Draw(SimRandom random, Span<int> starts)
    {
        for (int k = 0; k < Reels; k += 2)
        {
            if (k + 1 < Reels)
            {
                random.Stream.BelowPair(Starts[k], Starts[k + 1], out starts[k], out starts[k + 1]);
            }
            else
            {
                starts[k] = random.Stream.BelowHalf(Starts[k]);
            }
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
