/*
 * Checks that deposits the host must refuse, and a quick move the guest may not make, leave every
 * stack where it was on all three peers. Each test builds the world with SetUp, puts stone in both
 * guests' bags, acts on the guest's peer, runs frames so that messages can arrive, and then
 * compares chest and bags peer by peer. The People lists are indexed 0 for the host, 1 for the
 * guest and 2 for the other guest.
 */
using NetVariables;
using Services.Characters;
using Services.Inventory;
using Services.Tests.Inventory.Support;

namespace Services.Tests.Inventory.Loot;

// Deposits sent to a container's authority, and a quick move into an inventory the guest may not change.
public sealed partial class TakeRequestTests
{
    private const int StoreId = 996;

    /// <summary>
    /// The rows take the other guest's bag (from 2), source slots 99 and -2, target slot 10 of a
    /// chest with 4 slots, and slot -1 paired with a named target slot.
    /// </summary>
    [Theory]
    [InlineData(2, 0, -1, "(MainInventoryComponent) is not an inventory of the sender's")]
    [InlineData(1, 99, -1, "slot 99 is not one of the ")]
    [InlineData(1, -2, -1, "slot -2 is not one of the ")]
    [InlineData(1, 0, 10, "slot 10 is not one to put slot 0 of")]
    [InlineData(1, -1, 0, "slot 0 is not one to put slot -1 of")]
    public void ADepositFromAnotherPlayersBagOrBetweenSlotsThatAreNotThere_IsRefusedByTheHost_AndMovesNothing(int from, int slot,
        int intoSlot, string why)
    {
        ExpectError("NetVar: Refused RequestDeposit on chest " + ChestId);
        Dictionary<InventoryPeer, (LootableInventoryComponent Chest, List<CharacterComponentBase> People)> world = SetUp();
        GiveGuestsStone(world, 2);
        NetClient host = Guest.Client(Host.ClientId);
        // The call goes straight to the host, so the refusal and its reason are looked for in the
        // host's log.
        Guest.Run(() => world[Guest].Chest.RequestDeposit.RunOnlineOnlyToClient(host,
            world[Guest].People[from].GetComponent<MainInventoryComponent>(), slot, intoSlot));
        Frames(8);

        Assert.True(Host.Log.Contains(why));
        AssertDeposited(world, chest: 7, each: 2);
    }

    [Fact]
    public void AGuestsQuickMoveIntoAPlainInventoryOfTheHosts_LeavesTheStackInItsBag_OnEveryPeer()
    {
        Dictionary<InventoryPeer, (LootableInventoryComponent Chest, List<CharacterComponentBase> People)> world = SetUp();
        // Each peer builds its own store under the same id, so the final count can be read on each
        // one.
        var stores = Peers.ToDictionary(peer => peer, peer => peer.Run(() => (InventoryComponentBase)InventoryWorld.Inventory<TestInventory>(4, StoreId)));
        GiveGuestsStone(world, 2);

        Assert.False(Guest.Run(() => world[Guest].People[1].GetComponent<MainInventoryComponent>()!
            .QuickMoveSlotToOtherInventory(0, stores[Guest], true, true)));
        Frames(8);

        AssertDeposited(world, chest: 7, each: 2);
        foreach (InventoryPeer peer in Peers)
        {
            Assert.Equal((peer.Name, 0), (peer.Name, peer.Run(() => stores[peer].GetItemCount(peer.Asset<InventoryItem>("stone"), false))));
        }
    }

    /// <summary>
    /// Each guest's bag is filled on that guest's own peer. The other guest needs stone too, since
    /// a deposit from an empty bag would leave the counts unchanged whether it was refused or not.
    /// </summary>
    private void GiveGuestsStone(Dictionary<InventoryPeer, (LootableInventoryComponent Chest, List<CharacterComponentBase> People)> world,
        int amount)
    {
        foreach (InventoryPeer guest in new[] { Guest, Other })
        {
            guest.Run(() => world[guest].People[guest == Guest ? 1 : 2].GetComponent<MainInventoryComponent>()!
                .SetAmountAtIndex(0, new InventoryItemAmount(guest.Asset<InventoryItem>("stone"), amount), true, false));
        }

        Frames(5);
    }

    /// <summary>
    /// The host's bag must stay empty, so with chest 7 and each 2 the world holds 11 stones. The
    /// peer's name is in the tuple so that a failure tells which peer differs.
    /// </summary>
    private void AssertDeposited(Dictionary<InventoryPeer, (LootableInventoryComponent Chest, List<CharacterComponentBase> People)> world,
        int chest, int each)
    {
        foreach (InventoryPeer peer in Peers)
        {
            peer.Run(() =>
            {
                InventoryItem stone = peer.Asset<InventoryItem>("stone");
                var held = world[peer].People.Select(c => c.GetComponent<MainInventoryComponent>()!.GetItemCount(stone, true)).ToList();
                Assert.Equal((peer.Name, chest, 0, each, each),
                    (peer.Name, world[peer].Chest.Inventory!.GetItemCount(stone, false), held[0], held[1], held[2]));
            });
        }
    }
}
