using GameSingletons;

namespace Services.Effects.Impacts;

/// <summary>The scene's default impact materials and the speed and timing thresholds of impact sounds.</summary>
public class PhysicsEffectMaterialsSystem : GameSingleton<PhysicsEffectMaterialsSystem>
{
    /// <summary>Layers whose objects use <see cref="DefaultGroundPhysicsEffects"/> when they name no material.</summary>
    public int UseGroundEffectLayers;

    public PhysicsEffectsMaterial? DefaultPhysicsEffects;

    public PhysicsEffectsMaterial? DefaultGroundPhysicsEffects;

    /// <summary>Read by the game layer for effects in water.</summary>
    public PhysicsEffectsMaterial? DefaultSwimPhysicsEffects;

    /// <summary>How much of a grazing impact's speed is ignored; default 0.75 (a quarter counts).</summary>
    public float ImpactNormalBias = 0.75f;

    /// <summary>Least seconds between two impact sounds of one body; default 0.25.</summary>
    public float MinImpactSoundPeriod = 0.25f;

    /// <summary>Effective speed below which an impact is silent; default 1.</summary>
    public float MinImpactVelocity = 1f;

    /// <summary>Speed from which the medium sound plays; default 5.</summary>
    public float MidVelocityThreshold = 5f;

    /// <summary>Speed from which the high sound plays, and at which the volume factor reaches 1; default 10.</summary>
    public float HighVelocityThreshold = 10f;
}
