/*
 * Checks scrolling helpers on a 200-unit view over content 1000 units high. The constructor places
 * one target near the top and one near the bottom, then updates the canvases before a test
 * scrolls. The normalized position runs from 1 at the top to 0 at the bottom, and the tests read
 * it after each scroll.
 */
using System.Numerics;
using Engine.UI;
using Foundation.Util.Extensions;

namespace Foundation.Tests.Util.UI;

public sealed class ScrollRectExtensionsTests : UiUtilityTestBase
{
    private readonly ScrollRect _view;
    private readonly RectTransform _near;
    private readonly RectTransform _far;

    public ScrollRectExtensionsTests()
    {
        _view = DefaultControls.CreateScrollView(Canvas, new Vector2(200, 200), contentHeight: 1000);
        _near = RectAt(_view.Content!, new Vector2(0, 850), new Vector2(50, 40), "near");
        _near.AnchorMin = new Vector2(0, 0);
        _near.AnchorMax = new Vector2(0, 0);
        _far = RectAt(_view.Content!, new Vector2(0, 100), new Vector2(50, 40), "far");
        Canvas.ForceUpdateCanvases(Runtime);
    }

    [Fact]
    public void ScrollToTopAndBottom_SetTheNormalizedPosition()
    {
        _view.ScrollToBottom();
        Assert.Equal(0f, _view.VerticalNormalizedPosition, 3);
        _view.ScrollToTop();
        Assert.Equal(1f, _view.VerticalNormalizedPosition, 3);
    }

    [Fact]
    public void ScrollToTarget_GlidesByAtMostMaxDelta_AndStaysWithinRange()
    {
        _view.ScrollToTop();
        var last = _view.VerticalNormalizedPosition;
        // Thirty steps of at most 0.1 could cover the full range three times, so the loop also
        // shows that the view does not run past its end.
        for (var i = 0; i < 30; i++)
        {
            _view.ScrollToTarget(_far, maxDelta: 0.1f);
            var now = _view.VerticalNormalizedPosition;
            // The extra 0.0001 allows for float rounding.
            Assert.True(last - now <= 0.1001f, $"step {last - now} is larger than 0.1");
            Assert.InRange(now, 0f, 1f);
            last = now;
        }

        Assert.True(last < 0.2f, $"the view reached the far target ({last})");
    }

    [Fact]
    public void ScrollToTarget_LeavesANearTargetAlone_BelowTheMinimumDistance()
    {
        _view.ScrollToTop();

        // The target lies close to the top, so the scroll it needs is under the minimum of 0.5 and
        // the view stays at 1.
        _view.ScrollToTarget(_near, RectTransform.Axis.Vertical, minDistanceToMove: 0.5f);

        Assert.Equal(1f, _view.VerticalNormalizedPosition, 3);
    }

    [Fact]
    public void WidgetWorldPoint_IsTheRectangleCentre()
    {
        var centre = _near.GetWidgetWorldPoint();

        // The pivot is the lower-left corner, so the centre of the 50 x 40 rectangle is at local
        // (25, 20). The next check maps it back.
        Assert.Equal(_near.Transform.TransformPoint(new Vector3(25, 20, 0)), centre);
        Assert.Equal(new Vector3(25, 20, 0), _near.GetWorldPointInWidget(centre));
    }
}
