using Services.Inventory;

namespace CoreGame.Items;

/// <summary>An item that is a weapon: its lock-on reach and whether it may be used in a no-combat zone.</summary>
public class WeaponItem : InventoryItem
{
    /// <summary>Lock-on search radius while the weapon is held.</summary>
    public float LockOnDistance = 13f;

    /// <summary>Replaces <see cref="LockOnDistance"/> in touch mode when above 0.</summary>
    public float TouchLockOnDistanceOverride;

    public bool CanUseInNoCombatZone;
}
