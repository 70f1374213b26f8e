/*
 * Sweeps spheres, boxes and capsules through small scenes and checks where they stop, which
 * colliders they report and which filters they obey. The table-driven tests name a moving shape
 * and a target: Cast and CastAll turn the first name into a physics query, while MakeShape builds
 * the target. Expected distances are how far the moving shape's centre travels, not the distance
 * to the touched point. Queries run straight after the colliders are made, with no simulation step
 * between.
 */
using System.Numerics;
using Engine.Physics;
using PhysicsApi = Engine.Physics.Physics;

namespace Engine.Tests.Physics;

public sealed partial class PhysicsTests
{
    /// <summary>
    /// Both shapes' reach along X is taken off the 5 between centres. Sphere against box gives 5 -
    /// 0.5 - 0.5 = 4; a capsule lying along X reaches 1, so 5 - 1 - 0.5 = 3.5; a box turned 45
    /// degrees shows an edge at 0.707, so 4.5 - 0.707 = 3.793.
    /// </summary>
    public static TheoryData<string, string, float> CastCases() => new()
    {
        // cast shape (radius / half extents 0.5, from the origin along +X), target at x = 5, expected distance
        { "sphere", "box", 4f },
        { "sphere", "sphere", 4f },
        { "sphere", "capsule side", 4f },
        { "sphere", "capsule along x", 3.5f },
        { "sphere", "hull", 4f },
        { "box", "box", 4f },
        { "box", "sphere", 4f },
        { "box", "box rotated 45", 4.5f - MathF.Sqrt(0.5f) },
        { "capsule", "box", 4f },
        { "capsule", "sphere", 4f },
        { "capsule", "capsule along x", 3.5f },
    };

    [Theory]
    [MemberData(nameof(CastCases))]
    public void ShapeCast_StopsWhereTheShapesFirstTouch(string cast, string target, float expected)
    {
        var collider = MakeShape(target, new Vector3(5f, 0f, 0f));

        var found = Cast(cast, Vector3.Zero, Vector3.UnitX, out var hit);

        Assert.True(found);
        Assert.Same(collider, hit.Collider);
        Assert.Equal(expected, hit.Distance, 3);
        // The bound is loose because contact may be on a face, a curve or an edge; it still
        // demands a normal that faces back against the cast.
        Assert.True(hit.Normal.X < -0.7f, $"normal {hit.Normal}");
        // The turned box has the nearest surface, an edge at about x = 4.293. The lower bound of
        // about 3.782 leaves slack before it, and no touch can lie beyond the target's centre.
        Assert.True(hit.Point.X >= 4.49f - MathF.Sqrt(0.5f) - 1e-3f && hit.Point.X <= 5f, $"point {hit.Point}");
    }

    [Fact]
    public void SphereCast_OntoTriangleMesh_StopsAboveTheSurface()
    {
        var mesh = MakeShape("mesh", new Vector3(5f, 0f, 0f));

        // The centre starts 10 above the flat mesh and stops one radius short of it, so the
        // distance is 9.5 while the hit point is on the surface itself.
        Assert.True(PhysicsApi.SphereCast(new Vector3(5f, 10f, 0f), 0.5f, -Vector3.UnitY, out var hit));

        Assert.Same(mesh, hit.Collider);
        Assert.Equal(9.5f, hit.Distance, 3);
        Near(Vector3.UnitY, hit.Normal, 1e-3f);
        Near(new Vector3(5f, 0f, 0f), hit.Point, 1e-3f);
    }

    [Theory]
    [InlineData("sphere")]
    [InlineData("box")]
    [InlineData("capsule")]
    public void ShapeCast_OverlappedAtStart_SkippedByFirstHitReportedByAll(string cast)
    {
        var start = Box("start", Vector3.Zero, new Vector3(2f, 2f, 2f));
        var ahead = Box("ahead", new Vector3(5f, 0f, 0f), Vector3.One);

        // The start box already encloses the origin, so the single-hit query must pass over it and
        // go on to the box ahead.
        Assert.True(Cast(cast, Vector3.Zero, Vector3.UnitX, out var first));
        Assert.Same(ahead, first.Collider);

        // Room for four with only two colliders in the scene, so the count comes from the scene
        // and not from the buffer.
        var hits = new RaycastHit[4];
        var count = CastAll(cast, Vector3.Zero, Vector3.UnitX, hits);
        Assert.Equal(2, count);
        Assert.Same(start, hits[0].Collider);
        // An initial overlap has no touching moment to measure, so it is reported at distance 0
        // with a normal opposite to the cast direction, and it sorts ahead of the real hit.
        Assert.Equal(0f, hits[0].Distance);
        Assert.Equal(-Vector3.UnitX, hits[0].Normal);
        Assert.Same(ahead, hits[1].Collider);
        Assert.Equal(4f, hits[1].Distance, 3);
    }

    [Fact]
    public void ShapeCast_FollowsMaskDistanceAndTriggers()
    {
        Box("trigger", new Vector3(2f, 0f, 0f), Vector3.One).IsTrigger = true;
        Box("layer2", new Vector3(4f, 0f, 0f), Vector3.One, layer: 2);
        Box("far", new Vector3(8f, 0f, 0f), Vector3.One);

        // Arguments are evaluated from left to right, so the cast has filled hit before Name reads
        // it.
        Assert.Equal("trigger", Name(PhysicsApi.SphereCast(Vector3.Zero, 0.25f, Vector3.UnitX, out var hit), hit));
        Assert.Equal("layer2", Name(PhysicsApi.SphereCast(Vector3.Zero, 0.25f, Vector3.UnitX, out hit, triggers: QueryTriggerInteraction.Ignore), hit));
        // Mask 1 holds only layer 0, which drops the box on layer 2 as well as the ignored
        // trigger.
        Assert.Equal("far", Name(PhysicsApi.BoxCast(Vector3.Zero, new Vector3(0.25f), Vector3.UnitX, out hit, Quaternion.Identity,
            layerMask: 1, triggers: QueryTriggerInteraction.Ignore), hit));
        // The far box's face is at 7.5 and the capsule reaches 0.25 ahead, so they would touch at
        // 7.25, just past the limit of 7.
        Assert.Equal("none", Name(PhysicsApi.CapsuleCast(new Vector3(0f, -0.3f, 0f), new Vector3(0f, 0.3f, 0f), 0.25f, Vector3.UnitX, out hit,
            maxDistance: 7f, layerMask: 1, triggers: QueryTriggerInteraction.Ignore), hit));
    }

    [Fact]
    public void ShapeCast_NegativeRadius_Throws()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => PhysicsApi.SphereCast(Vector3.Zero, -1f, Vector3.UnitX, out _));
    }

    /// <summary>
    /// The collider is read only when something was found, so a miss never dereferences a null
    /// collider.
    /// </summary>
    private static string Name(bool found, in RaycastHit hit) => found ? hit.Collider!.Name : "none";

    /// <summary>
    /// Any name other than sphere or box casts an upright capsule whose segment ends lie 0.5 above
    /// and below the origin, giving a total height of 2.
    /// </summary>
    private static bool Cast(string shape, Vector3 origin, Vector3 direction, out RaycastHit hit) => shape switch
    {
        "sphere" => PhysicsApi.SphereCast(origin, 0.5f, direction, out hit),
        "box" => PhysicsApi.BoxCast(origin, new Vector3(0.5f), direction, out hit, Quaternion.Identity),
        _ => PhysicsApi.CapsuleCast(origin - new Vector3(0f, 0.5f, 0f), origin + new Vector3(0f, 0.5f, 0f), 0.5f, direction, out hit),
    };

    /// <summary>
    /// Uses the same dimensions as Cast, so that a test can compare the single-hit and all-hits
    /// answers for one shape.
    /// </summary>
    private static int CastAll(string shape, Vector3 origin, Vector3 direction, Span<RaycastHit> hits) => shape switch
    {
        "sphere" => PhysicsApi.SphereCastAll(origin, 0.5f, direction, hits),
        "box" => PhysicsApi.BoxCastAll(origin, new Vector3(0.5f), direction, hits, Quaternion.Identity),
        _ => PhysicsApi.CapsuleCastAll(origin - new Vector3(0f, 0.5f, 0f), origin + new Vector3(0f, 0.5f, 0f), 0.5f, direction, hits),
    };
}
