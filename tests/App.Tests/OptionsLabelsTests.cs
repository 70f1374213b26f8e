/*
 * Measures the Options labels in a headless window and gathers a message for each one that does
 * not fit, so a single run reports them together. The test opens Options from the pause menu, then
 * shows its pages in turn, giving each a few frames before calling Check. Check compares label
 * rectangles with the panel, the rows view and the row's controls. Corners brings these rectangles
 * into the same world space, so they can be compared directly.
 */
using System.Numerics;
using App.Tests.Support;
using Engine;
using Engine.Backends;
using Engine.Input;
using Engine.UI;
using Gameplay.Front.Screens;
using Services.UiBase.Widgets;

namespace App.Tests;

/// <summary>The Options screen's labels at the window sizes players use, in each shipped language.</summary>
public sealed class OptionsLabelsTests : DataDirGameRuntimeTestBase
{
    public OptionsLabelsTests()
        : base("stompler-options-labels-")
    {
    }

    [Theory]
    [InlineData(1280, 720, "English")]
    [InlineData(1920, 1080, "English")]
    [InlineData(2400, 1080, "English")]
    [InlineData(1280, 720, "German")]
    [InlineData(1920, 1080, "German")]
    [InlineData(2400, 1080, "German")]
    public void EveryOptionsLabel_ShowsWholeOnOneLine_BesideItsControl(int width, int height, string language)
    {
        ((HeadlessWindow)Runtime.Backends.Window).Resize(width, height);
        Assert.True(GameHost.StartGame(Runtime, new GameHostOptions()));
        Frames(10);
        // The result is asserted so that a refused language fails here instead of measuring labels
        // in another one.
        Assert.True(Engine.Localization.LocalizationManager.Of(Runtime).SetLanguage(language));
        var input = (ScriptedInputDevice)Runtime.Backends.Input;
        input.Tap(Key.P);
        Frames(2);
        var menu = PauseMenu.Instance!;
        // Passing true includes inactive objects, needed because the Options screen is not showing
        // yet.
        var options = menu.GetComponentInChildren<OptionsScreen>(true)!;
        menu.ShowMenuScreen(options);
        Frames(3);
        var cut = new List<string>();
        Check(options, options.GetWidgetParent, cut);
        foreach (var page in options.Pages)
        {
            menu.ShowMenuScreen(page);
            Frames(3);
            Check(page, page.GetWidgetParent, cut);
        }

        Assert.True(cut.Count == 0, "Labels cut at " + width + "x" + height + " in " + language + ":\n" + string.Join("\n", cut));
    }

    private static void Check(Component screen, Transform rowsParent, List<string> cut)
    {
        var (panelMin, panelMax) = Corners(screen.GetComponent<RectTransform>()!);
        var rows = new List<WidgetWithUILabel>();
        screen.GetComponentsInChildren(rows);
        // Without this, a screen that built no rows would pass with nothing measured.
        Assert.NotEmpty(rows);

        // The rows show inside the scrolled view; outside it they are clipped.
        var view = rowsParent.Parent?.GetComponent<RectTransform>() ?? rowsParent.GetComponent<RectTransform>()!;
        var (viewMin, viewMax) = Corners(view);
        foreach (var row in rows)
        {
            // The title is the label that must stay clear of the controls; enum and asset rows
            // keep it in Title, other rows use Label.
            var name = row switch
            {
                WidgetEnum e => e.Title,
                WidgetAssetNextPrev a => a.Title,
                _ => row.Label,
            };
            // For other rows both entries are the same label, and Distinct keeps it from being
            // reported twice.
            foreach (var label in new[] { name, row.Label }.Distinct())
            {
                if (label is not { } shown || !shown.GameObject.ActiveInHierarchy || shown.Text.Length == 0)
                {
                    continue;
                }

                var (min, max) = Corners(shown.RectTransform);
                string what = "'" + shown.Text + "'";
                if (shown.LineCount != 1)
                {
                    cut.Add(what + " takes " + shown.LineCount + " lines");
                }

                // Half a unit of rounding is tolerated: in a rectangle 200 wide, text of 200.4
                // passes and 200.6 is reported.
                if (shown.PreferredWidth > shown.RectTransform.Rect.Width + 0.5f)
                {
                    cut.Add(what + " is " + shown.PreferredWidth + " wide in " + shown.RectTransform.Rect.Width);
                }

                // Compares X alone, so a row scrolled above or below the view is not reported. The
                // panel edge is strict, while the view edge allows half a unit.
                if (min.X < panelMin.X || max.X > panelMax.X || min.X < viewMin.X - 0.5f || max.X > viewMax.X + 0.5f)
                {
                    cut.Add(what + " reaches out of its window or the rows view");
                }

                if (!ReferenceEquals(label, name))
                {
                    continue;
                }

                foreach (var control in row.GameObject.GetComponentsInChildren<Selectable>())
                {
                    var (cMin, cMax) = Corners(control.GetComponent<RectTransform>()!);
                    // Two rectangles overlap when they overlap on both axes. A label from X 100 to
                    // 300 beside a control starting at 299.8 passes, since 299.8 is not below
                    // 299.5.
                    if (min.X < cMax.X - 0.5f && cMin.X < max.X - 0.5f && min.Y < cMax.Y && cMin.Y < max.Y)
                    {
                        cut.Add(what + " runs under its control " + control.GameObject.Name);
                    }
                }
            }
        }
    }

    private static (Vector2 Min, Vector2 Max) Corners(RectTransform rect)
    {
        // The bounds start inverted so the first corner replaces both, and the result does not
        // depend on the corner order. Z is dropped.
        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var c in corners)
        {
            min = Vector2.Min(min, new Vector2(c.X, c.Y));
            max = Vector2.Max(max, new Vector2(c.X, c.Y));
        }

        return (min, max);
    }
}
