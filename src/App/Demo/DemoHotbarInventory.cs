using Services.Inventory;

namespace App.Demo;

/// <summary>The player's hotbar: five slots beside the bag, filled first by pickups.</summary>
public sealed class DemoHotbarInventory : HotbarInventoryBase
{
}
