using System.Diagnostics.CodeAnalysis;
using System.Globalization;

namespace PlatformHelpers.CloudSync;

public sealed partial class CloudSaveSync
{
    private const string BackupStampFormat = "yyyyMMdd-HHmmss";

    // Stash of a resolution in progress; a dot-folder, so neither scans nor the prompt ever see it.
    private const string ResolveScratchFolderName = ".cloudresolve";

    /// <summary>Rebuilds <see cref="ConflictedSlots"/>: the pending subfolders that hold a manifest, ordinal order.</summary>
    public void RefreshConflictedSlots()
    {
        _conflictedSlots.Clear();
        var pendingRoot = Path.Combine(LocalDirectory, PendingFolderName);
        if (Directory.Exists(pendingRoot))
        {
            foreach (var folder in Directory.EnumerateDirectories(pendingRoot))
            {
                if (File.Exists(Path.Combine(folder, PendingManifestFileName)))
                {
                    _conflictedSlots.Add(Path.GetFileName(folder));
                }
            }
        }

        _conflictedSlots.Sort(StringComparer.Ordinal);
    }

    /// <summary>Whether the slot has a pending cloud copy waiting for the player's choice.</summary>
    public bool IsSlotConflicted(string slotKey) => slotKey != null && _conflictedSlots.Contains(slotKey, StringComparer.Ordinal);

    /// <summary>The path of a file of the slot's pending copy, or null when the copy has no such file.</summary>
    public string? GetPendingCloudFilePath(string slotKey, string fileName)
    {
        ArgumentException.ThrowIfNullOrEmpty(fileName);
        var path = Path.Combine(GetPendingDirectory(slotKey), fileName);
        return File.Exists(path) ? path : null;
    }

    /// <summary>
    /// The cloud time of a pending file from its manifest entry (no time zone attached), or null when there is no
    /// manifest, no entry, or ticks outside the date-time range.
    /// </summary>
    public DateTime? GetPendingCloudModifiedTime(string slotKey, string fileName)
    {
        ArgumentException.ThrowIfNullOrEmpty(fileName);
        var manifestPath = Path.Combine(GetPendingDirectory(slotKey), PendingManifestFileName);
        if (!File.Exists(manifestPath) || !CloudSyncRecord.Load(manifestPath).TryGet(fileName, out var entry))
        {
            return null;
        }

        if (entry.CloudTicks <= 0 || entry.CloudTicks > DateTime.MaxValue.Ticks)
        {
            return null;
        }

        return new DateTime(entry.CloudTicks, DateTimeKind.Unspecified);
    }

    /// <summary>The slot's backup folder: <see cref="LocalDirectory"/>/ConflictBackups/slotKey.</summary>
    public string GetConflictBackupDirectory(string slotKey)
    {
        ValidateSlotKey(slotKey);
        return Path.Combine(LocalDirectory, ConflictBackupFolderName, slotKey);
    }

    /// <summary>The names of the files directly in the local folder whose slot key is <paramref name="slotKey"/>.</summary>
    public List<string> GetLocalSlotFileNames(string slotKey)
    {
        ArgumentNullException.ThrowIfNull(slotKey);
        var names = new List<string>();
        foreach (var path in Directory.EnumerateFiles(LocalDirectory))
        {
            var name = Path.GetFileName(path);
            if (string.Equals(CloudSyncSlots.GetSlotKey(name), slotKey, StringComparison.Ordinal))
            {
                names.Add(name);
            }
        }

        return names;
    }

    /// <summary>The service's clock when one was given, else the device's local time.</summary>
    public DateTime GetNow() => _now?.Invoke() ?? DateTime.Now;

    /// <summary>
    /// Applies the player's choice for a conflicted slot: keeps the device's version (<paramref name="keepLocal"/>
    /// true, uploaded at the next run) or the cloud's, backing up the losing side. False, changing nothing, while a
    /// run is in progress, when the slot has no pending copy, or when its manifest does not describe that copy
    /// exactly (unreadable, listing nothing or another slot's files, or not matching the files beside it): then a
    /// warning is logged and both sides are kept.
    /// </summary>
    /// <exception cref="IOException">A file step failed; every file was put back and the slot stays conflicted.</exception>
    public bool ResolveConflict(string slotKey, bool keepLocal)
    {
        ValidateSlotKey(slotKey);
        var pendingFolder = GetPendingDirectory(slotKey);
        if (_isSyncRunning || !Directory.Exists(pendingFolder))
        {
            return false;
        }

        if (!TryLoadManifest(slotKey, pendingFolder, out var manifest, out var failure))
        {
            _runtime.Log.Warning(
                "[CloudSync] Cannot resolve conflict for '" + slotKey + "', keeping both sides: " + failure);
            return false;
        }

        ApplyResolution(slotKey, keepLocal, pendingFolder, manifest);
        FinishResolution(slotKey, keepLocal);
        return true;
    }

    /// <summary>Applies the choice through an undo journal: a failure puts every file back and is rethrown.</summary>
    private void ApplyResolution(string slotKey, bool keepLocal, string pendingFolder, CloudSyncRecord manifest)
    {
        var record = CloudSyncRecord.Load(RecordPath);
        var localNames = GetLocalSlotFileNames(slotKey);
        var stamp = GetNow().ToString(BackupStampFormat, CultureInfo.InvariantCulture);
        var journal = new CloudSyncUndoJournal(Path.Combine(LocalDirectory, ResolveScratchFolderName));
        try
        {
            if (keepLocal)
            {
                KeepLocal(journal, slotKey, stamp, pendingFolder, manifest, record, localNames);
            }
            else
            {
                KeepCloud(journal, slotKey, stamp, pendingFolder, manifest, record, localNames);
            }

            journal.Preserve(RecordPath);
            record.Save(RecordPath);
            journal.DeleteDirectory(pendingFolder);
        }
        catch (Exception)
        {
            foreach (var undoFailure in journal.Rollback())
            {
                _runtime.Log.Exception("[CloudSync] Could not restore a file of '" + slotKey + "'", undoFailure);
            }

            throw;
        }

        try
        {
            journal.Commit();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Everything is applied; a scratch folder left behind is a dot-folder that the next resolution clears.
            _runtime.Log.Warning("[CloudSync] Could not clear the scratch folder of '" + slotKey + "': " + ex.Message);
        }
    }

    /// <summary>Keeps the newest <see cref="KeptConflictBackupsPerSlot"/> backup folders of the slot.</summary>
    public void RotateConflictBackups(string slotKey)
    {
        var folder = GetConflictBackupDirectory(slotKey);
        if (!Directory.Exists(folder))
        {
            return;
        }

        var backups = Directory.GetDirectories(folder);
        // The stamp leads each name, so ordinal order is age order.
        Array.Sort(backups, StringComparer.Ordinal);
        for (var i = 0; i < backups.Length - KeptConflictBackupsPerSlot; i++)
        {
            Directory.Delete(backups[i], recursive: true);
        }
    }

    private void KeepLocal(
        CloudSyncUndoJournal journal, string slotKey, string stamp, string pendingFolder, CloudSyncRecord manifest,
        CloudSyncRecord record, List<string> localNames)
    {
        // The record takes the cloud's current state, so the next run sees only the device changed and uploads it.
        var backup = Path.Combine(GetConflictBackupDirectory(slotKey), stamp + "-cloud");
        journal.CreateDirectory(backup);
        foreach (var entry in manifest.Entries.Values)
        {
            journal.Move(Path.Combine(pendingFolder, entry.Name), Path.Combine(backup, entry.Name));
            record.Set(entry.Name, entry.Hash, entry.CloudTicks);
        }

        foreach (var name in localNames)
        {
            if (!manifest.TryGet(name, out _))
            {
                record.Remove(name);
            }
        }
    }

    private void KeepCloud(
        CloudSyncUndoJournal journal, string slotKey, string stamp, string pendingFolder, CloudSyncRecord manifest,
        CloudSyncRecord record, List<string> localNames)
    {
        var backup = Path.Combine(GetConflictBackupDirectory(slotKey), stamp + "-device");
        journal.CreateDirectory(backup);
        foreach (var name in localNames)
        {
            journal.Copy(LocalPath(name), Path.Combine(backup, name));
        }

        foreach (var entry in manifest.Entries.Values)
        {
            journal.Move(Path.Combine(pendingFolder, entry.Name), LocalPath(entry.Name));
            record.Set(entry.Name, entry.Hash, entry.CloudTicks);
        }

        foreach (var name in localNames)
        {
            if (manifest.TryGet(name, out _))
            {
                continue;
            }

            journal.Delete(LocalPath(name));
            record.Remove(name);
        }
    }

    private void FinishResolution(string slotKey, bool keepLocal)
    {
        try
        {
            RotateConflictBackups(slotKey);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // The choice is applied; an old backup that will not go away is no reason to report a failure.
            _runtime.Log.Warning("[CloudSync] Could not trim the backups of '" + slotKey + "': " + ex.Message);
        }

        RefreshConflictedSlots();
        _runtime.Log.Info("[CloudSync] Resolved conflict for '" + slotKey + "' keeping " + (keepLocal ? "this device" : "cloud") + ".");
        RaiseChanged();
        RequestSync(RerunDelaySeconds);
    }

    /// <summary>
    /// Loads a pending manifest and checks that it describes the copy it sits beside: it names only plain files of
    /// the slot itself, and the copy holds exactly those files, each with the listed content. A resolution moves these
    /// files over local ones, so nothing less may be trusted.
    /// </summary>
    private static bool TryLoadManifest(
        string slotKey, string pendingFolder, out CloudSyncRecord manifest, [NotNullWhen(false)] out string? failure)
    {
        var manifestPath = Path.Combine(pendingFolder, PendingManifestFileName);
        if (!CloudSyncRecord.TryLoadExact(manifestPath, out manifest, out var loadFailure))
        {
            failure = "its manifest is unreadable: " + loadFailure;
            return false;
        }

        foreach (var name in manifest.Entries.Keys)
        {
            if (!IsPlainSyncedName(name)
                || !string.Equals(CloudSyncSlots.GetSlotKey(name), slotKey, StringComparison.Ordinal))
            {
                failure = "its manifest names '" + name + "', which is not a file of this slot";
                return false;
            }
        }

        try
        {
            failure = DescribeMismatch(pendingFolder, manifest);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            failure = "its pending copy cannot be read: " + ex.Message;
        }

        return failure == null;
    }

    // Null when the pending folder holds exactly the manifest's files with their listed hashes.
    private static string? DescribeMismatch(string pendingFolder, CloudSyncRecord manifest)
    {
        var seen = 0;
        foreach (var path in Directory.EnumerateFiles(pendingFolder))
        {
            var name = Path.GetFileName(path);
            // The manifest itself and temporary files of its atomic write.
            if (name.StartsWith('.'))
            {
                continue;
            }

            if (!manifest.TryGet(name, out var entry))
            {
                return "its pending copy holds '" + name + "', which the manifest does not list";
            }

            if (!string.Equals(CloudSyncFiles.Hash(File.ReadAllBytes(path)), entry.Hash, StringComparison.Ordinal))
            {
                return "'" + name + "' of its pending copy does not match the manifest";
            }

            seen++;
        }

        if (seen == manifest.Entries.Count)
        {
            return null;
        }

        foreach (var name in manifest.Entries.Keys)
        {
            if (!File.Exists(Path.Combine(pendingFolder, name)))
            {
                return "'" + name + "' of the manifest is missing from its pending copy";
            }
        }

        return "its pending copy does not match the manifest";
    }

    private static void ValidateSlotKey(string slotKey)
    {
        ArgumentException.ThrowIfNullOrEmpty(slotKey);
        if (slotKey.IndexOfAny(['/', '\\']) >= 0 || slotKey == "." || slotKey == ".." || Path.GetFileName(slotKey) != slotKey)
        {
            throw new ArgumentException("A slot key is a plain name without folder parts.", nameof(slotKey));
        }
    }
}
