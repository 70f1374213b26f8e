using System.Numerics;
using CoreGame.Session.LocalPlayer;
using Engine;
using Engine.Physics;

namespace CoreGame.Items;

/// <summary>On a projectile template: the projectile flies an arc of the given height from the muzzle to the aim point.</summary>
public class ProjectileTrajectoryVelocity : Component
{
    private const int GroundSearchSteps = 60;

    /// <summary>The ground search follows the arc on past its end, falling, up to this fraction.</summary>
    public const float GroundSearchReach = 3f;

    /// <summary>The arc goes on until it meets the ground instead of stopping at the aim point.</summary>
    public bool GroundTrajectory;

    /// <summary>Height of the arc's top above the straight line.</summary>
    public float Height = 2f;

    /// <summary>Progress along the arc per second of game time: the flight takes 1 / Speed seconds.</summary>
    public float Speed = 1f;

    /// <summary>Shortest aim distance.</summary>
    public float MinDist = 2.5f;

    /// <summary>Longest aim distance.</summary>
    public float MaxDist = 15f;

    /// <summary>A player's cursor aim does not switch to lobbed aiming for this shot.</summary>
    public bool NotSlowCursorAimed;

    /// <summary>A player's aim keeps <see cref="MinDist"/> only while the use button is held.</summary>
    public bool OnlySetPlayerMinDistanceWhenFiring;

    /// <summary>Holders aim this gun along its arc at all times, not only while firing.</summary>
    public bool AlwaysAimTrajectory;

    /// <summary><see cref="MaxDist"/> is scaled by the holder's current charge while charging.</summary>
    public bool HaveChargeSetDistance;

    /// <summary>When not 0, the holder aims this far along the shot direction instead of at the aim point.</summary>
    public float UseFixedTrajectoryShotDist;

    /// <summary>Cap of the aim point's height above the muzzle; 0 or less caps nothing.</summary>
    public float MaxPlayerAimHeightFromAimPosition;

    /// <summary><paramref name="aimPos"/> with its height capped at <paramref name="fromPos"/>'s plus the limit, when there is one.</summary>
    public Vector3 ClampToMaxPlayerAimHeight(Vector3 fromPos, Vector3 aimPos)
    {
        if (MaxPlayerAimHeightFromAimPosition > 0f && aimPos.Y - fromPos.Y > MaxPlayerAimHeightFromAimPosition)
        {
            aimPos.Y = fromPos.Y + MaxPlayerAimHeightFromAimPosition;
        }

        return aimPos;
    }

    /// <summary>
    /// Where this projectile's arc from <paramref name="fromPos"/> towards <paramref name="aimPos"/> first meets an
    /// obstacle (its own hierarchy passed over) or the ground.
    /// </summary>
    public Vector3 GetTrajectoryIntersection(Vector3 fromPos, Vector3 aimPos)
    {
        float radius = GetComponentInChildren<SphereCollider>() is { } sphere && GetComponentInChildren<Collider>() == sphere
            ? sphere.Radius * sphere.Transform.LossyScale.Y
            : 0.1f;
        int layers = LookCasts.TrajectoryLayers;
        Vector3 ground = FindParabolaGround(out float t, fromPos, aimPos, Height, 0.1f, layers);
        Vector3 previous = Vector3.Zero;
        for (int k = 0; k < 10; k++)
        {
            Vector3 sample = SampleParabola(fromPos, ground, Height, k * t / 10f);
            Vector3 step = sample - previous;
            float length = step.Length();
            if (previous != Vector3.Zero && length > 0f
                && Physics.SphereCast(previous, radius, step / length, out RaycastHit hit, length, layers, QueryTriggerInteraction.Ignore)
                && hit.Collider?.Transform.Root != Transform.Root)
            {
                return hit.Point;
            }

            previous = sample;
        }

        return ground;
    }

    /// <summary>The arc's point at <paramref name="t"/> (0 the start, 1 the end; beyond 1 it falls on).</summary>
    public static Vector3 SampleParabola(Vector3 start, Vector3 end, float height, float t) =>
        Vector3.Lerp(start, end, t) + (Vector3.UnitY * (4f * height * t * (1f - t)));

    /// <summary>
    /// Where the arc, followed on past its end, first meets the ground (to within <paramref name="tolerance"/>), and
    /// the fraction <paramref name="t"/> of the arc at which it does; the end and 1 when it meets nothing.
    /// </summary>
    public static Vector3 FindParabolaGround(out float t, Vector3 start, Vector3 end, float height, float tolerance,
        int layerMask = Physics.AllLayers)
    {
        Vector3 last = start;
        for (int i = 1; i <= GroundSearchSteps; i++)
        {
            float at = GroundSearchReach * i / GroundSearchSteps;
            Vector3 next = SampleParabola(start, end, height, at);
            Vector3 step = next - last;
            float length = step.Length();
            if (length > 0f && Physics.Raycast(last, step / length, out RaycastHit hit, length, layerMask, QueryTriggerInteraction.Ignore))
            {
                float segmentStart = GroundSearchReach * (i - 1) / GroundSearchSteps;
                t = segmentStart + ((at - segmentStart) * (hit.Distance / length));
                Vector3 point = hit.Point;
                return Vector3.Distance(point, SampleParabola(start, end, height, t)) <= tolerance ? point : SampleParabola(start, end, height, t);
            }

            last = next;
        }

        t = 1f;
        return end;
    }
}
