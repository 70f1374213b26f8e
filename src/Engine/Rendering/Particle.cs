using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// One live particle of a <see cref="ParticleSystem"/>: position and velocity in the system's simulation space
/// (world, or the system's local space), size in world units, colour, and its lifetime and the seconds left of it.
/// </summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Size;
    public Color Color;

    /// <summary>Seconds it lives in all.</summary>
    public float StartLifetime;

    /// <summary>Seconds it has left; it dies once this falls below 0.</summary>
    public float RemainingLifetime;
}
