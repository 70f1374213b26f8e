namespace Services.Input.Navigation;

/// <summary>On or below a selectable element: told when the navigation cursor comes onto it and leaves it.</summary>
public interface NavigationCursorSelectionInterface
{
    void SelectButton();

    void DeselectButton();
}
