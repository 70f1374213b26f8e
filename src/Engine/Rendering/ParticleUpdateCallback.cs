namespace Engine.Rendering;

/// <summary>
/// Called once per simulation step of <paramref name="system"/>, after the particles moved and before new ones are
/// emitted, with the live particles (editable in place; valid only during the call) and the step in seconds.
/// </summary>
public delegate void ParticleUpdateCallback(ParticleSystem system, Span<Particle> particles, float deltaTime);
