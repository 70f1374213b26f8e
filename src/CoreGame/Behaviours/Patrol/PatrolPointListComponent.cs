using Engine;
using NetVariables;

namespace CoreGame.Behaviours.Patrol;

/// <summary>
/// A designer's list of patrol points, in order; missing entries are dropped at creation. Listed per runtime so
/// patrollers can find the nearest list. Main thread only.
/// </summary>
public class PatrolPointListComponent : NetComponentListedInstances<PatrolPointListComponent>
{
    public List<Transform?> PatrolPoints = new();

    /// <summary>After the last point comes the first.</summary>
    public bool Loop;

    /// <summary>With <see cref="Loop"/>: the patroller's direction is ignored, every step goes forward (or back with <see cref="Reverse"/>).</summary>
    public bool ForceDirection;

    public bool Reverse;

    public bool DrawIndexes;

    public int Count => PatrolPoints.Count;

    /// <summary>Replaces the list by the object's direct children, in order.</summary>
    public void UpdatePointsFromChildren()
    {
        PatrolPoints.Clear();
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            PatrolPoints.Add(Transform.GetChild(i));
        }
    }

    /// <summary>The index of <paramref name="point"/> in the list, or -1.</summary>
    public int IndexOf(Transform? point)
    {
        for (int i = 0; i < PatrolPoints.Count; i++)
        {
            if (ReferenceEquals(PatrolPoints[i], point))
            {
                return i;
            }
        }

        return -1;
    }

    protected override void Awake()
    {
        base.Awake();
        PatrolPoints.RemoveAll(static point => point is null || point.IsDestroyed);
    }
}
