/*
 * Checks two ways a character is handled when left alone: put back on its last ground after too
 * long in the air, and damped while its AI rests. For the rescue, Character builds a faller and
 * records its teleports, Seconds lets time pass in quarter-second frames, and handlers on
 * CharacterSystem shift the point so that the result tells which graph was asked. The rest test
 * builds its own object with an AI that starts in StationaryState, then switches the state.
 */
using System.Numerics;
using CoreGame.Bodies;
using Engine;
using Engine.Physics;
using GameSingletons;
using NetVariables;
using Services.Characters;
using Services.Characters.AI;
using Services.Characters.BasicAI;

namespace CoreGame.Tests.Bodies;

/// <summary>
/// A character in the air too long is put back once on its last ground (the graph's or a deck's point), never
/// without a record; an AI at rest is damped and its parts switched off, unless a veto keeps it awake.
/// </summary>
public sealed class GroundRecoveryTests : EngineTestBase
{
    private const string Rescue = "Character in air for too long, teleporting to last grount hit pos: ";

    /// <summary>
    /// Filled by the handler that Character adds, in the order of the teleports, so it shows both
    /// how many there were and where they led.
    /// </summary>
    private readonly List<Vector3> _teleports = new();

    /// <summary>
    /// Places the character at height -50, well away from the floor, whose top is at 0. With a
    /// record, the ray from (2, 5, 3) gives a last ground of (2, 0, 3), the point the expected
    /// teleports are worked out from.
    /// </summary>
    private AirCharacter Character(bool record)
    {
        BoxCollider floor = new GameObject("Beach").AddComponent<BoxCollider>();
        floor.Size = new Vector3(20f, 1f, 20f);
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        Frame();

        var go = new GameObject("Villager");
        go.SetActive(false);
        go.Transform.Position = new Vector3(0f, -50f, 0f);
        AirCharacter character = go.AddComponent<AirCharacter>();
        go.AddComponent<CharacterGoToLastGroundInTimeComponent>();
        go.SetActive(true);
        Frame();
        if (record)
        {
            Assert.True(Physics.Raycast(new Vector3(2f, 5f, 3f), -Vector3.UnitY, out RaycastHit hit));
            character.LastOnGround = hit;
        }

        character.Teleport.Event_AfterCalled.AddTarget(_teleports.Add);
        return character;
    }

    /// <summary>
    /// A quarter is exact in binary, so the sum does not drift: 9.5 seconds are 38 frames and 10.75
    /// are 43.
    /// </summary>
    private void Seconds(float seconds)
    {
        for (float t = 0f; t < seconds; t += 0.25f)
        {
            Frame(0.25f);
        }
    }

    /// <summary>
    /// The graph's handler adds 1 to x, so (2, 0, 3) becomes (3, 0, 3). Nothing happens by 9.5
    /// seconds, and by 24.5 there is still a single rescue although ten seconds have passed twice.
    /// One frame on the ground arms it again, and the next 10.75 seconds in the air bring the
    /// second.
    /// </summary>
    [Fact]
    public void AfterTenSecondsInTheAir_TheCharacterIsPutOnTheGraphOnce_UntilItStandsAgain()
    {
        CharacterSystem.GetPositionOnGraph.AddTarget(p => p + Vector3.UnitX);
        AirCharacter character = Character(record: true);
        ExpectError(Rescue);

        Seconds(9.5f);
        Assert.Empty(_teleports);
        Seconds(15f);

        Assert.Equal([new Vector3(3f, 0f, 3f)], _teleports);

        character.Ground = true;
        Frame(0.25f);
        character.Ground = false;
        Seconds(10.75f);

        Assert.Equal(2, _teleports.Count);
        Assert.Equal(2, LogGuard.Errors.Count(e => e.Message.StartsWith(Rescue, StringComparison.Ordinal)));
    }

    [Fact]
    public void WithoutALastGround_NoRescueComes()
    {
        Character(record: false);

        Seconds(25f);

        Assert.Empty(_teleports);
    }

    /// <summary>
    /// Each handler leaves its own mark: the world graph adds to x, the deck's adds to z, and a
    /// wrong graph yields zero. The expected (2, 0, 4) therefore means that the deck's graph was
    /// asked and the world's shift was not applied.
    /// </summary>
    [Fact]
    public void ARescueOntoADeck_UsesTheDecksOwnGraph()
    {
        Transform deck = new GameObject("Deck").Transform;
        CharacterSystem.GetPositionOnGraph.AddTarget(p => p + Vector3.UnitX);
        CharacterSystem.GetLocalNavMeshGraphFromPosition.AddTarget(_ => deck);
        CharacterSystem.GetPositionOnLocalGraph.AddTarget((p, graph) => ReferenceEquals(graph, deck) ? p + Vector3.UnitZ : Vector3.Zero);
        Character(record: true);
        ExpectError(Rescue);

        Seconds(10.75f);

        Assert.Equal([new Vector3(2f, 0f, 4f)], _teleports);
    }

    /// <summary>
    /// Resting raises the damping from 0.5 to 10 and the angular damping from 0.2 to 1, and
    /// disables the part. On leaving, the body's earlier values must return. With the veto nothing
    /// changes at either point, so the closing checks hold for both rows.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AtRest_TheBodyIsDampedAndItsPartsOff_AndLeavingRestoresThem_UnlessVetoed(bool allow)
    {
        new GameObject("playing").AddComponent<PlayingMark>();
        var go = new GameObject("Crab");
        go.SetActive(false);
        go.AddComponent<NetGameObjectSaved>();
        Rigidbody body = go.AddComponent<Rigidbody>();
        body.Drag = 0.5f;
        body.AngularDrag = 0.2f;
        go.AddComponent<SphereCollider>();
        go.AddComponent<RigidbodyComponent>();
        go.AddComponent<AirCharacter>();
        go.AddComponent<CharacterBasicPathfindingComponent>();
        CharacterAIComponent ai = go.AddComponent<CharacterAIComponent>();
        ai.StartState = go.AddComponent<StationaryState>();
        go.AddComponent<MoveToTargetState>();
        RestingPart part = go.AddComponent<RestingPart>();
        DisableCharacterInStationaryStateComponent rest = go.AddComponent<DisableCharacterInStationaryStateComponent>();
        if (!allow)
        {
            // Added before activation, since the AI enters its resting start state as soon as it
            // runs; a single false is enough to keep the body awake.
            rest.Event_ShouldDisable.AddTarget(static () => false);
        }

        go.SetActive(true);
        Frame();

        Assert.Equal(allow ? 10f : 0.5f, body.Drag);
        Assert.Equal(allow ? 1f : 0.2f, body.AngularDrag);
        Assert.Equal(!allow, part.Enabled);

        ai.SwitchToStateLocal<MoveToTargetState>();

        Assert.Equal(0.5f, body.Drag);
        Assert.Equal(0.2f, body.AngularDrag);
        Assert.True(part.Enabled);
    }

    private sealed class AirCharacter : CoreCharacterComponent
    {
        /// <summary>
        /// False by default, so the character counts as in the air from its first frame until a
        /// test sets this.
        /// </summary>
        public bool Ground;

        public override bool IsOnGround => Ground;
    }

    /// <summary>
    /// Carries nothing but the interface, by which the resting component picks the parts to switch
    /// off.
    /// </summary>
    private sealed class RestingPart : Component, CanDisableWhenStationaryInterface
    {
    }

    private sealed class PlayingMark : GameSingleton<PlayingMark>
    {
    }
}
