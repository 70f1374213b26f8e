using System.Numerics;
using Engine.Navigation;

namespace Engine.Tests.Navigation;

public sealed class ShortestPathTests : NavTestBase
{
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
        Assert.Equal(2, path.Points.Count);
        Near(from, path.Points[0], 1e-4f);
        Near(to, path.Points[1], 1e-4f);
    }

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
        var exact = ExactShortest(from, to, obstacles);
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
        path.Release();
        var visited = new List<Vector3> { from };

        var end = Walk(cursor, from, 0.05f, visited);

        var walked = 0f;
        for (var i = 1; i < visited.Count; i++)
        {
            walked += Vector3.Distance(visited[i - 1], visited[i]);
        }

        Near(to, end, 1e-3f);
        var exact = ExactShortest(from, to, obstacles);
        Assert.True(walked <= exact * 1.01f, $"walked {walked} against the shortest {exact}");
    }

    // Boxes on a 30 × 20 floor, and their footprints grown by the agent's radius (what the mesh keeps clear of).
    private List<(Vector2 Min, Vector2 Max)> Build(string scene)
    {
        Ground(0f, 0f, 30f, 20f);
        var boxes = new List<(Vector2 Min, Vector2 Max)>();
        void Wall(float minX, float minZ, float maxX, float maxZ)
        {
            Box("block", new Vector3((minX + maxX) * 0.5f, 1f, (minZ + maxZ) * 0.5f), new Vector3(maxX - minX, 2f, maxZ - minZ));
            var r = Mesh.AgentRadius;
            boxes.Add((new Vector2(minX - r, minZ - r), new Vector2(maxX + r, maxZ + r)));
        }

        if (scene is "wall")
        {
            Wall(6f, 0f, 7f, 12f);
            Wall(12f, 4f, 13f, 20f);
        }

        if (scene is "cup")
        {
            // Open toward -x: arms at z 6 and 14 from x 10 to 17, the base at x 16 to 17.
            Wall(10f, 5.5f, 17f, 6.5f);
            Wall(10f, 13.5f, 17f, 14.5f);
            Wall(16f, 6.5f, 17f, 13.5f);
        }

        AddMesh(Bake(new Vector3(0f, -1f, 0f), new Vector3(30f, 1.5f, 20f), Mesh with { TileCells = 8 }));
        return boxes;
    }

    // Dijkstra over the grown boxes' corners, joined where a straight line passes through no box.
    private static float ExactShortest(Vector3 from, Vector3 to, List<(Vector2 Min, Vector2 Max)> boxes)
    {
        var points = new List<Vector2> { new(from.X, from.Z), new(to.X, to.Z) };
        foreach (var (min, max) in boxes)
        {
            foreach (var corner in (ReadOnlySpan<Vector2>)[min, max, new Vector2(min.X, max.Y), new Vector2(max.X, min.Y)])
            {
                // Corners beyond the floor's edge (less the radius) are not walkable.
                var r = Mesh.AgentRadius;
                if (corner.X >= r && corner.X <= 30f - r && corner.Y >= r && corner.Y <= 20f - r)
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
                    distance[v] = MathF.Min(distance[v], distance[u] + Vector2.Distance(points[u], points[v]));
                }
            }
        }

        return distance[1];
    }

    private static bool Clear(Vector2 a, Vector2 b, List<(Vector2 Min, Vector2 Max)> boxes)
    {
        for (var t = 0f; t <= 1f; t += 0.001f)
        {
            var p = Vector2.Lerp(a, b, t);
            foreach (var (min, max) in boxes)
            {
                if (p.X > min.X + 1e-3f && p.X < max.X - 1e-3f && p.Y > min.Y + 1e-3f && p.Y < max.Y - 1e-3f)
                {
                    return false;
                }
            }
        }

        return true;
    }
}
