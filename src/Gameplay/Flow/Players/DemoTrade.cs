using Engine;
using Engine.UI;
using Gameplay.Front.Screens;
using NetVariables;
using Services.Inventory.Trade;
using Services.Inventory.Ui.Windows;

namespace Gameplay.Flow.Players;

/// <summary>
/// The trade side of the demo: the offers and crafts of the content's "trade" folder (the arrow vendor's 10 arrows for
/// 5 gold, the fletching bench's 20 arrows from 3 stone in 15 s; an item's sale value is in its own file), the default
/// buy and sell window templates and the tooltips' item-amount row, all across scene loads. The scene's stations list
/// their entries by tag.
/// </summary>
public static class DemoTrade
{
    public const string VendorTag = "ArrowVendor";
    public const string BenchTag = "FletchingBench";
    public const string SettingsName = "Inventory windows";
    public const string TradeFolder = "trade";

    /// <summary>Makes the entries and the window templates once; after the item assets exist.</summary>
    public static void Install(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        if (AssetsSystem.Instance?.RuntimeAssets is not { } pack || GameObject.Find(runtime, SettingsName) is not null)
        {
            return;
        }

        foreach (ItemBuyAmounts entry in runtime.Content.LoadAll<ItemBuyAmounts>(TradeFolder))
        {
            pack.LoadAsset(entry);
        }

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
