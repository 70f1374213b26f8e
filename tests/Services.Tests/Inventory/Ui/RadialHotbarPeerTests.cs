/*
 * Checks that a hotbar slot chosen on a guest's ring also becomes the selection on the host. SetUp
 * builds the same player on both peers under the guest's user and returns each peer's hotbar, and
 * Ring opens a ring on the guest's one. The choice is made inside Guest.Run, eight frames carry it
 * across, and then both peers are read.
 */
using Engine;
using Engine.UI;
using NetVariables;
using Services.Inventory;
using Services.Inventory.Ui.Slots;
using Services.Inventory.Ui.Windows;
using Services.Tests.Inventory.Support;
using Services.Tests.Inventory.Ui.Support;

namespace Services.Tests.Inventory.Ui;

/// <summary>A guest picks a hotbar slot on its ring; the host sees the same selection.</summary>
public sealed class RadialHotbarPeerTests : InventoryPeersTestBase
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheGuestsRingChoice_ChangesTheSelectionOnBothPeers(bool immediately)
    {
        Dictionary<InventoryPeer, HotbarComponentBase> hotbars = SetUp();

        Guest.Run(() =>
        {
            RadialHotbarWindow ring = Ring(hotbars[Guest], immediately);
            Assert.Equal(4, ring.Slots.Count);
            // The choice is always followed by a submit, so both settings must give 2 on the guest
            // at once, before a frame has passed.
            ring.SetSelectedSlot(2);
            ring.SubmitSlot();
            Assert.Equal(2, hotbars[Guest].Selected.Value);
        });
        Frames(8);

        Assert.Equal(2, Host.Run(() => hotbars[Host].Selected.Value));
        Assert.Equal(2, Guest.Run(() => hotbars[Guest].Selected.Value));
    }

    private Dictionary<InventoryPeer, HotbarComponentBase> SetUp()
    {
        int guestId = Guest.ClientId;
        var made = new Dictionary<InventoryPeer, HotbarComponentBase>();
        foreach (InventoryPeer peer in new[] { Host, Guest })
        {
            made[peer] = peer.Run(() =>
            {
                NetClient client = NetClient.AllClients.First(c => c.ClientID.Value == guestId);
                UserComponent user = InventoryPeople.User(970, client);
                var go = new GameObject("ring player");
                go.SetActive(false);
                // Both peers use the same ID, which ties their two copies together as one
                // networked object. It must be set just before the component that takes it is
                // added.
                NetGameObjectSaved.SetNextNewObjID(971);
                go.AddComponent<NetGameObjectSaved>();
                TestHotbar slots = go.AddComponent<TestHotbar>();
                // Four slots give the ring its four entries and make index 2 a valid choice.
                slots.Size.SetValueLocal(4);
                var hotbar = go.AddComponent<HotbarInventoryHotbarComponent>();
                hotbar.HotbarInventory = slots;
                PlayerComponent player = go.AddComponent<PlayerComponent>();
                go.SetActive(true);
                player.ControlledByUser.SetValueLocal(user);
                return (HotbarComponentBase)hotbar;
            });
        }

        Frames(3);
        return made;
    }

    private static RadialHotbarWindow Ring(HotbarComponentBase hotbar, bool immediately)
    {
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        GameObject root = SlotKit.Ui("Hotbar ring", canvas.Transform);
        root.SetActive(false);
        var ring = root.AddComponent<RadialHotbarWindow>();
        ring.DoScaleTransition = false;
        ring.SelectImmediately = immediately;
        ring.RadialSlotPrefab = SlotKit.Slot<ItemSlotBase>(root.Transform, "Ring slot", active: false);
        root.SetActive(true);
        // No player is attached to this ring, so its slots are set up by hand from the given
        // hotbar.
        ring.SetupSlots(hotbar);
        return ring;
    }
}
