using Engine;
using Engine.Scenes;
using GameSingletons;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace NetVariables;

// The snapshot: begun on the main thread, its systems step there or on a worker, finished on any thread.
public partial class SavedGameStateSystem
{
    /// <summary>The message of a finish without a begun snapshot.</summary>
    public const string NoSnapshotMessage = "No game-state snapshot is in progress.";

    /// <summary>The message of a whole snapshot asked for while another runs.</summary>
    public const string SnapshotInProgressMessage = "A game-state snapshot is already in progress.";

    /// <summary>How long a snapshot waits for its background systems step before it gives up, in real seconds.</summary>
    public const double SystemsStepTimeoutSeconds = 20;

    private readonly Lock savingGameStateLock = new();
    private readonly List<SerializedNetGameObject> savedNetObjectsNotInScenes = new();
    private bool savingGameState;
    private bool finishingGameState;
    private bool asyncSavingSystemsAndNotSceneObjs;
    private JArray? savedNetObjectsNotInScenesJObject;
    private JArray? gameSystemsJObject;
    private JArray? savedAssetsJObject;
    private string? snapshotActiveScene;
    private List<string> snapshotLoadedScenes = new();

    // Bumped whenever a background step is given up on, so its late result is dropped.
    private int systemsStepGeneration;
    private double systemsStepStartedRealTime;

    /// <summary>True between the begin of a snapshot and its finish. Any thread.</summary>
    public bool IsSavingGameState
    {
        get
        {
            lock (savingGameStateLock)
            {
                return savingGameState;
            }
        }
    }

    /// <summary>
    /// True while a background snapshot still gathers its persistent-scene objects or runs its systems step on a
    /// worker thread. Any thread.
    /// </summary>
    public bool AsyncSavingSystemsAndNotSceneObjs => Volatile.Read(ref asyncSavingSystemsAndNotSceneObjs);

    /// <summary>
    /// True while the running snapshot's systems step or any loaded saved scene still saves on a worker thread; a
    /// snapshot is finished only once this is false. Main thread.
    /// </summary>
    public static bool IsSavingASync
    {
        get
        {
            if (Runtime.CurrentOrNull is null)
            {
                return false;
            }

            if (Instance is { AsyncSavingSystemsAndNotSceneObjs: true })
            {
                return true;
            }

            foreach (NetSavedScene scene in NetSavedScene.AllSceneInstancesByHandle.Values)
            {
                if (IsAlive(scene) && scene.IsSavingSceneASync)
                {
                    return true;
                }
            }

            return false;
        }
    }

    /// <summary>
    /// Begins a snapshot unless one runs (false then, nothing done): runs <paramref name="beforeSaving"/>, notes the
    /// game time, saves the loaded saved scenes unless told not to, collects the objects of the persistent scene, and
    /// runs the systems step (singletons, those objects and the saved assets to JSON) now or, with
    /// <paramref name="asyncSave"/>, lists and collects the objects of every scene over frames within a small
    /// main-thread budget per frame and then runs the step on a worker thread. Wait while <see cref="IsSavingASync"/>, then
    /// <see cref="FinishSavingGameState"/>. A failure ends the snapshot and is passed on. Main thread only.
    /// </summary>
    public bool TryBeginSavingGameState(bool asyncSave, bool dontSaveNetSavedScenes, Action? beforeSaving)
    {
        ThreadSafety.EnsureMainThread();
        lock (savingGameStateLock)
        {
            if (savingGameState)
            {
                return false;
            }

            savingGameState = true;
        }

        try
        {
            beforeSaving?.Invoke();
            LastSavedGameTime = (float)ElapsedTime;
            var clock = new ClockAtBegin(this, ElapsedTime, ElapsedUnscaledTime);
            if (asyncSave)
            {
                TakeSceneList();
                BeginSystemsRoutine(dontSaveNetSavedScenes, clock);
            }
            else
            {
                Dictionary<Scene, List<NetGameObjectSaved>> byScene = dontSaveNetSavedScenes
                    ? SavedObjectsGathering.ByScene()
                    : NetSavedScene.SaveAllLoadedNetSavedScenesListingObjects(false);
                TakeSceneList();
                List<NetGameObjectSaved> persistent = PersistentSceneObjects(byScene);
                savedNetObjectsNotInScenes.Clear();
                SavedObjectsGathering.Of(Runtime).Gather(persistent, savedNetObjectsNotInScenes, LogGatherError, null, false);
                StorePending(RunSystemsStep(CollectSystemsStepInput(clock), JSONSystem.SerializerDisk));
            }

            return true;
        }
        catch
        {
            DropPending();
            EndSnapshot();
            throw;
        }
    }

    /// <summary>
    /// Builds the game-state JSON of the running snapshot, prunes what carries nothing, and ends the snapshot (also
    /// when building fails, whose error is then passed on). Any thread.
    /// </summary>
    /// <exception cref="InvalidOperationException">No snapshot is in progress.</exception>
    public JObject FinishSavingGameState()
    {
        lock (savingGameStateLock)
        {
            if (!savingGameState || finishingGameState)
            {
                throw new InvalidOperationException(NoSnapshotMessage);
            }

            finishingGameState = true;
        }

        try
        {
            return BuildGameState();
        }
        finally
        {
            EndSnapshot();
        }
    }

    /// <summary>
    /// Finishes as <see cref="FinishSavingGameState"/> does and returns the game state as compact JSON text, written
    /// straight from the parts without building a copy of the whole tree; with <paramref name="forSavedGameFile"/> the
    /// objects not for save files are left out as <see cref="RemoveNetGameObjectsExcludedFromSavedGameFiles"/> does.
    /// The text is the one the finished object gives. Any thread.
    /// </summary>
    /// <exception cref="InvalidOperationException">No snapshot is in progress.</exception>
    public string FinishSavingGameStateText(bool forSavedGameFile)
    {
        lock (savingGameStateLock)
        {
            if (!savingGameState || finishingGameState)
            {
                throw new InvalidOperationException(NoSnapshotMessage);
            }

            finishingGameState = true;
        }

        try
        {
            // The saved scenes' texts are copied once, into the finished text, rather than into a buffer first.
            using var text = new SegmentedTextWriter();
            using (var writer = new JsonTextWriter(text) { Formatting = Formatting.None })
            {
                WriteGameState(writer, text, forSavedGameFile);
            }

            return text.ToString();
        }
        finally
        {
            EndSnapshot();
        }
    }

    /// <summary>A whole snapshot taken now: scenes saved and the systems step run on this thread. Main thread only.</summary>
    /// <exception cref="InvalidOperationException">A snapshot is already in progress.</exception>
    public JObject SaveGameStateAndReturnJObject()
    {
        if (!TryBeginSavingGameState(false, false, null))
        {
            throw new InvalidOperationException(SnapshotInProgressMessage);
        }

        return FinishSavingGameState();
    }

    /// <summary>Ends a begun snapshot without building it, so that the next one may start. Any thread.</summary>
    public void AbandonSavingGameState()
    {
        DropPending();
        EndSnapshot();
    }

    /// <summary>
    /// Clears <paramref name="intoList"/> and adds the saved form of every saved networked object with an id in
    /// <paramref name="scene"/>, parents before children. One object that fails is logged and skipped. Main thread.
    /// </summary>
    public static void SaveSceneObjectsIntoList(Scene scene, List<SerializedNetGameObject> intoList)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(intoList);
        intoList.Clear();
        SavedObjectsGathering.Of(Runtime.Current).Gather(SavedObjectsGathering.InScene(scene), intoList, LogGatherError, null, false);
    }

    private static void LogGatherError(NetGameObjectSaved saved, Exception exception) =>
        Runtime.Current.Log.Exception("Error saving " + saved.GameObject + " into the game state", exception, saved);

    /// <summary>Whether some scene's metadata records <paramref name="objID"/> as a removed placed object. Any thread.</summary>
    public bool IsNetObjIDRemoved(int objID)
    {
        foreach (NetSavedSceneSavedMetadata metadata in NetSavedScenesMetadata.Values)
        {
            if (metadata.HasRemovedNetObjID(objID))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Removes, at every depth, the entries of "SavedNetObjects" arrays that are marked not to be saved in files;
    /// the save-file writer applies this to a finished snapshot. Any thread.
    /// </summary>
    public static void RemoveNetGameObjectsExcludedFromSavedGameFiles(JToken token) =>
        GameStatePruning.RemoveExcludedFromSavedGameFiles(token);

    private List<NetGameObjectSaved> PersistentSceneObjects(Dictionary<Scene, List<NetGameObjectSaved>> byScene) =>
        byScene.TryGetValue(Runtime.Scenes.PersistentScene, out List<NetGameObjectSaved>? kept) ? kept : new();

    private void TakeSceneList()
    {
        // The scene list is taken with the objects, so a finish on another thread never reads the live table.
        var names = new List<string>();
        if (SceneSystem.Instance is { } scenes)
        {
            snapshotActiveScene = scenes.CurrentActiveScene;
            names.AddRange(scenes.LoadedScenes.Keys);
        }
        else
        {
            snapshotActiveScene = null;
        }

        snapshotLoadedScenes = names;
    }

    private SystemsStepInput CollectSystemsStepInput(ClockAtBegin clock)
    {
        // Copied here: singletons and packs may come and go on the main thread while a worker writes them.
        var singletons = new List<GameSingletonBase>(savingObjects.Values);
        var assets = new List<AssetSavedBaseData>();
        if (AssetsSystem.Instance is { } registry)
        {
            foreach (AssetPack pack in registry.LoadedAssetPacks)
            {
                foreach (AssetSavedBase asset in pack.SavedAssets)
                {
                    if (asset.SavedData is { } data)
                    {
                        assets.Add(data);
                    }
                }
            }
        }

        return new SystemsStepInput(new List<SerializedNetGameObject>(savedNetObjectsNotInScenes), singletons, assets, clock);
    }

    private JObject BuildGameState()
    {
        JArray? assets = Interlocked.Exchange(ref savedAssetsJObject, null);
        if (assets is not null)
        {
            GameStatePruning.RemoveUnchangedAssets(assets);
        }

        var state = new JObject
        {
            ["ActiveScene"] = snapshotActiveScene,
            ["AllLoadedScenes"] = new JArray(snapshotLoadedScenes),
            ["NetSavedScenesMetadata"] = JObject.FromObject(new Dictionary<string, NetSavedSceneSavedMetadata>(NetSavedScenesMetadata),
                new JsonSerializer()),
            ["SavedNetObjects"] = (JToken?)Interlocked.Exchange(ref savedNetObjectsNotInScenesJObject, null) ?? JValue.CreateNull(),
            ["SavedSystems"] = (JToken?)Interlocked.Exchange(ref gameSystemsJObject, null) ?? JValue.CreateNull(),
            ["SavedAssets"] = (JToken?)assets ?? JValue.CreateNull(),
        };
        bool strip = NetVariablesStartup.Instance?.StripUnchangedJSONObjects ?? true;
        if (strip)
        {
            GameStatePruning.RemoveUnchangedComponents(state);
            GameStatePruning.RemoveUnchangedObjects(state);
        }

        // The saved scenes are copied as they are pruned, so what pruning drops is never copied.
        var scenes = new JArray();
        foreach (SavedSceneEntry scene in SerializedNetSavedScenes.Entries)
        {
            using var copy = new JTokenWriter();
            scene.WritePruned(copy, null, strip, false);
            scenes.Add(copy.Token!);
        }

        state["NetSavedScenes"] = scenes;
        return state;
    }

    // The keys and values BuildGameState puts together, pruned as they are written; the saved scenes held as text are
    // copied span by span straight into the text under the writer.
    private void WriteGameState(JsonWriter writer, TextWriter under, bool forSavedGameFile)
    {
        JArray? assets = Interlocked.Exchange(ref savedAssetsJObject, null);
        if (assets is not null)
        {
            GameStatePruning.RemoveUnchangedAssets(assets);
        }

        bool strip = NetVariablesStartup.Instance?.StripUnchangedJSONObjects ?? true;
        writer.WriteStartObject();
        writer.WritePropertyName("ActiveScene");
        writer.WriteValue(snapshotActiveScene);
        writer.WritePropertyName("AllLoadedScenes");
        writer.WriteStartArray();
        foreach (string name in snapshotLoadedScenes)
        {
            writer.WriteValue(name);
        }

        writer.WriteEndArray();
        WritePart(writer, "NetSavedScenesMetadata", JObject.FromObject(
            new Dictionary<string, NetSavedSceneSavedMetadata>(NetSavedScenesMetadata), new JsonSerializer()), strip, forSavedGameFile);
        WritePart(writer, "SavedNetObjects", Interlocked.Exchange(ref savedNetObjectsNotInScenesJObject, null), strip, forSavedGameFile);
        WritePart(writer, "SavedSystems", Interlocked.Exchange(ref gameSystemsJObject, null), strip, forSavedGameFile);
        WritePart(writer, "SavedAssets", assets, strip, forSavedGameFile);
        writer.WritePropertyName("NetSavedScenes");
        writer.WriteStartArray();
        foreach (SavedSceneEntry scene in SerializedNetSavedScenes.Entries)
        {
            scene.WritePruned(writer, under, strip, forSavedGameFile);
        }

        writer.WriteEndArray();
        writer.WriteEndObject();
    }

    // A part under a key of the game state: its arrays are pruned by the key's own rule, as the walks from the root do.
    private static void WritePart(JsonWriter writer, string key, JToken? part, bool strip, bool forSavedGameFile)
    {
        writer.WritePropertyName(key);
        GameStatePruning.WritePrunedValue(writer, key, part ?? JValue.CreateNull(), strip, forSavedGameFile);
    }

    private void EndSnapshot()
    {
        lock (savingGameStateLock)
        {
            savingGameState = false;
            finishingGameState = false;
        }
    }

    private void DropPending()
    {
        Interlocked.Exchange(ref savedNetObjectsNotInScenesJObject, null);
        Interlocked.Exchange(ref gameSystemsJObject, null);
        Interlocked.Exchange(ref savedAssetsJObject, null);
    }

    private void StorePending(SystemsStepResult result)
    {
        Interlocked.Exchange(ref savedNetObjectsNotInScenesJObject, result.Objects);
        Interlocked.Exchange(ref gameSystemsJObject, result.Systems);
        Interlocked.Exchange(ref savedAssetsJObject, result.Assets);
    }
}
