/*
 * Checks that a MeshCollider takes its shape from a mesh built at run time, for ray queries and
 * for resting bodies. Wall places the mesh at height 2.5 and depth 3, and the tests shoot rays
 * along +Z from depth -10, so a hit lies 13 away.
 */
using System.Numerics;
using Engine.Physics;
using Engine.Rendering;
using TestSupport.Rendering;
using PhysicsApi = Engine.Physics.Physics;

namespace Engine.Tests.Physics;

public sealed class MeshColliderSharedMeshTests : PhysicsTestBase
{
    /// <summary>
    /// The two x values lie on opposite sides of the wall's centre, so each ray meets a different
    /// quad.
    /// </summary>
    [Theory]
    [InlineData(-1.5f, 2.5f)]
    [InlineData(1.5f, 2.5f)]
    public void RuntimeMesh_WithTwoSubMeshes_IsHitOnBothByARay_AtTheExpectedPoint(float x, float expectedY)
    {
        var collider = Wall(TestScenes.TwoQuads());

        Assert.True(PhysicsApi.Raycast(new Vector3(x, 2.5f, -10f), Vector3.UnitZ, out var hit));

        Assert.Same(collider, hit.Collider);
        Assert.Equal(new Vector3(x, expectedY, 3f), hit.Point);
        Assert.Equal(13f, hit.Distance, 4);
    }

    [Fact]
    public void MissesBesideTheMesh_AndSettingAnotherMeshReplacesTheShape()
    {
        var collider = Wall(TestScenes.TwoQuads());
        Assert.False(PhysicsApi.Raycast(new Vector3(2.5f, 2.5f, -10f), Vector3.UnitZ, out _));

        var wide = TestScenes.TwoQuads();
        // ToArray makes a copy, so the doubled X values reach the mesh only through SetVertices.
        var scaled = wide.Vertices.ToArray();
        for (var i = 0; i < scaled.Length; i++)
        {
            scaled[i].X *= 2f;
        }

        wide.SetVertices(scaled);
        collider.SharedMesh = wide;
        Steps(1);

        // The ray at x 2.5 that missed before now hits, which shows that the old shape is gone.
        Assert.True(PhysicsApi.Raycast(new Vector3(2.5f, 2.5f, -10f), Vector3.UnitZ, out var hit));
        Assert.Same(collider, hit.Collider);
    }

    [Fact]
    public void BodyFallingOnARuntimeMeshFloor_ComesToRestOnIt()
    {
        var floor = new Mesh { Name = "floor" };
        // A 10 by 10 square at height 0, whose first triangle's edges have a cross product
        // pointing to +Y, towards the ball.
        floor.SetVertices([new(-5, 0, -5), new(-5, 0, 5), new(5, 0, 5), new(5, 0, -5)]);
        floor.SetTriangles([0, 1, 2, 0, 2, 3], 0);
        new GameObject("floor").AddComponent<MeshCollider>().SharedMesh = floor;
        var ball = Body(Sphere("ball", new Vector3(0, 2, 0), 0.5f));

        Steps(150);

        Assert.Equal(0.5f, ball.Position.Y, 1);
    }

    private static MeshCollider Wall(Mesh mesh)
    {
        var go = new GameObject("wall");
        go.Transform.Position = new Vector3(0, 2.5f, 3f);
        var collider = go.AddComponent<MeshCollider>();
        collider.SharedMesh = mesh;
        return collider;
    }
}
