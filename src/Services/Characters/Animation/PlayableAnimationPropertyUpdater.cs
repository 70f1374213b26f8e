/*
 * Switches its own physics step on when the model's change event finds a clip that must end early
 * or a movement curve, and off once no animation is playing. Each step tests the early end first,
 * and a stop skips the curve for that step. Otherwise the curve's current speed goes out through
 * the model's event until the controller blends out of the clip's state. The clip, its properties
 * and the curve are read from the model afresh each time.
 */
using Engine;
using Injection;

namespace Services.Characters.Animation;

/// <summary>
/// The model's companion that, every physics step while an animation needs it, ends custom-exit clips shortly
/// before their end and feeds the movement-override curve. It runs only while needed. Main thread only.
/// </summary>
public sealed class PlayableAnimationPropertyUpdater : ScriptInjectOnAwake
{
    private Action? _onChanged;

    // Filled by injection at creation.
    [Inject]
    public AnimatedModelBase Model { get; set; } = null!;

    protected override void Awake()
    {
        base.Awake();
        _onChanged ??= OnAnimationChanged;
        Model?.Event_InPlayableAnimationChanged.AddTarget(_onChanged);
        Enabled = false;
    }

    protected override void OnDestroy() => Model?.Event_InPlayableAnimationChanged.RemoveTarget(_onChanged);

    protected override void FixedUpdate()
    {
        if (Model is not { InPlayableAnimation: { } anim, CurrentClipProperties: { } properties })
        {
            Enabled = false;
            return;
        }

        if (EndsEarly(properties) && PastEarlyEnd(properties))
        {
            // Fade seconds are given at speed 1, so a CrossFadeOut of 0.3 at speed 2 fades over
            // 0.15 seconds.
            Model.StopPlayableAnimation(MathF.Max(properties.CrossFadeOut, 0f) / properties.PlayedSpeed);
            return;
        }

        if (Model.OverrideMovementCurve is not null)
        {
            FeedMovement(anim);
        }
    }

    private static bool EndsEarly(in Animation.CustomClipProperties properties) =>
        properties.CustomExit && !properties.Loop && !properties.ManualExit;

    private void OnAnimationChanged()
    {
        if (Model.InPlayableAnimation is null)
        {
            Enabled = false;
        }
        else if ((Model.CurrentClipProperties is { } properties && EndsEarly(properties)) || Model.OverrideMovementCurve is not null)
        {
            Enabled = true;
        }
    }

    private bool PastEarlyEnd(in Animation.CustomClipProperties properties)
    {
        int layer = Model.GetAnimationLayerIndex(properties.Layer);
        if (layer < 0 || Model.Animator is not { } animator)
        {
            return false;
        }

        var state = animator.GetCurrentAnimatorStateInfo(layer);
        // While the layer still blends in from another state the hashes differ, so that state's
        // time cannot end the clip. With a length of 2 and 0.5 seconds remaining, this turns true
        // past 1.5 seconds, a normalized time of 0.75.
        return state.ShortNameHash == Model.LastClipStateHash
            && state.NormalizedTime * state.Length > state.Length - MathF.Max(properties.FadeAtSecondsRemaining, 0f);
    }

    private void FeedMovement(PlayableAnimation anim)
    {
        int layer = Model.GetAnimationLayerIndex(anim.ClipProperties.Layer);
        // Only a blend from the clip's state to a different one counts as leaving; a blend into
        // the same state keeps the curve running.
        if (layer >= 0 && Model.Animator is { } animator && animator.IsInTransition(layer)
            && animator.GetCurrentAnimatorStateInfo(layer).ShortNameHash == Model.LastClipStateHash
            && animator.GetNextAnimatorStateInfo(layer).ShortNameHash != Model.LastClipStateHash)
        {
            Model.ClearOverrideMovement();
            return;
        }

        Model.Event_SetMovementOverride.Invoke(Model.CurrentMovementOverrideSpeed());
    }
}
