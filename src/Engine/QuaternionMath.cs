using System.Numerics;

namespace Engine;

/// <summary>
/// Rotation functions with the engine's semantics (angles in degrees, interpolation along the shorter arc).
/// <see cref="EngineMath.LookRotation(Vector3, Vector3)"/> and the Euler conversions are in <see cref="EngineMath"/>.
/// All pure and allocation-free.
/// </summary>
public static class QuaternionMath
{
    /// <summary>Dot products above this count as the same rotation (<see cref="Angle"/> gives 0, <see cref="IsSameRotation"/> true).</summary>
    public const float SameRotationDot = 0.999999f;

    /// <summary>The four-component dot product.</summary>
    public static float Dot(Quaternion a, Quaternion b) => (a.X * b.X) + (a.Y * b.Y) + (a.Z * b.Z) + (a.W * b.W);

    /// <summary>
    /// The engine's rotation equality: the dot product is above <see cref="SameRotationDot"/>. A quaternion and its
    /// negation describe one rotation but do not compare equal, as in the engine.
    /// </summary>
    public static bool IsSameRotation(Quaternion a, Quaternion b) => Dot(a, b) > SameRotationDot;

    /// <summary>The angle in degrees, 0 to 180, of the rotation between two unit quaternions; 0 when |dot| is above <see cref="SameRotationDot"/>.</summary>
    public static float Angle(Quaternion a, Quaternion b)
    {
        var dot = MathF.Min(MathF.Abs(Dot(a, b)), 1f);
        return dot > SameRotationDot ? 0f : MathF.Acos(dot) * 2f * EngineMath.Rad2Deg;
    }

    /// <summary>The normalised linear blend from <paramref name="a"/> to <paramref name="b"/> along the shorter arc; <paramref name="t"/> is clamped to [0, 1].</summary>
    public static Quaternion Lerp(Quaternion a, Quaternion b, float t)
    {
        t = EngineMath.Clamp01(t);
        if (Dot(a, b) < 0f)
        {
            b = Quaternion.Negate(b);
        }

        return NormalizeOrIdentity(new Quaternion(
            a.X + ((b.X - a.X) * t), a.Y + ((b.Y - a.Y) * t), a.Z + ((b.Z - a.Z) * t), a.W + ((b.W - a.W) * t)));
    }

    /// <summary>The spherical blend from <paramref name="a"/> to <paramref name="b"/> along the shorter arc; <paramref name="t"/> is clamped to [0, 1].</summary>
    public static Quaternion Slerp(Quaternion a, Quaternion b, float t) => SlerpUnclamped(a, b, EngineMath.Clamp01(t));

    /// <summary>
    /// The spherical blend along the shorter arc, continued past the ends for <paramref name="t"/> outside [0, 1].
    /// Nearly equal rotations (dot above <see cref="SameRotationDot"/>) are blended linearly.
    /// </summary>
    public static Quaternion SlerpUnclamped(Quaternion a, Quaternion b, float t)
    {
        var cos = Dot(a, b);
        if (cos < 0f)
        {
            b = Quaternion.Negate(b);
            cos = -cos;
        }

        float wa, wb;
        if (cos > SameRotationDot)
        {
            wa = 1f - t;
            wb = t;
        }
        else
        {
            var angle = MathF.Acos(MathF.Min(cos, 1f));
            var sin = MathF.Sin(angle);
            wa = MathF.Sin((1f - t) * angle) / sin;
            wb = MathF.Sin(t * angle) / sin;
        }

        return NormalizeOrIdentity(new Quaternion(
            (a.X * wa) + (b.X * wb), (a.Y * wa) + (b.Y * wb), (a.Z * wa) + (b.Z * wb), (a.W * wa) + (b.W * wb)));
    }

    /// <summary>The rotation of <paramref name="angle"/> degrees about <paramref name="axis"/> (normalised here); identity for a zero axis.</summary>
    public static Quaternion AngleAxis(float angle, Vector3 axis)
    {
        var lengthSquared = axis.LengthSquared();
        if (lengthSquared < 1e-12f)
        {
            return Quaternion.Identity;
        }

        return Quaternion.CreateFromAxisAngle(axis / MathF.Sqrt(lengthSquared), angle * EngineMath.Deg2Rad);
    }

    /// <summary>
    /// The angle in degrees, 0 to 360, and the unit axis of a rotation (normalised first). Identity, and any
    /// rotation of 0 or 360 degrees, gives the axis (1, 0, 0); a zero quaternion gives angle 0 and that axis.
    /// </summary>
    public static void ToAngleAxis(Quaternion rotation, out float angle, out Vector3 axis)
    {
        double x = rotation.X, y = rotation.Y, z = rotation.Z, w = rotation.W;
        var sine = Math.Sqrt((x * x) + (y * y) + (z * z));
        var length = Math.Sqrt((sine * sine) + (w * w));
        if (!(length > 0d) || !double.IsFinite(length))
        {
            angle = 0f;
            axis = Vector3.UnitX;
            return;
        }

        // atan2 of the half angle stays exact near 0 and 360 degrees, where acos(w) loses digits.
        angle = (float)(2d * Math.Atan2(sine / length, w / length) * (180d / Math.PI));
        axis = sine / length < 1e-9 ? Vector3.UnitX : new Vector3((float)(x / sine), (float)(y / sine), (float)(z / sine));
    }

    /// <summary>
    /// The shortest rotation that turns the direction <paramref name="from"/> to <paramref name="to"/> (lengths do not
    /// matter). A zero vector gives identity. Opposite directions give a half turn about the axis perpendicular to
    /// <paramref name="from"/> and to the world axis along which <paramref name="from"/> is smallest (ties prefer Z, then Y).
    /// </summary>
    public static Quaternion FromToRotation(Vector3 from, Vector3 to)
    {
        var fromLength = from.Length();
        var toLength = to.Length();
        if (fromLength < 1e-6f || toLength < 1e-6f)
        {
            return Quaternion.Identity;
        }

        var f = from / fromLength;
        var t = to / toLength;
        var dot = Vector3.Dot(f, t);
        if (dot < -SameRotationDot)
        {
            var axis = Vector3.Normalize(Vector3.Cross(SmallestAxis(f), f));
            return new Quaternion(axis, 0f);
        }

        var cross = Vector3.Cross(f, t);
        return NormalizeOrIdentity(new Quaternion(cross, 1f + dot));
    }

    /// <summary>
    /// <paramref name="from"/> turned toward <paramref name="to"/> by at most <paramref name="maxDegreesDelta"/>
    /// degrees, without overshooting; a negative limit turns away. Returns <paramref name="to"/> when they are the same rotation.
    /// </summary>
    public static Quaternion RotateTowards(Quaternion from, Quaternion to, float maxDegreesDelta)
    {
        var angle = Angle(from, to);
        if (angle == 0f)
        {
            return to;
        }

        return SlerpUnclamped(from, to, MathF.Min(1f, maxDegreesDelta / angle));
    }

    // The unit world axis along which the direction has its smallest component.
    private static Vector3 SmallestAxis(Vector3 d)
    {
        var x = MathF.Abs(d.X);
        var y = MathF.Abs(d.Y);
        var z = MathF.Abs(d.Z);
        if (x < y)
        {
            return x < z ? Vector3.UnitX : Vector3.UnitZ;
        }

        return y < z ? Vector3.UnitY : Vector3.UnitZ;
    }

    private static Quaternion NormalizeOrIdentity(Quaternion q)
    {
        var lengthSquared = Dot(q, q);
        if (!(lengthSquared > 1e-30f) || !float.IsFinite(lengthSquared))
        {
            return Quaternion.Identity;
        }

        var inverse = 1f / MathF.Sqrt(lengthSquared);
        return new Quaternion(q.X * inverse, q.Y * inverse, q.Z * inverse, q.W * inverse);
    }
}
