/*
 * Runs one set of checks against two key-value stores, one in memory and one on a SQLite file, so
 * that both must give the same answers. The abstract class holds the shared tests and reaches the
 * store through an abstract property; xUnit runs the inherited tests again for each concrete
 * class. It also builds a new instance per test, so a test starts with its own store, clock and
 * log. The same object serves as store and journal, which is why history must follow the store's
 * deletes and transactions. The SQLite class adds a test that closes the file and opens it again.
 */
using FableReels.Platform.Services;
using FableReels.Platform.Storage;

namespace FableReels.Platform.Tests.Storage;

/// <summary>What every store must answer alike; run against the SQLite file and the memory store.</summary>
public abstract class KeyValueStoreContract : IDisposable
{
    /// <summary>
    /// The start time matters: the journal test works out its expected timestamp from it. Base
    /// fields are set before a derived constructor body runs, so both subclasses can pass this
    /// clock to their store.
    /// </summary>
    protected readonly ManualLocalClock Clock = new(new DateTime(2026, 3, 14, 9, 26, 53));
    protected readonly MemoryLog Log = new();

    protected abstract IKeyValueStore Store { get; }

    /// <summary>
    /// A store that does not also implement the journal fails here with an InvalidCastException at
    /// its first use.
    /// </summary>
    private IJournal Journal => (IJournal)Store;

    public abstract void Dispose();

    [Fact]
    public void Values_are_kept_per_kind_and_absent_keys_answer_the_default()
    {
        // The fallback must come back unchanged, and reading it must not create the key, which
        // HasKey then confirms.
        Assert.Equal(7, Store.GetInt("PlayerLevel", 7));
        Assert.Equal("1000", Store.GetString("TotalCoins", "1000"));
        Assert.False(Store.HasKey("PlayerLevel"));

        // These are edge values: the lowest int, a number too big for an int kept as text, and an
        // empty string that must count as present rather than fall back to "x".
        Store.SetInt("PlayerLevel", int.MinValue);
        Store.SetString("TotalCoins", "9223372036854775807");
        Store.SetString("Name", "");
        Assert.Equal(int.MinValue, Store.GetInt("PlayerLevel", 1));
        Assert.Equal("9223372036854775807", Store.GetString("TotalCoins"));
        Assert.True(Store.HasKey("Name"));
        Assert.Equal("", Store.GetString("Name", "x"));

        // A key holds one kind: the other kind's reader answers its default.
        Assert.Equal("none", Store.GetString("PlayerLevel", "none"));
        Assert.Equal(-1, Store.GetInt("TotalCoins", -1));

        // Setting the other kind replaces the value.
        Store.SetString("PlayerLevel", "清除数据");
        Assert.Equal(-1, Store.GetInt("PlayerLevel", -1));
        Assert.Equal("清除数据", Store.GetString("PlayerLevel"));
        Store.SetInt("PlayerLevel", 3);
        Assert.Equal(3, Store.GetInt("PlayerLevel"));
        Assert.Equal("d", Store.GetString("PlayerLevel", "d"));
    }

    [Fact]
    public void Delete_key_and_delete_all_forget_values_and_history()
    {
        Store.SetInt("Sound", 0);
        Store.SetString("Diamond", "10");
        Journal.Append("spin", "one");
        Store.DeleteKey("Sound");
        // Deleting a key that was never set must pass without an exception.
        Store.DeleteKey("never-set");
        Assert.False(Store.HasKey("Sound"));
        Assert.Equal(1, Store.GetInt("Sound", 1));
        Assert.True(Store.HasKey("Diamond"));

        // Diamond outlived the single delete above, so its absence now is the work of DeleteAll,
        // which has to empty the journal too.
        Store.DeleteAll();
        Assert.False(Store.HasKey("Diamond"));
        Assert.Empty(Journal.Recent("spin", 10));
    }

    [Fact]
    public void Transaction_commits_together_and_rolls_back_on_throw()
    {
        Store.SetString("TotalCoins", "1000");
        Store.Transaction(() =>
        {
            Store.SetString("TotalCoins", "975");
            Journal.Append("spin", "bet 25");
        });
        Assert.Equal("975", Store.GetString("TotalCoins"));
        Assert.Single(Journal.Recent("spin", 5));

        // The body overwrites, adds, deletes and appends before it throws, so the rollback has to
        // undo each sort of change. The exception itself must still reach the caller.
        var thrown = Assert.Throws<InvalidOperationException>(() => Store.Transaction(() =>
        {
            Store.SetString("TotalCoins", "950");
            Store.SetInt("BetIndex", 4);
            // Deleting the key just overwritten checks that the rollback goes back to the
            // committed 975, not to the 950 written inside the same transaction.
            Store.DeleteKey("TotalCoins");
            Journal.Append("spin", "bet 25 again");
            throw new InvalidOperationException("boom");
        }));
        Assert.Equal("boom", thrown.Message);
        Assert.Equal("975", Store.GetString("TotalCoins"));
        Assert.False(Store.HasKey("BetIndex"));
        Assert.Equal(["bet 25"], Journal.Recent("spin", 5).Select(e => e.Text));
    }

    [Fact]
    public void Nested_transactions_join_the_outer_one_and_an_inner_throw_undoes_only_its_part()
    {
        Store.Transaction(() =>
        {
            Store.SetInt("a", 1);
            Store.Transaction(() => Store.SetInt("b", 2));
            try
            {
                Store.Transaction(() =>
                {
                    Store.SetInt("c", 3);
                    Store.SetInt("a", 100);
                    throw new InvalidOperationException();
                });
            }
            catch (InvalidOperationException)
            {
            }

            // The exception was caught inside the outer body, so the outer transaction is still
            // open. Key a returns to the 1 it wrote itself, not to being absent.
            Assert.Equal(1, Store.GetInt("a"));
            Assert.False(Store.HasKey("c"));
            Store.SetInt("d", 4);
        });
        // Key c was rolled back, so it reads as the default 0 between the three values that were
        // committed.
        Assert.Equal([1, 2, 0, 4], new[] { "a", "b", "c", "d" }.Select(k => Store.GetInt(k)));

        // An outer throw undoes what a finished inner transaction wrote.
        Assert.Throws<InvalidOperationException>(() => Store.Transaction(() =>
        {
            Store.Transaction(() => Store.SetInt("e", 5));
            throw new InvalidOperationException();
        }));
        Assert.False(Store.HasKey("e"));

        // The store is usable after all that.
        Store.SetInt("f", 6);
        Assert.Equal(6, Store.GetInt("f"));
    }

    [Fact]
    public void Journal_answers_newest_first_per_kind_and_trims_the_oldest()
    {
        for (int i = 1; i <= 5; i++)
        {
            Journal.Append("spin", "s" + i);
            Journal.Append("purchase", "p" + i);
            // The clock moves after each pair, so s5 is written after four steps: 4 x 1.5 = 6
            // seconds past 9:26:53, which gives the 9:26:59 expected below.
            Clock.AdvanceSeconds(1.5);
        }

        var recent = Journal.Recent("spin", 3);
        Assert.Equal(["s5", "s4", "s3"], recent.Select(e => e.Text));
        Assert.All(recent, e => Assert.Equal("spin", e.Kind));
        Assert.Equal(new DateTime(2026, 3, 14, 9, 26, 59), recent[0].Time);
        Assert.True(recent[0].Id > recent[1].Id);
        Assert.Empty(Journal.Recent("spin", 0));
        Assert.Empty(Journal.Recent("bonus", 3));

        // The number is how many of the newest entries to keep, counted for this kind alone, so
        // the purchase rows stay at five and a count of 0 removes them all.
        Journal.Trim("spin", 2);
        Assert.Equal(["s5", "s4"], Journal.Recent("spin", 10).Select(e => e.Text));
        Assert.Equal(5, Journal.Recent("purchase", 10).Count);
        Journal.Trim("purchase", 0);
        Assert.Empty(Journal.Recent("purchase", 10));
    }
}

public sealed class MemoryKeyValueStoreTests : KeyValueStoreContract
{
    private readonly MemoryKeyValueStore store;

    public MemoryKeyValueStoreTests() => store = new MemoryKeyValueStore(Clock);

    protected override IKeyValueStore Store => store;

    public override void Dispose()
    {
    }
}

public sealed class SqliteKeyValueStoreTests : KeyValueStoreContract
{
    private readonly TempFolder folder = new();
    /// <summary>
    /// Not readonly, because the reopen test puts a new store here and the property must then hand
    /// out that one.
    /// </summary>
    private SqliteKeyValueStore store;

    public SqliteKeyValueStoreTests() => store = SqliteKeyValueStore.Open(folder.Path, Log, Clock);

    protected override IKeyValueStore Store => store;

    public override void Dispose()
    {
        // The store is closed before its folder is removed, since an open database file can block
        // the deletion on some systems.
        store.Dispose();
        folder.Dispose();
    }

    [Fact]
    public void Values_and_history_survive_a_reopen_and_the_file_is_in_wal_mode()
    {
        store.SetString("TotalCoins", "123456789012");
        store.SetInt("PlayerLevel", 12);
        store.Append("spin", "won 40");
        store.Dispose();

        // Opening the same folder after the dispose means the values below can only come from the
        // file.
        store = SqliteKeyValueStore.Open(folder.Path, Log, Clock);
        Assert.True(store.IsPersistent);
        Assert.Equal(folder.File("store.db"), store.FilePath);
        Assert.Equal("123456789012", store.GetString("TotalCoins"));
        Assert.Equal(12, store.GetInt("PlayerLevel"));
        Assert.Equal("won 40", Assert.Single(store.Recent("spin", 9)).Text);
        Assert.Empty(Log.Errors);

        // The header says WAL (bytes 18 and 19 are 2 for a WAL database).
        store.Dispose();
        byte[] header = File.ReadAllBytes(folder.File("store.db"))[..20];
        Assert.Equal([2, 2], header[18..20]);
        // Leaves an open store in the field for Dispose to close.
        store = SqliteKeyValueStore.Open(folder.Path, Log, Clock);
    }
}
