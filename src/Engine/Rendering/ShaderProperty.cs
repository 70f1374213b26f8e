namespace Engine.Rendering;

/// <summary>A property a <see cref="Shader"/> declares: the uniform name its passes read and what it holds.</summary>
public sealed class ShaderProperty
{
    public string Name = "";

    public ShaderPropertyKind Kind = ShaderPropertyKind.Float;
}
