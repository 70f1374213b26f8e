using Engine;

namespace Services.Narrative.Spawner;

/// <summary>
/// Accepts only candidates whose ray hit lies on <see cref="Parent"/> or below it; without a parent (none set and no
/// <see cref="SpawnOptionGetCheckRaycastParentReference"/> above) every candidate passes.
/// </summary>
public sealed class SpawnOptionCheckRaycastParent : SpawnOptionModifierBase, OnSpawnOptionInitializedInterface,
    SpawnOptionShouldPlaceInterface
{
    /// <summary>Found at the first run when not set, then kept.</summary>
    public Transform? Parent;

    public void OnSpawnOptionInitialized(SpawnOptionOrSpawnOptionGroup option, SpawnerOrSpawnerGroupBase from)
    {
        if (!IsAlive(Parent) && GetComponentInParent<SpawnOptionGetCheckRaycastParentReference>() is Component reference)
        {
            Parent = reference.Transform;
        }
    }

    public bool ShouldPlace(SpawnOption option, SpawnerBase from)
    {
        ArgumentNullException.ThrowIfNull(from);
        if (!IsAlive(Parent))
        {
            return true;
        }

        return from.NextSpawn.LastRaycastHit.Collider is { } hit && IsAlive(hit) && hit.Transform.IsChildOf(Parent);
    }
}
