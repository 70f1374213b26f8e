/*
 * Exercises small placement components, mostly on bare objects built inside each test, with one
 * case on a full Stompler rig. The usual path is to build an object, set its component's fields,
 * let it start, run frames and read the transform. Where a component reads its fields on starting,
 * the object is kept inactive until they are filled. The fixed step set in the constructor is
 * shared by the flight tests, which count time in whole steps.
 */
using System.Numerics;
using CoreGame.Tests.Support;
using Engine;
using Engine.Physics;
using Foundation.Util.Physics;
using Gameplay.Vehicle;
using Services.Effects.Rendering;

namespace Gameplay.Tests.Vehicle;

/// <summary>
/// Objects flown along arcs, decals that stick to moving surfaces or go, objects kept around the Stompler, turned
/// along a body's flight, snapped to the ground, and colliders set to pass through others.
/// </summary>
public sealed class PlacementTests : EngineTestBase
{
    private const double Step = 0.05;

    public PlacementTests()
    {
        Runtime.Time.FixedDeltaTime = Step;
    }

    [Fact]
    public void AFlight_PassesTheTopOfItsArcHalfway_AndEndsInTheFirstStepAtOrAfterItsDuration()
    {
        var crate = new GameObject("junk");
        MoveInTrajectory flight = crate.AddComponent<MoveInTrajectory>();
        double? endedAt = null;
        flight.SetDestination(new Vector3(10f, 0f, 0f), () =>
        {
            // Fails if the end callback is called a second time.
            Assert.Null(endedAt);
            endedAt = Runtime.Time.FixedTime;
        });

        // Five steps are 0.25 s, half of the 0.5 s flight: 5 of the 10 metres are covered and the
        // arc is at its top, 3 above the straight line.
        Frames(5, Step);
        AssertNear(new Vector3(5f, 3f, 0f), crate.Transform.Position);
        // Nine steps make 0.45 s, still short of the end; the tenth reaches 0.5 s and lands the
        // crate exactly on its destination.
        Frames(4, Step);
        Assert.Null(endedAt);
        Frame(Step);
        Assert.Equal(0.5, endedAt!.Value, 6);
        Assert.Equal(new Vector3(10f, 0f, 0f), crate.Transform.Position);
        Assert.False(flight.followingTrajectory);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void AFlightWithoutADuration_LandsInTheNextStep_NeverNaN(float duration)
    {
        var crate = new GameObject("junk");
        MoveInTrajectory flight = crate.AddComponent<MoveInTrajectory>();
        flight.Duration = duration;
        int ends = 0;
        flight.SetDestination(new Vector3(2f, 1f, 0f), () => ends++);

        // The first step lands the crate; the other two show that the callback does not run again
        // and the position stays put.
        Frames(3, Step);

        Assert.Equal(1, ends);
        Assert.Equal(new Vector3(2f, 1f, 0f), crate.Transform.Position);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void ADecalOnGround_SticksToAMovingSurfaceOnly(bool moving, bool parented)
    {
        var deck = new GameObject("deck");
        // A box one metre high centred on the origin has its top at 0.5, the height at which the
        // decal is placed.
        deck.AddComponent<BoxCollider>().Size = new Vector3(4f, 1f, 4f);
        if (moving)
        {
            deck.AddComponent<MovingDecalSurface>();
        }

        GameObject mark = Decal(new Vector3(0f, 0.5f, 0f));

        Assert.False(mark.IsDestroyed);
        Assert.Equal(parented, ReferenceEquals(mark.Transform.Parent, deck.Transform));
        // Taking the deck as parent must not shift the decal in the world.
        Assert.Equal(new Vector3(0f, 0.5f, 0f), mark.Transform.Position);
    }

    [Fact]
    public void ADecalOverNothing_IsRemovedAtOnce()
    {
        // No collider exists in this test, so there is nothing under the decal to stick to.
        GameObject mark = Decal(new Vector3(0f, 20f, 0f));

        Assert.True(mark.IsDestroyed);
    }

    /// <summary>
    /// The lamp's quarter turn about Y points its Z axis along world +X, giving (4, 0) in the first
    /// case. Its X axis then points along world -Z, and negating it gives (0, 4) in the second.
    /// </summary>
    [Theory]
    [InlineData(ProjectAroundCenterOfStompler.Axis.Z, false, 4f, 0f)]
    [InlineData(ProjectAroundCenterOfStompler.Axis.X, true, 0f, 4f)]
    public void AroundTheStompler_ItSitsAlongItsOwnAxis_AtItsStartHeight(ProjectAroundCenterOfStompler.Axis axis, bool negative, float x, float z)
    {
        HealthWorld.Start();
        Runtime.Content.AllowAssembly(typeof(StomplerComponent).Assembly);
        var rig = new StomplerRig(firstId: 13520);
        var lamp = new GameObject("lamp");
        lamp.SetActive(false);
        lamp.Transform.SetParent(rig.Root.Transform, false);
        // The height of 5 matters because it is kept: with the 0.5 offset the lamp sits at 5.5.
        // Its starting X and Z are replaced by the projection.
        lamp.Transform.Position = new Vector3(3f, 5f, 1f);
        lamp.Transform.Rotation = EngineMath.Euler(0f, 90f, 0f);
        ProjectAroundCenterOfStompler around = lamp.AddComponent<ProjectAroundCenterOfStompler>();
        around.ForwardAxis = axis;
        around.NegativeAxis = negative;
        around.DistanceFromCenter = 4f;
        around.Offset = new Vector3(0f, 0.5f, 0f);
        lamp.SetActive(true);
        Frame();
        AssertNear(new Vector3(x, 5.5f, z), lamp.Transform.Position);

        // Body and transform are set to the same place so that they agree. The lamp follows the
        // move in X and Z, but the new height of 9 must leave it at 5.5.
        rig.Body.Position = new Vector3(10f, 9f, 3f);
        rig.Root.Transform.Position = new Vector3(10f, 9f, 3f);
        Frame();
        AssertNear(new Vector3(10f + x, 5.5f, 3f + z), lamp.Transform.Position);
    }

    [Fact]
    public void OutsideAStompler_TheProjectionSwitchesItselfOff()
    {
        var lamp = new GameObject("lamp");
        // The lamp has no parent, so there is no Stompler above it to project around.
        ProjectAroundCenterOfStompler around = lamp.AddComponent<ProjectAroundCenterOfStompler>();

        Assert.False(around.Enabled);
    }

    [Fact]
    public void ATurnAlongTheParentsVelocity_KeepsItsLastTurnAtRest()
    {
        var shot = new GameObject("shot");
        Rigidbody body = shot.AddComponent<Rigidbody>();
        // Gravity would add a downward speed and tilt the sprite away from the velocity set below.
        body.UseGravity = false;
        var sprite = new GameObject("sprite");
        sprite.Transform.SetParent(shot.Transform, false);
        sprite.AddComponent<RotateTowardsParentVelocity>();

        body.Velocity = new Vector3(0f, 0f, -3f);
        Frame();
        Assert.True(Vector3.Dot(sprite.Transform.Forward, -Vector3.UnitZ) > 0.999f);

        // A zero velocity has no direction to turn towards, so the sprite must keep facing -Z.
        body.Velocity = Vector3.Zero;
        Frame();
        Assert.True(Vector3.Dot(sprite.Transform.Forward, -Vector3.UnitZ) > 0.999f);
    }

    [Theory]
    [InlineData(0f, 2f)]
    [InlineData(0.5f, 2.5f)]
    public void SnappedToTheGround_ItSitsOnTheHitPlusItsOffset(float offset, float y)
    {
        var rock = new GameObject("rock");
        // The four-metre cube is centred on the origin, so its top is at 2. The post at X and Z of
        // 1 stands above it and lands at 2, or at 2.5 with an offset of 0.5.
        rock.AddComponent<BoxCollider>().Size = new Vector3(4f, 4f, 4f);
        var post = new GameObject("post");
        post.SetActive(false);
        post.Transform.Position = new Vector3(1f, 9f, 1f);
        post.AddComponent<SnapToGroundComponent>().Offset = new Vector3(0f, offset, 0f);
        post.SetActive(true);

        AssertNear(new Vector3(1f, y, 1f), post.Transform.Position);
    }

    /// <summary>
    /// The first case ignores every pairing checked. The second leaves out the rider's child, so
    /// the hand still meets the wheel. The third filters by layer, so the bed still meets the
    /// rider.
    /// </summary>
    [Theory]
    [InlineData(true, false, true, true)]
    [InlineData(false, false, false, true)]
    [InlineData(true, true, true, false)]
    public void IgnoringColliders_PairsOursWithTheirs_ByChildrenAndLayer(bool ourChildren, bool selectLayers, bool handIgnoresWheel, bool ownIgnoresBed)
    {
        var cart = new GameObject("cart");
        Collider cartWheel = new GameObject("wheel").AddComponent<SphereCollider>();
        cartWheel.GameObject.Layer = 3;
        cartWheel.Transform.SetParent(cart.Transform);
        Collider cartBed = new GameObject("bed").AddComponent<BoxCollider>();
        cartBed.GameObject.Layer = 4;
        cartBed.Transform.SetParent(cart.Transform);

        var rider = new GameObject("rider");
        rider.SetActive(false);
        Collider own = rider.AddComponent<CapsuleCollider>();
        Collider hand = new GameObject("hand").AddComponent<SphereCollider>();
        hand.Transform.SetParent(rider.Transform);
        IgnoreAllCollidersUnderTransform ignore = rider.AddComponent<IgnoreAllCollidersUnderTransform>();
        ignore.UnderTransform = cart.Transform;
        ignore.IncludeOurChildrenColliders = ourChildren;
        ignore.SelectLayers = selectLayers;
        // The value is a bit mask: 1 << 3 selects the wheel's layer 3 and leaves out the bed's
        // layer 4. It only counts when SelectLayers is on, which is why the bed is ignored in the
        // first two cases.
        ignore.IgnoreCollidersOnLayer = 1 << 3;
        // The pairs are made as the rider becomes active, so its fields and both sets of colliders
        // must be complete by now.
        rider.SetActive(true);

        Assert.True(Physics.GetIgnoreCollision(own, cartWheel));
        Assert.Equal(handIgnoresWheel, Physics.GetIgnoreCollision(hand, cartWheel));
        Assert.Equal(ownIgnoresBed, Physics.GetIgnoreCollision(own, cartBed));
    }

    [Fact]
    public void IgnoringCollidersWithoutATransform_LogsItsError()
    {
        // The rider below is active from the start, so adding the component logs at once; the
        // error has to be announced first.
        ExpectError(IgnoreAllCollidersUnderTransform.NoUnderTransformError);
        var rider = new GameObject("rider");
        rider.AddComponent<CapsuleCollider>();
        rider.AddComponent<IgnoreAllCollidersUnderTransform>();

        Assert.Contains("rider", LogSink.Single(IgnoreAllCollidersUnderTransform.NoUnderTransformError).Message, StringComparison.Ordinal);
        Assert.Equal(0, IgnoreCollisionTracker.TrackedCount);
    }

    /// <summary>
    /// Builds the mark while inactive, so that its position and its child decal are in place when
    /// the parenting component starts. Activation alone decides the outcome: callers run no frame
    /// before they check the parent or whether the mark is destroyed.
    /// </summary>
    private static GameObject Decal(Vector3 at)
    {
        var mark = new GameObject("scorch");
        mark.SetActive(false);
        mark.Transform.Position = at;
        var box = new GameObject("decal");
        box.Transform.SetParent(mark.Transform, false);
        box.AddComponent<Decal>();
        mark.AddComponent<TryParentDecalToMovingDecalSurface>();
        mark.SetActive(true);
        return mark;
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, "expected " + expected + ", was " + actual);
}
