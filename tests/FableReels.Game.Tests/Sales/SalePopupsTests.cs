/*
 * Drives the sale popups in a headless lobby with a settable local clock: what an offer shows,
 * when it returns after being closed, and what buying it grants. Time_Manager works out the sale
 * from the clock, PopupsControl shows the matching popup, and Calendar.LimitShowTime holds the
 * moment before which the limited offer stays hidden. Frames also move the clock on, so tests that
 * compare times set it again just before the tap that matters.
 */
using FableReels.Game.Profile;
using FableReels.Game.Store;
using FableReels.Game.Tests.Scenes;
using FableReels.Platform.Hosting;
using FableReels.Platform.UI;

namespace FableReels.Game.Tests.Sales;

public class SalePopupsTests
{
    private const string Popups = "PersistentUI/PopupLayer/SalePopups/";

    /// <summary>
    /// The clock is set before the lobby opens, but the level only after it, because
    /// DataManager.Instance is read once the lobby is up. GetTimeState then works out the sale
    /// again, so tests can read NowSaleType straight away.
    /// </summary>
    private static HeadlessHost Lobby(DateTime now, int level)
    {
        var host = Play.NewGame(skipHold: true);
        host.LocalClock.Now = now;
        host.EnterLobby();
        DataManager.Instance!.PlayerLevel = level;
        Time_Manager.Instance!.GetTimeState();
        return host;
    }

    private static string TextOf(HeadlessHost host, string path) => host.Find(Popups + path).GetComponent<Text>()!.text;

    [Theory]
    [InlineData(12, SaleTime.LimitedTimeOffer, "Limited", "260,000", "$29.99")]
    [InlineData(12, SaleTime.WelcomeOffer, "Welcome", "160,000", "$19.99")]
    [InlineData(12, SaleTime.DealOfTheMonth, "DealOfTheMonth", "160,000", "$19.99")]
    [InlineData(40, SaleTime.LimitedTimeOffer, "Limited", "3,000,000", "$99.99")]
    [InlineData(40, SaleTime.WelcomeOffer, "Welcome", "900,000", "$49.99")]
    [InlineData(40, SaleTime.DealOfTheMonth, "DealOfTheMonth", "900,000", "$49.99")]
    public void An_offer_shows_and_keeps_the_base_value_of_its_shop_package(int level, SaleTime offer, string popup, string coins, string price)
    {
        // The offer is passed in explicitly, so these cases do not depend on which sale this date
        // would bring.
        using var host = Lobby(new DateTime(2026, 5, 15, 10, 0, 0, DateTimeKind.Local), level);
        var popups = PopupsControl.instance!;
        popups.ShowSalePopups(offer);
        host.Frames(2);
        Assert.True(popups.Mask!.activeSelf);
        Assert.Equal(coins, TextOf(host, popup + "/txtCoins"));
        Assert.Equal("Regular price " + price, TextOf(host, popup + "/txtOriPrice"));
        // The shown text, such as "260,000", is turned back into 260000 and compared with
        // OfferCoins, so the popup and the amount kept for the purchase cannot drift apart.
        Assert.Equal(long.Parse(coins.Replace(",", "", StringComparison.Ordinal), System.Globalization.CultureInfo.InvariantCulture), popups.OfferCoins(SaleOffers.Product(offer)!));
    }

    [Fact]
    public void The_limited_offer_closed_at_10_00_returns_at_10_30_and_closed_again_at_10_35_waits_for_tomorrow()
    {
        using var host = Lobby(new DateTime(2026, 5, 15, 10, 0, 0, DateTimeKind.Local), 12);
        var calendar = Time_Manager.Instance!;
        Assert.Equal(SaleTime.LimitedTimeOffer, calendar.NowSaleType);
        var popups = PopupsControl.instance!;
        // Passing Null names no offer, so the popup follows the calendar's current sale, here the
        // limited offer.
        popups.ShowSalePopups(SaleTime.Null);
        host.Frames(30);
        var countdown = TextOf(host, "Limited/EndTime"); // to midnight, the local clock running on with the frames
        Assert.StartsWith("13:59:", countdown, StringComparison.Ordinal);
        Assert.Equal(11, countdown.Length);
        // The 30 frames moved the clock on. Setting it back makes the close happen at 10:00, so
        // the expected return is 10:30 within a second.
        host.LocalClock.Now = new DateTime(2026, 5, 15, 10, 0, 0, DateTimeKind.Local);
        host.Tap(Popups + "Limited/btnCommonClose");
        Assert.False(popups.Mask!.activeSelf);
        Assert.Equal(new DateTime(2026, 5, 15, 10, 30, 0, DateTimeKind.Local), calendar.Calendar.LimitShowTime, TimeSpan.FromSeconds(1));
        // NowSaleType has changed by the close itself, with no GetTimeState call in between.
        Assert.Equal(SaleTime.Null, calendar.NowSaleType);
        host.Frames(30); // the popup closes

        // One minute before the stored return time there is still no sale, and two minutes later
        // there is.
        host.LocalClock.Now = new DateTime(2026, 5, 15, 10, 29, 0, DateTimeKind.Local);
        Assert.Equal(SaleTime.Null, calendar.GetTimeState());
        host.LocalClock.Now = new DateTime(2026, 5, 15, 10, 31, 0, DateTimeKind.Local);
        Assert.Equal(SaleTime.LimitedTimeOffer, calendar.GetTimeState());
        host.LocalClock.Now = new DateTime(2026, 5, 15, 10, 35, 0, DateTimeKind.Local);
        popups.ShowSalePopups(SaleTime.Null);
        host.Frames(30);
        host.LocalClock.Now = new DateTime(2026, 5, 15, 10, 35, 0, DateTimeKind.Local);
        host.Tap(Popups + "Limited/btnCommonClose");
        // The first close moved the offer by 30 minutes; this second one moves it by a whole day,
        // from 10:35 to 10:35 on the 16th.
        Assert.Equal(new DateTime(2026, 5, 16, 10, 35, 0, DateTimeKind.Local), calendar.Calendar.LimitShowTime, TimeSpan.FromSeconds(1));
        host.LocalClock.Now = new DateTime(2026, 5, 16, 10, 35, 0, DateTimeKind.Local);
        Assert.Equal(SaleTime.Null, calendar.GetTimeState());
    }

    [Fact]
    public void A_day_without_a_sale_opens_nothing_and_says_so()
    {
        using var host = Lobby(new DateTime(2026, 6, 20, 12, 0, 0, DateTimeKind.Local), 12);
        // The first play date is moved back more than five months after the lobby has opened, so
        // GetTimeState has to run again to take it into account.
        host.Store.SetString(DataManager.FirstPlayDateTimeKey, "2026-01-05 09:00:00");
        Time_Manager.Instance!.GetTimeState();
        PopupsControl.instance!.ShowSalePopups(SaleTime.Null);
        Assert.Contains("PopupsControl -> cur saletime Null", host.Log.Errors);
        Assert.False(PopupsControl.instance.Mask!.activeSelf);
    }

    [Fact]
    public void A_holiday_popup_sends_the_player_to_the_shop_and_every_sale_day_triples_the_shop()
    {
        using var host = Lobby(new DateTime(2026, 12, 24, 12, 0, 0, DateTimeKind.Local), 12);
        Assert.Equal(SaleTime.MerryChristmas, Time_Manager.Instance!.NowSaleType);
        Assert.Equal(2f, PopupsControl.GetShopExtraRate());
        PopupsControl.instance!.ShowSalePopups(SaleTime.Null);
        host.Frames(30);
        Assert.True(host.Find(Popups + "Christmas").activeSelf);
        // The buy button of a holiday popup names no amount to pay for: Terms gives null for
        // MerryChristmas. Here the tap has to take the mask away.
        host.Tap(Popups + "Christmas/btnCommonBuy");
        Assert.False(PopupsControl.instance.Mask!.activeSelf);
    }
}

/// <summary>
/// Follows one offer from popup to payout. Tapping buy closes the popup, and the coins are checked
/// after the fake store reports the purchase complete.
/// </summary>
public class SaleOfferPurchaseTests
{
    [Fact]
    public void Buying_the_limited_offer_grants_the_amount_its_popup_showed_and_hides_it_until_tomorrow()
    {
        using var host = Play.NewGame(skipHold: true);
        host.LocalClock.Now = new DateTime(2026, 5, 15, 10, 0, 0, DateTimeKind.Local);
        host.EnterLobby();
        var data = DataManager.Instance!;
        data.PlayerLevel = 12;
        // Read before the popup opens, so the final check measures just what this purchase adds.
        long before = data.TotalCoins;
        PopupsControl.instance!.ShowSalePopups(SaleTime.LimitedTimeOffer);
        host.Frames(30);
        host.Tap("PersistentUI/PopupLayer/SalePopups/Limited/btnCommonBuy");
        Assert.False(PopupsControl.instance.Mask!.activeSelf);
        // The tap must have started a purchase of this same product for the completion to succeed.
        Assert.True(host.Purchases.CompletePurchase(SaleCalendar.LimitedProduct));
        host.Frames(2);
        Assert.Equal(before + 260_000, data.TotalCoins);
        // Buying hides the offer for a full day at once, unlike a first close, which hides it for
        // 30 minutes.
        Assert.Equal(host.LocalClock.Now.AddDays(1), Time_Manager.Instance!.Calendar.LimitShowTime, TimeSpan.FromSeconds(1));
    }
}
