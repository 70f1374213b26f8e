/*
 * Follows a finger from the screen to a game action: a touch lands on a control, the control feeds
 * a named element of the custom controller "Touch", and the input map turns that element into an
 * action read from player 0. The constructor configures the map, places a stick and two buttons
 * and runs one frame before any touch. Each test then scripts fingers by id, runs a frame and
 * reads the player. The names in BuildMap and on the controls must match, as they are all that
 * links the two.
 */
using System.Numerics;
using Engine.Input;
using Engine.Input.Mapping;
using Engine.UI;
using Engine.UI.Touch;

namespace Engine.Tests.UI;

/// <summary>Touch buttons and a joystick on a screen canvas, worked by scripted fingers and by the mouse as a finger.</summary>
public sealed class TouchControlTests : UiTestBase
{
    /// <summary>
    /// Action ids shared by BuildMap, which registers them, and the tests, which query the player
    /// by them. They need not be consecutive.
    /// </summary>
    private const int MoveHorizontal = 0;
    private const int MoveVertical = 1;
    private const int UseItem = 4;
    private const int Dodge = 7;

    // UI screen space (bottom-left origin): the stick left of centre, the buttons to the right.
    private static readonly Vector2 StickCentre = new(440, 360);
    /// <summary>
    /// The centres are the constructor's offsets added to the screen centre (640, 360): 640 + 200 =
    /// 840 here, 640 - 200 = 440 for the stick. Moving a control means changing both places.
    /// </summary>
    private static readonly Vector2 UseCentre = new(840, 360);
    private static readonly Vector2 DodgeCentre = new(1040, 360);

    private readonly InputMapping _mapping;
    private readonly TouchJoystick _stick;
    private readonly TouchButton _use;
    private readonly TouchButton _dodge;

    public TouchControlTests()
    {
        _mapping = InputMapping.Of(Runtime);
        _mapping.Configure(BuildMap());
        var canvas = NewCanvas();
        // At 200 units wide the stick has a radius of 100, which the axis values in the tests are
        // worked out from.
        _stick = NewUi<TouchJoystick>("stick", canvas, new Vector2(200, 200), new Vector2(-200, 0));
        _stick.GameObject.AddComponent<Image>();
        _stick.ControllerName = "Touch";
        _stick.HorizontalAxisName = "Move X";
        _stick.VerticalAxisName = "Move Y";
        _stick.Knob = NewRect("knob", _stick, new Vector2(60, 60));
        _use = NewButton(canvas, "Use Button", new Vector2(200, 0));
        _dodge = NewButton(canvas, "Dodge Button", new Vector2(400, 0));
        Frame();
    }

    private InputPlayer Player => _mapping.Players[0];

    /// <summary>
    /// The element string names both the object and the controller button it drives, so it has to
    /// be one of the Buttons listed in BuildMap.
    /// </summary>
    private TouchButton NewButton(Canvas canvas, string element, Vector2 position)
    {
        var button = NewUi<TouchButton>(element, canvas, new Vector2(120, 120), position);
        button.GameObject.AddComponent<Image>();
        button.ControllerName = "Touch";
        button.ButtonName = element;
        return button;
    }

    // Scripted fingers are in window pixels from the top-left.
    private static Vector2 Window(Vector2 screen) => new(screen.X, ScreenHeight - screen.Y);

    [Fact]
    public void AFingerOnAButton_PressesItsActionInTheSameFrame_AndLiftingReleasesIt()
    {
        int pressed = 0, released = 0;
        _use.OnPressed.AddListener(() => pressed++);
        _use.OnReleased.AddListener(() => released++);

        Input.BeginTouch(3, Window(UseCentre));
        Frame();
        // GetButtonDown is true in the very frame the finger lands, so the control's state reaches
        // the player without a frame of delay.
        Assert.True(Player.GetButtonDown(UseItem));
        Assert.True(_use.IsPressed);

        // Sliding off keeps it held: the finger is the button's until lifted.
        Input.MoveTouch(3, Window(UseCentre + new Vector2(300, 200)));
        Frame();
        Assert.True(Player.GetButton(UseItem));

        Input.EndTouch(3);
        Frame();
        Assert.True(Player.GetButtonUp(UseItem));
        Assert.False(_use.IsPressed);
        // One call each over the whole gesture: sliding off the button and back to nothing raises
        // no extra release or press.
        Assert.Equal((1, 1), (pressed, released));
    }

    [Fact]
    public void TheStick_ReadsTheOffsetOverItsRadius_ClampedTo1_AndCentresWhenLifted()
    {
        // 50 units right over a radius of 100 gives 0.5.
        Input.BeginTouch(1, Window(StickCentre + new Vector2(50, 0)));
        Frame();
        Assert.Equal(0.5f, Player.GetAxis(MoveHorizontal), 3);
        Assert.Equal(0f, Player.GetAxis(MoveVertical), 3);

        // Up and far out: y up in the value, length clamped to 1, the knob at the rim.
        Input.MoveTouch(1, Window(StickCentre + new Vector2(0, 400)));
        Frame();
        Assert.Equal(1f, Player.GetAxis(MoveVertical), 3);
        Assert.Equal(0f, Player.GetAxis(MoveHorizontal), 3);
        // The finger is 400 units up, but the knob stops at the radius, 100, in step with the
        // value clamped to 1.
        Near(new Vector2(0, 100), _stick.Knob!.AnchoredPosition);

        Input.EndTouch(1);
        Frame();
        Assert.Equal(Vector2.Zero, _stick.Value);
        Assert.Equal(0f, Player.GetAxis(MoveVertical));
        Near(Vector2.Zero, _stick.Knob.AnchoredPosition);
    }

    [Fact]
    public void TwoFingers_WorkTheStickAndAButtonAtOnce_AndAFingerStartedOffAControlPressesNothing()
    {
        // This finger lands on empty screen and only then slides onto the button. Where a touch
        // begins decides who owns it, so the button ignores it.
        Input.BeginTouch(0, Window(new Vector2(640, 650)));
        Frame();
        Input.MoveTouch(0, Window(UseCentre));
        Frame();
        Assert.False(Player.GetButton(UseItem));

        // 100 units left is the stick's very edge, giving -100 / 100 = -1.
        Input.BeginTouch(1, Window(StickCentre - new Vector2(100, 0)));
        Input.BeginTouch(2, Window(DodgeCentre));
        Frame();

        Assert.Equal(-1f, Player.GetAxis(MoveHorizontal), 3);
        Assert.True(Player.GetButton(Dodge));
        // Finger 0 is still resting on this button, so the check also shows that the other two
        // fingers do not wake it.
        Assert.False(Player.GetButton(UseItem));
    }

    /// <summary>
    /// Runs once with the control's own Interactable flag and once with a CanvasGroup, which must
    /// have the same effect.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ANotInteractableControl_TakesNoFinger_AndLetsGoOfTheOneItHeld(bool byGroup)
    {
        Input.BeginTouch(0, Window(UseCentre));
        Frame();
        Assert.True(Player.GetButton(UseItem));

        SetUsable(_use, false, byGroup);
        Frame();
        Assert.False(Player.GetButton(UseItem));
        Assert.False(_use.IsPressed);

        // Usable again, the finger still down is not taken back: only a finger that begins here is.
        SetUsable(_use, true, byGroup);
        Frame();
        Assert.False(Player.GetButton(UseItem));

        SetUsable(_stick, false, byGroup);
        // An offset of 80 would read 0.8 on a usable stick, so the 0 below shows that the touch
        // was refused.
        Input.BeginTouch(1, Window(StickCentre + new Vector2(80, 0)));
        Frame();
        Assert.Equal(0f, Player.GetAxis(MoveHorizontal));
    }

    [Fact]
    public void TheMouseActingAsAFinger_PressesAButton_WhileItsLeftButtonIsHeld()
    {
        Runtime.Input.MouseActsAsTouch = true;
        // The mouse is placed with the UI point as it is, whereas scripted fingers first go
        // through Window.
        MouseTo(DodgeCentre);
        Input.SetMouseButton(MouseButton.Left, true);
        Frame();
        Assert.True(Player.GetButtonDown(Dodge));

        Input.SetMouseButton(MouseButton.Left, false);
        Frame();
        Assert.True(Player.GetButtonUp(Dodge));
    }

    [Fact]
    public void DisablingAHeldControl_ReleasesIt_AndTheFrameLoopAllocatesNothing()
    {
        Input.BeginTouch(0, Window(UseCentre));
        Input.BeginTouch(1, Window(StickCentre + new Vector2(30, 40)));
        // Three frames with both fingers down let one-time allocations happen before the first
        // reading.
        Frames(3);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 5; i++)
        {
            // The finger moves in each measured frame so that the stick has a new value and knob
            // position to work out, while the button stays held.
            Input.MoveTouch(1, Window(StickCentre + new Vector2(30 + i, 40)));
            Frame();
        }

        // The counter covers the current thread only, and exact equality means a single allocation
        // in these five frames fails the test.
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());

        // The finger is never lifted, so the release has to come from the deactivation.
        _use.GameObject.SetActive(false);
        Frame();
        Assert.False(Player.GetButton(UseItem));
    }

    [Fact]
    public void TheRoundFaces_AreMadeOncePerRuntime_OpaqueInsideAndClearOutside()
    {
        var sprites = TouchControlSprites.Of(Runtime);
        Assert.Same(sprites, TouchControlSprites.Of(Runtime));
        var disc = (Engine.Rendering.Texture2D)sprites.Disc.Texture!;
        var ring = (Engine.Rendering.Texture2D)sprites.Ring.Texture!;

        Assert.Equal((255, 0), (disc.GetPixel(32, 32).A, disc.GetPixel(1, 1).A));
        // The ring is clear in its middle, opaque on the rim at the edge of the middle column, and
        // clear again in the corner.
        Assert.Equal((0, 255, 0), (ring.GetPixel(32, 32).A, ring.GetPixel(32, 1).A, ring.GetPixel(0, 0).A));
    }

    private static void SetUsable(TouchControl control, bool usable, bool byGroup)
    {
        if (byGroup)
        {
            // Reuses a group that is already there, so the call that turns the control back on
            // changes the same group that turned it off.
            var group = control.GetComponent<CanvasGroup>() ?? control.GameObject.AddComponent<CanvasGroup>();
            group.Interactable = usable;
        }
        else
        {
            control.Interactable = usable;
        }
    }

    private static InputMap BuildMap()
    {
        var map = Asset.Create<InputMap>("TouchTestMap");
        map.Categories.Add(new InputCategoryDefinition { Id = 0, Name = "Default" });
        map.Actions.Add(new InputActionDefinition { Id = MoveHorizontal, Name = "MoveHorizontal", Category = 0, Type = InputActionType.Axis });
        map.Actions.Add(new InputActionDefinition { Id = MoveVertical, Name = "MoveVertical", Category = 0, Type = InputActionType.Axis });
        map.Actions.Add(new InputActionDefinition { Id = UseItem, Name = "UseItem", Category = 0, Type = InputActionType.Button });
        map.Actions.Add(new InputActionDefinition { Id = Dodge, Name = "Dodge", Category = 0, Type = InputActionType.Button });
        // Assigned to player 0, the one the Player property reads. The axis and button names here
        // are those the controls write to.
        map.CustomControllers.Add(new CustomControllerDefinition
        {
            Name = "Touch",
            Player = 0,
            Axes = ["Move X", "Move Y"],
            Buttons = ["Use Button", "Dodge Button"],
        });
        var touch = new ControllerMapDefinition { Controller = ControllerType.Custom, Category = 0, CustomController = "Touch" };
        // Elements refer to actions by name, while the tests query by id. The positive pole keeps
        // the sign of the axis, so a stick pushed left still reads -1.
        touch.Elements.Add(new ElementMapDefinition { Action = "MoveHorizontal", Element = "Move X", Contribution = Pole.Positive });
        touch.Elements.Add(new ElementMapDefinition { Action = "MoveVertical", Element = "Move Y", Contribution = Pole.Positive });
        touch.Elements.Add(new ElementMapDefinition { Action = "UseItem", Element = "Use Button", Contribution = Pole.Positive });
        touch.Elements.Add(new ElementMapDefinition { Action = "Dodge", Element = "Dodge Button", Contribution = Pole.Positive });
        map.Maps.Add(touch);
        return map;
    }
}
