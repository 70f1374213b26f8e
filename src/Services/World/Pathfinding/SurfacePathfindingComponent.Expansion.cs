/*
 * Runs the search in batches: BeginExpansionBatch takes nodes from the open queue and queues
 * candidate steps, a projection batch drops them onto the ground, and an edge batch sphere-casts
 * from parent to candidate. Cast answers come back through OnProjectionAnswer and OnEdgeAnswer,
 * which match them to candidates by order alone. FinishBatch then completes the search, publishes
 * the best partial path and schedules the next batch, or fails. The batches share the pending
 * candidate lists, the cursor and _batchPhase, so only one may be under way. PublishPath swaps in
 * a new path without turning a walking character around needlessly.
 */
using System.Numerics;
using Engine.Physics;
using Foundation.Util.AsyncRaycast;
using Foundation.Util.Spatial;

namespace Services.World;

// Expansion, projection and edge batches, and publishing the path.
public sealed partial class SurfacePathfindingComponent
{
    private void BeginExpansionBatch()
    {
        // A batch still waiting for answers owns the shared candidate lists, which are cleared
        // below.
        if (!_searchActive || _batchPhase != SurfaceBatchPhase.None)
        {
            return;
        }

        if (_open.Count == 0)
        {
            FailSearch();
            return;
        }

        _pendingCandidates.Clear();
        _pendingCandidateKeys.Clear();
        _castCandidateIndices.Clear();
        LastBatchBlockedEdgeCount = 0;
        _completedNodeIndex = -1;
        // Casts for one node: four surface directions at two each (projection and edge) make 8,
        // and one edge cast each for up and down makes 10.
        var need = AllowVerticalSteps ? 10 : 8;
        // Never below the need of one node, so a small CastsPerExpand cannot stall the search.
        var budget = Math.Max(CastsPerExpand, need);
        var limit = Math.Max(IterationsPerExpand, 1);
        var used = 0;
        var expanded = 0;
        // With a budget of 25, a need of 10 and no goal or helper casts, a second node starts at
        // 10 used (20 fits) and a third does not (30 is over).
        while (_open.Count > 0 && expanded < limit && (expanded == 0 || used + need <= budget))
        {
            var index = _open.Dequeue();
            var node = _nodes[index];
            var key = Hash(node.Pos);
            // The queue can hold outdated entries: places already expanded, or nodes since
            // replaced by a better one at the same hashed position. They are dropped here and do
            // not count towards the limit.
            if (_closed.Contains(key) || (_bestNodeByPosition.TryGetValue(key, out var best) && best != index))
            {
                continue;
            }

            expanded++;
            if (Vector3.Distance(node.Pos, _searchGoal) <= HitPointDistance)
            {
                // Reaching the goal ends the batch at once; steps queued by earlier nodes of this
                // batch are then never cast.
                _completedNodeIndex = index;
                break;
            }

            _closed.Add(key);
            used += QueueSteps(index, node, budget, used);
        }

        if (_completedNodeIndex >= 0)
        {
            CompleteSearch(_completedNodeIndex);
        }
        else if (_pendingCandidates.Count > 0)
        {
            BeginProjectionBatch();
        }
        else
        {
            FinishBatch();
        }
    }

    // Queues the steps of one node and returns the casts they use.
    private int QueueSteps(int index, SurfaceSearchNode node, int budget, int used)
    {
        var start = used;
        BuildDirections(node.Pos);
        // The goal is tried first when it is one step away, so that it claims its position key
        // before an ordinary step landing in the same place can.
        if (Vector3.Distance(node.Pos, _searchGoal) <= MathF.Max(StepDistance, VerticalStep) && used < budget
            && TryQueueCandidate(_searchGoal, index, 0f, SurfaceCandidateKind.Goal))
        {
            used++;
        }

        for (var d = 0; d < SurfaceDirectionCount; d++)
        {
            // Two casts are counted, one to find the ground and one to test the way there.
            if (TryQueueCandidate(node.Pos + (_directions[d] * StepDistance), index, 0f, SurfaceCandidateKind.Surface))
            {
                used += 2;
            }
        }

        if (AllowVerticalSteps)
        {
            for (var d = SurfaceDirectionCount; d < DirectionCount; d++)
            {
                if (TryQueueCandidate(node.Pos + (_directions[d] * VerticalStep), index, 0f, SurfaceCandidateKind.Vertical))
                {
                    used++;
                }
            }
        }

        if (UsePathfindingHelpers && used < budget)
        {
            // QueueHelpers takes and returns the running total of the batch, while this method
            // returns only its own share.
            used = QueueHelpers(index, node.Pos, budget, used);
        }

        return used - start;
    }

    // Guide points near the node become jump candidates while the batch's casts last.
    private int QueueHelpers(int index, Vector3 at, int budget, int used)
    {
        if (SpatialPartitioningSystem.Instance is not { } grid)
        {
            return used;
        }

        var helpers = PathfindingState.Of(Runtime).HelperScratch;
        grid.GetComponentsWithinRange(at, HelperSearchRange, true, helpers, true, true);
        foreach (var helper in helpers)
        {
            if (used >= budget)
            {
                break;
            }

            if (!helper.IsDestroyed
                && TryQueueCandidate(helper.Transform.Position, index, HelperTraversalPenalty, SurfaceCandidateKind.Helper))
            {
                used++;
            }
        }

        // The set is shared by the whole runtime, so it is emptied rather than left holding
        // references to helpers.
        helpers.Clear();
        return used;
    }

    private void BuildDirections(Vector3 at)
    {
        var up = GetUp(at);
        var forward = _searchGoal - at;
        if (up.LengthSquared() >= float.Epsilon)
        {
            // Takes out the part along up, so that forward runs along the surface instead of into
            // or away from it.
            forward -= Vector3.Dot(forward, up) * up;
        }

        forward = Unit(forward);
        // With the goal straight above or below, nothing is left of forward and any level
        // direction will do. For up (0, 1, 0) the first cross product gives (1, 0, 0); the second
        // serves an up that is parallel to Z.
        if (forward.LengthSquared() <= float.Epsilon)
        {
            forward = Unit(Vector3.Cross(up, Vector3.UnitZ));
            if (forward.LengthSquared() <= float.Epsilon)
            {
                forward = Unit(Vector3.Cross(up, Vector3.UnitX));
            }
        }

        var right = Unit(Vector3.Cross(up, forward));
        _directions[0] = forward;
        _directions[1] = -forward;
        _directions[2] = right;
        _directions[3] = -right;
        _directions[4] = Unit(up);
        _directions[5] = -Unit(up);
    }

    private static Vector3 Unit(Vector3 v)
    {
        var length = v.Length();
        // A vector too short to normalize becomes zero instead of NaN, and TryQueueCandidate later
        // refuses the step made from it.
        return length > 1e-5f ? v / length : Vector3.Zero;
    }

    private bool TryQueueCandidate(Vector3 position, int parent, float extraCost, SurfaceCandidateKind kind)
    {
        // Refuses steps of 0.01 or less (1e-4 squared), among them those along a zero direction.
        if (Vector3.DistanceSquared(position, _nodes[parent].Pos) <= 1e-4f)
        {
            return false;
        }

        var key = Hash(position);
        // Add also records the key, so the first proposal for a place wins within a batch, even
        // over one from another parent.
        if (_closed.Contains(key) || !_pendingCandidateKeys.Add(key))
        {
            return false;
        }

        _pendingCandidates.Add(new SurfaceSearchCandidate
        {
            Pos = position,
            Parent = parent,
            ExtraCost = extraCost,
            Kind = kind,
            IsOnSurface = kind == SurfaceCandidateKind.Goal && _initialGoalIsOnSurface,
        });
        return true;
    }

    private void BeginProjectionBatch()
    {
        _castCandidateIndices.Clear();
        for (var i = 0; i < _pendingCandidates.Count; i++)
        {
            if (_pendingCandidates[i].NeedsSurfaceProjection)
            {
                _castCandidateIndices.Add(i);
            }
        }

        // Without a cast system the edge batch still runs, but it skips candidates that lack their
        // projection and ends in FinishBatch.
        if (_castCandidateIndices.Count == 0 || Casts() is not { } casts)
        {
            BeginEdgeBatch();
            return;
        }

        // Phase, version, cursor and count must be set before the first request, because the
        // answers are checked against them.
        _batchPhase = SurfaceBatchPhase.ProjectingCandidates;
        _batchVersion = _searchVersion;
        _callbackCursor = 0;
        _callbacksRemaining = _castCandidateIndices.Count;
        foreach (var i in _castCandidateIndices)
        {
            var from = _pendingCandidates[i].Pos;
            casts.RequestAsyncRaycast(from, GetDown(from), MathF.Max(MaxGroundProbe, 0f), SurfaceMask, QueryTriggerInteraction.Ignore, false,
                null, null, _onProjection);
        }
    }

    private void OnProjectionAnswer(AsyncRaycastCallbackResult result)
    {
        var valid = AnswerValid(SurfaceBatchPhase.ProjectingCandidates);
        if (valid && _callbackCursor < _castCandidateIndices.Count)
        {
            var i = _castCandidateIndices[_callbackCursor];
            // A miss drops the candidate, unless air paths are allowed: then it stays at its
            // unprojected position and is not on a surface.
            if (result.hit || AllowHorizontalAirPaths)
            {
                var candidate = _pendingCandidates[i];
                if (result.hit)
                {
                    candidate.Pos = Raised(result.hitInfo.Point);
                    candidate.IsOnSurface = true;
                }

                candidate.HasSurfaceProjection = true;
                _pendingCandidates[i] = candidate;
            }
        }

        // Invalid answers are counted too; otherwise the cursor would slip against the candidates
        // and the phase would never be released.
        _callbackCursor++;
        if (--_callbacksRemaining > 0)
        {
            return;
        }

        // Released before going on, since BeginExpansionBatch refuses to start in any other phase.
        // The validity of the last answer decides whether the search continues or goes to
        // RestartOrStop.
        _batchPhase = SurfaceBatchPhase.None;
        if (valid)
        {
            BeginEdgeBatch();
        }
        else
        {
            RestartOrStop();
        }
    }

    private void BeginEdgeBatch()
    {
        _castCandidateIndices.Clear();
        for (var i = 0; i < _pendingCandidates.Count; i++)
        {
            var candidate = _pendingCandidates[i];
            if (candidate.NeedsSurfaceProjection && !candidate.HasSurfaceProjection)
            {
                continue;
            }

            var parent = _nodes[candidate.Parent];
            var dist = Vector3.Distance(parent.Pos, candidate.Pos);
            // Projection can put a candidate back almost onto its parent, and such an edge would
            // have no usable cast direction.
            if (dist <= MinimumEdgeDistance)
            {
                continue;
            }

            // Cost from the start: a parent at 5, a distance of 1.5 and a penalty of 2 give 8.5.
            candidate.G = parent.G + dist + candidate.ExtraCost;
            _pendingCandidates[i] = candidate;
            var key = Hash(candidate.Pos);
            // The key is taken again because projection may have moved the candidate. A known node
            // that is as cheap, within CostEpsilon, saves the cast.
            if (_closed.Contains(key) || (_bestNodeByPosition.TryGetValue(key, out var best) && _nodes[best].G <= candidate.G + CostEpsilon))
            {
                continue;
            }

            _castCandidateIndices.Add(i);
        }

        if (_castCandidateIndices.Count == 0 || Casts() is not { } casts)
        {
            FinishBatch();
            return;
        }

        _batchPhase = SurfaceBatchPhase.TestingEdges;
        _batchVersion = _searchVersion;
        _callbackCursor = 0;
        _callbacksRemaining = _castCandidateIndices.Count;
        var radius = MathF.Max(ObstacleCastRadius, 0f);
        foreach (var i in _castCandidateIndices)
        {
            var candidate = _pendingCandidates[i];
            var from = _nodes[candidate.Parent].Pos;
            var offset = candidate.Pos - from;
            var dist = offset.Length();
            casts.RequestAsyncSpherecast(from, radius, offset / dist, dist, BlockingLayers, QueryTriggerInteraction.Ignore, false, null, null, _onEdge);
        }
    }

    private void OnEdgeAnswer(AsyncRaycastCallbackResult result)
    {
        var valid = AnswerValid(SurfaceBatchPhase.TestingEdges);
        if (valid && _callbackCursor < _castCandidateIndices.Count)
        {
            AcceptOrBlock(_pendingCandidates[_castCandidateIndices[_callbackCursor]], result.hit);
        }

        _callbackCursor++;
        if (--_callbacksRemaining > 0)
        {
            return;
        }

        _batchPhase = SurfaceBatchPhase.None;
        if (valid)
        {
            FinishBatch();
        }
        else
        {
            RestartOrStop();
        }
    }

    private void AcceptOrBlock(SurfaceSearchCandidate candidate, bool blocked)
    {
        // The place is not closed by this, so a later batch may still reach it from another node.
        if (blocked)
        {
            BlockedEdgeCount++;
            LastBatchBlockedEdgeCount++;
            return;
        }

        var parent = _nodes[candidate.Parent];
        var walking = candidate.Kind is SurfaceCandidateKind.Surface or SurfaceCandidateKind.Goal;
        // The movement counts as on the surface only when both ends are and the step is Surface or
        // Goal; a helper jump between two surfaces does not.
        var added = TryAddNode(candidate.Pos, candidate.G, candidate.Parent, candidate.IsOnSurface,
            candidate.IsOnSurface && parent.IsOnSurface && walking, candidate.Kind == SurfaceCandidateKind.Vertical,
            candidate.Kind == SurfaceCandidateKind.Helper);
        // A negative index means that no node was added. When several steps of one batch reach the
        // goal, the last one accepted is used.
        if (added >= 0 && (candidate.Kind == SurfaceCandidateKind.Goal || Vector3.Distance(candidate.Pos, _searchGoal) <= HitPointDistance))
        {
            _completedNodeIndex = added;
        }
    }

    private void FinishBatch()
    {
        if (_completedNodeIndex >= 0)
        {
            CompleteSearch(_completedNodeIndex);
            return;
        }

        // Only peeked at: the node stays in the queue and can be expanded by the next batch.
        if (_open.TryPeek(out var best, out _))
        {
            PublishPath(best, SurfacePathStatus.Partial);
            // Publishing can queue a new search, so the state is checked again before the next
            // expansion is scheduled.
            if (_searchActive)
            {
                SearchStatus = SurfaceSearchStatus.Searching;
                _nextExpand = Runtime.Time.Time + ExpandInterval.RandomInRange();
            }

            return;
        }

        FailSearch();
    }

    /// <summary>
    /// Returns false when the new path is not taken; the old one then stays, unless
    /// ContinuesPartialPath has cleared it.
    /// </summary>
    private bool PublishPath(int endNodeIndex, SurfacePathStatus status)
    {
        var wasPartial = PathStatus == SurfacePathStatus.Partial && _pathIndex < _path.Count;
        var rememberedNext = wasPartial ? _path[_pathIndex].Point : default;
        _newPath.Clear();
        _newPathNodes.Clear();
        // Follows the parents back from the end and leaves out the root, where the character
        // already was. For the chain 0, 3, 7 it collects 7 and 3, which the reversal turns into 3,
        // 7.
        for (var i = endNodeIndex; i >= 0 && _nodes[i].Parent >= 0; i = _nodes[i].Parent)
        {
            var node = _nodes[i];
            _newPath.Add(new SurfacePathPoint(node.Pos, node.MovementToNodeIsOnSurface, node.IsVertical, node.IsHelper));
            _newPathNodes.Add(i);
        }

        _newPath.Reverse();
        _newPathNodes.Reverse();
        // The best node is the start itself, so there is no step to publish.
        if (status == SurfacePathStatus.Partial && _newPath.Count == 0)
        {
            return false;
        }

        var index = 0;
        var startNode = 0;
        // Only a partial path still being walked is compared with the new one; in other cases the
        // new path replaces it directly.
        if (wasPartial && _newPath.Count > 0 && !ContinuesPartialPath(rememberedNext, status, endNodeIndex, out index, ref startNode))
        {
            return false;
        }

        _path.Clear();
        _path.AddRange(_newPath);
        KeepPathNodes(startNode);
        PathStatus = status;
        // Start node 0 is the root at the projected start, a positive one is a node of the tree,
        // and a negative one stands for the character's present position.
        _pathStart = startNode == 0 ? _projectedStart : startNode > 0 ? _nodes[startNode].Pos : ReachPointsPosition;
        // Begins at the new point nearest to the old target, so the character does not go back to
        // points already behind it.
        _pathIndex = _path.Count > 0 ? index : 0;
        if (_path.Count > 0)
        {
            AdvancePathPoint();
        }

        return true;
    }

    // A new path must pass within 0.5 of the point the character is heading for; otherwise it is dropped, or, where
    // the character would have to stop for it, taken by way of the branches' common node.
    private bool ContinuesPartialPath(Vector3 rememberedNext, SurfacePathStatus status, int endNodeIndex, out int nearest, ref int startNode)
    {
        nearest = 0;
        var bestDistance = float.PositiveInfinity;
        for (var i = 0; i < _newPath.Count; i++)
        {
            var distance = Vector3.DistanceSquared(_newPath[i].Point, rememberedNext);
            if (distance < bestDistance)
            {
                bestDistance = distance;
                nearest = i;
            }
        }

        // Compares squares: a point 0.4 away gives 0.16 and passes, one 0.6 away gives 0.36 and
        // does not. Only the path points are measured, not the lines between them.
        if (bestDistance <= 0.25f)
        {
            return true;
        }

        // The old target is already behind the character, so the old path is of no more use and a
        // fresh search replaces both.
        if (SkipAheadWhenCloser && HasPassedPathPoint(ReachPointsPosition, _pathIndex))
        {
            _path.Clear();
            _pathIndex = 0;
            QueueNewSearch();
            return false;
        }

        // A partial path that leads elsewhere is ignored while the old target is still farther off
        // than HitPointDistance: the character keeps walking and the search goes on.
        if (status == SurfacePathStatus.Complete || Vector3.Distance(ReachPointsPosition, rememberedNext) <= HitPointDistance)
        {
            // Starting over from where the character stands would forget every node found: in a dead end the next
            // search heads into it again, and the character paces there for good.
            if (TryBuildRouteThroughTree(endNodeIndex, out startNode))
            {
                // The route through the tree is walked from its first point; skipping to the
                // nearest one could cut out the way back to the common node.
                nearest = 0;
                return true;
            }

            // No route joins the two branches, so the old path stays in place and a new search is
            // queued.
            QueueNewSearch();
        }

        return false;
    }
}
