using Engine;
using GameEvents;
using Newtonsoft.Json;

namespace NetVariables;

/// <summary>
/// The small record beside every save ("_meta.json") that lets menus list and describe saves without reading the
/// game state: who saved, where, with which version, when, after how long, with whom, under which shown name and at
/// which completion. Its JSON members follow the field order; members at their defaults are left out. Filled on the
/// main thread; the static members read the current runtime.
/// </summary>
public class SaveFileMetadata
{
    public string? SavedByClientName;

    public string? ActiveScene;

    public float GameVersion;

    public DateTime SavedDate;

    /// <summary>Play time of the saved game in real seconds.</summary>
    public float ElapsedUnscaledTime;

    public List<string>? UserNames;

    public string? DisplayedSavedGameName;

    /// <summary>Fraction 0 to 1; 1 or more counts as fully cleared.</summary>
    public float CompletionPercentage;

    /// <summary>The game's save name, shared by its main save, its autosave and their "_last" copies.</summary>
    public string? SaveFileName;

    /// <summary>The metadata file's name less "_meta.json", set by whoever read it; never written.</summary>
    [JsonIgnore]
    public string? LoadFileName { get; set; }

    /// <summary>Answered by the game with the save name shown to players; none when nothing answers.</summary>
    public static GameEventReturn<string?> Event_ReturnDisplayedSavedGameName =>
        SavedGamesState.Current.ReturnDisplayedSavedGameName;

    /// <summary>Answered by the game with the completion fraction; 0 when nothing answers.</summary>
    public static GameEventReturn<float> Event_ReturnCompletionPercentage =>
        SavedGamesState.Current.ReturnCompletionPercentage;

    /// <summary>
    /// Answered by the users' system with the names of the live users in their list order; none (no users) when
    /// nothing answers.
    /// </summary>
    public static GameEventReturn<IReadOnlyList<string>?> Event_ReturnUserNames => SavedGamesState.Current.ReturnUserNames;

    /// <summary>Fills every field from the live game. Main thread only.</summary>
    public void SetValues()
    {
        ThreadSafety.EnsureMainThread();
        SavedByClientName = NetClient.LocalInstance?.ClientName.Value;
        string? scene = Runtime.Current.Scenes.ActiveScene.Name;
        ActiveScene = string.IsNullOrEmpty(scene) ? null : scene;
        GameVersion = SavedGameStateSystem.GameVersionNumber;
        SavedDate = DateTime.Now;
        ElapsedUnscaledTime = (float)(SavedGameStateSystem.Instance?.ElapsedUnscaledTime ?? 0);
        DisplayedSavedGameName = Event_ReturnDisplayedSavedGameName.Invoke();
        CompletionPercentage = Event_ReturnCompletionPercentage.Invoke();
        SaveFileName = SavedGameNameSystem.Instance?.SavedGameName;
        UserNames = new List<string>(Event_ReturnUserNames.Invoke() ?? []);
    }

    /// <summary>
    /// <see cref="SaveFileName"/> when set; otherwise the part of <see cref="LoadFileName"/> before its first "_"
    /// (the whole name without one).
    /// </summary>
    public string? GetSaveGameName()
    {
        if (SaveFileName is not null)
        {
            return SaveFileName;
        }

        if (LoadFileName is not { } load)
        {
            return null;
        }

        int underscore = load.IndexOf('_', StringComparison.Ordinal);
        return underscore < 0 ? load : load[..underscore];
    }
}
