namespace PlatformHelpers.CloudSync;

/// <summary>Decides per slot whether a run uploads, downloads, compares or leaves it alone.</summary>
/// <remarks>
/// Every comparison is exact: hashes as ordinal strings, ticks as integers. Times are never ordered against each
/// other, so clock skew between devices cannot pick the wrong side.
/// </remarks>
public static class CloudSyncPlanner
{
    /// <summary>The action for one slot.</summary>
    /// <param name="slotFileNames">The names of the slot.</param>
    /// <param name="localHashes">Name to local hash of every readable synced local file.</param>
    /// <param name="cloudTicks">Name to cloud ticks of every synced file of the cloud listing.</param>
    /// <param name="record">The state both sides were last known to share.</param>
    public static CloudSlotAction Plan(
        IEnumerable<string> slotFileNames,
        IReadOnlyDictionary<string, string> localHashes,
        IReadOnlyDictionary<string, long> cloudTicks,
        CloudSyncRecord record)
    {
        ArgumentNullException.ThrowIfNull(slotFileNames);
        ArgumentNullException.ThrowIfNull(localHashes);
        ArgumentNullException.ThrowIfNull(cloudTicks);
        ArgumentNullException.ThrowIfNull(record);

        var localChanged = false;
        var cloudChanged = false;
        foreach (var name in slotFileNames)
        {
            var hasLocal = localHashes.TryGetValue(name, out var hash);
            var hasCloud = cloudTicks.TryGetValue(name, out var ticks);
            if (record.TryGet(name, out var entry))
            {
                localChanged |= !hasLocal || !string.Equals(hash, entry.Hash, StringComparison.Ordinal);
                cloudChanged |= !hasCloud || ticks != entry.CloudTicks;
            }
            else
            {
                localChanged |= hasLocal;
                cloudChanged |= hasCloud;
            }
        }

        return (localChanged, cloudChanged) switch
        {
            (true, true) => CloudSlotAction.Compare,
            (true, false) => CloudSlotAction.Upload,
            (false, true) => CloudSlotAction.Download,
            _ => CloudSlotAction.None,
        };
    }
}
