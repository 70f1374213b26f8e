using Engine;

namespace CoreGame.Items;

// Only what a shot reads so far; the behaviour itself comes with the gun behaviours and holdable objects.

/// <summary>On a projectile template: the thrower's carried object follows the projectile; a shot throws one.</summary>
public class ProjectileSetHoldableObjectToFollow : Component
{
}
