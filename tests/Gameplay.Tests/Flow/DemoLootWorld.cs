using Engine;
using Gameplay.Flow.Players;
using NetVariables;
using Services.Input.Interaction;
using Services.Inventory;

namespace Gameplay.Tests.Flow;

/// <summary>
/// The game's loot side as <see cref="DemoLoot"/> installs it, in the current runtime: a saved scene to drop into, a
/// stone and coins, the pickup template and the crate table, which drops three stones unless given its own loot.
/// </summary>
internal static class DemoLootWorld
{
    private const int SceneStateId = 14198;

    public static void Build(Runtime runtime, Action<LootTable>? crateLoot = null)
    {
        var state = new GameObject("scene state");
        state.SetActive(false);
        NetGameObjectSaved.SetNextNewObjID(SceneStateId);
        state.AddComponent<NetGameObjectSaved>();
        state.AddComponent<NetSavedScene>();
        state.SetActive(true);
        AssetPack pack = AssetsSystem.Instance!.RuntimeAssets!;
        InventoryItem stone = Asset.Create<InventoryItem>("Stone");
        stone.MaxStackAmount = 20;
        pack.LoadAsset(stone);
        InventoryItem coin = Asset.Create<InventoryItem>("Coin");
        coin.MaxStackAmount = 10;
        pack.LoadAsset(coin);
        LootTable crate = Asset.Create<LootTable>("CrateLoot");
        crate.Loot.Add(new Loot { Item = stone, DropWeight = 1f, Amount = new Foundation.Util.Maths.Range(3f, 3f) });
        crateLoot?.Invoke(crate);
        pack.LoadAsset(crate);
        CrateDrops drops = Asset.Create<CrateDrops>("Crates");
        drops.Table = crate;
        runtime.Content.Register(CrateDrops.Path, drops);
        pack.LoadAsset(NetGameObjectAsset.CreateTemplate(DemoLoot.PickupName, root =>
        {
            root.AddComponent<InteractableComponent>();
            root.AddComponent<ItemPickupComponent>();
        }));

        // The shipped bag's make-up: take-all is its use, the loot window its second.
        pack.LoadAsset(NetGameObjectAsset.CreateTemplate(DemoLoot.BagName, root =>
        {
            root.AddComponent<InteractableComponent>();
            root.AddComponent<MainInventoryComponent>().StartingSize = 20;
            root.AddComponent<OwnedByUserComponent>();
            root.AddComponent<LootableInventoryTakeAllOnInteract>();
            LootableInventoryComponent lootable = root.AddComponent<LootableInventoryComponent>();
            lootable.DestroyOnEmpty = true;
            lootable.SecondaryInteract = true;
        }));
        _ = new GameObject(DemoInventory.SystemsName);
        DemoLoot.Install(runtime);
        Assert.NotNull(InventoryItemPickupSystem.Instance?.DroppableBag);
        InventoryItemPickupSystem.Instance!.NoNavMeshClamping = true;
    }
}
