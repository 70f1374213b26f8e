using System.Numerics;
using BitPacking;
using Engine;
using Engine.Physics;
using Engine.Randomness;
using Net.Tests.Session.Loopback;
using NetVariables;
using Xunit.Abstractions;

namespace Net.Tests.Objects.Rigidbodies;

/// <summary>Three peers; a rider rests on a platform that walks at 2 to 6 m/s and turns, then stops.</summary>
public sealed class RiderTests
{
    private const double FrameSeconds = 1.0 / 60.0;

    // The default position step of the wire (0.1 m) alone may leave up to 8.7 cm.
    private const float FinePositionStep = 0.001f;

    private readonly ITestOutputHelper _output;

    public RiderTests(ITestOutputHelper output) => _output = output;

    [Theory]
    [InlineData(true, RigidbodyRemoteCorrectionMode.Velocity, 0.0, false, FinePositionStep, 41)]
    [InlineData(true, RigidbodyRemoteCorrectionMode.Velocity, 0.2, false, FinePositionStep, 42)]
    [InlineData(false, RigidbodyRemoteCorrectionMode.Velocity, 0.0, false, FinePositionStep, 43)]
    [InlineData(false, RigidbodyRemoteCorrectionMode.Velocity, 0.2, false, FinePositionStep, 44)]
    [InlineData(false, RigidbodyRemoteCorrectionMode.Pose, 0.2, false, FinePositionStep, 45)]
    [InlineData(true, RigidbodyRemoteCorrectionMode.Velocity, 0.2, true, FinePositionStep, 46)]
    [InlineData(true, RigidbodyRemoteCorrectionMode.Velocity, 0.2, false, NetVariablesStartup.DefaultCompressPositionPercision, 47)]
    public void ARiderAtRestOnAWalkingTurningPlatform_StaysOnItOnEveryGuest(
        bool kinematic, RigidbodyRemoteCorrectionMode mode, double loss, bool riderFirst, float positionStep, int seed)
    {
        using var peers = new LoopbackPeers(guests: 2, options: new LoopbackHubOptions { Seed = seed, UnreliableDropChance = loss },
            configure: s => s.CompressPositionPercision = positionStep);
        peers.StartJoined();
        var random = new EngineRandom(seed);
        var offset = new Vector3(random.Range(-2f, 2f), 1f, random.Range(-2f, 2f));
        Quaternion seat = Quaternion.CreateFromAxisAngle(Vector3.UnitY, random.Range(-3f, 3f));

        // Created first, the rider takes its physics steps before the platform moves in each.
        SyncedBody CreateRider() => new(peers, 401, new Vector3(0, 1, 0) + offset, b =>
        {
            b.RemoteCorrectionMode = mode;
            b.Transform.Rotation = seat;
            b.GameObject.GetComponent<Rigidbody>()!.IsKinematic = kinematic;
            b.GameObject.AddComponent<RigidbodyRelativeComponent>();
        });
        SyncedBody? first = riderFirst ? CreateRider() : null;
        var platform = new SyncedTransform(peers, 400, new Vector3(0, 1, 0), 0.0001f);
        SyncedBody rider = first ?? CreateRider();
        foreach (LoopbackPeer peer in peers.All)
        {
            Transform frame = platform.On(peer).Transform;
            peer.Run(() => rider.On(peer).GameObject.GetComponent<RigidbodyRelativeComponent>()!.RelativeTransform.SetValueLocal(frame));
        }

        var meter = new PoseErrorMeter(0.1f, 10f);
        float phase = random.Range(0f, 6f);
        Vector3 boarding = random.OnUnitSphere * 1.5f;
        double t = 0;
        for (; t < 8.0; t += FrameSeconds)
        {
            // The rider steps onto its seat during the first second, then sits still.
            float speed = 4f + (2f * MathF.Sin((float)t * 1.25f));
            float turn = 1.2f * MathF.Sin(((float)t * 0.9f) + phase);
            Vector3 place = offset + (boarding * MathF.Max(0f, 1f - (float)t));
            Carry(peers.Host, platform, rider, place, seat, kinematic, speed, turn);
            peers.Frames(1, FrameSeconds);
            if (t >= 2.0)
            {
                Sample(peers, platform, rider, offset, seat, meter, t);
            }
        }

        meter.Rested(t);
        for (double end = t + 3.0; t < end; t += FrameSeconds)
        {
            Carry(peers.Host, platform, rider, offset, seat, kinematic, 0f, 0f);
            peers.Frames(1, FrameSeconds);
            Sample(peers, platform, rider, offset, seat, meter, t);
        }

        meter.Finish(0.0);
        _output.WriteLine((kinematic ? "kinematic" : "dynamic") + " rider" + (riderFirst ? " (stepped first)" : "") + ", "
            + mode + " correction, " + (loss * 100) + " % loss, " + positionStep + " m wire step: " + meter);
        Assert.True(meter.MovingMetres <= 0.1f && meter.RestingMetres <= 0.1f, meter.ToString());
        Assert.True(peers.Host.Run(() => platform.On(peers.Host).Transform.Position.Length()) > 20f);
    }

    // The host walks the platform one frame on and puts the rider at its place on it, moving with it.
    private static void Carry(LoopbackPeer host, SyncedTransform platform, SyncedBody rider, Vector3 offset,
        Quaternion seat, bool kinematic, float speed, float turn) => host.Run(() =>
    {
        Transform frame = platform.On(host).Transform;
        float dt = (float)FrameSeconds;
        Vector3 before = frame.TransformPoint(offset);
        frame.Rotation = Quaternion.Normalize(frame.Rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, turn * dt));
        frame.Position += Vector3.Transform(new Vector3(0, 0, speed * dt), frame.Rotation);
        RigidbodyComponent body = rider.On(host);
        body.Transform.Position = frame.TransformPoint(offset);
        body.Transform.Rotation = frame.Rotation * seat;
        if (!kinematic)
        {
            body.Rigidbody.Velocity = (body.Transform.Position - before) / dt;
            body.Rigidbody.AngularVelocity = new Vector3(0, turn, 0);
        }
    });

    private static void Sample(LoopbackPeers peers, SyncedTransform platform, SyncedBody rider, Vector3 offset,
        Quaternion seat, PoseErrorMeter meter, double time)
    {
        for (int i = 0; i < peers.Guests.Count; i++)
        {
            LoopbackPeer guest = peers.Guests[i];
            Transform frame = platform.On(guest).Transform;
            Transform copy = rider.On(guest).Transform;
            (Vector3 local, Quaternion turned) = guest.Run(() =>
                (frame.InverseTransformPoint(copy.Position), Quaternion.Inverse(frame.Rotation) * copy.Rotation));
            meter.Sample(time, i, Vector3.Distance(offset, local), QuaternionMath.Angle(seat, turned));
        }
    }
}
