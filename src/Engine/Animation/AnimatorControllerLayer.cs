namespace Engine.Animation;

/// <summary>One layer of an <see cref="AnimatorController"/>: a state machine whose pose overrides the layers below by its weight.</summary>
[Serializable]
public sealed class AnimatorControllerLayer
{
    public string Name { get; set; } = "";

    /// <summary>Weight at start, 0 to 1; the first layer always weighs 1.</summary>
    public float DefaultWeight { get; set; } = 1f;

    /// <summary>The state the layer starts in (a name or path as <see cref="AnimatorStateTransition.To"/>); "" for the first state.</summary>
    public string DefaultState { get; set; } = "";

    public List<AnimatorState> States { get; set; } = new();

    /// <summary>Transitions that may start from whatever state is current, tried before that state's own.</summary>
    public List<AnimatorStateTransition> AnyStateTransitions { get; set; } = new();

    /// <summary>Sub-state machines that carry behaviours (a machine needs no entry here just to hold states).</summary>
    public List<AnimatorSubStateMachine> Machines { get; set; } = new();
}
