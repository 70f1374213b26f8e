using System.Numerics;
using Engine.Navigation;

namespace Engine.Tests.Navigation;

public sealed class GridGraphTests : EngineTestBase
{
    private PathService Service => PathService.Of(Runtime);

    [Fact]
    public void GridBehindTheSameInterface_FindsAShortestWayRoundAWall()
    {
        var grid = new GridGraph("grid", 10, 10, 1f, Vector3.Zero);
        for (var z = 0; z < 9; z++)
        {
            grid.SetWalkable(5, z, false);
        }

        Service.AddGraph(grid);
        var nodes = new List<NavNode>();
        var points = new List<Vector3>();
        Service.RequestPath(new Vector3(1.5f, 0f, 0.5f), new Vector3(8.5f, 0f, 0.5f), -1, p =>
        {
            nodes.AddRange(p.Nodes);
            points.AddRange(p.Points);
        });
        Frame();

        // Across to the wall, up to row 9, over it, back down and on: 3 + 9 + 2 + 9 + 2 steps, one node each and the first.
        Assert.Equal(3 + 9 + 2 + 9 + 2 + 1, nodes.Count);
        Assert.DoesNotContain(nodes, n => n.Index % 10 == 5 && n.Index / 10 < 9);
        // The string-pulled points keep to the cells searched and turn round the wall's top corners.
        Assert.Contains(new Vector3(5f, 0f, 9f), points);
        Assert.Contains(new Vector3(6f, 0f, 9f), points);
        Assert.Equal(new Vector3(8.5f, 0f, 0.5f), points[^1]);
    }

    [Fact]
    public void ASearchThatFloodsMoreNodesThanAnyBefore_AllocatesNothing()
    {
        // A cup round the start, open away from the goal: the search fills the cup before it finds the way out, so it
        // holds far more nodes than the longer straight search before it, while its path is no longer.
        var grid = new GridGraph("grid", 100, 100, 1f, Vector3.Zero);
        for (var i = 22; i <= 38; i++)
        {
            grid.SetWalkable(22, i, false);
            grid.SetWalkable(38, i, false);
            grid.SetWalkable(i, 22, false);
        }

        // A small cup elsewhere, so the first searches take every turn the measured one takes; and a cell in the way of
        // the straight one, so it too needs the search over corners.
        for (var i = 68; i <= 72; i++)
        {
            grid.SetWalkable(68, i, false);
            grid.SetWalkable(72, i, false);
            grid.SetWalkable(i, 68, false);
        }

        grid.SetWalkable(50, 0, false);
        Service.AddGraph(grid);
        var nodes = new List<int>();
        // No asserts inside: they allocate.
        Action<NavPath> answer = p => nodes.Add(p.Status == NavPathStatus.Succeeded ? p.Nodes.Count : -1);
        Service.RequestPath(new Vector3(0.5f, 0f, 0.5f), new Vector3(99.5f, 0f, 0.5f), -1, answer);
        Service.RequestPath(new Vector3(70.5f, 0f, 70.5f), new Vector3(70.5f, 0f, 60.5f), -1, answer);
        Frame();
        Service.RequestPath(new Vector3(30.5f, 0f, 30.5f), new Vector3(30.5f, 0f, 10.5f), -1, answer);
        var before = GC.GetAllocatedBytesForCurrentThread();
        Frame();
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(3, nodes.Count);
        Assert.All(nodes, n => Assert.True(n > 0));
        Assert.True(nodes[2] <= nodes[0], $"the cup's path has {nodes[2]} nodes, the straight one {nodes[0]}");
        Assert.Equal(0, bytes);
    }

    [Fact]
    public void CutOnAGrid_ClosesItsCells()
    {
        var grid = new GridGraph("grid", 6, 3, 1f, Vector3.Zero);
        Service.AddGraph(grid);
        var cut = new GameObject("cut").AddComponent<NavMeshCut>();
        cut.Transform.Position = new Vector3(3f, 0f, 1.5f);
        cut.Size = new Vector3(1f, 1f, 4f);

        Frame();

        Assert.False(grid.IsWalkable(2, 1) || grid.IsWalkable(3, 1));
        Assert.True(grid.IsWalkable(1, 1) && grid.IsWalkable(4, 1));
        Assert.NotEqual(Service.GetArea(new NavNode(0, 0)), Service.GetArea(new NavNode(0, 5)));
    }
}
