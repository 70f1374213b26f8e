using System.Numerics;
using Engine;
using Engine.Physics;

namespace CoreGame.Behaviours.Climbing;

/// <summary>
/// The rays of one climber: the nearest hit that is not the climber's own collider, without allocating, and a count
/// of the rays cast. Main thread only.
/// </summary>
public sealed class ClimbRays
{
    private readonly RaycastHit[] _hits = new RaycastHit[16];
    private readonly Transform _self;

    public ClimbRays(Transform self) => _self = self;

    /// <summary>Rays cast since the count was last reset.</summary>
    public int Count { get; set; }

    public bool Cast(Vector3 origin, Vector3 direction, float length, int layers, out RaycastHit hit)
    {
        Count++;
        hit = default;
        if (!(length > 0f) || direction.LengthSquared() < 1e-10f)
        {
            return false;
        }

        int count = Physics.RaycastNonAlloc(origin, direction, _hits, length, layers, QueryTriggerInteraction.Ignore);
        bool found = false;
        for (int i = 0; i < count; i++)
        {
            RaycastHit candidate = _hits[i];
            if (candidate.Collider is not { } collider || collider.Transform.IsChildOf(_self)
                || (found && candidate.Distance >= hit.Distance))
            {
                continue;
            }

            hit = candidate;
            found = true;
        }

        return found;
    }
}
