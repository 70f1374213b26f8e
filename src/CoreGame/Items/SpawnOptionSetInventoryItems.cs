/*
 * Overwrites the main inventory of a placed object, and skips objects without one.
 */
using Engine;
using NetVariables;
using Services.Inventory;
using Services.Narrative.Spawner;

namespace CoreGame.Items;

/// <summary>Spawner option: the spawned object's inventory becomes exactly <see cref="Amounts"/>.</summary>
public class SpawnOptionSetInventoryItems : SpawnOptionModifierBase, SpawnOptionAfterPlacedInterface
{
    public List<InventoryItemAmount> Amounts = new();

    public void AfterPlaced(GameObject obj, SpawnOption option, SpawnerBase from)
    {
        if (IsAlive(obj) && obj.GetComponent<MainInventoryComponent>() is { } inventory)
        {
            // A new list per spawn, so that changes to one object's inventory list do not alter
            // this option's Amounts.
            inventory.Amounts.SetValueLocal(new List<InventoryItemAmount>(Amounts));
        }
    }
}
