using FableReels.Platform.Services;

namespace FableReels.Game.Store;

/// <summary>The three wheels of the big bonus form.</summary>
public enum BigBonusType
{
    collect = 0,
    bonus = 1,
    bet = 2,
}

/// <summary>
/// The big bonus wheel's rules: the segment values of its wheels, where each segment's label sits,
/// how far a disc turns to stop on a segment, and the prize. The collect and bonus wheels hold coin
/// values priced from the coins one dollar buys in the shop; the bet wheel holds the multiplier of
/// their sum. The prize is bet × (collect + bonus).
/// </summary>
public static class BigBonusWheel
{
    /// <summary>Segments on each wheel.</summary>
    public const int Segments = 20;

    /// <summary>Seconds a spin turns.</summary>
    public const float SpinTime = 3f;

    /// <summary>Whole backward turns before a disc settles.</summary>
    public const int BackwardTurns = 10;

    // Factor offsets of segments 0 to 19 added to the drawn r; the two fixed segments are NaN here.
    private static readonly double[] Offsets =
        [0, 0, 0.05, 0.05, double.NaN, double.NaN, 0.1, 0.1, 0.15, 0.15, 0.2, 0.2, 0.3, 0.31, 0.32, 0.33, 0.34, 0.35, 0.36, double.NaN];

    private static readonly double[] FixedFactors = [0, 0, 0, 0, 5, 5, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 3.5];

    /// <summary>The bet wheel's multipliers: mostly small, a few large.</summary>
    public static IReadOnlyList<long> BetMultipliers { get; } = [1, 2, 1, 3, 1, 2, 5, 1, 2, 1, 3, 1, 2, 10, 1, 2, 1, 3, 2, 4];

    /// <summary>Draws the wheel's r in [0.1, 0.9] (once per form, when the wheels are made).</summary>
    public static float DrawR(IRandomSource random) => random.Range(0.1f, 0.9f);

    /// <summary>
    /// The twenty coin segments of a collect or bonus wheel: factor × coins per dollar, cut to a
    /// whole number and rounded down to a multiple of 100. Factors: r, r, r + 0.05, r + 0.05, 5, 5,
    /// r + 0.1, r + 0.1, r + 0.15, r + 0.15, r + 0.2, r + 0.2, r + 0.3 to r + 0.36, 3.5.
    /// </summary>
    public static long[] CoinSegments(long oneDollarCoins, float r)
    {
        var values = new long[Segments];
        for (int i = 0; i < Segments; i++)
        {
            // r is a single-precision draw; its decimal reading is the value meant (0.5 + 0.1 is 0.6).
            double factor = double.IsNaN(Offsets[i]) ? FixedFactors[i] : Math.Round(r + Offsets[i], 6);
            double product = factor * oneDollarCoins;
            values[i] = product >= long.MaxValue ? long.MaxValue / 100 * 100 : (long)product / 100 * 100;
        }

        return values;
    }

    /// <summary>The segments of a wheel of the kind.</summary>
    public static long[] SegmentsOf(BigBonusType type, long oneDollarCoins, float r) =>
        type == BigBonusType.bet ? BetMultipliers.ToArray() : CoinSegments(oneDollarCoins, r);

    /// <summary>A segment's angle in whole degrees: index × 360 / n + 180 / n (its label's middle).</summary>
    public static int SegmentAngle(int index, int count) => index * 360 / count + 180 / count;

    /// <summary>The disc's final turn in degrees: ten backward turns that leave the winner at the top.</summary>
    public static float TargetRotation(int winIndex, int count) =>
        5 * (360 / count) - SegmentAngle(winIndex, count) - 360 * BackwardTurns;

    /// <summary>True when a value is a multiplier and is labelled "X" and its figure.</summary>
    public static bool IsMultiplierLabel(long value) => value < 500;

    /// <summary>The prize: bet × (collect + bonus); saturates instead of wrapping.</summary>
    public static long Prize(long collect, long bonus, long bet)
    {
        try
        {
            return checked(bet * checked(collect + bonus));
        }
        catch (OverflowException)
        {
            return long.MaxValue;
        }
    }

    /// <summary>One spin of all three wheels: a uniform segment on each and the prize they name.</summary>
    public static WheelResult Spin(IRandomSource random, long[] collect, long[] bonus, long[] bet)
    {
        int c = random.Range(0, collect.Length), b = random.Range(0, bonus.Length), m = random.Range(0, bet.Length);
        return new WheelResult(c, b, m, collect[c], bonus[b], bet[m], Prize(collect[c], bonus[b], bet[m]));
    }
}

/// <summary>Where each wheel stops, what it shows and the prize.</summary>
public readonly record struct WheelResult(int CollectIndex, int BonusIndex, int BetIndex, long Collect, long Bonus, long Bet, long Prize);
