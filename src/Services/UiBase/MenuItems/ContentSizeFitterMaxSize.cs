using Engine.UI;
using Engine.UI.Layout;

namespace Services.UiBase.MenuItems;

/// <summary>A content-size fitter that never makes its rectangle wider than <see cref="MaxWidth"/> or taller than <see cref="MaxHeight"/>.</summary>
public class ContentSizeFitterMaxSize : ContentSizeFitter
{
    /// <summary>Largest fitted width; 0 means no limit.</summary>
    public float MaxWidth;

    /// <summary>Largest fitted height; 0 means no limit.</summary>
    public float MaxHeight;

    private RectTransform? rect;

    public override void SetLayoutHorizontal()
    {
        base.SetLayoutHorizontal();
        Limit(0, HorizontalFit, MaxWidth);
    }

    public override void SetLayoutVertical()
    {
        base.SetLayoutVertical();
        Limit(1, VerticalFit, MaxHeight);
    }

    protected override void Awake()
    {
        base.Awake();
        rect = GetComponent<RectTransform>();
    }

    private void Limit(int axis, FitMode fit, float max)
    {
        if (max <= 0f || fit == FitMode.Unconstrained)
        {
            return;
        }

        rect ??= GetComponent<RectTransform>();
        if (rect is null)
        {
            return;
        }

        var size = fit == FitMode.MinSize ? LayoutUtility.GetMinSize(rect, axis) : LayoutUtility.GetPreferredSize(rect, axis);
        rect.SetSizeWithCurrentAnchors((RectTransform.Axis)axis, MathF.Min(size, max));
    }
}
