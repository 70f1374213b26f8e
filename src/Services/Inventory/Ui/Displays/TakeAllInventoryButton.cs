using Engine;
using GameEvents;
using Services.Input.Interaction;
using Services.Input.Windows;

namespace Services.Inventory.Ui.Displays;

/// <summary>Moves everything but the add-only slots of the source into the target. Each change is sent online.</summary>
public class TakeAllInventoryButton : Component, UISubmitInterface, NavigationCursorSelectionTooltipInterface
{
    public InventorySlotsDisplayBase? FromInventory;
    public InventorySlotsDisplayBase? ToInventory;
    public string Tooltip = "";

    public GameEvent Event_RefreshTooltip { get; } = new();

    public void SubmitButton()
    {
        if (FromInventory?.Inventory is { } from && ToInventory?.Inventory is { } to)
        {
            Move(from, to);
        }
    }

    public void AddTooltips(InteractableTooltip tooltip) => tooltip.AddName(Tooltip);

    public static void Move(InventoryComponentBase from, InventoryComponentBase to)
    {
        ArgumentNullException.ThrowIfNull(from);
        ArgumentNullException.ThrowIfNull(to);
        InventoryMoves.MoveAll(from, to, null);
    }
}
