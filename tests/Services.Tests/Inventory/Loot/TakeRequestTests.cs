/*
 * Drives takes, pickups and take-all uses from a guest's peer and checks where the stones end up
 * on each of three peers. SetUp builds the same chest and characters everywhere under fixed ids
 * and fills the chest at the host. A test then sends its request from the guest, runs frames so
 * that it can be decided and the result can spread, and compares the counts on each peer. Tests
 * that expect a logged error declare it with ExpectError before anything runs.
 */
using System.Numerics;
using Engine;
using NetVariables;
using Services.Characters;
using Services.Input.Interaction;
using Services.Input.Users;
using Services.Inventory;
using Services.Tests.Inventory.Support;

namespace Services.Tests.Inventory.Loot;

/// <summary>
/// Takes sent to a source's authority: one sent past a guest's own checks moves only as the authority decides, and
/// only into an inventory of the sender's, so the world keeps each item once; a take-all that empties a chest that
/// goes when empty takes it away on every peer.
/// </summary>
public sealed partial class TakeRequestTests : InventoryPeersTestBase
{
    /// <summary>
    /// Given to the chest on each peer, and also part of the refusal text and the key for looking
    /// the chest up after it has gone.
    /// </summary>
    private const int ChestId = 995;

    /// <summary>
    /// xUnit makes a new instance for each test case, so each case starts with the other guest
    /// joined. SetUp relies on that, as it looks up a client for all three players on each peer.
    /// </summary>
    public TakeRequestTests() => Join(Other);

    /// <summary>
    /// Source slots 9 and -2 fail against the chest's 4 slots. Slot -1 together with target slot 0
    /// is refused for the pairing instead, with a different message, and target slot 10 lies
    /// outside the guest's bag. In the first row the bag itself is wrong, as index 0 is the host's
    /// character.
    /// </summary>
    [Theory]
    [InlineData(0, 2, -1, "(MainInventoryComponent) is not an inventory of the sender's")]
    [InlineData(9, 1, -1, "slot 9 is not one of its 4 slots")]
    [InlineData(-2, 1, -1, "slot -2 is not one of its 4 slots")]
    [InlineData(0, 1, 10, "slot 10 of Player-Client (MainInventoryComponent) is not one to take slot 0 into")]
    [InlineData(-1, 1, 0, "is not one to take slot -1 into")]
    public void ATakeIntoAnotherPlayersBagOrBetweenSlotsThatAreNotThere_IsRefusedByTheHost_AndMovesNothing(int slot, int into,
        int intoSlot, string why)
    {
        ExpectError("NetVar: Refused RequestTake on chest " + ChestId);
        Dictionary<InventoryPeer, (LootableInventoryComponent Chest, List<CharacterComponentBase> People)> world = SetUp();
        NetClient host = Guest.Client(Host.ClientId);
        Guest.Run(() => world[Guest].Chest.RequestTake.RunOnlineOnlyToClient(host, slot,
            world[Guest].People[into].GetComponent<MainInventoryComponent>(), intoSlot));
        Frames(8);

        Assert.True(Host.Log.Contains(why));
        AssertStonesWith(world, chest: 7, guest: 0);
    }

    /// <summary>
    /// The same request runs on each peer, but a move made by more than one of them would duplicate
    /// stone. The other guest must log its refusal, and the 7 stones must leave the chest once and
    /// arrive once.
    /// </summary>
    [Fact]
    public void ATakeSentToEveryPeer_IsRefusedByThePeersWithoutAuthority_AndMovedOnceByTheHost()
    {
        ExpectError("this peer has no authority over the container");
        Dictionary<InventoryPeer, (LootableInventoryComponent Chest, List<CharacterComponentBase> People)> world = SetUp();

        Guest.Run(() => world[Guest].Chest.RequestTake.RunOnline(0, world[Guest].People[1].GetComponent<MainInventoryComponent>(),
            LootableInventoryComponent.AnySlot));
        Frames(8);

        Assert.True(Other.Log.Contains("this peer has no authority over the container"));
        AssertStonesWith(world, chest: 0, guest: 7);
    }

    [Fact]
    public void APickupUseSentToEveryPeer_CountsElsewhereOnlyAsTheHostDecidesIt()
    {
        ExpectError("is decided by the authority over it");
        Dictionary<InventoryPeer, (LootableInventoryComponent Chest, List<CharacterComponentBase> People)> world = SetUp();
        // The pickup holds 7 stones of its own, apart from the chest's 7. Its id is kept because
        // the guest has to find its own copy of the object by that id.
        int id = Host.Run(() => InventoryItemPickupSystem.Instance!.SpawnPickup.RunOnline(
            new ItemAmount(Host.Asset<Item>("stone"), 7), new Vector3(3f, 0f, 4f), null)!.objInstanceID);
        Frames(5);

        // Straight to every peer, past the interaction's own routing to the host.
        Guest.Run(() =>
        {
            Assert.True(NetGameObjectSaved.TryGetLive(id, out NetGameObjectSaved? saved));
            saved.GetComponent<InteractableComponent>()!.OnInteract.RunOnline(saved.GetComponent<ItemPickupComponent>(), world[Guest].People[1]);
        });
        Frames(8);

        Assert.True(Other.Log.Contains("is decided by the authority over it"));
        // The chest keeps its 7 and the guest gains exactly 7. A use counted separately by several
        // peers would show up here as a larger bag or as peers that disagree.
        AssertStonesWith(world, chest: 7, guest: 7);
    }

    [Fact]
    public void AGuestsTakeAllUseOfAChestThatGoesWhenEmpty_EmptiesItAtTheHostFirst_SoItGoesOnEveryPeer()
    {
        // The looter stands for a local player without a device user behind it.
        ExpectError("Cant find MappedLocalUserComponent on controlling local user");
        // The callback runs on each peer as its chest is built, so all copies share the
        // go-when-empty setting and the take-all interaction.
        Dictionary<InventoryPeer, (LootableInventoryComponent Chest, List<CharacterComponentBase> People)> world = SetUp(chest =>
        {
            chest.DestroyOnEmpty = true;
            chest.GameObject.AddComponent<LootableInventoryTakeAllOnInteract>();
        });
        Guest.Run(() =>
        {
            (LootableInventoryComponent chest, List<CharacterComponentBase> people) = world[Guest];
            // These two are added on the guest's peer alone, so its own character counts as a
            // local player there and nowhere else.
            people[1].GameObject.AddComponent<LocalPlayerComponent>();
            people[1].GameObject.AddComponent<LocalPlayerMappedInputComponent>();
            chest.GetComponent<InteractableComponent>()!.RunInteraction(chest.GetComponent<LootableInventoryTakeAllOnInteract>(), people[1]);
        });
        Frames(8);

        foreach (InventoryPeer peer in Peers)
        {
            peer.Run(() =>
            {
                // AssertStonesWith can't serve here, since it reads the inventory of a chest that
                // should be gone. The id must no longer resolve, and the guest's bag must hold all
                // 7.
                Assert.False(NetGameObjectSaved.TryGetLive(ChestId, out _), peer.Name + " still has the chest");
                Assert.Equal(7, world[peer].People[1].GetComponent<MainInventoryComponent>()!.GetItemCount(peer.Asset<InventoryItem>("stone"), true));
            });
        }
    }

    /// <summary>
    /// Compares the chest, then the three bags, on each peer. The host and the other guest must
    /// hold 0, so stone that went to the wrong player fails the test even when the chest's count is
    /// right.
    /// </summary>
    private void AssertStonesWith(Dictionary<InventoryPeer, (LootableInventoryComponent Chest, List<CharacterComponentBase> People)> world,
        int chest, int guest)
    {
        foreach (InventoryPeer peer in Peers)
        {
            peer.Run(() =>
            {
                InventoryItem stone = peer.Asset<InventoryItem>("stone");
                Assert.Equal((peer.Name, chest), (peer.Name, world[peer].Chest.Inventory!.GetItemCount(stone, false)));
                var held = world[peer].People.Select(c => c.GetComponent<MainInventoryComponent>()!.GetItemCount(stone, true)).ToList();
                Assert.Equal((peer.Name, guest, 0, 0), (peer.Name, held[1], held[0], held[2]));
            });
        }
    }

    // On every peer: a chest of the host's holding 7 stone, and a character for each of the three players.
    private Dictionary<InventoryPeer, (LootableInventoryComponent, List<CharacterComponentBase>)> SetUp(
        Action<LootableInventoryComponent>? setUp = null)
    {
        // This order fixes the index of each character for all tests: 0 host, 1 guest, 2 other
        // guest.
        InventoryPeer[] owners = [Host, Guest, Other];
        var ids = owners.Select(o => o.ClientId).ToList();
        var made = new Dictionary<InventoryPeer, (LootableInventoryComponent, List<CharacterComponentBase>)>();
        foreach (InventoryPeer peer in owners)
        {
            made[peer] = peer.Run(() =>
            {
                PickupWorld.System();
                LootableInventoryComponent chest = ContainerWorld.Container(ChestId, 4, setUp, go => go.AddComponent<InteractableComponent>());
                var characters = new List<CharacterComponentBase>();
                for (int i = 0; i < ids.Count; i++)
                {
                    // Each peer has its own client objects, so the one for a player is found by
                    // its id within the peer that is running.
                    NetClient client = NetClient.AllClients.First(c => c.ClientID.Value == ids[i]);
                    // Gives users 960, 962 and 964 and characters 961, 963 and 965. The ids are
                    // the same on each peer, so a reference sent by one can be matched by the
                    // others, and they stay clear of the chest's 995.
                    characters.Add(PickupWorld.Character(961 + (2 * i), InventoryPeople.User(960 + (2 * i), client)));
                }

                return (chest, characters);
            });
        }

        // The stones go in once, at the host, after all peers have their chest. The frames that
        // follow let the other peers receive the amount before a test acts on it.
        Host.Run(() => made[Host].Item1.Inventory!.SetAmountAtIndex(0, new InventoryItemAmount(Host.Asset<InventoryItem>("stone"), 7), true, false));
        Frames(5);
        return made;
    }
}
