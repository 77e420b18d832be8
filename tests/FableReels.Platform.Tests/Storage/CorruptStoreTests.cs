/*
 * Checks what SqliteKeyValueStore.Open does when the store's place holds something it cannot use.
 * MakeDamagedStore prepares each kind of damage. Open must then move the old file aside under a
 * time-stamped name, log one error and start an empty store. Where moving is not possible it must
 * leave the disk alone and run in memory. The fixed clock makes the time-stamped names
 * predictable.
 */
using FableReels.Platform.Services;
using FableReels.Platform.Storage;
using Microsoft.Data.Sqlite;

namespace FableReels.Platform.Tests.Storage;

public sealed class CorruptStoreTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly MemoryLog log = new();
    private readonly ManualLocalClock clock = new(new DateTime(2026, 3, 14, 9, 26, 53));

    /// <summary>
    /// Must match the file name that Open uses inside the folder, because the tests place their
    /// damage here.
    /// </summary>
    private string StorePath => folder.File("store.db");

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// Garbage and Truncated break the file itself. The other three are readable SQLite databases
    /// that the store must still refuse.
    /// </summary>
    public enum Damage { Garbage, Truncated, ForeignDatabase, ForeignTableShape, NewerVersion }

    [Theory]
    [InlineData(Damage.Garbage)]
    [InlineData(Damage.Truncated)]
    [InlineData(Damage.ForeignDatabase)]
    [InlineData(Damage.ForeignTableShape)]
    [InlineData(Damage.NewerVersion)]
    public void An_unreadable_file_is_moved_aside_whole_and_the_game_starts_empty(Damage damage)
    {
        MakeDamagedStore(damage);
        // A journal is placed beside the store in each case, but only Garbage gives it content.
        File.WriteAllBytes(StorePath + "-wal", damage == Damage.Garbage ? [1, 2, 3] : []);
        // Read before Open, which moves the file, so that the copy set aside can be compared byte
        // for byte.
        byte[] original = File.ReadAllBytes(StorePath);

        using (var store = SqliteKeyValueStore.Open(folder.Path, log, clock))
        {
            Assert.True(store.IsPersistent);
            Assert.False(store.HasKey("TotalCoins"));
            Assert.Equal("1000", store.GetString("TotalCoins", "1000"));
            store.SetString("TotalCoins", "1000");
        }

        string aside = StorePath + ".corrupt-20260314-092653";
        Assert.Equal(original, File.ReadAllBytes(aside));
        // The moved journal is required only for Garbage; the other cases pass with or without it.
        Assert.True(File.Exists(aside + "-wal") || damage != Damage.Garbage);
        // The log is shared with MakeDamagedStore, so preparing the damage must not log an error
        // either.
        string error = Assert.Single(log.Errors);
        Assert.Contains(StorePath, error);
        Assert.Contains(aside, error);

        // The new store is a good one: it reopens without complaint and kept the value.
        using var reopened = SqliteKeyValueStore.Open(folder.Path, log, clock);
        Assert.Equal("1000", reopened.GetString("TotalCoins"));
        Assert.Single(log.Errors);
    }

    [Fact]
    public void A_second_damaged_file_in_the_same_second_gets_its_own_name()
    {
        File.WriteAllText(StorePath, "first garbage, long enough to be more than a header of nothing at all........................................");
        // This open moves the first file aside and leaves a new store in its place, which the next
        // line overwrites with different garbage.
        SqliteKeyValueStore.Open(folder.Path, log, clock).Dispose();
        File.WriteAllText(StorePath, "second garbage, long enough to be more than a header of nothing at all.......................................");
        SqliteKeyValueStore.Open(folder.Path, log, clock).Dispose();

        Assert.StartsWith("first", File.ReadAllText(StorePath + ".corrupt-20260314-092653"));
        // The clock has not moved, so both files would get the same name. The "-2" keeps the
        // second from replacing the first.
        Assert.StartsWith("second", File.ReadAllText(StorePath + ".corrupt-20260314-092653-2"));
    }

    [Fact]
    public void A_journal_left_without_its_store_is_moved_aside_not_replayed()
    {
        // There is no store.db here, only its journal. Left in place, it would sit beside the new
        // database as if it belonged to it.
        File.WriteAllBytes(StorePath + "-wal", [9, 9, 9]);
        using (var store = SqliteKeyValueStore.Open(folder.Path, log, clock))
        {
            Assert.True(store.IsPersistent);
        }

        // The "-wal" stays at the end, after the time stamp, so a store and its journal keep
        // matching names once moved.
        Assert.Equal([9, 9, 9], File.ReadAllBytes(StorePath + ".corrupt-20260314-092653-wal"));
        Assert.Contains(StorePath + "-wal", Assert.Single(log.Errors));
    }

    [Fact]
    public void A_folder_that_cannot_hold_a_store_leaves_everything_as_it_is_and_runs_in_memory()
    {
        // A directory in the store's place can be neither opened nor moved over; nothing may be lost.
        Directory.CreateDirectory(StorePath);
        File.WriteAllText(Path.Combine(StorePath, "keep.txt"), "mine");

        using var store = SqliteKeyValueStore.Open(folder.Path, log, clock);
        Assert.False(store.IsPersistent);
        store.SetInt("PlayerLevel", 2);
        // Values can still be set and read while the store is open, although nothing is kept on
        // disk.
        Assert.Equal(2, store.GetInt("PlayerLevel"));
        Assert.Equal("mine", File.ReadAllText(Path.Combine(StorePath, "keep.txt")));
        Assert.Contains(StorePath, Assert.Single(log.Errors));
    }

    private void MakeDamagedStore(Damage damage)
    {
        switch (damage)
        {
            case Damage.Garbage:
                var bytes = new byte[8192];
                // The fixed seed gives the same bytes on each run.
                new Random(5).NextBytes(bytes);
                File.WriteAllBytes(StorePath, bytes);
                break;
            case Damage.Truncated:
                using (var store = SqliteKeyValueStore.Open(folder.Path, log, clock))
                {
                    // 3,000 values of more than 60 characters make over 180,000 characters, so
                    // cutting the file in half loses real content while its start stays intact.
                    // One transaction avoids 3,000 separate commits.
                    store.Transaction(() =>
                    {
                        for (int i = 0; i < 3000; i++)
                        {
                            store.SetString("key" + i, new string('x', 60) + i);
                        }
                    });
                }

                // The store is closed by now, so the cut is made to a finished file that nothing
                // else holds open.
                using (var file = new FileStream(StorePath, FileMode.Open))
                {
                    file.SetLength(file.Length / 2);
                }

                break;
            case Damage.ForeignDatabase:
                Sql("CREATE TABLE scores (name TEXT, points INTEGER); INSERT INTO scores VALUES ('x', 1)");
                break;
            case Damage.ForeignTableShape:
                // This file carries an application id and a version as well, which leaves the
                // shape of the kv table to give it away.
                Sql("CREATE TABLE kv (key TEXT PRIMARY KEY, value); PRAGMA application_id = 1179798358; PRAGMA user_version = 1");
                break;
            case Damage.NewerVersion:
                // A real store is made first and only its version is raised, so the version is the
                // one thing wrong with it.
                SqliteKeyValueStore.Open(folder.Path, log, clock).Dispose();
                Sql("PRAGMA user_version = 2");
                break;
        }
    }

    private void Sql(string sql)
    {
        // Without pooling, disposing the connection really closes the file. A pooled connection
        // could keep it open while the test reads it or the store moves it.
        using var connection = new SqliteConnection($"Data Source={StorePath};Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}
