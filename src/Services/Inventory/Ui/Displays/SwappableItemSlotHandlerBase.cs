using Injection;
using Services.Inventory.Ui.Slots;

namespace Services.Inventory.Ui.Displays;

/// <summary>On a special slot: decides what a click on it does while a stack is held.</summary>
public abstract class SwappableItemSlotHandlerBase : ScriptInjectOnAwake
{
    public abstract void HandleItemSlot(InventoryItemSlotButton heldSlot, SelectedInventoryItemSlotSwapper swapper);
}
