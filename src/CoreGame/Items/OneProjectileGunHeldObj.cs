/*
 * Blocks use of a held gun through two events of its holder: the shot event hands over the
 * projectiles just fired, and the can-use event asks whether one of them is still live.
 * SetAsHeldBy moves both subscriptions from the old holder to the new one, and destruction passes
 * null to drop them.
 */
using Engine;
using NetVariables;
using Services.Characters;
using Services.Characters.Projectiles;

namespace CoreGame.Items;

/// <summary>A gun that cannot fire while a projectile of its last volley is still alive.</summary>
public class OneProjectileGunHeldObj : Component, SetAsHeldByComponentInterface
{
    private CoreHoldingItemComponentBase? _holder;
    private List<Projectile>? _activeProjectiles;
    private Func<bool>? _canUse;
    private Action<List<Projectile>>? _onShot;

    public void SetAsHeldBy(NetComponent? heldBy)
    {
        // Created once and kept, so RemoveTarget gets the same delegates that AddTarget received.
        _canUse ??= CanUseHeldItem;
        _onShot ??= OnEvent_ShotProjectiles;
        if (_holder is { } old)
        {
            old.Event_CanUseHeldItem.RemoveTarget(_canUse);
            old.Event_ShotProjectiles.RemoveTarget(_onShot);
        }

        _holder = heldBy as CoreHoldingItemComponentBase;
        if (_holder is { } holder)
        {
            holder.Event_CanUseHeldItem.AddTarget(_canUse);
            holder.Event_ShotProjectiles.AddTarget(_onShot);
        }
    }

    /// <summary>Remembers a volley of the holder's current item in place of the previous one.</summary>
    public void OnEvent_ShotProjectiles(List<Projectile> projectiles)
    {
        // An empty volley, or one whose first projectile came from another item, leaves the
        // remembered list as it was.
        if (projectiles is { Count: > 0 } && _holder is { } holder && projectiles[0] is { } first
            && ReferenceEquals(first.FromItem, holder.HeldItem.Value))
        {
            _activeProjectiles = projectiles;
        }
    }

    public bool HasActiveProjectile()
    {
        if (_activeProjectiles is not { } volley || _holder is not { } holder)
        {
            return false;
        }

        foreach (Projectile projectile in volley)
        {
            // With three fired and two destroyed, the third still blocks; switching the holder to
            // another item lifts the block even in mid-flight.
            if (projectile is { IsDestroyed: false, Enabled: true } && projectile.GameObject.ActiveInHierarchy
                && ReferenceEquals(projectile.FromItem, holder.HeldItem.Value))
            {
                return true;
            }
        }

        return false;
    }

    public bool CanUseHeldItem() => !HasActiveProjectile();

    protected override void OnDestroy() => SetAsHeldBy(null);
}
