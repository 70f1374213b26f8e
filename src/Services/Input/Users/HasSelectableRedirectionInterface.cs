namespace Services.Input.Users;

/// <summary>A component that selects another selectable in its place; the pointer never clears a selection through it.</summary>
public interface HasSelectableRedirectionInterface
{
    void SelectSelectable();
}
