using Engine;
using Engine.UI;
using Gameplay.Flow.Players;
using NetVariables;
using Services.Inventory;
using Services.Inventory.Ui.Displays;
using Services.Inventory.Ui.Windows;
using Range = Foundation.Util.Maths.Range;

namespace Gameplay.Front.Screens;

/// <summary>
/// The demo's loot window: the chest's slots on the left, the player's bag on the right, a take-all button under the
/// chest. Click (or Enter) takes a stack up and places it in either grid. Installed as the scene's default loot
/// window template, with the chests' loot table. Main thread only.
/// </summary>
[FormerName("App.Demo.DemoLootWindow", "Stompler")]
public sealed class DemoLootWindow : LootableInventoryWindow
{
    public const string TemplatesName = "Demo loot window templates";
    public const string ChestTableName = "DemoChestLoot";
    public const string LayoutPath = "ui/LootWindow";

    /// <summary>Makes the window settings (when the scene has none), the template and the chest table; once per runtime.</summary>
    public static void Install(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        if (GameObject.Find(runtime, TemplatesName) is not null)
        {
            return;
        }

        var templates = new GameObject(TemplatesName);
        GameObject.DontDestroyOnLoad(templates);
        templates.AddComponent<RectTransform>();
        templates.SetActive(false);
        InventoryWindowsSettings settings = InventoryWindowsSettings.Instance ?? NewSettings();
        settings.DefaultLootableInventoryWindowPrefab ??= Template(templates.Transform);
        if (AssetsSystem.Instance?.RuntimeAssets is { } pack && AssetsSystem.GetAsset<LootTable>(ChestTableName) is null)
        {
            pack.LoadAsset(ChestTable());
        }
    }

    private static InventoryWindowsSettings NewSettings()
    {
        var holder = new GameObject("Inventory window settings");
        GameObject.DontDestroyOnLoad(holder);
        return holder.AddComponent<InventoryWindowsSettings>();
    }

    // Laid out by "ui/LootWindow"; the take-all button's listener is code.
    private static DemoLootWindow Template(Transform parent)
    {
        var window = UiTemplates.Copy<DemoLootWindow>(parent.Runtime, LayoutPath, parent);
        var takeAll = window.GetComponentInChildren<TakeAllInventoryButton>(true)
            ?? throw new InvalidOperationException($"The layout '{LayoutPath}' has no TakeAllInventoryButton.");
        var button = takeAll.GetComponent<Button>()
            ?? throw new InvalidOperationException($"The layout '{LayoutPath}' has no Button beside its TakeAllInventoryButton.");
        button.OnClick.AddListener(takeAll.SubmitButton);
        return window;
    }

    private static LootTable ChestTable()
    {
        LootTable table = Asset.Create<LootTable>(ChestTableName);
        table.Loot.Add(Row("Stone", 3f, new Range(3f, 9f)));
        table.Loot.Add(Row("Arrows", 2f, new Range(5f, 15f)));
        table.Loot.Add(Row("Sword", 1f, new Range(1f, 1f)));
        table.Loot.Add(Row(DemoCarrying.RingName, 1f, new Range(1f, 1f)));
        return table;
    }

    private static Loot Row(string item, float weight, Range amount) =>
        new() { Item = AssetsSystem.GetAsset<Item>(item), DropWeight = weight, Amount = amount };
}
