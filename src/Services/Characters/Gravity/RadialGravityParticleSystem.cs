/*
 * Awake turns off the particle system's own gravity and installs Schedule as its update job. Each
 * run of that callback samples the field once and returns the handle of a parallel job over the
 * particles. Without a particle system, Awake logs an error and nothing is installed.
 */
using System.Numerics;
using Engine;
using Engine.Jobs;
using Engine.Rendering;

namespace Services.Characters.Gravity;

/// <summary>
/// Applies the radial field to a particle system: one field value at the system's position per update, added to
/// every particle's velocity by a job on the engine's worker threads.
/// </summary>
public sealed class RadialGravityParticleSystem : Component
{
    public float GravityMultiply = 1f;

    private ParticleSystem? ps;
    private ParticleJobScheduleCallback? _schedule;

    protected override void Awake()
    {
        ps = GetComponent<ParticleSystem>();
        if (ps is null)
        {
            CharactersLog.Of(this).Error("No particle system for radial gravity on " + GameObject.Name, this);
            return;
        }

        // The field is a world-space vector, so the velocities it is added to must be in world
        // space too.
        ps.SimulationSpace = ParticleSimulationSpace.World;
        ps.GravityModifier = 0f;
        ps.VelocityOverLifetimeEnabled = true;
        _schedule ??= Schedule;
        ps.UpdateJob = _schedule;
    }

    protected override void OnDestroy()
    {
        // Clears the job only while it is still this component's delegate, so a replacement set
        // elsewhere survives.
        if (ps is not null && ReferenceEquals(ps.UpdateJob, _schedule))
        {
            ps.UpdateJob = null;
        }
    }

    private JobHandle Schedule(ParticleSystem system, ParticleJobData particles, float deltaTime)
    {
        Vector3 gravity = RadialGravitySystem.GetGravityAtPosition(system.Transform.Position);
        var job = new GravityJob { Particles = particles, Gravity = gravity, GravityMultiply = GravityMultiply, DeltaTime = deltaTime };
        return JobScheduler.Of(Runtime).Schedule(job, particles.Count, 64);
    }

    private struct GravityJob : IJobParallelFor
    {
        public ParticleJobData Particles;
        public Vector3 Gravity;
        public float GravityMultiply;
        public float DeltaTime;

        /// <summary>
        /// Each index touches only its own particle. A field of 10 over 0.02 s at multiplier 0.5
        /// adds 0.1.
        /// </summary>
        public readonly void Execute(int index) => Particles[index].Velocity += Gravity * DeltaTime * GravityMultiply;
    }
}
