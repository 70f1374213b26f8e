/*
 * Raises AnimDoingTorsoAction on the model beside the animator when the state is entered and
 * lowers it on exit. The flag is not counted, so the last callback wins; without a model nothing
 * happens.
 */
using Engine.Animation;

namespace CoreGame.Bodies;

/// <summary>While this state plays the torso is busy: aiming waits for it.</summary>
[Serializable]
public sealed class AnimState_DoingTorsoAction : StateMachineBehaviour
{
    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        if (AnimStateModels.Model(animator) is { } model)
        {
            model.AnimDoingTorsoAction = true;
        }
    }

    public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        if (AnimStateModels.Model(animator) is { } model)
        {
            model.AnimDoingTorsoAction = false;
        }
    }
}
