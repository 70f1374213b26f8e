using Engine;
using Range = Foundation.Util.Maths.Range;

namespace CoreGame.Items;

// Only what a shot reads so far; the behaviour itself comes with the gun behaviours and holdable objects.

/// <summary>On a gun model's root: how many projectiles one shot fires.</summary>
public class MultipleProjectileGunHeldObj : Component
{
    /// <summary>Projectiles per shot; an integer drawn with both ends included.</summary>
    public Range ProjectilesPerShot = new(1f, 1f);
}
