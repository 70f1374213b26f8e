using System.Numerics;
using Engine;
using Injection;

namespace NetVariables;

/// <summary>
/// Base of per-object gravity sources. Every physics step it stores the gravity its subclass computes and turns
/// <see cref="VerticalDirection"/> (characters' up) toward the opposite of gravity, smoothly when asked, snapping to
/// the target or an exact world axis once within <see cref="VerticalDirectionSnapAngleDegrees"/>. Main thread only.
/// </summary>
public abstract class UseCustomGravity : ScriptInjectOnAwake
{
    /// <summary>Gravity stronger than this sets the direction; at or below it the movement counts as flying.</summary>
    public float UseGravityForVerticalDirectionThreshold = 1f;

    public bool UseLastVerticalDirectionIfNoGravity;

    public bool SlerpVerticalDirection;

    /// <summary>Smoothing rate per second.</summary>
    public float VerticalDirectionSlerpSpeed = 10f;

    public float VerticalDirectionSnapAngleDegrees = 0.25f;

    /// <summary>The gravity of the last physics step.</summary>
    public Vector3 Gravity;

    public Vector3 VerticalDirection = Vector3.UnitY;

    public Vector3 LastVerticalDirection = Vector3.UnitY;

    /// <summary>Skips smoothing for one step (after a teleport); the first step jumps.</summary>
    public bool NoNextSlerp = true;

    /// <summary>The acceleration of gravity at the object's current position.</summary>
    public abstract Vector3 GetGravity();

    public virtual bool IsFlyingMovement() => CurrentGravity().Length() <= UseGravityForVerticalDirectionThreshold;

    public virtual Vector3 GetCharacterVerticalDirection()
    {
        Vector3 gravity = CurrentGravity();
        if (gravity.Length() > UseGravityForVerticalDirectionThreshold)
        {
            return NormalizeOrZero(-gravity);
        }

        return UseLastVerticalDirectionIfNoGravity ? LastVerticalDirection : Vector3.UnitY;
    }

    /// <summary><paramref name="target"/> when within <paramref name="angleDeg"/> of <paramref name="current"/>, else current.</summary>
    public static Vector3 SnapIfClose(Vector3 current, Vector3 target, float angleDeg) =>
        VectorMath.Angle(current, target) <= angleDeg ? target : current;

    /// <summary>The first world axis (up, down, right, left, forward, back) within the angle, else the vector unchanged.</summary>
    public static Vector3 SnapIfCloseToCanonical(Vector3 vec, float angleDeg)
    {
        if (vec.LengthSquared() < 1e-6f)
        {
            return vec;
        }

        Vector3 normalized = NormalizeOrZero(vec);
        for (int i = 0; i < 6; i++)
        {
            Vector3 axis = Axis(i);
            if (VectorMath.Angle(normalized, axis) <= angleDeg)
            {
                return axis;
            }
        }

        return vec;
    }

    protected override void FixedUpdate()
    {
        Gravity = GetGravity();
        Vector3 target = GetCharacterVerticalDirection();
        if (SlerpVerticalDirection && !NoNextSlerp)
        {
            target = Smoothed(target);
        }

        VerticalDirection = target;
        LastVerticalDirection = target;
        NoNextSlerp = false;
    }

    private Vector3 Smoothed(Vector3 target)
    {
        Vector3 current = VerticalDirection;
        if (current.LengthSquared() < 1e-6f)
        {
            current = LastVerticalDirection.LengthSquared() > 1e-6f ? LastVerticalDirection : Vector3.UnitY;
        }
        else
        {
            current = NormalizeOrZero(current);
        }

        if (VectorMath.Angle(target, current) <= VerticalDirectionSnapAngleDegrees)
        {
            return target;
        }

        float fraction = 1f - MathF.Exp(-VerticalDirectionSlerpSpeed * (float)Runtime.Time.FixedDeltaTime);
        Vector3 v = VectorMath.Slerp(current, target, fraction);
        v = SnapIfCloseToCanonical(v, VerticalDirectionSnapAngleDegrees);
        return SnapIfClose(v, target, VerticalDirectionSnapAngleDegrees);
    }

    // Up, down, right, left, forward, back.
    private static Vector3 Axis(int index) => index switch
    {
        0 => Vector3.UnitY,
        1 => -Vector3.UnitY,
        2 => Vector3.UnitX,
        3 => -Vector3.UnitX,
        4 => Vector3.UnitZ,
        _ => -Vector3.UnitZ,
    };

    private Vector3 CurrentGravity() => Gravity == Vector3.Zero ? GetGravity() : Gravity;

    private static Vector3 NormalizeOrZero(Vector3 value)
    {
        float length = value.Length();
        return length > 1e-5f ? value / length : Vector3.Zero;
    }
}
