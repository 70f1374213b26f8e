using System.Numerics;

namespace Foundation.Util.Pid;

/// <summary>Quaternion helpers of the rotation controller (Hamilton product, unit quaternions).</summary>
public static class QuaternionExtensions
{
    /// <summary>The rotation that turns <paramref name="from"/> into <paramref name="to"/>, the short way round (w ≥ 0).</summary>
    public static Quaternion RequiredRotation(this Quaternion from, Quaternion to)
    {
        var q = to * Quaternion.Conjugate(from);
        return q.W < 0f ? new Quaternion(-q.X, -q.Y, -q.Z, -q.W) : q;
    }

    /// <summary>Component-wise difference.</summary>
    public static Quaternion Subtract(this Quaternion lhs, Quaternion rhs) =>
        new(lhs.X - rhs.X, lhs.Y - rhs.Y, lhs.Z - rhs.Z, lhs.W - rhs.W);

    /// <summary>Every component times <paramref name="scalar"/>.</summary>
    public static Quaternion Multiply(this Quaternion quaternion, float scalar) =>
        new(quaternion.X * scalar, quaternion.Y * scalar, quaternion.Z * scalar, quaternion.W * scalar);
}
