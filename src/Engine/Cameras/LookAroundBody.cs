using System.Numerics;

namespace Engine.Cameras;

/// <summary>
/// Turns its virtual camera by two angles: <see cref="Horizontal"/> (yaw about up, positive to the right, wrapping at
/// ±180) and <see cref="Vertical"/> (pitch, positive looks down, kept within ±70 by default), against
/// <see cref="ReferenceFrame"/>. An <see cref="ICameraInputProvider"/> on the object moves the angles each frame.
/// </summary>
public sealed class LookAroundBody : Component
{
    public LookAxis Horizontal { get; } = new(-180f, 180f, wrap: true);

    public LookAxis Vertical { get; } = new(-70f, 70f, wrap: false);

    public LookReferenceFrame ReferenceFrame { get; set; }

    /// <summary>Sets both angles so the camera looks along <paramref name="forward"/> (a world direction); ignores a zero one.</summary>
    public void PointAlong(Vector3 forward, Vector3 referenceUp)
    {
        var local = Vector3.Transform(forward, Quaternion.Conjugate(FrameRotation(referenceUp)));
        var length = local.Length();
        if (!(length > 1e-6f))
        {
            return;
        }

        local /= length;
        Horizontal.Value = MathF.Atan2(local.X, local.Z) * (180f / MathF.PI);
        Vertical.Value = -MathF.Asin(Math.Clamp(local.Y, -1f, 1f)) * (180f / MathF.PI);
    }

    /// <summary>The camera's rotation for the present angles.</summary>
    public Quaternion Orientation(Vector3 referenceUp) =>
        Quaternion.Normalize(FrameRotation(referenceUp) * EngineMath.Euler(Vertical.Value, Horizontal.Value, 0f));

    internal void ReadInput(float deltaTime)
    {
        if (GetComponent<ICameraInputProvider>() is not { } input)
        {
            return;
        }

        Horizontal.ApplyInput(input.GetAxisValue(0), 1f, deltaTime);
        Vertical.ApplyInput(input.GetAxisValue(1), -1f, deltaTime);
    }

    private Quaternion FrameRotation(Vector3 referenceUp)
    {
        if (ReferenceFrame == LookReferenceFrame.ParentObject)
        {
            return Transform.Parent?.Rotation ?? Quaternion.Identity;
        }

        return QuaternionMath.FromToRotation(Vector3.UnitY, referenceUp);
    }
}
