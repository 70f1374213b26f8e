using Engine;
using Engine.Scenes;
using GameSingletons;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace NetVariables;

// The systems step: the persistent-scene objects, the saved singletons and the saved assets written to JSON, on the
// main thread or on a worker that hands main-thread-only values back as placeholders.
public partial class SavedGameStateSystem
{
    // The objects are listed over frames, the scenes begun now gather theirs, then the persistent scene's forms are
    // taken after the scenes' own; then the step starts on a worker.
    private void BeginSystemsRoutine(bool dontSaveNetSavedScenes, ClockAtBegin clock)
    {
        int generation = ++systemsStepGeneration;
        // The wait for the worker is timed from its start: the gathering before it always moves on, frame by frame.
        systemsStepStartedRealTime = double.PositiveInfinity;
        Volatile.Write(ref asyncSavingSystemsAndNotSceneObjs, true);
        Action<Dictionary<Scene, List<NetGameObjectSaved>>> listed = byScene => GatherPersistentScene(generation, byScene, clock);
        if (dontSaveNetSavedScenes)
        {
            SavedObjectsGathering.Of(Runtime).ListByScene(listed);
        }
        else
        {
            NetSavedScene.SaveAllLoadedNetSavedScenesInSlices(listed);
        }
    }

    private void GatherPersistentScene(int generation, Dictionary<Scene, List<NetGameObjectSaved>> byScene, ClockAtBegin clock)
    {
        if (generation != systemsStepGeneration || !AsyncSavingSystemsAndNotSceneObjs)
        {
            // Given up on while its objects were being listed.
            return;
        }

        var forms = new List<SerializedNetGameObject>();
        SavedObjectsGathering.Of(Runtime).Gather(PersistentSceneObjects(byScene), forms, LogGatherError,
            () => GatheredPersistentScene(generation, forms, clock), true);
    }

    private void GatheredPersistentScene(int generation, List<SerializedNetGameObject> forms, ClockAtBegin clock)
    {
        if (generation != systemsStepGeneration || !AsyncSavingSystemsAndNotSceneObjs)
        {
            // Given up on while its objects were being gathered.
            return;
        }

        try
        {
            savedNetObjectsNotInScenes.Clear();
            savedNetObjectsNotInScenes.AddRange(forms);
            StartSystemsRoutine(CollectSystemsStepInput(clock), generation);
        }
        catch (Exception exception) when (exception is not OutOfMemoryException)
        {
            Runtime.Log.Exception("The game-state snapshot failed while saving its systems; it has been ended.", exception, this);
            DropPending();
            EndSnapshot();
            Volatile.Write(ref asyncSavingSystemsAndNotSceneObjs, false);
        }
    }

    private void StartSystemsRoutine(SystemsStepInput input, int generation)
    {
        Runtime runtime = Runtime;
        JsonSerializer serializer = JSONSystem.SerializerDisk;
        systemsStepStartedRealTime = runtime.Time.RealtimeSinceStartup;
        _ = Task.Run(() =>
        {
            SystemsStepResult? result = null;
            Exception? failure = null;
            try
            {
                result = RunSystemsStep(input, serializer);
            }
            catch (Exception exception)
            {
                failure = exception;
            }

            // Whatever happened, the step ends on the main thread, so nobody waits on it for ever.
            runtime.Dispatcher.Post(() => FinishSystemsRoutine(generation, result, failure));
        });
    }

    private void FinishSystemsRoutine(int generation, SystemsStepResult? result, Exception? failure)
    {
        bool replaced = JSONNotThreadSafeUtility.ReplaceNotThreadSafeTokens();
        if (generation != systemsStepGeneration || !AsyncSavingSystemsAndNotSceneObjs)
        {
            // Given up on already (timed out, or the game state was torn down); the late result is dropped.
            return;
        }

        if (failure is not null || result is null || !replaced)
        {
            Runtime.Log.Exception("The game-state snapshot failed while saving its systems; it has been ended.",
                failure ?? new InvalidOperationException("A value could not be written on the main thread."), this);
            DropPending();
            EndSnapshot();
        }
        else
        {
            StorePending(result);
        }

        Volatile.Write(ref asyncSavingSystemsAndNotSceneObjs, false);
    }

    private void CheckSystemsStepTimeout()
    {
        if (!AsyncSavingSystemsAndNotSceneObjs
            || Runtime.Time.RealtimeSinceStartup - systemsStepStartedRealTime < SystemsStepTimeoutSeconds)
        {
            return;
        }

        systemsStepGeneration++;
        Runtime.Log.Error("The game-state snapshot gave up on its systems step after "
            + SystemsStepTimeoutSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture)
            + " s and has been ended.", this);
        DropPending();
        EndSnapshot();
        Volatile.Write(ref asyncSavingSystemsAndNotSceneObjs, false);
    }

    // Runs on the main thread or on a worker; touches only what the input holds.
    private static SystemsStepResult RunSystemsStep(SystemsStepInput input, JsonSerializer serializer)
    {
        JArray objects = JArray.FromObject(input.Objects, serializer);
        var alive = new List<object>(input.Singletons.Count);
        foreach (GameSingletonBase singleton in input.Singletons)
        {
            if (singleton is BeforeSavingSingletonSystemInterface hook)
            {
                try
                {
                    hook.BeforeSave();
                }
                catch (Exception exception)
                {
                    singleton.Runtime.Log.Exception("Error running BeforeSavingSingletonSystemInterface: " + singleton,
                        exception, singleton);
                }
            }
        }

        foreach (GameSingletonBase singleton in input.Singletons)
        {
            if (!singleton.IsDestroyed)
            {
                alive.Add(singleton);
            }
        }

        // Declared as objects, so every entry carries its "$type" first.
        JArray systems = JArray.FromObject(alive, serializer);
        int clockEntry = alive.IndexOf(input.Clock.Owner);
        if (clockEntry >= 0 && systems[clockEntry] is JObject clock)
        {
            // The clock of the snapshot's moment: a background step runs while the main thread's clock moves on.
            SetOrLeaveOut(clock, nameof(ElapsedTime), input.Clock.ElapsedTime);
            SetOrLeaveOut(clock, nameof(ElapsedUnscaledTime), input.Clock.ElapsedUnscaledTime);
        }

        JArray assets = JArray.FromObject(input.Assets, serializer);
        return new SystemsStepResult(objects, systems, assets);
    }

    // Default values are left out, as the disk serializer does.
    private static void SetOrLeaveOut(JObject entry, string key, double value)
    {
        if (value == 0)
        {
            entry.Remove(key);
        }
        else
        {
            entry[key] = value;
        }
    }

    private sealed record SystemsStepInput(
        List<SerializedNetGameObject> Objects, List<GameSingletonBase> Singletons, List<AssetSavedBaseData> Assets, ClockAtBegin Clock);

    private sealed record ClockAtBegin(SavedGameStateSystem Owner, double ElapsedTime, double ElapsedUnscaledTime);

    private sealed record SystemsStepResult(JArray Objects, JArray Systems, JArray Assets);
}
