using System.Globalization;

namespace FableReels.Game.Profile;

/// <summary>
/// The values a count-up shows on its way to the end value, one per step of 0.05 s; the end value
/// itself is shown after the last step. Plain arithmetic, so any step can be checked.
/// </summary>
public static class CountUp
{
    /// <summary>Reads a shown number: "," (and for money "$") removed. False when what is left is not a whole number.</summary>
    public static bool TryParseShown(string? text, bool money, out long value)
    {
        string s = (text ?? "").Replace(",", "", StringComparison.Ordinal);
        if (money)
        {
            s = s.Replace("$", "", StringComparison.Ordinal);
        }

        return long.TryParse(s, NumberStyles.AllowLeadingSign | NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite, CultureInfo.InvariantCulture, out value);
    }

    /// <summary>
    /// The steps of an integer count-up: start + ((end − start) / steps, truncated) × i for i = 0 to
    /// steps − 1. No steps for 0 (or fewer) steps.
    /// </summary>
    public static IEnumerable<long> Steps(long start, long end, int steps)
    {
        if (steps <= 0)
        {
            yield break;
        }

        // Wide arithmetic: the difference of two coin amounts may not fit a long.
        Int128 step = ((Int128)end - start) / steps;
        for (int i = 0; i < steps; i++)
        {
            yield return (long)(start + step * i);
        }
    }

    /// <summary>
    /// The step count of the money count-up: a difference below 100 replaces the caller's steps
    /// (5 below 10, 10 below 20, 20 below 50, else 30) so small wins do not crawl.
    /// </summary>
    public static int MoneySteps(long difference, int steps)
    {
        if (difference >= 100)
        {
            return steps;
        }

        return difference < 10 ? 5 : difference < 20 ? 10 : difference < 50 ? 20 : 30;
    }

    /// <summary>The texts of the money count-up's steps: "$" and (d / steps × i + start) in single precision, "n0".</summary>
    public static IEnumerable<string> MoneyStepTexts(long start, long end, int steps)
    {
        Int128 difference = (Int128)end - start;
        int n = difference >= 100 ? steps : MoneySteps((long)difference, steps);
        if (n <= 0)
        {
            yield break;
        }

        float stepSize = (float)(double)difference / n;
        for (int i = 0; i < n; i++)
        {
            yield return "$" + (stepSize * i + start).ToString("n0", CultureInfo.InvariantCulture);
        }
    }

    /// <summary>The money form of an amount: "$" and "n0".</summary>
    public static string MoneyText(long value) => "$" + value.ToString("n0", CultureInfo.InvariantCulture);
}
