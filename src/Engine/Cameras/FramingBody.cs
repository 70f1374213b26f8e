using System.Numerics;

namespace Engine.Cameras;

/// <summary>
/// Places its virtual camera <see cref="CameraDistance"/> behind the follow target (plus <see cref="FollowOffset"/> in
/// the target's own space), along the camera's present rotation, so that the target appears at
/// (<see cref="ScreenX"/>, <see cref="ScreenY"/>) in viewport units. When the follow target carries a
/// <see cref="CameraTargetGroup"/>, the camera instead dollies between <see cref="MinimumDistance"/> and
/// <see cref="MaximumDistance"/> until the group's members fill <see cref="GroupFramingSize"/> of the view.
/// Movement is damped per camera axis by <see cref="Damping"/> seconds (0: none).
/// </summary>
public sealed class FramingBody : Component
{
    private float _cameraDistance = 10f;
    private float _minimumDistance = 1f;
    private float _maximumDistance = 5000f;
    private float _groupFramingSize = 0.8f;

    /// <summary>Offset of the framed point from the follow target, in the target's local space.</summary>
    public Vector3 FollowOffset { get; set; }

    /// <summary>Distance from the framed point to the camera, world units; default 10.</summary>
    public float CameraDistance
    {
        get => _cameraDistance;
        set => _cameraDistance = CheckDistance(value);
    }

    /// <summary>Nearest the camera may dolly in to frame a group; default 1.</summary>
    public float MinimumDistance
    {
        get => _minimumDistance;
        set => _minimumDistance = CheckDistance(value);
    }

    /// <summary>Farthest the camera may dolly out to frame a group; default 5000.</summary>
    public float MaximumDistance
    {
        get => _maximumDistance;
        set => _maximumDistance = CheckDistance(value);
    }

    /// <summary>Viewport x of the framed point; 0.5 is the centre.</summary>
    public float ScreenX { get; set; } = 0.5f;

    /// <summary>Viewport y of the framed point; 0.5 is the centre.</summary>
    public float ScreenY { get; set; } = 0.5f;

    /// <summary>Share of the smaller view extent a framed group's bounding sphere fills, above 0 and at most 1; default 0.8.</summary>
    public float GroupFramingSize
    {
        get => _groupFramingSize;
        set => _groupFramingSize = value is > 0f and <= 1f ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "Group framing size must be above 0 and at most 1.");
    }

    /// <summary>Seconds to cover most of a move along the camera's x, y and z axes; zero follows at once.</summary>
    public Vector3 Damping { get; set; }

    /// <summary>The point framed at the last update (follow target plus offset, or the group's centre).</summary>
    public Vector3 TrackedPoint { get; private set; }

    /// <summary>The distance used at the last update: <see cref="CameraDistance"/>, or the group's framing distance.</summary>
    public float CurrentDistance { get; private set; }

    internal Vector3 Place(Transform follow, in CameraState state, float aspect, bool orthographic, Vector3? previous, float deltaTime)
    {
        var group = follow.GetComponent<CameraTargetGroup>();
        TrackedPoint = follow.Position + Vector3.Transform(FollowOffset, follow.Rotation);
        CurrentDistance = _cameraDistance;
        if (group is { IsEmpty: false })
        {
            CurrentDistance = FramingDistance(group.BoundingRadius, state.FieldOfView, aspect, orthographic);
        }

        var tanHalf = MathF.Tan(state.FieldOfView * (MathF.PI / 360f));
        var halfHeight = orthographic ? state.OrthographicSize : CurrentDistance * tanHalf;
        var local = new Vector3((2f * ScreenX - 1f) * halfHeight * aspect, (2f * ScreenY - 1f) * halfHeight, CurrentDistance);
        var desired = TrackedPoint - Vector3.Transform(local, state.Rotation);
        if (previous is not { } from)
        {
            return desired;
        }

        var move = Vector3.Transform(desired - from, Quaternion.Conjugate(state.Rotation));
        move.X *= EngineMath.DampFraction(Damping.X, deltaTime);
        move.Y *= EngineMath.DampFraction(Damping.Y, deltaTime);
        move.Z *= EngineMath.DampFraction(Damping.Z, deltaTime);
        return from + Vector3.Transform(move, state.Rotation);
    }

    private static float CheckDistance(float value) => ArgumentChecks.NonNegative(value, "Distances must be 0 or more and finite.");

    private float FramingDistance(float radius, float fieldOfView, float aspect, bool orthographic)
    {
        var low = Math.Min(_minimumDistance, _maximumDistance);
        if (orthographic)
        {
            return Math.Clamp(_cameraDistance, low, _maximumDistance);
        }

        // The sphere fills the wanted share of the narrower half-angle of the view.
        var tanHalf = MathF.Tan(fieldOfView * (MathF.PI / 360f));
        var narrow = MathF.Atan(_groupFramingSize * tanHalf * Math.Min(1f, aspect));
        var needed = radius / MathF.Sin(narrow);
        return Math.Clamp(needed, low, _maximumDistance);
    }
}
