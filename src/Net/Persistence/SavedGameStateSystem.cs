using System.Collections.Concurrent;
using Foundation.Util.Build;
using GameEvents;
using GameSingletons;
using Newtonsoft.Json.Linq;

namespace NetVariables;

/// <summary>
/// The game-state singleton. It keeps the table of the singletons whose values belong to the saved game (one per
/// type, the newest registered winning) with a copy of each one's values taken when it registered, counts the saved
/// game's play time, and turns the running game into one game-state JSON object and back. One snapshot runs at a
/// time: it begins on the main thread and may be finished on another. Main thread only unless a member says otherwise.
/// </summary>
[HasNetVariables(SaveLocation.SavedGameState)]
public partial class SavedGameStateSystem : NetVariablesSingleton<SavedGameStateSystem>
{
    private readonly Dictionary<Type, GameSingletonBase> savingObjects = new();
    private readonly Dictionary<GameSingletonBase, JObject> savedObjectsOriginal = new();

    /// <summary>The registered singletons whose type declares the saved-game location, by type.</summary>
    public IReadOnlyDictionary<Type, GameSingletonBase> SavingObjects => savingObjects;

    /// <summary>Each registered singleton's values when it registered, default values included.</summary>
    public IReadOnlyDictionary<GameSingletonBase, JObject> SavedObjectsOriginal => savedObjectsOriginal;

    /// <summary>Scene name → that saved scene's JSON object. Concurrent: scene saves replace entries from workers.</summary>
    public SavedSceneEntries SerializedNetSavedScenes => SavedScenesState.Of(Runtime).SerializedNetSavedScenes;

    /// <summary>Scene name → that scene's metadata record. Concurrent: worker-thread scene saves extend it.</summary>
    public ConcurrentDictionary<string, NetSavedSceneSavedMetadata> NetSavedScenesMetadata =>
        SavedScenesState.Of(Runtime).NetSavedScenesMetadata;

    /// <summary>The build's version number written into saves (1 without build settings).</summary>
    public static float GameVersionNumber => VKBuildSettings.Instance?.Version ?? 1f;

    /// <summary>The metadata handed in with the game state being or last loaded; null for a state from the host.</summary>
    public SaveFileMetadata? LastSavedGameMetaFile { get; private set; }

    /// <summary>
    /// Raised on the main thread when a queued game state starts to load, with that game state; for one read from a
    /// save file, its parts without the saved scenes ("NetSavedScenes" empty).
    /// </summary>
    public static GameEvent<JObject> Event_BeforeLoadingSavedGameState => SavedGamesState.Current.BeforeLoadingSavedGameState;

    /// <summary>Raised on the main thread after a game state has been installed, with that game state.</summary>
    public static GameEvent<JObject> Event_AfterLoadingSavedGameState => SavedGamesState.Current.AfterLoadingSavedGameState;

    /// <summary>Raised when the saved game's data is reset to its values from registration.</summary>
    public static GameEvent Event_SavedGameDataReset => SavedGamesState.Current.SavedGameDataReset;

    /// <summary>
    /// Registers <paramref name="singleton"/> when its type declares the saved-game location, replacing an earlier
    /// singleton of the same type, and keeps a copy of its values to reset to; other singletons are ignored.
    /// </summary>
    public void CheckToAddSingleton(GameSingletonBase singleton)
    {
        ArgumentNullException.ThrowIfNull(singleton);
        Type type = singleton.GetType();
        if (SaveLocationExtensions.SaveLocationOf(type) != SaveLocation.SavedGameState)
        {
            return;
        }

        if (savingObjects.TryGetValue(type, out GameSingletonBase? older) && !ReferenceEquals(older, singleton))
        {
            // The replaced singleton is being destroyed as a duplicate; a reset must not repopulate it.
            savedObjectsOriginal.Remove(older);
        }

        savingObjects[type] = singleton;
        UpdateDefaultValuesToResetTo(singleton);
    }

    /// <summary>Takes the singleton's current values, default values included, as the values a reset puts back.</summary>
    public void UpdateDefaultValuesToResetTo(GameSingletonBase singleton)
    {
        ArgumentNullException.ThrowIfNull(singleton);
        if (SaveLocationExtensions.SaveLocationOf(singleton.GetType()) != SaveLocation.SavedGameState)
        {
            Runtime.Log.Error("Singleton not right SaveLocation type: " + singleton, singleton);
            return;
        }

        savedObjectsOriginal[singleton] = JObject.FromObject(singleton, JSONSystem.SerializerReset);
    }

    protected override void Awake()
    {
        base.Awake();
        foreach (GameSingletonBase singleton in SingletonsByType.Values.ToList())
        {
            CheckToAddSingleton(singleton);
        }

        Event_NewSingletonAwake.AddTarget(CheckToAddSingleton);
        AwakeClock();
    }

    protected override void Update()
    {
        base.Update();
        UpdateClock();
        CheckSystemsStepTimeout();
    }

    protected override void OnDestroy()
    {
        Event_NewSingletonAwake.RemoveTarget(CheckToAddSingleton);
        DestroyClock();
        UpcomingTimeVariables.Clear();
        base.OnDestroy();
    }
}
