using System.Globalization;
using System.Numerics;
using Engine;
using Foundation.Events.InspectorEvents;
using Foundation.Util.Extensions;

namespace Services.Narrative.Spawner;

/// <summary>Clearing what a spawner placed, and the capped log of rejected candidates.</summary>
public abstract partial class SpawnerBase
{
    private const string CappedSuffix = " Rejection logging is now capped for this run.";

    /// <summary>
    /// Forgets the run and destroys what it placed at once, except objects under a parent whose clear conditions do
    /// not all hold; moved scene objects stay where they are. With <paramref name="destroyingObjectsAtRuntimeIsError"/>
    /// every destruction is logged as an error, since a spawner should not have to clear a live game's objects.
    /// </summary>
    public override void ClearObjects(bool destroyingObjectsAtRuntimeIsError)
    {
        RanSpawner = false;
        FinishedSpawner = false;
        foreach (GameObject sceneObject in PlacedSceneObjects)
        {
            PlacedObjects.Remove(sceneObject);
        }

        PlacedSceneObjects.Clear();
        int kept = 0;
        for (int i = 0; i < PlacedObjects.Count; i++)
        {
            GameObject placed = PlacedObjects[i];
            if (!IsAlive(placed))
            {
                continue;
            }

            if (placed.Transform.Parent?.GetComponent<SpawnOptionClearConditions>() is { } conditions
                && !conditions.Conditions.CheckAllConditions())
            {
                PlacedObjects[kept++] = placed;
                continue;
            }

            if (destroyingObjectsAtRuntimeIsError)
            {
                NarrativeLog.Of(this).Error(
                    "Deleting placed object in play mode, left over object?: " + placed + " from spawner: " + this, this);
            }

            Runtime.DestroyImmediate(placed);
        }

        PlacedObjects.RemoveRange(kept, PlacedObjects.Count - kept);
    }

    /// <summary>Forgets the run and destroys every spawner-made object on or below the spawner, on active objects.</summary>
    public void ClearAllSpawned()
    {
        RanSpawner = false;
        FinishedSpawner = false;
        DestroySpawnedBelow();
    }

    /// <summary>Destroys every spawner-made object on or below the spawner and empties the lists; the flags stay.</summary>
    public void ForceClearSpawnerSpawnedObjects()
    {
        DestroySpawnedBelow();
        PlacedObjects.Clear();
        PlacedSceneObjects.Clear();
    }

    /// <summary>
    /// Logs why a candidate was refused, when the spawner or the option asks for it, at most
    /// <see cref="DebugMaxRejectedLogs"/> times per run (at least once). Hooks may call it too.
    /// </summary>
    public void LogRejectedCheck(object? rejectedBy, SpawnOption? option, string stage)
    {
        bool optionLogs = IsAlive(option) && option.AddDebugLogs;
        if (!DebugLogRejectedChecks && !optionLogs)
        {
            return;
        }

        int cap = Math.Max(1, DebugMaxRejectedLogs);
        if (DebugRejectedLogCount >= cap)
        {
            return;
        }

        DebugRejectedLogCount++;
        string message = string.Concat(
            "RandomSpawner rejected ", stage, " check ", Number(DebugRejectedLogCount), "/", Number(cap),
            " | Check: ", rejectedBy?.GetType().Name ?? "Unknown check",
            " | Spawner: ", Transform.GetHierarchyPath(),
            " | Option: ", IsAlive(option) ? option.Transform.GetHierarchyPath() : "No specific SpawnOption",
            " | Position: ", Position(NextSpawn.Position),
            " | Target: ", IsAlive(NextSpawn.OnComponent) ? NextSpawn.OnComponent.Transform.GetHierarchyPath() : "None",
            " | Pass: ", Number(Pass),
            " | Option check: ", Number(OptionCheckNum), ".");
        if (DebugRejectedLogCount == cap)
        {
            message += CappedSuffix;
        }

        NarrativeLog.Of(this).Info(message, IsAlive(option) ? option : this);
    }

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);

    private static string Position(Vector3 p) =>
        string.Create(CultureInfo.InvariantCulture, $"({p.X:F2}, {p.Y:F2}, {p.Z:F2})");

    private void DestroySpawnedBelow()
    {
        foreach (SpawnerSpawnedObject spawned in GameObject.GetComponentsInChildren<SpawnerSpawnedObject>())
        {
            if (IsAlive(spawned) && IsAlive(spawned.GameObject))
            {
                Runtime.DestroyImmediate(spawned.GameObject);
            }
        }
    }
}
