using System.Numerics;

namespace Engine.Rendering;

/// <summary>A colour of a <see cref="Gradient"/> at <see cref="Time"/> (0 to 1); the colour's alpha is not used.</summary>
public readonly record struct GradientColorKey(Vector4 Color, float Time);
