/*
 * Checks that losing a fifth of the unreliable packets does not leave a guest's copy wrong for
 * good. The host's body moves and turns for 90 frames, stops, and gets 60 more frames in which its
 * resting state can arrive. The two poses are then compared in both correction modes.
 */
using System.Numerics;
using Engine;
using Net.Tests.Session.Loopback;
using NetVariables;

namespace Net.Tests.Objects.Rigidbodies;

public sealed class RigidbodyLossTests
{
    [Theory]
    [InlineData(RigidbodyRemoteCorrectionMode.Pose, 3)]
    [InlineData(RigidbodyRemoteCorrectionMode.Velocity, 4)]
    public void WithAFifthOfUnreliablePacketsLost_TheGuestsCopyEndsWithinThePoseThresholdsOnceTheBodyRests(
        RigidbodyRemoteCorrectionMode mode, int seed)
    {
        // The seed is fixed for each mode, so a failing run can be repeated.
        var options = new LoopbackHubOptions { Seed = seed, UnreliableDropChance = 0.2 };
        using var peers = new LoopbackPeers(options: options);
        peers.StartJoined();
        var body = new SyncedBody(peers, 80, new Vector3(0, 5, 0), b => b.RemoteCorrectionMode = mode);
        RigidbodyComponent onHost = body.On(peers.Host);
        peers.Host.Run(() =>
        {
            onHost.Rigidbody.Velocity = new Vector3(3, 0, 1);
            onHost.Rigidbody.AngularVelocity = new Vector3(0, 2, 0);
        });
        peers.Frames(90);
        peers.Host.Run(() =>
        {
            onHost.Rigidbody.Velocity = Vector3.Zero;
            onHost.Rigidbody.AngularVelocity = Vector3.Zero;
        });

        peers.Frames(60);

        RigidbodyComponent onGuest = body.On(peers.Guest);
        Vector3 hostPosition = body.PositionOn(peers.Host);
        // Rules out a pass in which neither body went anywhere.
        Assert.True(hostPosition.X > 3f, "the body travelled: " + hostPosition);
        // The limits come from the component itself: pose mode does not pull a copy closer than
        // these, so a smaller bound could fail without any loss.
        Assert.True(Vector3.Distance(hostPosition, body.PositionOn(peers.Guest)) <= onHost.LerpPositionAtDistance,
            hostPosition + " vs " + body.PositionOn(peers.Guest));
        float angle = QuaternionMath.Angle(peers.Host.Run(() => onHost.Transform.Rotation),
            peers.Guest.Run(() => onGuest.Transform.Rotation));
        Assert.True(angle <= onHost.LerpRotationAtAngleDistance, "rotation differs by " + angle);
        // Makes sure the run really lost packets.
        Assert.True(peers.Hub.PacketsDropped > 0);
    }
}
