/*
 * Drives a bag window on the guest and then compares slots, labels and pickups on the host and the
 * guest. SetUp creates the same character, owned by the guest's client, on both peers and returns
 * a bag for each. Work on a peer goes inside its Run call, and Frames has to pass between a change
 * on one peer and a check on the other. OpenGuestWindow builds a whole window with swapper, split
 * input and drop slot, while Grid builds just a slot display, used to watch the host's bag.
 */
using Engine;
using Engine.UI;
using NetVariables;
using Services.Characters;
using Services.Inventory;
using Services.Inventory.Ui.Displays;
using Services.Inventory.Ui.Windows;
using Services.Tests.Input.Windows;
using Services.Tests.Inventory.Support;
using Services.Tests.Inventory.Ui.Support;

namespace Services.Tests.Inventory.Ui;

/// <summary>A guest works in its bag window; the host and the guest end with the same slots and pickups.</summary>
public sealed class SlotSwappingPeerTests : InventoryPeersTestBase
{
    [Fact]
    public void ASwapAndASplitInTheGuestsWindow_GiveEqualSlotsOnBothPeers_AndAGridOnTheHostFollows()
    {
        Dictionary<InventoryPeer, MainInventoryComponent> bags = SetUp();
        Guest.Run(() =>
        {
            Put(bags[Guest], 0, Guest.Asset<InventoryItem>("stone"), 7);
            Put(bags[Guest], 1, Guest.Asset<InventoryItem>("sword"), 1);
        });
        // Gives the guest's two writes time to reach the host before a grid is built there.
        Frames(5);
        FixedInventorySlotsDisplay hostGrid = Host.Run(() => Grid(bags[Host]));

        Guest.Run(() =>
        {
            GuestUi ui = OpenGuestWindow(bags[Guest]);
            // The first click picks up the sword in slot 1 and the second puts it into the empty
            // slot 3, which leaves slot 1 free for the split below.
            ui.Swapper.InteractWithSlot(ui.Grid.ItemSlots[1]);
            ui.Swapper.InteractWithSlot(ui.Grid.ItemSlots[3]);
            // DoSplit is given only an amount, so the stack to split is chosen by selecting its
            // slot first.
            ui.Window.SelectSelectable(ui.Grid.ItemSlots[0].GetComponent<Button>());
            ui.Split.DoSplit(3);
            // The 3 split off went to slot 1, and that slot is now held, ready to be placed by the
            // next click.
            Assert.Same(ui.Grid.ItemSlots[1], ui.Swapper.HeldInventorySlot);
        });
        Frames(8);

        // The 7 stones became 4 in slot 0 and 3 in slot 1; slot 2 was not touched, and the sword
        // sits in slot 3.
        var expected = new List<(string, int)> { ("stone", 4), ("stone", 3), ("", 0), ("sword", 1) };
        Assert.Equal(expected, Guest.Run(() => InventoryWorld.Slots(bags[Guest]).Take(4).ToList()));
        Assert.Equal(expected, Host.Run(() => InventoryWorld.Slots(bags[Host]).Take(4).ToList()));
        // The host grid was built before the swap and is not set up again, so these texts can only
        // come from following the changes.
        Assert.Equal(["4", "3", ""], Host.Run(() => hostGrid.ItemSlots.Take(3).Select(s => s.Amount!.Text).ToList()));

        Guest.Run(() => SortInventoryDisplayButton.SortInventory(bags[Guest]));
        Frames(8);

        // Sorting closes the gap by moving the sword from slot 3 to slot 2. The two stone stacks
        // stay apart, although 4 and 3 were one stack of 7 before.
        var sorted = new List<(string, int)> { ("stone", 4), ("stone", 3), ("sword", 1), ("", 0) };
        Assert.Equal(sorted, Host.Run(() => InventoryWorld.Slots(bags[Host]).Take(4).ToList()));
        // Slot 2 now holds the sword, but its label stays empty, so the texts are the same as
        // before the sort.
        Assert.Equal(["4", "3", ""], Host.Run(() => hostGrid.ItemSlots.Take(3).Select(s => s.Amount!.Text).ToList()));
    }

    [Fact]
    public void ADropInTheGuestsWindow_MakesOnePickupSeenOnBothPeers()
    {
        Dictionary<InventoryPeer, MainInventoryComponent> bags = SetUp();
        Guest.Run(() => Put(bags[Guest], 0, Guest.Asset<InventoryItem>("stone"), 6));
        Frames(5);

        Guest.Run(() =>
        {
            GuestUi ui = OpenGuestWindow(bags[Guest]);
            ui.Swapper.InteractWithSlot(ui.Grid.ItemSlots[0]);
            // The drop slot is clicked like any other target while the stack is held, which turns
            // the placement into a drop.
            ui.Swapper.InteractWithSlot(ui.Drop.itemButton);
        });
        Frames(8);

        foreach (InventoryPeer peer in new[] { Host, Guest })
        {
            peer.Run(() =>
            {
                Assert.Equal(("", 0), InventoryWorld.Slots(bags[peer])[0]);
                ItemPickupComponent pickup = Assert.Single(Pickups());
                // The item is looked up on the peer being checked, because the expected amount has
                // to refer to that peer's own asset.
                Assert.Equal(new ItemAmount(peer.Asset<Item>("stone"), 6), pickup.First);
            });
        }

        // Equal ids show that both peers see one networked object, not two pickups made separately
        // with the same content.
        Assert.Equal(Host.Run(() => Pickups()[0].GetNetGameObjectSaved()!.objInstanceID),
            Guest.Run(() => Pickups()[0].GetNetGameObjectSaved()!.objInstanceID));
    }

    private Dictionary<InventoryPeer, MainInventoryComponent> SetUp()
    {
        // Read once here and then used on both peers to find the client that owns the character.
        int guestId = Guest.ClientId;
        var bags = new Dictionary<InventoryPeer, MainInventoryComponent>();
        foreach (InventoryPeer peer in new[] { Host, Guest })
        {
            bags[peer] = peer.Run(() =>
            {
                PickupWorld.System();
                NetClient client = NetClient.AllClients.First(c => c.ClientID.Value == guestId);
                // Both peers use the same numbers and the same owner, so a change to the guest's
                // bag has a matching bag on the host.
                CharacterComponentBase character = PickupWorld.Character(971, InventoryPeople.User(970, client));
                return character.GetComponent<MainInventoryComponent>()!;
            });
        }

        // Lets the new objects settle on both peers before a caller writes to the bags.
        Frames(3);
        return bags;
    }

    /// <summary>
    /// Replaces the content of a slot directly, without the window or a held stack.
    /// </summary>
    private static void Put(InventoryComponentBase inventory, int index, InventoryItem item, int amount) =>
        inventory.SetAmountAtIndex(index, new InventoryItemAmount(item, amount), true, false);

    /// <summary>
    /// Leaves out objects that are destroyed or no longer in a scene, so a pickup that is gone is
    /// not counted. OfType also drops the nulls from objects without a pickup component.
    /// </summary>
    private static List<ItemPickupComponent> Pickups() =>
        NetGameObjectSaved.AllNetGameObjectSavedsWithID()
            .Where(s => !s.IsDestroyed && s.GameObject.Scene is not null)
            .Select(s => s.GetComponent<ItemPickupComponent>())
            .OfType<ItemPickupComponent>().ToList();

    /// <summary>
    /// The prefab and the inventory must be set before SetupUserInventory, which makes the slots
    /// from them.
    /// </summary>
    private static FixedInventorySlotsDisplay Grid(InventoryComponentBase inventory)
    {
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        var display = SlotKit.Ui("Grid", canvas.Transform).AddComponent<FixedInventorySlotsDisplay>();
        display.SlotPrefab = SlotKit.SlotTemplate(canvas.Transform);
        display.Shown = inventory;
        display.SetupUserInventory();
        return display;
    }

    private static GuestUi OpenGuestWindow(InventoryComponentBase bag)
    {
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        GameObject root = SlotKit.Ui("Bag window", canvas.Transform);
        // Kept inactive while the parts are added, so that they come alive together once the grid
        // and the drop slot are in the tree. The slots are made after activation.
        root.SetActive(false);
        var window = root.AddComponent<TestWindow>();
        window.DoScaleTransition = false;
        var swapper = root.AddComponent<SelectedInventoryItemSlotSwapper>();
        var split = root.AddComponent<GameWindowSplitItemAmountInput>();
        var display = SlotKit.Ui("Grid", root.Transform).AddComponent<FixedInventorySlotsDisplay>();
        display.SlotPrefab = SlotKit.SlotTemplate(root.Transform);
        display.Shown = bag;
        var drop = SlotKit.HandlerSlot<DropSwappableItemSlotHandler>(root.Transform, "Drop slot");
        root.SetActive(true);
        display.SetupUserInventory();
        return new GuestUi(window, display, swapper, split, drop);
    }

    private sealed record GuestUi(TestWindow Window, FixedInventorySlotsDisplay Grid, SelectedInventoryItemSlotSwapper Swapper,
        GameWindowSplitItemAmountInput Split, DropSwappableItemSlotHandler Drop);
}
