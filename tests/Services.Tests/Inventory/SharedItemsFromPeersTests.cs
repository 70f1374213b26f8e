using NetVariables;
using Services.Inventory;
using Services.Tests.Inventory.Support;

namespace Services.Tests.Inventory;

/// <summary>A guest's calls on the party's shared totals, on three peers: one that names no item or no amount changes nothing.</summary>
public sealed class SharedItemsFromPeersTests : InventoryPeersTestBase
{
    [Theory]
    [InlineData(nameof(SharedItemSystem.AddItem), null, 5)]
    [InlineData(nameof(SharedItemSystem.AddItem), "gold", 0)]
    [InlineData(nameof(SharedItemSystem.RemoveItemAllowNegative), null, 5)]
    [InlineData(nameof(SharedItemSystem.RemoveItemAllowNegative), "gold", 0)]
    public void AGuestsAmountWithNoItemOrOfZero_LeavesNoEntryOnAnyPeer(string method, string? item, int amount)
    {
        Join(Other);
        Guest.Run(() =>
        {
            SharedItemSystem shared = SharedItemSystem.Instance!;
            OnlineMethod<ItemAmount> call = method == nameof(SharedItemSystem.AddItem) ? shared.AddItem : shared.RemoveItemAllowNegative;
            call.RunOnline(new ItemAmount(item is null ? null : Guest.Asset<Item>(item), amount));
        });
        Frames(5);

        foreach (InventoryPeer peer in Peers)
        {
            Assert.Equal(0, peer.Run(() => SharedItemSystem.Instance!.ItemAmounts.Count));
        }
    }
}
