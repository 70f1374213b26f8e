using System.Numerics;

namespace Engine.Cameras;

// Small vector helpers of the rig; candidates for the shared engine math once it has them.
internal static class RigMath
{
    // ln(100): after one damping time 99 % of the gap is covered.
    private const float DampingRate = 4.6051702f;

    /// <summary>The fraction of the remaining gap closed in <paramref name="deltaTime"/> with <paramref name="damping"/> seconds.</summary>
    public static float DampFraction(float damping, float deltaTime) =>
        damping <= 0f || deltaTime <= 0f ? (deltaTime <= 0f && damping > 0f ? 0f : 1f) : 1f - MathF.Exp(-DampingRate * deltaTime / damping);

    /// <summary>The shortest rotation that turns direction <paramref name="from"/> onto <paramref name="to"/>.</summary>
    public static Quaternion FromToRotation(Vector3 from, Vector3 to)
    {
        var a = SafeNormalize(from);
        var b = SafeNormalize(to);
        if (a == Vector3.Zero || b == Vector3.Zero)
        {
            return Quaternion.Identity;
        }

        var dot = Vector3.Dot(a, b);
        if (dot > 0.999999f)
        {
            return Quaternion.Identity;
        }

        if (dot < -0.999999f)
        {
            var axis = Vector3.Cross(MathF.Abs(a.X) < 0.9f ? Vector3.UnitX : Vector3.UnitY, a);
            return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.PI);
        }

        var cross = Vector3.Cross(a, b);
        return Quaternion.Normalize(new Quaternion(cross, 1f + dot));
    }

    public static Vector3 SafeNormalize(Vector3 v)
    {
        var length = v.Length();
        return length > 1e-6f ? v / length : Vector3.Zero;
    }
}
