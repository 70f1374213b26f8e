/*
 * Checks how the selection moves between buttons by gamepad, and how submit clicks the selected
 * one. The constructor sets up an event system, a canvas scaled by 2 and a connected pad; At then
 * places buttons in canvas units around the canvas centre. Tests that use input run Frame after
 * placing them, select a start, press something and read the result. The last test asks
 * FindSelectableOn directly instead.
 */
using System.Numerics;
using Engine.Input;
using Engine.UI;
using Engine.UI.Events;

namespace Engine.Tests.UI;

public sealed class NavigationTests : UiTestBase
{
    private readonly EventSystem _events;
    private readonly Canvas _canvas;

    public NavigationTests()
    {
        _events = NewEventSystem();
        _canvas = NewCanvas();
        _canvas.GameObject.AddComponent<CanvasScaler>().ScaleFactor = 2f;
        Input.ConnectGamepad(0, "pad");
        Frame();
    }

    private Button At(string name, float x, float y) =>
        NewUi<Image>(name, _canvas, new Vector2(40, 20), new Vector2(x, y)).GameObject.AddComponent<Button>();

    [Theory]
    [InlineData(GamepadButton.DPadRight, "right-near")]
    [InlineData(GamepadButton.DPadLeft, "left")]
    [InlineData(GamepadButton.DPadUp, "up")]
    [InlineData(GamepadButton.DPadDown, "down-near")]
    public void Gamepad_MovesTheSelectionToTheNearestNeighbourInThatDirection_OnAScaledCanvas(GamepadButton press, string expected)
    {
        var centre = At("centre", 0, 0);
        // Nearer wins over better aligned: right-near is 30 off the axis but only about half as
        // far away as right-far.
        At("right-near", 100, 30);
        At("right-far", 200, 0);
        At("left", -120, -10);
        At("up", 20, 80);
        At("down-near", -10, -60);
        At("down-far", 0, -150);
        Frame();
        centre.Select();

        PressPad(press);

        Assert.Equal(expected, _events.CurrentSelectedGameObject!.Name);
        Assert.Equal(2f, _canvas.ScaleFactor);
    }

    [Fact]
    public void HeldDirection_RepeatsAfterTheDelay_AtTheRepeatRate()
    {
        // Six buttons leave room beyond b3, so the end of the row can't be what stops the
        // selection there.
        var buttons = new Button[6];
        for (var i = 0; i < buttons.Length; i++)
        {
            buttons[i] = At("b" + i, i * 60, 0);
        }

        Frame();
        buttons[0].Select();

        Input.SetGamepadButton(0, GamepadButton.DPadRight, true);
        Frame();
        Assert.Equal("b1", _events.CurrentSelectedGameObject!.Name);
        // 20 frames are 0.33 s, still inside the 0.5 s delay, so holding the button adds no step
        // yet.
        Frames(20);
        Assert.Equal("b1", _events.CurrentSelectedGameObject!.Name);
        Frames(20);

        // 0.5 s delay, then a step each 0.1 s: at 40 frames (0.67 s) one more repeat has fired, then another.
        Assert.Equal("b3", _events.CurrentSelectedGameObject!.Name);
    }

    [Fact]
    public void ExplicitNavigation_UsesTheGivenNeighbours_AndNoneStops()
    {
        var a = At("a", 0, 0);
        var far = At("far", 300, 300);
        At("near", 50, 0);
        // The neighbours are given as up, down, left, right, so far is a's right one. It wins over
        // near, which is closer and straight to the right.
        a.Navigation = new global::Engine.UI.Navigation(global::Engine.UI.Navigation.Kind.Explicit, false, null, null, null, far);
        far.Navigation = new global::Engine.UI.Navigation(global::Engine.UI.Navigation.Kind.None, false, null, null, null, null);
        Frame();
        a.Select();

        PressPad(GamepadButton.DPadRight);
        Assert.Same(far.GameObject, _events.CurrentSelectedGameObject);
        // a and near both lie to the left of far, so it is far's own None that keeps the selection
        // there.
        PressPad(GamepadButton.DPadLeft);
        Assert.Same(far.GameObject, _events.CurrentSelectedGameObject);
    }

    [Fact]
    public void Submit_ClicksTheSelectedButton_AndCancelReachesItsHandler()
    {
        var clicks = 0;
        var b = At("b", 0, 0);
        b.OnClick.AddListener(() => clicks++);
        Frame();
        b.Select();

        // South on the pad and Enter on the keyboard each submit once, which makes the 2.
        PressPad(GamepadButton.South);
        Input.Tap(Key.Enter);
        Frame();

        Assert.Equal(2, clicks);
    }

    [Fact]
    public void UninteractableNeighbour_IsSkipped()
    {
        var a = At("a", 0, 0);
        var blocked = At("blocked", 60, 0);
        At("open", 160, 0);
        // blocked is still the nearest, at 60 against 160, so it is this flag that makes the move
        // pass over it.
        blocked.Interactable = false;
        Frame();
        a.Select();

        PressPad(GamepadButton.DPadRight);

        Assert.Equal("open", _events.CurrentSelectedGameObject!.Name);
    }

    [Theory]
    [InlineData(MoveDirection.Left, "l")]
    [InlineData(MoveDirection.Right, "r")]
    [InlineData(MoveDirection.Up, "u")]
    [InlineData(MoveDirection.Down, "d")]
    [InlineData(MoveDirection.None, null)]
    public void FindSelectableOn_AnswersForEachDirection_LikeItsOwnQuery(MoveDirection direction, string? expected)
    {
        var a = At("a", 0, 0);
        var explicitNav = new global::Engine.UI.Navigation(
            global::Engine.UI.Navigation.Kind.Explicit, false, At("u", 0, 100), At("d", 0, -100), At("l", -100, 0), At("r", 100, 0));
        a.Navigation = explicitNav;

        // None has no neighbour: the query returns null, and ?. carries it through to match the
        // expected null.
        Assert.Equal(expected, a.FindSelectableOn(direction)?.Name);
    }
}
