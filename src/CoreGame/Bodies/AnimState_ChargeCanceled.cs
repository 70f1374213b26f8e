using Engine.Animation;
using Services.Characters.Animation;

namespace CoreGame.Bodies;

/// <summary>On a charge sub-state machine: leaving it tells the charging character that the charge was cancelled.</summary>
[Serializable]
public sealed class AnimState_ChargeCanceled : StateMachineBehaviour
{
    public override void OnStateMachineExit(Animator animator, int stateMachinePathHash)
    {
        ArgumentNullException.ThrowIfNull(animator);
        animator.GameObject.GetComponentInParent<OnChargeAnimationCanceledInterface>(true)?.ChargeAttackCanceled();
    }
}
