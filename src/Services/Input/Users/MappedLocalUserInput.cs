using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Input.Mapping;
using Engine.UI.Events;
using Foundation.Util.Desktop;
using GameEvents;
using Injection;
using NetVariables;
using Services.UiBase.Menus;
using Consts = MappedConsts.MappedConsts;

namespace Services.Input.Users;

/// <summary>
/// The input of one local user: the input player it reads (player 0 for the first one, the player of the joystick
/// that joined for later ones, else the first free player), and the input mode and button-prompt set that follow the
/// controller the user touched last. Main thread only; the static members read the current runtime.
/// </summary>
public class MappedLocalUserInput : ScriptInjectOnAwakeListedInstances<MappedLocalUserInput>
{
    private Action<InputPlayer, Controller>? _onControllerChange;

    /// <summary>The first local user input created; never reassigned after.</summary>
    public static MappedLocalUserInput? LocalUserInputMain
    {
        get => InputUsersState.Current.LocalUserInputMain is { IsDestroyed: false } main ? main : null;
        set => InputUsersState.Current.LocalUserInputMain = value;
    }

    /// <summary>Raised when a user's input mode changes, or its default prompt is applied.</summary>
    public static GameEvent<MappedLocalUserInput> Event_ControllerTypeChanged => InputUsersState.Current.ControllerTypeChanged;

    /// <summary>The joystick the next local user input created should get; consumed by that creation.</summary>
    public static Joystick? TryJoinNextController
    {
        get => InputUsersState.Current.TryJoinNextController;
        set => InputUsersState.Current.TryJoinNextController = value;
    }

    /// <summary>Keyboard on a desktop, else the on-screen touch controller.</summary>
    public static ControllerType DefaultControllerType => PCPlatformUtils.IsRunningOnDesktop ? ControllerType.Keyboard : ControllerType.Custom;

    /// <summary>Keyboard and mouse on a desktop, else touch.</summary>
    public static InputMode DefaultInputMode => PCPlatformUtils.IsRunningOnDesktop ? InputMode.KeyboardMouse : InputMode.Touch;

    [Inject]
    public LocalUserInput LocalUserInput { get; set; } = null!;

    [InjectOptional(InjectFrom.Children)]
    public LocalUserInputCursor? Cursor { get; set; }

    [InjectOptional(InjectFrom.Children)]
    public LocalUserInputCursorCanvas? CursorCanvas { get; set; }

    /// <summary>The input player, chosen once at creation.</summary>
    public InputPlayer? MappedPlayer { get; private set; }

    public ControllerType LastControllerType { get; set; }

    public Guid CurrentControllerGuid { get; set; }

    public InputMode CurrentInputMode { get; set; } = InputMode.None;

    public InputPromptSet CurrentInputPromptSet { get; set; } = InputPromptSet.xboxone;

    /// <summary>Raised whenever the prompt set is worked out again.</summary>
    public GameEvent ControllerChanged { get; } = new();

    /// <summary>True when a local user input exists and the first one is in touch mode.</summary>
    public static bool IsMainInputTouchInput()
    {
        var all = AllInstances;
        return all.Count > 0 && all[0].CurrentInputMode == InputMode.Touch;
    }

    /// <summary>Touch for anything but a joystick off a desktop; else gamepad for a joystick and keyboard and mouse for the rest.</summary>
    public static InputMode GetInputModeFromControllerType(ControllerType controllerType)
    {
        if (controllerType != ControllerType.Joystick && !PCPlatformUtils.IsRunningOnDesktop)
        {
            return InputMode.Touch;
        }

        return controllerType == ControllerType.Joystick ? InputMode.Gamepad : InputMode.KeyboardMouse;
    }

    /// <summary>The aim stick: (AimHorizontal, AimVertical) of the user's player.</summary>
    public Vector2 GetJoystickLookDirection() =>
        MappedPlayer is { } player ? new Vector2(player.GetAxis(Consts.AimHorizontal), player.GetAxis(Consts.AimVertical)) : Vector2.Zero;

    /// <summary>Whether the controllers of the current mode have the named action bound.</summary>
    public bool CurrentControllerHasBinding(string actionName)
    {
        ArgumentNullException.ThrowIfNull(actionName);
        return CurrentControllerHasBinding(InputMapping.Of(Runtime).GetActionId(actionName));
    }

    /// <summary>Gamepad mode: a joystick map binds the action; keyboard and mouse: a keyboard map, else a mouse map; else false.</summary>
    public bool CurrentControllerHasBinding(int actionId)
    {
        if (MappedPlayer is not { } player)
        {
            return false;
        }

        return CurrentInputMode switch
        {
            InputMode.Gamepad => AnyMapHas(player, ControllerType.Joystick, actionId),
            InputMode.KeyboardMouse => AnyMapHas(player, ControllerType.Keyboard, actionId) || AnyMapHas(player, ControllerType.Mouse, actionId),
            _ => false,
        };
    }

    /// <summary>Follows the player's last active controller; with none, applies the default prompt.</summary>
    public void UpdateController()
    {
        if (MappedPlayer?.LastActiveController is not { } controller)
        {
            UseDefaultControllerPrompt();
            return;
        }

        ControllerType kind = controller.Type;
        bool desktop = PCPlatformUtils.IsRunningOnDesktop;
        InputMode mode;
        switch (kind)
        {
            case ControllerType.Joystick:
                mode = InputMode.Gamepad;
                break;
            case ControllerType.Custom:
                mode = InputMode.Touch;
                break;
            case ControllerType.Keyboard or ControllerType.Mouse when !desktop:
                // A stray key or mouse event on a phone with a paired pad is not a switch to touch.
                if (MappedPlayer.JoystickCount > 0 && Runtime.Input.TouchCount == 0)
                {
                    return;
                }

                mode = InputMode.Touch;
                kind = ControllerType.Custom;
                break;
            default:
                mode = desktop ? InputMode.KeyboardMouse : InputMode.Touch;
                break;
        }

        bool changed = mode != CurrentInputMode;
        if (changed)
        {
            CurrentInputMode = mode;
            InputUsersState.Log(this).Info("Switch Input Mode: " + mode + " (" + controller.Type + ")", this);
            SelectFirstMenuButton();
        }

        LastControllerType = kind;
        CurrentControllerGuid = controller.HardwareTypeGuid;

        // A switch between two pads keeps the glyphs: the set is worked out again only when the mode changes.
        if (changed)
        {
            UpdateControllerPrompts();
            Event_ControllerTypeChanged.Invoke(this);
        }
    }

    /// <summary>The default controller kind and mode of the device, their prompts, and the change event.</summary>
    public void UseDefaultControllerPrompt()
    {
        LastControllerType = DefaultControllerType;
        CurrentInputMode = DefaultInputMode;
        UpdateControllerPrompts();
        Event_ControllerTypeChanged.Invoke(this);
    }

    /// <summary>Works out the prompt set from the mode (and for a pad its GUID), stores and announces it.</summary>
    public void UpdateControllerPrompts()
    {
        InputPromptSet set = CurrentInputMode switch
        {
            InputMode.KeyboardMouse => InputPromptSet.pc,
            InputMode.Touch => InputPromptSet.touch,
            _ => RegularControllerGUIDs.PromptSetForGamepad(CurrentControllerGuid.ToString()),
        };

        CurrentInputPromptSet = set;
        if (MappedInputPromptsSystem.Instance is { } prompts && LocalUserInput is { IsDestroyed: false } input
            && input.UsedByLocalUser is { } user && LocalPlayerComponent.LocalPlayerMain is { IsDestroyed: false } mainPlayer
            && ReferenceEquals(mainPlayer.ControlledByLocalUser, user))
        {
            prompts.LastLocal1PromptSet = set;
        }

        ControllerChanged.Invoke();
        if (MappedPlayer is { } player)
        {
            MappedInputPromptsSystem.Event_InputUpdateInputPrompts.Invoke(player, (int)set);
        }
    }

    /// <summary>The input package's notification that the player's last active controller changed.</summary>
    public void OnControllerChange(InputPlayer player, Controller controller) => UpdateController();

    /// <summary>Selects the first button of the first holder's screen when nothing is selected.</summary>
    public void SelectFirstMenuButton()
    {
        if (EventSystem.CurrentOf(Runtime) is not { } events || events.CurrentSelectedGameObject is not null)
        {
            return;
        }

        var menus = MenuScreenHolder.Menus;
        if (menus.Count > 0 && menus[0] is { IsDestroyed: false, ActiveScreen: { IsDestroyed: false } screen })
        {
            screen.SelectFirstButton();
        }
    }

    public override string ToString() => GameObject is { } go ? go.Name + " (MappedLocalUserInput)" : base.ToString()!;

    protected override void Awake()
    {
        base.Awake();
        var mapping = InputMapping.Of(Runtime);
        var state = InputUsersState.Of(Runtime);
        if (state.LocalUserInputMain is not { IsDestroyed: false })
        {
            state.LocalUserInputMain = this;
            MappedPlayer = mapping.GetPlayer(Consts.Player0);
        }
        else if (state.TryJoinNextController is { } joystick)
        {
            InputPlayer? owner = null;
            foreach (var player in mapping.Players)
            {
                if (player.ContainsController(joystick))
                {
                    owner = player;
                    break;
                }
            }

            if (owner is not null)
            {
                if (UsedBy(owner) is null)
                {
                    MappedPlayer = owner;
                }
                else
                {
                    InputUsersState.Log(this).Warning("player already in use: " + owner.Id.ToString(CultureInfo.InvariantCulture), this);
                }
            }

            state.TryJoinNextController = null;
        }

        if (MappedPlayer is null)
        {
            foreach (var player in mapping.Players)
            {
                if (UsedBy(player) is null)
                {
                    MappedPlayer = player;
                    break;
                }
            }
        }

        if (MappedPlayer is null)
        {
            InputUsersState.Log(this).Error("No Mapped Player left for local user input, using First player: " + this, this);
            MappedPlayer = mapping.GetPlayer(Consts.Player0);
        }

        // Raised again so that listeners see the chosen player.
        Event_InstanceAwake.Invoke(this);
    }

    protected override void Start()
    {
        UpdateController();
        if (MappedPlayer is { } player)
        {
            _onControllerChange ??= OnControllerChange;
            player.LastActiveControllerChanged += _onControllerChange;
            player.HasMouse = PCPlatformUtils.IsRunningOnDesktop;
        }

        Runtime.Input.SimulateMouseWithTouches = false;
    }

    protected override void OnDestroy()
    {
        if (MappedPlayer is { } player && _onControllerChange is not null)
        {
            player.LastActiveControllerChanged -= _onControllerChange;
        }

        base.OnDestroy();
    }

    private static bool AnyMapHas(InputPlayer player, ControllerType type, int actionId)
    {
        var maps = player.Maps.GetMaps(type);
        for (int i = 0; i < maps.Count; i++)
        {
            if (maps[i].ContainsAction(actionId))
            {
                return true;
            }
        }

        return false;
    }

    private MappedLocalUserInput? UsedBy(InputPlayer player)
    {
        var all = AllInstances;
        for (int i = 0; i < all.Count; i++)
        {
            if (!ReferenceEquals(all[i], this) && !all[i].IsDestroyed && ReferenceEquals(all[i].MappedPlayer, player))
            {
                return all[i];
            }
        }

        return null;
    }
}
