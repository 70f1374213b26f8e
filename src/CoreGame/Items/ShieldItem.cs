using Services.Inventory;

namespace CoreGame.Items;

/// <summary>A shield; its energy costs in play are settings of its held model.</summary>
public class ShieldItem : InventoryItem, SetHumanoidHandHoldAnimation, UseItemInHotbarInterface
{
    /// <summary>Stored only.</summary>
    public float EnergyCost = 10f;

    public HumanoidHandHoldAnimation HoldAnim = HumanoidHandHoldAnimation.Shield;

    public HumanoidHandHoldAnimation HandHoldAnimation => HoldAnim;
}
