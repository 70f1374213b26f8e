using System.Numerics;

namespace Engine;

/// <summary>
/// Scalar and rotation helpers with the engine's semantics, for its convention: Y up, +Z forward, left-handed,
/// angles in degrees, Euler angles applied Z, then X, then Y. Quaternion and vector functions are in
/// <see cref="QuaternionMath"/> and <see cref="VectorMath"/>. All pure and allocation-free.
/// </summary>
public static class EngineMath
{
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;

    // ln(100): one damping time closes 99 % of a gap.
    private const float LogOfHundred = 4.6051702f;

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
    /// <paramref name="t"/> wrapped into [0, <paramref name="length"/>): the modulo that is never negative, so
    /// Repeat(-1, 3) is 2. A length of 0 or less gives 0.
    /// </summary>
    public static float Repeat(float t, float length)
    {
        if (!(length > 0f))
        {
            return 0f;
        }

        var r = t - (MathF.Floor(t / length) * length);
        return r >= length ? 0f : MathF.Max(0f, r);
    }

    /// <summary><paramref name="t"/> going up from 0 to <paramref name="length"/> and back down, over and over.</summary>
    public static float PingPong(float t, float length)
    {
        var r = Repeat(t, length * 2f);
        return length - MathF.Abs(r - length);
    }

    /// <summary>The shortest signed turn in degrees from <paramref name="current"/> to <paramref name="target"/>, in (-180, 180].</summary>
    public static float DeltaAngle(float current, float target)
    {
        var delta = Repeat(target - current, 360f);
        return delta > 180f ? delta - 360f : delta;
    }

    /// <summary>Lerps between two angles in degrees the short way round; t is clamped to [0, 1].</summary>
    public static float LerpAngle(float a, float b, float t) => a + (DeltaAngle(a, b) * Clamp01(t));

    /// <summary><paramref name="current"/> moved toward <paramref name="target"/> by at most <paramref name="maxDelta"/>, never past it.</summary>
    public static float MoveTowards(float current, float target, float maxDelta) =>
        MathF.Abs(target - current) <= maxDelta ? target : current + (MathF.Sign(target - current) * maxDelta);

    /// <summary>Like <see cref="MoveTowards"/> for angles in degrees, the short way round.</summary>
    public static float MoveTowardsAngle(float current, float target, float maxDelta)
    {
        var delta = DeltaAngle(current, target);
        return -maxDelta < delta && delta < maxDelta ? target : MoveTowards(current, current + delta, maxDelta);
    }

    /// <summary>
    /// The rotation that turns +Z to <paramref name="forward"/> and keeps +Y as close to <paramref name="up"/> as possible.
    /// A zero forward gives identity; an up that is zero or parallel to forward gives
    /// <see cref="QuaternionMath.FromToRotation"/> from +Z to forward.
    /// </summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        if (forward.LengthSquared() < 1e-12f)
        {
            return Quaternion.Identity;
        }

        var z = Vector3.Normalize(forward);
        var x = Vector3.Cross(up, z);
        if (x.LengthSquared() <= 1e-12f * up.LengthSquared() || up.LengthSquared() < 1e-12f)
        {
            return QuaternionMath.FromToRotation(Vector3.UnitZ, z);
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

    /// <summary><paramref name="value"/> limited to [0, 1]; NaN gives 0.</summary>
    public static float Clamp01(float value) => value > 0f ? (value < 1f ? value : 1f) : 0f;

    /// <summary>The blend from <paramref name="a"/> to <paramref name="b"/> with <paramref name="t"/> clamped to [0, 1].</summary>
    public static float Lerp(float a, float b, float t) => a + ((b - a) * Clamp01(t));

    /// <summary>
    /// Where <paramref name="value"/> lies from <paramref name="a"/> (0) to <paramref name="b"/> (1), clamped to [0, 1];
    /// 0 when <paramref name="a"/> equals <paramref name="b"/>. The inverse of <see cref="Lerp"/>.
    /// </summary>
    public static float InverseLerp(float a, float b, float value) => a == b ? 0f : Clamp01((value - a) / (b - a));

    /// <summary>
    /// The fraction of the remaining gap that exponential damping closes in <paramref name="deltaTime"/> seconds, when
    /// <paramref name="dampTime"/> seconds close 99 % of it: 1 − e^(−ln(100) × deltaTime / dampTime). No damping time
    /// (0 or less) closes the whole gap at once; no time passing (0 or less) closes none of it. Steps of any size
    /// compose: two half steps close what one whole step does.
    /// </summary>
    public static float DampFraction(float dampTime, float deltaTime)
    {
        if (dampTime <= 0f)
        {
            return 1f;
        }

        return deltaTime <= 0f ? 0f : 1f - MathF.Exp(-LogOfHundred * deltaTime / dampTime);
    }

    /// <summary>
    /// The engine's approximate float comparison: |a − b| below the larger of 1e-6 × the larger magnitude and
    /// 8 × the smallest positive float.
    /// </summary>
    public static bool Approximately(float a, float b) =>
        MathF.Abs(b - a) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), float.Epsilon * 8f);

    /// <summary>
    /// Two-dimensional Perlin noise: smooth, repeating every 256 units on each axis, 0.5 at every whole-number point
    /// and within [0, 1] everywhere. Pure: the same point always gives the same value.
    /// </summary>
    public static float PerlinNoise(float x, float y) => Noise.Perlin(x, y);

    /// <summary>A colour channel in gamma (sRGB) space converted to linear space with the exact sRGB curve.</summary>
    public static float GammaToLinearSpace(float value) =>
        value <= 0.04045f ? value / 12.92f : MathF.Pow((value + 0.055f) / 1.055f, 2.4f);

    /// <summary>A linear colour channel converted to gamma (sRGB) space; the inverse of <see cref="GammaToLinearSpace"/>.</summary>
    public static float LinearToGammaSpace(float value) =>
        value <= 0.0031308f ? value * 12.92f : (1.055f * MathF.Pow(value, 1f / 2.4f)) - 0.055f;

    /// <summary>
    /// Moves <paramref name="current"/> toward <paramref name="target"/> like a critically damped spring that takes
    /// about <paramref name="smoothTime"/> seconds (at least 0.0001) to get there, never faster than
    /// <paramref name="maxSpeed"/> units per second and never past the target. <paramref name="velocity"/> is the
    /// spring's memory between calls (start it at 0). A <paramref name="deltaTime"/> of 0 or less changes nothing.
    /// </summary>
    public static float SmoothDamp(
        float current, float target, ref float velocity, float smoothTime, float maxSpeed, float deltaTime)
    {
        if (!(deltaTime > 0f))
        {
            return current;
        }

        var (omega, decay) = SpringFactors(smoothTime, deltaTime);
        smoothTime = MathF.Max(0.0001f, smoothTime);
        var maxChange = maxSpeed * smoothTime;
        var change = Math.Clamp(current - target, -maxChange, maxChange);
        var goal = target;
        target = current - change;
        var temp = (velocity + (omega * change)) * deltaTime;
        velocity = (velocity - (omega * temp)) * decay;
        var output = target + ((change + temp) * decay);
        if (goal - current > 0f == output > goal)
        {
            // Overshot: stop at the goal.
            output = goal;
            velocity = 0f;
        }

        return output;
    }

    /// <summary><see cref="SmoothDamp(float, float, ref float, float, float, float)"/> without a speed limit, over the current frame time.</summary>
    public static float SmoothDamp(float current, float target, ref float velocity, float smoothTime) =>
        SmoothDamp(current, target, ref velocity, smoothTime, float.PositiveInfinity, Time.DeltaTime);

    /// <summary>The spring's angular frequency and its decay over one step (a cheap, stable fit of e^-x).</summary>
    internal static (float Omega, float Decay) SpringFactors(float smoothTime, float deltaTime)
    {
        var omega = 2f / MathF.Max(0.0001f, smoothTime);
        var x = omega * deltaTime;
        return (omega, 1f / (1f + x + (0.48f * x * x) + (0.235f * x * x * x)));
    }
}
