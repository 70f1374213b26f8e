using System.Numerics;

namespace Engine.Backends;

/// <summary>
/// The scene's linear fog as a device draws it: with <see cref="Enabled"/>, a point's colour fades into
/// <see cref="Color"/> (RGBA 0 to 1) from <see cref="Start"/> to <see cref="End"/> world units from the camera,
/// as <see cref="Rendering.RenderSettings.FogAmount"/> says. The default is no fog.
/// </summary>
public readonly record struct SceneFog(bool Enabled, Vector4 Color, float Start, float End);
