using Engine.Animation;
using Services.Characters.Animation;

namespace CoreGame.Bodies;

/// <summary>How the state behaviours find the model they set flags on: on the animator's object.</summary>
internal static class AnimStateModels
{
    public static AnimatedModelBase? Model(Animator animator)
    {
        ArgumentNullException.ThrowIfNull(animator);
        return animator.GameObject.GetComponent<AnimatedModelBase>();
    }

    public static AnimatedHumanoidModel? Humanoid(Animator animator)
    {
        ArgumentNullException.ThrowIfNull(animator);
        return animator.GameObject.GetComponent<AnimatedHumanoidModel>();
    }
}
