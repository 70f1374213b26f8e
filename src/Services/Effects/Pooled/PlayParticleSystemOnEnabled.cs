using Engine;
using Engine.Rendering;
using Foundation.Util.Pooling;

namespace Services.Effects.Pooled;

/// <summary>Plays its object's particle system each time it is enabled, and clears it when taken from the pool.</summary>
public class PlayParticleSystemOnEnabled : Component, OnUnPooledInterface
{
    /// <summary>The particle system on this object, taken at creation.</summary>
    public ParticleSystem? MainParticleSystem;

    public void OnUnpooled()
    {
        if (GetComponent<ParticleSystem>() is { } particles)
        {
            particles.Stop(true, ParticleSystemStopBehavior.StopEmittingAndClear);
            particles.Clear(true);
        }
    }

    protected override void Awake() => MainParticleSystem = GetComponent<ParticleSystem>();

    protected override void OnEnable() => MainParticleSystem?.Play(true);
}
