/*
 * Checks how particles are emitted by bursts, moved by gravity and velocity curves, and edited
 * through callbacks, jobs and SetParticles. Burst builds a system in which nothing but one burst
 * emits and particles start at rest, so each test adds just the influence it measures. Tests then
 * step frames and read the live particles, or the draw commands recorded by the null graphics
 * device. Particles emitted in a frame start moving in the next one, so expected distances count
 * one frame less than were run.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Backends;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public sealed class ParticleMotionTests : EngineTestBase
{
    /// <summary>
    /// Draw commands are kept by the null graphics backend's recorder, so the cast holds only while
    /// the test runtime uses that backend.
    /// </summary>
    private NullRenderDevice Device => ((NullGraphics)Runtime.Backends.Graphics).Recorder;

    [Theory]
    [InlineData(1f)]
    [InlineData(2f)]
    [InlineData(0f)]
    public void Burst_FallsUnderItsGravityModifier(float modifier)
    {
        var system = Burst(new MinMaxCurve(5f));
        system.GravityModifier = modifier;

        // Emitted at the end of the first frame, then moved for one second.
        Frames(61);

        Assert.Equal(5, system.ParticleCount);
        var expected = 0.5f * ParticleSystem.Gravity.Y * modifier;
        foreach (var p in system.Particles)
        {
            // The closed form for one second is g/2 times the modifier. Moving in 60 steps can
            // differ from it by about 1/60, which the 3% margin covers; the added 1e-4 keeps a
            // tolerance when the modifier, and so the expected value, is 0.
            Assert.Equal(expected, p.Position.Y, MathF.Abs(expected * 0.03f) + 1e-4f);
            Assert.Equal(ParticleSystem.Gravity.Y * modifier, p.Velocity.Y, 3);
        }
    }

    [Theory]
    [InlineData(ParticleSimulationSpace.Local, 3f)]
    [InlineData(ParticleSimulationSpace.World, 0f)]
    public void LocalParticles_MoveWithTheSystem_WorldOnesStay(ParticleSimulationSpace space, float expectedX)
    {
        var system = Burst(new MinMaxCurve(1f));
        // Replaces the World space that Burst sets.
        system.SimulationSpace = space;
        system.Transform.Position = Vector3.Zero;
        var renderer = system.GameObject.AddComponent<ParticleSystemRenderer>();
        Camera();
        // The particle has to exist before the system moves; otherwise it would be emitted at the
        // new place and both spaces would give 3.
        Frames(2);

        system.Transform.Position = new Vector3(3f, 0f, 0f);
        Frame();

        var draw = Device.LastFrameCommands.First(c => c.Kind == RecordedRenderCommandKind.DrawParticles);
        Assert.Equal(1, draw.Count);
        // Recorded positions are in world space: a local particle at the origin is drawn at x = 3
        // once its system stands there, and a world particle stays at 0.
        Assert.Equal(expectedX, draw.Particles![0].Position.X, 4);
        Assert.Null(draw.Material);
        Assert.NotNull(renderer.System);
    }

    [Fact]
    public void VelocityOverLifetime_CarriesTheParticles_ByItsCurve()
    {
        var system = Burst(new MinMaxCurve(1f));
        system.VelocityOverLifetime = new Vector3(2f, 0f, 0f);
        system.VelocityOverLifetimeCurve = new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(1f, 1f));
        // Four seconds keep the particle alive through the two seconds of frames below.
        system.StartLifetime = 4f;

        Frames(60);
        // After 60 frames the particle has moved for 59 of them: 2 * 59/60 = 1.97, which rounds to
        // 2.0 at one decimal.
        Assert.Equal(2f, system.Particles[0].Position.X, 1);
        system.VelocityOverLifetimeCurve = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(1f, 0f));
        Frames(60);
        Assert.Equal(2f, system.Particles[0].Position.X, 1);
        // The curve's velocity is applied to the position without being stored in the particle's
        // own Velocity, so a curve of zeros stops it at once.
        Assert.Equal(Vector3.Zero, system.Particles[0].Velocity);
    }

    /// <summary>
    /// The curve row relies on the test's timing: a burst at 1 s in a 2 s duration reads the linear
    /// curve at 0.5, and 10 * 0.5 gives 5.
    /// </summary>
    public static TheoryData<MinMaxCurve, int, int> BurstCounts => new()
    {
        { new MinMaxCurve(7f), 7, 7 },
        { new MinMaxCurve(3f, 6f), 3, 6 },
        { new MinMaxCurve(10f, AnimationCurve.Linear(0f, 0f, 1f, 1f)), 5, 5 },
    };

    [Theory]
    [MemberData(nameof(BurstCounts))]
    public void BurstCount_IsItsConstant_ARandomPick_OrTheCurveTimesItsMultiplier(MinMaxCurve count, int min, int max)
    {
        var system = Burst(count, at: 1f);
        system.Duration = 2f;

        // 59 frames end at about 0.98 s, just short of the burst at 1 s; two more pass it.
        Frames(59);
        Assert.Equal(0, system.ParticleCount);
        Frames(2);

        Assert.InRange(system.ParticleCount, min, max);
    }

    [Fact]
    public void RepeatedBursts_FireEachCycle_UpToTheParticleMaximum()
    {
        var system = Burst(new MinMaxCurve(4f));
        system.Bursts[0].Cycles = 3;
        system.Bursts[0].RepeatInterval = 0.25f;
        system.MaxParticles = 10;

        // Bursts fall at 0, 0.25 and 0.5 s. 20 frames reach 0.33 s, so two have fired and 8
        // particles live; by 0.67 s the third would make 12, and the maximum cuts it to 10.
        Frames(20);
        Assert.Equal(8, system.ParticleCount);
        Frames(20);
        Assert.Equal(10, system.ParticleCount);
    }

    /// <summary>
    /// Within one 0.25 s frame a 0.1 s loop fires at 0, 0.1 and 0.2, hence 3. With an offset of
    /// 0.02 and a 0.05 s loop the times run 0.02, 0.07 up to 0.47, hence 10.
    /// </summary>
    [Theory]
    [InlineData(0.05f, 0f, 0.5, 10)]
    [InlineData(0.05f, 0.02f, 0.5, 10)]
    [InlineData(0.1f, 0f, 0.25, 3)]
    [InlineData(0.05f, 0f, 0.04, 1)]
    public void LoopingBursts_OverAFrameLongerThanTheDuration_FireOnceForEachCyclePassed(
        float duration, float at, double frameSeconds, int expected)
    {
        // Lifts the frame time limit above the longest step used here, 0.5 s, so the whole step
        // reaches the system.
        Runtime.Time.MaximumDeltaTime = 1.0;
        var system = Burst(new MinMaxCurve(1f), at);
        system.Loop = true;
        system.Duration = duration;

        Frame(frameSeconds);

        Assert.Equal(expected, system.ParticleCount);
        Assert.InRange(system.Time, 0f, duration);
        // Time has to wrap to below the duration; InRange alone would accept a value equal to it.
        Assert.True(system.Time < duration, $"time {system.Time}");
    }

    [Fact]
    public void UpdateCallback_EditsTheParticlesInPlace_AndAThrowingOneIsLogged()
    {
        var system = Burst(new MinMaxCurve(3f));
        var seen = 0;
        system.UpdateCallback = (s, particles, dt) =>
        {
            seen = particles.Length;
            // Iterating by ref writes into the system's own particles; a plain loop variable would
            // change only a copy.
            foreach (ref var p in particles)
            {
                p.Color = new Color(255, 0, 0);
                p.Size = 0.25f;
            }
        };
        Frames(2);

        Assert.Equal(3, seen);
        Assert.All(system.Particles.ToArray(), p => Assert.Equal((new Color(255, 0, 0), 0.25f), (p.Color, p.Size)));
        // The expected error is announced before the frame that logs it. The exception must
        // neither leave the frame nor cost any particles.
        ExpectError("particle update callback of 'burst'");
        system.UpdateCallback = (_, _, _) => throw new InvalidOperationException("broken");
        Frame();
        Assert.Equal(3, system.ParticleCount);
    }

    [Fact]
    public void SetParticles_ReplacesTheLiveOnes_AndTheyDieWhenTheirTimeIsUp()
    {
        var system = Burst(new MinMaxCurve(2f));
        Frame();
        var copy = new Particle[4];
        // The buffer may be larger than needed; the return value tells how many entries are live.
        Assert.Equal(2, system.GetParticles(copy));

        system.SetParticles(
        [
            new Particle { Position = Vector3.One, StartLifetime = 1f, RemainingLifetime = 0.1f, Size = 1f },
            new Particle { Position = Vector3.UnitX, StartLifetime = 1f, RemainingLifetime = 0.9f, Size = 1f },
        ]);
        // 12 frames are 0.2 s, longer than the first particle's 0.1 s left and shorter than the
        // second's 0.9 s.
        Frames(12);

        Assert.Equal(Vector3.UnitX, Assert.Single(system.Particles.ToArray()).Position);
    }

    [Fact]
    public void VelocityOverLifetime_SwitchedOff_CarriesNothing()
    {
        var system = Burst(new MinMaxCurve(1f));
        system.VelocityOverLifetime = new Vector3(2f, 0f, 0f);
        system.VelocityOverLifetimeEnabled = false;

        // Had the velocity applied, 30 moving frames would have put the particle at x = 1.
        Frames(31);

        Assert.Equal(0f, system.Particles[0].Position.X, 5);
    }

    [Fact]
    public void UpdateJob_RunsOnWorkerThreads_OverEveryParticle_AndIsDoneWithinTheStep()
    {
        var system = Burst(new MinMaxCurve(300f));
        var threads = new System.Collections.Concurrent.ConcurrentDictionary<int, bool>();
        var mainThread = Environment.CurrentManagedThreadId;
        system.UpdateJob = (ps, particles, dt) =>
            Engine.Jobs.JobScheduler.Of(Runtime).Schedule(new PushJob(particles, new Vector3(0f, 1f, 0f) * dt, threads), particles.Count, 16);
        Frame();

        // Each frame adds dt to the upward velocity, so 60 frames add up to 1. Reading it right
        // after the frames works only if the job is finished within each step.
        Frames(60);

        Assert.Equal(300, system.ParticleCount);
        foreach (var p in system.Particles)
        {
            Assert.Equal(1f, p.Velocity.Y, 1);
        }

        Assert.Contains(threads.Keys, id => id != mainThread);
    }

    /// <summary>
    /// Each call writes only the particle at its own index, so the particles need no lock; the
    /// thread ids go into one shared collection, which therefore has to be concurrent.
    /// </summary>
    private readonly struct PushJob(ParticleJobData particles, Vector3 push, System.Collections.Concurrent.ConcurrentDictionary<int, bool> threads)
        : Engine.Jobs.IJobParallelFor
    {
        public void Execute(int index)
        {
            particles[index].Velocity += push;
            threads[Environment.CurrentManagedThreadId] = true;
        }
    }

    /// <summary>
    /// Inside this class the plain name Camera in an expression means this method, so the tag
    /// constant needs the full type name.
    /// </summary>
    private static void Camera() =>
        new GameObject("camera") { Tag = Engine.Rendering.Camera.MainCameraTag }.AddComponent<Camera>();

    /// <summary>
    /// The object stays inactive while it is configured, so the system first becomes active with
    /// its burst and zero rate in place. Tests may still change settings on the result before they
    /// run the first frame.
    /// </summary>
    private ParticleSystem Burst(MinMaxCurve count, float at = 0f)
    {
        SceneRenderer.Install(Runtime);
        var go = new GameObject("burst");
        go.SetActive(false);
        var system = go.AddComponent<ParticleSystem>();
        system.RateOverTime = 0f;
        system.StartSpeed = 0f;
        system.SimulationSpace = ParticleSimulationSpace.World;
        system.Loop = false;
        system.Bursts.Add(new ParticleBurst(at, count));
        go.SetActive(true);
        return system;
    }
}
