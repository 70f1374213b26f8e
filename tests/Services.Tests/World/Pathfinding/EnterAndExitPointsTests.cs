/*
 * Checks where a character with an AI is sent when it has to get on or off a deck that carries
 * enter and exit points. Deck and AIWalker build the scene, and the tests then call the same
 * method with either a graph or a target character: its result tells whether a point was found,
 * and the walker's destination tells which. With the last argument true, an interactable at the
 * enter point may be used as well, which the handler's record shows. The decks are given no mesh
 * cache, so the walk itself is not covered.
 */
using System.Numerics;
using Engine;
using NetVariables;
using Services.Characters;
using Services.Characters.AI;
using Services.Input.Interaction;
using Services.Tests.Input.Interaction.Support;
using Services.World;

namespace Services.Tests.World.Pathfinding;

public sealed class EnterAndExitPointsTests : PathfindingTestBase
{
    /// <summary>
    /// Decks and the lever take the next number each, so no two of them share a saved number within
    /// a test.
    /// </summary>
    private int _nextId = 940;

    /// <summary>A deck at <paramref name="position"/> with enter and exit points at the given offsets from it.</summary>
    private CachedLocalAreaNavGraphComponent Deck(string name, Vector3 position, Vector3[]? enter = null, Vector3[]? exit = null)
    {
        var deck = new GameObject(name);
        // The deck stays inactive until its position, saved number and points are set, so
        // activation finds them all in place.
        deck.SetActive(false);
        deck.Transform.Position = position;
        NetGameObjectSaved.SetNextNewObjID(_nextId++);
        deck.AddComponent<NetGameObjectSaved>();
        var area = deck.AddComponent<CachedLocalAreaNavGraphComponent>();
        // With both lists null the deck gets no points component; with one given, the other is
        // left as an empty list. The tests tell these two cases apart.
        if (enter is not null || exit is not null)
        {
            var points = deck.AddComponent<LocalGraphEnterAndExitPoints>();
            points.EnterPoints.AddRange((enter ?? []).Select((offset, i) => Point(deck, name + " enter " + i, offset)));
            points.ExitPoints.AddRange((exit ?? []).Select((offset, i) => Point(deck, name + " exit " + i, offset)));
        }

        deck.SetActive(true);
        return area;
    }

    private static Transform Point(GameObject deck, string name, Vector3 offset)
    {
        var point = new GameObject(name).Transform;
        // Parented without keeping its world position, the point then takes its offset in the
        // deck's frame: -3 on a deck at x = 20 stands at x = 17.
        point.SetParent(deck.Transform, false);
        point.LocalPosition = offset;
        return point;
    }

    /// <summary>A walker with a character AI, on <paramref name="deck"/> when one is given.</summary>
    private CharacterAStarPathfindingComponent AIWalker(Vector3 position, CachedLocalAreaNavGraphComponent? deck = null, bool ai = true)
    {
        var walker = Walker(position, setUp: p =>
        {
            if (ai)
            {
                p.GameObject.AddComponent<CharacterAIComponent>();
            }
        });
        Steps(1);
        if (deck is not null)
        {
            walker.SetLocalGraph(deck);
        }

        return walker;
    }

    private static Vector3 PointPosition(CachedLocalAreaNavGraphComponent deck, bool enter, int index)
    {
        var points = deck.GetComponent<LocalGraphEnterAndExitPoints>()!;
        return (enter ? points.EnterPoints : points.ExitPoints)[index].Position;
    }

    [Fact]
    public void ClosestPoints_AreNearestIn3D_FirstOfATie_NoneForAnEmptyList()
    {
        // The second point is nearer in the plane but far above; the third and fourth tie.
        var deck = Deck("deck", Vector3.Zero,
            enter: [new Vector3(5f, 0f, 0f), new Vector3(1f, 9f, 0f), new Vector3(0f, 0f, 3f), new Vector3(0f, 0f, -3f)]);
        var points = deck.GetComponent<LocalGraphEnterAndExitPoints>()!;

        Assert.Same(points.EnterPoints[0], points.GetClosestEnterPoint(new Vector3(3f, 0f, 0f)));
        // From the origin the second point is 1 m away in the plane but about 9.06 m in 3D, so the
        // two points at 3 m win, and the earlier of them in the list is returned.
        Assert.Same(points.EnterPoints[2], points.GetClosestEnterPoint(Vector3.Zero));
        Assert.Null(points.GetClosestExitPoint(Vector3.Zero));
    }

    [Fact]
    public void AnAIOffTheDeck_HeadsForTheDecksClosestEnterPoint()
    {
        // The enter points stand at x = 23 and x = 17; seen from the origin the second is nearer,
        // so taking the first in the list would fail.
        var deck = Deck("deck", new Vector3(20f, 0f, 0f), enter: [new Vector3(3f, 0f, 0f), new Vector3(-3f, 0f, 0f)], exit: [new Vector3(-2f, 0f, 0f)]);
        var walker = AIWalker(Vector3.Zero);

        Assert.True(walker.TrySettingNavMeshDestinationToLocalAreaExitOrEnterPoints(deck.LocalGraph, false));

        Assert.Equal(PointPosition(deck, true, 1), walker.Destination);
    }

    [Fact]
    public void AnAIOnADeck_GivenNoGraph_HeadsForItsOwnDecksClosestExitPoint()
    {
        var deck = Deck("deck", Vector3.Zero, enter: [new Vector3(0f, 0f, 2f)], exit: [new Vector3(-3f, 0f, 0f), new Vector3(3f, 0f, 0f)]);
        var walker = AIWalker(new Vector3(2f, 0f, 0f), deck);

        // The cast picks the overload that takes a graph, since null would fit the character
        // overload as well.
        Assert.True(walker.TrySettingNavMeshDestinationToLocalAreaExitOrEnterPoints((Engine.Navigation.LocalSpaceGraph?)null, false));

        // From x = 2 the exits at -3 and 3 are 5 m and 1 m away.
        Assert.Equal(PointPosition(deck, false, 1), walker.Destination);
    }

    /// <summary>Cases where nothing is sent: the AI's own deck, a deck without points, no graph while on none, no AI, an empty list.</summary>
    [Theory]
    [InlineData("own deck")]
    [InlineData("deck without points")]
    [InlineData("no graph off any deck")]
    [InlineData("no character AI")]
    [InlineData("no enter points")]
    public void NothingIsSent_WhenThereIsNoPointToHeadFor(string situation)
    {
        var withPoints = Deck("deck", new Vector3(20f, 0f, 0f), enter: [Vector3.Zero], exit: [Vector3.Zero]);
        var bare = Deck("bare deck", new Vector3(-20f, 0f, 0f));
        var exitsOnly = Deck("exit deck", new Vector3(0f, 0f, 20f), exit: [Vector3.Zero]);
        var walker = AIWalker(Vector3.Zero, situation == "own deck" ? withPoints : null, ai: situation != "no character AI");
        var before = walker.Destination;
        // The default arm serves "own deck" and "no character AI": the graph has points there, so
        // the refusal comes from the walker's side.
        var graph = situation switch
        {
            "deck without points" => bare.LocalGraph,
            "no graph off any deck" => null,
            "no enter points" => exitsOnly.LocalGraph,
            _ => withPoints.LocalGraph,
        };

        Assert.False(walker.TrySettingNavMeshDestinationToLocalAreaExitOrEnterPoints(graph, false));

        Assert.Equal(before, walker.Destination);
    }

    [Fact]
    public void AnAIAfterACharacterOnADeck_HeadsForThatDecksEnterPoint_AndOffItsOwnDeckForOneOnTheGround()
    {
        var deck = Deck("deck", new Vector3(20f, 0f, 0f), enter: [new Vector3(-3f, 0f, 0f)], exit: [new Vector3(3f, 0f, 0f)]);
        var onDeck = AIWalker(new Vector3(21f, 0f, 0f), deck);
        var onGround = AIWalker(new Vector3(0f, 0f, 5f));

        // The target is on a deck and the walker is not, so the walker makes for that deck's enter
        // point at x = 17.
        Assert.True(onGround.TrySettingNavMeshDestinationToLocalAreaExitOrEnterPoints(onDeck.Character, false));
        Assert.Equal(PointPosition(deck, true, 0), onGround.Destination);

        // The target stands on no deck, so the walker's own deck supplies the point: its one exit,
        // at x = 23, though that lies on the side away from the target.
        Assert.True(onDeck.TrySettingNavMeshDestinationToLocalAreaExitOrEnterPoints(onGround.Character, false));
        Assert.Equal(PointPosition(deck, false, 0), onDeck.Destination);
    }

    [Fact]
    public void AnAIAfterATarget_IsSentNowhere_WithoutATarget_OrWhenNeitherStandsOnAGraphWithPoints()
    {
        var bare = Deck("bare deck", new Vector3(20f, 0f, 0f));
        var target = AIWalker(new Vector3(20f, 0f, 0f), bare);
        var walker = AIWalker(Vector3.Zero);
        var sameGround = AIWalker(new Vector3(0f, 0f, 3f));

        Assert.False(walker.TrySettingNavMeshDestinationToLocalAreaExitOrEnterPoints((CharacterComponentBase?)null, false));
        // The target's deck has no points component, and the walker is on no deck that could offer
        // an exit.
        Assert.False(walker.TrySettingNavMeshDestinationToLocalAreaExitOrEnterPoints(target.Character, false));
        Assert.False(walker.TrySettingNavMeshDestinationToLocalAreaExitOrEnterPoints(sameGround.Character, false));
    }

    [Fact]
    public void ATargetWithoutPathfinding_StandingOnADeck_SendsTheAIToTheDecksEnterPoint()
    {
        var deck = Deck("deck", new Vector3(20f, 0f, 0f), enter: [new Vector3(-3f, 0f, 0f)]);
        var rider = new GameObject("rider");
        // The rider has no pathfinding component that could name its graph; its place under the
        // deck's transform is what ties it to the deck.
        rider.Transform.SetParent(deck.Transform, false);
        var riderCharacter = rider.AddComponent<TestWalker>();
        var walker = AIWalker(Vector3.Zero);

        Assert.True(walker.TrySettingNavMeshDestinationToLocalAreaExitOrEnterPoints(riderCharacter, false));

        Assert.Equal(PointPosition(deck, true, 0), walker.Destination);
    }

    /// <summary>
    /// The reach is 5, replaced by an AI distance, raised (never lowered) by a player distance; the walker stands
    /// <paramref name="distance"/> from the interactable.
    /// </summary>
    [Theory]
    [InlineData("plain", 4.9f, true)]
    [InlineData("plain", 5.1f, false)]
    [InlineData("ai 2", 4f, false)]
    [InlineData("ai 8", 7f, true)]
    [InlineData("player 8", 7f, true)]
    [InlineData("player 3", 4f, true)]
    [InlineData("refusing", 1f, false)]
    public void AnInteractableAtTheEnterPoint_IsUsedWithinReach(string handlerKind, float distance, bool used)
    {
        var deck = Deck("deck", new Vector3(20f, 0f, 0f), enter: [Vector3.Zero]);
        var enterPoint = deck.GetComponent<LocalGraphEnterAndExitPoints>()!.EnterPoints[0];
        var lever = new GameObject("gangway lever");
        lever.SetActive(false);
        lever.Transform.SetParent(enterPoint, false);
        NetGameObjectSaved.SetNextNewObjID(_nextId++);
        lever.AddComponent<NetGameObjectSaved>();
        // The reach becomes 2 for "ai 2" and 8 for "ai 8", which replace the 5; "player 8" raises
        // it to 8, while "player 3" leaves it at 5, so 4 m away is still near enough.
        TestHandler handler = handlerKind switch
        {
            "ai 2" => lever.AddComponent<AIReachHandler>().With(2f),
            "ai 8" => lever.AddComponent<AIReachHandler>().With(8f),
            "player 8" => lever.AddComponent<PlayerReachHandler>().With(8f),
            "player 3" => lever.AddComponent<PlayerReachHandler>().With(3f),
            _ => lever.AddComponent<TestHandler>(),
        };
        handler.Allowed = handlerKind != "refusing";
        lever.AddComponent<InteractableComponent>();
        lever.SetActive(true);
        // The lever sits exactly on the enter point, so this offset is also the walker's distance
        // from the lever.
        var walker = AIWalker(enterPoint.Position - new Vector3(distance, 0f, 0f));

        // The walker is sent to the point in each of these cases, even when the lever is too far
        // away or refuses; the result says nothing about the lever.
        Assert.True(walker.TrySettingNavMeshDestinationToLocalAreaExitOrEnterPoints(deck.LocalGraph, true));
        Steps(1);

        Assert.Equal(used, handler.Record.Contains("interact walker"));
        Assert.Equal(enterPoint.Position, walker.Destination);
    }

    [Fact]
    public void AHandlerWithoutAnInteractable_OrNoInteractableCheck_IsNotUsed()
    {
        var deck = Deck("deck", new Vector3(20f, 0f, 0f), enter: [Vector3.Zero]);
        var enterPoint = deck.GetComponent<LocalGraphEnterAndExitPoints>()!.EnterPoints[0];
        var loose = new GameObject("loose handler");
        loose.Transform.SetParent(enterPoint, false);
        var handler = loose.AddComponent<TestHandler>();
        var walker = AIWalker(enterPoint.Position - Vector3.UnitX);

        Assert.True(walker.TrySettingNavMeshDestinationToLocalAreaExitOrEnterPoints(deck.LocalGraph, true));
        // The first call ran with the check on but no interactable present; from here the
        // interactable exists and the check is off, so each call lacks one of the two conditions.
        loose.AddComponent<NetGameObjectSaved>();
        loose.AddComponent<InteractableComponent>();
        Assert.True(walker.TrySettingNavMeshDestinationToLocalAreaExitOrEnterPoints(deck.LocalGraph, false));
        Steps(1);

        Assert.Empty(handler.Record);
    }

    /// <summary>
    /// Supplies an AI distance, which replaces the default reach and so may shorten it as well as
    /// lengthen it.
    /// </summary>
    private sealed class AIReachHandler : TestHandler, InteractSetAIDistanceInterface
    {
        public float InteractAIDistance { get; private set; }

        public AIReachHandler With(float distance)
        {
            InteractAIDistance = distance;
            return this;
        }
    }

    private sealed class PlayerReachHandler : TestHandler, InteractSetDistanceInterface
    {
        public float InteractDistance { get; private set; }

        public PlayerReachHandler With(float distance)
        {
            InteractDistance = distance;
            return this;
        }
    }
}
