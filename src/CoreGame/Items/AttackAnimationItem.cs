using Services.Inventory;

namespace CoreGame.Items;

/// <summary>A weapon used by activation that plays an attack animation.</summary>
public class AttackAnimationItem : WeaponItem, InventoryActivatableItemInterface, SetHumanoidHandHoldAnimation, MeleeAttackItemInterface
{
    public HumanoidHandHoldAnimation HoldAnim = HumanoidHandHoldAnimation.Melee;

    public HumanoidHandHoldAnimation HandHoldAnimation => HoldAnim;
}
