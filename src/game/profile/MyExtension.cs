using System.Globalization;

namespace FableReels.Game.Profile;

/// <summary>The number formats every panel uses: grouped digits and the short forms with K, M and B.</summary>
public static class MyExtension
{
    private static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    /// <summary>
    /// Short form: up to 9999 the plain digits; above, billions, millions or thousands with the
    /// lower groups as three-digit decimals, trailing zeros (and a bare point) dropped, units below
    /// a thousand dropped: 12345 → 12K, 1050000 → 1.05M, 1234567890 → 1.234567B.
    /// </summary>
    public static string ToValue(this long v)
    {
        if (v <= 9999)
        {
            return v.ToString(Invariant);
        }

        long b = v / 1000000000;
        long m = (v - b * 1000000000) / 1000000;
        long k = (v - b * 1000000000 - m * 1000000) / 1000;
        string body;
        string suffix;
        if (b > 0)
        {
            body = string.Create(Invariant, $"{b}.{m:000}{k:000}");
            suffix = "B";
        }
        else if (m > 0)
        {
            body = string.Create(Invariant, $"{m}.{k:000}");
            suffix = "M";
        }
        else
        {
            body = k.ToString(Invariant) + "K";
            suffix = "";
        }

        return TrimDecimals(body) + suffix;
    }

    /// <summary>The short form of a 32-bit value (same rules).</summary>
    public static string ToValue(this int v) => ToValue((long)v);

    /// <summary>
    /// Short form with one decimal: 12345 → 12.3K, 2500000 → 2.5M; an exact million or billion
    /// keeps no decimal (2000000 → 2M).
    /// </summary>
    public static string ToValue2(this long v)
    {
        if (v <= 9999)
        {
            return v.ToString(Invariant);
        }

        long b = v / 1000000000;
        long m = (v - b * 1000000000) / 1000000;
        if (b > 0)
        {
            return (float)(v - b * 1000000000) > 0
                ? ((float)v / 1000000000f).ToString("#0.0", Invariant) + "B"
                : b.ToString(Invariant) + "B";
        }

        if (m > 0)
        {
            return (float)(v - m * 1000000) > 0
                ? ((float)v / 1000000f).ToString("#0.0", Invariant) + "M"
                : m.ToString(Invariant) + "M";
        }

        return ((float)v / 1000f).ToString("#0.0", Invariant) + "K";
    }

    /// <summary>Digits grouped in threes with "," (1,234,567).</summary>
    public static string ToStringN0(this long v) => v.ToString("n0", Invariant);

    /// <summary>At least two digits (07).</summary>
    public static string ToString00(this long v) => v.ToString("00", Invariant);

    /// <summary>Two decimals (7.00).</summary>
    public static string ToStringF2(this long v) => v.ToString("f2", Invariant);

    // Drops zeros from the end; a point reached is dropped too and ends the trimming.
    private static string TrimDecimals(string body)
    {
        int end = body.Length;
        while (end > 0)
        {
            char c = body[end - 1];
            if (c == '0')
            {
                end--;
                continue;
            }

            if (c == '.')
            {
                end--;
            }

            break;
        }

        return body[..end];
    }
}
