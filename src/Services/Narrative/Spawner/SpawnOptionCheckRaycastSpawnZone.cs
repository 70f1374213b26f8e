using System.Numerics;
using Engine;
using Engine.Physics;

namespace Services.Narrative.Spawner;

/// <summary>
/// Keeps candidates inside (with <see cref="OnlyInside"/>) or outside the colliders under <see cref="ColliderGroup"/>,
/// judged by the ray hit point: the first active zone collider that contains it decides.
/// </summary>
public sealed class SpawnOptionCheckRaycastSpawnZone : SpawnOptionModifierBase, OnSpawnOptionInitializedInterface,
    SpawnOptionShouldPlaceInterface
{
    public GameObject? ColliderGroup;

    public bool OnlyInside;

    // Null until a run found a group; a run without a group keeps the zones found before.
    private List<Collider>? _zones;

    public void OnSpawnOptionInitialized(SpawnOptionOrSpawnOptionGroup option, SpawnerOrSpawnerGroupBase from)
    {
        if (!IsAlive(ColliderGroup))
        {
            NarrativeLog.Of(this).Warning(this + " didn't have a ColliderGroup reference set", this);
            return;
        }

        _zones ??= new List<Collider>();
        _zones.Clear();
        ColliderGroup.GetComponentsInChildren(_zones);
    }

    public bool ShouldPlace(SpawnOption option, SpawnerBase from)
    {
        ArgumentNullException.ThrowIfNull(from);
        if (_zones is null)
        {
            return true;
        }

        Vector3 point = from.NextSpawn.LastRaycastHit.Point;
        foreach (Collider zone in _zones)
        {
            if (IsAlive(zone) && zone.GameObject.ActiveInHierarchy
                && Vector3.DistanceSquared(zone.ClosestPoint(point), point) < 1e-10f)
            {
                return OnlyInside;
            }
        }

        return !OnlyInside;
    }
}
