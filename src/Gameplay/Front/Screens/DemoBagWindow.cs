using System.Collections.Immutable;
using Engine;
using Gameplay.Front.Hud;
using Services.Input.Interaction;
using Services.Inventory.Ui.Displays;
using Services.Inventory.Ui.Slots;
using Services.Inventory.Ui.Windows;

namespace Gameplay.Front.Screens;

/// <summary>
/// The local player's inventory window: the bag as a grid of slots, the hotbar row below it, and beside them the
/// worn mask and body outfit and the off-hand slot. It opens on the hotbar slot in use. Click (or Enter) picks a stack
/// up and places, merges or swaps it; Shift equips or unequips an outfit, empties the off hand and moves a stack
/// between bag and hotbar in one press; holding Enter on a stack opens the split window; X drops one, held drops the
/// stack; Left Control held half a second sends the selected stack to the shared stash; the split, drop and destroy
/// slots below take a held stack; Tab closes it again. Each player's
/// <see cref="CoreGame.Session.LocalPlayer.PlayerInventoryWindowComponent"/> copies the template made by
/// <see cref="Template"/>. Driven by that player's own device. Main thread only.
/// </summary>
[FormerName("App.Demo.DemoBagWindow", "Stompler")]
public sealed class DemoBagWindow : PlayerInventoryWindow
{
    public const string WindowName = "Bag window";
    public const string LayoutPath = "ui/BagWindow";
    public const string SlotLayoutPath = "ui/ItemSlot";

    private static readonly ImmutableArray<string> HandlerTerms = [GameTexts.SplitSlot, GameTexts.DropSlot, GameTexts.DestroySlot];

    // Kept by copies of the template, which each player's opener makes.
    [field: SerializeField]
    public SelectedInventoryItemSlotSwapper Swapper { get; private set; } = null!;

    [field: SerializeField]
    public MainInventorySlotsDisplay Grid { get; private set; } = null!;

    [field: SerializeField]
    public GameWindowSplitItemAmountInput Split { get; private set; } = null!;

    [field: SerializeField]
    public HotbarInventorySlotsDisplay Hotbar { get; private set; } = null!;

    [field: SerializeField]
    public PlayerInventoryWindowQuickActionInput QuickAction { get; private set; } = null!;

    [field: SerializeField]
    public EquipmentInventoryDisplay Equipment { get; private set; } = null!;

    [field: SerializeField]
    public OffhandInventoryDisplay Offhand { get; private set; } = null!;

    /// <summary>The tooltip of the selected slot's item.</summary>
    [field: SerializeField]
    public InteractableTooltip ItemTooltip { get; private set; } = null!;

    /// <summary>The inactive window template under <paramref name="parent"/>, laid out by "ui/BagWindow", for the players' inventory openers.</summary>
    public static DemoBagWindow Template(Transform parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var window = UiTemplates.Copy<DemoBagWindow>(parent.Runtime, LayoutPath, parent);
        window.Finish();
        return window;
    }

    /// <summary>A hidden copy of "ui/ItemSlot" under <paramref name="parent"/>: the slot the bag, its worn column and the loot window share.</summary>
    internal static InventoryItemSlotButton SlotTemplate(Transform parent) =>
        UiTemplates.Copy<InventoryItemSlotButton>(parent.Runtime, SlotLayoutPath, parent);

    // What the layout cannot hold: the special slots' own texts (their labels sit inside the shared slot) and the
    // item tooltip's prompt, which follows the device in hand.
    private void Finish()
    {
        foreach (string term in HandlerTerms)
        {
            var slot = Transform.Find("Special slots/" + term + " slot")?.GetComponent<InventoryItemSlotButton>()
                ?? throw new InvalidOperationException($"The layout '{LayoutPath}' has no \"{term} slot\" under \"Special slots\".");
            slot.SetSlotIcon(null);
            slot.SetSlotName(GameTexts.Get(Runtime, term));
            if (slot.Name is { } name)
            {
                LocalizedLabel.Bind(name, term);
            }
        }

        if (ItemTooltip is null)
        {
            throw new InvalidOperationException($"The layout '{LayoutPath}' has no ItemTooltip.");
        }

        DemoInteractHud.ShowInteractPrompt(ItemTooltip, LayoutPath);
    }
}
