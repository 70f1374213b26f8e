using Engine;

namespace Services.Inventory;

/// <summary>
/// A plain inventory of slots, as a chest's or a sack's: no secondaries, no pickups routed elsewhere. Its size and
/// first stacks come from <see cref="InventoryComponentBase.StartingSize"/> and <see cref="InventoryComponentBase.StartingItems"/>.
/// </summary>
[FormerName("App.Demo.DemoChestInventory", "Stompler")]
public sealed class ContainerInventoryComponent : InventoryComponentBase
{
}
