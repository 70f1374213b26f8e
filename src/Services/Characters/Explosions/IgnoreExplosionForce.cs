using Engine;

namespace Services.Characters.Explosions;

/// <summary>A rigid body on an object with this marker is not pushed by explosions.</summary>
public sealed class IgnoreExplosionForce : Component
{
}
