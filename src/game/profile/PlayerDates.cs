using System.Globalization;

namespace FableReels.Game.Profile;

/// <summary>The text form of the stored local dates and times ("FirstPlayDateTime" and the offers' show times).</summary>
public static class PlayerDates
{
    /// <summary>Local wall time, to the second, sortable and culture-free.</summary>
    public const string Format = "yyyy-MM-dd HH:mm:ss";

    public static string ToText(DateTime localTime) => localTime.ToString(Format, CultureInfo.InvariantCulture);

    /// <summary>Reads a stored date back as local wall time; false for a text that is not a date.</summary>
    public static bool TryParse(string? text, out DateTime localTime)
    {
        if (DateTime.TryParseExact(text, Format, CultureInfo.InvariantCulture, DateTimeStyles.None, out localTime)
            || DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.None, out localTime))
        {
            localTime = DateTime.SpecifyKind(localTime, DateTimeKind.Local);
            return true;
        }

        localTime = default;
        return false;
    }
}
