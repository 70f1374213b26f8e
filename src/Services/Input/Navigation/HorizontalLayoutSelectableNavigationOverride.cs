using Engine.UI;

namespace Services.Input.Navigation;

/// <summary>A row: left and right go to the neighbours in order, the ends leave through the targets or loop.</summary>
public sealed class HorizontalLayoutSelectableNavigationOverride : LayoutNavigationOverrideBase
{
    public bool LoopHorizontal;

    public override Selectable? GetLeftSelection(List<Selectable> layoutSelectables, int fromIndex)
    {
        ArgumentNullException.ThrowIfNull(layoutSelectables);
        if (fromIndex > 0)
        {
            return layoutSelectables[fromIndex - 1];
        }

        var leaving = base.GetLeftSelection(layoutSelectables, fromIndex);
        return leaving is null && LoopHorizontal ? layoutSelectables[^1] : leaving;
    }

    public override Selectable? GetRightSelection(List<Selectable> layoutSelectables, int fromIndex)
    {
        ArgumentNullException.ThrowIfNull(layoutSelectables);
        if (fromIndex < layoutSelectables.Count - 1)
        {
            return layoutSelectables[fromIndex + 1];
        }

        var leaving = base.GetRightSelection(layoutSelectables, fromIndex);
        return leaving is null && LoopHorizontal ? layoutSelectables[0] : leaving;
    }
}
