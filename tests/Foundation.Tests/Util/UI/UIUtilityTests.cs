/*
 * Checks helpers that set button actions, keep a rectangle inside the canvas and add markup to
 * text. Button tests record calls in a list, the clamping test compares positions, and the text
 * tests compare whole strings, so spacing and line breaks count too.
 */
using System.Numerics;
using Engine.UI;
using Foundation.Util.UI;

namespace Foundation.Tests.Util.UI;

public sealed class UIUtilityTests : UiUtilityTestBase
{
    [Fact]
    public void SetButtonAction_ReplacesRuntimeListeners_AndKeepsSetUpOnes()
    {
        var button = DefaultControls.CreateButton(Canvas, "b");
        var calls = new List<string>();
        button.OnClick.AddPersistentListener(() => calls.Add("designer"));

        UIUtility.SetButtonAction(button, () => calls.Add("first"));
        // The null action is skipped, and the call replaces "first", which therefore never runs.
        UIUtility.SetButtonAction(button, null, () => calls.Add("second"));
        button.OnClick.Invoke();
        // Without actions the call only clears: "second" goes, while the persistent listener stays
        // and runs on the next click.
        UIUtility.SetButtonAction(button);
        UIUtility.AddButtonAction(button, () => calls.Add("added"));
        button.OnClick.Invoke();

        Assert.Equal(new[] { "designer", "second", "designer", "added" }, calls);
    }

    [Fact]
    public void SetButtonAction_WithoutAButton_LogsAndDoesNothing()
    {
        // The error is announced before the call that logs it.
        ExpectError("No Button Passed");

        UIUtility.SetButtonAction(null, () => { });
    }

    [Fact]
    public void ClampRectTransformToCanvas_MovesInsideTheMargins_AndOnlyZeroesZWhenInside()
    {
        var rect = RectAt(Canvas, Vector2.Zero, new Vector2(100, 50));
        rect.Pivot = new Vector2(0.5f, 0.5f);
        // With a centred pivot the rectangle spans x 1220..1320 and y -20..30. Margins of 10 allow
        // x up to 1270 and y from 10, so the centre moves to (1220, 35).
        rect.Transform.Position = new Vector3(1270, 5, 3);

        UIUtility.ClampRectTransformToCanvas(rect, Canvas, 10, 10, 10, 10);
        Assert.Equal(new Vector3(1220, 35, 0), rect.Transform.Position);

        rect.Transform.Position = new Vector3(600, 300, 7);
        UIUtility.ClampRectTransformToCanvas(rect, Canvas);
        Assert.Equal(new Vector3(600, 300, 0), rect.Transform.Position);
    }

    /// <summary>
    /// A label needs text before the colon and no style already on the line. Spaces before the
    /// colon are dropped. When the text has several lines, each gets a break, the empty last one
    /// included, so a single final break comes back as two.
    /// </summary>
    [Theory]
    [InlineData("Speed: fast", "<sprite name=\"bullet\"> <style=H2>Speed:</style> fast")]
    [InlineData(":x", ":x")]
    [InlineData("no colon", "no colon")]
    [InlineData("<style=A>a</style>: b", "<style=A>a</style>: b")]
    [InlineData("A : 1\n\nB: 2\n", "<sprite name=\"bullet\"> <style=H2>A:</style> 1\n\n<sprite name=\"bullet\"> <style=H2>B:</style> 2\n\n")]
    [InlineData("", "")]
    public void StyleHighlightLabelParts_HighlightsTheLabelBeforeTheColon(string text, string expected) =>
        Assert.Equal(expected, UIUtility.StyleHighlightLabelParts(text));

    /// <summary>
    /// Digits inside an existing style stay as they are, while those inside other tags' content are
    /// wrapped. A number starts at a digit, so the dot in "x.5" stays outside, but it may take in a
    /// following %, ° or slash. An unclosed tag is copied unchanged.
    /// </summary>
    [Theory]
    [InlineData("Damage 25%", "Damage <style=C2>25%</style>")]
    [InlineData("<style=x>10</style> and 3.5/s", "<style=x>10</style> and <style=C2>3.5/</style>s")]
    [InlineData("a 1,000° b", "a <style=C2>1,000°</style> b")]
    [InlineData("x.5 <b>2</b> <open", "x.<style=C2>5</style> <b><style=C2>2</style></b> <open")]
    public void StyleNumbersC2_WrapsNumbersOutsideStyles(string text, string expected) =>
        Assert.Equal(expected, UIUtility.StyleNumbersC2(text));

    [Fact]
    public void InsertDivBetween_TrimsTrailingBreaks_AndAddsTheDivider()
    {
        Assert.Equal("a\n<sprite name=\"div\">\n", UIUtility.InsertDivBetween("a\n\n"));
        // Null counts as empty text here and leaves just the divider, whereas StyleNumbersC2 hands
        // null back.
        Assert.Equal(UIUtility.DivText, UIUtility.InsertDivBetween(null));
        Assert.Null(UIUtility.StyleNumbersC2(null));
    }
}
