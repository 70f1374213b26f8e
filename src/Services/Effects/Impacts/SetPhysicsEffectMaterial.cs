using System.Numerics;
using Engine;

namespace Services.Effects.Impacts;

/// <summary>Gives its object and the objects below it one impact material everywhere.</summary>
public class SetPhysicsEffectMaterial : Component, SetPhysicsEffectMaterialInterface
{
    public PhysicsEffectsMaterial? EffectsMaterial;

    public PhysicsEffectsMaterial? GetEffectsMaterial(Vector3 atWorldPosition) => EffectsMaterial;
}
