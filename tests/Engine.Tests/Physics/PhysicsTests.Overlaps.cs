/*
 * Asks which colliders touch a sphere, box or capsule that stands still, and checks the related
 * closest-point, bounds and penetration queries. Each test places colliders at distances worked
 * out by hand, often just inside or just outside the limit, then compares the count and the
 * contents of a buffer supplied by the caller. The results must be free of duplicates, stop at the
 * buffer's size and keep a stable order. Single shapes for the table-driven tests come from
 * MakeShape.
 */
using System.Numerics;
using Engine.Physics;
using PhysicsApi = Engine.Physics.Physics;

namespace Engine.Tests.Physics;

public sealed partial class PhysicsTests
{
    [Fact]
    public void OverlapSphere_ReturnsEachTouchingColliderOnce()
    {
        // The nearest face is at 1.2 - 0.5 = 0.7, inside the query radius of 1.
        var near = Box("near", new Vector3(1.2f, 0f, 0f), Vector3.One);
        // Both triangles of the mesh share the diagonal below the origin, so the query sphere
        // touches each of them, yet the collider must be listed once.
        var mesh = MakeShape("mesh", new Vector3(0f, -0.5f, 0f));
        var ball = Sphere("ball", new Vector3(0f, 0f, 1.4f), 0.5f);
        // Its nearest edge is at (0.9, 0, 0.9), about 1.27 from the origin. The axis-aligned
        // bounds of box and sphere do overlap, so a test of bounds alone would wrongly count it.
        Box("corner miss", new Vector3(1.4f, 0f, 1.4f), Vector3.One);
        Sphere("far", new Vector3(0f, 0f, 3f), 0.5f);
        var results = new Collider[8];

        var count = PhysicsApi.OverlapSphere(Vector3.Zero, 1f, results);

        Assert.Equal(3, count);
        // Sorted by name on both sides, since this test is about membership and not about order.
        Assert.Equal(new Collider[] { ball, mesh, near }.OrderBy(c => c.Name), results.Take(count).OrderBy(c => c.Name));
        Assert.True(PhysicsApi.CheckSphere(Vector3.Zero, 1f));
        Assert.False(PhysicsApi.CheckSphere(new Vector3(0f, 5f, 0f), 1f));
    }

    [Fact]
    public void Overlap_BufferSmallerThanHits_FillsItAndStops()
    {
        for (var i = 0; i < 5; i++)
        {
            Box("box" + i, new Vector3(i * 0.1f, 0f, 0f), Vector3.One);
        }

        // All five boxes overlap the sphere, so the return value is the number written and not the
        // number found; an empty span therefore gives 0.
        Assert.Equal(2, PhysicsApi.OverlapSphere(Vector3.Zero, 1f, new Collider[2]));
        Assert.Equal(0, PhysicsApi.OverlapSphere(Vector3.Zero, 1f, Span<Collider>.Empty));
    }

    [Fact]
    public void OverlapResults_ComeInTheOrderTheCollidersWereMade_WhateverMovedSince()
    {
        var made = new List<Collider>();
        for (var i = 0; i < 12; i++)
        {
            // Multiplying by 7 modulo 12 visits each slot once: 0, 7, 2, 9 and so on. Creation
            // order thus differs from order along X, and a result sorted by position would fail.
            made.Add(Box("box" + i, new Vector3(((i * 7) % 12) - 6f, 30f, 0f), Vector3.One));
        }

        Steps(1);
        // Move them about so the search tree is rebuilt in another shape.
        for (var i = 0; i < made.Count; i++)
        {
            // Each box ends within 0.55 in X and 0.2 in Z of the origin, so all twelve are inside
            // the later query of radius 2.
            made[i].Transform.Position = new Vector3(((i * 5) % 12) * 0.05f, 0f, (i % 3) * 0.1f);
            Steps(1);
        }

        var all = new Collider[16];
        var count = PhysicsApi.OverlapSphere(Vector3.Zero, 2f, all);
        var few = new Collider[3];
        // A buffer with room for three must hold the first three made, not whichever three a
        // search happens to meet first.
        var kept = PhysicsApi.OverlapSphere(Vector3.Zero, 2f, few);

        Assert.Equal(made, all.Take(count));
        Assert.Equal(made.Take(3), few.Take(kept));
    }

    /// <summary>
    /// The UseGlobal row expects both colliders, so it depends on the world's trigger setting being
    /// on when the test starts; the other two rows override that setting.
    /// </summary>
    [Theory]
    [InlineData(QueryTriggerInteraction.UseGlobal, 2)]
    [InlineData(QueryTriggerInteraction.Ignore, 1)]
    [InlineData(QueryTriggerInteraction.Collide, 2)]
    public void OverlapBox_Triggers_IncludedOrLeftOut(QueryTriggerInteraction interaction, int expected)
    {
        Box("zone", Vector3.Zero, new Vector3(4f, 4f, 4f)).IsTrigger = true;
        Box("crate", Vector3.Zero, Vector3.One);

        Assert.Equal(expected, PhysicsApi.OverlapBox(Vector3.Zero, new Vector3(0.5f), new Collider[4], Quaternion.Identity, triggers: interaction));
    }

    [Fact]
    public void OverlapBox_Rotated_UsesTheTrueShape()
    {
        // A box turned 45 degrees reaches 0.707 along X; one not turned only 0.5.
        Sphere("probe", new Vector3(0.65f, 0f, 0f), 0.1f);
        // The query box is centred at x = -0.1 and the probe's surface starts at 0.55. Turned, the
        // box reaches 0.607 and touches it; unturned, it reaches 0.4 and misses.
        var turned = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4f);

        Assert.Equal(0, PhysicsApi.OverlapBox(new Vector3(-0.1f, 0f, 0f), new Vector3(0.5f), new Collider[2]));
        Assert.Equal(1, PhysicsApi.OverlapBox(new Vector3(-0.1f, 0f, 0f), new Vector3(0.5f), new Collider[2], turned));
    }

    [Fact]
    public void OverlapCapsule_FindsWhatLiesAlongItsSegment()
    {
        // It lies 0.8 from the segment's upper end, less than the 0.4 + 0.5 of both radii. The
        // other sphere is 2 from the segment and stays out.
        var top = Sphere("top", new Vector3(0f, 3f, 0.8f), 0.5f);
        Sphere("beside", new Vector3(0f, 1.5f, 2f), 0.5f);
        var results = new Collider[4];

        var count = PhysicsApi.OverlapCapsule(Vector3.Zero, new Vector3(0f, 3f, 0f), 0.4f, results, layerMask: 1);

        Assert.Equal(1, count);
        Assert.Same(top, results[0]);
        Assert.True(PhysicsApi.CheckCapsule(Vector3.Zero, new Vector3(0f, 3f, 0f), 0.4f));
        // The same capsule with a mask for layer 3 alone finds nothing, so the check obeys the
        // mask as well.
        Assert.False(PhysicsApi.CheckCapsule(Vector3.Zero, new Vector3(0f, 3f, 0f), 0.4f, layerMask: 1 << 3));
    }

    /// <summary>
    /// Points outside are pulled to the surface, for example from x = 8 to 5 + 0.5 on the capsule's
    /// side. The second box row starts inside the solid and must come back unchanged.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3> ClosestPointCases() => new()
    {
        { "box", new Vector3(5f, 3f, 0f), new Vector3(5f, 0.5f, 0f) },
        { "box", new Vector3(5.2f, 0.1f, 0f), new Vector3(5.2f, 0.1f, 0f) },
        { "sphere", new Vector3(5f, 0f, 4f), new Vector3(5f, 0f, 0.5f) },
        { "capsule side", new Vector3(8f, 0.2f, 0f), new Vector3(5.5f, 0.2f, 0f) },
        { "capsule cap", new Vector3(5f, 9f, 0f), new Vector3(5f, 1f, 0f) },
        { "hull", new Vector3(5f, 0f, -3f), new Vector3(5f, 0f, -0.5f) },
        { "mesh", new Vector3(5.5f, 2f, 0.5f), new Vector3(5.5f, 0f, 0.5f) },
    };

    [Theory]
    [MemberData(nameof(ClosestPointCases))]
    public void ClosestPoint_OnEachShape(string shape, Vector3 point, Vector3 expected)
    {
        var collider = MakeShape(shape, new Vector3(5f, 0f, 0f));

        Near(expected, PhysicsApi.ClosestPoint(point, collider), 2e-3f);
    }

    [Fact]
    public void Bounds_FollowShapeScaleAndRotation()
    {
        var box = Box("box", new Vector3(1f, 2f, 3f), new Vector3(2f, 1f, 1f));
        box.Transform.LocalScale = new Vector3(1f, 2f, 1f);

        Near(new Vector3(1f, 2f, 3f), box.Bounds.Center, 1e-5f);
        // Size times scale is 2 by 2 by 1, so the extents are 1, 1 and 0.5. The quarter turn about
        // Z below swaps the equal X and Y extents and leaves these values as they are.
        Near(new Vector3(1f, 1f, 0.5f), box.Bounds.Extents, 1e-5f);

        box.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        Near(new Vector3(1f, 1f, 0.5f), box.Bounds.Extents, 1e-5f);
        box.Enabled = false;
        // A disabled collider reports bounds of zero size instead of its last known ones.
        Assert.Equal(Vector3.Zero, box.Bounds.Size);
    }

    /// <summary>
    /// Depth is the sum of the half sizes less the distance between centres: the first box is 0.8
    /// away, so 0.5 + 0.5 - 0.8 = 0.2. Over the mesh, the box's underside is at 0.4 - 0.5 = -0.1,
    /// hence 0.1.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, float> PenetrationCases() => new()
    {
        // shape at x = 5 against a unit box placed at the given position: separating direction for the box and depth
        { "box", new Vector3(4.2f, 0f, 0f), -Vector3.UnitX, 0.2f },
        { "sphere", new Vector3(5f, 0.9f, 0f), Vector3.UnitY, 0.1f },
        { "capsule side", new Vector3(5f, 0f, -0.7f), -Vector3.UnitZ, 0.3f },
        { "mesh", new Vector3(5.5f, 0.4f, 0.5f), Vector3.UnitY, 0.1f },
    };

    [Theory]
    [MemberData(nameof(PenetrationCases))]
    public void ComputePenetration_GivesDirectionAndDepthToSeparate(string shape, Vector3 boxPosition, Vector3 direction, float depth)
    {
        var other = MakeShape(shape, new Vector3(5f, 0f, 0f));
        // The box really stands 50 up, so an overlap can be found only if the query uses the pose
        // passed to it and not the transform.
        var box = Box("probe", new Vector3(0f, 50f, 0f), Vector3.One);

        Assert.True(PhysicsApi.ComputePenetration(box, boxPosition, Quaternion.Identity, other, other.Transform.Position,
            other.Transform.Rotation, out var d, out var distance));

        Near(direction, d, 1e-3f);
        Assert.Equal(depth, distance, 3);
        // Moving the box along the direction by the depth and 0.05 more must end the overlap,
        // which proves that direction and depth belong together.
        Assert.False(PhysicsApi.ComputePenetration(box, boxPosition + (direction * (depth + 0.05f)), Quaternion.Identity, other,
            other.Transform.Position, other.Transform.Rotation, out _, out _));
    }
}
