using System.Numerics;
using Services.Effects.Audio;

namespace Services.Effects.Impacts;

/// <summary>The volume and sound choice both impact-sound components use, on the scene's thresholds.</summary>
public static class ImpactSounds
{
    private const float MinDirectionLength = 0.00001f;

    /// <summary>
    /// The volume factor of an impact at <paramref name="relativeVel"/> against a surface of normal
    /// <paramref name="norm"/>: 0 at the least sounding speed, 1 at the high threshold and more above it; -1 when the
    /// impact is too soft. A grazing impact counts only part of its speed.
    /// </summary>
    public static float GetImpactVolume(Vector3 relativeVel, Vector3 norm, PhysicsEffectMaterialsSystem settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        float speed = relativeVel.Length();
        var u = speed > MinDirectionLength ? relativeVel / speed : Vector3.Zero;
        float normLength = norm.Length();
        var n = normLength > MinDirectionLength ? norm / normLength : Vector3.Zero;
        float c = MathF.Abs(Vector3.Dot(u, n));
        float effective = speed * (c + ((1f - c) * (1f - settings.ImpactNormalBias)));
        if (effective < settings.MinImpactVelocity)
        {
            return -1f;
        }

        return (effective - settings.MinImpactVelocity) / (settings.HighVelocityThreshold - settings.MinImpactVelocity);
    }

    /// <summary>The sound of <paramref name="material"/> for an impact at <paramref name="speed"/>, or null.</summary>
    public static SoundEvent? ChooseSound(PhysicsEffectsMaterial material, float speed, PhysicsEffectMaterialsSystem settings)
    {
        ArgumentNullException.ThrowIfNull(material);
        ArgumentNullException.ThrowIfNull(settings);
        var low = material.GetLowSpeedHitSound();
        var medium = material.GetMediumSpeedHitSound();
        if (speed < settings.MidVelocityThreshold && low is not null)
        {
            return low;
        }

        if (speed < settings.HighVelocityThreshold && medium is not null)
        {
            return medium;
        }

        return material.GetHighSpeedHitSound() ?? medium ?? low;
    }
}
