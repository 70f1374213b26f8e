/*
 * Casts rays straight down at a terrain collider to find where its footprint ends and how high its
 * surface lies.
 */
using System.Numerics;
using Engine.Terrain;
using TestSupport;

namespace Engine.Tests.Terrain;

public sealed class TerrainColliderTests : PhysicsTestBase
{
    [Theory]
    [InlineData(1f, 1f, true)]
    [InlineData(29f, 19f, true)]
    [InlineData(-1f, 5f, false)]
    [InlineData(31f, 5f, false)]
    [InlineData(5f, 21f, false)]
    public void Raycast_Down_HitsTopOfFootprintOnly(float x, float z, bool hits)
    {
        var go = new GameObject("terrain");
        go.Transform.Position = new Vector3(0f, 3f, 0f);
        // The footprint runs from the object's position towards +X and +Z, 30 by 20, so 29 and 19
        // hit while -1 misses.
        go.AddComponent<TerrainCollider>().TerrainData = new TerrainData { Size = new Vector3(30f, 8f, 20f) };
        Steps(1);

        var hit = Engine.Physics.Physics.Raycast(new Vector3(x, 50f, z), -Vector3.UnitY, out var result);

        Assert.Equal(hits, hit);
        if (hits)
        {
            Assert.Equal(3f, result.Point.Y, 3);
        }
    }
}
