namespace Services.Characters.Animation;

/// <summary>Called when the animation stops, after the model cleared its records.</summary>
public interface PlayableAnimationAfterPlayedInterface
{
    void AfterAnim(PlayableAnimation anim, AnimatedModelBase model);
}
