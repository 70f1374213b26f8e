/*
 * Drives a dropdown inside the first player's window, partly with gamepad pushes and partly with
 * events executed straight on its objects. The constructor opens the window, builds the dropdown
 * in the configure callback and selects it, so each test starts with the list closed and the
 * dropdown ready for submit. Tests call OpenWithSubmit first, act on the open list, and call
 * LetTheListFade wherever they expect it to have closed.
 */
using Engine;
using Engine.Input;
using Engine.UI;
using Engine.UI.Events;
using Services.Input.Dropdowns;
using Services.Input.Navigation;

namespace Services.Tests.Input.Windows;

/// <summary>The window dropdown: Back, submit and the pointer-only blocker.</summary>
public sealed class DropdownInWindowTests : WindowTestBase
{
    private readonly TestWindow _window;
    private readonly Rich_Dropdown_MouseOnlyBlocker _dropdown;
    /// <summary>
    /// Gets one entry each time the event is raised, so its length tells how often the list was
    /// shown and each value how many items it had.
    /// </summary>
    private readonly List<int> _shown = new();

    public DropdownInWindowTests()
    {
        Rich_Dropdown_MouseOnlyBlocker? made = null;
        _window = OpenWindow(FirstPlayer, "Dropdown window", buttons: 1, configure: w =>
        {
            made = DefaultControls.CreateDropdown<Rich_Dropdown_MouseOnlyBlocker>(w, "Choice");
            made.GetComponent<RectTransform>()!.AnchoredPosition = new System.Numerics.Vector2(0, -150);
        });
        _dropdown = made!;
        _dropdown.Event_DropdownItemsShown.AddTarget(items => _shown.Add(items.Count));
        Frames(2);
        // The window also has a button of its own, so the dropdown is selected explicitly;
        // OpenWithSubmit relies on it being the selection.
        _window.SelectSelectable(_dropdown);
        Frame();
    }

    private void OpenWithSubmit()
    {
        Push(0, GamepadButton.South);
        Frames(2);
        Assert.True(_dropdown.IsExpanded);
    }

    private void LetTheListFade() => Frames(20);

    [Fact]
    public void SubmittingTheDropdown_OpensTheList_RaisesTheItems_AndMovesTheSelectionIntoIt()
    {
        OpenWithSubmit();

        // A single entry of 3 proves both that the event was raised once and that it carried every
        // item.
        Assert.Equal([3], _shown);
        var items = _dropdown.GetDropdownItems();
        Assert.Equal(3, items.Count);
        Assert.All(items, item => Assert.NotNull(item.GetComponent<RichDropdownItemSubmit>()));
        Assert.Same(items[0], _window.SelectedSelectable);
    }

    [Fact]
    public void Back_ClosesTheOpenList_KeepsTheWindowOpen_AndReselectsTheDropdown()
    {
        OpenWithSubmit();

        Push(0, GamepadButton.East);
        LetTheListFade();

        Assert.False(_dropdown.IsExpanded);
        Assert.False(_window.IsClosing || _window.IsDestroyed);
        Assert.Same(_dropdown, _window.SelectedSelectable);

        // With the list gone, the same button reaches the window: one push closes the list, the
        // next closes the window.
        Push(0, GamepadButton.East);
        Assert.True(_window.IsClosing || _window.IsDestroyed);
    }

    [Fact]
    public void SubmittingAnItem_ChoosesIt_AndClosesTheList()
    {
        OpenWithSubmit();
        Push(0, GamepadButton.DPadDown);
        // Opening selects item 0, so one step down lands on index 1, which is the Value expected
        // after the submit.
        Assert.Same(_dropdown.GetDropdownItems()[1], _window.SelectedSelectable);

        Push(0, GamepadButton.South);
        LetTheListFade();

        Assert.Equal(1, _dropdown.Value);
        Assert.False(_dropdown.IsExpanded);
        Assert.Same(_dropdown, _window.SelectedSelectable);
    }

    [Fact]
    public void TheBlocker_ClosesTheListOnAPointerClickOnly()
    {
        OpenWithSubmit();
        var clicks = new List<MouseOnlyClick>();
        Canvas.GetComponentsInChildren(clicks);
        var blocker = Assert.Single(clicks).GameObject;
        Assert.Null(blocker.GetComponent<Button>());

        // Submit is executed directly on the blocker, whatever is selected, and has to leave both
        // the list and the blocker in place.
        ExecuteEvents.Execute(blocker, new BaseEventData(Events), ExecuteEvents.SubmitHandler);
        Frame();
        Assert.True(_dropdown.IsExpanded);
        Assert.False(blocker.IsDestroyed);

        ExecuteEvents.Execute(blocker, new PointerEventData(Events), ExecuteEvents.PointerClickHandler);
        LetTheListFade();
        Assert.False(_dropdown.IsExpanded);
    }

    [Fact]
    public void AnItemSubmit_OnAnUninteractableItem_ChoosesNothing()
    {
        OpenWithSubmit();
        var item = _dropdown.GetDropdownItems()[2];
        item.Interactable = false;

        item.GetComponent<RichDropdownItemSubmit>()!.SubmitButton();

        // The list opened with item 0 chosen, so a Value of 2 here would mean the submit got
        // through; the list also stays open.
        Assert.Equal(0, _dropdown.Value);
        Assert.True(_dropdown.IsExpanded);
    }
}
