using Services.Inventory;

namespace Gameplay.Front;

/// <summary>An inventory item that is only worth its <see cref="InventoryItem.SellValue"/>; the recycle bin and the junk modifier turn it into that.</summary>
public class JunkItem : InventoryItem
{
}
