using Engine;
using Engine.UI;
using NetVariables;
using Services.Input.Users;
using Services.Inventory;
using Services.Inventory.Ui.Displays;
using Services.Inventory.Ui.Slots;
using Services.Tests.Input.Windows;
using Services.Tests.Inventory.Support;

namespace Services.Tests.Inventory.Ui.Support;

/// <summary>
/// Two local players on pads (from the window tests) with the item content, the pickup system and a bag of
/// <see cref="BagSlots"/> slots on the first player; and a builder for a bag window: a grid, a swapper with its
/// held-item image, and the destroy and drop slots.
/// </summary>
public abstract class InventoryUiTestBase : WindowTestBase
{
    public const int BagSlots = 6;

    protected InventoryUiTestBase()
    {
        ValueKinds.Register();
        InventoryWorld.Registry();
        new GameObject("inventory settings").AddComponent<InventorySystem>();
        Pickups = PickupWorld.System();
        var windows = new GameObject("game windows");
        windows.AddComponent<GameWindowCanvas>().Canvas = Canvas.Transform;
        Stone = InventoryWorld.Stackable("stone", 10);
        Sword = InventoryWorld.Stackable("sword", 1);
        Arrows = InventoryWorld.Stackable("arrows", 20);
        Bag = InventoryWorld.Inventory<MainInventoryComponent>(BagSlots, 0, FirstPlayer.GameObject);
        Frames(2);
    }

    protected InventoryItemPickupSystem Pickups { get; }

    protected InventoryItem Stone { get; }

    protected InventoryItem Sword { get; }

    protected InventoryItem Arrows { get; }

    protected MainInventoryComponent Bag { get; }

    protected void Put(InventoryComponentBase inventory, int index, InventoryItem? item, int amount) =>
        inventory.SetAmountAtIndex(index, new InventoryItemAmount(item, amount), false, false);

    protected static List<(string Item, int Amount)> Slots(InventoryComponentBase inventory) => InventoryWorld.Slots(inventory);

    /// <summary>The bag window of the first player, attached; extra parts are added by <paramref name="configure"/> before.</summary>
    protected BagWindow OpenBag(Action<TestWindow, Transform>? configure = null)
    {
        BagWindow? made = null;
        TestWindow window = OpenWindow(null, "Bag window", buttons: 0, configure: w =>
        {
            var swapper = w.GameObject.AddComponent<SelectedInventoryItemSlotSwapper>();
            swapper.HeldItemImage = SlotKit.Ui("Held item", w.Transform).AddComponent<Image>();
            GameObject gridObject = SlotKit.Ui("Grid", w.Transform);
            var display = gridObject.AddComponent<MainInventorySlotsDisplay>();
            display.InventoryGrid = gridObject.GetComponent<RectTransform>();
            display.SlotPrefab = SlotKit.SlotTemplate(w.Transform);
            var destroy = SlotKit.HandlerSlot<DestroySwappableItemSlotHandler>(w.Transform, "Destroy slot");
            var drop = SlotKit.HandlerSlot<DropSwappableItemSlotHandler>(w.Transform, "Drop slot");
            configure?.Invoke(w, w.Transform);
            made = new BagWindow(w, display, swapper, destroy, drop);
        });
        window.AttachPlayer(FirstPlayer);
        Frames(2);
        return made!;
    }

    /// <summary>The parts of a bag window.</summary>
    protected sealed record BagWindow(TestWindow Window, MainInventorySlotsDisplay Grid, SelectedInventoryItemSlotSwapper Swapper,
        DestroySwappableItemSlotHandler Destroy, DropSwappableItemSlotHandler Drop)
    {
        public InventoryItemSlotButton this[int index] => Grid.ItemSlots[index];

        public InventoryItemSlotButton DestroySlot => Destroy.itemButton;

        public InventoryItemSlotButton DropSlot => Drop.itemButton;

        public void Click(InventoryItemSlotButton slot) => slot.SubmitButton();
    }

    /// <summary>The pickups now in the world, as (item, amount) of their first entry.</summary>
    protected List<(string Item, int Amount)> PickupsInWorld()
    {
        var found = new List<(string, int)>();
        foreach (NetGameObjectSaved saved in NetGameObjectSaved.AllNetGameObjectSavedsWithID())
        {
            if (saved.GetComponent<ItemPickupComponent>() is { PickUp.Count: > 0 } pickup && saved.GameObject.Scene is not null
                && !saved.IsDestroyed)
            {
                found.Add(((pickup.First.Item as AssetBase)?.GetNameCached() ?? "", pickup.First.Amount));
            }
        }

        return found;
    }
}
