using Engine;
using Engine.UI;
using Services.Inventory.Ui.Displays;
using Services.Inventory.Ui.Windows;

namespace Gameplay.Front.Screens;

/// <summary>
/// The demo's loot window: the chest's slots on the left, the player's bag on the right, a take-all button under the
/// chest. Click (or Enter) takes a stack up and places it in either grid. Installed as the scene's default loot
/// window template. Main thread only.
/// </summary>
[FormerName("App.Demo.DemoLootWindow", "Stompler")]
public sealed class DemoLootWindow : LootableInventoryWindow
{
    public const string TemplatesName = "Demo loot window templates";
    public const string LayoutPath = "ui/LootWindow";

    /// <summary>Makes the window settings (when the scene has none) and the template; once per runtime.</summary>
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
}
