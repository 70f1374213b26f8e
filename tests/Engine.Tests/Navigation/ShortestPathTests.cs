/*
 * Holds found paths against shortest lengths worked out separately from the navigation code. Each
 * theory row picks a scene or tile size and two ends; the test builds the floor and boxes, bakes
 * them, finds a path and compares its length with ExactShortest. That method knows nothing of the
 * mesh and relies on the list of grown footprints, which must match the boxes placed in the scene.
 * EndOfKind moves rough coordinates onto a vertex, a portal or a node's centre, so it needs the
 * baked graph first. The last test uses a grid instead, to reach the case where shortening is
 * given up.
 */
using System.Numerics;
using Engine.Diagnostics;
using Engine.Navigation;

namespace Engine.Tests.Navigation;

public sealed class ShortestPathTests : NavTestBase
{
    /// <summary>
    /// The first and last rows are the same trip with tiles of 4 and of 32 cells, so a difference
    /// between them can come only from the tiling.
    /// </summary>
    public static TheoryData<int, Vector3, Vector3> OpenFloorTrips => new()
    {
        { 4, new Vector3(1f, 0f, 1f), new Vector3(28f, 0f, 17f) },
        { 4, new Vector3(2.3f, 0f, 18.1f), new Vector3(27.7f, 0f, 3.2f) },
        { 8, new Vector3(1f, 0f, 10f), new Vector3(29f, 0f, 10.4f) },
        { 16, new Vector3(5.1f, 0f, 1.2f), new Vector3(6.9f, 0f, 18.8f) },
        { 32, new Vector3(1f, 0f, 1f), new Vector3(28f, 0f, 17f) },
    };

    [Theory]
    [MemberData(nameof(OpenFloorTrips))]
    public void OnAnOpenFloor_APathIsOneStraightSegment_WhateverTheTileSize(int tileCells, Vector3 from, Vector3 to)
    {
        Ground(0f, 0f, 30f, 20f);
        AddMesh(Bake(new Vector3(0f, -1f, 0f), new Vector3(30f, 1.5f, 20f), Mesh with { TileCells = tileCells }));

        var path = FindPath(from, to);

        Assert.Equal(NavPathStatus.Succeeded, path.Status);
        // Two points mean that no tile border left a corner behind. With 2 m tiles the first trip
        // crosses about 13 borders in x alone.
        Assert.Equal(2, path.Points.Count);
        Near(from, path.Points[0], 1e-4f);
        Near(to, path.Points[1], 1e-4f);
    }

    /// <summary>
    /// The long wall trip must bend around both walls, while the short one passes under the second
    /// wall, which starts at z 4. The first two cup trips start inside the cup and have to leave it
    /// through its opening; the last enters by that opening in a straight line.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3> ObstacleTrips => new()
    {
        { "wall", new Vector3(4f, 0f, 2f), new Vector3(26f, 0f, 3f) },
        { "wall", new Vector3(10f, 0f, 1f), new Vector3(14f, 0f, 1.5f) },
        { "cup", new Vector3(14f, 0f, 10f), new Vector3(24f, 0f, 10.5f) },
        { "cup", new Vector3(13.5f, 0f, 8f), new Vector3(20f, 0f, 3f) },
        { "cup", new Vector3(3f, 0f, 10f), new Vector3(14.5f, 0f, 11f) },
    };

    [Theory]
    [MemberData(nameof(ObstacleTrips))]
    public void AroundWallsAndThroughACup_APathIsWithinOnePercentOfTheShortest(string scene, Vector3 from, Vector3 to)
    {
        var obstacles = Build(scene);

        var path = FindPath(from, to);

        Assert.Equal(NavPathStatus.Succeeded, path.Status);
        var exact = ExactShortest(from, to, obstacles, 30f, 20f);
        // The lower bound matters as much as the upper: a path well under the exact length would
        // have cut through a box or its clearance. For a shortest of 30, lengths from 29.7 to 30.3
        // pass.
        Assert.True(path.Length <= exact * 1.01f && path.Length >= exact * 0.99f, $"path {path.Length} against the shortest {exact}: {string.Join(" ", path.Points)} nodes {path.Nodes.Count}");
    }

    [Theory]
    [MemberData(nameof(ObstacleTrips))]
    public void AnAgentFollowingThePath_WalksNoFurtherThanTheShortest(string scene, Vector3 from, Vector3 to)
    {
        var obstacles = Build(scene);
        var path = FindPath(from, to);
        var cursor = new NavPathCursor(Service);
        cursor.SetPath(path);
        // The test gives up its own claim before walking, so the cursor has to keep the path
        // usable by itself from SetPath on.
        path.Release();
        // The start is put in by hand so that the first stretch of the walk is counted in the sum
        // below.
        var visited = new List<Vector3> { from };

        var end = Walk(cursor, from, 0.05f, visited);

        var walked = 0f;
        for (var i = 1; i < visited.Count; i++)
        {
            walked += Vector3.Distance(visited[i - 1], visited[i]);
        }

        // An agent that stopped early would have walked less and passed the length check, so its
        // arrival is checked as well.
        Near(to, end, 1e-3f);
        var exact = ExactShortest(from, to, obstacles, 30f, 20f);
        Assert.True(walked <= exact * 1.01f, $"walked {walked} against the shortest {exact}");
    }

    // Ends by kind: on a mesh vertex, on a portal between two nodes, or inside a node; each the one nearest the given
    // point, or the point itself. Tiles of 4 cells are 2 m, of 8 cells 4 m; the first two rows end on vertices.
    public static TheoryData<int, string, float, float, string, float, float> OpenFloorEnds => new()
    {
        { 4, "point", 15f, 21f, "point", 26f, 2f },
        { 8, "point", 8f, 8f, "point", 32f, 16f },
        { 4, "vertex", 3f, 3f, "vertex", 37f, 20f },
        { 8, "vertex", 15f, 21f, "vertex", 26f, 2f },
        { 4, "inside", 5f, 18f, "vertex", 31f, 4f },
        { 8, "vertex", 5f, 18f, "inside", 31f, 4f },
        { 4, "edge", 9f, 3f, "vertex", 33f, 19f },
        { 8, "vertex", 9f, 3f, "edge", 33f, 19f },
        { 4, "edge", 2f, 12f, "edge", 38f, 13f },
        { 8, "inside", 20f, 22f, "inside", 21f, 1.5f },
    };

    [Theory]
    [MemberData(nameof(OpenFloorEnds))]
    public void OnAnOpenFloor_APathEndingOnAVertexEdgeOrInsideANode_IsTheStraightLine(
        int tileCells, string fromKind, float fromX, float fromZ, string toKind, float toX, float toZ)
    {
        Ground(0f, 0f, 40f, 24f);
        var graph = AddMesh(Bake(new Vector3(0f, -1f, 0f), new Vector3(40f, 1.5f, 24f), Mesh with { TileCells = tileCells }));
        // The ends are taken from the baked graph, because where vertices and portals lie depends
        // on the tile size.
        var from = EndOfKind(graph, fromKind, fromX, fromZ);
        var to = EndOfKind(graph, toKind, toX, toZ);

        var path = FindPath(from, to);

        Assert.Equal(NavPathStatus.Succeeded, path.Status);
        // Without boxes the search has only the two ends as points, so this is their straight
        // distance.
        var exact = ExactShortest(from, to, [], 40f, 24f);
        Assert.True(MathF.Abs(path.Length - exact) <= exact * 0.001f, $"path {path.Length} against the shortest {exact} from {from} to {to}: {string.Join(" ", path.Points)}");
        Assert.Equal(2, path.Points.Count);
        AssertCorridorHoldsEnds(graph, path, from, to);
    }

    public static TheoryData<int, string, float, float, string, float, float> WalledEnds => new()
    {
        { 4, "vertex", 4f, 4f, "vertex", 36f, 20f },
        { 8, "vertex", 4f, 4f, "vertex", 36f, 20f },
        { 4, "vertex", 10.5f, 16f, "edge", 30f, 6f },
        { 8, "edge", 4f, 20f, "vertex", 24f, 2f },
        { 4, "inside", 4f, 20f, "vertex", 36f, 3f },
        { 8, "vertex", 16f, 12f, "inside", 36f, 21f },
        { 4, "edge", 8f, 1.5f, "edge", 34f, 22f },
    };

    [Theory]
    [MemberData(nameof(WalledEnds))]
    public void AroundWalls_APathEndingOnAVertexEdgeOrInsideANode_IsWithinOnePercentOfTheShortest(
        int tileCells, string fromKind, float fromX, float fromZ, string toKind, float toX, float toZ)
    {
        Ground(0f, 0f, 40f, 24f);
        var boxes = new List<(Vector2 Min, Vector2 Max)>();
        // The first block leaves z 15 to 24 open and the second z 0 to 9, so a trip across both
        // has to pass high and then low. The tuples hold min x, min z, max x and max z.
        foreach (var (minX, minZ, maxX, maxZ) in (ReadOnlySpan<(float, float, float, float)>)[(12f, 0f, 13f, 15f), (26f, 9f, 27f, 24f)])
        {
            // Height 2 centred at y 1 puts the block's base on the floor at y 0.
            Box("block", new Vector3((minX + maxX) * 0.5f, 1f, (minZ + maxZ) * 0.5f), new Vector3(maxX - minX, 2f, maxZ - minZ));
            var r = Mesh.AgentRadius;
            boxes.Add((new Vector2(minX - r, minZ - r), new Vector2(maxX + r, maxZ + r)));
        }

        var graph = AddMesh(Bake(new Vector3(0f, -1f, 0f), new Vector3(40f, 1.5f, 24f), Mesh with { TileCells = tileCells }));
        var from = EndOfKind(graph, fromKind, fromX, fromZ);
        var to = EndOfKind(graph, toKind, toX, toZ);

        var path = FindPath(from, to);

        Assert.Equal(NavPathStatus.Succeeded, path.Status);
        var exact = ExactShortest(from, to, boxes, 40f, 24f);
        Assert.True(path.Length <= exact * 1.01f && path.Length >= exact * 0.99f, $"path {path.Length} against the shortest {exact} from {from} to {to}: {string.Join(" ", path.Points)}");
        AssertCorridorHoldsEnds(graph, path, from, to);
    }

    [Fact]
    public void AGraphTooLargeToShortenOn_KeepsTheSearchedCorridor_AndSaysSoOncePerVersion()
    {
        // Single-cell pillars on every other cell: four boundary corners each, over the shortening search's limit.
        var grid = new GridGraph("pillars", 150, 150, 1f, Vector3.Zero);
        // Odd cells in both directions give 75 × 75 = 5625 pillars and so 22500 corners. Even rows
        // and columns stay open, which keeps the grid connected.
        for (var z = 1; z < grid.Depth; z += 2)
        {
            for (var x = 1; x < grid.Width; x += 2)
            {
                grid.SetWalkable(x, z, false);
            }
        }

        Service.AddGraph(grid);

        var first = FindPath(new Vector3(0.5f, 0f, 0.5f), new Vector3(140.5f, 0f, 100.5f));
        // A second, different trip on the unchanged grid: it meets the same limit, so a warning
        // given per search would show up twice.
        var second = FindPath(new Vector3(0.5f, 0f, 100.5f), new Vector3(140.5f, 0f, 0.5f));

        Assert.Equal(NavPathStatus.Succeeded, first.Status);
        Assert.Equal(NavPathStatus.Succeeded, second.Status);
        // Filtered by its text, so other log entries don't affect the count.
        var told = LogSink.Snapshot().Where(e => e.Message.Contains("keeps its unshortened corridor", StringComparison.Ordinal)).ToList();
        var warning = Assert.Single(told);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains("'pillars'", warning.Message, StringComparison.Ordinal);
    }

    // "vertex": the mesh vertex nearest (x, z); "edge": a point a third along the portal nearest it; "inside": the
    // centre of the node holding it; "point": (x, z) itself.
    private static Vector3 EndOfKind(NavMeshGraph graph, string kind, float x, float z)
    {
        var near = new Vector3(x, 0f, z);
        if (kind is "point")
        {
            return near;
        }

        Span<Vector3> polygon = stackalloc Vector3[4];
        // Falls back to the point itself, which is returned unchanged if no vertex or portal is
        // ever considered.
        var best = near;
        var bestDistance = float.PositiveInfinity;
        for (var node = 0; node < graph.NodeCount; node++)
        {
            // Node indices below NodeCount may be invalid, and those have no usable corners.
            if (!graph.IsNodeValid(node))
            {
                continue;
            }

            // The buffer is shared by all nodes, so entries past count may be left over from an
            // earlier one; only the first count may be read.
            var count = graph.GetNodeCorners(node, polygon);
            if (kind is "inside" && NavGeometry.ContainsPlanar(polygon[..count], near))
            {
                return graph.NodePosition(node);
            }

            if (kind is "vertex")
            {
                for (var i = 0; i < count; i++)
                {
                    Consider(polygon[i]);
                }
            }

            if (kind is "edge")
            {
                foreach (var edge in graph.GetEdges(node))
                {
                    // A third along keeps the point off the portal's ends, which would make it a
                    // vertex case, and off its middle.
                    Consider(Vector3.Lerp(edge.Left, edge.Right, 1f / 3f));
                }
            }
        }

        // A node that holds the point returns from inside the loop, so reaching this line with
        // "inside" means the point missed the mesh.
        Assert.True(kind is not "inside", $"no node holds {near}");
        return best;

        void Consider(Vector3 candidate)
        {
            // Squared distances sort the same way as distances. With the strict comparison below,
            // the first of several equally near candidates wins, so the choice follows node order.
            var distance = NavGeometry.PlanarDistanceSquared(candidate, near);
            if (distance < bestDistance)
            {
                bestDistance = distance;
                best = candidate;
            }
        }
    }

    // The corridor is a chain of neighbours from a node holding the start to one holding the end.
    private static void AssertCorridorHoldsEnds(NavMeshGraph graph, NavPath path, Vector3 from, Vector3 to)
    {
        // One buffer serves both ends: the start is checked before the second call overwrites the
        // corners.
        Span<Vector3> polygon = stackalloc Vector3[4];
        var first = graph.GetNodeCorners(path.Nodes[0].Index, polygon);
        Assert.True(NavGeometry.ContainsPlanar(polygon[..first], from), "the first node does not hold the start");
        var last = graph.GetNodeCorners(path.Nodes[^1].Index, polygon);
        Assert.True(NavGeometry.ContainsPlanar(polygon[..last], to), "the last node does not hold the end");
        // A corridor of one node skips this loop, since holding both ends is all it needs.
        // Comparing bare indices is enough because the tests that come here add a single graph.
        for (var i = 1; i < path.Nodes.Count; i++)
        {
            var joined = false;
            foreach (var edge in graph.GetEdges(path.Nodes[i - 1].Index))
            {
                joined |= edge.To == path.Nodes[i].Index;
            }

            Assert.True(joined, $"nodes {path.Nodes[i - 1].Index} and {path.Nodes[i].Index} of the corridor are not neighbours");
        }
    }

    // Boxes on a 30 × 20 floor, and their footprints grown by the agent's radius (what the mesh keeps clear of).
    private List<(Vector2 Min, Vector2 Max)> Build(string scene)
    {
        Ground(0f, 0f, 30f, 20f);
        var boxes = new List<(Vector2 Min, Vector2 Max)>();
        // Places the box and records its footprint in one go, so the scene and the list given to
        // ExactShortest can't drift apart.
        void Wall(float minX, float minZ, float maxX, float maxZ)
        {
            Box("block", new Vector3((minX + maxX) * 0.5f, 1f, (minZ + maxZ) * 0.5f), new Vector3(maxX - minX, 2f, maxZ - minZ));
            var r = Mesh.AgentRadius;
            boxes.Add((new Vector2(minX - r, minZ - r), new Vector2(maxX + r, maxZ + r)));
        }

        if (scene is "wall")
        {
            // This wall leaves z 12 to 20 open and the next z 0 to 4, so crossing both takes an
            // S-shaped path.
            Wall(6f, 0f, 7f, 12f);
            Wall(12f, 4f, 13f, 20f);
        }

        if (scene is "cup")
        {
            // Open toward -x: arms at z 6 and 14 from x 10 to 17, the base at x 16 to 17.
            Wall(10f, 5.5f, 17f, 6.5f);
            Wall(10f, 13.5f, 17f, 14.5f);
            // Spans z 6.5 to 13.5, exactly between the arms' inner faces, so the cup has no gap at
            // its corners.
            Wall(16f, 6.5f, 17f, 13.5f);
        }

        // Baked last, once all the walls of the scene stand.
        AddMesh(Bake(new Vector3(0f, -1f, 0f), new Vector3(30f, 1.5f, 20f), Mesh with { TileCells = 8 }));
        return boxes;
    }

    // Dijkstra over the grown boxes' corners (a visibility graph), joined where a straight line passes through no box.
    private static float ExactShortest(Vector3 from, Vector3 to, List<(Vector2 Min, Vector2 Max)> boxes, float width, float depth)
    {
        // The start must stay at index 0 and the end at index 1, as the distances are seeded and
        // read there. World z is kept in the vectors' Y.
        var points = new List<Vector2> { new(from.X, from.Z), new(to.X, to.Z) };
        foreach (var (min, max) in boxes)
        {
            foreach (var corner in (ReadOnlySpan<Vector2>)[min, max, new Vector2(min.X, max.Y), new Vector2(max.X, min.Y)])
            {
                // Corners beyond the floor's edge (less the radius) are not walkable.
                var r = Mesh.AgentRadius;
                if (corner.X >= r && corner.X <= width - r && corner.Y >= r && corner.Y <= depth - r)
                {
                    points.Add(corner);
                }
            }
        }

        var distance = new float[points.Count];
        Array.Fill(distance, float.PositiveInfinity);
        distance[0] = 0f;
        var done = new bool[points.Count];
        for (var round = 0; round < points.Count; round++)
        {
            var u = -1;
            for (var i = 0; i < points.Count; i++)
            {
                // The u < 0 test accepts the first unfinished point even at infinite distance.
                // Each round finishes one point and there are as many rounds as points, so u is
                // always set.
                if (!done[i] && (u < 0 || distance[i] < distance[u]))
                {
                    u = i;
                }
            }

            done[u] = true;
            for (var v = 0; v < points.Count; v++)
            {
                if (!done[v] && Clear(points[u], points[v], boxes))
                {
                    // From an unreached point the sum stays infinite and changes nothing. If no
                    // route exists the result is infinity, which no finite path length can match
                    // in the tests' lower bound.
                    distance[v] = MathF.Min(distance[v], distance[u] + Vector2.Distance(points[u], points[v]));
                }
            }
        }

        return distance[1];
    }

    private static bool Clear(Vector2 a, Vector2 b, List<(Vector2 Min, Vector2 Max)> boxes)
    {
        // Steps of a thousandth put the samples 4 cm apart on a 40 m line.
        for (var t = 0f; t <= 1f; t += 0.001f)
        {
            var p = Vector2.Lerp(a, b, t);
            foreach (var (min, max) in boxes)
            {
                // Each box is shrunk by a millimetre, because the shortest routes run along its
                // sides and through its corners, and rounding must not make those count as
                // blocked.
                if (p.X > min.X + 1e-3f && p.X < max.X - 1e-3f && p.Y > min.Y + 1e-3f && p.Y < max.Y - 1e-3f)
                {
                    return false;
                }
            }
        }

        return true;
    }
}
