using System.Numerics;
using Engine;

namespace CoreGame.Session.LocalPlayer;

/// <summary>
/// A local rule that takes over a player's move direction: keep at least <see cref="MinDist"/> and at most
/// <see cref="MaxDist"/> (3D) from <see cref="Target"/>. A rule without a target is no rule.
/// </summary>
public struct PlayerMovementOverride
{
    public Transform? Target;
    public bool EnforceMinDist;
    public float MinDist;
    public bool EnforceMaxDist;
    public float MaxDist;

    /// <summary>True when <paramref name="fromPos"/> breaks one of the enforced distances.</summary>
    public readonly bool NeedToAdjustPosition(Vector3 fromPos)
    {
        if (Target is null)
        {
            return false;
        }

        float d = Vector3.Distance(fromPos, Target.Position);
        return (EnforceMaxDist && d > MaxDist) || (EnforceMinDist && d < MinDist);
    }

    /// <summary>Away from the target when too near (tested first), towards it when too far, else zero; unit length or zero.</summary>
    public readonly Vector3 GetMoveDirection(Vector3 fromPos)
    {
        if (Target is null)
        {
            return Vector3.Zero;
        }

        Vector3 target = Target.Position;
        float d = Vector3.Distance(fromPos, target);
        Vector3 direction = EnforceMinDist && d < MinDist ? fromPos - target
            : EnforceMaxDist && d > MaxDist ? target - fromPos
            : Vector3.Zero;
        return MovementMath.NormalizeOrZero(direction);
    }
}
