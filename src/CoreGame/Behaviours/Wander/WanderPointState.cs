/*
 * Drives a loop of finding a goal, walking to it and waiting there. StateActiveUpdate runs it:
 * without a live goal it searches at most once per FindEverySeconds, outside NextPointAtDistance
 * it walks, and inside it the wait runs until the point goes into usedPoints and FindNewPoint
 * picks the next. FindNewPoint decides which searches to try, and FindNewClosestWanderPoint does
 * each one. Leaving the state empties the goal and the visited list.
 */
using System.Numerics;
using Engine;
using NetVariables;
using Services.Characters.AI;

namespace CoreGame.Behaviours.Wander;

/// <summary>
/// Walks the character between wander points, always to the nearest visible one not yet visited, and waits at each;
/// once all are visited it starts over. Every peer chooses by the same rule, so the goal is set locally on each.
/// </summary>
public class WanderPointState : CharacterStateBase
{
    private const double FindEverySeconds = 1d;
    private const float LookDistance = 10f;
    private const float FaceDistance = 10f;

    public float NextPointAtDistance = 2f;

    public float StopAtPatrolPointsTime = 1f;

    public bool FaceWanderPointDirectionOnceStopped;

    public string RequireTag = "";

    [NetSave]
    public double nextPatrolFind;

    /// <summary>
    /// Saved-game time at which the current wait ends; 0 means that no wait has begun.
    /// </summary>
    [NetSave]
    public double stopTime;

    [NetSave]
    public List<WanderPointComponent> usedPoints = new();

    public ComponentVariable<WanderPointComponent> CurrentGoal { get; } = new();

    private double Now => SavedGameStateSystem.Instance?.ElapsedTime ?? 0d;

    /// <summary>The nearest unvisited point (first on ties), seen when asked, becomes the goal; none changes nothing.</summary>
    public void FindNewClosestWanderPoint(bool sightCheck)
    {
        IReadOnlyList<WanderPointComponent> points = WanderPointComponent.AllInstances;
        WanderPointComponent? nearest = null;
        float best = float.MaxValue;
        Vector3 from = Transform.Position;
        for (int i = 0; i < points.Count; i++)
        {
            WanderPointComponent point = points[i];
            if (!IsAlive(point) || (!string.IsNullOrEmpty(RequireTag) && !TagsComponentBase.HasTag(point.GameObject, RequireTag))
                || usedPoints.Contains(point))
            {
                continue;
            }

            float distance = Vector3.DistanceSquared(from, point.Transform.Position);
            // Distance is tested first, so the sight check runs only for points that would beat
            // the best so far.
            if (distance < best && (!sightCheck || CharacterAI.CanSee(point.Transform)))
            {
                best = distance;
                nearest = point;
            }
        }

        if (nearest is not null)
        {
            CurrentGoal.SetValueLocal(nearest);
        }
    }

    /// <summary>The nearest visible unvisited point; with none, starts over with a wait, then takes the nearest unseen.</summary>
    public void FindNewPoint()
    {
        FindNewClosestWanderPoint(true);
        if (CurrentGoal.Value is not null)
        {
            return;
        }

        usedPoints.Clear();
        FindNewClosestWanderPoint(true);
        // This wait counts only if the new goal is already in reach, because walking sets stopTime
        // back to 0. With a single point and a 1 second wait, the point is found again at 20 and
        // stopTime becomes 21, so the character stays there.
        stopTime = Now + StopAtPatrolPointsTime;
        if (CurrentGoal.Value is null)
        {
            FindNewClosestWanderPoint(false);
        }
    }

    protected override void OnEnterState()
    {
        base.OnEnterState();
        if (CurrentGoal.Value is null)
        {
            FindNewPoint();
        }
    }

    protected override void OnExitState()
    {
        base.OnExitState();
        usedPoints.Clear();
        CurrentGoal.SetValueLocal(null);
    }

    protected override void StateActiveUpdate()
    {
        base.StateActiveUpdate();
        double now = Now;
        if (CurrentGoal.Value is not { } goal || !IsAlive(goal))
        {
            if (now >= nextPatrolFind)
            {
                nextPatrolFind = now + FindEverySeconds;
                FindNewPoint();
            }

            return;
        }

        Vector3 at = goal.Transform.Position;
        if (Vector3.Distance(Transform.Position, at) >= NextPointAtDistance)
        {
            // Leaving the radius drops a wait that has begun, so the full time runs again on
            // return.
            stopTime = 0d;
            CharacterAI.NewNavMeshDestination(at);
            CharacterAI.LookTowardsMoveDirection(0, null, LookDistance);
            return;
        }

        if (FaceWanderPointDirectionOnceStopped)
        {
            // The target lies 10 units ahead of the point, so a character standing 2 units to its
            // side turns only about 11 degrees away from the point's forward.
            CharacterAI.LookAtPosition(at + (goal.Transform.Forward * FaceDistance));
        }

        if (stopTime == 0d)
        {
            stopTime = now + StopAtPatrolPointsTime;
        }

        if (stopTime < now)
        {
            CharacterAI.NewNavMeshDestination(Transform.Position);
            // Both resets come before FindNewPoint: it returns early while a goal is set, and it
            // may itself start a new wait in stopTime.
            stopTime = 0d;
            usedPoints.Add(goal);
            CurrentGoal.SetValueLocal(null);
            FindNewPoint();
        }
    }
}
