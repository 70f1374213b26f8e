using System.Numerics;
using Engine;
using Foundation.Util.Extensions;
using NetVariables;
using Services.Effects.Audio;

namespace Services.Effects.Impacts;

/// <summary>
/// What a surface or body spawns when shot, damaged, broken or stepped on, and which sounds it makes when hit at
/// low, medium or high speed. Anything left unset comes from <see cref="BaseMaterial"/>, else from the scene's
/// default material. Main thread only.
/// </summary>
public class PhysicsEffectsMaterial : AssetBase
{
    /// <summary>The most base materials a chained lookup follows before it gives up.</summary>
    public const int MaxChainSteps = 32;

    public PhysicsEffectsMaterial? BaseMaterial;

    /// <summary>How hard this material hits voxel volumes (0 none, 1 the baseline); kept for the voxel layer.</summary>
    public float VoxelImpactHardness = 1f;

    public GameObject? ShotImpactEffect;
    public GameObject? OnDamagedEffect;
    public GameObject? OnBrokenEffect;
    public GameObject? FootstepEffect;
    public SoundEvent? LowSpeedHitSound;
    public SoundEvent? MediumSpeedHitSound;
    public SoundEvent? HighSpeedHitSound;

    /// <summary>
    /// The material of <paramref name="forObj"/> at a world point: from the nearest material provider on it or its
    /// parents, else the ground default for ground layers, else the default. The default for no object.
    /// </summary>
    public static PhysicsEffectsMaterial? GetPhysicsEffectMaterial(GameObject? forObj, Vector3 atWorldPos)
    {
        var system = PhysicsEffectMaterialsSystem.Instance;
        if (!EngineObject.IsAlive(forObj))
        {
            return system?.DefaultPhysicsEffects;
        }

        if (forObj.GetComponentInParent<SetPhysicsEffectMaterialInterface>() is { } provider
            && provider.GetEffectsMaterial(atWorldPos) is { } material)
        {
            return material;
        }

        if (system is null)
        {
            return null;
        }

        return system.UseGroundEffectLayers.Contains(forObj.Layer) ? system.DefaultGroundPhysicsEffects : system.DefaultPhysicsEffects;
    }

    /// <summary>The material of <paramref name="forObj"/> at its own position.</summary>
    public static PhysicsEffectsMaterial? GetPhysicsEffectMaterial(GameObject? forObj) =>
        EngineObject.IsAlive(forObj)
            ? GetPhysicsEffectMaterial(forObj, forObj.Transform.Position)
            : PhysicsEffectMaterialsSystem.Instance?.DefaultPhysicsEffects;

    /// <summary><see cref="BaseMaterial"/>, else the scene's default material.</summary>
    public PhysicsEffectsMaterial? GetBaseOrDefault() =>
        BaseMaterial is not null ? BaseMaterial : PhysicsEffectMaterialsSystem.Instance?.DefaultPhysicsEffects;

    public GameObject? GetShotImpactEffect() => Chained(static m => m.ShotImpactEffect);

    public GameObject? GetOnDamagedEffect() => Chained(static m => m.OnDamagedEffect);

    public GameObject? GetOnBrokenEffect() => Chained(static m => m.OnBrokenEffect);

    public GameObject? GetFootstepEffect() => FootstepEffect ?? GetBaseOrDefault()?.FootstepEffect;

    public SoundEvent? GetLowSpeedHitSound() => LowSpeedHitSound ?? GetBaseOrDefault()?.LowSpeedHitSound;

    public SoundEvent? GetMediumSpeedHitSound() => MediumSpeedHitSound ?? GetBaseOrDefault()?.MediumSpeedHitSound;

    public SoundEvent? GetHighSpeedHitSound() => HighSpeedHitSound ?? GetBaseOrDefault()?.HighSpeedHitSound;

    // Walks the base materials until one has the effect or the default is reached; a loop or an over-long chain
    // is bad data, warned about, and gives none.
    private GameObject? Chained(Func<PhysicsEffectsMaterial, GameObject?> effectOf)
    {
        var defaultMaterial = PhysicsEffectMaterialsSystem.Instance?.DefaultPhysicsEffects;
        var current = this;
        for (int step = 0; step <= MaxChainSteps; step++)
        {
            if (effectOf(current) is { } effect)
            {
                return effect;
            }

            if (ReferenceEquals(current, defaultMaterial) || current.GetBaseOrDefault() is not { } next)
            {
                return null;
            }

            if (ReferencesEarlier(next, current, step))
            {
                break;
            }

            current = next;
        }

        ServicesLogCategories.For(ServicesLogCategories.Effects).Warning(
            "The base materials of impact material '" + Name + "' loop or run past " + MaxChainSteps + " steps; no effect is used.", this);
        return null;
    }

    // Whether next is a material the walk from this one already passed.
    private bool ReferencesEarlier(PhysicsEffectsMaterial next, PhysicsEffectsMaterial current, int steps)
    {
        var walked = this;
        for (int i = 0; i <= steps; i++)
        {
            if (ReferenceEquals(walked, next))
            {
                return true;
            }

            if (ReferenceEquals(walked, current) || walked.GetBaseOrDefault() is not { } following)
            {
                return false;
            }

            walked = following;
        }

        return false;
    }
}
