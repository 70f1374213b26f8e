using System.Numerics;

namespace CoreGame.Behaviours.Attack;

/// <summary>On a target: where an attacker that lost sight of it should search (a climber reports its ladder's far end).</summary>
public interface SetAttackerLastPositionToSearchForTargetInterface
{
    Vector3 SetLastPositionForAttackerToSearch();
}
