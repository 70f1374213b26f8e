using Engine;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace NetVariables;

// Saving: the objects are gathered on the main thread (over frames for a background save); the JSON conversion runs
// there or on a worker.
public partial class NetSavedScene
{
    private bool isSavingSceneASync;

    /// <summary>
    /// Saves the scene's objects into its saved entry; in the background when <paramref name="aSyncSave"/>. Ignored
    /// while a background save runs.
    /// </summary>
    public void SaveScene(bool aSyncSave) => SaveScene(aSyncSave, null);

    // With the scene's objects listed already when every scene saves at once.
    internal void SaveScene(bool aSyncSave, List<NetGameObjectSaved>? objects)
    {
        if (IsSavingSceneASync)
        {
            return;
        }

        List<SerializedNetGameObject> list = StartSave();
        objects ??= SavedObjectsGathering.InScene(GameObject.Scene);
        SavedObjectsGathering gathering = SavedObjectsGathering.Of(Runtime);
        if (aSyncSave)
        {
            // The forms are taken over frames as the budget allows; the worker starts once all are in.
            Volatile.Write(ref isSavingSceneASync, true);
            gathering.Gather(objects, list, LogGatherError, StartASyncSave, true);
            return;
        }

        gathering.Gather(objects, list, LogGatherError, null, false);
        foreach (NetComponentASyncSavingInterface component in SavingComponentsASync)
        {
            component.ForceSaveComplete();
        }

        DoSave(JsonSystemState.Current());
    }

    // The save's moment: its clock and before-saving event; the list its forms go into, emptied.
    private List<SerializedNetGameObject> StartSave()
    {
        startedSavingTime = ElapsedLoadedUnScaledTime;
        Event_BeforeSceneSaved.Invoke(this);
        savedGameTimeAtSave = SavedScenesState.ElapsedTimeOfSavedGame;
        List<SerializedNetGameObject> list = SerializedNetSavedScene.SavedNetObjects ??= new List<SerializedNetGameObject>();
        list.Clear();
        return list;
    }

    // A background save whose objects are still being listed: begun now, gathered by GatherBegunSave. False, and
    // nothing begun, while a background save runs.
    internal bool BeginSaveInSlices()
    {
        if (IsSavingSceneASync)
        {
            return false;
        }

        _ = StartSave();
        Volatile.Write(ref isSavingSceneASync, true);
        return true;
    }

    internal void GatherBegunSave(List<NetGameObjectSaved> objects)
    {
        if (IsDestroyed)
        {
            Volatile.Write(ref isSavingSceneASync, false);
            return;
        }

        List<SerializedNetGameObject> list = SerializedNetSavedScene.SavedNetObjects ??= new List<SerializedNetGameObject>();
        SavedObjectsGathering.Of(Runtime).Gather(objects, list, LogGatherError, StartASyncSave, true);
    }

    /// <summary>Marks the scene as saving before its unload, stamps its authority heartbeat when it is ours, and saves.</summary>
    public void SaveSceneAndSetAsUnloading(bool aSyncSave) => SaveSceneAndSetAsUnloading(aSyncSave, null);

    internal void SaveSceneAndSetAsUnloading(bool aSyncSave, List<NetGameObjectSaved>? objects)
    {
        if (SceneAsset is not null)
        {
            SceneAsset.LoadState = SceneLoadState.SavingBeforeUnload;
            if (NetVariablesStartup.Instance is { SwitchSceneNetAuthority: true } && SceneAsset.LastNetAuthority is { IsLocalInstance: true })
            {
                SceneAsset.LastNetAuthorityDirtyTime.SetValueOnline(SavedScenesState.ElapsedTimeOfSavedGame);
            }
        }

        IsSavingAndUnloading = true;
        SaveScene(aSyncSave, objects);
    }

    /// <summary>Saves at once and returns the scene's stored JSON object (read afresh from its text).</summary>
    public JObject? SaveSceneAndReturnJObject()
    {
        SaveScene(false);
        return SavedScenesState.Of(Runtime).SerializedNetSavedScenes.TryGetValue(SceneName, out JObject? data) ? data : null;
    }

    /// <summary>Converts the gathered objects and replaces the scene's entry in one step, then stamps the metadata.</summary>
    public void DoSave() => DoSave(JsonSystemState.Current());

    // Kept as its text, unless a value only the main thread may read had to be left as a placeholder: then as the
    // tree the placeholder is replaced in once back there.
    private void DoSave(JsonSystemState json)
    {
        SavingComponentsASync.Clear();
        try
        {
            SavedSceneEntry entry = JSONSystem.SerializeCompactUnlessPlaceholders(SerializedNetSavedScene, json, Runtime, out int[]?[]? cuts) is { } text
                ? SavedSceneEntry.FromText(text, cuts)
                : SavedSceneEntry.FromObject(JObject.FromObject(SerializedNetSavedScene, json.SerializerDisk!));
            SavedScenesState saved = SavedScenesState.Of(Runtime);
            // One swap: a snapshot taken meanwhile sees the old entry or the new one, never none.
            saved.SerializedNetSavedScenes.Set(SceneName, entry);
            saved.GetOrAddMetadata(SceneName).DirtyTime = savedGameTimeAtSave;
        }
        catch (Exception exception) when (exception is not OutOfMemoryException)
        {
            // The scene keeps whatever entry it had.
            Runtime.Log.Exception("Error saving scene  " + SceneName, exception);
        }
    }

    private float savedGameTimeAtSave;

    private void LogGatherError(NetGameObjectSaved saved, Exception exception) =>
        Runtime.Log.Exception("Error saving " + saved.GameObject + " in scene " + SceneName, exception);

    // The worker waits for background-saving components within the limit, converts and stores, then hands back.
    private void StartASyncSave()
    {
        Runtime runtime = Runtime;
        JsonSystemState json = JsonSystemState.Current();
        // The components' limit counts from here: gathering the forms over frames is not their waiting time.
        startedSavingTime = ElapsedLoadedUnScaledTime;
        float limit = NetVariablesStartup.Instance?.MaxComponentASyncSavingTime ?? 5f;
        NetComponentASyncSavingInterface[] components = SavingComponentsASync.ToArray();
        _ = Task.Run(async () =>
        {
            List<NetComponentASyncSavingInterface>? stillSaving = null;
            try
            {
                while (StillSaving(components) is { Count: > 0 } saving)
                {
                    if (startedSavingTime < Volatile.Read(ref unscaledTimeForWorker) - limit)
                    {
                        stillSaving = saving;
                        break;
                    }

                    await Task.Delay(1).ConfigureAwait(false);
                }

                if (stillSaving is null)
                {
                    DoSave(json);
                    runtime.Log.Info("Finished Saving NetSavedScene: " + SceneName);
                }
            }
            finally
            {
                // Whatever happened, the scene leaves its saving state on the main thread.
                runtime.Dispatcher.Post(() => FinishASyncSave(stillSaving));
            }
        });
    }

    private void FinishASyncSave(List<NetComponentASyncSavingInterface>? stillSaving)
    {
        if (stillSaving is not null)
        {
            // The scene keeps its last complete data rather than a save without these components' part.
            SavingComponentsASync.Clear();
            Runtime.Log.Error("Gave up on saving ASyncComponents in scene " + SceneName + ". Components: "
                + string.Join("\n", stillSaving), this);
        }

        JSONNotThreadSafeUtility.ReplaceNotThreadSafeTokens();
        Volatile.Write(ref isSavingSceneASync, false);
    }

    private static List<NetComponentASyncSavingInterface> StillSaving(NetComponentASyncSavingInterface[] components)
    {
        var saving = new List<NetComponentASyncSavingInterface>();
        foreach (NetComponentASyncSavingInterface component in components)
        {
            if (component.IsASyncSaving)
            {
                saving.Add(component);
            }
        }

        return saving;
    }
}
