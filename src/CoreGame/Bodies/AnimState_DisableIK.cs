using Engine.Animation;
using Services.Characters.Animation;

namespace CoreGame.Bodies;

/// <summary>
/// Switches inverse kinematics off while its state (or sub-state machine) plays. On a state, only the state that
/// switched it off switches it back on, and only once the layer has really moved on, so a self-transition keeps it off.
/// </summary>
[Serializable]
public sealed class AnimState_DisableIK : StateMachineBehaviour
{
    public bool OnStateMachine;

    public DisableIKType DisableIKType = DisableIKType.All;

    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        if (!OnStateMachine && AnimStateModels.Model(animator) is { } model)
        {
            model.IKDisabledByStateHash = stateInfo.FullPathHash;
            model.AnimDisabledIKType = DisableIKType;
        }
    }

    public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        if (OnStateMachine || AnimStateModels.Model(animator) is not { } model)
        {
            return;
        }

        if (animator.GetCurrentAnimatorStateInfo(layerIndex).FullPathHash != stateInfo.FullPathHash
            && (model.IKDisabledByStateHash == -1 || model.IKDisabledByStateHash == stateInfo.FullPathHash))
        {
            model.AnimDisabledIKType = DisableIKType.Off;
            model.IKDisabledByStateHash = -1;
        }
    }

    public override void OnStateMachineEnter(Animator animator, int stateMachinePathHash)
    {
        if (OnStateMachine && AnimStateModels.Model(animator) is { } model)
        {
            model.AnimDisabledIKType = DisableIKType;
        }
    }

    public override void OnStateMachineExit(Animator animator, int stateMachinePathHash)
    {
        if (OnStateMachine && AnimStateModels.Model(animator) is { } model)
        {
            model.AnimDisabledIKType = DisableIKType.Off;
        }
    }
}
