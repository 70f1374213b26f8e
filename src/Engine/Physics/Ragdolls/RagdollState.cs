namespace Engine.Physics.Ragdolls;

/// <summary>What drives a <see cref="Ragdoll"/>'s bodies.</summary>
public enum RagdollState
{
    /// <summary>The ragdoll is off: its bodies are kinematic and follow their targets (or their animated bones).</summary>
    Animated = 0,

    /// <summary>Physics moves the bodies; pins pull them to their targets' positions and muscles turn them to their rotations.</summary>
    Puppet = 1,

    /// <summary>Physics moves the bodies; the pins let go and the muscles act with <see cref="Ragdoll.UnpinnedMuscleWeight"/>.</summary>
    Unpinned = 2,

    /// <summary>Physics moves the bodies with no pins and no muscles: a limp ragdoll.</summary>
    Dead = 3,
}
