namespace Engine.Animation;

/// <summary>
/// Behaviours of a sub-state machine of a layer. They are called for every state inside the machine (as the
/// state's own behaviours are) and, through <see cref="StateMachineBehaviour.OnStateMachineEnter"/> and
/// <see cref="StateMachineBehaviour.OnStateMachineExit"/>, when the layer moves into or out of the machine.
/// </summary>
[Serializable]
public sealed class AnimatorSubStateMachine
{
    /// <summary>Path of the machine inside its layer, as states name it in <see cref="AnimatorState.Machine"/>.</summary>
    public string Path { get; set; } = "";

    public List<StateMachineBehaviour> Behaviours { get; set; } = new();
}
