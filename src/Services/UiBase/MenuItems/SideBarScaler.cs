using Engine;
using Engine.Rendering;
using Engine.UI;
using Engine.UI.Events;

namespace Services.UiBase.MenuItems;

/// <summary>A drag handle that resizes a side bar between a minimum width and a share of its parent's width.</summary>
public sealed class SideBarScaler : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public float MinWidth;

    /// <summary>The largest width as a share of the bar's parent's width.</summary>
    public float MaxWidthPercentOfParent = 0.8f;

    /// <summary>The side bar that is resized.</summary>
    public RectTransform? ScaleTransform;

    /// <summary>Further objects given the same width.</summary>
    public List<RectTransform?>? ScaleTransforms;

    /// <summary>The bar is on the right, so dragging left widens it.</summary>
    public bool RightSide;

    public Image? highlightImage;
    public Color normalColor = Color.White;
    public Color highlightColor = Color.White;

    /// <summary>Kept for the designers' data; no behaviour here.</summary>
    public Sprite? CursorSprite;

    public bool Dragging { get; private set; }

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (highlightImage is { IsDestroyed: false } image)
        {
            image.Color = highlightColor;
        }

        Dragging = true;
    }

    /// <summary>
    /// Widens or narrows the bar by the pointer's horizontal movement in the bar's own units. A bar whose world scale
    /// is 0 on x has no such units, so the step is skipped.
    /// </summary>
    public void OnDrag(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        if (ScaleTransform is not { IsDestroyed: false } bar)
        {
            return;
        }

        var scale = bar.Transform.LossyScale.X;
        if (scale == 0f || !float.IsFinite(scale))
        {
            return;
        }

        var delta = eventData.Delta.X / scale;
        SetWidth(bar.SizeDelta.X + (RightSide ? -delta : delta));
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        Dragging = false;
        if (highlightImage is { IsDestroyed: false } image)
        {
            image.Color = normalColor;
        }
    }

    /// <summary>Sets the width of the bar and its followers: at least <see cref="MinWidth"/>, at most the parent's share, the maximum winning.</summary>
    public void SetWidth(float NewWidth)
    {
        if (ScaleTransform is not { IsDestroyed: false } bar)
        {
            return;
        }

        var w = MathF.Max(NewWidth, MinWidth);
        if (RectTransform.Of(bar.Transform.Parent) is { } parent && w > parent.Rect.Width * MaxWidthPercentOfParent)
        {
            w = parent.Rect.Width * MaxWidthPercentOfParent;
        }

        bar.SizeDelta = bar.SizeDelta with { X = w };
        if (ScaleTransforms is null)
        {
            return;
        }

        for (var i = 0; i < ScaleTransforms.Count; i++)
        {
            if (ScaleTransforms[i] is { IsDestroyed: false } other)
            {
                other.SizeDelta = other.SizeDelta with { X = w };
            }
        }
    }

    /// <summary>Widens the bar to <paramref name="NewWidth"/> when that is not narrower than it is now.</summary>
    public void SetWidthToAtLeast(float NewWidth)
    {
        if (ScaleTransform is { IsDestroyed: false } bar && NewWidth >= bar.SizeDelta.X)
        {
            SetWidth(NewWidth);
        }
    }
}
