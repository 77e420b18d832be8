/*
 * Sets a manual local clock and asks SaleCalendar which sale, countdown or cooldown applies at
 * that moment. The clock, the store and the first-play date are fields shared by the calendars a
 * test builds, so a new calendar picks up what an earlier one saved. Purchases and closed offers
 * move a stored show time forward, and later queries are checked against it. Many cases sit on
 * either side of a boundary, because window ends are inclusive to the exact moment.
 */
using System.Globalization;
using FableReels.Game.Store;
using FableReels.Platform.Services;
using FableReels.Platform.Storage;

namespace FableReels.Game.Tests.Sales;

public class SaleCalendarTests
{
    private readonly ManualLocalClock clock = new(At("2026-06-20 12:00"));
    private readonly MemoryKeyValueStore store = new();
    /// <summary>
    /// Lies more than a year before the 2026 dates, so the welcome offer stays out of the way
    /// unless a test moves it.
    /// </summary>
    private DateTime firstPlay = At("2025-01-05 09:00");

    /// <summary>
    /// Parsing alone leaves the kind unspecified. Marking it as local matters where times are
    /// stored as round-trip text, which records the kind.
    /// </summary>
    private static DateTime At(string text) =>
        DateTime.SpecifyKind(DateTime.ParseExact(text, "yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture), DateTimeKind.Local);

    private readonly MemoryLog log = new();

    /// <summary>
    /// The first-play date is passed as a function, so a test may change the field after
    /// construction. Each call builds a fresh calendar, and what it remembers can come only from
    /// the store.
    /// </summary>
    private SaleCalendar Calendar() => new(clock, store, () => firstPlay, log);

    private SaleTime SaleOn(string when)
    {
        clock.Now = At(when);
        return Calendar().GetTimeState();
    }

    /// <summary>
    /// Holidays are tried ahead of the monthly offers on the 1st and the 15th. The Easter week ends
    /// eight days after the Sunday at midnight: 21 April 2030 gives 29 April 00:00, so 28 April
    /// 23:00 is in and 29 April 00:01 is out.
    /// </summary>
    [Theory]
    [InlineData("2026-05-15 00:00", SaleTime.LimitedTimeOffer)]
    [InlineData("2026-05-14 23:59", SaleTime.Null)]
    [InlineData("2026-06-01 08:00", SaleTime.DealOfTheMonth)]
    [InlineData("2026-11-30 12:00", SaleTime.ThanksgivingDay)]
    [InlineData("2026-12-01 00:00", SaleTime.ThanksgivingDay)] // the window's end moment itself is in
    [InlineData("2026-12-01 00:01", SaleTime.DealOfTheMonth)]
    [InlineData("2026-03-12 00:00", SaleTime.StPatricksDay)]
    [InlineData("2026-03-20 00:01", SaleTime.Null)]
    [InlineData("2026-10-29 10:00", SaleTime.Halloween)]
    [InlineData("2026-12-24 10:00", SaleTime.MerryChristmas)]
    [InlineData("2027-01-01 10:00", SaleTime.NewYear)] // the holiday beats the deal of the month
    [InlineData("2027-02-15 10:00", SaleTime.ValentinesDay)] // and beats the limited offer
    [InlineData("2024-03-31 12:00", SaleTime.EasterDay)]
    [InlineData("2024-04-06 12:00", SaleTime.EasterDay)]
    [InlineData("2024-04-08 12:00", SaleTime.Null)]
    [InlineData("2030-04-01 12:00", SaleTime.EasterDay)] // 28 March to 2 April, every year
    [InlineData("2030-04-03 12:00", SaleTime.Null)]
    [InlineData("2030-04-21 12:00", SaleTime.EasterDay)] // Easter Sunday 2030 by the computus
    [InlineData("2030-04-28 23:00", SaleTime.EasterDay)]
    [InlineData("2030-04-29 00:01", SaleTime.Null)]
    [InlineData("2026-04-05 12:00", SaleTime.EasterDay)] // 2026, past the old table
    public void Todays_sale_follows_the_local_date(string when, SaleTime sale) =>
        Assert.Equal(sale, SaleOn(when));

    /// <summary>
    /// 22 March (1818) and 25 April (2038) are the earliest and latest dates Easter can fall on, so
    /// the rows reach both ends of the range.
    /// </summary>
    [Theory]
    [InlineData(2024, 3, 31)]
    [InlineData(2025, 4, 20)]
    [InlineData(2026, 4, 5)]
    [InlineData(2027, 3, 28)]
    [InlineData(2030, 4, 21)]
    [InlineData(2038, 4, 25)]
    [InlineData(1818, 3, 22)]
    public void Easter_sunday_by_the_gregorian_computus(int year, int month, int day) =>
        Assert.Equal(new DateTime(year, month, day), SaleCalendar.EasterSunday(year));

    /// <summary>
    /// The arguments after the date are month 1, third, Monday, one day before and one day after.
    /// The days are counted from midnight of the 19th, so the window closes at 00:00 on the 20th
    /// and not at the end of that day.
    /// </summary>
    [Theory]
    [InlineData("2026-01-17 12:00", false)]
    [InlineData("2026-01-18 00:00", true)] // the day before the third Monday (the 19th)
    [InlineData("2026-01-20 00:00", true)]
    [InlineData("2026-01-20 00:01", false)]
    [InlineData("2026-02-16 12:00", false)] // another month
    public void The_third_monday_of_january_with_a_day_either_side(string when, bool inside) =>
        Assert.Equal(inside, SaleCalendar.WahtDayOfWahtWeekOfWahtMonth(At(when), 1, 3, DayOfWeek.Monday, 1, 1));

    [Fact]
    public void Easter_2027_runs_from_its_computed_sunday_past_the_every_year_window()
    {
        // 28 March 2027 is Easter Sunday; the 28 March to 2 April window covers it anyway, and the
        // computed week carries the sale on to the Monday after.
        Assert.Equal(SaleTime.EasterDay, SaleOn("2027-04-04 12:00"));
        // 28 March plus eight days is 5 April 00:00, the last moment still inside.
        Assert.Equal(SaleTime.EasterDay, SaleOn("2027-04-05 00:00"));
        Assert.Equal(SaleTime.Null, SaleOn("2027-04-06 12:00"));
    }

    [Fact]
    public void The_limited_offer_bought_on_the_15th_is_not_offered_again_that_month()
    {
        Assert.Equal(SaleTime.LimitedTimeOffer, SaleOn("2026-05-15 09:00"));
        var calendar = Calendar();
        calendar.OnPurchaseComplete(SaleCalendar.LimitedProduct);
        Assert.Equal(At("2026-05-16 09:00"), calendar.LimitShowTime);
        // SaleOn builds a new calendar, so the block is read back from the store. One day is
        // enough to cover the rest of the 15th, the only day of the month on which this offer
        // appears.
        Assert.Equal(SaleTime.Null, SaleOn("2026-05-15 23:59"));
        Assert.Equal(SaleTime.Null, SaleOn("2026-05-16 09:00")); // not the 15th any more
    }

    [Theory]
    [InlineData("2026-03-10 22:00", SaleTime.WelcomeOffer)]
    [InlineData("2026-03-11 23:59", SaleTime.WelcomeOffer)]
    [InlineData("2026-03-12 00:00", SaleTime.StPatricksDay)] // the holiday overrides the welcome offer
    [InlineData("2026-03-13 10:00", SaleTime.StPatricksDay)]
    public void A_first_play_on_10_march_at_22_is_welcomed_until_the_holiday(string when, SaleTime sale)
    {
        // On its own the welcome offer would run to 13 March 00:00, so the holiday cuts its last
        // day off.
        firstPlay = At("2026-03-10 22:00");
        Assert.Equal(sale, SaleOn(when));
    }

    [Theory]
    [InlineData("2026-06-10 22:00", SaleTime.WelcomeOffer)]
    [InlineData("2026-06-12 23:59", SaleTime.WelcomeOffer)]
    [InlineData("2026-06-13 00:00", SaleTime.Null)]
    public void The_welcome_offer_lasts_the_first_play_day_and_two_more(string when, SaleTime sale)
    {
        // Days are counted by date and not as 72 hours: starting at 22:00 on the 10th, the offer
        // ends at 00:00 on the 13th, only 50 hours later.
        firstPlay = At("2026-06-10 22:00");
        Assert.Equal(sale, SaleOn(when));
    }

    [Theory]
    [InlineData("2026-12-25 19:59", false)] // Friday
    [InlineData("2026-12-25 20:00", true)]
    [InlineData("2026-12-26 23:59", true)] // Saturday
    [InlineData("2026-12-27 20:30", true)] // Sunday
    [InlineData("2026-12-28 21:00", false)] // Monday
    [InlineData("2026-12-24 22:00", false)] // Thursday
    public void Happy_hour_is_friday_to_sunday_from_20(string when, bool happy)
    {
        clock.Now = At(when);
        Assert.Equal(happy, Calendar().IsHappyHour());
    }

    [Fact]
    public void A_happy_hour_pack_ends_happy_hour_for_three_days()
    {
        clock.Now = At("2026-12-25 20:10");
        var calendar = Calendar();
        calendar.OnPurchaseComplete(SaleCalendar.HappyHourProduct);
        Assert.False(calendar.IsHappyHour());
        // Sunday evening would normally be happy hour, so a false here comes from the purchase two
        // days before.
        clock.Now = At("2026-12-27 21:00");
        Assert.False(calendar.IsHappyHour());
        clock.Now = At("2027-01-01 20:10"); // the next Friday
        Assert.True(calendar.IsHappyHour());
    }

    [Fact]
    public void Show_times_are_stored_as_round_trip_text()
    {
        clock.Now = At("2026-05-15 10:35");
        var calendar = Calendar();
        // 1234567 ticks are 0.1234567 s, so the test fails if the stored text drops any fraction
        // of a second.
        calendar.LimitShowTime = At("2026-05-16 10:35").AddTicks(1234567);
        Assert.Equal(At("2026-05-16 10:35").AddTicks(1234567), Calendar().LimitShowTime);
        // Only the beginning is compared, because the text of a local time ends with an offset
        // that depends on the machine's time zone.
        Assert.StartsWith("2026-05-16T10:35:00.1234567", store.GetString(SaleCalendar.LimitShowTimeKey));
        store.SetString(SaleCalendar.DealOfTheMonthShowTimeKey, "not a date");
        // The fallback is one day before now, a show time already past, so a damaged entry cannot
        // hide an offer for good.
        Assert.Equal(clock.Now.AddDays(-1), calendar.DealOfTheMonthShowTime); // unreadable: allowed
    }

    [Fact]
    public void The_limited_offer_closed_at_10_00_returns_at_10_30_and_closed_at_10_35_waits_for_tomorrow()
    {
        clock.Now = At("2026-05-15 10:00");
        var calendar = Calendar();
        Assert.Equal(SaleTime.LimitedTimeOffer, calendar.GetTimeState());
        calendar.ClosedWithoutBuying(SaleTime.LimitedTimeOffer);
        // Closing at 10:00 hides the offer for 30 minutes. The show time itself counts as reached,
        // so 10:29 is refused and 10:30 accepted.
        Assert.Equal(At("2026-05-15 10:30"), calendar.LimitShowTime);
        Assert.Equal(SaleTime.Null, calendar.NowSaleType);

        clock.Now = At("2026-05-15 10:29");
        Assert.Equal(SaleTime.Null, calendar.GetTimeState());
        clock.Now = At("2026-05-15 10:30");
        Assert.Equal(SaleTime.LimitedTimeOffer, calendar.GetTimeState());

        clock.Now = At("2026-05-15 10:35");
        calendar.ClosedWithoutBuying(SaleTime.LimitedTimeOffer);
        Assert.Equal(At("2026-05-16 10:35"), calendar.LimitShowTime);
        clock.Now = At("2026-05-15 23:59");
        Assert.Equal(SaleTime.Null, calendar.GetTimeState());
        clock.Now = At("2026-05-16 10:35");
        // The wait is over, but by then it is the 16th, so the offer cannot return this month.
        Assert.Equal(SaleTime.Null, calendar.GetTimeState());
    }

    [Fact]
    public void The_welcome_offer_closed_on_the_first_play_day_returns_after_an_hour_then_at_midnight()
    {
        firstPlay = At("2026-06-10 09:00");
        clock.Now = At("2026-06-10 09:30");
        var calendar = Calendar();
        calendar.ClosedWithoutBuying(SaleTime.WelcomeOffer);
        // The first closing, at 09:30, adds an hour; the one at 11:00 on the same day goes to the
        // coming midnight instead.
        Assert.Equal(At("2026-06-10 10:30"), calendar.WelcomeShowTime);
        clock.Now = At("2026-06-10 11:00");
        calendar.ClosedWithoutBuying(SaleTime.WelcomeOffer);
        Assert.Equal(At("2026-06-11 00:00"), calendar.WelcomeShowTime);
        clock.Now = At("2026-06-11 08:00"); // a later day: midnight at once
        calendar.ClosedWithoutBuying(SaleTime.WelcomeOffer);
        Assert.Equal(At("2026-06-12 00:00"), calendar.WelcomeShowTime);
    }

    [Theory]
    [InlineData("2026-12-25 18:47", 26.55, SaleTime.HappyHour, "2.05:12:33.")] // Friday: Monday 00:00
    [InlineData("2026-12-26 18:47", 26.55, SaleTime.HappyHour, "1.05:12:33.")] // Saturday
    [InlineData("2026-05-15 18:47", 26.55, SaleTime.LimitedTimeOffer, "05:12:33.45")]
    [InlineData("2026-06-01 23:59", 32.55, SaleTime.DealOfTheMonth, "00:00:27.45")]
    [InlineData("2026-06-11 18:47", 26.55, SaleTime.WelcomeOffer, "1.05:12:33.")] // first play on the 10th: 13th 00:00
    public void The_countdown_is_cut_to_eleven_characters(string when, double seconds, SaleTime offer, string text)
    {
        // Matters only to the welcome row; the other offers take their end from the current date.
        firstPlay = At("2026-06-10 09:00");
        clock.Now = At(when).AddSeconds(seconds);
        // From Friday 18:47:26.55 to Monday 00:00 is 2 days 05:12:33.45. Eleven characters keep
        // "2.05:12:33." with its trailing point, whereas less than a day leaves room for
        // hundredths: "05:12:33.45".
        Assert.Equal(text, Calendar().CountdownText(offer));
    }

    [Fact]
    public void Holidays_have_no_countdown() => Assert.Null(Calendar().CountdownText(SaleTime.MerryChristmas));

    [Theory]
    [InlineData(9, 10, false, 9)] // d = 1
    [InlineData(9, 12, true, 12)] // d = 3
    [InlineData(59, 0, true, 0)] // d = -59
    [InlineData(9, 9, false, 9)] // the next hour, same minute: d = 0
    [InlineData(10, 9, false, 10)] // d = -1
    [InlineData(0, 2, true, 2)]
    public void The_advert_cooldown_compares_minutes_of_the_hour(int lastMinute, int minute, bool allowed, int stored)
    {
        // d is the current minute minus the stored one. Differences of 2, 3 and -59 are allowed,
        // while 1, 0 and -1 are refused, so a full hour later at the same minute still counts as
        // no time passed. The stored minute changes only when the advert is allowed.
        store.SetInt(SaleCalendar.ADCDMinuteKey, lastMinute);
        clock.Now = At("2026-05-15 14:00").AddMinutes(minute).AddSeconds(30);
        Assert.Equal(allowed, Calendar().ADCD(out _));
        Assert.Equal(stored, store.GetInt(SaleCalendar.ADCDMinuteKey));
    }

    [Fact]
    public void The_developer_day_moves_the_calendar_not_happy_hour()
    {
        clock.Now = At("2026-05-14 20:30"); // Thursday
        var calendar = Calendar();
        Assert.Equal(SaleTime.Null, calendar.GetTimeState());
        // Moves the calendar to Friday the 15th while the clock stays on Thursday. At 20:30 a
        // Friday would be happy hour, so the false below shows that happy hour reads the real
        // clock.
        calendar.day = 1;
        Assert.Equal(SaleTime.LimitedTimeOffer, calendar.GetTimeState());
        Assert.False(calendar.IsHappyHour()); // Friday only by the developer's day
    }
}
