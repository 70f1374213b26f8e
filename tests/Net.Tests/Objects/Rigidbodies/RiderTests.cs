/*
 * Measures how closely two guests show a rider in its place on a moving platform that the host
 * drives. Each call to Ride.Frame moves the host's platform, carries the rider to its seat, runs
 * the peers for one frame and, if asked, samples the error. Errors are taken relative to each
 * peer's own platform and collected in a PoseErrorMeter, whose worst values the tests compare with
 * their bounds. The first test includes boarding and a stop; the second ties the physics step to
 * the frame and also checks the host's own rider.
 */
using System.Globalization;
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

    /// <summary>How the host keeps its rider on its seat while the platform walks.</summary>
    public enum Carry
    {
        /// <summary>A kinematic rider put on its seat before each frame, with the platform.</summary>
        Placed,

        /// <summary>A kinematic rider that the physics step moves onto its seat.</summary>
        Moved,

        /// <summary>A dynamic rider that its velocity carries onto its seat in the physics step.</summary>
        Pushed,
    }

    [Theory]
    [InlineData(Carry.Placed, RigidbodyRemoteCorrectionMode.Velocity, 0.0, false, FinePositionStep, 41)]
    [InlineData(Carry.Placed, RigidbodyRemoteCorrectionMode.Velocity, 0.2, false, FinePositionStep, 42)]
    [InlineData(Carry.Pushed, RigidbodyRemoteCorrectionMode.Velocity, 0.0, false, FinePositionStep, 43)]
    [InlineData(Carry.Pushed, RigidbodyRemoteCorrectionMode.Velocity, 0.2, false, FinePositionStep, 44)]
    [InlineData(Carry.Pushed, RigidbodyRemoteCorrectionMode.Pose, 0.2, false, FinePositionStep, 45)]
    [InlineData(Carry.Placed, RigidbodyRemoteCorrectionMode.Velocity, 0.2, true, FinePositionStep, 46)]
    [InlineData(Carry.Placed, RigidbodyRemoteCorrectionMode.Velocity, 0.2, false, NetVariablesStartup.DefaultCompressPositionPercision, 47)]
    [InlineData(Carry.Moved, RigidbodyRemoteCorrectionMode.Velocity, 0.2, true, FinePositionStep, 48)]
    [InlineData(Carry.Moved, RigidbodyRemoteCorrectionMode.Pose, 0.0, false, FinePositionStep, 49)]
    public void ARiderAtRestOnAWalkingTurningPlatform_StaysOnItOnEveryGuest(
        Carry carry, RigidbodyRemoteCorrectionMode mode, double loss, bool riderFirst, float positionStep, int seed)
    {
        // A fixed step of zero leaves the engine's own setting in place, so physics steps need not
        // line up with frames here.
        using var ride = new Ride(carry, mode, loss, riderFirst, positionStep, seed, fixedStep: 0.0);
        // These draws continue the sequence that the constructor began with the offset and the
        // seat. Adding or reordering draws changes the ride that a given seed produces.
        float phase = ride.Random.Range(0f, 6f);
        Vector3 boarding = ride.Random.OnUnitSphere * 1.5f;
        double t = 0;
        for (; t < 8.0; t += FrameSeconds)
        {
            // The rider steps onto its seat during the first second, then sits still.
            float speed = 4f + (2f * MathF.Sin((float)t * 1.25f));
            float turn = 1.2f * MathF.Sin(((float)t * 0.9f) + phase);
            // The boarding offset shrinks in a straight line: 1.5 m at the start, 0.75 m after
            // half a second and nothing from one second on. Sampling starts at two seconds, which
            // leaves one second for the copies to catch up.
            ride.Frame(ride.Offset + (boarding * MathF.Max(0f, 1f - (float)t)), speed, turn, t, sample: t >= 2.0);
        }

        // From here on the meter files samples under rest instead of movement, so this must come
        // before the first frame that stands still.
        ride.Meter.Rested(t);
        for (double end = t + 3.0; t < end; t += FrameSeconds)
        {
            ride.Frame(ride.Offset, 0f, 0f, t, sample: true);
        }

        // Zero seconds of grace means that the samples right after the stop count as resting
        // errors too.
        ride.Meter.Finish(0.0);
        _output.WriteLine(carry + " rider" + (riderFirst ? " (stepped first)" : "") + ", " + mode + " correction, "
            + (loss * 100) + " % loss, " + positionStep + " m wire step: " + ride.Meter);
        // The fine step allows 2 cm. The default step needs 10 cm, because rounding to a 0.1 m
        // grid can be off by half a cell's diagonal, about 0.087 m, before any other error.
        float bound = positionStep < 0.01f ? 0.02f : 0.1f;
        Assert.True(ride.Meter.MovingMetres <= bound && ride.Meter.RestingMetres <= bound, ride.Meter.ToString());
        // Guards against an empty success: if the platform hardly moved, small errors would prove
        // nothing.
        Assert.True(ride.PlatformDistance() > 20f);
    }

    // The physics step runs once a frame, so each frame's walk of the platform is one step of its travel.
    [Theory]
    [InlineData(Carry.Placed, 6f, 0.0, 51)]
    [InlineData(Carry.Moved, 2f, 0.0, 52)]
    [InlineData(Carry.Moved, 6f, 0.0, 53)]
    [InlineData(Carry.Moved, 6f, 0.2, 54)]
    [InlineData(Carry.Pushed, 2f, 0.2, 55)]
    [InlineData(Carry.Pushed, 6f, 0.0, 56)]
    [InlineData(Carry.Pushed, 6f, 0.2, 57)]
    public void ARiderCarriedOnItsSeatInThePhysicsStep_IsDrawnThereOnEveryGuest(Carry carry, float speed, double loss, int seed)
    {
        // Here the physics step equals the frame time, which lets a velocity set for one step land
        // the rider on its seat in the same frame.
        using var ride = new Ride(carry, RigidbodyRemoteCorrectionMode.Velocity, loss, false, FinePositionStep, seed,
            fixedStep: FrameSeconds);
        const float Turn = 30f * MathF.PI / 180f;
        for (double t = 0; t < 6.0; t += FrameSeconds)
        {
            // The rider is on its seat from the first frame, so one second is enough before
            // sampling starts.
            ride.Frame(ride.Offset, speed, Turn, t, sample: t >= 1.0);
        }

        _output.WriteLine(carry + " rider at " + speed + " m/s, " + (loss * 100) + " % loss: " + ride.Meter
            + "; on the host " + ride.HostMetres.ToString("0.0000", CultureInfo.InvariantCulture) + " m");
        // Checked before the guests, since a rider that leaves its seat on the host would make the
        // guests' errors meaningless.
        Assert.True(ride.HostMetres <= 0.001f, "the host's rider left its seat by " + ride.HostMetres + " m");
        Assert.True(ride.Meter.MovingMetres <= 0.02f && ride.Meter.MovingDegrees <= 1f, ride.Meter.ToString());
    }

    /// <summary>A host and two guests with a transform-synchronised platform and a rider synchronised on it.</summary>
    private sealed class Ride : IDisposable
    {
        private readonly LoopbackPeers _peers;
        private readonly SyncedTransform _platform;
        private readonly SyncedBody _rider;
        private readonly Carry _carry;
        private readonly Quaternion _seat;

        public Ride(Carry carry, RigidbodyRemoteCorrectionMode mode, double loss, bool riderFirst, float positionStep,
            int seed, double fixedStep)
        {
            _carry = carry;
            _peers = new LoopbackPeers(guests: 2, options: new LoopbackHubOptions { Seed = seed, UnreliableDropChance = loss },
                configure: s => s.CompressPositionPercision = positionStep);
            if (fixedStep > 0.0)
            {
                // The step is set on each peer before the session starts, so that host and guests
                // simulate at the same rate.
                foreach (LoopbackPeer peer in _peers.All)
                {
                    peer.Run(() => Runtime.Current.Time.FixedDeltaTime = fixedStep);
                }
            }

            _peers.StartJoined();
            // Offset and seat must be drawn before the rider is created, because CreateRider
            // places it with both.
            Random = new EngineRandom(seed);
            Offset = new Vector3(Random.Range(-2f, 2f), 1f, Random.Range(-2f, 2f));
            _seat = Quaternion.CreateFromAxisAngle(Vector3.UnitY, Random.Range(-3f, 3f));

            // Created first, the rider takes its physics steps before the platform moves in each.
            SyncedBody? first = riderFirst ? CreateRider(mode) : null;
            // If the rider was not made first, it is created after the platform by the fallback
            // below, so riderFirst changes only the order of creation.
            _platform = new SyncedTransform(_peers, 400, new Vector3(0, 1, 0), 0.0001f);
            _rider = first ?? CreateRider(mode);
            foreach (LoopbackPeer peer in _peers.All)
            {
                Transform frame = _platform.On(peer).Transform;
                // Set locally on each peer, since each needs its own copy of the platform as the
                // reference. Both objects must exist by then.
                peer.Run(() => _rider.On(peer).GameObject.GetComponent<RigidbodyRelativeComponent>()!.RelativeTransform.SetValueLocal(frame));
            }
        }

        public EngineRandom Random { get; }

        public Vector3 Offset { get; }

        /// <summary>
        /// These bounds affect only the settling time in the printed summary; the tests assert on
        /// the worst errors instead.
        /// </summary>
        public PoseErrorMeter Meter { get; } = new(0.1f, 10f);

        /// <summary>The worst distance of the host's rider from the place it was carried to.</summary>
        public float HostMetres { get; private set; }

        public void Dispose() => _peers.Dispose();

        /// <summary>
        /// This is the straight distance from the world origin, not the length of the path walked.
        /// </summary>
        public float PlatformDistance() => _peers.Host.Run(() => _platform.On(_peers.Host).Transform.Position.Length());

        /// <summary>The host walks the platform one frame on and carries the rider to its place on it; all peers run.</summary>
        public void Frame(Vector3 place, float speed, float turn, double time, bool sample)
        {
            LoopbackPeer host = _peers.Host;
            Transform frame = _platform.On(host).Transform;
            RigidbodyComponent body = _rider.On(host);
            host.Run(() =>
            {
                // The platform turns first and then steps along its new heading, by 0.1 m a frame
                // at 6 m/s. The rider's target is computed from the result, so it belongs to the
                // platform's new pose.
                frame.Rotation = Quaternion.Normalize(frame.Rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, turn * (float)FrameSeconds));
                frame.Position += Vector3.Transform(new Vector3(0, 0, speed * (float)FrameSeconds), frame.Rotation);
                CarryTo(body, frame.TransformPoint(place), frame.Rotation * _seat);
            });
            _peers.Frames(1, FrameSeconds);
            if (sample)
            {
                // Measured after the frame has run, because a moved or pushed rider reaches its
                // target only in the physics step.
                HostMetres = MathF.Max(HostMetres, host.Run(() => Vector3.Distance(place, frame.InverseTransformPoint(body.Transform.Position))));
                Sample(place, time);
            }
        }

        /// <summary>
        /// Placed takes effect at once, while the other two only prepare the next physics step. The
        /// peers must therefore run a frame after this call.
        /// </summary>
        private void CarryTo(RigidbodyComponent body, Vector3 position, Quaternion rotation)
        {
            Rigidbody rigidbody = body.Rigidbody;
            switch (_carry)
            {
                case Carry.Placed:
                    body.Transform.Position = position;
                    body.Transform.Rotation = rotation;
                    break;
                case Carry.Moved:
                    rigidbody.MovePosition(position);
                    rigidbody.MoveRotation(rotation);
                    break;
                default:
                    float step = (float)Runtime.Current.Time.FixedDeltaTime;
                    // Chooses the velocity that closes the gap in one fixed step: a gap of 0.1 m
                    // with a step of 1/60 s gives 6 m/s.
                    rigidbody.Velocity = (position - body.Transform.Position) / step;
                    rigidbody.AngularVelocity = AngularVelocity(body.Transform.Rotation, rotation, step);
                    break;
            }
        }

        private static Vector3 AngularVelocity(Quaternion from, Quaternion to, float step)
        {
            Quaternion turn = Quaternion.Normalize(to * Quaternion.Inverse(from));
            // A quaternion and its negative describe the same rotation. Keeping W positive selects
            // the shorter way round, so the rider never spins more than half a turn.
            if (turn.W < 0f)
            {
                turn = Quaternion.Negate(turn);
            }

            var axis = new Vector3(turn.X, turn.Y, turn.Z);
            float sine = axis.Length();
            // The vector's length is the sine of half the angle, so the arc tangent is doubled.
            // For a quarter turn both arguments are about 0.707, which gives 45 degrees, doubled
            // to 90 and divided by the step. A tiny length returns zero, because dividing by it
            // would give no usable axis.
            return sine < 1e-7f ? Vector3.Zero : axis / sine * (2f * MathF.Atan2(sine, turn.W) / step);
        }

        /// <summary>
        /// The platform starts at (0, 1, 0) without rotation, so adding the offset puts the rider
        /// exactly on its seat.
        /// </summary>
        private SyncedBody CreateRider(RigidbodyRemoteCorrectionMode mode) => new(_peers, 401, new Vector3(0, 1, 0) + Offset, b =>
        {
            b.RemoteCorrectionMode = mode;
            b.Transform.Rotation = _seat;
            // Only a pushed rider is dynamic, since it has to be carried by its velocity.
            b.GameObject.GetComponent<Rigidbody>()!.IsKinematic = _carry != Carry.Pushed;
            b.GameObject.AddComponent<RigidbodyRelativeComponent>();
        });

        /// <summary>
        /// Compares the rider with the guest's own copy of the platform, so a delay shared by both
        /// cancels out and only the rider's slip on the platform counts. The loop index identifies
        /// the guest to the meter, which follows each copy's error separately.
        /// </summary>
        private void Sample(Vector3 place, double time)
        {
            for (int i = 0; i < _peers.Guests.Count; i++)
            {
                LoopbackPeer guest = _peers.Guests[i];
                Transform frame = _platform.On(guest).Transform;
                Transform copy = _rider.On(guest).Transform;
                (Vector3 local, Quaternion turned) = guest.Run(() =>
                    (frame.InverseTransformPoint(copy.Position), Quaternion.Inverse(frame.Rotation) * copy.Rotation));
                Meter.Sample(time, i, Vector3.Distance(place, local), QuaternionMath.Angle(_seat, turned));
            }
        }
    }
}
