using System.Numerics;
using Engine;
using NetVariables;
using Services.Characters;
using Services.Input.Interaction;
using Services.Input.Users;
using Services.Inventory;
using Services.Inventory.Ui.Displays;
using Services.Inventory.Ui.Slots;
using Services.Tests.Inventory.Support;
using Services.Tests.Inventory.Ui.Support;

namespace Services.Tests.Inventory.Loot;

/// <summary>How a guest takes from a chest.</summary>
public enum ChestTake
{
    /// <summary>The chest's take-all use.</summary>
    TakeAllUse,

    /// <summary>The loot window's take-all button.</summary>
    TakeAllButton,

    /// <summary>The loot window's move of one chest slot into the bag.</summary>
    OneSlot,

    /// <summary>A chest stack placed on one slot of the bag, as the container decides it.</summary>
    OneSlotOntoABagSlot,

    /// <summary>The loot window's held chest stack placed on one slot of the bag.</summary>
    HeldStackOntoABagSlot,
}

/// <summary>The races on a reliable hub.</summary>
public sealed class OneTakerTests : OneTakerTestsBase
{
    public OneTakerTests()
        : base(null)
    {
    }
}

/// <summary>The races with a fifth of the unreliable packets lost.</summary>
public sealed class OneTakerLossyTests : OneTakerTestsBase
{
    public OneTakerLossyTests()
        : base(new LoopbackHubOptions { Seed = 104, UnreliableDropChance = 0.2 })
    {
    }
}

/// <summary>
/// Two guests take from one source of the host's in the same frame, each order of arrival at the host: one of them
/// gets it, the same one on every peer, and every item exists as often as before.
/// </summary>
public abstract class OneTakerTestsBase : InventoryPeersTestBase
{
    private const int ChestId = 990;
    private static readonly Vector3 Spot = new(3f, 0f, 4f);

    protected OneTakerTestsBase(LoopbackHubOptions? options)
        : base(options)
    {
        Join(Other);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TwoGuestsTakingOnePickup_GiveItToTheFirstToReachTheHost_OnEveryPeer(bool guestFirst)
    {
        Dictionary<InventoryPeer, List<CharacterComponentBase>> people = Characters(looters: false);
        int id = Host.Run(() => InventoryItemPickupSystem.Instance!.SpawnPickup.RunOnline(
            new ItemAmount(Host.Asset<Item>("stone"), 7), Spot, null)!.objInstanceID);
        Frames(5);

        InSameFrame(guestFirst, peer => peer.Run(() =>
        {
            CharacterComponentBase mine = people[peer][peer == Guest ? 1 : 2];
            Assert.True(NetGameObjectSaved.TryGetLive(id, out NetGameObjectSaved? saved));
            ItemPickupComponent pickup = saved.GetComponent<ItemPickupComponent>()!;
            Assert.True(pickup.CanInteract(mine));
            saved.GetComponent<InteractableComponent>()!.RunInteraction(pickup, mine);
        }));

        AssertOneTaker(people, guestFirst ? 1 : 2, "stone", 7);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TwoGuestsReachingOneAutomaticPickup_GiveItToOneOfThem_OnEveryPeer(bool guestNearerOnTheHost)
    {
        Dictionary<InventoryPeer, List<CharacterComponentBase>> people = Characters(looters: false);
        foreach (InventoryPeer peer in Peers)
        {
            peer.Run(() =>
            {
                peer.Asset<Item>("stone").AutomaticPickup = true;
                InventoryItemPickupSystem.Instance!.NoNavMeshClamping = true;
                for (int i = 1; i < 3; i++)
                {
                    people[peer][i].GameObject.AddComponent<PickupAutomaticPickupComponent>();
                }

                // Each guest sees its own character arrive first; the host sees one of them first.
                bool guestNear = peer == Guest || (peer == Host && guestNearerOnTheHost);
                people[peer][1].Transform.Position = guestNear ? new Vector3(1f, -1f, 0f) : new Vector3(1f, -1f, 3.5f);
                people[peer][2].Transform.Position = guestNear ? new Vector3(1f, -1f, 3.5f) : new Vector3(1f, -1f, 0f);
            });
        }

        Host.Run(() => InventoryItemPickupSystem.Instance!.SpawnPickup.RunOnline(
            new ItemAmount(Host.Asset<Item>("stone"), 3), new Vector3(1f, 0f, 0f), null));
        Frames(40);

        AssertOneTaker(people, guestNearerOnTheHost ? 1 : 2, "stone", 3);
    }

    [Theory]
    [InlineData(ChestTake.TakeAllUse, true)]
    [InlineData(ChestTake.TakeAllUse, false)]
    [InlineData(ChestTake.TakeAllButton, true)]
    [InlineData(ChestTake.TakeAllButton, false)]
    [InlineData(ChestTake.OneSlot, true)]
    [InlineData(ChestTake.OneSlot, false)]
    [InlineData(ChestTake.OneSlotOntoABagSlot, true)]
    [InlineData(ChestTake.OneSlotOntoABagSlot, false)]
    [InlineData(ChestTake.HeldStackOntoABagSlot, true)]
    [InlineData(ChestTake.HeldStackOntoABagSlot, false)]
    public void TwoGuestsTakingFromOneChest_GiveItsContentsOnce_ToTheFirstToReachTheHost(ChestTake way, bool guestFirst)
    {
        Dictionary<InventoryPeer, List<CharacterComponentBase>> people = Characters(looters: true);
        var chests = new Dictionary<InventoryPeer, LootableInventoryComponent>();
        foreach (InventoryPeer peer in Peers)
        {
            chests[peer] = peer.Run(() => (LootableInventoryComponent)ContainerWorld.Container(ChestId, 4, build: go =>
            {
                go.AddComponent<InteractableComponent>();
                go.AddComponent<LootableInventoryTakeAllOnInteract>();
            }));
        }

        Host.Run(() =>
        {
            InventoryComponentBase chest = chests[Host].Inventory!;
            chest.SetAmountAtIndex(0, new InventoryItemAmount(Host.Asset<InventoryItem>("stone"), 7), true, false);
            chest.SetAmountAtIndex(2, new InventoryItemAmount(Host.Asset<InventoryItem>("sword"), 1), true, false);
        });
        Frames(5);

        InSameFrame(guestFirst, peer => peer.Run(() =>
        {
            CharacterComponentBase mine = people[peer][peer == Guest ? 1 : 2];
            LootableInventoryComponent chest = chests[peer];
            MainInventoryComponent bag = mine.GetComponent<MainInventoryComponent>()!;
            switch (way)
            {
                case ChestTake.TakeAllUse:
                    chest.GetComponent<InteractableComponent>()!.RunInteraction(chest.GetComponent<LootableInventoryTakeAllOnInteract>(), mine);
                    break;
                case ChestTake.TakeAllButton:
                    TakeAllInventoryButton.Move(chest.Inventory!, bag);
                    break;
                case ChestTake.OneSlot:
                    chest.TakeSlot(0, bag);
                    break;
                case ChestTake.HeldStackOntoABagSlot:
                    PlaceHeld(chest.Inventory!, 0, bag, 3);
                    break;
                default:
                    chest.TakeSlotInto(0, bag, 3);
                    break;
            }
        }));

        int winner = guestFirst ? 1 : 2;
        AssertOneTaker(people, winner, "stone", 7, chests);
        if (way is ChestTake.OneSlotOntoABagSlot or ChestTake.HeldStackOntoABagSlot)
        {
            Assert.Equal(("stone", 7), Other.Run(() => InventoryWorld.Slots(people[Other][winner].GetComponent<MainInventoryComponent>()!)[3]));
        }

        if (way is ChestTake.TakeAllUse or ChestTake.TakeAllButton)
        {
            AssertOneTaker(people, winner, "sword", 1, chests);
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TwoGuestsTakingAllFromOneLootBag_GiveItsContentsOnce_ToTheFirstToReachTheHost(bool guestFirst)
    {
        Dictionary<InventoryPeer, List<CharacterComponentBase>> people = Characters(looters: true);
        foreach (InventoryPeer peer in Peers)
        {
            peer.Run(() => InventoryItemPickupSystem.Instance!.DroppableBag = LootBagTemplate());
        }

        int id = Host.Run(() => InventoryItemPickupSystem.Instance!.SpawnLootBag.RunOnline(
            [new InventoryItemAmount(Host.Asset<InventoryItem>("stone"), 7), new InventoryItemAmount(Host.Asset<InventoryItem>("sword"), 1)],
            Spot, null, null)!.objInstanceID);
        Frames(5);
        var bags = Peers.ToDictionary(peer => peer, peer => peer.Run(() =>
        {
            Assert.True(NetGameObjectSaved.TryGetLive(id, out NetGameObjectSaved? saved));
            return saved.GetComponent<LootableInventoryComponent>()!;
        }));

        InSameFrame(guestFirst, peer => peer.Run(() =>
        {
            CharacterComponentBase mine = people[peer][peer == Guest ? 1 : 2];
            bags[peer].GetComponent<InteractableComponent>()!.RunInteraction(bags[peer].GetComponent<LootableInventoryTakeAllOnInteract>(), mine);
        }));

        AssertOneTaker(people, guestFirst ? 1 : 2, "stone", 7, bags);
        AssertOneTaker(people, guestFirst ? 1 : 2, "sword", 1, bags);
    }

    // A window's pick-up-and-place: the stack of one slot held, then placed on the other.
    private static void PlaceHeld(InventoryComponentBase from, int index, InventoryComponentBase to, int intoIndex)
    {
        GameObject window = SlotKit.Ui("window", null);
        SelectedInventoryItemSlotSwapper swapper = window.AddComponent<SelectedInventoryItemSlotSwapper>();
        InventoryItemSlotButton held = SlotKit.Slot<InventoryItemSlotButton>(window.Transform, "chest slot");
        InventoryItemSlotButton target = SlotKit.Slot<InventoryItemSlotButton>(window.Transform, "bag slot");
        held.SetupItemSlotButton(from, index);
        target.SetupItemSlotButton(to, intoIndex);
        swapper.InteractWithSlot(held);
        Assert.Same(held, swapper.HeldInventorySlot);
        swapper.InteractWithSlot(target);
        Assert.Null(swapper.HeldInventorySlot);
    }

    // Both act before any peer's next frame; the second guest's sends to the host are held back until the host has
    // taken the first's.
    private void InSameFrame(bool guestFirst, Action<InventoryPeer> take)
    {
        InventoryPeer first = guestFirst ? Guest : Other;
        InventoryPeer second = guestFirst ? Other : Guest;
        int secondPeer = PeerIdOf(second);
        int hostPeer = PeerIdOf(Host);
        Hub.KeepBack = (from, to, _, _) => from == secondPeer && to == hostPeer;
        take(first);
        take(second);
        Frames(2);
        Hub.KeepBack = null;
        Hub.ReleaseKeptBack();
        Frames(12);
    }

    // Every peer: the winner's character holds all of it, no other holds any, no pickup or chest keeps any, and every
    // peer's slots are alike.
    private void AssertOneTaker(Dictionary<InventoryPeer, List<CharacterComponentBase>> people, int winner, string itemName,
        int amount, Dictionary<InventoryPeer, LootableInventoryComponent>? chests = null)
    {
        foreach (InventoryPeer peer in Peers)
        {
            peer.Run(() =>
            {
                InventoryItem item = peer.Asset<InventoryItem>(itemName);
                var held = people[peer].Select(c => c.GetComponent<MainInventoryComponent>()!.GetItemCount(item, true)).ToList();
                int lying = LyingInPickups(item) + (chests is null ? 0 : chests[peer].Inventory!.GetItemCount(item, false));
                Assert.Equal((peer.Name, amount, 0), (peer.Name, held.Sum() + lying, lying));
                Assert.True(held[winner] == amount, peer.Name + " sees " + itemName + " held as " + string.Join(", ", held));
            });
        }

        foreach (int i in new[] { 1, 2 })
        {
            var expected = Host.Run(() => InventoryWorld.Slots(people[Host][i].GetComponent<MainInventoryComponent>()!));
            foreach (InventoryPeer peer in Peers)
            {
                Assert.Equal(expected, peer.Run(() => InventoryWorld.Slots(people[peer][i].GetComponent<MainInventoryComponent>()!)));
            }
        }
    }

    private static int LyingInPickups(InventoryItem item) =>
        NetGameObjectSaved.AllNetGameObjectSavedsWithID()
            .Where(s => s.GameObject.Scene is not null && s.GetComponent<ItemPickupComponent>() is not null)
            .SelectMany(s => s.GetComponent<ItemPickupComponent>()!.PickUp)
            .Where(a => ReferenceEquals(a.Item, item)).Sum(a => a.Amount);

    // On every peer, a character for the host, the guest and the other guest, each a local player on its own peer
    // when looting from a window.
    private Dictionary<InventoryPeer, List<CharacterComponentBase>> Characters(bool looters)
    {
        if (looters)
        {
            // The looters stand for local players without a device user behind them.
            ExpectError("Cant find MappedLocalUserComponent on controlling local user");
        }

        InventoryPeer[] owners = [Host, Guest, Other];
        var ids = owners.Select(o => o.ClientId).ToList();
        var made = new Dictionary<InventoryPeer, List<CharacterComponentBase>>();
        foreach (InventoryPeer peer in owners)
        {
            made[peer] = peer.Run(() =>
            {
                PickupWorld.System();
                var characters = new List<CharacterComponentBase>();
                for (int i = 0; i < ids.Count; i++)
                {
                    NetClient client = NetClient.AllClients.First(c => c.ClientID.Value == ids[i]);
                    CharacterComponentBase character = PickupWorld.Character(961 + (2 * i), InventoryPeople.User(960 + (2 * i), client));
                    if (looters && ReferenceEquals(owners[i], peer))
                    {
                        character.GameObject.AddComponent<LocalPlayerComponent>();
                        character.GameObject.AddComponent<LocalPlayerMappedInputComponent>();
                    }

                    characters.Add(character);
                }

                return characters;
            });
        }

        Frames(3);
        return made;
    }

    // A bag dropped from a character: a saved container with a main inventory, an owner and a take-all use.
    private static NetGameObjectAsset LootBagTemplate()
    {
        GameObject root = GameObject.CreateDetached(Runtime.Current, "loot bag");
        var saved = root.AddComponent<NetGameObjectSaved>();
        var withAsset = root.AddComponent<NetGameObjectWithAsset>();
        root.AddComponent<MainInventoryComponent>();
        root.AddComponent<OwnedByUserComponent>();
        root.AddComponent<InteractableComponent>();
        root.AddComponent<LootableInventoryComponent>();
        root.AddComponent<LootableInventoryTakeAllOnInteract>();
        NetGameObjectAsset asset = Engine.Asset.Create<NetGameObjectAsset>("loot bag");
        asset.PrefabObj = withAsset;
        saved.prefabAsset = asset;
        AssetsSystem.Instance!.RuntimeAssets!.LoadAsset(asset);
        return asset;
    }

    private static int PeerIdOf(InventoryPeer peer) =>
        peer.Run(() => ((LoopbackNetworkingSystem)NetworkingSystemBase.CurrentNetworkSystem!).Peer);
}
