using System.Numerics;
using Engine.Rendering;
using Engine.Rendering.Debugging;

namespace Services.Characters.AI;

/// <summary>
/// AI bounds shaped by their object's transform: a unit sphere or unit cube in local space, so position, rotation and
/// scale place, turn and stretch it, optionally joined with sub-bounds that count as part of it.
/// </summary>
public sealed class AIBounds : AIBoundsBase
{
    public AIBoundsShape Shape = AIBoundsShape.Sphere;

    /// <summary>Further volumes that count as part of these bounds; their own sub-bounds do not.</summary>
    public List<AIBounds?>? SubBounds;

    /// <summary>Whether the world point lies in this volume alone.</summary>
    public bool IsPointInsideSelf(Vector3 worldPoint)
    {
        Vector3 local = Transform.InverseTransformPoint(worldPoint);
        return Shape == AIBoundsShape.Box
            ? MathF.Abs(local.X) <= 0.5f && MathF.Abs(local.Y) <= 0.5f && MathF.Abs(local.Z) <= 0.5f
            : local.LengthSquared() <= 1f;
    }

    /// <summary>
    /// The world point moved into this volume: clamped per local axis for a box; for a sphere, unchanged inside and
    /// otherwise projected along the line from the centre (under non-uniform scale not the nearest surface point).
    /// </summary>
    public Vector3 ProjectPointInsideSelf(Vector3 worldPoint)
    {
        Vector3 local = Transform.InverseTransformPoint(worldPoint);
        if (Shape == AIBoundsShape.Box)
        {
            return Transform.TransformPoint(Vector3.Clamp(local, new Vector3(-0.5f), new Vector3(0.5f)));
        }

        float length = local.Length();
        return length <= 1f ? worldPoint : Transform.TransformPoint(local / length);
    }

    /// <summary>These bounds, then every present sub-bounds in list order.</summary>
    public IEnumerable<AIBounds> EnumerateAllBounds()
    {
        yield return this;
        if (SubBounds is null)
        {
            yield break;
        }

        foreach (AIBounds? sub in SubBounds)
        {
            if (IsAlive(sub))
            {
                yield return sub;
            }
        }
    }

    public override bool IsInBounds(Vector3 point)
    {
        if (IsPointInsideSelf(point))
        {
            return true;
        }

        for (int i = 0; SubBounds is not null && i < SubBounds.Count; i++)
        {
            if (SubBounds[i] is { } sub && IsAlive(sub) && sub.IsPointInsideSelf(point))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// The destination when inside any volume; otherwise the nearest of its projections onto this volume and each
    /// sub-bounds, the earlier volume winning a tie.
    /// </summary>
    public override Vector3 GetNearestInsideBounds(Vector3 destination, out bool wasUpdated)
    {
        wasUpdated = false;
        if (IsInBounds(destination))
        {
            return destination;
        }

        wasUpdated = true;
        Vector3 best = ProjectPointInsideSelf(destination);
        float bestDistance = Vector3.DistanceSquared(best, destination);
        for (int i = 0; SubBounds is not null && i < SubBounds.Count; i++)
        {
            if (SubBounds[i] is not { } sub || !IsAlive(sub))
            {
                continue;
            }

            Vector3 candidate = sub.ProjectPointInsideSelf(destination);
            float distance = Vector3.DistanceSquared(candidate, destination);
            if (distance < bestDistance)
            {
                (best, bestDistance) = (candidate, distance);
            }
        }

        return best;
    }

    public override void ShowAIInfoUpdate()
    {
        DebugDraw draw = DebugDraw.Of(Runtime);
        using (draw.WithMatrix(Transform.LocalToWorldMatrix))
        {
            if (Shape == AIBoundsShape.Box)
            {
                draw.WireBox(Vector3.Zero, Vector3.One, Color.Yellow);
            }
            else
            {
                draw.WireSphere(Vector3.Zero, 1f, Color.Yellow);
            }
        }
    }
}
