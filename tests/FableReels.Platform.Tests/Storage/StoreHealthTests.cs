using FableReels.Platform.Services;
using FableReels.Platform.Storage;

namespace FableReels.Platform.Tests.Storage;

/// <summary>
/// A store that cannot write keeps its last good state and says why, in words for the player. The
/// full disk is real: SQLite's page cap makes the file refuse to grow, as a full disk does.
/// </summary>
public sealed class StoreHealthTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void A_full_disk_keeps_the_last_saved_state_says_why_and_clears_once_a_write_lands()
    {
        var log = new MemoryLog();
        using (var store = SqliteKeyValueStore.Open(folder.Path, log, new ManualLocalClock()))
        {
            store.SetString("TotalCoins", "1000");
            Assert.Null(store.Problem);
            store.LimitPages(store.PageCount);

            // A spin's writes: the balance, a history row far too big for the room left, and a counter.
            // One of them cannot land, so none of them may.
            store.Transaction(() =>
            {
                store.SetString("TotalCoins", "975");
                store.Append("spin", new string('x', 200_000));
                store.SetInt("SpinCount", 1);
            });

            Assert.Equal("the disk is full", store.Problem);
            Assert.Equal("1000", store.GetString("TotalCoins"));
            Assert.False(store.HasKey("SpinCount"));
            Assert.Empty(store.Recent("spin", 10));

            // Room again: the retry lands and the store is sound.
            store.LimitPages(1_000_000);
            Assert.True(store.Retry());
            Assert.Null(store.Problem);
            store.SetString("TotalCoins", "975");
        }

        using var reopened = SqliteKeyValueStore.Open(folder.Path, new MemoryLog(), new ManualLocalClock());
        Assert.Equal("975", reopened.GetString("TotalCoins"));
    }

    [Fact]
    public void A_single_write_that_does_not_fit_is_reported()
    {
        using var store = SqliteKeyValueStore.Open(folder.Path, new MemoryLog(), new ManualLocalClock());
        store.LimitPages(store.PageCount);
        store.SetString("Big", new string('y', 200_000));
        Assert.Equal("the disk is full", store.Problem);
        Assert.False(store.HasKey("Big"));
    }

    [Fact]
    public void A_store_that_is_a_folder_tells_at_once_that_progress_will_not_be_kept()
    {
        Directory.CreateDirectory(folder.File(SqliteKeyValueStore.FileName));
        var log = new MemoryLog();
        using var store = SqliteKeyValueStore.Open(folder.Path, log, new ManualLocalClock());
        Assert.False(store.IsPersistent);
        Assert.Equal("the store could not be opened (store.db is a folder, not a file), so progress will not be kept", store.Problem);
        Assert.False(store.Retry());
        Assert.NotEmpty(log.Errors);
    }
}
