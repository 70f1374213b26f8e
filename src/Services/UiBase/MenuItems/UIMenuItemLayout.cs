using System.Numerics;
using Engine;
using Engine.Display;
using Engine.UI;
using Engine.UI.Layout;

namespace Services.UiBase.MenuItems;

/// <summary>
/// Sizes and places the parts of a menu row: reports a preferred size taken from its children, sets its own size and
/// position from its parent, stacks its children in a column or a row, keeps itself on screen, and can hold a scroll
/// position steady for a moment while popups open and close.
/// </summary>
public class UIMenuItemLayout : UIBehaviour, ILayoutElement, ILayoutGroup, ILayoutSelfController
{
    public bool ApplyHorizontal;
    public bool ApplyVertical;
    public bool GetWidthFromChildrenSummed;
    public bool GetWidthFromLargestChild;
    public bool SetWidthFromParent;
    public bool SetHeightFromParent;
    public bool GetHeightFromChildrenSummed;
    public bool GetHeightFromLargestChild;
    public bool SetChildrenX;
    public bool SetChildrenY = true;
    public bool WatchParentTransform;
    public bool AlignToParentX;
    public bool AlignToParentY;
    public float HorizontalMargin;
    public float VerticalMargin;
    public float HorizontalPadding;
    public float VerticalPadding;

    /// <summary>The child that gives the size when neither summed nor largest is set.</summary>
    public int ChildIndex;

    /// <summary>How many levels to descend through first children to the object that is measured.</summary>
    public int ChildLevel;

    public bool LimitHeight;
    public bool LimitWidth;
    public bool OffsetWhenOffscreenHorizontal = true;
    public bool OffsetWhenOffscreenVertical = true;
    public bool IsInWorldSpace;

    /// <summary>Floor of the preferred width.</summary>
    public float MinimumWidth;

    /// <summary>Distance below the parent's top when not aligned below it.</summary>
    public float VerticalOffset;

    /// <summary>Screen margin taken off the height when <see cref="LimitHeight"/>.</summary>
    public float HeightLimitPadding;

    /// <summary>Height kept above the children, for rows of a long list that are not laid out; children start below it.</summary>
    public float LeadingSpace;

    /// <summary>Height kept below the children, for rows of a long list that are not laid out.</summary>
    public float TrailingSpace;

    /// <summary>Force one layout rebuild at the next frame.</summary>
    public bool UpdateNextUpdate;

    /// <summary>Vertical normalized scroll position to hold.</summary>
    public float SetToOldSliderVal;

    /// <summary>Real time until which <see cref="SetToOldSliderVal"/> is held.</summary>
    public float SetToOldSliderValTime;

    private readonly Vector3[] _corners = new Vector3[4];

    public float minWidth { get; private set; }

    public float preferredWidth { get; private set; }

    public float flexibleWidth { get; private set; }

    public float minHeight { get; private set; }

    public float preferredHeight { get; private set; }

    public float flexibleHeight { get; private set; }

    public int layoutPriority { get; private set; }

    /// <summary>The scroll view on the same object, found at creation.</summary>
    public ScrollRect? ScrollRect { get; private set; }

    float ILayoutElement.MinWidth => minWidth;

    float ILayoutElement.PreferredWidth => preferredWidth;

    float ILayoutElement.FlexibleWidth => flexibleWidth;

    float ILayoutElement.MinHeight => minHeight;

    float ILayoutElement.PreferredHeight => preferredHeight;

    float ILayoutElement.FlexibleHeight => flexibleHeight;

    int ILayoutElement.LayoutPriority => layoutPriority;

    /// <summary>
    /// The preferred width from the children. With no children, or when the measured child is missing or not a
    /// rectangle, the previous width is kept.
    /// </summary>
    public virtual void CalculateLayoutInputHorizontal()
    {
        var t = Transform;
        if (t.ChildCount == 0)
        {
            return;
        }

        float w;
        if (GetWidthFromChildrenSummed)
        {
            w = 0f;
            for (var i = 0; i < t.ChildCount; i++)
            {
                if (Measured(t.GetChild(i)) is { } rect)
                {
                    w += LocalSize(rect).X + HorizontalPadding;
                }
            }
        }
        else if (GetWidthFromLargestChild)
        {
            w = 0f;
            for (var i = 0; i < t.ChildCount; i++)
            {
                if (Measured(t.GetChild(i)) is { } rect)
                {
                    w = MathF.Max(w, LayoutUtility.GetPreferredWidth(rect) + HorizontalPadding);
                }
            }
        }
        else if (IndexedChild() is { } indexed)
        {
            w = LayoutUtility.GetPreferredWidth(indexed);
        }
        else
        {
            return;
        }

        preferredWidth = MathF.Max(MinimumWidth, w + HorizontalMargin);
    }

    /// <summary>The preferred height from the children; a missing child at <see cref="ChildIndex"/> keeps the previous height.</summary>
    public virtual void CalculateLayoutInputVertical()
    {
        var t = Transform;
        var h = 0f;
        if (t.ChildCount == 0)
        {
            h = 0f;
        }
        else if (GetHeightFromChildrenSummed)
        {
            for (var i = 0; i < t.ChildCount; i++)
            {
                if (Measured(t.GetChild(i)) is { } rect)
                {
                    h += LocalSize(rect).Y + VerticalPadding;
                }
            }

            h += LeadingSpace + TrailingSpace;
        }
        else if (GetHeightFromLargestChild)
        {
            for (var i = 0; i < t.ChildCount; i++)
            {
                if (Measured(t.GetChild(i)) is { } rect)
                {
                    h = MathF.Max(h, LayoutUtility.GetPreferredHeight(rect) + VerticalPadding);
                }
            }
        }
        else if (ChildIndex < 0 || ChildIndex >= t.ChildCount)
        {
            return;
        }
        else
        {
            h = Measured(t.GetChild(ChildIndex)) is { } rect ? LayoutUtility.GetPreferredHeight(rect) : 0f;
        }

        preferredHeight = h + VerticalMargin;
    }

    public virtual void SetLayoutHorizontal()
    {
        if (!ApplyHorizontal)
        {
            return;
        }

        var own = RectTransform;
        var t = Transform;
        var parent = RectTransform.Of(t.Parent);
        if (parent is null)
        {
            t.LocalPosition = t.LocalPosition with { X = 0f };
        }
        else if (AlignToParentX)
        {
            t.LocalPosition = new Vector3(LocalSize(parent).X, 0f, 0f);
        }
        else if (!SetWidthFromParent)
        {
            t.LocalPosition = t.LocalPosition with { X = 0f };
        }

        if (parent is not null && SetWidthFromParent)
        {
            own.SetSizeWithCurrentAnchors(RectTransform.Axis.Horizontal, LimitedWidth(LocalSize(parent).X));
            return;
        }

        own.SetSizeWithCurrentAnchors(RectTransform.Axis.Horizontal, LimitedWidth(preferredWidth));
        if (SetChildrenX)
        {
            for (var i = 0; i < t.ChildCount; i++)
            {
                var child = t.GetChild(i);
                if (RectTransform.Of(child) is { } rect)
                {
                    child.LocalPosition = new Vector3((1.5f * HorizontalPadding) + (i * LocalSize(rect).X), child.LocalPosition.Y, 0f);
                }
            }
        }

        if (IsInWorldSpace || !OffsetWhenOffscreenHorizontal)
        {
            return;
        }

        own.GetWorldCorners(_corners);
        var screenWidth = Screen.Of(Runtime).Width;
        var left = _corners[0].X;
        var right = _corners[2].X;
        if (right > screenWidth)
        {
            t.Position -= new Vector3(right - screenWidth, 0f, 0f);
        }
        else if (left < 0f)
        {
            t.Position += new Vector3(-left, 0f, 0f);
        }
    }

    public virtual void SetLayoutVertical()
    {
        if (!ApplyVertical)
        {
            return;
        }

        var own = RectTransform;
        var t = Transform;
        var parent = RectTransform.Of(t.Parent);
        if (parent is null)
        {
            t.LocalPosition = t.LocalPosition with { Y = -VerticalOffset };
        }
        else if (AlignToParentY)
        {
            t.LocalPosition = new Vector3(0f, -LocalSize(parent).Y, 0f);
        }
        else if (!SetHeightFromParent)
        {
            t.LocalPosition = t.LocalPosition with { Y = -VerticalOffset };
        }

        if (parent is not null && SetHeightFromParent)
        {
            own.SetSizeWithCurrentAnchors(RectTransform.Axis.Vertical, LimitedHeight(LocalSize(parent).Y));
            return;
        }

        own.SetSizeWithCurrentAnchors(RectTransform.Axis.Vertical, LimitedHeight(preferredHeight));
        if (SetChildrenY)
        {
            for (var i = 0; i < t.ChildCount; i++)
            {
                var child = t.GetChild(i);
                if (RectTransform.Of(child) is { } rect)
                {
                    child.LocalPosition = new Vector3(child.LocalPosition.X, -LeadingSpace - (1.5f * VerticalPadding) - (i * LocalSize(rect).Y), 0f);
                }
            }
        }

        if (IsInWorldSpace || !OffsetWhenOffscreenVertical)
        {
            return;
        }

        own.GetWorldCorners(_corners);
        var screenHeight = Screen.Of(Runtime).Height;
        var bottom = _corners[0].Y;
        var top = _corners[2].Y;
        if (bottom < 0f)
        {
            t.Position += new Vector3(0f, -bottom, 0f);
        }
        else if (top > screenHeight)
        {
            t.Position -= new Vector3(0f, top - screenHeight, 0f);
        }
    }

    protected override void Awake() => ScrollRect = GetComponent<ScrollRect>();

    protected override void Update()
    {
        if (UpdateNextUpdate)
        {
            UpdateNextUpdate = false;
            LayoutRebuilder.ForceRebuildLayoutImmediate(RectTransform);
        }

        if (SetToOldSliderValTime > Runtime.Time.RealtimeSinceStartup && ScrollRect is { IsDestroyed: false } scroll)
        {
            scroll.VerticalNormalizedPosition = SetToOldSliderVal;
        }

        if (WatchParentTransform && Transform.Parent is { HasChanged: true })
        {
            LayoutRebuilder.ForceRebuildLayoutImmediate(RectTransform);
        }
    }

    private static Vector2 LocalSize(RectTransform rect) => rect.Rect.Size;

    private float LimitedWidth(float width) => LimitWidth ? MathF.Min(width, Screen.Of(Runtime).Width) : width;

    private float LimitedHeight(float height) =>
        LimitHeight ? MathF.Min(height, MathF.Max(0f, Screen.Of(Runtime).Height - HeightLimitPadding)) : height;

    // The measured object of the child at ChildIndex; none when the index names no child or the object is not a rectangle.
    private RectTransform? IndexedChild()
    {
        var t = Transform;
        return ChildIndex >= 0 && ChildIndex < t.ChildCount ? Measured(t.GetChild(ChildIndex)) : null;
    }

    private RectTransform? Measured(Transform child)
    {
        Transform? current = child;
        for (var level = 0; level < ChildLevel; level++)
        {
            if (current.ChildCount == 0)
            {
                break;
            }

            current = current.GetChild(0);
        }

        return RectTransform.Of(current);
    }
}
