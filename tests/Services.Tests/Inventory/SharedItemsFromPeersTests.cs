/*
 * Sends changes of shared and user totals from one peer and checks that all three end with the
 * same number. Each test joins the other guest, sets a starting total where one is needed, sends
 * the call with RunOnline from inside the acting peer, and runs frames before reading the total on
 * each peer. Items are looked up through the peer whose code is running, so each one uses its own
 * asset.
 */
using NetVariables;
using Services.Inventory;
using Services.Tests.Inventory.Support;

namespace Services.Tests.Inventory;

/// <summary>
/// A guest's calls on the party's shared totals and on its own user's totals, on three peers: an amount below 1 or
/// above the limit, or a removal that may go below 0, is refused everywhere and every peer keeps the same total.
/// </summary>
public sealed class SharedItemsFromPeersTests : InventoryPeersTestBase
{
    /// <summary>
    /// Start of the refusal message, joined with a method name to form the texts that the tests
    /// expect in the log.
    /// </summary>
    private const string Refused = "NetVar: Refused ";

    /// <summary>
    /// The row with gold of 0 expects a logged refusal, while the row without an item expects none.
    /// In both, the entry count must be 0, which is stricter than a total of 0, since a leftover
    /// entry could also read as 0.
    /// </summary>
    [Theory]
    [InlineData(nameof(SharedItemSystem.AddItem), null, 5)]
    [InlineData(nameof(SharedItemSystem.AddItem), "gold", 0)]
    [InlineData(nameof(SharedItemSystem.RemoveItemAllowNegative), null, 5)]
    [InlineData(nameof(SharedItemSystem.RemoveItemAllowNegative), "gold", 0)]
    public void AGuestsAmountWithNoItemOrOfZero_LeavesNoEntryOnAnyPeer(string method, string? item, int amount)
    {
        Join(Other);
        if (item is not null)
        {
            ExpectError(Refused + method + " of 0 gold on ");
        }

        Guest.Run(() => Call(SharedItemSystem.Instance!, method).RunOnline(new ItemAmount(item is null ? null : Guest.Asset<Item>(item), amount)));
        Frames(5);

        foreach (InventoryPeer peer in Peers)
        {
            Assert.Equal(0, peer.Run(() => SharedItemSystem.Instance!.ItemAmounts.Count));
        }
    }

    /// <summary>
    /// Both ends of the permitted range are accepted. Together with the refusals of 0 and of the
    /// limit plus 1 in the other tests, this pins the range as inclusive.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(SharedItemSystem.MaxAmountPerChange)]
    public void AGuestsAddOfOneOrOfTheLimit_ReachesEveryPeer(int amount)
    {
        Join(Other);

        Guest.Run(() => SharedItemSystem.Instance!.AddItem.RunOnline(new ItemAmount(Guest.Asset<Item>("gold"), amount)));
        Frames(5);

        foreach (InventoryPeer peer in Peers)
        {
            Assert.Equal(amount, peer.Run(() => SharedItemSystem.Instance!.GetItemCount(peer.Asset<Item>("gold"))));
        }
    }

    /// <summary>
    /// A negative add or removal would reverse the meaning of the call, and removing 5000 from 40
    /// would leave -4960. The PickupItemAmount row enters through the item instead of the shared
    /// system.
    /// </summary>
    [Theory]
    [InlineData(nameof(SharedItemSystem.AddItem), -500)]
    [InlineData(nameof(SharedItemSystem.AddItem), SharedItemSystem.MaxAmountPerChange + 1)]
    [InlineData(nameof(SharedItemSystem.RemoveItem), -500)]
    [InlineData(nameof(SharedItemSystem.RemoveItem), int.MaxValue)]
    [InlineData(nameof(SharedItemSystem.RemoveItemAllowNegative), 5000)]
    [InlineData(nameof(SharedItemSystem.RemoveItemAllowNegative), -500)]
    [InlineData(nameof(Item.PickupItemAmount), -500)]
    public void AGuestsHostileAmountOnTheSharedGold_IsRefusedOnEveryPeer_NamingTheGuest(string method, int amount)
    {
        Join(Other);
        // Starting at 40 makes a change in either direction visible, even a removal that would
        // merely drop the total to 0.
        Host.Run(() => SharedItemSystem.Instance!.AddItem.RunOnline(new ItemAmount(Host.Asset<Item>("gold"), 40)));
        Frames(5);
        // A pickup of a shared item ends in AddItem, so the refusal carries that name and not the
        // method the row gives.
        string refused = method == nameof(Item.PickupItemAmount) ? nameof(SharedItemSystem.AddItem) : method;
        ExpectError(Refused + refused + " of ");

        Guest.Run(() =>
        {
            Item gold = Guest.Asset<Item>("gold");
            if (method == nameof(Item.PickupItemAmount))
            {
                // Shared totals belong to no single player, so no inventory is passed.
                gold.PickupItemAmount(null, amount, true);
            }
            else
            {
                Call(SharedItemSystem.Instance!, method).RunOnline(new ItemAmount(gold, amount));
            }
        });
        Frames(5);

        foreach (InventoryPeer peer in Peers)
        {
            Assert.Equal(40, peer.Run(() => SharedItemSystem.Instance!.GetItemCount(peer.Asset<Item>("gold"))));
        }

        // The name is read at the host, from its own client object for the guest. The message must
        // hold both the refused method and that name, so an unrelated refusal doesn't satisfy the
        // check.
        string guest = Host.Run(() => Host.Client(Guest.ClientId).GetClientNameOrNetworkingSetName);
        Assert.Contains(LoggedErrors, e => e.Message.Contains(Refused + refused, StringComparison.Ordinal)
            && e.Message.Contains(" from " + guest + ":", StringComparison.Ordinal));
    }

    /// <summary>
    /// Owning the totals gives the guest no wider range: negative amounts and a removal of 5000
    /// from 3 are refused as they are for shared gold.
    /// </summary>
    [Theory]
    [InlineData(nameof(UserItemsComponent.AddItem), -500)]
    [InlineData(nameof(UserItemsComponent.RemoveItem), -500)]
    [InlineData(nameof(UserItemsComponent.RemoveItemAllowNegative), 5000)]
    public void AGuestsHostileAmountOnItsOwnUsersTotals_IsRefusedOnEveryPeer(string method, int amount)
    {
        Join(Other);
        // The characters follow the order of the arguments, so index 1 is the guest's character on
        // each peer.
        Dictionary<InventoryPeer, List<MainInventoryComponent>> mains = People(Host, Guest, Other);
        Guest.Run(() => Guest.Asset<Item>("token").PickupItemAmount(mains[Guest][1], 3, true));
        Frames(5);
        ExpectError(Refused + method + " of ");

        Guest.Run(() =>
        {
            UserItemsComponent totals = mains[Guest][1].GetComponentOrGetOnUser<UserItemsComponent>()!;
            // Picks the call by name. Any name other than AddItem or RemoveItem falls through to
            // RemoveItemAllowNegative, so a new row with another method needs its own branch.
            OnlineMethod<ItemAmount> call = method == nameof(UserItemsComponent.AddItem) ? totals.AddItem
                : method == nameof(UserItemsComponent.RemoveItem) ? totals.RemoveItem : totals.RemoveItemAllowNegative;
            call.RunOnline(new ItemAmount(Guest.Asset<Item>("token"), amount));
        });
        Frames(5);

        foreach (InventoryPeer peer in Peers)
        {
            Assert.Equal(3, peer.Run(() => peer.Asset<Item>("token").GetItemCount(mains[peer][1])));
        }
    }

    /// <summary>
    /// The counterpart to the guest's refused removals: sent by the host, the same method may take
    /// an absent item to -3, and each peer follows.
    /// </summary>
    [Fact]
    public void TheHostsRemovalBelowZero_ReachesEveryPeer()
    {
        Join(Other);

        Host.Run(() => SharedItemSystem.Instance!.RemoveItemAllowNegative.RunOnline(new ItemAmount(Host.Asset<Item>("gold"), 3)));
        Frames(5);

        foreach (InventoryPeer peer in Peers)
        {
            Assert.Equal(-3, peer.Run(() => SharedItemSystem.Instance!.GetItemCount(peer.Asset<Item>("gold"))));
        }
    }

    /// <summary>
    /// Turns a row's method name into the online method of the running peer's shared system. The
    /// last arm catches all remaining names, so PickupItemAmount has to be handled by the caller
    /// beforehand.
    /// </summary>
    private static OnlineMethod<ItemAmount> Call(SharedItemSystem shared, string method) => method switch
    {
        nameof(SharedItemSystem.AddItem) => shared.AddItem,
        nameof(SharedItemSystem.RemoveItem) => shared.RemoveItem,
        _ => shared.RemoveItemAllowNegative,
    };
}
