using Engine;

namespace Services.Input.Navigation;

/// <summary>On a selectable element: makes the navigation cursor cover another object, or hide, while the element is selected.</summary>
public sealed class MenuNavigationCursorObjectProperties : Component
{
    public GameObject? SelectionTargetOverride;
    public bool DisableCursorWhenSelected;
}
