/*
 * Runs one scene on a host and a guest peer, and checks that both hold the same named graphs, that
 * a walker steered on the host is also seen arriving on the guest, and that unloading drops the
 * graphs. Bake produces the section and deck caches once, on the host, and World then builds the
 * scene on each peer from those bytes. The helpers act on the current runtime, so they have to be
 * called inside Host.Run or Guest.Run, while _pair.Frames moves the simulation on between those
 * calls.
 */
using System.Numerics;
using Engine;
using Engine.Navigation;
using Engine.Navigation.Baking;
using Engine.Physics;
using NetVariables;
using Services.Tests.Support;
using Services.World;

namespace Services.Tests.World.Pathfinding;

public sealed class PathfindingPeerTests : IDisposable
{
    /// <summary>
    /// Fixed ids let the objects on both peers match up; this one also appears in the deck's graph
    /// name, "Humanoid:Deck-LOCAL-7:".
    /// </summary>
    private const int DeckId = 7;
    private const int WalkerId = 920;

    private readonly LoopbackPair _pair = new();

    public void Dispose() => _pair.Dispose();

    private static readonly NavMeshSettings Mesh = new() { CellSize = 0.5f, TileCells = 16, AgentRadius = 0.5f };

    private static byte[] Bake(Vector3 min, Vector3 max) =>
        NavMeshFile.Write([NavMeshBaker.Bake(PhysicsWorld.Of(Runtime.Current), new NavMeshBakeSettings
        {
            Name = "Humanoid",
            Bounds = Bounds.FromMinMax(min, max),
            Mesh = Mesh,
            LayerMask = -1,
        })]);

    private static BoxCollider Floor(string name, Vector3 centre, Vector3 size, Transform? parent = null)
    {
        var gameObject = new GameObject(name);
        gameObject.Transform.SetParent(parent, false);
        // The centre is local: without a parent it is a world position, while the deck's floor
        // lands at x = 40 with its deck.
        gameObject.Transform.LocalPosition = centre;
        var box = gameObject.AddComponent<BoxCollider>();
        box.Size = size;
        return box;
    }

    /// <summary>One peer's world: the systems, a section with its graph, a deck with its own, and a walker; the same on every peer.</summary>
    private static CharacterAStarPathfindingComponent World(byte[] sectionCache, byte[] deckCache)
    {
        new GameObject("pathfinder").AddComponent<AStarPathfinderSystem>();
        new GameObject("character pathfinding").AddComponent<CharacterPathfindingSystem>();
        Floor("section floor", new Vector3(8f, -0.5f, 4f), new Vector3(16f, 1f, 8f));
        var section = new GameObject("Section");
        // Inactive until the cache is assigned, so the holder does not start up without its graph.
        section.SetActive(false);
        section.AddComponent<AStarCachedGraphs>().Cache = sectionCache;
        section.SetActive(true);

        var deck = new GameObject("Deck");
        deck.SetActive(false);
        deck.Transform.Position = new Vector3(40f, 0f, 0f);
        Floor("deck floor", new Vector3(0f, -0.5f, 0f), new Vector3(6f, 1f, 6f), deck.Transform);
        // The id goes to the next network object created, so this call must stay directly before
        // the AddComponent it is meant for.
        NetGameObjectSaved.SetNextNewObjID(DeckId);
        deck.AddComponent<NetGameObjectSaved>();
        // The cache was baked around the origin while the deck stands at x = 40, so the graph has
        // to be placed relative to the deck.
        deck.AddComponent<CachedLocalAreaNavGraphComponent>().Cache = deckCache;
        deck.SetActive(true);

        var walker = new GameObject("walker");
        walker.SetActive(false);
        walker.Transform.Position = new Vector3(2f, 0f, 2f);
        NetGameObjectSaved.SetNextNewObjID(WalkerId);
        walker.AddComponent<NetGameObjectSaved>();
        walker.AddComponent<TestWalker>();
        walker.AddComponent<TransformSyncComponent>();
        var pathfinding = walker.AddComponent<CharacterAStarPathfindingComponent>();
        walker.SetActive(true);
        return pathfinding;
    }

    private static string[] GraphNames()
    {
        var names = new List<string>();
        foreach (var graph in PathService.Of(Runtime.Current).Graphs)
        {
            // The service's list can hold null entries, which are skipped so that only graphs
            // still present are named.
            if (graph is not null)
            {
                names.Add(graph.Name);
            }
        }

        return names.ToArray();
    }

    [Fact]
    public void BothPeersHoldTheSameNamedGraphs_DropThemOnUnload_AndSeeTheSteeredWalkerArrive()
    {
        var (sectionCache, deckCache) = _pair.Host.Run(() =>
        {
            var floor = Floor("scan floor", new Vector3(8f, -0.5f, 4f), new Vector3(16f, 1f, 8f));
            var deck = Floor("scan deck", new Vector3(0f, -0.5f, 0f), new Vector3(6f, 1f, 6f));
            var section = Bake(new Vector3(0f, -1f, 0f), new Vector3(16f, 2f, 8f));
            // The section floor overlaps the deck's bounds from 0 to 3 in x and z, so it is
            // removed before the deck is baked alone.
            EngineObject.DestroyImmediate(floor.GameObject);
            var local = Bake(new Vector3(-3f, -1f, -3f), new Vector3(3f, 2f, 3f));
            // With both scan objects gone, the host starts World from the same empty scene as the
            // guest.
            EngineObject.DestroyImmediate(deck.GameObject);
            return (section, local);
        });
        var hostWalker = _pair.Host.Run(() => World(sectionCache, deckCache));
        var guestWalker = _pair.Guest.Run(() => World(sectionCache, deckCache));
        _pair.Frames(3);

        string[] expected = ["Humanoid:Section:", "Humanoid:Deck-LOCAL-7:"];
        // Arrays are compared in order, so each peer must also list the section's graph before the
        // deck's.
        Assert.Equal(expected, _pair.Host.Run(GraphNames));
        Assert.Equal(expected, _pair.Guest.Run(GraphNames));

        var destination = new Vector3(13f, 0f, 6f);
        // Only the host gets the destination; the guest's walker can move only through what is
        // synchronised to it.
        _pair.Host.Run(() => hostWalker.NewNavMeshDestination(destination));
        var arrived = false;
        for (var frame = 0; frame < 600 && !arrived; frame++)
        {
            _pair.Frames(1);
            arrived = _pair.Host.Run(() => hostWalker.ReachedDestination);
        }

        Assert.True(arrived, "the walker never arrived on its authority peer");
        // The guest trails the host, so it gets 30 more frames to catch up before its view is
        // measured.
        _pair.Frames(30);
        var seen = _pair.Guest.Run(() => guestWalker.Transform.Position);
        // The destination takes the seen height, so only the distance in x and z counts.
        Assert.True(Vector3.Distance(destination with { Y = seen.Y }, seen) <= 0.3f, $"the guest sees the walker at {seen}");

        foreach (var peer in new[] { _pair.Host, _pair.Guest })
        {
            peer.Run(() =>
            {
                // Destroyed immediately, so the graphs must be gone within the same call, with no
                // frame in between.
                EngineObject.DestroyImmediate(GameObject.Find(Runtime.Current, "Deck"));
                EngineObject.DestroyImmediate(GameObject.Find(Runtime.Current, "Section"));
                Assert.Empty(GraphNames());
            });
        }
    }
}
