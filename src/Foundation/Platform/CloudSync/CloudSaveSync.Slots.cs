namespace PlatformHelpers.CloudSync;

public sealed partial class CloudSaveSync
{
    private const string MetaSuffix = "_meta.json";

    /// <summary>
    /// Groups the names of <paramref name="nameSets"/> into slots, in ordinal key order. Names without a slot key and
    /// repeats are skipped; within a slot, names keep the order in which they were first seen.
    /// </summary>
    public static SortedList<string, List<string>> GroupBySlot(IEnumerable<string>[] nameSets)
    {
        ArgumentNullException.ThrowIfNull(nameSets);
        // A sorted list: a folder holds a few slots, and the sorted dictionary's tree had members compiled at run time.
        var slots = new SortedList<string, List<string>>(StringComparer.Ordinal);
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var names in nameSets)
        {
            if (names == null)
            {
                continue;
            }

            foreach (var name in names)
            {
                var key = CloudSyncSlots.GetSlotKey(name);
                if (key == null || !seen.Add(name))
                {
                    continue;
                }

                if (!slots.TryGetValue(key, out var list))
                {
                    slots.Add(key, list = new List<string>());
                }

                list.Add(name);
            }
        }

        return slots;
    }

    /// <summary>
    /// The same names with the metadata files last, each group in its given order. A save's metadata thereby never
    /// lands before its data, so a reader that finds the metadata also finds the save.
    /// </summary>
    public static List<string> OrderMetadataLast(IEnumerable<string> names)
    {
        ArgumentNullException.ThrowIfNull(names);
        var data = new List<string>();
        var metadata = new List<string>();
        foreach (var name in names)
        {
            (name.EndsWith(MetaSuffix, StringComparison.Ordinal) ? metadata : data).Add(name);
        }

        data.AddRange(metadata);
        return data;
    }

    /// <summary>Whether both maps hold the same names with ordinally equal hashes.</summary>
    public static bool SameFiles(IReadOnlyDictionary<string, string> a, IReadOnlyDictionary<string, string> b)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        if (a.Count != b.Count)
        {
            return false;
        }

        foreach (var (name, hash) in a)
        {
            if (!b.TryGetValue(name, out var other) || !string.Equals(hash, other, StringComparison.Ordinal))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// Whether a slot that was once in step (some name has a record entry) has no file left in the cloud listing.
    /// </summary>
    public static bool IsSlotMissingFromCloud(
        IEnumerable<string> names, IReadOnlyDictionary<string, long> cloudTicks, CloudSyncRecord record)
    {
        ArgumentNullException.ThrowIfNull(names);
        ArgumentNullException.ThrowIfNull(cloudTicks);
        ArgumentNullException.ThrowIfNull(record);
        var known = false;
        foreach (var name in names)
        {
            if (cloudTicks.ContainsKey(name))
            {
                return false;
            }

            known |= record.TryGet(name, out _);
        }

        return known;
    }
}
