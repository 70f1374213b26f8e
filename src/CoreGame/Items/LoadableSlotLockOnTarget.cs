using CoreGame.Session.LocalPlayer;
using Injection;
using Services.Characters.Projectiles;
using Services.Inventory;

namespace CoreGame.Items;

/// <summary>Lets a player lock on to an empty slot with the object it is about to throw into it.</summary>
public class LoadableSlotLockOnTarget : ScriptInjectOnAwake, PlayerLockOnTargetInterface, PlayerLockOnTargetHitTriggersInterface
{
    /// <summary>Empty for every item.</summary>
    public List<InventoryItem> AllowedLockonItems = new();

    // Set by injection at creation.
    [Inject(InjectFrom.Parent)]
    public LoadableObjectSlotComponent SlotOrParentSlot { get; set; } = null!;

    public bool CanLockOn(MainHoldingItemComponent fromHolding)
    {
        if (!IsAlive(SlotOrParentSlot) || SlotOrParentSlot.HoldObject is null || SlotOrParentSlot.Loaded is not null || !IsAlive(fromHolding))
        {
            return false;
        }

        if (AllowedLockonItems.Count > 0 && !(fromHolding.HeldItem.Value is InventoryItem held && AllowedLockonItems.Contains(held)))
        {
            return false;
        }

        if (fromHolding.GetComponent<HoldHoldableObjectComponent>()?.HeldHoldableObject.Value is not { IsDestroyed: false } carried
            || fromHolding.HeldItem.Value is not GunItem { Projectile: { } projectile }
            || projectile.GetComponent<ProjectileSetHoldableObjectToFollow>() is null)
        {
            return false;
        }

        return SlotOrParentSlot.CanHoldHoldableObject(carried.GetComponent<HoldableObjectComponent>());
    }
}
