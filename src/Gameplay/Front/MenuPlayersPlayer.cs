/*
 * Shows one user in a players list and turns presses on that row into actions on the user. SetUser
 * is the entry point: it hooks the events, stores the user, resets what the previous binding left,
 * then sets every button and label. The refresh methods take no user; they read ForUser when they
 * run, so SetUser and the change events can share them. Button handlers are attached once in Awake
 * and also read ForUser at press time, which lets the same row be bound to another user without
 * rewiring.
 */
using CoreGame.Menus.Online;
using CoreGame.Menus.Reporting;
using CoreGame.Session;
using Engine;
using Engine.Input.Mapping;
using Engine.Localization;
using Engine.Rendering;
using Engine.UI;
using Engine.UI.Text;
using Gameplay.Flow;
using NetVariables;
using Services.Input.Users;
using Services.Inventory.Looks.Palettes;
using Services.UiBase.Menus;

namespace Gameplay.Front;

/// <summary>
/// One row of the players page: the user's icon, colours, name, host mark and input devices, with the buttons that
/// apply to that user (remove or kick, block, report, change user, the main player's gamepad toggle) and the colour
/// change on the user's own "SecondaryInteract". Rebound by <see cref="SetUser"/> at each rebuild. Main thread only.
/// </summary>
public class MenuPlayersPlayer : Component
{
    public const string RemoveText = "Remove";
    public const string KickText = "Kick";
    public const string ColorChangeAction = "SecondaryInteract";

    public Image? Icon;
    public Image? Border;
    public Image? Background;
    public GameObject? KeyboardIcon;
    public GameObject? GamepadIcon;
    public TextLabel? GamepadNumber;
    /// <summary>The name text (Component already has a Name).</summary>
    public TextLabel? NameText;
    public UserPlatformBadge? PlatformBadge;
    public GameObject? HostDisplay;
    public Button? RemoveButton;
    public TextLabel? RemoveButtonText;
    public Button? BlockButton;
    public TextLabel? BlockButtonText;
    public Button? ReportButton;
    public TextLabel? ReportButtonText;
    public Button? ChangeUserButton;
    public TextLabel? UseGamepadText;
    public Button? UseGamepadButton;
    public GameObject? ColorChangePrompt;
    public Button? ColorChangeButton;

    /// <summary>
    /// Null until the first SetUser, so the handlers and refresh methods test it before use.
    /// </summary>
    public CoreUserComponent? ForUser;

    /// <summary>
    /// Set only when this peer has net authority over the user; otherwise null, which makes
    /// NextColorPalette do nothing.
    /// </summary>
    public UserColorPaletteComponent? playerColor;

    public InputPlayer? mappedPlayer;

    /// <summary>
    /// True once a mapped input was found, even if that input has no MappedPlayer yet, so Update
    /// tests both.
    /// </summary>
    public bool hasLocalUserInput;

    /// <summary>The menu that made this row.</summary>
    public MenuPlayers? Menu;

    /// <summary>
    /// The user whose name event currently holds _updateName. SetUser and OnDestroy need it to
    /// detach from the right user.
    /// </summary>
    private UserComponent? _boundName;
    /// <summary>
    /// Also serves as the flag that Subscribe has run. The delegates are kept in fields because
    /// removal needs the same instance that was added; a lambda written again would not match.
    /// </summary>
    private Action? _updateName;
    private Action<UserComponent>? _blockingChanged;
    private Action? _refreshBlock;
    private Action<UserComponent>? _reportChanged;
    private Action? _setColors;
    private Action? _setIcon;

    public static string Localized_Block => T("Block");

    public static string Localized_Unblock => T("Unblock");

    public static string Localized_Report => T("Report");

    public static string Localized_Reported => T("Reported");

    public static string Localized_GamepadOn => T("Gamepad: On");

    public static string Localized_GamepadOff => T("Gamepad: Off");

    /// <summary>Binds the row to <paramref name="user"/> and shows what applies to that user.</summary>
    public void SetUser(CoreUserComponent user)
    {
        ArgumentNullException.ThrowIfNull(user);
        // Must come first: it creates the delegates that are attached to the user's events below.
        Subscribe();
        // Assigned before the refresh calls further down, since they take their user from this
        // field and not from the parameter.
        ForUser = user;
        UserComponent plain = user.UserComponent;
        // Binding the same user again skips this, so the name event does not collect a second
        // target. For a different user the old one is detached first, or its name changes would go
        // on refreshing this row.
        if (!ReferenceEquals(_boundName, plain))
        {
            _boundName?.UserName.Event_OnValueChanged.RemoveTarget(_updateName);
            _boundName = plain;
            plain.UserName.Event_OnValueChanged.AddTarget(_updateName);
        }

        // Cleared before the authority test, because a row that goes from a local to a remote user
        // would otherwise keep reading the earlier user's input in Update.
        hasLocalUserInput = false;
        playerColor = null;
        mappedPlayer = null;
        MappedLocalUserComponent? mapped = user.GetComponent<MappedLocalUserComponent>();
        if (plain.HasNetAuthority)
        {
            playerColor = user.GetComponent<UserColorPaletteComponent>();
            if (mapped?.MappedLocalUserInput is { } input)
            {
                ColorChangePrompt?.GetComponent<RichTextPromptSpriteUpdater>()?.SetUser(input, true);
                mappedPlayer = input.MappedPlayer;
                hasLocalUserInput = true;
            }
        }

        // Shown only on a local user's row while some user is neither local nor remote, so there
        // is one to change to. With 5 users, 2 local and 2 remote, 5 > 4 shows it; with 4 users in
        // all, 4 > 4 hides it.
        ChangeUserButton?.GameObject.SetActive(
            UserComponent.AllInstances.Count > LocalUserComponent.AllInstances.Count + RemoteUserComponent.AllInstances.Count
            && plain.IsLocalUser);
        bool touch = mapped?.MappedLocalUserInput is { CurrentInputMode: InputMode.Touch };
        // The negated pattern also accepts null: with no current game mode, colour selection is
        // allowed. Only a mode that explicitly turns it off hides the controls.
        bool colorSelect = SKStartGameSettingsSystem.CurrentGameModeOrNull is not { AllowUserColorSelect: false };
        // Prompt and button exclude each other: touch input gets the button to tap, other input
        // gets the prompt for the mapped action.
        ColorChangePrompt?.SetActive(hasLocalUserInput && !touch && colorSelect);
        ColorChangeButton?.GameObject.SetActive(touch && hasLocalUserInput && colorSelect);

        // Kept across rebinds, as the colour and icon of a re-used row follow whichever user it shows.
        user.UserColorComponent?.Event_ColorChanged.AddTarget(_setColors);
        user.UserColorComponent?.Event_IconChanged.AddTarget(_setIcon);
        // The events report only later changes, so the present colours, icon and name are applied
        // here once.
        SetColors();
        SetIcon();
        UpdateName();

        NameText?.GameObject.SetActive(true);
        UseGamepadButton?.GameObject.SetActive(false);
        // Both icons go off first because ShowDevices only ever switches them on.
        KeyboardIcon?.SetActive(false);
        GamepadIcon?.SetActive(false);
        HostDisplay?.SetActive(plain.IsMasterClientFirstUserOrFirstUserResult(true));
        string remove = "";
        if (plain.IsLocalUser && plain.LocalUser_Nullable is { } local)
        {
            if (mapped?.MappedLocalUserInput?.MappedPlayer is { } player)
            {
                ShowDevices(player);
            }

            // The main local user gets no remove caption. That row offers the gamepad toggle
            // instead, and only while a joystick is connected.
            if (!ReferenceEquals(local, LocalUserComponent.LocalUserComponentMain))
            {
                remove = RemoveText;
            }
            else if (AnyJoystickConnected() && MappedUsersInputSystem.Instance is { } inputs)
            {
                UseGamepadButton?.GameObject.SetActive(true);
                if (UseGamepadText is { } text)
                {
                    text.Text = inputs.FirstPlayerUseGamepad.Value ? Localized_GamepadOn : Localized_GamepadOff;
                }
            }
        }
        else if (!plain.IsLocalUser && ServerSystem.IsMasterClient)
        {
            // Reached only for a user who is not local, and only on the host. A local user whose
            // LocalUser_Nullable is null matches neither branch and gets no caption.
            remove = KickText;
        }

        if (RemoveButtonText is { } removeText)
        {
            removeText.Text = remove;
        }

        // The caption's length decides visibility, so a branch that sets "Remove" or "Kick" also
        // shows the button.
        RemoveButton?.GameObject.SetActive(remove.Length > 0);
        RefreshBlockButton();
        RefreshReportButton();
    }

    /// <summary>The name the user goes by, made inert for the label's markup, and the platform badge.</summary>
    public void UpdateName()
    {
        // Also runs from the name and blocking events, which can arrive when the user is already
        // destroyed; the label then keeps its last text.
        if (ForUser is not { IsDestroyed: false } user)
        {
            return;
        }

        if (NameText is { } name)
        {
            name.Text = RichTextEscape.PeerText(user.UserComponent.GetUserNameOrLocalPlayerName());
        }

        PlatformBadge?.SetUser(user.UserComponent);
    }

    public void SetColors()
    {
        if (ForUser?.UserColorComponent is not { IsDestroyed: false } colors)
        {
            return;
        }

        Color color = colors.UserColor;
        Tint(Background, color);
        Tint(Border, color);
        Tint(KeyboardIcon?.GetComponent<Image>(), color);
        Tint(GamepadIcon?.GetComponent<Image>(), color);
    }

    public void SetIcon()
    {
        if (Icon is { } icon && ForUser?.UserColorComponent is { IsDestroyed: false } colors)
        {
            icon.Sprite = colors.UserIcon;
        }
    }

    /// <summary>Block or unblock a remote user, as this device's main local user.</summary>
    public void RefreshBlockButton()
    {
        if (BlockButton is not { } button)
        {
            return;
        }

        UserComponent? blocker = GetBlockingLocalUser();
        UserComponent? user = ForUser?.UserComponent;
        // Both sides need a game user ID because the block list is queried by that pair. The null
        // checks here are also what the null-forgiving operators below rely on.
        bool show = blocker is not null && user is { IsRemoteUser: true, HasGameUserID: true } && blocker.HasGameUserID
            && GameBlockedPlayersSystem.Instance is not null;
        button.GameObject.SetActive(show);
        if (show && BlockButtonText is { } text)
        {
            text.Text = GameBlockedPlayersSystem.Instance!.IsBlocked(blocker!.GameUserID.Value, user!.GameUserID.Value)
                ? Localized_Unblock : Localized_Block;
        }
    }

    public void OnBlockButtonPressed()
    {
        if (GetBlockingLocalUser() is not { } blocker || GameBlockedPlayersSystem.Instance is not { } blocked
            || ForUser?.UserComponent is not { } user)
        {
            return;
        }

        // The current state is asked at press time, not taken from the caption, so the press
        // toggles whatever holds now.
        if (blocked.IsBlocked(blocker.GameUserID.Value, user.GameUserID.Value))
        {
            blocked.Unblock(blocker, user);
        }
        else
        {
            blocked.Block(blocker, user);
        }

        RefreshBlockButton();
    }

    public void RefreshReportButton()
    {
        if (ReportButton is not { } button)
        {
            return;
        }

        UserComponent? user = ForUser?.UserComponent;
        PlayerReportingSystem? reporting = PlayerReportingSystem.Instance;
        bool show = reporting is not null && reporting.CanReport(user);
        button.GameObject.SetActive(show);
        if (!show)
        {
            return;
        }

        bool reported = reporting!.HasReported(user);
        // Written in both directions: a row that showed a reported user must become pressable
        // again for the next one.
        button.Interactable = !reported;
        if (ReportButtonText is { } text)
        {
            text.Text = reported ? Localized_Reported : Localized_Report;
        }
    }

    public void OnReportButtonPressed() => PlayerReportingSystem.Instance?.ShowReportMenu(ForUser?.UserComponent);

    /// <summary>A local user leaves (the saved user stays); the host kicks a remote user's client.</summary>
    public void OnRemoveButtonPressed()
    {
        if (ForUser?.UserComponent is not { IsDestroyed: false } user)
        {
            return;
        }

        if (user.IsLocalUser)
        {
            // The leaving player's press must not join again at once.
            MappedUsersInputSystem.Instance?.NoNewLocalUsersForDuration(1f);
            Release(user);
        }
        else if (ServerSystem.IsMasterClient && user.Client.Value is { } client && ServerSystem.Instance is { } server)
        {
            server.KickClient.RunOnline(client);
        }
    }

    /// <summary>Opens the all-users page to take over a saved user in place of this row's user.</summary>
    public void ChangeUser()
    {
        if ((Menu ?? MenuPlayers.Instance)?.MenuHolder?.ShowMenuScreen<MenuAllPlayers>() is { } all)
        {
            all.SetUser(ForUser);
        }
    }

    public void UseGamepadToggled()
    {
        if (MappedUsersInputSystem.Instance is { } inputs)
        {
            inputs.FirstPlayerUseGamepad.SetValueLocal(!inputs.FirstPlayerUseGamepad.Value);
        }
    }

    /// <summary>The next unlocked palette no other player wears, sent online.</summary>
    public void NextColorPalette() => playerColor?.CycleColorPalette(sendOnline: true, testUsed: true);

    /// <summary>Lets a user of this device go; a guest asks the host, which alone may unbind a guest's user.</summary>
    internal static void Release(UserComponent user)
    {
        if (SKPlayersSystem.Instance is { } players)
        {
            players.ReleaseUserOnline(user);
        }
        else
        {
            user.Client.SetValueOnline(null);
        }
    }

    /// <summary>
    /// The main local user is the blocker whichever local player presses the button. Null when
    /// there is none, which hides the button and makes a press do nothing.
    /// </summary>
    public static UserComponent? GetBlockingLocalUser() => LocalUserComponent.LocalUserComponentMain?.User;

    protected override void Awake()
    {
        base.Awake();
        RemoveButton?.OnClick.AddListener(OnRemoveButtonPressed);
        BlockButton?.OnClick.AddListener(OnBlockButtonPressed);
        ReportButton?.OnClick.AddListener(OnReportButtonPressed);
        ChangeUserButton?.OnClick.AddListener(ChangeUser);
        UseGamepadButton?.OnClick.AddListener(UseGamepadToggled);
        ColorChangeButton?.OnClick.AddListener(NextColorPalette);
    }

    protected override void Update()
    {
        // The game mode is checked on each press, since SetUser evaluated it only for visibility.
        // Input comes from this user's own mapped player, so other players' presses do not change
        // this row's colour.
        if (hasLocalUserInput && mappedPlayer is { } player && player.GetButtonDown(ColorChangeAction)
            && SKStartGameSettingsSystem.CurrentGameModeOrNull is not { AllowUserColorSelect: false })
        {
            NextColorPalette();
        }
    }

    protected override void OnDestroy()
    {
        _boundName?.UserName.Event_OnValueChanged.RemoveTarget(_updateName);
        // These three events are static and outlive the row, so they would keep calling into it
        // after destruction.
        UserComponent.Event_BlockingChanged.RemoveTarget(_blockingChanged);
        GameBlockedPlayersSystem.Event_BlockedPlayersChanged.RemoveTarget(_refreshBlock);
        PlayerReportingSystem.Event_ReportStateChanged.RemoveTarget(_reportChanged);
        base.OnDestroy();
    }

    /// <summary>
    /// Runs its body once per row, however often SetUser is called. The lambdas drop the event's
    /// user, so a change to one user refreshes each subscribed row.
    /// </summary>
    private void Subscribe()
    {
        if (_updateName is not null)
        {
            return;
        }

        _updateName = UpdateName;
        _blockingChanged = _ => UpdateName();
        _refreshBlock = RefreshBlockButton;
        _reportChanged = _ => RefreshReportButton();
        _setColors = SetColors;
        _setIcon = SetIcon;
        UserComponent.Event_BlockingChanged.AddTarget(_blockingChanged);
        GameBlockedPlayersSystem.Event_BlockedPlayersChanged.AddTarget(_refreshBlock);
        PlayerReportingSystem.Event_ReportStateChanged.AddTarget(_reportChanged);
    }

    /// <summary>
    /// Expects both icons to be off already. With several joysticks the last one listed sets the
    /// number: Ids 0 and 2 leave "3", as Ids count from zero and the label from one.
    /// </summary>
    private void ShowDevices(InputPlayer player)
    {
        IReadOnlyList<Controller> controllers = player.Controllers;
        for (int i = 0; i < controllers.Count; i++)
        {
            Controller controller = controllers[i];
            if (controller.Type is ControllerType.Keyboard or ControllerType.Mouse)
            {
                KeyboardIcon?.SetActive(true);
            }
            else if (controller.Type == ControllerType.Joystick)
            {
                GamepadIcon?.SetActive(true);
                if (GamepadNumber is { } number)
                {
                    number.Text = (controller.Id + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
                }
            }
        }
    }

    private static void Tint(Image? image, Color color)
    {
        if (image is { IsDestroyed: false })
        {
            image.Color = color;
        }
    }

    /// <summary>
    /// A listed joystick counts only while it reports itself connected, so an empty list or one
    /// with only disconnected pads gives false.
    /// </summary>
    private bool AnyJoystickConnected()
    {
        IReadOnlyList<Joystick> pads = InputMapping.Of(Runtime).Joysticks;
        for (int i = 0; i < pads.Count; i++)
        {
            if (pads[i].IsConnected)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Translates on each read and caches nothing, so a caption follows the current language the
    /// next time it is refreshed.
    /// </summary>
    private static string T(string term) => LocalizationManager.Current.Translate(term, MenuPlayers.UiCategory);
}
