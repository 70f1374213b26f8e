using System.Numerics;
using Engine;
using Engine.Lifecycle;
using Engine.Navigation;
using GameEvents;
using Services.Characters;

namespace Services.World;

/// <summary>
/// Moves a character along graph paths: decides when a path is requested again, which graphs it may search,
/// walks the path corner by corner, reports arrival, keeps the character on the nav mesh, crosses links and is
/// carried by moving local graphs. Movement code reads <see cref="DesiredMoveDirection"/> every physics step.
/// Main thread only.
/// </summary>
[ExecutionOrder(15100)]
public sealed partial class CharacterAStarPathfindingComponent : CharacterUsePathfindingComponentBase
{
    private const float ZeroSquaredLength = 1e-10f;
    private const float NormalizeMinLength = 1e-5f;
    private const int MaxCorners = 2;

    /// <summary>A graph is usable when its name contains this.</summary>
    public string UseGraph = "Humanoid";

    /// <summary>Further name fragments that make a graph usable.</summary>
    public List<string> AdditionalGraphs = new();

    /// <summary>Re-request paths automatically; set every physics step from whether pathfinding is enabled.</summary>
    public bool DoAutoRepath = true;

    /// <summary>Divides <see cref="SetRadius"/> for the destination-moved test.</summary>
    public float RepathSensitivity = 10f;

    /// <summary>Seconds of game time between automatic re-requests.</summary>
    public float RepathInterval = 2f;

    public float SetRadius = 1f;

    public float SetEndReachedDistance = 0.2f;

    /// <summary>Move straight at the destination when the path failed.</summary>
    public bool StraightVelocityOnFailedPath;

    /// <summary>Search only this local graph's graphs.</summary>
    public CachedLocalAreaNavGraphComponent? OnlyUseLocalGraph;

    /// <summary>Start paths from the ground point under the character.</summary>
    public bool StartPositionOnGround = true;

    private readonly List<Vector3> _nextCorners = new(MaxCorners);
    private Action<NavPath>? _onPathComplete;
    private Action<NavMeshCut>? _onCutToggled;
    private Action? _updateGraphMask;
    private Action<CachedLocalAreaNavGraphComponent>? _onLocalGraphReady;
    private NavPathCursor? _parts;
    private PathRequester? _requester;
    private NetVariables.RigidbodyRelativeComponent? _rigidBodyRelative;
    private bool _created;
    private bool _hasPath;
    private double _nextRepathTime = double.PositiveInfinity;
    private bool _endPointNeedsRefreshed;
    private Vector3 _prevDestination = new(float.PositiveInfinity);
    private Vector3 _destination = new(float.PositiveInfinity);
    private Vector3 _nextDestination;
    private bool _waitingForPathCalculation;
    private bool _searchWhenCancelAnswered;
    private bool _delayUpdatePath = true;
    private bool _lastCorner;

    /// <summary>Graph of the node nearest to the character when it started.</summary>
    public NavMeshGraph? Graph { get; private set; }

    /// <summary>Bit (i mod 32) for each graph slot i this character may search.</summary>
    public int GraphMask { get; private set; }

    /// <summary>The next corner being walked to.</summary>
    public Vector3 CurrentTarget { get; private set; }

    /// <summary>Planar distance to <see cref="CurrentTarget"/>; +infinity after <see cref="ClearPath"/>.</summary>
    public float DistanceToTarget { get; private set; }

    /// <summary>The corridor reported that the path must be recomputed.</summary>
    public bool FunnelRequiresRepath { get; private set; }

    public PathRequester? PathRequester => _requester;

    /// <summary>The requester's last path.</summary>
    public NavPath? Path => _requester?.Path;

    public GameEvent Event_NavMeshEnabledToggled { get; } = new();

    public GameEvent Event_LocalGraphChanged { get; } = new();

    /// <summary>Draws graph names in the AI debug view. A console command.</summary>
    [Foundation.Util.Commands.ConsoleCommand("ShowUsingGraphNames")]
    public static bool ShowUsingGraphNames
    {
        get => PathfindingState.Of(Runtime.Current).ShowUsingGraphNames;
        set => PathfindingState.Of(Runtime.Current).ShowUsingGraphNames = value;
    }

    public override Vector3 Destination => _destination;

    public override float EndReachedDistance => SetEndReachedDistance;

    public override float Radius => SetRadius;

    public override bool HasPath => _hasPath && _parts is { AllPartsDone: false };

    public bool HasPathToClampTo => HasPath && !FunnelRequiresRepath;

    public override bool PathPending => _waitingForPathCalculation || _delayUpdatePath;

    public override bool ApproachingPartEndPoint => _lastCorner && _nextCorners.Count == 1;

    public override bool ApproachingDestination => ApproachingPartEndPoint && OnLastPart;

    public bool ReachedEndOfPath => ApproachingDestination && DistanceToTarget < EndReachedDistance;

    public override bool ShouldMoveWithDesiredVelocity => HasPath || StraightVelocityOnFailedPath;

    public override Vector3 NextPathPoint =>
        HasPath && Path is { Points.Count: > 0 } path ? ToWorldPoint(path.Points[0]) : Destination;

    public override Vector3 LastPathPoint =>
        _parts is { AllPartsDone: false } parts && parts.CurrentPart.Kind == NavPathPartKind.Corridor
            ? ToWorldPoint(parts.CurrentPart.EndPoint)
            : PathEndPoint;

    public override float RemainingDistance => DistanceToTarget + Vector3.Distance(CurrentTarget, PathEndPoint);

    public override float RemainingDistanceNoY => DistanceToTarget + Planar(PathEndPoint - CurrentTarget).Length();

    public override Vector3 DesiredMoveDirection
    {
        get
        {
            if (RemainingDistanceIsWithinEndDistance(true, 0f))
            {
                return Vector3.Zero;
            }

            if (StraightVelocityOnFailedPath && Path is { HasError: true })
            {
                return base.DesiredMoveDirection;
            }

            if (!HasPath)
            {
                return Vector3.Zero;
            }

            var offset = CurrentTarget - Transform.Position;
            var length = offset.Length();
            return length > NormalizeMinLength ? offset / length : Vector3.Zero;
        }
    }

    public override bool ReachedDestination
    {
        get
        {
            if (_endPointNeedsRefreshed && Planar(Transform.Position - _destination).Length() > EndReachedDistance)
            {
                return false;
            }

            if (!ApproachingDestination || !(DistanceToTarget < EndReachedDistance))
            {
                return false;
            }

            return MathF.Max(DistanceToTarget, Planar(PathEndPoint - CurrentTarget).Length()) <= EndReachedDistance;
        }
    }

    /// <summary>True when pathfinding is switched off for now (a player in control, a crossing).</summary>
    public bool PathfindingDisabled => Event_ShouldDisablePathfinding.Value;

    // The last part, or past it once the path is done.
    private bool OnLastPart => _parts is { HasPath: true } parts && parts.PartIndex >= parts.PartCount - 1;

    // The end of the whole path in world space; the destination without a path.
    private Vector3 PathEndPoint => Path is { Points.Count: > 0 } path ? ToWorldPoint(path.Points[^1]) : _destination;

    public override void NewNavMeshDestination(Vector3 newPos)
    {
        if (!_created || PathfindingDisabled)
        {
            return;
        }

        _nextDestination = newPos;
        if (Vector3.DistanceSquared(newPos, _destination) >= ZeroSquaredLength)
        {
            _endPointNeedsRefreshed = true;
            _destination = newPos;
        }
    }

    public void DestinationChanged() => _endPointNeedsRefreshed = true;

    public override void SetNavMeshEnabled(bool enabled)
    {
        Enabled = enabled;
        Event_NavMeshEnabledToggled.Invoke();
    }

    public override void ClearPath()
    {
        if (_requester is null)
        {
            return;
        }

        try
        {
            _requester.CancelCurrentPathRequest();
            _parts?.Clear();
            _lastCorner = false;
            _delayUpdatePath = false;
            DistanceToTarget = float.PositiveInfinity;
            _hasPath = false;
        }
        catch (Exception ex)
        {
            ServicesLogCategories.For(ServicesLogCategories.World).Exception("Error clearing path on " + this, ex, this);
        }
    }

    protected override void Awake()
    {
        base.Awake();
        _onPathComplete = OnPathComplete;
        _onCutToggled = On_NavmeshClipperChanged;
        _updateGraphMask = UpdateGraphMask;
        _onLocalGraphReady = _ => UpdateGraphMask();
        _requester = GetComponent<PathRequester>() ?? GameObject.AddComponent<PathRequester>();
        _rigidBodyRelative = GetComponent<NetVariables.RigidbodyRelativeComponent>();

        // Network corrections of the body move the transform too, which the corridor walks from.
        if (GetComponent<NetVariables.RigidbodyComponent>() is { } body)
        {
            body.SetTransformPositionOnMinDistCorrection = true;
        }

        _parts = new NavPathCursor(PathService.Of(Runtime)) { LinkReached = static (_, _) => { } };
        _created = true;
        AwakeCarrying();
    }

    protected override void Start()
    {
        Event_ShouldDisablePathfinding.RefreshValue();
        UpdateGraphMask();
        AStarPathfinderSystem.Event_GraphsUpdated.AddTarget(_updateGraphMask);
        if (OnlyUseLocalGraph is not null)
        {
            CachedLocalAreaNavGraphComponent.Event_LocalGraphReady.AddTarget(_onLocalGraphReady);
        }

        var service = PathService.Of(Runtime);
        Graph = service.TryGetNearest(Transform.Position, NavNearestConstraint.Within(service.MaxNearestNodeDistance), out var nearest)
            ? service.Graphs[nearest.Node.Graph] as NavMeshGraph
            : null;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        PathService.Of(Runtime).CutToggled += _onCutToggled;
        if (_created && Event_ShouldDisablePathfinding.RefreshValue())
        {
            SetDisabledPathfindingDestinationForClamping();
        }
    }

    protected override void OnDisable()
    {
        PathService.Of(Runtime).CutToggled -= _onCutToggled;
        base.OnDisable();
    }

    /// <summary>
    /// A cut switched on or off changes the mesh under a character that only clamps: its destination becomes where it
    /// stands, so the next clamping path is asked from there.
    /// </summary>
    public void On_NavmeshClipperChanged(NavMeshCut cut)
    {
        if (_created && PathfindingDisabled)
        {
            _destination = Transform.Position;
        }
    }

    protected override void OnDestroy()
    {
        AStarPathfinderSystem.Event_GraphsUpdated.RemoveTarget(_updateGraphMask);
        CachedLocalAreaNavGraphComponent.Event_LocalGraphReady.RemoveTarget(_onLocalGraphReady);
        DestroyCarrying();
        base.OnDestroy();
    }

    /// <summary>Rebuilds <see cref="GraphMask"/> from the graphs this character may search.</summary>
    public void UpdateGraphMask()
    {
        var mask = 0;
        var graphs = PathService.Of(Runtime).Graphs;
        if (OnlyUseLocalGraph is not null)
        {
            foreach (var graph in OnlyUseLocalGraph.NavMeshGraphs)
            {
                var slot = PathService.Of(Runtime).IndexOf(graph);
                if (slot >= 0 && ShouldUseGraph(graph))
                {
                    mask |= 1 << (slot % 32);
                }
            }
        }
        else
        {
            for (var i = 0; i < graphs.Count; i++)
            {
                if (ShouldUseGraph(graphs[i]))
                {
                    mask |= 1 << (i % 32);
                }
            }
        }

        GraphMask = mask;
        if (_requester is not null)
        {
            _requester.GraphMask = mask;
        }

        LeaveInactiveLocalGraph(graphs.Count);
    }

    /// <summary>Whether this character may search <paramref name="graph"/>; another moving area's graph never.</summary>
    public bool ShouldUseGraph(INavGraph? graph)
    {
        if (graph is null || string.IsNullOrEmpty(graph.Name))
        {
            return false;
        }

        var name = graph.Name;
        if (LocalCachedGraph is { } local && name.Contains(CachedLocalAreaNavGraphComponent.LocalGraphIDSuffix, StringComparison.Ordinal)
            && !name.Contains(AStarPathfinderSystem.OwnerTag(local.GraphID), StringComparison.Ordinal))
        {
            return false;
        }

        if (name.Contains(UseGraph, StringComparison.Ordinal))
        {
            return true;
        }

        foreach (var fragment in AdditionalGraphs)
        {
            if (!string.IsNullOrEmpty(fragment) && name.Contains(fragment, StringComparison.Ordinal))
            {
                return true;
            }
        }

        return false;
    }

    private Vector3 ToWorldPoint(Vector3 graphPoint) => LocalGraph is { } space ? space.ToWorld(graphPoint) : graphPoint;

    private Vector3 Planar(Vector3 offset)
    {
        if (LocalGraph is { } space)
        {
            var up = space.Up;
            return offset - (Vector3.Dot(offset, up) * up);
        }

        offset.Y = 0f;
        return offset;
    }

    public override string ToString() => GameObject.Name + " (" + nameof(CharacterAStarPathfindingComponent) + ")";
}
