using System.Numerics;
using Engine.Navigation;

namespace Engine.Tests.Navigation;

public sealed class CornerSearchTests : NavTestBase
{
    // A floor with a wall by the start and a field of pillars far away: each pillar adds four corners.
    private const float Width = 80f;
    private const float Depth = 40f;

    public static TheoryData<Vector3, Vector3> ShortTripsAroundTheWall => new()
    {
        { new Vector3(3f, 0f, 5f), new Vector3(9f, 0f, 5.5f) },
        { new Vector3(4f, 0f, 2f), new Vector3(8f, 0f, 9f) },
        { new Vector3(2f, 0f, 8.5f), new Vector3(10f, 0f, 1.5f) },
    };

    [Theory]
    [MemberData(nameof(ShortTripsAroundTheWall))]
    public void AShortTripAroundAWall_LooksAtTheNearCornersOnly_AndKeepsTheShortestRoute(Vector3 from, Vector3 to)
    {
        Build();
        int corners = Service.ShortestCornerCount(Service.Graphs[0]!);

        var path = FindPath(from, to);

        Assert.Equal(NavPathStatus.Succeeded, path.Status);
        Assert.True(path.Points.Count >= 3, $"the wall is in the way: {string.Join(" ", path.Points)}");
        Assert.True(corners > 200, $"{corners} corners");
        Assert.True(Service.ShortestLineWalks < corners, $"{Service.ShortestLineWalks} straight lines tried for {corners} corners");
        var expected = Unpruned(from, to);
        Assert.Equal(expected.Count, path.Points.Count);
        for (var i = 0; i < expected.Count; i++)
        {
            Assert.Equal(expected[i], path.Points[i]);
        }

        path.Release();
    }

    [Fact]
    public void TripsAcrossTheWholeFloor_TakeTheRouteOfTheUnprunedSearch()
    {
        Build();
        for (var trip = 1; trip <= 40; trip++)
        {
            var from = OnFloor(trip * 0.618034f, trip * 0.7548777f);
            var to = OnFloor(trip * 0.5698403f, trip * 0.3247180f);
            var path = FindPath(from, to);
            var points = path.Points.ToList();
            var status = path.Status;
            path.Release();

            var expected = Unpruned(from, to);
            Assert.Equal(NavPathStatus.Succeeded, status);
            Assert.Equal(expected, points);
        }
    }

    // Points spread over the floor by fractional parts of steps of irrational size.
    private static Vector3 OnFloor(float u, float v) =>
        new(1f + ((u - MathF.Floor(u)) * (Width - 2f)), 0f, 1f + ((v - MathF.Floor(v)) * (Depth - 2f)));

    private List<Vector3> Unpruned(Vector3 from, Vector3 to)
    {
        Service.ShortestPruning = false;
        try
        {
            var path = FindPath(from, to);
            var points = path.Points.ToList();
            path.Release();
            return points;
        }
        finally
        {
            Service.ShortestPruning = true;
        }
    }

    private void Build()
    {
        Ground(0f, 0f, Width, Depth);
        Box("wall", new Vector3(6f, 1f, 5f), new Vector3(1f, 2f, 8f));
        for (var x = 20f; x < Width - 2f; x += 4f)
        {
            for (var z = 3f; z < Depth - 2f; z += 4f)
            {
                Box("pillar", new Vector3(x, 1f, z), new Vector3(1f, 2f, 1f));
            }
        }

        AddMesh(Bake(new Vector3(0f, -1f, 0f), new Vector3(Width, 1.5f, Depth), Mesh));
    }
}
