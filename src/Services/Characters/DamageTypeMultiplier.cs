namespace Services.Characters;

/// <summary>A damage factor for one damage type and the types derived from it.</summary>
public sealed class DamageTypeMultiplier
{
    public DamageType? DamageType;

    /// <summary>The factor on the amount. Default 1.</summary>
    public float Multiplier = 1f;
}
