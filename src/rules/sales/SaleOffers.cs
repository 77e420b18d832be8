using System.Globalization;

namespace FableReels.Game.Store;

/// <summary>What an offer popup shows and sells: the coins (a shop package's base value) and the regular price it is compared with.</summary>
public readonly record struct OfferTerms(long Coins, int Slot, string RegularPrice);

/// <summary>
/// The paid offers priced from the shop at a player level. The reference package is the $29.99 one
/// below level 40 and the $99.99 one from it: the limited offer gives its base value, the welcome
/// offer and the deal of the month the package below it, happy hour the $4.99 package. From level
/// 40 the $4.99 package is not sold (its slot is worth a token 1,000), so happy hour gives the
/// $5.99 package there instead. The sale-day bonus is never applied to an offer.
/// </summary>
public static class SaleOffers
{
    /// <summary>The four offers with a coin amount and a countdown.</summary>
    public static IReadOnlyList<SaleTime> PaidOffers { get; } =
        [SaleTime.WelcomeOffer, SaleTime.LimitedTimeOffer, SaleTime.DealOfTheMonth, SaleTime.HappyHour];

    /// <summary>The shop slot an offer is priced from at a level, or null for a sale without an amount.</summary>
    public static int? Slot(SaleTime offer, int level)
    {
        int reference = CoinPackages.OneDollarCoinsMaxSlot(level);
        return offer switch
        {
            SaleTime.HappyHour => level < CoinPackages.LargePackagesLevel ? 1 : 2,
            SaleTime.LimitedTimeOffer => reference,
            SaleTime.WelcomeOffer or SaleTime.DealOfTheMonth => reference - 1,
            _ => null,
        };
    }

    /// <summary>The offer's coins and regular price at a level; null for a holiday or no sale.</summary>
    public static OfferTerms? Terms(SaleTime offer, int level)
    {
        if (Slot(offer, level) is not int slot)
        {
            return null;
        }

        return new OfferTerms(CoinPackages.NewValues(level)[slot], slot, PriceText(slot));
    }

    /// <summary>A shop slot's price as the shop writes it: "$29.99".</summary>
    public static string PriceText(int slot) => "$" + CoinPackages.Usds[slot].ToString("0.00", CultureInfo.InvariantCulture);

    /// <summary>The store product an offer sells; null for a sale that is not bought.</summary>
    public static string? Product(SaleTime offer) => offer switch
    {
        SaleTime.WelcomeOffer => SaleCalendar.WelcomeProduct,
        SaleTime.LimitedTimeOffer => SaleCalendar.LimitedProduct,
        SaleTime.DealOfTheMonth => SaleCalendar.DealOfTheMonthProduct,
        SaleTime.HappyHour => SaleCalendar.HappyHourProduct,
        SaleTime.HotWeekend => "vyn_hotweekend_9p9",
        _ => null,
    };

    /// <summary>The shop's sale-day bonus rate: 2 (three times the coins) while any sale runs.</summary>
    public static float ShopExtraRate(SaleTime today) => today == SaleTime.Null ? 0f : 2f;
}
