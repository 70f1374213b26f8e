using Engine;

namespace Services.Characters.Explosions;

/// <summary>A collider on an object with this marker is neither damaged nor pushed by explosions.</summary>
public sealed class ColliderIgnoreExplosion : Component
{
}
