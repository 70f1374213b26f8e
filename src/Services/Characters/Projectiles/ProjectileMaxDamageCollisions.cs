using Engine;
using Foundation.Util.Pooling;

namespace Services.Characters.Projectiles;

/// <summary>Counts the damaging contacts of a projectile; the damage-on-contact component pools it at <see cref="MaxCollisions"/>.</summary>
public sealed class ProjectileMaxDamageCollisions : Component, OnPooledInterface
{
    public int MaxCollisions = 3;

    public int Collisions;

    public void OnPooled() => Collisions = 0;
}
