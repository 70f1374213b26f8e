using System.Numerics;
using Engine;
using Engine.Input;
using Engine.Input.Mapping;
using Engine.UI;
using Engine.UI.Events;
using Engine.UI.Text;
using Foundation.Util.Debugging;
using NetVariables;
using Services.UiBase.Menus;
using Consts = MappedConsts.MappedConsts;

namespace Services.Input.Users;

/// <summary>
/// Serves every local user's input: makes sure the first local user input exists, holds the real-time window in
/// which nobody may join, reassigns the joysticks when the first player's gamepad option changes, and selects what
/// the mouse hovers while the UI owns the controls. Lives across scene loads. Main thread only.
/// </summary>
[HasNetVariables(SaveLocation.SavedGameState)]
[ShowNetVariablesInControlsOptionsMenu]
public class MappedUsersInputSystem : NetVariablesSingleton<MappedUsersInputSystem>
{
    /// <summary>Whether the options menu shows the first player's gamepad option.</summary>
    public bool ShowFirstPlayerUseGamepadOption = true;

    /// <summary>Lets the pointer clear a selection that it made.</summary>
    public bool AllowMouseToUnselectHighlighted;

    private readonly List<Joystick> _joystickScratch = new();
    private Vector2 _lastPointerPos;
    private GameObject? _lastMouseSelection;
    private bool _mouseSelectedLast;
    private Action<MenuScreenHolder>? _onHolderShown;
    private Action<GameObject, LocalUserInput?>? _onConsoleMessage;

    /// <summary>Whether player 0 takes a gamepad too; saved with the game.</summary>
    [NetValueOnChangedMethod(nameof(FirstPlayerUseGamepad_Changed))]
    [SetWidgetVisible(nameof(GetShouldShowFirstPlayerUseGamepadOption))]
    public BoolVariable FirstPlayerUseGamepad { get; } = new(true);

    /// <summary>The UI object last found under the pointer.</summary>
    public GameObject? CurrentHoveredUIObject { get; set; }

    /// <summary>The UI input module that reports the object under the pointer.</summary>
    public UiInputModule? InputModule { get; set; }

    /// <summary>No new local user may join before this real time.</summary>
    public float NoNewLocalUsersForRealTime { get; set; }

    /// <summary>Whether the join block has run out.</summary>
    public bool CanAddNewLocalUsers => NoNewLocalUsersForRealTime < RealTime;

    private float RealTime => (float)Runtime.Time.RealtimeSinceStartup;

    private InputPlayer? MappedPlayer1 { get; set; }

    public bool GetShouldShowFirstPlayerUseGamepadOption() => ShowFirstPlayerUseGamepadOption;

    /// <summary>Blocks joining for <paramref name="duration"/> real seconds from now.</summary>
    public void NoNewLocalUsersForDuration(float duration) => NoNewLocalUsersForRealTime = RealTime + duration;

    /// <summary>Makes the first local user input from the start-up's template when there is none.</summary>
    public void CheckToCreateLocalUserInput()
    {
        if (MappedLocalUserInput.LocalUserInputMain is not null)
        {
            return;
        }

        if (NetVariablesStartup.Instance?.LocalUserInputPrefab is { } template)
        {
            Instantiate(template);
            return;
        }

        // Without a template the main user still gets an input, only without a cursor.
        InputUsersState.Log(this).Info("No local user input template; making a plain local user input", this);
        var made = new GameObject("LocalUserInput");
        made.SetActive(false);
        made.AddComponent<LocalUserInput>();
        made.AddComponent<MappedLocalUserInput>();
        made.SetActive(true);
    }

    /// <summary>Gives the joysticks out again: one per player in order, player 0 left out while the option is off.</summary>
    public void FirstPlayerUseGamepad_Changed()
    {
        bool useGamepad = FirstPlayerUseGamepad.Value;
        InputUsersState.Log(this).Info("First player uses Gamepad changed: " + (useGamepad ? "True" : "False"), this);
        var mapping = InputMapping.Of(Runtime);
        MappedPlayer1 ??= mapping.GetPlayer(Consts.Player0);
        if (MappedPlayer1 is { } first)
        {
            first.ExcludeFromControllerAutoAssignment = !useGamepad;
        }

        foreach (var player in mapping.Players)
        {
            _joystickScratch.Clear();
            _joystickScratch.AddRange(player.Joysticks);
            foreach (var joystick in _joystickScratch)
            {
                player.RemoveController(joystick);
            }
        }

        _joystickScratch.Clear();
        foreach (var joystick in mapping.Joysticks)
        {
            if (!joystick.IsConnected)
            {
                continue;
            }

            foreach (var player in mapping.Players)
            {
                if (player.JoystickCount == 0 && (useGamepad || player.Id != Consts.Player0))
                {
                    player.AddController(joystick, removeFromOtherPlayers: true);
                    break;
                }
            }
        }
    }

    /// <summary>Selects what the pointer hovers; runs only while the UI owns the controls.</summary>
    public void UpdateCurrentHoveredUIObject()
    {
        var events = EventSystem.CurrentOf(Runtime);
        var selected = events?.CurrentSelectedGameObject;
        if (!ReferenceEquals(_lastMouseSelection, selected))
        {
            _mouseSelectedLast = false;
        }

        var input = Runtime.Input;
        Vector2 pointer = input.MousePosition;
        bool clicked = input.GetMouseButtonDown(MouseButton.Left) || input.GetMouseButtonDown(MouseButton.Right);
        if (Vector2.DistanceSquared(pointer, _lastPointerPos) < 1e-10f && !clicked
            && input.MouseScrollDelta * input.MouseScrollDelta < 1e-10f && input.TouchCount != 1)
        {
            return;
        }

        _lastPointerPos = pointer;
        if (InputModule is not { IsDestroyed: false } module || events is null)
        {
            return;
        }

        if (selected?.GetComponent<InputField>() is { IsFocused: true } && !input.GetMouseButtonDown(MouseButton.Left))
        {
            return;
        }

        var hovered = module.LastObjectUnderPointer;
        if (ReferenceEquals(hovered, CurrentHoveredUIObject))
        {
            return;
        }

        CurrentHoveredUIObject = hovered;
        if (hovered is not null)
        {
            if (hovered.GetComponentInParent<Selectable>() is { IsDestroyed: false, Enabled: true } selectable)
            {
                if (selectable.GetComponent<DontNavigateToSelectable>() is { } marker && !(marker.OnlyIfUninteractable && selectable.IsInteractable()))
                {
                    return;
                }

                events.SetSelectedGameObject(selectable.GameObject);
                _lastMouseSelection = selectable.GameObject;
                _mouseSelectedLast = true;
                return;
            }

            if (!AllowMouseToUnselectHighlighted || !_mouseSelectedLast || hovered.GetComponentInParent<HasSelectableRedirectionInterface>() is not null)
            {
                return;
            }
        }
        else if (!AllowMouseToUnselectHighlighted || !_mouseSelectedLast)
        {
            return;
        }

        _lastMouseSelection = null;
        events.SetSelectedGameObject(null);
    }

    /// <summary>Expands the prompt commands of a shown message line for the user it addresses.</summary>
    public void OnEvent_NewConsoleMessage(GameObject obj, LocalUserInput? localUserInput)
    {
        if (obj is null || obj.GetComponent<TextLabel>() is not { } label)
        {
            return;
        }

        var user = localUserInput is { IsDestroyed: false } input ? input.GetComponent<MappedLocalUserInput>() : null;
        RichUtility.SetTextWithPrompt(label, label.Text, user);
    }

    protected override void Awake()
    {
        base.Awake();
        _onConsoleMessage = OnEvent_NewConsoleMessage;
        ConsoleMessages.Event_NewConsoleMessageDisplayed.AddTarget(_onConsoleMessage);
    }

    protected override void Start()
    {
        base.Start();
        MappedPlayer1 = InputMapping.Of(Runtime).GetPlayer(Consts.Player0);
        InputModule = EventSystem.CurrentOf(Runtime)?.GetComponent<UiInputModule>();
        _onHolderShown = _ => CheckToCreateLocalUserInput();
        MenuScreenHolder.Event_MenuHolderShown.AddTarget(_onHolderShown);
        CheckToCreateLocalUserInput();
    }

    protected override void OnDestroy()
    {
        if (_onHolderShown is not null)
        {
            MenuScreenHolder.Event_MenuHolderShown.RemoveTarget(_onHolderShown);
        }

        ConsoleMessages.Event_NewConsoleMessageDisplayed.RemoveTarget(_onConsoleMessage);
        base.OnDestroy();
    }
}
