using System.Numerics;
using Engine;
using Engine.Input;
using Engine.Tweens;
using Engine.UI;
using Engine.UI.Events;
using Engine.UI.Text;
using Foundation.Util.Pooling;
using GameEvents;
using Injection;
using NetVariables;
using Services.Input.Users;
using Consts = MappedConsts.MappedConsts;

namespace Services.Input.Windows;

/// <summary>
/// An in-game panel one local player drives while the game goes on. It reads its own player's UI actions (the mouse
/// only for the main local player), keeps its own selection, locks its player's gameplay controls while open, and
/// sits on its player's window stack. A closed window is destroyed. Main thread only; the static members read the
/// current runtime.
/// </summary>
public abstract partial class GameWindow : ScriptInjectOnAwakeListedInstances<GameWindow>, OverrideBackInputInterface
{
    /// <summary>Seconds of real time the player's controls stay locked after each physics step of an open window.</summary>
    public const float ControlsLockSeconds = 0.1f;

    /// <summary>Seconds the close animation takes.</summary>
    public const float CloseDuration = 0.25f;

    public bool DetachWhenHit;
    public Transform? SelectFirstSelectableUnderObject;
    public bool SubmitOnUp;
    public bool StackableWindow;
    public bool DisableLookOffset = true;
    public bool DoScaleTransition = true;
    public string WindowID = string.Empty;
    public bool AllowMouseToUnselectHighlighted;

    private readonly List<Selectable> _selectableScratch = new();
    private readonly List<SetLocalPlayerMappedInputInterface> _attachScratch = new();
    private Action? _clearHolding;
    private Action<Component>? _onNewInput;
    private Action? _onOpenComplete;
    private Action? _onCloseComplete;

    /// <summary>Raised with the window at the end of every <see cref="Close"/>.</summary>
    public static GameEvent<GameWindow> Event_ClosingWindow => GameWindowsState.Current.ClosingWindow;

    /// <summary>Raised whenever any window is enabled or disabled.</summary>
    public static GameEvent Event_GameWindowsUpdated => GameWindowsState.Current.GameWindowsUpdated;

    /// <summary>Asked before a new window opens; any answer of true keeps it closed.</summary>
    public static GameEventReturn<bool> ReturnEvent_BlockNewWindows => GameWindowsState.Current.BlockNewWindows;

    [InjectOptional(InjectFrom.Parent)]
    public Canvas? canvas { get; set; }

    public LocalPlayerMappedInputComponent? ControllingPlayer { get; private set; }

    public LocalPlayerUsingWindowComponent? WindowPlayer { get; private set; }

    public Selectable? SelectedSelectable { get; private set; }

    public bool HoldingDownSubmitInput { get; set; }

    public GameEvent Event_PlayerAttached { get; } = new();

    public GameEvent Event_PlayerDetached { get; } = new();

    public GameEvent Event_FinishedOpening { get; } = new();

    public GameEvent<Component> Event_NewInput { get; } = new();

    public GameEvent Event_NewSelection { get; } = new();

    public GameEvent Event_MouseClickedSelected { get; } = new();

    public GameEventReturn<bool> Event_OverrideBackInput { get; } = new(false);

    public GameEvent Event_TryCloseWindow { get; } = new();

    public GameEventReturn<bool> EventReturn_ElementsAnimating { get; } = new(false);

    public bool IsOpening => _openTween is not null || opening;

    public bool IsClosing => _closeTween is not null || closing;

    public bool WindowIsTransitioning => IsOpening || IsClosing;

    /// <summary>Not transitioning, the player's active window, and no menu or popup owns the input.</summary>
    public bool CanControlWindow =>
        !WindowIsTransitioning && WindowPlayer is { } player && ReferenceEquals(player.ActiveWindow, this) && !MenuOrPopupActive;

    /// <summary>Not transitioning, no menu or popup, and the player has no active window or this one is it.</summary>
    public bool CanUseBackInput =>
        !WindowIsTransitioning && !MenuOrPopupActive
        && (WindowPlayer?.ActiveWindow is not { IsDestroyed: false } active || ReferenceEquals(active, this));

    /// <summary>The selected control is an input field taking typed input.</summary>
    public bool HasInputFieldSelected => SelectedSelectable is InputField { IsFocused: true, ReadOnly: false };

    public virtual float ScaleToSize => 1f;

    public virtual float ScaleToSizeDuration => 0.25f;

    protected bool opening { get; set; }

    protected bool closing { get; set; }

    protected Selectable? lastValidSelectable { get; set; }

    protected GameObject? lastMouseHoveredObject { get; set; }

    protected Vector3 lastMousePos { get; set; }

    protected bool mouseSelectedLast { get; set; }

    private Tween? _openTween;

    private Tween? _closeTween;

    private static bool MenuOrPopupActive => MappedUseMenusSystem.Instance is { MenuOrPopupActive: true };

    private float RealTime => (float)Runtime.Time.RealtimeSinceStartup;

    /// <summary>Gives the window to <paramref name="player"/>, when the player's object can hold windows.</summary>
    public virtual void AttachPlayer(LocalPlayerMappedInputComponent player)
    {
        ArgumentNullException.ThrowIfNull(player);
        if (player.GetComponent<LocalPlayerUsingWindowComponent>() is not { } windows)
        {
            return;
        }

        ControllingPlayer = player;
        WindowPlayer = windows;
        windows.AddWindow(this, StackableWindow);
        Event_PlayerAttached.Invoke();
        _attachScratch.Clear();
        GetComponentsInChildren(_attachScratch);
        for (int i = 0; i < _attachScratch.Count; i++)
        {
            _attachScratch[i].SetLocalPlayerMappedInput(player);
        }

        _attachScratch.Clear();
    }

    /// <summary>Leaves the player's window stack; the player stays recorded.</summary>
    public virtual void DetatchPlayer()
    {
        if (ControllingPlayer is not { } player)
        {
            return;
        }

        if (!player.IsDestroyed && player.GetComponent<LocalPlayerUsingWindowComponent>() is { } windows)
        {
            windows.RemoveWindow(this);
            MappedUseMenusSystem.Instance?.ConsumeBackInput();
        }

        Event_PlayerDetached.Invoke();
    }

    /// <summary>Starts closing; a second call while closing does nothing.</summary>
    public virtual void Close()
    {
        if (closing)
        {
            return;
        }

        SelectSelectable(null);
        if (_openTween is { } open)
        {
            _openTween = null;
            open.Kill();
        }

        if (_closeTween is not null)
        {
            return;
        }

        closing = true;
        Event_TryCloseWindow.Invoke();
        MappedUseMenusSystem.Instance?.ConsumeBackInput();
        if (DoScaleTransition)
        {
            _onCloseComplete ??= OnCloseComplete;
            _closeTween = Transform.TweenScale(0f, CloseDuration).SetUpdate(true).OnComplete(_onCloseComplete);
        }

        DetatchPlayer();
        Event_ClosingWindow.Invoke(this);
    }

    /// <summary>Back: closes the window unless an answer of <see cref="Event_OverrideBackInput"/> keeps it.</summary>
    public virtual void BackInputPressed()
    {
        if (!Event_OverrideBackInput.Invoke())
        {
            Close();
        }
    }

    /// <summary>For controls bound to it: submits the selected control.</summary>
    public void DoSubmitInput() => SubmitSelectedButton(false);

    /// <summary>Selects <paramref name="selectable"/>; none clears the selection, a disabled control is ignored.</summary>
    public virtual void SelectSelectable(Selectable? selectable)
    {
        if (selectable is null || selectable.IsDestroyed)
        {
            SelectedSelectable = null;
            EventSystem.CurrentOf(Runtime)?.SetSelectedGameObject(null);
            Event_NewSelection.Invoke();
            return;
        }

        if (!selectable.Enabled)
        {
            return;
        }

        SelectedSelectable = selectable;
        lastValidSelectable = selectable;
        if (GameWindowCanvas.Instance is { GameWindowSetsEventSystemSelection: true })
        {
            EventSystem.CurrentOf(Runtime)?.SetSelectedGameObject(selectable.GameObject);
        }

        Event_NewSelection.Invoke();
        selectable.GetComponent<GameWindowSelectableAudioEvents>()?.PlaySelectSound();
    }

    /// <summary>Selects the first control under <see cref="SelectFirstSelectableUnderObject"/>, else under the window.</summary>
    public virtual void SelectFirstSelectable()
    {
        if (SelectFirstSelectableUnderObject is not null && SelectObjectUnderTransform(SelectFirstSelectableUnderObject))
        {
            return;
        }

        SelectObjectUnderTransform(Transform);
    }

    /// <summary>Selects the first control on <paramref name="t"/> or its active children, preferring an enabled one.</summary>
    public bool SelectObjectUnderTransform(Transform? t)
    {
        if (t is null || t.IsDestroyed)
        {
            return false;
        }

        _selectableScratch.Clear();
        t.GetComponentsInChildren(_selectableScratch);
        if (_selectableScratch.Count == 0)
        {
            return false;
        }

        Selectable chosen = _selectableScratch[0];
        if (!chosen.Enabled)
        {
            for (int i = 1; i < _selectableScratch.Count; i++)
            {
                if (_selectableScratch[i].Enabled)
                {
                    chosen = _selectableScratch[i];
                    break;
                }
            }
        }

        _selectableScratch.Clear();
        SelectSelectable(chosen);
        return true;
    }

    /// <summary>Whether the pointer is over the selected control or something below it.</summary>
    public bool MouseIsHoveringSelected() =>
        MappedUsersInputSystem.Instance?.CurrentHoveredUIObject is { IsDestroyed: false } hovered
        && SelectedSelectable is { IsDestroyed: false } selected && hovered.Transform.IsChildOf(selected.Transform);

    /// <summary>
    /// Submits the selected control: its sound, <see cref="Event_NewInput"/>, then its submit parts, or its button
    /// click when it has none (a pointer click reaches the button through the engine's own click instead).
    /// </summary>
    public virtual void SubmitSelectedButton(bool mouseClick = false)
    {
        if (SelectedSelectable is not { IsDestroyed: false } selected)
        {
            return;
        }

        selected.GetComponent<GameWindowSelectableAudioEvents>()?.PlaySubmitSound();
        Event_NewInput.Invoke(this);
        var submits = GameWindowsState.Of(Runtime).SubmitScratch;
        submits.Clear();
        selected.GetComponents(submits);
        if (submits.Count > 0)
        {
            for (int i = 0; i < submits.Count; i++)
            {
                submits[i].SubmitButton();
            }

            submits.Clear();
            return;
        }

        if (!mouseClick && selected is Button button)
        {
            button.OnClick.Invoke();
        }
    }

    protected override void Awake()
    {
        base.Awake();
        _clearHolding = ClearHolding;
        _onNewInput = _ => ClearHolding();
        Event_NewSelection.AddTarget(_clearHolding);
        Event_NewSelection.AddTarget(On_NewSelection);
        Event_NewInput.AddTarget(_onNewInput);
    }

    protected virtual void On_NewSelection()
    {
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        opening = true;
        if (DoScaleTransition)
        {
            Transform.LocalScale = new Vector3(0.1f);
            _onOpenComplete ??= OnOpenComplete;
            _openTween = Transform.TweenScale(ScaleToSize, ScaleToSizeDuration).OnComplete(_onOpenComplete);
        }

        Event_GameWindowsUpdated.Invoke();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        Event_GameWindowsUpdated.Invoke();
    }

    protected override void FixedUpdate()
    {
        if (ControllingPlayer is { IsDestroyed: false } player && !IsClosing)
        {
            player.ControlsLockedUntilRealTime = RealTime + ControlsLockSeconds;
        }
    }

    protected override void Update()
    {
        if (WindowIsTransitioning)
        {
            MappedUseMenusSystem.Instance?.ConsumeBackInput();
            if (opening && !EventReturn_ElementsAnimating.Invoke() && _openTween is null)
            {
                opening = false;
                Event_FinishedOpening.Invoke();
                SelectFirstSelectable();
            }
        }

        if (closing && !EventReturn_ElementsAnimating.Invoke() && _closeTween is null)
        {
            FinishClosing();
            return;
        }

        if (ControllingPlayer is not { IsDestroyed: false })
        {
            Close();
        }
        else if (CanControlWindow)
        {
            UpdateMenuControls();
        }
        else if (CanUseBackInput)
        {
            UpdateBackInput();
        }
    }

    /// <summary>The pointer (main local player only), then submit, directions and Back, each from the player's own input.</summary>
    protected virtual void UpdateMenuControls()
    {
        if (ReferenceEquals(ControllingPlayer, LocalPlayerMappedInputComponent.MappedLocalPlayerMain))
        {
            UpdatePointerNavigation();
            UpdateMouseClicks();
        }

        UpdateSubmitInput();
        UpdateDirectionalInput();
        UpdateBackInput();
    }

    protected virtual void UpdateBackInput()
    {
        if (ControllingPlayer?.MappedPlayer is { } player && player.GetButtonDown(Consts.UICancel))
        {
            BackInputPressed();
        }
    }

    protected virtual void UpdateSubmitInput()
    {
        if (ControllingPlayer?.MappedPlayer is not { } player)
        {
            return;
        }

        if (SubmitOnUp)
        {
            if (player.GetButtonUp(Consts.UISubmit) && HoldingDownSubmitInput)
            {
                SubmitSelectedButton(false);
            }
            else if (player.GetButtonDown(Consts.UISubmit))
            {
                HoldingDownSubmitInput = true;
            }

            return;
        }

        if (player.GetButtonDown(Consts.UISubmit))
        {
            SubmitSelectedButton(false);
        }
    }

    protected virtual void UpdateDirectionalInput()
    {
        if (HasInputFieldSelected || ControllingPlayer?.MappedPlayer is not { } player)
        {
            return;
        }

        if (player.GetButtonRepeating(Consts.UIHorizontal))
        {
            SelectFromInput(SelectedSelectable?.FindSelectableOnRight());
        }

        if (player.GetNegativeButtonRepeating(Consts.UIHorizontal))
        {
            SelectFromInput(SelectedSelectable?.FindSelectableOnLeft());
        }

        if (player.GetButtonRepeating(Consts.UIVertical))
        {
            SelectFromInput(SelectedSelectable?.FindSelectableOnUp());
        }

        if (player.GetNegativeButtonRepeating(Consts.UIVertical))
        {
            SelectFromInput(SelectedSelectable?.FindSelectableOnDown());
        }
    }

    protected virtual void UpdateMouseClicks()
    {
        var input = Runtime.Input;
        if (SubmitOnUp && ControllingPlayer?.MappedLocalUserInput is { CurrentInputMode: not InputMode.Touch })
        {
            if (input.GetMouseButtonDown(MouseButton.Left) && MouseIsHoveringSelected())
            {
                HoldingDownSubmitInput = true;
                Event_MouseClickedSelected.Invoke();
            }
            else if (input.GetMouseButtonUp(MouseButton.Left) && HoldingDownSubmitInput && MouseIsHoveringSelected())
            {
                SubmitSelectedButton(true);
            }

            return;
        }

        bool touchBegan = input.TouchCount > 0 && input.GetTouch(0).Phase == TouchPhase.Began;
        if ((input.GetMouseButtonDown(MouseButton.Left) || touchBegan) && MouseIsHoveringSelected())
        {
            SubmitSelectedButton(true);
            Event_MouseClickedSelected.Invoke();
        }
    }

    private void SelectFromInput(Selectable? candidate)
    {
        mouseSelectedLast = false;
        if (SelectedSelectable is not { IsDestroyed: false })
        {
            if (lastValidSelectable is { IsDestroyed: false } last)
            {
                SelectSelectable(last);
            }
            else
            {
                SelectFirstSelectable();
            }

            return;
        }

        if (candidate is not null)
        {
            SelectSelectable(candidate);
        }
    }

    private void ClearHolding() => HoldingDownSubmitInput = false;

    private void OnOpenComplete()
    {
        _openTween = null;
        Event_FinishedOpening.Invoke();
    }

    private void OnCloseComplete()
    {
        _closeTween = null;
        FinishClosing();
    }

    private void FinishClosing()
    {
        if (GameObject is not { IsDestroyed: false } go)
        {
            return;
        }

        GameObjectPoolingSystem.PoolAllPoolInstanceChildren(go);
        Destroy(go);
    }
}
