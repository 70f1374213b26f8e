using System.Collections.Immutable;

namespace PlatformHelpers.CloudSync;

/// <summary>Which files of the saved-game folder are synced with the cloud, and the slot each belongs to.</summary>
/// <remarks>Pure functions; safe from any thread.</remarks>
public static class CloudSyncSlots
{
    /// <summary>The user-data file, a slot of its own keyed by its file name.</summary>
    public const string UserDataFileName = "UserData.json";

    // The "_last" endings come first so that all six files of one save fall into the save's slot.
    private static readonly ImmutableArray<string> SlotFileSuffixes =
        ["_last_meta.json", "_last_sav.json", "_last.sav", "_meta.json", "_sav.json", ".sav"];

    /// <summary>The slot key of a plain file name, or null when the file is not synced.</summary>
    /// <remarks>Dot-files (the record, temporary files of atomic writes) are never synced.</remarks>
    public static string? GetSlotKey(string? fileName)
    {
        if (string.IsNullOrEmpty(fileName) || fileName[0] == '.')
        {
            return null;
        }

        if (string.Equals(fileName, UserDataFileName, StringComparison.Ordinal))
        {
            return UserDataFileName;
        }

        foreach (var suffix in SlotFileSuffixes)
        {
            if (suffix.Length < fileName.Length && fileName.EndsWith(suffix, StringComparison.Ordinal))
            {
                return fileName[..^suffix.Length];
            }
        }

        return null;
    }

    /// <summary>Whether <see cref="GetSlotKey"/> gives the file a key.</summary>
    public static bool IsSyncedFile(string? fileName) => GetSlotKey(fileName) != null;

    /// <summary>
    /// The slot key of a saved game's name: a previous copy ("Castle_last") belongs to the slot of its save
    /// ("Castle"); any other name is its own key. Null stays null.
    /// </summary>
    public static string? GetSlotKeyForSavedGameName(string? savedGameName)
    {
        const string lastMarker = "_last";
        if (savedGameName != null && savedGameName.Length > lastMarker.Length
            && savedGameName.EndsWith(lastMarker, StringComparison.Ordinal))
        {
            return savedGameName[..^lastMarker.Length];
        }

        return savedGameName;
    }
}
