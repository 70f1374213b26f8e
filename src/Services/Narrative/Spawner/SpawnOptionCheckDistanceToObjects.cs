using System.Numerics;
using Engine;

namespace Services.Narrative.Spawner;

/// <summary>
/// Keeps placements apart from (or, with <see cref="IfWithin"/>, near to) other objects: the objects under the
/// spawner, or the option group's or option's own placements, then listed options, scene objects and their children.
/// "Within" is strictly closer than <see cref="Distance"/>. The first <see cref="OnlyCheckOnceOverAmount"/> + 1
/// objects of the counted source pass unchecked.
/// </summary>
public sealed class SpawnOptionCheckDistanceToObjects : SpawnOptionModifierBase, SpawnOptionShouldPlaceInterface
{
    public bool IfWithin;

    public float Distance;

    public bool FromSameSpawnOption = true;

    public bool FromSameSpawnOptionGroup;

    public bool FromAllObjectsUnderSpawner;

    public List<SpawnOptionOrSpawnOptionGroup?> FromOtherSpawnOptions = new();

    public List<GameObject?> SceneObjects = new();

    public List<GameObject?> ChildrenOfSceneObjects = new();

    /// <summary>At least 0: a source holding at most this many objects is not checked; -1 checks always.</summary>
    public int OnlyCheckOnceOverAmount = -1;

    // Reused by every try, so the check allocates nothing once it has grown.
    private readonly List<SpawnerSpawnedObject> _markers = new();

    public bool ShouldPlace(SpawnOption option, SpawnerBase from)
    {
        ArgumentNullException.ThrowIfNull(option);
        ArgumentNullException.ThrowIfNull(from);
        Vector3 p = from.NextSpawn.Position;
        float d = Distance;
        if (FromAllObjectsUnderSpawner)
        {
            _markers.Clear();
            from.GameObject.GetComponentsInChildren(_markers, includeInactive: true);
            if (OnlyCheckOnceOverAmount >= 0 && OnlyCheckOnceOverAmount >= _markers.Count)
            {
                _markers.Clear();
                return true;
            }

            bool found = false;
            foreach (SpawnerSpawnedObject marker in _markers)
            {
                if (IsAlive(marker) && Vector3.Distance(marker.Transform.Position, p) < d)
                {
                    found = true;
                    break;
                }
            }

            _markers.Clear();
            if (found)
            {
                return IfWithin;
            }
        }
        else if (FromSameSpawnOptionGroup && option.ParentGroup is { } group)
        {
            if (OnlyCheckOnceOverAmount >= 0 && OnlyCheckOnceOverAmount >= group.GetTotalPlaced())
            {
                return true;
            }

            if (group.HasObjectWithinDistanceTo(p, d))
            {
                return IfWithin;
            }
        }
        else if (FromSameSpawnOption)
        {
            if (OnlyCheckOnceOverAmount >= 0 && OnlyCheckOnceOverAmount >= option.PlacedObjects.Count)
            {
                return true;
            }

            if (option.HasObjectWithinDistanceTo(p, d))
            {
                return IfWithin;
            }
        }

        foreach (SpawnOptionOrSpawnOptionGroup? other in FromOtherSpawnOptions)
        {
            if (IsAlive(other) && other.GameObject.ActiveInHierarchy && other.HasObjectWithinDistanceTo(p, d))
            {
                return IfWithin;
            }
        }

        foreach (GameObject? sceneObject in SceneObjects)
        {
            if (IsAlive(sceneObject) && sceneObject.ActiveInHierarchy && Vector3.Distance(sceneObject.Transform.Position, p) < d)
            {
                return IfWithin;
            }
        }

        foreach (GameObject? parent in ChildrenOfSceneObjects)
        {
            if (!IsAlive(parent) || !parent.ActiveInHierarchy)
            {
                continue;
            }

            Transform parentTransform = parent.Transform;
            for (int i = 0; i < parentTransform.ChildCount; i++)
            {
                Transform child = parentTransform.GetChild(i);
                if (child.GameObject.ActiveInHierarchy && Vector3.Distance(child.Position, p) < d)
                {
                    return IfWithin;
                }
            }
        }

        return !IfWithin;
    }
}
