using Engine;
using GameEvents;
using Services.Input.Interaction;
using Services.Input.Windows;

namespace Services.Inventory.Ui.Displays;

/// <summary>A button that moves stacks from one shown inventory into another; which stacks go is the kind's own rule.</summary>
public abstract class MoveAllInventoryButtonBase : Component, UISubmitInterface, NavigationCursorSelectionTooltipInterface
{
    public InventorySlotsDisplayBase? FromInventory;
    public InventorySlotsDisplayBase? ToInventory;
    public string Tooltip = "";

    public GameEvent Event_RefreshTooltip { get; } = new();

    public void SubmitButton()
    {
        if (FromInventory?.Inventory is { } from && ToInventory?.Inventory is { } to)
        {
            MoveStacks(from, to);
        }
    }

    public void AddTooltips(InteractableTooltip tooltip) => tooltip.AddName(Tooltip);

    /// <summary>Moves this kind's stacks of <paramref name="from"/> into <paramref name="to"/>.</summary>
    protected abstract void MoveStacks(InventoryComponentBase from, InventoryComponentBase to);
}
