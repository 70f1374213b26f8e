using System.Numerics;
using Engine;
using Engine.Physics;
using Services.Characters.AI;

namespace CoreGame.Session.LocalPlayer;

/// <summary>The layer masks the look casts use, and the runtime's shared hit buffer.</summary>
internal sealed class LookCasts
{
    /// <summary>Hits the shot end-point cast can take in.</summary>
    public const int TrajectoryHitCount = 1000;

    public readonly RaycastHit[] TrajectoryHits = new RaycastHit[TrajectoryHitCount];

    public static LookCasts Of(Runtime runtime) => runtime.GetOrCreateService(static _ => new LookCasts());

    /// <summary>The nearest hit of <paramref name="ray"/> on the shot layers, triggers included, skipping ignored colliders.</summary>
    public bool NearestTrajectoryHit(Ray ray, out Vector3 point)
    {
        int count = Physics.RaycastNonAlloc(ray.Origin, ray.Direction, TrajectoryHits, float.PositiveInfinity, TrajectoryLayers,
            QueryTriggerInteraction.Collide);
        float best = float.PositiveInfinity;
        point = Vector3.Zero;
        for (int i = 0; i < count; i++)
        {
            if (TrajectoryHits[i].Distance < best && TrajectoryHits[i].Collider is { } collider
                && collider.GetComponent<CoreGame.Items.TrajectoryRaycastIgnore>() is null)
            {
                best = TrajectoryHits[i].Distance;
                point = TrajectoryHits[i].Point;
            }
        }

        return best < float.PositiveInfinity;
    }

    // A game without the AI system's masks set casts against everything.
    public static int GroundLayers => CharacterAISystem.Instance is { CheckGroundLayers: not 0 } ai ? ai.CheckGroundLayers : Physics.AllLayers;

    public static int TrajectoryLayers => CharacterAISystem.Instance is { TrajectoryHitLayers: not 0 } ai ? ai.TrajectoryHitLayers : Physics.AllLayers;
}
