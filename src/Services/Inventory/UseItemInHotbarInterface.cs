namespace Services.Inventory;

/// <summary>
/// An item a player uses from the hotbar (a tool, a weapon): the inventory window's quick action moves it between
/// hotbar and bag. The item layer's held items implement it.
/// </summary>
public interface UseItemInHotbarInterface
{
}
