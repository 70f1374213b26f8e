/*
 * Mirrors a switch's state onto an animator bool: it listens to the state's change event from
 * initialization until destruction, and writes the current value once at start so the lever is
 * right before any change arrives.
 */
using Engine.Animation;
using Injection;
using NetVariables;

namespace Gameplay.Front.Switches;

/// <summary>Shows a switch's state on a lever's animator bool. Main thread only.</summary>
public class SwitchAnimationComponent : NetComponentSaved
{
    public Animator? LeverAnimator;

    public string BoolParameter = "IsOn";

    [Inject]
    public SwitchComponentBase Switch { get; set; } = null!;

    protected override void InitializeComponent()
    {
        base.InitializeComponent();
        Switch?.SwitchActivated.Event_OnValueChanged.AddTarget(Apply);
    }

    protected override void Start()
    {
        base.Start();
        Apply();
    }

    protected override void OnDestroy()
    {
        Switch?.SwitchActivated.Event_OnValueChanged.RemoveTarget(Apply);
        base.OnDestroy();
    }

    private void Apply()
    {
        if (LeverAnimator is { IsDestroyed: false } animator && Switch is not null)
        {
            animator.SetBool(BoolParameter, Switch.SwitchActivated.Value);
        }
    }
}
