using Newtonsoft.Json;

namespace Engine.Animation;

/// <summary>
/// Code attached to a state or a sub-state machine of an <see cref="AnimatorController"/>. Each animator gets its
/// own copy (a shallow copy of the controller's, so per-animator fields start from the designer values), and calls it
/// on the main thread inside its update:
/// <list type="bullet">
/// <item><see cref="OnStateEnter"/> when the layer starts playing the state (the update a transition to it starts, or the first update);</item>
/// <item><see cref="OnStateUpdate"/> every update while the state plays, after any enter;</item>
/// <item><see cref="OnStateExit"/> when it stops playing (the update the transition away from it ends); the layer's current state is then already the next one;</item>
/// <item><see cref="OnStateMachineEnter"/> and <see cref="OnStateMachineExit"/> (for behaviours of sub-state machines) as the layer moves from a state outside the machine to one inside, and back.</item>
/// </list>
/// An exception is logged with the animator's object named and the update goes on. In content files a behaviour is
/// an object with "$type" (a type of an allowed assembly deriving from this class) and its designer fields.
/// </summary>
[JsonConverter(typeof(StateMachineBehaviourJsonConverter))]
public abstract class StateMachineBehaviour
{
    public virtual void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
    }

    public virtual void OnStateUpdate(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
    }

    public virtual void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
    }

    /// <summary>The layer moved into the sub-state machine whose full path ("Layer.Machine") hashes to <paramref name="stateMachinePathHash"/>.</summary>
    public virtual void OnStateMachineEnter(Animator animator, int stateMachinePathHash)
    {
    }

    /// <summary>The layer moved out of the sub-state machine of that path hash.</summary>
    public virtual void OnStateMachineExit(Animator animator, int stateMachinePathHash)
    {
    }

    /// <summary>The copy one animator calls.</summary>
    internal StateMachineBehaviour CreateInstance() => (StateMachineBehaviour)MemberwiseClone();
}
