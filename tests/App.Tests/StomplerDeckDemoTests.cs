using System.Numerics;
using App.Tests.Support;
using CoreGame.Behaviours.Ladders;
using CoreGame.Behaviours.Patrol;
using Engine;
using Engine.Input;
using Gameplay.Vehicle;
using Gameplay.Vehicle.Deck;
using NetVariables;
using Services.Characters;

namespace App.Tests;

/// <summary>
/// The demo Stompler's deck in the running game: its ladder takes a player from the beach up onto the deck, where
/// the player rides along as the Stompler walks; with a player aboard the helm order seats the first mate at the
/// helm, and the patrol order walks it round its posts on the deck again.
/// </summary>
public sealed class StomplerDeckDemoTests : DataDirGameRuntimeTestBase
{
    public StomplerDeckDemoTests()
        : base("stompler-deck-")
    {
    }

    private ScriptedInputDevice Input => (ScriptedInputDevice)Runtime.Backends.Input;

    [Fact]
    public void TheLadderBehindTheStompler_TakesAPlayerOntoTheDeck_WhereItRidesAlongAsTheStomplerWalks()
    {
        Start();
        PlayerComponent player = PlayerComponent.AllInstances[0];
        ClimbLadderComponent climber = player.GetComponent<ClimbLadderComponent>()!;
        DemoDeck deck = Deck();
        LadderComponent ladder = Ladder();

        // From the beach behind the Stompler walking towards its back (+z) mounts the ladder; forward climbs it.
        Vector3 foot = ladder.StartPosition;
        Teleport(player, new Vector3(foot.X, 2.1f, foot.Z - 1.8f));
        Input.Press(Key.W);
        Until(() => climber.IsClimbing, "on the ladder", pauseMilliseconds: 2);
        Until(() => !climber.IsClimbing, "the top of the ladder", pauseMilliseconds: 2);
        Input.Release(Key.W);
        Frames(30);
        Assert.True(deck.IsStandingOnDeck(player.Transform), "not on the deck: " + player.Transform.Position);

        // A couple of strides: the player keeps its place on the deck, its feet on the boards, as the deck bobs and sways.
        Vector3 onDeck = deck.Transform.InverseTransformPoint(player.Transform.Position);
        float lowest = float.MaxValue;
        float highest = float.MinValue;
        float restAbove = Above(player, deck);
        float worst = 0f;
        for (int frame = 0; frame < 300; frame++)
        {
            Frames(1);
            float deckY = deck.Transform.Position.Y;
            lowest = MathF.Min(lowest, deckY);
            highest = MathF.Max(highest, deckY);
            Assert.True(deck.IsStandingOnDeck(player.Transform), "fell off the deck: " + player.Transform.Position);
            Vector3 nowOnDeck = deck.Transform.InverseTransformPoint(player.Transform.Position);
            Assert.True(MathF.Abs(nowOnDeck.X - onDeck.X) * deck.Transform.LocalScale.X < 0.1f
                && MathF.Abs(nowOnDeck.Z - onDeck.Z) * deck.Transform.LocalScale.Z < 0.1f, "slid on the deck: " + nowOnDeck);
            worst = MathF.Max(worst, MathF.Abs(Above(player, deck) - restAbove));
        }

        Assert.True(highest - lowest > 0.2f, "the deck never moved");
        Assert.True(worst < 0.02f, "off the boards by " + worst);

        // Walking on the deck the player stays on its boards.
        Input.Press(Key.W);
        Frames(40);
        Input.Release(Key.W);
        Frames(10);
        Assert.True(deck.IsStandingOnDeck(player.Transform), "walked off the deck: " + player.Transform.Position);

        // Taken on the deck, the helm is left onto the deck beside it, not over the side.
        CharacterComponentBase character = player.GetComponent<CharacterComponentBase>()!;
        HelmSeat helm = deck.Transform.Root.GetComponentInChildren<HelmSeat>()!;
        Press(HelmSeat.HelmKey);
        Assert.Same(helm, character.InSeat);
        Press(HelmSeat.HelmKey);
        Assert.False(character.IsInSeat);
        Frames(30);
        Assert.True(deck.IsStandingOnDeck(player.Transform), "not back on the deck: " + player.Transform.Position);
        Assert.False(character.IsInWater);
    }

    [Fact]
    public void WithAPlayerAboard_TheHelmOrderSeatsTheMateAtTheHelm_AndThePatrolOrderWalksItRoundItsPostsOnTheDeck()
    {
        Start();
        PlayerComponent player = PlayerComponent.AllInstances[0];
        FirstMateComponent mate = Assert.Single(FirstMateComponent.AllInstances);
        HelmSeat helm = mate.Helm!.GetComponent<HelmSeat>()!;
        DemoDeck deck = Deck();

        // Nobody aboard: the helm order leaves the mate on its feet.
        DemoFirstMateOrders.Give(FirstMateState.TakeHelm);
        Frames(240);
        Assert.False(mate.Character.IsInSeat);

        StandOnDeck(player, deck);
        Until(() => ReferenceEquals(mate.Character.InSeat, helm), "the mate at the helm", pauseMilliseconds: 2);
        Assert.Same(mate.GameObject, mate.Helm.SeatedCharacter?.GameObject);

        // Patrol: out of the seat onto the deck, and round the posts.
        DemoFirstMateOrders.Give(FirstMateState.PatrolDeck);
        Until(() => !mate.Character.IsInSeat, "the mate out of the seat", pauseMilliseconds: 2);
        PatrolPointListComponent route = mate.GetComponent<PatrolState>()!.PatrolPointList!;
        var reached = new HashSet<int>();
        for (int frame = 0; frame < 3000 && reached.Count < 2; frame++)
        {
            Frames(1);
            Assert.True(deck.IsStandingOnDeck(mate.Transform), "the mate left the deck: " + mate.Transform.Position);
            for (int i = 0; i < route.PatrolPoints.Count; i++)
            {
                Vector3 post = route.PatrolPoints[i]!.Position;
                if (Vector3.Distance(post with { Y = 0f }, mate.Transform.Position with { Y = 0f }) < 0.8f)
                {
                    reached.Add(i);
                }
            }
        }

        Assert.True(reached.Count >= 2, "posts reached: " + reached.Count);
    }

    // The player set down on the deck's boards ahead of the helm.
    internal static void StandOnDeck(PlayerComponent player, DemoDeck deck)
    {
        Vector3 at = deck.Transform.TransformPoint(new Vector3(0.2f, 0.5f, 0.1f));
        player.GetComponent<CharacterComponentBase>()!.Teleport.RunLocal(at + new Vector3(0f, 1.05f, 0f));
    }

    internal static DemoDeck Deck() => StomplerDemoTests.Stompler().GetComponentInChildren<DemoDeck>()!;

    private static LadderComponent Ladder() => StomplerDemoTests.Stompler().GetComponentInChildren<LadderComponent>()!;

    // How high the player stands over the deck's top where it stands.
    private static float Above(PlayerComponent player, DemoDeck deck) =>
        player.Transform.Position.Y - deck.Transform.TransformPoint(deck.Transform.InverseTransformPoint(player.Transform.Position) with { Y = 0.5f }).Y;

    private void Press(Key key)
    {
        Input.Press(key);
        Frames(1);
        Input.Release(key);
        Frames(5);
    }

    private void Teleport(PlayerComponent player, Vector3 to)
    {
        player.GetComponent<CharacterComponentBase>()!.Teleport.RunLocal(to);
        Frames(5);
    }

    private void Start()
    {
        Assert.True(GameHost.StartGame(Runtime, new GameHostOptions()));
        Until(() => PlayerComponent.AllInstances.Count == 1, "the player");
        Frames(10);
    }
}
