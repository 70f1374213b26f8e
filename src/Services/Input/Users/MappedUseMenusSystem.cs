using System.Collections;
using Engine;
using Engine.Console;
using Engine.Input;
using Engine.Input.Mapping;
using Engine.Lifecycle;
using Foundation.Util.Input;
using NetVariables;
using Services.Input.Windows;
using Services.UiBase.Menus;
using Consts = MappedConsts.MappedConsts;

namespace Services.Input.Users;

/// <summary>
/// Decides when the menus own the controls: while a menu, popup, the console or input blocking is up, and for one
/// frame after any holder opens or closes or text editing ends. Turns each local user's Back and Pause into menu
/// actions: Escape opens and closes the in-game menu for player 0 only, closes popups for anyone, and closes only
/// the console when it is open. Lives across scene loads. Main thread only.
/// </summary>
public class MappedUseMenusSystem : NetVariablesSingleton<MappedUseMenusSystem>
{
    /// <summary>Escape or Pause ignored this long (unscaled seconds) after a toggle of the in-game menu.</summary>
    public const float ToggleGuardSeconds = 0.1f;

    private Coroutine? _consumeRoutine;
    private Coroutine? _consumeBackRoutine;
    private float _minOpenTime;
    private float _minCloseTime;
    private Action<MenuScreenHolder>? _onHolderChanged;

    /// <summary>True for the rest of the frame of <see cref="ConsumeInput"/> and the next frame's updates.</summary>
    public bool MenuConsumingInput { get; set; }

    /// <summary>True for the rest of the frame of <see cref="ConsumeBackInput"/> and the next frame's updates.</summary>
    public bool MenuConsumingBackInput { get; set; }

    /// <summary>Whether the UI owns the controls, so that gameplay ignores input.</summary>
    public bool UIIsUsingControls => MenuOrPopupActive || MenuConsumingInput || IsActiveGameWindowUsingInputField;

    /// <summary>Some player's active game window is editing text.</summary>
    public bool IsActiveGameWindowUsingInputField
    {
        get
        {
            var windows = GameWindow.AllInstances;
            for (int i = 0; i < windows.Count; i++)
            {
                if (windows[i] is { IsDestroyed: false, HasInputFieldSelected: true } window && window.GameObject.ActiveInHierarchy
                    && window.WindowPlayer is { } player && ReferenceEquals(player.ActiveWindow, window))
                {
                    return true;
                }
            }

            return false;
        }
    }

    /// <summary><see cref="UIIsUsingControls"/> without the one-frame consume.</summary>
    public bool MenuOrPopupActive =>
        GameInputFocus.InputBlocked || MainMenu.MenuActive || GamePopupMenu.MenuActive || IngameMenu.MenuActive || DeveloperConsole.Of(Runtime).IsOpen;

    /// <summary>Swallows input until the next frame's updates have run; a second call restarts the frame.</summary>
    public void ConsumeInput()
    {
        if (_consumeRoutine is not null)
        {
            StopCoroutine(_consumeRoutine);
        }

        _consumeRoutine = StartCoroutine(ConsumeMenuInput());
    }

    /// <summary>Swallows Back input until the next frame's updates have run.</summary>
    public void ConsumeBackInput()
    {
        if (_consumeBackRoutine is not null)
        {
            StopCoroutine(_consumeBackRoutine);
        }

        _consumeBackRoutine = StartCoroutine(ConsumeMenuBackInput());
    }

    /// <summary>Back on the main menu: the player's Back, or Escape for player 0.</summary>
    public void CheckForMainMenuBack(InputPlayer mappedPlayer)
    {
        ArgumentNullException.ThrowIfNull(mappedPlayer);
        if (MainMenu.Instance is { } menu && MainMenu.MenuActive
            && (mappedPlayer.GetButtonDown(Consts.Back) || (mappedPlayer.Id == Consts.Player0 && Runtime.Input.GetKeyDown(Key.Escape))))
        {
            menu.ActiveScreen?.BackInputPressed();
        }
    }

    /// <summary>Back on a popup: the player's Back, or Escape for any player.</summary>
    public void CheckForPopupBack(InputPlayer mappedPlayer)
    {
        ArgumentNullException.ThrowIfNull(mappedPlayer);
        if ((mappedPlayer.GetButtonDown(Consts.Back) || Runtime.Input.GetKeyDown(Key.Escape))
            && GamePopupMenu.Instance is { GameObject.ActiveInHierarchy: true } popup)
        {
            popup.ActiveScreen?.BackInputPressed();
        }
    }

    /// <summary>Opens the in-game menu on Pause (or Escape for player 0); closes or goes back in it on Back, Escape or Pause.</summary>
    public void CheckForIngameMenuToggle(InputPlayer mappedPlayer)
    {
        ArgumentNullException.ThrowIfNull(mappedPlayer);
        if (IngameMenu.Instance is not { } menu)
        {
            return;
        }

        float now = (float)Runtime.Time.UnscaledTime;
        bool escape = mappedPlayer.Id == Consts.Player0 && Runtime.Input.GetKeyDown(Key.Escape);
        if (IngameMenu.MenuActive)
        {
            if (mappedPlayer.GetButtonDown(Consts.Back) || (escape && now >= _minCloseTime))
            {
                menu.ActiveScreen?.BackInputPressed();
            }
            else if (mappedPlayer.GetButtonDown(Consts.PauseMenu) && now >= _minCloseTime)
            {
                menu.ActiveScreen?.StartInputPressed();
            }
            else
            {
                return;
            }

            _minOpenTime = now + ToggleGuardSeconds;
            return;
        }

        if (mappedPlayer.GetButtonDown(Consts.PauseMenu) || (escape && now >= _minOpenTime))
        {
            // Every local user may drive the in-game menu.
            MappedSetUsersUsingUISystem.Instance?.SetOnlyMappedPlayerUsingUI(null);
            menu.ShowMenuScreenInterface<DefaultMenuScreenInterface>(false);
            _minCloseTime = now + ToggleGuardSeconds;
        }
    }

    protected override void Awake()
    {
        base.Awake();
        _onHolderChanged = _ => ConsumeInput();
        MenuScreenHolder.Event_MenuHolderHidden.AddTarget(_onHolderChanged);
        MenuScreenHolder.Event_MenuHolderShown.AddTarget(_onHolderChanged);
    }

    protected override void OnDestroy()
    {
        if (_onHolderChanged is not null)
        {
            MenuScreenHolder.Event_MenuHolderHidden.RemoveTarget(_onHolderChanged);
            MenuScreenHolder.Event_MenuHolderShown.RemoveTarget(_onHolderChanged);
        }

        base.OnDestroy();
    }

    protected override void Update()
    {
        if (UIIsUsingControls || GameWindowCanvas.AnyWindowOpen)
        {
            MappedUsersInputSystem.Instance?.UpdateCurrentHoveredUIObject();
        }
    }

    protected override void LateUpdate()
    {
        if (MenuConsumingInput || MenuConsumingBackInput)
        {
            return;
        }

        var console = DeveloperConsole.Of(Runtime);
        // The open console owns the keyboard; its Escape is read past the capture.
        if (console.IsOpen && Runtime.Input.CapturedKeyboard.GetKeyDown(Key.Escape))
        {
            console.Close();
            return;
        }

        if (MainMenu.Instance is null && IngameMenu.Instance is not null)
        {
            var users = MappedLocalUserComponent.AllInstances;
            if (users.Count > 0)
            {
                for (int i = 0; i < users.Count; i++)
                {
                    if (users[i].MappedLocalUserInput?.MappedPlayer is not { IsPlaying: true } player)
                    {
                        continue;
                    }

                    if (!IngameMenu.MenuActive)
                    {
                        CheckForPopupBack(player);
                    }

                    if (!MenuConsumingInput && !MenuConsumingBackInput)
                    {
                        CheckForIngameMenuToggle(player);
                    }
                }
            }
            else
            {
                var inputs = MappedLocalUserInput.AllInstances;
                for (int i = 0; i < inputs.Count; i++)
                {
                    if (inputs[i].MappedPlayer is { } player)
                    {
                        CheckForIngameMenuToggle(player);
                    }
                }
            }
        }
        else if (MainMenu.Instance is not null)
        {
            var inputs = MappedLocalUserInput.AllInstances;
            for (int i = 0; i < inputs.Count; i++)
            {
                if (inputs[i].MappedPlayer is { } player)
                {
                    CheckForMainMenuBack(player);
                }
            }
        }
    }

    private IEnumerator ConsumeMenuInput()
    {
        MenuConsumingInput = true;
        yield return null;
        _consumeRoutine = null;
        MenuConsumingInput = false;
    }

    private IEnumerator ConsumeMenuBackInput()
    {
        MenuConsumingBackInput = true;
        yield return null;
        _consumeBackRoutine = null;
        MenuConsumingBackInput = false;
    }
}
