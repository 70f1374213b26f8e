using System.Numerics;

namespace Engine.Cameras;

/// <summary>
/// What a virtual camera shows: its pose and lens, with corrections (noise, impulses) kept apart from the pose so
/// that they never feed back into the next frame. <see cref="ReferenceUp"/> is the up the bodies align to.
/// </summary>
public struct CameraState
{
    public Vector3 Position;
    public Quaternion Rotation;
    public Vector3 ReferenceUp;
    public float FieldOfView;
    public float NearClipPlane;
    public float FarClipPlane;
    public float OrthographicSize;
    public Vector3 PositionCorrection;
    public Quaternion RotationCorrection;

    /// <summary>The position shown: the pose with its correction.</summary>
    public readonly Vector3 FinalPosition => Position + PositionCorrection;

    /// <summary>The rotation shown: the pose turned by its correction (in the camera's own frame).</summary>
    public readonly Quaternion FinalRotation => Quaternion.Normalize(Rotation * RotationCorrection);

    /// <summary>The state between <paramref name="from"/> (0) and <paramref name="to"/> (1); corrections blend too.</summary>
    public static CameraState Lerp(in CameraState from, in CameraState to, float t)
    {
        return new CameraState
        {
            Position = Vector3.Lerp(from.Position, to.Position, t),
            Rotation = Quaternion.Slerp(from.Rotation, to.Rotation, t),
            ReferenceUp = NormalizeOr(Vector3.Lerp(from.ReferenceUp, to.ReferenceUp, t), to.ReferenceUp),
            FieldOfView = float.Lerp(from.FieldOfView, to.FieldOfView, t),
            NearClipPlane = float.Lerp(from.NearClipPlane, to.NearClipPlane, t),
            FarClipPlane = float.Lerp(from.FarClipPlane, to.FarClipPlane, t),
            OrthographicSize = float.Lerp(from.OrthographicSize, to.OrthographicSize, t),
            PositionCorrection = Vector3.Lerp(from.PositionCorrection, to.PositionCorrection, t),
            RotationCorrection = Quaternion.Slerp(from.RotationCorrection, to.RotationCorrection, t),
        };
    }

    // Opposite ups cancel half way; the new camera's up stands in for the missing direction.
    private static Vector3 NormalizeOr(Vector3 v, Vector3 fallback)
    {
        var unit = VectorMath.NormalizeOrZero(v);
        return unit == Vector3.Zero ? fallback : unit;
    }
}
