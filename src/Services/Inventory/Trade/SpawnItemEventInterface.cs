using GameEvents;

namespace Services.Inventory.Trade;

/// <summary>A request to create an instance of a bought or crafted entry; nothing of the inventory listens to it.</summary>
public interface SpawnItemEventInterface
{
    GameEvent<ItemBuyAmounts> Event_SpawnItem { get; }
}
