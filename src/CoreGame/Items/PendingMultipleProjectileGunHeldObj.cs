using Engine;
using Range = Foundation.Util.Maths.Range;

namespace CoreGame.Items;

// Placeholder until the gun behaviours and holdable objects are built: only what a shot reads.

/// <summary>On a gun model's root: how many projectiles one shot fires.</summary>
public class MultipleProjectileGunHeldObj : Component
{
    /// <summary>Projectiles per shot; an integer drawn with both ends included.</summary>
    public Range ProjectilesPerShot = new(1f, 1f);
}
