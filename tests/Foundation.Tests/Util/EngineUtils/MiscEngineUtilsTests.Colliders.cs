/*
 * Covers the collider helpers: overlap queries, pairwise overlap tests, closest points, centres,
 * heights and volumes. The tests place simple shapes at distances where the answer can be worked
 * out by hand, then call the helper directly. Triangle meshes appear beside boxes, spheres and
 * capsules because several helpers handle them by bounds instead of by exact shape. The cube
 * arrays and the Add helper are shared by the tests here, while Child and the base class's Box and
 * Sphere build the remaining objects.
 */
using System.Numerics;
using Engine;
using Engine.Diagnostics;
using Engine.Physics;
using Engine.Rendering;
using Foundation.Util.EngineUtils;

namespace Foundation.Tests.Util.EngineUtils;

public sealed partial class MiscEngineUtilsTests
{
    /// <summary>
    /// Corners of a unit cube centred on the origin: indices 0 to 3 lie at z = -0.5 and 4 to 7 at z
    /// = 0.5, both in the same order around the face. CubeTriangles relies on this order.
    /// </summary>
    private static readonly Vector3[] CubeVertices =
    {
        new(-0.5f, -0.5f, -0.5f), new(0.5f, -0.5f, -0.5f), new(0.5f, 0.5f, -0.5f), new(-0.5f, 0.5f, -0.5f),
        new(-0.5f, -0.5f, 0.5f), new(0.5f, -0.5f, 0.5f), new(0.5f, 0.5f, 0.5f), new(-0.5f, 0.5f, 0.5f),
    };

    /// <summary>
    /// Twelve triangles, two per cube face, all wound so that the right-hand rule gives an outward
    /// normal. For example 0, 2, 1 faces -Z. Keep the winding consistent, since a volume summed
    /// from signed tetrahedra depends on it.
    /// </summary>
    private static readonly int[] CubeTriangles =
    {
        0, 2, 1, 0, 3, 2, 4, 5, 6, 4, 6, 7, 0, 1, 5, 0, 5, 4, 3, 7, 6, 3, 6, 2, 0, 4, 7, 0, 7, 3, 1, 2, 6, 1, 6, 5,
    };

    /// <summary>
    /// Padding 0.5 extends the reach from 1 m to at least 1.5 m, past the neighbour's near side at
    /// 1.8 - 0.5 = 1.3 m. The last column is false for the triangle mesh, which is not queried by
    /// its own shape.
    /// </summary>
    [Theory]
    [InlineData("box", 0f, false, true)]
    [InlineData("box", 0.5f, true, true)]
    [InlineData("sphere", 0f, false, true)]
    [InlineData("sphere", 0.5f, true, true)]
    [InlineData("capsule", 0f, false, true)]
    [InlineData("capsule", 0.5f, true, true)]
    [InlineData("mesh", 0f, false, false)]
    [InlineData("mesh", 0.5f, true, false)]
    public void OverlapColliderNonAlloc_QueriesTheOwnShapeGrownByThePadding(string kind, float padding, bool findsNeighbour, bool ownShape)
    {
        // Each probe reaches 1 m from its centre along +X once scaled by 2; the neighbour starts at 1.3 m.
        var probe = new GameObject("probe");
        probe.Transform.LocalScale = new Vector3(2f);
        Collider col = kind switch
        {
            "box" => Add<BoxCollider>(probe, b => b.Size = Vector3.One),
            "sphere" => Add<SphereCollider>(probe, s => s.Radius = 0.5f),
            "capsule" => Add<CapsuleCollider>(probe, c => (c.Direction, c.Radius, c.Height) = (0, 0.25f, 1f)),
            _ => Add<MeshCollider>(probe, m => m.SetTriangles(CubeVertices, CubeTriangles)),
        };
        var neighbour = Box("neighbour", new Vector3(1.8f, 0f, 0f), Vector3.One);
        var results = new Collider[8];

        var count = MiscEngineUtils.OverlapColliderNonAlloc(col, results, -1, padding, QueryTriggerInteraction.UseGlobal, false, out var used);

        Assert.Equal(ownShape, used);
        Assert.Equal(findsNeighbour, results.Take(count).Contains(neighbour));
        // The queried collider appears in its own results, so callers of this method have to
        // filter it out themselves.
        Assert.Contains(col, results.Take(count));
    }

    /// <summary>
    /// Direction 2 is the Z axis, so the capsule of height 4 reaches z = 2 and enters the box
    /// starting at 2.2 - 0.5 = 1.7. Upwards it reaches just its radius of 0.25, well short of the
    /// other box. A capsule laid along the wrong axis would swap the two results.
    /// </summary>
    [Fact]
    public void OverlapColliderNonAlloc_CapsuleFollowsItsAxis()
    {
        var capsule = Add<CapsuleCollider>(new GameObject("capsule"), c => (c.Direction, c.Radius, c.Height) = (2, 0.25f, 4f));
        var ahead = Box("ahead", new Vector3(0f, 0f, 2.2f), Vector3.One);
        var above = Box("above", new Vector3(0f, 2.2f, 0f), Vector3.One);
        var results = new Collider[8];

        var count = MiscEngineUtils.OverlapColliderNonAlloc(capsule, results, -1, 0f, QueryTriggerInteraction.UseGlobal, false, out _);

        Assert.Contains(ahead, results.Take(count));
        Assert.DoesNotContain(above, results.Take(count));
    }

    [Fact]
    public void CollectOverlappingColliders_SkipsIgnoredAndShallowOverlaps_AppendsEachOnce()
    {
        // The box spans -1 to 1. It overlaps deep by 0.5 m but shallow by 0.05 m, because shallow
        // ends at x = -0.95; the minimum depth of 0.2 used below separates them.
        var col = Box("col", Vector3.Zero, new Vector3(2f));
        var deep = Box("deep", new Vector3(1f, 0f, 0f), Vector3.One);
        var shallow = Box("shallow", new Vector3(-1.45f, 0f, 0f), Vector3.One);
        var ignored = Box("ignored", new Vector3(0f, 1f, 0f), Vector3.One);
        var into = new List<Collider> { deep };

        var any = MiscEngineUtils.CollectOverlappingColliders(col, new List<Collider> { ignored }, 0.2f, into, -1, 0f,
            QueryTriggerInteraction.UseGlobal, false, "test");

        // The result is false although deep passes both filters: it is already in the list, so
        // nothing new is added.
        Assert.False(any);
        Assert.Equal(new[] { deep }, into);
        // Without a target list the call still answers whether something overlaps.
        Assert.True(MiscEngineUtils.CollectOverlappingColliders(col, null, 0f, null, -1, 0f, QueryTriggerInteraction.UseGlobal, false, "t"));
        // OrderBy is stable and puts false before true, so this moves ignored to the end and keeps
        // the returned order of the other two.
        Assert.Equal(new[] { deep, shallow, ignored }, MiscEngineUtils.GetOverlappingColliders(col).OrderBy(c => c.Name == "ignored"));
        // A disabled collider overlaps nothing, even though its neighbours have not moved.
        col.Enabled = false;
        Assert.False(MiscEngineUtils.CollectOverlappingColliders(col, null, 0f, null, -1, 0f, QueryTriggerInteraction.UseGlobal, false, "t"));
    }

    [Fact]
    public void CollectOverlappingColliders_AtTheBufferLimit_WarnsAndGoesOn()
    {
        var col = Box("big", Vector3.Zero, new Vector3(20f));
        // Lays 1005 small spheres on a 1 m grid from -5 to 5, all inside the box of half size 10,
        // so there are more hits than the buffer of 1000 can hold.
        for (var i = 0; i < 1005; i++)
        {
            Sphere("small " + i, new Vector3((i % 10) - 5f, (i / 10 % 10) - 5f, (i / 100) - 5f), 0.1f);
        }

        var found = MiscEngineUtils.GetOverlappingColliders(col);

        // The box itself takes one of the 1000 buffer slots and is then left out, which leaves
        // 999. The limit gives one warning with the collider as its context, and the partial
        // result is still returned.
        Assert.Equal(999, found.Count);
        Assert.Equal(new[] { "Cached collider limit reached: 1000 in GetOverlappingColliders for collider big (BoxCollider)" },
            Messages(LogLevel.Warning));
        Assert.Same(col, LogSink.Snapshot().Single(e => e.Level == LogLevel.Warning).Context);
    }

    [Fact]
    public void IsAndGetOverlappingColliders_ListMembersNeverCountAgainstEachOther()
    {
        var a = Box("a", Vector3.Zero, Vector3.One);
        var b = Box("b", new Vector3(0.5f, 0f, 0f), Vector3.One);
        var cols = new List<Collider> { a, b };

        // The two boxes overlap each other by half a metre, but both are in the list, so neither
        // counts. Empty and null lists also give false.
        Assert.False(MiscEngineUtils.IsOverlappingColliders(cols));
        Assert.False(MiscEngineUtils.IsOverlappingColliders(new List<Collider>()));
        Assert.False(MiscEngineUtils.IsOverlappingColliders(null));
        // Spans x from 0.5 to 1.5: it enters b, which ends at 1, and merely touches the face of a.
        var outsider = Box("outsider", new Vector3(1f, 0f, 0f), Vector3.One);
        Assert.True(MiscEngineUtils.IsOverlappingColliders(cols));
        // The list passed in is returned as the same instance, and its earlier entry a is gone
        // afterwards; callers must not expect their old content to stay.
        var into = new List<Collider> { a };
        Assert.Same(into, MiscEngineUtils.GetOverlappingColliders(cols, intoList: into));
        Assert.Equal(new Collider[] { outsider }, into);
    }

    [Fact]
    public void AreCollidersOverlapping_UsesShapesOrPenetration_IncludesTriggers()
    {
        var box = Box("box", Vector3.Zero, Vector3.One, layer: 3);
        // The sphere starts at x = 0.3, inside the box that ends at 0.5. It is a trigger on
        // another layer, and neither fact may hide the overlap.
        var trigger = Sphere("trigger", new Vector3(0.8f, 0f, 0f), 0.5f, layer: 4);
        trigger.IsTrigger = true;
        var apart = Sphere("apart", new Vector3(3f, 0f, 0f), 0.5f);
        var hullA = Add<MeshCollider>(new GameObject("hull a"), m => m.SetConvexHull(CubeVertices));
        var hullB = Add<MeshCollider>(new GameObject("hull b"), m => m.SetConvexHull(CubeVertices));
        hullB.Transform.Position = new Vector3(0.9f, 0f, 0f);

        Assert.True(MiscEngineUtils.AreCollidersOverlapping(box, trigger));
        Assert.True(MiscEngineUtils.AreCollidersOverlapping(hullA, trigger));
        Assert.False(MiscEngineUtils.AreCollidersOverlapping(box, apart));
        // The unit hulls are 0.9 apart, so they share 0.1 m; at 1.5 there is a gap of 0.5 m. The
        // second answer must follow the new position without a physics step in between.
        Assert.True(MiscEngineUtils.AreCollidersOverlapping(hullA, hullB));
        hullB.Transform.Position = new Vector3(1.5f, 0f, 0f);
        Assert.False(MiscEngineUtils.AreCollidersOverlapping(hullA, hullB));
        trigger.GameObject.SetActive(false);
        Assert.False(MiscEngineUtils.AreCollidersOverlapping(box, trigger));
        Assert.True(MiscEngineUtils.AreCollidersOverlapped(box, hullA, out var direction, out var distance));
        // Box and hull coincide, so the shortest way out is about one full edge in a direction of
        // unit length. Which face it leads through is left open, as several are equally near.
        Assert.True(distance > 0.9f && direction.LengthSquared() > 0.99f, $"{direction} {distance}");
        Assert.False(MiscEngineUtils.AreCollidersOverlapped(box, null, out _, out _));
    }

    [Fact]
    public void GetClosestPointOnColliderOrBounds_ExactForShapes_BoundsForTriangleMeshes()
    {
        var box = Box("box", Vector3.Zero, Vector3.One);
        var mesh = Add<MeshCollider>(new GameObject("mesh"), m => m.SetTriangles(CubeVertices, CubeTriangles));
        mesh.Transform.Position = new Vector3(10f, 0f, 0f);
        mesh.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4f);

        // The nearest point of the box lies on its edge: x and y are each limited to 0.5, and z is
        // already inside.
        Assert.Equal(new Vector3(0.5f, 0.5f, 0f), MiscEngineUtils.GetClosestPointOnColliderOrBounds(new Vector3(3f, 3f, 0f), box));
        var onBounds = MiscEngineUtils.GetClosestPointOnColliderOrBounds(new Vector3(10f, 0f, 5f), mesh);
        // Turned by 45 degrees, the cube's half width along X and Z is the half diagonal, about
        // 0.7071, so its bounds end near x = 10.7071.
        Assert.Equal(10f + MathF.Sqrt(0.5f), mesh.Bounds.Max.X, 3);
        Assert.Equal(mesh.Bounds.Max.Z, onBounds.Z, 4);
        // An inactive collider gives its transform's position, read after the move, instead of a
        // point on its surface; null gives zero whatever the query point.
        box.GameObject.SetActive(false);
        box.Transform.Position = new Vector3(0f, 7f, 0f);
        Assert.Equal(new Vector3(0f, 7f, 0f), MiscEngineUtils.GetClosestPointOnColliderOrBounds(Vector3.Zero, box));
        Assert.Equal(Vector3.Zero, MiscEngineUtils.GetClosestPointOnColliderOrBounds(Vector3.One, null));
    }

    [Fact]
    public void Centres_OfShapesMeshesAndMissingColliders()
    {
        var box = Box("box", new Vector3(1f, 0f, 0f), Vector3.One);
        box.Center = new Vector3(0f, 1f, 0f);
        box.Transform.LocalScale = new Vector3(2f);
        var mesh = Add<MeshCollider>(new GameObject("mesh"), m => m.SetTriangles(CubeVertices.Select(v => v + Vector3.UnitX).ToArray(), CubeTriangles));

        // The local centre is scaled before the position is added: (1, 0, 0) + 2 * (0, 1, 0) = (1,
        // 2, 0).
        Assert.Equal(new Vector3(1f, 2f, 0f), MiscEngineUtils.GetColliderOrBoundsCenter(box));
        Assert.Equal(new Vector3(1f, 2f, 0f), MiscEngineUtils.GetColliderOrTransformCenter(box));
        // The vertices are shifted by one along X while the object stays at the origin, so the
        // bounds centre and the transform fallback give different answers for the mesh.
        Assert.Equal(Vector3.UnitX, MiscEngineUtils.GetColliderOrBoundsCenter(mesh));
        Assert.Equal(Vector3.Zero, MiscEngineUtils.GetColliderOrTransformCenter(mesh));
        Assert.Equal(Vector3.Zero, MiscEngineUtils.GetColliderOrBoundsCenter(null));
    }

    /// <summary>
    /// A capsule takes the larger of scaled height and scaled diameter: with radius 1 and height 2,
    /// scale (3, 1, 1) gives max(2, 6) = 6. The sphere uses its largest scale axis, the box uses Y
    /// alone (3 * 2 = 6), and the mesh row expects 1 despite a scale of 4.
    /// </summary>
    public static TheoryData<string, Vector3, float> Heights() => new()
    {
        { "capsule tall", new Vector3(1f, 2f, 1f), 4f },
        { "capsule wide", new Vector3(3f, 1f, 1f), 6f },
        { "capsule flat", new Vector3(1f, 0.5f, 1f), 2f },
        { "sphere", new Vector3(1f, 3f, 2f), 3f },
        { "box", new Vector3(5f, 2f, 1f), 6f },
        { "mesh", new Vector3(4f, 4f, 4f), 1f },
    };

    [Theory]
    [MemberData(nameof(Heights))]
    public void GetColliderHeight_FollowsShapeAndLocalScale(string kind, Vector3 localScale, float expected)
    {
        var go = new GameObject(kind);
        go.Transform.LocalScale = localScale;
        Collider col = kind switch
        {
            "sphere" => Add<SphereCollider>(go, s => s.Radius = 0.5f),
            "box" => Add<BoxCollider>(go, b => b.Size = new Vector3(1f, 3f, 1f)),
            "mesh" => Add<MeshCollider>(go, m => m.SetTriangles(CubeVertices, CubeTriangles)),
            _ => Add<CapsuleCollider>(go, c => (c.Radius, c.Height) = (1f, 2f)),
        };

        Assert.Equal(expected, MiscEngineUtils.GetColliderHeight(col), 4);
    }

    /// <summary>
    /// Null is reported as an error and gives a height of 0; it does not throw.
    /// </summary>
    [Fact]
    public void GetColliderHeight_Missing_IsAnError()
    {
        ExpectError("Given collider for get collider height is null");
        Assert.Equal(0f, MiscEngineUtils.GetColliderHeight(null));
        Assert.Equal(new[] { "Given collider for get collider height is null" }, Messages(LogLevel.Error));
    }

    [Fact]
    public void Volumes_FromMeshesCollidersAndRenderers()
    {
        Assert.Equal(1f, MiscEngineUtils.CalculateAccurateVolumeOfMesh(CubeVertices, CubeTriangles), 5);
        var root = new GameObject("root");
        root.Transform.LocalScale = new Vector3(2f);
        var box = Add<BoxCollider>(root, b => b.Size = new Vector3(1f, 2f, 2f));
        var hidden = Child(root, "hidden");
        Add<SphereCollider>(hidden, s => s.Radius = 0.5f);
        hidden.SetActive(false);
        var scaleLength = new Vector3(2f).Length();

        // The expected figure is a product of vector lengths: size (1, 2, 2) has length 3 and
        // scale (2, 2, 2) about 3.4641, which gives about 10.392.
        Assert.Equal(3f * scaleLength, MiscEngineUtils.CalculateColliderVolume(box), 4);
        // With no renderer in the tree the call falls back to colliders, and the sphere counts
        // although its object is inactive; it adds 0.25 before scaling.
        Assert.Equal((3f + 0.25f) * scaleLength, MiscEngineUtils.CalculateVolume(root, FromColliders: false), 4);

        // A renderer ends that fallback: the unit box mesh gives 1 times the scale length
        // inherited from the root, or the square root of 3 when its bounds are used. Asking for
        // colliders still gives the earlier sum.
        hidden.AddComponent<MeshRenderer>().Mesh = PrimitiveMesh.Box;
        Assert.Equal(scaleLength, MiscEngineUtils.CalculateVolume(root, FromColliders: false), 4);
        Assert.Equal(MathF.Sqrt(3f) * scaleLength, MiscEngineUtils.CalculateVolume(root, false, FromRenderBounds: true), 4);
        Assert.Equal((3f + 0.25f) * scaleLength, MiscEngineUtils.CalculateVolume(root, FromColliders: true), 4);
    }

    /// <summary>
    /// Setup runs after AddComponent has returned, so the component already exists with its default
    /// values when they are replaced.
    /// </summary>
    private static T Add<T>(GameObject go, Action<T> setup) where T : Component
    {
        var component = go.AddComponent<T>();
        setup(component);
        return component;
    }
}
