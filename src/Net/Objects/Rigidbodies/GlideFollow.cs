using System.Numerics;
using Engine;

namespace NetVariables;

/// <summary>
/// When a copy glides toward the pose received from the authority: beyond the dead band, and after each new target
/// until it reaches it, so a copy whose authority came to rest ends on that pose, not anywhere inside the dead band.
/// A copy that drifts locally within the dead band of a target it reached is left alone. Main thread only.
/// </summary>
internal struct GlideFollow
{
    // Share of the dead band within which a glide counts as arrived and ends on the target.
    private const float ArrivedShare = 0.01f;

    private Vector3 _positionTarget;
    private Quaternion _rotationTarget;
    private bool _followPosition;
    private bool _followRotation;

    /// <summary>Whether a position glide is due, with <paramref name="error"/> the distance to <paramref name="target"/>.</summary>
    public bool PositionDue(Vector3 target, float error, float deadBand)
    {
        if (target != _positionTarget)
        {
            _positionTarget = target;
            _followPosition = true;
        }

        if (error > deadBand)
        {
            _followPosition = true;
        }
        else if (error <= deadBand * ArrivedShare)
        {
            _followPosition = false;
        }

        return _followPosition;
    }

    /// <summary>The position a glide step reaches: part way, or the target once within arrival.</summary>
    public Vector3 GlidePosition(Vector3 current, Vector3 target, float share, float deadBand)
    {
        Vector3 moved = Vector3.Lerp(current, target, Math.Clamp(share, 0f, 1f));
        if (Vector3.Distance(moved, target) > deadBand * ArrivedShare)
        {
            return moved;
        }

        _followPosition = false;
        return target;
    }

    /// <summary>Whether a rotation glide is due, with <paramref name="angle"/> the degrees to <paramref name="target"/>.</summary>
    public bool RotationDue(Quaternion target, float angle, float deadBand)
    {
        if (target != _rotationTarget)
        {
            _rotationTarget = target;
            _followRotation = true;
        }

        if (angle > deadBand)
        {
            _followRotation = true;
        }
        else if (angle <= deadBand * ArrivedShare)
        {
            _followRotation = false;
        }

        return _followRotation;
    }

    /// <summary>The rotation a glide step reaches: part way, or the target (normalised) once within arrival.</summary>
    public Quaternion GlideRotation(Quaternion current, Quaternion target, float share, float deadBand)
    {
        Quaternion turned = QuaternionMath.Lerp(current, target, share);
        if (QuaternionOnlineOptionsVariable.AngleDegrees(turned, target) > deadBand * ArrivedShare)
        {
            return turned;
        }

        _followRotation = false;
        return target;
    }
}
