using Services.Inventory;

namespace App.Demo;

/// <summary>An item the player uses from the hotbar (the demo's sword): the inventory window's quick move sends it there.</summary>
public sealed class DemoToolItem : InventoryItem, UseItemInHotbarInterface
{
}
