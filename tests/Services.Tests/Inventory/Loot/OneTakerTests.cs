/*
 * Races two guests for the same items of the host, lying as a pickup, in a chest or in a loot bag,
 * and checks that one guest ends up with them on every peer. A test sets up characters and the
 * source, steps frames so that the peers agree, lets both guests act and hands the result to
 * AssertOneTaker. InSameFrame fixes who reaches the host first by holding back the second guest's
 * packets; the automatic pickup tests rely on positions instead. The abstract base carries the
 * tests, and two sealed classes run them on different hubs.
 */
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
    /// <summary>
    /// The fixed seed keeps the sequence of drops the same between runs, so a failure can be
    /// repeated.
    /// </summary>
    public OneTakerLossyTests()
        : base(new LoopbackHubOptions { Seed = 104, UnreliableDropChance = 0.2 })
    {
    }
}

/// <summary>
/// Two guests take from one source of the host's in the same frame, each order of arrival at the host: one of them
/// gets it, the same one on every peer, and every item exists as often as before.
/// </summary>
public abstract partial class OneTakerTestsBase : InventoryPeersTestBase
{
    /// <summary>
    /// Every peer builds its own chest, and the common id makes them one networked container.
    /// </summary>
    private const int ChestId = 990;
    private static readonly Vector3 Spot = new(3f, 0f, 4f);

    protected OneTakerTestsBase(LoopbackHubOptions? options)
        : base(options)
    {
        // The second guest has to be connected before a test creates characters, since these are
        // made on all peers.
        Join(Other);
    }

    /// <summary>
    /// The second guest acts before any frame has run, so it still sees the pickup as free and
    /// CanInteract holds for both. The host has to settle it.
    /// </summary>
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
            // The lists run host, guest, other guest on every peer, so 1 and 2 are the guests'
            // characters.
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
                // The item asset is looked up per peer, so the flag has to be set on each of them.
                peer.Asset<Item>("stone").AutomaticPickup = true;
                InventoryItemPickupSystem.Instance!.NoNavMeshClamping = true;
                for (int i = 1; i < 3; i++)
                {
                    people[peer][i].GameObject.AddComponent<PickupAutomaticPickupComponent>();
                }

                // Each guest sees its own character arrive first; the host sees one of them first.
                bool guestNear = peer == Guest || (peer == Host && guestNearerOnTheHost);
                // The pickup will lie at (1, 0, 0). The near spot is 1 unit below it; the far one
                // is 3.5 further along z, about 3.6 away in all.
                people[peer][1].Transform.Position = guestNear ? new Vector3(1f, -1f, 0f) : new Vector3(1f, -1f, 3.5f);
                people[peer][2].Transform.Position = guestNear ? new Vector3(1f, -1f, 3.5f) : new Vector3(1f, -1f, 0f);
            });
        }

        Host.Run(() => InventoryItemPickupSystem.Instance!.SpawnPickup.RunOnline(
            new ItemAmount(Host.Asset<Item>("stone"), 3), new Vector3(1f, 0f, 0f), null));
        Frames(40);

        // The host's view decides: whoever is near there wins, although both guests saw themselves
        // arrive first.
        AssertOneTaker(people, guestNearerOnTheHost ? 1 : 2, "stone", 3);
    }

    [Fact]
    public void TwoGuestsWalkingToOneAutomaticPickup_AsTheHostSeesThemCome_GiveItToOneOfThem_OnEveryPeer()
    {
        Dictionary<InventoryPeer, List<CharacterComponentBase>> people = Characters(looters: false, synced: true);
        foreach (InventoryPeer peer in Peers)
        {
            peer.Run(() =>
            {
                peer.Asset<Item>("stone").AutomaticPickup = true;
                // The host's character stands 40 units off and gets no automatic pickup component,
                // so it stays out of the race. The guests start at equal distances on opposite
                // sides.
                people[peer][0].Transform.Position = new Vector3(1f, -1f, 40f);
                people[peer][1].Transform.Position = new Vector3(1f, -1f, -6f);
                people[peer][2].Transform.Position = new Vector3(1f, -1f, 6f);
                people[peer][1].GameObject.AddComponent<PickupAutomaticPickupComponent>();
                people[peer][2].GameObject.AddComponent<PickupAutomaticPickupComponent>();
            });
        }

        Host.Run(() => InventoryItemPickupSystem.Instance!.SpawnPickup.RunOnline(
            new ItemAmount(Host.Asset<Item>("stone"), 3), new Vector3(1f, 0f, 0f), null));
        Frames(5);

        // Each guest walks its own character to the pickup; the host sees them come as their poses arrive.
        for (int frame = 0; frame < 40; frame++)
        {
            // Each guest moves its character on its own peer only. 40 steps of 0.2 make 8 units,
            // so they go from z -6 to 2 and from 6 to -2, passing the pickup at z 0 after about 30
            // frames.
            Guest.Run(() => people[Guest][1].Transform.Position += new Vector3(0f, 0f, 0.2f));
            Other.Run(() => people[Other][2].Transform.Position -= new Vector3(0f, 0f, 0.2f));
            Frames(1);
        }

        Frames(30);
        // With -1 the winner is looked up on the host, because the arrival of the poses decides
        // it; the other peers then have to agree.
        AssertOneTaker(people, -1, "stone", 3);

        // On the lossy hub some of the poses never arrived.
        Assert.True(Hub.Options.UnreliableDropChance == 0 || Hub.PacketsDropped > 0);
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
            // Filled on the host alone; the frames below carry the contents to the guests. Slot 1
            // stays empty, so take-all has to get past a gap.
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
                    // Slot 3 is not the first slot of the bag, so a stack put in the wrong place
                    // shows up in the check below.
                    chest.TakeSlotInto(0, bag, 3);
                    break;
            }
        }));

        int winner = guestFirst ? 1 : 2;
        AssertOneTaker(people, winner, "stone", 7, chests);
        if (way is ChestTake.OneSlotOntoABagSlot or ChestTake.HeldStackOntoABagSlot)
        {
            // Reading one peer is enough, because AssertOneTaker has just compared both guests'
            // bags on every peer with the host's.
            Assert.Equal(("stone", 7), Other.Run(() => InventoryWorld.Slots(people[Other][winner].GetComponent<MainInventoryComponent>()!)[3]));
        }

        // The other ways move chest slot 0 alone, so the sword in slot 2 has no taker to check.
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
            // Every peer gets the template before the host spawns the bag, so that each has it at
            // hand when the spawn arrives.
            peer.Run(() => InventoryItemPickupSystem.Instance!.DroppableBag = LootBagTemplate());
        }

        int id = Host.Run(() => InventoryItemPickupSystem.Instance!.SpawnLootBag.RunOnline(
            [new InventoryItemAmount(Host.Asset<InventoryItem>("stone"), 7), new InventoryItemAmount(Host.Asset<InventoryItem>("sword"), 1)],
            Spot, null, null)!.objInstanceID);
        Frames(5);
        // Finding the bag by the host's id on each peer also proves that the spawn has arrived
        // everywhere before the race starts.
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

        // The bags are passed as chests, so anything left inside would count as lying and fail the
        // check. Both items are checked against the same winner, which rules out contents split
        // between the guests.
        AssertOneTaker(people, guestFirst ? 1 : 2, "stone", 7, bags);
        AssertOneTaker(people, guestFirst ? 1 : 2, "sword", 1, bags);
    }
}
