using System.Numerics;

namespace Engine;

/// <summary>
/// Vector functions with the engine's semantics (angles in degrees unless named otherwise; the engine's equality
/// by a squared distance below 1e-10). All pure and allocation-free.
/// </summary>
public static class VectorMath
{
    /// <summary>Two vectors closer than this squared distance are equal (<see cref="NearlyEquals(Vector3, Vector3)"/>).</summary>
    public const float EqualSquaredDistance = 1e-10f;

    /// <summary>Vectors this long or shorter have no direction: <see cref="NormalizeOrZero"/> gives zero for them.</summary>
    public const float MinNormalizeLength = 1e-5f;

    private const float ParallelDot = 0.999999f;

    /// <summary>The engine's vector equality: the squared distance is below <see cref="EqualSquaredDistance"/>.</summary>
    public static bool NearlyEquals(this Vector3 a, Vector3 b) => Vector3.DistanceSquared(a, b) < EqualSquaredDistance;

    /// <inheritdoc cref="NearlyEquals(Vector3, Vector3)"/>
    public static bool NearlyEquals(this Vector2 a, Vector2 b) => Vector2.DistanceSquared(a, b) < EqualSquaredDistance;

    /// <inheritdoc cref="NearlyEquals(Vector3, Vector3)"/>
    public static bool NearlyEquals(this Vector4 a, Vector4 b) => Vector4.DistanceSquared(a, b) < EqualSquaredDistance;

    /// <summary>Whether no component is NaN or infinite.</summary>
    public static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    /// <summary>
    /// <paramref name="v"/> scaled to unit length, or zero when it is no longer than <see cref="MinNormalizeLength"/>
    /// (too short to have a direction), as the engine's normalisation does; never NaN for a finite vector.
    /// </summary>
    public static Vector3 NormalizeOrZero(Vector3 v)
    {
        var length = v.Length();
        return length > MinNormalizeLength ? v / length : Vector3.Zero;
    }

    /// <summary>
    /// The point of triangle (<paramref name="a"/>, <paramref name="b"/>, <paramref name="c"/>) nearest to
    /// <paramref name="p"/>, edges and corners included: a corner, a point on an edge, or the foot of the
    /// perpendicular on the face, by the Voronoi region of the triangle that <paramref name="p"/> falls in.
    /// </summary>
    public static Vector3 ClosestPointOnTriangle(Vector3 p, Vector3 a, Vector3 b, Vector3 c)
    {
        var ab = b - a;
        var ac = c - a;
        var ap = p - a;
        var d1 = Vector3.Dot(ab, ap);
        var d2 = Vector3.Dot(ac, ap);
        if (d1 <= 0f && d2 <= 0f)
        {
            return a;
        }

        var bp = p - b;
        var d3 = Vector3.Dot(ab, bp);
        var d4 = Vector3.Dot(ac, bp);
        if (d3 >= 0f && d4 <= d3)
        {
            return b;
        }

        var vc = (d1 * d4) - (d3 * d2);
        if (vc <= 0f && d1 >= 0f && d3 <= 0f)
        {
            return a + (ab * (d1 / (d1 - d3)));
        }

        var cp = p - c;
        var d5 = Vector3.Dot(ab, cp);
        var d6 = Vector3.Dot(ac, cp);
        if (d6 >= 0f && d5 <= d6)
        {
            return c;
        }

        var vb = (d5 * d2) - (d1 * d6);
        if (vb <= 0f && d2 >= 0f && d6 <= 0f)
        {
            return a + (ac * (d2 / (d2 - d6)));
        }

        var va = (d3 * d6) - (d5 * d4);
        if (va <= 0f && d4 - d3 >= 0f && d5 - d6 >= 0f)
        {
            return b + ((c - b) * ((d4 - d3) / ((d4 - d3) + (d5 - d6))));
        }

        var denominator = 1f / (va + vb + vc);
        return a + (ab * (vb * denominator)) + (ac * (vc * denominator));
    }

    /// <summary>The angle in degrees, 0 to 180, between two directions; 0 when either is (nearly) zero.</summary>
    public static float Angle(Vector3 from, Vector3 to)
    {
        var denominator = Math.Sqrt((double)from.LengthSquared() * to.LengthSquared());
        if (denominator < 1e-15)
        {
            return 0f;
        }

        var cos = Math.Clamp(Vector3.Dot(from, to) / denominator, -1d, 1d);
        return (float)(Math.Acos(cos) * (180d / Math.PI));
    }

    /// <summary>
    /// <see cref="Angle"/> with the sign of the turn about <paramref name="axis"/>: positive when turning
    /// <paramref name="from"/> to <paramref name="to"/> goes the way <see cref="QuaternionMath.AngleAxis"/> turns for a
    /// positive angle (forward to right about up is +90); when the sense is undecided (parallel vectors) it is positive.
    /// </summary>
    public static float SignedAngle(Vector3 from, Vector3 to, Vector3 axis)
    {
        var angle = Angle(from, to);
        return Vector3.Dot(axis, Vector3.Cross(from, to)) < 0f ? -angle : angle;
    }

    /// <summary>
    /// The spherical blend of two vectors: the direction turns at a steady rate and the length changes linearly;
    /// <paramref name="t"/> is clamped to [0, 1]. A zero vector, or directions within a dot of 0.999999, blend
    /// linearly; opposite directions turn about <see cref="AnyPerpendicular"/> of <paramref name="a"/>.
    /// </summary>
    public static Vector3 Slerp(Vector3 a, Vector3 b, float t)
    {
        t = EngineMath.Clamp01(t);
        var aLength = a.Length();
        var bLength = b.Length();
        if (aLength < 1e-6f || bLength < 1e-6f)
        {
            return Vector3.Lerp(a, b, t);
        }

        var dot = Vector3.Dot(a, b) / (aLength * bLength);
        if (dot > ParallelDot)
        {
            return Vector3.Lerp(a, b, t);
        }

        var aDirection = a / aLength;
        var length = aLength + ((bLength - aLength) * t);
        Vector3 axis;
        float angle;
        if (dot < -ParallelDot)
        {
            axis = AnyPerpendicular(aDirection);
            angle = MathF.PI * t;
        }
        else
        {
            axis = Vector3.Normalize(Vector3.Cross(a, b));
            angle = MathF.Acos(dot) * t;
        }

        return Vector3.Transform(aDirection, Quaternion.CreateFromAxisAngle(axis, angle)) * length;
    }

    /// <summary>
    /// <paramref name="current"/> moved toward <paramref name="target"/> by at most <paramref name="maxDistanceDelta"/>,
    /// landing exactly on the target instead of passing it; a negative limit moves away.
    /// </summary>
    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDistanceDelta)
    {
        var toTarget = target - current;
        var distanceSquared = toTarget.LengthSquared();
        if (distanceSquared == 0f || (maxDistanceDelta >= 0f && distanceSquared <= maxDistanceDelta * maxDistanceDelta))
        {
            return target;
        }

        return current + (toTarget / MathF.Sqrt(distanceSquared) * maxDistanceDelta);
    }

    /// <summary>
    /// <paramref name="current"/> turned toward <paramref name="target"/> by at most <paramref name="maxRadiansDelta"/>
    /// radians (never past it) while its length moves toward the target's by at most
    /// <paramref name="maxMagnitudeDelta"/>. With a zero vector, or parallel directions, it moves like
    /// <see cref="MoveTowards"/> by <paramref name="maxMagnitudeDelta"/>; opposite directions turn about
    /// <see cref="AnyPerpendicular"/> of <paramref name="current"/>.
    /// </summary>
    public static Vector3 RotateTowards(Vector3 current, Vector3 target, float maxRadiansDelta, float maxMagnitudeDelta)
    {
        var currentLength = current.Length();
        var targetLength = target.Length();
        if (currentLength < 1e-6f || targetLength < 1e-6f)
        {
            return MoveTowards(current, target, maxMagnitudeDelta);
        }

        var currentDirection = current / currentLength;
        var targetDirection = target / targetLength;
        var dot = Vector3.Dot(currentDirection, targetDirection);
        if (dot > ParallelDot)
        {
            return MoveTowards(current, target, maxMagnitudeDelta);
        }

        Vector3 axis;
        float angle;
        if (dot < -ParallelDot)
        {
            axis = AnyPerpendicular(currentDirection);
            angle = maxRadiansDelta;
        }
        else
        {
            axis = Vector3.Normalize(Vector3.Cross(currentDirection, targetDirection));
            angle = MathF.Min(maxRadiansDelta, MathF.Acos(dot));
        }

        var turned = Vector3.Transform(currentDirection, Quaternion.CreateFromAxisAngle(axis, angle));
        return turned * StepTowards(currentLength, targetLength, maxMagnitudeDelta);
    }

    /// <summary><paramref name="vector"/> with its part along <paramref name="planeNormal"/> removed (the normal need not be unit); unchanged for a zero normal.</summary>
    public static Vector3 ProjectOnPlane(Vector3 vector, Vector3 planeNormal)
    {
        var lengthSquared = planeNormal.LengthSquared();
        if (lengthSquared < float.Epsilon)
        {
            return vector;
        }

        return vector - (planeNormal * (Vector3.Dot(vector, planeNormal) / lengthSquared));
    }

    /// <summary>
    /// A unit vector perpendicular to the unit vector <paramref name="direction"/>: in the Y-Z plane when the direction
    /// leans mostly along Z (|z| above 1/√2), else in the X-Y plane.
    /// </summary>
    public static Vector3 AnyPerpendicular(Vector3 direction)
    {
        if (MathF.Abs(direction.Z) > 0.70710678f)
        {
            var k = 1f / MathF.Sqrt((direction.Y * direction.Y) + (direction.Z * direction.Z));
            return new Vector3(0f, -direction.Z * k, direction.Y * k);
        }

        var m = 1f / MathF.Sqrt((direction.X * direction.X) + (direction.Y * direction.Y));
        return new Vector3(-direction.Y * m, direction.X * m, 0f);
    }

    /// <summary>
    /// The vector form of <see cref="EngineMath.SmoothDamp(float, float, ref float, float, float, float)"/>: the
    /// distance to the target is limited to <paramref name="maxSpeed"/> × smooth time, and the result never passes
    /// the target along the line from <paramref name="current"/>. A <paramref name="deltaTime"/> of 0 or less changes nothing.
    /// </summary>
    public static Vector3 SmoothDamp(
        Vector3 current, Vector3 target, ref Vector3 velocity, float smoothTime, float maxSpeed, float deltaTime)
    {
        if (!(deltaTime > 0f))
        {
            return current;
        }

        var (omega, decay) = EngineMath.SpringFactors(smoothTime, deltaTime);
        var maxChange = maxSpeed * MathF.Max(0.0001f, smoothTime);
        var change = current - target;
        var distanceSquared = change.LengthSquared();
        if (distanceSquared > maxChange * maxChange)
        {
            change = change / MathF.Sqrt(distanceSquared) * maxChange;
        }

        var goal = target;
        target = current - change;
        var temp = (velocity + (omega * change)) * deltaTime;
        velocity = (velocity - (omega * temp)) * decay;
        var output = target + ((change + temp) * decay);
        if (Vector3.Dot(goal - current, output - goal) > 0f)
        {
            // Overshot: stop at the goal.
            output = goal;
            velocity = Vector3.Zero;
        }

        return output;
    }

    /// <summary><see cref="SmoothDamp(Vector3, Vector3, ref Vector3, float, float, float)"/> without a speed limit, over the current frame time.</summary>
    public static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 velocity, float smoothTime) =>
        SmoothDamp(current, target, ref velocity, smoothTime, float.PositiveInfinity, Time.DeltaTime);

    private static float StepTowards(float from, float to, float maxDelta)
    {
        var delta = to - from;
        return delta > 0f ? from + MathF.Min(delta, maxDelta) : from - MathF.Min(-delta, maxDelta);
    }
}
