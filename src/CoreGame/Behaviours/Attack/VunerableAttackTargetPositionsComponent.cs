using System.Numerics;
using Engine;
using NetVariables;

namespace CoreGame.Behaviours.Attack;

/// <summary>On a target: the points where it may be hit; attackers aim at the one nearest to them.</summary>
public class VunerableAttackTargetPositionsComponent : NetComponent
{
    public List<Transform?> Targets = new();

    /// <summary>The live, active entry nearest to <paramref name="from"/>; ties keep the earlier one; null when none is usable.</summary>
    public Transform? GetNearest(Vector3 from)
    {
        Transform? best = null;
        float bestDistance = float.MaxValue;
        for (int i = 0; i < Targets.Count; i++)
        {
            if (Targets[i] is not { IsDestroyed: false } point || !point.GameObject.ActiveInHierarchy)
            {
                continue;
            }

            float distance = Vector3.DistanceSquared(from, point.Position);
            if (distance < bestDistance)
            {
                bestDistance = distance;
                best = point;
            }
        }

        return best;
    }
}
