/*
 * Pins down how a guest's copy is corrected towards the host's pose, in pose mode and in velocity
 * mode, along with the handling of a zero position and of bodies below the floor height. Most
 * tests call Settled to get a guest copy that already holds the host's pose, push it away by a
 * known error, run one guest frame and compare the result with exact numbers. Stepping the guest
 * alone keeps new host state out of that frame. Two theories skip the frame and call the
 * correction formulas directly.
 */
using System.Numerics;
using Engine;
using Net.Tests.Session.Loopback;
using NetVariables;

namespace Net.Tests.Objects.Rigidbodies;

/// <summary>How a guest's copy follows the host's resting body, one 20 ms physics step at a time.</summary>
public sealed class RigidbodyCorrectionTests : IDisposable
{
    private const double Step = 0.02;
    private static readonly Vector3 Target = new(2, 5, 0);
    private readonly LoopbackPeers _peers = new();

    public RigidbodyCorrectionTests() => _peers.StartJoined();

    private LoopbackPeer Host => _peers.Host;

    private LoopbackPeer Guest => _peers.Guest;

    public void Dispose() => _peers.Dispose();

    /// <summary>
    /// One frame of correction for each case: 4 m is placed on the target at once and raises the
    /// move event, 1 m shrinks by 0.24 to 0.76 m, and 0.05 m is left alone.
    /// </summary>
    [Theory]
    [InlineData(4f, 0f, true)]
    [InlineData(1f, 0.76f, false)]
    [InlineData(0.05f, 0.05f, false)]
    public void PoseMode_PlacesFarCopies_MovesPartWayBeyondTheLerpDistance_AndLeavesSmallErrors(
        float error, float remaining, bool moveEvent)
    {
        RigidbodyComponent onGuest = Settled(null);
        int moves = 0;
        Guest.Run(() =>
        {
            // The 1 m case sets the position in the same way yet expects no event, so the count
            // comes from the correction and not from the assignment below.
            onGuest.NetGameObject!.Event_MovedToNewTransformPosition.AddTarget(() => moves++);
            onGuest.Transform.Position = Target + new Vector3(error, 0, 0);
        });

        Guest.Frame(Step);

        Assert.Equal(remaining, Guest.Run(() => onGuest.Transform.Position.X) - Target.X, 3);
        Assert.Equal(moveEvent, moves > 0);
    }

    [Fact]
    public void PoseMode_LeavesALocalTurnWithinTheLerpAngle_ButFollowsANewRotationWithinItUntilReached()
    {
        var body = new SyncedBody(_peers, 61, Target);
        _peers.Frames(10);
        RigidbodyComponent onHost = body.On(Host);
        RigidbodyComponent onGuest = body.On(Guest);
        Quaternion turned = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 5f * MathF.PI / 180f);
        // Turns only the guest's copy, 5 degrees away from the rotation it received; the frames
        // that follow must leave that error in place.
        Guest.Run(() => onGuest.Transform.Rotation = turned * onGuest.NetRotation.Value);
        _peers.Frames(20, Step);
        Assert.Equal(5f, GuestAngleToTarget(onGuest), 1);

        Host.Run(() =>
        {
            // The body is woken first because it has been at rest and the new rotation has to be
            // sent.
            onHost.Rigidbody.WakeUp();
            // Two turns make 10 degrees from the old rotation. The guest already stands at 5, so
            // the new target is again just 5 degrees away, yet this time the copy must close the
            // gap.
            onHost.Transform.Rotation = turned * turned * onHost.Transform.Rotation;
        });
        _peers.Frames(60, Step);

        Assert.True(GuestAngleToTarget(onGuest) < 0.1f, "left " + GuestAngleToTarget(onGuest) + " degrees off");
        // Compares the two real rotations, with 1.5 degrees allowed because the guest follows a
        // value rounded for the wire.
        Assert.True(QuaternionMath.Angle(Host.Run(() => onHost.Transform.Rotation), Guest.Run(() => onGuest.Transform.Rotation)) < 1.5f);
    }

    [Fact]
    public void VelocityMode_RampsTheCorrectionAt20MetresPerSecondSquared()
    {
        RigidbodyComponent onGuest = Settled(body => body.RemoteCorrectionMode = RigidbodyRemoteCorrectionMode.Velocity);
        Guest.Run(() => onGuest.Transform.Position = Target + new Vector3(1, 0, 0));

        Guest.Frame(Step);

        Vector3 correction = Guest.Run(() => onGuest.RemotePositionVelocityCorrection);
        // A 1 m error asks for 3.8 m/s, but one 0.02 s step at 20 m/s² allows only 0.4. The sign
        // is negative because the copy sits on the positive side of the target.
        Assert.Equal(-0.4f, correction.X, 3);
        // The host's body rests, so the copy's whole velocity is the correction.
        Assert.Equal(-0.4f, Guest.Run(() => onGuest.Rigidbody.Velocity.X), 3);
    }

    [Fact]
    public void VelocityMode_PlacesAFarCopy_ButNotTwiceWithinASecond()
    {
        RigidbodyComponent onGuest = Settled(body => body.RemoteCorrectionMode = RigidbodyRemoteCorrectionMode.Velocity);
        Guest.Run(() => onGuest.Transform.Position = Target + new Vector3(10, 0, 0));
        Guest.Frame(Step);
        Assert.Equal(Target.X, Guest.Run(() => onGuest.Transform.Position.X), 3);

        // Same error again only one step later, within the second in which no further placement is
        // allowed.
        Guest.Run(() => onGuest.Transform.Position = Target + new Vector3(10, 0, 0));
        Guest.Frame(Step);

        // The copy stays near X = 12 and is pulled back by velocity instead, hence the negative
        // correction.
        Assert.True(Guest.Run(() => onGuest.Transform.Position.X) > Target.X + 9f);
        Assert.True(Guest.Run(() => onGuest.RemotePositionVelocityCorrection.X) < 0f);
    }

    /// <summary>
    /// The dead zone is 0.05 m: (1 - 0.05) * 4 = 3.8, while 10 m would give 39.8 and is capped at
    /// 8.
    /// </summary>
    [Theory]
    [InlineData(0.05f, 0f)]
    [InlineData(1f, 3.8f)]
    [InlineData(10f, 8f)]
    public void PositionCorrectionVelocity_IsTheErrorBeyondTheDeadZoneTimesFour_CappedAt8(float error, float speed)
    {
        RigidbodyComponent body = Settled(null);
        Vector3 velocity = Guest.Run(() => body.PositionCorrectionVelocity(Vector3.Zero, new Vector3(0, 0, error)));
        Assert.Equal(speed, velocity.Z, 3);
    }

    /// <summary>
    /// The dead zone is 2 degrees: 30 leaves 28, or 0.4887 radians, and times four that is 1.9548.
    /// At 100 degrees the result would be about 6.84, so the cap of 4 applies.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 0f)]
    [InlineData(30f, 1.9548f)]
    [InlineData(100f, 4f)]
    public void RotationCorrectionAngularVelocity_IsTheAngleBeyondTheDeadZoneTimesFour_CappedAt4(float degrees, float speed)
    {
        RigidbodyComponent body = Settled(null);
        Vector3 angular = Guest.Run(() => body.RotationCorrectionAngularVelocity(
            Quaternion.Identity, QuaternionMath.AngleAxis(degrees, Vector3.UnitY)));
        Assert.Equal(speed, angular.Y, 3);
    }

    [Fact]
    public void AReceivedPositionOfExactlyZero_IsRefusedWithItsError_AndDoesNotPullTheCopy()
    {
        // Registered before the body exists, since the message can come as soon as its position is
        // received.
        _peers.Expect("Remote position set to Vector3.Zero: crate-61");
        var body = new SyncedBody(_peers, 61, Vector3.Zero);
        _peers.Frames(10);
        RigidbodyComponent onGuest = body.On(Guest);
        Guest.Run(() => onGuest.Transform.Position = new Vector3(1, 0, 0));

        Guest.Frame(Step);

        // Had zero been taken as the target, pose mode would have moved this 1 m error to 0.76.
        Assert.Equal(1f, Guest.Run(() => onGuest.Transform.Position.X), 3);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ABodyBelowTheFloorHeight_IsDestroyed_UnlessAComponentHandlesIt(bool handled)
    {
        var body = new SyncedBody(_peers, 62, new Vector3(0, 5, 0));
        FloorHandler? handler = handled ? Host.Run(() => body.On(Host).GameObject.AddComponent<FloorHandler>()) : null;
        Host.Run(() => body.On(Host).Transform.Position = new Vector3(0, -1001, 0));

        Host.Frame(Step);

        Assert.Equal(!handled, Host.Run(() => body.On(Host).GameObject.IsDestroyed));
        // Without a handler the count falls back to 0, so one assertion serves both cases.
        Assert.Equal(handled ? 1 : 0, handler?.Caught ?? 0);
        Assert.True(Host.Log.Contains((handled ? "Handling" : "Destroying") + " Object below -1000: crate-62"));
    }

    private float GuestAngleToTarget(RigidbodyComponent onGuest) =>
        Guest.Run(() => QuaternionMath.Angle(onGuest.Transform.Rotation, onGuest.NetRotation.Value));

    /// <summary>
    /// Creates a body at Target, applies the optional settings and runs ten frames so that the
    /// guest has the pose before a test disturbs its copy. Returns the guest's component, which
    /// must be used inside Guest.Run.
    /// </summary>
    private RigidbodyComponent Settled(Action<RigidbodyComponent>? configure)
    {
        var body = new SyncedBody(_peers, 60, Target, configure);
        _peers.Frames(10);
        return body.On(Guest);
    }
}
