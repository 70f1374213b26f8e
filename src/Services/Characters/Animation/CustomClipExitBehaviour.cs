using Engine.Animation;

namespace Services.Characters.Animation;

/// <summary>
/// The exit hook of the controller's custom states: when the layer of the last custom clip leaves such a state for
/// another one, the animated model is told which state it left.
/// </summary>
[Serializable]
public sealed class CustomClipExitBehaviour : StateMachineBehaviour
{
    public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        ArgumentNullException.ThrowIfNull(animator);
        if (animator.GameObject.GetComponent<AnimatedModelBase>() is { } model && model.LastPlayedCustomClipLayer == layerIndex
            && animator.GetCurrentAnimatorStateInfo(layerIndex).ShortNameHash != stateInfo.ShortNameHash)
        {
            model.ExitedCustomClipState(stateInfo.ShortNameHash);
        }
    }
}
