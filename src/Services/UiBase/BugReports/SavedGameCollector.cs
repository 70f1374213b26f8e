using System.Text;
using Engine;
using Engine.Reports;
using NetVariables;

namespace Services.UiBase.BugReports;

/// <summary>
/// The saved-game part of a bug report, sent only when <see cref="SendSavedGame"/> is set: outside a game the whole
/// saves folder as "SavedGames.zip"; inside a game a fresh save of the current game as save name + ".zip", holding
/// the save file and its "_meta.json" as on disk. A failure is a warning and attaches nothing. Main thread only.
/// </summary>
public sealed class SavedGameCollector : FeedbackFormField
{
    /// <summary>The saves folder below the data folder, and the attachment of its archive.</summary>
    public const string SavedGamesFolder = "SavedGames";
    public const string SavedGamesArchive = "SavedGames.zip";

    /// <summary>Attach the saved game to the reports made now.</summary>
    public bool SendSavedGame;

    /// <summary>The collector made last, or null.</summary>
    public static SavedGameCollector? Instance =>
        Runtime.CurrentOrNull is { } runtime && BugReportsState.Of(runtime).SavedGames is { IsDestroyed: false } collector
            ? collector
            : null;

    /// <summary>A zip archive with one entry per pair, in order, named by the key; an entry without bytes is empty.</summary>
    /// <exception cref="ArgumentException">An entry name is empty or not a relative path inside the archive.</exception>
    public static byte[] CreateZipBytes(IEnumerable<KeyValuePair<string, byte[]?>> files) => ZipArchives.CreateZipBytes(files);

    protected override void Awake() => BugReportsState.Of(Runtime).SavedGames = this;

    protected override void OnDestroy()
    {
        var state = BugReportsState.Of(Runtime);
        if (ReferenceEquals(state.SavedGames, this))
        {
            state.SavedGames = null;
        }
    }

    protected override void OnSubmissionStarted(BugReport report)
    {
        if (!SendSavedGame)
        {
            return;
        }

        if (NetSavedScene.GetCurrentActiveNetSavedScene() is null)
        {
            AttachSavesFolder(report);
        }
        else
        {
            AttachCurrentGame(report);
        }
    }

    private void AttachSavesFolder(BugReport report)
    {
        var folder = Path.Combine(Runtime.Paths.PersistentDataPath, SavedGamesFolder);
        if (!Directory.Exists(folder))
        {
            return;
        }

        var archive = Path.Combine(Runtime.Paths.TemporaryCachePath, SavedGamesArchive);
        try
        {
            Directory.CreateDirectory(Runtime.Paths.TemporaryCachePath);
            ZipArchives.ZipFolder(folder, archive);
            report.Attach(SavedGamesArchive, File.ReadAllBytes(archive));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            Runtime.Log.ForCategory(ServicesLogCategories.Menus).Warning("SavedGameCollector: Failed to zip saved games folder. " + ex.Message, this);
        }
        finally
        {
            TryDelete(archive);
        }
    }

    private void AttachCurrentGame(BugReport report)
    {
        try
        {
            var name = SavedGameNameSystem.Instance?.SavedGameName;
            if (!BugReport.IsPlainFileName(name + SavedGameFilesSystem.MetaFileExtension) || string.IsNullOrEmpty(name))
            {
                throw new InvalidOperationException("The save name '" + name + "' cannot name a file.");
            }

            var state = SavedGameStateSystem.Instance ?? throw new InvalidOperationException("There is no game state to save.");
            var save = Encoding.UTF8.GetBytes(JSONSystem.SerializeDiskString(state.SaveGameStateAndReturnJObject()));
            if (NetVariablesStartup.Instance is { CompressSaveGames: true })
            {
                save = CompressionHelper.CompressBytes(save);
            }

            var metadata = new SaveFileMetadata();
            metadata.SetValues();
            var zip = CreateZipBytes(
            [
                new(name + SavedGameFilesSystem.SavedGameExtension, save),
                new(name + SavedGameFilesSystem.MetaFileExtension, Encoding.UTF8.GetBytes(JSONSystem.SerializeDiskString(metadata))),
            ]);
            report.Attach(name + ".zip", zip);
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            Runtime.Log.ForCategory(ServicesLogCategories.Menus).Warning("SavedGameCollector: Failed to attach in-game save. " + ex.Message, this);
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // A leftover archive in the cache is replaced by the next report.
        }
    }
}
