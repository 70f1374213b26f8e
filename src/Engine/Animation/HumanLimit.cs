using System.Numerics;

namespace Engine.Animation;

/// <summary>Muscle limits of one human bone; <see cref="UseDefaultValues"/> takes the engine's defaults.</summary>
public struct HumanLimit
{
    /// <summary>Whether the engine's default limits apply (the other fields are ignored then).</summary>
    public bool UseDefaultValues { get; set; }

    /// <summary>Lower rotation limits per axis, in degrees.</summary>
    public Vector3 Min { get; set; }

    /// <summary>Upper rotation limits per axis, in degrees.</summary>
    public Vector3 Max { get; set; }
}
