using NetVariables;

namespace Services.Inventory;

/// <summary>A networked list of <see cref="InventoryItemAmount"/>, each element packed in the record's wire form. Main thread only.</summary>
public class InventoryItemAmountListVariable : NetValueList<InventoryItemAmount>
{
}
