using Engine.Console;
using Foundation.Util.Commands;
using GameSingletons;
using NetVariables;

namespace Services.Inventory;

/// <summary>
/// The inventory settings: the reach of nearby crafting inventories and two switches that lift stack limits; also
/// the developer command that gives items to this device's players. Main thread only.
/// </summary>
public class InventorySystem : GameSingleton<InventorySystem>
{
    /// <summary>Reach of nearby crafting inventories, in world units. Default 30.</summary>
    public float CraftingInventoryDistance = 30f;

    /// <summary>Every item stacks without limit.</summary>
    public bool DisableMaxStackAmounts;

    /// <summary>Every item whose max stack is not 1 stacks without limit.</summary>
    public bool DisableMaxStackAmountsOver1;

    /// <summary>The names of the loaded items not hidden from lists, in the registry's order: the give command's completions.</summary>
    public static List<string> AllItems()
    {
        var names = new List<string>();
        foreach (Item item in AssetsSystem.GetAssets<Item>())
        {
            if (!item.HideFromLists)
            {
                names.Add(item.GetNameCached());
            }
        }

        return names;
    }

    /// <summary>
    /// Gives the item to every local player's main inventory, sent online: a slot item with overflow on (a stack may
    /// pass its max), anything else through its own protocol.
    /// </summary>
    public static void GiveItem(string itemName, int amount)
    {
        if (AssetsSystem.GetAsset<Item>(itemName) is not { } item)
        {
            InventoryLog.Of(null).Error("No Inventory Item Found: " + itemName);
            return;
        }

        foreach (LocalPlayerComponent local in LocalPlayerComponent.AllInstances)
        {
            if (local.GameObject.GetComponentOrGetOnUser<MainInventoryComponent>() is not { } main)
            {
                continue;
            }

            if (item is InventoryItem slotItem && slotItem.GetDestinationOverride() is null)
            {
                main.AddPickedUpItemToInventory(new InventoryItemAmount(slotItem, amount), true, true, true, true);
            }
            else
            {
                item.PickupItemAmount(main, amount, true);
            }
        }
    }

    protected override void Awake()
    {
        base.Awake();
        ConsoleCommands.Of(Runtime).Replace(new ConsoleCommand("GiveItem", "Gives items to this device's players",
            new Action<string, int>(GiveItem))
        { ArgumentCompletions = [AllItems] });
        ConsoleCommandRegistration.RegisterStaticMembers(Runtime, typeof(MainInventoryComponent));
    }
}
