using System.Globalization;
using FableReels.Game.Profile;

namespace FableReels.Game.Anim;

/// <summary>
/// How the toolkit's count-up reads and writes a shown number: "12,345" or "x 100" (a word, a
/// space, the number). The word is written back directly before the number, without the space.
/// </summary>
public static class CountUpText
{
    /// <summary>Splits a shown text into its prefix and number; false when the number part is not a number.</summary>
    public static bool TryRead(string shown, out string prefix, out double number)
    {
        var plain = shown.Replace(",", "", StringComparison.Ordinal);
        var pieces = plain.Split(' ');
        string digits;
        if (pieces.Length > 1)
        {
            prefix = pieces[0];
            digits = pieces[^1];
        }
        else
        {
            prefix = "";
            digits = plain;
        }

        if (!double.TryParse(digits, NumberStyles.Float, CultureInfo.InvariantCulture, out number) || !double.IsFinite(number))
        {
            prefix = "";
            number = 0;
            return false;
        }

        return true;
    }

    /// <summary>The text shown at tick <paramref name="tick"/> of <paramref name="ticks"/>: the value start + step × tick rounded to a whole number.</summary>
    public static string TickText(string prefix, double start, long end, int ticks, int tick)
    {
        var step = (end - start) / ticks;
        var value = Math.Round(start + step * tick, MidpointRounding.AwayFromZero);
        var whole = value >= long.MaxValue ? long.MaxValue : value <= long.MinValue ? long.MinValue : (long)value;
        return prefix + whole.ToStringN0();
    }

    /// <summary>The final text: the exact end value.</summary>
    public static string EndText(string prefix, long end) => prefix + end.ToStringN0();
}
