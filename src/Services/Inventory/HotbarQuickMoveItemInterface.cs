namespace Services.Inventory;

/// <summary>
/// Marks an item used from the hotbar: the inventory window's quick action moves it between hotbar and main
/// inventory. The item layer's hotbar-use items implement it.
/// </summary>
public interface HotbarQuickMoveItemInterface
{
}
