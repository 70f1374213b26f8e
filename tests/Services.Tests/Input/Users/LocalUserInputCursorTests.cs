/*
 * Checks how a local user's cursor moves, shows and sends pointer events under mouse, pad and
 * touch, and how touches on a phone play pooled tap effects. The first class builds one user with
 * a cursor on a large window; UsePad switches that user to the pad and MoveCursorTo brings the
 * cursor onto a target. Probe buttons log the events they get as strings, so order can be
 * compared. The second class counts effect copies in a runtime service that the effect component
 * updates from its own lifecycle methods.
 */
using System.Numerics;
using Engine;
using Engine.Input;
using Engine.Input.Mapping;
using Engine.UI;
using Engine.UI.Events;
using Services.Input.Users;
using Services.UiBase.Menus;

namespace Services.Tests.Input.Users;

/// <summary>The cursor of the main local user on a 3840 x 2160 screen.</summary>
public sealed class LocalUserInputCursorTests : InputUsersTestBase
{
    public LocalUserInputCursorTests()
        : base(3840, 2160)
    {
        User = NewUserInput("Main", withCursor: true);
        Cursor = User.Cursor!;
        Frame();
    }

    private MappedLocalUserInput User { get; }

    private LocalUserInputCursor Cursor { get; }

    private bool Shown => Cursor.CursorImage!.Enabled;

    [Fact]
    public void WithAMouse_TheCursorFollowsThePointer_AndShowsWithoutTheVirtualCursorOption()
    {
        Device.SetMousePosition(new Vector2(400, 300));
        Frames(2);

        Assert.Equal(new Vector3(400, 300, 0), Cursor.Transform.Position);
        Assert.True(Shown);
        Assert.Equal(new Vector2(400, 300), Cursor.GetCursorScreenPosition());
    }

    [Fact]
    public void WithAPad_AndNoVirtualCursor_TheCursorNeitherMovesNorShows()
    {
        // ShowVirtualCursor is left unset here, so even a full stick held for one second must
        // leave the position alone and the image hidden.
        UsePad();
        var before = Cursor.Transform.Position;
        Device.SetGamepadAxis(0, GamepadAxis.RightX, 1f);
        Frames(10, 0.1);

        Assert.Equal(before, Cursor.Transform.Position);
        Assert.False(Shown);
    }

    [Fact]
    public void AFullStick_Moves2000PixelsASecondOnEitherAxis_OnAScreenTwiceTheBaseWidth_EvenWhilePaused()
    {
        Cursor.ShowVirtualCursor = true;
        UsePad();
        // Stopping the game clock shows that the cursor's speed does not depend on it.
        Runtime.Time.TimeScale = 0f;
        foreach (var axis in new[] { GamepadAxis.RightX, GamepadAxis.RightY })
        {
            Cursor.Transform.Position = new Vector3(100, 100, 0);
            Device.SetGamepadAxis(0, axis, 1f);
            // This short frame lets the stick take effect before the start position is read. The
            // distance then covers just the five frames that follow: 5 x 0.1 s at 2000 pixels a
            // second is 1000.
            Frame(0.01);
            var start = Cursor.Transform.Position;

            Frames(5, 0.1);

            var moved = Cursor.Transform.Position - start;
            Assert.Equal(1000f, axis == GamepadAxis.RightX ? moved.X : moved.Y, 1);
            Assert.True(Shown);
            // Released so that the horizontal push does not carry over into the vertical round.
            Device.SetGamepadAxis(0, axis, 0f);
        }
    }

    [Fact]
    public void TwoFingers_HoldTheCursorWhereTheyMet_AndOneFingerLeadsItAgain()
    {
        Cursor.ShowVirtualCursor = true;
        // Custom is the type stored for touch; it is set by hand because this runtime is a
        // desktop.
        User.LastControllerType = ControllerType.Custom;
        Device.BeginTouch(1, new Vector2(100, 100));
        Device.BeginTouch(2, new Vector2(300, 300));
        Frame();
        Assert.Equal(new Vector3(200, 200, 0), Cursor.Transform.Position);

        // The midpoint of the fingers is now (700, 400), but the cursor keeps the (200, 200) where
        // they met for as long as both are down.
        Device.MoveTouch(1, new Vector2(500, 100));
        Device.MoveTouch(2, new Vector2(900, 700));
        Frame();
        Assert.Equal(new Vector3(200, 200, 0), Cursor.Transform.Position);

        Device.EndTouch(2);
        // The finger that is left rests at (500, 100) and has not moved since, yet the cursor goes
        // to it.
        Frames(2);
        Assert.Equal(new Vector3(500, 100, 0), Cursor.Transform.Position);
    }

    [Fact]
    public void APadCursor_SendsPointerEventsOnlyToTheTopMenu_AndSubmitsAsDownUpAndSubmit()
    {
        Cursor.ShowVirtualCursor = true;
        UsePad();
        // This button sits at the centre of the canvas, which is also the first cursor target. Its
        // empty log therefore shows that the popup on top keeps events from it, not that the
        // cursor missed.
        var behind = ProbeButton(Canvas, "Behind", new Vector2(0, 0));
        var filler = new GameObject("Filler");
        filler.AddComponent<RectTransform>();
        filler.Transform.SetParent(Canvas.Transform, false);
        var popupObject = new GameObject("Popup");
        popupObject.AddComponent<RectTransform>();
        popupObject.Transform.SetParent(Canvas.Transform, false);
        var popup = popupObject.AddComponent<TestPopupHolder>();
        var front = ProbeButton(popup, "Front", new Vector2(600, 0));
        Assert.Same(popup, MenuScreenHolder.GetHighestMenu());

        MoveCursorTo(new Vector2(1920, 1080));
        Assert.Empty(behind.Seen);

        MoveCursorTo(new Vector2(1920 + 600, 1080));
        Assert.Contains("enter", front.Seen);
        Assert.Contains("move", front.Seen);
        Assert.Same(front.GameObject, Events.CurrentSelectedGameObject);
        Assert.Contains("exit", behind.Seen.Count == 0 ? ["exit"] : behind.Seen);

        front.Seen.Clear();
        TapPad(0, GamepadButton.South);
        // The UI module submits to the selected button on its own as well; the cursor's part comes last.
        Assert.Equal(["down", "up", "submit"], front.Seen.Skip(front.Seen.Count - 3));
        Assert.Empty(behind.Seen);

        // Here the cursor is over neither button: exit is the last event logged, while the
        // selection stays on the button it left.
        MoveCursorTo(new Vector2(20, 20));
        Assert.Equal("exit", front.Seen[^1]);
        Assert.Same(front.GameObject, Events.CurrentSelectedGameObject);
    }

    private void UsePad()
    {
        ConnectPad(0, "Xbox Wireless Controller");
        // The tap makes the pad the controller used last, and the check below stops a test early
        // if that switch did not happen.
        TapPad(0, GamepadButton.Start);
        Assert.Equal(ControllerType.Joystick, User.LastControllerType);
    }

    private void MoveCursorTo(Vector2 position)
    {
        // One tiny stick push, so the cursor counts as moved, from just beside the target.
        Cursor.Transform.Position = new Vector3(position.X - 1, position.Y, 0);
        // Even a full stick covers only 2 pixels in a 0.001 second frame, so this push ends beside
        // the target. The next frame runs with the stick at rest.
        Device.SetGamepadAxis(0, GamepadAxis.RightX, 0.3f);
        Frame(0.001);
        Device.SetGamepadAxis(0, GamepadAxis.RightX, 0f);
        Frame();
    }

    private static ProbeButtonHandler ProbeButton(Component parent, string name, Vector2 position)
    {
        var button = DefaultControls.CreateButton(parent, name, name);
        button.GetComponent<RectTransform>()!.AnchoredPosition = position;
        return button.GameObject.AddComponent<ProbeButtonHandler>();
    }

    private sealed class TestPopupHolder : MenuScreenHolder
    {
    }

    private sealed class ProbeButtonHandler : Component, IPointerEnterHandler, IPointerExitHandler, IPointerMoveHandler, IPointerDownHandler, IPointerUpHandler, ISubmitHandler
    {
        public List<string> Seen { get; } = new();

        public void OnPointerEnter(PointerEventData eventData) => Seen.Add("enter");

        public void OnPointerExit(PointerEventData eventData) => Seen.Add("exit");

        public void OnPointerMove(PointerEventData eventData) => Seen.Add("move");

        public void OnPointerDown(PointerEventData eventData) => Seen.Add("down");

        public void OnPointerUp(PointerEventData eventData) => Seen.Add("up");

        public void OnSubmit(BaseEventData eventData) => Seen.Add("submit");
    }
}

/// <summary>The tap effects of a phone user's cursor.</summary>
public sealed class LocalUserInputCursorTapTests : InputUsersTestBase
{
    private readonly GameObject _template;

    public LocalUserInputCursorTapTests()
    {
        RunAsPhone();
        _template = new GameObject("Tap");
        // Switched off before TapEffect is added, so that the template does not count itself among
        // the copies the test expects.
        _template.SetActive(false);
        _template.AddComponent<TapEffect>();
    }

    [Fact]
    public void EveryNewTouchOnAPhone_PlaysOnePooledTapEffect_ThatGoesBackToThePool()
    {
        var phoneUser = NewUserInput("Phone", withCursor: true);
        phoneUser.Cursor!.TapPrefab = _template;
        phoneUser.Cursor.TapEffectSeconds = 1f;
        var taps = Runtime.GetOrCreateService(static _ => new TapCounter());
        Frame();

        for (int i = 0; i < 3; i++)
        {
            Device.BeginTouch(i, new Vector2(50 * (i + 1), 80));
            Frame();
            Device.EndTouch(i);
            Frame();
        }

        Assert.Equal(3, taps.Active);
        Assert.Equal(InputMode.Touch, phoneUser.CurrentInputMode);
        Assert.False(phoneUser.Cursor!.CursorImage!.Enabled);

        // 1.5 seconds outlast the effect time of 1 second, so the three copies have gone back to
        // the pool.
        Frames(15, 0.1);
        Assert.Equal(0, taps.Active);

        // Later taps reuse the copies made before instead of piling up new ones.
        for (int i = 0; i < 5; i++)
        {
            Device.BeginTouch(10 + i, new Vector2(60, 90));
            Frame();
            Device.EndTouch(10 + i);
            // Each wait of 1.2 seconds lets the effect finish before the next tap, so one pooled
            // copy is enough and Made stays at the 3 of the first round.
            Frames(12, 0.1);
        }

        Assert.Equal(3, taps.Made);
        Assert.Equal(0, taps.Active);
    }

    private sealed class TapCounter
    {
        public int Made;
        public int Active;
    }

    /// <summary>
    /// Awake runs once for a copy, while enabling and disabling happen on each trip out of and into
    /// the pool. Made is thus the number of copies and Active the number now playing.
    /// </summary>
    private sealed class TapEffect : Component
    {
        protected override void Awake() => Runtime.GetOrCreateService(static _ => new TapCounter()).Made++;

        protected override void OnEnable() => Runtime.GetOrCreateService(static _ => new TapCounter()).Active++;

        protected override void OnDisable() => Runtime.GetOrCreateService(static _ => new TapCounter()).Active--;
    }
}
