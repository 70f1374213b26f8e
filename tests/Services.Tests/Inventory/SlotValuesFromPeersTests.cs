/*
 * Sends slot changes from one peer and checks what the other two end up with. Bags sets up the
 * three peers and returns each one's view of every person's inventory; index 1 is the guest's in
 * each view. A test writes through the Amounts variable on the guest, lets some frames pass so
 * that the change can arrive, then reads the same bag on the host and the other peer. Edits by
 * slot, by whole list and by append are covered separately, each with its own error text.
 */
using NetVariables;
using Services.Inventory;
using Services.Tests.Inventory.Support;

namespace Services.Tests.Inventory;

/// <summary>
/// A guest writes slot values into its own bag, on three peers: a slot below 1, above the item's stack limit or
/// naming an item the receivers lack is refused by each of them, naming the guest, and the other slots are kept.
/// </summary>
public sealed class SlotValuesFromPeersTests : InventoryPeersTestBase
{
    private const string Refused = "NetVar: Refused ";

    /// <summary>
    /// Stone stacks to 10 and sword to 1, so 11 and 2 are the first amounts above each limit, and 0
    /// is the first below the range.
    /// </summary>
    [Theory]
    [InlineData("stone", -7)]
    [InlineData("stone", 0)]
    [InlineData("stone", 11)]
    [InlineData("sword", 2)]
    [InlineData("sword", 500)]
    [InlineData("relic", 3)]
    public void AGuestsBadSlotEdit_IsRefusedByTheOthers_AndItsGoodOneKept(string item, int amount)
    {
        Dictionary<InventoryPeer, List<MainInventoryComponent>> mains = Bags();
        ExpectError(Refused + "slot 0 of ");

        // The good edit follows the bad one as a change of its own, so refusing slot 0 must not
        // stop slot 1 from arriving.
        Guest.Run(() =>
        {
            InventoryItemAmountListVariable slots = mains[Guest][1].Amounts;
            slots.SetAtIndex(0, new InventoryItemAmount(Guest.Asset<InventoryItem>(item), amount), true);
            slots.SetAtIndex(1, new InventoryItemAmount(Guest.Asset<InventoryItem>("stone"), 4), true);
        });
        Frames(5);

        foreach (InventoryPeer peer in new[] { Host, Other })
        {
            // Take is lazy, so ToList has to run inside Run; otherwise the slots would be read
            // after leaving that peer's context.
            Assert.Equal([("", 0), ("stone", 4)], peer.Run(() => InventoryWorld.Slots(mains[peer][1]).Take(2).ToList()));
            Assert.Equal(4, peer.Run(() => mains[peer][1].GetItemCount(peer.Asset<InventoryItem>("stone"), false)));
        }

        AssertNamesTheGuest("slot 0 of ");
    }

    /// <summary>
    /// Covers both ends of the accepted range; for the sword, the lower and upper bounds are the
    /// same amount, 1.
    /// </summary>
    [Theory]
    [InlineData("stone", 1)]
    [InlineData("stone", 10)]
    [InlineData("sword", 1)]
    public void AGuestsSlotEditFromOneToTheStackLimit_IsKeptByTheOthers(string item, int amount)
    {
        Dictionary<InventoryPeer, List<MainInventoryComponent>> mains = Bags();

        Guest.Run(() => mains[Guest][1].Amounts.SetAtIndex(0, new InventoryItemAmount(Guest.Asset<InventoryItem>(item), amount), true));
        Frames(5);

        foreach (InventoryPeer peer in new[] { Host, Other })
        {
            Assert.Equal([(item, amount)], peer.Run(() => InventoryWorld.Slots(mains[peer][1]).Take(1).ToList()));
        }
    }

    [Fact]
    public void AGuestsWholeBag_IsKeptByTheOthers_WithoutItsBadSlots()
    {
        Dictionary<InventoryPeer, List<MainInventoryComponent>> mains = Bags();
        ExpectError(Refused + "slots of ");

        Guest.Run(() =>
        {
            // The list is filled from an array of ten blanks because the indexed initializer can
            // only replace entries that already exist. Good slots sit between bad ones, which
            // shows that refused slots are blanked in place and later ones do not shift.
            var bag = new List<InventoryItemAmount>(new InventoryItemAmount[10])
            {
                [0] = new(Guest.Asset<InventoryItem>("stone"), -7),
                [1] = new(Guest.Asset<InventoryItem>("sword"), 500),
                [2] = new(Guest.Asset<InventoryItem>("stone"), 4),
                [3] = new(Guest.Asset<InventoryItem>("relic"), 3),
                [4] = new(Guest.Asset<InventoryItem>("sword"), 1),
            };
            mains[Guest][1].Amounts.SetValueOnline(bag);
        });
        Frames(5);

        foreach (InventoryPeer peer in new[] { Host, Other })
        {
            Assert.Equal([("", 0), ("", 0), ("stone", 4), ("", 0), ("sword", 1)],
                peer.Run(() => InventoryWorld.Slots(mains[peer][1]).Take(5).ToList()));
        }

        AssertNamesTheGuest("slots of ");
    }

    [Theory]
    [InlineData(-7, 0)]
    [InlineData(4, 4)]
    public void AGuestsAppendedSlots_AreKeptByTheOthersOnlyWhenGood(int amount, int kept)
    {
        Dictionary<InventoryPeer, List<MainInventoryComponent>> mains = Bags();
        // Every peer has to allow growth before the append, since DynamicInventorySize is set here
        // on each peer's own copy.
        foreach (InventoryPeer peer in Peers)
        {
            peer.Run(() => mains[peer][1].DynamicInventorySize = true);
        }

        if (kept == 0)
        {
            ExpectError(Refused + "a slot added to ");
        }

        Guest.Run(() => mains[Guest][1].Amounts.AddRangeOnline([new InventoryItemAmount(Guest.Asset<InventoryItem>("stone"), amount)]));
        Frames(5);

        foreach (InventoryPeer peer in new[] { Host, Other })
        {
            Assert.Equal(kept, peer.Run(() => mains[peer][1].GetItemCount(peer.Asset<InventoryItem>("stone"), false)));
        }
    }

    // Three peers with a bag each; the guest alone knows a "relic", so its name reaches the others as no item.
    private Dictionary<InventoryPeer, List<MainInventoryComponent>> Bags()
    {
        Join(Other);
        Guest.Run(() => InventoryWorld.Stackable("relic", 10));
        return People(Host, Guest, Other);
    }

    /// <summary>
    /// Exactly two errors are expected, one from each receiver. A whole bag with three bad slots
    /// must therefore still give one error per receiver, not one per slot.
    /// </summary>
    private void AssertNamesTheGuest(string which)
    {
        string guest = Host.Run(() => Host.Client(Guest.ClientId).GetClientNameOrNetworkingSetName);
        Assert.Equal(2, LoggedErrors.Count(e => e.Message.StartsWith(Refused + which, StringComparison.Ordinal)
            && e.Message.Contains(" from " + guest + ": ", StringComparison.Ordinal)));
    }
}
