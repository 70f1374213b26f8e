using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// Draws the particles of the <see cref="ParticleSystem"/> on its object as squares facing the camera, each its size
/// and colour times the colour and main texture of <see cref="Renderer.SharedMaterial"/> (white without one).
/// Drawn like the other renderers: while enabled, to cameras that draw its layer.
/// </summary>
public sealed class ParticleSystemRenderer : Renderer
{
    private ParticleSystem? _system;
    private Particle[] _world = [];

    /// <summary>The system it draws: the one on its object, or null.</summary>
    public ParticleSystem? System => _system is { IsDestroyed: false } ? _system : _system = GetComponent<ParticleSystem>();

    /// <summary>The live particles in world space, for drawing; valid until the next call.</summary>
    internal ReadOnlySpan<Particle> WorldParticles()
    {
        if (System is not { } system || system.ParticleCount == 0)
        {
            return default;
        }

        var particles = system.Particles;
        if (system.SimulationSpace == ParticleSimulationSpace.World)
        {
            return particles;
        }

        if (_world.Length < particles.Length)
        {
            _world = new Particle[system.MaxParticles];
        }

        var matrix = system.Transform.LocalToWorldMatrix;
        for (var i = 0; i < particles.Length; i++)
        {
            var p = particles[i];
            p.Position = Vector3.Transform(p.Position, matrix);
            p.Velocity = Vector3.TransformNormal(p.Velocity, matrix);
            _world[i] = p;
        }

        return _world.AsSpan(0, particles.Length);
    }

    protected override void OnEnable() => RenderWorld.Of(Runtime).Particles.Add(this);

    protected override void OnDisable() => RenderWorld.Of(Runtime).Particles.Remove(this);
}
