/*
 * Finds neighbours by list index: with c columns, index i lies in column i % c and row i / c, so
 * the list must follow the grid's row order. RefreshSelectableNavigation counts the columns first
 * and goes on only with a positive count, because the direction methods step and divide by it.
 * Each direction tries an enabled element in its own row or column, then the base class's answer
 * for leaving the grid, and last the loop if it is switched on.
 */
using Engine.UI;
using Engine.UI.Layout;

namespace Services.Input.Navigation;

/// <summary>
/// A grid laid out by a <see cref="GridLayoutGroup"/>, row by row: moves go by column and row, skipping disabled
/// elements, leave through the targets at the edges, and may loop around a row or a column.
/// </summary>
public sealed class GridLayoutSelectableNavigationOverride : LayoutNavigationOverrideBase
{
    public bool LoopHorizontal;
    public bool LoopVertical;

    private int columns;
    private GridLayoutGroup? layout;
    private RectTransform? gridRect;

    /// <summary>The column count of the last refresh.</summary>
    public int Columns => columns;

    /// <summary>
    /// Computes how many cells fit in a row of the grid's own width. A grid whose spacing plus cell width is not
    /// positive has no column width to divide by and counts 0 columns.
    /// </summary>
    public void GetGridColumns()
    {
        if (layout is null || gridRect is null)
        {
            columns = 0;
            return;
        }

        var step = layout.Spacing.X + layout.CellSize.X;
        // Written as a negated comparison so that NaN is rejected along with zero and negative
        // steps.
        if (!(step > 0f))
        {
            columns = 0;
            return;
        }

        var width = gridRect.Rect.Width;
        var padding = layout.Padding;
        // A row of c cells has only c - 1 gaps, so one spacing is added to the width before
        // dividing. With width 320, padding 10 + 10, cells of 90 and spacing 10 this is 310 / 100,
        // floored to 3. Padding wider than the grid can make the result zero or negative, which
        // the refresh rejects.
        var c = MathF.Floor((layout.Spacing.X + width - (padding.Left + padding.Right)) / step);
        // Capped because casting a float beyond the int range gives an unspecified value.
        columns = c >= int.MaxValue ? int.MaxValue : (int)c;
    }

    public override void RefreshSelectableNavigation()
    {
        GetGridColumns();
        // With no columns only the warning is logged, and the base refresh does not run.
        if (columns > 0)
        {
            base.RefreshSelectableNavigation();
            return;
        }

        ServicesLogCategories.For(ServicesLogCategories.Input)
            .Warning(GameObject + " Grid has no objects, or layout needs to be rebuilt", GameObject);
    }

    public override Selectable? GetUpSelection(List<Selectable> layoutSelectables, int fromIndex)
    {
        ArgumentNullException.ThrowIfNull(layoutSelectables);
        var c = columns;
        // Stepping by the column count stays in the column: from index 7 with 3 columns it tries
        // 4, then 1.
        for (var j = fromIndex - c; j >= 0; j -= c)
        {
            if (layoutSelectables[j].Enabled)
            {
                return layoutSelectables[j];
            }
        }

        var leaving = base.GetUpSelection(layoutSelectables, fromIndex);
        if (leaving is not null || !LoopVertical)
        {
            return leaving;
        }

        var n = layoutSelectables.Count;
        // The cell of this column in the last row. With 8 elements and 3 columns, index 1 gives 1
        // + 3 * 2 = 7.
        var s = (fromIndex % c) + (c * ((n - 1) / c));
        // The last row may be too short for this column: index 2 in the same grid gives 8, which
        // does not exist. The search then walks back one element at a time from the end of the
        // list, whatever the column.
        if (s >= n)
        {
            return LastEnabledFrom(layoutSelectables, n - 1, 0, 1);
        }

        return LastEnabledFrom(layoutSelectables, s, 0, c);
    }

    public override Selectable? GetDownSelection(List<Selectable> layoutSelectables, int fromIndex)
    {
        ArgumentNullException.ThrowIfNull(layoutSelectables);
        var c = columns;
        var n = layoutSelectables.Count;
        for (var j = fromIndex + c; j < n; j += c)
        {
            if (layoutSelectables[j].Enabled)
            {
                return layoutSelectables[j];
            }
        }

        var leaving = base.GetDownSelection(layoutSelectables, fromIndex);
        if (leaving is not null || !LoopVertical)
        {
            return leaving;
        }

        // Restarts at the top of the column. The scan also passes fromIndex, so an element that is
        // the only enabled one in its column gets itself as neighbour.
        for (var j = fromIndex % c; j < n; j += c)
        {
            if (layoutSelectables[j].Enabled)
            {
                return layoutSelectables[j];
            }
        }

        return null;
    }

    public override Selectable? GetLeftSelection(List<Selectable> layoutSelectables, int fromIndex)
    {
        ArgumentNullException.ThrowIfNull(layoutSelectables);
        var c = columns;
        // Index of the first cell in this row: with 3 columns, index 7 gives 3 * 2 = 6.
        var r = c * (fromIndex / c);
        var found = LastEnabledFrom(layoutSelectables, fromIndex - 1, r, 1);
        if (found is not null)
        {
            return found;
        }

        var leaving = base.GetLeftSelection(layoutSelectables, fromIndex);
        if (leaving is not null || !LoopHorizontal)
        {
            return leaving;
        }

        // Wraps to the row's last cell and scans back. The minimum handles a short last row: 8
        // elements and a row starting at 6 end at 7, not 8.
        return LastEnabledFrom(layoutSelectables, Math.Min(r + c, layoutSelectables.Count) - 1, r, 1);
    }

    public override Selectable? GetRightSelection(List<Selectable> layoutSelectables, int fromIndex)
    {
        ArgumentNullException.ThrowIfNull(layoutSelectables);
        var c = columns;
        var r = c * (fromIndex / c);
        // Last index of this row, inclusive, cut to the list's end when the last row is not full.
        var rowEnd = Math.Min(r + c, layoutSelectables.Count) - 1;
        var found = FirstEnabledBetween(layoutSelectables, fromIndex + 1, rowEnd);
        if (found is not null)
        {
            return found;
        }

        var leaving = base.GetRightSelection(layoutSelectables, fromIndex);
        if (leaving is not null || !LoopHorizontal)
        {
            return leaving;
        }

        return FirstEnabledBetween(layoutSelectables, r, rowEnd);
    }

    protected override void Awake()
    {
        // Both are fetched before base.Awake, so they are in place for a refresh that starts
        // there. If either is missing, the column count is 0.
        layout = GetComponent<GridLayoutGroup>();
        gridRect = GetComponent<RectTransform>();
        base.Awake();
    }

    // The first enabled element scanning down from `from` to `to` (inclusive) by `step`.
    private static Selectable? LastEnabledFrom(List<Selectable> list, int from, int to, int step)
    {
        // When from is already below to, as for the first cell of a row in GetLeftSelection,
        // nothing is scanned and the result is null.
        for (var j = from; j >= to; j -= step)
        {
            if (list[j].Enabled)
            {
                return list[j];
            }
        }

        return null;
    }

    /// <summary>
    /// Both ends are inclusive; a start past the end, as for the last cell of a row, gives null.
    /// </summary>
    private static Selectable? FirstEnabledBetween(List<Selectable> list, int from, int to)
    {
        for (var j = from; j <= to; j++)
        {
            if (list[j].Enabled)
            {
                return list[j];
            }
        }

        return null;
    }
}
