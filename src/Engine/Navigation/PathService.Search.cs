/*
 * Turns a request's two points into a list of nodes, the parts they fall into and the points to
 * follow. Search resolves both ends to nodes, turns down ends in different connected areas and
 * runs AStar; ShortenCorridors then rewrites the node and arc lists that BuildParts cuts up, so
 * that order matters. The visit tables, node list, open queue and portal list are reused from one
 * search to the next, so a search must finish before another begins. EnsureAreas has them sized
 * through ReserveSearch before they are used.
 */
using System.Numerics;

namespace Engine.Navigation;

// A* over nodes, edges and link arcs, then the path's parts and string-pulled points.
public sealed partial class PathService
{
    internal const string NoStartNode = "Couldn't find a node close to the start point";
    internal const string NoEndNode = "Couldn't find a node close to the end point";
    internal const string StartNotTraversable = "The node closest to the start point could not be traversed";
    internal const string EndNotTraversable = "The node closest to the end point could not be traversed";
    internal const string NoValidPath = "There is no valid path to the target";
    internal const string TargetNotReached = "Searched all reachable nodes, but could not find the target";

    // Per graph slot and node: the search that last reached it and its index in _searchNodes. Flat arrays sized with
    // the graphs, so a search grows nothing however far it reaches.
    private int[]?[] _visitStamps = [];
    /// <summary>
    /// An index here means something only where the stamp beside it equals _searchStamp; otherwise
    /// it is left over from an earlier search.
    /// </summary>
    private int[]?[] _visitIndices = [];
    /// <summary>
    /// Raising this number forgets the previous search without clearing the tables. New tables hold
    /// 0 and a running search has at least 1, so 0 reads as not reached.
    /// </summary>
    private int _searchStamp;
    private readonly List<SearchNode> _searchNodes = new();
    private readonly PriorityQueue<int, float> _open = new();
    private readonly List<Portal> _portals = new();

    private void Search(NavPath path)
    {
        // Must come first: nearest queries for AnyArea do not refresh areas, links or buffers
        // themselves, and the search below needs all three.
        EnsureAreas();
        if (!TryGetNearest(path.StartPoint, new NavNearestConstraint(path.GraphMask, _maxNearestNodeDistance, NavNearestConstraint.AnyArea), out var start))
        {
            Fail(path, NoStartNode);
            return;
        }

        if (!CanTraverse(start.Node, path.GraphMask))
        {
            Fail(path, StartNotTraversable);
            return;
        }

        if (!FindEnd(path, out var end))
        {
            Fail(path, NoEndNode);
            return;
        }

        if (!CanTraverse(end.Node, path.GraphMask))
        {
            Fail(path, EndNotTraversable);
            return;
        }

        // Areas join links in both directions, so different areas prove there is no route and save
        // an exhaustive search. Equal areas prove less: a one-way link or the graph mask can still
        // leave the goal unreached, which AStar reports.
        if (GetArea(start.Node) != GetArea(end.Node))
        {
            Fail(path, NoValidPath);
            return;
        }

        if (!AStar(start.Node, end.Node, path.GraphMask, path))
        {
            Fail(path, TargetNotReached);
            return;
        }

        // Has to run before BuildParts, which reads the ranges filled here and stores indices into
        // the replaced node list.
        ShortenCorridors(path, start.Point, end.Point);
        BuildParts(path, start.Point, end.Point);
        path.Status = NavPathStatus.Succeeded;
    }

    private bool FindEnd(NavPath path, out NavNearest end)
    {
        // This limit is a squared distance: 25 accepts an end up to 5 units away. Without it, the
        // smaller of the two plain limits bounds the query itself.
        if (path.NearestMaxDistance is not { } squaredLimit)
        {
            var endLimit = Math.Min(path.EndMaxDistance, _maxNearestNodeDistance);
            return TryGetNearest(path.EndPoint, new NavNearestConstraint(path.GraphMask, endLimit, NavNearestConstraint.AnyArea), out end);
        }

        // The nearest node of every graph searched counts; only then is its squared distance held to the limit.
        return TryGetNearest(path.EndPoint, new NavNearestConstraint(path.GraphMask, _maxNearestNodeDistance, NavNearestConstraint.AnyArea), out end)
            && Vector3.DistanceSquared(path.EndPoint, end.Point) <= squaredLimit;
    }

    // Graph kinds may answer nearest queries with nodes a search cannot enter; such a node ends the request.
    private bool CanTraverse(NavNode node, int graphMask) =>
        (graphMask & (1 << (node.Graph & 31))) != 0 && _graphs[node.Graph] is { } graph && graph.IsNodeValid(node.Index);

    private static void Fail(NavPath path, string error)
    {
        path.Status = NavPathStatus.Failed;
        path.Error = error;
    }

    private bool AStar(NavNode start, NavNode goal, int graphMask, NavPath path)
    {
        NextSearchStamp();
        _searchNodes.Clear();
        _open.Clear();
        var goalPosition = GetNodePosition(goal);
        // Parent -1 is where Reconstruct stops; arc -1 marks a node not entered by a link.
        Open(start, 0f, -1, -1, goalPosition);
        while (_open.TryDequeue(out var current, out _))
        {
            var node = _searchNodes[current];
            // A node whose cost was lowered is queued more than once. Its cheapest entry comes out
            // first and closes it; the others are dropped here.
            if (node.Closed)
            {
                continue;
            }

            node.Closed = true;
            // SearchNode is a struct, so the closed flag is lost unless the copy is written back.
            _searchNodes[current] = node;
            // Tested on leaving the queue, not on first being reached, as a cheaper way to the
            // goal may still turn up while it waits.
            if (node.Node == goal)
            {
                Reconstruct(current, path);
                return true;
            }

            var graph = _graphs[node.Node.Graph]!;
            foreach (var edge in graph.GetEdges(node.Node.Index))
            {
                Open(new NavNode(node.Node.Graph, edge.To), node.G + edge.Cost, current, -1, goalPosition);
            }

            for (var arc = FirstArc(node.Node); arc >= 0; arc = _arcNext[arc])
            {
                var link = _linkArcs[arc];
                // Slots share mask bits 32 apart: slot 33 tests bit 1. A link may lead into
                // another graph, so its target's slot and node are checked as well.
                if ((graphMask & (1 << (link.To.Graph & 31))) != 0 && _graphs[link.To.Graph] is { } target && target.IsNodeValid(link.To.Index))
                {
                    Open(link.To, node.G + link.Cost, current, arc, goalPosition);
                }
            }
        }

        return false;
    }

    private void Open(NavNode node, float g, int parent, int arc, Vector3 goal)
    {
        var stamps = _visitStamps[node.Graph]!;
        var indices = _visitIndices[node.Graph]!;
        var index = indices[node.Index];
        if (stamps[node.Index] == _searchStamp)
        {
            var known = _searchNodes[index];
            // Closed nodes are not reopened, so the route is sure to be cheapest only if no edge
            // or link costs less than the straight distance between its nodes.
            if (known.Closed || known.G <= g)
            {
                return;
            }

            // Keeps the index, so queue entries and children stay right. A node known at cost 10
            // and reached again at 7 now holds 7 and gets a second, earlier queue entry.
            _searchNodes[index] = known with { G = g, Parent = parent, Arc = arc };
        }
        else
        {
            index = _searchNodes.Count;
            _searchNodes.Add(new SearchNode(node, g, parent, arc, false));
            stamps[node.Index] = _searchStamp;
            indices[node.Index] = index;
        }

        var graph = _graphs[node.Graph]!;
        _open.Enqueue(index, g + Vector3.Distance(graph.NodePosition(node.Index), goal));
    }

    private void NextSearchStamp()
    {
        // Restarting at 1 without clearing would let stamps of long-past searches pass for current
        // ones.
        if (++_searchStamp == int.MaxValue)
        {
            foreach (var stamps in _visitStamps)
            {
                if (stamps is not null)
                {
                    Array.Clear(stamps);
                }
            }

            _searchStamp = 1;
        }
    }

    // Sizes the search's buffers with the graphs (after they change): a search holds each valid node at most once, and
    // the open list a few entries per node, so searches in play grow none of them. Node slots of a graph never change.
    private void ReserveSearch(int validNodes)
    {
        if (_visitStamps.Length < _graphs.Count)
        {
            Array.Resize(ref _visitStamps, _graphs.Count);
            Array.Resize(ref _visitIndices, _graphs.Count);
        }

        for (var slot = 0; slot < _visitStamps.Length; slot++)
        {
            var graph = slot < _graphs.Count ? _graphs[slot] : null;
            if (graph is null)
            {
                _visitStamps[slot] = null;
                _visitIndices[slot] = null;
            }
            else
            {
                // A table of the right length is kept with its old stamps, which the next search's
                // higher stamp makes void.
                if (_visitStamps[slot] is not { } stamps || stamps.Length != graph.NodeCount)
                {
                    _visitStamps[slot] = new int[graph.NodeCount];
                    _visitIndices[slot] = new int[graph.NodeCount];
                }

                _shortest.Prebuild(graph);
            }
        }

        _searchNodes.EnsureCapacity(validNodes);
        _open.EnsureCapacity(validNodes * 2);
        // The two extra places are for the start and end points, which BuildPortals adds around
        // the shared edges.
        _portals.EnsureCapacity(validNodes + 2);
        _shortNodes.EnsureCapacity(validNodes);
        _shortArcs.EnsureCapacity(validNodes);
        _shortStretch.EnsureCapacity(validNodes);
        _shortPoints.EnsureCapacity(validNodes + 2);
        _guessPoints.EnsureCapacity(validNodes + 2);
        _floodStack.EnsureCapacity(validNodes);
        _shortest.Reserve(validNodes);
    }

    private void Reconstruct(int last, NavPath path)
    {
        var nodes = path.NodeList;
        var arcs = path.ArcList;
        // Follows parents from goal to start, then reverses both lists whole, so they must be
        // empty on entry. arcs[i] is the link arc that led into nodes[i], or -1.
        for (var i = last; i >= 0; i = _searchNodes[i].Parent)
        {
            nodes.Add(_searchNodes[i].Node);
            arcs.Add(_searchNodes[i].Arc);
        }

        nodes.Reverse();
        arcs.Reverse();
    }

    private void BuildParts(NavPath path, Vector3 start, Vector3 end)
    {
        var nodes = path.NodeList;
        var arcs = path.ArcList;
        var parts = path.PartList;
        var first = 0;
        var from = start;
        for (var i = 1; i < nodes.Count; i++)
        {
            // Only a link arc ends a corridor. Five nodes with a link into node 3 give corridor
            // 0-2, link 2-3 and corridor 3-4; two links in a row leave a one-node corridor between
            // them.
            if (arcs[i] < 0)
            {
                continue;
            }

            var arc = _linkArcs[arcs[i]];
            parts.Add(new NavPathPart(NavPathPartKind.Corridor, first, i - 1, from, arc.FromPoint, null, false));
            parts.Add(new NavPathPart(NavPathPartKind.Link, i - 1, i, arc.FromPoint, arc.ToPoint, _links[arc.Link], arc.Reverse));
            first = i;
            from = arc.ToPoint;
        }

        parts.Add(new NavPathPart(NavPathPartKind.Corridor, first, nodes.Count - 1, from, end, null, false));
        var points = path.PointList;
        points.Add(start);
        // Counts corridors only, in the order ShortenCorridors stored their ranges.
        var stretch = 0;
        foreach (var part in parts)
        {
            if (part.Kind == NavPathPartKind.Link)
            {
                // Only the far end is added, as the corridor before the link already ended at its
                // near end.
                points.Add(part.EndPoint);
                continue;
            }

            // The count must advance even when this returns false, or later corridors would take
            // the wrong range.
            if (TryAddShortPoints(stretch++, points))
            {
                continue;
            }

            BuildPortals(nodes, part.FirstNode, part.LastNode, part.StartPoint, part.EndPoint, _portals);
            Funnel.Pull(_portals, 0, points, int.MaxValue);
        }
    }

    /// <summary>The portals of a run of nodes: the start, each shared edge in turn, the end.</summary>
    internal void BuildPortals(IReadOnlyList<NavNode> nodes, int first, int last, Vector3 start, Vector3 end, List<Portal> portals)
    {
        portals.Clear();
        // Start and end are portals of no width, which pin the pulled line to them. Four nodes
        // give five portals; a single node gives just these two.
        portals.Add(new Portal(start, start));
        for (var i = first; i < last; i++)
        {
            portals.Add(PortalBetween(nodes[i], nodes[i + 1]));
        }

        portals.Add(new Portal(end, end));
    }

    internal Portal PortalBetween(NavNode from, NavNode to)
    {
        var graph = Graph(from);
        if (from.Graph == to.Graph)
        {
            foreach (var edge in graph.GetEdges(from.Index))
            {
                if (edge.To == to.Index)
                {
                    return new Portal(edge.Left, edge.Right);
                }
            }
        }

        // Nodes that no longer touch: pass through the midpoint of their centres.
        var mid = (graph.NodePosition(from.Index) + Graph(to).NodePosition(to.Index)) * 0.5f;
        // A portal of no width forces the line through this one point.
        return new Portal(mid, mid);
    }

    /// <summary>
    /// Parent indexes _searchNodes and Arc indexes _linkArcs; G is the cost from the start, without
    /// the estimate.
    /// </summary>
    private record struct SearchNode(NavNode Node, float G, int Parent, int Arc, bool Closed);
}
