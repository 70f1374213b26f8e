using Engine;
using Foundation.Events.InspectorEvents;

namespace CoreGame.Behaviours.Patrol;

/// <summary>
/// A designer condition: the object's patrol heads for <see cref="Point"/>; while it rides a mount, the mount's
/// patrol decides.
/// </summary>
public class ConditionIsTargetPatrolPoint : InspectorConditionOnObjWithComponent<PatrolState>
{
    public Transform? Point;

    public override bool CheckConditionOnComponent(PatrolState onObject)
    {
        ArgumentNullException.ThrowIfNull(onObject);
        if (onObject.Character is { IsInSeat: true, InSeat: { } seat })
        {
            return seat.GetComponent<PatrolState>() is { } mount && ReferenceEquals(mount.TargetPatrolPoint.Value, Point);
        }

        return onObject.IsCurrentActiveState() && ReferenceEquals(onObject.TargetPatrolPoint.Value, Point);
    }
}
