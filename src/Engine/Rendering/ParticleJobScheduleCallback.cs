using Engine.Jobs;

namespace Engine.Rendering;

/// <summary>
/// Called once per simulation step of <paramref name="system"/> on the main thread, after the particles moved and
/// the update callback ran, to schedule a job over <paramref name="particles"/> (which may run on worker threads).
/// The system completes the returned handle before it emits or the step ends.
/// </summary>
public delegate JobHandle ParticleJobScheduleCallback(ParticleSystem system, ParticleJobData particles, float deltaTime);
