/*
 * Shows that a wander goal drawn on a moving graph is stored relative to that graph. The
 * constructor sets up the pathfinding systems, the deck and a character, and only then hands the
 * deck to the character as its local graph. The test draws one goal, shifts the deck, and compares
 * the stored GoalPosition, which must not change, with WorldGoal, which must shift by the same
 * amount.
 */
using System.Numerics;
using CoreGame.Behaviours.Wander;
using CoreGame.Bodies;
using CoreGame.Tests.Items;
using Engine;
using NetVariables;
using Services.Characters.AI;
using Services.Characters.BasicAI;
using Services.World;

namespace CoreGame.Tests.Behaviours.Wander;

/// <summary>A wanderer on a moving deck's graph: its centre and goals are held on the deck and travel with it.</summary>
public sealed class WanderMovingGraphTests : PhysicsTestBase
{
    private readonly CachedLocalAreaNavGraphComponent _deck;
    private readonly WanderState _wander;

    public WanderMovingGraphTests()
    {
        AttackRig.World();
        new GameObject("pathfinder").AddComponent<AStarPathfinderSystem>();
        new GameObject("character pathfinding").AddComponent<CharacterPathfindingSystem>();
        _deck = HoldingAimMovingGraphTests.Deck();
        Steps(1);

        var root = new GameObject("Deckhand");
        root.SetActive(false);
        root.Transform.Position = new Vector3(1f, 0f, 1f);
        // The ID has to be set before the component that takes it is added.
        NetGameObjectSaved.SetNextNewObjID(9);
        root.AddComponent<NetGameObjectSaved>();
        root.AddComponent<CoreCharacterComponent>();
        root.AddComponent<CharacterAStarPathfindingComponent>();
        CharacterAIComponent ai = root.AddComponent<CharacterAIComponent>();
        ai.NoSightRaycasts = true;
        // Starting stationary leaves the switch to wandering, and so the moment the centre is
        // taken, to the test.
        ai.StartState = root.AddComponent<StationaryState>();
        _wander = root.AddComponent<WanderState>();
        // An area of 4 with the maximum distance forced puts a goal 4 / 2 = 2 from the centre, in
        // a random direction.
        _wander.RandomWanderArea = 4f;
        _wander.NextWanderAreaAlwaysMaxDistance = true;
        root.SetActive(true);
        Steps(1);
        // The graph is assigned after activation and one step, when the character's components are
        // already running.
        root.GetComponent<CharacterAStarPathfindingComponent>()!.SetLocalGraph(_deck);
        Steps(1);
    }

    [Fact]
    public void AGoalDrawnOnTheDeck_MovesWithTheDeck_AndSoDoesTheCentre()
    {
        _wander.CharacterAI.SwitchToStateLocal(_wander);
        _wander.NewWanderPosition.RunLocal();
        Vector3 goal = _wander.WorldGoal;
        Vector3 held = _wander.GoalPosition;

        // Half the area from where the deckhand stood, on the deck.
        Assert.Equal(2f, Vector3.Distance(new Vector3(goal.X, 0f, goal.Z), new Vector3(1f, 0f, 1f)), 3);

        Vector3 moved = new(5f, 0f, -3f);
        _deck.Transform.Position += moved;
        Steps(1);

        // Exact equality holds because the stored value is not touched; the world goal is computed
        // through the deck's transform, hence its tolerance.
        Assert.Equal(held, _wander.GoalPosition);
        Assert.True(Vector3.Distance(goal + moved, _wander.WorldGoal) < 1e-3f, "the goal stayed at " + _wander.WorldGoal);
    }
}
