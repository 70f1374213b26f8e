using Foundation.Util.TerrainSampling;

namespace Services.Narrative.Spawner;

/// <summary>Accepts only ray hits on a terrain whose dominant texture layer at the hit point is <see cref="Index"/>.</summary>
public sealed class SpawnOptionCheckTerrainTextureIndex : SpawnOptionModifierBase, SpawnOptionShouldPlaceInterface
{
    public int Index;

    public bool ShouldPlace(SpawnOption option, SpawnerBase from)
    {
        ArgumentNullException.ThrowIfNull(from);
        Engine.Physics.RaycastHit hit = from.NextSpawn.LastRaycastHit;
        return TerrainSplatSamplerCache.TryGetForHit(hit, out TerrainSplatSampler? sampler) && sampler is not null
            && sampler.GetDominantLayerIndexWorld(hit.Point) == Index;
    }
}
