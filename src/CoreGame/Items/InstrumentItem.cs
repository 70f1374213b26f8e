using Services.Inventory;

namespace CoreGame.Items;

/// <summary>An item that is played rather than fired.</summary>
public class InstrumentItem : InventoryItem
{
}
