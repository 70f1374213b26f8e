using NetVariables;
using Services.Characters;

namespace Services.Inventory;

/// <summary>
/// A health globe: picking it up heals the character instead of filling a slot, and the globe is taken whole while
/// any health is missing. The inventory only leads to the health on its object or its user. Main thread only.
/// </summary>
public class HealthPickupItem : Item
{
    /// <summary>Health given per globe; 0 or less gives nothing and is never taken.</summary>
    public int HealAmount = 25;

    public override bool ShowPickupNotification => false;

    public override bool CanPickupItem(InventoryComponentBase? inventory, int amount, out int addable)
    {
        addable = 0;
        if (HealAmount <= 0 || HealthOf(inventory) is not { } health)
        {
            return false;
        }

        float missing = MathF.Ceiling(health.GetMaxHealth() - health.GetCurrentHealthValue());
        if (!(missing > 0f))
        {
            return false;
        }

        double globes = Math.Ceiling(missing / (double)HealAmount);
        addable = globes >= amount ? amount : (int)globes;
        return true;
    }

    public override void PickupItemAmount(InventoryComponentBase? inventory, int amount, bool sendOnline)
    {
        int heal = HealFor(amount);
        if (heal <= 0)
        {
            return;
        }

        HealthOf(inventory)?.Heal(heal, sendOnline);
        inventory?.NotifyPickup.Run(sendOnline, new ItemAmount(this, heal));
    }

    public override void RemoveItemAmount(InventoryComponentBase? inventory, int amount, bool sendOnline, bool sendNotifyEvent)
    {
        int damage = HealFor(amount);
        if (damage <= 0)
        {
            return;
        }

        HealthOf(inventory)?.DoDamage.Run(sendOnline, new DamageInfo { Amount = damage });
        inventory?.NotifyRemove.Run(sendOnline, new ItemAmount(this, damage));
    }

    public override int GetItemCount(InventoryComponentBase? inventory)
    {
        if (HealAmount <= 0 || HealthOf(inventory) is not { } health)
        {
            return 0;
        }

        float current = health.GetCurrentHealthValue();
        return float.IsFinite(current) ? Saturating.ToInt((long)MathF.Truncate(current)) / HealAmount : 0;
    }

    private int HealFor(int amount) => HealAmount <= 0 || amount <= 0 ? 0 : Saturating.ToInt((long)amount * HealAmount);

    private static HealthComponentBase? HealthOf(InventoryComponentBase? inventory) =>
        inventory is null ? null : inventory.GameObject.GetComponentOrGetOnUser<HealthComponentBase>();
}
