using Services.Inventory;

namespace Gameplay.Flow;

/// <summary>
/// A stash chest: a lootable container whose inventory is always the one shared stash. Its tooltip is the
/// container's: the translated title and the "Open" action.
/// </summary>
public class StashComponent : LootableInventoryComponent
{
    public override InventoryComponentBase? Inventory => StashSystem.Instance;
}
