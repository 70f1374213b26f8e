using Engine;
using Engine.UI;
using Engine.UI.Layout;
using Injection;
using Services.UiBase.Menus;

namespace Services.Input.ScrollViews;

/// <summary>
/// Sizes a scroll view to its content's preferred size, no taller than <see cref="MaxSizeTransform"/> (or the
/// canvas) less <see cref="MaxVerticalSizePadding"/> at top and bottom. Runs late every frame and when its screen
/// refreshes its buttons. Main thread only.
/// </summary>
public class ScrollViewAutoSize : ScriptInjectOnAwake
{
    public RectTransform? ScrollViewRect;

    public RectTransform? ContentRect;

    public RectTransform? ViewportRect;

    /// <summary>Its height is the limit; none: the canvas.</summary>
    public RectTransform? MaxSizeTransform;

    public float MaxVerticalSizePadding;

    /// <summary>Extra height beside the content; recomputed from <see cref="ViewportRect"/> when that is set.</summary>
    public float ViewportPadding;

    public float HorizontalPadding;

    public float MinWidth;

    private Canvas? canvas;
    private Action? _update;

    [InjectOptional]
    public MenuScreen? screen { get; set; }

    public void UpdateScrollViewRect()
    {
        if (ScrollViewRect is null || ContentRect is null)
        {
            return;
        }

        if (ViewportRect is not null)
        {
            ViewportPadding = ViewportRect.OffsetMin.Y - ViewportRect.OffsetMax.Y;
        }

        float width = Math.Max(MinWidth, LayoutUtility.GetPreferredWidth(ContentRect) + HorizontalPadding);
        ScrollViewRect.SetSizeWithCurrentAnchors(RectTransform.Axis.Horizontal, width);
        canvas ??= Canvas.Find(Transform);
        float available = MaxSizeTransform?.Rect.Height ?? canvas?.RectTransform.Rect.Height ?? float.MaxValue;
        float limit = available - (2f * MaxVerticalSizePadding);
        float height = Math.Min(limit, LayoutUtility.GetPreferredHeight(ContentRect) + ViewportPadding);
        ScrollViewRect.SetSizeWithCurrentAnchors(RectTransform.Axis.Vertical, height);
    }

    protected override void Awake()
    {
        base.Awake();
        canvas = Canvas.Find(Transform);
        if (screen is not null)
        {
            _update = UpdateScrollViewRect;
            screen.Event_ButtonsRefreshed.AddTarget(_update);
        }

        UpdateScrollViewRect();
    }

    protected override void LateUpdate() => UpdateScrollViewRect();

    protected override void OnDestroy()
    {
        if (screen is { IsDestroyed: false } && _update is not null)
        {
            screen.Event_ButtonsRefreshed.RemoveTarget(_update);
        }
    }
}
