/*
 * Checks which inventory sizes sent by a guest are accepted by the other peers. Sizes from 0 up to
 * and including MaxReceivedSize are applied, and the slot count follows the synced value. A size
 * outside that range is refused with a logged error, and both the value and the slots stay as they
 * were: 10 for the main inventory and 4 for the hotbar.
 */
using NetVariables;
using Services.Inventory;
using Services.Tests.Inventory.Support;

namespace Services.Tests.Inventory;

public sealed class InventorySizePeerTests : InventoryPeersTestBase
{
    /// <summary>
    /// Both extremes of int plus the nearest values outside the range, -1 and one above the
    /// maximum.
    /// </summary>
    public static TheoryData<int> HostileSizes =>
        new() { int.MaxValue, -1, int.MinValue, InventoryComponentBase.MaxReceivedSize + 1 };

    [Theory]
    [MemberData(nameof(HostileSizes))]
    public void AGuestsOutOfRangeSize_ForItsBagOrHotbar_IsRefusedOnEveryPeer_KeepingTheSlots(int size)
    {
        Join(Other);
        Dictionary<InventoryPeer, List<MainInventoryComponent>> mains = People(Host, Guest, Other);
        ExpectError("NetVar: Refused inventory size " + size);

        Guest.Run(() =>
        {
            SendWithoutApplying(mains[Guest][1], size);
            SendWithoutApplying(mains[Guest][1].GetComponent<TestHotbar>()!, size);
        });
        Frames(5);

        // The guest is left out because it restores its own value after sending.
        foreach (InventoryPeer peer in new[] { Host, Other })
        {
            Assert.Equal((10, 10), peer.Run(() => (mains[peer][1].Size.Value, mains[peer][1].SlotCount)));
            TestHotbar hotbar = peer.Run(() => mains[peer][1].GetComponent<TestHotbar>()!);
            Assert.Equal((4, 4), peer.Run(() => (hotbar.Size.Value, hotbar.SlotCount)));
        }
    }

    [Theory]
    [InlineData(14)]
    [InlineData(0)]
    [InlineData(InventoryComponentBase.MaxReceivedSize)]
    public void AGuestsSizeInRange_ReachesEveryPeer(int size)
    {
        Join(Other);
        Dictionary<InventoryPeer, List<MainInventoryComponent>> mains = People(Host, Guest, Other);

        Guest.Run(() => mains[Guest][1].Size.SetValueOnline(size));
        Frames(5);

        foreach (InventoryPeer peer in Peers)
        {
            Assert.Equal((size, size), peer.Run(() => (mains[peer][1].Size.Value, mains[peer][1].SlotCount)));
        }
    }

    // A modified client sends the size without making the slots itself.
    private static void SendWithoutApplying(InventoryComponentBase inventory, int size)
    {
        // The value is changed just long enough for SendOnline to send it, then put back so that
        // the guest's size again matches its slots.
        int kept = inventory.Size.Value;
        inventory.Size.Value = size;
        inventory.Size.SendOnline(false, null, null);
        inventory.Size.Value = kept;
    }
}
