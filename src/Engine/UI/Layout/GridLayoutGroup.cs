/*
 * Lays out children on a grid of equal cells in two passes, horizontal before vertical. The two
 * Calculate methods turn the child count, the constraint and the cell pitch (cell size plus
 * spacing) into sizes the group reports. The two Set methods share SetCellsAlongAxis, which only
 * sizes the children on axis 0 and positions them on both axes on axis 1. The order matters: for a
 * flexible grid, the row count depends on the width the rectangle has when the vertical input is
 * calculated.
 */
using System.Numerics;

namespace Engine.UI.Layout;

/// <summary>
/// Places its children in cells of one size, filling rows (or columns) from a start corner and wrapping when the
/// group's inner size, or a fixed column or row count, is reached. The block of used cells is aligned inside the
/// group.
/// </summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    /// <summary>The corner the first cell sits in.</summary>
    public enum Corner
    {
        /// <summary>
        /// SetCellsAlongAxis does arithmetic on these values: an odd value means right, and 2 or
        /// more means lower. Renumbering them would move the starting corner.
        /// </summary>
        UpperLeft = 0,
        UpperRight = 1,
        LowerLeft = 2,
        LowerRight = 3,
    }

    /// <summary>The direction cells are filled first.</summary>
    public enum Axis
    {
        Horizontal = 0,
        Vertical = 1,
    }

    /// <summary>What limits the number of columns or rows.</summary>
    public enum Constraint
    {
        /// <summary>As many as fit in the group.</summary>
        Flexible = 0,
        FixedColumnCount = 1,
        FixedRowCount = 2,
    }

    [SerializeField]
    private Corner _startCorner = Corner.UpperLeft;

    [SerializeField]
    private Axis _startAxis = Axis.Horizontal;

    [SerializeField]
    private Vector2 _cellSize = new(100f, 100f);

    [SerializeField]
    private Vector2 _spacing;

    [SerializeField]
    private Constraint _constraint = Constraint.Flexible;

    [SerializeField]
    private int _constraintCount = 2;

    public Corner StartCorner
    {
        get => _startCorner;
        set => SetProperty(ref _startCorner, value);
    }

    public Axis StartAxis
    {
        get => _startAxis;
        set => SetProperty(ref _startAxis, value);
    }

    /// <summary>Size of every cell; default (100, 100).</summary>
    public Vector2 CellSize
    {
        get => _cellSize;
        set => SetProperty(ref _cellSize, value);
    }

    /// <summary>Gaps between columns (x) and rows (y).</summary>
    public Vector2 Spacing
    {
        get => _spacing;
        set => SetProperty(ref _spacing, value);
    }

    public Constraint ConstraintKind
    {
        get => _constraint;
        set => SetProperty(ref _constraint, value);
    }

    /// <summary>The fixed number of columns or rows, at least 1; default 2.</summary>
    public int ConstraintCount
    {
        get => _constraintCount;
        // The count is used as a divisor when rows or columns are worked out, so zero and negative
        // values become 1.
        set => SetProperty(ref _constraintCount, Math.Max(1, value));
    }

    public override void CalculateLayoutInputHorizontal()
    {
        base.CalculateLayoutInputHorizontal();
        int minColumns;
        int preferredColumns;
        var count = RectChildren.Count;
        if (_constraint == Constraint.FixedColumnCount)
        {
            minColumns = preferredColumns = _constraintCount;
        }
        else if (_constraint == Constraint.FixedRowCount)
        {
            // Rounds up to whole columns: 7 children in 3 rows give 2.33, so 3. The small
            // subtraction keeps float error on an exact quotient, such as 6 / 3, from adding a
            // column.
            minColumns = preferredColumns = (int)MathF.Ceiling((count / (float)_constraintCount) - 0.001f);
        }
        else
        {
            // A flexible grid can shrink to one column but prefers a roughly square block: 10
            // children give a root of 3.16, so 4 columns.
            minColumns = 1;
            preferredColumns = (int)MathF.Ceiling(MathF.Sqrt(count));
        }

        // Each column brings one spacing, and the last has no gap after it, so one is taken off: 3
        // columns of 100 with spacing 10 need 320 plus padding.
        SetLayoutInputForAxis(
            Padding.Horizontal + ((_cellSize.X + _spacing.X) * minColumns) - _spacing.X,
            Padding.Horizontal + ((_cellSize.X + _spacing.X) * preferredColumns) - _spacing.X,
            -1f,
            0);
    }

    public override void CalculateLayoutInputVertical()
    {
        int minRows;
        var count = RectChildren.Count;
        if (_constraint == Constraint.FixedColumnCount)
        {
            minRows = (int)MathF.Ceiling((count / (float)_constraintCount) - 0.001f);
        }
        else if (_constraint == Constraint.FixedRowCount)
        {
            minRows = _constraintCount;
        }
        else
        {
            // Uses the rectangle's current width, so the horizontal pass must already have settled
            // it.
            var width = RectTransform.Rect.Width;
            var cellCountX = Math.Max(1, (int)MathF.Floor((width - Padding.Horizontal + _spacing.X + 0.001f) / (_cellSize.X + _spacing.X)));
            minRows = (int)MathF.Ceiling(count / (float)cellCountX);
        }

        // Minimum and preferred height are equal because the row count is already decided by this
        // point.
        var minSpace = Padding.Vertical + ((_cellSize.Y + _spacing.Y) * minRows) - _spacing.Y;
        SetLayoutInputForAxis(minSpace, minSpace, -1f, 1);
    }

    public override void SetLayoutHorizontal() => SetCellsAlongAxis(0);

    public override void SetLayoutVertical() => SetCellsAlongAxis(1);

    private void SetCellsAlongAxis(int axis)
    {
        var children = RectChildren;
        var count = children.Count;
        if (axis == 0)
        {
            // Only the sizes on the horizontal pass; cells are placed once both sizes are known.
            for (var i = 0; i < count; i++)
            {
                // Hands back the child's own anchored position, since the vertical pass does the
                // placing.
                children[i].SetLayoutGeometry(new Vector2(0f, 1f), new Vector2(0f, 1f), _cellSize, children[i].AnchoredPosition);
            }

            return;
        }

        var rect = RectTransform.Rect;
        // Counts the cells available; the clamps below cut them down to the block in use, which is
        // what gets aligned.
        CountCells(rect.Width, rect.Height, count, out var cellCountX, out var cellCountY);
        // Splits the corner into two flags: LowerRight is 3, giving 1 for right and 1 for lower.
        var cornerX = (int)_startCorner % 2;
        var cornerY = (int)_startCorner / 2;
        int cellsPerMainAxis;
        int actualX;
        int actualY;
        if (_startAxis == Axis.Horizontal)
        {
            cellsPerMainAxis = cellCountX;
            // With 5 children and room for 4 by 3 cells, the block is 4 by 2. The inner Math.Max
            // keeps the upper bound at 1 without children, as Math.Clamp throws when its bounds
            // cross.
            actualX = Math.Clamp(cellCountX, 1, Math.Max(1, count));
            actualY = Math.Clamp(cellCountY, 1, Math.Max(1, (int)MathF.Ceiling(count / (float)cellsPerMainAxis)));
        }
        else
        {
            cellsPerMainAxis = cellCountY;
            actualY = Math.Clamp(cellCountY, 1, Math.Max(1, count));
            actualX = Math.Clamp(cellCountX, 1, Math.Max(1, (int)MathF.Ceiling(count / (float)cellsPerMainAxis)));
        }

        var required = new Vector2(
            (actualX * _cellSize.X) + ((actualX - 1) * _spacing.X),
            (actualY * _cellSize.Y) + ((actualY - 1) * _spacing.Y));
        var start = new Vector2(GetStartOffset(0, required.X), GetStartOffset(1, required.Y));
        for (var i = 0; i < count; i++)
        {
            int x;
            int y;
            if (_startAxis == Axis.Horizontal)
            {
                // With 4 cells per row, child 5 lands in column 1 of row 1, counting from zero.
                x = i % cellsPerMainAxis;
                y = i / cellsPerMainAxis;
            }
            else
            {
                x = i / cellsPerMainAxis;
                y = i % cellsPerMainAxis;
            }

            if (cornerX == 1)
            {
                // Mirrors the index within the used block: with 4 columns, column 0 becomes 3.
                x = actualX - 1 - x;
            }

            if (cornerY == 1)
            {
                y = actualY - 1 - y;
            }

            SetChildAlongAxis(children[i], 0, start.X + ((_cellSize.X + _spacing.X) * x), _cellSize.X);
            SetChildAlongAxis(children[i], 1, start.Y + ((_cellSize.Y + _spacing.Y) * y), _cellSize.Y);
        }
    }

    private void CountCells(float width, float height, int count, out int cellCountX, out int cellCountY)
    {
        cellCountX = 1;
        cellCountY = 1;
        if (_constraint == Constraint.FixedColumnCount)
        {
            cellCountX = _constraintCount;
            if (count > cellCountX)
            {
                // Integer division rounded up: 7 children in 3 columns take 2 full rows and one
                // more.
                cellCountY = (count / cellCountX) + (count % cellCountX > 0 ? 1 : 0);
            }
        }
        else if (_constraint == Constraint.FixedRowCount)
        {
            cellCountY = _constraintCount;
            if (count > cellCountY)
            {
                cellCountX = (count / cellCountY) + (count % cellCountY > 0 ? 1 : 0);
            }
        }
        else
        {
            // A pitch of zero or less never fills the width and can't be a divisor, so the count
            // is unbounded until the caller clamps it by the children. Otherwise one spacing is
            // added because the last column needs none: width 320, cells of 100 and spacing 10
            // give 330 / 110, so 3. The 0.001 keeps such an exact fit from rounding down to 2.
            cellCountX = _cellSize.X + _spacing.X <= 0f
                ? int.MaxValue
                : Math.Max(1, (int)MathF.Floor((width - Padding.Horizontal + _spacing.X + 0.001f) / (_cellSize.X + _spacing.X)));
            cellCountY = _cellSize.Y + _spacing.Y <= 0f
                ? int.MaxValue
                : Math.Max(1, (int)MathF.Floor((height - Padding.Vertical + _spacing.Y + 0.001f) / (_cellSize.Y + _spacing.Y)));
        }
    }
}
