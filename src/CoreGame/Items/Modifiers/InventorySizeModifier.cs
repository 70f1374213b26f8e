/*
 * Enlarges the main inventory by adding a function to its size calculation. EquippedBy and
 * UnEquipped change the list of functions first and then have the inventory update its size, so
 * the new size already reflects the change.
 */
using NetVariables;
using Services.Inventory;

namespace CoreGame.Items.Modifiers;

/// <summary>Adds slots to the wearer's main inventory; an inventory that sizes itself is left alone.</summary>
public class InventorySizeModifier : ModifierBase
{
    public int AddSize = 10;

    private readonly Func<int, int> _target;
    private MainInventoryComponent? Inventory;

    public InventorySizeModifier() => _target = GetModifiedSize;

    public override bool IsEquipped => Inventory is not null;

    public override void EquippedBy(NetComponent component)
    {
        // Looks on the component or its user. An inventory with DynamicInventorySize set fails the
        // pattern, so nothing is hooked and IsEquipped stays false.
        if (Inventory is not null || component is null || component.IsDestroyed
            || component.GetComponentOrGetOnUser<MainInventoryComponent>() is not { DynamicInventorySize: false } found)
        {
            return;
        }

        Inventory = found;
        found.GetModifiedInventorySize.AddTarget(_target);
        found.UpdateModifiedInventorySize();
    }

    public override void UnEquipped()
    {
        if (Inventory is { IsDestroyed: false } found)
        {
            found.GetModifiedInventorySize.RemoveTarget(_target);
            found.UpdateModifiedInventorySize();
        }

        Inventory = null;
    }

    public override string GetLocalizedDescription() =>
        ModifierText.Format(ModifierText.Term("InventorySize", "+{0} Slots"), AddSize);

    /// <summary>
    /// Adds to the size passed in: 20 with the default AddSize gives 30.
    /// </summary>
    public int GetModifiedSize(int size) => size + AddSize;
}
