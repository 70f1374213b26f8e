namespace Engine.Rendering;

/// <summary>What stopping a particle system does to the particles it has.</summary>
public enum ParticleSystemStopBehavior
{
    /// <summary>Stops and removes every particle at once.</summary>
    StopEmittingAndClear = 0,

    /// <summary>Stops emitting; the particles there live out their life.</summary>
    StopEmitting = 1,
}
