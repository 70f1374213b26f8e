using Engine;
using Engine.UI;
using NetVariables;
using Services.Inventory;
using Services.Inventory.Trade;
using Services.Inventory.Ui.Windows;

namespace App.Demo;

/// <summary>
/// The trade side of the demo: the arrow vendor's offer (10 arrows for 5 gold), the fletching bench's craft (20
/// arrows from 3 stone in 15 s), the sale value of arrows (1 gold for every 2), the default buy and sell window
/// templates and the tooltips' item-amount row, all across scene loads. The scene's stations list their entries by tag.
/// </summary>
internal static class DemoTrade
{
    public const string VendorTag = "ArrowVendor";
    public const string BenchTag = "FletchingBench";
    public const string SettingsName = "Inventory windows";

    /// <summary>Makes the entries and the window templates once; after the item assets exist.</summary>
    public static void Install(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        if (AssetsSystem.Instance?.RuntimeAssets is not { } pack || AssetsSystem.GetAsset<ItemBuyAmounts>("BuyArrows") is not null
            || AssetsSystem.GetAsset<InventoryItem>("Arrows") is not { } arrows || AssetsSystem.GetAsset<Item>(DemoInventory.GoldName) is not { } gold
            || AssetsSystem.GetAsset<InventoryItem>("Stone") is not { } stone)
        {
            return;
        }

        arrows.SellValue = new ItemAmount(gold, 1);
        arrows.PerSoldAmount = 2;
        ItemBuyAmounts buy = Asset.Create<ItemBuyAmounts>("BuyArrows");
        buy.Item = arrows;
        buy.AmountOfItem = 10;
        buy.BuyAmounts = [new ItemAmount(gold, 5)];
        buy.Tags = [VendorTag];
        pack.LoadAsset(buy);
        ItemBuyAmounts craft = Asset.Create<ItemBuyAmounts>("CraftArrows");
        craft.DisplayName = "Fletch Arrows";
        craft.Item = arrows;
        craft.AmountOfItem = 20;
        craft.BuyTime = 15f;
        craft.BuyAmounts = [new ItemAmount(stone, 3)];
        craft.Tags = [BenchTag];
        pack.LoadAsset(craft);

        var holder = new GameObject(SettingsName);
        GameObject.DontDestroyOnLoad(holder);
        InventoryWindowsSettings settings = InventoryWindowsSettings.Instance ?? holder.AddComponent<InventoryWindowsSettings>();
        var templates = new GameObject("Templates");
        templates.AddComponent<RectTransform>();
        templates.Transform.SetParent(holder.Transform, false);
        templates.SetActive(false);
        settings.DefaultBuyWindowPrefab = DemoShopWindows.BuyTemplate(templates.Transform);
        settings.DefaultSellWindowPrefab = DemoShopWindows.SellTemplate(templates.Transform);
        DemoItemAmountRow.Create(holder, templates.Transform);
    }
}
