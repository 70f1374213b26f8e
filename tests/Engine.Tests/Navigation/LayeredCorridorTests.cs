using System.Numerics;
using Engine.Navigation;

namespace Engine.Tests.Navigation;

public sealed class LayeredCorridorTests
{
    // Seen from above: a floor shaped like a hook (a west block, a south strip, a column up the east), and a ramp
    // off the west block up to a deck 1 m high that hangs over the floor's inner corner at (4.5, 2).
    private const int West = 0;
    private const int South = 1;
    private const int East = 2;
    private const int North = 3;
    private const int Ramp = 4;
    private const int Deck = 5;

    [Fact]
    public void ACornerUnderADeck_IsReachedOnTheFloor_AndThePathIsShortened()
    {
        var graph = new PolygonGraph();
        var start = new Vector3(1f, 0f, 1f);
        var end = new Vector3(4.8f, 0f, 5.5f);
        var corridor = new List<int>();
        var shortest = new ShortestCorridor();

        var found = shortest.TryFind(graph, West, start, North, end, corridor);

        Assert.True(found, shortest.Failure);
        Assert.Equal([West, South, East, North], corridor);
        var points = shortest.RoutePoints;
        Assert.Equal(4, points.Count);
        var route = new[] { new Vector3(2f, 0f, -1f), new Vector3(4f, 0f, -1f), new Vector3(4.5f, 0f, 2f), end };
        for (var i = 0; i < route.Length; i++)
        {
            Assert.True(Vector3.Distance(route[i], points[i]) < 1e-3f, $"corner {i}: {points[i]} not {route[i]}");
        }
    }

    private sealed class PolygonGraph : INavGraph
    {
        private static readonly Vector3[][] Polygons =
        [
            [new(0f, 0f, -3f), new(2f, 0f, -3f), new(2f, 0f, 2f), new(0f, 0f, 2f)],
            [new(2f, 0f, -3f), new(6f, 0f, -3f), new(6f, 0f, -1f), new(2f, 0f, -1f)],
            [new(4f, 0f, -1f), new(6f, 0f, -1f), new(6f, 0f, 2f), new(4f, 0f, 2f)],
            [new(4.5f, 0f, 2f), new(6f, 0f, 2f), new(6f, 0f, 6f), new(4.5f, 0f, 6f)],
            [new(2f, 0f, 0f), new(3f, 1f, 0f), new(3f, 1f, 2f), new(2f, 0f, 2f)],
            [new(3f, 1f, 0f), new(5f, 1f, 0f), new(5f, 1f, 2f), new(3f, 1f, 2f)],
        ];

        private static readonly (int A, int B, Vector3 Left, Vector3 Right)[] Portals =
        [
            (West, South, new(2f, 0f, -3f), new(2f, 0f, -1f)),
            (West, Ramp, new(2f, 0f, 0f), new(2f, 0f, 2f)),
            (South, East, new(4f, 0f, -1f), new(6f, 0f, -1f)),
            (East, North, new(4.5f, 0f, 2f), new(6f, 0f, 2f)),
            (Ramp, Deck, new(3f, 1f, 0f), new(3f, 1f, 2f)),
        ];

        private readonly NavEdge[][] _edges;

        public PolygonGraph()
        {
            _edges = new NavEdge[Polygons.Length][];
            for (var node = 0; node < Polygons.Length; node++)
            {
                var edges = new List<NavEdge>();
                foreach (var (a, b, left, right) in Portals)
                {
                    if (a == node || b == node)
                    {
                        var to = a == node ? b : a;
                        edges.Add(new NavEdge(to, Vector3.Distance(NodePosition(node), NodePosition(to)), left, right));
                    }
                }

                _edges[node] = [.. edges];
            }
        }

        public string Name { get; set; } = "hook under a deck";

        public int NodeCount => Polygons.Length;

        public int Version => 1;

        public bool IsNodeValid(int node) => node >= 0 && node < Polygons.Length;

        public int NodeVersion(int node) => 1;

        public Vector3 NodePosition(int node)
        {
            var sum = Vector3.Zero;
            foreach (var corner in Polygons[node])
            {
                sum += corner;
            }

            return sum / Polygons[node].Length;
        }

        public ReadOnlySpan<NavEdge> GetEdges(int node) => _edges[node];

        public int GetNodeCorners(int node, Span<Vector3> corners)
        {
            Polygons[node].CopyTo(corners);
            return Polygons[node].Length;
        }

        public bool TryGetNearest<TFilter>(Vector3 position, float maxDistance, ref TFilter filter, out int node, out Vector3 point)
            where TFilter : struct, INavNodeFilter => throw new NotSupportedException();

        public void ApplyCuts(IReadOnlyList<NavCutShape> cuts, Engine.Physics.Bounds region) => throw new NotSupportedException();
    }
}
