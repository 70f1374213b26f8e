using Engine.Animation;

namespace CoreGame.Bodies;

/// <summary>Leaving this state resets the named triggers, so a press made during it does not replay it.</summary>
[Serializable]
public sealed class AnimState_ResetTriggersOnExit : StateMachineBehaviour
{
    public string[] TriggersToReset = [];

    public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        ArgumentNullException.ThrowIfNull(animator);
        base.OnStateExit(animator, stateInfo, layerIndex);
        foreach (string trigger in TriggersToReset)
        {
            animator.ResetTrigger(trigger);
        }
    }
}
