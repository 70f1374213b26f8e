using Engine;

namespace Services.Input.Navigation;

/// <summary>Keeps single neighbours of its selectable out of layout refreshes, so a designer-set neighbour stays.</summary>
public sealed class DontOverrideNavigation : Component
{
    public bool Up;
    public bool Down;
    public bool Left;
    public bool Right;
}
