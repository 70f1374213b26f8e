using Engine.Animation;
using Services.Characters.Animation;

namespace CoreGame.Bodies;

/// <summary>Leaving this state tells every melee tag below the model that its animation state ended.</summary>
[Serializable]
public sealed class AnimState_ClearMeleeAnimationTagOnExit : StateMachineBehaviour
{
    // Each animator has its own copy of the behaviour, so the list is never shared between models.
    [NonSerialized]
    private List<ClearMeleeAnimationTagOnExitStateInterface>? _found;

    public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        ArgumentNullException.ThrowIfNull(animator);
        base.OnStateExit(animator, stateInfo, layerIndex);
        List<ClearMeleeAnimationTagOnExitStateInterface> found = _found ??= new();
        animator.GameObject.GetComponentsInChildren(found, true);
        for (int i = 0; i < found.Count; i++)
        {
            found[i].ExitedAnimationState();
        }

        found.Clear();
    }
}
