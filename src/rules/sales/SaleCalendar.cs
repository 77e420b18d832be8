using System.Globalization;
using FableReels.Platform.Services;

namespace FableReels.Game.Store;

/// <summary>
/// The sale calendar: which sale runs today (<see cref="GetTimeState"/>), the earliest moment each
/// paid offer may be offered again (four stored show times), happy hour, the countdown of an open
/// offer, the reschedule of an offer closed without buying, and the minute-of-hour cooldown of
/// interstitial adverts. Plain rules on the local clock and the player's store; the calendar
/// component and the sale popups show what it says.
/// </summary>
/// <remarks>
/// "Today" is the local date and time plus <see cref="day"/> developer days. Show times are stored
/// as round-trip ISO 8601 text; an absent or unreadable one counts as a day ago, so the offer is allowed.
/// </remarks>
public sealed class SaleCalendar
{
    public const string WelcomeShowTimeKey = "WelcomeShowTime";
    public const string LimitShowTimeKey = "LimitShowTime";
    public const string DealOfTheMonthShowTimeKey = "DealOfTheMonthShowTime";
    public const string HappyHourShowTimeKey = "HappyHourShowTime";
    public const string ADCDMinuteKey = "ADCDMinute";

    public const string WelcomeProduct = "vyn_welcome_4p9";
    public const string HappyHourProduct = "vyn_happyhour_2p9";
    public const string LimitedProduct = "vyn_limited_1p9";
    public const string DealOfTheMonthProduct = "vyn_dealofthemonth_9p9";

    /// <summary>Origin of the advert cooldown's minutes: 1 January 2019, 00:00, local time.</summary>
    public static readonly DateTime BaseTime = GameCalendar.BaseTime;

    private readonly ILocalClock clock;
    private readonly IKeyValueStore store;
    private readonly Func<DateTime> firstPlay;
    private readonly ILog log;
    private readonly HashSet<string> damagedTimesLogged = [];

    /// <param name="firstPlay">The local date and time of the player's first play.</param>
    /// <param name="log">Where a damaged stored show time or advert minute is named.</param>
    public SaleCalendar(ILocalClock clock, IKeyValueStore store, Func<DateTime> firstPlay, ILog log)
    {
        this.clock = clock;
        this.store = store;
        this.firstPlay = firstPlay;
        this.log = log;
    }

    /// <summary>Developer day offset added to today (0 in the shipped game).</summary>
    public int day { get; set; }

    /// <summary>Today's sale, as last worked out by <see cref="GetTimeState"/>.</summary>
    public SaleTime NowSaleType { get; private set; }

    /// <summary>The local date and time the calendar runs on: now plus the developer days.</summary>
    public DateTime Today => clock.Now.AddDays(day);

    public DateTime WelcomeShowTime { get => ReadTime(WelcomeShowTimeKey); set => WriteTime(WelcomeShowTimeKey, value); }
    public DateTime LimitShowTime { get => ReadTime(LimitShowTimeKey); set => WriteTime(LimitShowTimeKey, value); }
    public DateTime DealOfTheMonthShowTime { get => ReadTime(DealOfTheMonthShowTimeKey); set => WriteTime(DealOfTheMonthShowTimeKey, value); }
    public DateTime HappyHourShowTime { get => ReadTime(HappyHourShowTimeKey); set => WriteTime(HappyHourShowTimeKey, value); }

    /// <summary>Works out today's sale; each later rule overrides the earlier ones.</summary>
    public SaleTime GetTimeState()
    {
        var today = Today;
        var sale = SaleTime.Null;
        if (today.Day == 15 && today >= LimitShowTime)
        {
            sale = SaleTime.LimitedTimeOffer;
        }

        if (today.Day == 1 && today >= DealOfTheMonthShowTime)
        {
            sale = SaleTime.DealOfTheMonth;
        }

        // The first-play day and the two days after it, by date.
        double daysSinceFirstPlay = (today.Date - firstPlay().Date).TotalDays;
        if (daysSinceFirstPlay is >= 0 and < 3 && today >= WelcomeShowTime)
        {
            sale = SaleTime.WelcomeOffer;
        }

        // Martin Luther King Day's long weekend keeps the holidays quiet (no holiday window touches it).
        if (!WahtDayOfWahtWeekOfWahtMonth(today, 1, 3, DayOfWeek.Monday, 1, 1) && Holiday(today) is { } holiday)
        {
            sale = holiday;
        }

        if (IsEasterWeek(today))
        {
            sale = SaleTime.EasterDay;
        }

        NowSaleType = sale;
        return sale;
    }

    /// <summary>The two log lines of a recomputation: today with its weekday, then month, day and sale.</summary>
    public string[] StateLogLines()
    {
        var today = Today;
        return
        [
            today.ToString(CultureInfo.InvariantCulture) + " " + today.DayOfWeek,
            today.Month.ToString(CultureInfo.InvariantCulture) + " " + today.Day.ToString(CultureInfo.InvariantCulture) + " " + NowSaleType,
        ];
    }

    private static SaleTime? Holiday(DateTime today)
    {
        if (InTime(today, 3, 12, 3, 20))
        {
            return SaleTime.StPatricksDay;
        }

        if (InTime(today, 10, 29, 11, 3))
        {
            return SaleTime.Halloween;
        }

        if (InTime(today, 11, 20, 12, 1))
        {
            return SaleTime.ThanksgivingDay;
        }

        if (InTime(today, 12, 20, 12, 30))
        {
            return SaleTime.MerryChristmas;
        }

        if (InTime(today, 1, 1, 1, 10))
        {
            return SaleTime.NewYear;
        }

        return InTime(today, 2, 10, 2, 18) ? SaleTime.ValentinesDay : null;
    }

    /// <summary>
    /// True from the first day's midnight up to the end day's midnight (that moment included), both in
    /// today's year (so 12 March to 20 March is the 12th to the 19th).
    /// </summary>
    public static bool InTime(DateTime today, int fromMonth, int fromDay, int toMonth, int toDay)
    {
        var from = new DateTime(today.Year, fromMonth, fromDay, 0, 0, 0, today.Kind);
        var to = new DateTime(today.Year, toMonth, toDay, 0, 0, 0, today.Kind);
        return today >= from && today <= to;
    }

    /// <summary>
    /// The Easter sale: 28 March to 2 April every year, and the Easter week. The week is the planned
    /// table's for 2020 to 2025; any other year takes Easter Sunday from the Gregorian computus and
    /// runs to the Monday eight days later, as the table's weeks do.
    /// </summary>
    public static bool IsEasterWeek(DateTime today)
    {
        if (InTime(today, 3, 28, 4, 2))
        {
            return true;
        }

        if (PlannedEasterWeek(today.Year) is { } w)
        {
            return InTime(today, w.M1, w.D1, w.M2, w.D2);
        }

        var sunday = EasterSunday(today.Year);
        var end = sunday.AddDays(8);
        return InTime(today, sunday.Month, sunday.Day, end.Month, end.Day);
    }

    // Easter weeks of the years the sale was first planned for: the first day and the end day.
    private static (int M1, int D1, int M2, int D2)? PlannedEasterWeek(int year) => year switch
    {
        2020 => (4, 12, 4, 20),
        2021 => (4, 4, 4, 12),
        2022 => (4, 17, 4, 25),
        2023 => (4, 9, 4, 17),
        2024 => (3, 31, 4, 7),
        2025 => (4, 20, 4, 28),
        _ => null,
    };

    /// <summary>Easter Sunday of a Gregorian year (the anonymous computus of Meeus, Jones and Butcher).</summary>
    public static DateTime EasterSunday(int year)
    {
        int a = year % 19;
        int b = year / 100;
        int c = year % 100;
        int d = b / 4;
        int e = b % 4;
        int f = (b + 8) / 25;
        int g = (b - f + 1) / 3;
        int h = (19 * a + b - d - g + 15) % 30;
        int i = c / 4;
        int k = c % 4;
        int l = (32 + 2 * e + 2 * i - h - k) % 7;
        int m = (a + 11 * h + 22 * l) / 451;
        int month = (h + l - 7 * m + 114) / 31;
        int dayOfMonth = (h + l - 7 * m + 114) % 31 + 1;
        return new DateTime(year, month, dayOfMonth);
    }

    /// <summary>
    /// Whether <paramref name="timeNow"/> lies within <paramref name="howLongBefore"/> days before to
    /// <paramref name="howLongAfter"/> days after the <paramref name="needManyDay"/>-th
    /// <paramref name="weekday"/> of month <paramref name="month"/> (false outside that month, or
    /// when the month has no such day).
    /// </summary>
    public static bool WahtDayOfWahtWeekOfWahtMonth(DateTime timeNow, int month, int needManyDay, DayOfWeek weekday, int howLongBefore, int howLongAfter)
    {
        if (timeNow.Month != month)
        {
            return false;
        }

        var date = new DateTime(timeNow.Year, month, 1, 0, 0, 0, timeNow.Kind);
        int found = 0;
        while (date.Month == month)
        {
            if (date.DayOfWeek == weekday && ++found == needManyDay)
            {
                var from = date.AddDays(-howLongBefore);
                var to = date.AddDays(howLongAfter);
                return InTime(timeNow, from.Month, from.Day, to.Month, to.Day);
            }

            date = date.AddDays(1);
        }

        return false;
    }

    /// <summary>Friday, Saturday or Sunday from 20:00 on the local clock (no developer days), unless a happy-hour pack was bought within three days.</summary>
    public bool IsHappyHour()
    {
        var now = clock.Now;
        return now.DayOfWeek is DayOfWeek.Friday or DayOfWeek.Saturday or DayOfWeek.Sunday
            && now.Hour >= 20
            && now >= HappyHourShowTime;
    }

    /// <summary>A completed purchase: a bought offer is not offered again for a while. True when today's sale was recomputed.</summary>
    public bool OnPurchaseComplete(string productId)
    {
        switch (productId)
        {
            case WelcomeProduct:
                WelcomeShowTime = Today.AddYears(1);
                return false;
            case HappyHourProduct:
                HappyHourShowTime = clock.Now.AddDays(3);
                GetTimeState();
                return true;
            case LimitedProduct:
                LimitShowTime = Today.AddDays(1);
                return false;
            case DealOfTheMonthProduct:
                DealOfTheMonthShowTime = Today.AddDays(1);
                return false;
            default:
                return false;
        }
    }

    /// <summary>
    /// An offer closed without buying: the limited offer and the deal come back after 30 minutes the
    /// first time that day and the same time tomorrow the second time; the welcome offer comes back
    /// after an hour on the first-play day and otherwise at midnight. Only days of the month are
    /// compared. Today's sale is recomputed. False for a sale that has no reschedule.
    /// </summary>
    public bool ClosedWithoutBuying(SaleTime offer)
    {
        var now = Today;
        switch (offer)
        {
            case SaleTime.LimitedTimeOffer:
                LimitShowTime = LimitShowTime.Day == now.Day ? now.AddDays(1) : now.AddMinutes(30);
                break;
            case SaleTime.DealOfTheMonth:
                DealOfTheMonthShowTime = DealOfTheMonthShowTime.Day == now.Day ? now.AddDays(1) : now.AddMinutes(30);
                break;
            case SaleTime.WelcomeOffer:
                WelcomeShowTime = WelcomeShowTime.Day != now.Day && now.Day == firstPlay().Day
                    ? now.AddMinutes(60)
                    : now.Date.AddDays(1);
                break;
            default:
                return false;
        }

        GetTimeState();
        return true;
    }

    /// <summary>When the countdown of a visible offer popup ends; null for a sale without a countdown.</summary>
    public DateTime? CountdownEnd(SaleTime visible)
    {
        var midnight = Today.Date;
        return visible switch
        {
            SaleTime.HappyHour => midnight.AddDays(midnight.DayOfWeek switch
            {
                DayOfWeek.Friday => 3,
                DayOfWeek.Saturday => 2,
                _ => 1,
            }),
            SaleTime.LimitedTimeOffer or SaleTime.DealOfTheMonth => midnight.AddDays(1),
            SaleTime.WelcomeOffer => firstPlay().Date.AddDays(3),
            _ => null,
        };
    }

    /// <summary>The countdown text of a visible offer popup, or null when it has none.</summary>
    public string? CountdownText(SaleTime visible) =>
        CountdownEnd(visible) is { } end ? CountdownText(end - Today) : null;

    /// <summary>
    /// The remaining time in the standard elapsed-time form ([-][d.]hh:mm:ss[.fffffff]) cut to 11
    /// characters: "05:12:33.45" under a day, "2.05:12:33." over one.
    /// </summary>
    public static string CountdownText(TimeSpan remaining)
    {
        var text = remaining.ToString("c", CultureInfo.InvariantCulture);
        return text.Length > 11 ? text[..11] : text;
    }

    /// <summary>
    /// The interstitial cooldown: refused when the minute of the hour is within one of the minute of
    /// the last allowed advert (hours are not compared); an allowed one stores its minute.
    /// <paramref name="d"/> is the difference, for the log line.
    /// </summary>
    public bool ADCD(out int d)
    {
        var elapsed = DateTime.SpecifyKind(clock.Now, DateTimeKind.Unspecified) - DateTime.SpecifyKind(BaseTime, DateTimeKind.Unspecified);
        int m = elapsed.Minutes;
        d = m - Profile.StoredCounters.AdvertMinute.Read(store, log);
        if (d is >= -1 and <= 1)
        {
            return false;
        }

        store.SetInt(ADCDMinuteKey, m);
        return true;
    }

    // The game writes only round-trip text here: anything else is a damaged store, named in the log
    // once (the times are read again at every look at the offers).
    private DateTime ReadTime(string key)
    {
        var dayAgo = clock.Now.AddDays(-1);
        if (!store.HasKey(key))
        {
            return dayAgo;
        }

        var text = store.GetString(key, NotText);
        if (DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var t))
        {
            return t;
        }

        string shown = text == NotText ? "an integer where a text belongs" : $"\"{Profile.StoredAmounts.Cut(text)}\"";
        if (damagedTimesLogged.Add(key))
        {
            log.Error($"SaleCalendar -> stored \"{key}\" is not a valid time ({shown}); using a day ago");
        }

        return dayAgo;
    }

    private const string NotText = "\u0000not a text";

    private void WriteTime(string key, DateTime value) => store.SetString(key, value.ToString("o", CultureInfo.InvariantCulture));
}
