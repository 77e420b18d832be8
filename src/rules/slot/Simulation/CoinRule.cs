using System.Runtime.CompilerServices;

namespace FableReels.Game.Slot.Simulation;

/// <summary>
/// The coin win of a multiplier sum, as the game pays a window: bet × mode multiplier × sum / lines,
/// truncated. The simulator's hot loop asks it for every winning window, so the division by the line
/// count is done the fast exact way where it can be (see <see cref="Of"/>).
/// </summary>
public readonly struct CoinRule
{
    readonly long perSum;    // bet × mode multiplier
    readonly int lines;
    readonly long perUnit;   // perSum / lines where that divides exactly, else 0
    readonly ulong inverse;  // ⌊(2^64 − 1) / lines⌋ + 1, for a dividend below 2^32 (see Of)

    public CoinRule(long bet, int modeMultiplier, int lines)
    {
        if (lines < 1)
        {
            throw new ArgumentOutOfRangeException(nameof(lines), lines, "a window is paid on one line or more");
        }

        perSum = bet * modeMultiplier;
        this.lines = lines;
        perUnit = perSum % lines == 0 ? perSum / lines : 0;
        inverse = lines > 1 ? ulong.MaxValue / (ulong)lines + 1 : 0;
    }

    /// <summary>The largest sum whose dividend bet × multiplier × sum stays below 2^32, so that <see cref="Of"/> is exact.</summary>
    public long LargestFastSum => perUnit != 0 ? long.MaxValue / Math.Max(1, perUnit) : (long)(uint.MaxValue / (ulong)Math.Max(1, perSum));

    /// <summary>
    /// The coins of <paramref name="sum"/>: a multiplication where the bet divides by the lines, else the
    /// quotient of a 32-bit dividend by the lines as the high half of its product with
    /// <c>inverse</c> (Lemire, Kaser and Kurz, "Faster remainder by direct computation", 2019), exact for
    /// every dividend below 2^32; the caller keeps its sums at most <see cref="LargestFastSum"/>.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public long Of(int sum) => perUnit != 0
        ? sum * perUnit
        : (long)Math.BigMul(inverse, (ulong)(perSum * sum), out _);

    /// <summary>The same coins by plain integer division, for any sum.</summary>
    public long Exactly(long sum) => perSum * sum / lines;
}
