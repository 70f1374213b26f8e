namespace Engine.Rendering;

/// <summary>The space particles move in once emitted.</summary>
public enum ParticleSimulationSpace
{
    /// <summary>The system's own space: particles move with the system's transform (the default).</summary>
    Local = 0,

    /// <summary>World space: particles stay where they were emitted when the system moves.</summary>
    World = 1,
}
