/*
 * Asks the client for its saved games only to learn whether the fetch succeeds, and refuses
 * reading, writing and deleting.
 */
using PlatformHelpers.PlayGames;

namespace PlatformHelpers.CloudSync;

public sealed class PlayGamesCloudSaveStore : ICloudSaveStore
{
    private readonly ISavedGamesClient _client;

    public PlayGamesCloudSaveStore(ISavedGamesClient client) => _client = client;

    public Task<IReadOnlyList<CloudFileInfo>> ListAsync()
    {
        // Awaiting code resumes outside the client's callback, not inside it.
        var source = new TaskCompletionSource<IReadOnlyList<CloudFileInfo>>(TaskCreationOptions.RunContinuationsAsynchronously);
        _client.FetchAll(SavedGamesSource.NetworkOnly, (status, list) =>
        {
            // Success yields zero files whatever the list holds; a repeated callback changes
            // nothing.
            if (status == SavedGamesStatus.Success)
                source.TrySetResult(Array.Empty<CloudFileInfo>());
            else
                source.TrySetException(new InvalidOperationException(status.ToString()));
        });
        return source.Task;
    }

    /// <summary>
    /// Throws at the call itself, before a task exists to await.
    /// </summary>
    public Task<byte[]> ReadAsync(string name) => throw new NotSupportedException();

    public Task<long> WriteAsync(string name, byte[] data) => throw new NotSupportedException();

    public Task DeleteAsync(string name) => throw new NotSupportedException();
}
