/*
 * Builds one tooltip row for the selected inventory slot while that slot is empty, naming the
 * items it accepts or gives out. On_NewSelection caches the slot button of the window's current
 * selection, and AddTooltips reads that cache when a tooltip is filled. The row itself comes from
 * the static AddSlotRequirements, which needs no instance, so
 * LootableInventoryWindowQuickActionInput calls it directly when its own object has no component
 * of this type.
 */
using Engine.Localization;
using Services.Input.Interaction;
using Services.Input.Users;
using Services.Input.Windows;
using Services.Inventory.Ui.Slots;

namespace Services.Inventory.Ui.Windows;

/// <summary>
/// Tells what an empty selected slot takes ("Place Mask") or, for a slot items only come out of, what it gives
/// ("Outputs Planks"). Nothing in touch mode, where the window shows no hint rows.
/// </summary>
public class InventorySlotRequirementsTooltip : GameWindowInputBase, GameWindowInputTooltipInterface
{
    public const string OutputsText = "Outputs {0}";
    public const string PlaceText = "Place {0}";
    public const string OutputsNote = "Outputs as in a inventory item is placed in this slot";
    public const string PlaceNote = "Place as in put a inventory item, will list item types to place";

    protected InventoryItemSlotButton? selectedItemSlotButton;

    public InventoryItemSlotButton? SelectedItemSlotButton => selectedItemSlotButton;

    public override void On_NewSelection()
    {
        base.On_NewSelection();
        selectedItemSlotButton = Window.SelectedSelectable?.GetComponent<InventoryItemSlotButton>();
    }

    public void AddTooltips(InteractableTooltip tooltip)
    {
        ArgumentNullException.ThrowIfNull(tooltip);
        // The cached button may have been destroyed since it was selected, so that is tested again
        // on each call.
        if (selectedItemSlotButton is { IsDestroyed: false } slot && !slot.HasItem)
        {
            AddSlotRequirements(tooltip, slot);
        }
    }

    /// <summary>Adds the name row "Place {items}" or "Outputs {items}" for <paramref name="slot"/>, when it names any.</summary>
    public static void AddSlotRequirements(InteractableTooltip tooltip, InventoryItemSlotButton slot)
    {
        ArgumentNullException.ThrowIfNull(tooltip);
        ArgumentNullException.ThrowIfNull(slot);
        // Leaves before the slot settings are read, so a button not tied to an inventory position
        // adds no row.
        if (IsTouch(tooltip) || slot.Inventory is null || slot.SlotIndex < 0)
        {
            return;
        }

        InventorySlotSettings settings = slot.SlotSettings;
        LocalizationManager texts = LocalizationManager.Of(slot.Runtime);
        // The template keeps its {0} through translation and is filled in last: assets shown as
        // Wood and Stone turn "Place {0}" into "Place Wood, Stone".
        string template = settings.RemovableOnly
            ? texts.Translate(OutputsText, UnlockItemsSystem.UiCategory, OutputsText, OutputsNote)
            : texts.Translate(PlaceText, UnlockItemsSystem.UiCategory, PlaceText, PlaceNote);
        string? names;
        // A non-empty asset list wins; the slot's single localized name is used only when the list
        // is null or empty.
        if (settings.SlottableItemAssets is { Count: > 0 } assets)
        {
            var parts = new string[assets.Count];
            for (int i = 0; i < assets.Count; i++)
            {
                parts[i] = assets[i].GetLocalizedDisplayName(true);
            }

            names = string.Join(", ", parts);
        }
        else
        {
            names = settings.LocalizedSlottableItemName is { } name ? texts.Translate(name, UnlockItemsSystem.UiCategory, name) : null;
            // Without a name the row would be a bare "Place ", so none is added.
            if (string.IsNullOrWhiteSpace(names))
            {
                return;
            }
        }

        tooltip.AddName(string.Format(System.Globalization.CultureInfo.InvariantCulture, template, names));
    }

    /// <summary>
    /// A tooltip with no local user counts as not touch.
    /// </summary>
    internal static bool IsTouch(InteractableTooltip tooltip) => tooltip.LocalUser is { CurrentInputMode: InputMode.Touch };
}
