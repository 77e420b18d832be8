using System.Globalization;
using FableReels.Platform.Services;
using Microsoft.Data.Sqlite;

namespace FableReels.Platform.Storage;

/// <summary>
/// The player's store: one SQLite file, "store.db" in the data folder (<see cref="DataFolder"/>),
/// holding a table of keys with either a 32-bit integer or a text each, and an append-only journal.
///
/// Durability. One connection stays open for the life of the process, in WAL mode with
/// synchronous=FULL. Every set outside <see cref="Transaction"/> is its own committed transaction,
/// so when a setter returns the change is in the WAL file. In WAL mode, NORMAL would already keep a
/// committed change through a killed process (the bytes are in the kernel's page cache once
/// write() returned), but not through a power cut or an OS crash, where the last commits can roll
/// back. FULL also syncs the WAL on every commit, so a coin balance the player saw saved stays saved
/// when the laptop's battery dies. The cost is one fsync per set (or per transaction: group the sets
/// of one spin with <see cref="Transaction"/>).
///
/// A file that is not a readable store is moved aside (<see cref="CorruptSuffix"/>) and the game
/// starts on an empty one; a file that merely cannot be opened now (locked, no permission, disk
/// error) is left untouched and the session runs on an in-memory store, with an error logged.
/// No method throws for a storage fault: faults are logged and reads answer their defaults.
/// </summary>
public sealed class SqliteKeyValueStore : IKeyValueStore, IJournal, IStoreHealth, IDisposable
{
    /// <summary>The store's file name in the data folder.</summary>
    public const string FileName = "store.db";

    /// <summary>What a file that was moved aside is renamed to, after its own name: ".corrupt-YYYYMMDD-HHMMSS".</summary>
    public const string CorruptSuffix = ".corrupt-";

    private const string Tag = "SqliteKeyValueStore -> ";

    /// <summary>"FRKV" in the header's application id marks the file as ours.</summary>
    private const long ApplicationId = 0x46524B56;

    private const long SchemaVersion = 1;

    private const string TimeFormat = "yyyy-MM-dd HH:mm:ss.fff";

    private static readonly string[] KvColumns = ["key", "ivalue", "tvalue"];
    private static readonly string[] JournalColumns = ["id", "kind", "at", "text"];

    private readonly SqliteConnection connection;
    private readonly ILog log;
    private readonly ILocalClock clock;

    private readonly SqliteCommand getInt;
    private readonly SqliteCommand getText;
    private readonly SqliteCommand setInt;
    private readonly SqliteCommand setText;
    private readonly SqliteCommand hasKey;
    private readonly SqliteCommand deleteKey;
    private readonly SqliteCommand deleteAll;
    private readonly SqliteCommand append;
    private readonly SqliteCommand recent;
    private readonly SqliteCommand trim;
    private readonly SqliteCommand begin;
    private readonly SqliteCommand commit;
    private readonly SqliteCommand rollback;

    private int transactionDepth;
    private bool disposed;

    // A write inside the open transaction failed: the whole transaction is rolled back, not committed in part.
    private bool transactionFailed;

    private SqliteKeyValueStore(SqliteConnection connection, string path, bool persistent, ILog log, ILocalClock clock)
    {
        this.connection = connection;
        this.log = log;
        this.clock = clock;
        FilePath = path;
        IsPersistent = persistent;

        getInt = Prepare("SELECT ivalue FROM kv WHERE key = $key", "$key");
        getText = Prepare("SELECT tvalue FROM kv WHERE key = $key", "$key");
        setInt = Prepare(
            "INSERT INTO kv (key, ivalue, tvalue) VALUES ($key, $value, NULL) " +
            "ON CONFLICT (key) DO UPDATE SET ivalue = excluded.ivalue, tvalue = NULL", "$key", "$value");
        setText = Prepare(
            "INSERT INTO kv (key, ivalue, tvalue) VALUES ($key, NULL, $value) " +
            "ON CONFLICT (key) DO UPDATE SET ivalue = NULL, tvalue = excluded.tvalue", "$key", "$value");
        hasKey = Prepare("SELECT 1 FROM kv WHERE key = $key", "$key");
        deleteKey = Prepare("DELETE FROM kv WHERE key = $key", "$key");
        deleteAll = Prepare("DELETE FROM kv; DELETE FROM journal");
        append = Prepare("INSERT INTO journal (kind, at, text) VALUES ($kind, $at, $text)", "$kind", "$at", "$text");
        recent = Prepare("SELECT id, at, text FROM journal WHERE kind = $kind ORDER BY id DESC LIMIT $count", "$kind", "$count");
        trim = Prepare(
            "DELETE FROM journal WHERE kind = $kind AND id NOT IN " +
            "(SELECT id FROM journal WHERE kind = $kind ORDER BY id DESC LIMIT $keep)", "$kind", "$keep");
        begin = Prepare("BEGIN IMMEDIATE");
        commit = Prepare("COMMIT");
        rollback = Prepare("ROLLBACK");
    }

    /// <summary>The file the store lives in (":memory:" when the session could not open one).</summary>
    public string FilePath { get; }

    /// <summary>False when the store could not be opened and this session's changes are kept in memory only.</summary>
    public bool IsPersistent { get; }

    /// <summary>The key the store writes to find out whether writes land again (<see cref="Retry"/>).</summary>
    public const string RetryKey = "StoreWriteCheck";

    /// <summary>
    /// Why progress is not being saved, for the player: set by a failed write or commit and kept until
    /// <see cref="Retry"/> lands one; always set on a store that lives in memory only.
    /// </summary>
    public string? Problem => IsPersistent ? writeProblem : "the store could not be opened (" + (openProblem ?? "see the log") + "), so progress will not be kept";

    private string? writeProblem;
    private string? openProblem;

    /// <summary>Opens (or creates) "store.db" in <paramref name="dataFolder"/>.</summary>
    public static SqliteKeyValueStore Open(string dataFolder, ILog log, ILocalClock clock) =>
        OpenFile(Path.Combine(dataFolder, FileName), log, clock);

    /// <summary>
    /// Opens (or creates) the store at <paramref name="path"/>. Never throws for a bad file: an
    /// unreadable one is moved aside and replaced by an empty store, one that cannot be opened now is
    /// left alone and an in-memory store is answered instead. Either way the error is logged.
    /// </summary>
    public static SqliteKeyValueStore OpenFile(string path, ILog log, ILocalClock clock)
    {
        if (!File.Exists(path) && File.Exists(path + "-wal"))
        {
            // A journal without its store: a new store must not pick up its pages.
            string? orphan = MoveAside(path, clock, log);
            if (orphan is null)
            {
                log.Error($"{Tag}{path}-wal was found without its store and could not be moved aside; it was left as it is and this session's progress will not be saved");
                return InMemory(log, clock, "a journal without its store is in the way");
            }

            log.Error($"{Tag}{path}-wal was found without its store; it was moved to {orphan}-wal and the game starts on an empty store");
        }

        string reason;
        try
        {
            return new SqliteKeyValueStore(Connect(path), path, persistent: true, log, clock);
        }
        catch (Exception e) when (IsUnreadableStore(e))
        {
            reason = e.Message;
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            log.Error($"{Tag}the store {path} could not be opened ({e.Message}); it was left as it is and this session's progress will not be saved");
            return InMemory(log, clock, Directory.Exists(path) ? $"{FileName} is a folder, not a file" : Describe(e));
        }

        string? aside = MoveAside(path, clock, log);
        if (aside is null)
        {
            log.Error($"{Tag}the store {path} is not readable ({reason}) and could not be moved aside; it was left as it is and this session's progress will not be saved");
            return InMemory(log, clock, "it is damaged and could not be moved aside");
        }

        log.Error($"{Tag}the store {path} is not readable ({reason}); it was moved to {aside} and the game starts on an empty store");
        try
        {
            return new SqliteKeyValueStore(Connect(path), path, persistent: true, log, clock);
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException or InvalidDataException)
        {
            log.Error($"{Tag}a new store could not be created at {path} ({e.Message}); this session's progress will not be saved");
            return InMemory(log, clock, Describe(e));
        }
    }

    private static SqliteKeyValueStore InMemory(ILog log, ILocalClock clock, string? why = null)
    {
        var connection = new SqliteConnection("Data Source=:memory:");
        connection.Open();
        CreateSchema(connection);
        return new SqliteKeyValueStore(connection, ":memory:", persistent: false, log, clock) { openProblem = why };
    }

    /// <summary>Words for the player for a failed write: what the disk or the folder said.</summary>
    internal static string Describe(Exception e) => e switch
    {
        SqliteException { SqliteErrorCode: 13 } => "the disk is full",
        SqliteException { SqliteErrorCode: 8 } => "the data folder or the store file is read-only",
        SqliteException { SqliteErrorCode: 10 } => "the disk reported an error",
        SqliteException { SqliteErrorCode: 14 } => "the store file cannot be opened",
        UnauthorizedAccessException => "the data folder cannot be written",
        IOException io when io.Message.Contains("directory", StringComparison.OrdinalIgnoreCase) => "the store is a folder, not a file",
        _ => e.Message,
    };

    public bool Retry()
    {
        if (!IsPersistent || disposed || transactionDepth > 0)
        {
            return false;
        }

        try
        {
            ThrowIfDiskFull();
            setText.Parameters[0].Value = RetryKey;
            setText.Parameters[1].Value = clock.Now.ToString(TimeFormat, CultureInfo.InvariantCulture);
            setText.ExecuteNonQuery();
        }
        catch (SqliteException e)
        {
            writeProblem = Describe(e);
            return false;
        }

        if (writeProblem != null)
        {
            log.Info($"{Tag}writes land again; progress is saved");
        }

        writeProblem = null;
        return true;
    }

    private void Failed(Exception e)
    {
        writeProblem = Describe(e);
        if (transactionDepth > 0)
        {
            transactionFailed = true;
        }
    }

    /// <summary>A garbage, truncated or foreign file, as opposed to one that is only locked or out of reach.</summary>
    private static bool IsUnreadableStore(Exception e) =>
        e is InvalidDataException ||
        (e is SqliteException s && (s.SqliteErrorCode is 11 /* SQLITE_CORRUPT */ or 26 /* SQLITE_NOTADB */));

    private static SqliteConnection Connect(string path)
    {
        if (File.Exists(path))
        {
            Inspect(path);
        }

        var connection = new SqliteConnection(ConnectionString(path, SqliteOpenMode.ReadWriteCreate));
        try
        {
            connection.Open();
            bool fresh = CheckSchema(connection);
            string mode = Scalar(connection, "PRAGMA journal_mode = WAL") as string ?? "";
            if (!mode.Equals("wal", StringComparison.OrdinalIgnoreCase))
            {
                throw new IOException($"the WAL journal could not be enabled (journal mode {mode})");
            }

            Execute(connection, "PRAGMA synchronous = FULL");
            Execute(connection, "PRAGMA busy_timeout = 5000");
            Execute(connection, "PRAGMA trusted_schema = OFF");
            if (fresh)
            {
                CreateSchema(connection);
            }

            return connection;
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    /// <summary>
    /// Reads an existing file through a read-only connection and throws when it is not our store.
    /// Read-only matters: a read-write connection that fails on a damaged file deletes its -wal and
    /// -shm on closing, and would checkpoint a good WAL into a damaged file, so the newest commits
    /// would be gone before the file could be moved aside.
    /// </summary>
    private static void Inspect(string path)
    {
        using var connection = new SqliteConnection(ConnectionString(path, SqliteOpenMode.ReadOnly));
        connection.Open();
        Execute(connection, "PRAGMA busy_timeout = 5000");

        // Reads every page: a garbage header fails with "file is not a database", a cut-off or damaged
        // file answers something other than "ok".
        string? result = Scalar(connection, "PRAGMA quick_check") as string;
        if (result != "ok")
        {
            throw new InvalidDataException($"integrity check: {result}");
        }

        CheckSchema(connection);
    }

    private static string ConnectionString(string path, SqliteOpenMode mode) =>
        new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = mode,
            // The connection is ours for the whole run; a pooled one would keep the file open after Dispose.
            Pooling = false,
        }.ToString();

    /// <summary>True for an empty file (to be given our tables); throws <see cref="InvalidDataException"/> unless a non-empty one has exactly our shape.</summary>
    private static bool CheckSchema(SqliteConnection connection)
    {
        long appId = (long)(Scalar(connection, "PRAGMA application_id") ?? 0L);
        long version = (long)(Scalar(connection, "PRAGMA user_version") ?? 0L);
        long tables = (long)(Scalar(connection, "SELECT count(*) FROM sqlite_schema")!);

        if (tables == 0 && appId == 0 && version == 0)
        {
            return true;
        }

        if (appId != ApplicationId)
        {
            throw new InvalidDataException("not a Fable Reels store (foreign database)");
        }

        if (version != SchemaVersion)
        {
            throw new InvalidDataException($"store version {version}, this game reads version {SchemaVersion}");
        }

        CheckColumns(connection, "kv", KvColumns);
        CheckColumns(connection, "journal", JournalColumns);
        return false;
    }

    private static void CreateSchema(SqliteConnection connection) =>
        Execute(connection,
            "BEGIN IMMEDIATE;" +
            "CREATE TABLE kv (key TEXT NOT NULL PRIMARY KEY, ivalue INTEGER, tvalue TEXT," +
            " CHECK ((ivalue IS NULL) <> (tvalue IS NULL))) WITHOUT ROWID;" +
            "CREATE TABLE journal (id INTEGER PRIMARY KEY AUTOINCREMENT, kind TEXT NOT NULL, at TEXT NOT NULL, text TEXT NOT NULL);" +
            "CREATE INDEX journal_kind ON journal (kind, id);" +
            $"PRAGMA application_id = {ApplicationId};" +
            $"PRAGMA user_version = {SchemaVersion};" +
            "COMMIT");

    private static void CheckColumns(SqliteConnection connection, string table, string[] expected)
    {
        var columns = new List<string>();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT name FROM pragma_table_info($table)";
        command.Parameters.AddWithValue("$table", table);
        using (var reader = command.ExecuteReader())
        {
            while (reader.Read())
            {
                columns.Add(reader.GetString(0));
            }
        }

        if (!columns.SequenceEqual(expected))
        {
            throw new InvalidDataException($"table {table} has columns ({string.Join(", ", columns)}), expected ({string.Join(", ", expected)})");
        }
    }

    /// <summary>Renames the file and its -wal/-shm companions (those that exist) to a free ".corrupt-YYYYMMDD-HHMMSS" name; null when that failed.</summary>
    private static string? MoveAside(string path, ILocalClock clock, ILog log)
    {
        string stamp = clock.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string aside = path + CorruptSuffix + stamp;
        for (int n = 2; Exists(aside); n++)
        {
            aside = path + CorruptSuffix + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
        }

        try
        {
            if (File.Exists(path))
            {
                File.Move(path, aside);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"{Tag}moving {path} to {aside} failed: {e.Message}");
            return null;
        }

        foreach (string companion in new[] { "-wal", "-shm" })
        {
            try
            {
                if (File.Exists(path + companion))
                {
                    File.Move(path + companion, aside + companion);
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // The main file is already aside; a stale companion left here would be applied to the
                // new store, so it must go one way or the other.
                log.Error($"{Tag}moving {path + companion} aside failed ({e.Message}); deleting it");
                TryDelete(path + companion, log);
            }
        }

        return aside;

        static bool Exists(string p) => File.Exists(p) || File.Exists(p + "-wal") || File.Exists(p + "-shm");
    }

    private static void TryDelete(string path, ILog log)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"{Tag}deleting {path} failed: {e.Message}");
        }
    }

    private static object? Scalar(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }

    private static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    private SqliteCommand Prepare(string sql, params string[] parameters)
    {
        var command = connection.CreateCommand();
        command.CommandText = sql;
        foreach (string name in parameters)
        {
            command.Parameters.Add(new SqliteParameter { ParameterName = name });
        }

        command.Prepare();
        return command;
    }

    public int GetInt(string key, int defaultValue = 0)
    {
        getInt.Parameters[0].Value = key;
        object? value = Read(getInt, key);
        return value is long v && v is >= int.MinValue and <= int.MaxValue ? (int)v : defaultValue;
    }

    public void SetInt(string key, int value)
    {
        setInt.Parameters[0].Value = key;
        setInt.Parameters[1].Value = value;
        Write(setInt, key);
    }

    public string GetString(string key, string defaultValue = "")
    {
        getText.Parameters[0].Value = key;
        return Read(getText, key) as string ?? defaultValue;
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        setText.Parameters[0].Value = key;
        setText.Parameters[1].Value = value;
        Write(setText, key);
    }

    public bool HasKey(string key)
    {
        hasKey.Parameters[0].Value = key;
        return Read(hasKey, key) is not null;
    }

    public void DeleteKey(string key)
    {
        deleteKey.Parameters[0].Value = key;
        Write(deleteKey, key);
    }

    /// <summary>Deletes every key and the whole journal: the store is as on a first start.</summary>
    public void DeleteAll() => Write(deleteAll, "(all keys)");

    /// <summary>
    /// Runs <paramref name="body"/> as one transaction: its sets and appends are committed together
    /// when it returns, or rolled back when it throws (the exception goes on to the caller). A nested
    /// call joins the outer transaction as a savepoint: its own throw undoes only its own changes,
    /// and nothing is on disk before the outermost call commits.
    /// </summary>
    public void Transaction(Action body)
    {
        if (disposed)
        {
            log.Error($"{Tag}transaction after the store was closed; its writes are lost");
            body();
            return;
        }

        int depth = transactionDepth;
        string savepoint = "s" + depth.ToString(CultureInfo.InvariantCulture);

        // If the transaction cannot start, the body still runs and each set commits on its own.
        bool started = depth == 0 ? Control(begin, "BEGIN") : Control($"SAVEPOINT {savepoint}");
        if (!started)
        {
            body();
            return;
        }

        transactionDepth++;
        try
        {
            body();
        }
        catch
        {
            transactionDepth = depth;
            if (depth == 0)
            {
                if (transactionFailed)
                {
                    transactionFailed = false;
                    RollbackQuietly();
                }
                else
                {
                    Control(rollback, "ROLLBACK");
                }
            }
            else if (!transactionFailed)
            {
                Control($"ROLLBACK TO {savepoint}; RELEASE {savepoint}");
            }

            throw;
        }

        transactionDepth = depth;
        if (depth > 0)
        {
            if (!transactionFailed)
            {
                Control($"RELEASE {savepoint}");
            }
        }
        else if (transactionFailed)
        {
            // One of its writes did not land: none of them may (a balance without its history row).
            transactionFailed = false;
            RollbackQuietly();
            log.Error($"{Tag}a transaction was rolled back because one of its writes failed ({writeProblem})");
        }
        else if (!Control(commit, "COMMIT"))
        {
            RollbackQuietly();
        }
    }

    // SQLite rolls a transaction back by itself on some failures (a full disk); a second ROLLBACK then
    // answers "no transaction is active", which is no news for the player.
    private void RollbackQuietly()
    {
        try
        {
            rollback.ExecuteNonQuery();
        }
        catch (SqliteException)
        {
        }
    }

    /// <summary>
    /// For tests of the game: every write and retry fails as SQLite fails on a full disk, until set
    /// back to false. (The store's own tests fill a page-capped file instead.)
    /// </summary>
    internal bool DiskFull { get; set; }

    private void ThrowIfDiskFull()
    {
        if (DiskFull)
        {
            throw new SqliteException("SQLite Error 13: 'database or disk is full'.", 13);
        }
    }

    /// <summary>For tests: caps the file at <paramref name="pages"/> pages, so writes beyond it fail as on a full disk.</summary>
    internal void LimitPages(long pages) => Execute(connection, $"PRAGMA max_page_count = {pages.ToString(CultureInfo.InvariantCulture)}");

    /// <summary>For tests: how many pages the file holds now.</summary>
    internal long PageCount => (long)(Scalar(connection, "PRAGMA page_count") ?? 0L);

    public void Append(string kind, string text)
    {
        append.Parameters[0].Value = kind;
        append.Parameters[1].Value = clock.Now.ToString(TimeFormat, CultureInfo.InvariantCulture);
        append.Parameters[2].Value = text;
        Write(append, "journal " + kind);
    }

    public IReadOnlyList<JournalEntry> Recent(string kind, int count)
    {
        var rows = new List<JournalEntry>();
        if (count <= 0 || disposed)
        {
            return rows;
        }

        recent.Parameters[0].Value = kind;
        recent.Parameters[1].Value = count;
        try
        {
            using var reader = recent.ExecuteReader();
            while (reader.Read())
            {
                DateTime.TryParseExact(reader.GetString(1), TimeFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var at);
                rows.Add(new JournalEntry(reader.GetInt64(0), at, kind, reader.GetString(2)));
            }
        }
        catch (SqliteException e)
        {
            log.Error($"{Tag}reading journal {kind} failed: {e.Message}");
        }

        return rows;
    }

    public void Trim(string kind, int keep)
    {
        trim.Parameters[0].Value = kind;
        trim.Parameters[1].Value = Math.Max(0, keep);
        Write(trim, "journal " + kind);
    }

    private object? Read(SqliteCommand command, string key)
    {
        if (disposed)
        {
            log.Error($"{Tag}read of \"{key}\" after the store was closed");
            return null;
        }

        try
        {
            object? value = command.ExecuteScalar();
            return value is DBNull ? null : value;
        }
        catch (SqliteException e)
        {
            log.Error($"{Tag}reading \"{key}\" failed: {e.Message}");
            return null;
        }
    }

    private void Write(SqliteCommand command, string key)
    {
        if (disposed)
        {
            log.Error($"{Tag}write of \"{key}\" after the store was closed; it is lost");
            return;
        }

        if (transactionFailed)
        {
            // SQLite may already have rolled the transaction back (a full disk does): a later write
            // would commit on its own, without the ones before it.
            log.Error($"{Tag}write of \"{key}\" skipped: its transaction already failed");
            return;
        }

        try
        {
            ThrowIfDiskFull();
            command.ExecuteNonQuery();
        }
        catch (SqliteException e)
        {
            log.Error($"{Tag}writing \"{key}\" failed: {e.Message}");
            Failed(e);
        }
    }

    private bool Control(SqliteCommand command, string what)
    {
        try
        {
            command.ExecuteNonQuery();
            return true;
        }
        catch (SqliteException e)
        {
            log.Error($"{Tag}{what} failed: {e.Message}");
            Failed(e);
            return false;
        }
    }

    private bool Control(string sql)
    {
        try
        {
            Execute(connection, sql);
            return true;
        }
        catch (SqliteException e)
        {
            log.Error($"{Tag}{sql} failed: {e.Message}");
            Failed(e);
            return false;
        }
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        foreach (var command in new[] { getInt, getText, setInt, setText, hasKey, deleteKey, deleteAll, append, recent, trim, begin, commit, rollback })
        {
            command.Dispose();
        }

        connection.Dispose();
    }
}
