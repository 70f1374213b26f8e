using Engine.Animation;
using Services.Characters.Animation;

namespace CoreGame.Bodies;

/// <summary>While this state plays the animation may be cancelled, at once or once its clip marks it cancelable.</summary>
[Serializable]
public sealed class AnimState_CancelableState : StateMachineBehaviour
{
    public bool RequireCancelAnimTrigger = true;

    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        if (AnimStateModels.Model(animator) is { } model)
        {
            model.AnimInCancelableState = true;
            model.AnimCanCancelAnimation = !RequireCancelAnimTrigger;
        }
    }

    public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        if (AnimStateModels.Model(animator) is { } model)
        {
            model.AnimInCancelableState = false;
            model.AnimCanCancelAnimation = false;
        }
    }
}
