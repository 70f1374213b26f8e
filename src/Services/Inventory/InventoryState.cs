using Engine;
using NetVariables;

namespace Services.Inventory;

/// <summary>The inventory code's per-runtime state: the shared scratch lists and the developer switches.</summary>
internal sealed class InventoryState
{
    /// <summary>Scratch of the addable-amount count; valid only during one call.</summary>
    public List<InventoryItemAmount> ItemsOfTypeCache { get; } = new();

    /// <summary>The list the main inventories' listing queries return; refilled on every call.</summary>
    public List<InventoryItemAmount> ItemAmountByTypeCache { get; } = new();

    public bool ItemCountAlwaysMaxValue { get; set; }

    public static InventoryState Of(Runtime runtime) => runtime.GetOrCreateService(static _ => new InventoryState());

    public static InventoryState Current => Of(Runtime.Current);
}
