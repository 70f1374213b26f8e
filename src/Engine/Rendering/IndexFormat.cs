namespace Engine.Rendering;

/// <summary>The width of a mesh's triangle indices, which caps its vertex count.</summary>
public enum IndexFormat
{
    /// <summary>16-bit indices: at most 65,535 vertices (the default).</summary>
    UInt16 = 0,

    /// <summary>32-bit indices: up to about four billion vertices.</summary>
    UInt32 = 1,
}
