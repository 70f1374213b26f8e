/*
 * Runs a host and one or two guests side by side and checks that inventory changes made on one
 * peer end up the same on the others. Code for a peer goes through its Run, and items are looked
 * up on that same peer. People returns, per peer, the player inventories in the order host, guest,
 * other, so index 1 is the guest's own player seen from whichever peer is asked. Five frames are
 * run after an action so that its messages arrive before the asserts.
 */
using NetVariables;
using Services.Inventory;
using Services.Tests.Inventory.Support;

namespace Services.Tests.Inventory;

public sealed class InventoryPeerTests : InventoryPeersTestBase
{
    [Fact]
    public void AnAddOnOnePeer_LeavesEqualSlotsEverywhere_WithNoticesOnlyOnTheActingPeer()
    {
        Join(Other);
        Dictionary<InventoryPeer, List<MainInventoryComponent>> mains = People(Host, Guest, Other);
        var notices = new Dictionary<InventoryPeer, (List<int> PickedUp, List<int> Full)>();
        foreach (InventoryPeer peer in Peers)
        {
            var picked = new List<int>();
            var full = new List<int>();
            peer.Run(() =>
            {
                mains[peer][0].Event_ItemAmountPickedUpNotify.AddTarget(a => picked.Add(a.Amount));
                mains[peer][0].Event_InventoryFull.AddTarget(a => full.Add(a.Amount));
            });
            notices[peer] = (picked, full);
        }

        // The 10 main and 4 hotbar slots take 10 stones each, so 140 of the 145 fit and 5 are
        // reported as not fitting.
        Host.Run(() => mains[Host][0].AddPickedUpItemToInventory(Host.Asset<InventoryItem>("stone"), true, 145, true));
        Frames(5);

        var expected = Host.Run(() => Slots(mains[Host][0]).Concat(Slots(mains[Host][0].GetComponent<TestHotbar>()!)).ToList());
        Assert.Equal(("stone", 10), expected[0]);
        foreach (InventoryPeer peer in new[] { Guest, Other })
        {
            Assert.Equal(expected, peer.Run(() => Slots(mains[peer][0]).Concat(Slots(mains[peer][0].GetComponent<TestHotbar>()!)).ToList()));
            Assert.Equal(140, peer.Run(() => mains[peer][0].GetItemCount(peer.Asset<InventoryItem>("stone"), true)));
            Assert.Empty(notices[peer].PickedUp);
            Assert.Empty(notices[peer].Full);
        }

        // One notice per filled main slot; the hotbar's four fills are not reported through this
        // event.
        Assert.Equal(10, notices[Host].PickedUp.Count);
        Assert.Equal([5], notices[Host].Full);
    }

    [Fact]
    public void AGuest_AddsToItsOwnPlayersInventory_AndTheSharedTotal_ForEveryPeer()
    {
        Join(Other);
        // Confirms that permission checks are active; without them the guest's changes would prove
        // nothing about what a guest may do.
        Assert.True(Guest.Run(() => NetVariablesStartup.PermissionCheckingOn));
        Dictionary<InventoryPeer, List<MainInventoryComponent>> mains = People(Host, Guest, Other);
        var hostNotices = new List<int>();
        Host.Run(() => mains[Host][1].Event_ItemAmountPickedUpNotify.AddTarget(a => hostNotices.Add(a.Amount)));

        Guest.Run(() =>
        {
            Guest.Asset<Item>("stone").PickupItemAmount(mains[Guest][1], 4, true);
            Guest.Asset<Item>("gold").PickupItemAmount(mains[Guest][1], 25, true);
        });
        Frames(5);

        foreach (InventoryPeer peer in Peers)
        {
            Assert.Equal(4, peer.Run(() => mains[peer][1].GetItemCount(peer.Asset<InventoryItem>("stone"), true)));
            Assert.Equal(25, peer.Run(() => SharedItemSystem.Instance!.GetItemCount(peer.Asset<Item>("gold"))));
        }

        // The gold's pickup notice is an online method: it reaches every peer; the slot add's notice stays on the guest.
        Assert.Equal([25], hostNotices);
    }

    [Fact]
    public void AUserItem_ChangesOnlyThatUsersTotals_OnEveryPeer()
    {
        Join(Other);
        Dictionary<InventoryPeer, List<MainInventoryComponent>> mains = People(Host, Guest, Other);

        Guest.Run(() => Guest.Asset<Item>("token").PickupItemAmount(mains[Guest][1], 3, true));
        Frames(5);

        foreach (InventoryPeer peer in Peers)
        {
            // Read in the order host, guest, other: the 3 tokens count for the guest's user alone.
            Assert.Equal([0, 3, 0], peer.Run(() => mains[peer].Select(m => peer.Asset<Item>("token").GetItemCount(m)).ToList()));
        }
    }

    [Fact]
    public void SharedTotalsAndUnlocks_ReachAGuestThatJoinsLater()
    {
        Guest.Run(() =>
        {
            SharedItemSystem.Instance!.AddItem.RunOnline(new ItemAmount(Guest.Asset<Item>("gold"), 40));
            // With no inventory passed, picking up the blueprint still unlocks the sword, as the
            // loop below checks.
            Guest.Asset<Item>("sword blueprint").PickupItemAmount(null, 1, true);
        });
        Frames(5);

        // The join comes after the changes were sent and processed, so the late peer can get the
        // total and the unlock only from the state handed over on joining.
        Join(Other);

        foreach (InventoryPeer peer in Peers)
        {
            Assert.Equal(40, peer.Run(() => SharedItemSystem.Instance!.GetItemCount(peer.Asset<Item>("gold"))));
            Assert.True(peer.Run(() => UnlockItemsSystem.Instance!.ItemIsUnlocked(peer.Asset<Item>("sword"))));
        }
    }

    private static List<(string Item, int Amount)> Slots(InventoryComponentBase inventory) => InventoryWorld.Slots(inventory);
}
