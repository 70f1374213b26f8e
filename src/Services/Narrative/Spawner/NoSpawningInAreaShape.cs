namespace Services.Narrative.Spawner;

/// <summary>The unit shape of a no-spawning area in its own space.</summary>
public enum NoSpawningInAreaShape
{
    /// <summary>Radius 1 around the local origin.</summary>
    Sphere = 0,

    /// <summary>From -0.5 to 0.5 on each local axis.</summary>
    Box = 1,
}
