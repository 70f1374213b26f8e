/*
 * Turns a submit into a timed hold. SubmitButton only marks the hold as started; Update then adds
 * up unscaled time, draws the progress and ends the hold through Submit or, when ShouldCancel
 * answers true, through ClearHoldInput. Both endings pass through ClearHoldInput, which resets the
 * time, colour and progress display. The window's Event_NewSelection calls it as well.
 */
using Engine;
using Engine.Input;
using Engine.Tweens;
using Engine.UI;
using GameEvents;
using Injection;
using Services.Input.Windows;
using Consts = MappedConsts.MappedConsts;

namespace Services.Input.Navigation;

/// <summary>
/// A button in a game window that confirms only after the submit is held for <see cref="HoldDuration"/> unscaled
/// seconds; letting go, or the window's selection moving, cancels the hold. Main thread only.
/// </summary>
public class GameWindowHoldButton : SelectableEffect, ButtonUIStyleInterface, UISubmitInterface
{
    public float HoldDuration = 1f;
    public float SubmitButtonColorTime = 0.3f;
    public ColorBlock ButtonColors = ColorBlock.DefaultColorBlock;
    public float FillMin;
    public float FillMax = 1f;
    public Image? ProgressFill;
    public GameObject? ProgressGroup;

    private Tween? colorTween;
    private float heldForTime;
    /// <summary>
    /// The delegate registered in Awake, kept so that OnDestroy can remove the same instance; null
    /// when there is no window.
    /// </summary>
    private Action? _clearHold;

    [InjectOptional]
    public Image? image { get; set; }

    [InjectOptional(InjectFrom.Parent)]
    public GameWindow? window { get; set; }

    public UiEvent SubmitEvent { get; } = new();

    public GameEvent Event_HoldingChanged { get; } = new();

    public bool HoldingInput { get; private set; }

    /// <summary>
    /// Runs from 0 to 1. A duration of zero or less reads as complete, which also avoids dividing
    /// by zero.
    /// </summary>
    public float HoldProgress => HoldDuration <= 0f ? 1f : Math.Clamp(heldForTime / HoldDuration, 0f, 1f);

    /// <summary>Starts the hold (the window submits the button by submit input or pointer click).</summary>
    public void SubmitButton()
    {
        if (Selectable is not { Interactable: true })
        {
            return;
        }

        // The elapsed time is not reset here but by ClearHoldInput. A second call during a hold
        // therefore keeps the time already held, and raises the event again.
        HoldingInput = true;
        Event_HoldingChanged.Invoke();
        if (image is { IsDestroyed: false } img)
        {
            ClearTween();
            img.Color = ButtonColors.PressedColor;
        }
    }

    public void Submit()
    {
        // Cleared first, so SubmitEvent listeners see HoldingInput false and HoldProgress back at
        // its starting value.
        ClearHoldInput();
        SubmitEvent.Invoke();
    }

    public void ClearHoldInput()
    {
        // Remembered so that the event is raised only when a hold really ends; the colour and
        // progress are reset even when none was running.
        bool was = HoldingInput;
        HoldingInput = false;
        if (was)
        {
            // Raised before heldForTime is zeroed, so a listener still reads the progress the hold
            // had reached.
            Event_HoldingChanged.Invoke();
        }

        if (image is { IsDestroyed: false } img)
        {
            ClearTween();
            if (SelectableDisabled)
            {
                img.Color = ButtonColors.DisabledColor;
            }
            else
            {
                colorTween = img.TweenColor(selected ? ButtonColors.SelectedColor : ButtonColors.NormalColor, ButtonColors.FadeDuration);
            }
        }

        heldForTime = 0f;
        ShowProgress(0f, false);
    }

    public void ApplyButtonStyle(ColorBlock colorBlock)
    {
        ButtonColors = colorBlock;
        image ??= GetComponent<Image>();
        if (image is not null)
        {
            image.Color = SelectableDisabled ? ButtonColors.DisabledColor : ButtonColors.NormalColor;
        }
    }

    public override void SelectionChanged()
    {
        ClearTween();
        if (image is not { IsDestroyed: false } img)
        {
            return;
        }

        if (IsDisabled())
        {
            img.Color = ButtonColors.DisabledColor;
            return;
        }

        colorTween = img.TweenColor(selected ? ButtonColors.SelectedColor : ButtonColors.NormalColor, ButtonColors.FadeDuration);
    }

    public void ClearTween()
    {
        colorTween?.Kill();
        colorTween = null;
    }

    /// <summary>
    /// A button without a Selectable does not count as disabled here, although SubmitButton refuses
    /// to start a hold for it.
    /// </summary>
    public bool IsDisabled() => Selectable is { } s && (!s.IsInteractable() || !s.Enabled);

    protected override void Awake()
    {
        base.Awake();
        if (window is { } w)
        {
            _clearHold = ClearHoldInput;
            w.Event_NewSelection.AddTarget(_clearHold);
        }

        if (image is not null)
        {
            image.Color = SelectableDisabled ? ButtonColors.DisabledColor : ButtonColors.NormalColor;
        }

        ShowProgress(0f, false);
    }

    protected override void OnDisable() => ClearTween();

    protected override void OnDestroy()
    {
        if (window is { IsDestroyed: false } w)
        {
            w.Event_NewSelection.RemoveTarget(_clearHold);
        }

        base.OnDestroy();
    }

    protected override void Update()
    {
        if (!HoldingInput)
        {
            return;
        }

        heldForTime += Runtime.Time.UnscaledDeltaTime;
        // Maps progress onto the visible part of the bar: with FillMin 0.2, FillMax 0.8 and half
        // the time held, the fill is 0.2 + 0.6 * 0.5 = 0.5.
        ShowProgress(FillMin + ((FillMax - FillMin) * HoldProgress), true);
        // Completion is tested before cancelling, so letting go in the very frame that reaches the
        // duration still confirms. With a zero duration the first Update of the hold submits.
        if (heldForTime >= HoldDuration)
        {
            Submit();
            return;
        }

        if (ShouldCancel())
        {
            ClearHoldInput();
        }
    }

    /// <summary>
    /// The hold lives only while the window exists and has this button selected. After that,
    /// releasing either the submit input or the left mouse button ends it, whichever of them
    /// started it.
    /// </summary>
    private bool ShouldCancel()
    {
        if (window is not { IsDestroyed: false } w || w.SelectedSelectable is not { } selection || !ReferenceEquals(selection, Selectable))
        {
            return true;
        }

        // Without a player or mapped input this is false, which leaves the mouse release as the
        // only one that can cancel.
        bool submitReleased = w.ControllingPlayer?.MappedLocalUserInput?.MappedPlayer is { } player && player.GetButtonUp(Consts.UISubmit);
        return submitReleased || Runtime.Input.GetMouseButtonUp(MouseButton.Left);
    }

    private void ShowProgress(float fill, bool show)
    {
        if (ProgressFill is { IsDestroyed: false } bar)
        {
            bar.FillAmount = fill;
        }

        if (ProgressGroup is { IsDestroyed: false } group)
        {
            group.SetActive(show);
        }
    }
}
