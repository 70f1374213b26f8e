/*
 * Turns the chosen facing mode into one call on the model as the clip starts; it has no hook for
 * the end, so nothing here undoes the facing.
 */
namespace Services.Characters.Animation;

/// <summary>How the body turns while the animation plays.</summary>
[Serializable]
public sealed class SetBodyRotationAnimation : PlayableAnimationOption, PlayableAnimationBeforePlayedInterface
{
    public FacingMode Facing = FacingMode.FaceLookDirection;

    public enum FacingMode
    {
        FaceLookDirection = 0,
        MaintainBodyDirection = 1,
        MaintainDirectionSetLookDirection = 2,
    }

    public void BeforeAnim(PlayableAnimation anim, AnimatedModelBase model)
    {
        ArgumentNullException.ThrowIfNull(model);
        // A value outside the three modes matches no case and leaves the model's facing untouched.
        switch (Facing)
        {
            case FacingMode.FaceLookDirection:
                model.BodyFaceLookDirectionForClip();
                break;
            case FacingMode.MaintainBodyDirection:
                model.MaintainBodyDirectionForClip(false);
                break;
            // Shares its call with the mode above; only the flag differs.
            case FacingMode.MaintainDirectionSetLookDirection:
                model.MaintainBodyDirectionForClip(true);
                break;
        }
    }
}
