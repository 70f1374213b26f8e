using System.Numerics;

namespace Engine.Navigation;

/// <summary>
/// The corridor of one corridor part of a path: the nodes from its start to its end, kept with their shapes and
/// portals so that following it needs no graph. <see cref="Update"/> finds where the agent is in the corridor and
/// gives the next corners to walk to (string-pulled); <see cref="ClampToCorridor"/> gives the nearest point inside
/// it. With a <see cref="Space"/> the points given and returned are world points; otherwise graph space. A corridor
/// asks for a new path (its repath flag) once a node it crosses was rebuilt or the agent strays farther than
/// <see cref="RepathDistance"/> from it. Main thread only; updates allocate nothing.
/// </summary>
public sealed class NavCorridor
{
    private const int MaxCorners = 4;
    private const int UsualNodes = 256;

    private readonly PathService _service;
    private readonly List<NavNode> _nodes = new();
    private readonly List<int> _versions = new();
    private readonly List<Vector3> _corners = new();
    private readonly List<int> _cornerStart = new();
    private readonly List<Portal> _portals = new();
    private readonly List<Portal> _walk = new();
    private Vector3 _end;
    private int _current;

    public NavCorridor(PathService service)
    {
        ArgumentNullException.ThrowIfNull(service);
        _service = service;

        // Room for the corridors of most walks, so taking a new path in play rarely grows the lists.
        _nodes.EnsureCapacity(UsualNodes);
        _versions.EnsureCapacity(UsualNodes);
        _cornerStart.EnsureCapacity(UsualNodes + 1);
        _corners.EnsureCapacity(UsualNodes * 3);
        _portals.EnsureCapacity(UsualNodes + 2);
        _walk.EnsureCapacity(UsualNodes + 2);
    }

    /// <summary>The space the corridor's graph moves with; null for a graph in world space.</summary>
    public LocalSpaceGraph? Space { get; set; }

    /// <summary>How far the agent may stray from the corridor (in x and z) before it asks for a new path; default 1.</summary>
    public float RepathDistance { get; set; } = 1f;

    /// <summary>Height difference within which a point counts as on a node; default 2.</summary>
    public float HeightTolerance { get; set; } = 2f;

    public bool IsEmpty => _nodes.Count == 0;

    public int NodeCount => _nodes.Count;

    /// <summary>Index of the node the agent was last found on.</summary>
    public int CurrentIndex => _current;

    /// <summary>The corridor's end, in the corridor's output space.</summary>
    public Vector3 EndPoint => ToOutput(_end);

    /// <summary>False once a node of the corridor was rebuilt or removed.</summary>
    public bool IsValid
    {
        get
        {
            for (var i = 0; i < _nodes.Count; i++)
            {
                var node = _nodes[i];
                if (node.Graph >= _service.Graphs.Count || _service.Graphs[node.Graph] is not { } graph
                    || graph.NodeVersion(node.Index) != _versions[i] || !graph.IsNodeValid(node.Index))
                {
                    return false;
                }
            }

            return true;
        }
    }

    /// <summary>Takes corridor part <paramref name="part"/> of <paramref name="path"/>.</summary>
    /// <exception cref="ArgumentException">The part is a link.</exception>
    public void Set(NavPath path, int part)
    {
        ArgumentNullException.ThrowIfNull(path);
        var p = path.Parts[part];
        if (p.Kind != NavPathPartKind.Corridor)
        {
            throw new ArgumentException("Only corridor parts make corridors.", nameof(part));
        }

        Set(path.Nodes, p.FirstNode, p.LastNode, p.StartPoint, p.EndPoint);
    }

    /// <summary>Takes the nodes <paramref name="first"/> to <paramref name="last"/> of <paramref name="nodes"/>, from start to end (graph space).</summary>
    public void Set(IReadOnlyList<NavNode> nodes, int first, int last, Vector3 start, Vector3 end)
    {
        ArgumentNullException.ThrowIfNull(nodes);
        Clear();
        Span<Vector3> corners = stackalloc Vector3[4];
        for (var i = first; i <= last; i++)
        {
            var node = nodes[i];
            var graph = _service.Graph(node);
            _nodes.Add(node);
            _versions.Add(graph.NodeVersion(node.Index));
            _cornerStart.Add(_corners.Count);
            var count = graph.GetNodeCorners(node.Index, corners);
            for (var c = 0; c < count; c++)
            {
                _corners.Add(corners[c]);
            }
        }

        _cornerStart.Add(_corners.Count);
        _service.BuildPortals(_nodes, 0, _nodes.Count - 1, start, end, _portals);
        _end = end;
        _current = 0;
    }

    public void Clear()
    {
        _nodes.Clear();
        _versions.Clear();
        _corners.Clear();
        _cornerStart.Clear();
        _portals.Clear();
        _current = 0;
    }

    /// <summary>
    /// Finds the agent at <paramref name="position"/> in the corridor, fills <paramref name="corners"/> with up to
    /// <paramref name="maxCorners"/> next corners (the last being the end when <paramref name="lastCorner"/>), and
    /// returns the position moved into the corridor. <paramref name="requiresRepath"/> reports a corridor that no
    /// longer matches its graph or an agent too far off it.
    /// </summary>
    public Vector3 Update(Vector3 position, List<Vector3> corners, int maxCorners, out bool lastCorner, out bool requiresRepath)
    {
        ArgumentNullException.ThrowIfNull(corners);
        corners.Clear();
        lastCorner = false;
        requiresRepath = false;
        if (_nodes.Count == 0)
        {
            return position;
        }

        var p = Locate(ToGraph(position), out var strayed);
        requiresRepath = strayed || !IsValid;
        _walk.Clear();
        _walk.Add(new Portal(p, p));
        for (var i = _current + 1; i < _portals.Count; i++)
        {
            _walk.Add(_portals[i]);
        }

        lastCorner = Funnel.Pull(_walk, 0, corners, Math.Clamp(maxCorners, 1, MaxCorners * 64));
        for (var i = 0; i < corners.Count; i++)
        {
            corners[i] = ToOutput(corners[i]);
        }

        return ToOutput(p);
    }

    /// <summary>Tells the corridor where the agent is, without asking for corners.</summary>
    public void SetPosition(Vector3 position)
    {
        if (_nodes.Count > 0)
        {
            Locate(ToGraph(position), out _);
        }
    }

    /// <summary>The point inside the corridor nearest to <paramref name="position"/>.</summary>
    public Vector3 ClampToCorridor(Vector3 position)
    {
        if (_nodes.Count == 0)
        {
            return position;
        }

        var p = ToGraph(position);
        return ToOutput(Nearest(p, 0, _nodes.Count - 1, out _));
    }

    // The node holding p, searched from the current one onwards, then backwards; p is clamped when none holds it.
    private Vector3 Locate(Vector3 p, out bool strayed)
    {
        strayed = false;
        for (var i = _current; i < _nodes.Count; i++)
        {
            if (Holds(i, p))
            {
                _current = i;
                return p;
            }
        }

        for (var i = _current - 1; i >= 0; i--)
        {
            if (Holds(i, p))
            {
                _current = i;
                return p;
            }
        }

        var clamped = Nearest(p, Math.Max(0, _current - 2), Math.Min(_nodes.Count - 1, _current + 16), out var index);
        _current = index;
        strayed = NavGeometry.PlanarDistanceSquared(p, clamped) > RepathDistance * RepathDistance;
        return clamped;
    }

    private bool Holds(int index, Vector3 p)
    {
        var polygon = Polygon(index);
        return NavGeometry.ContainsPlanar(polygon, p) && MathF.Abs(NavGeometry.HeightAt(polygon, p) - p.Y) <= HeightTolerance;
    }

    private Vector3 Nearest(Vector3 p, int from, int to, out int index)
    {
        index = from;
        var best = p;
        var bestDistance = float.PositiveInfinity;
        for (var i = from; i <= to; i++)
        {
            var q = NavGeometry.ClosestPoint(Polygon(i), p);
            var d = Vector3.DistanceSquared(p, q);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = q;
                index = i;
            }
        }

        return best;
    }

    private ReadOnlySpan<Vector3> Polygon(int index)
    {
        var start = _cornerStart[index];
        return System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_corners).Slice(start, _cornerStart[index + 1] - start);
    }

    private Vector3 ToGraph(Vector3 point) => Space is { } space ? space.ToGraph(point) : point;

    private Vector3 ToOutput(Vector3 point) => Space is { } space ? space.ToWorld(point) : point;
}
