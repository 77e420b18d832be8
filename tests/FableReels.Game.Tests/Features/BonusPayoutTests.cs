/*
 * Checks that a bonus prize is recorded as owed when it is decided and reaches the coin balance
 * once, even when the store is closed and reopened in between. Most tests build a store, wrap it
 * in StoredBalance and hand its AddCoins to BonusPayout as the paying step; Decide then records
 * the debt, and Credit or CreditPending settles it. Balances count up from 1000, which
 * StoredBalance reads while nothing is stored. The last class takes the same path through a
 * headless host, where starting the game does the paying.
 */
using System.Globalization;
using FableReels.Game.Features;
using FableReels.Game.Tests.Support;
using FableReels.Platform.Services;
using FableReels.Platform.Storage;

namespace FableReels.Game.Tests.Features;

/// <summary>The coin balance as the player data keeps it: decimal text under "TotalCoins", written through.</summary>
sealed class StoredBalance(IKeyValueStore store)
{
    /// <summary>
    /// Parsed from the store on every read and never cached, so after a failed credit it shows what
    /// the store really holds.
    /// </summary>
    public long Coins => long.Parse(store.GetString("TotalCoins", "1000"), CultureInfo.InvariantCulture);

    public bool Refuse { get; set; }

    /// <summary>
    /// The result tells the payout whether the coins were taken: false leaves the store untouched,
    /// so the prize must stay owed.
    /// </summary>
    public bool AddCoins(long amount)
    {
        if (Refuse)
        {
            return false;
        }

        store.SetString("TotalCoins", (Coins + amount).ToString(CultureInfo.InvariantCulture));
        return true;
    }
}

public sealed class BonusPayoutTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so each gets its own folder and cannot see
    /// another's database.
    /// </summary>
    readonly string folder = Path.Combine(Path.GetTempPath(), "fable-reels-tests", Guid.NewGuid().ToString("N"));
    readonly MemoryLog log = new();
    readonly ManualLocalClock clock = new(new DateTime(2026, 12, 23, 4, 0, 0));

    public void Dispose()
    {
        // Tests that use only the memory store never create the folder. Delete then throws
        // DirectoryNotFoundException, which is an IOException and is swallowed here.
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    SqliteKeyValueStore OpenStore()
    {
        // Does nothing when the folder exists, so one test can open the same database several
        // times.
        Directory.CreateDirectory(folder);
        return SqliteKeyValueStore.Open(folder, log, clock);
    }

    public static TheoryData<string> Stores => ["memory", "sqlite"];

    IKeyValueStore StoreOf(string kind) => kind == "memory" ? new MemoryKeyValueStore(clock) : OpenStore();

    [Theory]
    [MemberData(nameof(Stores))]
    public void A_decided_prize_is_owed_until_credited_once(string kind)
    {
        var store = StoreOf(kind);
        var balance = new StoredBalance(store);
        var payout = new BonusPayout(store, balance.AddCoins, log);

        // Deciding only records the debt, which is why the balance still reads 1000 on the next
        // line.
        var owed = payout.Decide("New2NightingaleBonus", 1225);
        Assert.Equal(1000, balance.Coins);
        Assert.Equal([new PendingCredit(1, 1225, "New2NightingaleBonus")], payout.Pending);

        Assert.True(payout.Credit(owed));
        Assert.Equal(2225, balance.Coins);
        Assert.Empty(payout.Pending);
        // Settling the last debt removes the key itself instead of leaving empty text behind.
        Assert.False(store.HasKey(payout.PendingKey));
        // The entry is matched against what is still pending; id 1 is gone, so a second credit
        // returns false and adds nothing.
        Assert.False(payout.Credit(owed));
        Assert.Equal(2225, balance.Coins);

        // Numbers are never reused, so an old record never pays a newer prize.
        var next = payout.Decide("GrabCoin", 50);
        Assert.Equal(2, next.Id);
        Assert.False(payout.Credit(owed));
        Assert.Equal(50, payout.PendingTotal);
        (store as IDisposable)?.Dispose();
    }

    [Fact]
    public void A_prize_decided_before_the_window_closed_is_credited_at_the_next_start()
    {
        // Leaving each using block closes the store, so the next block sees only what reached the
        // disk, as after a restart.
        using (var store = OpenStore())
        {
            var balance = new StoredBalance(store);
            var payout = new BonusPayout(store, balance.AddCoins, log);
            payout.Decide("New4TheSnowQueenBonusA", 5210);
            // The alongside action writes its own value together with the debt; the next block
            // finds both after reopening.
            payout.Decide("New4TheSnowQueenBonusB", 1700, alongside: () => store.SetInt("DecidedAlongside", 1));
        }

        using (var store = OpenStore())
        {
            var balance = new StoredBalance(store);
            Assert.Equal(1, store.GetInt("DecidedAlongside"));
            var payout = new BonusPayout(store, balance.AddCoins, log);
            // Both debts are settled in one call: 5210 + 1700 = 6910, and 1000 + 6910 = 7910. A
            // second call finds nothing and returns 0.
            Assert.Equal(6910, payout.CreditPending());
            Assert.Equal(7910, balance.Coins);
            Assert.Equal(0, payout.CreditPending());
            Assert.Contains(log.Lines, l => l.Message.Contains("credited 1700 coins of New4TheSnowQueenBonusB"));
        }

        using (var store = OpenStore())
        {
            Assert.Equal(7910, new StoredBalance(store).Coins);
        }
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void Coins_and_the_cleared_record_land_together_or_not_at_all(string kind)
    {
        var store = StoreOf(kind);
        var balance = new StoredBalance(store);
        bool fail = true;
        var payout = new BonusPayout(store, amount =>
        {
            // The coins are written before the exception is thrown, so the 1000 read afterwards
            // can only come from Credit undoing that write.
            balance.AddCoins(amount);
            if (fail)
            {
                throw new IOException("disk gone");
            }

            return true;
        }, log);
        var owed = payout.Decide("New1TheElfOfTheRoseBonus", 500);
        Assert.Throws<IOException>(() => payout.Credit(owed));
        Assert.Equal(1000, balance.Coins);
        Assert.Single(payout.Pending);

        // The lambda captured the variable, not its value, so the same payout now succeeds with
        // the debt that survived the failure.
        fail = false;
        Assert.True(payout.Credit(owed));
        Assert.Equal(1500, balance.Coins);
        (store as IDisposable)?.Dispose();
    }

    [Fact]
    public void A_refused_credit_stays_owed_and_nothing_is_owed_for_no_prize()
    {
        var store = new MemoryKeyValueStore(clock);
        var balance = new StoredBalance(store) { Refuse = true };
        var payout = new BonusPayout(store, balance.AddCoins, log);
        var owed = payout.Decide("GrabCoin", 2000);
        // A refusal counts as not paid: Credit returns false, CreditPending adds 0 to its total,
        // and the 2000 stays owed for a later attempt.
        Assert.False(payout.Credit(owed));
        Assert.Equal(0, payout.CreditPending());
        Assert.Equal(2000, payout.PendingTotal);
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("refused 2000"));

        balance.Refuse = false;
        Assert.Equal(2000, payout.CreditPending());
        // Zero and negative amounts give an entry that is not owed and leave no record.
        Assert.False(payout.Decide("New4ThumbelinaBonusB", 0).IsOwed);
        Assert.False(payout.Decide("New4ThumbelinaBonusB", -5).IsOwed);
        Assert.Empty(payout.Pending);
        Assert.Equal(3000, balance.Coins);
    }

    [Fact]
    public void Unreadable_records_are_kept_aside_and_the_readable_ones_still_paid()
    {
        var store = new MemoryKeyValueStore(clock);
        var balance = new StoredBalance(store);
        var payout = new BonusPayout(store, balance.AddCoins, log);
        store.SetString(payout.PendingKey, "1 300 New2jpanBonus\nbroken line\n2 -4 x\n3 45 New2TinSoldierBonus\n");
        Assert.Equal(345, payout.CreditPending());
        Assert.Equal("broken line\n2 -4 x\n", store.GetString(payout.DamagedKey));
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("broken line"));
        Assert.False(store.HasKey(payout.PendingKey));
    }

    // The stored sequence and the prizes still owed (ids) → the id the next prize gets, and whether the
    // sequence is named in the log. A sequence of -1 used to number the prize 0, which means "nothing
    // owed"; one at the top of an int wrapped round to a negative id.
    [Theory]
    [InlineData(null, "", 1, false)]
    [InlineData(41, "", 42, false)]
    [InlineData(41, "7 100 A\n", 42, false)]
    [InlineData(3, "7 100 A\n", 8, false)]
    [InlineData(-1, "", 1, true)]
    [InlineData(-1, "7 100 A\n", 8, true)]
    [InlineData(2147483647, "", 1, true)]
    [InlineData(2147483647, "2147483647 100 A\n1 5 B\n", 2, true)]
    public void A_prize_gets_an_id_no_owed_prize_holds_and_never_0(int? sequence, string owed, int expected, bool logged)
    {
        var store = new MemoryKeyValueStore(clock);
        var balance = new StoredBalance(store);
        var payout = new BonusPayout(store, balance.AddCoins, log);
        // A null row leaves the key unset, as for a player who has never won a prize.
        if (sequence != null)
        {
            store.SetInt(payout.SequenceKey, sequence.Value);
        }
        if (owed.Length > 0)
        {
            store.SetString(payout.PendingKey, owed);
        }

        // The id is one above the larger of the sequence and the highest owed id: 3 with 7 owed
        // gives 8. When that would overflow, the lowest free id from 1 is taken: with 2147483647
        // and 1 both owed, it is 2.
        var entry = payout.Decide("New2jpanBonus", 250);

        Assert.Equal(expected, entry.Id);
        Assert.Equal(expected, store.GetInt(payout.SequenceKey, 0));
        Assert.Equal(logged, log.Lines.Any(l => l.Level == LogLevel.Error && l.Message.Contains(payout.SequenceKey)));
        // Only this entry is paid, 1000 + 250, even in the rows where older prizes are still owed.
        Assert.True(payout.Credit(entry));
        Assert.Equal(1250, balance.Coins);
    }
}

public class BonusPayoutStartTests
{
    [Fact]
    public void A_bonus_prize_left_owed_is_paid_when_the_game_starts_again()
    {
        using var host = new FableReels.Platform.Hosting.HeadlessHost(new() { Store = FableReels.Platform.Hosting.HeadlessStore.Memory });
        host.Engine.MakeCurrent();
        // Left owed by the last run: decided, never credited.
        new BonusPayout(host.Store, _ => true, new MemoryLog()).Decide("New4ThumbelinaBonusA", 4321);

        // Creating the game root is what pays the debt. No balance is stored, so the default 1000
        // is the base and the total is 5321.
        FableReels.Game.Profile.GameRoot.Create();
        Assert.Equal(1000 + 4321, FableReels.Game.Profile.DataManager.Instance!.TotalCoins);
        Assert.Empty(BonusPayout.ForPlayer(host.Engine).Pending);
        Assert.Contains(host.Log.Lines, l => l.Message.Contains("credited 4321 coins of New4ThumbelinaBonusA"));
    }

    [Fact]
    public void Before_the_player_data_runs_the_prize_goes_to_the_stored_balance()
    {
        using var host = new FableReels.Platform.Hosting.HeadlessHost(new() { Store = FableReels.Platform.Hosting.HeadlessStore.Memory });
        host.Store.SetString("TotalCoins", "250");
        // No game root is created in this test, so the credit has to go to the stored text: 250 +
        // 2000 = 2250.
        var payout = BonusPayout.ForPlayer(host.Engine);
        payout.Credit(payout.Decide("GrabCoin", 2000));
        Assert.Equal("2250", host.Store.GetString("TotalCoins"));
    }
}
