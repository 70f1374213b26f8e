using Engine.Animation;

namespace CoreGame.Bodies;

/// <summary>
/// Counts the humanoid's main (or off-hand) aim on while this state plays; overlapping states of a cross-fade each
/// count, so aim stays on until the last has left.
/// </summary>
[Serializable]
public sealed class AnimState_EnableAimIK : StateMachineBehaviour
{
    public bool Offhand;

    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        if (AnimStateModels.Humanoid(animator) is { } model)
        {
            if (Offhand)
            {
                model.AnimEnableOffhandAimIKCount++;
            }
            else
            {
                model.AnimEnableAimIKCount++;
            }
        }
    }

    public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        if (AnimStateModels.Humanoid(animator) is { } model)
        {
            // The counters stop at 0 themselves.
            if (Offhand)
            {
                model.AnimEnableOffhandAimIKCount--;
            }
            else
            {
                model.AnimEnableAimIKCount--;
            }
        }
    }
}
