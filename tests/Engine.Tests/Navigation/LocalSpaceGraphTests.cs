using System.Numerics;
using Engine.Navigation;

namespace Engine.Tests.Navigation;

public sealed class LocalSpaceGraphTests : NavTestBase
{
    private const int DeckLayer = 11;

    /// <summary>A 12 × 12 deck on its own layer, with a crate on it, baked at the origin and bound to its space.</summary>
    private (GameObject Deck, LocalSpaceGraph Space, NavMeshGraph Graph) Deck()
    {
        var deck = new GameObject("deck");
        var floor = Box("deck floor", new Vector3(0f, -0.5f, 0f), new Vector3(12f, 1f, 12f), DeckLayer);
        floor.Transform.SetParent(deck.Transform);
        var crate = Box("crate", new Vector3(0f, 1f, 0f), new Vector3(2f, 2f, 6f), DeckLayer);
        crate.Transform.SetParent(deck.Transform);
        var graph = AddMesh(Bake(new Vector3(-6f, -1f, -6f), new Vector3(6f, 1.5f, 6f), layers: 1 << DeckLayer, name: "Humanoid-LOCAL-1"));
        var space = deck.AddComponent<LocalSpaceGraph>();
        space.Bind(graph);
        return (deck, space, graph);
    }

    [Fact]
    public void GraphOnAMovingDeck_GivesCornersThatMoveWithIt()
    {
        var (deck, space, _) = Deck();
        deck.Transform.Position = new Vector3(50f, 5f, 20f);
        deck.Transform.EulerAngles = new Vector3(0f, 30f, 0f);
        var from = space.ToWorld(new Vector3(-4f, 0f, 0f));
        var to = space.ToWorld(new Vector3(4f, 0f, 0f));

        var path = FindPath(space.ToGraph(from), space.ToGraph(to));
        Assert.Equal(NavPathStatus.Succeeded, path.Status);
        var corridor = new NavCorridor(Service) { Space = space };
        corridor.Set(path, 0);
        path.Release();
        var corners = new List<Vector3>();
        corridor.Update(from, corners, 2, out _, out var repath);
        Assert.False(repath);
        var local = space.ToGraph(corners[0]);
        Assert.True(MathF.Abs(local.Z) >= 3.5f - 1e-3f, $"the first corner goes round the crate, got {local}");
        Assert.Equal(5f, corners[0].Y, 1e-3f);

        // The deck sails on; the agent, carried along, sees the same corner in the deck's frame.
        deck.Transform.Position = new Vector3(80f, 5f, -10f);
        deck.Transform.EulerAngles = new Vector3(0f, 75f, 0f);
        var carried = space.ToWorld(new Vector3(-4f, 0f, 0f));
        corridor.Update(carried, corners, 2, out _, out repath);

        Assert.False(repath);
        Assert.True(Vector3.Distance(space.ToWorld(local), corners[0]) < 1e-3f, $"corner {corners[0]} should be at {space.ToWorld(local)}");
        Assert.True(Vector3.Distance(space.ToWorld(new Vector3(4f, 0f, 0f)), corridor.EndPoint) < 1e-3f);
    }

    [Fact]
    public void ReferencePose_TakenAtInitialize_LinesTheGraphUpWithTheObject()
    {
        var (deck, space, _) = Deck();
        deck.Transform.Position = new Vector3(10f, 0f, 0f);
        space.Initialize();

        // Graph space is now the world as it lies with the deck at (10, 0, 0); it moves with the deck from there.
        Assert.Equal(new Vector3(12f, 0f, 3f), space.ToGraph(new Vector3(12f, 0f, 3f)));
        deck.Transform.Position = new Vector3(20f, 0f, 0f);
        Assert.Equal(new Vector3(22f, 0f, 3f), space.ToWorld(new Vector3(12f, 0f, 3f)));
        Assert.Same(space, Service.GetSpace(space.Graphs[0]));
    }

    [Fact]
    public void LinksAndCutsOnTheDeck_WorkInTheDecksSpace()
    {
        var (deck, space, graph) = Deck();
        deck.Transform.Position = new Vector3(30f, 0f, 0f);
        var cut = new GameObject("hatch").AddComponent<NavMeshCut>();
        cut.Transform.SetParent(deck.Transform);
        cut.Transform.LocalPosition = new Vector3(-4f, 0f, 0f);
        cut.Size = new Vector3(2f, 2f, 2f);
        Frame();

        var onHatch = new Vector3(-4f, 0f, 0f);
        Assert.True(Service.TryGetNearest(onHatch, NavNearestConstraint.Within(10f), out var nearest));
        Assert.True(Vector3.Distance(onHatch, nearest.Point) >= 1f + Mesh.AgentRadius - 1e-3f, $"the hatch is cut, got {nearest.Point}");

        // Sailing on, the hatch keeps its place on the deck: nothing needs cutting again.
        var version = graph.Version;
        deck.Transform.Position = new Vector3(60f, 0f, 10f);
        Frame();
        Assert.Equal(version, graph.Version);

        var bottom = new GameObject("rope");
        bottom.Transform.SetParent(deck.Transform);
        bottom.Transform.LocalPosition = new Vector3(4f, 0f, 4f);
        var top = new GameObject("rope top");
        top.Transform.SetParent(deck.Transform);
        top.Transform.LocalPosition = new Vector3(4f, 0f, -4f);
        var link = bottom.AddComponent<NodeLink>();
        link.End = top.Transform;
        var path = FindPath(new Vector3(4f, 0f, 4f), new Vector3(4f, 0f, -4f));

        Assert.True(link.IsConnected);
        Assert.Equal(graph, Service.Graphs[link.StartNode.Graph]);
        path.Release();
    }
}
