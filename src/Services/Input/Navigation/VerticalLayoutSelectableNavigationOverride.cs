using Engine.UI;

namespace Services.Input.Navigation;

/// <summary>A column: up and down go to the neighbours in order, the ends leave through the targets or loop.</summary>
public sealed class VerticalLayoutSelectableNavigationOverride : LayoutNavigationOverrideBase
{
    public bool LoopVertical;

    public override Selectable? GetUpSelection(List<Selectable> layoutSelectables, int fromIndex) =>
        StepInOrder(layoutSelectables, fromIndex, -1, Up, NavigationDirection.OnAxis.Vertical, LoopVertical);

    public override Selectable? GetDownSelection(List<Selectable> layoutSelectables, int fromIndex) =>
        StepInOrder(layoutSelectables, fromIndex, 1, Down, NavigationDirection.OnAxis.Vertical, LoopVertical);
}
