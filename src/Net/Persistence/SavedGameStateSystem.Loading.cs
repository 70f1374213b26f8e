using System.Collections.Immutable;
using System.Globalization;
using Engine;
using Engine.Scenes;
using Foundation.Util.Commands;
using GameEvents;
using GameSingletons;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using QueuedLoadEvents;

namespace NetVariables;

// Loading: a game state installed as named loading steps, and clearing and resetting the game state.
public partial class SavedGameStateSystem
{
    private static readonly ImmutableArray<(string Key, JTokenType Type)> GameStateKeys =
    [
        ("ActiveScene", JTokenType.String),
        ("AllLoadedScenes", JTokenType.Array),
        ("NetSavedScenesMetadata", JTokenType.Object),
        ("SavedNetObjects", JTokenType.Array),
        ("SavedSystems", JTokenType.Array),
        ("SavedAssets", JTokenType.Array),
        ("NetSavedScenes", JTokenType.Array),
    ];

    // Where the state being loaded came from (its file, or the peer that sent it), for its errors; null when not known.
    private string? _loadingSource;

    public const string StartingLoadGameText = "Starting Load Game";
    public const string ClearingGameStateText = "Clearing Game State";
    public const string LoadingEmptySceneText = "Loading Empty Scene";
    public const string LoadingSavedDataText = "Loading Saved Data";
    public const string LoadingSavedStartSceneText = "Loading Saved Start Scene";
    public const string JoiningGameText = "Joining Game";

    /// <summary>True from loading the saved data until the game counts as joined.</summary>
    public bool GameStateLoading { get; private set; }

    /// <summary>True while the saved data is reset to its values from registration.</summary>
    public bool ResetingSavedGameStateData { get; private set; }

    /// <summary>
    /// Queues the loading of <paramref name="savedGame"/> as one step, "Starting Load Game", which raises
    /// <see cref="Event_BeforeLoadingSavedGameState"/> and queues the rest right behind itself: clear the game, load
    /// the empty loading scene (when one is set), load the saved data, switch to its scenes, then count as joined.
    /// <paramref name="metaFile"/> is null for a state from the host.
    /// </summary>
    public void QueueLoadingSavedGameState(JObject savedGame, SaveFileMetadata? metaFile) =>
        QueueLoadingSavedGameState(savedGame, metaFile, null);

    /// <summary>
    /// As <see cref="QueueLoadingSavedGameState(JObject, SaveFileMetadata?)"/> for a game state from
    /// <paramref name="source"/> (a save file, or the peer that sent it), which the errors about its entries name.
    /// </summary>
    public void QueueLoadingSavedGameState(JObject savedGame, SaveFileMetadata? metaFile, string? source)
    {
        ArgumentNullException.ThrowIfNull(savedGame);
        QueuedLoadEventsSystem.Queue(() => StartLoadGame(savedGame, [], metaFile, source), StartingLoadGameText);
    }

    /// <summary>
    /// As <see cref="QueueLoadingSavedGameState(JObject, SaveFileMetadata?, string?)"/> for a game state read from
    /// text: its saved scenes are taken as their texts, and the events carry its <see cref="StreamedGameState.Parts"/>.
    /// </summary>
    public void QueueLoadingSavedGameState(StreamedGameState savedGame, SaveFileMetadata? metaFile, string? source)
    {
        ArgumentNullException.ThrowIfNull(savedGame);
        QueuedLoadEventsSystem.Queue(() => StartLoadGame(savedGame.Parts, savedGame.Scenes, metaFile, source),
            StartingLoadGameText);
    }

    /// <summary>
    /// Why <paramref name="savedGame"/> cannot be loaded as a game state, or null when it can: it must hold at least
    /// one of the game-state keys, and each one present and not null must have its JSON type. Loading clears the
    /// running game first, so a state that fails here must be refused before it is queued. Any thread.
    /// </summary>
    public static string? FindGameStateShapeFault(JObject savedGame)
    {
        ArgumentNullException.ThrowIfNull(savedGame);
        bool any = false;
        foreach ((string key, JTokenType type) in GameStateKeys)
        {
            if (!savedGame.TryGetValue(key, StringComparison.Ordinal, out JToken? value))
            {
                continue;
            }

            any = true;
            if (value.Type != JTokenType.Null && value.Type != type)
            {
                return string.Format(CultureInfo.InvariantCulture, "\"{0}\" is {1} where {2} belongs.", key,
                    TypeText(value.Type), TypeText(type));
            }
        }

        return any ? null : "it holds none of the parts of a game state.";
    }

    /// <summary>
    /// Clears the game state: optionally destroys the networked objects of the persistent scene, resets the saved
    /// data, and optionally drops the queued delayed designer events.
    /// </summary>
    public void ClearGameState(bool destroyDontDestroyOnLoadSceneNetGameObjects, bool clearDelayedGameEvents)
    {
        if (destroyDontDestroyOnLoadSceneNetGameObjects)
        {
            SceneSystem.Instance?.DestroyAllDontDestroyOnLoadNetGameObjects();
        }

        ResetSavedGameStateData();
        if (clearDelayedGameEvents)
        {
            GameEventSystem.Instance?.ClearDelayedEvents();
        }
    }

    /// <summary>
    /// Puts all saved game data back to its original values: empties the timed values, the saved scenes and the
    /// snapshot's pending parts, repopulates every saved singleton from its values at registration and every saved
    /// asset from its loaded state, then raises <see cref="Event_SavedGameDataReset"/>.
    /// </summary>
    [ConsoleCommand("ResetSavedGameStateData")]
    public void ResetSavedGameStateData()
    {
        LastSavedGameMetaFile = null;
        ResetingSavedGameStateData = true;
        try
        {
            UpcomingTimeVariables.Clear();
            SerializedNetSavedScenes.Clear();
            NetSavedScenesMetadata.Clear();
            savedNetObjectsNotInScenes.Clear();
            DropPending();
            foreach ((GameSingletonBase singleton, JObject original) in savedObjectsOriginal.ToArray())
            {
                ResetSingleton(singleton, original);
            }

            ResetSavedAssets();
        }
        finally
        {
            ResetingSavedGameStateData = false;
        }

        Event_SavedGameDataReset.Invoke();
    }

    /// <summary>Loads the saved assets, then the saved singletons, of <paramref name="savedGame"/>; each bad entry is logged.</summary>
    public void LoadSavedSystemsFromSavedGameState(JObject savedGame)
    {
        ArgumentNullException.ThrowIfNull(savedGame);
        if (savedGame["SavedAssets"] is JArray assets)
        {
            foreach (JToken entry in assets)
            {
                LoadSavedAsset(entry);
            }
        }

        if (savedGame["SavedSystems"] is JArray systems)
        {
            foreach (JToken entry in systems)
            {
                LoadSavedSystem(entry);
            }
        }
    }

    /// <summary>Takes the scene metadata and the saved scenes of <paramref name="savedGame"/> as the held scene data.</summary>
    public void LoadSceneDataFromSavedGameState(JObject savedGame)
    {
        ArgumentNullException.ThrowIfNull(savedGame);
        NetSavedScenesMetadata.Clear();
        if (savedGame["NetSavedScenesMetadata"] is JObject metadata)
        {
            try
            {
                var table = metadata.ToObject<Dictionary<string, NetSavedSceneSavedMetadata?>>(new JsonSerializer());
                foreach ((string scene, NetSavedSceneSavedMetadata? record) in table ?? new())
                {
                    if (record is not null)
                    {
                        NetSavedScenesMetadata[scene] = record;
                    }
                }
            }
            catch (Exception exception) when (exception is JsonException or ArgumentException or FormatException)
            {
                Runtime.Log.Exception("Could not read the scene metadata of the saved game" + FromSource()
                    + "; it is left empty", exception, this);
                NetSavedScenesMetadata.Clear();
            }
        }

        SerializedNetSavedScenes.Clear();
        if (savedGame["NetSavedScenes"] is not JArray scenes)
        {
            return;
        }

        foreach (JToken entry in scenes)
        {
            if (entry is JObject scene && scene["SceneName"] is JValue { Type: JTokenType.String } name
                && (string?)name is { Length: > 0 } sceneName && SerializedNetSavedScenes.TryAdd(sceneName, scene))
            {
                Runtime.Log.Info("Scene Data From Saved Game: " + sceneName, this);
            }
        }
    }

    /// <summary>Loads the objects of "SavedNetObjects" into the persistent scene, active.</summary>
    public void LoadDontDestroyOnLoadNetGameObjectsFromSavedGameState(JObject savedGame)
    {
        ArgumentNullException.ThrowIfNull(savedGame);
        if (savedGame["SavedNetObjects"] is not JArray objects || objects.Count == 0)
        {
            return;
        }

        if (NetGameObjectSystem.Instance is not { } system)
        {
            Runtime.Log.Error("There is no networked-object system to load the saved persistent objects with", this);
            return;
        }

        system.LoadObjectsToScene(objects, Runtime.Scenes.PersistentScene, false, _loadingSource);
    }

    /// <summary>Loads the active scene of <paramref name="savedGame"/> single, then its other scenes additively, as loading steps.</summary>
    public void SwitchToScenesInSavedGameState(JObject savedGame)
    {
        ArgumentNullException.ThrowIfNull(savedGame);
        if (SceneSystem.Instance is not { } scenes)
        {
            Runtime.Log.Error("There is no scene system to switch to the saved game's scenes with", this);
            return;
        }

        string? active = savedGame["ActiveScene"] is JValue { Type: JTokenType.String } activeName ? (string?)activeName : null;
        if (!string.IsNullOrEmpty(active) && IsBuildScene(active))
        {
            scenes.LoadSceneASync(NetSceneAsset.GetNetSceneAssetFromScene(active, true), LoadSceneMode.Single, true, false);
        }

        if (savedGame["AllLoadedScenes"] is not JArray loaded)
        {
            return;
        }

        foreach (JToken entry in loaded)
        {
            if (entry is JValue { Type: JTokenType.String } value && (string?)value is { Length: > 0 } name
                && name != active && !scenes.IsSceneLoadedOrToLoad(name) && IsBuildScene(name))
            {
                scenes.LoadSceneASync(NetSceneAsset.GetNetSceneAssetFromScene(name, true), LoadSceneMode.Additive, true, false);
            }
        }
    }

    /// <summary>Replaces the saved scenes of <paramref name="savedGame"/> by an empty array; the scenes keep their entries.</summary>
    public void DetachSerializedNetSavedScenesFromSavedGameState(JObject savedGame)
    {
        ArgumentNullException.ThrowIfNull(savedGame);
        if (savedGame["NetSavedScenes"] is JArray)
        {
            savedGame["NetSavedScenes"] = new JArray();
        }
    }

    private void StartLoadGame(JObject savedGame, IReadOnlyList<(string SceneName, SavedSceneEntry Entry)> sceneTexts,
        SaveFileMetadata? metaFile, string? source)
    {
        Event_BeforeLoadingSavedGameState.Invoke(savedGame);
        // Queued while this step runs, so they run right behind it, before anything queued earlier.
        QueuedLoadEventsSystem.Queue(() => ClearGameState(true, true), ClearingGameStateText);
        if (NetVariablesStartup.Instance?.EmptyLoadingGameScene is { } emptyScene)
        {
            QueuedLoadEventsSystem.Queue(() => LoadEmptyScene(emptyScene), LoadingEmptySceneText);
        }

        QueuedLoadEventsSystem.Queue(() => LoadSavedData(savedGame, sceneTexts, metaFile, source), LoadingSavedDataText);
        QueuedLoadEventsSystem.Queue(() => SwitchToScenesInSavedGameState(savedGame), LoadingSavedStartSceneText);
        QueuedLoadEventsSystem.Queue(() => JoinGame(savedGame), JoiningGameText);
    }

    private void LoadEmptyScene(NetSceneAsset emptyScene)
    {
        // A guest still connecting has no scene of its own to leave yet.
        if (NetClient.LocalInstance is { ClientState.Value: ClientConnectedState.StartedConnection })
        {
            return;
        }

        // A guest that waited for the game state in this very scene has nothing else loaded to replace.
        if (SceneSystem.Instance is not { } scenes
            || (scenes.LoadedScenes.Count == 1 && scenes.LoadedScenes.ContainsKey(emptyScene.SceneName)
                && scenes.ToLoadScenes.Count == 0))
        {
            return;
        }

        scenes.LoadSceneASyncAndAddToLoadingEvent(emptyScene.SceneName, LoadSceneMode.Single, false);
    }

    private void LoadSavedData(JObject savedGame, IReadOnlyList<(string SceneName, SavedSceneEntry Entry)> sceneTexts,
        SaveFileMetadata? metaFile, string? source)
    {
        LastSavedGameMetaFile = metaFile;
        GameStateLoading = true;
        _loadingSource = source;
        try
        {
            LoadSavedSystemsFromSavedGameState(savedGame);
            LoadSceneDataFromSavedGameState(savedGame);
            foreach ((string sceneName, SavedSceneEntry entry) in sceneTexts)
            {
                if (SerializedNetSavedScenes.TryAdd(sceneName, entry))
                {
                    Runtime.Log.Info("Scene Data From Saved Game: " + sceneName, this);
                }
            }

            LoadDontDestroyOnLoadNetGameObjectsFromSavedGameState(savedGame);
        }
        finally
        {
            _loadingSource = null;
        }
    }

    private void JoinGame(JObject savedGame)
    {
        if (NetClient.LocalInstance is { } local)
        {
            local.ClientState.SetValueOnline(ClientConnectedState.JoinedGameState);
            local.ReSendClientDataToAllClients();
        }

        GameStateLoading = false;
        Event_AfterLoadingSavedGameState.Invoke(savedGame);
        DetachSerializedNetSavedScenesFromSavedGameState(savedGame);
        Runtime.Log.Info("Finished Loading Saved Game. Time: " + ElapsedUnscaledTime.ToString(CultureInfo.InvariantCulture) + "s");
    }

    private void LoadSavedAsset(JToken entry)
    {
        if (entry is not JObject obj || obj["Name"] is not JValue { Type: JTokenType.String } nameValue
            || (string?)nameValue is not { Length: > 0 } name || obj["Asset"] is not JObject data)
        {
            return;
        }

        // Only a saved-asset type can be loaded into; any other type counts as not found.
        if (JSONSystem.GetTypeFromJToken(data) is not { } type || !typeof(AssetSavedBase).IsAssignableFrom(type))
        {
            Runtime.Log.Warning(string.Format(CultureInfo.InvariantCulture, "Saved asset type not found: {0}", TypeText(data)), this);
        }
        else if (AssetsSystem.GetAsset(name, type) is not AssetSavedBase asset)
        {
            Runtime.Log.Warning("Saved asset not found or not loaded: " + name, this);
        }
        else
        {
            asset.LoadFromJObject(data);
        }
    }

    private void LoadSavedSystem(JToken entry)
    {
        if (entry is not JObject data)
        {
            Runtime.Log.Warning(string.Format(CultureInfo.InvariantCulture, "Saved system type not found: {0}", entry.Type), this);
            return;
        }

        if (SingletonTypes.Find(data, savingObjects) is { } singleton)
        {
            PopulateSystem(singleton, data);
        }
        else if (JSONSystem.GetTypeFromJToken(data) is not { } type)
        {
            Runtime.Log.Warning(string.Format(CultureInfo.InvariantCulture, "Saved system type not found: {0}", TypeText(data)), this);
        }
        else
        {
            Runtime.Log.Error("Could not find SavedGame Saved Object Type: " + type, this);
        }
    }

    private void PopulateSystem(GameSingletonBase singleton, JObject data)
    {
        try
        {
            PopulateWithoutType(singleton, data, JSONSystem.SerializerDisk);
            (singleton as AfterSavedDataPopulatedInterface)?.AfterSavedDataPopulated();
        }
        catch (Exception exception)
        {
            Runtime.Log.Exception("Error populating System: " + singleton + " on " + singleton.GameObject.Name
                + ". JSON: " + data.ToString(Formatting.None) + FromSource(), exception, singleton);
        }
    }

    private void ResetSingleton(GameSingletonBase singleton, JObject original)
    {
        try
        {
            PopulateWithoutType(singleton, original, JSONSystem.SerializerReset);
        }
        catch (Exception exception)
        {
            Runtime.Log.Exception("Error resetting System: " + singleton, exception, singleton);
            return;
        }

        try
        {
            (singleton as AfterSavedDataPopulatedInterface)?.AfterSavedDataPopulated();
        }
        catch (Exception exception)
        {
            Runtime.Log.Exception("Error running AfterSavedDataPopulated: " + singleton, exception, singleton);
        }
    }

    private static void ResetSavedAssets()
    {
        if (AssetsSystem.Instance is not { } registry)
        {
            return;
        }

        foreach (AssetPack pack in registry.LoadedAssetPacks)
        {
            foreach (AssetSavedBase asset in pack.SavedAssets.ToArray())
            {
                asset.ResetToOriginalData();
            }
        }
    }

    // The entry's "$type" names the singleton's own type, which populating an existing object does not take.
    private static void PopulateWithoutType(GameSingletonBase singleton, JObject json, JsonSerializer serializer)
    {
        var values = new JObject();
        foreach (JProperty property in json.Properties())
        {
            if (property.Name != "$type")
            {
                values.Add(property.Name, property.Value);
            }
        }

        using JsonReader reader = values.CreateReader();
        serializer.Populate(reader, singleton);
    }

    // A saved game may name a scene this build no longer has; the scenes loaded now are kept then.
    private bool IsBuildScene(string sceneName)
    {
        if (SceneSystem.DoesSceneExist(sceneName))
        {
            return true;
        }

        Runtime.Log.Warning("Saved game scene is not in the build, it is not loaded: " + sceneName, this);
        return false;
    }

    private static string TypeText(JObject data) => data["$type"]?.ToString() ?? "";

    private static string TypeText(JTokenType type) => type switch
    {
        JTokenType.Array => "an array",
        JTokenType.Object => "an object",
        JTokenType.Integer => "an integer",
        _ => "a " + type.ToString().ToLowerInvariant(),
    };

    private string FromSource() => _loadingSource is { } source ? " (in " + source + ")" : "";
}
