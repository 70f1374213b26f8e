/*
 * Checks that junk picked up by a player wearing the junk modifier becomes a gold pickup, and that
 * it stays junk once the modifier is unequipped. Place builds the same pickup and worn modifier on
 * each peer, then Take runs the pickup on one peer only. The frames that follow carry the outcome
 * across, and both peers are then asked for the same result.
 */
using CoreGame.Bodies;
using CoreGame.Tests.Support;
using Gameplay.Front;
using NetVariables;
using Services.Input.Interaction;
using Services.Inventory;

namespace Gameplay.Tests.Front;

/// <summary>Junk picked up by the wearer of the junk modifier turns into its sell value at him, decided by his peer.</summary>
public sealed class JunkIntoGoldTests : IDisposable
{
    private const int JunkId = 14110;

    private readonly LootRig _rig = new();

    public void Dispose() => _rig.Dispose();

    private PlayerRoom Room => _rig.Room;

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void FourJunkWorthThreeGold_AreRemoved_AndTwelveGoldDropAtTheWearer_OnBothPeers(int wearerPeer)
    {
        int wearer = _rig.Players[wearerPeer];
        Place(wearer, equip: true);

        // Only the wearer's peer runs the pickup, so the other peer can learn of the result only
        // through the frames below.
        Room[wearerPeer].Run(() => Take(wearer));
        Room.Frames(8);

        foreach (CoreGamePeer peer in Room.Peers)
        {
            peer.Run(() =>
            {
                Assert.Equal(0, LootRig.Inventory(wearer).GetItemCount(LootRig.Asset<InventoryItem>("Junk"), true));
                // LootRig gives junk a sell value of 3 gold, so 4 junk make one pickup of 12.
                // Single also fails if the junk pickup is still lying there or if both peers
                // dropped gold.
                ItemAmount gold = Assert.Single(LootRig.Pickups());
                Assert.Equal(new ItemAmount(LootRig.Asset<InventoryItem>("Gold"), 12), gold);
            });
        }
    }

    [Fact]
    public void Unequipping_StopsTheConversionAtOnce()
    {
        int wearer = _rig.Players[0];
        Place(wearer, equip: true);
        // The modifier is taken off on both peers, since Place put it on separately on each.
        foreach (CoreGamePeer peer in Room.Peers)
        {
            peer.Run(() =>
            {
                JunkIntoGoldOnPickupModifier junk = LootRig.Saved(wearer).GetComponentInChildren<JunkIntoGoldOnPickupModifier>()!;
                junk.UnEquipped();
                Assert.False(junk.IsEquipped);
            });
        }

        Room.Host.Run(() => Take(wearer));
        Room.Frames(8);

        foreach (CoreGamePeer peer in Room.Peers)
        {
            peer.Run(() =>
            {
                Assert.Equal(4, LootRig.Inventory(wearer).GetItemCount(LootRig.Asset<InventoryItem>("Junk"), true));
                Assert.Empty(LootRig.Pickups());
            });
        }
    }

    private void Place(int wearer, bool equip)
    {
        foreach (CoreGamePeer peer in Room.Peers)
        {
            peer.Run(() =>
            {
                LootRig.Pickup(JunkId, new ItemAmount(LootRig.Asset<InventoryItem>("Junk"), 4));
                JunkIntoGoldOnPickupModifier junk = LootRig.Wear<JunkIntoGoldOnPickupModifier>(wearer);
                if (equip)
                {
                    junk.EquippedBy(LootRig.Saved(wearer).GetComponent<CoreCharacterComponent>()!);
                    Assert.True(junk.IsEquipped);
                }
            });
        }

        Room.Frames(3);
    }

    private static void Take(int playerId)
    {
        NetGameObjectSaved junk = LootRig.Saved(JunkId);
        ItemPickupComponent pickup = junk.GetComponent<ItemPickupComponent>()!;
        CoreCharacterComponent character = LootRig.Saved(playerId).GetComponent<CoreCharacterComponent>()!;
        // Asserted first so that a refused pickup fails here and not later as a wrong item count.
        Assert.True(pickup.CanInteract(character));
        junk.GetComponent<InteractableComponent>()!.RunInteraction(pickup, character);
    }
}
