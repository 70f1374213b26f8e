namespace Engine.Rendering;

/// <summary>An opacity of a <see cref="Gradient"/> at <see cref="Time"/> (0 to 1).</summary>
public readonly record struct GradientAlphaKey(float Alpha, float Time);
