using System.Numerics;
using Engine;

namespace CoreGame.Bodies;

/// <summary>
/// Keeps a child at a fixed world offset from a target and turns it only with the target's heading (and, as set, its
/// pitch), never its roll: a camera mount or a carried lamp that stays level.
/// </summary>
public class StabilizeChildTransform : Component
{
    public bool StabilizePosition;

    /// <summary>The parent when none.</summary>
    public Transform? PositionTarget;

    public bool StabilizeRotation;

    /// <summary>The parent when none.</summary>
    public Transform? RotationTarget;

    public bool IncludePitch;

    private Vector3 localStartPos;

    private Quaternion startRotation = Quaternion.Identity;

    protected override void Awake()
    {
        PositionTarget ??= Transform.Parent;
        RotationTarget ??= Transform.Parent;
        localStartPos = PositionTarget is null ? Vector3.Zero : Transform.Position - PositionTarget.Position;
        startRotation = Transform.LocalRotation;
    }

    protected override void LateUpdate()
    {
        if (StabilizePosition && PositionTarget is { IsDestroyed: false } positionTarget)
        {
            Transform.Position = positionTarget.Position + localStartPos;
        }

        if (StabilizeRotation && RotationTarget is { IsDestroyed: false } rotationTarget)
        {
            Quaternion q = rotationTarget.Rotation;
            float heading = MathF.Atan2(2f * ((q.W * q.Y) - (q.Z * q.X)), 1f - (2f * ((q.Y * q.Y) + (q.Z * q.Z))));
            float pitch = IncludePitch ? MathF.Atan2(2f * ((q.W * q.X) - (q.Z * q.Y)), 1f - (2f * ((q.X * q.X) + (q.Z * q.Z)))) : 0f;
            const float toDegrees = 180f / MathF.PI;
            Transform.Rotation = EngineMath.Euler(pitch * toDegrees, heading * toDegrees, 0f) * startRotation;
        }
    }
}
