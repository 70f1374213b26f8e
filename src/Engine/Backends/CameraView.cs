using System.Numerics;

namespace Engine.Backends;

/// <summary>
/// A perspective camera in logic space (left-handed, Y up). It looks along its local +Z with local +Y up.
/// Distances are world units, the field of view is vertical and in degrees.
/// </summary>
public readonly record struct CameraView(
    Vector3 Position,
    Quaternion Rotation,
    float FieldOfViewDegrees,
    float Near,
    float Far)
{
    /// <summary>World-space viewing direction (rotated +Z), unit length for a unit rotation.</summary>
    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    /// <summary>World-space up direction (rotated +Y).</summary>
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    /// <summary>Checks the values a renderer needs: 0 &lt; fov &lt; 180, 0 &lt; near &lt; far, finite position, non-zero rotation.</summary>
    /// <exception cref="ArgumentOutOfRangeException">A value is out of range.</exception>
    public void Validate()
    {
        if (!(FieldOfViewDegrees > 0f && FieldOfViewDegrees < 180f))
        {
            throw new ArgumentOutOfRangeException(nameof(FieldOfViewDegrees), FieldOfViewDegrees, "Field of view must be between 0 and 180 degrees.");
        }

        if (!(Near > 0f))
        {
            throw new ArgumentOutOfRangeException(nameof(Near), Near, "Near clip distance must be positive.");
        }

        if (!(Far > Near && float.IsFinite(Far)))
        {
            throw new ArgumentOutOfRangeException(nameof(Far), Far, "Far clip distance must be finite and beyond Near.");
        }

        if (!float.IsFinite(Position.X) || !float.IsFinite(Position.Y) || !float.IsFinite(Position.Z))
        {
            throw new ArgumentOutOfRangeException(nameof(Position), Position, "Camera position must be finite.");
        }

        if (!(Rotation.LengthSquared() > 1e-6f))
        {
            throw new ArgumentOutOfRangeException(nameof(Rotation), Rotation, "Camera rotation must be a non-zero quaternion.");
        }
    }
}
