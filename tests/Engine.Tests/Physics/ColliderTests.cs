/*
 * Checks collider shapes through what can be seen from outside: where bodies come to rest, where
 * rays hit and how large the bounds are. The tests cover triangle meshes, convex hulls, scaling
 * through parents, edits between queries, refused values and copies. Expected numbers follow from
 * the sizes and positions set in each test, so changing one means working out the other again.
 */
using System.Numerics;
using Engine.Physics;

namespace Engine.Tests.Physics;

public sealed class ColliderTests : PhysicsTestBase
{
    [Fact]
    public void StaticTriangleMesh_CatchesAFallingBox()
    {
        var ground = new GameObject("terrain").AddComponent<MeshCollider>();
        // The index order makes both triangles wind with their normal toward +Y, the side the
        // crate falls from.
        ground.SetTriangles(
            new[] { new Vector3(-5f, 0f, -5f), new Vector3(5f, 0f, -5f), new Vector3(5f, 0f, 5f), new Vector3(-5f, 0f, 5f) },
            new[] { 0, 2, 1, 0, 3, 2 });
        var rb = Body(Box("crate", new Vector3(0.3f, 2f, 0.2f), Vector3.One));

        Steps(150);

        // A crate of side 1 rests with its centre at 0.5; the range leaves 0.05 for sinking in.
        Assert.InRange(rb.Position.Y, 0.45f, 0.51f);
    }

    [Fact]
    public void ConvexHull_MovesWithItsBodyAndRests()
    {
        Floor();
        var go = new GameObject("rock");
        go.Transform.Position = new Vector3(0f, 3f, 0f);
        var hull = go.AddComponent<MeshCollider>();
        // Four base corners and a tip form a pyramid. The last point, at y 0.2, lies inside it and
        // adds no corner to the hull.
        hull.SetConvexHull(new[]
        {
            new Vector3(-0.5f, 0f, -0.5f), new Vector3(0.5f, 0f, -0.5f), new Vector3(0.5f, 0f, 0.5f), new Vector3(-0.5f, 0f, 0.5f),
            new Vector3(0f, 1f, 0f), new Vector3(0f, 0.2f, 0f),
        });
        var rb = go.AddComponent<Rigidbody>();

        Steps(200);

        // The base is at the object's own y 0, so at rest its origin is level with the floor.
        Assert.InRange(rb.Position.Y, -0.02f, 0.02f);
        Assert.True(rb.IsSleeping);
    }

    [Fact]
    public void TriangleMeshUnderRigidbody_WarnsAndOnlyAnswersQueries()
    {
        Floor();
        var go = new GameObject("bad");
        go.Transform.Position = new Vector3(0f, 2f, 0f);
        var mesh = go.AddComponent<MeshCollider>();
        mesh.SetTriangles(new[] { new Vector3(-1f, 0f, -1f), new Vector3(1f, 0f, -1f), new Vector3(0f, 0f, 1f) }, new[] { 0, 1, 2 });
        go.AddComponent<Rigidbody>();

        Steps(60);

        Assert.True(go.Transform.Position.Y < -1f, "the mesh should not have stopped on the floor");
        // Exactly one warning after 60 steps, so it isn't repeated every step.
        Assert.Equal(1, LogSink.CountOf(Engine.Diagnostics.LogLevel.Warning));
        Assert.True(World.Raycast(new Vector3(0f, 10f, 0f), -Vector3.UnitY, out var hit, layerMask: PhysicsWorld.AllLayers));
    }

    [Fact]
    public void Scale_AppliesToEveryShape()
    {
        var parent = new GameObject("parent");
        parent.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        var capsule = new GameObject("capsule").AddComponent<CapsuleCollider>();
        // Keeping the local values lets the parent's scale apply in full: 2 times (1, 1.5, 1)
        // gives (2, 3, 2).
        capsule.Transform.SetParent(parent.Transform, worldPositionStays: false);
        capsule.Transform.LocalScale = new Vector3(1f, 1.5f, 1f);

        // Height 2 * 3 = 6 along Y, radius 0.5 * 2 = 1 across.
        Near(new Vector3(1f, 3f, 1f), capsule.Bounds.Extents, 1e-4f);

        // Along Z: height 2 * 2 = 4, radius 0.5 * max(2, 3) = 1.5 across.
        capsule.Direction = 2;
        Near(new Vector3(1.5f, 1.5f, 2f), capsule.Bounds.Extents, 1e-4f);
        var sphere = capsule.GameObject.AddComponent<SphereCollider>();
        // A sphere takes the largest of the three scales: 0.5 * 3 = 1.5 in every direction.
        Near(new Vector3(1.5f), sphere.Bounds.Extents, 1e-4f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void RotatedChildOfNonUniformParent_IsSizedFromItsWorldTransform(bool onBody)
    {
        // The child's Z axis lies along the parent's X axis, which is stretched 4 times: a box 4 long in x, 1 in z.
        var parent = new GameObject("parent");
        parent.Transform.LocalScale = new Vector3(4f, 1f, 1f);
        var box = new GameObject("child").AddComponent<BoxCollider>();
        box.Transform.SetParent(parent.Transform, worldPositionStays: false);
        box.Transform.LocalRotation = EngineMath.Euler(0f, 90f, 0f);
        if (onBody)
        {
            // Sizing is checked with and without a body. Gravity is off so that the box stays
            // where the rays expect it.
            Body(box, gravity: false);
        }

        Assert.True(World.Raycast(new Vector3(-10f, 0f, 0f), Vector3.UnitX, out var alongX));
        Assert.True(World.Raycast(new Vector3(0f, 0f, -10f), Vector3.UnitZ, out var alongZ));

        // The box is 4 long in x, so its near face is at -2, while along z it keeps a half size of
        // 0.5.
        Near(new Vector3(-2f, 0f, 0f), alongX.Point, 1e-3f);
        Near(new Vector3(0f, 0f, -0.5f), alongZ.Point, 1e-3f);
        Near(new Vector3(2f, 0.5f, 0.5f), box.Bounds.Extents, 1e-3f);
    }

    [Fact]
    public void ChangingSize_IsSeenByTheNextQuery()
    {
        var box = Box("wall", new Vector3(5f, 0f, 0f), Vector3.One);
        Assert.True(World.Raycast(Vector3.Zero, Vector3.UnitX, out var hit));
        Assert.Equal(4.5f, hit.Distance, 4);

        // The centre moves to 5 - 1 = 4 and the half size grows to 1.5, so the near face is at
        // 2.5. No step runs in between, so the query itself has to pick up the change.
        box.Size = new Vector3(3f, 1f, 1f);
        box.Center = new Vector3(-1f, 0f, 0f);

        Assert.True(World.Raycast(Vector3.Zero, Vector3.UnitX, out hit));
        Assert.Equal(2.5f, hit.Distance, 4);
    }

    [Fact]
    public void Raycast_AgainstOneCollider_IgnoresOthersAndLayers()
    {
        // Stands between the origin and the target, so a ray against the whole world would stop
        // here first.
        Box("blocker", new Vector3(2f, 0f, 0f), Vector3.One);
        var target = Sphere("target", new Vector3(5f, 0f, 0f), 0.5f, layer: 30);

        Assert.True(target.Raycast(new Ray(Vector3.Zero, Vector3.UnitX), out var hit));
        Assert.Same(target, hit.Collider);
        Assert.Equal(4.5f, hit.Distance, 4);
        // The sphere's near side is at 5 - 0.5 = 4.5, just out of reach of 4.
        Assert.False(target.Raycast(new Ray(Vector3.Zero, Vector3.UnitX), out _, maxDistance: 4f));
    }

    [Theory]
    [InlineData(-1f)]
    [InlineData(float.PositiveInfinity)]
    public void Sizes_InvalidValues_Throw(float value)
    {
        var go = new GameObject("shapes");
        Assert.Throws<ArgumentOutOfRangeException>(() => go.AddComponent<SphereCollider>().Radius = value);
        Assert.Throws<ArgumentOutOfRangeException>(() => go.AddComponent<BoxCollider>().Size = new Vector3(1f, value, 1f));
        Assert.Throws<ArgumentOutOfRangeException>(() => go.AddComponent<CapsuleCollider>().Height = value);
        // The capsule from the line above is still there: it was added before its Height setter
        // threw.
        Assert.Throws<ArgumentOutOfRangeException>(() => go.GetComponent<CapsuleCollider>()!.Direction = 3);
        // Three vertices allow indices 0 to 2, so 3 is out of range.
        Assert.Throws<ArgumentException>(() => go.AddComponent<MeshCollider>().SetTriangles(new Vector3[3], new[] { 0, 1, 3 }));
    }

    [Fact]
    public void InstantiatedCollider_GetsItsOwnShape()
    {
        var original = Box("original", new Vector3(5f, 0f, 0f), new Vector3(1f, 4f, 1f));
        var copy = EngineObject.Instantiate(original.GameObject, new Vector3(0f, 0f, 5f), Quaternion.Identity);

        // The original lies on the x axis and the copy on the z axis, so this ray can meet only
        // the copy.
        Assert.True(World.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Same(copy.GetComponent<BoxCollider>(), hit.Collider);
        Assert.Equal(new Vector3(1f, 4f, 1f), copy.GetComponent<BoxCollider>()!.Size);
        Assert.Equal(2, World.ColliderCount);
    }
}
