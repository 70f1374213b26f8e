using System.Numerics;
using Engine;
using Engine.Randomness;
using Net.Tests.Session.Loopback;
using NetVariables;
using Xunit.Abstractions;

namespace Net.Tests.Objects.Rigidbodies;

/// <summary>Three peers; the host's object moves at random, creeps below every minimum change, then stops.</summary>
public sealed class SettledPoseTests
{
    private const double FrameSeconds = 1.0 / 60.0;
    private readonly ITestOutputHelper _output;

    public SettledPoseTests(ITestOutputHelper output) => _output = output;

    [Theory]
    [InlineData(RigidbodyRemoteCorrectionMode.Pose, 0.0, 21)]
    [InlineData(RigidbodyRemoteCorrectionMode.Pose, 0.2, 22)]
    [InlineData(RigidbodyRemoteCorrectionMode.Velocity, 0.0, 23)]
    [InlineData(RigidbodyRemoteCorrectionMode.Velocity, 0.2, 24)]
    public void ABodyThatStopsOnTheHost_StopsWithinTwoSecondsOnEveryGuest_AndStaysThere(
        RigidbodyRemoteCorrectionMode mode, double loss, int seed)
    {
        using var peers = new LoopbackPeers(guests: 2, options: new LoopbackHubOptions { Seed = seed, UnreliableDropChance = loss });
        peers.StartJoined();
        var body = new SyncedBody(peers, 300, new Vector3(0, 5, 0), b => b.RemoteCorrectionMode = mode);
        RigidbodyComponent onHost = body.On(peers.Host);
        var random = new EngineRandom(seed);
        var meter = new PoseErrorMeter(0.1f, 10f);

        Drive(peers, body, meter, 3.0, () =>
        {
            Vector3 velocity = random.OnUnitSphere * random.Range(0.5f, 4f);
            Vector3 angular = random.OnUnitSphere * random.Range(0.2f, 4f);
            peers.Host.Run(() =>
            {
                onHost.Rigidbody.Velocity = velocity;
                onHost.Rigidbody.AngularVelocity = angular;
            });
        }, random);

        // Slower than the minimum changes of both velocities, so neither change goes out as a move.
        Vector3 creep = random.OnUnitSphere * 0.05f;
        Vector3 creepTurn = random.OnUnitSphere * 0.6f;
        peers.Host.Run(() =>
        {
            onHost.Rigidbody.Velocity = creep;
            onHost.Rigidbody.AngularVelocity = creepTurn;
        });
        Drive(peers, body, meter, 1.0, null, random);
        peers.Host.Run(() =>
        {
            onHost.Rigidbody.Velocity = Vector3.Zero;
            onHost.Rigidbody.AngularVelocity = Vector3.Zero;
        });
        meter.Rested(Now(peers));
        Drive(peers, body, meter, 6.0, null, random);
        meter.Finish(2.0);

        _output.WriteLine("rigid body, " + mode + " correction, " + (loss * 100) + " % loss: " + meter);
        Assert.True(meter.RestingMetres <= 0.1f && meter.RestingDegrees <= 10f, meter.ToString());
        Assert.True(loss == 0 || peers.Hub.PacketsDropped > 0);
    }

    private static double Now(LoopbackPeers peers) => peers.Host.Run(() => Runtime.Current.Time.RealtimeSinceStartup);

    // Runs frames for the given seconds, calling the mover at random moments, and samples every guest each frame.
    private static void Drive(LoopbackPeers peers, SyncedBody body, PoseErrorMeter meter, double seconds, Action? move,
        EngineRandom random)
    {
        double nextMove = 0;
        for (double t = 0; t < seconds; t += FrameSeconds)
        {
            if (move is not null && t >= nextMove)
            {
                move();
                nextMove = t + random.Range(0.25f, 0.6f);
            }

            peers.Frames(1, FrameSeconds);
            RigidbodyComponent onHost = body.On(peers.Host);
            (Vector3 position, Quaternion rotation) = peers.Host.Run(() => (onHost.Transform.Position, onHost.Transform.Rotation));
            foreach (LoopbackPeer guest in peers.Guests)
            {
                RigidbodyComponent copy = body.On(guest);
                (Vector3 p, Quaternion r) = guest.Run(() => (copy.Transform.Position, copy.Transform.Rotation));
                meter.Sample(Now(peers), Vector3.Distance(position, p), QuaternionMath.Angle(rotation, r));
            }
        }
    }
}
