using System.Numerics;
using CoreGame.Bodies;
using Engine;
using Engine.Audio;
using Engine.Backends;
using Engine.Physics;
using Gameplay.Vehicle;
using NetVariables;

namespace Gameplay.Tests.Vehicle;

/// <summary>
/// A ball a character rides, its body driven by the test: the seat keeps a fixed world offset from the ball's centre
/// and turns to the travel direction, keeps it at rest, and the rolling loop follows speed down to silence.
/// </summary>
public sealed class BallVehicleTests : EngineTestBase
{
    private const double FrameSeconds = 1.0 / 60.0;

    [Fact]
    public void TheSeat_Sits1mAboveTheBall_FacingTheTravelDirection_AndKeepsItAtRest()
    {
        (BallVehicleComponent ball, Rigidbody body, Transform seat) = Ball();
        Assert.Equal(new Vector3(0f, -1f, 0f), ball.SeatWorldOffset);

        Roll(body, new Vector3(3f, 0f, -3f), 30);
        Vector3 travel = Vector3.Normalize(new Vector3(1f, 0f, -1f));
        AssertFacing(seat, travel);
        AssertNear(body.Position + Vector3.UnitY, seat.Position);

        // Slower than the threshold (1 m²/s² on the squared speed), and then still: the heading stays.
        Roll(body, new Vector3(0f, 0f, 0.9f), 30);
        AssertFacing(seat, travel);
        Roll(body, Vector3.Zero, 60);
        AssertFacing(seat, travel);
        AssertNear(body.Position + Vector3.UnitY, seat.Position);
        Assert.True(IsUpright(seat), "the rider rolled with the ball");
    }

    [Fact]
    public void TheRollingLoop_FollowsTheSpeed_ThenFadesToSilenceAtRest()
    {
        (BallVehicleComponent ball, Rigidbody body, _) = Ball(force: 10f);
        Roll(body, new Vector3(5f, 0f, 0f), 300);
        AudioSource sound = ball.RollingSound!;
        Assert.True(sound.IsPlaying);
        Assert.InRange(sound.Volume, 0.45f, 0.5f);

        float last = sound.Volume;
        for (int i = 0; i < 600; i++)
        {
            Roll(body, Vector3.Zero, 1);
            Assert.True(sound.Volume <= last, "louder at rest at frame " + i + ": " + sound.Volume + " after " + last + " v " + body.Velocity + " p " + body.Position + " playing " + sound.IsPlaying);
            last = sound.Volume;
        }

        Assert.True(sound.Volume < 1e-3f, "still at " + sound.Volume);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-5f)]
    public void WithoutAMoveForce_TheLoopStaysSilent_NeverNaN(float force)
    {
        (BallVehicleComponent ball, Rigidbody body, _) = Ball(force);

        Roll(body, new Vector3(8f, 0f, 0f), 60);

        Assert.Equal(0f, ball.RollingSound!.Volume);
    }

    private (BallVehicleComponent Ball, Rigidbody Body, Transform Seat) Ball(float force = 100f)
    {
        // No ground and no pull: the body moves only as the test drives it, however the hovercraft sets its gravity.
        Physics.Gravity = Vector3.Zero;
        var root = new GameObject("Ball");
        root.SetActive(false);
        root.Transform.Position = new Vector3(0f, 20f, 0f);
        Rigidbody body = root.AddComponent<Rigidbody>();
        body.UseGravity = false;
        root.AddComponent<SphereCollider>().Radius = 0.5f;
        root.AddComponent<RigidbodyComponent>();
        HovercraftComponent hover = root.AddComponent<HovercraftComponent>();
        hover.DefaultMoveForce = force;
        var seatObject = new GameObject("Seat");
        seatObject.Transform.SetParent(root.Transform, false);
        MainSeatComponent seat = root.AddComponent<MainSeatComponent>();
        seat.RiderParent = seatObject.Transform;
        var soundObject = new GameObject("Rolling");
        soundObject.Transform.SetParent(root.Transform, false);
        AudioSource source = soundObject.AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        source.Loop = true;
        source.Clip = AudioClip.Create("rolling", new AudioSamples(new float[1000], 1, 1000));
        BallVehicleComponent ball = root.AddComponent<BallVehicleComponent>();
        ball.RollingSound = source;
        root.SetActive(true);
        Frame(FrameSeconds);
        return (ball, body, seatObject.Transform);
    }

    // The test drives the body: its velocity is set again before every frame.
    private void Roll(Rigidbody body, Vector3 velocity, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            body.Velocity = velocity;
            body.AngularVelocity = new Vector3(0f, 0f, 4f);
            Frame(FrameSeconds);
        }
    }

    private static void AssertFacing(Transform seat, Vector3 direction) =>
        Assert.True(Vector3.Distance(seat.Forward, direction) < 1e-3f, "facing " + seat.Forward + " not " + direction);

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, actual + " not at " + expected);

    private static bool IsUpright(Transform seat) => Vector3.Distance(seat.Up, Vector3.UnitY) < 1e-3f;
}
