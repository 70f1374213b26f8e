using System.Numerics;
using Engine;
using Engine.Tweens;
using Engine.UI;
using Services.Input.Navigation;
using Services.Input.Windows;
using Services.UiBase.Menus;

namespace Services.Input.ScrollViews;

/// <summary>
/// Scrolls a vertical scroll view so that the control under the navigation cursor stays inside the viewport with
/// <see cref="Padding"/> to spare: smoothly when the selection moves, at once when the cursor teleports. The cursor
/// is the window's when the view lies in a game window, else its menu screen's. Main thread only.
/// </summary>
public class ScrollViewAutoScroll : Component
{
    public RectTransform? Viewport;

    public RectTransform? Content;

    /// <summary>Seconds of a smooth scroll, independent of the time scale.</summary>
    public float TransitionDuration = 0.2f;

    /// <summary>Margin kept between the selection and the viewport's top and bottom edges.</summary>
    public float Padding = 10f;

    private Tween? moveContentTween;
    private MenuScreen? menuScreen;
    private GameWindow? window;
    private MenuNavigationCursor? cursor;
    private Action? _onSelectionChanged;
    private Action? _onTeleported;
    private Action? _clearTween;

    /// <summary>The cursor followed; none when the view lies in no menu screen or window that has one.</summary>
    public MenuNavigationCursor? Cursor => cursor;

    /// <summary>Jumps the content so that <paramref name="selectedObject"/> is visible, stopping a smooth scroll.</summary>
    public void ScrollToSelectionImmediately(GameObject? selectedObject)
    {
        Canvas.ForceUpdateCanvases(Runtime);
        if (GetSelectionPosition(selectedObject, out Vector2 position))
        {
            KillTween();
            Content!.AnchoredPosition = position;
        }
    }

    /// <summary>The content position that shows the cursor's selection; false when no scroll is needed.</summary>
    public bool GetCursorSelectionPosition(out Vector2 anchorPos)
    {
        anchorPos = default;
        return cursor is not null && GetSelectionPosition(cursor.CurrentSelectedObject, out anchorPos);
    }

    /// <summary>
    /// The content position that keeps <paramref name="selectedObject"/> inside the viewport's margins; false when it
    /// already is, when it does not lie under the content, or when it has no rect transform.
    /// </summary>
    public bool GetSelectionPosition(GameObject? selectedObject, out Vector2 anchorPos)
    {
        anchorPos = default;
        if (selectedObject is null || Viewport is null || Content is null
            || !selectedObject.Transform.IsChildOf(Content.Transform)
            || selectedObject.GetComponent<RectTransform>() is not { } rect)
        {
            return false;
        }

        (float viewportBottom, float viewportTop) = VerticalExtent(Viewport, Viewport);
        (float bottom, float top) = VerticalExtent(rect, Viewport);
        if (bottom >= viewportBottom + Padding && top <= viewportTop - Padding)
        {
            return false;
        }

        float y = Content.AnchoredPosition.Y;
        if (top > viewportTop - Padding)
        {
            y -= top - (viewportTop - Padding);
        }
        else
        {
            y += viewportBottom + Padding - bottom;
        }

        float most = Math.Max(0f, Content.Rect.Height - Viewport.Rect.Height);
        anchorPos = new Vector2(Content.AnchoredPosition.X, Math.Clamp(y, 0f, most));
        return true;
    }

    /// <summary>Scrolls smoothly to the cursor's selection.</summary>
    public void OnSelectionChanged()
    {
        if (!GetCursorSelectionPosition(out Vector2 position))
        {
            return;
        }

        KillTween();
        _clearTween ??= () => moveContentTween = null;
        moveContentTween = Content!.TweenAnchorPos(position, TransitionDuration)
            .SetUpdate(unscaled: true)
            .OnComplete(_clearTween)
            .OnKill(_clearTween);
    }

    /// <summary>Jumps to the cursor's selection.</summary>
    public void CursorTeleported()
    {
        if (!GetCursorSelectionPosition(out Vector2 position))
        {
            return;
        }

        KillTween();
        Content!.AnchoredPosition = position;
    }

    /// <summary>The first cursor under <paramref name="screen"/>, else under its holder; none without a screen.</summary>
    public static MenuNavigationCursor? FindNavigationCursorForMenu(MenuScreen? screen)
    {
        if (screen is null)
        {
            return null;
        }

        return screen.GetComponentInChildren<MenuNavigationCursor>(includeInactive: true)
            ?? screen.MenuHolder?.GetComponentInChildren<MenuNavigationCursor>(includeInactive: true);
    }

    protected override void Start()
    {
        menuScreen = GetComponentInParent<MenuScreen>(includeInactive: true);
        if (menuScreen is not null)
        {
            cursor = FindNavigationCursorForMenu(menuScreen);
        }

        window = GetComponentInParent<GameWindow>(includeInactive: true);
        if (window is not null && window.GetComponentInChildren<MenuNavigationCursor>(includeInactive: true) is { } windowCursor)
        {
            cursor = windowCursor;
        }

        if (cursor is not null)
        {
            _onSelectionChanged ??= OnSelectionChanged;
            _onTeleported ??= CursorTeleported;
            cursor.Event_SelectionChanged.AddNextUpdateTarget(_onSelectionChanged);
            cursor.Event_Teleported.AddNextUpdateTarget(_onTeleported);
        }
    }

    protected override void OnDestroy()
    {
        if (cursor is { IsDestroyed: false })
        {
            cursor.Event_SelectionChanged.RemoveTarget(_onSelectionChanged);
            cursor.Event_Teleported.RemoveTarget(_onTeleported);
        }

        KillTween();
    }

    private void KillTween()
    {
        Tween? running = moveContentTween;
        moveContentTween = null;
        running?.Kill();
    }

    private static (float Bottom, float Top) VerticalExtent(RectTransform rect, RectTransform space)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        float bottom = float.MaxValue;
        float top = float.MinValue;
        foreach (Vector3 corner in corners)
        {
            float y = space.Transform.InverseTransformPoint(corner).Y;
            bottom = Math.Min(bottom, y);
            top = Math.Max(top, y);
        }

        return (bottom, top);
    }
}
