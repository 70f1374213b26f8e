/*
 * Ties two holder events together: a shot records its first projectile against the held item, and
 * the can-use check then answers false while the holder still reports such a projectile. The
 * record lives on the holder, not here.
 */
using Engine;
using NetVariables;
using Services.Characters;
using Services.Characters.Projectiles;

namespace CoreGame.Items;

/// <summary>A gun that cannot fire while the last projectile fired with the held item is alive, per item.</summary>
public class CantUseWithLastProjectileActiveHeldObj : Component, SetAsHeldByComponentInterface
{
    private CoreHoldingItemComponentBase? _holder;
    private Func<bool>? _canUse;
    private Action<List<Projectile>>? _onFired;

    public void SetAsHeldBy(NetComponent? heldBy)
    {
        // The delegates are created once, so RemoveTarget gets the same instances that AddTarget
        // was given.
        _canUse ??= CanUseHeldItem;
        _onFired ??= OnFiredProjectiles;
        if (_holder is { } old)
        {
            old.Event_CanUseHeldItem.RemoveTarget(_canUse);
            old.Event_ShotProjectiles.RemoveTarget(_onFired);
        }

        _holder = heldBy as CoreHoldingItemComponentBase;
        if (_holder is { } holder)
        {
            holder.Event_CanUseHeldItem.AddTarget(_canUse);
            holder.Event_ShotProjectiles.AddTarget(_onFired);
        }
    }

    public void OnFiredProjectiles(List<Projectile> projectiles)
    {
        // A volley counts by its first projectile, and only if that came from the very item held
        // now.
        if (projectiles is { Count: > 0 } && _holder is { HeldItem.Value: { } item } holder && projectiles[0] is { } first
            && ReferenceEquals(first.FromItem, item))
        {
            holder.AddItemLastFiredProjectile(item, first);
        }
    }

    public bool CanUseHeldItem() => _holder is not { } holder || !holder.HeldItemHasLastFireProjectile();

    protected override void OnDestroy() => SetAsHeldBy(null);
}
