/*
 * Checks the lookup that turns a raycast hit into a splat sampler for the terrain that was hit.
 * MakeTerrain builds a terrain with a matching collider, HitBelow casts a ray down onto it, and
 * the hit goes to the cache. Hits on one terrain must share a sampler, and hits on anything else
 * must give false and null.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Terrain;
using Foundation.Util.TerrainSampling;
using TestSupport;

namespace Foundation.Tests.Util.TerrainSampling;

public sealed class TerrainSplatSamplerCacheTests : PhysicsTestBase
{
    private static Terrain MakeTerrain(string name, Vector3 position)
    {
        var data = new TerrainData { Size = new Vector3(10f, 5f, 10f) };
        var go = new GameObject(name);
        go.Transform.Position = position;
        var terrain = go.AddComponent<Terrain>();
        terrain.TerrainData = data;
        // The ray hits this collider, not the terrain, so both are given the same data.
        go.AddComponent<TerrainCollider>().TerrainData = data;
        return terrain;
    }

    /// <summary>
    /// Starts 50 above the point and asserts that something was hit, so a badly placed scene fails
    /// here and not in the lookup.
    /// </summary>
    private static RaycastHit HitBelow(Vector3 point)
    {
        Assert.True(Engine.Physics.Physics.Raycast(point + new Vector3(0f, 50f, 0f), -Vector3.UnitY, out var hit));
        return hit;
    }

    [Fact]
    public void TryGetForHit_SameTerrainTwice_SameSampler_OtherTerrainOwn()
    {
        var first = MakeTerrain("first", Vector3.Zero);
        var second = MakeTerrain("second", new Vector3(20f, 0f, 0f));
        Steps(1);

        // The first two points lie on the terrain covering 0..10, the third on the one covering
        // 20..30 in x.
        Assert.True(TerrainSplatSamplerCache.TryGetForHit(HitBelow(new Vector3(2f, 0f, 2f)), out var a));
        Assert.True(TerrainSplatSamplerCache.TryGetForHit(HitBelow(new Vector3(8f, 0f, 7f)), out var b));
        Assert.True(TerrainSplatSamplerCache.TryGetForHit(HitBelow(new Vector3(25f, 0f, 5f)), out var c));

        Assert.Same(first, a!.Terrain);
        Assert.Same(a, b);
        Assert.Same(second, c!.Terrain);
    }

    [Fact]
    public void TryGetForHit_NotATerrain_FalseAndNull()
    {
        Box("box", new Vector3(0f, 0f, 0f), Vector3.One);
        new GameObject("data-less").AddComponent<TerrainCollider>();
        Steps(1);

        Assert.False(TerrainSplatSamplerCache.TryGetForHit(HitBelow(Vector3.Zero), out var fromBox));
        // A default hit carries no collider, and the lookup must answer false without throwing.
        Assert.False(TerrainSplatSamplerCache.TryGetForHit(default, out var fromNothing));
        Assert.Null(fromBox);
        Assert.Null(fromNothing);
    }
}
