using System.Numerics;

namespace Engine;

/// <summary>
/// Rotation helpers for the engine's convention: Y up, +Z forward, left-handed, angles in degrees,
/// Euler angles applied Z, then X, then Y.
/// </summary>
public static class EngineMath
{
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;

    // Below this cosine of the pitch a float rotation no longer tells yaw from roll.
    private const double PoleCosine = 1e-5;

    /// <summary>Rotation from Euler angles in degrees (Z, then X, then Y).</summary>
    public static Quaternion Euler(float x, float y, float z) =>
        Quaternion.CreateFromYawPitchRoll(y * Deg2Rad, x * Deg2Rad, z * Deg2Rad);

    public static Quaternion Euler(Vector3 degrees) => Euler(degrees.X, degrees.Y, degrees.Z);

    /// <summary>
    /// Euler angles in degrees, each in [0, 360), that <see cref="Euler(Vector3)"/> turns back into <paramref name="q"/>.
    /// Only within about 0.0006° of straight up or down, where yaw and roll share an axis, is the roll folded into yaw.
    /// </summary>
    public static Vector3 ToEuler(Quaternion q)
    {
        // Doubles, and the pitch from both its sine and cosine: asin alone loses a quarter degree next to the poles.
        double w = q.W, x = q.X, y = q.Y, z = q.Z;
        var length = Math.Sqrt((w * w) + (x * x) + (y * y) + (z * z));
        if (length == 0d || !double.IsFinite(length))
        {
            return Vector3.Zero;
        }

        w /= length;
        x /= length;
        y /= length;
        z /= length;
        var sinX = 2d * ((w * x) - (y * z));
        var cosXSinZ = 2d * ((x * y) + (w * z));
        var cosXCosZ = 1d - (2d * ((x * x) + (z * z)));
        var cosX = Math.Sqrt((cosXSinZ * cosXSinZ) + (cosXCosZ * cosXCosZ));
        double pitch, yaw, roll;
        if (cosX > PoleCosine)
        {
            pitch = Math.Atan2(sinX, cosX);
            yaw = Math.Atan2(2d * ((x * z) + (w * y)), 1d - (2d * ((x * x) + (y * y))));
            roll = Math.Atan2(cosXSinZ, cosXCosZ);
        }
        else
        {
            pitch = Math.CopySign(Math.PI / 2d, sinX);
            yaw = Math.Atan2(-2d * ((x * z) - (w * y)), 1d - (2d * ((y * y) + (z * z))));
            roll = 0d;
        }

        const double toDegrees = 180d / Math.PI;
        return new Vector3(
            WrapDegrees((float)(pitch * toDegrees)), WrapDegrees((float)(yaw * toDegrees)), WrapDegrees((float)(roll * toDegrees)));
    }

    /// <summary>Wraps an angle in degrees into [0, 360).</summary>
    public static float WrapDegrees(float degrees)
    {
        var d = degrees % 360f;
        if (d < 0f)
        {
            d += 360f;
        }

        return d >= 360f ? 0f : d;
    }

    /// <summary>
    /// The rotation that turns +Z to <paramref name="forward"/> and keeps +Y as close to <paramref name="up"/> as possible.
    /// A zero forward gives identity.
    /// </summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        if (forward.LengthSquared() < 1e-12f)
        {
            return Quaternion.Identity;
        }

        var z = Vector3.Normalize(forward);
        var x = Vector3.Cross(up, z);
        if (x.LengthSquared() < 1e-12f)
        {
            // Up is parallel to forward: pick any perpendicular right.
            x = Vector3.Cross(MathF.Abs(z.Y) < 0.999f ? Vector3.UnitY : Vector3.UnitX, z);
        }

        x = Vector3.Normalize(x);
        var y = Vector3.Cross(z, x);
        var m = new Matrix4x4(
            x.X, x.Y, x.Z, 0f,
            y.X, y.Y, y.Z, 0f,
            z.X, z.Y, z.Z, 0f,
            0f, 0f, 0f, 1f);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    public static Quaternion LookRotation(Vector3 forward) => LookRotation(forward, Vector3.UnitY);

    /// <summary>The local-to-parent matrix of a pose (row-vector convention: scale, then rotate, then move).</summary>
    public static Matrix4x4 TRS(Vector3 position, Quaternion rotation, Vector3 scale) =>
        Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
}
