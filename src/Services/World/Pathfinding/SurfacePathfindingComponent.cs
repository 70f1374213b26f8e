/*
 * Holds the destination and the published path and turns them into a move direction. Requests and
 * events only set flags through QueueNewSearch; FixedUpdate then checks for disabling and arrival,
 * lets Drive start or continue the search, and moves the path index forward. DesiredMoveDirection
 * reads that state at any time, so an old path is still followed while a new one is sought.
 * Cancelling raises _searchVersion, and a batch still out must be answered before Drive starts the
 * next search.
 */
using System.Numerics;
using Engine;
using Services.Characters;

namespace Services.World;

/// <summary>
/// Finds and follows paths over any collider surface (or through the air) without a graph: an incremental search
/// on a 0.5 grid of sample points placed by batched casts, spread over physics steps, while the character walks the
/// best path known so far. Main thread only.
/// </summary>
public sealed partial class SurfacePathfindingComponent : CharacterUsePathfindingComponentBase, PathfindingSurfacePositionInterface
{
    /// <summary>The point that must reach path points; the character's collider centre when unset.</summary>
    public Transform? ReachPointTransform;

    /// <summary>A path point counts as reached within this distance; also the arrival distance.</summary>
    public float HitPointDistance = 1f;

    /// <summary>A new destination farther than this from the searched one queues a new search.</summary>
    public float DistanceUpdateDelta = 5f;

    /// <summary>Skip to later path points that are closer, and detect passed points.</summary>
    public bool SkipAheadWhenCloser;

    /// <summary>How many points ahead skipping may look; 0 or less: to the end.</summary>
    public int MaxPathPointSkipLookAhead;

    private readonly List<SurfacePathPoint> _path = new(32);
    private int _pathIndex;
    /// <summary>
    /// Start of the segment that ends at the first path point, needed by HasPassedPathPoint for
    /// index 0.
    /// </summary>
    private Vector3 _pathStart;
    private Vector3 _destination;
    private bool _haveDestination;
    /// <summary>
    /// Set by QueueNewSearch and taken back by StartNewSearch, so several requests before the next
    /// start lead to one search.
    /// </summary>
    private bool _newSearchNeeded;
    /// <summary>
    /// Infinite until a search sets it, so the periodic refresh cannot fire before the first
    /// search.
    /// </summary>
    private double _nextFullSearch = double.PositiveInfinity;
    private double _nextDirectCheck;
    private Action<Vector3>? _afterTeleported;

    /// <summary>The published path.</summary>
    public IReadOnlyList<SurfacePathPoint> CurrentPath => _path;

    /// <summary>The index of the path point being walked to.</summary>
    public int PathIndex => _pathIndex;

    public SurfacePathStatus PathStatus { get; private set; }

    public SurfaceSearchStatus SearchStatus { get; private set; }

    public override bool HasPath => _path.Count > 0;

    public override bool PathPending => SearchStatus is SurfaceSearchStatus.Pending or SurfaceSearchStatus.Searching;

    public override Vector3 Destination => _destination;

    public override float EndReachedDistance => HitPointDistance;

    /// <summary>
    /// Without a destination the remaining distance is 0, so this is then true for any positive
    /// HitPointDistance; FixedUpdate therefore checks _haveDestination first.
    /// </summary>
    public override bool ReachedDestination => RemainingDistance < HitPointDistance;

    public override Vector3 ReachPointsPosition => ReachPointTransform?.Position ?? Character?.GetColliderCenter() ?? Transform.Position;

    /// <summary>
    /// Falls back to the destination when there is no current point, which is how a Direct path is
    /// walked with an empty list.
    /// </summary>
    public override Vector3 NextPathPoint => _pathIndex >= 0 && _pathIndex < _path.Count ? _path[_pathIndex].Point : _destination;

    public override Vector3 LastPathPoint => _path.Count > 0 ? _path[^1].Point : _destination;

    public override float RemainingDistance => _haveDestination ? Vector3.Distance(ReachPointsPosition, _destination) : 0f;

    public override float RemainingDistanceNoY
    {
        get
        {
            if (!_haveDestination)
            {
                return 0f;
            }

            var reach = ReachPointsPosition;
            var up = GetUp(reach);
            var offset = _destination - reach;
            // Takes out the part of the offset along up: with up (0,1,0), an offset of (3,5,4)
            // leaves (3,0,4), a distance of 5.
            return (offset - (Vector3.Dot(offset, up) * up)).Length();
        }
    }

    /// <summary>
    /// A direct walk has no path points to ask, so it relies on the opening probes having found
    /// ground at both ends.
    /// </summary>
    public override bool DesiredMoveDirectionIsOnSurface =>
        PathStatus == SurfacePathStatus.Direct
            ? _initialStartIsOnSurface && _initialGoalIsOnSurface
            : _pathIndex >= 0 && _pathIndex < _path.Count && _path[_pathIndex].MovementToPointIsOnSurface;

    public bool PathfindingDisabled => Event_ShouldDisablePathfinding.Value;

    public override Vector3 DesiredMoveDirection
    {
        get
        {
            if (!IsActiveAndEnabled || PathfindingDisabled || RemainingDistanceIsWithinEndDistance(true, 0f))
            {
                return Vector3.Zero;
            }

            // With neither a path nor a direct way, the character stands still while a search is
            // pending or has failed. Once settled, it heads for the destination itself.
            var settled = !PathPending && SearchStatus is not (SurfaceSearchStatus.Failed or SurfaceSearchStatus.Blocked);
            if (!HasPath && PathStatus != SurfacePathStatus.Direct && !settled)
            {
                return Vector3.Zero;
            }

            var offset = NextPathPoint - ReachPointsPosition;
            var length = offset.Length();
            // An offset of almost no length gives no direction, which also avoids dividing by
            // zero.
            var dir = length > 1e-5f ? offset / length : Vector3.Zero;
            return WallBentDirection(dir);
        }
    }

    /// <summary>Up at <paramref name="position"/>: the character's vertical direction, else world up.</summary>
    public Vector3 GetUp(Vector3 position)
    {
        var up = Character?.VerticalDirection ?? Vector3.UnitY;
        // A zero vertical direction would normalize to NaN, so world up stands in for it.
        return up.LengthSquared() > float.Epsilon ? Vector3.Normalize(up) : Vector3.UnitY;
    }

    public Vector3 GetDown(Vector3 position) => -GetUp(position);

    public override void NewNavMeshDestination(Vector3 newPos)
    {
        if (PathfindingDisabled)
        {
            return;
        }

        // Drift is measured from the searched destination, not the previous request, so small
        // moves add up: with the default of 5, a target moving 2 per call queues a search on the
        // third call.
        var needed = !_haveDestination || Vector3.Distance(newPos, _searchDestination) > DistanceUpdateDelta;
        _destination = newPos;
        _haveDestination = true;
        if (needed)
        {
            QueueNewSearch();
        }
    }

    /// <summary>
    /// Forgets the destination as well, unlike ClearPathState, so FixedUpdate starts nothing until
    /// a new one is given.
    /// </summary>
    public override void ClearPath()
    {
        ClearPathState();
        _haveDestination = false;
    }

    public override void SetNavMeshEnabled(bool enabled)
    {
        if (!enabled)
        {
            ClearPath();
        }

        Enabled = enabled;
    }

    /// <summary>The surface below <paramref name="position"/>, raised by <see cref="PointsAtHeightFromGround"/>; the position itself without one.</summary>
    public bool TryGetSurfacePosition(Vector3 position, out Vector3 surfacePosition)
    {
        // The ray starts this far above the position and runs twice as far down, so with the
        // default of 3 it finds surfaces from 3 above to 3 below. A negative setting counts as 0.
        var probe = MathF.Max(MaxGroundProbe, 0f);
        var up = GetUp(position);
        if (Engine.Physics.Physics.Raycast(position + (up * probe), -up, out var hit, 2f * probe, SurfaceMask, Engine.Physics.QueryTriggerInteraction.Ignore))
        {
            surfacePosition = hit.Point + (GetUp(hit.Point) * PointsAtHeightFromGround);
            return true;
        }

        surfacePosition = position;
        return false;
    }

    protected override void Awake()
    {
        base.Awake();

        // The display switches, once per runtime.
        Foundation.Util.Commands.ConsoleCommandRegistration.RegisterStaticMembers(Runtime, typeof(SurfacePathfindingComponent));
        CreateCallbacks();
        if (Character is { } character)
        {
            // Kept in a field so that OnDestroy can remove the same delegate it added.
            _afterTeleported = AfterCharacterTeleported;
            character.Teleport.Event_AfterCalled.AddTarget(_afterTeleported);
        }
    }

    /// <summary>
    /// PathfindingDisabled reads the stored value without refreshing it, so the value is refreshed
    /// once before the first physics step.
    /// </summary>
    protected override void Start() => Event_ShouldDisablePathfinding.RefreshValue();

    protected override void OnDestroy()
    {
        Character?.Teleport.Event_AfterCalled.RemoveTarget(_afterTeleported);
        base.OnDestroy();
    }

    /// <summary>
    /// The old path starts from a place the character has left, so it is dropped, while the
    /// destination is kept and searched for again.
    /// </summary>
    private void AfterCharacterTeleported(Vector3 position)
    {
        ClearPathState();
        if (_haveDestination && !PathfindingDisabled)
        {
            QueueNewSearch();
        }
    }

    /// <summary>
    /// Leaves _batchPhase and _callbacksRemaining alone, since casts already sent will still answer
    /// and must count the batch down. The raised version makes those answers invalid.
    /// </summary>
    private void ClearPathState()
    {
        _newSearchNeeded = false;
        _searchActive = false;
        _searchVersion++;
        _path.Clear();
        _pathIndex = 0;
        ClearSearchCollections();
        _initialStartIsOnSurface = false;
        _initialGoalIsOnSurface = false;
        PathStatus = SurfacePathStatus.None;
        SearchStatus = SurfaceSearchStatus.Idle;
        BlockedEdgeCount = 0;
        LastBatchBlockedEdgeCount = 0;
    }

    /// <summary>
    /// Cancels a running search and asks for another without starting it; Drive does that once no
    /// batch is out.
    /// </summary>
    private void QueueNewSearch()
    {
        if (_searchActive)
        {
            _searchActive = false;
            _searchVersion++;
        }

        _newSearchNeeded = true;
        SearchStatus = SurfaceSearchStatus.Pending;
        // A path or a direct walk stays in use until the new search has a result, so the character
        // does not stop at every request.
        PathStatus = HasPath ? SurfacePathStatus.Stale : PathStatus == SurfacePathStatus.Direct ? SurfacePathStatus.Direct : SurfacePathStatus.None;
    }

    protected override void FixedUpdate()
    {
        if (Event_ShouldDisablePathfinding.RefreshValue())
        {
            // Clears only if something is left to clear, as this branch runs on every step while
            // pathfinding is disabled.
            if (_haveDestination || _searchActive || _newSearchNeeded || HasPath)
            {
                ClearPath();
            }

            return;
        }

        if (!_haveDestination)
        {
            return;
        }

        var batchOut = _batchPhase != SurfaceBatchPhase.None;
        if (ReachedDestination)
        {
            // On arrival the search state is closed only once no batch is out. Until then each
            // step returns early, without driving the search or advancing the path.
            if (!batchOut)
            {
                _newSearchNeeded = false;
                _searchActive = false;
                SearchStatus = SurfaceSearchStatus.Complete;
                if (HasPath)
                {
                    PathStatus = SurfacePathStatus.Complete;
                }
            }

            return;
        }

        Drive(Runtime.Time.Time);
        AdvancePathPoint();
    }

    /// <summary>
    /// Queues first and starts second, so a search found due here can begin in the same step. An
    /// expansion batch begins only if no new search is waiting.
    /// </summary>
    private void Drive(double now)
    {
        // A direct walk is checked again at intervals, since something may have come between the
        // character and the destination.
        if (PathStatus == SurfacePathStatus.Direct && now >= _nextDirectCheck && !_newSearchNeeded)
        {
            QueueNewSearch();
        }

        if (!_searchActive && !_newSearchNeeded && _batchPhase == SurfaceBatchPhase.None && now >= _nextFullSearch)
        {
            QueueNewSearch();
        }

        // While casts are out the request simply waits; the flag stays set and is looked at again
        // on the next step.
        if (_newSearchNeeded && _batchPhase == SurfaceBatchPhase.None)
        {
            StartNewSearch();
        }
        else if (_searchActive && _batchPhase == SurfaceBatchPhase.None && now >= _nextExpand)
        {
            BeginExpansionBatch();
        }
    }

    private void AdvancePathPoint()
    {
        if (_pathIndex < 0 || _pathIndex >= _path.Count)
        {
            return;
        }

        var reach = ReachPointsPosition;
        SkipAhead(reach);
        // Several close points can be passed in one step, but never the last one, so the index
        // stays within the path.
        while (_pathIndex < _path.Count - 1 && Vector3.Distance(reach, _path[_pathIndex].Point) <= HitPointDistance)
        {
            _pathIndex++;
        }

        if (_pathIndex != _path.Count - 1)
        {
            return;
        }

        // The character has overshot the end of the path without arriving, so the path is dropped
        // rather than walked back to.
        if (SkipAheadWhenCloser && HasPassedPathPoint(reach, _pathIndex) && !ReachedDestination)
        {
            _path.Clear();
            _pathIndex = 0;
            QueueNewSearch();
            return;
        }

        // The path ended short of the destination, so a new search is needed, unless one is
        // already running or queued.
        if (Vector3.Distance(reach, _path[_pathIndex].Point) <= HitPointDistance && !ReachedDestination && !_searchActive && !_newSearchNeeded)
        {
            QueueNewSearch();
        }
    }

    private void SkipAhead(Vector3 reach)
    {
        if (!SkipAheadWhenCloser || _pathIndex >= _path.Count - 1)
        {
            return;
        }

        var end = _path.Count - 1;
        // From index 2 with a look-ahead of 3 on a path of 10 points, the last candidate is 5
        // rather than 9.
        if (MaxPathPointSkipLookAhead > 0 && _pathIndex + MaxPathPointSkipLookAhead < end)
        {
            end = _pathIndex + MaxPathPointSkipLookAhead;
        }

        for (var i = _pathIndex + 1; i <= end; i++)
        {
            // Compares with the point chosen so far, so each skip must be earned in turn. The
            // first point that is not closer, while the current one has not been passed, ends the
            // search ahead.
            var closer = Vector3.DistanceSquared(reach, _path[i].Point) < Vector3.DistanceSquared(reach, _path[_pathIndex].Point);
            if (!closer && !HasPassedPathPoint(reach, _pathIndex))
            {
                return;
            }

            _pathIndex = i;
        }
    }

    /// <summary>True when <paramref name="reachPosition"/> lies beyond point <paramref name="i"/> along the segment that ends there.</summary>
    public bool HasPassedPathPoint(Vector3 reachPosition, int i)
    {
        // The caller must pass an index within the path. From (0,0,0) to (2,0,0), a character at
        // (2.5,1,0) gives 0.5 * 2 = 1 and has passed. Segments of 0.01 or shorter never count,
        // having no reliable direction.
        var from = i > 0 ? _path[i - 1].Point : _pathStart;
        var segment = _path[i].Point - from;
        return segment.LengthSquared() > 1e-4f && Vector3.Dot(reachPosition - _path[i].Point, segment) > 0f;
    }

    public override string ToString() => GameObject.Name + " (" + nameof(SurfacePathfindingComponent) + ")";
}
