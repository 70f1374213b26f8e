using Engine;
using Engine.Physics;
using Engine.Terrain;

namespace Foundation.Util.TerrainSampling;

/// <summary>
/// One <see cref="TerrainSplatSampler"/> per terrain of the current runtime, made on the first physics hit of that
/// terrain and kept for the run. Main thread only.
/// </summary>
public static class TerrainSplatSamplerCache
{
    /// <summary>
    /// For a ray or shape query result: true and the sampler of the terrain hit; false and null when the hit is not on
    /// a terrain collider with a terrain (with data) on its object.
    /// </summary>
    public static bool TryGetForHit(in RaycastHit hit, out TerrainSplatSampler? sampler)
    {
        sampler = null;
        if (hit.Collider is not TerrainCollider collider)
        {
            return false;
        }

        var terrain = collider.GetComponent<Terrain>();
        if (terrain is null || terrain.TerrainData is null)
        {
            return false;
        }

        var byTerrain = Runtime.Current.GetOrCreateService(static _ => new SamplerTable()).ByTerrain;
        if (!byTerrain.TryGetValue(terrain, out sampler))
        {
            sampler = new TerrainSplatSampler(terrain);
            byTerrain.Add(terrain, sampler);
        }

        return true;
    }

    private sealed class SamplerTable
    {
        public Dictionary<Terrain, TerrainSplatSampler> ByTerrain { get; } = new();
    }
}
