using Engine;
using Engine.Rendering;

namespace Services.Effects.Pooled;

/// <summary>When switched off itself, lets its particle systems finish on their own, detached and no longer looping.</summary>
public class UnparentAndStopLoopingParticleOnDestroyComponent : Component
{
    public ParticleSystem?[] Particles = [];

    protected override void OnDisable()
    {
        if (Enabled)
        {
            return;
        }

        foreach (var particles in Particles)
        {
            if (!EngineObject.IsAlive(particles))
            {
                continue;
            }

            particles.Stop(true, ParticleSystemStopBehavior.StopEmitting);
            particles.Loop = false;
            particles.Transform.SetParent(null, true);
        }
    }
}
