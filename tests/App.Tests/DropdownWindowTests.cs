/*
 * Builds a small canvas with one button and a searchable dropdown in a real window, then works it
 * with scripted mouse, text and keys. The click opens the menu, whose rows are made by the OnOpen
 * callback, and each row's action adds its name to a list that shows what was picked. Box turns
 * layout rectangles into window pixels, which serve the mouse position, the placement checks and
 * the pixels read from the screenshot.
 */
using System.Numerics;
using App.Tests.Support;
using Engine;
using Engine.Backends;
using Engine.Input;
using Engine.Raylib;
using Engine.Rendering;
using Engine.Timing;
using Engine.UI;
using Engine.UI.Events;
using Services.UiBase.MenuItems;
using TestSupport;

namespace App.Tests;

/// <summary>
/// A searchable dropdown in a real window: clicking its button opens the menu below it with a sub-menu row, a typed
/// query filters the rows, and Enter picks the match.
/// </summary>
[Collection(GameProcessesCollection.Name)]
public sealed class DropdownWindowTests() : InProcessWindowTestBase("stompler-dropdown-")
{
    /// <summary>
    /// Reused by every call to Box, which copies the numbers out before returning.
    /// </summary>
    private readonly Vector3[] _corners = new Vector3[4];

    [WindowFact]
    public void ClickingTheButton_OpensTheMenuBelowIt_TypingFilters_AndEnterPicks()
    {
        OpenWindow("Dropdown");
        SceneRenderer.Install(Runtime);
        var events = GameObject.Create(Runtime, "EventSystem");
        events.AddComponent<EventSystem>();
        // The test window may not have the focus, and its events must count all the same.
        events.AddComponent<UiInputModule>().IgnoreEventsWithoutFocus = false;
        var canvas = GameObject.Create(Runtime, "Canvas").AddComponent<Canvas>();
        canvas.GameObject.AddComponent<GraphicRaycaster>();
        MenuItemTemplate.Register(Runtime);

        var button = DefaultControls.CreateButton(canvas, "Pick a fruit", "FruitButton");
        // Sits 250 units above its anchor, which leaves room for the menu to open below.
        button.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(0, 250);
        var dropdown = button.GameObject.AddComponent<DropdownMenu>();
        dropdown.Searchable = true;
        var picked = new List<string>();
        dropdown.OnOpen = root =>
        {
            root.AddSubMenu("Apple", () => picked.Add("Apple"));
            var more = root.AddSubMenu("More fruit");
            more.AddSubMenu("Banana", () => picked.Add("Banana"));
            more.AddSubMenu("Cherry", () => picked.Add("Cherry"));
        };
        button.OnClick.AddListener(dropdown.ShowMenu);
        Frames(3);

        var (left, top, right, bottom) = Box(button.GetComponent<RectTransform>()!);
        Input.SetMousePosition(new Vector2((left + right) / 2, (top + bottom) / 2));
        // Move, press and release are spread over separate frames so that the input module sees
        // them as distinct steps of a click.
        Frames(1);
        Input.SetMouseButton(MouseButton.Left, true);
        Frames(1);
        Input.SetMouseButton(MouseButton.Left, false);
        Frames(3);

        var root = dropdown.OpenedMenu.Instance;
        Assert.NotNull(root);
        var popup = Box(root.PopupLayout!.RectTransform);
        // Pixel rows grow downwards, so below means a larger value. One pixel of overlap is
        // tolerated for rounding.
        Assert.True(popup.Top >= bottom - 1, $"the menu opens below the button ({popup.Top} against {bottom})");
        Assert.True(Math.Abs(popup.Left - left) < 2, $"the menu lines up with the button's left edge ({popup} against {left})");
        var before = Capture("dropdown-open.png");
        var background = before.GetPixel(5, 5);
        // Compares a point 10 pixels inside the menu's lower left corner with the window's
        // background, to show that the menu is really drawn and not merely laid out.
        Assert.NotEqual(background, before.GetPixel((int)popup.Left + 10, (int)popup.Bottom - 10));

        // Typed without clicking a field first, so the search must take text as soon as the menu
        // opens. The match lies inside a sub-menu, which shows that the filter reaches nested
        // rows.
        Input.Type("ban");
        Frames(2);
        var search = root.GetComponent<DropdownMenuSearch>()!;
        Assert.Equal(["Banana"], search.Matches.Select(m => m.Label));
        Capture("dropdown-filtered.png");

        Input.Tap(Key.Enter);
        Frames(2);
        Assert.Equal(["Banana"], picked);
        Assert.False(dropdown.OpenedMenu.HasInstance);
    }

    // Screen box in pixels from the top-left.
    private (float Left, float Top, float Right, float Bottom) Box(RectTransform rect)
    {
        rect.GetWorldCorners(_corners);
        // World Y grows upwards and window Y downwards, so both are flipped against the height.
        // Corner 0 is the lower left and corner 2 the upper right; in a window 720 high, a top
        // edge at 600 becomes 120.
        return (_corners[0].X, Height - _corners[2].Y, _corners[2].X, Height - _corners[0].Y);
    }
}
