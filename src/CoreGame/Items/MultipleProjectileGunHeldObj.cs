using Engine;
using Range = Foundation.Util.Maths.Range;

namespace CoreGame.Items;

/// <summary>On a gun model's root: how many projectiles one shot fires.</summary>
public class MultipleProjectileGunHeldObj : Component
{
    /// <summary>Projectiles per shot; an integer drawn with both ends included.</summary>
    public Range ProjectilesPerShot = new(1f, 1f);

    public MultipleProjectileGunHeldObj() => OriginalPerShot = ProjectilesPerShot;

    /// <summary>The designer count, for modifiers to recompute from and restore.</summary>
    public Range OriginalPerShot { get; set; }

    protected override void Awake() => OriginalPerShot = ProjectilesPerShot;
}
