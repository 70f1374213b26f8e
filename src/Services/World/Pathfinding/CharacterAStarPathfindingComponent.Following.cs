using System.Numerics;
using Engine;
using Engine.Navigation;

namespace Services.World;

// Requests, completion and the corridor step.
public sealed partial class CharacterAStarPathfindingComponent
{
    /// <summary>Asks for a path to the destination unless there is none yet or a request is outstanding.</summary>
    public void SearchPath()
    {
        if (float.IsPositiveInfinity(_destination.X) || _requester is null)
        {
            return;
        }

        if (_waitingForPathCalculation)
        {
            // A cancelled request still blocks until its answer; ask again once it is in, so the search is not lost.
            _searchWhenCancelAnswered |= !_requester.IsPending;
            return;
        }

        _waitingForPathCalculation = true;
        var start = GetPathStartPosition();
        var end = _destination;
        if (LocalGraph is { } space)
        {
            start = space.ToGraph(start);
            end = space.ToGraph(end);
        }

        _requester.StartPath(start, end, _onPathComplete!);
        _prevDestination = _destination;
        _nextRepathTime = Runtime.Time.Time + RepathInterval;
    }

    /// <summary>The ground point under the character (when asked or in water), else its position.</summary>
    public Vector3 GetPathStartPosition()
    {
        var position = Transform.Position;
        if (StartPositionOnGround || Character is { IsInWater: true })
        {
            return AStarUtility.DropToGround(position, AStarUtility.GroundLayers);
        }

        return position;
    }

    private bool ShouldRecalculatePath()
    {
        if (TraversingOffMeshLink || !DoAutoRepath)
        {
            return false;
        }

        if (Runtime.Time.Time >= _nextRepathTime)
        {
            return true;
        }

        var limit = SetRadius / RepathSensitivity;
        return Vector3.DistanceSquared(_prevDestination, _destination) > limit * limit;
    }

    private void OnPathComplete(NavPath p)
    {
        _waitingForPathCalculation = false;
        p.Claim();
        try
        {
            if (p.Status == NavPathStatus.Succeeded)
            {
                if (TraversingOffMeshLink)
                {
                    _delayUpdatePath = true;
                    return;
                }

                _delayUpdatePath = false;
                _parts!.Space = LocalGraph;
                _parts.SetPath(p);
                if (!_parts.AllPartsDone && _parts.CurrentPart.Kind == NavPathPartKind.Corridor)
                {
                    TraverseFunnel();
                }

                _hasPath = true;
            }
            else
            {
                _hasPath = false;
                DistanceToTarget = Planar(_destination - Transform.Position).Length();
            }
        }
        finally
        {
            p.Release();
        }

        if (_searchWhenCancelAnswered)
        {
            _searchWhenCancelAnswered = false;
            SearchPath();
        }
    }

    protected override void FixedUpdate()
    {
        var disabled = Event_ShouldDisablePathfinding.RefreshValue();
        var parts = _parts!;
        var linkPart = !parts.AllPartsDone && parts.CurrentPart.Kind == NavPathPartKind.Link;
        if (disabled || !linkPart)
        {
            if (ShouldRecalculatePath())
            {
                SearchPath();
            }

            if (!parts.AllPartsDone && parts.CurrentPart.Kind == NavPathPartKind.Corridor && HasPath)
            {
                TraverseFunnel();
            }
        }
        else if (!TraversingOffMeshLink)
        {
            StartLinkCrossing(parts.CurrentPart);
        }

        UpdateRelativeBody();

        // A seat places its rider; clamping it to the mesh would pull it out of the seat.
        if (Character is { IsClimbingLadder: true } or { IsInSeat: true })
        {
            return;
        }

        if (disabled)
        {
            DoAutoRepath = false;
            if (!ShouldClampToNavMesh)
            {
                // A crossing keeps its link part (and a path answered meanwhile) until it ends.
                if (_hasPath && !TraversingOffMeshLink)
                {
                    ClearPath();
                }
            }
            else if (!HasPath || FunnelRequiresRepath)
            {
                SetDisabledPathfindingDestinationForClamping();
            }
        }
        else
        {
            DoAutoRepath = true;
        }

        if (!disabled && LocalGraph is not null)
        {
            _nextDestination += LocalGraphVelocity * (float)Runtime.Time.FixedDeltaTime;
            _destination = _nextDestination;
        }

        if (ShouldClampToNavMesh)
        {
            UpdateClampedPosition();
        }
    }

    // Peers place the body relative to the deck the character walks on; only changes go online.
    private void UpdateRelativeBody()
    {
        if (!IsAlive(_rigidBodyRelative) || !HasNetAuthority)
        {
            return;
        }

        var frame = LocalCachedGraph is { } graph && IsAlive(graph) ? graph.Transform : null;
        if (!ReferenceEquals(_rigidBodyRelative.RelativeTransform.Value, frame))
        {
            _rigidBodyRelative.RelativeTransform.SetValueOnline(frame);
        }
    }

    private void TraverseFunnel()
    {
        UpdateTarget();
        if (_lastCorner && _nextCorners.Count == 1 && DistanceToTarget <= SetEndReachedDistance)
        {
            NextPart();
        }
    }

    // Asks the corridor for the next corners; the corner walked to and its planar distance follow from them.
    private void UpdateTarget()
    {
        var parts = _parts!;
        var adjusted = parts.Corridor.Update(Transform.Position, _nextCorners, MaxCorners, out _lastCorner, out var repath);
        FunnelRequiresRepath = repath;
        if (repath && !_waitingForPathCalculation)
        {
            SearchPath();
        }

        if (_nextCorners.Count == 0)
        {
            return;
        }

        CurrentTarget = _nextCorners[0];
        DistanceToTarget = Planar(CurrentTarget - adjusted).Length();
    }

    private void NextPart()
    {
        var parts = _parts!;
        if (parts.AllPartsDone)
        {
            return;
        }

        if (!parts.IsLastPart)
        {
            _lastCorner = false;
        }

        parts.NextPart();
    }

    /// <summary>
    /// Moves the character to <paramref name="newPosition"/>; with <paramref name="clearPath"/> the path is dropped
    /// and asked for again from there.
    /// </summary>
    public void Teleport(Vector3 newPosition, bool clearPath, bool updateClampPosition)
    {
        if (clearPath)
        {
            ClearPath();
        }

        Transform.Position = newPosition;
        if (updateClampPosition)
        {
            UpdateClampedPosition();
        }

        if (rb is { } body)
        {
            body.Position = Transform.Position;
        }

        if (!clearPath)
        {
            return;
        }

        if (PathfindingDisabled)
        {
            SetDisabledPathfindingDestinationForClamping();
        }
        else
        {
            SearchPath();
        }
    }

    /// <summary>While a player drives the character: a path to the ground under it, so it can still be clamped.</summary>
    public void SetDisabledPathfindingDestinationForClamping()
    {
        _destination = AStarUtility.DropToGround(Transform.Position, AStarUtility.GroundLayers);
        SearchPath();
    }
}
