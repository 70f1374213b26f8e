using Engine.Animation;

namespace CoreGame.Bodies;

/// <summary>Leaving this state ends the humanoid's invulnerable frames, whatever its clip's events did.</summary>
[Serializable]
public sealed class AnimState_DisableIFramesOnExit : StateMachineBehaviour
{
    public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        ArgumentNullException.ThrowIfNull(animator);
        animator.GameObject.GetComponentInParent<AnimatedHumanoidModel>(true)?.IFramesOff();
    }
}
