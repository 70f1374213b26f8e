/*
 * Swaps junk for its sell value while the modifier is worn. EquippedBy looks up the wearer's main
 * inventory and subscribes OnItemPickedUp to its pickup notification; UnEquipped takes that
 * subscription back. The inventory property links the three: it marks the modifier as equipped and
 * is where the handler removes the junk.
 */
using CoreGame.Items.Modifiers;
using Injection;
using NetVariables;
using Services.Characters;
using Services.Inventory;

namespace Gameplay.Front;

/// <summary>
/// Junk picked up by the wearer is taken out of his inventory again and dropped at him as its sell value. Only the
/// peer with authority over the wearer's character does it, and sends both steps.
/// </summary>
public class JunkIntoGoldOnPickupModifier : ModifierBase
{
    private const float DropRadius = 2f;

    public string Description = "Junk will instantly turn into gold on pickup";

    private Action<ItemAmount>? _picked;

    [InjectOptional(InjectFrom.Parent)]
    public CharacterComponentBase? character { get; set; }

    public MainInventoryComponent? inventory { get; private set; }

    public override bool IsEquipped => inventory is not null;

    public override void EquippedBy(NetComponent component)
    {
        // A second call while equipped does nothing, so the handler is not subscribed twice;
        // changing wearer needs UnEquipped first.
        if (inventory is not null || component is not { IsDestroyed: false }
            || !component.TryGetComponentOrGetOnUser(out MainInventoryComponent? found))
        {
            return;
        }

        inventory = found;
        // The delegate is kept in a field so that UnEquipped removes the same instance that was
        // added here.
        found.Event_ItemAmountPickedUpNotify.AddTarget(_picked ??= OnItemPickedUp);
    }

    public override void UnEquipped()
    {
        if (inventory is { IsDestroyed: false } found && _picked is not null)
        {
            found.Event_ItemAmountPickedUpNotify.RemoveTarget(_picked);
        }

        // Cleared even when the inventory is already destroyed, so the modifier can be equipped
        // again.
        inventory = null;
    }

    public override string GetLocalizedDescription() => ModifierText.Term("JunkToGold", Description);

    public void OnItemPickedUp(ItemAmount amount)
    {
        CheckToInjectComponents();
        if (amount.Item is not JunkItem junk || inventory is not { IsDestroyed: false } from
            || character is not { IsDestroyed: false } wearer || !wearer.HasNetAuthority)
        {
            return;
        }

        from.RemoveAmountFromInventory(junk, true, amount.Amount, true, true, false);
        if (InventoryItemPickupSystem.Instance is { } pickups && junk.SellValue.Item is not null)
        {
            // The sell value counts per unit: 3 junk worth 5 each drop as an amount of 15.
            pickups.SpawnPickupWithTrajectoryToGround(true, junk.SellValue.WithAmount(amount.Amount * junk.SellValue.Amount),
                wearer.Transform.Position, InventoryItemPickupSystem.SceneToSend(wearer.GameObject), DropRadius);
        }
    }
}
