/*
 * Runs a hosted session with one local player in touch mode and checks which touch controls
 * appear, which game actions they press, and which objects are shown for touch. The constructor
 * spawns the players and builds a canvas holding the inputs component and the HUD with its four
 * controls. Tests change the player's item, seat, ladder or input mode, step some frames, then
 * read the controls through State or the actions through Pressed. Everything touching the game
 * goes through Host.Run, so it executes in the host's context, while frames are stepped for the
 * whole room outside it.
 */
using CoreGame.Bodies;
using CoreGame.Items;
using CoreGame.Menus.Touch;
using CoreGame.Session;
using CoreGame.Session.LocalPlayer;
using CoreGame.Tests.LocalPlayer;
using CoreGame.Tests.Support;
using Engine;
using Engine.Input;
using Engine.Input.Mapping;
using Engine.UI;
using Engine.UI.Touch;
using Services.Characters;
using Services.Input.Interaction;
using Services.Input.Users;
using Services.Inventory;
using Services.NarrativeUi.Dialog;

namespace CoreGame.Tests.Menus.Touch;

/// <summary>The touch HUD and the touch buttons the game presses, for a host's player playing by touch.</summary>
public sealed class TouchControllerTests : IDisposable
{
    /// <summary>
    /// The extra parts are added as the player is built, so the seat and climbing tests can find
    /// them with GetComponent later.
    /// </summary>
    private readonly LocalPlayerRig _rig = new(addPlayerParts: root =>
    {
        root.AddComponent<SeatableCharacterComponent>();
        root.AddComponent<StandInLadder>();
    });

    private readonly CorePlayerComponent _player;
    private readonly TouchControllerHUD _hud;

    public TouchControllerTests()
    {
        _player = _rig.SpawnAll()[_rig.Host];
        _hud = Host.Run(() =>
        {
            // Touch mode is set before the HUD exists, so each test starts from touch unless it
            // changes the mode itself.
            _player.LocalPlayerMapped_Nullable!.MappedLocalUserInput!.CurrentInputMode = InputMode.Touch;
            var canvas = new GameObject("touch canvas");
            canvas.AddComponent<RectTransform>();
            canvas.AddComponent<Canvas>();
            canvas.AddComponent<TouchControllerInputs>();
            var hud = canvas.AddComponent<TouchControllerHUD>();
            var normal = Child(canvas, "normal controls");
            hud.NormalControls = normal;
            hud.UseItemButton = Control<TouchButton>(normal, "use");
            hud.UseOffhandButton = Control<TouchButton>(normal, "offhand");
            hud.DodgeButton = Control<TouchButton>(normal, "dodge");
            hud.AimJoystick = Control<TouchJoystick>(normal, "aim");
            return hud;
        });
        // Lets the new HUD and inputs take up the player before a test looks at them.
        Frames(2);
    }

    public void Dispose() => _rig.Dispose();

    private CoreGamePeer Host => _rig.Host;

    private InputPlayer Input => Host.Run(() => _player.LocalPlayerMapped_Nullable!.MappedPlayer!);

    /// <summary>
    /// Looks the controller up on each access by its name in the input mapping of the current
    /// runtime, so it must run in the host's context.
    /// </summary>
    private CustomController Touch => Host.Run(() => InputMapping.Of(Runtime.Current).GetCustomController("Touch Controller")!);

    private void Frames(int count) => _rig.Room.Frames(count);

    /// <summary>
    /// Takes a factory and not an item, so that the asset is created inside Host.Run as well. A
    /// factory returning null empties the hand.
    /// </summary>
    private void Hold(Func<InventoryItem?> item) =>
        Host.Run(() => _player.GetComponent<MainHoldingItemComponent>()!.HeldItem.SetValueLocal(item()));

    private static GameObject Child(GameObject parent, string name)
    {
        var go = new GameObject(name);
        go.AddComponent<RectTransform>();
        go.Transform.SetParent(parent.Transform, false);
        return go;
    }

    private static T Control<T>(GameObject parent, string name) where T : TouchControl => Child(parent, name).AddComponent<T>();

    // Shown: see-through or not, and whether a finger could work it.
    private (bool Shown, bool Responds) State(TouchControl? control) => Host.Run(() =>
        (control!.GetComponent<CanvasGroup>() is { Alpha: 1f }, control.IsInteractable()));

    /// <summary>
    /// Reads the mapped action and not the touch control, so it shows what the game itself would
    /// see.
    /// </summary>
    private bool Pressed(string action) => Host.Run(() => Input.GetButton(action));

    /// <summary>
    /// Writes the stick's axes straight to the custom controller, bypassing the on-screen joystick.
    /// The value stays until it is written again, so a test has to send zeros to let go. The frames
    /// afterwards give the inputs component time to turn the axes into button presses.
    /// </summary>
    private void Aim(float x, float y)
    {
        Host.Run(() =>
        {
            Touch.SetElementValue("Aim Stick X", x);
            Touch.SetElementValue("Aim Stick Y", y);
        });
        Frames(3);
    }

    /// <summary>
    /// Items that are aimed get the stick, items that are simply used get the button, and an empty
    /// hand gets neither. No row expects both.
    /// </summary>
    [Theory]
    [InlineData("gun", true, false)]
    [InlineData("shield", true, false)]
    [InlineData("melee", false, true)]
    [InlineData("activatable", false, true)]
    [InlineData("nothing", false, false)]
    public void TheHeldItem_ChoosesBetweenTheAimStickAndTheUseButton(string held, bool stick, bool use)
    {
        Hold(() => held switch
        {
            "gun" => Asset.Create<GunItem>("gun"),
            "shield" => Asset.Create<ShieldItem>("shield"),
            "melee" => Asset.Create<MeleeItem>("sword"),
            "activatable" => Asset.Create<ActivatableItem>("potion"),
            _ => null,
        });
        Frames(2);

        // Each flag is used twice because a control here is either visible and responsive or
        // neither; only climbing separates the two.
        Assert.Equal((stick, stick), State(_hud.AimJoystick));
        Assert.Equal((use, use), State(_hud.UseItemButton));
    }

    [Fact]
    public void TheAimStickWithAGun_PressesUseAndLockOn_AndReleasingItLetsGoOfBoth_AndClearsTheStoredAim()
    {
        Hold(() => Asset.Create<GunItem>("gun"));
        // A deflection of 0.8 to one side is enough to count as aiming, without reaching the edge.
        Aim(0.8f, 0f);

        Assert.True(Pressed("UseItem"));
        Assert.True(Pressed("LockOn"));
        Assert.NotNull(Host.Run(() => _player.CoreLocalPlayer_Nullable!.LocalIsoLook_Nullable!.StoredTouchAimInput));

        // Centring the stick must also clear the stored aim; otherwise the player would keep
        // facing an old direction.
        Aim(0f, 0f);

        Assert.False(Pressed("UseItem"));
        Assert.False(Pressed("LockOn"));
        Assert.Null(Host.Run(() => _player.CoreLocalPlayer_Nullable!.LocalIsoLook_Nullable!.StoredTouchAimInput));
    }

    [Fact]
    public void DisablingTheTouchInputs_ReleasesTheButtonsTheyHeld()
    {
        Hold(() => Asset.Create<GunItem>("gun"));
        Aim(0f, -1f);
        Assert.True(Pressed("LockOn"));

        // The stick is still fully deflected at this point, so the release has to come from
        // disabling the component and not from the axes.
        Host.Run(() => _hud.GetComponent<TouchControllerInputs>()!.Enabled = false);
        Frames(2);

        Assert.False(Pressed("UseItem"));
        Assert.False(Pressed("LockOn"));
    }

    /// <summary>
    /// Here the stick is not moved at all: holding the weapon in touch mode is what keeps LockOn
    /// pressed, and UseItem stays up in both modes.
    /// </summary>
    [Theory]
    [InlineData(InputMode.Touch, true)]
    [InlineData(InputMode.KeyboardMouse, false)]
    public void AMeleeWeapon_HoldsLockOn_OnlyInTouchMode(InputMode mode, bool lockedOn)
    {
        Hold(() => Asset.Create<MeleeItem>("sword"));
        // Replaces the touch mode set by the constructor; the frames after it let the inputs
        // component react.
        Host.Run(() => _player.LocalPlayerMapped_Nullable!.MappedLocalUserInput!.CurrentInputMode = mode);
        Frames(3);

        Assert.Equal(lockedOn, Pressed("LockOn"));
        Assert.False(Pressed("UseItem"));
    }

    [Fact]
    public void ATapDuringTheConversationPopup_PressesAndReleasesDialogContinue()
    {
        var (holder, popup) = Host.Run(() =>
        {
            var popups = new GameObject("popups");
            var screen = new GameObject("dialog popup");
            // The popup starts inactive under the holder, so it opens through ShowMenuScreen and
            // not by merely being created.
            screen.SetActive(false);
            screen.Transform.SetParent(popups.Transform, false);
            return (popups.AddComponent<GamePopupMenu>(), screen.AddComponent<DialogPopup>());
        });
        Frames(2);
        Host.Run(() =>
        {
            // Without a conversation the popup closes itself, unless a close is pending and vetoed.
            popup.Event_CanCloseDialog.AddTarget(() => false);
            holder.GameObject.SetActive(true);
            holder.ShowMenuScreen(popup);
            // The veto added above must already be in place here, because this call asks for the
            // close that it refuses.
            popup.CloseDialog();
        });
        Frames(2);
        Assert.True(Host.Run(() => DialogPopup.IsActive));
        // The open popup alone must not press the action; this separates its effect from that of
        // the tap.
        Assert.False(Pressed("DialogContinue"));

        // The touch goes through the input device at a point away from any control the test placed
        // on purpose, and ending it must release the action again.
        Host.Run(() => LocalPlayerRig.Device.BeginTouch(0, new System.Numerics.Vector2(300, 200)));
        Frames(2);
        Assert.True(Pressed("DialogContinue"));

        Host.Run(() => LocalPlayerRig.Device.EndTouch(0));
        Frames(2);
        Assert.False(Pressed("DialogContinue"));
    }

    [Fact]
    public void WhileClimbing_TheUseOffhandAimAndDodgeControlsStayVisible_ButDoNotRespond()
    {
        // Adds the offhand component only if the player lacks one, so there are not two competing
        // for the same role.
        Host.Run(() => _player.GetComponent<OffhandHoldingItemComponent>() ?? _player.GameObject.AddComponent<OffhandHoldingItemComponent>());
        Host.Run(() => _player.GetComponent<OffhandHoldingItemComponent>()!.HeldItem.SetValueLocal(Asset.Create<ShieldItem>("buckler")));
        Hold(() => Asset.Create<MeleeItem>("sword"));
        Frames(2);
        Assert.Equal((true, true), State(_hud.UseItemButton));
        Assert.Equal((true, true), State(_hud.UseOffhandButton));
        Assert.Equal((true, true), State(_hud.DodgeButton));

        // Both hands are filled and the controls respond before this, so the loss of response can
        // only come from climbing.
        Host.Run(() => _player.GetComponent<StandInLadder>()!.IsClimbing = true);
        Frames(2);

        Assert.Equal((true, false), State(_hud.UseItemButton));
        Assert.Equal((true, false), State(_hud.UseOffhandButton));
        Assert.Equal((true, false), State(_hud.DodgeButton));
        // The stick was hidden already because a sword is held; climbing must not bring it up.
        Assert.Equal((false, false), State(_hud.AimJoystick));

        Host.Run(() => _player.GetComponent<StandInLadder>()!.IsClimbing = false);
        Frames(2);
        // Getting off must restore the response without a change of item.
        Assert.Equal((true, true), State(_hud.DodgeButton));
    }

    /// <summary>
    /// Without a boost component the second value is not used, so its row only shows that a plain
    /// seat hides the dodge button. With the component, the button follows CanBoost.
    /// </summary>
    [Theory]
    [InlineData(true, true, true)]
    [InlineData(true, false, false)]
    [InlineData(false, false, false)]
    public void InASeat_TheDodgeButtonStays_OnlyWhereTheVehicleCanBoost(bool hasBoost, bool canBoost, bool dodge)
    {
        var seat = Host.Run(() => LocalPlayerRig.NewSeat<BoostSeat>(go =>
        {
            if (hasBoost)
            {
                go.AddComponent<HovercraftBoostComponent>();
            }
        }));
        if (hasBoost)
        {
            // Set before the player sits down, so the HUD meets the final boost state as soon as
            // it sees the seat.
            Host.Run(() => seat.GetComponent<HovercraftBoostComponent>()!.CanBoost.SetValueLocal(canBoost));
        }

        Host.Run(() => _player.GetComponent<SeatableCharacterComponent>()!.InSeat.SetValueOnline(seat));
        Frames(3);

        Assert.Equal((dodge, dodge), State(_hud.DodgeButton));
    }

    [Fact]
    public void ObjectsForTouch_ShowWhileTheMainUserPlaysByTouch_AndSwapWhenItsControllerChanges()
    {
        var (touchOnly, padOnly, input) = Host.Run(() =>
        {
            var touchOnly = new GameObject("touch only");
            var padOnly = new GameObject("pad only");
            var switcher = new GameObject("switcher").AddComponent<EnableObjectsIfTouchControls>();
            switcher.EnableObjects.Add(touchOnly);
            switcher.DisableObjects.Add(padOnly);
            // An empty slot in the list must be skipped without stopping the swap of the other
            // objects.
            switcher.DisableObjects.Add(null);
            return (touchOnly, padOnly, MappedLocalUserInput.LocalUserInputMain!);
        });
        Frames(1);
        Assert.Equal((true, false), Host.Run(() => (touchOnly.ActiveSelf, padOnly.ActiveSelf)));

        Host.Run(() =>
        {
            input.CurrentInputMode = InputMode.Gamepad;
            // Changing the mode alone is not announced here, so the event is raised by hand. No
            // frame runs before the next check, which means the swap must happen within the event.
            input.ControllerChanged.Invoke();
        });
        Assert.Equal((false, true), Host.Run(() => (touchOnly.ActiveSelf, padOnly.ActiveSelf)));
    }

    /// <summary>
    /// Unlike the switcher above, this one takes its mode from the player attached to the window
    /// and not from the main user.
    /// </summary>
    [Theory]
    [InlineData(InputMode.Touch, true)]
    [InlineData(InputMode.KeyboardMouse, false)]
    public void AGameWindowsObjectsForTouch_FollowTheModeOfTheUserWorkingIt(InputMode mode, bool touch)
    {
        var (touchOnly, otherwise) = Host.Run(() =>
        {
            _player.LocalPlayerMapped_Nullable!.MappedLocalUserInput!.CurrentInputMode = mode;
            var go = new GameObject("window");
            // Inactive until both lists are filled, so the switcher does not wake with nothing to
            // switch.
            go.SetActive(false);
            var window = go.AddComponent<TouchTestWindow>();
            var switcher = go.AddComponent<GameWindowEnableObjectsIfTouchControls>();
            var touchOnly = new GameObject("touch only");
            var otherwise = new GameObject("otherwise");
            switcher.EnableObjects.Add(touchOnly);
            switcher.DisableObjects.Add(otherwise);
            go.SetActive(true);
            // The window has no user until this call, so the switcher learns the mode only after
            // it has already been activated.
            window.AttachPlayer(_player.LocalPlayerMapped_Nullable!);
            return (touchOnly, otherwise);
        });
        Frames(1);

        Assert.Equal((touch, !touch), Host.Run(() => (touchOnly.ActiveSelf, otherwise.ActiveSelf)));
    }

    private sealed class TouchTestWindow : Services.Input.Windows.GameWindow
    {
    }

    private sealed class BoostSeat : CoreSeatComponentBase
    {
    }

    /// <summary>
    /// Gives the HUD a climbing state that tests set directly, with no ladder object or movement
    /// behind it. CurrentLadder is null even while IsClimbing is true, so code using this player
    /// must not rely on a ladder being present.
    /// </summary>
    private sealed class StandInLadder : Component, CharacterClimbLadderInterface
    {
        public bool IsClimbing { get; set; }

        public GameObject? CurrentLadder => null;

        public void GetOffLadder(bool online) => IsClimbing = false;
    }
}
