/*
 * Builds loot containers and the window that shows them, for tests that open, close or sort a
 * chest. Container assembles a saved object with an inventory and a RecordingLootable, whose
 * played states a test can read back in order. Settings makes a window template and stores it as
 * the default loot window prefab. Objects are put together while inactive, so their components
 * wake only once the whole object is ready.
 */
using Engine;
using Engine.UI;
using Engine.UI.Text;
using NetVariables;
using Services.Inventory;
using Services.Inventory.Ui.Displays;
using Services.Inventory.Ui.Windows;
using Services.Tests.Inventory.Ui.Support;

namespace Services.Tests.Inventory.Support;

/// <summary>A container that records the states it plays.</summary>
public sealed class RecordingLootable : LootableInventoryComponent
{
    public List<string> Played { get; } = new();

    /// <summary>
    /// The base is not called, so a state is only written down here.
    /// </summary>
    protected override void PlayState(string state) => Played.Add(state);
}

/// <summary>Containers and a loot window template, as a scene and the window settings carry them.</summary>
public static class ContainerWorld
{
    /// <summary>A saved "chest" of <paramref name="slots"/> slots titled "Chest", playing "Open" and "Close".</summary>
    public static RecordingLootable Container(int id, int slots, Action<RecordingLootable>? setUp = null, Action<GameObject>? build = null)
    {
        var gameObject = new GameObject("chest " + id);
        gameObject.SetActive(false);
        // The id applies to the next saved component created, so this must come directly before
        // that component is added.
        NetGameObjectSaved.SetNextNewObjID(id);
        gameObject.AddComponent<NetGameObjectSaved>();
        TestInventory inventory = gameObject.AddComponent<TestInventory>();
        inventory.Size.SetValueLocal(slots);
        // Runs after the inventory exists and before the lootable is added, so extra components
        // can be placed between the two.
        build?.Invoke(gameObject);
        RecordingLootable lootable = gameObject.AddComponent<RecordingLootable>();
        lootable.InventoryTitle = "Chest";
        lootable.Open = "Open";
        lootable.Close = "Close";
        // Comes after the default title and states so that a test can override them, and before
        // activation.
        setUp?.Invoke(lootable);
        gameObject.SetActive(true);
        return lootable;
    }

    /// <summary>Window settings whose loot window template has a title, the container's grid, the bag's grid and a sort button.</summary>
    public static InventoryWindowsSettings Settings(Transform templates)
    {
        // An existing settings instance is reused, and its default prefab is replaced on each
        // call.
        var settings = InventoryWindowsSettings.Instance ?? new GameObject("window settings").AddComponent<InventoryWindowsSettings>();
        settings.DefaultLootableInventoryWindowPrefab = WindowTemplate(templates);
        return settings;
    }

    public static LootableInventoryWindow WindowTemplate(Transform parent)
    {
        GameObject root = SlotKit.Ui("Loot window", parent);
        // The template stays inactive, as it is only a pattern for the windows made from it.
        root.SetActive(false);
        var window = root.AddComponent<LootableInventoryWindow>();
        window.DoScaleTransition = false;
        window.LootableInventoryTitle = SlotKit.Ui("Title", root.Transform).AddComponent<TextLabel>();
        GameObject containerGrid = SlotKit.Ui("Container grid", root.Transform);
        var container = containerGrid.AddComponent<LootableInventorySlotsDisplay>();
        container.SlotPrefab = SlotKit.SlotTemplate(root.Transform);
        GameObject bagGrid = SlotKit.Ui("Bag grid", root.Transform);
        var bag = bagGrid.AddComponent<MainInventorySlotsDisplay>();
        bag.SlotPrefab = SlotKit.SlotTemplate(root.Transform);
        GameObject sort = SlotKit.Ui("Sort", root.Transform);
        sort.AddComponent<Button>();
        // Sorting targets the container's grid, not the bag's.
        sort.AddComponent<SortInventoryDisplayButton>().InventoryToSort = container;
        return window;
    }
}
