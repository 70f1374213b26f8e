using System.Globalization;
using Engine;
using FileSystemUtils;
using Foundation.Util.Commands;
using Newtonsoft.Json.Linq;
using PlatformHelpers;

namespace NetVariables;

public partial class SavedGameFilesSystem
{
    /// <summary>Logged, with the name, for a waiting save that a newer request replaced.</summary>
    public const string SkippingSaveMessage = "Skipping save because a game file is already being saved: ";

    /// <summary>Logged, with the name, for a save that waits for the running one.</summary>
    public const string QueuedSaveMessage = "Queued save until the game file being saved is written: ";

    /// <summary>Told to the player, followed by the name, when a save failed.</summary>
    public const string SaveFailedMessage = "The game could not be saved: ";

    /// <summary>
    /// Asks for a save. A refused name is logged and told to the player; while another save runs, this one waits
    /// (replacing any save already waiting) and is written once the running one has ended.
    /// </summary>
    /// <param name="fileName">The save name: a plain file name (<see cref="SaveFileNames"/>).</param>
    /// <param name="dontSaveNetSavedScenes">Leaves the saved scenes out of the state.</param>
    /// <param name="overrideDirectory">The folder inside the saves mount point; null for its base folder.</param>
    /// <param name="keepLastFile">Keeps the save being replaced as its "_last" copy.</param>
    /// <param name="notAsync">Takes the whole snapshot within the frame.</param>
    /// <param name="fileSuffix">Added after "_"; a suffixed save is never rotated.</param>
    /// <param name="incrementFileName">Numbers the save with the first free number from 1.</param>
    /// <returns>False when the name was refused.</returns>
    public bool SaveNewFile(string fileName, bool dontSaveNetSavedScenes, string? overrideDirectory, bool keepLastFile,
        bool notAsync, string? fileSuffix, bool incrementFileName)
    {
        ThreadSafety.EnsureMainThread();
        string shownName = fileSuffix is null ? fileName : fileName + "_" + fileSuffix;
        if (!SaveFileNames.IsValid(shownName, out string? reason))
        {
            Runtime.Log.Error("Refused save: " + reason, this);
            Event_SavingSavedGameErrorMessage.Invoke(SaveFailedMessage + reason);
            return false;
        }

        var request = new SaveRequest
        {
            FileName = fileName,
            DontSaveNetSavedScenes = dontSaveNetSavedScenes,
            OverrideDirectory = overrideDirectory,
            KeepLastFile = keepLastFile,
            NotAsync = notAsync,
            FileSuffix = fileSuffix,
            IncrementFileName = incrementFileName,
        };
        if (_running is null)
        {
            _running = request;
            TryBeginSnapshot(request);
            return true;
        }

        if (_pending is { } replaced)
        {
            Runtime.Log.Info(SkippingSaveMessage + replaced.FileName, this);
        }

        _pending = request;
        Runtime.Log.Info(QueuedSaveMessage + fileName, this);
        return true;
    }

    /// <summary>Saves under a name made of the local date and time, keeping the last file.</summary>
    [ConsoleCommand("SaveGameWithDate")]
    public void SaveNewFileWithDateName() => SaveNewFile(DateName(DateTime.Now), false, null, true, false, null, false);

    /// <inheritdoc cref="SaveNewFileWithDateName"/>
    public void SaveGameWithDate() => SaveNewFileWithDateName();

    /// <summary>Saves under <paramref name="fileName"/> in the base folder, without keeping the previous copy.</summary>
    [ConsoleCommand("SaveGameName")]
    public void SaveGameName(string fileName) => SaveNewFile(fileName, false, null, false, false, null, false);

    /// <summary>As <see cref="SaveGameName"/>, into the developer folder (relative to the saves folder).</summary>
    [ConsoleCommand("DevSaveGame")]
    public void DevSaveGame(string fileName)
    {
        string folder = NetVariablesStartup.Instance?.DeveloperSavedGameFolder ?? "Assets/DeveloperSavedGames/";
        if (PlatformBase.MountPoint is { } mount)
        {
            SaveNewFile(fileName, false, CombinePath(mount.BasePath, folder.TrimEnd('/', '\\')), false, false, null, false);
        }
    }

    /// <summary>The date name of <paramref name="now"/>: short date with "/" as "_", "-", short time without blanks, ":" as "-".</summary>
    public static string DateName(DateTime now)
    {
        CultureInfo culture = CultureInfo.CurrentCulture;
        string date = now.ToString(culture.DateTimeFormat.ShortDatePattern, culture).Replace('/', '_');
        string time = now.ToString(culture.DateTimeFormat.ShortTimePattern, culture).Replace(" ", "", StringComparison.Ordinal)
            .Replace(':', '-');
        return date + "-" + time;
    }

    private void TryBeginSnapshot(SaveRequest request)
    {
        if (SavedGameStateSystem.Instance is not { } state)
        {
            EndSave(request, new InvalidOperationException("There is no game-state system to save from."));
            return;
        }

        bool saveAsync = NetVariablesStartup.Instance is { UseASyncSaving: true } && !request.NotAsync;
        try
        {
            request.SnapshotStarted = state.TryBeginSavingGameState(saveAsync, request.DontSaveNetSavedScenes, () =>
            {
                Event_BeforeSavingNewFile.Invoke(request.FileName);
                var metadata = new SaveFileMetadata();
                metadata.SetValues();
                request.Metadata = metadata;
            });
        }
        catch (Exception exception)
        {
            EndSave(request, exception);
            return;
        }

        if (request.SnapshotStarted && !SavedGameStateSystem.IsSavingASync)
        {
            StartFileWork(request);
        }
    }

    private void StartFileWork(SaveRequest request)
    {
        SavedGameStateSystem state = SavedGameStateSystem.Instance!;
        if (PlatformBase.MountPoint is not { } mount)
        {
            state.AbandonSavingGameState();
            EndSave(request, new InvalidOperationException("The platform has no saved-game mount point."));
            return;
        }

        bool compress = NetVariablesStartup.Instance?.CompressSaveGames ?? false;
        try
        {
            request.FileWork = PlatformBase.TaskRunner.RunAsync(() => WriteRequest(request, state, mount, compress));
        }
        catch (Exception exception) when (exception is InvalidOperationException or ObjectDisposedException)
        {
            // The file thread has ended (the runtime is closing); the snapshot must not hold up later saves.
            state.AbandonSavingGameState();
            EndSave(request, exception);
        }
    }

    // On the file thread.
    private void WriteRequest(SaveRequest request, SavedGameStateSystem state, IMountPoint mount, bool compress)
    {
        // Written straight to text, without the whole tree the object form builds (the same text, pruned alike).
        string gameState = state.FinishSavingGameStateText(true);
        string folder = request.OverrideDirectory ?? mount.BasePath;
        if (request.OverrideDirectory is not null)
        {
            mount.CreateDirectory(folder);
        }

        _lastSavedName = request.FileName;
        string basePath = FormBasePath(mount, folder, request.FileName, request.FileSuffix, request.IncrementFileName);
        WriteSavedGameFile(mount, basePath, gameState, request.Metadata, compress, request.FileSuffix is null,
            request.KeepLastFile);
    }

    private static string FormBasePath(IMountPoint mount, string folder, string fileName, string? fileSuffix, bool increment)
    {
        string name = fileSuffix is null ? fileName : fileName + "_" + fileSuffix;
        if (!increment)
        {
            return CombinePath(folder, name);
        }

        for (int number = 1; ; number++)
        {
            string candidate = CombinePath(folder, name + "_" + number.ToString(CultureInfo.InvariantCulture));
            if (FindSavedGamePath(mount, candidate) is null)
            {
                return candidate;
            }
        }
    }

    private void EndSave(SaveRequest request, Exception? failure)
    {
        if (failure is null)
        {
            UpdateLastSaveTime();
            Event_AfterSavedFile.Invoke(request.FileName);
        }
        else
        {
            Runtime.Log.Exception("Could not save game file " + request.FileName + ".", failure, this);
            Event_SavingSavedGameErrorMessage.Invoke(SaveFailedMessage + request.FileName);
        }

        if (!ReferenceEquals(_running, request))
        {
            return;
        }

        _running = null;
        if (_pending is { } next)
        {
            _pending = null;
            _running = next;
            TryBeginSnapshot(next);
        }
    }

    internal static string CombinePath(string folder, string name) =>
        folder.Length > 0 && (folder[^1] == '/' || folder[^1] == '\\') ? folder + name : folder + "/" + name;
}
