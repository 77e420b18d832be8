/*
 * Drives the wait between closing a win display and paying the prize it shows, with times in
 * seconds passed in by hand. Each test decides a prize through BonusPayout, gives the owed entry
 * to Open and then calls Close, Update or Abandon. The first Close starts a one-second wait, and
 * the Update that reaches its end credits the prize. Abandoning the display, or opening it again,
 * pays a waiting prize at once.
 */
using FableReels.Game.Features;
using FableReels.Game.Features.Nightingale;
using FableReels.Game.Features.UglyDuckling;
using FableReels.Game.Tests.Support;
using FableReels.Platform.Storage;

namespace FableReels.Game.Tests.Features;

public class BonusWinSettlementTests
{
    readonly MemoryKeyValueStore store = new();
    readonly StoredBalance balance;
    readonly BonusPayout payout;
    readonly BonusWinSettlement display;

    public BonusWinSettlementTests()
    {
        balance = new StoredBalance(store);
        payout = new BonusPayout(store, balance.AddCoins, new Platform.Services.MemoryLog());
        display = new BonusWinSettlement(payout);
    }

    [Fact]
    public void A_pick_game_prize_reaches_the_balance_one_second_after_ok()
    {
        var game = New2NightingaleBonus.NewGame(100, 20, new SeededRandom(8));
        game.ChooseToken(1);
        PendingCredit owed = default;
        for (int i = 0; !game.IsDecided; i++)
        {
            game.Pick(i, out _);
            if (game.IsDecided)
            {
                // Recorded in the same step as the deciding pick, so the prize is already owed
                // before the display opens.
                owed = payout.Decide(nameof(New2NightingaleBonus), game.AllWinCoins);
            }
        }
        long prize = game.AllWinCoins;
        Assert.Equal(prize, payout.PendingTotal);
        Assert.Equal(1000, balance.Coins);

        display.Open(true, prize, owed);            // 3.5 s after the last pick
        Assert.Equal(1000, balance.Coins);
        // Time alone pays nothing; the wait starts only with Close.
        Assert.False(display.Update(50));
        Assert.True(display.Close(60));             // "OK"
        Assert.False(display.Close(60.1));          // a second press does nothing
        // Closed at 60, so payment is due at 61. The press at 60.1 did not move that to 61.1, or
        // the update at 61 would return false.
        Assert.False(display.Update(60.99));
        Assert.Equal(1000, balance.Coins);
        Assert.True(display.Update(61));
        Assert.Equal(1000 + prize, balance.Coins);
        Assert.False(display.Update(62));
        Assert.False(display.Abandon());
        Assert.Equal(1000 + prize, balance.Coins);
        Assert.Empty(payout.Pending);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Leaving_the_display_before_it_paid_pays_at_once(bool okPressed)
    {
        var grab = new GrabCoinGame(1000, 4, 1280, 100, new SeededRandom(2));
        var owed = payout.Decide("GrabCoin", grab.TotalGrabCoins);
        display.Open(true, grab.TotalGrabCoins, owed);
        if (okPressed)
        {
            display.Close(10);
        }

        // Pays whether or not OK was pressed. With OK at 10 the payment was due at 11, so the
        // update at 20 shows that it was cancelled and not made twice.
        Assert.True(display.Abandon());
        Assert.Equal(3000, balance.Coins);
        Assert.False(display.Update(20));
        Assert.Equal(3000, balance.Coins);
    }

    [Fact]
    public void A_free_spin_total_is_only_shown_and_a_quick_reopening_keeps_the_bonus_payment()
    {
        var owed = payout.Decide("New4TheSnowQueenBonusA", 700);
        display.Open(true, 700, owed);
        display.Close(5);
        // The free-spin total opens before the bonus payment's second has passed.
        display.Open(false, 12_345);
        // Reopening paid the 700 at once, although it was due only at 6.
        Assert.Equal(1700, balance.Coins);
        display.Close(5.5);
        // The second opening carried no owed entry, so closing it makes nothing due and the 12,345
        // never reaches the balance.
        Assert.False(display.Update(7));
        Assert.Equal(1700, balance.Coins);
        Assert.False(display.isbonusGameWinCoins);
        Assert.Equal(12_345, display.bonusGameWinCoins);
    }

    [Fact]
    public void A_prize_of_nothing_pays_nothing()
    {
        var owed = payout.Decide("New4ThumbelinaBonusB", 0);
        display.Open(true, 0, owed);
        display.Close(1);
        // An entry that is not owed sets up no payment, even after Close.
        Assert.False(display.IsPaymentDue);
        Assert.False(display.Update(3));
        Assert.Equal(1000, balance.Coins);
    }
}
