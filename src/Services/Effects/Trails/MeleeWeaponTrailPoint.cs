using System.Numerics;

namespace Services.Effects.Trails;

/// <summary>One sample of a weapon trail: where the blade's base and tip were, and when. Pooled per runtime.</summary>
public sealed class MeleeWeaponTrailPoint
{
    /// <summary>Game time of the sample, seconds.</summary>
    public float timeCreated;

    /// <summary>World position of the blade's base.</summary>
    public Vector3 basePosition;

    /// <summary>World position of the blade's tip.</summary>
    public Vector3 tipPosition;
}
