/*
 * Plays loot scenarios across a host and two guests and checks that the same objects exist on each
 * peer under the host's ids. A test builds matching objects on the peers, triggers one change on
 * one of them, advances frames so calls and timers can run, then compares the id lists read on
 * each peer. Code that touches a peer's world goes through that peer's Run, and assets are looked
 * up per peer. Ids read on the host are the reference, so they are fetched before the loop over
 * the peers. Two tests join the third peer late, to cover state it has to receive on joining.
 */
using System.Numerics;
using Engine;
using Engine.Scenes;
using NetVariables;
using Services.Characters;
using Services.Characters.Reactions;
using Services.Input.Interaction;
using Services.Inventory;
using Services.Tests.Inventory.Support;

namespace Services.Tests.Inventory.Loot;

/// <summary>Pickups, their returns and dropped bags, on a host and two guests: each exists on every peer under one id.</summary>
public sealed partial class LootOnEveryPeerTests : InventoryPeersTestBase
{
    private const string MissingMethod = "Cant find Net Method";
    private const int SackID = 7300;
    private const int SceneMarkID = 7310;
    private const int IsleStateID = 7320;
    private const string IsleName = "Isle";
    private static readonly Vector3 Spot = new(3f, 0f, 4f);

    [Fact]
    public void ASackWithoutAUserDyingOnTheHost_DropsOneBagEverywhere_AndSendsNoCallToTheGoneSack()
    {
        Join(Other);
        // The sack is built on each peer under the same id, so the host's death call finds its
        // counterpart everywhere. The bag to drop must be set on each peer too, as each has its
        // own pickup system.
        foreach (InventoryPeer peer in Peers)
        {
            peer.Run(() =>
            {
                PickupWorld.System().DroppableBag = PickupWorld.Bag("bag");
                PlacedObjects.InSavedScene(SackID, "sack", go =>
                {
                    go.AddComponent<TestHealth>().OnDeath = HealthComponentOnDeath.Destroy;
                    go.AddComponent<MainInventoryComponent>().Size.SetValueLocal(4);
                    go.AddComponent<DropInventoryOnDeathComponent>();
                });
                // Goes in after Size has made room for 4 slots, and uses the running peer's own
                // stone asset.
                Live<MainInventoryComponent>(SackID)!.AddPickedUpItemToInventory(peer.Asset<InventoryItem>("stone"), false, 3, false);
            });
        }

        Frames(3);
        // Only the host deals the damage; the guests' sacks have to disappear through what the
        // host sends.
        Host.Run(() => Live<TestHealth>(SackID)!.TryDoDamageOnline(new DamageInfo { Amount = 500 }, true));
        Frames(8);

        // Fails on no bag as well as on two, so a peer that dropped an extra one would show up
        // here or in the list comparison below.
        int bag = Assert.Single(Host.Run(BagIds));
        foreach (InventoryPeer peer in Peers)
        {
            Assert.True(peer.Run(() => Live<TestHealth>(SackID)) is null, peer.Name);
            Assert.Equal([bag], peer.Run(BagIds));
        }

        AssertNoMissingCalls();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void APickupThatReturns_ComesBackEverywhereWithOneID_AndIsTakenAgainEverywhere(bool guestTakes)
    {
        Join(Other);
        Dictionary<InventoryPeer, List<CharacterComponentBase>> people = PickupCharacters(Host, Guest, Other);
        SetUpReturningPickups(Host, Guest, Other);

        // Spawned once, on the host; the id of the host's object is what the taker later uses to
        // find its own copy.
        int first = Host.Run(() => PickupWorld.System().SpawnPickup.RunOnline(new ItemAmount(Host.Asset<Item>("stone"), 1), Spot, null)!.objInstanceID);
        Frames(3);
        InventoryPeer taker = guestTakes ? Guest : Host;
        // Picks the taker's character out of each peer's list, so the index must agree with the
        // peer chosen above: 0 for the host, 1 for the guest.
        int takerIndex = guestTakes ? 1 : 0;
        taker.Run(() => Interact(first, people[taker][takerIndex]));
        Frames(5);
        foreach (InventoryPeer peer in Peers)
        {
            Assert.True(peer.Run(PickupIds).Count == 0, peer.Name);
        }

        // Long enough for the pickup to return, whereas the 5 frames above are short enough to
        // still find it gone.
        Frames(130);
        List<int> back = Host.Run(PickupIds);
        // The id is read again instead of reusing the first one, so the test holds whether or not
        // the returned pickup keeps its old id.
        int returned = Assert.Single(back);
        foreach (InventoryPeer peer in Peers)
        {
            Assert.Equal(back, peer.Run(PickupIds));
        }

        taker.Run(() => Interact(returned, people[taker][takerIndex]));
        Frames(5);
        foreach (InventoryPeer peer in Peers)
        {
            Assert.True(peer.Run(PickupIds).Count == 0, peer.Name);
            // One stone from the first take and one from the returned pickup make 2, counted on
            // each peer's own copy of the taker.
            Assert.Equal(2, peer.Run(() => people[peer][takerIndex].GetComponent<MainInventoryComponent>()!.GetItemCount(peer.Asset<InventoryItem>("stone"), true)));
        }

        AssertNoMissingCalls();
    }

    /// <summary>
    /// With true, the pickup is already back when the third peer joins; with false, it is still
    /// away at the join and returns while that peer is connected.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void APickupTakenBeforeAGuestJoins_ReturnsOnTheLateGuestWithTheHostsID_AndTheLateGuestTakesIt(bool returnsFirst)
    {
        SetUpReturningPickups(Host, Guest);
        LoadIsle(Host);
        LoadIsle(Guest);
        int first = Host.Run(() => PickupWorld.System().SpawnPickup.RunOnline(new ItemAmount(Host.Asset<Item>("stone"), 1), Spot,
            NetSceneAsset.GetNetSceneAssetFromScene(IsleName, false))!.objInstanceID);
        Person(Host, 0, Guest);
        CharacterComponentBase taker = Person(Guest, 1, Host);
        Frames(5);
        Guest.Run(() => Interact(first, taker));
        Frames(returnsFirst ? 130 : 5);
        Assert.True(Host.Run(PickupIds).Count == (returnsFirst ? 1 : 0));

        // The late guest's pickup set-up comes before Join, so it is in place when the host's
        // state arrives.
        SetUpReturningPickups(Other);
        Join(Other);
        // The late guest does not load the isle itself in this test; it waits until the scene has
        // come to it through joining.
        RunUntil(() => Other.Run(IsleLoaded), "the isle loaded on the late guest");
        // Complements the earlier wait: whichever case has not yet waited 130 frames for the
        // return does so here.
        Frames(returnsFirst ? 5 : 130);
        List<int> back = Host.Run(PickupIds);
        int returned = Assert.Single(back);
        foreach (InventoryPeer peer in Peers)
        {
            Assert.True(back.SequenceEqual(peer.Run(PickupIds)), peer.Name + " lacks the pickup");
        }

        CharacterComponentBase late = Person(Other, 2, Host, Guest);
        Frames(3);
        Other.Run(() => Interact(returned, late));
        Frames(5);
        foreach (InventoryPeer peer in Peers)
        {
            Assert.True(peer.Run(PickupIds).Count == 0, peer.Name);
        }

        AssertNoMissingCalls();
    }

    [Fact]
    public void ABagDroppedBeforeAGuestJoins_IsOnTheLateGuestWithTheHostsIDAndContents()
    {
        SetUpReturningPickups(Host, Guest);
        LoadIsle(Host);
        LoadIsle(Guest);
        // The sack exists only on the host and the first guest, so the late guest can have the bag
        // only by receiving it.
        foreach (InventoryPeer peer in new[] { Host, Guest })
        {
            peer.Run(() => SackInIsle(peer));
        }

        Frames(3);
        Host.Run(() => Live<TestHealth>(SackID)!.TryDoDamageOnline(new DamageInfo { Amount = 500 }, true));
        Frames(8);
        int bag = Assert.Single(Host.Run(BagIds));

        SetUpReturningPickups(Other);
        Join(Other);
        RunUntil(() => Other.Run(IsleLoaded), "the isle loaded on the late guest");
        Frames(3);
        foreach (InventoryPeer peer in Peers)
        {
            Assert.Equal([bag], peer.Run(BagIds));
            // Checks the contents as well as the id: a bag that arrived empty would pass the line
            // above but fail here.
            Assert.Equal(("stone", 3), peer.Run(() => Slots(Live<MainInventoryComponent>(bag)!)[0]));
        }

        AssertNoMissingCalls();
    }
}
