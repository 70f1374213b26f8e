/*
 * Splits each active update in two: the peer with authority decides whether a new goal is due and
 * calls NewWanderPosition online, then every peer sends its own pathfinding to the goal if that
 * has moved in the world. NewWanderPosition_Called draws the goal around Centre and sets the next
 * due time. Entering the state sets the centre and the first due time, unless saved data is
 * loading. ToGraph and ToWorld convert between stored and world positions and change nothing
 * without a live graph.
 */
using System.Numerics;
using Engine;
using Engine.Navigation;
using Engine.Rendering.Debugging;
using Injection;
using NetVariables;
using Services.Characters;
using Services.Characters.AI;
using Services.World;

namespace CoreGame.Behaviours.Wander;

/// <summary>
/// Walks the character to random points of a square around a centre and waits a random time between moves. The goal
/// is drawn inside the online method <see cref="NewWanderPosition"/>, so every peer draws the same one from the call's
/// seed. Goals are held in the space of the moving local graph the character stands on, when it has one, so they
/// move with it. Main thread only.
/// </summary>
public class WanderState : CharacterStateBase, CharacterStateShouldRun, ShowAIInfoUpdateInterface
{
    public const string ShortMinimumWarning = "Had Next Wander less than 1 second, fixing: ";
    private const float MinimumWaitSeconds = 1f;
    private const float ZeroLength = 0.00001f;
    /// <summary>
    /// Squared distance, so goals less than 0.00001 units apart count as the same.
    /// </summary>
    private const float SameGoalSquared = 1e-10f;
    private const float LookDistance = 10f;

    /// <summary>
    /// Full side of the square: 4 gives offsets from -2 to 2 on x and z.
    /// </summary>
    public float RandomWanderArea = 4f;

    /// <summary>
    /// Has an effect only while WanderAroundPosition is empty or destroyed.
    /// </summary>
    public bool WanderFromAwakePosition;

    /// <summary>Minimum and maximum seconds of saved-game time between goals.</summary>
    public Vector2 NextWanderRandom = new(2f, 5f);

    /// <summary>Above 0: a new goal as soon as the character is this near its goal.</summary>
    public float NewWanderPositionWhenWithinDistance;

    public bool NextWanderAreaAlwaysMaxDistance;

    public bool GetWanderPointOnStateEnter;

    public bool ConstrainWanderPositionToNavMesh;

    [NetSave]
    public Vector3 GoalPosition;

    [NetSave]
    public Vector3 WanderStartPos;

    [NetSave]
    public float NextPositionTime;

    public Transform? WanderAroundPosition;

    /// <summary>
    /// When off, entry leaves NextPositionTime alone. After an exit that is 0, so a goal is due as
    /// soon as the clock is above 0.
    /// </summary>
    public bool AddNextPositionTimeOnEnter = true;

    public bool Run;

    /// <summary>
    /// The world position this peer last sent to its pathfinding.
    /// </summary>
    private Vector3 previousGoalPos;
    private Vector3 awakePos;
    private Action? _onLocalGraphChanged;

    // Filled by injection at initialization.
    [Inject]
    public CharacterUsePathfindingComponentBase pathFinding { get; set; } = null!;

    public OnlineMethod NewWanderPosition { get; } = new();

    public bool ShouldRun => Run;

    private float Now => (float)(SavedGameStateSystem.Instance?.ElapsedTime ?? 0d);

    private LocalSpaceGraph? Graph => pathFinding is CharacterAStarPathfindingComponent { LocalGraph: { } graph } && IsAlive(graph)
        ? graph
        : null;

    /// <summary>The centre becomes the character's position, in local graph space when it stands on one.</summary>
    public void UpdateWanderStartPos() => WanderStartPos = ToGraph(Transform.Position);

    /// <summary>The goal in world space.</summary>
    public Vector3 WorldGoal => ToWorld(GoalPosition);

    public void ShowAIInfoUpdate()
    {
        if (IsCurrentActiveState())
        {
            CharacterAI.DrawLineToCrossAt(ToWorld(WanderStartPos));
        }
    }

    protected override void Awake()
    {
        base.Awake();
        awakePos = Transform.Position;
    }

    protected override void Start()
    {
        base.Start();
        if (NextWanderRandom.X < MinimumWaitSeconds)
        {
            CoreGameLogCategories.For(CoreGameLogCategories.Behaviours).Warning(ShortMinimumWarning + GameObject, GameObject);
            NextWanderRandom.X = MinimumWaitSeconds;
        }

        if (pathFinding is CharacterAStarPathfindingComponent astar)
        {
            // Kept in a field so that OnDestroy removes the same target, and null there tells it
            // that nothing was added. The centre is taken anew because its old coordinates
            // belonged to the previous graph.
            _onLocalGraphChanged = UpdateWanderStartPos;
            astar.Event_LocalGraphChanged.AddTarget(_onLocalGraphChanged);
        }
    }

    protected override void OnDestroy()
    {
        if (_onLocalGraphChanged is not null && pathFinding is CharacterAStarPathfindingComponent astar && IsAlive(astar))
        {
            astar.Event_LocalGraphChanged.RemoveTarget(_onLocalGraphChanged);
        }

        base.OnDestroy();
    }

    protected override void OnEnterState()
    {
        base.OnEnterState();
        // Saved goal, centre and due time have to survive loading, and the lines below would
        // overwrite them.
        if (IsLoadingSavedData)
        {
            return;
        }

        // The goal starts at the character's own feet, so it stands still until the first draw. If
        // NewWanderPositionWhenWithinDistance is above 0, that distance of 0 already triggers a
        // draw in the first update with authority.
        GoalPosition = ToGraph(Transform.Position);
        UpdateWanderStartPos();
        if (AddNextPositionTimeOnEnter)
        {
            NextPositionTime = Now + (GetWanderPointOnStateEnter ? 0f : Runtime.Random.Range(NextWanderRandom.X, NextWanderRandom.Y));
        }
    }

    protected override void OnExitState()
    {
        base.OnExitState();
        NextPositionTime = 0f;
        GoalPosition = Vector3.Zero;
    }

    protected void NewWanderPosition_Called()
    {
        // Peers agree only if they make the same draws in the same order: time, x, then z. A draw
        // added or skipped on one peer would change its goal.
        NextPositionTime = Now + Runtime.Random.Range(NextWanderRandom.X, NextWanderRandom.Y);
        float h = RandomWanderArea / 2f;
        float dx = Runtime.Random.Range(-h, h);
        float dz = Runtime.Random.Range(-h, h);
        if (NextWanderAreaAlwaysMaxDistance)
        {
            // Stretches the offset to half the area: with an area of 4, (0.6, 0.8) has length 1
            // and becomes (1.2, 1.6), 2 units from the centre. A near-zero offset has no direction
            // to stretch and would divide by zero, so the goal becomes the centre.
            float length = MathF.Sqrt((dx * dx) + (dz * dz));
            (dx, dz) = length <= ZeroLength ? (0f, 0f) : (dx / length * h, dz / length * h);
        }

        GoalPosition = Centre() + new Vector3(dx, 0f, dz);
        if (ConstrainWanderPositionToNavMesh && pathFinding is CharacterAStarPathfindingComponent astar)
        {
            // The node search works in world space, so the goal is converted out and back. With
            // other pathfinding the goal stays as drawn.
            Vector3 snapped = CharacterAStarPathfindingComponent.GetNearestNodePosition(ToWorld(GoalPosition), astar.GraphMask, true);
            GoalPosition = ToGraph(snapped);
        }
    }

    protected override void StateActiveUpdate()
    {
        base.StateActiveUpdate();
        CharacterAI.LookTowardsMoveDirection(0, null, LookDistance);
        if (HasNetAuthorityAndGameNotPaused)
        {
            if (NextPositionTime < Now)
            {
                NewWanderPosition.RunOnline();
            }
            else if (NewWanderPositionWhenWithinDistance > 0f
                && Vector3.Distance(Transform.Position, WorldGoal) < NewWanderPositionWhenWithinDistance)
            {
                NewWanderPosition.RunOnline();
            }
        }

        // Compared in world space because a moving graph shifts the goal even while GoalPosition
        // stays the same, and the path must then be renewed.
        Vector3 goal = WorldGoal;
        if (Vector3.DistanceSquared(goal, previousGoalPos) >= SameGoalSquared)
        {
            CharacterAI.NewNavMeshDestination(goal);
            previousGoalPos = goal;
        }
    }

    private Vector3 Centre()
    {
        // Read at each draw, so new goals follow a centre that moves.
        if (WanderAroundPosition is { IsDestroyed: false } around)
        {
            return ToGraph(around.Position);
        }

        return WanderFromAwakePosition ? awakePos : WanderStartPos;
    }

    private Vector3 ToGraph(Vector3 world) => Graph is { } graph ? graph.ToGraph(world) : world;

    private Vector3 ToWorld(Vector3 point) => Graph is { } graph ? graph.ToWorld(point) : point;
}
