/*
 * Checks small UI components one at a time: a size fitter with a maximum, a slider with its own
 * step, a button that tints several graphics, and a layout that hides a graphic. Each test builds
 * its objects under the canvas from the base class, mostly through Rect. Layout tests force a
 * rebuild and input tests call OnMove directly, so their results are there without running a
 * frame; the button test does need frames, because its tint is applied again later.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Engine.UI.Events;
using Engine.UI.Layout;
using Services.Tests.Support;
using Services.UiBase.MenuItems;

namespace Services.Tests.UiBase.MenuItems;

public sealed class ControlComponentTests : MenuTestBase
{
    private RectTransform Rect(string name, Component parent)
    {
        var go = new GameObject(name);
        var rect = go.AddComponent<RectTransform>();
        go.Transform.SetParent(parent.Transform, false);
        return rect;
    }

    /// <summary>
    /// The preferred width is 500 and the minimum 120. A maximum of 300 cuts 500 to 300, a maximum
    /// of 0 means no limit and leaves 500, and one of 600 is never reached. With MinSize the 120
    /// already lies under the maximum. The height is cut from 900 to 250 in every case.
    /// </summary>
    [Theory]
    [InlineData(300f, ContentSizeFitter.FitMode.PreferredSize, 300f)]
    [InlineData(0f, ContentSizeFitter.FitMode.PreferredSize, 500f)]
    [InlineData(300f, ContentSizeFitter.FitMode.MinSize, 120f)]
    [InlineData(600f, ContentSizeFitter.FitMode.PreferredSize, 500f)]
    public void ContentSizeFitterMaxSize_FitsUpToTheMaximum(float maxWidth, ContentSizeFitter.FitMode fit, float expected)
    {
        var rect = Rect("Text", Canvas);
        rect.SizeDelta = new Vector2(77, 33);
        var element = rect.GameObject.AddComponent<LayoutElement>();
        element.PreferredWidth = 500;
        element.MinWidth = 120;
        element.PreferredHeight = 900;
        var fitter = rect.GameObject.AddComponent<ContentSizeFitterMaxSize>();
        fitter.HorizontalFit = fit;
        fitter.VerticalFit = ContentSizeFitter.FitMode.PreferredSize;
        fitter.MaxWidth = maxWidth;
        fitter.MaxHeight = 250;

        LayoutRebuilder.ForceRebuildLayoutImmediate(rect);

        Assert.Equal(new Vector2(expected, 250), rect.Rect.Size);
    }

    [Fact]
    public void ContentSizeFitterMaxSize_LeavesAnUnconstrainedAxisAlone()
    {
        var rect = Rect("Text", Canvas);
        rect.SizeDelta = new Vector2(77, 33);
        rect.GameObject.AddComponent<LayoutElement>().PreferredWidth = 500;
        // Only a maximum is set, with no fit mode. A maximum alone must not resize anything, so
        // both axes keep their SizeDelta.
        rect.GameObject.AddComponent<ContentSizeFitterMaxSize>().MaxWidth = 300;

        LayoutRebuilder.ForceRebuildLayoutImmediate(rect);

        Assert.Equal(new Vector2(77, 33), rect.Rect.Size);
    }

    /// <summary>
    /// A move along the slider's axis changes 20 by 5, up or down depending on which end holds the
    /// maximum: Right gives 25 from left to right but 15 from right to left. A move across the axis
    /// leaves 20 and raises no event. WholeNumberStep sets the step only when WholeNumbers is on,
    /// as the first row still moves by 5 with it at 1.
    /// </summary>
    [Theory]
    [InlineData(false, 1, Slider.SliderDirection.LeftToRight, MoveDirection.Right, 25f)]
    [InlineData(false, 1, Slider.SliderDirection.LeftToRight, MoveDirection.Left, 15f)]
    [InlineData(true, 5, Slider.SliderDirection.LeftToRight, MoveDirection.Right, 25f)]
    [InlineData(false, 1, Slider.SliderDirection.RightToLeft, MoveDirection.Right, 15f)]
    [InlineData(false, 1, Slider.SliderDirection.BottomToTop, MoveDirection.Up, 25f)]
    [InlineData(false, 1, Slider.SliderDirection.TopToBottom, MoveDirection.Up, 15f)]
    [InlineData(false, 1, Slider.SliderDirection.TopToBottom, MoveDirection.Down, 25f)]
    [InlineData(false, 1, Slider.SliderDirection.LeftToRight, MoveDirection.Up, 20f)]
    public void StepSlider_StepsByItsOwnStep_ReversedByDirection(bool whole, int wholeStep, Slider.SliderDirection direction, MoveDirection move, float expected)
    {
        var slider = Rect("Slider", Canvas).GameObject.AddComponent<StepSlider>();
        slider.MinValue = 0;
        slider.MaxValue = 50;
        slider.WholeNumbers = whole;
        slider.WholeNumberStep = wholeStep;
        slider.Direction = direction;
        slider.Value = 20;
        var changes = new List<float>();
        // Added after the starting value is set, so the list holds only changes made by the move.
        slider.OnValueChanged.AddListener(changes.Add);

        slider.OnMove(new AxisEventData(Events) { MoveDir = move });

        Assert.Equal(expected, slider.Value);
        Assert.Equal(expected == 20f ? 0 : 1, changes.Count);
    }

    [Fact]
    public void StepSlider_NavigatesAwayWhenANeighbourLiesThatWay()
    {
        var slider = Rect("Slider", Canvas).GameObject.AddComponent<StepSlider>();
        var next = NewButton(Canvas, "next", new Vector2(300, 0));
        slider.MaxValue = 50;
        slider.Value = 20;
        // The last argument is the neighbour to the right. Having one turns the same move that
        // would otherwise change the value into navigation.
        slider.Navigation = new Navigation(Navigation.Kind.Explicit, false, null, null, null, next);
        var data = new AxisEventData(Events) { MoveDir = MoveDirection.Right };

        slider.OnMove(data);

        Assert.Equal(20f, slider.Value);
        Assert.Same(next.GameObject, data.SelectedObject);
    }

    [Fact]
    public void MultiGraphicButton_TintsItsGraphics_AndAgainAfterOneFrame()
    {
        var go = Rect("Button", Canvas).GameObject;
        // Kept inactive until the colours and graphics are set, so the first tint on activation
        // already uses them. The null entry checks that an empty slot in the list is skipped.
        go.SetActive(false);
        var extra = Rect("Extra", Canvas).GameObject.AddComponent<Image>();
        var button = go.AddComponent<MultiGraphicButton>();
        var normal = new Color(200, 100, 50, 255);
        button.Colors = ColorBlock.DefaultColorBlock with { NormalColor = normal, ColorMultiplier = 1f };
        button.Graphics.Add(extra);
        button.Graphics.Add(null);

        go.SetActive(true);
        Assert.Equal(normal, extra.RendererColor);

        // Something laid the graphic out again this frame and reset its tint.
        extra.SetRendererColor(Color.White);
        Frame();

        Assert.Equal(normal, extra.RendererColor);
        button.Interactable = false;
        // Leaves the change to the disabled colour time to finish before the alpha is compared.
        Frames(12);
        Assert.Equal(button.Colors.DisabledColor.A, extra.RendererColor.A);
    }

    [Fact]
    public void MinHeightLayout_HidesTheGraphicWhileTheWatchedTransformIsEmpty()
    {
        var rect = Rect("Row", Canvas);
        var image = Rect("Back", Canvas).GameObject.AddComponent<Image>();
        image.Color = new Color(10, 20, 30, 255);
        var watched = Rect("List", Canvas);
        var layout = rect.GameObject.AddComponent<MinHeightLayout>();
        layout.graphic = image;
        layout.checkTransform = watched.Transform;

        // The child count is looked at during layout, hence a rebuild after each change. Only the
        // alpha is switched, between 0 and 1; the red value of 10 shows that the rest of the
        // colour is kept.
        LayoutRebuilder.ForceRebuildLayoutImmediate(rect);
        Assert.Equal(0f, image.Alpha);
        Assert.Equal((byte)10, image.Color.R);

        Rect("Item", watched);
        LayoutRebuilder.ForceRebuildLayoutImmediate(rect);
        Assert.Equal(1f, image.Alpha);
    }
}
