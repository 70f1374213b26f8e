using System.Numerics;

namespace Engine.Navigation;

/// <summary>
/// Finds the corridor of nodes that holds the shortest path between two points of one graph: a search over the
/// graph's reflex boundary corners (the only places a shortest path bends), joined where a straight line between
/// them stays on the graph, then the nodes the straight pieces cross. Corners are worked out once per graph version.
/// Not thread-safe; one per path service.
/// </summary>
internal sealed class ShortestCorridor
{
    // Corners are searched from a hair inside the walkable side, so no straight line starts exactly on a vertex.
    private const float CornerInset = 2e-3f;
    private const int MaxWalkSteps = 8192;
    private const int MaxCorners = 20000;

    // Layers of a graph may overlap seen from above (a deck over a floor); a walk ends only in a node as high as the
    // one it heads for at the end point.
    private const float LayerTolerance = 0.05f;

    // A guessed route's length is grown by this before it bounds the corner search, as the corners sit a hair inside.
    private const float GuessMargin = 1.01f;
    private const float GuessSlack = 0.05f;
    private const float RoundingSlack = 1e-4f;

    // More nodes than meet at any vertex of a sane mesh.
    private const int MaxFanNodes = 64;

    private readonly Dictionary<INavGraph, GraphCorners> _corners = new(ReferenceEqualityComparer.Instance);
    private readonly PriorityQueue<int, float> _open = new();
    private readonly List<int> _walk = new();
    private readonly List<int> _route = new();
    private readonly List<Vector3> _routePoints = new();
    private readonly List<int> _fan = new();
    private readonly List<int> _fanParent = new();
    private float[] _g = [];
    private int[] _parent = [];
    private bool[] _closed = [];

    /// <summary>The corners of the last path found, then its end (the start left out); valid until the next search.</summary>
    public IReadOnlyList<Vector3> RoutePoints => _routePoints;

    /// <summary>
    /// Why the last <see cref="TryFind"/> failed; empty after a success, and after a failure already told for this
    /// graph version when <see cref="FailureIsLimit"/>.
    /// </summary>
    public string Failure { get; private set; } = "";

    /// <summary>Whether the last failure was the graph being too large to search, not a fault.</summary>
    public bool FailureIsLimit { get; private set; }

    /// <summary>Straight lines followed across the graph by the last corner search.</summary>
    internal int LineWalks { get; private set; }

    /// <summary>Whether the corner search skips corners that cannot be on a route shorter than the best bound known.</summary>
    internal bool Pruning { get; set; } = true;

    internal int CornerCount(INavGraph graph) => CornersOf(graph).Points.Count;

    /// <summary>
    /// Writes into <paramref name="corridor"/> the nodes from <paramref name="startNode"/> (holding
    /// <paramref name="start"/>) to <paramref name="endNode"/> (holding <paramref name="end"/>) that the shortest path
    /// crosses. False, with the list left empty, when no such corridor was found (the caller keeps its own and
    /// <see cref="Failure"/> says why).
    /// </summary>
    /// <remarks>
    /// <paramref name="lengthGuess"/>, the length of some route between the ends (the search's own corridor pulled
    /// tight), lets the corner search skip corners that cannot lie on a shorter one; the route found is the same.
    /// </remarks>
    public bool TryFind(INavGraph graph, int startNode, Vector3 start, int endNode, Vector3 end, List<int> corridor, float lengthGuess = float.PositiveInfinity)
    {
        if (!TryFindFrom(graph, startNode, start, endNode, end, corridor, lengthGuess))
        {
            return false;
        }

        // A point on a portal belongs to both nodes; starting in the far one keeps the funnel from bending at the
        // portal's end. The end stays in its node, which a link may leave from.
        while (corridor.Count > 1 && Holds(graph, corridor[1], start))
        {
            corridor.RemoveAt(0);
        }

        return true;
    }

    private static bool Holds(INavGraph graph, int node, Vector3 point)
    {
        Span<Vector3> polygon = stackalloc Vector3[4];
        var count = graph.GetNodeCorners(node, polygon);
        return NavGeometry.ContainsPlanar(polygon[..count], point);
    }

    private bool TryFindFrom(INavGraph graph, int startNode, Vector3 start, int endNode, Vector3 end, List<int> corridor, float lengthGuess)
    {
        corridor.Clear();
        _routePoints.Clear();
        Failure = "";
        FailureIsLimit = false;
        if (Walk(graph, startNode, start, end, endNode, corridor))
        {
            _routePoints.Add(end);
            return Finish(graph, endNode, end, corridor);
        }

        corridor.Clear();
        var corners = CornersOf(graph);
        if (corners.Points.Count > MaxCorners)
        {
            FailureIsLimit = true;
            if (!corners.LimitTold)
            {
                corners.LimitTold = true;
                Failure = $"the graph has {corners.Points.Count} boundary corners, more than the {MaxCorners} searched";
            }

            return false;
        }

        // A guess too short finds nothing; the search without it then decides.
        var bound = Pruning && float.IsFinite(lengthGuess) ? (lengthGuess * GuessMargin) + GuessSlack : float.PositiveInfinity;
        var walks = 0;
        var found = Search(graph, corners, startNode, start, endNode, end, bound, ref walks)
            || (float.IsFinite(bound) && Search(graph, corners, startNode, start, endNode, end, float.PositiveInfinity, ref walks));
        LineWalks = walks;
        if (!found)
        {
            Failure = "no straight lines between boundary corners join the ends";
            return false;
        }

        var node = startNode;
        var from = start;
        corridor.Add(startNode);
        for (var i = _route.Count - 2; i >= 0; i--)
        {
            var to = PointOf(corners, _route[i], start, end);
            _walk.Clear();
            if (!Walk(graph, node, from, to, NodeOf(corners, _route[i], startNode, endNode), _walk))
            {
                corridor.Clear();
                Failure = "a straight piece between corners found by the search leaves the graph";
                return false;
            }

            for (var k = 1; k < _walk.Count; k++)
            {
                corridor.Add(_walk[k]);
            }

            node = _walk[^1];
            from = to;
            _routePoints.Add(_route[i] < corners.Vertices.Count ? corners.Vertices[_route[i]] : end);
        }

        return Finish(graph, endNode, end, corridor);
    }

    // The walk ends in a node holding the end point. An end on a portal or a vertex is held by several nodes, the
    // wanted end node maybe not the one the walk reached: step to it through the nodes that all hold the end point,
    // which keeps the last straight piece inside the corridor.
    private bool Finish(INavGraph graph, int endNode, Vector3 end, List<int> corridor)
    {
        var last = corridor[^1];
        if (last == endNode)
        {
            return true;
        }

        _fan.Clear();
        _fanParent.Clear();
        _fan.Add(last);
        _fanParent.Add(-1);
        for (var i = 0; i < _fan.Count && _fan.Count < MaxFanNodes; i++)
        {
            foreach (var edge in graph.GetEdges(_fan[i]))
            {
                if (_fan.Contains(edge.To) || !graph.IsNodeValid(edge.To) || !Holds(graph, edge.To, end))
                {
                    continue;
                }

                _fan.Add(edge.To);
                _fanParent.Add(i);
                if (edge.To == endNode)
                {
                    var at = corridor.Count;
                    for (var k = _fan.Count - 1; _fanParent[k] >= 0; k = _fanParent[k])
                    {
                        corridor.Insert(at, _fan[k]);
                    }

                    return true;
                }
            }
        }

        corridor.Clear();
        Failure = "the straight line ends in a node that does not reach the end node around the end point";
        return false;
    }

    private static int NodeOf(GraphCorners corners, int vertex, int startNode, int endNode) =>
        vertex < corners.Nodes.Count ? corners.Nodes[vertex] : vertex == corners.Nodes.Count ? startNode : endNode;

    private static Vector3 PointOf(GraphCorners corners, int vertex, Vector3 start, Vector3 end) =>
        vertex < corners.Points.Count ? corners.Points[vertex] : vertex == corners.Points.Count ? start : end;

    // A* over the corners, the start (index count) and the end (count + 1); edges are straight lines on the graph.
    // Pruning keeps every corner whose lower bound (cost so far plus the straight line to the end) is within the
    // bound or the best cost to the end found so far: A* with a consistent estimate pops no other before the end, so
    // the route is the one the unpruned search finds. The slack covers rounding in the sums.
    private bool Search(INavGraph graph, GraphCorners corners, int startNode, Vector3 start, int endNode, Vector3 end, float bound, ref int walks)
    {
        var count = corners.Points.Count;
        var startVertex = count;
        var endVertex = count + 1;
        Prepare(count + 2);
        _g[startVertex] = 0f;
        _open.Enqueue(startVertex, Vector3.Distance(start, end));
        while (_open.TryDequeue(out var u, out _))
        {
            if (_closed[u])
            {
                continue;
            }

            _closed[u] = true;
            if (u == endVertex)
            {
                _route.Clear();
                for (var v = endVertex; v >= 0; v = _parent[v])
                {
                    _route.Add(v);
                }

                return true;
            }

            var from = PointOf(corners, u, start, end);
            var fromNode = u == startVertex ? startNode : corners.Nodes[u];
            for (var v = 0; v <= endVertex; v++)
            {
                if (_closed[v] || v == startVertex)
                {
                    continue;
                }

                var to = PointOf(corners, v, start, end);
                var g = _g[u] + Vector3.Distance(from, to);
                if (g >= _g[v])
                {
                    continue;
                }

                var rest = Vector3.Distance(to, end);
                if (Pruning && g + rest > (MathF.Min(bound, _g[endVertex]) * (1f + RoundingSlack)) + RoundingSlack)
                {
                    continue;
                }

                walks++;
                if (!Walk(graph, fromNode, from, to, NodeOf(corners, v, startNode, endNode), null))
                {
                    continue;
                }

                _g[v] = g;
                _parent[v] = u;
                _open.Enqueue(v, g + rest);
            }
        }

        return false;
    }

    /// <summary>Sizes the lists a search over graphs of <paramref name="nodes"/> valid nodes in all fills.</summary>
    internal void Reserve(int nodes)
    {
        _walk.EnsureCapacity(nodes);
        _routePoints.EnsureCapacity(nodes + 1);
        _fan.EnsureCapacity(MaxFanNodes + 8);
        _fanParent.EnsureCapacity(MaxFanNodes + 8);
    }

    /// <summary>
    /// Finds the corners of <paramref name="graph"/> now and sizes the search for them, so the first search over it in
    /// play, often long after the graph came, builds and grows nothing.
    /// </summary>
    internal void Prebuild(INavGraph graph)
    {
        var corners = CornersOf(graph);
        if (corners.Points.Count <= MaxCorners)
        {
            Prepare(corners.Points.Count + 2);
        }
    }

    private void Prepare(int size)
    {
        if (_g.Length < size)
        {
            // With room for the corners a cut adds, and the queue and route sized alike, so searches after a graph
            // change rarely grow anything.
            var room = size + (size / 4);
            _g = new float[room];
            _parent = new int[room];
            _closed = new bool[room];
            _open.EnsureCapacity(room * 2);
            _route.EnsureCapacity(room);
        }

        Array.Fill(_g, float.PositiveInfinity, 0, size);
        Array.Fill(_parent, -1, 0, size);
        Array.Clear(_closed, 0, size);
        _open.Clear();
    }

    /// <summary>
    /// Follows the straight line from <paramref name="from"/> (in <paramref name="node"/>) to <paramref name="to"/>
    /// across the graph, seen from above; true when it gets there, in a node on the layer of <paramref name="target"/>,
    /// without leaving the graph. The nodes crossed, the first included, are appended to <paramref name="nodes"/> when
    /// given.
    /// </summary>
    internal static bool Walk(INavGraph graph, int node, Vector3 from, Vector3 to, int target, List<int>? nodes)
    {
        Span<Vector3> polygon = stackalloc Vector3[4];
        var height = NavGeometry.HeightAt(polygon[..graph.GetNodeCorners(target, polygon)], to);
        var current = node;
        var reached = 0f;
        nodes?.Add(current);
        for (var step = 0; step < MaxWalkSteps; step++)
        {
            var corners = graph.GetNodeCorners(current, polygon);
            if (NavGeometry.ContainsPlanar(polygon[..corners], to)
                && MathF.Abs(NavGeometry.HeightAt(polygon[..corners], to) - height) <= LayerTolerance)
            {
                return true;
            }

            var centre = Vector3.Zero;
            for (var i = 0; i < corners; i++)
            {
                centre += polygon[i] / corners;
            }

            var next = -1;
            var nearest = float.PositiveInfinity;
            foreach (var edge in graph.GetEdges(current))
            {
                if (graph.IsNodeValid(edge.To) && Leaves(from, to, centre, edge) && Crossing(from, to, edge.Left, edge.Right, out var s)
                    && s >= reached - 1e-5f && s < nearest)
                {
                    nearest = s;
                    next = edge.To;
                }
            }

            if (next < 0)
            {
                return false;
            }

            current = next;
            reached = MathF.Max(reached, nearest);
            nodes?.Add(current);
        }

        return false;
    }

    // Whether the line heads out of the node through this portal (away from the node's centre), not back in.
    private static bool Leaves(Vector3 from, Vector3 to, Vector3 centre, NavEdge edge)
    {
        var nx = -(edge.Right.Z - edge.Left.Z);
        var nz = edge.Right.X - edge.Left.X;
        if (((centre.X - edge.Left.X) * nx) + ((centre.Z - edge.Left.Z) * nz) > 0f)
        {
            nx = -nx;
            nz = -nz;
        }

        return ((to.X - from.X) * nx) + ((to.Z - from.Z) * nz) > 0f;
    }

    // Where p→q crosses the portal a-b, as a fraction of p→q; portal ends count as on it.
    private static bool Crossing(Vector3 p, Vector3 q, Vector3 a, Vector3 b, out float s)
    {
        var dx = q.X - p.X;
        var dz = q.Z - p.Z;
        var ex = b.X - a.X;
        var ez = b.Z - a.Z;
        var denominator = (dx * ez) - (dz * ex);
        s = 0f;
        if (MathF.Abs(denominator) < 1e-12f)
        {
            return false;
        }

        var ax = a.X - p.X;
        var az = a.Z - p.Z;
        s = ((ax * ez) - (az * ex)) / denominator;
        var u = ((ax * dz) - (az * dx)) / denominator;
        return s >= -1e-5f && s <= 1f + 1e-5f && u >= -1e-4f && u <= 1f + 1e-4f;
    }

    private GraphCorners CornersOf(INavGraph graph)
    {
        if (!_corners.TryGetValue(graph, out var corners))
        {
            corners = new GraphCorners();
            _corners.Add(graph, corners);
        }

        if (corners.Version != graph.Version || !corners.Built)
        {
            corners.Build(graph, CornerInset);
        }

        return corners;
    }
}
