using Engine;
using Services.Characters.Animation;

namespace CoreGame.Bodies;

/// <summary>
/// Marks a melee weapon's wind-up animation: a swing may start out of it, and when it stops the first listener on the
/// model's object or its parents is told that the charged attack was cancelled.
/// </summary>
[Serializable]
public class MeleeChargeAnimation : PlayableAnimationOption, PlayableAnimationAfterPlayedInterface
{
    public void AfterAnim(PlayableAnimation anim, AnimatedModelBase model)
    {
        ArgumentNullException.ThrowIfNull(model);
        for (Transform? at = model.Transform; at is not null; at = at.Parent)
        {
            if (at.GameObject.GetComponent<OnChargeAnimationCanceledInterface>() is { } listener)
            {
                listener.ChargeAttackCanceled();
                return;
            }
        }
    }
}
