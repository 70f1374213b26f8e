/*
 * Measures the content's box against the viewport's and derives normalized positions, edge
 * corrections, sliding and scrollbar sizes from the two. UpdateBounds fills the corner fields that
 * CalculateOffset, UpdateScrollbars and UpdatePrevious read, so it has to run first whenever the
 * content or view has moved or resized. LateUpdate hands the correction from CalculateOffset to
 * Slide, then refreshes the bars and stores the state for the next frame's comparison. Axis
 * numbers are 0 for x and 1 for y.
 */
using System.Numerics;

namespace Engine.UI;

// The content's extent in the viewport's space, and how positions follow from it.
public partial class ScrollRect
{
    /// <summary>
    /// The share of the hidden length that lies before the view's minimum edge. With the view at
    /// 0..100 and the content at -50..250, 200 units are hidden and 50 lie before the view, giving
    /// 0.25. Overstretched content gives results below 0 or above 1.
    /// </summary>
    private float GetNormalizedPosition(int axis)
    {
        UpdateBounds();
        var contentSize = Axis(_contentMax, axis) - Axis(_contentMin, axis);
        var viewSize = Axis(_viewMax, axis) - Axis(_viewMin, axis);
        // Content that fits leaves nothing hidden to divide by, so the answer is one end or the
        // other. UpdateBounds widens small content to the view's size, and the tolerance absorbs
        // the rounding of that step.
        if (contentSize <= viewSize || MathF.Abs(contentSize - viewSize) < 1e-5f)
        {
            return Axis(_viewMin, axis) > Axis(_contentMin, axis) ? 1f : 0f;
        }

        return (Axis(_viewMin, axis) - Axis(_contentMin, axis)) / (contentSize - viewSize);
    }

    private void SetNormalizedPosition(float value, int axis)
    {
        if (Content is null)
        {
            return;
        }

        // A waiting layout could still resize the content, so it runs before anything is measured.
        EnsureLayoutHasRebuilt();
        UpdateBounds();
        var hidden = Axis(_contentMax, axis) - Axis(_contentMin, axis) - (Axis(_viewMax, axis) - Axis(_viewMin, axis));
        // With the view at 0..100 and the content at -50..250, a value of 0.5 wants the content's
        // minimum at -100, which shifts the anchored position by -50. The value is not clamped.
        var contentMinWanted = Axis(_viewMin, axis) - (value * hidden);
        var anchored = Content.AnchoredPosition;
        var target = Axis(anchored, axis) + contentMinWanted - Axis(_contentMin, axis);
        var local = Content.Transform.LocalPosition;
        var localAxis = axis == 0 ? local.X : local.Y;
        var newLocal = localAxis + target - Axis(anchored, axis);
        // A shift of 0.01 or less changes neither position nor velocity. A larger one also stops
        // this axis, since leftover speed would carry the content away from the requested place.
        if (MathF.Abs(localAxis - newLocal) > 0.01f)
        {
            Content.AnchoredPosition = axis == 0 ? anchored with { X = target } : anchored with { Y = target };
            if (axis == 0)
            {
                _velocity.X = 0f;
            }
            else
            {
                _velocity.Y = 0f;
            }

            UpdateBounds();
        }
    }

    /// <summary>
    /// The guard keeps a call made during a layout pass from starting another pass inside it.
    /// </summary>
    private void EnsureLayoutHasRebuilt()
    {
        var ui = UiSystem.Of(Runtime);
        if (!ui.IsRebuildingLayout)
        {
            ui.RunPendingLayouts();
        }
    }

    /// <summary>
    /// Advances both axes by one frame and writes the position once. Needs content and a dt above
    /// zero, because SmoothDamp can divide by dt; LateUpdate checks both.
    /// </summary>
    private void Slide(Vector2 offset, float dt)
    {
        var content = Content!;
        var position = content.AnchoredPosition;
        for (var axis = 0; axis < 2; axis++)
        {
            var speed = Axis(_velocity, axis);
            var off = Axis(offset, axis);
            float p;
            if (MovementType == MovementKind.Elastic && off != 0f)
            {
                // A wheel turn in this frame triples the smoothing time, so the spring pulls back
                // more gently while the user scrolls.
                var smooth = _scrolling ? Elasticity * 3f : Elasticity;
                var current = Axis(content.AnchoredPosition, axis);
                p = SmoothDamp(current, current + off, ref speed, smooth, dt);
                if (MathF.Abs(speed) < 1f)
                {
                    speed = 0f;
                }
            }
            else if (Inertia)
            {
                // Raising the rate to dt makes the decay independent of frame rate: at 0.135, a
                // speed of 100 falls to 13.5 after one second however many frames it took.
                speed *= MathF.Pow(DecelerationRate, dt);
                if (MathF.Abs(speed) < 1f)
                {
                    speed = 0f;
                }

                p = Axis(position, axis) + (speed * dt);
            }
            else
            {
                speed = 0f;
                p = Axis(position, axis);
            }

            SetAxis(ref position, axis, p);
            SetAxis(ref _velocity, axis, speed);
        }

        if (MovementType == MovementKind.Clamped)
        {
            // The bounds still describe the content where it stands, so the planned move is passed
            // as the delta and the overshoot is taken off before anything is written.
            position += CalculateOffset(position - content.AnchoredPosition);
        }

        SetContentAnchoredPosition(position);
    }

    /// <summary>The move that would bring the content (shifted by <paramref name="delta"/>) back inside the view.</summary>
    private Vector2 CalculateOffset(Vector2 delta)
    {
        var offset = Vector2.Zero;
        if (MovementType == MovementKind.Unrestricted)
        {
            return offset;
        }

        var min = _contentMin;
        var max = _contentMax;
        if (Horizontal)
        {
            min.X += delta.X;
            max.X += delta.X;
            var maxOffset = _viewMax.X - max.X;
            var minOffset = _viewMin.X - min.X;
            // Negative means a gap on the left, as when content at 20..220 in a view at 0..100
            // gives -20. Content counts as at least view-sized, so a gap opens on one side at a
            // time; gaps up to 0.001 are ignored as rounding.
            if (minOffset < -0.001f)
            {
                offset.X = minOffset;
            }
            else if (maxOffset > 0.001f)
            {
                offset.X = maxOffset;
            }
        }

        if (Vertical)
        {
            min.Y += delta.Y;
            max.Y += delta.Y;
            var maxOffset = _viewMax.Y - max.Y;
            var minOffset = _viewMin.Y - min.Y;
            if (maxOffset > 0.001f)
            {
                offset.Y = maxOffset;
            }
            else if (minOffset < -0.001f)
            {
                offset.Y = minOffset;
            }
        }

        return offset;
    }

    private void UpdateBounds()
    {
        var view = ViewRect.Rect;
        _viewMin = view.Min;
        _viewMax = view.Max;
        // Without content the view stands in for it, so there is no correction to make and the
        // normalized position reads 0.
        if (Content is null)
        {
            _contentMin = _viewMin;
            _contentMax = _viewMax;
            return;
        }

        // Going through world space takes the content's rotation and scale into account; the
        // result is the upright box around the four turned corners.
        Span<Vector3> corners = stackalloc Vector3[4];
        Content.GetWorldCorners(corners);
        var toView = ViewRect.Transform.WorldToLocalMatrix;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (var i = 0; i < 4; i++)
        {
            var p = Vector3.Transform(corners[i], toView);
            min = Vector2.Min(min, new Vector2(p.X, p.Y));
            max = Vector2.Max(max, new Vector2(p.X, p.Y));
        }

        // Content smaller than the view counts as view-sized, placed by its pivot.
        var size = max - min;
        var center = (min + max) * 0.5f;
        var excess = (_viewMax - _viewMin) - size;
        var pivot = Content.Pivot;
        // Widening keeps the pivot's side in place. Content at 0..60 in a view 100 wide has an
        // excess of 40: with pivot 0 the centre moves from 30 to 50 and the box becomes 0..100,
        // with pivot 1 it becomes -40..60.
        if (excess.X > 0f)
        {
            center.X -= excess.X * (pivot.X - 0.5f);
            size.X = _viewMax.X - _viewMin.X;
        }

        if (excess.Y > 0f)
        {
            center.Y -= excess.Y * (pivot.Y - 0.5f);
            size.Y = _viewMax.Y - _viewMin.Y;
        }

        _contentMin = center - (size * 0.5f);
        _contentMax = center + (size * 0.5f);
    }

    private void UpdateScrollbars(Vector2 offset)
    {
        if (_horizontalScrollbar is not null)
        {
            var contentSize = _contentMax.X - _contentMin.X;
            // The handle shows the visible share and shrinks while overstretched: a view of 100
            // over content of 400 gives 0.25, or 0.2 when pulled 20 past the edge. Empty content
            // fills the bar instead of dividing by zero.
            _horizontalScrollbar.Size = contentSize > 0f ? Math.Clamp((_viewMax.X - _viewMin.X - MathF.Abs(offset.X)) / contentSize, 0f, 1f) : 1f;
            _horizontalScrollbar.Value = HorizontalNormalizedPosition;
        }

        if (_verticalScrollbar is not null)
        {
            var contentSize = _contentMax.Y - _contentMin.Y;
            _verticalScrollbar.Size = contentSize > 0f ? Math.Clamp((_viewMax.Y - _viewMin.Y - MathF.Abs(offset.Y)) / contentSize, 0f, 1f) : 1f;
            _verticalScrollbar.Value = VerticalNormalizedPosition;
        }
    }

    /// <summary>
    /// LateUpdate compares against this snapshot to detect changes and takes drag speed from its
    /// position.
    /// </summary>
    private void UpdatePrevious()
    {
        _prevPosition = Content?.AnchoredPosition ?? Vector2.Zero;
        _prevViewMin = _viewMin;
        _prevViewMax = _viewMax;
        _prevContentMin = _contentMin;
        _prevContentMax = _contentMax;
    }

    /// <summary>
    /// Turns a pull past the edge into a smaller one that approaches the view size without reaching
    /// it. In a view of 100, a pull of 100 yields about 35.5.
    /// </summary>
    private static float RubberDelta(float overStretching, float viewSize) =>
        (1f - (1f / ((MathF.Abs(overStretching) * 0.55f / viewSize) + 1f))) * viewSize * MathF.Sign(overStretching);

    // A critically damped spring, as game engines smooth a value towards a target.
    private static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        var omega = 2f / smoothTime;
        var x = omega * dt;
        var exp = 1f / (1f + x + (0.48f * x * x) + (0.235f * x * x * x));
        var change = current - target;
        var temp = (velocity + (omega * change)) * dt;
        velocity = (velocity - (omega * temp)) * exp;
        var output = target + ((change + temp) * exp);
        // True when the step passed the target; it then ends exactly there with zero velocity, so
        // the spring does not swing past.
        if ((target - current > 0f) == (output > target))
        {
            output = target;
            velocity = (output - target) / dt;
        }

        return output;
    }

    private static float Axis(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;

    private static void SetAxis(ref Vector2 v, int axis, float value)
    {
        if (axis == 0)
        {
            v.X = value;
        }
        else
        {
            v.Y = value;
        }
    }
}
