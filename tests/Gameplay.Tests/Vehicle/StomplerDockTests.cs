/*
 * Checks where docks create the players' Stompler and when they bring it back. A test calls Start
 * to build the world and name the template, places docks with Dock, then triggers the check
 * through EndALoad, a direct call, a teleport request or the static flag. Dock points are read
 * back with Point and compared by AssertAt. Start has to come first, because it fills the world
 * field the other steps read.
 */
using System.Numerics;
using CoreGame.Bodies;
using Engine;
using Engine.Physics;
using Gameplay.Vehicle;
using NetVariables;
using QueuedLoadEvents;
using Services.Narrative.SceneReset;

namespace Gameplay.Tests.Vehicle;

/// <summary>
/// Docks on one peer (the master client of its own game): they create the players' Stompler at the dock nearest to
/// the last living player when there is none, bring a flagged one back there, and pick the north point of a turned
/// dock.
/// </summary>
public sealed class StomplerDockTests : EngineTestBase
{
    public const string TemplateName = "Test Players Stompler";

    private PlayerStomplerWorld _world = null!;

    /// <summary>
    /// Distances from the player at (-20, 0, 30) to the dock origins are about 85 m east, 50 m west
    /// and 54 m north, so west wins by a small margin. With docks switched off in the settings the
    /// same steps must leave no Stompler.
    /// </summary>
    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void WithoutAPlayersStompler_TheEndOfALoadCreatesExactlyOne_AtTheDockNearestTheLastLivingPlayer(bool docked, int made)
    {
        Start(spawnOnDocks: docked);
        Dock(13380, new Vector3(60f, 0f, 0f));
        StomplerDockComponent west = Dock(13383, new Vector3(-60f, 0f, 0f));
        Dock(13386, new Vector3(0f, 0f, 80f));
        _world.Players.LastAlivePlayerPosition = new Vector3(-20f, 0f, 30f);
        Frame();

        EndALoad();
        // The second load finds a Stompler already present, so a count of one also shows that the
        // check does not create another.
        EndALoad();

        Assert.Equal(made, PlayerStomplerComponent.AllActiveInstances.Count);
        if (made == 1)
        {
            PlayerStomplerComponent stompler = PlayerStomplerComponent.AllActiveInstances[0];
            AssertAt(Point(west, north: false), stompler.Transform.Position);
            AssertTurned(EngineMath.Euler(_world.Settings.StomplerAngle), stompler.Transform.Rotation);
        }
    }

    /// <summary>
    /// Exactly 100 degrees still uses the normal point, so the limit is exclusive. A yaw of -90
    /// must give the same answer as 270, which a plain signed comparison with 100 would get wrong.
    /// At 180 the dock at (10, 0, 10) has its north point at (10, 1, 20).
    /// </summary>
    [Theory]
    [InlineData(0f, false)]
    [InlineData(90f, false)]
    [InlineData(100f, false)]
    [InlineData(180f, true)]
    [InlineData(270f, true)]
    [InlineData(-90f, true)]
    public void ATurnedDock_PutsTheStomplerAtItsNorthPointPastAHundredDegrees(float yaw, bool north)
    {
        Start();
        StomplerDockComponent dock = Dock(13380, new Vector3(10f, 0f, 10f), yaw);
        Frame();

        dock.CheckToCreateOrMoveStompler();
        Frame();

        Assert.Equal(north, StomplerDockComponent.UsesNorthPoint(yaw));
        AssertAt(Point(dock, north), Assert.Single(PlayerStomplerComponent.AllActiveInstances).Transform.Position);
    }

    [Fact]
    public void AfterASceneReset_TheStomplerIsMovedToTheNearestDock_AtTheNextEndOfLoading_NotDuplicated()
    {
        Start();
        var rig = new PlayerStomplerRig(intro: false);
        StomplerDockComponent dock = Dock(13380, new Vector3(30f, 0f, 0f));
        Frame();
        EndALoad();
        // The first load ends with no move flag set, so the Stompler stays where the rig put it
        // although a dock is present.
        AssertAt(new Vector3(0f, 2f, 0f), rig.Player.Transform.Position);

        // The reset only raises the flag; the move waits for the end of the next load, which also
        // clears the flag.
        SceneResetSystem.Event_BeforeSceneReset.Invoke();
        EndALoad();

        Assert.Same(rig.Player, Assert.Single(PlayerStomplerComponent.AllActiveInstances));
        AssertAt(Point(dock, false), rig.Player.Transform.Position);
        Assert.False(rig.Player.MoveStomplerNeeded);
    }

    [Fact]
    public void AnIntroDock_IdlesUntilTheIntroEnds_ThoughAnotherDocksCheckMayChooseIt()
    {
        Start();
        StomplerDockComponent intro = Dock(13380, new Vector3(-30f, 0f, 0f), intro: true);
        StomplerDockComponent other = Dock(13383, new Vector3(90f, 0f, 0f));
        Frame();

        intro.CheckToCreateOrMoveStompler();
        Frame();
        Assert.Empty(PlayerStomplerComponent.AllActiveInstances);

        // The intro dock refuses to run its own check, yet it remains a candidate when another
        // dock runs one, so the Stompler appears at the intro dock's point.
        other.CheckToCreateOrMoveStompler();
        Frame();
        PlayerStomplerComponent stompler = Assert.Single(PlayerStomplerComponent.AllActiveInstances);
        AssertAt(Point(intro, false), stompler.Transform.Position);

        // Moving the Stompler 200 m off and flagging it makes a return visible. The flag surviving
        // the call shows that the intro dock did nothing.
        stompler.Character.TeleportAndRotate.RunLocal(new Vector3(0f, 0f, 200f), Quaternion.Identity);
        stompler.MoveStomplerNeeded = true;
        intro.CheckToCreateOrMoveStompler();
        Assert.True(stompler.MoveStomplerNeeded);

        // Completing this objective ends the intro, after which the same call on the same dock
        // performs the move and clears the flag.
        _world.Complete(_world.Settings.ReclaimedIntroStomplerObjective);
        intro.CheckToCreateOrMoveStompler();
        Frame();
        Assert.False(stompler.MoveStomplerNeeded);
        AssertAt(Point(intro, false), stompler.Transform.Position);
    }

    [Fact]
    public void ARequest_FlagsThePlayersStomplerAndBringsItBack_AndWithoutOneLogsItsError()
    {
        Start();
        StomplerDockComponent dock = Dock(13380, new Vector3(30f, 0f, 0f));
        Frame();
        // The expected error is announced before the request that logs it. A request without a
        // Stompler only logs and does not create one.
        ExpectError("Failed to teleport stompler to closest dock, no stompler instances.");
        dock.TeleportStomplerToClosestDock.RunLocal();
        Frame();
        Assert.Empty(PlayerStomplerComponent.AllActiveInstances);

        var rig = new PlayerStomplerRig(intro: false);
        Frame();
        dock.TeleportStomplerToClosestDock.RunLocal();
        Frame();

        AssertAt(Point(dock, false), rig.Player.Transform.Position);
        Assert.False(rig.Player.MoveStomplerNeeded);
    }

    [Fact]
    public void AReturnPadsFlag_MakesTheNextDockToStartRunTheCheckOnce()
    {
        Start();
        // The flag is static and is raised before any dock exists, so the dock placed next finds
        // it on starting, runs the check and lowers it.
        StomplerDockComponent.CheckToCreateStomplerNext = true;

        StomplerDockComponent dock = Dock(13380, new Vector3(30f, 0f, 0f));
        Frame();

        Assert.False(StomplerDockComponent.CheckToCreateStomplerNext);
        AssertAt(Point(dock, false), Assert.Single(PlayerStomplerComponent.AllActiveInstances).Transform.Position);
    }

    /// <summary>The players' Stompler as the game's settings name it: a body, the Stompler, its keeper.</summary>
    internal static NetGameObjectAsset Template(AssetsSystem assets)
    {
        NetGameObjectAsset template = NetGameObjectAsset.CreateTemplate(TemplateName, root =>
        {
            root.AddComponent<Rigidbody>().UseGravity = false;
            root.AddComponent<SphereCollider>().Radius = 1f;
            root.AddComponent<RigidbodyComponent>();
            root.AddComponent<HovercraftComponent>();
            root.AddComponent<StomplerComponent>();
            var keeper = new GameObject("Keeper");
            keeper.Transform.SetParent(root.Transform, false);
            keeper.AddComponent<TestKeeper>();
            root.AddComponent<PlayerStomplerComponent>().OldKeeperHelper = keeper;
        });
        // The template has to be among the runtime assets as well as in the settings, where Start
        // puts the returned asset.
        assets.RuntimeAssets!.LoadAsset(template);
        return template;
    }

    /// <summary>A dock with its normal point 10 m ahead and its north point 10 m behind, in its own frame.</summary>
    internal static StomplerDockComponent Dock(int id, Vector3 at, float yaw = 0f, bool intro = false)
    {
        GameObject dock = StomplerRig.Saved("Dock " + id, id, at);
        dock.Transform.Rotation = EngineMath.Euler(new Vector3(0f, yaw, 0f));
        var component = dock.AddComponent<StomplerDockComponent>();
        // The object is still inactive here, so the intro flag and both points are in place before
        // activation lets the dock start.
        component.IsIntroDock = intro;
        component.StomplerSpawnPosition = Point(dock, "Spawn", new Vector3(0f, 1f, 10f));
        component.StomplerSpawnPositionNorth = Point(dock, "Spawn North", new Vector3(0f, 1f, -10f));
        dock.SetActive(true);
        return component;
    }

    internal static Vector3 Point(StomplerDockComponent dock, bool north) =>
        (north ? dock.StomplerSpawnPositionNorth : dock.StomplerSpawnPosition)!.Position;

    /// <summary>Where it was put, along the ground: its body settles on its own once there.</summary>
    internal static void AssertAt(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector2.Distance(new Vector2(expected.X, expected.Z), new Vector2(actual.X, actual.Z)) < 0.05f
            && MathF.Abs(expected.Y - actual.Y) < 1f, "at " + actual + ", not " + expected);

    /// <summary>
    /// A quaternion and its negative describe the same turn, hence the absolute value. A dot
    /// product above 0.9999 allows a difference of about 1.6 degrees.
    /// </summary>
    internal static void AssertTurned(Quaternion expected, Quaternion actual) =>
        Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 0.9999f, "turned " + actual + ", not " + expected);

    /// <summary>
    /// The point is a child placed in local space, so it turns with the dock: with a yaw of 180 the
    /// spawn point 10 m ahead lies 10 m behind in world terms.
    /// </summary>
    private static Transform Point(GameObject dock, string name, Vector3 local)
    {
        var point = new GameObject(name);
        point.Transform.SetParent(dock.Transform, false);
        point.Transform.LocalPosition = local;
        return point.Transform;
    }

    /// <summary>
    /// Queues one empty step so that there is a load to finish, then runs four frames for the queue
    /// to drain and the docks to react.
    /// </summary>
    private void EndALoad()
    {
        QueuedLoadEventsSystem.Queue(() => { }, "Step");
        Frames(4);
    }

    private void Start(bool spawnOnDocks = true)
    {
        _world = new PlayerStomplerWorld(spawnOnDocks: spawnOnDocks);
        _world.Settings.PlayerStomplerAsset = Template(_world.Assets);
    }
}
