using System.Numerics;
using Engine.Lifecycle;

namespace Engine.Navigation;

/// <summary>
/// The path service of one runtime: the graphs in their slots, connected areas, nearest-node queries, node links,
/// cuts and path requests. Requests are answered by callback on a later frame, at the start of the frame before
/// any physics step, in the order made; a cancelled request is still answered. Graph masks name slots: bit
/// (i mod 32) for slot i; a removed graph leaves its slot empty until a new graph takes it. Coordinates are graph
/// space (see <see cref="LocalSpaceGraph"/>). Main thread only.
/// </summary>
public sealed partial class PathService : IFrameSystem
{
    // After input sampling, before any physics step or update.
    private const int FrameStartOrder = 100;

    private readonly Runtime _runtime;
    private readonly List<INavGraph?> _graphs = new();
    private readonly Dictionary<INavGraph, LocalSpaceGraph> _spaces = new(ReferenceEqualityComparer.Instance);
    private int[]?[] _areas = [];
    private bool _areasDirty = true;
    private float _maxNearestNodeDistance = 100f;
    private int _maxSearchesPerFrame = 64;
    private int _frame;

    private PathService(Runtime runtime) => _runtime = runtime;

    /// <summary>The graph slots; an empty slot is null.</summary>
    public IReadOnlyList<INavGraph?> Graphs => _graphs;

    /// <summary>Farthest a path's ends may be from their nodes, world units; default 100.</summary>
    public float MaxNearestNodeDistance
    {
        get => _maxNearestNodeDistance;
        set => _maxNearestNodeDistance = value >= 0f ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "The distance must be 0 or more.");
    }

    /// <summary>Most searches run in one frame; the rest wait for the next. Cancelled requests do not count. Default 64.</summary>
    public int MaxSearchesPerFrame
    {
        get => _maxSearchesPerFrame;
        set => _maxSearchesPerFrame = value >= 1 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "At least one search a frame.");
    }

    /// <summary>Raised after graphs were added or removed.</summary>
    public event Action? GraphsUpdated;

    /// <summary>Raised when a cut is switched on or off, with that cut.</summary>
    public event Action<NavMeshCut>? CutToggled;

    public static PathService Of(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.GetOrCreateService(static rt =>
        {
            var service = new PathService(rt);
            rt.Systems.Add(FrameStage.FrameStart, service, FrameStartOrder);
            return service;
        });
    }

    /// <summary>Puts a graph into the first empty slot (or a new one) and returns the slot.</summary>
    /// <exception cref="ArgumentException">The graph is in a slot already.</exception>
    public int AddGraph(INavGraph graph)
    {
        ArgumentNullException.ThrowIfNull(graph);
        ThreadSafety.EnsureMainThread(_runtime);
        if (IndexOf(graph) >= 0)
        {
            throw new ArgumentException($"Graph '{graph.Name}' was added already.", nameof(graph));
        }

        var slot = _graphs.IndexOf(null);
        if (slot < 0)
        {
            slot = _graphs.Count;
            _graphs.Add(graph);
        }
        else
        {
            _graphs[slot] = graph;
        }

        GraphsChanged();
        return slot;
    }

    /// <summary>
    /// Adds every graph of a nav-mesh file's bytes; with <paramref name="ownerId"/> each one's name becomes
    /// name + ":" + id + ":". Returns the graphs added.
    /// </summary>
    /// <exception cref="InvalidDataException">The bytes are not a valid nav-mesh file; nothing is added.</exception>
    public IReadOnlyList<INavGraph> AddGraphs(ReadOnlySpan<byte> data, string? ownerId = null)
    {
        var meshes = NavMeshFile.Read(data);
        var added = new List<INavGraph>(meshes.Count);
        foreach (var mesh in meshes)
        {
            var graph = new NavMeshGraph(mesh);
            if (!string.IsNullOrEmpty(ownerId))
            {
                graph.Name = graph.Name + ":" + ownerId + ":";
            }

            added.Add(graph);
        }

        foreach (var graph in added)
        {
            AddGraph(graph);
        }

        return added;
    }

    /// <summary>
    /// Adds the graphs of the nav-mesh file at content path <paramref name="path"/> ("navigation/Islands" is
    /// "navigation/Islands.snav" under the content folder). A missing or bad file is logged, naming it, and adds nothing.
    /// </summary>
    public IReadOnlyList<INavGraph> LoadGraphs(string path, string? ownerId = null)
    {
        var bytes = NavMeshFiles.Read(_runtime, path);
        if (bytes is null)
        {
            return [];
        }

        try
        {
            return AddGraphs(bytes, ownerId);
        }
        catch (InvalidDataException ex)
        {
            _runtime.Log.Error($"Nav-mesh file '{path}' is unreadable: {ex.Message}");
            return [];
        }
    }

    public bool RemoveGraph(INavGraph graph)
    {
        ThreadSafety.EnsureMainThread(_runtime);
        var slot = IndexOf(graph);
        if (slot < 0)
        {
            return false;
        }

        _graphs[slot] = null;
        if (_spaces.Remove(graph, out var space))
        {
            space.Forget(graph);
        }

        GraphsChanged();
        return true;
    }

    /// <summary>Removes every graph.</summary>
    public void Clear()
    {
        for (var i = 0; i < _graphs.Count; i++)
        {
            if (_graphs[i] is { } graph)
            {
                RemoveGraph(graph);
            }
        }
    }

    public int IndexOf(INavGraph graph)
    {
        for (var i = 0; i < _graphs.Count; i++)
        {
            if (ReferenceEquals(_graphs[i], graph))
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>The moving space a graph is bound to, or null for a graph in world space.</summary>
    public LocalSpaceGraph? GetSpace(INavGraph graph) => _spaces.TryGetValue(graph, out var space) ? space : null;

    public Vector3 GetNodePosition(NavNode node) => Graph(node).NodePosition(node.Index);

    /// <summary>The connected area of a node: nodes of one area reach each other, through edges and links either way.</summary>
    public int GetArea(NavNode node)
    {
        EnsureAreas();
        return node.IsValid && node.Graph < _areas.Length && _areas[node.Graph] is { } areas && node.Index < areas.Length ? areas[node.Index] : 0;
    }

    /// <summary>
    /// The node nearest to <paramref name="position"/> (graph space) among the graphs, distance and area the constraint allows.
    /// </summary>
    public bool TryGetNearest(Vector3 position, NavNearestConstraint constraint, out NavNearest nearest)
    {
        if (constraint.Area != NavNearestConstraint.AnyArea)
        {
            EnsureAreas();
        }

        nearest = new NavNearest(NavNode.None, position, float.PositiveInfinity);
        var limit = constraint.MaxDistance;
        for (var slot = 0; slot < _graphs.Count; slot++)
        {
            if (_graphs[slot] is not { } graph || !constraint.Includes(slot))
            {
                continue;
            }

            var filter = new AreaFilter(constraint.Area == NavNearestConstraint.AnyArea ? null : _areas[slot], constraint.Area);
            Nearer(graph, slot, position, ref filter, ref limit, ref nearest);
        }

        return nearest.Node.IsValid;
    }

    /// <summary>For nearest queries limited to one space's graphs (links and the like).</summary>
    internal bool TryGetNearestInSpace(Vector3 position, LocalSpaceGraph? space, float maxDistance, out NavNearest nearest)
    {
        nearest = new NavNearest(NavNode.None, position, float.PositiveInfinity);
        var limit = maxDistance;
        for (var slot = 0; slot < _graphs.Count; slot++)
        {
            if (_graphs[slot] is not { } graph || !ReferenceEquals(GetSpace(graph), space))
            {
                continue;
            }

            var filter = new AreaFilter(null, NavNearestConstraint.AnyArea);
            Nearer(graph, slot, position, ref filter, ref limit, ref nearest);
        }

        return nearest.Node.IsValid;
    }

    // One graph's nearest node within the limit; a nearer one than found so far replaces it and tightens the limit.
    private static void Nearer(INavGraph graph, int slot, Vector3 position, ref AreaFilter filter, ref float limit, ref NavNearest nearest)
    {
        if (Nearest(graph, position, limit, ref filter, out var node, out var point))
        {
            var distance = Vector3.Distance(position, point);
            if (distance < nearest.Distance)
            {
                nearest = new NavNearest(new NavNode(slot, node), point, distance);
                limit = distance;
            }
        }
    }

    // A generic interface method over a struct has no ahead-of-time code: called on the graph kinds themselves, their
    // searches are compiled ahead, so the first query of a run does not wait for the JIT.
    private static bool Nearest(INavGraph graph, Vector3 position, float limit, ref AreaFilter filter, out int node, out Vector3 point) =>
        graph switch
        {
            NavMeshGraph mesh => mesh.TryGetNearest(position, limit, ref filter, out node, out point),
            GridGraph grid => grid.TryGetNearest(position, limit, ref filter, out node, out point),
            _ => graph.TryGetNearest(position, limit, ref filter, out node, out point),
        };

    public void RunStage(FrameStage stage)
    {
        _frame++;
        ApplyCuts();
        RefreshMovedLinks();
        ProcessRequests(_frame);
    }

    internal void SetSpace(INavGraph graph, LocalSpaceGraph? space)
    {
        if (_spaces.Remove(graph, out var old) && !ReferenceEquals(old, space))
        {
            old.Forget(graph);
        }

        if (space is not null)
        {
            _spaces[graph] = space;
        }

        LinksChanged();
        MarkAllCutsDirty();
    }

    internal INavGraph Graph(NavNode node) =>
        node.Graph >= 0 && node.Graph < _graphs.Count && _graphs[node.Graph] is { } graph
            ? graph
            : throw new ArgumentException($"No graph in slot {node.Graph}.", nameof(node));

    private void GraphsChanged()
    {
        _areasDirty = true;
        LinksChanged();
        MarkAllCutsDirty();
        try
        {
            GraphsUpdated?.Invoke();
        }
        catch (Exception ex)
        {
            _runtime.Log.Exception("A graphs-updated handler failed", ex);
        }
    }

    private void EnsureAreas()
    {
        EnsureLinks();
        if (!_areasDirty)
        {
            return;
        }

        _areasDirty = false;
        if (_areas.Length < _graphs.Count)
        {
            Array.Resize(ref _areas, _graphs.Count);
        }

        for (var slot = 0; slot < _areas.Length; slot++)
        {
            var graph = slot < _graphs.Count ? _graphs[slot] : null;
            if (graph is null)
            {
                _areas[slot] = null;
                continue;
            }

            if (_areas[slot] is not { } areas || areas.Length != graph.NodeCount)
            {
                _areas[slot] = new int[graph.NodeCount];
            }
            else
            {
                Array.Clear(areas);
            }
        }

        var validNodes = 0;
        for (var slot = 0; slot < _graphs.Count; slot++)
        {
            if (_graphs[slot] is { } graph)
            {
                for (var node = 0; node < graph.NodeCount; node++)
                {
                    validNodes += graph.IsNodeValid(node) ? 1 : 0;
                }
            }
        }

        // Cuts re-cut tiles into more or fewer nodes; a quarter more room covers their coming and going.
        ReserveSearch(validNodes + (validNodes / 4));
        var next = 1;
        for (var slot = 0; slot < _graphs.Count; slot++)
        {
            if (_graphs[slot] is not { } graph)
            {
                continue;
            }

            var areas = _areas[slot]!;
            for (var node = 0; node < graph.NodeCount; node++)
            {
                if (areas[node] == 0 && graph.IsNodeValid(node))
                {
                    Flood(new NavNode(slot, node), next++);
                }
            }
        }
    }

    private readonly List<NavNode> _floodStack = new();

    private void Flood(NavNode start, int area)
    {
        _floodStack.Clear();
        _floodStack.Add(start);
        _areas[start.Graph]![start.Index] = area;
        while (_floodStack.Count > 0)
        {
            var node = _floodStack[^1];
            _floodStack.RemoveAt(_floodStack.Count - 1);
            var graph = _graphs[node.Graph]!;
            foreach (var edge in graph.GetEdges(node.Index))
            {
                Visit(new NavNode(node.Graph, edge.To), area);
            }

            // Links join areas whichever way they run.
            for (var arc = FirstArc(node); arc >= 0; arc = _arcNext[arc])
            {
                Visit(_linkArcs[arc].To, area);
            }

            for (var arc = FirstArcInto(node); arc >= 0; arc = _arcIntoNext[arc])
            {
                Visit(_linkArcs[arc].From, area);
            }
        }
    }

    private void Visit(NavNode node, int area)
    {
        var areas = _areas[node.Graph];
        if (areas is not null && node.Index < areas.Length && areas[node.Index] == 0 && _graphs[node.Graph]!.IsNodeValid(node.Index))
        {
            areas[node.Index] = area;
            _floodStack.Add(node);
        }
    }

    private readonly struct AreaFilter(int[]? areas, int area) : INavNodeFilter
    {
        public bool Accept(int node) => areas is null || areas[node] == area;
    }
}
