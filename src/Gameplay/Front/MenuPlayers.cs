using CoreGame.Menus.Online;
using CoreGame.Menus.Options;
using CoreGame.Session;
using Engine;
using Engine.Input.Mapping;
using Engine.Localization;
using Engine.UI;
using Engine.UI.Events;
using Engine.UI.Text;
using Gameplay.Flow;
using NetVariables;
using Services.Characters;
using Services.Input.Users;
using Services.UiBase.Menus;

namespace Gameplay.Front;

/// <summary>
/// The players page: one row per connected user, local users first, and gamepad drop-in for further players on this
/// device while it shows. Changes to the users rebuild the rows once, in the frame after they happen; rows are kept
/// and reused from one rebuild to the next. Main thread only.
/// </summary>
public class MenuPlayers : MenuScreenSingleton<MenuPlayers>
{
    public const string UiCategory = "UI";
    public const string BackTerm = "Back";
    public const string StartTerm = "Start";

    public Button? ServerSettingsButton;

    public Button? OnlineMenuButton;

    public Button? BackButton;

    /// <summary>"Press a button to join", shown while a free gamepad exists; may be unset.</summary>
    public TextLabel? PressButtonToJoinText;

    public TextLabel? BackButtonText;

    /// <summary>The row template, inactive beside the rows.</summary>
    public MenuPlayersPlayer? PlayerUITemplate;

    private readonly List<MenuPlayersPlayer> _rows = new();
    private readonly List<MenuPlayersPlayer> _pool = new();
    private readonly List<UserComponent> _order = new();
    private Action<UserComponent>? _userUpdated;
    private Action<UserComponent>? _userCreatedOrGone;
    private Action? _refreshButtons;
    private long _refreshAfterFrame = -1;
    private Predicate<int>? _isJoinPad;
    private UiInputModule? _padGate;

    /// <summary>Set when a press was spent elsewhere this frame (a take-over); the drop-in skips one frame.</summary>
    public static bool DontCreateUsersFromInputThisFrame
    {
        get => PlayersMenuState.Of(Runtime.Current).DontCreateUsersThisFrame;
        set => PlayersMenuState.Of(Runtime.Current).DontCreateUsersThisFrame = value;
    }

    public static string Localized_MaxPlayers => T(SKPlayersSystem.MaxPlayersTerm);

    public static string Localized_Back => T(BackTerm);

    public static string Localized_Start => T(StartTerm);

    /// <summary>The rows shown, in display order.</summary>
    public IReadOnlyList<MenuPlayersPlayer> PlayersUI => _rows;

    public void ViewAllPlayersButtonHit() => MenuHolder?.ShowMenuScreen<MenuAllPlayers>();

    public void ServerSettingsButtonHit() => MenuHolder?.ShowMenuScreen<MenuGameSettings>();

    public void OnlineButtonHit() => MenuHolder?.ShowMenuScreen<MenuOnline>();

    public void CreateOnlineButtonHit()
    {
        NetworkingSystemBase? transport = ServerSettingsSystem.Instance?.NetworkingSystem.Value?.NetworkingSystem;
        transport?.StartServer(false);
    }

    public void DisconnectButtonHit() => ServerSystem.Instance?.ForceDisconnect("");

    /// <summary>This platform has no controller-assignment applet; the request is only noted.</summary>
    public void ChangeControllersButtonHit() =>
        GameplayLogCategories.For(GameplayLogCategories.Flow).Info("Controller assignment for up to 4 players is not offered on this platform", this);

    public void InviteFriends()
    {
    }

    public void BackButtonHit() => BackToLastScreen();

    /// <summary>Refreshes unless the mode shows only team mates and <paramref name="user"/> is none of them.</summary>
    public void UserUpdated(UserComponent user)
    {
        if (OnlyTeamMates() && !IsTeamMate(user))
        {
            return;
        }

        RequestRefresh();
    }

    public override void RefreshButtons()
    {
        if (!GameObject.ActiveInHierarchy)
        {
            return;
        }

        base.RefreshButtons();
        if (BackButtonText is { IsDestroyed: false } back)
        {
            back.Text = MenuHolder is { LastMenusStack.Count: > 1 } ? Localized_Back : Localized_Start;
        }

        RefreshUsers();
    }

    /// <summary>Rebuilds the rows: connected users only, local first, then by local number, in a stable order.</summary>
    public void RefreshUsers()
    {
        MenuRows.ReturnAll(_rows, _pool);
        if (PlayerUITemplate is not { IsDestroyed: false } template)
        {
            return;
        }

        _order.Clear();
        IReadOnlyList<UserComponent> users = UserComponent.AllInstances;
        for (int i = 0; i < users.Count; i++)
        {
            if (users[i] is { IsDestroyed: false, HasClient: true } user && (!OnlyTeamMates() || IsTeamMate(user)))
            {
                InsertOrdered(user);
            }
        }

        for (int i = 0; i < _order.Count; i++)
        {
            if (_order[i].GetComponent<CoreUserComponent>() is not { } core)
            {
                continue;
            }

            MenuPlayersPlayer row = TakeRow(template);
            row.Transform.SetSiblingIndex(template.Transform.GetSiblingIndex() + 1 + i);
            row.SetUser(core);
            _rows.Add(row);
        }
    }

    protected override void Awake()
    {
        base.Awake();
        PlayerUITemplate?.GameObject.SetActive(false);
        _userUpdated = UserUpdated;
        _userCreatedOrGone = UserUpdated;
        _refreshButtons = RequestRefresh;
        _isJoinPad = IsFreePad;
        UserComponent.Event_UserClientChanged.AddTarget(_userUpdated);
        UserComponent.Event_InstanceAwake.AddTarget(_userCreatedOrGone);
        UserComponent.Event_InstanceDestroyed.AddTarget(_userCreatedOrGone);
        MappedLocalUserInput.Event_ControllerTypeChanged.AddTarget(_refreshButtons);
        ServerSystem.Event_ConnectedToOnlineRoom.AddTarget(_refreshButtons);
        ServerSystem.Event_Disconnected.AddTarget(_refreshButtons);
        MappedUsersInputSystem.Instance?.FirstPlayerUseGamepad.Event_OnValueChanged.AddTarget(_refreshButtons);
    }

    protected override void OnDestroy()
    {
        UserComponent.Event_UserClientChanged.RemoveTarget(_userUpdated);
        UserComponent.Event_InstanceAwake.RemoveTarget(_userCreatedOrGone);
        UserComponent.Event_InstanceDestroyed.RemoveTarget(_userCreatedOrGone);
        MappedLocalUserInput.Event_ControllerTypeChanged.RemoveTarget(_refreshButtons);
        ServerSystem.Event_ConnectedToOnlineRoom.RemoveTarget(_refreshButtons);
        ServerSystem.Event_Disconnected.RemoveTarget(_refreshButtons);
        MappedUsersInputSystem.Instance?.FirstPlayerUseGamepad.Event_OnValueChanged.RemoveTarget(_refreshButtons);
        base.OnDestroy();
    }

    // While the page shows, a pad nobody plays here is for joining: the UI reads before this page does, so without
    // the gate the press that joins would also click the selected button.
    protected override void OnEnable()
    {
        base.OnEnable();
        if (EventSystem.CurrentOf(Runtime)?.GetComponent<UiInputModule>() is { } module)
        {
            _padGate = module;
            module.IgnoresGamepad = _isJoinPad;
        }
    }

    protected override void OnDisable()
    {
        if (_padGate is { IsDestroyed: false } module && ReferenceEquals(module.IgnoresGamepad, _isJoinPad))
        {
            module.IgnoresGamepad = null;
        }

        _padGate = null;
        base.OnDisable();
    }

    protected override void Update()
    {
        base.Update();
        if (_refreshAfterFrame >= 0 && Runtime.Time.FrameCount > _refreshAfterFrame)
        {
            _refreshAfterFrame = -1;
            RefreshButtons();
        }

        CheckDropIn();
    }

    /// <summary>The drop-in step of one frame.</summary>
    private void CheckDropIn()
    {
        if (DontCreateUsersFromInputThisFrame)
        {
            DontCreateUsersFromInputThisFrame = false;
            return;
        }

        if (!LocalPlayerDropIn.CanJoinMore())
        {
            PressButtonToJoinText?.GameObject.SetActive(false);
            return;
        }

        bool freePad = LocalPlayerDropIn.CheckPads(Runtime, logJoin: true);
        PressButtonToJoinText?.GameObject.SetActive(freePad);
    }

    private bool IsFreePad(int slot)
    {
        IReadOnlyList<Joystick> pads = InputMapping.Of(Runtime).Joysticks;
        for (int i = 0; i < pads.Count; i++)
        {
            if (pads[i].Slot == slot)
            {
                return !LocalPlayerDropIn.IsTaken(pads[i]);
            }
        }

        return false;
    }

    // Several changes in one frame rebuild once, in the next frame.
    private void RequestRefresh()
    {
        if (_refreshAfterFrame < 0)
        {
            _refreshAfterFrame = Runtime.Time.FrameCount;
        }
    }

    private MenuPlayersPlayer TakeRow(MenuPlayersPlayer template)
    {
        MenuPlayersPlayer row = MenuRows.Take(_pool, template, out bool made);
        if (made)
        {
            row.Menu = this;
        }

        return row;
    }

    // Local users first, then by local number; equal keys keep the instance order.
    private void InsertOrdered(UserComponent user) => MenuRows.InsertOrdered(_order, user, OrderOfRows);

    private static readonly Func<UserComponent, UserComponent, bool> OrderOfRows = Before;

    private static bool Before(UserComponent a, UserComponent b) =>
        a.IsLocalUser != b.IsLocalUser ? a.IsLocalUser : a.LocalUserNumber.Value < b.LocalUserNumber.Value;

    private static bool OnlyTeamMates() => SKStartGameSettingsSystem.CurrentGameModeOrNull is { OnlyShowTeamMembersInUI: true };

    private static bool IsTeamMate(UserComponent user) =>
        user.GetComponent<CoreUserComponent>()?.team is { } team && team.IsTeamMateWithLocalUser();

    private static string T(string term) => LocalizationManager.Current.Translate(term, UiCategory);
}
