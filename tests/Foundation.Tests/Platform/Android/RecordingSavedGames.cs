/*
 * Lets a test count cloud listings and see their thread while the cloud behind it behaves as
 * before. FetchAll notes the thread under a lock and then forwards, and the other requests are
 * forwarded unchanged.
 */
using Engine;
using PlatformHelpers.PlayGames;

namespace Foundation.Tests.Platform.Android;

/// <summary>Passes requests to another saved-games client and records each listing with the thread it came from.</summary>
internal sealed class RecordingSavedGames(Runtime runtime, ISavedGamesClient inner) : ISavedGamesClient
{
    /// <summary>
    /// Also serves as the lock, since listings may be recorded on one thread and read on another.
    /// </summary>
    private readonly List<bool> _listings = new();

    /// <summary>For each listing request, whether it was made on the main thread.</summary>
    public IReadOnlyList<bool> Listings
    {
        get
        {
            lock (_listings)
            {
                // A copy, so a test can keep the result while further listings arrive.
                return _listings.ToArray();
            }
        }
    }

    public void FetchAll(SavedGamesSource source, Action<SavedGamesStatus, IReadOnlyList<ISavedGameMetadata>?> answer)
    {
        // Recorded before forwarding, so a listing that fails or is never answered counts too. The
        // lock is released first and is not held while the inner client works.
        lock (_listings)
        {
            _listings.Add(runtime.IsMainThread);
        }

        inner.FetchAll(source, answer);
    }

    public void Open(string name, SavedGamesSource source, SavedGamesConflictStrategy strategy, Action<SavedGamesStatus, ISavedGameMetadata?> answer) =>
        inner.Open(name, source, strategy, answer);

    public void Read(ISavedGameMetadata opened, Action<SavedGamesStatus, byte[]?> answer) => inner.Read(opened, answer);

    public void Commit(ISavedGameMetadata opened, SavedGameUpdate update, byte[] data, Action<SavedGamesStatus, ISavedGameMetadata?> answer) =>
        inner.Commit(opened, update, data, answer);

    public void Delete(ISavedGameMetadata saved, Action<SavedGamesStatus> answer) => inner.Delete(saved, answer);
}
