/*
 * Checks a sampler that copies a terrain's layer weights when built and then answers which layer
 * dominates at a world position. MakeTerrain paints a small map with a known pattern, so the
 * expected layer can be worked out from the texel. Weights must be painted before the sampler is
 * constructed, since later changes to the terrain are not seen.
 */
using System.Numerics;
using Engine;
using Engine.Terrain;
using Foundation.Util.TerrainSampling;
using TestSupport;

namespace Foundation.Tests.Util.TerrainSampling;

public sealed class TerrainSplatSamplerTests : EngineTestBase
{
    // A 4 x 2 map over a 40 x 20 terrain at (100, 5, 200); texel (x, z) is dominated by layer (x + z) % 3.
    private static Terrain MakeTerrain(int layers = 3)
    {
        var data = new TerrainData { Size = new Vector3(40f, 10f, 20f) };
        var terrainLayers = new TerrainLayer[layers];
        for (var i = 0; i < layers; i++)
        {
            terrainLayers[i] = new TerrainLayer();
        }

        data.TerrainLayers = terrainLayers;
        // Four by two texels over 40 x 20 units make each texel 10 x 10.
        data.SetAlphamapResolution(4, 2);
        // The array is indexed z first, then x, then layer; swapping the first two would run out
        // of bounds on this non-square map.
        var map = new float[2, 4, layers];
        for (var z = 0; z < 2; z++)
        {
            for (var x = 0; x < 4; x++)
            {
                map[z, x, (x + z) % layers] = 1f;
            }
        }

        data.SetAlphamaps(0, 0, map);
        var go = new GameObject("terrain");
        go.Transform.Position = new Vector3(100f, 5f, 200f);
        var terrain = go.AddComponent<Terrain>();
        terrain.TerrainData = data;
        return terrain;
    }

    [Theory]
    [InlineData(105f, 205f, 0)]   // texel (0, 0)
    [InlineData(115f, 205f, 1)]   // texel (1, 0)
    [InlineData(135f, 215f, 1)]   // texel (3, 1): (3 + 1) % 3
    [InlineData(140f, 205f, 0)]   // far x edge reads the last column (3, 0)
    [InlineData(140f, 220f, 1)]   // far corner reads (3, 1)
    [InlineData(50f, 215f, 1)]    // west of the terrain reads column 0 of row 1
    [InlineData(500f, -50f, 0)]   // outside on two sides reads the nearest corner (3, 0)
    [InlineData(110f, 210f, 2)]   // a texel border belongs to the next texel: (1, 1)
    public void GetDominantLayerIndexWorld_Point_ReadsTexel(float x, float z, int expected)
    {
        var sampler = new TerrainSplatSampler(MakeTerrain());

        // Subtract the terrain's corner, divide by 10, round down and clamp: x = 135 gives 3.5, so
        // column 3, and x = 140 gives 4, clamped to 3. The height of 999 must have no influence.
        Assert.Equal(expected, sampler.GetDominantLayerIndexWorld(new Vector3(x, 999f, z)));
    }

    /// <summary>
    /// A later layer wins only with a strictly greater weight, so 0.1, 0.3, 0.3 gives 1. Weights
    /// that are all zero leave layer 0.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0.4f, 0.4f, 0.2f }, 0)]
    [InlineData(new[] { 0.2f, 0.5f, 0.3f }, 1)]
    [InlineData(new[] { 0.1f, 0.3f, 0.3f }, 1)]
    [InlineData(new[] { 0f, 0f, 0f }, 0)]
    [InlineData(new[] { 0.1f, 0.2f, 0.7f }, 2)]
    public void GetDominantLayerIndexWorld_Weights_StrictlyGreatestLowestIndexOnTies(float[] weights, int expected)
    {
        var terrain = MakeTerrain();
        var map = new float[1, 1, 3];
        for (var l = 0; l < 3; l++)
        {
            map[0, 0, l] = weights[l];
        }

        // Overwrites the single texel (2, 1). The query at (125, 215) is 25 and 15 from the corner
        // and so reads that texel.
        terrain.TerrainData!.SetAlphamaps(2, 1, map);

        var sampler = new TerrainSplatSampler(terrain);

        Assert.Equal(expected, sampler.GetDominantLayerIndexWorld(new Vector3(125f, 0f, 215f)));
    }

    [Fact]
    public void GetDominantLayerIndexWorld_OneLayer_AlwaysZero()
    {
        var sampler = new TerrainSplatSampler(MakeTerrain(layers: 1));

        Assert.Equal(0, sampler.GetDominantLayerIndexWorld(new Vector3(135f, 0f, 215f)));
        // With one layer the answer does not depend on the position, so even NaN must give 0.
        Assert.Equal(0, sampler.GetDominantLayerIndexWorld(new Vector3(float.NaN, 0f, -1e9f)));
    }

    [Fact]
    public void Sampler_IsSnapshot_LaterPaintingAndMovingNotSeen()
    {
        var terrain = MakeTerrain();
        var sampler = new TerrainSplatSampler(terrain);
        terrain.TerrainData!.SetAlphamaps(0, 0, new float[2, 4, 3]);
        terrain.Transform.Position = new Vector3(1000f, 0f, 1000f);

        // The point was in texel (1, 0), layer 1, when the sampler was built. Reading the blanked
        // map, or clamping against the moved terrain, would give 0.
        Assert.Equal(1, sampler.GetDominantLayerIndexWorld(new Vector3(115f, 0f, 205f)));
        Assert.Same(terrain, sampler.Terrain);
        Assert.Same(terrain.TerrainData, sampler.Data);
    }

    /// <summary>
    /// The index is (z * 4 + x) * 3, the place of the texel's first weight in a flat array: texel
    /// (3, 1) gives 7 * 3 = 21.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(3, 0, 9)]
    [InlineData(0, 1, 12)]
    [InlineData(3, 1, 21)]
    public void PixelIndex_Texel_RowMajorTimesLayers(int x, int z, int expected)
    {
        Assert.Equal(expected, new TerrainSplatSampler(MakeTerrain()).PixelIndex(x, z));
    }

    [Fact]
    public void Constructor_TerrainWithoutData_Throws()
    {
        var terrain = new GameObject("bare").AddComponent<Terrain>();

        Assert.Throws<ArgumentException>(() => new TerrainSplatSampler(terrain));
    }
}
