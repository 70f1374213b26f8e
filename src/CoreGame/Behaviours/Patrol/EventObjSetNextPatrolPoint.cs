using Engine;
using NetVariables;

namespace CoreGame.Behaviours.Patrol;

/// <summary>A designer action: the object's patrol heads for <see cref="Point"/> next, sent online when the event runs online.</summary>
public class EventObjSetNextPatrolPoint : InspectorEventObjWithComponentOnline<PatrolState>
{
    public Transform? Point;

    protected override void InvokeOnComponent(PatrolState onComponent, bool sendOnline)
    {
        ArgumentNullException.ThrowIfNull(onComponent);
        if (onComponent.Awoken)
        {
            if (sendOnline)
            {
                onComponent.TargetPatrolPoint.SetValueOnline(Point);
            }
            else
            {
                onComponent.TargetPatrolPoint.SetValueLocal(Point);
            }
        }
    }
}
