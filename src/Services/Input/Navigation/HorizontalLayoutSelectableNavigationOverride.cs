using Engine.UI;

namespace Services.Input.Navigation;

/// <summary>A row: left and right go to the neighbours in order, the ends leave through the targets or loop.</summary>
public sealed class HorizontalLayoutSelectableNavigationOverride : LayoutNavigationOverrideBase
{
    public bool LoopHorizontal;

    public override Selectable? GetLeftSelection(List<Selectable> layoutSelectables, int fromIndex) =>
        StepInOrder(layoutSelectables, fromIndex, -1, Left, NavigationDirection.OnAxis.Horizontal, LoopHorizontal);

    public override Selectable? GetRightSelection(List<Selectable> layoutSelectables, int fromIndex) =>
        StepInOrder(layoutSelectables, fromIndex, 1, Right, NavigationDirection.OnAxis.Horizontal, LoopHorizontal);
}
