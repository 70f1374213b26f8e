using Engine;
using NetVariables;
using Services.Inventory;

namespace App.Demo;

/// <summary>
/// The inventory side of the demo: the item assets (stone, arrows, a sword, a blueprint that unlocks the sword and the arrows, gold) go into the
/// asset registry, the inventory, shared-item and unlock systems live across scene loads beside a gold counter and
/// a line that lists the local player's hotbar and bag, and the player template carries a bag of 20 slots and a
/// hotbar of 5. "GiveItem Stone 37" in the console fills them.
/// </summary>
internal static class DemoInventory
{
    public const string SystemsName = "Inventory";
    public const string GoldName = "Gold";
    public const int BagSlots = 20;
    public const int HotbarSlots = 5;

    /// <summary>Makes the item assets and the systems once; before the first scene starts.</summary>
    public static void Install(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        if (SharedItemSystem.Instance is not null || AssetsSystem.Instance?.RuntimeAssets is not { } pack)
        {
            return;
        }

        InventoryItem sword = Load(pack, Asset.Create<DemoToolItem>("Sword"), "Sword", 1);
        Load(pack, Asset.Create<InventoryItem>("Stone"), "Stone", 10);
        AmmoItem arrows = Load(pack, Asset.Create<AmmoItem>("Arrows"), "Arrows", 20);
        SharedItem gold = Asset.Create<SharedItem>(GoldName);
        gold.DisplayName = GoldName;
        pack.LoadAsset(gold);
        UnlockItem blueprint = Asset.Create<UnlockItem>("SwordBlueprint");
        blueprint.ItemToUnlock = sword;

        // The target opens quietly; each additional item posts its unlock message in the feed.
        blueprint.AdditionalItemsToUnlock.Add(arrows);
        pack.LoadAsset(blueprint);

        var systems = new GameObject(SystemsName);
        GameObject.DontDestroyOnLoad(systems);
        systems.AddComponent<InventorySystem>();
        systems.AddComponent<SharedItemSystem>();
        systems.AddComponent<UnlockItemsSystem>();
        DemoGoldCounter.Create(runtime, gold);
        DemoInventoryLine.Create(runtime);
    }

    /// <summary>Gives the player template its bag and hotbar.</summary>
    public static void AddTo(GameObject playerRoot)
    {
        ArgumentNullException.ThrowIfNull(playerRoot);
        playerRoot.AddComponent<DemoBagInventory>();
        playerRoot.AddComponent<DemoHotbarInventory>();
        playerRoot.AddComponent<HotbarInventoryHotbarComponent>();
        playerRoot.AddComponent<PickupAutomaticPickupComponent>();
    }

    private static T Load<T>(AssetPack pack, T item, string displayName, int maxStack) where T : InventoryItem
    {
        item.DisplayName = displayName;
        item.MaxStackAmount = maxStack;
        pack.LoadAsset(item);
        return item;
    }
}
