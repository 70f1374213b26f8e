namespace PlatformHelpers.PlayGames;

/// <summary>
/// The saved games of the signed-in player. Every answer comes through a callback, possibly later and on another
/// thread; a callback is called once per request.
/// </summary>
public interface ISavedGamesClient
{
    void FetchAll(SavedGamesSource source, Action<SavedGamesStatus, IReadOnlyList<ISavedGameMetadata>?> answer);

    /// <summary>Opens the saved game of that name, creating an empty one when it does not exist.</summary>
    void Open(string name, SavedGamesSource source, SavedGamesConflictStrategy strategy, Action<SavedGamesStatus, ISavedGameMetadata?> answer);

    /// <summary>Reads the data of an opened saved game; the data may be null when it has none.</summary>
    void Read(ISavedGameMetadata opened, Action<SavedGamesStatus, byte[]?> answer);

    /// <summary>Stores data into an opened saved game; the answer carries its new metadata (may be null).</summary>
    void Commit(ISavedGameMetadata opened, SavedGameUpdate update, byte[] data, Action<SavedGamesStatus, ISavedGameMetadata?> answer);

    /// <summary>Deletes the saved game; the answer tells whether it is gone (a missing one counts as gone).</summary>
    void Delete(ISavedGameMetadata saved, Action<SavedGamesStatus> answer);
}
