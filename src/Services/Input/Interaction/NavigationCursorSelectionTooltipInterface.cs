using GameEvents;

namespace Services.Input.Interaction;

/// <summary>On a selectable control or its parents: adds rows to the navigation cursor's tooltip.</summary>
public interface NavigationCursorSelectionTooltipInterface
{
    /// <summary>Raised when the rows this provider adds have changed.</summary>
    GameEvent Event_RefreshTooltip { get; }

    void AddTooltips(InteractableTooltip tooltip);
}
