using System.Numerics;

namespace Engine.Randomness;

/// <summary>
/// The runtime's deterministic random generator (xorshift128), one per game instance.
/// </summary>
/// <remarks>
/// <para>
/// Every operation takes a fixed number of draws from the register, whatever its arguments or the values drawn
/// (no rejection loops): peers of a networked game that share a seed and call the same operations in the same order
/// stay in step. The draw count is documented on each member.
/// </para>
/// <para>
/// The integer sequence is identical on every platform. Members that go through trigonometry
/// (<see cref="InsideUnitCircle"/>, <see cref="OnUnitSphere"/>, <see cref="InsideUnitSphere"/>, <see cref="Rotation"/>)
/// use <see cref="Math"/>, whose last bit may differ between platforms; their draw counts never do.
/// </para>
/// <para>Not thread-safe: use it from the main thread only.</para>
/// </remarks>
public sealed class EngineRandom
{
    private const uint SeedMultiplier = 1812433253;
    private const uint MantissaMask = 0x7FFFFF;
    private const float MantissaMax = 8388607f;
    private const double TwoPi = 2.0 * Math.PI;

    private uint _x;
    private uint _y;
    private uint _z;
    private uint _w;

    /// <summary>Creates a generator seeded with <paramref name="seed"/> (see <see cref="InitState"/>).</summary>
    public EngineRandom(int seed)
    {
        InitState(seed);
    }

    /// <summary>
    /// The full generator state. Reading it and setting it back later replays the same draws.
    /// </summary>
    /// <exception cref="ArgumentException">The value is all zero (for example <c>default(RandomState)</c>).</exception>
    public RandomState State
    {
        get => new(_x, _y, _z, _w);
        set
        {
            if (!value.IsValid)
            {
                throw new ArgumentException("A random state must not be all zero.", nameof(value));
            }

            _x = value.S0;
            _y = value.S1;
            _z = value.S2;
            _w = value.S3;
        }
    }

    /// <summary>
    /// A float in [0, 1], both ends included, with 2^23 evenly spaced values. One draw.
    /// </summary>
    public float Value => (NextUInt() & MantissaMask) / MantissaMax;

    /// <summary>A uniform point in the unit disc (length &lt;= 1). Two draws: angle, then radius.</summary>
    public Vector2 InsideUnitCircle
    {
        get
        {
            double angle = Value * TwoPi;
            double radius = Math.Sqrt(Value);
            var point = new Vector2((float)(radius * Math.Cos(angle)), (float)(radius * Math.Sin(angle)));
            return ClampToUnit(point);
        }
    }

    /// <summary>A uniform point on the unit sphere (length 1 within float rounding). Two draws: height, then angle.</summary>
    public Vector3 OnUnitSphere => PointOnSphere(Value, Value);

    /// <summary>A uniform point in the unit ball (length &lt;= 1). Three draws: height, angle, then radius.</summary>
    public Vector3 InsideUnitSphere
    {
        get
        {
            Vector3 direction = PointOnSphere(Value, Value);
            float radius = (float)Math.Cbrt(Value);
            return ClampToUnit(direction * radius);
        }
    }

    /// <summary>A uniformly distributed unit rotation. Three draws.</summary>
    public Quaternion Rotation
    {
        get
        {
            // Shoemake's method: uniform over SO(3) from three uniforms, no rejection.
            double u1 = Value;
            double a = Value * TwoPi;
            double b = Value * TwoPi;
            double low = Math.Sqrt(1.0 - u1);
            double high = Math.Sqrt(u1);
            var rotation = new Quaternion(
                (float)(low * Math.Sin(a)),
                (float)(low * Math.Cos(a)),
                (float)(high * Math.Sin(b)),
                (float)(high * Math.Cos(b)));
            return Quaternion.Normalize(rotation);
        }
    }

    /// <summary>
    /// Reseeds the generator: s0 = (uint)seed, then each next word is the previous one * 1812433253 + 1.
    /// The result is never all zero.
    /// </summary>
    public void InitState(int seed)
    {
        _x = (uint)seed;
        _y = unchecked(_x * SeedMultiplier + 1);
        _z = unchecked(_y * SeedMultiplier + 1);
        _w = unchecked(_z * SeedMultiplier + 1);
    }

    /// <summary>The next raw 32-bit output. One draw.</summary>
    public uint NextUInt()
    {
        uint t = _x ^ (_x << 11);
        _x = _y;
        _y = _z;
        _z = _w;
        _w = _w ^ (_w >> 19) ^ t ^ (t >> 8);
        return _w;
    }

    /// <summary>
    /// An integer in [<paramref name="minInclusive"/>, <paramref name="maxExclusive"/>).
    /// Equal bounds return <paramref name="minInclusive"/>; reversed bounds return a value in
    /// (<paramref name="maxExclusive"/>, <paramref name="minInclusive"/>]. Always one draw, equal bounds included.
    /// </summary>
    public int Range(int minInclusive, int maxExclusive)
    {
        uint raw = NextUInt();
        if (minInclusive == maxExclusive)
        {
            return minInclusive;
        }

        // The span fits a uint even for int.MinValue..int.MaxValue; the high bits of raw*span pick the offset.
        bool reversed = minInclusive > maxExclusive;
        ulong span = reversed
            ? (ulong)((long)minInclusive - maxExclusive)
            : (ulong)((long)maxExclusive - minInclusive);
        long offset = (long)((raw * span) >> 32);
        return (int)(reversed ? minInclusive - offset : minInclusive + offset);
    }

    /// <summary>
    /// A float between <paramref name="min"/> and <paramref name="max"/>, both ends reachable exactly.
    /// Reversed bounds are allowed. One draw.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">A bound is NaN or infinite.</exception>
    public float Range(float min, float max)
    {
        if (!float.IsFinite(min))
        {
            throw new ArgumentOutOfRangeException(nameof(min), min, "The bound must be finite.");
        }

        if (!float.IsFinite(max))
        {
            throw new ArgumentOutOfRangeException(nameof(max), max, "The bound must be finite.");
        }

        // Weighting both ends (rather than min + (max - min) * t) lands exactly on min at t = 0 and on max at t = 1.
        double t = Value;
        double value = min * (1.0 - t) + max * t;
        return Math.Clamp((float)value, Math.Min(min, max), Math.Max(min, max));
    }

    private static Vector3 PointOnSphere(float heightDraw, float angleDraw)
    {
        double z = 2.0 * heightDraw - 1.0;
        double angle = angleDraw * TwoPi;
        double ring = Math.Sqrt(Math.Max(0.0, 1.0 - z * z));
        return new Vector3((float)(ring * Math.Cos(angle)), (float)(ring * Math.Sin(angle)), (float)z);
    }

    // Float rounding can put a rim point a hair outside; pull it back so "inside" holds exactly.
    private static Vector2 ClampToUnit(Vector2 point)
    {
        float lengthSquared = point.LengthSquared();
        return lengthSquared > 1f ? point * (0.999999f / MathF.Sqrt(lengthSquared)) : point;
    }

    private static Vector3 ClampToUnit(Vector3 point)
    {
        float lengthSquared = point.LengthSquared();
        return lengthSquared > 1f ? point * (0.999999f / MathF.Sqrt(lengthSquared)) : point;
    }
}
