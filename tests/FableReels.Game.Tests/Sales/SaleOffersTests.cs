/*
 * Checks the pure lookups of SaleOffers, with no game host running: Terms gives an offer's coins
 * and regular price for a level, and ShopExtraRate gives the shop's bonus for a sale. The cases
 * fix amounts at levels 5, 12 and 40, so a change to the shop's base values or level multipliers
 * shows up here. At level 5 the limited offer is the plain 130,000, which level 12 doubles to
 * 260,000.
 */
using FableReels.Game.Store;

namespace FableReels.Game.Tests.Sales;

public class SaleOffersTests
{
    // Level 12 (twice the small values): $29.99 is 130,000 × 2, $19.99 is 80,000 × 2, $4.99 is 18,000 × 2.
    // Level 40 (1.6 times the large values): $99.99 is 1,875,000 × 1.6, $49.99 is 563,000 × 1.6 = 900,800
    // rounded down to 900,000, $5.99 is 40,000 × 1.6.
    [Theory]
    [InlineData(SaleTime.LimitedTimeOffer, 12, 260000L, "$29.99")]
    [InlineData(SaleTime.WelcomeOffer, 12, 160000L, "$19.99")]
    [InlineData(SaleTime.DealOfTheMonth, 12, 160000L, "$19.99")]
    [InlineData(SaleTime.HappyHour, 12, 36000L, "$4.99")]
    [InlineData(SaleTime.LimitedTimeOffer, 40, 3000000L, "$99.99")]
    [InlineData(SaleTime.WelcomeOffer, 40, 900000L, "$49.99")]
    [InlineData(SaleTime.DealOfTheMonth, 40, 900000L, "$49.99")]
    [InlineData(SaleTime.HappyHour, 40, 64000L, "$5.99")] // the $4.99 package is not sold from 40
    [InlineData(SaleTime.LimitedTimeOffer, 5, 130000L, "$29.99")]
    public void Offers_are_priced_from_the_shops_base_values(SaleTime offer, int level, long coins, string price)
    {
        var terms = SaleOffers.Terms(offer, level);
        Assert.NotNull(terms);
        Assert.Equal(coins, terms.Value.Coins);
        Assert.Equal(price, terms.Value.RegularPrice);
    }

    [Theory]
    [InlineData(SaleTime.MerryChristmas)]
    [InlineData(SaleTime.Null)]
    [InlineData(SaleTime.HotWeekend)]
    public void Holidays_and_no_sale_have_no_amount(SaleTime sale) => Assert.Null(SaleOffers.Terms(sale, 12));

    /// <summary>
    /// The rate is the extra on top of the normal amount, so 2 means three times the coins and 0
    /// leaves the shop as it is.
    /// </summary>
    [Theory]
    [InlineData(SaleTime.Null, 0f)]
    [InlineData(SaleTime.EasterDay, 2f)]
    [InlineData(SaleTime.LimitedTimeOffer, 2f)]
    public void Every_sale_day_triples_the_shop(SaleTime today, float rate) => Assert.Equal(rate, SaleOffers.ShopExtraRate(today));
}
