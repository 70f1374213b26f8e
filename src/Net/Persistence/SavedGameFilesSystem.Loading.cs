using Engine;
using FileSystemUtils;
using Foundation.Util.Commands;
using PlatformHelpers;
using PlatformHelpers.CloudSync;
using QueuedLoadEvents;

namespace NetVariables;

public partial class SavedGameFilesSystem
{
    /// <summary>The text of the loading step that reads a save.</summary>
    public const string LoadingSavedGameFileText = "Loading Saved Game File";

    /// <summary>Told to the player, followed by the name, when no save has that name.</summary>
    public const string SavedGameNotFoundMessage = "Saved Game Not Found: ";

    /// <summary>
    /// The folder, beside a save, that keeps a copy of each save refused as damaged; neither listed among the saves
    /// nor synced to the cloud, so no later save replaces the copy.
    /// </summary>
    public const string DamagedSavesFolder = "DamagedSaves";

    /// <summary>Logged, followed by the path, when a metadata file holds no record.</summary>
    public const string CouldNotLoadMetaMessage = "Could not load Meta file: ";

    /// <summary>
    /// Finds the save named <paramref name="saveName"/> (a base path's last part, such as MySave or MySave_last,
    /// matched exactly) and queues its loading. A refused name is logged and told to the player. A cloud conflict on
    /// its slot hands the load to <see cref="CloudConflictBlocksLoad"/> when that is set and says so.
    /// </summary>
    /// <param name="saveName">The save's name.</param>
    /// <param name="metadata">The save's metadata; null reads it from its file.</param>
    /// <param name="includeDevDirectory">No effect: only the base folder is searched.</param>
    /// <param name="runErrorEventOnNotFound">Tells the player when there is no such save.</param>
    public void LoadSavedGameFile(string saveName, SaveFileMetadata? metadata, bool includeDevDirectory,
        bool runErrorEventOnNotFound)
    {
        ThreadSafety.EnsureMainThread();
        if (!SaveFileNames.IsValid(saveName, out string? reason))
        {
            Runtime.Log.Error("Refused load: " + reason, this);
            Event_LoadingSavedGameErrorMessage.Invoke(reason);
            return;
        }

        if (IsHeldByCloudConflict(saveName, metadata, includeDevDirectory, runErrorEventOnNotFound)
            || PlatformBase.MountPoint is not { } mount)
        {
            return;
        }

        metadata ??= FindMetadata(saveName);
        foreach (string path in GetAllSavedGameFiles(includeDevDirectory))
        {
            string withoutEnding = GetSavedGamePathWithoutExtension(path);
            if (string.Equals(Path.GetFileName(withoutEnding), saveName, StringComparison.Ordinal))
            {
                QueueLoadingSavedGameSlotFile(FindSavedGamePath(mount, withoutEnding) ?? path, metadata);
                return;
            }
        }

        Runtime.Log.Warning(SavedGameNotFoundMessage + saveName, this);
        if (runErrorEventOnNotFound)
        {
            Event_LoadingSavedGameErrorMessage.Invoke(SavedGameNotFoundMessage + saveName);
        }
    }

    /// <summary>Loads the save of that name from the base folder, without telling the player when there is none.</summary>
    [ConsoleCommand("LoadGame")]
    public void LoadGame(string saveName) => LoadSavedGameFile(saveName, null, true, false);

    /// <summary>Loads the last save written in this run.</summary>
    [ConsoleCommand("LoadLastSave")]
    public void LoadLastSave()
    {
        if (_lastSavedName is { } name)
        {
            LoadSavedGameFile(name, null, true, false);
        }
    }

    /// <summary>Loads the save once no save is being written any more (checked once per frame).</summary>
    public void LoadGameAfterSaved(string saveName) => StartCoroutine(WaitToLoadGameAfterSaved(saveName));

    /// <summary>The routine of <see cref="LoadGameAfterSaved"/>.</summary>
    public System.Collections.IEnumerator WaitToLoadGameAfterSaved(string saveName)
    {
        while (IsSavingGameFileASync)
        {
            yield return null;
        }

        LoadSavedGameFile(saveName, null, false, false);
    }

    /// <summary>
    /// Queues a loading step that reads the save at <paramref name="path"/> and hands it to the game-state loader.
    /// A damaged file (one that is not a game state, or any of whose saved members does not read or is out of its
    /// range) is logged and told to the player with its name and the member before anything is cleared; it is left
    /// as it is, and a save refused for a member is also copied into <see cref="DamagedSavesFolder"/> beside it.
    /// </summary>
    public void QueueLoadingSavedGameSlotFile(string path, SaveFileMetadata? metadata)
    {
        ArgumentNullException.ThrowIfNull(path);
        QueuedLoadEventsSystem.Queue(() => LoadSlotFile(path, metadata), LoadingSavedGameFileText);
    }

    private void LoadSlotFile(string path, SaveFileMetadata? metadata)
    {
        Runtime.Log.Info("Loading Saved Game File: " + path, this);
        try
        {
            IMountPoint mount = PlatformBase.MountPoint
                ?? throw new InvalidOperationException("The platform has no saved-game mount point.");
            StreamedGameState gameState = ReadSavedGameStateFile(path, mount);
            // Loading clears the running game first, so a file that cannot be a game state is refused here.
            if (SavedGameStateSystem.FindGameStateShapeFault(gameState.Parts) is { } fault)
            {
                throw new InvalidDataException("The saved game file " + path + " is damaged: " + fault);
            }

            SavedGameStateSystem state = SavedGameStateSystem.Instance
                ?? throw new InvalidOperationException("There is no game-state system to load " + path + " into.");
            RefuseDamagedMembers(gameState, state, mount, path);
            state.QueueLoadingSavedGameState(gameState, metadata, path);
        }
        catch (Exception exception)
        {
            Runtime.Log.Exception("Could not load saved game file " + path + ".", exception, this);
            Event_LoadingSavedGameErrorMessage.Invoke(exception.Message);
        }
    }

    // A member that does not read would load as its reset value, and the next save would keep the loss.
    private void RefuseDamagedMembers(StreamedGameState gameState, SavedGameStateSystem state, IMountPoint mount, string path)
    {
        if (SavedGameDamage.Find(gameState, state.SavingObjects) is { } damaged)
        {
            throw new InvalidDataException("The saved game file " + path + " is damaged: " + damaged + "."
                + KeepDamagedCopy(mount, path));
        }
    }

    // The next save of that name replaces the file; a copy aside keeps what it held for mending. Where the copy
    // lies is told with the damage; a copy that cannot be made is logged and leaves the refusal as it is.
    private string KeepDamagedCopy(IMountPoint mount, string path)
    {
        int nameStart = path.LastIndexOfAny(['/', '\\']) + 1;
        if (nameStart <= 1)
        {
            return "";
        }

        string folder = CombinePath(path[..(nameStart - 1)], DamagedSavesFolder);
        string copy = CombinePath(folder, path[nameStart..]);
        try
        {
            mount.CreateDirectory(folder);
            mount.CopyFile(path, copy);
            return " A copy is kept as " + copy + ".";
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Runtime.Log.Exception("Could not keep a copy of the damaged saved game file " + path + ".", exception, this);
            return "";
        }
    }

    private SaveFileMetadata? FindMetadata(string saveName)
    {
        if (PlatformBase.MountPoint is not { } mount)
        {
            return null;
        }

        string wanted = saveName + MetaFileExtension;
        foreach (string path in GetAllSavedGameMetaFiles(true))
        {
            if (!string.Equals(Path.GetFileName(path), wanted, StringComparison.Ordinal))
            {
                continue;
            }

            if (TryReadMetadata(mount, path) is { } metadata)
            {
                metadata.LoadFileName = saveName;
                return metadata;
            }
        }

        return null;
    }

    /// <summary>The metadata file's record, or null with a logged error naming the file; the file stays as it is.</summary>
    public SaveFileMetadata? TryReadMetadata(IMountPoint mount, string path)
    {
        ArgumentNullException.ThrowIfNull(mount);
        try
        {
            using Stream stream = mount.OpenRead(path);
            if (ReadMetadataText(stream.ReadAllText()) is { } metadata)
            {
                return metadata;
            }

            Runtime.Log.Error(CouldNotLoadMetaMessage + path, this);
        }
        catch (Exception exception) when (exception is Newtonsoft.Json.JsonException or IOException)
        {
            Runtime.Log.Error(CouldNotLoadMetaMessage + path + ": " + exception.Message, this);
        }

        return null;
    }

    private bool IsHeldByCloudConflict(string saveName, SaveFileMetadata? metadata, bool includeDev, bool errorEvent)
    {
        if (PlatformBase.SaveCloudSync is not { } sync)
        {
            return false;
        }

        string slot = CloudSyncSlots.GetSlotKeyForSavedGameName(saveName) ?? saveName;
        string? conflicted = sync.IsSlotConflicted(CloudSyncSlots.UserDataFileName) ? CloudSyncSlots.UserDataFileName
            : sync.IsSlotConflicted(slot) ? slot
            : null;
        if (conflicted is not null && CloudConflictBlocksLoad is { } gate
            && gate(conflicted, () => LoadSavedGameFile(saveName, metadata, includeDev, errorEvent)))
        {
            return true;
        }

        sync.DownloadsAllowed = false;
        return false;
    }
}
