namespace Services.Narrative.Spawner;

/// <summary>Rejects candidates whose ray hit lies on a layer of <see cref="DontSpawnOnLayer"/>, and those without a hit.</summary>
public sealed class SpawnOptionDontSpawnOnLayer : SpawnOptionModifierBase, SpawnOptionShouldPlaceInterface
{
    /// <summary>A layer mask.</summary>
    public int DontSpawnOnLayer;

    public bool ShouldPlace(SpawnOption option, SpawnerBase from)
    {
        ArgumentNullException.ThrowIfNull(from);
        return from.NextSpawn.LastRaycastHit.Collider is { } hit && IsAlive(hit)
            && (DontSpawnOnLayer & (1 << hit.GameObject.Layer)) == 0;
    }
}
