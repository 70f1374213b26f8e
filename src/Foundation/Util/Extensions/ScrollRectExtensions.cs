using System.Numerics;
using Engine.UI;

namespace Foundation.Util.Extensions;

/// <summary>Scrolls scroll views to their top, their bottom or a target element. Main thread only.</summary>
public static class ScrollRectExtensions
{
    /// <summary>Sets the normalised scroll position to (0, 1).</summary>
    public static void ScrollToTop(this ScrollRect view)
    {
        ArgumentNullException.ThrowIfNull(view);
        view.NormalizedPosition = new Vector2(0f, 1f);
    }

    /// <summary>Sets the normalised scroll position to (0, 0).</summary>
    public static void ScrollToBottom(this ScrollRect view)
    {
        ArgumentNullException.ThrowIfNull(view);
        view.NormalizedPosition = Vector2.Zero;
    }

    /// <summary>
    /// Moves the scroll position towards showing <paramref name="target"/>: by the offset between the target's centre
    /// and the viewport's centre (in the target's local space) over the scrollable extent, on the axes that may move
    /// (<paramref name="axis"/>, or both when null, and only those the view scrolls). Nothing moves when the offset is
    /// below a non-zero <paramref name="minDistanceToMove"/>; a positive <paramref name="maxDelta"/> limits the step.
    /// Unless the view is unrestricted the moving axes stay within 0..1. A target as large as the content on a moving
    /// axis divides by zero.
    /// </summary>
    public static void ScrollToTarget(this ScrollRect view, RectTransform target, RectTransform.Axis? axis = null, float maxDelta = 0f, float minDistanceToMove = 0f)
    {
        ArgumentNullException.ThrowIfNull(view);
        ArgumentNullException.ThrowIfNull(target);
        var content = view.Content ?? throw new ArgumentException("The scroll view has no content.", nameof(view));
        var viewport = view.Viewport ?? view.RectTransform;
        var t = target.GetWorldPointInWidget(target.GetWidgetWorldPoint());
        var v = target.GetWorldPointInWidget(viewport.GetWidgetWorldPoint());
        var moveX = axis is null or RectTransform.Axis.Horizontal && view.Horizontal;
        var moveY = axis is null or RectTransform.Axis.Vertical && view.Vertical;
        var dx = moveX ? v.X - t.X : 0f;
        var dy = moveY ? v.Y - t.Y : 0f;
        dx /= content.Rect.Width - target.Rect.Width;
        dy /= content.Rect.Height - target.Rect.Height;
        var delta = new Vector2(moveX ? dx : 0f, moveY ? dy : 0f);
        var d = delta.Length();
        if (minDistanceToMove != 0f && d < minDistanceToMove)
        {
            return;
        }

        if (maxDelta > 0f && d > maxDelta)
        {
            delta *= maxDelta / d;
        }

        var current = view.NormalizedPosition;
        var next = current - delta;
        if (view.MovementType != ScrollRect.MovementKind.Unrestricted)
        {
            next.X = moveX ? Math.Clamp(next.X, 0f, 1f) : current.X;
            next.Y = moveY ? Math.Clamp(next.Y, 0f, 1f) : current.Y;
        }

        view.NormalizedPosition = next;
    }

    /// <summary>
    /// The world position of the rectangle's centre: its local position plus ((0.5 - pivot x) x width,
    /// (0.5 - pivot y) x height, 0), taken to world space through its parent.
    /// </summary>
    /// <exception cref="ArgumentException">The rectangle has no parent.</exception>
    public static Vector3 GetWidgetWorldPoint(this RectTransform rect)
    {
        ArgumentNullException.ThrowIfNull(rect);
        var parent = rect.Transform.Parent ?? throw new ArgumentException($"'{rect.Name}' has no parent.", nameof(rect));
        var r = rect.Rect;
        var pivot = rect.Pivot;
        var local = rect.Transform.LocalPosition + new Vector3((0.5f - pivot.X) * r.Width, (0.5f - pivot.Y) * r.Height, 0f);
        return parent.TransformPoint(local);
    }

    /// <summary>A world point in the rectangle's local space.</summary>
    public static Vector3 GetWorldPointInWidget(this RectTransform rect, Vector3 world)
    {
        ArgumentNullException.ThrowIfNull(rect);
        return rect.Transform.InverseTransformPoint(world);
    }
}
