using System.Collections.Immutable;
using System.Globalization;
using Engine;
using Engine.Timing;

namespace PlatformHelpers.CloudSync;

/// <summary>
/// Keeps the device's saved-game folder in step with a cloud store: lists the cloud, hashes the local files, plans
/// each slot and uploads, downloads or compares it; a slot changed on both sides with different contents is parked
/// as a pending cloud copy for the player to resolve.
/// </summary>
/// <remarks>
/// Main thread only: requests and runs start there and every wait continues there, so the state needs no locks.
/// A run hands only file work to workers (reading, hashing, replacing local files; see <see cref="HashOnWorker"/>),
/// which touches none of that state, and takes the result on the main thread.
/// Runs install the main-thread dispatcher as their context, so every await comes back through it even when a
/// request comes from outside a frame or a store completes on another thread.
/// Real-time waits go through the <see cref="RealtimeTimers"/> of the runtime current at construction.
/// </remarks>
public sealed partial class CloudSaveSync
{
    /// <summary>The sync record in the local folder.</summary>
    public const string RecordFileName = ".cloudsync.json";

    /// <summary>The folder of pending cloud copies, one subfolder per conflicted slot.</summary>
    public const string PendingFolderName = ".cloudpending";

    /// <summary>The folder of conflict backups, one subfolder per slot.</summary>
    public const string ConflictBackupFolderName = "ConflictBackups";

    /// <summary>The backups kept per slot.</summary>
    public const int KeptConflictBackupsPerSlot = 3;

    private const double RerunDelaySeconds = 1;

    // Files written this recently may still change within the file system's time resolution.
    private static readonly TimeSpan RecentWrite = TimeSpan.FromSeconds(2);
    private static readonly ImmutableArray<double> RetryDelaysSeconds = [5, 15, 30, 60, 120, 300];

    private readonly Runtime _runtime;
    private readonly ICloudSaveStore _store;
    private readonly Func<bool>? _isLocalWriteInProgress;
    private readonly Func<DateTime>? _now;
    private readonly List<string> _conflictedSlots = new();
    private readonly Dictionary<string, CachedHash> _localHashCache = new(StringComparer.Ordinal);
    private Task<bool>? _runningSync;
    private bool _isSyncRunning;
    private bool _rerunRequested;
    private bool _syncScheduled;
    private bool _lastRunSkipped; // the latest run met a local write at its start and synced nothing
    private int _retryIndex;
    private int _workersBusy;

    /// <summary>Creates the service for the saved-game folder <paramref name="localDirectory"/> (created if missing).</summary>
    /// <param name="localDirectory">The saved-game folder.</param>
    /// <param name="store">The cloud store.</param>
    /// <param name="isLocalWriteInProgress">True while a local write into the folder is under way; may be null.</param>
    /// <param name="now">The clock for backup names; null uses the device's local time.</param>
    /// <exception cref="InvalidOperationException">No runtime is current.</exception>
    public CloudSaveSync(
        string localDirectory, ICloudSaveStore store, Func<bool>? isLocalWriteInProgress = null, Func<DateTime>? now = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(localDirectory);
        ArgumentNullException.ThrowIfNull(store);
        _runtime = Runtime.Current;
        LocalDirectory = localDirectory;
        _store = store;
        _isLocalWriteInProgress = isLocalWriteInProgress;
        _now = now;
        Directory.CreateDirectory(localDirectory);
        RefreshConflictedSlots();
    }

    /// <summary>Raised on the main thread at the end of every run and after every resolved conflict.</summary>
    /// <remarks>The compiler's accessors swap the listener list with a compare-and-swap loop: any thread may subscribe.</remarks>
    public event Action? Changed;

    /// <summary>The saved-game folder.</summary>
    public string LocalDirectory { get; }

    /// <summary>Whether the last attempt to list the cloud succeeded. False at creation.</summary>
    public bool IsCloudAvailable { get; set; }

    /// <summary>Whether any listing has succeeded since creation.</summary>
    public bool HasListedCloud { get; set; }

    /// <summary>Whether a run may write cloud content into the local folder. True at creation.</summary>
    public bool DownloadsAllowed { get; set; } = true;

    /// <summary>Whether requested runs, retries and re-runs are scheduled at all. True at creation.</summary>
    public bool BackgroundSyncEnabled { get; set; } = true;

    /// <summary>
    /// Whether a run reads and hashes local files on a worker (true at creation), so a save of a few megabytes costs
    /// the frame nothing; when false, on the main thread, so a run with an answering store ends within one frame.
    /// </summary>
    public bool HashOnWorker { get; set; } = true;

    /// <summary>Whether a run is in progress.</summary>
    public bool IsSyncing => _isSyncRunning;

    /// <summary>The keys of the slots with a pending cloud copy, in ordinal order.</summary>
    public IReadOnlyList<string> ConflictedSlots => _conflictedSlots;

    /// <summary>The sync record's path.</summary>
    public string RecordPath => Path.Combine(LocalDirectory, RecordFileName);

    /// <summary>Diagnostics: the local files read for hashing since creation.</summary>
    internal long HashReadCount { get; private set; }

    /// <summary>Diagnostics: whether a run's file work is under way on a worker, its result not yet handed on.</summary>
    internal bool IsWorkerBusy => Volatile.Read(ref _workersBusy) != 0;

    /// <summary>Diagnostics: the local files read and hashed on the main thread since creation.</summary>
    internal long MainThreadHashReadCount { get; private set; }

    /// <summary>Schedules one run after <paramref name="delaySeconds"/> of real time and returns at once.</summary>
    /// <remarks>Does nothing while a requested run is waiting or when <see cref="BackgroundSyncEnabled"/> is off.</remarks>
    public void RequestSync(double delaySeconds)
    {
        if (double.IsNaN(delaySeconds))
        {
            throw new ArgumentOutOfRangeException(nameof(delaySeconds), delaySeconds, "Delay must be a number.");
        }

        if (_syncScheduled || !BackgroundSyncEnabled)
        {
            return;
        }

        _syncScheduled = true;
        _ = RunScheduledSyncAsync(delaySeconds);
    }

    /// <summary>Starts a run now, or joins the one in progress (and asks for one more). True when the run succeeded.</summary>
    public Task<bool> SyncAsync()
    {
        if (_isSyncRunning)
        {
            _rerunRequested = true;
            // Null only when re-entered from the run's own synchronous start; the re-run covers that call.
            return _runningSync ?? Task.FromResult(false);
        }

        var run = RunSyncAsync();
        if (!run.IsCompleted)
        {
            _runningSync = run;
        }

        return run;
    }

    /// <summary>The local-write predicate's answer; false without one.</summary>
    public bool IsLocalWriteInProgress() => _isLocalWriteInProgress?.Invoke() ?? false;

    private async Task RunScheduledSyncAsync(double delaySeconds)
    {
        // Undone by the async machinery when this method first yields, so the caller's context is untouched.
        SynchronizationContext.SetSynchronizationContext(_runtime.Dispatcher);
        bool succeeded;
        try
        {
            if (delaySeconds > 0)
            {
                await RealtimeTimers.Of(_runtime).Delay(delaySeconds);
            }

            _syncScheduled = false;
            var run = SyncAsync();
            // A skipped run ends before its first await, so the flag read here is its own.
            var skipped = run.IsCompleted && _lastRunSkipped;
            succeeded = await run;
            // A run skipped for a local write says nothing about the cloud: its re-run is already requested, and
            // the retry delays stay where the last real run left them.
            if (skipped)
            {
                return;
            }
        }
        catch (Exception ex)
        {
            // An unexpected failure (such as an unlistable folder) is retried like any other failed run.
            _syncScheduled = false;
            _runtime.Log.Exception("[CloudSync] Sync run failed", ex);
            succeeded = false;
        }

        if (succeeded)
        {
            _retryIndex = 0;
            return;
        }

        var delay = RetryDelaysSeconds[Math.Min(_retryIndex, RetryDelaysSeconds.Length - 1)];
        _retryIndex++;
        RequestSync(delay);
    }

    private async Task<bool> RunSyncAsync()
    {
        SynchronizationContext.SetSynchronizationContext(_runtime.Dispatcher);
        _isSyncRunning = true;
        try
        {
            return await RunStepsAsync();
        }
        finally
        {
            EndRun();
        }
    }

    private async Task<bool> RunStepsAsync()
    {
        _lastRunSkipped = IsLocalWriteInProgress();
        if (_lastRunSkipped)
        {
            // Nothing was synced, so the run does not count as a success; the re-run follows in a second.
            _rerunRequested = true;
            return false;
        }

        IReadOnlyList<CloudFileInfo> listing;
        try
        {
            listing = await _store.ListAsync();
        }
        catch (Exception ex)
        {
            IsCloudAvailable = false;
            _runtime.Log.Warning("[CloudSync] Cloud unavailable, playing from local saves: " + ex.Message);
            return false;
        }

        IsCloudAvailable = true;
        HasListedCloud = true;
        var cloudTicks = BuildCloudTicks(listing);
        _runtime.Log.Info(string.Format(CultureInfo.InvariantCulture, "[CloudSync] Cloud lists {0} save file(s).", cloudTicks.Count));

        var unreadableSlots = new HashSet<string>(StringComparer.Ordinal);
        var localHashes = await ScanLocalFilesOffThreadAsync(unreadableSlots);
        var record = CloudSyncRecord.Load(RecordPath);
        var slots = GroupBySlot([localHashes.Keys, NamesOf(cloudTicks), PlainNames(record.Entries.Keys)]);
        var allSucceeded = await SyncSlotsAsync(slots, unreadableSlots, localHashes, cloudTicks, record);
        RefreshConflictedSlots();
        return allSucceeded;
    }

    private async Task<bool> SyncSlotsAsync(
        SortedList<string, List<string>> slots, HashSet<string> unreadableSlots,
        Dictionary<string, string> localHashes, Dictionary<string, long> cloudTicks, CloudSyncRecord record)
    {
        var allSucceeded = true;
        foreach (var (key, names) in slots)
        {
            if (unreadableSlots.Contains(key))
            {
                allSucceeded = false;
                continue;
            }

            if (IsLocalWriteInProgress())
            {
                _rerunRequested = true;
                break;
            }

            try
            {
                if (await SyncSlotAsync(key, names, localHashes, cloudTicks, record))
                {
                    record.Save(RecordPath);
                }
            }
            catch (Exception ex)
            {
                allSucceeded = false;
                _runtime.Log.Warning("[CloudSync] Slot '" + key + "' not synced, will retry: " + ex.Message);
            }
        }

        return allSucceeded;
    }

    private void EndRun()
    {
        _runningSync = null;
        _isSyncRunning = false;
        RaiseChanged();
        if (_rerunRequested)
        {
            _rerunRequested = false;
            RequestSync(RerunDelaySeconds);
        }
    }

    private void RaiseChanged()
    {
        try
        {
            Changed?.Invoke();
        }
        catch (Exception ex)
        {
            // A listener's fault must not stop the end-of-run steps.
            _runtime.Log.Exception("[CloudSync] A Changed listener failed", ex);
        }
    }

    private static Dictionary<string, long> BuildCloudTicks(IReadOnlyList<CloudFileInfo> listing)
    {
        var cloudTicks = new Dictionary<string, long>(StringComparer.Ordinal);
        foreach (var file in listing)
        {
            if (IsPlainSyncedName(file.Name))
            {
                cloudTicks[file.Name] = file.ModifiedTicks;
            }
        }

        return cloudTicks;
    }

    // Walked here rather than through the grouping's interface: the key collection of a dictionary of longs is not
    // compiled ahead for that, and the first sync at start-up compiled its enumerator on the main thread.
    private static List<string> NamesOf(Dictionary<string, long> cloudTicks)
    {
        var names = new List<string>(cloudTicks.Count);
        foreach (var name in cloudTicks.Keys)
        {
            names.Add(name);
        }

        return names;
    }

    private static List<string> PlainNames(IEnumerable<string> names)
    {
        var plain = new List<string>();
        foreach (var name in names)
        {
            if (IsPlainSyncedName(name))
            {
                plain.Add(name);
            }
        }

        return plain;
    }

    /// <summary>A synced name without folder parts, so it can never point outside the folder.</summary>
    private static bool IsPlainSyncedName(string? name) =>
        name != null && name.IndexOfAny(['/', '\\']) < 0 && Path.GetFileName(name) == name
        && CloudSyncSlots.IsSyncedFile(name);

    private string LocalPath(string name) => Path.Combine(LocalDirectory, name);

    /// <summary>
    /// Hashes every synced file directly in the local folder. A file that cannot be read adds its slot key to
    /// <paramref name="unreadableSlots"/> and is left out, so its slot is skipped this run.
    /// </summary>
    /// <exception cref="IOException">The folder itself cannot be listed.</exception>
    public Dictionary<string, string> ScanLocalFiles(ISet<string> unreadableSlots)
    {
        ArgumentNullException.ThrowIfNull(unreadableSlots);
        var localHashes = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var path in Directory.EnumerateFiles(LocalDirectory))
        {
            var name = Path.GetFileName(path);
            var key = CloudSyncSlots.GetSlotKey(name);
            if (key == null)
            {
                continue;
            }

            try
            {
                localHashes[name] = GetLocalHash(name, path);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                SkipUnreadable(unreadableSlots, key, name, ex);
            }
        }

        return localHashes;
    }

    /// <summary>
    /// The local hash of the file at <paramref name="path"/>, from the cache when its length and last write time are
    /// unchanged. Files written in the last 2 seconds are not cached, so they are hashed again at the next scan.
    /// </summary>
    public string GetLocalHash(string name, string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentException.ThrowIfNullOrEmpty(path);
        var info = new FileInfo(path);
        var length = info.Length;
        var lastWriteUtc = info.LastWriteTimeUtc;
        if (TryGetCachedHash(name, length, lastWriteUtc, out var cached))
        {
            return cached;
        }

        var hash = HashFile(path);
        RememberHash(name, length, lastWriteUtc, hash);
        return hash;
    }

    // The run's scan: as ScanLocalFiles, but the files the cache cannot answer are read and hashed on a worker, so
    // a save just written (a few megabytes) costs the frame nothing. The cache and the log stay on the main thread.
    private async Task<Dictionary<string, string>> ScanLocalFilesOffThreadAsync(HashSet<string> unreadableSlots)
    {
        var localHashes = new Dictionary<string, string>(StringComparer.Ordinal);
        List<FileToHash>? toHash = null;
        foreach (var path in Directory.EnumerateFiles(LocalDirectory))
        {
            var name = Path.GetFileName(path);
            var key = CloudSyncSlots.GetSlotKey(name);
            if (key == null)
            {
                continue;
            }

            try
            {
                var info = new FileInfo(path);
                var length = info.Length;
                var lastWriteUtc = info.LastWriteTimeUtc;
                if (TryGetCachedHash(name, length, lastWriteUtc, out var cached))
                {
                    localHashes[name] = cached;
                }
                else
                {
                    (toHash ??= new List<FileToHash>()).Add(new FileToHash(name, key, path, length, lastWriteUtc));
                }
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                SkipUnreadable(unreadableSlots, key, name, ex);
            }
        }

        if (toHash == null)
        {
            return localHashes;
        }

        var hashed = HashOnWorker ? await OnWorker(() => HashFiles(toHash)) : HashFiles(toHash);
        for (var i = 0; i < toHash.Count; i++)
        {
            var file = toHash[i];
            var (hash, error) = hashed[i];
            if (hash != null)
            {
                HashReadCount++;
                RememberHash(file.Name, file.Length, file.LastWriteUtc, hash);
                localHashes[file.Name] = hash;
            }
            else if (error != null)
            {
                SkipUnreadable(unreadableSlots, file.SlotKey, file.Name, error);
            }
        }

        return localHashes;
    }

    private (string? Hash, Exception? Error)[] HashFiles(List<FileToHash> files)
    {
        if (_runtime.IsMainThread)
        {
            MainThreadHashReadCount += files.Count;
        }

        var results = new (string?, Exception?)[files.Count];
        for (var i = 0; i < files.Count; i++)
        {
            try
            {
                results[i] = (CloudSyncFiles.HashFile(files[i].Path), null);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                results[i] = (null, ex);
            }
        }

        return results;
    }

    private void SkipUnreadable(ISet<string> unreadableSlots, string key, string name, Exception ex)
    {
        unreadableSlots.Add(key);
        _runtime.Log.Warning("[CloudSync] Could not read '" + name + "', skipping its slot this sync: " + ex.Message);
    }

    private bool TryGetCachedHash(string name, long length, DateTime lastWriteUtc, out string hash)
    {
        if (_localHashCache.TryGetValue(name, out var cached)
            && cached.Length == length && cached.WriteTicks == lastWriteUtc.Ticks)
        {
            hash = cached.Hash;
            return true;
        }

        hash = string.Empty;
        return false;
    }

    private void RememberHash(string name, long length, DateTime lastWriteUtc, string hash)
    {
        if (DateTime.UtcNow - lastWriteUtc > RecentWrite)
        {
            _localHashCache[name] = new CachedHash(length, lastWriteUtc.Ticks, hash);
        }
        else
        {
            _localHashCache.Remove(name);
        }
    }

    private string HashFile(string path)
    {
        var hash = CloudSyncFiles.HashFile(path);
        HashReadCount++;
        CountIfMainThread();
        return hash;
    }

    // The run awaits the result through the main-thread context, so it goes on in the frame after the work ends.
    // The worker counts as busy until it has handed the result on: completing the task posts the run's
    // continuation (or runs a waiter without a context), so once the count drops the next frame takes the result.
    private Task<T> OnWorker<T>(Func<T> work)
    {
        var result = new TaskCompletionSource<T>();
        Interlocked.Increment(ref _workersBusy);
        _ = Task.Run(() =>
        {
            try
            {
                T value;
                try
                {
                    value = work();
                }
                catch (Exception ex)
                {
                    result.SetException(ex);
                    return;
                }

                result.SetResult(value);
            }
            finally
            {
                Interlocked.Decrement(ref _workersBusy);
            }
        });
        return result.Task;
    }

    private void CountIfMainThread()
    {
        if (_runtime.IsMainThread)
        {
            MainThreadHashReadCount++;
        }
    }

    private readonly record struct CachedHash(long Length, long WriteTicks, string Hash);

    private readonly record struct FileToHash(string Name, string SlotKey, string Path, long Length, DateTime LastWriteUtc);
}
