/*
 * Subscribes to the shot event of the holding item injected from the parent, and handles the
 * projectiles in the list that event passes. Each live projectile is paired with each live
 * collider, so 3 projectiles and 2 colliders make 6 IgnoreCollider calls. Without a holding item
 * nothing is hooked.
 */
using CoreGame.Items;
using Engine.Physics;
using Injection;
using NetVariables;
using Services.Characters.Projectiles;

namespace Gameplay.Vehicle;

/// <summary>Every projectile its holder shoots passes through the listed colliders (the gun's own mount, say).</summary>
public class ShotProjectilesIgnoreCollidersComponent : NetComponent
{
    /// <summary>
    /// Read at each shot, so a changed list affects later shots but not projectiles already
    /// reported; null and destroyed entries are skipped.
    /// </summary>
    public List<Collider?> Colliders = new();

    private Action<List<Projectile>>? _onShot;

    [InjectOptional(InjectFrom.Parent)]
    public CoreHoldingItemComponentBase? HoldingItem { get; set; }

    protected override void InitializeComponent()
    {
        base.InitializeComponent();
        HoldingItem?.Event_ShotProjectiles.AddTarget(_onShot ??= OnShotProjectiles);
    }

    protected override void OnDestroy()
    {
        if (HoldingItem is { IsDestroyed: false } holding)
        {
            holding.Event_ShotProjectiles.RemoveTarget(_onShot);
        }

        base.OnDestroy();
    }

    public void OnShotProjectiles(List<Projectile> shot)
    {
        for (int i = 0; i < shot.Count; i++)
        {
            if (shot[i] is not { IsDestroyed: false } projectile)
            {
                continue;
            }

            for (int c = 0; c < Colliders.Count; c++)
            {
                if (Colliders[c] is { IsDestroyed: false } collider)
                {
                    projectile.IgnoreCollider(collider);
                }
            }
        }
    }
}
