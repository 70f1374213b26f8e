namespace Services.Input.Navigation;

/// <summary>On a selectable element: the scale the cursor's scaled part takes while the element is selected.</summary>
public interface NavigationCursorObjectScaleInterface
{
    float NavigationObjectSetScale { get; }
}
