/*
 * Shoots rays at each kind of collider and checks distance, point and normal, then the rules for
 * masks, triggers, disabled colliders, child objects and rays that cannot hit. Several tests
 * change a transform, layer or enabled flag between two rays without stepping, because queries
 * must see such changes at once. MakeShape and CubePoints build the shapes by name, and the shape
 * cast and overlap tests of this class use them too. The names are plain strings shared between
 * the data tables and MakeShape's switch, so both must change together.
 */
using System.Numerics;
using Engine.Physics;
using PhysicsApi = Engine.Physics.Physics;

namespace Engine.Tests.Physics;

public sealed partial class PhysicsTests : PhysicsTestBase
{
    /// <summary>
    /// For the box turned 45 degrees the surface satisfies |x - 5| + |z| = 0.707, so z = 0.2 gives
    /// x = 5.2 - 0.707 = 4.493. The shoulder ray passes 0.3 above the cap's centre at y = 0.5, so
    /// it meets the cap sqrt(0.25 - 0.09) = 0.4 before x = 5, with a normal along (-0.4, 0.3, 0).
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, float, Vector3> ShapeRays() => new()
    {
        // shape, ray origin, direction, expected distance, expected normal; every shape sits at x = 5
        { "box", new Vector3(0f, 0.2f, 0f), Vector3.UnitX, 4.5f, -Vector3.UnitX },
        { "box rotated 45", new Vector3(0f, 0f, 0.2f), Vector3.UnitX, 5.2f - MathF.Sqrt(0.5f), Vector3.Normalize(new Vector3(-1f, 0f, 1f)) },
        { "box scaled", new Vector3(0f, 0f, 0f), Vector3.UnitX, 4f, -Vector3.UnitX },
        { "sphere", new Vector3(0f, 0f, 0f), Vector3.UnitX, 4.5f, -Vector3.UnitX },
        { "sphere scaled", new Vector3(0f, 0f, 0f), Vector3.UnitX, 3.5f, -Vector3.UnitX },
        { "capsule side", new Vector3(0f, 0.3f, 0f), Vector3.UnitX, 4.5f, -Vector3.UnitX },
        { "capsule shoulder", new Vector3(0f, 0.8f, 0f), Vector3.UnitX, 5f - MathF.Sqrt(0.16f), Vector3.Normalize(new Vector3(-0.4f, 0.3f, 0f)) },
        { "capsule cap", new Vector3(5f, 10f, 0f), -Vector3.UnitY, 9f, Vector3.UnitY },
        { "capsule along x", new Vector3(0f, 0f, 0f), Vector3.UnitX, 4f, -Vector3.UnitX },
        { "hull", new Vector3(0f, 0.1f, 0.1f), Vector3.UnitX, 4.5f, -Vector3.UnitX },
        { "mesh", new Vector3(5f, 10f, 0.3f), -Vector3.UnitY, 10f, Vector3.UnitY },
        { "center offset", new Vector3(0f, 0f, 0f), Vector3.UnitX, 5.5f, -Vector3.UnitX },
    };

    [Theory]
    [MemberData(nameof(ShapeRays))]
    public void Raycast_EachShape_HitsItsExactSurface(string shape, Vector3 origin, Vector3 direction, float distance, Vector3 normal)
    {
        var collider = MakeShape(shape, new Vector3(5f, 0f, 0f));

        Assert.True(PhysicsApi.Raycast(origin, direction, out var hit));

        Assert.Same(collider, hit.Collider);
        Assert.Equal(distance, hit.Distance, 3);
        // The point must agree with the distance along the ray; the directions in the table have
        // unit length, so no scaling is needed.
        Near(origin + (direction * distance), hit.Point, 1e-3f);
        Near(normal, hit.Normal, 1e-3f);
    }

    [Theory]
    [InlineData("box")]
    [InlineData("sphere")]
    [InlineData("capsule side")]
    [InlineData("hull")]
    public void Raycast_StartingInsideASolid_PassesThrough(string shape)
    {
        // The ray starts at the shape's centre, and the surface it leaves through must not count
        // as a hit.
        MakeShape(shape, Vector3.Zero);
        Assert.False(PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitX, out _));
    }

    [Fact]
    public void Raycast_HitsNearestColliderOnTheMask()
    {
        var near = Box("near", new Vector3(2f, 0f, 0f), Vector3.One, layer: 3);
        var middle = Box("middle", new Vector3(4f, 0f, 0f), Vector3.One, layer: 1);
        var far = Box("far", new Vector3(6f, 0f, 0f), Vector3.One, layer: 1);

        Assert.True(PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitX, out var any));
        Assert.Same(near, any.Collider);
        // The mask is a set of bits, one for each layer, so layer 1 is 1 << 1. The nearer box on
        // layer 3 must not hide the one behind it.
        Assert.True(PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitX, out var masked, layerMask: 1 << 1));
        Assert.Same(middle, masked.Collider);
        // The near box's face is at 1.5, just beyond this limit.
        Assert.False(PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitX, out _, maxDistance: 1.4f));
        Assert.False(PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitX, layerMask: 1 << 5));
        Assert.False(PhysicsApi.Raycast(Vector3.Zero, -Vector3.UnitX));

        // No step follows, so the next ray itself must notice that the collider has gone and reach
        // the far box.
        middle.Enabled = false;
        Assert.True(PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitX, out var afterDisable, layerMask: 1 << 1));
        Assert.Same(far, afterDisable.Collider);
    }

    [Fact]
    public void RaycastAll_ReturnsEachColliderOnceSortedByDistance()
    {
        // Created out of order, so that results in creation order would fail the check for rising
        // distance.
        var colliders = new[] { 7f, 3f, 5f, 9f }.Select(x => Box("box" + x, new Vector3(x, 0f, 0f), Vector3.One)).ToArray();
        Box("behind", new Vector3(-3f, 0f, 0f), Vector3.One);
        var hits = new RaycastHit[8];

        var count = PhysicsApi.RaycastAll(Vector3.Zero, Vector3.UnitX, hits);

        Assert.Equal(4, count);
        // Each face is 0.5 before its box's centre; rounding removes float noise so that the
        // sequences compare exactly.
        Assert.Equal(new[] { 2.5f, 4.5f, 6.5f, 8.5f }, hits.Take(count).Select(h => MathF.Round(h.Distance, 3)));
        Assert.Equal(colliders.Length, hits.Take(count).Select(h => h.Collider).Distinct().Count());

        // With room for two of four hits, the nearest two must be kept. The box at 7 was made
        // first, so filling the buffer in creation order would show up here.
        var small = new RaycastHit[2];
        Assert.Equal(2, PhysicsApi.RaycastNonAlloc(Vector3.Zero, Vector3.UnitX, small));
        Assert.Equal(new[] { "box3", "box5" }, small.Select(h => h.Collider!.Name));
    }

    /// <summary>
    /// The global flag decides only in the UseGlobal rows. The other rows set it against the
    /// expected result, to show that an explicit choice wins.
    /// </summary>
    [Theory]
    [InlineData(QueryTriggerInteraction.UseGlobal, true, "trigger")]
    [InlineData(QueryTriggerInteraction.UseGlobal, false, "solid")]
    [InlineData(QueryTriggerInteraction.Ignore, true, "solid")]
    [InlineData(QueryTriggerInteraction.Collide, false, "trigger")]
    public void Raycast_Triggers_FollowInteractionAndGlobalSetting(QueryTriggerInteraction interaction, bool hitTriggers, string expected)
    {
        Box("trigger", new Vector3(2f, 0f, 0f), Vector3.One).IsTrigger = true;
        Box("solid", new Vector3(4f, 0f, 0f), Vector3.One);
        World.QueriesHitTriggers = hitTriggers;

        Assert.True(PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitX, out var hit, triggers: interaction));

        Assert.Equal(expected, hit.Collider!.Name);
    }

    [Fact]
    public void Raycast_MovedStaticObject_IsFoundWhereItNowIsWithoutAStep()
    {
        var box = Box("mover", new Vector3(5f, 0f, 0f), Vector3.One);
        // This first ray brings the world up to date with the box, so the later ones prove that a
        // move after that is noticed.
        Assert.True(PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitX, out _));

        box.Transform.Position = new Vector3(0f, 0f, 5f);
        Assert.False(PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitX, out _));
        Assert.True(PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Equal(4.5f, hit.Distance, 4);

        // Depth grows from 1 to 3 around the centre at z = 5, which brings the face to 5 - 1.5 =
        // 3.5.
        box.Transform.LocalScale = new Vector3(1f, 1f, 3f);
        Assert.True(PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitZ, out hit));
        Assert.Equal(3.5f, hit.Distance, 4);

        // Mask 1 covers layer 0 only, so the box must vanish from this query once its layer
        // changes.
        box.GameObject.Layer = 4;
        Assert.False(PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitZ, layerMask: 1));
    }

    [Fact]
    public void Raycast_ChildOfMovedParent_IsFoundWithoutAStep()
    {
        var parent = new GameObject("parent");
        var child = Box("child", new Vector3(5f, 0f, 0f), Vector3.One);
        child.Transform.SetParent(parent.Transform);
        // Queried once before the move, so that the child's old position is already known to the
        // world.
        Assert.True(PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitX, out _));

        // Only the parent's transform is written; the child's world position changes through the
        // hierarchy.
        parent.Transform.Position = new Vector3(0f, 10f, 0f);

        Assert.False(PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitX, out _));
        Assert.True(PhysicsApi.Raycast(new Vector3(0f, 10f, 0f), Vector3.UnitX, out _));
    }

    [Fact]
    public void Raycast_HitOnRigidbody_ReportsBodyAndColliderOfChild()
    {
        var root = new GameObject("vehicle");
        var rb = root.AddComponent<Rigidbody>();
        rb.UseGravity = false;
        var wheel = Sphere("wheel", new Vector3(5f, 0f, 0f), 0.5f);
        // The wheel has no body of its own. The hit must name the body on the parent, while its
        // collider and transform remain the wheel's.
        wheel.Transform.SetParent(root.Transform);

        Assert.True(PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitX, out var hit));

        Assert.Same(wheel, hit.Collider);
        Assert.Same(rb, hit.Rigidbody);
        Assert.Same(wheel.Transform, hit.Transform);
    }

    [Fact]
    public void Raycast_ZeroDirectionOrNegativeLength_FindsNothing()
    {
        // The box lies on the line of the rays below, so only the zero direction and the negative
        // length can cause the misses.
        Box("box", Vector3.Zero, Vector3.One);
        Assert.False(PhysicsApi.Raycast(new Vector3(-5f, 0f, 0f), Vector3.Zero, out _));
        Assert.False(PhysicsApi.Raycast(new Vector3(-5f, 0f, 0f), Vector3.UnitX, out _, maxDistance: -1f));
    }

    /// <summary>
    /// The object is named after the shape, and apart from the settings made here the collider
    /// keeps its default size. The expected distances in the tables rest on those defaults, such as
    /// a sphere radius of 0.5 and a capsule height of 2.
    /// </summary>
    private static Collider MakeShape(string shape, Vector3 position)
    {
        var go = new GameObject(shape);
        go.Transform.Position = position;
        switch (shape)
        {
            case "box":
                return go.AddComponent<BoxCollider>();
            case "box rotated 45":
                go.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4f);
                return go.AddComponent<BoxCollider>();
            case "box scaled":
                go.Transform.LocalScale = new Vector3(2f, 1f, 1f);
                return go.AddComponent<BoxCollider>();
            case "sphere":
                return go.AddComponent<SphereCollider>();
            case "sphere scaled":
                // Only Y is stretched, yet the ray along X expects a radius of 1.5: the sphere
                // stays round and takes the largest scale.
                go.Transform.LocalScale = new Vector3(1f, 3f, 1f);
                return go.AddComponent<SphereCollider>();
            // One upright capsule serves all three names; they differ only in where the query
            // meets it.
            case "capsule side":
            case "capsule shoulder":
            case "capsule cap":
                return go.AddComponent<CapsuleCollider>();
            case "capsule along x":
                var capsule = go.AddComponent<CapsuleCollider>();
                // Axis 0 is X, so the capsule's long side points along the rays and casts, and its
                // tip is 1 from the centre.
                capsule.Direction = 0;
                return capsule;
            case "hull":
                var hull = go.AddComponent<MeshCollider>();
                hull.SetConvexHull(CubePoints());
                return hull;
            case "mesh":
                var mesh = go.AddComponent<MeshCollider>();
                // A flat 4 by 4 square at the object's height, split along the diagonal from
                // corner 0 to corner 2. With this index order the cross product of each triangle's
                // edges points up, matching the upward normals that the tests expect.
                mesh.SetTriangles(
                    new[] { new Vector3(-2f, 0f, -2f), new Vector3(2f, 0f, -2f), new Vector3(2f, 0f, 2f), new Vector3(-2f, 0f, 2f) },
                    new[] { 0, 2, 1, 0, 3, 2 });
                return mesh;
            // Any unlisted name lands here too, so a misspelt shape gives a box shifted 1 along X
            // and not an error.
            default:
                var offset = go.AddComponent<BoxCollider>();
                offset.Center = new Vector3(1f, 0f, 0f);
                return offset;
        }
    }

    /// <summary>
    /// Yields the eight corners of a unit cube around the origin, so the hull has the same faces as
    /// the default box and the same expected distances.
    /// </summary>
    private static Vector3[] CubePoints()
    {
        var points = new List<Vector3>();
        foreach (var x in new[] { -0.5f, 0.5f })
        {
            foreach (var y in new[] { -0.5f, 0.5f })
            {
                foreach (var z in new[] { -0.5f, 0.5f })
                {
                    points.Add(new Vector3(x, y, z));
                }
            }
        }

        return points.ToArray();
    }
}
