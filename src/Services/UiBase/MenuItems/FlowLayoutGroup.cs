using Engine.UI;
using Engine.UI.Layout;

namespace Services.UiBase.MenuItems;

/// <summary>
/// Places its children like words in a paragraph: left to right in rows, a new row when the next child would not fit,
/// each row aligned by the child alignment, justified or stretched when asked. With <see cref="DynamicPreferredWidth"/>
/// it wraps at that width and reports its longest row as its preferred width.
/// </summary>
public class FlowLayoutGroup : LayoutGroup
{
    /// <summary>Gap between neighbours in a row.</summary>
    public float SpacingX;

    /// <summary>Gap between rows.</summary>
    public float SpacingY;

    /// <summary>Spread a row's free width over its gaps.</summary>
    public bool ExpandHorizontalSpacing;

    /// <summary>Spread a row's free width over its children.</summary>
    public bool ChildForceExpandWidth;

    /// <summary>Every child takes its row's height.</summary>
    public bool ChildForceExpandHeight;

    /// <summary>When above 0, the width rows wrap at; the group then reports its longest row as its preferred width.</summary>
    public float DynamicPreferredWidth;

    private readonly List<RectTransform> _rowList = new();
    private float _longestRowWidth;
    private float _layoutHeight;

    public bool IsCenterAlign => ChildAlignment is TextAnchor.UpperCenter or TextAnchor.MiddleCenter or TextAnchor.LowerCenter;

    public bool IsRightAlign => ChildAlignment is TextAnchor.UpperRight or TextAnchor.MiddleRight or TextAnchor.LowerRight;

    public bool IsMiddleAlign => ChildAlignment is TextAnchor.MiddleLeft or TextAnchor.MiddleCenter or TextAnchor.MiddleRight;

    public bool IsLowerAlign => ChildAlignment is TextAnchor.LowerLeft or TextAnchor.LowerCenter or TextAnchor.LowerRight;

    /// <summary>The widest row of the last pass, the gap after its last child included when more children followed.</summary>
    public float LongestRowWidth => _longestRowWidth;

    /// <summary>The total height of the last vertical input pass.</summary>
    public float LayoutHeight => _layoutHeight;

    public override void CalculateLayoutInputHorizontal()
    {
        base.CalculateLayoutInputHorizontal();
        var min = GetGreatestMinimumChildWidth() + Padding.Left + Padding.Right;
        var preferred = DynamicPreferredWidth > 0f ? _longestRowWidth + Padding.Left + Padding.Right : -1f;
        SetLayoutInputForAxis(min, preferred, -1f, 0);
    }

    public override void CalculateLayoutInputVertical() => _layoutHeight = SetLayout(RectTransform.Rect.Width, 1, true);

    public override void SetLayoutHorizontal() => SetLayout(RectTransform.Rect.Width, 0, false);

    public override void SetLayoutVertical() => SetLayout(RectTransform.Rect.Width, 1, false);

    /// <summary>
    /// Runs one pass over the children on <paramref name="axis"/> and returns the total height. The wrap width is
    /// <see cref="DynamicPreferredWidth"/> or the group's own width, whatever <paramref name="width"/> says.
    /// </summary>
    public float SetLayout(float width, int axis, bool layoutInput)
    {
        _longestRowWidth = 0f;
        var groupHeight = RectTransform.Rect.Height;
        var workWidth = (DynamicPreferredWidth > 0f ? DynamicPreferredWidth : RectTransform.Rect.Width) - Padding.Left - Padding.Right;
        var lower = IsLowerAlign;
        float y = lower ? Padding.Bottom : Padding.Top;
        var rowWidth = 0f;
        var rowHeight = 0f;
        var children = RectChildren;
        var count = children.Count;
        _rowList.Clear();
        for (var n = 0; n < count; n++)
        {
            var index = lower ? count - 1 - n : n;
            var child = children[index];
            var cw = MathF.Min(LayoutUtility.GetPreferredSize(child, 0), workWidth);
            var ch = LayoutUtility.GetPreferredSize(child, 1);
            if (rowWidth + cw > workWidth && _rowList.Count > 0)
            {
                if (!layoutInput)
                {
                    LayoutRow(_rowList, rowWidth - SpacingX, rowHeight, workWidth, Padding.Left, CalculateRowVerticalOffset(groupHeight, y, rowHeight), axis);
                }

                _rowList.Clear();
                y += rowHeight + SpacingY;
                rowWidth = 0f;
                rowHeight = 0f;
            }

            _rowList.Add(child);
            rowHeight = MathF.Max(rowHeight, ch);
            rowWidth += cw;
            if (n < count - 1)
            {
                rowWidth += SpacingX;
            }

            _longestRowWidth = MathF.Max(_longestRowWidth, rowWidth);
        }

        if (!layoutInput)
        {
            var lastMax = workWidth - (_rowList.Count >= 2 ? SpacingX : 0f);
            LayoutRow(_rowList, rowWidth - SpacingX, rowHeight, lastMax, Padding.Left, CalculateRowVerticalOffset(groupHeight, y, rowHeight), axis);
        }

        _rowList.Clear();
        var total = y + rowHeight + (lower ? Padding.Top : Padding.Bottom);
        if (layoutInput && axis == 1)
        {
            SetLayoutInputForAxis(total, total, -1f, 1);
        }

        return total;
    }

    /// <summary>Places the children of one row from <paramref name="xOffset"/>, aligned, justified or stretched.</summary>
    protected void LayoutRow(List<RectTransform> contents, float rowWidth, float rowHeight, float maxWidth, float xOffset, float yOffset, int axis)
    {
        ArgumentNullException.ThrowIfNull(contents);
        var count = contents.Count;
        if (count == 0)
        {
            return;
        }

        var x = xOffset;
        var extraWidth = 0f;
        var extraSpacing = 0f;
        var free = maxWidth - rowWidth;
        if (ChildForceExpandWidth)
        {
            extraWidth = free / count;
        }
        else
        {
            if (IsCenterAlign)
            {
                x += free / 2f;
            }
            else if (IsRightAlign)
            {
                x += free;
            }

            if (ExpandHorizontalSpacing && count >= 2)
            {
                extraSpacing = free / (count - 1);
                if (IsCenterAlign)
                {
                    x -= extraSpacing * (count - 1) / 2f;
                }
                else if (IsRightAlign)
                {
                    x -= extraSpacing * (count - 1);
                }
            }
        }

        var lower = IsLowerAlign;
        var middle = IsMiddleAlign;
        for (var i = 0; i < count; i++)
        {
            var child = contents[lower ? count - 1 - i : i];
            var w = MathF.Min(LayoutUtility.GetPreferredSize(child, 0) + extraWidth, maxWidth);
            var h = ChildForceExpandHeight ? rowHeight : LayoutUtility.GetPreferredSize(child, 1);
            var childY = yOffset;
            if (lower)
            {
                childY += rowHeight - h;
            }
            else if (middle)
            {
                childY += (rowHeight - h) / 2f;
            }

            if (ExpandHorizontalSpacing && i > 0)
            {
                x += extraSpacing;
            }

            if (axis == 0)
            {
                SetChildAlongAxis(child, 0, x, w);
            }
            else
            {
                SetChildAlongAxis(child, 1, childY, h);
            }

            if (i < count - 1)
            {
                x += w + SpacingX;
            }
        }
    }

    /// <summary>The largest minimum width among the children, or 0.</summary>
    public float GetGreatestMinimumChildWidth()
    {
        var max = 0f;
        var children = RectChildren;
        for (var i = 0; i < children.Count; i++)
        {
            max = MathF.Max(max, LayoutUtility.GetMinWidth(children[i]));
        }

        return max;
    }

    private float CalculateRowVerticalOffset(float groupHeight, float yOffset, float currentRowHeight)
    {
        if (IsLowerAlign)
        {
            return groupHeight - yOffset - currentRowHeight;
        }

        return IsMiddleAlign ? yOffset + (groupHeight / 2f) - (_layoutHeight / 2f) : yOffset;
    }
}
