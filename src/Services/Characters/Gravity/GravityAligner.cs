/*
 * Keeps an object upright in the radial gravity field by turning it a little each frame. Align
 * reads the field at the object's position, finds the rotation that brings its up opposite to the
 * pull, and goes there either at a fixed rate or through a damped step whose velocity is kept
 * between frames.
 */
using System.Numerics;
using Engine;

namespace Services.Characters.Gravity;

/// <summary>Turns its object's up toward the opposite of the radial field, at a fixed rate or smoothed.</summary>
public sealed class GravityAligner : Component
{
    /// <summary>Degrees per second.</summary>
    public float RotationSpeed = 5f;

    /// <summary>Kept for content; no step reads it.</summary>
    public float MaxDegreesPerStep = 720f;

    public bool SmoothDamp;

    public float SmoothTime = 0.2f;

    /// <summary>
    /// Carried from frame to frame by the damping, in degrees per second along each world axis.
    /// </summary>
    public Vector3 smoothVelocity;

    protected override void Update() => Align((float)Runtime.Time.DeltaTime);

    /// <summary>One frame of turning over <paramref name="dt"/> seconds.</summary>
    public void Align(float dt)
    {
        Vector3 g = RadialGravitySystem.GetGravityAtPosition(Transform.Position);
        float length = g.Length();
        Vector3 dir = length <= 1e-5f ? Vector3.Zero : g / length;
        // Without a field there is no up to turn to, so the rotation stays as it is.
        if (dir == Vector3.Zero)
        {
            return;
        }

        Quaternion current = Transform.Rotation;
        Quaternion target = QuaternionMath.FromToRotation(Transform.Up, -dir) * current;
        if (!SmoothDamp)
        {
            // Snaps once the remaining turn is below about 0.16 degrees. Otherwise a RotationSpeed
            // of 5 turns 0.1 degrees in a 0.02 s frame.
            Transform.Rotation = QuaternionMath.Dot(current, target) > 0.999999f
                ? target
                : QuaternionMath.RotateTowards(current, target, RotationSpeed * dt);
            return;
        }

        Quaternion delta = target * Quaternion.Inverse(current);
        QuaternionMath.ToAngleAxis(delta, out float angle, out Vector3 axis);
        // Takes the shorter way round: 270 degrees becomes -90.
        if (angle > 180f)
        {
            angle -= 360f;
        }

        Vector3 wanted = axis * angle;
        // Starts from zero each frame because the target is the turn still left; earlier progress
        // is already in the transform's rotation.
        Vector3 smoothed = VectorMath.SmoothDamp(Vector3.Zero, wanted, ref smoothVelocity, SmoothTime, float.PositiveInfinity, dt);
        float degrees = smoothed.Length();
        // Also keeps the division below from a near-zero length.
        if (degrees < 1e-4f)
        {
            return;
        }

        Transform.Rotation = QuaternionMath.AngleAxis(degrees, smoothed / degrees) * current;
    }
}
