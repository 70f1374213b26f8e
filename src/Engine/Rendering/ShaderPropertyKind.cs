namespace Engine.Rendering;

/// <summary>What a shader property holds.</summary>
public enum ShaderPropertyKind
{
    Float = 0,

    /// <summary>Four floats.</summary>
    Vector = 1,

    /// <summary>An RGBA colour, 0 to 1 per channel (kept as four floats).</summary>
    Color = 2,

    Texture = 3,

    /// <summary>A keyword: the shader reads 1 when it is enabled on the material or globally, else 0.</summary>
    Keyword = 4,
}
