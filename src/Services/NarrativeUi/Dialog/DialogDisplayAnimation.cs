/*
 * Ties a speech box's opening and closing to a UI animation through callbacks. Awake registers
 * three cached delegates with the parent box. OnEnable registers two of them with the popup as
 * well and replays the in-animation, and OnDisable takes those two off again. Every answer given
 * depends on whether PlayAnimation is running at that moment; without a PlayAnimation, text is not
 * delayed and closing is not held up.
 */
using Injection;
using Services.UiBase.Menus;

namespace Services.NarrativeUi.Dialog;

/// <summary>
/// Plays a speech box's in and out animation: the box types only after its in-animation, and closes or goes back
/// to the pool only after its out-animation.
/// </summary>
public class DialogDisplayAnimation : ScriptInjectOnAwake
{
    public UIElementAnimationBase? PlayAnimation;

    private Action? _tryClose;
    private Func<bool>? _canClose;
    private Func<bool>? _shouldDelay;

    [Inject(InjectFrom.Parent)]
    public DialogDisplay DialogDisplay { get; set; } = null!;

    /// <summary>True when no animation is running.</summary>
    public virtual bool CanCloseDialog() => PlayAnimation is null || !PlayAnimation.IsRunning;

    public bool ShouldDelayText() => PlayAnimation is not null && PlayAnimation.IsRunning;

    public void TryCloseDialog()
    {
        if (GameObject.ActiveInHierarchy && IsActiveAndEnabled)
        {
            PlayAnimation?.PlayOutAnimation();
        }
    }

    protected override void Awake()
    {
        base.Awake();
        // Kept in fields so that RemoveTarget in OnDisable gets the same delegate instances that
        // AddTarget got.
        _tryClose ??= TryCloseDialog;
        _canClose ??= CanCloseDialog;
        _shouldDelay ??= ShouldDelayText;
        if (DialogDisplay is not null)
        {
            DialogDisplay.Event_TryPooling.AddTarget(_tryClose);
            DialogDisplay.EventReturn_ReadyToPool.AddTarget(_canClose);
            DialogDisplay.EventReturn_DelayRead.AddTarget(_shouldDelay);
        }
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (PlayAnimation is not null)
        {
            // Reset first, so that the in-animation starts from the out state also when a used box
            // is enabled again.
            PlayAnimation.ResetToOutValue();
            PlayAnimation.PlayInAnimation();
        }

        if (DialogPopup.Instance is { } popup)
        {
            popup.Event_TryCloseDialog.AddTarget(_tryClose);
            popup.Event_CanCloseDialog.AddTarget(_canClose);
        }
    }

    protected override void OnDisable()
    {
        if (DialogPopup.Instance is { } popup)
        {
            popup.Event_TryCloseDialog.RemoveTarget(_tryClose);
            popup.Event_CanCloseDialog.RemoveTarget(_canClose);
        }
    }
}
