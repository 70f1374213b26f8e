namespace Services.Characters.Animation;

/// <summary>Called after the clip started and the model's flags were set, before the start events.</summary>
public interface PlayableAnimationBeforePlayedInterface
{
    void BeforeAnim(PlayableAnimation anim, AnimatedModelBase model);
}
