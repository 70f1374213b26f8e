namespace Engine.Animation;

/// <summary>
/// A transition from a state (or from any state of the layer) to <see cref="To"/>: it starts once every condition
/// holds and, with <see cref="HasExitTime"/>, once the source state has played to <see cref="ExitTime"/>; the two
/// states then blend over <see cref="Duration"/>. A transition with neither conditions nor an exit time starts at once.
/// </summary>
[Serializable]
public sealed class AnimatorStateTransition
{
    /// <summary>Name of the destination state in the same layer (its name, or its path inside the layer "Machine.State").</summary>
    public string To { get; set; } = "";

    public List<AnimatorCondition> Conditions { get; set; } = new();

    /// <summary>Whether the transition waits for <see cref="ExitTime"/>.</summary>
    public bool HasExitTime { get; set; }

    /// <summary>
    /// Normalised time of the source state at which the transition may start: below 1 it is tried each loop as the
    /// state passes that fraction; from 1 on, any time after the state has played that far.
    /// </summary>
    public float ExitTime { get; set; } = 1f;

    /// <summary>Length of the blend: seconds with <see cref="HasFixedDuration"/>, else a fraction of the source state's length.</summary>
    public float Duration { get; set; } = 0.25f;

    public bool HasFixedDuration { get; set; } = true;

    /// <summary>Normalised time at which the destination state starts.</summary>
    public float Offset { get; set; }

    /// <summary>For a transition from any state: whether it may start while the destination is already the current state.</summary>
    public bool CanTransitionToSelf { get; set; }
}
