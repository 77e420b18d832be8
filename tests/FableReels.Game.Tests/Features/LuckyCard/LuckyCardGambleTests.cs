/*
 * Covers the gamble's rules without any scene, on an in-memory store. A spin win already sits in
 * the balance when the gamble opens; opening takes it out as the stake and records it as owed, a
 * right guess multiplies both, and a loss clears the owed amount. Collecting moves the stake back
 * to the wallet, while CreditOnStart does the same for a stake that a finished run left behind.
 * The tests therefore check the wallet, the stake and the owed record side by side, since coins
 * would be lost or paid twice if they drifted apart.
 */
using FableReels.Game.Features.LuckyCard;
using FableReels.Game.Profile;
using FableReels.Platform.Services;
using FableReels.Platform.Storage;
using G = FableReels.Game.Features.LuckyCard.LuckyGuess;
using K = FableReels.Game.Features.LuckyCard.LuckyCardType;

namespace FableReels.Game.Tests.Features.LuckyCard;

/// <summary>The double-or-nothing gamble: the factors, the stake with its owed record, the second chance.</summary>
public sealed class LuckyCardGambleTests
{
    private readonly MemoryLog log = new();
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so no balance or owed record carries
    /// over from one test to another.
    /// </summary>
    private readonly MemoryKeyValueStore store = new();

    /// <summary>
    /// The balance passed in must already include the spin win, because opening deducts it. The
    /// helper asserts that the stake was taken, so it only suits balances that cover the win.
    /// </summary>
    private (LuckyCardGamble Gamble, Wallet Wallet) Open(long balance, long spinWin, long gems = 0)
    {
        StoredAmounts.Write(store, Wallet.CoinsKey, balance);
        StoredAmounts.Write(store, Wallet.GemsKey, gems);
        var wallet = new Wallet(store, log, "DataManager");
        var gamble = new LuckyCardGamble(store, wallet, spinWin);
        Assert.True(gamble.Open());
        return (gamble, wallet);
    }

    /// <summary>
    /// Read from the store on each use, so it shows what a later start would find and not just the
    /// gamble's own state.
    /// </summary>
    private long Owed => LuckyCardGamble.Owed(store, log);

    /// <summary>
    /// Red wins on hong and fang, Black on hei and ying. A suit guess needs the exact card: Hei on
    /// ying pays 0 although the colour matches.
    /// </summary>
    [Theory]
    [InlineData(G.Red, K.hong, 2)]
    [InlineData(G.Red, K.fang, 2)]
    [InlineData(G.Red, K.hei, 0)]
    [InlineData(G.Black, K.hei, 2)]
    [InlineData(G.Black, K.ying, 2)]
    [InlineData(G.Black, K.fang, 0)]
    [InlineData(G.Hei, K.hei, 4)]
    [InlineData(G.Hei, K.ying, 0)]
    [InlineData(G.Hong, K.hong, 4)]
    [InlineData(G.Ying, K.ying, 4)]
    [InlineData(G.Fang, K.fang, 4)]
    [InlineData(G.Fang, K.hong, 0)]
    public void Colour_pays_two_suit_pays_four(G guess, K card, int factor) =>
        Assert.Equal(factor, LuckyCardGamble.Factor(guess, card));

    [Theory]
    // spin win, free spins left, in a free-spin series, button shown
    [InlineData(5000, 0, false, true)]
    [InlineData(0, 0, false, false)]       // nothing won
    [InlineData(5000, 3, true, false)]     // free spins remain to be played
    [InlineData(5000, 0, true, false)]     // the series is still winding up
    [InlineData(10000, 0, false, true)]    // after the last free spin, FreeSpinTime back at 0
    public void The_button_follows_a_win_with_no_free_spins_left(long win, int freeSpins, bool series, bool shown) =>
        Assert.Equal(shown, LuckyCardGamble.IsOffered(win, freeSpins, series));

    [Fact]
    public void Win_5000_red_on_fang_then_hei_on_hei_then_collect_pays_40000()
    {
        // The spin's 5000 has been paid: the balance is 105000 before the gamble.
        var (gamble, wallet) = Open(105000, 5000);
        Assert.Equal(100000, wallet.Coins);
        Assert.Equal(5000, Owed);

        Assert.Equal(2, gamble.Guess(G.Red, K.fang));
        Assert.Equal(10000, gamble.curCoin);
        Assert.Equal(10000, Owed);
        Assert.Equal(4, gamble.Guess(G.Hei, K.hei));
        Assert.Equal(40000, gamble.curCoin);
        Assert.Equal(40000, Owed);

        Assert.Equal(40000, gamble.Collect());
        Assert.Equal(140000, wallet.Coins);
        Assert.False(store.HasKey(LuckyCardGamble.OwedKey));
        // The first Collect removed the owed record, so a repeated call pays 0 and leaves the
        // balance alone.
        Assert.Equal(0, gamble.Collect());
        Assert.Equal(140000, wallet.Coins);
    }

    /// <summary>
    /// The limit looks at the spin win that opened the gamble. Either way the lost stake stops
    /// being owed at once, even while the offer is still open.
    /// </summary>
    [Theory]
    // spin win, offer after the first loss
    [InlineData(9999, false)]
    [InlineData(10000, true)]
    public void A_loss_offers_the_second_chance_from_a_spin_win_of_10000(long spinWin, bool offer)
    {
        var (gamble, _) = Open(50000, spinWin);
        Assert.Equal(0, gamble.Guess(G.Black, K.hong));
        Assert.Equal(offer ? LuckyCardState.Offer : LuckyCardState.Ended, gamble.State);
        Assert.Equal(0, Owed);
    }

    [Fact]
    public void After_the_second_chance_the_stake_is_the_lost_stake_and_a_second_loss_closes()
    {
        // Opening leaves 90000 coins. The second chance costs 10 gems, which takes 25 down to 15.
        var (gamble, wallet) = Open(100000, 10000, gems: 25);
        gamble.Guess(G.Red, K.hong);                  // 20000
        Assert.Equal(0, gamble.Guess(G.Hei, K.fang)); // lost 20000
        Assert.Equal(LuckyCardState.Offer, gamble.State);

        Assert.True(gamble.UseDiamond());
        Assert.Equal(15, wallet.Gems);
        Assert.Equal(20000, gamble.curCoin);         // the lost stake, not the spin's 10000
        Assert.Equal(20000, Owed);

        Assert.Equal(0, gamble.Guess(G.Red, K.ying));
        Assert.Equal(LuckyCardState.Ended, gamble.State);  // offered once per gamble
        Assert.False(gamble.UseDiamond());
        Assert.Equal(15, wallet.Gems);
        // Only the first 10000 ever left the wallet; the doubled stake that was lost had never
        // been paid in.
        Assert.Equal(90000, wallet.Coins);
    }

    [Fact]
    public void Second_chance_without_the_gems_leaves_the_offer_open()
    {
        // Nine gems are one short of the price, so neither the gems nor the offer may change.
        var (gamble, wallet) = Open(100000, 10000, gems: 9);
        gamble.Guess(G.Red, K.hei);
        Assert.False(gamble.UseDiamond());
        Assert.Equal(LuckyCardState.Offer, gamble.State);
        Assert.Equal(9, wallet.Gems);
        Assert.Equal(0, Owed);

        // The store path restores it with the purchase's own write in the same transaction.
        Assert.True(gamble.OnPurchaseSucceed(() => store.SetString("granted", "yes")));
        Assert.Equal(10000, Owed);
        Assert.Equal("yes", store.GetString("granted", ""));
        // 90000 after opening plus the restored 10000 brings the balance back to where it began.
        Assert.Equal(10000, gamble.Collect());
        Assert.Equal(100000, wallet.Coins);
    }

    [Fact]
    public void A_stake_the_balance_does_not_cover_is_not_taken()
    {
        StoredAmounts.Write(store, Wallet.CoinsKey, 4999);
        var wallet = new Wallet(store, log, "DataManager");
        var gamble = new LuckyCardGamble(store, wallet, 5000);
        Assert.False(gamble.Open());
        Assert.Equal(4999, wallet.Coins);
        Assert.False(store.HasKey(LuckyCardGamble.OwedKey));
    }

    [Fact]
    public void A_stake_left_in_play_is_paid_once_at_the_next_start()
    {
        var (gamble, _) = Open(20000, 5000);
        gamble.Guess(G.Ying, K.ying);                 // 20000 in play, balance 15000; the run ends here

        // With no wallet given, the credit goes straight to the stored coin balance: 15000 plus
        // 20000 is 35000. The second call finds nothing owed and must leave that sum as it is.
        Assert.Equal(20000, LuckyCardGamble.CreditOnStart(store, log, wallet: null));
        Assert.Equal(35000, StoredAmounts.Read(store, log, "t", Wallet.CoinsKey, 0));
        Assert.Equal(0, LuckyCardGamble.CreditOnStart(store, log, wallet: null));
        Assert.Equal(35000, StoredAmounts.Read(store, log, "t", Wallet.CoinsKey, 0));
    }

    [Fact]
    public void An_offer_open_when_the_run_ends_is_lost_as_a_decline()
    {
        var (gamble, _) = Open(20000, 10000);
        gamble.Guess(G.Red, K.hei);
        Assert.Equal(LuckyCardState.Offer, gamble.State);

        // The loss had already cleared the owed record, so the start pays nothing and the balance
        // stays at 20000 less the 10000 stake.
        Assert.Equal(0, LuckyCardGamble.CreditOnStart(store, log, wallet: null));
        Assert.Equal(10000, StoredAmounts.Read(store, log, "t", Wallet.CoinsKey, 0));
        Assert.False(store.HasKey(LuckyCardGamble.OwedKey));
    }
}
