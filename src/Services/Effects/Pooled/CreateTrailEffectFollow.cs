using Engine;
using Engine.Rendering;
using Foundation.Util.Pooling;
using GameSingletons;

namespace Services.Effects.Pooled;

/// <summary>A trail effect that follows this object while it is enabled and fades out after it.</summary>
public class CreateTrailEffectFollow : Component
{
    /// <summary>Real seconds a stopped trail keeps its particles before it returns to the pool.</summary>
    public const float TrailFadeSeconds = 5f;

    public GameObject? TrailEffectPrefab;

    public bool NoOffscreenCheck;

    /// <summary>The spawned trail, or null.</summary>
    public GameObject? trailObject;

    protected override void OnEnable() =>
        trailObject = PooledEffectsUtils.PlayEffect(
            TrailEffectPrefab, GameObject, null, Transform.Position, Transform.Rotation, !NoOffscreenCheck);

    protected override void Update()
    {
        if (trailObject is null)
        {
            return;
        }

        if (!EngineObject.IsAlive(trailObject) || !trailObject.ActiveInHierarchy)
        {
            trailObject = null;
            return;
        }

        trailObject.Transform.SetPositionAndRotation(Transform.Position, Transform.Rotation);
    }

    protected override void OnDisable()
    {
        if (GameSingletonBase.IsQuitingEngine || Runtime.IsQuitting)
        {
            return;
        }

        if (EngineObject.IsAlive(trailObject) && trailObject.GetComponent<ParticleSystem>() is { } particles)
        {
            particles.Stop(true, ParticleSystemStopBehavior.StopEmitting);
            GameObjectPoolingSystem.PoolInTime(trailObject, TrailFadeSeconds, true);
        }

        trailObject = null;
    }
}
