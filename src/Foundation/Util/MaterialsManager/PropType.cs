namespace Foundation.Util.MaterialsManager;

/// <summary>The kind of a material property override.</summary>
public enum PropType
{
    Float = 0,
    Int = 1,
    Color = 2,
    Vector = 3,
    Texture = 4,
    Keyword = 5,
    RenderQueue = 6,
    OverrideTag = 7,
    ShaderPass = 8,
}
