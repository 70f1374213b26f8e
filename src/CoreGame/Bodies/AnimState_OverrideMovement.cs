/*
 * Sets AnimOverrideMovement on the animator's model when its state or sub-state machine begins and
 * clears it when that ends. OnStateMachine picks which pair of callbacks counts, and both pairs go
 * through Begin and End. OnStateUpdate can end the override earlier, using entryTransition to tell
 * the transition leading in from the one leading out.
 */
using Engine.Animation;

namespace CoreGame.Bodies;

/// <summary>
/// The animation moves the character while this state (or sub-state machine) plays. With
/// <see cref="IncludeExitTransition"/> off the override ends as the exit transition starts, not after it; the entry
/// transition does not count as one.
/// </summary>
[Serializable]
public sealed class AnimState_OverrideMovement : StateMachineBehaviour
{
    public bool OnStateMachine;

    public bool IncludeExitTransition = true;

    /// <summary>
    /// True from Begin until an update finds the layer outside a transition.
    /// </summary>
    [NonSerialized]
    private bool entryTransition;

    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        if (!OnStateMachine)
        {
            Begin(animator);
        }
    }

    public override void OnStateUpdate(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        ArgumentNullException.ThrowIfNull(animator);
        base.OnStateUpdate(animator, stateInfo, layerIndex);
        if (IncludeExitTransition)
        {
            return;
        }

        // During the fade in nothing changes; the first update after it clears entryTransition,
        // and the next transition then ends the override. If the exit starts before such an
        // update, the override lasts until End.
        if (!animator.IsInTransition(layerIndex))
        {
            entryTransition = false;
        }
        else if (!entryTransition && AnimStateModels.Model(animator) is { } model)
        {
            model.AnimOverrideMovement = false;
        }
    }

    public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        if (!OnStateMachine)
        {
            End(animator);
        }
    }

    public override void OnStateMachineEnter(Animator animator, int stateMachinePathHash)
    {
        if (OnStateMachine)
        {
            Begin(animator);
        }
    }

    public override void OnStateMachineExit(Animator animator, int stateMachinePathHash)
    {
        if (OnStateMachine)
        {
            End(animator);
        }
    }

    private void Begin(Animator animator)
    {
        entryTransition = true;
        if (AnimStateModels.Model(animator) is { } model)
        {
            model.AnimOverrideMovement = true;
        }
    }

    private static void End(Animator animator)
    {
        if (AnimStateModels.Model(animator) is { } model)
        {
            model.AnimOverrideMovement = false;
        }
    }
}
