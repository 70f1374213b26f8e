/*
 * Places a deck graph and a helm seat on a Stompler, with one player nearby, and checks when the
 * first mate may take, keep or steer from that seat. Being aboard is set through the player's
 * local graph, and nearness through its position relative to the mate. Mate builds the first mate,
 * SeatedMate also puts it at the helm, Steering gives the Stompler its AI and pin-following
 * component, and Pin makes a user's map pin. Steering switches the Stompler's root off and on, so
 * the tests call it before anyone is seated.
 */
using System.Numerics;
using CoreGame.Bodies;
using CoreGame.Session;
using Engine;
using Gameplay.Vehicle;
using NetVariables;
using Services.Characters;
using Services.Characters.AI;
using Services.Characters.BasicAI;
using Services.Map;
using Services.World;

namespace Gameplay.Tests.Vehicle;

/// <summary>
/// The first mate at the Stompler's helm: it stays while a player walks the deck's graph or stands near, leaves the
/// helm when neither holds, and while it steers the Stompler walks to a shown map pin.
/// </summary>
public sealed class FirstMateHelmTests : EngineTestBase
{
    private readonly StomplerRig _stompler;
    private readonly CachedLocalAreaNavGraphComponent _deck;
    private readonly SkarrowerHelmComponent _helm;
    private readonly CharacterAStarPathfindingComponent _player;

    /// <summary>
    /// The world and the pathfinding systems are created before the objects that use them. The
    /// player is given no local graph here, so it does not count as aboard until a test calls
    /// SetLocalGraph.
    /// </summary>
    public FirstMateHelmTests()
    {
        CrewRig.World();
        new GameObject("pathfinder").AddComponent<AStarPathfinderSystem>();
        new GameObject("character pathfinding").AddComponent<CharacterPathfindingSystem>();
        _stompler = new StomplerRig(firstId: 13740);

        GameObject deck = StomplerRig.Saved("Deck", 13751, new Vector3(0f, 10f, 0f));
        // Passing true keeps the world position through the parenting, so the coordinates given to
        // Saved stay valid; the helm is attached the same way.
        deck.Transform.SetParent(_stompler.Root.Transform, true);
        _deck = deck.AddComponent<CachedLocalAreaNavGraphComponent>();
        deck.SetActive(true);

        GameObject helm = StomplerRig.Saved("Helm", 13752, new Vector3(0f, 10f, 4f));
        helm.Transform.SetParent(_stompler.Root.Transform, true);
        helm.AddComponent<MainSeatComponent>();
        _helm = helm.AddComponent<SkarrowerHelmComponent>();
        helm.SetActive(true);

        GameObject player = StomplerRig.Saved("Player", 13753, new Vector3(0f, 10f, -3f));
        player.AddComponent<CorePlayerComponent>();
        _player = player.AddComponent<CharacterAStarPathfindingComponent>();
        player.SetActive(true);
        Frame();
    }

    /// <summary>
    /// On the deck graph a player 20 metres off is enough. Off it, 5.9 metres keeps the mate seated
    /// and 6.1 does not, which puts the limit at six.
    /// </summary>
    [Theory]
    [InlineData(true, 20f, true)]
    [InlineData(false, 5.9f, true)]
    [InlineData(false, 6.1f, false)]
    [InlineData(false, 40f, false)]
    public void UnderTakeHelm_TheMateKeepsTheHelm_OnlyWhileAPlayerIsOnTheDeckGraphOrWithinSixMetres(bool onDeck, float distance, bool stays)
    {
        FirstMateComponent mate = SeatedMate();

        if (!onDeck)
        {
            // SeatedMate leaves the player on the deck graph, so the rows that test distance alone
            // must clear it.
            _player.SetLocalGraph(null);
        }

        _player.Transform.Position = mate.Transform.Position + new Vector3(distance, 0f, 0f);
        Frames(3);

        // Seat and rider each hold a reference to the other, and both must agree. Leaving the seat
        // does not change the order, which stays TakeHelm.
        Assert.Equal(stays, ReferenceEquals(_helm.SeatedCharacter, mate.SeatableCharacter));
        Assert.Equal(stays, mate.SeatableCharacter.InSeat.Value is not null);
        Assert.Equal(FirstMateState.TakeHelm, mate.MateState.Value);
    }

    /// <summary>
    /// Nearness does not count for taking the helm: the player is placed about 3 metres from the
    /// mate, inside the six that would keep it seated, and the seat is still refused.
    /// </summary>
    [Fact]
    public void UnderTakeHelm_TheHelmIsOffered_OnlyWhileAPlayerIsOnTheDeckGraph()
    {
        FirstMateComponent mate = Mate();
        mate.MateState.SetValueLocal(FirstMateState.TakeHelm);
        Assert.False(mate.CanUseSeat(_helm.Seat));

        _player.SetLocalGraph(_deck);
        Assert.True(mate.CanUseSeat(_helm.Seat));

        // The player remains on the deck graph, so this refusal comes from the changed order.
        mate.MateState.SetValueLocal(FirstMateState.FireCannons);
        Assert.False(mate.CanUseSeat(_helm.Seat));
    }

    /// <summary>
    /// In the last row the walker stands on the deck but has a graph mover with no graph set, so
    /// its standing is ignored and the helm is refused.
    /// </summary>
    [Theory]
    [InlineData(false, true, true)]
    [InlineData(false, false, false)]
    [InlineData(true, true, false)]
    public void UnderTakeHelm_APlayerWithoutAGraphMover_IsAboard_WhileTheDeckHasItStanding_AGraphMoverOnlyByItsGraph(
        bool mover, bool standing, bool offered)
    {
        FirstMateComponent mate = Mate();
        mate.MateState.SetValueLocal(FirstMateState.TakeHelm);
        // Sits on the same object as the deck graph. The constructor's player has a graph mover
        // without a graph, so it cannot cause the offer; that depends on the walker.
        StandersDeck deck = _deck.GameObject.AddComponent<StandersDeck>();
        GameObject walker = StomplerRig.Saved("Walker", 13759, new Vector3(0f, 10f, -2f));
        walker.AddComponent<CorePlayerComponent>();
        if (mover)
        {
            walker.AddComponent<CharacterAStarPathfindingComponent>();
        }

        walker.SetActive(true);
        Frame();
        if (standing)
        {
            deck.Standing.Add(walker.Transform);
        }

        Assert.Equal(offered, mate.CanUseSeat(_helm.Seat));
    }

    [Fact]
    public void WithTheMateAtTheHelm_APlayerAboard_AndAShownPin_TheStomplerWalksToIt_AndStopsWhenNobodyIsNearTheMate()
    {
        MoveToPinWhenSeatHasHelperComponent steer = Steering();
        FirstMateComponent mate = SeatedMate();
        Frames(2);
        Assert.Same(mate, steer.seatedHelper);
        // The mate is seated and a player is aboard, but there is no pin yet, so the walk must not
        // have begun.
        Assert.IsNotType<MoveToPlayerPinState>(steer.CharacterAI.CurrentStateComponent);

        Pin(new Vector3(0f, 0f, 60f));
        Frames(3);
        Assert.IsType<MoveToPlayerPinState>(steer.CharacterAI.CurrentStateComponent);
        Assert.Same(_helm.SeatedCharacter, mate.SeatableCharacter);

        // Off the deck but near the mate: the walk is kept.
        _player.SetLocalGraph(null);
        _player.Transform.Position = mate.Transform.Position + new Vector3(3f, 0f, 0f);
        Frames(3);
        Assert.IsType<MoveToPlayerPinState>(steer.CharacterAI.CurrentStateComponent);

        // Thirty metres is past the six that keep the mate seated. It leaves the helm, the
        // steering component loses its helper, and the AI falls back to its stationary state.
        _player.Transform.Position = mate.Transform.Position + new Vector3(30f, 0f, 0f);
        Frames(3);
        Assert.IsType<StationaryState>(steer.CharacterAI.CurrentStateComponent);
        Assert.Null(_helm.SeatedCharacter);
        Assert.Null(steer.seatedHelper);
    }

    /// <summary>
    /// Each row withholds one of the three conditions and grants the other two, so whichever is
    /// absent must be enough to prevent the walk.
    /// </summary>
    [Theory]
    [InlineData(false, true, true)]
    [InlineData(true, false, true)]
    [InlineData(true, true, false)]
    public void WithoutAShownPin_OrTheMateAtTheHelm_OrAPlayerOnTheDeck_TheStomplerDoesNotWalk(bool pinShown, bool mateAtHelm, bool playerOnDeck)
    {
        MoveToPinWhenSeatHasHelperComponent steer = Steering();
        if (mateAtHelm)
        {
            SeatedMate();
        }
        else
        {
            _player.SetLocalGraph(_deck);
            // A deckhand without a FirstMateComponent takes the helm, showing that an occupied
            // seat is not enough. The player is put on the deck here because SeatedMate, which
            // otherwise does so, is not called.
            CrewRig other = new(13754, new Vector3(1f, 10f, 4f), root => root.Transform.SetParent(_stompler.Root.Transform, true), name: "Deckhand");
            _helm.Seat.OnInteract(other.Seatable);
        }

        if (!playerOnDeck)
        {
            // Near the helm, so nothing makes the mate leave either.
            _player.SetLocalGraph(null);
            _player.Transform.Position = _helm.Transform.Position + new Vector3(2f, 0f, 0f);
        }

        // The pin is hidden before the next frame, so the steering is not given a frame with it
        // shown.
        Pin(new Vector3(0f, 0f, 60f)).GetComponent<MapIconComponent>()!.SetHidden = !pinShown;
        Frames(3);

        // The helm is occupied in all three rows, so an empty seat cannot explain the Stompler
        // staying put.
        Assert.NotNull(_helm.SeatedCharacter);
        Assert.IsNotType<MoveToPlayerPinState>(steer.CharacterAI.CurrentStateComponent);
    }

    /// <summary>
    /// Deactivates the existing root so that the AI, its states and the steering component are
    /// enabled together, after the start state, seat and graph are assigned.
    /// </summary>
    private MoveToPinWhenSeatHasHelperComponent Steering()
    {
        GameObject root = _stompler.Root;
        root.SetActive(false);
        CharacterAIComponent ai = root.AddComponent<CharacterAIComponent>();
        ai.NoSightRaycasts = true;
        root.AddComponent<CharacterBasicPathfindingComponent>();
        ai.StartState = root.AddComponent<StationaryState>();
        root.AddComponent<MoveToPlayerPinState>();
        MoveToPinWhenSeatHasHelperComponent steer = root.AddComponent<MoveToPinWhenSeatHasHelperComponent>();
        steer.Seat = _helm.Seat;
        steer.localGraph = _deck;
        root.SetActive(true);
        Frame();
        return steer;
    }

    /// <summary>
    /// The player goes on the deck graph and the order is given before the interaction, because the
    /// mate may not use the seat otherwise. The assertion stops a test early if the seating did not
    /// hold.
    /// </summary>
    private FirstMateComponent SeatedMate()
    {
        FirstMateComponent mate = Mate();
        _player.SetLocalGraph(_deck);
        mate.MateState.SetValueLocal(FirstMateState.TakeHelm);
        _helm.Seat.OnInteract(mate.SeatableCharacter);
        Frames(2);
        Assert.Same(_helm.SeatedCharacter, mate.SeatableCharacter);
        return mate;
    }

    private FirstMateComponent Mate()
    {
        CrewRig rig = new(13755, new Vector3(0f, 10f, 0f), root =>
        {
            root.Transform.SetParent(_stompler.Root.Transform, true);
            FirstMateComponent mate = root.AddComponent<FirstMateComponent>();
            mate.Stompler = _stompler.Stompler;
            mate.Helm = _helm;
            mate.StomplerLocalGraph = _deck;
            // With the deck box off, the mate's position is not clamped while the tests measure
            // distances from it.
            mate.RestrictLocalPosition = false;
        }, name: "First mate");
        return rig.Get<FirstMateComponent>();
    }

    // A user's pin with its map icon; the pin counts only when bound to that user.
    private static GameObject Pin(Vector3 at, int id = 13756)
    {
        // Uses two ids, the given one for the user and the next for the pin, so the default takes
        // 13756 and 13757.
        GameObject user = StomplerRig.Saved("User " + id, id, Vector3.Zero);
        UserMapPinComponent pins = user.AddComponent<UserMapPinComponent>();
        user.SetActive(true);
        GameObject pin = StomplerRig.Saved("Pin " + id, id + 1, at);
        PlayerMapPinComponent owned = pin.AddComponent<PlayerMapPinComponent>();
        pin.AddComponent<MapIconComponent>();
        pin.SetActive(true);
        // The link is made in both directions: the pin is told its user, and the user's MapPin
        // refers to the pin.
        owned.SetUserLocal(pins);
        pins.MapPin.SetValueLocal(pin.GetComponent<NetGameObjectSaved>());
        return pin;
    }

    // A deck that is told who stands on it.
    private sealed class StandersDeck : Component, FirstMateDeckInterface
    {
        /// <summary>
        /// The test fills this set directly, so standing is a matter of membership and not of
        /// position or colliders.
        /// </summary>
        public HashSet<Transform> Standing { get; } = new();

        public bool IsStandingOnDeck(Transform character) => Standing.Contains(character);
    }
}
