using Engine;
using Engine.Rendering;
using Foundation.Util.Pooling;

namespace Services.Effects.Pooled;

/// <summary>
/// Returns its effect to the pool (or destroys it) once none of its particle systems plays any more, counting a
/// stopped system as playing while its last particles live.
/// </summary>
public class DestroyAfterParticleSystemComplete : Component, HandlePoolingInterface
{
    /// <summary>The active particle systems of this object and its children, collected at creation.</summary>
    public readonly List<ParticleSystem> particles = new();

    protected override void Awake()
    {
        particles.Clear();
        GetComponentsInChildren(particles);
    }

    protected override void Update()
    {
        for (int i = 0; i < particles.Count; i++)
        {
            if (EngineObject.IsAlive(particles[i]) && particles[i].IsAlive(withChildren: false))
            {
                return;
            }
        }

        GameObjectPoolingSystem.PoolOrDestroy(GameObject);
    }
}
