using Engine;
using Engine.Timing;
using PlatformHelpers.PlayGames;

namespace PlatformHelpers.CloudSync;

/// <summary>
/// The cloud store on the saved games of the games service: every synced file is one saved game named by the
/// file, whose data is the file's bytes, and whose last-modified ticks are the file's cloud ticks.
/// </summary>
/// <remarks>
/// Every request is bounded by 15 seconds of real time (the runtime's real-time timers); a request that runs
/// over is not cancelled, and its late answer is dropped. Every failure is an exception with a fixed message;
/// nothing is retried here. Main thread only: the waits need the current runtime and continue on its thread.
/// </remarks>
public sealed class PlayGamesCloudSaveStore : ICloudSaveStore
{
    private const int TimeoutMilliseconds = 15000;

    private readonly ISavedGamesClient _client;

    // The saved games of the last successful listing, kept up to date by writes and deletions; deletions need it.
    private readonly Dictionary<string, ISavedGameMetadata> _listedMetadata = new(StringComparer.Ordinal);

    public PlayGamesCloudSaveStore(ISavedGamesClient client)
    {
        ArgumentNullException.ThrowIfNull(client);
        _client = client;
    }

    /// <summary>Every saved game of the player, from the network, with its cloud ticks; replaces the kept listing.</summary>
    public async Task<IReadOnlyList<CloudFileInfo>> ListAsync()
    {
        var answer = NewAnswer<(SavedGamesStatus Status, IReadOnlyList<ISavedGameMetadata>? Games)>();
        _client.FetchAll(SavedGamesSource.NetworkOnly, (status, games) => answer.TrySetResult((status, games)));
        const string operation = "list saved games";
        var (listStatus, listed) = await WithTimeout(answer.Task, operation).ConfigureAwait(true);
        ThrowIfFailed(listStatus, operation);

        _listedMetadata.Clear();
        var files = new List<CloudFileInfo>(listed?.Count ?? 0);
        if (listed is not null)
        {
            foreach (var game in listed)
            {
                _listedMetadata[game.FileName] = game;
                files.Add(new CloudFileInfo(game.FileName, game.LastModified.Ticks));
            }
        }

        return files;
    }

    /// <summary>The saved game's data; an empty array when it has none.</summary>
    public Task<byte[]> ReadAsync(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        return ReadOpenedAsync(name);
    }

    /// <summary>Replaces the saved game's data, creating it when needed, and returns its new cloud ticks.</summary>
    public Task<long> WriteAsync(string name, byte[] data)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(data);
        return WriteOpenedAsync(name, data);
    }

    /// <summary>
    /// Deletes a saved game of the last listing (or written since) and waits for the service to confirm it, so a
    /// refused delete fails the task and the caller keeps what it knows of the file.
    /// </summary>
    /// <exception cref="InvalidOperationException">The name is not in the kept listing; thrown before any task exists.</exception>
    public Task DeleteAsync(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (!_listedMetadata.TryGetValue(name, out var game))
        {
            throw new InvalidOperationException("Cannot delete " + name + ": not in the last cloud listing");
        }

        return DeleteListedAsync(name, game);
    }

    /// <summary>
    /// Opens the saved game from the network, the most recently saved version winning the service's own
    /// conflicts; the service creates a missing one. The result is the handle for reading and committing.
    /// </summary>
    public async Task<ISavedGameMetadata> OpenAsync(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        var answer = NewAnswer<(SavedGamesStatus Status, ISavedGameMetadata? Game)>();
        _client.Open(name, SavedGamesSource.NetworkOnly, SavedGamesConflictStrategy.MostRecentlySaved,
            (status, game) => answer.TrySetResult((status, game)));
        var operation = "open " + name;
        var (openStatus, opened) = await WithTimeout(answer.Task, operation).ConfigureAwait(true);
        ThrowIfFailed(openStatus, operation);
        return opened ?? throw new InvalidOperationException("Play Games returned no metadata after opening " + name);
    }

    /// <summary>The result of <paramref name="task"/>, when it completes within 15 seconds of real time.</summary>
    /// <exception cref="TimeoutException">"Play Games timed out trying to " + <paramref name="operation"/>.</exception>
    public static Task<T> WithTimeout<T>(Task<T> task, string operation) =>
        // The local service answers at once, and such an answer is handed on as it is: the wait would have no timer
        // to set, and its state machine over the answer's value tuple is not compiled ahead but at run time.
        task is { IsCompleted: true } && operation is not null ? task : WaitThenTakeAsync(task, operation);

    private static async Task<T> WaitThenTakeAsync<T>(Task<T>? task, string? operation)
    {
        ArgumentNullException.ThrowIfNull(task);
        ArgumentNullException.ThrowIfNull(operation);
        var timers = RealtimeTimers.Of(Runtime.Current);
        if (!await timers.WaitWithTimeout(task, TimeoutMilliseconds / 1000.0).ConfigureAwait(true))
        {
            throw new TimeoutException("Play Games timed out trying to " + operation);
        }

        return await task.ConfigureAwait(true);
    }

    /// <summary>Turns every status but success into an exception.</summary>
    /// <exception cref="InvalidOperationException">"Play Games failed to " + operation + ": " + the status name.</exception>
    public static void ThrowIfFailed(SavedGamesStatus status, string operation)
    {
        if (status != SavedGamesStatus.Success)
        {
            throw new InvalidOperationException("Play Games failed to " + operation + ": " + status.ToString());
        }
    }

    private async Task<byte[]> ReadOpenedAsync(string name)
    {
        var opened = await OpenAsync(name).ConfigureAwait(true);
        var answer = NewAnswer<(SavedGamesStatus Status, byte[]? Data)>();
        _client.Read(opened, (status, data) => answer.TrySetResult((status, data)));
        var operation = "read " + name;
        var (readStatus, data) = await WithTimeout(answer.Task, operation).ConfigureAwait(true);
        ThrowIfFailed(readStatus, operation);
        return data ?? [];
    }

    private async Task DeleteListedAsync(string name, ISavedGameMetadata game)
    {
        var answer = NewAnswer<SavedGamesStatus>();
        _client.Delete(game, status => answer.TrySetResult(status));
        var operation = "delete " + name;
        var status = await WithTimeout(answer.Task, operation).ConfigureAwait(true);
        ThrowIfFailed(status, operation);
        // A write of the same name while the delete was under way keeps its newer metadata.
        if (_listedMetadata.TryGetValue(name, out var kept) && ReferenceEquals(kept, game))
        {
            _listedMetadata.Remove(name);
        }
    }

    private async Task<long> WriteOpenedAsync(string name, byte[] data)
    {
        var opened = await OpenAsync(name).ConfigureAwait(true);
        var answer = NewAnswer<(SavedGamesStatus Status, ISavedGameMetadata? Game)>();
        _client.Commit(opened, SavedGameUpdate.Empty, data, (status, game) => answer.TrySetResult((status, game)));
        var operation = "write " + name;
        var (commitStatus, written) = await WithTimeout(answer.Task, operation).ConfigureAwait(true);
        ThrowIfFailed(commitStatus, operation);
        if (written is null)
        {
            throw new InvalidOperationException("Play Games returned no metadata after writing " + name);
        }

        _listedMetadata[name] = written;
        return written.LastModified.Ticks;
    }

    // Answers may come more than once; only the first completes the result. Continuations stay synchronous so
    // an answer on the main thread moves the wait on at once instead of by a hop through the thread pool,
    // which would race the 15-second limit; awaits still resume through the main-thread context.
    private static TaskCompletionSource<T> NewAnswer<T>() => new();
}
