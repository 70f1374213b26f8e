namespace PlatformHelpers.CloudSync;

public sealed partial class CloudSaveSync
{
    private const string PendingManifestFileName = ".manifest.json";

    /// <summary>
    /// Syncs one slot of a run as its plan decides. True when <paramref name="record"/> changed and should be saved.
    /// </summary>
    /// <remarks>Any failure of the store or of a local file reaches the caller; the run catches it per slot.</remarks>
    public async Task<bool> SyncSlotAsync(
        string slotKey, IReadOnlyList<string> names, IReadOnlyDictionary<string, string> localHashes,
        IReadOnlyDictionary<string, long> cloudTicks, CloudSyncRecord record)
    {
        ArgumentException.ThrowIfNullOrEmpty(slotKey);
        ArgumentNullException.ThrowIfNull(names);
        ArgumentNullException.ThrowIfNull(record);
        var recordChanged = false;
        if (IsSlotMissingFromCloud(names, cloudTicks, record))
        {
            _runtime.Log.Warning("[CloudSync] '" + slotKey + "' is missing from the cloud listing, uploading the local copy again.");
            foreach (var name in names)
            {
                record.Remove(name);
            }

            recordChanged = true;
        }

        switch (CloudSyncPlanner.Plan(names, localHashes, cloudTicks, record))
        {
            case CloudSlotAction.Upload:
                await UploadSlotAsync(names, localHashes, cloudTicks, record);
                DeletePending(slotKey);
                return true;
            case CloudSlotAction.Download when DownloadsAllowed:
                await DownloadSlotAsync(names, localHashes, cloudTicks, record, alreadyRead: null);
                DeletePending(slotKey);
                return true;
            case CloudSlotAction.Compare:
                return await CompareSlotAsync(slotKey, names, localHashes, cloudTicks, record) || recordChanged;
            default:
                return recordChanged;
        }
    }

    /// <summary>Makes the cloud equal to the local slot, metadata last; deletes cloud files the device no longer has.</summary>
    /// <exception cref="IOException">A local file changed since the scan.</exception>
    public async Task UploadSlotAsync(
        IReadOnlyList<string> names, IReadOnlyDictionary<string, string> localHashes,
        IReadOnlyDictionary<string, long> cloudTicks, CloudSyncRecord record)
    {
        ArgumentNullException.ThrowIfNull(names);
        ArgumentNullException.ThrowIfNull(localHashes);
        ArgumentNullException.ThrowIfNull(cloudTicks);
        ArgumentNullException.ThrowIfNull(record);
        foreach (var name in OrderMetadataLast(names))
        {
            var inCloud = cloudTicks.TryGetValue(name, out var ticks);
            if (!localHashes.TryGetValue(name, out var localHash))
            {
                // The entry goes only once the store confirmed the delete; a refused delete is retried next run.
                if (inCloud)
                {
                    await _store.DeleteAsync(name);
                }

                record.Remove(name);
                continue;
            }

            if (inCloud && record.TryGet(name, out var entry)
                && string.Equals(entry.Hash, localHash, StringComparison.Ordinal) && entry.CloudTicks == ticks)
            {
                continue;
            }

            // Read and checked on a worker: the file is as large as a save, and the frame goes on meanwhile.
            var path = LocalPath(name);
            var read = HashOnWorker ? await OnWorker(() => ReadAndHash(path)) : ReadAndHash(path);
            if (!string.Equals(read.Hash, localHash, StringComparison.Ordinal))
            {
                throw ChangedWhileSyncing(name);
            }

            var newTicks = await _store.WriteAsync(name, read.Data);
            record.Set(name, localHash, newTicks);
        }
    }

    /// <summary>
    /// Makes the local slot equal to the cloud. Every needed file is read from the cloud before any local file
    /// changes; data files are written before metadata. <paramref name="alreadyRead"/> may hold content read before.
    /// </summary>
    /// <exception cref="IOException">A local file changed since the scan; nothing local was changed then.</exception>
    public async Task DownloadSlotAsync(
        IReadOnlyList<string> names, IReadOnlyDictionary<string, string> localHashes,
        IReadOnlyDictionary<string, long> cloudTicks, CloudSyncRecord record,
        IReadOnlyDictionary<string, byte[]>? alreadyRead)
    {
        ArgumentNullException.ThrowIfNull(names);
        ArgumentNullException.ThrowIfNull(localHashes);
        ArgumentNullException.ThrowIfNull(cloudTicks);
        ArgumentNullException.ThrowIfNull(record);
        var fetched = await FetchForDownloadAsync(names, localHashes, cloudTicks, record, alreadyRead);
        var ordered = OrderMetadataLast(names);
        // Hashing, checking and writing run on a worker as one step, so the check still comes just before the writes.
        var changes = HashOnWorker
            ? await OnWorker(() => ReplaceLocalFiles(ordered, localHashes, cloudTicks, fetched))
            : ReplaceLocalFiles(ordered, localHashes, cloudTicks, fetched);
        foreach (var change in changes)
        {
            if (change.Hash == null)
            {
                record.Remove(change.Name);
            }
            else
            {
                record.Set(change.Name, change.Hash, change.CloudTicks);
            }
        }
    }

    // Makes the local files equal to the fetched cloud content and returns the record's changes, in order; touches
    // no state of the sync, so it may run on a worker.
    private List<RecordChange> ReplaceLocalFiles(
        List<string> ordered, IReadOnlyDictionary<string, string> localHashes,
        IReadOnlyDictionary<string, long> cloudTicks, Dictionary<string, byte[]> fetched)
    {
        var fetchedHashes = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (name, content) in fetched)
        {
            fetchedHashes[name] = CloudSyncFiles.Hash(content);
        }

        EnsureUnchangedSinceScan(ordered, localHashes, cloudTicks, fetchedHashes);
        var changes = new List<RecordChange>(ordered.Count);
        foreach (var name in ordered)
        {
            var hasLocal = localHashes.TryGetValue(name, out var localHash);
            if (!cloudTicks.TryGetValue(name, out var ticks))
            {
                if (hasLocal)
                {
                    File.Delete(LocalPath(name));
                }

                changes.Add(new RecordChange(name, null, 0));
            }
            else if (fetchedHashes.TryGetValue(name, out var hash))
            {
                if (!string.Equals(hash, localHash, StringComparison.Ordinal))
                {
                    CloudSyncFiles.WriteAllBytesAtomic(LocalPath(name), fetched[name]);
                }

                changes.Add(new RecordChange(name, hash, ticks));
            }
            else if (localHash != null)
            {
                changes.Add(new RecordChange(name, localHash, ticks));
            }
        }

        return changes;
    }

    // A null hash removes the entry.
    private sealed record RecordChange(string Name, string? Hash, long CloudTicks);

    private async Task<Dictionary<string, byte[]>> FetchForDownloadAsync(
        IReadOnlyList<string> names, IReadOnlyDictionary<string, string> localHashes,
        IReadOnlyDictionary<string, long> cloudTicks, CloudSyncRecord record,
        IReadOnlyDictionary<string, byte[]>? alreadyRead)
    {
        var fetched = new Dictionary<string, byte[]>(StringComparer.Ordinal);
        foreach (var name in names)
        {
            if (!cloudTicks.TryGetValue(name, out var ticks))
            {
                continue;
            }

            if (alreadyRead != null && alreadyRead.TryGetValue(name, out var known))
            {
                fetched[name] = known;
                continue;
            }

            // The local copy already holds the listed cloud version: nothing to fetch.
            if (localHashes.TryGetValue(name, out var localHash) && record.TryGet(name, out var entry)
                && entry.CloudTicks == ticks && string.Equals(entry.Hash, localHash, StringComparison.Ordinal))
            {
                continue;
            }

            fetched[name] = await _store.ReadAsync(name);
        }

        return fetched;
    }

    /// <summary>Re-hashes every local file the download is about to replace or delete; a game write may have raced it.</summary>
    private void EnsureUnchangedSinceScan(
        List<string> ordered, IReadOnlyDictionary<string, string> localHashes,
        IReadOnlyDictionary<string, long> cloudTicks, Dictionary<string, string> fetchedHashes)
    {
        foreach (var name in ordered)
        {
            var hasLocal = localHashes.TryGetValue(name, out var localHash);
            var deletes = !cloudTicks.ContainsKey(name) && hasLocal;
            var replaces = fetchedHashes.TryGetValue(name, out var hash)
                && !string.Equals(hash, localHash, StringComparison.Ordinal);
            if (!deletes && !replaces)
            {
                continue;
            }

            var path = LocalPath(name);
            var current = File.Exists(path) ? HashFile(path) : null;
            if (!string.Equals(current, localHash, StringComparison.Ordinal))
            {
                throw ChangedWhileSyncing(name);
            }
        }
    }

    /// <summary>
    /// Settles a slot changed on both sides by content: equal contents come into step, a side equal to the record
    /// gives way, and anything else parks the cloud's version as a pending copy. True when the record changed.
    /// </summary>
    public async Task<bool> CompareSlotAsync(
        string slotKey, IReadOnlyList<string> names, IReadOnlyDictionary<string, string> localHashes,
        IReadOnlyDictionary<string, long> cloudTicks, CloudSyncRecord record)
    {
        ArgumentException.ThrowIfNullOrEmpty(slotKey);
        ArgumentNullException.ThrowIfNull(names);
        ArgumentNullException.ThrowIfNull(localHashes);
        ArgumentNullException.ThrowIfNull(cloudTicks);
        ArgumentNullException.ThrowIfNull(record);
        var cloudData = new Dictionary<string, byte[]>(StringComparer.Ordinal);
        var cloudSet = new Dictionary<string, string>(StringComparer.Ordinal);
        var localSet = new Dictionary<string, string>(StringComparer.Ordinal);
        var recordSet = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var name in names)
        {
            if (cloudTicks.ContainsKey(name))
            {
                var data = await _store.ReadAsync(name);
                cloudData[name] = data;
                cloudSet[name] = CloudSyncFiles.Hash(data);
            }

            if (localHashes.TryGetValue(name, out var localHash))
            {
                localSet[name] = localHash;
            }

            if (record.TryGet(name, out var entry))
            {
                recordSet[name] = entry.Hash;
            }
        }

        if (SameFiles(localSet, cloudSet))
        {
            foreach (var name in names)
            {
                if (cloudTicks.TryGetValue(name, out var ticks))
                {
                    record.Set(name, cloudSet[name], ticks);
                }
                else
                {
                    record.Remove(name);
                }
            }

            DeletePending(slotKey);
            return true;
        }

        if (SameFiles(cloudSet, recordSet))
        {
            await UploadSlotAsync(names, localHashes, cloudTicks, record);
            DeletePending(slotKey);
            return true;
        }

        if (SameFiles(localSet, recordSet))
        {
            if (!DownloadsAllowed)
            {
                return false;
            }

            await DownloadSlotAsync(names, localHashes, cloudTicks, record, cloudData);
            DeletePending(slotKey);
            return true;
        }

        WritePending(slotKey, cloudData, cloudSet, cloudTicks);
        _runtime.Log.Warning("[CloudSync] Conflict: '" + slotKey + "' changed on this device and in the cloud.");
        return false;
    }

    /// <summary>
    /// Replaces the slot's pending copy with the cloud content; the manifest is written last, so a copy without one
    /// (an interrupted write) never counts as a conflict.
    /// </summary>
    public void WritePending(
        string slotKey, IReadOnlyDictionary<string, byte[]> cloudData, IReadOnlyDictionary<string, string> cloudHashes,
        IReadOnlyDictionary<string, long> cloudTicks)
    {
        ArgumentNullException.ThrowIfNull(cloudData);
        ArgumentNullException.ThrowIfNull(cloudHashes);
        ArgumentNullException.ThrowIfNull(cloudTicks);
        var folder = GetPendingDirectory(slotKey);
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }

        Directory.CreateDirectory(folder);
        var manifest = new CloudSyncRecord();
        foreach (var (name, data) in cloudData)
        {
            File.WriteAllBytes(Path.Combine(folder, name), data);
            manifest.Set(name, cloudHashes[name], cloudTicks[name]);
        }

        manifest.Save(Path.Combine(folder, PendingManifestFileName));
    }

    /// <summary>Deletes the slot's pending copy, if there is one.</summary>
    public void DeletePending(string slotKey)
    {
        var folder = GetPendingDirectory(slotKey);
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>The folder of the slot's pending cloud copy: <see cref="LocalDirectory"/>/.cloudpending/slotKey.</summary>
    public string GetPendingDirectory(string slotKey)
    {
        ValidateSlotKey(slotKey);
        return Path.Combine(LocalDirectory, PendingFolderName, slotKey);
    }

    private LocalFileRead ReadAndHash(string path)
    {
        var data = File.ReadAllBytes(path);
        CountIfMainThread();
        return new LocalFileRead(data, CloudSyncFiles.Hash(data));
    }

    // A class, not a tuple: the await over it shares the compiled code of every reference type instead of being
    // compiled on the main thread at the first upload.
    private sealed record LocalFileRead(byte[] Data, string Hash);

    private static IOException ChangedWhileSyncing(string name) => new(name + " changed while syncing");
}
