using CoreGame.Items;
using CoreGame.Session.LocalPlayer;
using Engine;
using Gameplay.Front.Hud;
using Gameplay.Front.Screens;
using NetVariables;
using Services.Inventory;

namespace Gameplay.Flow.Players;

/// <summary>
/// The inventory side of the demo: the item assets (every file of the content's "items" folder, among them the stone,
/// arrows, gold, reef mask, miner's belt and the blueprint that unlocks the sword and the arrows) go into the asset
/// registry, the inventory, shared-item and unlock systems live across scene loads beside a gold
/// counter and a line that lists the local player's hotbar and bag, and the player template carries a bag of 20 slots, a
/// hotbar of 5 in main-hand and off-hand pairs, the worn mask and body outfit, an off-hand slot and the inventory window's opener. "GiveItem Stone 37" in the
/// console fills them; a picked-up mask goes on at once while the mask slot is free.
/// </summary>
public static class DemoInventory
{
    public const string SystemsName = "Inventory";
    public const string GoldName = "Gold";
    public const string StoneName = "Stone";
    public const string BeltName = "MinersBelt";
    public const int BagSlots = 20;
    public const int HotbarSlots = 5;
    public const string MaskName = "ReefMask";
    public const string WindowTemplatesName = "Inventory window templates";
    public const string ItemsFolder = "items";
    public const string PotionEffectPath = "templates/PotionEffect";
    public const string CrateItemName = "CrateItem";

    /// <summary>Makes the item assets and the systems once; before the first scene starts.</summary>
    public static void Install(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        if (SharedItemSystem.Instance is not null || AssetsSystem.Instance?.RuntimeAssets is not { } pack)
        {
            return;
        }

        LoadContentItems(runtime, pack);
        DemoCarrying.Install(runtime);
        if (AssetsSystem.GetAsset<SharedItem>(GoldName) is not { } gold)
        {
            runtime.Log.Error("Inventory: the content has no shared item \"" + GoldName + "\" to count");
            return;
        }

        var systems = new GameObject(SystemsName);
        GameObject.DontDestroyOnLoad(systems);
        systems.AddComponent<InventorySystem>();
        systems.AddComponent<SharedItemSystem>();
        systems.AddComponent<UnlockItemsSystem>();
        DemoGoldCounter.Create(runtime, gold);
        DemoInventoryLine.Create(runtime);
    }

    /// <summary>Gives the player template's window opener its inventory window.</summary>
    public static void AddTo(GameObject playerRoot)
    {
        ArgumentNullException.ThrowIfNull(playerRoot);
        if (DemoTemplates.Needed<PlayerInventoryWindowComponent>(playerRoot) is { } window)
        {
            window.InventoryWindowPrefab = WindowTemplate(playerRoot.Runtime);
        }
    }

    // The content's items, every file of the folder, with what a content file cannot name: the potion's effect, and
    // the carried object's link back to its template's asset, which the asset's own file names.
    private static void LoadContentItems(Runtime runtime, AssetPack pack)
    {
        foreach (Item item in runtime.Content.LoadAll<Item>(ItemsFolder))
        {
            if (item is ConsumableItem potion)
            {
                DemoConsumables.Link(runtime, potion);
            }
            else if (item is HoldableItem holdable)
            {
                LinkHoldable(runtime, pack, holdable);
            }

            pack.LoadAsset(item);
        }
    }

    private static void LinkHoldable(Runtime runtime, AssetPack pack, HoldableItem item)
    {
        if (item.HoldableAsset is not { PrefabObj.NetGameObjectSaved: { } saved } asset)
        {
            runtime.Log.Error("Inventory: the holdable item " + item.Name + " names no template with a " + nameof(NetGameObjectWithAsset));
            return;
        }

        saved.PrefabAsset ??= asset;
        if (!asset.IsInLoadedAssetPack())
        {
            pack.LoadAsset(asset);
        }
    }

    private static DemoBagWindow WindowTemplate(Runtime runtime)
    {
        var root = GameObject.Create(runtime, WindowTemplatesName);
        GameObject.DontDestroyOnLoad(root);
        root.AddComponent<Engine.UI.RectTransform>();
        return DemoBagWindow.Template(root.Transform);
    }
}
