namespace Engine.Animation;

/// <summary>A checked transition: the destination state's index in its layer and the timing.</summary>
internal sealed record TransitionDefinition(
    int Destination,
    ConditionDefinition[] Conditions,
    bool HasExitTime,
    float ExitTime,
    float Duration,
    bool HasFixedDuration,
    float Offset,
    bool CanTransitionToSelf);
