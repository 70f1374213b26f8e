using System.Numerics;
using Engine;
using Foundation.Util.Extensions;
using NetVariables;

namespace Services.Narrative.Spawner;

/// <summary>
/// One choice of what a spawner places at a candidate: scene objects to move into place first, then templates in
/// sequence or at random. Created objects hang under the option's object (or under the spawner when it says so);
/// templates marked as saved networked objects are created through the networked-object system, so their ids follow
/// the run's seed. Main thread only.
/// </summary>
public sealed class SpawnOption : SpawnOptionOrSpawnOptionGroup
{
    /// <summary>After this option placed at a candidate, the following options are still tried there.</summary>
    public bool CheckOtherSpawnsAfterUsed;

    /// <summary>Templates are taken in list order, wrapping; otherwise uniformly at random.</summary>
    public bool Sequential;

    /// <summary>The sequence starts after a random index at each run.</summary>
    public bool SequentialRandomStartIndex;

    public List<GameObject?> Prefabs = new();

    /// <summary>Objects already in the scene: each placement moves and consumes the first, before any template is used.</summary>
    public List<GameObject?> PlaceSceneObjects = new();

    /// <summary>Logs each placement, and this option's rejections even when the spawner does not log them.</summary>
    public bool AddDebugLogs;

    /// <summary>The index of <see cref="Prefabs"/> the sequence used last; kept from run to run.</summary>
    public int SequentialIndex = -1;

    /// <summary>What this option placed in the current run.</summary>
    public List<GameObject> PlacedObjects { get; private set; } = new();

    /// <summary>A one-shot choice of the next template, set by hooks; null for none.</summary>
    public GameObject? SetNextPrefabToUse { get; set; }

    public override void Initialize(SpawnerOrSpawnerGroupBase from)
    {
        base.Initialize(from);
        SetNextPrefabToUse = null;
        PlacedObjects = new List<GameObject>();
        if (SequentialRandomStartIndex)
        {
            SequentialIndex = Runtime.Random.Range(0, Prefabs.Count);
        }
    }

    public override int GetTotalPlaced() => PlacedObjects.Count;

    public override bool HasObjectWithinDistanceTo(Vector3 position, float withinDist)
    {
        foreach (GameObject placed in PlacedObjects)
        {
            if (IsAlive(placed) && Vector3.Distance(position, placed.Transform.Position) < withinDist)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>False without templates or scene objects left; otherwise the should-place hooks decide.</summary>
    public bool ShouldPlace(SpawnerBase from)
    {
        ArgumentNullException.ThrowIfNull(from);
        if ((Prefabs is null || Prefabs.Count == 0) && (PlaceSceneObjects is null || PlaceSceneObjects.Count == 0))
        {
            return false;
        }

        return CheckShouldPlaceInterfaces(this, from);
    }

    /// <summary>The hook's one-shot choice, else the next in sequence, else a random template; null without templates.</summary>
    public GameObject? GetNextPrefab()
    {
        if (SetNextPrefabToUse is { } chosen)
        {
            SetNextPrefabToUse = null;
            return chosen;
        }

        if (Prefabs is not { Count: > 0 })
        {
            return null;
        }

        if (!Sequential)
        {
            return Prefabs[Runtime.Random.Range(0, Prefabs.Count)];
        }

        SequentialIndex = SequentialIndex + 1 >= Prefabs.Count ? 0 : SequentialIndex + 1;
        return Prefabs[SequentialIndex];
    }

    /// <summary>
    /// Puts the next scene object or a new instance of the next template at <paramref name="from"/>'s candidate and
    /// lists it; null, logged, when the entry is missing.
    /// </summary>
    public GameObject? PlaceNextObject(SpawnerBase from)
    {
        ArgumentNullException.ThrowIfNull(from);
        NextSpawn next = from.NextSpawn;
        GameObject? placed = PlaceSceneObjects is { Count: > 0 } ? MoveNextSceneObject(from) : CreateFromNextPrefab(from);
        if (placed is null)
        {
            return null;
        }

        if (next.SetLocalScale)
        {
            placed.Transform.LocalScale = next.LocalScale;
        }

        from.PlacedObjects.Add(placed);
        PlacedObjects.Add(placed);
        if (AddDebugLogs)
        {
            NarrativeLog.Of(this).Info(this + " Placed Object " + placed, placed);
        }

        return placed;
    }

    /// <summary>The after-placed hooks of this option and its groups, then those on the object's own object.</summary>
    public void AfterPositioned(GameObject obj, SpawnerBase from)
    {
        ArgumentNullException.ThrowIfNull(obj);
        ArgumentNullException.ThrowIfNull(from);
        RunAfterPlacedInterfaces(obj, this, from);
        List<SpawnedObjectAfterPlacedInterface> hooks = from.ObjectHooks;
        hooks.Clear();
        obj.GetComponents(hooks);
        for (int i = 0; i < hooks.Count; i++)
        {
            try
            {
                hooks[i].AfterPlaced(this, from);
            }
            catch (Exception exception)
            {
                NarrativeLog.Of(obj).Exception(exception, obj);
            }
        }

        hooks.Clear();
    }

    private GameObject? MoveNextSceneObject(SpawnerBase from)
    {
        GameObject? sceneObject = PlaceSceneObjects[0];
        PlaceSceneObjects.RemoveAt(0);
        if (!IsAlive(sceneObject))
        {
            NarrativeLog.Of(from).Error("Place scene object is null: " + from, from);
            return null;
        }

        sceneObject.Transform.Position = from.NextSpawn.Position;
        from.PlacedSceneObjects.Add(sceneObject);
        return sceneObject;
    }

    private GameObject? CreateFromNextPrefab(SpawnerBase from)
    {
        GameObject? prefab = GetNextPrefab();
        if (!IsAlive(prefab))
        {
            NarrativeLog.Of(this).Error("Null prefab in spawn list: " + this + " " + Transform.GetHierarchyPath(), this);
            return null;
        }

        prefab = from.GetReplacement(prefab);
        NextSpawn next = from.NextSpawn;
        Transform parent = from.ParentUnderSpawnerIngame ? from.Transform : Transform;
        GameObject created;
        if (prefab.GetComponent<NetGameObjectSaved>() is { } saved && NetGameObjectSystem.Instance is { } objects)
        {
            created = objects.UnPoolOrInstantiateAndCheckToInitializeAsDeactive(saved,
                new NetInstantiateParameters(parent, null, true), next.Position, false, next.Rotation, false).GameObject;
        }
        else
        {
            created = Runtime.Instantiate(prefab, next.Position, next.Rotation, parent);
        }

        SpawnerSpawnedObject marker = created.AddComponent<SpawnerSpawnedObject>();
        marker.FromSpawner = from;
        marker.FromSpawnOption = this;
        marker.AddedAtPass = from.Pass;
        marker.Component = next.OnComponent;
        marker.RaycastCollider = next.LastRaycastHit.Collider;
        marker.OptionCheckNum = from.OptionCheckNum;
        return created;
    }
}
