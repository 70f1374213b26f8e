using Engine;
using Engine.Diagnostics;
using FileSystemUtils;
using Foundation.Util.Commands;
using PlatformHelpers;

namespace NetVariables;

public partial class SavedGameFilesSystem
{
    /// <summary>Whether a save of (name, or name "_" suffix) exists in either format in the folder (the base folder by default).</summary>
    public bool DoesSaveExist(string saveName, string? fileSuffix, string? folder)
    {
        if (PlatformBase.MountPoint is not { } mount || !SaveFileNames.IsValid(saveName, out _))
        {
            return false;
        }

        string name = fileSuffix is null ? saveName : saveName + "_" + fileSuffix;
        return FindSavedGamePath(mount, CombinePath(folder ?? mount.BasePath, name)) is not null;
    }

    /// <summary>The paths of the save files in the base folder, in the mount point's order; a failed listing is logged.</summary>
    public List<string> GetAllSavedGameFiles(bool includeDevDirectory) => ListBaseFolder(IsSavedGameFile);

    /// <summary>The paths of the metadata files in the base folder.</summary>
    public List<string> GetAllSavedGameMetaFiles(bool includeDevDirectory) =>
        ListBaseFolder(static path => path.EndsWith(MetaFileExtension, StringComparison.Ordinal));

    /// <summary>The distinct names of the saves (each "_last" copy its own), in listing order.</summary>
    public List<string> GetAllSavedGameNames(bool includeDevDirectory)
    {
        var names = new List<string>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (string path in GetAllSavedGameFiles(includeDevDirectory))
        {
            string name = Path.GetFileName(GetSavedGamePathWithoutExtension(path));
            if (seen.Add(name))
            {
                names.Add(name);
            }
        }

        return names;
    }

    /// <summary>The save names offered to complete the "LoadGame" command.</summary>
    public static List<string> LoadGameAutocomplete() => Instance?.GetAllSavedGameNames(true) ?? new List<string>();

    /// <summary>Whether there is at least one save.</summary>
    public bool HasSavedGameFiles() => GetAllSavedGameNames(false).Count > 0;

    /// <summary>Deletes, on the file thread, every save named by the entries' <see cref="SaveFileMetadata.LoadFileName"/>.</summary>
    public Task DeleteSaveFileMetaAsync(IReadOnlyList<SaveFileMetadata> metadata)
    {
        ArgumentNullException.ThrowIfNull(metadata);
        IMountPoint mount = RequireMountPoint();
        var names = new List<string>();
        foreach (SaveFileMetadata entry in metadata)
        {
            SaveFileNames.ThrowIfInvalid(entry.LoadFileName, nameof(metadata));
            names.Add(entry.LoadFileName);
        }

        return RunDeletion(mount, () =>
        {
            foreach (string name in names)
            {
                Runtime.Current.Log.Info("Deleting Save: " + name);
                DeleteSaveAndMeta(mount, CombinePath(mount.BasePath, name));
            }
        });
    }

    /// <summary>Deletes, on the file thread, every save that has a metadata file ("_last" copies included).</summary>
    [ConsoleCommand("DeleteSaveFilesAsync")]
    public Task DeleteSaveFilesAsync()
    {
        IMountPoint mount = RequireMountPoint();
        return RunDeletion(mount, () =>
        {
            foreach (string path in mount.GetFiles(mount.BasePath))
            {
                if (IsDirectlyIn(mount, path) && path.EndsWith(MetaFileExtension, StringComparison.Ordinal))
                {
                    string basePath = path[..^MetaFileExtension.Length];
                    Runtime.Current.Log.Info("Deleting Save: " + basePath);
                    DeleteSaveAndMeta(mount, basePath);
                }
            }
        });
    }

    private static void DeleteSaveAndMeta(IMountPoint mount, string basePath)
    {
        // An unfinished save of this name would otherwise put its files back at the next start.
        FinishOrDropInterruptedSave(mount, basePath);
        DeleteSavedGameFormats(mount, basePath);
        DeleteIfExists(mount, basePath + MetaFileExtension);
    }

    private Task RunDeletion(IMountPoint mount, Action delete)
    {
        Task task = PlatformBase.TaskRunner.RunAsync(() =>
        {
            using (mount.BeginWriteBlock())
            {
                delete();
            }
        });
        EngineLog log = Runtime.Log;
        return task.ContinueWith(t =>
        {
            if (t.Exception is { } failure)
            {
                log.Exception("Could not delete saved games.", failure.InnerException ?? failure);
                throw failure.InnerException ?? failure;
            }
        }, TaskScheduler.Default);
    }

    private List<string> ListBaseFolder(Func<string, bool> keep)
    {
        var found = new List<string>();
        if (PlatformBase.MountPoint is not { } mount)
        {
            return found;
        }

        try
        {
            foreach (string path in mount.GetFiles(mount.BasePath))
            {
                if (IsDirectlyIn(mount, path) && keep(path))
                {
                    found.Add(path);
                }
            }
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Runtime.Log.Exception("Could not list the saved games.", exception, this);
        }

        return found;
    }

    // Stores that list by prefix also give the files of subfolders (the developer saves); only the base folder counts.
    private static bool IsDirectlyIn(IMountPoint mount, string path) =>
        path.AsSpan(Math.Min(mount.BasePath.Length + 1, path.Length)).IndexOfAny('/', '\\') < 0;

    private static IMountPoint RequireMountPoint() =>
        PlatformBase.MountPoint ?? throw new InvalidOperationException("The platform has no saved-game mount point.");
}
