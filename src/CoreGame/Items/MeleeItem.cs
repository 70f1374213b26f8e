using CoreGame.Session;
using Services.Inventory;

namespace CoreGame.Items;

/// <summary>A close-combat weapon: a use swings it.</summary>
public class MeleeItem : WeaponItem, SetHumanoidHandHoldAnimation, InventoryWeaponItemInterface, MeleeAttackItemInterface
{
    public const string DamageRowPrefix = "Damage: ";

    public HumanoidHandHoldAnimation HoldAnim = HumanoidHandHoldAnimation.Melee;

    public HumanoidHandHoldAnimation HandHoldAnimation => HoldAnim;

    /// <summary>Swings carry no damage text of their own.</summary>
    public virtual string GetDamageString() => "";

    /// <summary>The item's rows, then "Damage: " and the damage text when damage rows are switched on.</summary>
    public override void AddItemTooltips(ItemTooltipInterface tooltip, bool optional)
    {
        base.AddItemTooltips(tooltip, optional);
        if (CoreGameSettings.Instance is { ShowWeaponDamageInDescriptions: true })
        {
            tooltip.AddDescriptionRow(DamageRowPrefix + GetDamageString(), GunItem.TooltipFontSize, optional);
        }
    }
}
