namespace Engine.UI.Layout;

/// <summary>
/// Places children in one row or one column. Along the main axis the children share the group's inner size: each
/// gets its minimum, then up to its preferred size as room allows, then the surplus in proportion to its flexible
/// size; with no flexible child the row is aligned. Across, each child fills the inner size between its minimum and
/// (when flexible) the group's size or (otherwise) its preferred size, aligned. Sizes are taken from the children's
/// layout elements when the group controls that axis, else from their size delta.
/// </summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    [SerializeField]
    private float _spacing;

    [SerializeField]
    private bool _childForceExpandWidth = true;

    [SerializeField]
    private bool _childForceExpandHeight = true;

    [SerializeField]
    private bool _childControlWidth = true;

    [SerializeField]
    private bool _childControlHeight = true;

    [SerializeField]
    private bool _childScaleWidth;

    [SerializeField]
    private bool _childScaleHeight;

    [SerializeField]
    private bool _reverseArrangement;

    /// <summary>Gap between neighbours along the main axis.</summary>
    public float Spacing
    {
        get => _spacing;
        set => SetProperty(ref _spacing, value);
    }

    /// <summary>Every child counts as flexible (at least 1) along the width; default true.</summary>
    public bool ChildForceExpandWidth
    {
        get => _childForceExpandWidth;
        set => SetProperty(ref _childForceExpandWidth, value);
    }

    public bool ChildForceExpandHeight
    {
        get => _childForceExpandHeight;
        set => SetProperty(ref _childForceExpandHeight, value);
    }

    /// <summary>The group sets the children's widths; otherwise it only places them. Default true.</summary>
    public bool ChildControlWidth
    {
        get => _childControlWidth;
        set => SetProperty(ref _childControlWidth, value);
    }

    public bool ChildControlHeight
    {
        get => _childControlHeight;
        set => SetProperty(ref _childControlHeight, value);
    }

    /// <summary>The children's local scale counts in their widths.</summary>
    public bool ChildScaleWidth
    {
        get => _childScaleWidth;
        set => SetProperty(ref _childScaleWidth, value);
    }

    public bool ChildScaleHeight
    {
        get => _childScaleHeight;
        set => SetProperty(ref _childScaleHeight, value);
    }

    /// <summary>Places the children in reverse order along the main axis.</summary>
    public bool ReverseArrangement
    {
        get => _reverseArrangement;
        set => SetProperty(ref _reverseArrangement, value);
    }

    /// <summary>Computes the sizes this group reports along <paramref name="axis"/>.</summary>
    protected void CalcAlongAxis(int axis, bool isVertical)
    {
        var combinedPadding = axis == 0 ? Padding.Horizontal : Padding.Vertical;
        var controlSize = axis == 0 ? _childControlWidth : _childControlHeight;
        var useScale = axis == 0 ? _childScaleWidth : _childScaleHeight;
        var childForceExpand = axis == 0 ? _childForceExpandWidth : _childForceExpandHeight;
        float totalMin = combinedPadding;
        float totalPreferred = combinedPadding;
        var totalFlexible = 0f;
        var alongOtherAxis = isVertical ^ (axis == 1);
        var children = RectChildren;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            GetChildSizes(child, axis, controlSize, childForceExpand, out var min, out var preferred, out var flexible);
            var scale = useScale ? Scale(child, axis) : 1f;
            if (alongOtherAxis)
            {
                totalMin = MathF.Max((min * scale) + combinedPadding, totalMin);
                totalPreferred = MathF.Max((preferred * scale) + combinedPadding, totalPreferred);
                totalFlexible = MathF.Max(flexible, totalFlexible);
            }
            else
            {
                totalMin += (min * scale) + _spacing;
                totalPreferred += (preferred * scale) + _spacing;
                totalFlexible += flexible;
            }
        }

        if (!alongOtherAxis && children.Count > 0)
        {
            totalMin -= _spacing;
            totalPreferred -= _spacing;
        }

        totalPreferred = MathF.Max(totalMin, totalPreferred);
        SetLayoutInputForAxis(totalMin, totalPreferred, totalFlexible, axis);
    }

    /// <summary>Sizes and places the children along <paramref name="axis"/>.</summary>
    protected void SetChildrenAlongAxis(int axis, bool isVertical)
    {
        var size = axis == 0 ? RectTransform.Rect.Width : RectTransform.Rect.Height;
        var controlSize = axis == 0 ? _childControlWidth : _childControlHeight;
        var useScale = axis == 0 ? _childScaleWidth : _childScaleHeight;
        var childForceExpand = axis == 0 ? _childForceExpandWidth : _childForceExpandHeight;
        var alignment = GetAlignmentOnAxis(axis);
        var alongOtherAxis = isVertical ^ (axis == 1);
        var padding = axis == 0 ? Padding.Horizontal : Padding.Vertical;
        var children = RectChildren;
        var count = children.Count;
        if (alongOtherAxis)
        {
            var innerSize = size - padding;
            for (var i = 0; i < count; i++)
            {
                var child = children[i];
                GetChildSizes(child, axis, controlSize, childForceExpand, out var min, out var preferred, out var flexible);
                var scale = useScale ? Scale(child, axis) : 1f;
                var requiredSpace = Clamp(innerSize, min, flexible > 0f ? size : preferred);
                var startOffset = GetStartOffset(axis, requiredSpace * scale);
                if (controlSize)
                {
                    SetChildAlongAxisWithScale(child, axis, startOffset, requiredSpace, scale);
                }
                else
                {
                    var offsetInCell = (requiredSpace - Delta(child, axis)) * alignment;
                    SetChildAlongAxisWithScale(child, axis, startOffset + offsetInCell, scale);
                }
            }

            return;
        }

        float pos = axis == 0 ? Padding.Left : Padding.Top;
        var itemFlexibleMultiplier = 0f;
        var totalPreferred = GetTotalPreferredSize(axis);
        var totalFlexible = GetTotalFlexibleSize(axis);
        var totalMin = GetTotalMinSize(axis);
        var surplusSpace = size - totalPreferred;
        if (surplusSpace > 0f)
        {
            if (totalFlexible == 0f)
            {
                pos = GetStartOffset(axis, totalPreferred - padding);
            }
            else if (totalFlexible > 0f)
            {
                itemFlexibleMultiplier = surplusSpace / totalFlexible;
            }
        }

        var minMaxLerp = 0f;
        if (totalMin != totalPreferred)
        {
            minMaxLerp = Math.Clamp((size - totalMin) / (totalPreferred - totalMin), 0f, 1f);
        }

        for (var i = 0; i < count; i++)
        {
            var child = children[_reverseArrangement ? count - i - 1 : i];
            GetChildSizes(child, axis, controlSize, childForceExpand, out var min, out var preferred, out var flexible);
            var scale = useScale ? Scale(child, axis) : 1f;
            var childSize = float.Lerp(min, preferred, minMaxLerp) + (flexible * itemFlexibleMultiplier);
            if (controlSize)
            {
                SetChildAlongAxisWithScale(child, axis, pos, childSize, scale);
            }
            else
            {
                var offsetInCell = (childSize - Delta(child, axis)) * alignment;
                SetChildAlongAxisWithScale(child, axis, pos + offsetInCell, scale);
            }

            pos += (childSize * scale) + _spacing;
        }
    }

    private static void GetChildSizes(RectTransform child, int axis, bool controlSize, bool childForceExpand, out float min, out float preferred, out float flexible)
    {
        if (!controlSize)
        {
            min = Delta(child, axis);
            preferred = min;
            flexible = 0f;
        }
        else
        {
            min = LayoutUtility.GetMinSize(child, axis);
            preferred = LayoutUtility.GetPreferredSize(child, axis);
            flexible = LayoutUtility.GetFlexibleSize(child, axis);
        }

        if (childForceExpand)
        {
            flexible = MathF.Max(flexible, 1f);
        }
    }

    private static float Delta(RectTransform child, int axis) => axis == 0 ? child.SizeDelta.X : child.SizeDelta.Y;

    private static float Scale(RectTransform child, int axis) => axis == 0 ? child.Transform.LocalScale.X : child.Transform.LocalScale.Y;

    // The first bound wins when the two cross, as the layout engine's clamp does.
    private static float Clamp(float value, float min, float max) => value < min ? min : value > max ? max : value;
}
