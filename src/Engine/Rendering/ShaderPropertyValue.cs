using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// One value of a <see cref="MaterialPropertyBlock"/>: the property id (<see cref="ShaderPropertyIds"/>), its kind, and
/// either four floats (a float uses X) or a texture.
/// </summary>
public readonly record struct ShaderPropertyValue(int Id, ShaderPropertyKind Kind, Vector4 Value, Texture? Texture);
