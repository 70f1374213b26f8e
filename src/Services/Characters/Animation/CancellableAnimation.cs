namespace Services.Characters.Animation;

/// <summary>
/// The animation may be cancelled: at once, or with <see cref="RequireCancelAnimTrigger"/> only after something
/// calls <see cref="AnimatedModelBase.SetAnimationAsCancelable"/> (an animation event of the clip, say).
/// </summary>
[Serializable]
public sealed class CancellableAnimation : PlayableAnimationOption, PlayableAnimationBeforePlayedInterface,
    PlayableAnimationAfterPlayedInterface
{
    public bool RequireCancelAnimTrigger = true;

    public void BeforeAnim(PlayableAnimation anim, AnimatedModelBase model)
    {
        ArgumentNullException.ThrowIfNull(model);
        model.AnimInCancelableState = true;
        model.AnimCanCancelAnimation = !RequireCancelAnimTrigger;
    }

    public void AfterAnim(PlayableAnimation anim, AnimatedModelBase model)
    {
        ArgumentNullException.ThrowIfNull(model);
        model.AnimInCancelableState = false;
        model.AnimCanCancelAnimation = false;
    }
}
