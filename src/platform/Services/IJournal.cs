namespace FableReels.Platform.Services;

/// <summary>One row of an append-only journal: when it was written, its kind and its text.</summary>
public readonly record struct JournalEntry(long Id, DateTime Time, string Kind, string Text);

/// <summary>
/// An append-only history kept beside the key-value store (the spin history, for one). The store that
/// implements it also implements <see cref="IKeyValueStore"/>, so an append made inside
/// <see cref="IKeyValueStore.Transaction"/> lands together with the sets made there.
/// </summary>
public interface IJournal
{
    /// <summary>Adds a row stamped with the local date and time; written through like a set.</summary>
    void Append(string kind, string text);

    /// <summary>The newest <paramref name="count"/> rows of a kind, newest first.</summary>
    IReadOnlyList<JournalEntry> Recent(string kind, int count);

    /// <summary>Keeps only the newest <paramref name="keep"/> rows of a kind.</summary>
    void Trim(string kind, int keep);
}
