/*
 * Hands the model a speed curve once the clip has started and takes it away when the animation
 * stops, so the two hooks work as a pair.
 */
using Engine.Animation;

namespace Services.Characters.Animation;

/// <summary>A movement curve drives the character's speed while the animation plays.</summary>
[Serializable]
public sealed class OverrideMovementAnimation : PlayableAnimationOption, PlayableAnimationBeforePlayedInterface,
    PlayableAnimationAfterPlayedInterface
{
    public AnimationCurve? MovementCurve;

    public void BeforeAnim(PlayableAnimation anim, AnimatedModelBase model)
    {
        ArgumentNullException.ThrowIfNull(model);
        if (MovementCurve is not null)
        {
            model.SetOverrideMovement(MovementCurve);
        }
    }

    public void AfterAnim(PlayableAnimation anim, AnimatedModelBase model)
    {
        ArgumentNullException.ThrowIfNull(model);
        // Clears unconditionally, even when MovementCurve is null and BeforeAnim set nothing.
        model.ClearOverrideMovement();
    }
}
