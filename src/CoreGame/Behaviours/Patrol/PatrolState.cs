using System.Numerics;
using CoreGame.Behaviours.Bosses;
using CoreGame.Behaviours.Wander;
using Engine;
using Engine.Rendering;
using Engine.Rendering.Debugging;
using Foundation.Events.InspectorEvents;
using NetVariables;
using Services.Characters.AI;
using Services.Characters.BasicAI;

namespace CoreGame.Behaviours.Patrol;

/// <summary>
/// Walks the character from point to point of a <see cref="PatrolPointListComponent"/>, waiting at each. The peer with
/// authority over the character chooses the next point and sends it as <see cref="TargetPatrolPoint"/>; every peer
/// walks its copy there. Waits and the direction are saved so a loaded game resumes where it was. Main thread only.
/// </summary>
public class PatrolState : CharacterStateBase, CharacterStateShouldOverride, CharacterStateShouldRun,
    UpdateSeatFromRiderAIStateInterface, ShowAIInfoUpdateInterface, AttackWithoutAttackStateInterface,
    BossStagePatrolStateInterface
{
    public const string LabelPrefix = "Patrol: ";
    private const float LookDistance = 10f;
    private const float LabelDrop = 1.5f;
    private const float LabelSize = 30f;

    public PatrolPointListComponent? PatrolPointList;

    public float WaitAtPatrolPointsTime = 1f;

    public bool StartAtClosestPoint = true;

    public bool CheckClosestPointSight = true;

    public bool GetRandomPoints;

    public bool RandomlyChangeDirection;

    public float ChanceToChangeDirection = 0.2f;

    public bool Run;

    /// <summary>0 asks the mover whether it reached its destination.</summary>
    public float ReachOnWithinDistance;

    public bool StopOnReached;

    public bool NoOveride;

    /// <summary>Seconds of saved-game time after which an unreached point is given up; 0 never.</summary>
    public float MaxTimeGoingToPoint;

    public bool GoBackOnReachedEndOfNonLoop = true;

    public bool SetLookPosition = true;

    [NetSave]
    public bool GoBackwards;

    public bool FindPatrolPointList;

    public string FindPatrolPointListWithTag = "";

    public PatrolPointOptions? TargetPatrolPointOptions;

    [NetSave]
    public double stopAtPointTime;

    [NetSave]
    public double lastPointTime;

    [NetSave]
    public bool reachedDestination;

    private bool _awoken;

    [NetValueOnChangedMethod(nameof(TargetPoint_Changed))]
    public TransformVariable TargetPatrolPoint { get; } = new();

    public bool ShouldRun => Run;

    /// <summary>Whether the component has had its creation step, so designer actions may set its target.</summary>
    public bool Awoken => _awoken;

    public bool HasReachedDestination => ReachOnWithinDistance > 0f
        ? TargetPatrolPoint.Value is { IsDestroyed: false } point
            && Vector3.Distance(Transform.Position, point.Position) < ReachOnWithinDistance
        : CharacterAI.NavMeshReachedDestination;

    private double Now => SavedGameStateSystem.Instance?.ElapsedTime ?? 0d;

    public bool ShouldBeOverridenWithStateType(Type? stateType)
    {
        if (NoOveride || (stateType is not null && typeof(WanderState).IsAssignableFrom(stateType)))
        {
            return false;
        }

        return stateType is null || !typeof(StationaryState).IsAssignableFrom(stateType);
    }

    /// <summary>The mount patrols on its own, on this peer.</summary>
    public void UpdateSeat(CharacterAIComponent seatAI)
    {
        ArgumentNullException.ThrowIfNull(seatAI);
        if (seatAI.CurrentStateComponent is not PatrolState)
        {
            seatAI.SwitchToStateLocal<PatrolState>();
        }
    }

    /// <summary>
    /// Patrols <paramref name="route"/>'s point list from now on (none clears it). Every peer runs this alike, so the
    /// old list's point is dropped locally and the authority sends the new list's nearest.
    /// </summary>
    public void UsePatrolRoute(GameObject? route, bool noOverride)
    {
        PatrolPointListComponent? list = route is { IsDestroyed: false } given ? given.GetComponent<PatrolPointListComponent>() : null;
        NoOveride = noOverride;
        if (ReferenceEquals(list, PatrolPointList))
        {
            return;
        }

        PatrolPointList = list;
        reachedDestination = false;
        TargetPatrolPoint.SetValueLocal(null);
    }

    /// <summary>The list's point strictly nearest to the character (the first on ties), with sight when asked.</summary>
    public bool GetClosestPoint(bool sight, out Transform? closestPoint)
    {
        closestPoint = null;
        if (PatrolPointList is not { } list || !IsAlive(list))
        {
            return false;
        }

        float best = float.MaxValue;
        Vector3 from = Transform.Position;
        for (int i = 0; i < list.PatrolPoints.Count; i++)
        {
            if (list.PatrolPoints[i] is not { IsDestroyed: false } point)
            {
                continue;
            }

            float distance = Vector3.DistanceSquared(from, point.Position);
            if (distance < best && (!sight || CharacterAI.CanSee(point)))
            {
                best = distance;
                closestPoint = point;
            }
        }

        return closestPoint is not null;
    }

    /// <summary>
    /// Sends the nearest point (seen first, else any); an empty list sends this state's own transform. The give-up
    /// time counts from here too, so a first point is not abandoned at once in a game that has run a while.
    /// </summary>
    public void FindClosestPointOnline()
    {
        if (PatrolPointList is not { Count: > 0 })
        {
            TargetPatrolPoint.SetValueOnline(Transform);
            return;
        }

        lastPointTime = Now;
        if (!GetClosestPoint(CheckClosestPointSight, out Transform? closest))
        {
            GetClosestPoint(false, out closest);
        }

        TargetPatrolPoint.SetValueOnline(closest);
    }

    /// <summary>Chooses the next point by the list's order, direction and chance, and sends it.</summary>
    public void GetNextPointOnline()
    {
        if (PatrolPointList is not { Count: > 0 } list)
        {
            return;
        }

        lastPointTime = Now;
        TargetPatrolPoint.SetValueOnline(list.PatrolPoints[NextIndex(list)]);
    }

    public void ShowAIInfoUpdate()
    {
        if (!IsCurrentActiveState() || Character.IsInSeat)
        {
            return;
        }

        string name = TargetPatrolPoint.Value is { IsDestroyed: false } point ? point.GameObject.Name : "";
        DebugDraw.Of(Runtime).Label2D(Transform.Position - (Vector3.UnitY * LabelDrop), LabelPrefix + name, LabelSize, Color.White);
    }

    /// <summary>The list strictly nearest to <paramref name="position"/> (first on ties), only lists tagged <paramref name="tag"/> when given.</summary>
    public static PatrolPointListComponent? FindNearestList(Vector3 position, string? tag)
    {
        IReadOnlyList<PatrolPointListComponent> lists = PatrolPointListComponent.AllInstances;
        PatrolPointListComponent? nearest = null;
        float best = float.MaxValue;
        for (int i = 0; i < lists.Count; i++)
        {
            PatrolPointListComponent list = lists[i];
            if (!string.IsNullOrEmpty(tag) && !TagsComponentBase.HasTag(list.GameObject, tag))
            {
                continue;
            }

            float distance = Vector3.DistanceSquared(position, list.Transform.Position);
            if (distance < best)
            {
                best = distance;
                nearest = list;
            }
        }

        return nearest;
    }

    protected override void Awake()
    {
        base.Awake();
        _awoken = true;
    }

    protected override void StateActiveFixedUpdate()
    {
        base.StateActiveFixedUpdate();
        if (Character.IsInSeat)
        {
            if (SetLookPosition)
            {
                CharacterAI.LookTowardsMoveDirection(0, null, LookDistance);
            }

            return;
        }

        if (PatrolPointList is null && FindPatrolPointList)
        {
            PatrolPointList = FindNearestList(Transform.Position, FindPatrolPointListWithTag);
        }

        if (PatrolPointList is null)
        {
            return;
        }

        bool authority = HasNetAuthority;
        if (authority && TargetPatrolPoint.Value is null)
        {
            if (StartAtClosestPoint)
            {
                FindClosestPointOnline();
            }
            else
            {
                GetNextPointOnline();
            }
        }

        if (TargetPatrolPoint.Value is not { IsDestroyed: false } point)
        {
            return;
        }

        WalkTowards(point);
        if (authority)
        {
            DecideAt();
        }
    }

    private void WalkTowards(Transform point)
    {
        if (StopOnReached && ReachOnWithinDistance > 0f
            && Vector3.Distance(Transform.Position, point.Position) < ReachOnWithinDistance)
        {
            CharacterAI.NewNavMeshDestination(Transform.Position);
            return;
        }

        CharacterAI.NewNavMeshDestination(point.Position);
        if (SetLookPosition)
        {
            CharacterAI.LookTowardsMoveDirection(0, null, LookDistance);
        }
    }

    private void DecideAt()
    {
        double now = Now;
        if (!reachedDestination && MaxTimeGoingToPoint != 0f && lastPointTime < now - MaxTimeGoingToPoint)
        {
            GetNextPointOnline();
            return;
        }

        if (!HasReachedDestination)
        {
            return;
        }

        if (!reachedDestination)
        {
            if (WaitAtPatrolPointsTime != 0f)
            {
                stopAtPointTime = now + WaitAtPatrolPointsTime;
            }

            reachedDestination = true;
            TargetPatrolPointOptions?.PatrolPointReached.Invoke();
        }

        if (TargetPatrolPointOptions is { } options && !options.CanGoToNextPatrolPoint.CheckAllConditions())
        {
            return;
        }

        if (stopAtPointTime < now)
        {
            GetNextPointOnline();
            reachedDestination = false;
        }
    }

    private int NextIndex(PatrolPointListComponent list)
    {
        int n = list.Count;
        int current = list.IndexOf(TargetPatrolPoint.Value);
        if (TargetPatrolPoint.Value is null)
        {
            return GoBackwards ? n - 1 : 0;
        }

        if (GetRandomPoints)
        {
            return Runtime.Random.Range(0, n);
        }

        if (RandomlyChangeDirection && ChanceToChangeDirection != 0f && Runtime.Random.Value < ChanceToChangeDirection)
        {
            GoBackwards = !GoBackwards;
        }

        int d = Math.Max(current, 0);
        int step = GoBackwards ? -1 : 1;
        if (list.Loop)
        {
            int candidate = list.ForceDirection ? (list.Reverse ? d - 1 : d + 1) : d + step;
            return ((candidate % n) + n) % n;
        }

        if (d + step < 0 || d + step > n - 1)
        {
            if (GoBackOnReachedEndOfNonLoop)
            {
                GoBackwards = !GoBackwards;
                step = n == 1 ? 0 : -step;
            }
            else
            {
                step = 0;
            }
        }

        return Math.Clamp(d + step, 0, n - 1);
    }

    private void TargetPoint_Changed()
    {
        TargetPatrolPointOptions = TargetPatrolPoint.Value is { IsDestroyed: false } point
            ? point.GetComponent<PatrolPointOptions>()
            : null;
    }
}
