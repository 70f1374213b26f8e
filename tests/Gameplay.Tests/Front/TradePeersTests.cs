/*
 * Checks that a guest's trades leave the same gold, items and pickups on host and guest. Each test
 * places a vendor or stash through the room helper, has the guest interact or send a request, and
 * runs some frames so the messages reach both sides. The results are then read separately on each
 * peer, since each holds its own copy of the guest's bag.
 */
using System.Numerics;
using CoreGame.Tests.Support;
using Gameplay.Flow;
using Gameplay.Front;
using NetVariables;
using Services.Inventory;

namespace Gameplay.Tests.Front;

/// <summary>A guest buys, sells and sends to the stash; every peer ends with the same inventories.</summary>
public sealed class TradePeersTests : IDisposable
{
    private const int CounterId = 14084;
    private const int BuyerId = 14085;
    private const int CrateId = 14086;

    private readonly TradeRoom _room = new(1);

    public void Dispose() => _room.Dispose();

    private CoreGamePeer Host => _room.Host;

    private CoreGamePeer Guest => _room.Guest;

    /// <summary>
    /// Reads the guest's bag as the given peer sees it, so a change that reached only one side
    /// shows up as a difference.
    /// </summary>
    private (int Gold, int Swords) GuestBag(CoreGamePeer on) => on.Run(() =>
        (_room.Bag(Guest).GetItemCount(TradeRoom.Gold, false), _room.Bag(Guest).GetItemCount(TradeRoom.Sword, false)));

    /// <summary>
    /// Lists the amount in each slot, which also catches equal totals that are spread over
    /// different slots.
    /// </summary>
    private List<string> Slots(CoreGamePeer on) => on.Run(() =>
    {
        MainInventoryComponent bag = _room.Bag(Guest);
        return Enumerable.Range(0, bag.SlotCount).Select(i => bag.GetAmountAtIndex(i).ToString()).ToList();
    });

    [Fact]
    public void AGuestsPurchase_TakesThePriceAndGivesTheItem_AlikeOnBothPeers()
    {
        _room.Place(CounterId, new Vector3(1f, 0f, 1f), go => go.AddComponent<PurchasableVendorItemComponent>().ItemBeingSold =
            TradeRoom.Entry(TradeRoom.Sword, 1, new ItemAmount(TradeRoom.Gold, 10)));
        // The guest starts with 15 gold, and the price of 10 leaves 5 and one sword. The frames
        // after this let the host learn of the gold before the purchase.
        Guest.Run(() => _room.Bag(Guest).AddItemToInventoryNoNotify(TradeRoom.Gold, true, 15, false));
        _room.Room.Frames(3);

        _room.Interact<PurchasableVendorItemComponent>(Guest, CounterId);
        _room.Room.Frames(6);

        Assert.Equal((5, 1), GuestBag(Host));
        Assert.Equal((5, 1), GuestBag(Guest));
        Assert.Equal(Slots(Host), Slots(Guest));
    }

    [Fact]
    public void AGuestsSale_PaysTheSameOnBothPeers_AndTheCrateIsGoneEverywhere()
    {
        // With PickupDirectlyToInventory the 6 gold go straight into the bag, with no pickup to
        // collect first.
        _room.Place(BuyerId, new Vector3(-1f, 0f, 1f), go => go.AddComponent<SellHeldItemToVendorComponent>().PickupDirectlyToInventory = true);
        _room.HandCrate(Guest, CrateId, 6);

        _room.Interact<SellHeldItemToVendorComponent>(Guest, BuyerId);
        _room.Room.Frames(6);

        foreach (CoreGamePeer peer in _room.Room.Peers)
        {
            Assert.Equal((6, 0), GuestBag(peer));
            Assert.False(peer.Run(() => NetGameObjectSaved.TryGetLive(CrateId, out _)), peer.Name);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AGuestsSaleForAPickup_DropsOnePickup_SeenByBothPeers(bool auto)
    {
        _room.Place(BuyerId, new Vector3(-1f, 0f, 1f), go => go.AddComponent<SellHeldItemToVendorComponent>().AutoPickup = auto);
        _room.HandCrate(Guest, CrateId, 3);

        _room.Interact<SellHeldItemToVendorComponent>(Guest, BuyerId);
        _room.Room.Frames(6);

        // One entry of 3 means a single pickup worth the whole price; a second drop, from the
        // other peer for instance, would add another entry.
        Assert.Equal([3], Host.Run(TradeRoom.GoldPickups));
        Assert.Equal([3], Guest.Run(TradeRoom.GoldPickups));
    }

    [Fact]
    public void AGuestsRequestToEmptyAnotherPlayersBag_IsRefusedAtTheHost()
    {
        Host.Run(() =>
        {
            TradeRoom.PlaceStash(4);
            _room.Bag(Host).AddItemToInventoryNoNotify(TradeRoom.Gold, true, 9, false);
        });
        Guest.Run(() => TradeRoom.PlaceStash(4));
        _room.Room.Frames(3);
        // The expected refusal is registered before the request is sent, so it is in place when
        // the host refuses.
        _room.Room.Guard.Expect("Refused SendSlotToStash");

        // Sends the request straight to the stash's authority, naming the host's bag and its slot
        // 0 instead of the guest's own.
        Guest.Run(() => StashSystem.Instance!.SendSlotToStash.RunOnlineOnlyToClient(
            StashSystem.Instance.NetGameObject!.GetNetAuthorityClient()!, _room.Bag(Host), 0));
        _room.Room.Frames(4);

        // The refusal must leave both ends alone: all 9 gold still in the host's bag and none in
        // the stash.
        Assert.Equal(9, Host.Run(() => _room.Bag(Host).GetItemCount(TradeRoom.Gold, false)));
        Assert.Equal(0, Host.Run(() => StashSystem.Instance!.GetItemCount(TradeRoom.Gold, false)));
    }
}
