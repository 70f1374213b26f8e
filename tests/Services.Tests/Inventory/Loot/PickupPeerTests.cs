/*
 * Runs one game on several peers and checks that spawning, taking, destroying and dropping pickups
 * ends the same on the peers compared. A test joins a third peer if it needs one, creates the
 * characters with PickupCharacters, acts inside a peer's Run, and lets Frames carry the messages
 * across before it compares. Assets, characters and systems belong to a peer, so they are fetched
 * through that peer, and the static helpers at the end are called inside its Run. Objects are
 * matched between peers by objInstanceID. In the character lists index 1 is the guest's and index
 * 2 the third peer's.
 */
using System.Numerics;
using Engine;
using NetVariables;
using Services.Characters;
using Services.Input.Interaction;
using Services.Inventory;
using Services.Tests.Inventory.Support;

namespace Services.Tests.Inventory.Loot;

public sealed class PickupPeerTests : InventoryPeersTestBase
{
    /// <summary>
    /// Pickups that do not fly must appear at exactly this point, as positions are compared for
    /// equality.
    /// </summary>
    private static readonly Vector3 Spot = new(3f, 0f, 4f);

    [Fact]
    public void APickupSpawnedOnTheHost_AppearsOnceEverywhere_AndIsTakenOnceByTheInteractingPlayer()
    {
        Join(Other);
        Dictionary<InventoryPeer, List<CharacterComponentBase>> people = PickupCharacters(Host, Guest, Other);

        // The host's id is the one under which the other peers must find the pickup; the loop
        // below looks it up by that number on each of them.
        int id = Host.Run(() => PickupSystem().SpawnPickup.RunOnline(new ItemAmount(Host.Asset<Item>("stone"), 7), Spot, null)!.objInstanceID);
        Frames(5);
        foreach (InventoryPeer peer in Peers)
        {
            peer.Run(() =>
            {
                Assert.Equal([id], PickupIds());
                ItemPickupComponent pickup = Pickup(id);
                Assert.Equal(new ItemAmount(peer.Asset<Item>("stone"), 7), Assert.Single(pickup.PickUp));
                Assert.Equal(Spot, pickup.Transform.Position);
            });
        }

        Other.Run(() => Interact(id, people[Other][2]));
        // The second interaction follows before any frame has run. If it counted too, the
        // character would end up with 14 stones and not 7.
        Other.Run(() => Interact(id, people[Other][2]));
        Frames(5);

        foreach (InventoryPeer peer in Peers)
        {
            peer.Run(() =>
            {
                Assert.Empty(PickupIds());
                Assert.Equal(7, MainOf(people[peer][2]).GetItemCount(peer.Asset<InventoryItem>("stone"), true));
                // The guest's character did not interact, so it must have no stones on any peer's
                // view.
                Assert.Equal(0, MainOf(people[peer][1]).GetItemCount(peer.Asset<InventoryItem>("stone"), true));
            });
        }

        // The interacting peer's slots are the reference, so the stones must also lie in the same
        // slots elsewhere, not just add up to the same total.
        var expected = Other.Run(() => Slots(MainOf(people[Other][2])));
        foreach (InventoryPeer peer in Peers)
        {
            Assert.Equal(expected, peer.Run(() => Slots(MainOf(people[peer][2]))));
        }
    }

    [Fact]
    public void AnAutomaticPickup_IsAddedOnce_AsThePeerWithAuthorityOverThePickupDecides()
    {
        Join(Other);
        Dictionary<InventoryPeer, List<CharacterComponentBase>> people = PickupCharacters(Host, Guest, Other);
        foreach (InventoryPeer peer in Peers)
        {
            peer.Run(() =>
            {
                // Each peer has its own copy of the asset, so the flag has to be set on all of
                // them.
                peer.Asset<Item>("stone").AutomaticPickup = true;
                foreach (CharacterComponentBase character in people[peer])
                {
                    // The characters share one place, so distance cannot explain who gets the
                    // stones. The one with the automatic pickup component, the guest's, gets all 3
                    // and the host's gets none.
                    character.Transform.Position = new Vector3(0f, -1f, 0f);
                }

                people[peer][1].GameObject.AddComponent<PickupAutomaticPickupComponent>();
            });
        }

        // The host spawns the pickup while the guest's character collects it. If several peers
        // each made the decision, the total would be a multiple of 3, such as 9, instead of 3.
        Host.Run(() => PickupSystem().SpawnPickup.RunOnline(new ItemAmount(Host.Asset<Item>("stone"), 3), new Vector3(1f, 0f, 0f), null));
        Frames(40);

        foreach (InventoryPeer peer in Peers)
        {
            peer.Run(() =>
            {
                Assert.Empty(PickupIds());
                Assert.Equal(3, MainOf(people[peer][1]).GetItemCount(peer.Asset<InventoryItem>("stone"), true));
                Assert.Equal(0, MainOf(people[peer][0]).GetItemCount(peer.Asset<InventoryItem>("stone"), true));
            });
        }
    }

    /// <summary>
    /// The host spawned the pickup, and its destroy is obeyed, so the id disappears from the other
    /// peers. The same call from the guest must leave the id in place on them.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ADestroyOfAPickupWithoutTakingIt_IsTakenOnlyFromThePeerWithAuthorityOverIt(bool fromTheHost)
    {
        Join(Other);
        PickupCharacters(Host, Guest, Other);
        var stones = new ItemAmount(Host.Asset<Item>("stone"), 2);
        int id = Host.Run(() => PickupSystem().SpawnPickup.RunOnline(stones, Spot, null)!.objInstanceID);
        Frames(5);

        // A modified guest sends what its own permission check would stop.
        InventoryPeer sender = fromTheHost ? Host : Guest;
        sender.Run(() =>
        {
            NetVariablesStartup.Instance!.StillAllowFailedPermissions = true;
            Pickup(id).DestroyPickup.RunOnline();
        });
        Frames(5);

        // The sender is left out, because what it does to its own copy says nothing about whether
        // the others accepted the message.
        foreach (InventoryPeer peer in Peers.Where(p => p != sender))
        {
            Assert.Equal(fromTheHost ? [] : [id], peer.Run(PickupIds));
        }
    }

    [Fact]
    public void AFlyingDropFromAGuest_HasOneIdentityAndYawEverywhere()
    {
        Join(Other);
        PickupCharacters(Host, Guest, Other);

        // Three drops with the same arguments: amount 2, start at Spot and a spread of 2. What
        // differs between them is the landing point and the turn that Look reads.
        var ids = Guest.Run(() => Enumerable.Range(0, 3).Select(i => PickupSystem()
            .SpawnPickupWithTrajectoryToGround(true, new ItemAmount(Guest.Asset<Item>("stone"), 2), Spot, null, 2f)!
            .objInstanceID).ToList());
        Frames(5);

        var expected = Guest.Run(() => ids.Select(Look).ToList());
        // Three different results show that the drops really are scattered. Without this,
        // identical defaults on each peer would pass the comparison below.
        Assert.Equal(3, expected.Distinct().Count());
        foreach (InventoryPeer peer in Peers)
        {
            // The ids are sorted because peers may list their objects in a different order; the
            // Look results need no sorting, as they follow the order of ids.
            Assert.Equal(ids.Order(), peer.Run(PickupIds).Order());
            Assert.Equal(expected, peer.Run(() => ids.Select(Look).ToList()));
        }
    }

    [Fact]
    public void ALootBoxOpenedByAGuest_AndACreatureDyingOnTheHost_EachDropOnceOnEveryPeer()
    {
        Join(Other);
        Dictionary<InventoryPeer, List<CharacterComponentBase>> people = PickupCharacters(Host, Guest, Other);
        var boxes = new Dictionary<InventoryPeer, LootBoxComponent>();
        foreach (InventoryPeer peer in Peers)
        {
            boxes[peer] = peer.Run(() =>
            {
                GameObject gameObject = new("box");
                // The box is built while inactive so that its identity, its interactable and its
                // two item entries are complete before it starts.
                gameObject.SetActive(false);
                // The id must be set just before the component that takes it is added. The same
                // number on each peer makes these separately built boxes one object on the
                // network.
                NetGameObjectSaved.SetNextNewObjID(8801);
                gameObject.AddComponent<NetGameObjectSaved>();
                gameObject.AddComponent<InteractableComponent>();
                LootBoxComponent box = gameObject.AddComponent<LootBoxComponent>();
                box.Items.Add(new ItemAmount(peer.Asset<Item>("stone"), 2));
                box.Items.Add(new ItemAmount(peer.Asset<Item>("stone"), 3));
                gameObject.SetActive(true);
                PickupSystem().NoNavMeshClamping = true;
                return box;
            });
        }

        var creatures = new Dictionary<InventoryPeer, TestMortal>();
        foreach (InventoryPeer peer in Peers)
        {
            creatures[peer] = peer.Run(() =>
            {
                GameObject gameObject = new("creature");
                gameObject.SetActive(false);
                // The creature needs a number of its own, different from the box's, and again the
                // same on each peer.
                NetGameObjectSaved.SetNextNewObjID(8803);
                gameObject.AddComponent<NetGameObjectSaved>();
                TestMortal mortal = gameObject.AddComponent<TestMortal>();
                var drop = gameObject.AddComponent<DropLootOnDeathComponent>();
                // An amount from 1 to 1 and a chance of 1 leave nothing to luck, so the creature
                // drops exactly one stone pickup.
                drop.IndividualDrops.Add(new SeparateLootProperties
                {
                    Item = peer.Asset<Item>("stone"),
                    Amount = new(1f, 1f),
                    DropChance = 1f,
                });
                gameObject.SetActive(true);
                return mortal;
            });
        }

        // The box is opened on the guest alone; the others learn of it over the network, which the
        // check of Opened at the end confirms.
        Guest.Run(() => boxes[Guest].GetComponent<InteractableComponent>()!.RunInteraction(boxes[Guest], people[Guest][1]));
        // The death is run on each peer, so each has the occasion to drop loot, and still one drop
        // may result.
        foreach (InventoryPeer peer in Peers)
        {
            peer.Run(() => creatures[peer].Die());
        }

        for (int i = 0; i < 30; i++)
        {
            Frames(1);
        }

        var ids = Guest.Run(PickupIds);
        // The box's two entries give two pickups and the creature gives one. A drop repeated by
        // each of the three peers would push the count above 3.
        Assert.Equal(3, ids.Count);
        foreach (InventoryPeer peer in Peers)
        {
            Assert.Equal(ids.Order(), peer.Run(PickupIds).Order());
            Assert.True(peer.Run(() => boxes[peer].Opened.Value));
        }
    }

    [Fact]
    public void ASpawnWithAPositionThatIsNotFiniteOrANegativeAmount_IsRefusedEverywhere()
    {
        PickupCharacters(Host, Guest);
        // The error is announced before the calls that cause it.
        ExpectError("SpawnPickup refused");

        // Both calls come from the guest, and null shows the refusal at the caller. The frames
        // afterwards give a message time to arrive, so the empty lists show that no pickup came
        // through.
        Guest.Run(() =>
        {
            Assert.Null(PickupSystem().SpawnPickup.RunOnline(new ItemAmount(Guest.Asset<Item>("stone"), -1), Spot, null));
            Assert.Null(PickupSystem().SpawnPickup.RunOnline(new ItemAmount(Guest.Asset<Item>("stone"), 1), new Vector3(float.NaN, 0f, 0f), null));
        });
        Frames(5);

        foreach (InventoryPeer peer in new[] { Host, Guest })
        {
            Assert.Empty(peer.Run(PickupIds));
        }
    }

    [Fact]
    public void AGuestsCharacterDying_EmptiesItsSlotsEverywhere_AndDropsOneBagOwnedByItsUserOnEveryPeer()
    {
        Join(Other);
        Dictionary<InventoryPeer, List<CharacterComponentBase>> people = PickupCharacters(Host, Guest, Other);
        foreach (InventoryPeer peer in Peers)
        {
            peer.Run(() =>
            {
                PickupSystem().DroppableBag = PickupWorld.Bag("bag");
                GameObject guest = people[peer][1].GameObject;
                // The character is switched off while the two components are added, so they start
                // together, with the drop component already beside the mortal one.
                guest.SetActive(false);
                guest.AddComponent<TestMortal>();
                guest.AddComponent<DropInventoryOnDeathComponent>();
                guest.SetActive(true);
                MainInventoryComponent main = MainOf(people[peer][1]);
                // The items are added on each peer by a call of its own, so the slots already
                // agree before the death.
                main.AddPickedUpItemToInventory(peer.Asset<InventoryItem>("stone"), false, 4, false);
                main.AddPickedUpItemToInventory(peer.Asset<InventoryItem>("sword"), false, 1, false);
            });
        }

        foreach (InventoryPeer peer in Peers)
        {
            // As with the creature, each peer runs the death itself, and the single bag below
            // shows that they do not each make one.
            peer.Run(() => people[peer][1].GetComponent<TestMortal>()!.Die());
        }

        Frames(8);

        var bagIds = Guest.Run(BagIds);
        int bagId = Assert.Single(bagIds);
        foreach (InventoryPeer peer in Peers)
        {
            peer.Run(() =>
            {
                Assert.Equal([bagId], BagIds());
                Assert.True(NetGameObjectSaved.TryGetLive(bagId, out NetGameObjectSaved? bag));
                // The first two slots must hold the items in the order they were added; the
                // comparison stops there because the bag may have further slots.
                Assert.Equal([("stone", 4), ("sword", 1)], Slots(bag.GetComponent<MainInventoryComponent>()!).Take(2));
                // The owner is the user behind the guest's character and not the character itself,
                // and it is compared with that peer's own user object.
                Assert.Same(people[peer][1].GetComponentOrGetOnUser<UserComponent>(), bag.GetComponent<OwnedByUserComponent>()!.Owner.Value);
                Assert.DoesNotContain(Slots(MainOf(people[peer][1])), s => s.Item.Length > 0);
            });
        }
    }

    /// <summary>
    /// Bags are told from other saved objects by their owner component. Objects in no scene are
    /// left out, so that something like a template is not counted as a dropped bag.
    /// </summary>
    private static List<int> BagIds() =>
        NetGameObjectSaved.AllNetGameObjectSavedsWithID()
            .Where(s => s.GetComponent<OwnedByUserComponent>() is not null && s.GameObject.Scene is not null)
            .Select(s => s.objInstanceID).ToList();

    private static InventoryItemPickupSystem PickupSystem() => InventoryItemPickupSystem.Instance!;

    private static MainInventoryComponent MainOf(CharacterComponentBase character) => character.GetComponent<MainInventoryComponent>()!;

    /// <summary>
    /// Goes through the interactable, as a player's action would, and does nothing if the pickup is
    /// gone or refuses the character. That lets a test call it twice in a row.
    /// </summary>
    private static void Interact(int id, CharacterComponentBase character)
    {
        if (NetGameObjectSaved.TryGetLive(id, out NetGameObjectSaved? saved) && saved.GetComponent<ItemPickupComponent>() is { } pickup
            && pickup.CanInteract(character))
        {
            saved.GetComponent<InteractableComponent>()!.RunInteraction(pickup, character);
        }
    }

    /// <summary>
    /// Fails the test if the id is not live on the current peer, so callers can use it as a check
    /// that the object arrived.
    /// </summary>
    private static ItemPickupComponent Pickup(int id)
    {
        Assert.True(NetGameObjectSaved.TryGetLive(id, out NetGameObjectSaved? saved));
        return saved.GetComponent<ItemPickupComponent>()!;
    }

    /// <summary>
    /// Gives what has to agree for a flying drop: its landing point and its rotation. The pickup
    /// must have the trajectory component, or this throws.
    /// </summary>
    private static (Vector3 End, Quaternion Yaw) Look(int id)
    {
        ItemPickupComponent pickup = Pickup(id);
        return (pickup.GetComponent<PickupSpawnAnimationTrajectoryComponent>()!.EndPos, pickup.Transform.LocalRotation);
    }

    /// <summary>
    /// Ids of the pickups that stand in a scene on the current peer, in the order the registry
    /// lists them; callers sort when they compare peers.
    /// </summary>
    private static List<int> PickupIds() =>
        NetGameObjectSaved.AllNetGameObjectSavedsWithID()
            .Where(s => s.GetComponent<ItemPickupComponent>() is not null && s.GameObject.Scene is not null)
            .Select(s => s.objInstanceID).ToList();

    private static List<(string Item, int Amount)> Slots(InventoryComponentBase inventory) => InventoryWorld.Slots(inventory);
}
