using System.Numerics;
using Engine.Rendering;

namespace Engine.Backends;

/// <summary>
/// A sun-like light in logic space. <see cref="Direction"/> is the way the light travels (any non-zero length);
/// <see cref="Ambient"/> is the share of light every surface gets regardless of its facing, 0..1;
/// <see cref="Intensity"/> scales the colour (0 or more).
/// </summary>
public readonly record struct DirectionalLight(Vector3 Direction, Color Color, float Ambient, float Intensity = 1f)
{
    /// <summary>Light falling mostly downward and slightly forward, white, 30% ambient.</summary>
    public static DirectionalLight Default => new(new Vector3(-0.3f, -1f, 0.5f), Color.White, 0.3f);

    /// <summary>Checks that the direction is finite and non-zero and the ambient share is within 0..1.</summary>
    /// <exception cref="ArgumentOutOfRangeException">A value is out of range.</exception>
    public void Validate()
    {
        float lengthSquared = Direction.LengthSquared();
        if (!(lengthSquared > 1e-12f) || !float.IsFinite(lengthSquared))
        {
            throw new ArgumentOutOfRangeException(nameof(Direction), Direction, "Light direction must be finite and non-zero.");
        }

        if (!(Ambient >= 0f && Ambient <= 1f))
        {
            throw new ArgumentOutOfRangeException(nameof(Ambient), Ambient, "Ambient must be between 0 and 1.");
        }

        if (!(Intensity >= 0f) || !float.IsFinite(Intensity))
        {
            throw new ArgumentOutOfRangeException(nameof(Intensity), Intensity, "Intensity must be finite and 0 or more.");
        }
    }
}
