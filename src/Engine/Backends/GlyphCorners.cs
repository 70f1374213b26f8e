using System.Numerics;

namespace Engine.Backends;

/// <summary>Four corners of a character's cell, clockwise from the top-left.</summary>
public readonly record struct GlyphCorners(Vector2 TopLeft, Vector2 TopRight, Vector2 BottomRight, Vector2 BottomLeft);
