/*
 * Checks that a Wallet keeps three things in step: its balances in memory, the balances stored as
 * text, and the change events it raises. Most tests open a wallet on an in-memory store, act on
 * it, then compare all three. The rollback tests need a write that fails partway, so two of them
 * use FailingStore, which throws for the journal or for one chosen key. Its failure switch is set
 * after the preparing writes and turned off again to show that the same operation then succeeds.
 * Amounts sit at the edges of long, where unchecked arithmetic would wrap.
 */
using FableReels.Game.Profile;
using FableReels.Game.Slot;
using FableReels.Game.Slot.Machine;
using FableReels.Game.Tests.Support;
using FableReels.Platform.Services;
using FableReels.Platform.Storage;

namespace FableReels.Game.Tests.Profile;

/// <summary>The one owner of coins and gems: checked arithmetic, debits that answer, records that land with the balance.</summary>
public sealed class WalletTests
{
    private const long Top = long.MaxValue;

    private readonly MemoryLog log = new();

    /// <summary>
    /// The handler is attached after the starting balance is stored and the wallet built, so the
    /// returned list holds only the balances announced by the test's own changes.
    /// </summary>
    private (Wallet Wallet, MemoryKeyValueStore Store, List<long> Coins) Open(long coins)
    {
        var store = new MemoryKeyValueStore();
        StoredAmounts.Write(store, Wallet.CoinsKey, coins);
        var wallet = new Wallet(store, log, "DataManager");
        var announced = new List<long>();
        wallet.CoinsChanged += announced.Add;
        return (wallet, store, announced);
    }

    [Theory]
    // start, credit (+) or debit (-), happened, balance after
    [InlineData(Top - 1, 1, true, Top)]           // up to 2^63 - 1 exactly
    [InlineData(Top, 1, false, Top)]              // one more would wrap to the most negative balance: refused
    [InlineData(Top - 5, Top, false, Top - 5)]
    [InlineData(Top, 0, true, Top)]
    [InlineData(Top, -Top, true, 0)]              // the whole of the largest balance can be spent
    [InlineData(100, -100, true, 0)]              // equal to the balance is enough
    [InlineData(100, -101, false, 100)]
    [InlineData(0, -1, false, 0)]
    public void Coins_change_with_checked_arithmetic(long start, long change, bool happened, long after)
    {
        var (wallet, store, announced) = Open(start);
        // Counted after Open, which has already written the starting balance, so the difference
        // below belongs to the one change under test.
        int writes = store.WriteCount;

        // Zero goes to Credit and counts as a change: the row with Top and 0 expects true, one
        // write and one announcement of the same balance. A debit is passed as a positive amount,
        // which works for -Top; long.MinValue has no positive counterpart and is tested separately
        // below.
        bool done = change >= 0 ? wallet.Credit(change) : wallet.Debit(-change);

        Assert.Equal(happened, done);
        Assert.Equal(after, wallet.Coins);
        Assert.Equal(StoredAmounts.ToText(after), store.GetString(Wallet.CoinsKey));
        Assert.Equal(happened ? [after] : [], announced);
        Assert.Equal(happened ? 1 : 0, store.WriteCount - writes);
    }

    [Theory]
    [InlineData(-10, true)]
    [InlineData(-1, false)]
    [InlineData(long.MinValue, false)]
    public void A_negative_amount_is_refused_either_way_and_changes_nothing(long amount, bool credit)
    {
        var (wallet, store, announced) = Open(500);
        int writes = store.WriteCount;

        // The amount is passed with its sign. A debit of -1 must not act as a credit of 1, and
        // long.MinValue stays negative even when negated.
        Assert.False(credit ? wallet.Credit(amount) : wallet.Debit(amount));
        Assert.False(credit ? wallet.CreditGems(amount) : wallet.DebitGems(amount));
        Assert.Equal((500L, Wallet.StartGems), (wallet.Coins, wallet.Gems));
        Assert.Empty(announced);
        Assert.Equal(writes, store.WriteCount);
    }

    [Fact]
    public void Gems_have_their_own_balance_and_event()
    {
        var (wallet, store, coins) = Open(500);
        var gems = new List<long>();
        wallet.GemsChanged += gems.Add;

        // Gems start at 10: 10 - 4 leaves 6, so a debit of 7 is refused. 6 + (Top - 6) lands
        // exactly on Top, and one more gem would overflow.
        Assert.True(wallet.DebitGems(4));
        Assert.False(wallet.DebitGems(7));
        Assert.True(wallet.CreditGems(Top - 6));
        Assert.False(wallet.CreditGems(1));

        // Two accepted changes give two events; the two refusals add none, and the coin event
        // stays silent throughout.
        Assert.Equal([6L, Top], gems);
        Assert.Empty(coins);
        Assert.Equal(StoredAmounts.ToText(Top), store.GetString(Wallet.GemsKey));
        Assert.Contains(log.Lines, l => l.Message == $"DataManager -> refused to add 1 gems to {Top}: the balance would overflow");
    }

    [Fact]
    public void A_bet_and_its_history_row_land_together_or_not_at_all()
    {
        var store = new FailingStore();
        StoredAmounts.Write(store, Wallet.CoinsKey, 1000);
        var wallet = new Wallet(store, log, "DataManager");
        var announced = new List<long>();
        wallet.CoinsChanged += announced.Add;
        var row = new SpinHistoryRow(new DateTime(2026, 1, 2), "S", LevelData.GameMode.New1Vamo, false, 25, 20, "A1", 40);

        // The history row cannot be written: the debit goes back with it, in the store and in the wallet.
        store.FailJournal = true;
        // The callback runs as part of the debit, so its exception undoes the debit and still
        // reaches the caller.
        Assert.Throws<IOException>(() => wallet.Debit(25, () => PendingWin.Decide(store, row)));
        Assert.Equal(1000, wallet.Coins);
        Assert.Equal("1000", store.GetString(Wallet.CoinsKey));
        Assert.False(store.HasKey(PendingWin.PendingKey));
        Assert.Empty(PendingWin.History(store));
        // The debit is announced before the callback fails, so listeners hear 975 and then 1000
        // again. Without the second event a display would keep the balance that was undone.
        Assert.Equal([975L, 1000L], announced);

        store.FailJournal = false;
        Assert.True(wallet.Debit(25, () => PendingWin.Decide(store, row)));
        Assert.Equal((975L, "975", 40L), (wallet.Coins, store.GetString(Wallet.CoinsKey), PendingWin.Amount(store)));
        Assert.Single(PendingWin.History(store));

        // A refused debit does not run what goes with it.
        bool ran = false;
        // 976 is one more than the 975 left, the smallest amount that must be refused.
        Assert.False(wallet.Debit(976, () => ran = true));
        Assert.False(ran);
    }

    [Fact]
    public void A_failed_transaction_returns_every_balance_it_changed()
    {
        var (wallet, store, announced) = Open(300);
        // The inner transaction finishes without error, yet its gems must go back too, because the
        // outer one fails afterwards. Completing a nested transaction therefore settles nothing by
        // itself.
        Assert.Throws<InvalidOperationException>(() => wallet.Transaction(() =>
        {
            wallet.Debit(100);
            wallet.Transaction(() => wallet.CreditGems(5));
            wallet.Credit(50);
            throw new InvalidOperationException("the spin could not be recorded");
        }));

        Assert.Equal((300L, Wallet.StartGems), (wallet.Coins, wallet.Gems));
        // No gems were stored beforehand, so the key may be absent after the rollback; the default
        // passed here lets absence read as the starting balance.
        Assert.Equal(("300", Wallet.StartGems.ToString(System.Globalization.CultureInfo.InvariantCulture)),
            (store.GetString(Wallet.CoinsKey), store.GetString(Wallet.GemsKey, Wallet.StartGems.ToString(System.Globalization.CultureInfo.InvariantCulture))));
        // 300 - 100 = 200, then 200 + 50 = 250, and the rollback announces 300 once rather than
        // stepping back through 200.
        Assert.Equal([200L, 250L, 300L], announced);
    }

    [Theory]
    [InlineData(null, 50, true, "1050")]           // nothing stored: the starting balance
    [InlineData("100", 50, true, "150")]
    [InlineData("9223372036854775800", 8, false, "9223372036854775800")]
    [InlineData("100", -1, false, "100")]
    public void A_credit_before_the_player_data_runs_goes_to_the_stored_balance(string? stored, long amount, bool credited, string after)
    {
        var store = new MemoryKeyValueStore();
        if (stored != null)
        {
            store.SetString(Wallet.CoinsKey, stored);
        }

        // Works on the store alone, with no Wallet built. In the third row 9223372036854775800 + 8
        // is 2^63, one past the largest long, so the stored text must stay as it was.
        Assert.Equal(credited, Wallet.CreditStored(store, log, "BonusPayout", amount));
        Assert.Equal(after, store.GetString(Wallet.CoinsKey, "1000"));
    }

    [Fact]
    public void A_paid_prize_and_its_cleared_owed_record_land_together_or_not_at_all()
    {
        var store = new FailingStore();
        var wallet = new Wallet(store, log, "DataManager");
        // Passing wallet.Transaction puts the credit and the clearing of the owed record in one
        // unit; a failure in either then undoes both.
        var payout = new Game.Features.BonusPayout(store, amount => wallet.Credit(amount), log, transaction: wallet.Transaction);
        var owed = payout.Decide("New1TheElfOfTheRoseBonus", 500);

        // The owed record cannot be cleared: the credit goes back, in the store and in the wallet.
        store.FailKey = payout.PendingKey;
        Assert.Throws<IOException>(() => payout.Credit(owed));
        // Nothing was stored for coins at the start, so the wallet opened with 1000, and the same
        // default stands in if the rollback leaves the key absent.
        Assert.Equal((1000L, "1000"), (wallet.Coins, store.GetString(Wallet.CoinsKey, "1000")));
        Assert.Single(payout.Pending);

        store.FailKey = null;
        Assert.True(payout.Credit(owed));
        Assert.Equal(1500, wallet.Coins);
        Assert.Empty(payout.Pending);
        // The record is gone after the first payment, so crediting the same owed prize again
        // answers false and pays nothing.
        Assert.False(payout.Credit(owed));
        Assert.Equal(1500, wallet.Coins);
    }

    /// <summary>A store whose history writes, or the writes of one key, fail on demand, like a full disk.</summary>
    private sealed class FailingStore : IKeyValueStore, IJournal
    {
        private readonly MemoryKeyValueStore inner = new();

        public bool FailJournal;
        public string? FailKey;

        public int GetInt(string key, int defaultValue = 0) => inner.GetInt(key, defaultValue);
        public void SetInt(string key, int value) => inner.SetInt(key, value);
        public string GetString(string key, string defaultValue = "") => inner.GetString(key, defaultValue);
        /// <summary>
        /// Text writes and deletions pass through the FailKey check; SetInt goes straight to the
        /// inner store and is not affected by it.
        /// </summary>
        public void SetString(string key, string value) => Write(key, () => inner.SetString(key, value));
        public bool HasKey(string key) => inner.HasKey(key);
        public void DeleteKey(string key) => Write(key, () => inner.DeleteKey(key));

        private void Write(string key, Action write)
        {
            // Throws before the write runs, so the inner store is untouched by the failing call
            // itself. With FailKey null no key matches and writes go through.
            if (key == FailKey)
            {
                throw new IOException("disk full");
            }

            write();
        }

        public void DeleteAll() => inner.DeleteAll();
        /// <summary>
        /// The inner store does the rolling back. The body still calls this wrapper, so a simulated
        /// failure is thrown inside the inner transaction and ends it.
        /// </summary>
        public void Transaction(Action body) => inner.Transaction(body);

        public void Append(string kind, string text)
        {
            if (FailJournal)
            {
                throw new IOException("disk full");
            }

            inner.Append(kind, text);
        }

        public IReadOnlyList<JournalEntry> Recent(string kind, int count) => inner.Recent(kind, count);
        public void Trim(string kind, int keep) => inner.Trim(kind, keep);
    }
}
