using System.Numerics;

namespace Foundation.Util.Pid;

/// <summary>
/// Turns the current orientation, the desired one and the angular velocity into the angular acceleration to apply,
/// with four <see cref="PidController"/>s (x, y, z, w) that always share their gains. Not thread-safe: it belongs
/// to the component whose physics step uses it.
/// </summary>
public sealed class PidQuaternionController
{
    private readonly PidController[] _internalController;

    /// <exception cref="ArgumentOutOfRangeException">A gain is negative or not a number.</exception>
    public PidQuaternionController(float kp, float ki, float kd)
    {
        PidGains.Check(kp, nameof(kp), "kp");
        PidGains.Check(ki, nameof(ki), "ki");
        PidGains.Check(kd, nameof(kd), "kd");
        _internalController =
        [
            new PidController(kp, ki, kd), new PidController(kp, ki, kd),
            new PidController(kp, ki, kd), new PidController(kp, ki, kd),
        ];
    }

    /// <summary>Proportional gain of all four controllers.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The value is negative or not a number; no controller changes.</exception>
    public float Kp
    {
        get => _internalController[0].Kp;
        set
        {
            PidGains.Check(value, nameof(value), "Kp");
            foreach (var c in _internalController)
            {
                c.Kp = value;
            }
        }
    }

    /// <summary>Integral gain of all four controllers.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The value is negative or not a number; no controller changes.</exception>
    public float Ki
    {
        get => _internalController[0].Ki;
        set
        {
            PidGains.Check(value, nameof(value), "Ki");
            foreach (var c in _internalController)
            {
                c.Ki = value;
            }
        }
    }

    /// <summary>Derivative gain of all four controllers.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The value is negative or not a number; no controller changes.</exception>
    public float Kd
    {
        get => _internalController[0].Kd;
        set
        {
            PidGains.Check(value, nameof(value), "Kd");
            foreach (var c in _internalController)
            {
                c.Kd = value;
            }
        }
    }

    /// <summary>
    /// The angular acceleration (radians per second squared, per axis) that turns
    /// <paramref name="currentOrientation"/> towards <paramref name="desiredOrientation"/>; updates the integrals.
    /// A step length that is not above 0 gives zero; the result is never NaN.
    /// </summary>
    public Vector3 ComputeRequiredAngularAcceleration(
        Quaternion currentOrientation, Quaternion desiredOrientation, Vector3 currentAngularVelocity, float deltaTime)
    {
        if (!(deltaTime > 0f))
        {
            return Vector3.Zero;
        }

        var q = currentOrientation.RequiredRotation(desiredOrientation);
        var error = Quaternion.Identity.Subtract(q);
        var delta = ToEulerAngleQuaternion(currentAngularVelocity) * q;
        var r = ComputeOutput(error, delta, deltaTime);
        var m = MultiplyAsVector(ProjectionAwayFrom(q), r);
        var p = m.Multiply(-2f) * Quaternion.Conjugate(q);
        var result = new Vector3(p.X, p.Y, p.Z);
        return float.IsNaN(result.X) || float.IsNaN(result.Y) || float.IsNaN(result.Z) ? Vector3.Zero : result;
    }

    /// <summary>Component-wise step of the four controllers, in the order x, y, z, w.</summary>
    public Quaternion ComputeOutput(Quaternion error, Quaternion delta, float deltaTime)
    {
        var x = _internalController[0].ComputeOutput(error.X, delta.X, deltaTime);
        var y = _internalController[1].ComputeOutput(error.Y, delta.Y, deltaTime);
        var z = _internalController[2].ComputeOutput(error.Z, delta.Z, deltaTime);
        var w = _internalController[3].ComputeOutput(error.W, delta.W, deltaTime);
        return new Quaternion(x, y, z, w);
    }

    /// <summary>
    /// <paramref name="matrix"/> times <paramref name="quaternion"/> read as the 4-vector (w, x, y, z); the result's
    /// rows 0 to 3 become w, x, y, z.
    /// </summary>
    public static Quaternion MultiplyAsVector(Matrix4x4 matrix, Quaternion quaternion)
    {
        float v0 = quaternion.W, v1 = quaternion.X, v2 = quaternion.Y, v3 = quaternion.Z;
        var u0 = matrix.M11 * v0 + matrix.M12 * v1 + matrix.M13 * v2 + matrix.M14 * v3;
        var u1 = matrix.M21 * v0 + matrix.M22 * v1 + matrix.M23 * v2 + matrix.M24 * v3;
        var u2 = matrix.M31 * v0 + matrix.M32 * v1 + matrix.M33 * v2 + matrix.M34 * v3;
        var u3 = matrix.M41 * v0 + matrix.M42 * v1 + matrix.M43 * v2 + matrix.M44 * v3;
        return new Quaternion(u1, u2, u3, u0);
    }

    /// <summary>The pure quaternion (v.x, v.y, v.z, 0).</summary>
    public static Quaternion ToEulerAngleQuaternion(Vector3 eulerAngles) =>
        new(eulerAngles.X, eulerAngles.Y, eulerAngles.Z, 0f);

    // Rows and columns in the order (w, x, y, z): for a unit q, the identity minus v·vᵀ.
    private static Matrix4x4 ProjectionAwayFrom(Quaternion q)
    {
        float w = q.W, x = q.X, y = q.Y, z = q.Z;
        return new Matrix4x4(
            x * x + y * y + z * z, -w * x, -w * y, -w * z,
            -x * w, y * y + z * z + w * w, -x * y, -x * z,
            -y * w, -y * x, x * x + z * z + w * w, -y * z,
            -z * w, -z * x, -z * y, x * x + y * y + w * w);
    }
}
