using System.Numerics;
using Engine;
using NetVariables;
using Services.Inventory;
using Services.Tests.Inventory.Support;

namespace Services.Tests.Inventory.Loot;

/// <summary>A guest's loot bag on three peers: made from a bag template, refused from any other template.</summary>
public sealed class LootBagFromPeersTests : InventoryPeersTestBase
{
    [Theory]
    [InlineData("bag", true)]
    [InlineData("crate", false)]
    public void AGuestsBag_IsMadeOnEveryPeer_OnlyFromATemplateThatIsALootBag(string template, bool made)
    {
        Join(Other);
        foreach (InventoryPeer peer in Peers)
        {
            peer.Run(() =>
            {
                PickupWorld.System().DroppableBag = PickupWorld.Bag("bag");
                PickupWorld.Template("crate");
            });
        }

        if (!made)
        {
            ExpectError("SpawnLootBag refused template crate");

            // The sender's own run makes what it names and says it is no bag.
            ExpectError("Loot bag crate has no main inventory");
        }

        Guest.Run(() => InventoryItemPickupSystem.Instance!.SpawnLootBag.RunOnline(
            [new InventoryItemAmount(Guest.Asset<InventoryItem>("stone"), 2)], new Vector3(1f, 0f, 2f), null,
            Guest.Asset<NetGameObjectAsset>(template)));
        Frames(5);

        foreach (InventoryPeer peer in new[] { Host, Other })
        {
            Assert.Equal(made ? 1 : 0, peer.Run(() => Runtime.Current.Scenes.ActiveScene.GetRootGameObjects()
                .Count(o => o.GetComponent<NetGameObjectSaved>()?.prefabAsset?.Name == template)));
        }
    }
}
