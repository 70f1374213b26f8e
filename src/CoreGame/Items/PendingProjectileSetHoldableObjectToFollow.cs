using Engine;

namespace CoreGame.Items;

// Placeholder until the gun behaviours and holdable objects are built: only what a shot reads.

/// <summary>On a projectile template: the thrower's carried object follows the projectile; a shot throws one.</summary>
public class ProjectileSetHoldableObjectToFollow : Component
{
}
