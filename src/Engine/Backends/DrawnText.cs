using Engine.Rendering;

namespace Engine.Backends;

/// <summary>One <see cref="IGraphics.DrawText"/> call as recorded by <see cref="NullGraphics"/>.</summary>
public readonly record struct DrawnText(string Text, int X, int Y, int FontSize, Color Color);
