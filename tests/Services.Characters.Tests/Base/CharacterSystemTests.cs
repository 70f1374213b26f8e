/*
 * Exercises CharacterSystem: placing all players around a point, searching for a free spawn
 * position, spawning on the ground, and the teleports that designers trigger through event
 * objects. The constructor builds the AI system with its layer masks and then the character system
 * that the tests share. Calls go through RunLocal or LocalOnly events, so no other peer is
 * involved. Expected positions are worked out by hand from the step, angle and height rules noted
 * at the tests.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using NetVariables;
using Services.Characters.AI;
using Services.Characters.Tests.Support;

namespace Services.Characters.Tests.Base;

public sealed class CharacterSystemTests : CharactersTestBase
{
    private readonly CharacterSystem _system;
    private int _nextId = 950;

    public CharacterSystemTests()
    {
        CharacterAISystem ai = new GameObject("ai system").AddComponent<CharacterAISystem>();
        // Masks are bit fields: 1 is layer 0 and 1 << 3 is layer 3, the layer given to the big
        // rock in the blocked-everywhere test.
        ai.CheckGroundLayers = 1;
        ai.AICheckLayers = 1 << 3;
        _system = new GameObject("character system").AddComponent<CharacterSystem>();
    }

    [Fact]
    public void TeleportPlayers_PutsFourPlayersOnASquareOfTwoUnitSides()
    {
        var p = new Vector3(10f, 1f, -4f);
        List<TestCharacter> players = [Player("a"), Player("b"), Player("c"), Player("d")];

        _system.TeleportPlayers.RunLocal(p, false);

        // Each placed player is followed by a step of 2 units, starting at +Z and turned by 90
        // degrees times that player's index: +Z, then +X, then -Z. From p this gives the corners
        // (0, 2), (2, 2) and (2, 0) in x and z.
        Vector3[] expected = [p, p + new Vector3(0f, 0f, 2f), p + new Vector3(2f, 0f, 2f), p + new Vector3(2f, 0f, 0f)];
        for (int i = 0; i < players.Count; i++)
        {
            AssertNear(expected[i], players[i].Transform.Position);
        }
    }

    /// <summary>A player without a character leaves no gap, but its index still turns the later players' steps.</summary>
    [Fact]
    public void TeleportPlayers_SkipsAPlayerWithoutCharacter_KeepingItsIndexInTheAngles()
    {
        TestCharacter first = Player("a");
        // Takes index 1 but is never placed, so no step follows it and the +X step is missing.
        new GameObject("no body").AddComponent<PlayerComponent>();
        TestCharacter third = Player("c");
        TestCharacter fourth = Player("d");

        _system.TeleportPlayers.RunLocal(Vector3.Zero, false);

        AssertNear(Vector3.Zero, first.Transform.Position);
        AssertNear(new Vector3(0f, 0f, 2f), third.Transform.Position);
        // The step after index 0 goes to +Z and the step after index 2 goes to -Z, so they cancel
        // and the fourth player lands on the first one's spot.
        AssertNear(new Vector3(0f, 0f, 2f) + new Vector3(0f, 0f, -2f), fourth.Transform.Position);
    }

    [Fact]
    public void TeleportPlayers_ClampsToTheGraphWhenAsked()
    {
        TestCharacter only = Player("a");
        // Stands in for the navigation graph by lifting a position 3 units, so a height of 3 in
        // the result proves that the position was passed through this event.
        CharacterSystem.GetPositionOnGraph.AddTarget(p => p + new Vector3(0f, 3f, 0f));

        _system.TeleportPlayers.RunLocal(new Vector3(1f, 0f, 1f), true);

        AssertNear(new Vector3(1f, 3f, 1f), only.Transform.Position);
    }

    [Theory]
    [InlineData(false, 0f)]
    [InlineData(true, 45f)]
    public void FindPositionToSpawn_TakesTheFirstFreeDirectionAtThePreferredHeight(bool blockFirst, float expectedAngle)
    {
        const float radius = 0.5f;
        if (blockFirst)
        {
            var wall = new GameObject("rock");
            // The height is 3 * (0.5 + 0.1) = 1.8 above the preferred position, where the search
            // looks for obstacles; a rock lying at height 0 would test something else.
            wall.Transform.Position = new Vector3(0f, 3f * (radius + 0.1f), 3f);
            wall.AddComponent<SphereCollider>().Radius = 0.5f;
        }

        Frame();
        Vector3 found = _system.FindPositionToSpawn(Vector3.Zero, new Vector3(0f, 0f, 3f), radius);

        // When straight ahead is blocked the next direction tried is 45 degrees on, giving about
        // (2.12, 0, 2.12). The distance of 3 from the centre and the height of 0 are kept.
        float a = expectedAngle * MathF.PI / 180f;
        AssertNear(new Vector3(3f * MathF.Sin(a), 0f, 3f * MathF.Cos(a)), found);
    }

    [Fact]
    public void FindPositionToSpawn_CountsTheMainPlayersOwnColliderAsFree_ButNotItsChildren()
    {
        var main = new GameObject("main player");
        // At the same height of 1.8 as the blocking rock in the previous test, so just the fact
        // that this is the main player makes the place count as free.
        main.Transform.Position = new Vector3(0f, 1.8f, 3f);
        main.AddComponent<SphereCollider>().Radius = 0.5f;
        MakeMainLocalPlayer(main);
        Frame();

        AssertNear(new Vector3(0f, 0f, 3f), _system.FindPositionToSpawn(Vector3.Zero, new Vector3(0f, 0f, 3f), 0.5f));

        var hand = new GameObject("hand");
        // The hand keeps a zero local offset, so it sits exactly where the ignored collider is.
        // The difference in result therefore comes from being a child, not from its place.
        hand.Transform.SetParent(main.Transform, false);
        hand.AddComponent<SphereCollider>().Radius = 0.5f;
        Frame();
        Vector3 found = _system.FindPositionToSpawn(Vector3.Zero, new Vector3(0f, 0f, 3f), 0.5f);
        // The next direction, at 45 degrees, has x of about 2.12, while the unblocked first
        // direction has x 0.
        Assert.True(found.X > 1f, "the main player's child blocks the first direction: " + found);
    }

    [Fact]
    public void FindPositionToSpawn_WithEveryDirectionBlocked_KeepsThePreferredPosition()
    {
        var floor = new GameObject("big rock");
        floor.Transform.Position = new Vector3(0f, 1.8f, 0f);
        // The box reaches from y 0.8 to 2.8 and 10 units to each side, so it covers the whole
        // circle of radius 3 at the checked height of 1.8.
        floor.AddComponent<BoxCollider>().Size = new Vector3(20f, 2f, 20f);
        floor.Layer = 3;
        Frame();

        Assert.Equal(new Vector3(3f, 0f, 0f), _system.FindPositionToSpawn(Vector3.Zero, new Vector3(3f, 0f, 0f), 0.5f));
    }

    [Theory]
    [InlineData(5f, 5f)]
    [InlineData(20f, 10f)]
    public void InstantiateObjOnGround_LandsOnGroundWithinReach_AndStaysInTheAirOverADeepHole(float depth, float expectedY)
    {
        var ground = new GameObject("ground");
        // Puts the top of the 1 unit thick box exactly depth below the spawn height of 10: at y 5
        // for depth 5, and at y -10 for depth 20, which is out of reach, so the object stays at
        // 10.
        ground.Transform.Position = new Vector3(0f, 10f - depth - 0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(10f, 1f, 10f);
        Frame();

        NetGameObjectSaved? spawned = _system.InstantiateObjOnGround.RunLocal(Template("crate"), new Vector3(1f, 10f, 2f), null);

        Assert.NotNull(spawned);
        AssertNear(new Vector3(1f, expectedY, 2f), spawned.Transform.Position);
    }

    [Fact]
    public void TeleportTransform_MovesScenery_AndNamesAMissingTransform()
    {
        var rock = new GameObject("rock");
        _system.TeleportTransform.RunLocal(rock.Transform, new Vector3(1f, 2f, 3f));
        Assert.Equal(new Vector3(1f, 2f, 3f), rock.Transform.Position);

        ExpectError("No transform given to teleport to position: <4, 5, 6>");
        _system.TeleportTransform.RunLocal(null, new Vector3(4f, 5f, 6f));
        // A non-finite target is dropped with an error that names the call and the position; the
        // last assertion shows that the rock stayed where the first teleport put it.
        ExpectError("NetVar: Dropped TeleportTransform to <NaN, 0, 0> from this peer");
        _system.TeleportTransform.RunLocal(rock.Transform, new Vector3(float.NaN, 0f, 0f));
        ExpectError("NetVar: Dropped TeleportPlayers to <0, Infinity, 0> from this peer");
        _system.TeleportPlayers.RunLocal(new Vector3(0f, float.PositiveInfinity, 0f), false);
        Assert.Equal(new Vector3(1f, 2f, 3f), rock.Transform.Position);
    }

    [Fact]
    public void DesignerTeleports_MoveTheObjectOrTheTarget_AndNameAMissingField()
    {
        TestCharacter character = Player("walker");
        var marker = new GameObject("marker");
        marker.Transform.Position = new Vector3(7f, 0f, 7f);

        // The invoking object moves to the target here; the next event is the reverse and moves
        // its target to the invoking object. The character's counter rises both times, so both go
        // through its own teleport.
        new EventObjTeleportToTarget { TargetTransform = marker.Transform, OnlineSetting = InspectorEventOnlineSettings.LocalOnly }
            .InvokeEventOnObject(character.GameObject);
        Assert.Equal(new Vector3(7f, 0f, 7f), character.Transform.Position);
        Assert.Equal(1, character.Teleports);

        marker.Transform.Position = new Vector3(-1f, 0f, 0f);
        new EventObjTeleportTargetTo { TargetTransform = character.Transform, OnlineSetting = InspectorEventOnlineSettings.LocalOnly }
            .InvokeEventOnObject(marker);
        Assert.Equal(new Vector3(-1f, 0f, 0f), character.Transform.Position);
        Assert.Equal(2, character.Teleports);

        marker.Transform.Position = new Vector3(0f, 0f, -1f);
        new EventTeleportAllPlayers { TeleportTransform = marker.Transform, OnlineSetting = InspectorEventOnlineSettings.LocalOnly }.InvokeEvent();
        Assert.Equal(new Vector3(0f, 0f, -1f), character.Transform.Position);

        // Two events raise this message, so it is allowed here and its exact number is asserted at
        // the end of the test.
        AllowError("TargetTransform not set");
        ExpectError("Teleport position not set");
        new EventObjTeleportToTarget { OnlineSetting = InspectorEventOnlineSettings.LocalOnly }.InvokeEventOnObject(marker);
        new EventObjTeleportTargetTo { OnlineSetting = InspectorEventOnlineSettings.LocalOnly }.InvokeEventOnObject(marker);
        new EventTeleportAllPlayers { OnlineSetting = InspectorEventOnlineSettings.LocalOnly }.InvokeEvent();
        Assert.Equal(2, LogSink.CountContaining("TargetTransform not set"));
    }

    // A player object standing for the device's main player; a real one would need a local user.
    private void MakeMainLocalPlayer(GameObject main)
    {
        // The object has no local user, so adding the component logs this error; it has to be
        // allowed before the component is added.
        AllowError("LocalPlayerComponent added to non-local player!");
        main.AddComponent<PlayerComponent>();
        LocalPlayerComponent.LocalPlayerMain = main.AddComponent<LocalPlayerComponent>();
    }

    private TestCharacter Player(string name)
    {
        var gameObject = new GameObject(name);
        gameObject.SetActive(false);
        NetGameObjectSaved.SetNextNewObjID(_nextId++);
        gameObject.AddComponent<NetGameObjectSaved>();
        gameObject.AddComponent<PlayerComponent>();
        // Unlike the bare PlayerComponent in the skipping test, this player has a character on the
        // same object, so TeleportPlayers can place it.
        TestCharacter character = gameObject.AddComponent<TestCharacter>();
        gameObject.SetActive(true);
        return character;
    }

    /// <summary>
    /// Builds a spawnable asset in memory. The root is detached, so the template itself is not one
    /// of the scene's objects, and the asset and its object point at each other: PrefabObj one way,
    /// prefabAsset the other.
    /// </summary>
    private NetGameObjectAsset Template(string name)
    {
        GameObject root = GameObject.CreateDetached(Runtime, name);
        var saved = root.AddComponent<NetGameObjectSaved>();
        var withAsset = root.AddComponent<NetGameObjectWithAsset>();
        NetGameObjectAsset asset = Asset.Create<NetGameObjectAsset>(name);
        asset.PrefabObj = withAsset;
        saved.prefabAsset = asset;
        return asset;
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, "expected " + expected + " but was " + actual);
}
