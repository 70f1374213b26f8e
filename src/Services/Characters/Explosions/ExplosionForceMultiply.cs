using Engine;

namespace Services.Characters.Explosions;

/// <summary>Scales the explosion force on the rigid body of its object.</summary>
public sealed class ExplosionForceMultiply : Component
{
    public float Multiply = 1f;
}
