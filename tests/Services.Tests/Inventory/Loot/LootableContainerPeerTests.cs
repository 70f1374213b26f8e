/*
 * Checks what a guest may do with a container that also exists on the host, and that the peers
 * agree on the result. SetUp builds the same chest and the guest's character on each peer, and the
 * tests then act on one peer, wait some frames and read the other. The dictionary it returns holds
 * separate objects per peer, so an entry is used only inside that peer's Run. Contents are written
 * by the host and reach the guests over the network. A peer that takes part from the start must
 * have joined before SetUp runs.
 */
using Engine;
using NetVariables;
using Services.Characters;
using Services.Input.Interaction;
using Services.Input.Users;
using Services.Inventory;
using Services.Tests.Inventory.Support;
using Range = Foundation.Util.Maths.Range;

namespace Services.Tests.Inventory.Loot;

/// <summary>A host's container used by a guest, permission checking on.</summary>
public sealed class LootableContainerPeerTests : InventoryPeersTestBase
{
    /// <summary>
    /// Shared by the peers, so calls and values for the chest find its counterpart on each of them.
    /// </summary>
    private const int ChestId = 980;

    // A third peer also runs the use; were it to ask for the items too, the host would refuse it as not the bag's owner.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AGuestsTakeAll_RunsOnEveryPeer_ButMovesTheItemsOnce_AndEveryPeerEndsAlike(bool thirdPeer)
    {
        // Guards the test's premise: with permission checking off, a request made by the wrong
        // peer would not be refused and the test would prove less.
        Assert.True(Guest.Run(() => NetVariablesStartup.PermissionCheckingOn));
        InventoryPeer[] peers = thirdPeer ? [Host, Guest, Other] : [Host, Guest];
        if (thirdPeer)
        {
            // Must precede SetUp, which looks up the guest's client on each listed peer and throws
            // if that peer does not know it.
            Join(Other);
        }

        // The filler stays disabled, so the chest holds just the 7 stones and 1 sword placed next
        // and the counts at the end are exact.
        Dictionary<InventoryPeer, (LootableInventoryComponent Chest, CharacterComponentBase Looter)> world = SetUp(peers, fill: false);
        // Slots 0 and 2 are filled and slot 1 is left empty, so taking everything also has to get
        // past a gap.
        Host.Run(() =>
        {
            InventoryComponentBase chest = world[Host].Chest.Inventory!;
            chest.SetAmountAtIndex(0, new InventoryItemAmount(Host.Asset<InventoryItem>("stone"), 7), true, false);
            chest.SetAmountAtIndex(2, new InventoryItemAmount(Host.Asset<InventoryItem>("sword"), 1), true, false);
        });
        // The guest needs the contents before it acts; its own copy of the chest decides whether
        // the interaction is allowed.
        Frames(5);

        Guest.Run(() =>
        {
            (LootableInventoryComponent chest, CharacterComponentBase looter) = world[Guest];
            Assert.True(chest.GetComponent<LootableInventoryTakeAllOnInteract>()!.CanInteract(looter));
            chest.GetComponent<InteractableComponent>()!.RunInteraction(chest.GetComponent<LootableInventoryTakeAllOnInteract>(), looter);
        });
        Frames(8);

        // Each peer checks its own copies. Had the items been moved twice, the bag would hold 14
        // stones instead of 7.
        foreach (InventoryPeer peer in peers)
        {
            peer.Run(() =>
            {
                (LootableInventoryComponent chest, CharacterComponentBase looter) = world[peer];
                Assert.True(chest.Inventory!.IsEmpty());
                MainInventoryComponent bag = looter.GetComponent<MainInventoryComponent>()!;
                Assert.Equal(7, bag.GetItemCount(peer.Asset<InventoryItem>("stone"), true));
                Assert.Equal(1, bag.GetItemCount(peer.Asset<InventoryItem>("sword"), true));
            });
        }
    }

    [Fact]
    public void AGuestsLootWindow_ListsItsCharacterOnEveryPeer_AndAnotherPlayersDeviceMayStillOpen()
    {
        Dictionary<InventoryPeer, (LootableInventoryComponent Chest, CharacterComponentBase Looter)> world = SetUp([Host, Guest], fill: false);

        // Started on the guest with the guest's own copy of the looter; the host's list must then
        // hold one character.
        Guest.Run(() => world[Guest].Chest.AddCharacterInteracting.Run(true, world[Guest].Looter));
        Frames(5);

        Assert.Equal(1, Host.Run(() => world[Host].Chest.CharactersInteracting.Count));
        // Asked while the character is listed, so having the window open does not itself block the
        // client's slot changes.
        Assert.True(Host.Run(() => world[Host].Chest.ClientMayChangeSlots(Host.Client(Guest.ClientId))));

        Guest.Run(() => world[Guest].Chest.RemoveCharacterInteracting.Run(true, world[Guest].Looter));
        Frames(5);
        Assert.Equal(0, Host.Run(() => world[Host].Chest.CharactersInteracting.Count));
    }

    /// <summary>
    /// Permission is read from both sides: the host decides whether the guest's client may change
    /// slots, the guest whether its looter may interact. Both answers must flip when the looter
    /// gets the team.
    /// </summary>
    [Fact]
    public void ATeamsContainer_RefusesTheSlotChangesOfAGuestOutsideTheTeam_AndTakesThemOnceItsLooterJoinsIt()
    {
        Dictionary<InventoryPeer, (LootableInventoryComponent Chest, CharacterComponentBase Looter)> world = SetUp([Host, Guest], fill: false);
        foreach (InventoryPeer peer in new[] { Host, Guest })
        {
            peer.Run(() =>
            {
                // Created on a peer that does not have the team yet and found again later by name,
                // so chest and looter on one peer refer to the same asset.
                Team crew = AssetsSystem.GetAsset<Team>("crew") ?? InventoryWorld.Asset<Team>("crew");
                GameObject chestObject = world[peer].Chest.GameObject;
                // Inactive while the team component is added, so its team is already set when it
                // becomes active.
                chestObject.SetActive(false);
                chestObject.AddComponent<TeamMemberComponent>().Team.SetValueLocal(crew);
                chestObject.SetActive(true);
                // The container was built before the team component existed, so its reference is
                // set by hand.
                world[peer].Chest.team = chestObject.GetComponent<TeamMemberComponent>();
            });
        }

        int guestId = Guest.ClientId;
        Assert.False(Host.Run(() => world[Host].Chest.ClientMayChangeSlots(Host.Client(guestId))));
        Assert.False(Guest.Run(() => world[Guest].Chest.CanInteract(world[Guest].Looter)));

        // Team values are set locally, so the looter's copy on each peer needs its own; the two
        // checks below read different copies.
        foreach (InventoryPeer peer in new[] { Host, Guest })
        {
            peer.Run(() => world[peer].Looter.GameObject.AddComponent<TeamMemberComponent>().Team.SetValueLocal(AssetsSystem.GetAsset<Team>("crew")));
        }

        Assert.True(Host.Run(() => world[Host].Chest.ClientMayChangeSlots(Host.Client(guestId))));
        Assert.True(Guest.Run(() => world[Guest].Chest.CanInteract(world[Guest].Looter)));
    }

    [Fact]
    public void AGuestJoiningAfterTheFill_SeesTheHostsContents_NotAFreshRoll()
    {
        Dictionary<InventoryPeer, (LootableInventoryComponent Chest, CharacterComponentBase Looter)> world = SetUp([Host, Guest], fill: true);
        Frames(3);
        // The filled amounts are random, so matching lists indicate that the guest shows the
        // host's roll and not one of its own.
        Assert.Equal(Host.Run(() => InventoryWorld.Slots(world[Host].Chest.Inventory!)),
            Guest.Run(() => InventoryWorld.Slots(world[Guest].Chest.Inventory!)));
        // The loot table holds only stones, so a sword in slot 0 marks these contents as the
        // host's current state; no fresh roll could produce it.
        Host.Run(() => world[Host].Chest.Inventory!.SetAmountAtIndex(0, new InventoryItemAmount(Host.Asset<InventoryItem>("sword"), 1), true, false));
        Frames(5);

        // The late guest's container starts only after the host's state for it arrived, as a scene loaded on
        // joining receives it; here the host sends that state itself, over the same receive path.
        Join(Other);
        // The disabled filler holds back the roll until the host's state has arrived.
        LootableInventoryComponent late = Other.Run(() => Chest(startFiller: false));
        Frames(3);
        int lateId = Other.ClientId;
        // Sent to the late client alone. Both values are needed: the amounts carry the contents,
        // and the flag tells the filler that its work is already done.
        Host.Run(() =>
        {
            LootableInventoryComponent chest = world[Host].Chest;
            NetClient late = NetClient.AllClients.First(c => c.ClientID.Value == lateId);
            chest.Inventory!.Amounts.SendOnline(false, late, null);
            chest.GetComponent<SetInventoryItemsFromLootTableOnStartComponent>()!.FilledFromLootTable.SendOnline(false, late, null);
        });
        Frames(5);
        // Only now does the filler start. It finds the flag set and must leave the received
        // contents as they are.
        Other.Run(() => late.GetComponent<SetInventoryItemsFromLootTableOnStartComponent>()!.Enabled = true);
        Frames(5);

        List<(string Item, int Amount)> expected = Host.Run(() => InventoryWorld.Slots(world[Host].Chest.Inventory!));
        // Makes sure the host itself still has the sword, as comparing two equally wrong lists
        // would prove nothing.
        Assert.Equal(("sword", 1), expected[0]);
        Assert.Equal(expected, Other.Run(() => InventoryWorld.Slots(late.Inventory!)));
        Assert.True(Other.Run(() => late.GetComponent<SetInventoryItemsFromLootTableOnStartComponent>()!.FilledFromLootTable.Value));
    }

    // On each peer: the chest (filled from a table of stones on start) and the guest's character, a local player on the guest.
    private Dictionary<InventoryPeer, (LootableInventoryComponent, CharacterComponentBase)> SetUp(InventoryPeer[] peers, bool fill)
    {
        // The guest's looter stands for a local player without a device user behind it.
        ExpectError("Cant find MappedLocalUserComponent on controlling local user");
        int guestId = Guest.ClientId;
        var made = new Dictionary<InventoryPeer, (LootableInventoryComponent, CharacterComponentBase)>();
        foreach (InventoryPeer peer in peers)
        {
            made[peer] = peer.Run(() =>
            {
                LootableInventoryComponent chest = Chest(startFiller: fill);
                // Each peer has its own object for the guest's client, so it is looked up by id
                // inside Run. First throws if the peer does not know the client.
                NetClient client = NetClient.AllClients.First(c => c.ClientID.Value == guestId);
                CharacterComponentBase looter = PickupWorld.Character(971, InventoryPeople.User(970, client));
                // Only on the guest's own machine is this character a local player; on the other
                // peers it is just that client's character.
                if (ReferenceEquals(peer, Guest))
                {
                    looter.GameObject.AddComponent<LocalPlayerComponent>();
                    looter.GameObject.AddComponent<LocalPlayerMappedInputComponent>();
                }

                return (chest, looter);
            });
        }

        Frames(3);
        return made;
    }

    /// <summary>
    /// Reuses the peer's table if it exists and creates it otherwise. Its single row gives 1 to 9
    /// stones per roll.
    /// </summary>
    private LootableInventoryComponent Chest(bool startFiller)
    {
        LootTable table = AssetsSystem.GetAsset<LootTable>("stones") ?? InventoryWorld.Asset<LootTable>("stones", t =>
            t.Loot.Add(new Services.Inventory.Loot { Item = AssetsSystem.GetAsset<Item>("stone"), DropWeight = 1f, Amount = new Range(1f, 9f) }));
        return ContainerWorld.Container(ChestId, 4, build: go =>
        {
            go.AddComponent<InteractableComponent>();
            go.AddComponent<LootableInventoryTakeAllOnInteract>();
            // The table, count and enabled state are set in the build callback, so the filler is
            // configured before it can start. A count of 2 to 2 fixes the number while the amounts
            // stay random.
            var filler = go.AddComponent<SetInventoryItemsFromLootTableOnStartComponent>();
            filler.LootTable = table;
            filler.Count = new Range(2f, 2f);
            filler.Enabled = startFiller;
        });
    }
}
