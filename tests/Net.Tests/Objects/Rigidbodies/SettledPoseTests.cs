/*
 * Measures how far two guests' copies stay from the host's object once it has stopped, for a rigid
 * body and for a plain transform, with and without packet loss. Each test drives random motion,
 * then a creep too slow to be sent as a move, then rest. Drive runs the frames and feeds each
 * guest's error to a PoseErrorMeter. Rested marks the moment of stopping and must come before the
 * resting frames, and Finish must come before the results are read.
 */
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

    // The default wire steps (0.1 m, 0.01 per rotation component) alone leave up to 8.7 cm and about a degree.
    private const float FinePositionStep = 0.001f;
    private const float FineRotationStep = 0.0001f;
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
        // One seeded sequence supplies both the motions and their timing, so an added or removed
        // draw changes the whole run after it.
        var random = new EngineRandom(seed);
        // The limits, 0.1 m and 10 degrees, are the same numbers asserted at the end; change them
        // together.
        var meter = new PoseErrorMeter(0.1f, 10f);

        Drive(peers, body, meter, 3.0, () =>
        {
            // Drawn outside Host.Run and captured, so both velocities are fixed before they are
            // applied to the body.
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
        // One second at 0.05 m/s shifts the body by 5 cm, and 0.6 rad/s turns it by about 34
        // degrees, so a copy that missed the creep would be well beyond the 10 degree limit.
        Drive(peers, body, meter, 1.0, null, random);
        peers.Host.Run(() =>
        {
            onHost.Rigidbody.Velocity = Vector3.Zero;
            onHost.Rigidbody.AngularVelocity = Vector3.Zero;
        });
        // Rest is timed on the host's clock, the same clock that Drive uses for its samples.
        meter.Rested(Now(peers));
        // Six seconds run well past the two allowed for settling, so a copy that drifts away later
        // is caught as well.
        Drive(peers, body, meter, 6.0, null, random);
        meter.Finish(2.0);

        _output.WriteLine("rigid body, " + mode + " correction, " + (loss * 100) + " % loss: " + meter);
        Assert.True(meter.RestingMetres <= 0.1f && meter.RestingDegrees <= 10f, meter.ToString());
        // With loss switched on, at least one packet must have gone missing; otherwise the case
        // proves nothing about loss.
        Assert.True(loss == 0 || peers.Hub.PacketsDropped > 0);
    }

    [Theory]
    [InlineData(0.0, 31)]
    [InlineData(0.2, 32)]
    public void ATransformThatStopsOnTheHost_StopsWithinTwoSecondsOnEveryGuest_AndStaysThere(double loss, int seed)
    {
        // The finer wire steps are needed here because the limits are 0.01 m and 1 degree, tighter
        // than the error the default rounding can leave.
        using var peers = new LoopbackPeers(guests: 2, options: new LoopbackHubOptions { Seed = seed, UnreliableDropChance = loss },
            configure: s => s.CompressPositionPercision = FinePositionStep);
        peers.StartJoined();
        var synced = new SyncedTransform(peers, 310, new Vector3(0, 1, 0), FineRotationStep);
        var random = new EngineRandom(seed);
        var meter = new PoseErrorMeter(0.01f, 1f);
        Vector3 velocity = Vector3.Zero;
        Vector3 turn = Vector3.Zero;
        // Moves the host's transform by one frame, as no physics does it here. The lambda captures
        // velocity and turn themselves, so later assignments to them change the motion without a
        // new delegate.
        Action step = () => peers.Host.Run(() =>
        {
            Transform transform = synced.On(peers.Host).Transform;
            float dt = (float)FrameSeconds;
            transform.Position += velocity * dt;
            float speed = turn.Length();
            // A zero turn has no axis, and dividing by its length would put NaN into the rotation.
            // This occurs in the resting phase.
            if (speed > 0f)
            {
                // The length of turn is the speed in radians per second: at 2 rad/s a frame turns
                // by about 0.033. Normalising keeps rounding from building up over hundreds of
                // products.
                transform.Rotation = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(turn / speed, speed * dt) * transform.Rotation);
            }
        });

        Drive(peers, synced, meter, 3.0, () =>
        {
            velocity = random.OnUnitSphere * random.Range(0.5f, 4f);
            turn = random.OnUnitSphere * random.Range(0.2f, 4f);
        }, step, random);

        // Slower than the minimum changes of position and rotation per send interval, and stopping just short of the
        // minimum change from the value last sent.
        velocity = random.OnUnitSphere * 0.1f;
        turn = random.OnUnitSphere * 0.004f;
        Drive(peers, synced, meter, 0.5, null, step, random);
        TransformSyncComponent onHost = synced.On(peers.Host);
        // The condition itself moves the object, one step per check. At 0.1 m/s a frame adds about
        // 1.7 mm, so five frames after a send the distance is 8.3 mm and the wait ends; a send in
        // between starts the distance again.
        peers.RunUntil(() =>
        {
            step();
            return peers.Host.Run(() => Vector3.Distance(onHost.Transform.Position, onHost.NetPosition.LastSentOrReceivedValue)) >= 0.008f;
        }, "the creep nearly a minimum change past the last send", 200);
        // Stopped straight after the wait, so the object rests with at least 8 mm not yet sent,
        // close to the whole 0.01 m limit. Without a final send on stopping, the guests would keep
        // that error.
        velocity = Vector3.Zero;
        turn = Vector3.Zero;
        meter.Rested(Now(peers));
        Drive(peers, synced, meter, 6.0, null, step, random);
        meter.Finish(2.0);

        _output.WriteLine("transform, " + (loss * 100) + " % loss: " + meter);
        Assert.True(meter.RestingMetres <= 0.01f && meter.RestingDegrees <= 1f, meter.ToString());
        Assert.True(loss == 0 || peers.Hub.PacketsDropped > 0);
    }

    /// <summary>
    /// Reads the host's clock for all samples, guests included, so their times can be compared with
    /// the moment of rest.
    /// </summary>
    private static double Now(LoopbackPeers peers) => peers.Host.Run(() => Runtime.Current.Time.RealtimeSinceStartup);

    // Runs frames for the given seconds, calling the mover at random moments, and samples every guest each frame.
    private static void Drive(LoopbackPeers peers, SyncedBody body, PoseErrorMeter meter, double seconds, Action? move,
        EngineRandom random) =>
        Drive(peers, peer => body.On(peer).Transform, meter, seconds, move, null, random);

    /// <summary>
    /// Here the step is required, since without it the transform would stand still.
    /// </summary>
    private static void Drive(LoopbackPeers peers, SyncedTransform synced, PoseErrorMeter meter, double seconds,
        Action? move, Action step, EngineRandom random) =>
        Drive(peers, peer => synced.On(peer).Transform, meter, seconds, move, step, random);

    private static void Drive(LoopbackPeers peers, Func<LoopbackPeer, Transform> transformOn, PoseErrorMeter meter,
        double seconds, Action? move, Action? step, EngineRandom random)
    {
        // Starting at zero makes the first move happen in the first frame; later ones follow after
        // 0.25 to 0.6 s, so three seconds see several changes of direction.
        double nextMove = 0;
        for (double t = 0; t < seconds; t += FrameSeconds)
        {
            if (move is not null && t >= nextMove)
            {
                move();
                nextMove = t + random.Range(0.25f, 0.6f);
            }

            // Runs after the mover and before the frame, so a new velocity takes effect, and can
            // be sent, within the same frame.
            step?.Invoke();
            peers.Frames(1, FrameSeconds);
            // Read after the frame and compared with the guests in that same frame, so network
            // delay counts as error while the object moves.
            Transform onHost = transformOn(peers.Host);
            (Vector3 position, Quaternion rotation) = peers.Host.Run(() => (onHost.Position, onHost.Rotation));
            for (int i = 0; i < peers.Guests.Count; i++)
            {
                LoopbackPeer guest = peers.Guests[i];
                Transform copy = transformOn(guest);
                (Vector3 p, Quaternion r) = guest.Run(() => (copy.Position, copy.Rotation));
                // The guest's index keeps the samples of the two copies apart in the meter.
                meter.Sample(Now(peers), i, Vector3.Distance(position, p), QuaternionMath.Angle(rotation, r));
            }
        }
    }
}
