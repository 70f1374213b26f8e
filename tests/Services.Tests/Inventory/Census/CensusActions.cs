using Engine;
using Engine.UI;
using NetVariables;
using Services.Characters;
using Services.Input.Interaction;
using Services.Input.Users;
using Services.Input.Windows;
using Services.Inventory;
using Services.Inventory.Trade;
using Services.Inventory.Ui.Displays;
using Services.Inventory.Ui.Windows;
using Services.Tests.Inventory.Ui.Support;

namespace Services.Tests.Inventory.Census;

/// <summary>What a player does in one step of the scripted minute.</summary>
public enum CensusAct
{
    TakePickup,
    TakeAllFromChest,
    TakeAllButton,
    TakeAllFromBag,
    BuyAtVendor,
    BuyCraftAtBench,
    UseBench,
    DropStack,
    DepositStack,
}

/// <summary>
/// A player's acts, each through the method the game's interaction or window input calls, run on the player's own
/// peer. <c>choice</c> picks among what is there (which pickup, which slot), so a script is the same on every run.
/// </summary>
public static class CensusActions
{
    /// <summary>Runs <paramref name="act"/> for player <paramref name="index"/> of <paramref name="world"/>; returns what it did, for the log.</summary>
    public static string Do(CensusWorld world, int index, CensusAct act, int choice)
    {
        CharacterComponentBase player = world.Players[index];
        return act switch
        {
            CensusAct.TakePickup => TakePickup(player, choice),
            CensusAct.TakeAllFromChest => Use(world.Chest.GetComponent<LootableInventoryTakeAllOnInteract>()!, player),
            CensusAct.TakeAllButton => TakeAllButton(world.Chest, player),
            CensusAct.TakeAllFromBag => CensusWorld.LiveBags() is { Count: > 0 } bags
                ? Use(bags[0].GetComponent<LootableInventoryTakeAllOnInteract>()!, player)
                : "no bag",
            CensusAct.BuyAtVendor => Buy(world.Vendor, player),
            CensusAct.BuyCraftAtBench => Buy(world.BenchShop, player),
            CensusAct.UseBench => Use(world.Bench, player),
            CensusAct.DropStack => Drop(player, choice),
            CensusAct.DepositStack => Deposit(player, DepositInto(world, index, choice), choice / 2),
            _ => "nothing",
        };
    }

    // The nearest-numbered pickups, so players acting together often reach for the same one.
    private static string TakePickup(CharacterComponentBase player, int choice)
    {
        List<(int Id, ItemPickupComponent Pickup)> pickups = LivePickups();
        if (pickups.Count == 0)
        {
            return "no pickup";
        }

        (int id, ItemPickupComponent pickup) = pickups[choice % Math.Min(2, pickups.Count)];
        return Use(pickup, player) + " " + id;
    }

    private static string Use(NetComponent handler, CharacterComponentBase player)
    {
        if (handler is not CanInteractInterface can || !can.CanInteract(player))
        {
            return "cannot use " + handler.GameObject.Name;
        }

        handler.GetComponent<InteractableComponent>()!.RunInteraction(handler, player);
        return "used " + handler.GameObject.Name;
    }

    // Opens the shop's window as the interaction does, selects the one entry and buys it when the window allows.
    private static string Buy(OpenBuyWindowComponent shop, CharacterComponentBase player)
    {
        if (!shop.CanInteract(player))
        {
            return "cannot open " + shop.GameObject.Name;
        }

        shop.GetComponent<InteractableComponent>()!.RunInteraction(shop, player);
        if (shop.lastLocalPlayerWindow is not { IsDestroyed: false } window)
        {
            return "no window at " + shop.GameObject.Name;
        }

        window.SelectSelectable(window.ItemSlots[0].GetComponent<Button>());
        GameWindowBuyInventoryItemInput input = window.GetComponent<GameWindowBuyInventoryItemInput>()!;
        bool bought = input.CanBuySelectedItem();
        if (bought)
        {
            input.BuyItem();
        }

        if (!window.IsDestroyed && window.GameObject.ActiveSelf)
        {
            window.Close();
        }

        return (bought ? "bought at " : "could not buy at ") + shop.GameObject.Name;
    }

    // As the loot window's take-all button, pressed by a player who can use the container.
    private static string TakeAllButton(LootableInventoryComponent chest, CharacterComponentBase player)
    {
        if (!chest.CanInteract(player))
        {
            return "cannot open " + chest.GameObject.Name;
        }

        TakeAllInventoryButton.Move(chest.Inventory!, CensusWorld.BagOf(player));
        return "took all from " + chest.GameObject.Name;
    }

    // Opens a bag window with the drop input on the player's own bag, selects the slot and presses drop.
    private static string Drop(CharacterComponentBase player, int choice)
    {
        MainInventoryComponent bag = CensusWorld.BagOf(player);
        int slot = FilledSlot(bag, choice);
        if (slot < 0 || player.GetComponent<LocalPlayerMappedInputComponent>() is not { } local)
        {
            return "nothing to drop";
        }

        string what = bag.GetAmountAtIndex(slot).GetItem()?.GetNameCached() + " x" + bag.GetAmountAtIndex(slot).Amount;
        (GameWindow window, MainInventorySlotsDisplay grid, GameWindowDropItemInput drop) = BagWindow(local);
        window.SelectSelectable(grid.ItemSlots[slot].GetComponent<Button>());
        bool dropped = drop.CanDropSelectedItem();
        if (dropped)
        {
            drop.DropAllSelectedItem();
        }

        EngineObject.Destroy(window.GameObject);
        return (dropped ? "dropped " : "could not drop ") + what;
    }

    private static (GameWindow, MainInventorySlotsDisplay, GameWindowDropItemInput) BagWindow(LocalPlayerMappedInputComponent player)
    {
        GameObject go = SlotKit.Ui("Bag window", GameWindowCanvas.Instance!.Canvas);
        go.SetActive(false);
        var window = go.AddComponent<BagGameWindow>();
        window.DoScaleTransition = false;
        GameObject gridObject = SlotKit.Ui("Grid", go.Transform);
        var grid = gridObject.AddComponent<MainInventorySlotsDisplay>();
        grid.InventoryGrid = gridObject.GetComponent<RectTransform>();
        grid.SlotPrefab = SlotKit.SlotTemplate(go.Transform);
        var drop = go.AddComponent<GameWindowDropItemInput>();
        go.SetActive(true);
        window.AttachPlayer(player);
        return (window, grid, drop);
    }

    // A guest may not write the host's store, so only the host's player puts things there.
    private static InventoryComponentBase DepositInto(CensusWorld world, int index, int choice) =>
        index == 0 && choice % 2 == 1 ? world.Store : world.Chest.Inventory!;

    // As the loot window's quick move of one slot into the open container.
    private static string Deposit(CharacterComponentBase player, InventoryComponentBase into, int choice)
    {
        MainInventoryComponent bag = CensusWorld.BagOf(player);
        int slot = FilledSlot(bag, choice);
        if (slot < 0)
        {
            return "nothing to deposit";
        }

        string what = bag.GetAmountAtIndex(slot).GetItem()?.GetNameCached() + " x" + bag.GetAmountAtIndex(slot).Amount;
        bag.QuickMoveSlotToOtherInventory(slot, into, true, true);
        return "deposited " + what + " into " + into.GameObject.Name;
    }

    private static int FilledSlot(InventoryComponentBase bag, int choice)
    {
        var filled = new List<int>();
        for (int i = 0; i < bag.SlotCount; i++)
        {
            if (bag.GetAmountAtIndex(i) is { Amount: > 0 } slot && slot.GetItem() is not null)
            {
                filled.Add(i);
            }
        }

        return filled.Count == 0 ? -1 : filled[choice % filled.Count];
    }

    /// <summary>The live pickups, lowest id first.</summary>
    public static List<(int Id, ItemPickupComponent Pickup)> LivePickups() =>
        NetGameObjectSaved.AllNetGameObjectSavedsWithID()
            .Where(s => !s.IsDestroyed && s.GameObject.Scene is not null && s.GetComponent<ItemPickupComponent>() is not null)
            .OrderBy(s => s.objInstanceID)
            .Select(s => (s.objInstanceID, s.GetComponent<ItemPickupComponent>()!))
            .ToList();
}

/// <summary>A plain game window that holds a bag's grid.</summary>
public sealed class BagGameWindow : GameWindow
{
}
