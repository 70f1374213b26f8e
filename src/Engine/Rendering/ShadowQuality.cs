namespace Engine.Rendering;

/// <summary>Which shadows the quality settings allow.</summary>
public enum ShadowQuality
{
    Disable = 0,
    HardOnly = 1,

    /// <summary>Hard and soft shadows (the default).</summary>
    All = 2,
}
