using Engine;
using GameEvents;

namespace Services.Input.Navigation;

/// <summary>Turns the navigation cursor's select and deselect calls into events.</summary>
public sealed class UICursorSelectEvents : Component, NavigationCursorSelectionInterface
{
    public GameEvent Event_OnSelected { get; } = new();

    public GameEvent Event_OnDeselected { get; } = new();

    public void SelectButton() => Event_OnSelected.Invoke();

    public void DeselectButton() => Event_OnDeselected.Invoke();
}
