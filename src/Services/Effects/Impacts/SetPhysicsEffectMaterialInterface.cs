using System.Numerics;

namespace Services.Effects.Impacts;

/// <summary>Says which impact material an object has at a world point.</summary>
public interface SetPhysicsEffectMaterialInterface
{
    /// <summary>The material at <paramref name="atWorldPosition"/>; null for no opinion.</summary>
    PhysicsEffectsMaterial? GetEffectsMaterial(Vector3 atWorldPosition);
}
