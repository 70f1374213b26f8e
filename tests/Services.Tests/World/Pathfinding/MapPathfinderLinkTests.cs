/*
 * Checks when a MapPathfinderLink joins the two halves of a grid that a closed column cuts apart.
 * SplitGridWithLink builds the grid and the link in a given runtime; Answer requests a path, runs
 * one frame through the caller's delegate and hands back the claimed result, which the caller must
 * release. The running-game test uses the base class's Runtime and Frame, while the tools test
 * builds its own editor runtime with a manual clock and so passes its own frame delegate.
 */
using System.Numerics;
using Engine;
using Engine.Navigation;
using Engine.Timing;
using Services.World;

namespace Services.Tests.World.Pathfinding;

public sealed class MapPathfinderLinkTests : EngineTestBase
{
    private static readonly Vector3 Left = new(1.5f, 0f, 1.5f);
    private static readonly Vector3 Right = new(8.5f, 0f, 1.5f);

    /// <summary>A 10 × 3 grid split by its closed column x = 5, and a link over the split.</summary>
    private static MapPathfinderLink SplitGridWithLink(Runtime runtime, bool oneWay)
    {
        var grid = new GridGraph("Humanoid", 10, 3, 1f, Vector3.Zero);
        for (var z = 0; z < 3; z++)
        {
            // With all three rows closed, the link is the only way across: Left (x 1.5) and the
            // link start (3.5) lie on one side, the link end (7.5) and Right (8.5) on the other.
            grid.SetWalkable(5, z, false);
        }

        PathService.Of(runtime).AddGraph(grid);
        var end = new GameObject("link end");
        end.Transform.Position = new Vector3(7.5f, 0f, 1.5f);
        var start = new GameObject("link start");
        start.Transform.Position = new Vector3(3.5f, 0f, 1.5f);
        var link = start.AddComponent<MapPathfinderLink>();
        link.OneWay = oneWay;
        link.End = end.Transform;
        return link;
    }

    private static NavPath Answer(Runtime runtime, Action frame, Vector3 from, Vector3 to)
    {
        NavPath? answer = null;
        PathService.Of(runtime).RequestPath(from, to, -1, p =>
        {
            // The claim holds the path beyond this callback, so it can be read after the frame;
            // Release by the caller ends it.
            p.Claim();
            answer = p;
        });
        // One frame has to be enough for the answer, or NotNull fails.
        frame();
        Assert.NotNull(answer);
        return answer;
    }

    [Theory]
    [InlineData(false, NavPathStatus.Succeeded)]
    [InlineData(true, NavPathStatus.Failed)]
    public void WhileTheGameRuns_TheLinkJoinsTheGraphs_OneWayOnlyForwards(bool oneWay, NavPathStatus back)
    {
        var link = SplitGridWithLink(Runtime, oneWay);

        var across = Answer(Runtime, () => Frame(), Left, Right);
        Assert.Equal(NavPathStatus.Succeeded, across.Status);
        Assert.Contains(across.Parts, part => part.Kind == NavPathPartKind.Link && part.Link == link && !part.Reverse);
        across.Release();
        var returning = Answer(Runtime, () => Frame(), Right, Left);
        Assert.Equal(back, returning.Status);
        returning.Release();

        // A graph update reconnects it.
        PathService.Of(Runtime).AddGraph(new GridGraph("Large", 2, 2, 1f, new Vector3(0f, 10f, 0f)));
        var again = Answer(Runtime, () => Frame(), Left, Right);
        Assert.Equal(NavPathStatus.Succeeded, again.Status);
        Assert.True(link.IsConnected);
        again.Release();
    }

    [Fact]
    public void InAToolsRuntimeOutsidePlayMode_TheLinkNeverJoins_NotEvenAfterGraphUpdates()
    {
        var clock = new ManualClock();
        using var tools = new Runtime(new RuntimeOptions { Clock = clock, Seed = 1, IsEditor = true, PlayMode = false });
        using var scope = tools.Enter();
        var frame = () =>
        {
            clock.Advance(1.0 / 60.0);
            tools.RunFrame();
        };
        var link = SplitGridWithLink(tools, oneWay: false);
        PathService.Of(tools).AddGraph(new GridGraph("Large", 2, 2, 1f, new Vector3(0f, 10f, 0f)));
        // Switching off and on gives the link a second occasion to join, after the one the added
        // graph gave it.
        link.Enabled = false;
        link.Enabled = true;

        var across = Answer(tools, frame, Left, Right);

        // The same request succeeds while the game runs, so this error shows that the column still
        // parts the grid.
        Assert.Equal("There is no valid path to the target", across.Error);
        Assert.False(link.IsConnected);
        Assert.Empty(PathService.Of(tools).Links);
        across.Release();
    }
}
