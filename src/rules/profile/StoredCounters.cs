using FableReels.Game.Features;
using FableReels.Game.Store;
using FableReels.Platform.Services;

namespace FableReels.Game.Profile;

/// <summary>
/// A counter kept in the store as a 32-bit integer, with the range the game ever writes to it. A
/// stored value outside that range (or one that is no integer) can only come from a damaged store:
/// it reads as <see cref="Default"/> and the key is named in the error log; an absent key reads as
/// the default without a word.
/// </summary>
public sealed record StoredCounter(string Owner, string Key, int Default, int Minimum, int Maximum)
{
    /// <summary>The stored value, or the default when it lies outside the range; <paramref name="log"/> null reads it without a log line (a reader that has said it once).</summary>
    public int Read(IKeyValueStore store, ILog? log) =>
        StoredAmounts.ReadInt(store, log ?? Unheard.Log, Owner, Key, Default, Minimum, Maximum);

    private sealed class Unheard : ILog
    {
        public static readonly Unheard Log = new();

        public void Write(LogLevel level, string message)
        {
        }
    }
}

/// <summary>
/// The counters of the player's progress that live in the store, each with its cycle. The readers
/// of these keys read them through here, so a damaged value never runs a loop or a panel past its end.
/// </summary>
public static class StoredCounters
{
    /// <summary>Spins the spin-count chest needs; the bar is full at this count and pays at the next rest.</summary>
    public const int SpinCountFull = 30;

    /// <summary>Treasure-map pieces held, 0 to 10 (the tenth completes the map).</summary>
    public static readonly StoredCounter MapCount = new("ExtraBonus", "MapCount", 0, 0, TreasureMapRules.MAX_MAP_COUNT);

    /// <summary>The daily bonus step paid next, 0 to 6.</summary>
    public static readonly StoredCounter DailyBonusStep =
        new("DailyBonusLadder", DailyBonusLadder.CurBonusLevelKey, 0, 0, DailyBonusLadder.LastStep);

    /// <summary>The timed collect bonus's place in its cycle, 0 to 4 (4 opens the wheel).</summary>
    public static readonly StoredCounter CollectStep =
        new("CollectBonusCycle", CollectBonusCycle.CollectCountKey, 0, 0, CollectBonusCycle.WheelStep);

    /// <summary>
    /// The timed collect bonus's deadline in seconds from the calendar's origin; -1 before it is set.
    /// Any integer is a time the clock could have given (one before the origin is negative); a
    /// deadline too far ahead is the cycle's own concern (the clock was set back).
    /// </summary>
    public static readonly StoredCounter CollectDeadline =
        new("CollectBonusCycle", CollectBonusCycle.NextSecondsKey, -1, int.MinValue, int.MaxValue);

    /// <summary>The minute of the hour of the last allowed advert, 0 to 59.</summary>
    public static readonly StoredCounter AdvertMinute = new("SaleCalendar", "ADCDMinute", 0, 0, 59);

    /// <summary>The chosen avatar, an index of the six pictures.</summary>
    public static readonly StoredCounter Avatar = new("Headportrait", "Touxiang", 0, 0, 5);

    /// <summary>Switches kept as 1 (on) or 0 (off): the first-start gift taken, the game rated, adverts removed.</summary>
    public static readonly StoredCounter FirstCoinTaken = new("LobbyManager", "isGetFirstCoin", 0, 0, 1);
    public static readonly StoredCounter Rated = new("RatePrompt", "IsRated", 0, 0, 1);
    public static readonly StoredCounter NoAds = new("ADManager", "isNoAd", 0, 0, 1);

    /// <summary>The spin-count chest of a machine scene, 0 to <see cref="SpinCountFull"/>.</summary>
    public static StoredCounter SpinCount(string sceneName) => new("SpinSlider", sceneName + "SpinCount", 0, 0, SpinCountFull);

    /// <summary>
    /// The day of the last daily bonus (two days before <paramref name="today"/> when never taken):
    /// any day the calendar can name, from the earliest to the latest date there is.
    /// </summary>
    public static StoredCounter LastBonusDay(int today) =>
        new("DailyBonusLadder", DailyBonusLadder.LastBonusDayKey, today - 2, FirstDay, LastDay);

    /// <summary>The day numbers of the earliest and the latest date.</summary>
    public static readonly int FirstDay = GameCalendar.DayNumber(DateTime.MinValue);
    public static readonly int LastDay = GameCalendar.DayNumber(DateTime.MaxValue);

    /// <summary>
    /// A machine's stored line count when it is one of its <paramref name="choices"/>; else the
    /// largest choice, and a stored value that is none of them is named in the error log. The
    /// machine has at least one choice.
    /// </summary>
    public static int ReadLines(IKeyValueStore store, ILog log, string owner, string key, IReadOnlyList<int> choices)
    {
        int largest = choices[^1];
        if (!store.HasKey(key))
        {
            return largest;
        }

        int value = store.GetInt(key, 0);
        bool isInt = value == store.GetInt(key, 1);
        if (isInt && choices.Contains(value))
        {
            return value;
        }

        string shown = isInt ? value.ToString(System.Globalization.CultureInfo.InvariantCulture) : $"\"{StoredAmounts.Cut(store.GetString(key, "?"))}\"";
        log.Error($"{owner} -> stored \"{key}\" is not valid ({shown}, not one of {string.Join(", ", choices)}); using {largest}");
        return largest;
    }
}
