/*
 * Covers which element a menu screen selects, and when it does so. The screen remembers the last
 * selected element, falls back to SelectOnEnable or the first button, and restores a lost
 * selection. Most of this happens during a frame, so tests show the screen or change something,
 * call Frame, and then read Selected; SelectFirstButton is the direct route that needs no frame.
 */
using System.Numerics;
using Engine;
using Engine.Input;
using Engine.UI;
using Services.Tests.Support;
using Services.UiBase.Menus;

namespace Services.Tests.UiBase;

public sealed class MenuSelectionTests : MenuTestBase
{
    private readonly TestHolder _holder;
    private readonly ScreenA _screen;
    private readonly Button _first;
    private readonly Button _second;
    private readonly Button _third;

    /// <summary>
    /// The heights 100, 0 and -300 are uneven so that the nearest neighbour of each button is
    /// unambiguous.
    /// </summary>
    public MenuSelectionTests()
    {
        _holder = NewHolder<TestHolder>(active: false);
        _screen = NewScreen<ScreenA>(_holder, "Main");
        _first = NewButton(_screen, "First", new Vector2(0, 100));
        _second = NewButton(_screen, "Second", new Vector2(0, 0));
        _third = NewButton(_screen, "Third", new Vector2(0, -300));
    }

    [Fact]
    public void AShownScreen_SelectsItsFirstButton_AndRemembersWhatThePlayerSelects()
    {
        _holder.ShowMenuScreen(_screen);
        Frame();
        Assert.Same(_first.GameObject, Selected);

        Events.SetSelectedGameObject(_third.GameObject);
        Frame();
        Assert.Same(_third, _screen.LastSelectedObject);
        Assert.True(_screen.IsLastSelectedObjectActive());
    }

    /// <summary>
    /// A remembered element wins over SelectOnEnable only while it is active and still beneath the
    /// screen.
    /// </summary>
    [Fact]
    public void ARememberedElement_ThatWasHiddenOrMovedOut_GivesWayToSelectOnEnable()
    {
        _screen.SelectOnEnable = _second;
        _screen.LastSelectedObject = _third;
        _holder.ShowMenuScreen(_screen);
        Frame();
        Assert.Same(_third.GameObject, Selected);

        _third.GameObject.SetActive(false);
        _screen.SelectFirstButton();
        Assert.Same(_second.GameObject, Selected);

        // Third is made active again before it is moved out, so its new parent is the one reason
        // left to reject it.
        _third.GameObject.SetActive(true);
        _third.Transform.SetParent(Canvas.Transform, false);
        _screen.LastSelectedObject = _third;
        _screen.SelectFirstButton();
        Assert.Same(_second.GameObject, Selected);
    }

    [Theory]
    [InlineData(true, "First")]
    [InlineData(false, "Second")]
    public void AFirstElementThatIsNotInteractable_IsChosenOnlyWhenAllowed(bool selectUninteractable, string expected)
    {
        _first.Interactable = false;
        _screen.SelectUninteractable = selectUninteractable;

        _holder.ShowMenuScreen(_screen);
        Frame();

        Assert.Equal(expected, Selected?.Name);
    }

    /// <summary>
    /// The frame after selecting First lets the screen take note of it before it disappears.
    /// </summary>
    [Fact]
    public void ALostSelection_MovesToTheNearestActiveElement()
    {
        _holder.ShowMenuScreen(_screen);
        Frame();
        Events.SetSelectedGameObject(_first.GameObject);
        Frame();

        _first.GameObject.SetActive(false);
        Frame();

        Assert.Same(_second.GameObject, Selected); // 100 units away; Third is 400
    }

    [Fact]
    public void WithNothingSelected_AKeyReselects_ButAClickDoesNot()
    {
        _holder.ShowMenuScreen(_screen);
        Frame();
        Events.SetSelectedGameObject(null);

        ClickNowhere();
        Assert.Null(Selected);

        // The key only restores a selection: it lands on First and does not also move on to
        // Second.
        TapKey(Key.Down);
        Assert.Same(_first.GameObject, Selected);
    }

    /// <summary>
    /// RefreshButtons merely sets a pending flag, and the next frame acts on it. A screen covered
    /// by another drops the flag without selecting, so it cannot pull the selection away from the
    /// screen on top.
    /// </summary>
    [Fact]
    public void RefreshButtons_ReselectsOnTheNextFrame_OnlyOnTheActiveScreen()
    {
        int refreshed = 0;
        _screen.Event_ButtonsRefreshed.AddTarget(() => refreshed++);
        _holder.ShowMenuScreen(_screen);
        Frame();
        Events.SetSelectedGameObject(null);

        _screen.RefreshButtons();
        Assert.True(_screen.ReselectPending);
        Assert.Null(Selected);
        Frame();
        Assert.Same(_first.GameObject, Selected);
        Assert.False(_screen.ReselectPending);

        var other = NewScreen<ScreenB>(_holder, "Other");
        NewButton(other, "Elsewhere");
        _holder.ShowMenuScreen(other, showAdditive: true);
        Frame();
        Events.SetSelectedGameObject(null);
        _screen.RefreshButtons();
        Frame();
        Assert.False(_screen.ReselectPending);
        Assert.NotSame(_first.GameObject, Selected);
        // A lower bound, because showing the screen may raise the event besides the two explicit
        // refreshes.
        Assert.True(refreshed >= 2);
    }

    /// <summary>
    /// The element is remembered when keep is set and discard is not; (true, true) forgets it
    /// because closing hides the holder too.
    /// </summary>
    [Theory]
    [InlineData(false, false, false)]
    [InlineData(true, false, true)]
    [InlineData(true, true, false)]
    public void TheRememberedElement_SurvivesHidingOnlyWhenAskedTo(bool keep, bool discardOnHolderHidden, bool remembered)
    {
        var screen = NewScreen<ScreenB>(_holder, "Options", configure: s =>
        {
            s.ReselectLastSelectionOnEnable = keep;
            s.DiscardSelectionOverrideOnHolderDisabled = discardOnHolderHidden;
        });
        var button = NewButton(screen, "Volume");
        _holder.ShowMenuScreen(screen);
        Frame();
        Assert.Same(button, screen.LastSelectedObject);

        _holder.CloseMenuHolder();

        Assert.Equal(remembered, screen.LastSelectedObject is not null);
    }
}
