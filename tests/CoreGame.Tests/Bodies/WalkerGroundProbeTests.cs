/*
 * Checks the walker's downward ground probe and the ground state that UpdateOnGround keeps from
 * it. Tests build their own WalkerRig, where the box top lies at height 0 and the capsule centre
 * starts at 1 plus feetHeight. Some ask TryFindGround for a single answer, some call
 * UpdateOnGround by hand to advance the state by one step, and those about elapsed time run frames
 * of 0.02 seconds. Airborne cases write InAir and ForceInAirTime directly, after the rig has run
 * some frames, so that they start from a known state.
 */
using System.Numerics;
using CoreGame.Bodies;
using Engine;
using Engine.Physics;

namespace CoreGame.Tests.Bodies;

/// <summary>
/// The walker's ground probe on its own runtime: the size of its cast, what counts as ground, how long a body
/// spawned in the air stands, when an airborne body may land, and the ground records a walking body keeps.
/// </summary>
public sealed class WalkerGroundProbeTests : EngineTestBase
{
    /// <summary>
    /// The expected values fit nine tenths of the scaled radius (0.5 × 2 × 0.9 = 0.9) and half the
    /// scaled height plus 0.04. The 0.04 does not grow with the scale: 1 + 0.04 at scale 1, 2 +
    /// 0.04 at scale 2.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.45f, 1.04f)]
    [InlineData(2f, 0.9f, 2.04f)]
    public void TheProbe_OfACapsuleOfRadiusHalfAndHeightTwo_IsSizedFromTheCapsuleAndTheWalkersScale(float scale, float radius, float distance)
    {
        var rig = new WalkerRig(root => root.Transform.LocalScale = new Vector3(scale));

        WalkerGroundProbe probe = rig.Walker.GroundProbe();

        Assert.Equal(radius, probe.Radius, 5);
        Assert.Equal(distance, probe.MaxDistance, 5);
        Assert.Equal(-Vector3.UnitY, probe.Direction);
        Assert.Equal(rig.Root.Transform.Position, probe.Origin);
    }

    [Theory]
    [InlineData(0.45f, true)]
    [InlineData(0.48f, true)]
    [InlineData(0.52f, false)]
    public void Ground_IsFoundWithinTheProbesReach_AndNotBeyondIt(float feetHeight, bool found)
    {
        // The sphere of radius 0.45 starts at the centre and travels 1.04, so it reaches ground up to 1.49 below the
        // centre: feet at most 0.49 above it.
        var rig = new WalkerRig(feetHeight: feetHeight);

        Assert.Equal(found, rig.Walker.TryFindGround(out RaycastHit hit));
        // A miss must also leave the hit without a collider, so callers can tell from the record
        // alone.
        Assert.Equal(found ? rig.Ground : null, hit.Collider);
    }

    /// <summary>
    /// Null stands for a rigid body with no answering component, which counts as ground by default;
    /// an explicit false is what rules it out.
    /// </summary>
    [Theory]
    [InlineData(null, true)]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void ABodyThatRefusesToBeGround_IsNeverGround(bool? canBeGround, bool found)
    {
        var rig = new WalkerRig();
        Rigidbody raft = rig.Ground.GameObject.AddComponent<Rigidbody>();
        raft.IsKinematic = true;
        if (canBeGround is { } answer)
        {
            rig.Ground.GameObject.AddComponent<GroundAnswer>().CanBeGround = answer;
        }

        Assert.Equal(found, rig.Walker.TryFindGround(out _));
    }

    [Fact]
    public void ATriggerUnderTheFeet_IsNotGround()
    {
        var rig = new WalkerRig();
        rig.Ground.IsTrigger = true;

        Assert.False(rig.Walker.TryFindGround(out _));
    }

    [Fact]
    public void ABodySpawnedInTheAir_StaysOffInAir_ForTheFirstSecond_ThenFalls()
    {
        var rig = new WalkerRig(feetHeight: 30f);

        // 45 frames are 0.9 seconds, just inside the first second; the ten further down bring it
        // to 1.1. Feet 30 above the box keep ground out of reach for the whole run.
        Frames(45, 0.02);
        Assert.False(rig.Walker.InAir.Value);
        Assert.False(rig.Walker.IsOnGround);

        Frames(10, 0.02);
        Assert.True(rig.Walker.InAir.Value);
        Assert.True(rig.Body.Velocity.Y < -5f, "falls: " + rig.Body.Velocity);
    }

    /// <summary>
    /// The rows pin both limits. With exactly 0 seconds left the body stays up, so the forced time
    /// must be strictly past; a rise of 0.001 keeps it up while 0.0009 lets it land.
    /// </summary>
    [Theory]
    // seconds of forced air time left (negative: over), upward speed, still in the air
    [InlineData(-0.01f, 0f, false)]
    [InlineData(0f, 0f, true)]
    [InlineData(0.5f, 0f, true)]
    [InlineData(-0.01f, 0.001f, true)]
    [InlineData(-0.01f, 0.0009f, false)]
    [InlineData(-0.01f, -3f, false)]
    public void AnAirborneBody_LandsOnlyOnceItsForcedAirTimeIsOver_AndWhileNotRising(float forceInAir, float upward, bool stillInAir)
    {
        var rig = new WalkerRig();
        Frame(0.02);
        rig.Walker.InAir.SetValueLocal(true);
        // ForceInAirTime is a moment on the runtime's clock, not a duration, so the offset is
        // added to the current time.
        rig.Walker.ForceInAirTime = (float)Runtime.Time.Time + forceInAir;
        rig.Body.Velocity = new Vector3(0f, upward, 0f);

        rig.Walker.UpdateOnGround();

        Assert.Equal(stillInAir, rig.Walker.InAir.Value);
        // This holds for the landing rows too: the call that clears InAir does not yet put the
        // body on ground or record a collider.
        Assert.False(rig.Walker.IsOnGround);
        Assert.Null(rig.Walker.CurrentGround.Collider);
    }

    [Fact]
    public void AKnockedBody_TouchingGround_DoesNotLandDuringItsForcedAirTime_ButAfterIt()
    {
        var rig = new WalkerRig();
        Frames(5, 0.02);
        rig.Walker.InAir.SetValueLocal(true);
        rig.Walker.ForceInAirTime = (float)Runtime.Time.Time + 0.5f;

        // 24 frames are 0.48 seconds, short of the forced 0.5; three more make 0.54, past it.
        // Changing the frame length means recounting both.
        Frames(24, 0.02);
        Assert.True(rig.Walker.InAir.Value);

        Frames(3, 0.02);
        Assert.False(rig.Walker.InAir.Value);
    }

    [Fact]
    public void AWalkingBody_KeepsItsGroundOneStepAfterLosingIt_AndLastOnGroundForGood()
    {
        var rig = new WalkerRig();
        Frames(60, 0.02);
        rig.Walker.UpdateOnGround();
        Assert.True(rig.Walker.IsOnGround);
        Assert.Same(rig.Ground, rig.Walker.CurrentGround.Collider);
        Assert.Same(rig.Ground, rig.Walker.LastOnGround.Collider);
        Assert.Equal(0f, rig.Walker.LastOnGround.Point.Y, 3);

        // Losing the ground takes two calls to show fully. The first sets InAir and clears
        // IsOnGround but leaves the old collider in CurrentGround; the second empties
        // CurrentGround, while LastOnGround still holds the box. No frames run in between, so the
        // calls are the steps counted.
        rig.Ground.Enabled = false;
        rig.Walker.UpdateOnGround();
        Assert.True(rig.Walker.InAir.Value);
        Assert.False(rig.Walker.IsOnGround);
        Assert.Same(rig.Ground, rig.Walker.CurrentGround.Collider);

        rig.Walker.UpdateOnGround();
        Assert.Null(rig.Walker.CurrentGround.Collider);
        Assert.Same(rig.Ground, rig.Walker.LastOnGround.Collider);
    }

    [Fact]
    public void ThePathfinding_HearsOfTheGroundOnLandingAndOnEachNewCollider_NotEveryStep()
    {
        var rig = new WalkerRig();
        rig.Walker.UpdateOnGround();
        rig.Walker.UpdateOnGround();
        Assert.Equal([rig.Ground], rig.Pathfinding.NewGrounds);

        BoxCollider plank = new GameObject("Plank").AddComponent<BoxCollider>();
        plank.Size = new Vector3(4f, 0.1f, 4f);
        // The plank's top is at 0.02 + 0.05 = 0.07, above the box's top at 0, so the downward cast
        // meets it first. The probe's sphere starts with its lowest point at 0.55, clear of the
        // plank.
        plank.Transform.Position = new Vector3(0f, 0.02f, 0f);
        rig.Walker.UpdateOnGround();
        rig.Walker.UpdateOnGround();

        Assert.Equal([rig.Ground, plank], rig.Pathfinding.NewGrounds);
    }

    /// <summary>
    /// A hover of 0.3 is within the probe's reach, so the body is on ground in both rows and the
    /// flag decides just the height. Transform and rigid body are both compared, since a snap that
    /// moved one alone would leave them apart.
    /// </summary>
    [Theory]
    [InlineData(true, 0.3f, 0f)]
    [InlineData(false, 0.3f, 0.3f)]
    public void StickingToTheGround_SnapsAHoveringBodyDownOntoIt(bool stick, float feetHeight, float feetAfter)
    {
        var rig = new WalkerRig(feetHeight: feetHeight);
        rig.Walker.StickPositionToGround = stick;

        rig.Walker.UpdateOnGround();

        Assert.True(rig.Walker.IsOnGround);
        Assert.Equal(1f + feetAfter, rig.Root.Transform.Position.Y, 3);
        Assert.Equal(1f + feetAfter, rig.Body.Position.Y, 3);
    }

    [Fact]
    public void ASeatedOrKinematicBody_IsNotProbed_AndHoldsNoGround()
    {
        var rig = new WalkerRig();
        rig.Body.IsKinematic = true;

        rig.Walker.UpdateOnGround();

        // A kinematic body reports being on ground although no collider backs it, so code that
        // reads CurrentGround must not take IsOnGround as proof of one.
        Assert.True(rig.Walker.IsOnGround);
        Assert.Null(rig.Walker.CurrentGround.Collider);
        Assert.Empty(rig.Pathfinding.NewGrounds);
    }

    private sealed class GroundAnswer : Component, SetRigidbodyCanBeGroundInterface
    {
        public bool CanBeGround { get; set; }
    }
}
