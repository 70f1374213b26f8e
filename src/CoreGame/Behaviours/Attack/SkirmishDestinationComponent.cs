/*
 * Keeps an attacker moving about its target: a random distance and turn give a point, the
 * character heads there, pauses, and then gets another. UpdateDestination runs the cycle through
 * SetNewSkrimishDestination, which picks when a point was reached and its pause is over, when the
 * timeout passes, or when ForceNewPosition raised the flag. PickPoint, KeepSpacing and, on a
 * pathfinding graph, the area constraint shape the point in that order. Writing it to GoalPosition
 * leads to On_GoalChanged, which gives it to the navigation.
 */
using System.Numerics;
using Injection;
using NetVariables;
using Services.Characters;
using Services.World;
using Range = Foundation.Util.Maths.Range;

namespace CoreGame.Behaviours.Attack;

/// <summary>
/// Picks random points around the target at weapon range and pauses at each. Only the authority picks; every peer
/// heads for the networked <see cref="GoalPosition"/>.
/// </summary>
public class SkirmishDestinationComponent : AttackStateDestinationBase
{
    private const float TinyDistance = 0.00001f;

    /// <summary>Degrees of random turn around the target, either way.</summary>
    public float MaxDirectionAngle = 45f;

    public Range PauseAtDestinationTime;

    /// <summary>
    /// Seconds counted from the pick; on arrival the end of the pause replaces this deadline.
    /// </summary>
    public float DestinationTimeout = 5f;

    public float MinDistanceFromLastDestination;

    /// <summary>
    /// Scales a distance drawn from the band; SetDistance is used unscaled.
    /// </summary>
    public float SkirmishRangeMultiply = 1f;

    /// <summary>A fixed distance from the target; 0 draws one within the band.</summary>
    public float SetDistance;

    public bool SetHeightRelativeToTarget;

    public float HeightAboveTarget;

    /// <summary>
    /// Stays set until a point is picked, so a request made while paused or without a target is not
    /// lost.
    /// </summary>
    public bool forceSkrimish;

    /// <summary>
    /// Latches arrival, so that the pause is drawn once per point and not on each update spent
    /// there.
    /// </summary>
    public bool reachedDestination;

    /// <summary>Saved-game time until which the character waits at its point.</summary>
    public FloatVariable PauseUntilTime { get; } = new(0f);

    /// <summary>Saved-game time after which a new point is forced.</summary>
    public FloatVariable GoalTimeOut { get; } = new(0f);

    [NetValueOnChangedMethod(nameof(On_GoalChanged))]
    public Vector3Variable GoalPosition { get; } = new();

    // Filled by injection at initialization.
    [InjectOptional]
    public CharacterUsePathfindingComponentBase? usePathfindingComponent { get; set; }

    public override void OnStateEntered()
    {
        base.OnStateEntered();
        // Re-aiming, or having been the previous destination component already, keeps the current
        // point and its timers.
        if (AttackState.RedoAiming || ReferenceEquals(AttackState.PreviousDestinationComponent, this))
        {
            return;
        }

        CharacterAI.NewNavMeshDestination(Character.Transform.Position);
        ForceNewPosition();
    }

    public override void UpdateDestination(Range? customDistanceRange) => SetNewSkrimishDestination(forceSkrimish, customDistanceRange);

    public override void ForceNewPosition() => forceSkrimish = true;

    /// <summary>Every peer: heads for the new point.</summary>
    public void On_GoalChanged()
    {
        Vector3 goal = GoalPosition.Value;
        // A NaN or infinite coordinate is kept from the navigation; the earlier destination stays
        // in force.
        if (!float.IsFinite(goal.X) || !float.IsFinite(goal.Y) || !float.IsFinite(goal.Z))
        {
            CoreGameLogCategories.For(CoreGameLogCategories.Behaviours).Error("Dropped skirmish goal " + goal + " of " + this, this);
            return;
        }

        CharacterAI.NewNavMeshDestination(goal, false);
    }

    public void SetNewSkrimishDestination(bool forceNewPosition, Range? customDistanceRange)
    {
        if (!HasNetAuthorityAndGameNotPaused || !AttackState.HasTarget)
        {
            return;
        }

        float now = ElapsedTimeOfSavedGame;
        bool reached = CharacterAI.NavMeshReachedDestination;
        // Arrival at 20 s with a drawn pause of 2 s sets both times to 22, and the next point is
        // picked from 22 on.
        if (!reachedDestination && reached)
        {
            reachedDestination = true;
            float pauseEnd = now + PauseAtDestinationTime.RandomInRange();
            PauseUntilTime.SetValueOnline(pauseEnd);
            GoalTimeOut.SetValueOnline(pauseEnd);
        }

        // A forced pick needs neither arrival nor a finished pause; an unforced one needs both.
        bool force = forceNewPosition || now > GoalTimeOut.Value;
        if (!((force || now >= PauseUntilTime.Value) && (reached || force)))
        {
            return;
        }

        GoalTimeOut.SetValueOnline(now + DestinationTimeout);
        Vector3 point = PickPoint(Band(customDistanceRange));
        // Spacing is measured from the destination still in force, so it comes before GoalPosition
        // is written. The graph constraint follows and has the last word on the point.
        point = KeepSpacing(point);
        forceSkrimish = false;
        reachedDestination = false;
        if (usePathfindingComponent is CharacterAStarPathfindingComponent graph)
        {
            point = AStarUtility.TryConstrainPositionToTargetsArea(graph.GraphMask, AttackState.GetTargetPos(), point, false);
        }

        GoalPosition.SetValueOnline(point);
    }

    /// <summary>The point at the drawn distance and turn from the target (a height above it for flyers).</summary>
    public Vector3 PickPoint(Range band)
    {
        Vector3 t = AttackState.GetTargetPos();
        float distance = SetDistance != 0f ? SetDistance : band.RandomInRange() * SkirmishRangeMultiply;
        float angle = Runtime.Random.Range(-MaxDirectionAngle, MaxDirectionAngle) * (MathF.PI / 180f);
        Vector3 own = Character.Transform.Position;
        var surface = usePathfindingComponent as PathfindingSurfacePositionInterface;
        if (!SetHeightRelativeToTarget && surface is null)
        {
            Vector3 d = Normalized(own - t);
            return t + (Vector3.Transform(d, Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle)) * distance);
        }

        Vector3 up = Normalized(Character.VerticalDirection);
        if (up == Vector3.Zero)
        {
            up = Vector3.UnitY;
        }

        Vector3 flat = Normalized(Flatten(own - t, up));
        // Directly above or below the target no horizontal direction remains; the character's
        // backward direction serves instead.
        if (flat == Vector3.Zero)
        {
            flat = Normalized(Flatten(-Character.Transform.Forward, up));
        }

        flat = Vector3.Transform(flat, Quaternion.CreateFromAxisAngle(up, angle));
        if (SetHeightRelativeToTarget)
        {
            float h = Math.Clamp(Math.Max(HeightAboveTarget, 0f), 0f, Math.Max(band.Max, 0f));
            // The distance is the slant length: 10 with a height of 6 leaves 8 horizontally. A
            // distance of 4 with a height of 6 is raised to 6, which puts the point straight above
            // the target.
            float along = Math.Max(distance, h);
            float horizontal = MathF.Sqrt(Math.Max((along * along) - (h * h), 0f));
            return t + (flat * horizontal) + (up * h);
        }

        Vector3 point = t + (flat * distance);
        return surface!.TryGetSurfacePosition(point, out Vector3 onSurface) ? onSurface : point;
    }

    private static Vector3 Flatten(Vector3 v, Vector3 up) => v - (up * Vector3.Dot(v, up));

    private static Vector3 Normalized(Vector3 v)
    {
        float length = v.Length();
        return length > TinyDistance ? v / length : Vector3.Zero;
    }

    // A point too near the current destination is pushed straight away from it to the wanted spacing.
    private Vector3 KeepSpacing(Vector3 point)
    {
        if (!(MinDistanceFromLastDestination > 0f))
        {
            return point;
        }

        Vector3 last = CharacterAI.NavMeshDestination;
        Vector3 away = point - last;
        float distance = away.Length();
        if (distance >= MinDistanceFromLastDestination)
        {
            return point;
        }

        // A point 2 from the last destination with a spacing of 5 moves out to 5 on the same line.
        // Coinciding points have no line, so the character's right side gives one.
        Vector3 direction = distance > TinyDistance ? away / distance : Normalized(Flatten(Character.Transform.Right, Vector3.UnitY));
        return last + (direction * MinDistanceFromLastDestination);
    }
}
