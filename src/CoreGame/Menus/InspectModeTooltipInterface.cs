using Services.Input.Interaction;

namespace CoreGame.Menus;

/// <summary>An interactable's part that adds lines to the inspect tooltip; lower indices come first.</summary>
public interface InspectModeTooltipInterface
{
    int TooltipIndex { get; }

    void AddInspectModeTooltip(InteractableTooltip tooltip);
}
