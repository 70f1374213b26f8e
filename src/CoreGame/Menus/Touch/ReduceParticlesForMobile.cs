using Engine;
using Engine.Rendering;

namespace CoreGame.Menus.Touch;

/// <summary>
/// On mobile, thins out every particle system in this object and its children (inactive ones too): the maximum
/// count and every burst scaled by <see cref="ParticleMultiplier"/>, rounded up, bursts above 0 keeping at least one
/// particle; with <see cref="DisableShadowCasting"/> their renderers cast no shadows.
/// </summary>
public class ReduceParticlesForMobile : Component
{
    public float ParticleMultiplier = 0.25f;

    public bool DisableShadowCasting = true;

    /// <summary>The scaled count of a burst: 0 or less stays, anything else at least 1.</summary>
    public int ScaleBurst(float value)
    {
        if (value <= 0f)
        {
            return (int)value;
        }

        return Math.Max(1, (int)MathF.Ceiling(value * ParticleMultiplier));
    }

    protected override void Awake()
    {
        if (!MobileDevice.IsMobile)
        {
            return;
        }

        foreach (var system in GameObject.GetComponentsInChildren<ParticleSystem>(true))
        {
            Reduce(system);
        }
    }

    private void Reduce(ParticleSystem system)
    {
        system.MaxParticles = Math.Max(1, (int)MathF.Ceiling(system.MaxParticles * ParticleMultiplier));
        foreach (var burst in system.Bursts)
        {
            MinMaxCurve count = burst.Count;
            burst.Count = count.Mode switch
            {
                MinMaxCurveMode.Constant => new MinMaxCurve(ScaleBurst(count.Constant)),
                MinMaxCurveMode.TwoConstants => new MinMaxCurve(ScaleBurst(count.ConstantMin), ScaleBurst(count.ConstantMax)),
                _ when count.Curve is { } curve => new MinMaxCurve(count.CurveMultiplier * ParticleMultiplier, curve),
                _ => count,
            };
        }

        if (DisableShadowCasting && system.GetComponent<ParticleSystemRenderer>() is { } renderer)
        {
            renderer.ShadowCastingMode = ShadowCastingMode.Off;
        }
    }
}
