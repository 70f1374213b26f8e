/*
 * Runs a hovercraft through physics steps and checks the rotation controller and the components
 * that react to its state. Rig builds the vehicle with hovercraft, rotation controller and
 * optional seat, applies the test's settings and runs one frame. Tests then set a direction,
 * velocity or brake time on the vehicle, advance by Step and read the heading or the controller's
 * goal. The long-fall test builds its own rig, because it needs the hover force component and no
 * rotation controller.
 */
using System.Numerics;
using CoreGame.Bodies;
using Engine;
using Engine.Physics;

namespace CoreGame.Tests.Bodies;

/// <summary>
/// A hovercraft's rotation controller (riderless, held heading, facing the velocity, spinning, the brake pitch), the
/// transform that tilts with its heading error, the spring that fades in a long fall and the brake lights.
/// </summary>
public sealed class HovercraftSteeringTests : EngineTestBase
{
    private float Step => (float)Runtime.Time.FixedDeltaTime;

    /// <summary>
    /// The seat is optional because a vehicle with a seat but nobody in it is the riderless case,
    /// while one without a seat is steered by the tests directly. Bobbing is switched off so the
    /// height does not oscillate during a measurement.
    /// </summary>
    private HoverRig Rig(Action<HovercraftComponent, HovercraftRotationComponent>? set = null, float height = 2f, bool seat = false)
    {
        var rig = new HoverRig(root =>
        {
            if (seat)
            {
                root.AddComponent<MainSeatComponent>();
            }

            HovercraftComponent hover = root.AddComponent<HovercraftComponent>();
            hover.HeightBobAmount = 0f;
            hover.HeightFromGround = 1.5f;
            HovercraftRotationComponent rotation = root.AddComponent<HovercraftRotationComponent>();
            set?.Invoke(hover, rotation);
        }, height, saved: seat);
        Frame();
        return rig;
    }

    /// <summary>
    /// Gives degrees from +Z towards +X: facing +Z is 0, +X is 90 and -X is -90.
    /// </summary>
    private static float Heading(Transform transform) => MathF.Atan2(transform.Forward.X, transform.Forward.Z) * (180f / MathF.PI);

    [Theory]
    [InlineData(false, 20f, false)]
    [InlineData(true, 20f, true)]
    [InlineData(true, 0f, false)]
    public void ARiderlessVehicle_TurnsOnlyWhenItKeepsRotating_WithTheNoRiderStrength(bool keep, float noRiderStrength, bool turns)
    {
        HoverRig rig = Rig((hover, rotation) =>
        {
            rotation.KeepRotationWithoutRider = keep;
            rotation.NoRiderPidStrength = noRiderStrength;
        }, height: 60f, seat: true);
        // The last move direction asks for a heading of 90 degrees. The start height of 60 keeps
        // the vehicle out of hover range for the whole run, so any turn comes from the no-rider
        // setting and its strength.
        rig.Hover.LastNonZeroMoveDirection = Vector3.UnitX;

        Frames(60, Step);

        Assert.False(rig.Hover.IsHovering);
        float heading = Heading(rig.Root.Transform);
        if (turns)
        {
            Assert.True(heading > 20f, "turned to " + heading);
        }
        else
        {
            Assert.Equal(0f, heading, 2);
        }
    }

    [Fact]
    public void WithoutInput_TheHeadingHoldsOnTheLastMoveDirection()
    {
        HoverRig rig = Rig();
        rig.Hover.overrideMoveDirection = Vector3.UnitX;
        Frame(Step);
        Frames(240, Step);

        // The override has been used up and the move direction is zero again, yet the controller
        // still aims at +X. The heading must therefore stay within 5 degrees of 90.
        Assert.Equal(Vector3.Zero, rig.Hover.MoveDirection);
        Assert.Equal(Vector3.UnitX, rig.Root.GetComponent<HovercraftRotationComponent>()!.RotateDirectionFromMoveDirection);
        Assert.InRange(Heading(rig.Root.Transform), 85f, 95f);
    }

    /// <summary>
    /// The two speeds lie on either side of the threshold of 1, so 0.5 must leave the goal alone
    /// and 2 must move it.
    /// </summary>
    [Theory]
    [InlineData(0.5f, false)]
    [InlineData(2f, true)]
    public void FacingTheVelocity_KeepsThePreviousGoalBelowAHorizontalSpeedOf1(float speed, bool follows)
    {
        HoverRig rig = Rig((_, rotation) => rotation.TowardsVelocity = true);
        HovercraftRotationComponent rotation = rig.Root.GetComponent<HovercraftRotationComponent>()!;
        Frame(Step);
        // Taken after one step, so the comparison covers just the change caused by the new
        // velocity.
        Quaternion before = rotation.goalRotation;
        rig.Body.Velocity = new Vector3(speed, 0f, 0f);

        Frame(Step);

        float moved = QuaternionMath.Angle(before, rotation.goalRotation);
        if (follows)
        {
            Assert.True(moved > 0.5f, "the goal stayed");
        }
        else
        {
            Assert.Equal(0f, moved, 3);
        }
    }

    [Fact]
    public void ASpinOf90DegreesPerSecond_YawsThePositiveWayUpright_WithinItsClamp_AndSettlesBelowItsRate()
    {
        HoverRig rig = Rig((_, rotation) => rotation.SpinYawDegPerSec = 90f);
        HovercraftRotationComponent rotation = rig.Root.GetComponent<HovercraftRotationComponent>()!;
        for (int i = 0; i < 300; i++)
        {
            Frame(Step);
            // Checked at each step, because the largest acceleration can occur at any moment of
            // the spin-up and the end state would not show it.
            Assert.True(MathF.Abs(rotation.LastSpinYawAcceleration) <= rotation.SpinYawAccelClamp);
        }

        float rate = rotation.CurrentYawRateRadPerSec();
        Assert.True(rate > 0.3f, "spins at " + rate);
        // 90 degrees per second is pi / 2, about 1.57 rad/s. The settled rate stays under that,
        // and the lower bound of 0.3 proves that the vehicle really spins.
        Assert.True(rate < MathF.PI / 2f, "faster than asked: " + rate);
        Assert.True(Vector3.Dot(rig.Root.Transform.Up, Vector3.UnitY) > 0.99f, "tipped: " + rig.Root.Transform.Up);
    }

    /// <summary>
    /// Facing the look direction turns the brake pitch off, hence 0 degrees in the second case
    /// against 15 in the first.
    /// </summary>
    [Theory]
    [InlineData(false, 15f)]
    [InlineData(true, 0f)]
    public void WhileBraking_TheGoalPitchesAboutItsRightAxis_WithoutStoringItInTheSmoothedGoal(bool towardsLook, float pitch)
    {
        HoverRig rig = Rig((_, rotation) => rotation.TowardsLookDirection = towardsLook);
        HovercraftRotationComponent rotation = rig.Root.GetComponent<HovercraftRotationComponent>()!;
        Frames(30, Step);
        rig.Hover.BrakeForDuration(5f);

        Frame(Step);
        Assert.True(rig.Hover.OnGround);
        // The pitch is the angle between the smoothed goal and the shaped goal built from it. Were
        // it written back into goalRotation, it would feed into the next step's smoothing.
        Assert.Equal(pitch, QuaternionMath.Angle(rotation.goalRotation, rotation.ShapedGoalRotation), 2);

        // Clearing the brake time ends the braking at once, and one step later both goals must
        // agree again.
        rig.Hover.BrakeTime = 0f;
        Frame(Step);
        Assert.Equal(0f, QuaternionMath.Angle(rotation.goalRotation, rotation.ShapedGoalRotation), 2);
    }

    [Theory]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    [InlineData(true, true, true)]
    public void ATransformTurnsAgainstTheHeadingError_UpToItsMaximum(bool x, bool y, bool z)
    {
        HoverRig rig = Rig();
        HovercraftRotationComponent rotation = rig.Root.GetComponent<HovercraftRotationComponent>()!;
        // With the controller disabled, the heading error of 90 set by hand below is not
        // overwritten during the frame.
        rotation.Enabled = false;
        var sail = new GameObject("sail");
        // The sail is configured while inactive, so it starts with its final parent and axes.
        // Smoothing is off so that a single frame reaches the full angle.
        sail.SetActive(false);
        sail.Transform.SetParent(rig.Root.Transform, false);
        RotateWithHovercraft tilt = sail.AddComponent<RotateWithHovercraft>();
        tilt.LerpRotation = false;
        tilt.XAxisRotation = x;
        tilt.YAxisRotation = y;
        tilt.ZAxisRotation = z;
        sail.SetActive(true);
        rotation.AngleYFromRotateGoal = 90f;

        Frame();

        // A heading error of +90 gives -45 on each enabled axis and 0 on the others. The minus
        // sign is the turn against the error.
        Quaternion expected = EngineMath.Euler(x ? -45f : 0f, y ? -45f : 0f, z ? -45f : 0f);
        Assert.True(QuaternionMath.Angle(expected, sail.Transform.LocalRotation) < 0.01f, "turned to " + sail.Transform.LocalEulerAngles);
    }

    [Fact]
    public void InALongFall_TheSpringFadesOut_AndOnGroundItComesBackWithinAboutHalfASecond()
    {
        // The drop from 2000 is high enough that 300 steps of falling end well above the ground,
        // which the OnGround check confirms.
        var rig = new HoverRig(root =>
        {
            HovercraftComponent hover = root.AddComponent<HovercraftComponent>();
            hover.HeightBobAmount = 0f;
            hover.GroundCheckRadius = 0.25f;
            root.AddComponent<HovercraftSetHoverforceWhenOnGroundComponent>();
        }, height: 2000f);
        Frame();
        float start = rig.Hover.HoverForce;
        Frames(300, Step);
        Assert.False(rig.Hover.OnGround);
        Assert.True(rig.Hover.HoverForce < 0.02f * start, "still " + rig.Hover.HoverForce);

        // Placing the body near the ground without its fall speed lets the spring recover from a
        // calm start instead of a hard impact.
        rig.Body.Position = new Vector3(0f, 1.2f, 0f);
        rig.Body.Velocity = Vector3.Zero;
        int onGround = 0;
        for (float t = 0f; t < 0.5f; t += Step)
        {
            Frame(Step);
            onGround += rig.Hover.OnGround ? 1 : 0;
        }

        Assert.True(onGround > 20, "on ground in " + onGround + " steps");
        // After half a second near the ground the force must be clearly back but still short of
        // its starting value, so the recovery is gradual and not a jump.
        Assert.InRange(rig.Hover.HoverForce / start, 0.5f, 0.75f);
    }

    [Fact]
    public void BrakeLights_AreActiveExactlyWhileBraking()
    {
        var light = new GameObject("brake light");
        HoverRig rig = Rig();
        HovercraftActiveOnBrakingComponent lights = rig.Root.AddComponent<HovercraftActiveOnBrakingComponent>();
        lights.ActiveOnBraking.Add(light);
        // A null entry in the list must be passed over without stopping the update of the real
        // light.
        lights.ActiveOnBraking.Add(null);
        Frame();
        Assert.False(light.ActiveSelf);

        rig.Hover.BrakeForDuration(0.5f);
        Frame();
        Assert.True(light.ActiveSelf);

        // The 40 frames outlast the half second of braking, so the light must have gone out by
        // itself.
        Frames(40);
        Assert.False(light.ActiveSelf);
    }
}
