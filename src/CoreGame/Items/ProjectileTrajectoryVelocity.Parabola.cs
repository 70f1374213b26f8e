using System.Numerics;
using CoreGame.Session.LocalPlayer;
using Engine;
using Engine.Physics;

namespace CoreGame.Items;

// The arc arithmetic the holder, the aim, the aim line and the AI use to predict where a shot lands.
public partial class ProjectileTrajectoryVelocity
{
    private const float GroundRayFrom = 0.99f;
    private const float GroundSearchStep = 0.25f;
    private const int GroundSearchIterations = 30;
    private const int InterceptSamples = 10;
    private const float InterceptDivisions = 11f;
    private const float MinBoxSegmentSquared = 0.00001f;

    /// <summary>
    /// Where this projectile's arc from <paramref name="fromPos"/> towards <paramref name="aimpos"/> first meets an
    /// obstacle (its own hierarchy passed over) or, failing that, the ground.
    /// </summary>
    public Vector3 GetTrajectoryIntersection(Vector3 fromPos, Vector3 aimpos)
    {
        float radius = GetComponentInChildren<Collider>() is SphereCollider sphere ? sphere.Radius * sphere.Transform.LossyScale.Y : 0.1f;
        int layers = LookCasts.TrajectoryLayers;
        Vector3 ground = FindParabolaGround(out float t, fromPos, aimpos, Height, 0.1f, layers);
        Vector3 previous = Vector3.Zero;
        Transform root = Transform.Root;
        for (int k = 0; k < 10; k++)
        {
            Vector3 sample = SampleParabola(fromPos, ground, Height, k * t / 10f);
            Vector3 step = sample - previous;
            float length = step.Length();
            if (previous != Vector3.Zero && length > 0f
                && Physics.SphereCast(previous, radius, step / length, out RaycastHit hit, length, layers, QueryTriggerInteraction.Ignore)
                && !ReferenceEquals(hit.Collider?.Transform.Root, root))
            {
                return hit.Point;
            }

            previous = sample;
        }

        return ground;
    }

    /// <summary>
    /// The arc's point at progress <paramref name="t"/>: the straight line from <paramref name="start"/> to
    /// <paramref name="end"/> plus <paramref name="height"/> × (1 − (2t − 1)²) up; beyond 0 and 1 the curve goes on.
    /// </summary>
    public static Vector3 SampleParabola(Vector3 start, Vector3 end, float height, float t)
    {
        float rise = 2f * t - 1f;
        return start + ((end - start) * t) + new Vector3(0f, height * (1f - (rise * rise)), 0f);
    }

    /// <summary>
    /// Where the arc meets the ground near its end, and at what progress <paramref name="t"/>: a ray from progress
    /// 0.99 through the end finds the ground's height, then the progress is searched (steps from 0.25, halved at
    /// every overshoot, at most 30) until the arc is within <paramref name="tolerance"/> of it. The end and 1 when the
    /// ray meets nothing or the end is already on the ground. Layers: <paramref name="layerMask"/>, else the AI's
    /// ground layers.
    /// </summary>
    public static Vector3 FindParabolaGround(out float t, Vector3 start, Vector3 end, float height, float tolerance = 0.1f,
        int? layerMask = null)
    {
        t = 1f;
        int layers = layerMask ?? LookCasts.GroundLayers;
        Vector3 q = SampleParabola(start, end, height, GroundRayFrom);
        Vector3 towardsEnd = end - q;
        float length = towardsEnd.Length();
        if (!(length > 0f) || !Physics.Raycast(q, towardsEnd / length, out RaycastHit ground, float.PositiveInfinity, layers,
                QueryTriggerInteraction.Ignore))
        {
            return end;
        }

        float yHit = ground.Point.Y;
        if (MathF.Abs(end.Y - yHit) <= tolerance)
        {
            return end;
        }

        float step = GroundSearchStep;
        float sign = 1f;
        Vector3 c = end;
        Vector3 previous = c;
        for (int i = 0; i < GroundSearchIterations; i++)
        {
            previous = c;
            float side = yHit - c.Y < 0f ? -1f : 1f;
            if (side != sign)
            {
                step *= 0.5f;
                sign = side;
            }

            if (c.Y > yHit)
            {
                t += step;
            }
            else if (c.Y < yHit)
            {
                t -= step;
            }

            c = SampleParabola(start, end, height, t);
            if (MathF.Abs(c.Y - yHit) <= tolerance)
            {
                break;
            }
        }

        if (c != end && (ShortRay(previous, c, layers, out Vector3 hitPoint) || ShortRay(c, previous, layers, out hitPoint)))
        {
            return hitPoint;
        }

        return c;
    }

    /// <summary>
    /// Whether a cast shaped like <paramref name="projectile"/>'s first collider (box, sphere, else a ray) meets
    /// something along the arc; <paramref name="interceptPosition"/> is the first hit, else <paramref name="end"/>.
    /// </summary>
    public static bool FindParabolaIntercept(GameObject projectile, Vector3 start, Vector3 end, float height, out Vector3 interceptPosition,
        int? layerMask = null)
    {
        ArgumentNullException.ThrowIfNull(projectile);
        interceptPosition = end;
        int layers = layerMask ?? LookCasts.GroundLayers;
        Collider? shape = projectile.GetComponentInChildren<Collider>();
        Vector3 previous = start;
        for (int i = 0; i < InterceptSamples; i++)
        {
            Vector3 next = SampleParabola(start, end, height, i / InterceptDivisions);
            if (CastSegment(shape, previous, next, layers, out RaycastHit hit))
            {
                interceptPosition = hit.Point;
                return true;
            }

            previous = next;
        }

        return false;
    }

    private static bool CastSegment(Collider? shape, Vector3 from, Vector3 to, int layers, out RaycastHit hit)
    {
        hit = default;
        Vector3 segment = to - from;
        float length = segment.Length();
        if (!(length > 0f))
        {
            return false;
        }

        Vector3 direction = segment / length;
        Vector3 scale = shape?.Transform.LocalScale ?? Vector3.One;
        switch (shape)
        {
            case BoxCollider box:
                return segment.LengthSquared() >= MinBoxSegmentSquared
                    && Physics.BoxCast(from, box.Size * 0.5f * scale, direction, out hit, EngineMath.LookRotation(direction, Vector3.UnitY),
                        length, layers, QueryTriggerInteraction.Ignore);
            case SphereCollider sphere:
                float radius = sphere.Radius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z));
                return Physics.SphereCast(from, radius, direction, out hit, length, layers, QueryTriggerInteraction.Ignore);
            default:
                return Physics.Raycast(from, direction, out hit, length, layers, QueryTriggerInteraction.Ignore);
        }
    }

    private static bool ShortRay(Vector3 from, Vector3 to, int layers, out Vector3 point)
    {
        point = default;
        Vector3 direction = to - from;
        float length = direction.Length();
        if (!(length > 0f) || !Physics.Raycast(from, direction / length, out RaycastHit hit, 1f, layers, QueryTriggerInteraction.Ignore))
        {
            return false;
        }

        point = hit.Point;
        return true;
    }
}
