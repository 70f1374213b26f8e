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
