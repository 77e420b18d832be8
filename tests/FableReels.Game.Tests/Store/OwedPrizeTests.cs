/*
 * Checks that a prize noted in the key-value store is paid into the wallet once, and stays on
 * record when the wallet cannot take it. Each test builds a wallet over the same in-memory store
 * that holds the record, so Record, Pay and the coin count can be checked against each other.
 */
using FableReels.Game.Profile;
using FableReels.Game.Store;
using FableReels.Platform.Services;
using FableReels.Platform.Storage;

namespace FableReels.Game.Tests.Store;

public class OwedPrizeTests
{
    private readonly MemoryKeyValueStore store = new();
    private readonly MemoryLog log = new();

    [Theory]
    [InlineData(19_800L, 1_000L, 20_800L)]
    [InlineData(0L, 1_000L, 1_000L)]
    public void An_owed_prize_is_paid_once_with_its_record_cleared(long prize, long before, long after)
    {
        var wallet = new Wallet(store, log, "test");
        store.Transaction(() => OwedPrize.BigBonusWheel.Record(store, prize));
        Assert.Equal(before, wallet.Coins);
        Assert.Equal(prize, OwedPrize.BigBonusWheel.Pay(wallet, store));
        Assert.Equal(0, OwedPrize.BigBonusWheel.Pay(wallet, store));
        Assert.Equal(after, wallet.Coins);
        Assert.False(store.HasKey(OwedPrize.BigBonusWheel.Key));
    }

    [Fact]
    public void A_credit_the_wallet_refuses_keeps_the_record_for_later()
    {
        var wallet = new Wallet(store, log, "test");
        // Only 5 more coins fit below long.MaxValue, so a credit of 10 would overflow; Pay must
        // then return 0 and leave the record.
        wallet.SetCoins(long.MaxValue - 5);
        OwedPrize.GemChest.Record(store, 10);
        Assert.Equal(0, OwedPrize.GemChest.Pay(wallet, store));
        Assert.Equal(10, OwedPrize.GemChest.Amount(store));
        Assert.Equal(long.MaxValue - 5, wallet.Coins);
    }
}
