/*
 * Tests when a walker counts as standing on a clamping surface, and what clamping does to its
 * position and velocity at the edge of the navmesh. The rule tests hand NewGround a ray hit on a
 * floor and read the outcome at once, without a step. The edge tests bake a floor, ask the service
 * where its edge lies, settle the walker just inside it, then put it outside by hand and call
 * UpdateClampedPosition once. The floor has to exist before Cache bakes it.
 */
using System.Numerics;
using Engine;
using Engine.Navigation;
using Services.World;

namespace Services.Tests.World.Pathfinding;

public sealed class NavMeshClampingTests : PathfindingTestBase
{
    /// <summary>Which rule wins when a character lands: switching all off, then the character's own switches, then the ground.</summary>
    [Theory]
    [InlineData(true, false, true, true, false)]
    [InlineData(false, true, true, true, false)]
    [InlineData(false, false, true, false, true)]
    [InlineData(false, false, false, false, false)]
    [InlineData(false, false, false, true, true)]
    public void NewGround_DecidesClamping_ByRulePrecedence(bool disableAll, bool noClamp, bool defaultClamp, bool markerClamp, bool clamps)
    {
        var ground = Ground(0f, 0f, 6f, 6f);
        // With nothing switched off, either source is enough: default true with marker false
        // clamps, and so does default false with marker true; only both false does not.
        ground.GameObject.AddComponent<ClampOnColliders>().Clamp = markerClamp;
        if (disableAll)
        {
            // It sits on an object of its own, so it has to take effect without being on the
            // walker or its ground.
            new GameObject("no clamping").AddComponent<SetDefaultClampToNavMesh>().DisableAllClamping = true;
        }

        var walker = Walker(new Vector3(3f, 0f, 3f), setUp: w =>
        {
            w.NoClampToNavMesh = noClamp;
            w.DefaultClampToNavMesh = defaultClamp;
        });

        walker.NewGround(GroundHit(new Vector3(3f, 0f, 3f)));

        Assert.Equal(clamps, walker.WasOnClampingSurface);
        // A marker with Clamp false is still recorded here; only the two switches that turn
        // clamping off leave the reference null.
        Assert.Equal(disableAll || noClamp ? null : ground.GameObject.GetComponent<ClampOnColliders>(), walker.OnClampColliders);
    }

    [Theory]
    [InlineData(false, false, false)]
    [InlineData(true, false, true)]
    [InlineData(true, true, false)]
    public void GroundWithoutMarker_ClampsOnlyWithTheDefaultSingleton(bool singleton, bool disableAll, bool clamps)
    {
        Ground(0f, 0f, 6f, 6f);
        if (singleton)
        {
            // The component has two effects on unmarked ground: its presence makes the ground
            // clamp, and its DisableAllClamping flag cancels that again.
            new GameObject("default clamping").AddComponent<SetDefaultClampToNavMesh>().DisableAllClamping = disableAll;
        }

        var walker = Walker(new Vector3(3f, 0f, 3f));
        walker.NewGround(GroundHit(new Vector3(3f, 0f, 3f)));

        Assert.Equal(clamps, walker.WasOnClampingSurface);
    }

    /// <summary>Off the corridor by 0.03 only the outward velocity goes; by 0.06 the walker is moved back too.</summary>
    [Theory]
    [InlineData(0.03f, false)]
    [InlineData(0.06f, true)]
    public void Clamping_RemovesOutwardVelocity_AndMovesBeyondTheTolerance(float off, bool moved)
    {
        var ground = Ground(0f, 0f, 6f, 6f);
        ground.GameObject.AddComponent<ClampOnColliders>();
        Holder("Yard", Cache(new Vector3(0f, -1f, 0f), new Vector3(6f, 2f, 6f)));
        // The edge is asked for, not taken as z = 6, because the bake's agent radius and cell size
        // decide where it ends up. Starting from z = 9, outside the floor, makes the nearest point
        // one on that border.
        Assert.True(Service.TryGetNearest(new Vector3(3f, 0f, 9f), NavNearestConstraint.Within(100f), out var edge));
        var edgeZ = edge.Point.Z;
        var walker = Walker(new Vector3(1.5f, 0f, edgeZ - 0.01f), body: true);
        walker.GetComponent<TestWalker>()!.Walks = false;
        walker.NewGround(GroundHit(walker.Transform.Position));
        Steps(1);
        walker.NewNavMeshDestination(new Vector3(4.5f, 0f, edgeZ - 0.01f));
        Steps(2);
        // Guards the setup: the correction below proves something only if clamping is already
        // running.
        Assert.True(walker.IsClampingToNavMesh);

        var outside = new Vector3(3f, 0f, edgeZ + off);
        walker.Transform.Position = outside;
        // Transform and body are both set, since no physics step runs before the call to bring
        // them together.
        walker.rb!.Position = outside;
        // The x part runs along the edge and the z part points out of it, so 1 must remain in x
        // and 0 in z.
        walker.rb.Velocity = new Vector3(1f, 0f, 1f);
        walker.UpdateClampedPosition();

        Assert.Equal(0f, walker.rb.Velocity.Z, 1e-4f);
        Assert.Equal(1f, walker.rb.Velocity.X, 1e-4f);
        // The velocity was taken from the body itself, so nothing is left over for the movement
        // code to remove.
        Assert.Null(walker.RemoveClampedVelocity);
        Assert.Equal(moved ? edgeZ : edgeZ + off, walker.Transform.Position.Z, 1e-3f);
    }

    [Fact]
    public void WithoutDirectRemoval_TheOutwardVelocityIsLeftForTheMovementCode()
    {
        var ground = Ground(0f, 0f, 6f, 6f);
        ground.GameObject.AddComponent<ClampOnColliders>();
        Holder("Yard", Cache(new Vector3(0f, -1f, 0f), new Vector3(6f, 2f, 6f)));
        Assert.True(Service.TryGetNearest(new Vector3(3f, 0f, 9f), NavNearestConstraint.Within(100f), out var edge));
        var walker = Walker(new Vector3(1.5f, 0f, edge.Point.Z - 0.01f), body: true, setUp: w => w.RemoveVelocityInClampDirection = false);
        walker.GetComponent<TestWalker>()!.Walks = false;
        walker.NewGround(GroundHit(walker.Transform.Position));
        Steps(1);
        walker.NewNavMeshDestination(new Vector3(4.5f, 0f, edge.Point.Z - 0.01f));
        Steps(2);

        var outside = new Vector3(3f, 0f, edge.Point.Z + 0.03f);
        walker.Transform.Position = outside;
        walker.rb!.Position = outside;
        // The velocity points straight out, so the whole 2 is what clamping would remove: the body
        // keeps it, and RemoveClampedVelocity reports the same 2.
        walker.rb.Velocity = new Vector3(0f, 0f, 2f);
        walker.UpdateClampedPosition();

        Assert.Equal(2f, walker.rb.Velocity.Z, 1e-4f);
        Assert.NotNull(walker.RemoveClampedVelocity);
        Assert.Equal(2f, walker.RemoveClampedVelocity!.Value.Z, 1e-3f);
    }

    [Fact]
    public void TheGlobalSwitch_AndNoClampingUntilNewGround_StopClampingUntilTheNextGround()
    {
        var ground = Ground(0f, 0f, 6f, 6f);
        ground.GameObject.AddComponent<ClampOnColliders>();
        var walker = Walker(new Vector3(3f, 0f, 3f));
        walker.NewGround(GroundHit(new Vector3(3f, 0f, 3f)));
        Assert.True(walker.ShouldClampToNavMesh);

        Characters.NoNavMeshClamping = true;
        // Read without a step or new ground in between, so the switch has to act at once.
        Assert.False(walker.ShouldClampToNavMesh);
        Characters.NoNavMeshClamping = false;

        walker.SetNoNavMeshClampingUntilNewGround();
        Assert.False(walker.ShouldClampToNavMesh);
        // The same floor counts as new ground again, since the call to NewGround is what lifts the
        // block.
        walker.NewGround(GroundHit(new Vector3(3f, 0f, 3f)));
        Assert.True(walker.ShouldClampToNavMesh);
    }
}
