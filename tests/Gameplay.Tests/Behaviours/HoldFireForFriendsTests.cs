/*
 * Checks when a gunner's pre-shot test blocks an attack because of a friend, and where it then
 * sends the gunner. The constructor builds the AI systems and one team; Gunner and Friend add
 * characters to that team, Wall blocks a sidestep, and Gun makes the held item. Tests place these,
 * let a frame pass, and then call the check directly, reading its answer, its stored direction and
 * the AI's destination. The gunner stands at the origin and looks at a target 10 m along z, so
 * positions in the tests can be read as offsets from its line of fire.
 */
using System.Numerics;
using CoreGame.Behaviours.Attack;
using CoreGame.Bodies;
using CoreGame.Items;
using Engine;
using Engine.Physics;
using Gameplay.Vehicle;
using NetVariables;
using Services.Characters;
using Services.Characters.AI;
using Services.Characters.BasicAI;
using TypeDatas;

namespace Gameplay.Tests.Behaviours;

/// <summary>A gunner holding fire for a friend in its line of fire or near its arc's landing, and stepping aside.</summary>
public sealed class HoldFireForFriendsTests : EngineTestBase
{
    private readonly Team _sentries;
    private readonly AssetsSystem _assets;
    /// <summary>
    /// Handed out one by one to gunners and friends, so that no two saved objects of a test share
    /// an id.
    /// </summary>
    private int _nextId = 9600;

    /// <summary>
    /// Makes a team and loads it into the runtime assets, so _assets has to be set before this is
    /// called.
    /// </summary>
    private Team TeamAsset(string name)
    {
        Team team = Asset.Create<Team>(name);
        _assets.RuntimeAssets!.LoadAsset(team);
        return team;
    }

    public HoldFireForFriendsTests()
    {
        if (!TypeDataSettings.LoadedFirstTypeDatas)
        {
            // Registered before the startup object below is made, and only while no type data have
            // been loaded yet.
            Runtime.Content.Register(TypeDataSettings.PathInResources, Asset.Create<TypeDataSettings>());
        }

        new GameObject("startup").AddComponent<NetVariablesStartup>();

        // The framework's value kinds, as the game's first type-data load builds them.
        foreach (Type type in typeof(IntVariable).Assembly.GetTypes())
        {
            // Abstract and open generic types are left out because no value of them can be
            // created.
            if (typeof(NetVariableValueBase).IsAssignableFrom(type) && !type.IsAbstract && !type.ContainsGenericParameters)
            {
                TypeData.GetTypeData(type, createIfNotExisting: true);
            }
        }

        new GameObject("playing").AddComponent<PlayingMark>();
        CharacterAISystem system = new GameObject("ai system").AddComponent<CharacterAISystem>();
        system.AICheckLayers = Physics.AllLayers;
        system.CharacterAimLayers = Physics.AllLayers;
        _assets = AssetsSystem.Instance ?? new GameObject("assets").AddComponent<AssetsSystem>();
        _sentries = TeamAsset("Sentries");
        // A team is friendly to itself only because it is listed here; the not-friendly test
        // relies on a new team being absent from this list.
        _sentries.FriendlyTeams.Add(_sentries);
    }

    /// <summary>
    /// Returns the parts that the tests steer. The root is put together inactive and woken once
    /// complete; the held item, the target and the look position are set only after one frame has
    /// passed.
    /// </summary>
    private (CheckForTeamBeforeShootingComponent Check, AttackState State, MainHoldingItemComponent Hand) Gunner(InventoryItemOrNone item)
    {
        var root = new GameObject("Gunner");
        root.SetActive(false);
        NetGameObjectSaved.SetNextNewObjID(_nextId++);
        root.AddComponent<NetGameObjectSaved>();
        MainHoldingItemComponent hand = root.AddComponent<MainHoldingItemComponent>();
        // With hotbar following off, the item set by hand below stays the held one.
        hand.FollowHotbarSelection = false;
        CoreCharacterComponent character = root.AddComponent<CoreCharacterComponent>();
        root.AddComponent<CharacterBasicPathfindingComponent>();
        CharacterAIComponent ai = root.AddComponent<CharacterAIComponent>();
        ai.NoSightRaycasts = true;
        ai.StartState = root.AddComponent<StationaryState>();
        root.AddComponent<TeamMemberComponent>().Team.SetValueLocal(_sentries);
        AttackState state = root.AddComponent<AttackState>();
        CheckForTeamBeforeShootingComponent check = root.AddComponent<CheckForTeamBeforeShootingComponent>();
        root.SetActive(true);
        Frame();
        hand.HeldItem.SetValueLocal(item.Item);
        var target = new GameObject("Target");
        target.Transform.Position = new Vector3(0f, 0f, 10f);
        // The check reads the attack's target and hand; the attack itself is left idle so nothing is fired.
        state.Target.SetValueLocal(target.Transform);
        character.CharacterLocalLookPosition = new Vector3(0f, 0f, 10f);
        return (check, state, hand);
    }

    /// <summary>
    /// A null team means the gunner's own. The body is 0.5 m wide, so a friend at x = 0 covers the
    /// line of fire by 0.25 m to either side.
    /// </summary>
    private GameObject Friend(Vector3 at, Team? team = null)
    {
        var friend = new GameObject("Friend");
        friend.SetActive(false);
        friend.Transform.Position = at;
        NetGameObjectSaved.SetNextNewObjID(_nextId++);
        friend.AddComponent<NetGameObjectSaved>();
        friend.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 2f, 0.5f);
        friend.AddComponent<TeamMemberComponent>().Team.SetValueLocal(team ?? _sentries);
        friend.SetActive(true);
        return friend;
    }

    // Behind the friend, so the line-of-fire test meets the friend first and only the sidestep lines meet walls.
    private static GameObject Wall(Vector3 at)
    {
        var wall = new GameObject("Wall");
        wall.Transform.Position = at;
        wall.AddComponent<BoxCollider>().Size = new Vector3(0.4f, 2f, 0.4f);
        return wall;
    }

    /// <summary>
    /// The default cone of 180 degrees takes in targets in any direction, so tests about friends
    /// are not decided by the cone. A projectile is given only for the arc test.
    /// </summary>
    private static GunItem Gun(float aimCone = 180f, GameObject? projectile = null)
    {
        GunItem gun = Asset.Create<GunItem>("Gun");
        gun.AimCone = aimCone;
        gun.Projectile = projectile;
        return gun;
    }

    [Fact]
    public void MeleeOrNothingHeld_NeverBlocks_EvenWithAFriendInFront()
    {
        // The friend stands halfway to the target, where it would block a gun, so a false answer
        // comes from what is held.
        Friend(new Vector3(0f, 0f, 5f));
        var melee = Gunner(new InventoryItemOrNone(Asset.Create<MeleeItem>("Club")));
        Frame();
        Assert.False(melee.Check.ShouldBlockAttack());
        melee.Hand.HeldItem.SetValueLocal(null);
        Assert.False(melee.Check.ShouldBlockAttack());
    }

    [Theory]
    [InlineData(180f, 170f, true)]
    [InlineData(30f, 20f, true)]
    [InlineData(30f, 40f, false)]
    public void TheAimCone_TakesTargetsWithinIt_AndEveryTargetAtOneEightyOrMore(float cone, float angle, bool inside)
    {
        var gunner = Gunner(new InventoryItemOrNone(Gun(cone)));
        float radians = angle * MathF.PI / 180f;
        // Puts the target 10 m away at the given angle from z: 20 degrees gives about (3.4, 0,
        // 9.4). As a cone of 30 accepts 20 and refuses 40, the cone is measured from the centre
        // line to one side, not across its full width.
        gunner.State.Target.Value!.Position = new Vector3(MathF.Sin(radians) * 10f, 0f, MathF.Cos(radians) * 10f);

        Assert.Equal(inside, gunner.Check.WithinCone(gunner.State.Target.Value));
    }

    [Fact]
    public void AFriendInFront_HoldsFire_AndSidestepsOneRadius_FirstToTheNegativeRight_FlippingWhenOnlyTheOtherSideIsClear()
    {
        Friend(new Vector3(0f, 0f, 5f));
        var gunner = Gunner(new InventoryItemOrNone(Gun()));
        Transform body = gunner.Check.Transform;
        CharacterAIComponent ai = gunner.Check.CharacterAI;
        Frame();
        Assert.True(gunner.Check.ShouldBlockAttack());
        // From the origin, one radius to the negative right is just -Right, so the expected
        // destination needs no offset.
        AssertNear(-body.Right, ai.NavMeshDestination);
        Assert.Equal(-1, gunner.Check.storedClearingDirection);

        // Seven metres ahead of the left-hand spot and 0.4 m wide, it reaches from 0.8 to 1.2 m
        // off the centre line, so the direct line to the friend stays open.
        Wall(-body.Right + new Vector3(0f, 0f, 7f));
        Frame();
        Assert.True(gunner.Check.ShouldBlockAttack());
        AssertNear(body.Right, ai.NavMeshDestination);
        // The stored direction was -1 from the first call; finding that side blocked, the second
        // call turns it to 1.
        Assert.Equal(1, gunner.Check.storedClearingDirection);
    }

    [Fact]
    public void BothSidestepLinesBlocked_HoldsFireAndStays()
    {
        Friend(new Vector3(0f, 0f, 5f));
        var gunner = Gunner(new InventoryItemOrNone(Gun()));
        Transform body = gunner.Check.Transform;
        Wall(body.Right + new Vector3(0f, 0f, 7f));
        Wall(-body.Right + new Vector3(0f, 0f, 7f));
        Frame();
        // A destination that no sidestep would choose. Finding it unchanged afterwards proves that
        // the check gave no order to move.
        gunner.Check.CharacterAI.NewNavMeshDestination(new Vector3(0f, 0f, -4f));

        Assert.True(gunner.Check.ShouldBlockAttack());
        AssertNear(new Vector3(0f, 0f, -4f), gunner.Check.CharacterAI.NavMeshDestination);
        Assert.Equal(-1, gunner.Check.storedClearingDirection);
    }

    [Fact]
    public void SomeoneNotFriendlyInFront_DoesNotBlock()
    {
        // A fresh team has no friendly entry with the gunner's, so the same place that blocks in
        // the other tests does not block here.
        Friend(new Vector3(0f, 0f, 5f), TeamAsset("Bandits"));
        var gunner = Gunner(new InventoryItemOrNone(Gun()));
        Frame();

        Assert.False(gunner.Check.ShouldBlockAttack());
    }

    [Fact]
    public void AnArcGun_BlocksWithAFriendWithinTwoMetresOfTheLanding_WhateverLiesBetween()
    {
        var ground = new GameObject("Ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(100f, 1f, 100f);
        var shell = new GameObject("Shell");
        // The shell serves as a prefab, so it stays inactive; its trajectory component can still
        // be asked for the landing point.
        shell.SetActive(false);
        shell.AddComponent<ProjectileTrajectoryVelocity>();
        var gunner = Gunner(new InventoryItemOrNone(Gun(projectile: shell)));
        Frame();
        CoreHoldingItemComponentBase hand = gunner.Hand;
        // The landing is computed from the muzzle and aim position of the gunner's own hand, so
        // the friend's offsets below hold wherever the arc ends.
        Vector3 landing = shell.GetComponent<ProjectileTrajectoryVelocity>()!.GetTrajectoryIntersection(hand.GetMuzzlePosition(), hand.GetAimPosition());
        // 1.5 m aside is within the two metres; 4 m aside, less the body's half width of 0.25 m,
        // is still well beyond them.
        GameObject friend = Friend(landing + new Vector3(1.5f, 0.5f, 0f));
        Frame();
        Assert.True(gunner.Check.IsTeamInLOS());

        friend.Transform.Position = landing + new Vector3(4f, 0.5f, 0f);
        Frame();
        Assert.False(gunner.Check.IsTeamInLOS());
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, "expected " + expected + ", got " + actual);

    /// <summary>An item for the gunner's hand, or none.</summary>
    public readonly record struct InventoryItemOrNone(Services.Inventory.InventoryItem? Item);

    private sealed class PlayingMark : GameSingletons.GameSingleton<PlayingMark>
    {
    }
}
