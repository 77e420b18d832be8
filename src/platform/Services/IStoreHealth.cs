namespace FableReels.Platform.Services;

/// <summary>
/// Whether the player's progress is being saved. A store that cannot write (a full disk, a read-only
/// folder or file, a store that could not be opened at all) keeps its last good state and says why
/// here, in words for the player; the game then stops taking bets until <see cref="Retry"/> lands a
/// write again.
/// </summary>
public interface IStoreHealth
{
    /// <summary>Why progress is not being saved now ("the disk is full"), or null while every write lands.</summary>
    string? Problem { get; }

    /// <summary>Tries one small write; true (and <see cref="Problem"/> cleared) when it landed.</summary>
    bool Retry();
}
