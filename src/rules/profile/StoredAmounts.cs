using System.Globalization;
using FableReels.Platform.Services;

namespace FableReels.Game.Profile;

/// <summary>
/// 64-bit amounts kept in the store as decimal text. The game never writes anything else there, so
/// a text that does not read back as an amount means a damaged store: the default is used and the
/// key is named in the error log, and the next change writes a good value again.
/// </summary>
public static class StoredAmounts
{
    public static string ToText(long value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>The stored amount under <paramref name="key"/>, or <paramref name="defaultValue"/> when absent, unreadable or outside <paramref name="minimum"/> to <paramref name="maximum"/>.</summary>
    public static long Read(IKeyValueStore store, ILog log, string owner, string key, long defaultValue, long minimum = long.MinValue, long maximum = long.MaxValue)
    {
        if (!store.HasKey(key))
        {
            return defaultValue;
        }

        // The sentinel is no number: a key holding an integer instead of a text reads as it, not as the default.
        string text = store.GetString(key, NotText);
        if (text != NotText && long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long value) && value >= minimum && value <= maximum)
        {
            return value;
        }

        string shown = text == NotText ? $"an integer, {store.GetInt(key)}, where a text belongs" : $"\"{Cut(text)}\"";
        log.Error($"{owner} -> stored \"{key}\" is not a valid amount ({shown}); using {ToText(defaultValue)}");
        return defaultValue;
    }

    /// <summary>
    /// The stored integer under <paramref name="key"/> when it lies in <paramref name="minimum"/> to
    /// <paramref name="maximum"/>; else <paramref name="defaultValue"/>, and the key is named in the
    /// error log (a text, a number beyond 32 bits or out of range). Absent: the default, no log line.
    /// </summary>
    public static int ReadInt(IKeyValueStore store, ILog log, string owner, string key, int defaultValue, int minimum, int maximum)
    {
        if (!store.HasKey(key))
        {
            return defaultValue;
        }

        // Two different defaults: a key that is no 32-bit integer answers each its own.
        int value = store.GetInt(key, 0);
        bool isInt = value == store.GetInt(key, 1);
        if (isInt && value >= minimum && value <= maximum)
        {
            return value;
        }

        string shown = isInt ? value.ToString(CultureInfo.InvariantCulture) : $"\"{Cut(store.GetString(key, "?"))}\"";
        log.Error($"{owner} -> stored \"{key}\" is not valid ({shown}, not {minimum} to {maximum}); using {defaultValue}");
        return defaultValue;
    }

    /// <summary>The longest stored text a log line quotes whole; a longer one is cut and its length said.</summary>
    public const int LoggedTextLimit = 64;

    /// <summary>A stored text as a log line quotes it: whole up to <see cref="LoggedTextLimit"/> characters, else its start and its length.</summary>
    public static string Cut(string text) =>
        text.Length <= LoggedTextLimit ? text : $"{text[..LoggedTextLimit]}… ({text.Length.ToString("n0", CultureInfo.InvariantCulture)} characters)";

    private const string NotText = "\u0000not a text";

    public static void Write(IKeyValueStore store, string key, long value) => store.SetString(key, ToText(value));
}
