using Engine;
using GameEvents;
using Newtonsoft.Json.Linq;
using PlatformHelpers;

namespace NetVariables;

/// <summary>
/// Turns game-state snapshots into save files in the platform's saves mount point and files back into loaded games:
/// names saves, writes a save and its metadata, keeps the previous copy as "_last", finds a save by name in either of
/// its two formats, lists and deletes saves, and keeps small auxiliary JSON files. Every write replaces its file in
/// one step, and a save's files move into place through a commit record, so a stop never parts a save from its
/// metadata; on start the system finishes what a stop interrupted. All disk work of saving and deleting runs on the
/// platform's file thread. One save is written at a time;
/// a save asked for meanwhile waits (the newest one asked for) and is written next. Main thread only unless a member
/// says otherwise; the static events read the current runtime.
/// </summary>
[HasNetVariables(SaveLocation.SavedGameState)]
public partial class SavedGameFilesSystem : NetVariablesSingleton<SavedGameFilesSystem>
{
    public const string CompressedSavedGameExtension = ".sav";

    public const string UncompressedSavedGameExtension = "_sav.json";

    public const string MetaFileExtension = "_meta.json";

    /// <summary>Marks the previous copy of an overwritten save, before its ending.</summary>
    public const string LastFileMarker = "_last";

    /// <summary>The text replaced by the displayed save name in game texts.</summary>
    public const string SavedGameNameReference = "[SavedGameName]";

    private SaveRequest? _running;
    private SaveRequest? _pending;
    private volatile string? _lastSavedName;

    /// <summary>When the last save succeeded or a saved game finished loading; the zero date-time for neither.</summary>
    public DateTime LastSaveTime { get; set; }

    /// <summary>The file name of the last save written, without folder, suffix or ending; null before the first.</summary>
    public string? LastSavedName => _lastSavedName;

    /// <summary>Raised with the save's file name when its snapshot starts.</summary>
    public static GameEvent<string> Event_BeforeSavingNewFile => SavedGamesState.Current.BeforeSavingNewFile;

    /// <summary>Raised with the save's file name on the main thread after its files were written whole.</summary>
    public static GameEvent<string> Event_AfterSavedFile => SavedGamesState.Current.AfterSavedFile;

    /// <summary>Raised with a message for the player when a save cannot be found or read.</summary>
    public static GameEvent<string> Event_LoadingSavedGameErrorMessage => SavedGamesState.Current.LoadingSavedGameErrorMessage;

    /// <summary>Raised with a message for the player when a save was refused or could not be written.</summary>
    public static GameEvent<string> Event_SavingSavedGameErrorMessage => SavedGamesState.Current.SavingSavedGameErrorMessage;

    /// <summary>
    /// The cloud-conflict screen's gate: called with the conflicted slot key and a retry; true puts the load off.
    /// </summary>
    public static Func<string, Action, bool>? CloudConflictBlocksLoad
    {
        get => SavedGamesState.Current.CloudConflictBlocksLoad;
        set => SavedGamesState.Current.CloudConflictBlocksLoad = value;
    }

    /// <summary>True from an accepted save until its end has been handled on the main thread.</summary>
    public bool IsSavingGameFileASync => _running is not null;

    /// <summary>The save waiting for the running one to end, or null.</summary>
    public string? PendingSaveName => _pending?.FileName;

    public void UpdateLastSaveTime() => LastSaveTime = DateTime.Now;

    public void ClearLastSaveTime() => LastSaveTime = default;

    private void OnGameStateLoaded(JObject gameState) => UpdateLastSaveTime();

    protected override void Awake()
    {
        base.Awake();
        RecoverSavesFolder();
        SavedGameStateSystem.Event_AfterLoadingSavedGameState.AddTarget(OnGameStateLoaded);
        SavedGameStateSystem.Event_SavedGameDataReset.AddTarget(ClearLastSaveTime);
        ReplaceGameTextReferences.Event_ReplaceReferencesInGameText.AddTarget(ReplaceSavedGameName);
    }

    protected override void Update()
    {
        if (_running is not { } request)
        {
            return;
        }

        if (!request.SnapshotStarted)
        {
            TryBeginSnapshot(request);
        }
        else if (request.FileWork is null)
        {
            if (!SavedGameStateSystem.IsSavingASync)
            {
                StartFileWork(request);
            }
        }
        else if (request.FileWork.IsCompleted)
        {
            EndSave(request, request.FileWork.Exception?.InnerException);
        }
    }

    protected override void OnDestroy()
    {
        SavedGameStateSystem.Event_AfterLoadingSavedGameState.RemoveTarget(OnGameStateLoaded);
        SavedGameStateSystem.Event_SavedGameDataReset.RemoveTarget(ClearLastSaveTime);
        ReplaceGameTextReferences.Event_ReplaceReferencesInGameText.RemoveTarget(ReplaceSavedGameName);
        base.OnDestroy();
    }

    // Before anything reads a save: what a stop interrupted is finished or removed.
    private void RecoverSavesFolder()
    {
        if (PlatformBase.MountPoint is not { } mount)
        {
            return;
        }

        try
        {
            RecoverInterruptedSaves(mount);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException
            or InvalidOperationException)
        {
            Runtime.Log.Exception("Could not tidy the saves folder after an interrupted save.", exception, this);
        }
    }

    private static string ReplaceSavedGameName(string text)
    {
        if (text is null || !text.Contains(SavedGameNameReference, StringComparison.Ordinal))
        {
            return text!;
        }

        return text.Replace(SavedGameNameReference, SaveFileMetadata.Event_ReturnDisplayedSavedGameName.Invoke() ?? "",
            StringComparison.Ordinal);
    }
}
