/*
 * Runs a path search as a state machine fed by asynchronous raycast answers. StartNewSearch raises
 * the version, empties the last search's collections and sends up to three opening casts. The
 * answer handlers record what they learn and count down, and the last answer leads to
 * FinishInitialization, which settles for walking straight or adds the root node and then
 * completes or starts expanding. TryAddNode keeps the cheapest known node of each grid cell and
 * feeds the open queue. Answers to a cancelled search still count down the batch but change
 * nothing else, and Drive starts no new search until that batch has ended.
 */
using System.Numerics;
using Engine.Physics;
using Foundation.Util.AsyncRaycast;
using NetVariables;
using Range = Foundation.Util.Maths.Range;

namespace Services.World;

// The incremental search: batches of node expansions, ground probes and edge casts.
public sealed partial class SurfacePathfindingComponent
{
    public const float PositionHashSize = 0.5f;
    public const float MinimumEdgeDistance = 0.01f;
    /// <summary>
    /// A new way into a known cell must be cheaper by more than this to replace the old one:
    /// against a cost of 4, 3.9995 is refused and 3.99 is taken.
    /// </summary>
    public const float CostEpsilon = 0.001f;
    public const int SurfaceDirectionCount = 4;
    public const int DirectionCount = 6;

    public float StepDistance = 2f;
    public float VerticalStep = 3f;
    public bool AllowVerticalSteps = true;
    public float PointsAtHeightFromGround = 1f;
    public bool AllowHorizontalAirPaths;
    public bool ProjectDestinationToSurface = true;
    public float MaxGroundProbe = 3f;
    /// <summary>
    /// Seconds until Drive queues another full search, drawn anew when a search starts, fails or
    /// completes.
    /// </summary>
    public Range FullSearchInterval = new(8f, 10f);
    public Range ExpandInterval = new(1f, 2f);
    public int IterationsPerExpand = 80;
    public int CastsPerExpand = 40;
    public float ObstacleCastRadius = 0.25f;
    public bool NoPathingIfCanSeeDestination = true;
    public float NoPathingIfCanSeeDestinationMaxDistance = 8f;
    public float NextCanSeeDestinationCheck = 1f;
    public float SlopeCostWeight;
    public float PathBiasWeight;
    public int BlockingLayers;
    public int SurfaceLayers;
    public bool UsePathfindingHelpers = true;
    public float HelperSearchRange = 10f;
    public float HelperTraversalPenalty = 0.1f;

    private readonly List<SurfaceSearchNode> _nodes = new(128);
    private readonly SimplePriorityQueue<int> _open = new();
    private readonly HashSet<Vector3> _closed = new();
    private readonly Dictionary<Vector3, int> _bestNodeByPosition = new(128);
    private readonly List<SurfaceSearchCandidate> _pendingCandidates = new(64);
    private readonly HashSet<Vector3> _pendingCandidateKeys = new();
    private readonly List<int> _castCandidateIndices = new(64);
    private readonly Vector3[] _directions = new Vector3[DirectionCount];
    private readonly List<SurfacePathPoint> _newPath = new(32);
    /// <summary>
    /// The destination as it was when this search started. NewNavMeshDestination measures drift
    /// against it, while _destination follows every accepted request.
    /// </summary>
    private Vector3 _searchDestination;
    private Vector3 _searchGoal;
    private Vector3 _projectedStart;
    private bool _initialDirectPathClear;
    private bool _initialStartIsOnSurface;
    private bool _initialGoalIsOnSurface;
    private bool _searchActive;
    private SurfaceBatchPhase _batchPhase;
    /// <summary>
    /// Raised whenever a search starts, is cancelled or is cleared away. A batch notes it in
    /// _batchVersion, so answers to casts of an older search can be told apart.
    /// </summary>
    private int _searchVersion;
    private int _batchVersion;
    /// <summary>
    /// Answers the current batch still waits for. Stale answers count as well, otherwise the phase
    /// would never return to None and no further search could start.
    /// </summary>
    private int _callbacksRemaining;
    private int _callbackCursor;
    private int _completedNodeIndex = -1;
    private double _nextExpand;
    private Action<AsyncRaycastCallbackResult>? _onSight;
    private Action<AsyncRaycastCallbackResult>? _onStartProbe;
    private Action<AsyncRaycastCallbackResult>? _onGoalProbe;
    private Action<AsyncRaycastCallbackResult>? _onProjection;
    private Action<AsyncRaycastCallbackResult>? _onEdge;

    /// <summary>
    /// FailSearch reads this to report Blocked rather than Failed.
    /// </summary>
    public int BlockedEdgeCount { get; private set; }

    public int LastBatchBlockedEdgeCount { get; private set; }

    /// <summary>Nodes the running (or last) search reached.</summary>
    public int NodeCount => _nodes.Count;

    /// <summary>
    /// Ground probes use the blocking layers when no surface layers are set.
    /// </summary>
    private int SurfaceMask => SurfaceLayers != 0 ? SurfaceLayers : BlockingLayers;

    /// <summary>
    /// An answer counts only if its phase is still current, no newer version has replaced its
    /// search, the search is still active and the component is enabled.
    /// </summary>
    private bool AnswerValid(SurfaceBatchPhase phase) =>
        _batchPhase == phase && _batchVersion == _searchVersion && _searchActive && IsActiveAndEnabled;

    /// <summary>The 0.5 grid key of a position (halves round to even).</summary>
    public static Vector3 Hash(Vector3 p) => new(
        MathF.Round(p.X / PositionHashSize, MidpointRounding.ToEven) * PositionHashSize,
        MathF.Round(p.Y / PositionHashSize, MidpointRounding.ToEven) * PositionHashSize,
        MathF.Round(p.Z / PositionHashSize, MidpointRounding.ToEven) * PositionHashSize);

    /// <summary>
    /// Must run before the first search, as the casts are given these stored delegates; Awake does
    /// it.
    /// </summary>
    private void CreateCallbacks()
    {
        _onSight = OnSightAnswer;
        _onStartProbe = OnStartProbeAnswer;
        _onGoalProbe = OnGoalProbeAnswer;
        _onProjection = OnProjectionAnswer;
        _onEdge = OnEdgeAnswer;
    }

    /// <summary>
    /// Leaves the published path alone, so the character can go on walking it while a new search
    /// fills these collections.
    /// </summary>
    private void ClearSearchCollections()
    {
        _nodes.Clear();
        _open.Clear();
        _closed.Clear();
        _bestNodeByPosition.Clear();
        _pendingCandidates.Clear();
        _pendingCandidateKeys.Clear();
        _castCandidateIndices.Clear();
        _newPath.Clear();
    }

    private ASyncRaycastSystem? Casts()
    {
        if (ASyncRaycastSystem.Instance is { } casts)
        {
            return casts;
        }

        ServicesLogCategories.For(ServicesLogCategories.World).Error(this + ": surface paths need an ASyncRaycastSystem in the scene", this);
        return null;
    }

    /// <summary>
    /// Drive calls this only while no batch is out, so late answers from an older batch cannot
    /// count down the new one.
    /// </summary>
    private void StartNewSearch()
    {
        var now = Runtime.Time.Time;
        _newSearchNeeded = false;
        _searchActive = true;
        _searchVersion++;
        _searchDestination = _destination;
        _nextFullSearch = now + FullSearchInterval.RandomInRange();
        _completedNodeIndex = -1;
        BlockedEdgeCount = 0;
        LastBatchBlockedEdgeCount = 0;
        SearchStatus = SurfaceSearchStatus.Searching;
        // The floor of 0.02 seconds keeps a zero or negative setting from making the direct check
        // due again at once.
        _nextDirectCheck = now + MathF.Max(NextCanSeeDestinationCheck, 0.02f);
        // An existing path stays walkable during the search and is only marked as stale.
        PathStatus = HasPath ? SurfacePathStatus.Stale : SurfacePathStatus.None;
        ClearSearchCollections();
        if (Casts() is not { } casts)
        {
            FailSearch();
            return;
        }

        BeginInitialization(casts);
    }

    /// <summary>
    /// Sends the start probe in every case and the sight and goal casts only if their settings call
    /// for them, so the counter ends between 1 and 3.
    /// </summary>
    private void BeginInitialization(ASyncRaycastSystem casts)
    {
        _projectedStart = ReachPointsPosition;
        _searchGoal = _searchDestination;
        _initialDirectPathClear = false;
        _initialStartIsOnSurface = false;
        _initialGoalIsOnSurface = false;
        _batchPhase = SurfaceBatchPhase.Initializing;
        _batchVersion = _searchVersion;
        _callbacksRemaining = 0;
        var triggers = QueryTriggerInteraction.Ignore;
        if (NoPathingIfCanSeeDestination)
        {
            var target = _searchDestination + (GetUp(_searchDestination) * PointsAtHeightFromGround);
            var eye = Character?.GetEyePosition() ?? Transform.Position;
            var d = Vector3.Distance(eye, target);
            // A maximum of 0 or less means no limit. With the default of 8, a target 7.9 away is
            // tested and one exactly 8 away is not.
            if (NoPathingIfCanSeeDestinationMaxDistance <= 0f || NoPathingIfCanSeeDestinationMaxDistance > d)
            {
                // At this distance the division below would be by almost zero, so the sight counts
                // as clear without a cast. The start probe still brings the answer that ends the
                // phase.
                if (d <= 0.01f)
                {
                    _initialDirectPathClear = true;
                }
                else
                {
                    _callbacksRemaining++;
                    casts.RequestAsyncRaycast(eye, (target - eye) / d, d, BlockingLayers, triggers, false, null, null, _onSight);
                }
            }
        }

        _callbacksRemaining++;
        casts.RequestAsyncRaycast(_projectedStart, GetDown(_projectedStart), MaxGroundProbe, SurfaceMask, triggers, false, null, null, _onStartProbe);
        if (ProjectDestinationToSurface)
        {
            _callbacksRemaining++;
            casts.RequestAsyncRaycast(_searchGoal, GetDown(_searchGoal), MaxGroundProbe, SurfaceMask, triggers, false, null, null, _onGoalProbe);
        }
    }

    /// <summary>
    /// Only a cast that hits nothing marks the straight way as clear; a hit leaves the flag false
    /// and the search goes on to build nodes.
    /// </summary>
    private void OnSightAnswer(AsyncRaycastCallbackResult result)
    {
        var valid = AnswerValid(SurfaceBatchPhase.Initializing);
        if (valid && !result.hit)
        {
            _initialDirectPathClear = true;
        }

        InitializationAnswered(valid);
    }

    /// <summary>
    /// A hit moves the start onto the ground at the path height. A miss keeps the raw position and
    /// leaves the start marked as off the surface.
    /// </summary>
    private void OnStartProbeAnswer(AsyncRaycastCallbackResult result)
    {
        var valid = AnswerValid(SurfaceBatchPhase.Initializing);
        if (valid && result.hit)
        {
            _initialStartIsOnSurface = true;
            _projectedStart = Raised(result.hitInfo.Point);
        }

        InitializationAnswered(valid);
    }

    /// <summary>
    /// On a miss the goal stays at the destination itself, so a destination in the air can still be
    /// searched for.
    /// </summary>
    private void OnGoalProbeAnswer(AsyncRaycastCallbackResult result)
    {
        var valid = AnswerValid(SurfaceBatchPhase.Initializing);
        if (valid && result.hit)
        {
            _initialGoalIsOnSurface = true;
            _searchGoal = Raised(result.hitInfo.Point);
        }

        InitializationAnswered(valid);
    }

    private Vector3 Raised(Vector3 hitPoint) => hitPoint + (GetUp(hitPoint) * PointsAtHeightFromGround);

    /// <summary>
    /// Every opening answer ends here, and the validity of the last one decides whether the search
    /// goes on. The casts may answer in any order, since each handler writes only its own fields.
    /// </summary>
    private void InitializationAnswered(bool valid)
    {
        if (--_callbacksRemaining > 0)
        {
            return;
        }

        // The phase is released before going on, because FinishInitialization may begin an
        // expansion batch and Drive waits for None.
        _batchPhase = SurfaceBatchPhase.None;
        if (valid)
        {
            FinishInitialization();
        }
        else
        {
            RestartOrStop();
        }
    }

    // A batch whose answers went stale ends here: search again for the destination there is, or stop.
    private void RestartOrStop()
    {
        if (_haveDestination)
        {
            // This only sets flags; the search itself starts in a later Drive.
            QueueNewSearch();
        }
        else
        {
            _searchActive = false;
        }
    }

    private void FinishInitialization()
    {
        if (!_searchActive)
        {
            return;
        }

        if (_initialDirectPathClear)
        {
            // With the path empty, NextPathPoint falls back to the destination, which is what
            // makes the character walk straight at it. Drive looks again once _nextDirectCheck has
            // passed.
            _path.Clear();
            _pathIndex = 0;
            _searchActive = false;
            PathStatus = SurfacePathStatus.Direct;
            SearchStatus = SurfaceSearchStatus.Complete;
            return;
        }

        // The root has parent -1, which is where walks up the tree stop, and costs nothing to
        // reach.
        var start = TryAddNode(_projectedStart, 0f, -1, _initialStartIsOnSurface, false, false, false);
        if (start < 0)
        {
            FailSearch();
            return;
        }

        // The start is already within reach of the goal, so the root alone makes the path.
        if (Vector3.Distance(_projectedStart, _searchGoal) <= HitPointDistance)
        {
            CompleteSearch(start);
            return;
        }

        _nextExpand = Runtime.Time.Time;
        BeginExpansionBatch();
    }

    /// <summary>
    /// Keeps whatever path there is: a Partial one keeps its status, any other becomes Stale, and
    /// None is set only without a path. Drive may try again after the drawn interval, 8 to 10
    /// seconds by default.
    /// </summary>
    private void FailSearch()
    {
        _searchActive = false;
        SearchStatus = BlockedEdgeCount > 0 ? SurfaceSearchStatus.Blocked : SurfaceSearchStatus.Failed;
        PathStatus = !HasPath ? SurfacePathStatus.None : PathStatus == SurfacePathStatus.Partial ? SurfacePathStatus.Partial : SurfacePathStatus.Stale;
        _nextFullSearch = Runtime.Time.Time + FullSearchInterval.RandomInRange();
    }

    private void CompleteSearch(int node)
    {
        // The search is closed only if publishing succeeds; otherwise it stays active and the
        // status is left as it was.
        if (PublishPath(node, SurfacePathStatus.Complete))
        {
            _searchActive = false;
            SearchStatus = SurfaceSearchStatus.Complete;
            _nextFullSearch = Runtime.Time.Time + FullSearchInterval.RandomInRange();
        }
    }

    /// <summary>
    /// Returns the new node's index, or -1 if the cell is closed or already reached at no greater
    /// cost. Callers must handle -1.
    /// </summary>
    private int TryAddNode(Vector3 position, float g, int parent, bool isOnSurface, bool movementOnSurface, bool isVertical, bool isHelper)
    {
        var key = Hash(position);
        if (_closed.Contains(key))
        {
            return -1;
        }

        if (_bestNodeByPosition.TryGetValue(key, out var existing))
        {
            if (_nodes[existing].G <= g + CostEpsilon)
            {
                return -1;
            }

            // Only the queue entry of the dearer node goes. The node stays in _nodes, because
            // parent links and published path nodes refer to it by index and removing it would
            // shift the later ones.
            _open.Remove(existing);
        }

        var index = _nodes.Count;
        _nodes.Add(new SurfaceSearchNode(position, g, parent, isOnSurface, movementOnSurface, isVertical, isHelper));
        _bestNodeByPosition[key] = index;
        // The heuristic and the bias affect only the order of expansion; the stored cost stays the
        // plain g, so later comparisons are not skewed.
        _open.Enqueue(index, g + Heuristic(position, _searchGoal) + GetPathBias(position));
        return index;
    }

    private float Heuristic(Vector3 from, Vector3 to)
    {
        var distance = Vector3.Distance(from, to);
        if (SlopeCostWeight <= 0f)
        {
            return distance;
        }

        var a = GetUp(from);
        var b = GetUp(to);
        // Rounding can push the dot product of two unit vectors just past 1, for which Acos gives
        // NaN; the clamp prevents that.
        var angle = a.LengthSquared() > 0f && b.LengthSquared() > 0f
            ? MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(a), Vector3.Normalize(b)), -1f, 1f)) * (180f / MathF.PI)
            : 0f;
        return distance + (angle / 180f * SlopeCostWeight);
    }

    /// <summary>
    /// Makes nodes far from the point being walked to dearer, so a new search leans towards the
    /// current path. With a weight of 0.5, a node 4 away gets 2 added.
    /// </summary>
    private float GetPathBias(Vector3 p)
    {
        if (PathBiasWeight <= 0f || _path.Count == 0)
        {
            return 0f;
        }

        return PathBiasWeight * Vector3.Distance(p, _path[Math.Clamp(_pathIndex, 0, _path.Count - 1)].Point);
    }
}
