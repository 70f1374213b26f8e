using System.Numerics;
using Engine.Rendering;

namespace Engine.Backends;

/// <summary>
/// One light of a view in logic space, as a device receives it: its kind, where it is and the way it shines (unit
/// length), its colour (linear RGB 0 to 1) times its intensity, its range (world units) and full cone angle (degrees)
/// for point and spot lights, its shadows with their strength (0 to 1), and the texture its light is shaped by
/// (null for none).
/// </summary>
public readonly record struct SceneLight(
    LightType Type,
    Vector3 Position,
    Vector3 Direction,
    Vector3 Color,
    float Range,
    float SpotAngle,
    LightShadows Shadows,
    float ShadowStrength,
    Texture? Cookie);
