using Services.Inventory;

namespace Gameplay.Front;

/// <summary>An inventory item that is only worth its <see cref="InventoryItem.SellValue"/>; recycling and the junk modifier act on it.</summary>
public class JunkItem : InventoryItem
{
}
