using System.Numerics;
using Engine.Rendering;

namespace Engine.Backends;

/// <summary>A debug line in world space, <see cref="WidthPixels"/> wide on screen whatever its distance.</summary>
public readonly record struct LineSegment(Vector3 From, Vector3 To, Color Color, float WidthPixels);
