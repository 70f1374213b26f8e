using System.Numerics;

namespace Engine.Rendering;

/// <summary>One debug line in world space; it is shown until <see cref="ExpiresAt"/> (scaled game time, seconds).</summary>
public readonly record struct DebugLine(Vector3 From, Vector3 To, Color Color, double ExpiresAt);
