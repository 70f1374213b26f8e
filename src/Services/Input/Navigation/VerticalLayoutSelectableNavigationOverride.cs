using Engine.UI;

namespace Services.Input.Navigation;

/// <summary>A column: up and down go to the neighbours in order, the ends leave through the targets or loop.</summary>
public sealed class VerticalLayoutSelectableNavigationOverride : LayoutNavigationOverrideBase
{
    public bool LoopVertical;

    public override Selectable? GetUpSelection(List<Selectable> layoutSelectables, int fromIndex)
    {
        ArgumentNullException.ThrowIfNull(layoutSelectables);
        if (fromIndex > 0)
        {
            return layoutSelectables[fromIndex - 1];
        }

        var leaving = base.GetUpSelection(layoutSelectables, fromIndex);
        return leaving is null && LoopVertical ? layoutSelectables[^1] : leaving;
    }

    public override Selectable? GetDownSelection(List<Selectable> layoutSelectables, int fromIndex)
    {
        ArgumentNullException.ThrowIfNull(layoutSelectables);
        if (fromIndex < layoutSelectables.Count - 1)
        {
            return layoutSelectables[fromIndex + 1];
        }

        var leaving = base.GetDownSelection(layoutSelectables, fromIndex);
        return leaving is null && LoopVertical ? layoutSelectables[0] : leaving;
    }
}
