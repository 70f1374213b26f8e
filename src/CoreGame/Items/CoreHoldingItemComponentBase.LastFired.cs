using Services.Characters.Projectiles;
using Services.Inventory;

namespace CoreGame.Items;

// The last projectile fired with each item, for guns that wait until it is gone.
public abstract partial class CoreHoldingItemComponentBase
{
    private readonly Dictionary<InventoryItem, Projectile> _lastFiredProjectiles = new();

    public void AddItemLastFiredProjectile(InventoryItem item, Projectile projectile)
    {
        ArgumentNullException.ThrowIfNull(item);
        ArgumentNullException.ThrowIfNull(projectile);
        _lastFiredProjectiles[item] = projectile;
    }

    /// <summary>The projectile recorded for the held item still exists and is active; a gone one is forgotten.</summary>
    public bool HeldItemHasLastFireProjectile()
    {
        if (HeldItem.Value is not { } item || !_lastFiredProjectiles.TryGetValue(item, out Projectile? projectile))
        {
            return false;
        }

        if (projectile is { IsDestroyed: false } && projectile.GameObject.ActiveInHierarchy)
        {
            return true;
        }

        _lastFiredProjectiles.Remove(item);
        return false;
    }
}
