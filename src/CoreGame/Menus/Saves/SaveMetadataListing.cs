using FileSystemUtils;
using NetVariables;

namespace CoreGame.Menus.Saves;

/// <summary>
/// Reads the metadata files of the saves folder and groups them by save name, newest first: what the load and
/// backup lists show. An unreadable file is logged by its path and left out. Main thread only.
/// </summary>
public static class SaveMetadataListing
{
    /// <summary>
    /// Fills <paramref name="groups"/> with every save name's entries and <paramref name="newest"/> with the newest
    /// entry of each, both newest first. <paramref name="skipLast"/> leaves out the "_last" copies;
    /// <paramref name="onlyName"/> keeps one save name.
    /// </summary>
    public static void Load(SavedGameFilesSystem files, IMountPoint mount, bool skipLast, string? onlyName,
        List<SaveFileMetadata> newest, Dictionary<string, List<SaveFileMetadata>> groups)
    {
        ArgumentNullException.ThrowIfNull(files);
        ArgumentNullException.ThrowIfNull(mount);
        newest.Clear();
        groups.Clear();
        foreach (string path in files.GetAllSavedGameMetaFiles(true))
        {
            if (skipLast && path.Contains(SavedGameFilesSystem.LastFileMarker, StringComparison.Ordinal))
            {
                continue;
            }

            if (files.TryReadMetadata(mount, path) is not { } metadata)
            {
                continue;
            }

            metadata.LoadFileName = Path.GetFileNameWithoutExtension(path).Replace("_meta", "", StringComparison.Ordinal);
            string name = metadata.GetSaveGameName() ?? "";
            if (onlyName is not null && !string.Equals(name, onlyName, StringComparison.Ordinal))
            {
                continue;
            }

            if (!groups.TryGetValue(name, out List<SaveFileMetadata>? group))
            {
                group = new List<SaveFileMetadata>();
                groups[name] = group;
            }

            group.Add(metadata);
        }

        foreach (List<SaveFileMetadata> group in groups.Values)
        {
            SortNewestFirst(group);
            newest.Add(group[0]);
        }

        SortNewestFirst(newest);
    }

    // Stable, so entries of the same date keep the listing's order.
    private static void SortNewestFirst(List<SaveFileMetadata> entries)
    {
        var sorted = entries.OrderByDescending(static e => e.SavedDate).ToList();
        entries.Clear();
        entries.AddRange(sorted);
    }
}
