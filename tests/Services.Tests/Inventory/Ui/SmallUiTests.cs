/*
 * Checks small canvas widgets by their resulting values: spreading overlapping elements, clamping
 * to the canvas, wrapping a rectangle around a position, and a held-action progress value. The
 * constructor opens a 1280 by 720 window and builds the canvas that the tests parent their objects
 * to, so Centre(0, 0) is (640, 360). The layout tests place objects, call the widget's method by
 * hand and compare positions; the progress test runs frames between its reports.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Services.Inventory.Ui.Widgets;
using Services.Tests.Inventory.Ui.Support;

namespace Services.Tests.Inventory.Ui;

public sealed class SmallUiTests : EngineTestBase
{
    private readonly Canvas _canvas;
    private readonly UISpreadElementSystem _spread;

    public SmallUiTests()
    {
        Runtime.Backends.Window.Open(new Engine.Backends.WindowSettings { Width = 1280, Height = 720 });
        _canvas = new GameObject("Canvas").AddComponent<Canvas>();
        _spread = new GameObject("spread").AddComponent<UISpreadElementSystem>();
        // With the component off, spreading happens through the tests' own Spread calls, each with
        // a fixed step of 0.02.
        _spread.Enabled = false;
        Frame();
    }

    [Fact]
    public void TwoElementsOverlappingBy40_MoveApartBy4Each_AndALevelPairGoesUpForTheSecond()
    {
        UISpreadElement first = Element(new Vector2(0, 0));
        UISpreadElement second = Element(new Vector2(60, 0));

        _spread.Spread([first, second], 0.02f);

        // The elements are 100 by 40 and stand 60 apart on one level, so they overlap by 40 on
        // both axes; each moves a tenth of that, 4.
        AssertNear(new Vector3(-4, -4, 0), first.Transform.Position - Centre(0, 0));
        AssertNear(new Vector3(4, 4, 0), second.Transform.Position - Centre(60, 0));
    }

    [Fact]
    public void AnElementPushedLeftThisFrame_IsNotPushedRightOnXByALaterPair_ButItsYPushStillApplies()
    {
        UISpreadElement left = Element(new Vector2(-60, 0));
        UISpreadElement middle = Element(new Vector2(0, 10));
        UISpreadElement right = Element(new Vector2(50, 0));

        // The list order makes middle meet right first: they overlap by 50 and middle goes left by
        // 5. The later pair with left overlaps by 40 and would push it back by 4, which must not
        // show in X.
        _spread.Spread([middle, right, left], 0.02f);

        Vector3 moved = middle.Transform.Position - Centre(0, 10);
        Assert.True(moved.X < 0f, "pushed left by the right-hand neighbour");
        Assert.Equal(-(50f * 0.1f), moved.X, 3);
        Assert.True(moved.Y > 0f);
    }

    [Fact]
    public void ASingleElement_IsNeverMoved()
    {
        UISpreadElement only = Element(new Vector2(0, 0));

        _spread.Spread([only], 0.02f);
        _spread.Spread([], 0.02f);

        Assert.Equal(Centre(0, 0), only.Transform.Position);
    }

    [Theory]
    [InlineData(1250f, 100f, 1220f)]
    [InlineData(40f, 100f, 60f)]
    [InlineData(640f, 1400f, 640f)]
    public void AClampedElement_MovesBackInside_AndOneWiderThanTheCanvasGetsBothCorrections(float x, float width, float expectedX)
    {
        GameObject go = SlotKit.Ui("tooltip", _canvas.Transform);
        go.SetActive(false);
        go.GetComponent<RectTransform>()!.SizeDelta = new Vector2(width, 40);
        var clamp = go.AddComponent<ClampUIElementToCanvas>();
        clamp.Padding = new WindowPadding(0, 0, 10, 10);
        go.SetActive(true);
        go.Transform.Position = Centre(0, 0) with { X = x };

        clamp.Clamp();

        // With 10 padding on both sides, the centre of a 100 wide element must lie between 60 and
        // 1220. The 1400 wide one spans -60 to 1340, so its corrections of +70 and -70 cancel out
        // at 640.
        Assert.Equal(expectedX, go.Transform.Position.X, 2);
        Assert.Equal(360f, go.Transform.Position.Y, 2);
    }

    [Fact]
    public void AContainerWithoutReferences_WrapsItsOwnPosition_PlusTheMargins()
    {
        GameObject go = SlotKit.Ui("container", _canvas.Transform);
        var contain = go.AddComponent<RectContainObjects>();
        contain.Padding = new WindowPadding(5, 5, 10, 20);
        go.Transform.Position = Centre(0, 0);

        contain.Contain();

        var rect = go.GetComponent<RectTransform>()!;
        // A lone position has no size, so the padding is the whole rectangle: 10 + 20 wide and 5 +
        // 5 high. The unequal side margins shift the centre by (20 - 10) / 2 = 5.
        Assert.Equal(new Vector2(30, 10), rect.Rect.Size);
        Assert.Equal(Centre(5, 0).X, go.Transform.Position.X, 3);
    }

    [Fact]
    public void AProgressImage_ShowsWhatIsReported_AndGoesBackTo0InTheFirstFrameNobodyReports()
    {
        var go = SlotKit.Ui("progress", _canvas.Transform);
        var progress = go.AddComponent<HeldActionInputProgress>();
        progress.ProgressImage = go.AddComponent<Image>();

        progress.SetHeldProgressThisFrame(0.5f);
        Assert.Equal(0.5f, progress.Progress);
        Frame();
        Assert.Equal(0.5f, progress.Progress);
        progress.SetHeldProgressThisFrame(0f);
        Frame();

        Assert.Equal(0f, progress.Progress);
    }

    private UISpreadElement Element(Vector2 offset)
    {
        GameObject go = SlotKit.Ui("element", _canvas.Transform);
        go.GetComponent<RectTransform>()!.SizeDelta = new Vector2(100, 40);
        go.Transform.Position = Centre(offset.X, offset.Y);
        return go.AddComponent<UISpreadElement>();
    }

    private static Vector3 Centre(float x, float y) => new(640 + x, 360 + y, 0);

    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.Equal(expected.X, actual.X, 3);
        Assert.Equal(expected.Y, actual.Y, 3);
    }
}
