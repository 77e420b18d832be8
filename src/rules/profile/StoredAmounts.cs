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

    /// <summary>The stored amount under <paramref name="key"/>, or <paramref name="defaultValue"/> when absent, unreadable or below <paramref name="minimum"/>.</summary>
    public static long Read(IKeyValueStore store, ILog log, string owner, string key, long defaultValue, long minimum = long.MinValue)
    {
        if (!store.HasKey(key))
        {
            return defaultValue;
        }

        string text = store.GetString(key, ToText(defaultValue));
        if (long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long value) && value >= minimum)
        {
            return value;
        }

        log.Error($"{owner} -> stored \"{key}\" is not a valid amount (\"{text}\"); using {ToText(defaultValue)}");
        return defaultValue;
    }

    public static void Write(IKeyValueStore store, string key, long value) => store.SetString(key, ToText(value));
}
