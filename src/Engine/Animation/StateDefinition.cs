namespace Engine.Animation;

/// <summary>A checked state of a layer.</summary>
internal sealed class StateDefinition
{
    public required string Name { get; init; }

    /// <summary>"Layer.Machine.State".</summary>
    public required string FullPath { get; init; }

    public required int FullPathHash { get; init; }

    public required int ShortNameHash { get; init; }

    public required int TagHash { get; init; }

    public required float Speed { get; init; }

    /// <summary>Index of the float parameter multiplying the speed, or -1.</summary>
    public required int SpeedParameter { get; init; }

    /// <summary>The clip as the controller names it (before overrides).</summary>
    public required AnimationClip? Clip { get; init; }

    /// <summary>Indices of the enclosing sub-state machines in the layer, outermost first.</summary>
    public required int[] Machines { get; init; }

    public required StateMachineBehaviour[] Behaviours { get; init; }

    public TransitionDefinition[] Transitions { get; set; } = [];
}
