using System.Numerics;

namespace Engine.Navigation;

/// <summary>
/// The reflex corners of a graph's walkable area (where its boundary turns away from the walker), each set a hair
/// inside the area, with the node that holds that point.
/// </summary>
internal sealed class GraphCorners
{
    private readonly Dictionary<(int X, int Y, int Z), Vertex> _vertices = new();

    // Vertices of earlier builds, reused: a graph whose cuts change is built again in play.
    private readonly List<Vertex> _spareVertices = new();
    private int _usedVertices;
    private readonly List<(float Low, float High)> _covered = new();

    public int Version { get; private set; }

    public bool Built { get; private set; }

    /// <summary>Whether the path service was told this version is too large to search.</summary>
    public bool LimitTold { get; set; }

    public List<Vector3> Points { get; } = new();

    public List<int> Nodes { get; } = new();

    /// <summary>The corners themselves, where the boundary turns (the points above are set inside from them).</summary>
    public List<Vector3> Vertices { get; } = new();

    public void Build(INavGraph graph, float inset)
    {
        Points.Clear();
        Nodes.Clear();
        Vertices.Clear();
        _vertices.Clear();
        _usedVertices = 0;
        Span<Vector3> polygon = stackalloc Vector3[4];
        for (var node = 0; node < graph.NodeCount; node++)
        {
            if (!graph.IsNodeValid(node))
            {
                continue;
            }

            var count = graph.GetNodeCorners(node, polygon);
            for (var i = 0; i < count; i++)
            {
                var a = polygon[i];
                var b = polygon[(i + 1) % count];
                VertexAt(a).Nodes.Add(node);
                AddBoundary(graph, node, a, b);
            }
        }

        foreach (var vertex in _vertices.Values)
        {
            AddIfReflex(graph, vertex, inset, polygon);
        }

        _vertices.Clear();
        Version = graph.Version;
        Built = true;
        LimitTold = false;
    }

    // Along the boundary the two sides at a corner point to its neighbours; the opposite of their sum points into
    // the walkable area only where the corner is reflex (the area wraps round it).
    private void AddIfReflex(INavGraph graph, Vertex vertex, float inset, Span<Vector3> polygon)
    {
        if (vertex.Away.LengthSquared() < 1e-6f)
        {
            return;
        }

        var point = vertex.Position - (Vector3.Normalize(vertex.Away) * inset);
        foreach (var node in vertex.Nodes)
        {
            var count = graph.GetNodeCorners(node, polygon);
            if (NavGeometry.ContainsPlanar(polygon[..count], point))
            {
                point.Y = NavGeometry.HeightAt(polygon[..count], point);
                Points.Add(point);
                Nodes.Add(node);
                Vertices.Add(vertex.Position);
                return;
            }
        }
    }

    // The parts of the side a-b that no portal covers are boundary; portals may cover a side only in part (where
    // a larger node meets smaller ones), so a boundary can end at a point that is no corner of this node.
    private void AddBoundary(INavGraph graph, int node, Vector3 a, Vector3 b)
    {
        _covered.Clear();
        foreach (var edge in graph.GetEdges(node))
        {
            if (graph.IsNodeValid(edge.To) && OnSegment(edge.Left, a, b) && OnSegment(edge.Right, a, b))
            {
                var t0 = Along(edge.Left, a, b);
                var t1 = Along(edge.Right, a, b);
                _covered.Add((MathF.Min(t0, t1), MathF.Max(t0, t1)));
            }
        }

        _covered.Sort();
        var from = 0f;
        foreach (var (low, high) in _covered)
        {
            if (low > from + 1e-4f)
            {
                AddBoundarySegment(node, Vector3.Lerp(a, b, from), Vector3.Lerp(a, b, low));
            }

            from = MathF.Max(from, high);
        }

        if (from < 1f - 1e-4f)
        {
            AddBoundarySegment(node, Vector3.Lerp(a, b, from), b);
        }
    }

    private void AddBoundarySegment(int node, Vector3 p, Vector3 q)
    {
        var start = VertexAt(p);
        var end = VertexAt(q);
        start.Away += PlanarDirection(q - p);
        end.Away += PlanarDirection(p - q);
        start.Nodes.Add(node);
        end.Nodes.Add(node);
    }

    private static float Along(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = new Vector2(b.X - a.X, b.Z - a.Z);
        var lengthSquared = ab.LengthSquared();
        return lengthSquared < 1e-12f ? 0f : Math.Clamp(Vector2.Dot(new Vector2(p.X - a.X, p.Z - a.Z), ab) / lengthSquared, 0f, 1f);
    }

    private static bool OnSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = new Vector2(b.X - a.X, b.Z - a.Z);
        var ap = new Vector2(p.X - a.X, p.Z - a.Z);
        var lengthSquared = ab.LengthSquared();
        if (lengthSquared < 1e-12f)
        {
            return ap.LengthSquared() < 1e-6f;
        }

        var t = Math.Clamp(Vector2.Dot(ap, ab) / lengthSquared, 0f, 1f);
        return (ap - (ab * t)).LengthSquared() < 1e-6f;
    }

    private static Vector3 PlanarDirection(Vector3 v)
    {
        v.Y = 0f;
        var length = v.Length();
        return length > 1e-9f ? v / length : Vector3.Zero;
    }

    private Vertex VertexAt(Vector3 p)
    {
        var key = ((int)MathF.Round(p.X * 1000f), (int)MathF.Round(p.Y * 10f), (int)MathF.Round(p.Z * 1000f));
        if (!_vertices.TryGetValue(key, out var vertex))
        {
            if (_usedVertices == _spareVertices.Count)
            {
                _spareVertices.Add(new Vertex());
            }

            vertex = _spareVertices[_usedVertices++];
            vertex.Reset(p);
            _vertices.Add(key, vertex);
        }

        return vertex;
    }

    private sealed class Vertex
    {
        public Vector3 Position { get; private set; }

        public Vector3 Away { get; set; }

        public List<int> Nodes { get; } = new();

        public void Reset(Vector3 position)
        {
            Position = position;
            Away = Vector3.Zero;
            Nodes.Clear();
        }
    }
}
