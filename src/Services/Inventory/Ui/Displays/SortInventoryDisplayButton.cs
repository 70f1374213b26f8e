using Engine;
using Engine.Localization;
using GameEvents;
using NetVariables;
using Services.Input.Interaction;
using Services.Input.Windows;

namespace Services.Inventory.Ui.Displays;

/// <summary>
/// Sorts a display's inventory: filled slots first by item name, empty ones last, in one online write of the whole
/// list. Slot filters are not consulted, so a filtered slot can receive any item.
/// </summary>
public class SortInventoryDisplayButton : Component, UISubmitInterface, NavigationCursorSelectionTooltipInterface
{
    public const string TooltipText = "Sort";

    public InventorySlotsDisplayBase? InventoryToSort;

    public GameEvent Event_RefreshTooltip { get; } = new();

    public void SubmitButton()
    {
        if (InventoryToSort?.Inventory is { } inventory)
        {
            SortInventory(inventory);
        }
    }

    public void AddTooltips(InteractableTooltip tooltip) => tooltip.AddName(LocalizationManager.Of(Runtime).Translate(TooltipText, "UI"));

    /// <summary>Writes the sorted slot list of <paramref name="inventory"/> online; stable for equal names.</summary>
    public static void SortInventory(InventoryComponentBase inventory)
    {
        ArgumentNullException.ThrowIfNull(inventory);
        if (inventory.Amounts.Value is not { } slots)
        {
            return;
        }

        var sorted = new List<InventoryItemAmount>(slots.Count);
        SortInto(slots, sorted);
        inventory.Amounts.SetValueOnline(sorted);
    }

    /// <summary>Fills <paramref name="sorted"/> with <paramref name="slots"/> in sort order (a stable insertion sort).</summary>
    public static void SortInto(List<InventoryItemAmount> slots, List<InventoryItemAmount> sorted)
    {
        ArgumentNullException.ThrowIfNull(slots);
        ArgumentNullException.ThrowIfNull(sorted);
        sorted.Clear();
        for (int i = 0; i < slots.Count; i++)
        {
            InventoryItemAmount slot = slots[i];
            int at = sorted.Count;
            while (at > 0 && Compare(slot, sorted[at - 1]) < 0)
            {
                at--;
            }

            sorted.Insert(at, slot);
        }
    }

    private static int Compare(InventoryItemAmount a, InventoryItemAmount b)
    {
        bool aEmpty = a.Item is null;
        bool bEmpty = b.Item is null;
        if (aEmpty || bEmpty)
        {
            return aEmpty.CompareTo(bEmpty);
        }

        return string.Compare(NameOf(a), NameOf(b), StringComparison.CurrentCulture);
    }

    private static string NameOf(InventoryItemAmount slot) => (slot.Item as AssetBase)?.GetNameOrDisplayName ?? "";
}
