namespace Engine.Rendering;

/// <summary>A rectangle of whole pixels: its corner and its size.</summary>
public readonly record struct PixelRect(int X, int Y, int Width, int Height);
