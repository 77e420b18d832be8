using FableReels.Platform.Services;

namespace FableReels.Platform.Storage;

/// <summary>
/// The store kept in memory, for tests: the same answers as <see cref="SqliteKeyValueStore"/>
/// (a key holds one kind, a read of the other kind answers the default, transactions nest and
/// roll back, the journal is newest first) without a file.
/// </summary>
public sealed class MemoryKeyValueStore : IKeyValueStore, IJournal
{
    private readonly ILocalClock clock;
    private Dictionary<string, object> values = new(StringComparer.Ordinal);
    private List<JournalEntry> journal = [];
    private long nextId = 1;

    public MemoryKeyValueStore(ILocalClock? clock = null) => this.clock = clock ?? new ManualLocalClock();

    /// <summary>How many sets, deletes and appends were made (committed or not); tests use it to see that nothing was written.</summary>
    public int WriteCount { get; private set; }

    /// <summary>Every key now held, for assertions.</summary>
    public IReadOnlyCollection<string> Keys => values.Keys;

    public int GetInt(string key, int defaultValue = 0) =>
        values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;

    public void SetInt(string key, int value)
    {
        WriteCount++;
        values[key] = value;
    }

    public string GetString(string key, string defaultValue = "") =>
        values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        WriteCount++;
        values[key] = value;
    }

    public bool HasKey(string key) => values.ContainsKey(key);

    public void DeleteKey(string key)
    {
        WriteCount++;
        values.Remove(key);
    }

    public void DeleteAll()
    {
        WriteCount++;
        values.Clear();
        journal.Clear();
    }

    public void Transaction(Action body)
    {
        var savedValues = new Dictionary<string, object>(values, StringComparer.Ordinal);
        var savedJournal = new List<JournalEntry>(journal);
        long savedId = nextId;
        try
        {
            body();
        }
        catch
        {
            values = savedValues;
            journal = savedJournal;
            nextId = savedId;
            throw;
        }
    }

    public void Append(string kind, string text)
    {
        WriteCount++;
        journal.Add(new JournalEntry(nextId++, clock.Now, kind, text));
    }

    public IReadOnlyList<JournalEntry> Recent(string kind, int count)
    {
        var rows = new List<JournalEntry>();
        for (int i = journal.Count - 1; i >= 0 && rows.Count < count; i--)
        {
            if (journal[i].Kind == kind)
            {
                rows.Add(journal[i]);
            }
        }

        return rows;
    }

    public void Trim(string kind, int keep)
    {
        WriteCount++;
        var kept = new HashSet<long>(Recent(kind, Math.Max(0, keep)).Select(e => e.Id));
        journal.RemoveAll(e => e.Kind == kind && !kept.Contains(e.Id));
    }
}
