/*
 * Checks links that join parts of a mesh an agent cannot walk between, here a floor and a platform
 * 3 high. A path across has three parts: a corridor, the link and another corridor. The link
 * component sits on the ladder's bottom object and its End points to the top one, so climbing is
 * forward and going down is reverse. The tests cover the search in both directions, one-way and
 * disabled links, a moved end, and a cursor that walks the parts in turn.
 */
using System.Numerics;
using Engine.Navigation;

namespace Engine.Tests.Navigation;

public sealed class NodeLinkTests : NavTestBase
{
    private static readonly Vector3 Below = new(2f, 0f, 4f);
    private static readonly Vector3 OnTop = new(13f, 3f, 4f);

    /// <summary>A floor with a 3 m platform on its right half that no step reaches, and a ladder-like link up.</summary>
    private NodeLink Platform(bool oneWay = false)
    {
        Ground(0f, 0f, 16f, 8f);
        Box("platform", new Vector3(12f, 1.5f, 4f), new Vector3(8f, 3f, 8f));
        AddMesh(Bake(new Vector3(0f, -1f, 0f), new Vector3(16f, 4f, 8f)));
        var bottom = new GameObject("ladder bottom");
        // The platform's side is at x = 8, so x = 7 leaves more than the agent radius of 0.5 and
        // lies on walkable floor. The top end at x = 8.6 lies just over the platform's edge.
        bottom.Transform.Position = new Vector3(7f, 0f, 4f);
        var top = new GameObject("ladder top");
        top.Transform.Position = new Vector3(8.6f, 3f, 4f);
        var link = bottom.AddComponent<NodeLink>();
        link.OneWay = oneWay;
        link.End = top.Transform;
        return link;
    }

    [Fact]
    public void Link_LetsAPathClimbBetweenAreasThatAreOtherwiseApart()
    {
        var link = Platform();

        var path = FindPath(Below, OnTop);

        Assert.Equal(NavPathStatus.Succeeded, path.Status);
        Assert.True(link.IsConnected);
        Assert.Equal(3, path.Parts.Count);
        Assert.Equal(NavPathPartKind.Corridor, path.Parts[0].Kind);
        var climb = path.Parts[1];
        Assert.Equal(NavPathPartKind.Link, climb.Kind);
        Assert.Same(link, climb.Link);
        Assert.False(climb.Reverse);
        Assert.Equal(0f, climb.StartPoint.Y, 1e-4f);
        Assert.Equal(3f, climb.EndPoint.Y, 1e-4f);
        Assert.Equal(OnTop, path.Points[^1]);
        path.Release();

        // The same two-way link serves the way down, marked as reversed so that a follower knows
        // which end it starts from.
        var down = FindPath(OnTop, Below);
        Assert.True(down.Parts[1].Reverse);
        down.Release();
    }

    [Fact]
    public void OneWayLink_IsNotClimbedBackwards_AndWithoutLinksTheAreasAreApart()
    {
        var link = Platform(oneWay: true);

        var down = FindPath(OnTop, Below);
        Assert.Equal(NavPathStatus.Failed, down.Status);
        down.Release();

        // With the link off, even the direction it allowed has no path, so the platform is
        // reachable through the link alone.
        link.Enabled = false;
        var up = FindPath(Below, OnTop);
        Assert.Equal("There is no valid path to the target", up.Error);
        Assert.False(link.IsConnected);
        up.Release();
    }

    [Fact]
    public void Cursor_HandsTheLinkToItsCallback_AndWalksOnToTheEnd()
    {
        Platform();
        var path = FindPath(Below, OnTop);
        var cursor = new NavPathCursor(Service);
        cursor.SetPath(path);
        // The cursor is walked only after this release, so it must keep the path usable for
        // itself.
        path.Release();
        var visited = new List<Vector3>();

        var end = Walk(cursor, Below, 0.25f, visited);

        // Walk also stops after 2000 moves, so this tells an arrival from running out of moves.
        Assert.True(cursor.AllPartsDone);
        Assert.True(Vector3.Distance(OnTop, end) < 1e-3f, $"ended at {end}");
        // The landing point at x = 8.6 must be among the visited ones, which shows that the agent
        // came up by the link and then walked on to x = 13.
        Assert.Contains(visited, p => MathF.Abs(p.Y - 3f) < 1e-3f && p.X < 9.5f);
    }

    [Fact]
    public void MovedLinkEnd_IsFollowedByTheNextSearch()
    {
        var link = Platform();
        var path = FindPath(Below, OnTop);
        // Read before the release, since a released path may be reused for a later request.
        var before = path.Parts[1].EndPoint;
        path.Release();

        // No frame is run by hand here. The one inside FindPath has to pick up the new position.
        link.End!.Position = new Vector3(8.6f, 3f, 1.5f);
        path = FindPath(Below, OnTop);

        Assert.Equal(1.5f, path.Parts[1].EndPoint.Z, 1e-3f);
        Assert.NotEqual(before, path.Parts[1].EndPoint);
        path.Release();
    }
}
