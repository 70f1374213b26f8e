using Engine.Animation;
using Services.Characters.Animation;

namespace CoreGame.Bodies;

/// <summary>On a custom clip state: leaving it for another state on the last custom clip's layer ends that clip.</summary>
[Serializable]
public sealed class AnimState_CustomClip : StateMachineBehaviour
{
    public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        ArgumentNullException.ThrowIfNull(animator);
        base.OnStateExit(animator, stateInfo, layerIndex);
        if (animator.GetCurrentAnimatorStateInfo(layerIndex).FullPathHash != stateInfo.FullPathHash
            && animator.GameObject.GetComponent<AnimatedModelBase>() is { } model && model.LastPlayedCustomClipLayer == layerIndex)
        {
            model.ExitedCustomClipState(stateInfo.ShortNameHash);
        }
    }
}
