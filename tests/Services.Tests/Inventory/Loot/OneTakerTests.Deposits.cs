using NetVariables;
using Services.Characters;
using Services.Inventory;
using Services.Inventory.Ui.Displays;
using Services.Tests.Inventory.Support;

namespace Services.Tests.Inventory.Loot;

/// <summary>How a guest puts a stack of its bag into a chest.</summary>
public enum ChestDeposit
{
    /// <summary>The loot window's quick move of one bag slot into the chest.</summary>
    QuickMove,

    /// <summary>The loot window's held bag stack placed on one slot of the chest.</summary>
    HeldStackOntoAChestSlot,

    /// <summary>The loot window's stack-all button.</summary>
    StackAll,
}

// Deposits into one chest of the host's by two guests at once.
public abstract partial class OneTakerTestsBase
{
    [Theory]
    [InlineData(ChestDeposit.QuickMove, true)]
    [InlineData(ChestDeposit.QuickMove, false)]
    [InlineData(ChestDeposit.HeldStackOntoAChestSlot, true)]
    [InlineData(ChestDeposit.HeldStackOntoAChestSlot, false)]
    [InlineData(ChestDeposit.StackAll, true)]
    [InlineData(ChestDeposit.StackAll, false)]
    public void TwoGuestsPuttingStacksIntoOneChest_KeepBothStacks_AndLeaveEveryPeerAlike(ChestDeposit way, bool guestFirst)
    {
        Dictionary<InventoryPeer, List<CharacterComponentBase>> people = Characters(looters: false);
        var chests = new Dictionary<InventoryPeer, LootableInventoryComponent>();
        foreach (InventoryPeer peer in Peers)
        {
            chests[peer] = peer.Run(() => (LootableInventoryComponent)ContainerWorld.Container(ChestId, 4));
        }

        Host.Run(() => chests[Host].Inventory!.SetAmountAtIndex(0, new InventoryItemAmount(Host.Asset<InventoryItem>("stone"), 3), true, false));
        foreach (InventoryPeer guest in new[] { Guest, Other })
        {
            guest.Run(() => people[guest][guest == Guest ? 1 : 2].GetComponent<MainInventoryComponent>()!
                .SetAmountAtIndex(0, new InventoryItemAmount(guest.Asset<InventoryItem>("stone"), 4), true, false));
        }

        Frames(5);
        InSameFrame(guestFirst, peer => peer.Run(() =>
        {
            MainInventoryComponent bag = people[peer][peer == Guest ? 1 : 2].GetComponent<MainInventoryComponent>()!;
            InventoryComponentBase chest = chests[peer].Inventory!;
            switch (way)
            {
                case ChestDeposit.QuickMove:
                    bag.QuickMoveSlotToOtherInventory(0, chest, true, true);
                    break;
                case ChestDeposit.HeldStackOntoAChestSlot:
                    PlaceHeld(bag, 0, chest, 0);
                    break;
                default:
                    StackAllInventoryButton.Move(bag, chest);
                    break;
            }
        }));

        // A placed stack fills the chest's slot of 10 and the second guest keeps what did not fit.
        int inChest = way == ChestDeposit.HeldStackOntoAChestSlot ? 10 : 11;
        AssertStonesKept(people, chests, inChest, guestFirst ? 2 : 1);
    }

    // Every peer: the chest holds what it took, the guest that came second keeps the rest, 11 stone in all, and
    // every peer's chest and bags are the host's.
    private void AssertStonesKept(Dictionary<InventoryPeer, List<CharacterComponentBase>> people,
        Dictionary<InventoryPeer, LootableInventoryComponent> chests, int inChest, int second)
    {
        foreach (InventoryPeer peer in Peers)
        {
            peer.Run(() =>
            {
                InventoryItem stone = peer.Asset<InventoryItem>("stone");
                var held = people[peer].Select(c => c.GetComponent<MainInventoryComponent>()!.GetItemCount(stone, true)).ToList();
                int chest = chests[peer].Inventory!.GetItemCount(stone, false);
                Assert.Equal((peer.Name, inChest, 11 - inChest, 11), (peer.Name, chest, held[second], chest + held.Sum()));
            });
        }

        var expected = Host.Run(() => InventoryWorld.Slots(chests[Host].Inventory!));
        foreach (InventoryPeer peer in Peers)
        {
            Assert.Equal(expected, peer.Run(() => InventoryWorld.Slots(chests[peer].Inventory!)));
        }

        AssertBagsAlike(people);
    }

    private void AssertBagsAlike(Dictionary<InventoryPeer, List<CharacterComponentBase>> people)
    {
        foreach (int i in new[] { 1, 2 })
        {
            var expected = Host.Run(() => InventoryWorld.Slots(people[Host][i].GetComponent<MainInventoryComponent>()!));
            foreach (InventoryPeer peer in Peers)
            {
                Assert.Equal(expected, peer.Run(() => InventoryWorld.Slots(people[peer][i].GetComponent<MainInventoryComponent>()!)));
            }
        }
    }
}
