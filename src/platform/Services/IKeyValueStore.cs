namespace FableReels.Platform.Services;

/// <summary>
/// The player's persistent key-value store of 32-bit integers and texts.
/// Every set is written through before it returns: once a setter has returned, the value survives
/// a crash or a killed process. 64-bit amounts are kept as decimal text by their owners.
/// </summary>
public interface IKeyValueStore
{
    int GetInt(string key, int defaultValue = 0);
    void SetInt(string key, int value);
    string GetString(string key, string defaultValue = "");
    void SetString(string key, string value);
    bool HasKey(string key);
    void DeleteKey(string key);
    void DeleteAll();

    /// <summary>
    /// Groups several sets so that they land together or not at all. Sets made inside
    /// <paramref name="body"/> (on this store) are committed when it returns, rolled back if it throws.
    /// Calls nest: an inner call joins the outer one, and its sets reach the disk when the outermost
    /// call returns.
    /// </summary>
    void Transaction(Action body);
}
