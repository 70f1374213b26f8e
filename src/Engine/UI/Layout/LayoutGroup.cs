using System.Numerics;

namespace Engine.UI.Layout;

/// <summary>
/// Base of the layout groups: the components that place their object's children. It gathers the children that
/// take part (active, with a rect transform, not ignoring layout), keeps the sizes it reports to its own parent,
/// and places children from the left or top inner edge. Changes of its settings, its children or (for a root group)
/// its size mark it for a rebuild.
/// </summary>
[RequireComponent(typeof(RectTransform))]
public abstract class LayoutGroup : UIBehaviour, ILayoutElement, ILayoutGroup
{
    private readonly List<RectTransform> _rectChildren = new();
    private Vector2 _totalMin;
    private Vector2 _totalPreferred;
    private Vector2 _totalFlexible;
    private int _seenChildren = -1;

    [SerializeField]
    private RectOffset _padding = new();

    [SerializeField]
    private TextAnchor _childAlignment = TextAnchor.UpperLeft;

    /// <summary>Insets of the children from the group's edges. Changing its fields does not mark the layout dirty.</summary>
    public RectOffset Padding
    {
        get => _padding;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            _padding = value;
            SetDirty();
        }
    }

    /// <summary>Where children sit when they do not fill the group; default upper left.</summary>
    public TextAnchor ChildAlignment
    {
        get => _childAlignment;
        set => SetProperty(ref _childAlignment, value);
    }

    /// <summary>The children taking part in the layout, as gathered by the last horizontal calculation.</summary>
    protected List<RectTransform> RectChildren => _rectChildren;

    public virtual float MinWidth => GetTotalMinSize(0);

    public virtual float PreferredWidth => GetTotalPreferredSize(0);

    public virtual float FlexibleWidth => GetTotalFlexibleSize(0);

    public virtual float MinHeight => GetTotalMinSize(1);

    public virtual float PreferredHeight => GetTotalPreferredSize(1);

    public virtual float FlexibleHeight => GetTotalFlexibleSize(1);

    public virtual int LayoutPriority => 0;

    /// <summary>True when the parent has no layout group: only then does a size change of this group rebuild it.</summary>
    protected bool IsRootLayoutGroup
    {
        get
        {
            var parent = Transform.Parent;
            return parent is null || parent.GameObject.GetComponent<ILayoutGroup>() is null;
        }
    }

    /// <summary>Gathers the children that take part; groups extend it to compute their horizontal sizes.</summary>
    public virtual void CalculateLayoutInputHorizontal()
    {
        _rectChildren.Clear();
        var t = Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            var rect = RectTransform.Of(child);
            if (rect is null || !child.GameObject.ActiveInHierarchy || IsIgnored(child.GameObject))
            {
                continue;
            }

            _rectChildren.Add(rect);
        }
    }

    public abstract void CalculateLayoutInputVertical();

    public abstract void SetLayoutHorizontal();

    public abstract void SetLayoutVertical();

    protected float GetTotalMinSize(int axis) => axis == 0 ? _totalMin.X : _totalMin.Y;

    protected float GetTotalPreferredSize(int axis) => axis == 0 ? _totalPreferred.X : _totalPreferred.Y;

    protected float GetTotalFlexibleSize(int axis) => axis == 0 ? _totalFlexible.X : _totalFlexible.Y;

    /// <summary>The inset from the left or top inner edge at which content of the given size starts, by the alignment.</summary>
    protected float GetStartOffset(int axis, float requiredSpaceWithoutPadding)
    {
        var requiredSpace = requiredSpaceWithoutPadding + (axis == 0 ? _padding.Horizontal : _padding.Vertical);
        var available = axis == 0 ? RectTransform.Rect.Width : RectTransform.Rect.Height;
        var surplus = available - requiredSpace;
        return (axis == 0 ? _padding.Left : _padding.Top) + (surplus * GetAlignmentOnAxis(axis));
    }

    /// <summary>0, 0.5 or 1: the alignment's column (axis 0) or row (axis 1), counted from the left or top.</summary>
    protected float GetAlignmentOnAxis(int axis) =>
        axis == 0 ? (int)_childAlignment % 3 * 0.5f : (int)_childAlignment / 3 * 0.5f;

    /// <summary>Stores the sizes this group reports for an axis.</summary>
    protected void SetLayoutInputForAxis(float totalMin, float totalPreferred, float totalFlexible, int axis)
    {
        if (axis == 0)
        {
            _totalMin.X = totalMin;
            _totalPreferred.X = totalPreferred;
            _totalFlexible.X = totalFlexible;
        }
        else
        {
            _totalMin.Y = totalMin;
            _totalPreferred.Y = totalPreferred;
            _totalFlexible.Y = totalFlexible;
        }
    }

    /// <summary>Places a child <paramref name="pos"/> from the left (axis 0) or top (axis 1) inner edge, keeping its size.</summary>
    protected void SetChildAlongAxis(RectTransform? rect, int axis, float pos) => SetChildAlongAxisWithScale(rect, axis, pos, 1f);

    /// <summary>Places a child as <see cref="SetChildAlongAxis(RectTransform, int, float)"/> and sets its size along the axis.</summary>
    protected void SetChildAlongAxis(RectTransform? rect, int axis, float pos, float size) =>
        SetChildAlongAxisWithScale(rect, axis, pos, size, 1f);

    protected void SetChildAlongAxisWithScale(RectTransform? rect, int axis, float pos, float scaleFactor)
    {
        if (rect is null)
        {
            return;
        }

        var size = axis == 0 ? rect.SizeDelta.X : rect.SizeDelta.Y;
        Place(rect, axis, pos, size, scaleFactor, setSize: false);
    }

    protected void SetChildAlongAxisWithScale(RectTransform? rect, int axis, float pos, float size, float scaleFactor)
    {
        if (rect is null)
        {
            return;
        }

        Place(rect, axis, pos, size, scaleFactor, setSize: true);
    }

    /// <summary>Marks the layout for a rebuild, unless a rebuild is running (which covers this group anyway).</summary>
    protected void SetDirty()
    {
        if (!IsActive())
        {
            return;
        }

        LayoutRebuilder.MarkLayoutForRebuild(RectTransformOrNull);
    }

    /// <summary>Sets a setting and marks the layout dirty when it changed.</summary>
    protected void SetProperty<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
        {
            return;
        }

        field = value;
        SetDirty();
    }

    protected override void OnEnable()
    {
        UiSystem.Of(Runtime).AddGroup(this);
        _seenChildren = Transform.ChildrenVersion;
        SetDirty();
    }

    protected override void OnDisable()
    {
        UiSystem.Of(Runtime).RemoveGroup(this);
        LayoutRebuilder.MarkLayoutForRebuild(RectTransformOrNull);
    }

    protected internal override void OnRectTransformDimensionsChange()
    {
        if (IsRootLayoutGroup)
        {
            SetDirty();
        }
    }

    protected internal override void OnTransformChildrenChanged() => SetDirty();

    /// <summary>Notices children added, removed or re-ordered since the last check.</summary>
    internal void CheckChildren()
    {
        var version = Transform.ChildrenVersion;
        if (version != _seenChildren)
        {
            _seenChildren = version;
            OnTransformChildrenChanged();
        }
    }

    private static bool IsIgnored(GameObject go)
    {
        var any = false;
        for (var i = 0; i < go.ComponentCount; i++)
        {
            if (go.GetComponentAt(i) is ILayoutIgnorer ignorer)
            {
                if (!ignorer.IgnoreLayout)
                {
                    return false;
                }

                any = true;
            }
        }

        return any;
    }

    private static void Place(RectTransform rect, int axis, float pos, float size, float scaleFactor, bool setSize)
    {
        var delta = rect.SizeDelta;
        var position = rect.AnchoredPosition;
        var pivot = rect.Pivot;
        if (axis == 0)
        {
            if (setSize)
            {
                delta.X = size;
            }

            position.X = pos + (size * pivot.X * scaleFactor);
        }
        else
        {
            if (setSize)
            {
                delta.Y = size;
            }

            position.Y = -pos - (size * (1f - pivot.Y) * scaleFactor);
        }

        rect.SetLayoutGeometry(new Vector2(0f, 1f), new Vector2(0f, 1f), delta, position);
    }
}
