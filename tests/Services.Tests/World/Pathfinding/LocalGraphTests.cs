/*
 * Checks graphs that belong to a movable deck: how they are named, placed and removed, which of
 * them a walker searches, and how a walker is carried by its deck or leaves it. Deck scans a floor
 * at the origin once and gives that cache to a deck placed elsewhere, whose graph is then lined up
 * with it. The walker tests step once so that graphs and walker are created, then pass a ground
 * hit to NewGround, which is what puts the walker on the deck's local graph.
 */
using System.Numerics;
using Engine;
using NetVariables;
using Services.Characters;
using Services.World;

namespace Services.Tests.World.Pathfinding;

public sealed class LocalGraphTests : PathfindingTestBase
{
    /// <summary>
    /// Scanned on first use and then shared by the decks of a test, which are all the same size.
    /// </summary>
    private byte[]? _deckCache;

    /// <summary>A 6 by 6 deck whose graph was scanned at the origin, placed at <paramref name="position"/> with saved number <paramref name="id"/>.</summary>
    private CachedLocalAreaNavGraphComponent Deck(Vector3 position, int id = 7)
    {
        if (_deckCache is null)
        {
            var scanned = Ground(-3f, -3f, 3f, 3f, name: "scan deck");
            _deckCache = Cache(new Vector3(-3f, -1f, -3f), new Vector3(3f, 2f, 3f));
            // The floor was needed for the scan alone; destroyed at once, it leaves no stray
            // ground at the origin for later probes to hit.
            EngineObject.DestroyImmediate(scanned.GameObject);
        }

        var deck = new GameObject("Deck");
        deck.SetActive(false);
        deck.Transform.Position = position;
        var floor = Box("deck floor", Vector3.Zero, new Vector3(6f, 1f, 6f));
        floor.Transform.SetParent(deck.Transform, false);
        // The floor is 1 m thick, so half a metre down puts its top level with the deck's origin.
        floor.Transform.LocalPosition = new Vector3(0f, -0.5f, 0f);
        NetGameObjectSaved.SetNextNewObjID(id);
        deck.AddComponent<NetGameObjectSaved>();
        var area = deck.AddComponent<CachedLocalAreaNavGraphComponent>();
        area.Cache = _deckCache;
        deck.SetActive(true);
        return area;
    }

    [Fact]
    public void ADeckPlacedAwayFromTheOrigin_GetsItsTaggedGraph_LinedUpWithIt()
    {
        var deck = Deck(new Vector3(50f, 0f, 0f));
        Steps(1);

        Assert.Equal("Deck-LOCAL-7", deck.GraphID);
        Assert.Equal("Humanoid:Deck-LOCAL-7:", Assert.Single(deck.NavMeshGraphs).Name);
        Assert.Equal(new Vector3(50f, 0f, 0f), deck.Transform.Position);
        var onDeck = CharacterSystem.GetPositionOnLocalGraph.Invoke(new Vector3(51f, 3f, 1f), deck.Transform);
        PlanarNear(new Vector3(51f, 0f, 1f), onDeck, 0.01f);
        Assert.Equal(0f, onDeck.Y, 0.01f);
        Assert.Same(deck.LocalGraph, AStarUtility.GetLocalGraphFromPos(new Vector3(51f, 2f, 1f), 10f));
        Assert.Same(deck.Transform, CharacterSystem.GetLocalNavMeshGraphFromPosition.Invoke(new Vector3(51f, 2f, 1f)));
    }

    [Fact]
    public void UnloadingADeck_RemovesItsGraphsOnly()
    {
        // "Deck-LOCAL-1" is also the start of "Deck-LOCAL-12", so a removal that matched by a bare
        // prefix would take the second deck's graph too.
        var deck = Deck(new Vector3(50f, 0f, 0f), 1);
        Deck(new Vector3(-50f, 0f, 0f), 12);
        Steps(1);

        EngineObject.DestroyImmediate(deck.GameObject);

        var remaining = Assert.Single(Service.Graphs, g => g is not null);
        Assert.Equal("Humanoid:Deck-LOCAL-12:", remaining!.Name);
    }

    /// <summary>On one deck no other deck's graph is searched; on none every humanoid graph is.</summary>
    [Theory]
    [InlineData(false, 0b111)]
    [InlineData(true, 0b011)]
    public void GraphMask_LeavesOutOtherDecks_WhileOnOne(bool onDeck, int mask)
    {
        // The graphs are added in the order island, first deck, second deck, giving bits 0, 1 and
        // 2. On the first deck bit 2 drops out, leaving 0b011: the island and the walker's own
        // deck stay searchable.
        Ground(100f, 0f, 106f, 6f, name: "island");
        Holder("Island", Cache(new Vector3(100f, -1f, 0f), new Vector3(106f, 2f, 6f)));
        var deck = Deck(new Vector3(50f, 0f, 0f), 1);
        Deck(new Vector3(-50f, 0f, 0f), 12);
        Steps(1);
        var walker = Walker(new Vector3(onDeck ? 50f : 103f, 0f, 1f));
        Steps(1);

        walker.NewGround(GroundHit(walker.Transform.Position));

        Assert.Equal(onDeck ? deck : null, walker.LocalCachedGraph);
        Assert.Equal(mask, walker.GraphMask);
    }

    [Fact]
    public void AWalkerOnAMovingDeck_IsCarried_AndReachesAPointOnTheDeck()
    {
        var deck = Deck(new Vector3(0f, 0f, 0f));
        Steps(1);
        var walker = Walker(new Vector3(-2f, 0f, -2f), speed: 2f);
        Steps(1);
        walker.NewGround(GroundHit(walker.Transform.Position));
        Assert.Same(deck, walker.LocalCachedGraph);

        var deckVelocity = new Vector3(1f, 0f, 0f);
        // The deck is still at the origin here, so this world position is the point (2, 0, 2) of
        // the deck; the destination has to move along with the deck from now on.
        walker.NewNavMeshDestination(new Vector3(2f, 0f, 2f));
        var arrived = false;
        for (var step = 0; step < 300 && !arrived; step++)
        {
            deck.Transform.Position += deckVelocity * Step;
            Steps(1);
            arrived = walker.ReachedDestination;
        }

        Assert.True(arrived, $"stopped at {walker.Transform.Position}, deck at {deck.Transform.Position}");
        Assert.True(Vector3.Distance(deckVelocity, walker.LocalGraphVelocity) < 0.01f, $"carried at {walker.LocalGraphVelocity}");
        // Walking about 5.7 m at speed 2 takes roughly 2.8 s, in which the deck moves about 2.8 m,
        // so arrival has to be judged in the deck's frame and not in the world's.
        var onDeck = deck.LocalGraph!.ToGraph(walker.Transform.Position);
        PlanarNear(new Vector3(2f, 0f, 2f), onDeck, 0.3f);
    }

    [Fact]
    public void AWalkerSeatedOnAMovingDeck_IsNotCarriedByItsPathfinding_AndStaysInItsSeat()
    {
        var deck = Deck(Vector3.Zero);
        var seatObject = new GameObject("deck seat");
        seatObject.SetActive(false);
        seatObject.Transform.SetParent(deck.Transform, false);
        seatObject.Transform.LocalPosition = new Vector3(1f, 0f, 1f);
        seatObject.AddComponent<NetGameObjectSaved>();
        var seat = seatObject.AddComponent<Support.TestSeat>();
        seatObject.SetActive(true);
        Steps(1);
        var walker = Walker(new Vector3(1f, 0f, 1f), setUp: w => w.GameObject.AddComponent<Support.TestSeatable>());
        Steps(1);
        walker.NewGround(GroundHit(walker.Transform.Position));
        Assert.Same(deck, walker.LocalCachedGraph);
        walker.Character!.SeatableCharacter_Nullable!.InSeat.SetValueLocal(seat);
        Assert.True(walker.Character.IsInSeat);
        // The seat, and with it the walker, now moves with the deck through the transform parents.
        // Adding the deck's velocity as well would carry the walker twice, out of the seat.
        Assert.Same(seat.Transform, walker.Transform.Parent);

        for (var step = 0; step < 60; step++)
        {
            deck.Transform.Position += new Vector3(1f, 0f, 0f) * Step;
            Steps(1);
            Assert.Equal(Vector3.Zero, walker.LocalGraphVelocity);
        }

        Assert.True(Vector3.Distance(seat.Transform.Position, walker.Transform.Position) < 0.001f,
            $"seat at {seat.Transform.Position}, walker at {walker.Transform.Position}");
    }

    [Fact]
    public void OnADeck_TheRelativeBodyTakesTheDecksFrame_AndLeavingTheDeckClearsIt()
    {
        // No cache is held for this island, so the walker lands on ground without a graph, and the
        // deck's frame has to be cleared all the same.
        Ground(100f, 0f, 106f, 6f, name: "island");
        var deck = Deck(Vector3.Zero);
        Steps(1);
        var walker = Walker(new Vector3(0f, 0f, 0f), setUp: w =>
        {
            w.GameObject.AddComponent<NetGameObjectSaved>();
            w.GameObject.AddComponent<RigidbodyComponent>();
            w.GameObject.AddComponent<RigidbodyRelativeComponent>();
        }, body: true);
        var relative = walker.GetComponent<RigidbodyRelativeComponent>()!;
        Steps(1);
        Assert.Null(relative.RelativeTransform.Value);

        walker.NewGround(GroundHit(walker.Transform.Position));
        Steps(1);
        Assert.Same(deck.Transform, relative.RelativeTransform.Value);

        walker.Character!.Teleport.Run(false, new Vector3(103f, 0f, 3f));
        Steps(1);
        Assert.Null(relative.RelativeTransform.Value);
    }

    [Fact]
    public void TeleportingTheCharacter_LeavesTheLocalGraph_AndAsksForAPathFromTheNewPlace()
    {
        Ground(100f, 0f, 106f, 6f, name: "island");
        Holder("Island", Cache(new Vector3(100f, -1f, 0f), new Vector3(106f, 2f, 6f)));
        Deck(Vector3.Zero);
        Steps(1);
        var walker = Walker(new Vector3(0f, 0f, 0f));
        walker.GetComponent<TestWalker>()!.Walks = false;
        Steps(1);
        walker.NewGround(GroundHit(walker.Transform.Position));
        walker.NewNavMeshDestination(new Vector3(104f, 0f, 3f));
        Steps(2);
        Assert.NotNull(walker.LocalCachedGraph);

        walker.Character!.Teleport.Run(false, new Vector3(101f, 0f, 3f));

        // This holds before any step has run: the teleport itself drops the local graph and marks
        // a path as pending.
        Assert.Null(walker.LocalCachedGraph);
        Assert.True(walker.PathPending);
        Steps(1);
        Assert.True(walker.PathPending);
        Steps(1);
        Assert.True(walker.HasPath);
        // The request goes out on the first step and is answered on the second; a start at x = 101
        // shows the path was planned from the new place and not from the deck.
        Assert.Equal(101f, walker.Path!.StartPoint.X, 0.01f);
        // One log entry shows the graph was left once, not again on the later steps.
        Assert.Equal(1, LogSink.CountContaining("walker: Clearing local graph"));
    }
}
