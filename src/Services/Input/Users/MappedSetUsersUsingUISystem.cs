/*
 * Decides which local user may drive the UI and keeps two things in step with that choice: each
 * input player's CanUseUI flag and the visibility of the cursor canvases. The chosen user is held
 * in the current InputUsersState, while the instance only remembers that a choice was made.
 * Setting or clearing the user recomputes the flags at once. Menu, input and window events trigger
 * the rest, either directly or through flags that Update consumes. Delegates are registered in
 * Awake and removed in OnDestroy.
 */
using Engine;
using Engine.Input.Mapping;
using NetVariables;
using Services.Input.Windows;
using Services.UiBase.Menus;

namespace Services.Input.Users;

/// <summary>
/// Records which local user alone drives the UI (none: every local user), sets which input players may use the UI,
/// and shows the cursor canvas of that user (or the main one) only. Lives across scene loads. Main thread only; the
/// static members read the current runtime.
/// </summary>
[HasNetVariables(SaveLocation.SavedGameState)]
public class MappedSetUsersUsingUISystem : NetVariablesSingleton<MappedSetUsersUsingUISystem>
{
    /// <summary>
    /// The delegates are kept in fields so that OnDestroy removes the same instances that Awake
    /// added.
    /// </summary>
    private Action<MenuScreenHolder>? _onHolderShown;
    private Action<MenuScreenHolder>? _onHolderHidden;
    private Action<MappedLocalUserInput>? _onInputsChanged;
    private Action<MappedLocalUserInput>? _onControllerType;
    /// <summary>
    /// Raised when a local user input awakes or is destroyed; several such events before the next
    /// Update cost one recomputation.
    /// </summary>
    private bool _updateNextFrame;
    private bool _checkCursorNextFrame;
    private Action? _onWindowsUpdated;

    /// <summary>The local user that alone drives the UI, or none.</summary>
    public static MappedLocalUserComponent? UserUsingUI
    {
        // A destroyed user reads as none, although the stored reference stays until the setter
        // replaces it.
        get => InputUsersState.Current.UserUsingUI is { IsDestroyed: false } user ? user : null;
        private set => InputUsersState.Current.UserUsingUI = value;
    }

    public static MappedLocalUserInput? UserInputUsingUI => UserUsingUI?.MappedLocalUserInput;

    public static LocalPlayerComponent? PlayerUsingUI => UserUsingUI?.LocalUserComponent?.ControllingLocalPlayer;

    public static MappedLocalUserComponent? GetUserUsingUIOrMain => UserUsingUI ?? MappedLocalUserComponent.LocalUserMain;

    /// <summary>
    /// Falls back to the main input also when the UI user exists but has no input, so the result
    /// may belong to someone other than UserUsingUI.
    /// </summary>
    public static MappedLocalUserInput? GetUserInputUsingUIOrMain => UserInputUsingUI ?? MappedLocalUserInput.LocalUserInputMain;

    public static InputPlayer? GetMappedPlayerUsingUIOrMain => GetUserInputUsingUIOrMain?.MappedPlayer;

    public static LocalPlayerComponent? GetPlayerUsingUIOrMain => PlayerUsingUI ?? LocalPlayerComponent.LocalPlayerMain;

    /// <summary>True while a user was set; lets the system notice that the user's object was destroyed.</summary>
    public bool UserUsingUISet { get; private set; }

    /// <summary>Makes <paramref name="user"/> alone drive the UI (none: everyone).</summary>
    public void SetOnlyUserUsingUI(MappedLocalUserComponent? user)
    {
        // Must be stored before the update below, which reads it back through the property.
        UserUsingUI = user;
        UserUsingUISet = user is not null;
        UpdateWhichPlayersCanUseUI();
    }

    /// <summary>Makes the first local user on <paramref name="mappedPlayer"/> alone drive the UI; none for none.</summary>
    public void SetOnlyMappedPlayerUsingUI(InputPlayer? mappedPlayer)
    {
        // Stays null when no local user is on the given player, and the call then opens the UI to
        // everyone, just as passing null does.
        MappedLocalUserComponent? found = null;
        if (mappedPlayer is not null)
        {
            var users = MappedLocalUserComponent.AllInstances;
            for (int i = 0; i < users.Count; i++)
            {
                if (ReferenceEquals(users[i].MappedLocalUserInput?.MappedPlayer, mappedPlayer))
                {
                    found = users[i];
                    break;
                }
            }
        }

        SetOnlyUserUsingUI(found);
    }

    public void ClearPlayerUsingUI() => SetOnlyUserUsingUI(null);

    /// <summary>Sets each input player's can-use-UI flag from the UI user, or from the local users in game.</summary>
    public void UpdateWhichPlayersCanUseUI()
    {
        var players = InputMapping.Of(Runtime).AllPlayers;
        if (UserUsingUI is { } user)
        {
            // Null when the UI user has no input or no mapped player; no player matches then, so
            // every flag becomes false.
            var only = user.MappedLocalUserInput?.MappedPlayer;
            foreach (var player in players)
            {
                player.CanUseUI = ReferenceEquals(player, only);
            }

            return;
        }

        if (IngameMenu.Instance is not null && MainMenu.Instance is null)
        {
            var inputs = MappedLocalUserInput.AllInstances;
            foreach (var player in players)
            {
                // With no local user inputs, every player keeps UI access. Otherwise all are
                // switched off here and the next loop switches on those that belong to an input:
                // with players 0 to 3 and inputs on 0 and 2, only 0 and 2 end up true.
                player.CanUseUI = inputs.Count == 0;
            }

            for (int i = 0; i < inputs.Count; i++)
            {
                if (inputs[i].MappedPlayer is { } player)
                {
                    player.CanUseUI = true;
                }
            }

            return;
        }

        foreach (var player in players)
        {
            player.CanUseUI = true;
        }
    }

    /// <summary>Shows the cursor canvas of the UI user (or the main one) only: while a holder is open, or for its game windows off a gamepad.</summary>
    public void CheckToShowUserUsingUICursor()
    {
        bool anyOpen = false;
        var menus = MenuScreenHolder.Menus;
        for (int i = 0; i < menus.Count; i++)
        {
            if (!menus[i].IsDestroyed && menus[i].GameObject.ActiveInHierarchy)
            {
                anyOpen = true;
                break;
            }
        }

        var uiInput = GetUserInputUsingUIOrMain;
        var inputs = MappedLocalUserInput.AllInstances;
        for (int i = 0; i < inputs.Count; i++)
        {
            var input = inputs[i];
            if (input.CursorCanvas is not { IsDestroyed: false } canvas)
            {
                continue;
            }

            // Other users' canvases are hidden whatever is open, so at most the UI user's cursor
            // remains.
            if (!ReferenceEquals(input, uiInput))
            {
                canvas.GameObject.SetActive(false);
                continue;
            }

            // Tested before the general rule because an open popup would otherwise show the cursor
            // on a gamepad too.
            if (GamePopupMenu.MenuActive && GamePopupMenu.Instance!.ActiveScreen is HideGamepadCursorForPopupOpenInterface)
            {
                canvas.GameObject.SetActive(input.CurrentInputMode != InputMode.Gamepad);
                continue;
            }

            // An open holder shows the cursor for any input mode. With none open, a keyboard user
            // with a game window open gets it, while a gamepad user with the same window does not.
            canvas.GameObject.SetActive(anyOpen || (input.CurrentInputMode != InputMode.Gamepad && HasOpenWindow(input)));
        }
    }

    /// <summary>Whether one of <paramref name="input"/>'s players has a game window open.</summary>
    public static bool HasOpenWindow(MappedLocalUserInput input)
    {
        var windows = GameWindow.AllInstances;
        for (int i = 0; i < windows.Count; i++)
        {
            // A window counts only while active and controlled by a live player whose input is
            // this very object; another local user's window does not.
            if (windows[i] is { IsDestroyed: false } window && window.GameObject.ActiveInHierarchy
                && window.ControllingPlayer is { IsDestroyed: false } player && ReferenceEquals(player.MappedLocalUserInput, input))
            {
                return true;
            }
        }

        return false;
    }

    protected override void Awake()
    {
        base.Awake();
        _onHolderShown = OnHolderShown;
        _onHolderHidden = OnHolderHidden;
        _onInputsChanged = _ => _updateNextFrame = true;
        _onControllerType = _ => CheckToShowUserUsingUICursor();
        MenuScreenHolder.Event_MenuHolderShown.AddTarget(_onHolderShown);
        MenuScreenHolder.Event_MenuHolderHidden.AddTarget(_onHolderHidden);
        MappedLocalUserInput.Event_InstanceAwake.AddTarget(_onInputsChanged);
        MappedLocalUserInput.Event_InstanceDestroyed.AddTarget(_onInputsChanged);
        MappedLocalUserInput.Event_ControllerTypeChanged.AddTarget(_onControllerType);
        _onWindowsUpdated = () => _checkCursorNextFrame = true;
        GameWindow.Event_GameWindowsUpdated.AddTarget(_onWindowsUpdated);
    }

    protected override void Start()
    {
        base.Start();
        CheckToShowUserUsingUICursor();
        UpdateWhichPlayersCanUseUI();
    }

    protected override void OnDestroy()
    {
        MenuScreenHolder.Event_MenuHolderShown.RemoveTarget(_onHolderShown);
        MenuScreenHolder.Event_MenuHolderHidden.RemoveTarget(_onHolderHidden);
        MappedLocalUserInput.Event_InstanceAwake.RemoveTarget(_onInputsChanged);
        MappedLocalUserInput.Event_InstanceDestroyed.RemoveTarget(_onInputsChanged);
        MappedLocalUserInput.Event_ControllerTypeChanged.RemoveTarget(_onControllerType);
        GameWindow.Event_GameWindowsUpdated.RemoveTarget(_onWindowsUpdated);
        base.OnDestroy();
    }

    protected override void Update()
    {
        if (_checkCursorNextFrame)
        {
            // Cleared before the call, so a request raised during the check survives to the next
            // Update.
            _checkCursorNextFrame = false;
            CheckToShowUserUsingUICursor();
        }

        if (_updateNextFrame)
        {
            _updateNextFrame = false;
            UpdateWhichPlayersCanUseUI();
        }

        // The getter returns null for a destroyed user while the flag is still true; that mismatch
        // reveals the loss, and resetting gives the UI back to the remaining users.
        if (UserUsingUISet && UserUsingUI is null)
        {
            SetOnlyUserUsingUI(null);
        }
    }

    private void OnHolderShown(MenuScreenHolder holder)
    {
        CheckToShowUserUsingUICursor();
        UpdateWhichPlayersCanUseUI();
    }

    private void OnHolderHidden(MenuScreenHolder holder)
    {
        CheckToShowUserUsingUICursor();
        // Hiding any holder ends exclusive use, even if another holder is still open; this also
        // recomputes the CanUseUI flags.
        ClearPlayerUsingUI();
    }
}
