namespace Engine.Rendering;

/// <summary>The shadows a light casts.</summary>
public enum LightShadows
{
    /// <summary>No shadows (the default).</summary>
    None = 0,

    /// <summary>Hard-edged shadows.</summary>
    Hard = 1,

    /// <summary>Soft-edged shadows.</summary>
    Soft = 2,
}
