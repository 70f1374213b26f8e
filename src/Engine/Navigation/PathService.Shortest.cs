using System.Numerics;

namespace Engine.Navigation;

// The search picks which graphs and links a path takes; within each stretch on one graph the corridor is then
// replaced by the one that holds the shortest path, so paths do not bend at node corners.
public sealed partial class PathService
{
    private readonly ShortestCorridor _shortest = new();
    private readonly List<NavNode> _shortNodes = new();
    private readonly List<int> _shortArcs = new();
    private readonly List<int> _shortStretch = new();

    // Per corridor stretch, in order: where its exact corners start in _shortPoints and how many; -1 when the
    // search's own corridor was kept (its points then come from the funnel).
    private readonly List<(int Start, int Count)> _shortRanges = new();
    private readonly List<Vector3> _shortPoints = new();
    private readonly List<Vector3> _guessPoints = new();
    // The graph version whose corridor fault was last told, per graph: told once, as a path request repeats it.
    private readonly Dictionary<INavGraph, int> _faultTold = new();

    /// <summary>Straight lines the last corner search followed (tests).</summary>
    internal int ShortestLineWalks => _shortest.LineWalks;

    internal bool ShortestPruning
    {
        get => _shortest.Pruning;
        set => _shortest.Pruning = value;
    }

    internal int ShortestCornerCount(INavGraph graph) => _shortest.CornerCount(graph);

    private void ShortenCorridors(NavPath path, Vector3 start, Vector3 end)
    {
        var nodes = path.NodeList;
        var arcs = path.ArcList;
        _shortNodes.Clear();
        _shortArcs.Clear();
        _shortRanges.Clear();
        _shortPoints.Clear();
        var first = 0;
        var from = start;
        for (var i = 1; i <= nodes.Count; i++)
        {
            if (i < nodes.Count && arcs[i] < 0)
            {
                continue;
            }

            var to = i < nodes.Count ? _linkArcs[arcs[i]].FromPoint : end;
            AddStretch(nodes, arcs[first], first, i - 1, from, to);
            if (i < nodes.Count)
            {
                first = i;
                from = _linkArcs[arcs[i]].ToPoint;
            }
        }

        nodes.Clear();
        nodes.AddRange(_shortNodes);
        arcs.Clear();
        arcs.AddRange(_shortArcs);
    }

    private void AddStretch(List<NavNode> nodes, int arc, int first, int last, Vector3 from, Vector3 to)
    {
        var graphIndex = nodes[first].Graph;
        var oneGraph = true;
        for (var i = first + 1; i <= last && oneGraph; i++)
        {
            oneGraph = nodes[i].Graph == graphIndex;
        }

        if (oneGraph && _graphs[graphIndex] is { } graph
            && _shortest.TryFind(graph, nodes[first].Index, from, nodes[last].Index, to, _shortStretch, PulledLength(nodes, first, last, from, to)))
        {
            for (var i = 0; i < _shortStretch.Count; i++)
            {
                _shortNodes.Add(new NavNode(graphIndex, _shortStretch[i]));
                _shortArcs.Add(i == 0 ? arc : -1);
            }

            _shortRanges.Add((_shortPoints.Count, _shortest.RoutePoints.Count));
            for (var i = 0; i < _shortest.RoutePoints.Count; i++)
            {
                _shortPoints.Add(_shortest.RoutePoints[i]);
            }

            return;
        }

        if (oneGraph && _graphs[graphIndex] is { } kept)
        {
            TellKept(kept, from, to);
        }

        for (var i = first; i <= last; i++)
        {
            _shortNodes.Add(nodes[i]);
            _shortArcs.Add(i == first ? arc : -1);
        }

        _shortRanges.Add((0, -1));
    }

    // The length of the search's own corridor pulled tight: a route the corner search need not look beyond.
    private float PulledLength(List<NavNode> nodes, int first, int last, Vector3 from, Vector3 to)
    {
        BuildPortals(nodes, first, last, from, to, _portals);
        _guessPoints.Clear();
        _guessPoints.Add(from);
        if (!Funnel.Pull(_portals, 0, _guessPoints, int.MaxValue))
        {
            return float.PositiveInfinity;
        }

        var length = 0f;
        for (var i = 1; i < _guessPoints.Count; i++)
        {
            length += Vector3.Distance(_guessPoints[i - 1], _guessPoints[i]);
        }

        return length;
    }

    // The search's corridor still leads there, only bent at node corners: a graph too large to search, or one whose
    // corridor the corners cannot shorten, is worth a warning once per graph version, not one per path request.
    private void TellKept(INavGraph graph, Vector3 from, Vector3 to)
    {
        if (_shortest.Failure.Length == 0)
        {
            return;
        }

        if (!_shortest.FailureIsLimit)
        {
            if (_faultTold.TryGetValue(graph, out int told) && told == graph.Version)
            {
                return;
            }

            _faultTold[graph] = graph.Version;
        }

        _runtime.Log.Warning($"Path on graph '{graph.Name}' from {from} to {to} keeps its unshortened corridor: {_shortest.Failure}.");
    }

    /// <summary>Appends the exact corners of corridor stretch <paramref name="stretch"/>; false when it has none.</summary>
    private bool TryAddShortPoints(int stretch, List<Vector3> points)
    {
        if (stretch >= _shortRanges.Count || _shortRanges[stretch].Count < 0)
        {
            return false;
        }

        var (start, count) = _shortRanges[stretch];
        for (var i = 0; i < count; i++)
        {
            if (NavGeometry.PlanarDistanceSquared(points[^1], _shortPoints[start + i]) > 1e-8f || i == count - 1)
            {
                points.Add(_shortPoints[start + i]);
            }
        }

        return true;
    }
}
