/*
 * Exercises a clamp trigger that bridges the gap between two floors with links: how many it lays,
 * how a walker crosses them, how long a crossing may last, and what the trigger does to a player's
 * clamping. Gangway builds and bakes the floors and then assembles the trigger; the tests that use
 * it step at least once before they read links or order a crossing. After that they step the
 * simulation and read the walker's state, with counted log lines as further evidence.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Services.World;

namespace Services.Tests.World.Pathfinding;

public sealed class NavmeshClampTriggerTests : PathfindingTestBase
{
    /// <summary>Two floors apart by a 2 m gap along z, and a gangway trigger of <paramref name="width"/> over the gap.</summary>
    private NavmeshClampTrigger Gangway(float width = 3f)
    {
        Ground(0f, 0f, 6f, 6f);
        Ground(0f, 8f, 6f, 14f, name: "far floor");
        // One graph covers both floors, but nothing lies between z = 6 and 8, so its surface falls
        // into two islands that only a link can join.
        Holder("Shore", Cache(new Vector3(0f, -1f, 0f), new Vector3(6f, 2f, 14f)));
        var gameObject = new GameObject("gangway");
        // Kept inactive until both link ends are assigned, so the trigger does not start up
        // without them.
        gameObject.SetActive(false);
        gameObject.Transform.Position = new Vector3(3f, 1f, 7f);
        // A length of 4 about z = 7 reaches from z = 5 to 9, so the trigger overlaps each floor by
        // 1 m.
        gameObject.Transform.LocalScale = new Vector3(width, 3f, 4f);
        var start = new GameObject("link start");
        start.Transform.SetParent(gameObject.Transform, false);
        // A world position set after the parenting is not stretched by the parent's scale, so the
        // ends stay 8.6 - 5.4 = 3.2 apart at any width.
        start.Transform.Position = new Vector3(3f, 0f, 5.4f);
        var end = new GameObject("link end");
        end.Transform.SetParent(gameObject.Transform, false);
        end.Transform.Position = new Vector3(3f, 0f, 8.6f);
        gameObject.AddComponent<BoxCollider>().IsTrigger = true;
        var trigger = gameObject.AddComponent<NavmeshClampTrigger>();
        trigger.LinkStart = start;
        trigger.LinkEnd = end;
        gameObject.SetActive(true);
        return trigger;
    }

    /// <summary>A link every 0.75 across the width: 3 wide gives the centre and ±0.75; below twice the spacing a half width gives one.</summary>
    [Theory]
    [InlineData(3f, 3)]
    [InlineData(2.9f, 1)]
    [InlineData(4.5f, 5)]
    public void TheLinkFan_SpansTheTriggersWidth(float width, int links)
    {
        var trigger = Gangway(width);
        Steps(1);

        // At 4.5 wide the links are the centre, ±0.75 and ±1.5, which makes five; at 2.9 the half
        // width of 1.45 is under 1.5, so the centre stands alone.
        Assert.Equal(links, trigger.Links.Count);
        // The link on the LinkStart object itself comes last in the list, after those added beside
        // it.
        Assert.Same(trigger.LinkStart, trigger.Links[^1].GameObject);
        foreach (var link in trigger.Links)
        {
            Assert.Equal(3.2f, link.EndPosition.Z - link.StartPosition.Z, 1e-4f);
            Assert.Equal(link.StartPosition.X, link.EndPosition.X, 1e-4f);
        }
    }

    [Fact]
    public void AWalker_CrossesTheGangway_WithPathfindingOff_AndWalksOnToItsDestination()
    {
        Gangway();
        var walker = Walker(new Vector3(3f, 0f, 2f), body: true);
        Steps(1);

        Assert.True(WalkTo(walker, new Vector3(3f, 0f, 12f), maxSteps: 400), $"stopped at {walker.Transform.Position}");

        Assert.Equal(1, LogSink.CountContaining("Finished crossing link: walker"));
        // The distance is logged repeatedly on the way, so more than one line shows that the
        // walker took time to cross and did not jump.
        Assert.True(LogSink.CountContaining("Crossing link, dist: ") > 1);
        Assert.False(walker.TraversingOffMeshLink);
        Assert.False(walker.PathfindingDisabled);
    }

    [Fact]
    public void APathAnsweredDuringTheCrossing_KeepsThePathPending_UntilTheNewRequestAfterItIsAnswered()
    {
        Gangway();
        var walker = Walker(new Vector3(3f, 0f, 2f), body: true);
        Steps(1);
        walker.NewNavMeshDestination(new Vector3(3f, 0f, 12f));
        // The step limit makes a walker that never reaches the link fail the next assertion
        // instead of looping forever.
        for (var step = 0; step < 300 && !walker.TraversingOffMeshLink; step++)
        {
            Steps(1);
        }

        Assert.True(walker.TraversingOffMeshLink);
        // Asks for a path in the middle of the crossing; the two steps after it leave time for the
        // answer, which must not end the crossing.
        walker.SearchPath();
        Steps(2);
        Assert.True(walker.TraversingOffMeshLink);
        Assert.True(walker.PathPending);

        for (var step = 0; step < 300 && walker.TraversingOffMeshLink; step++)
        {
            Steps(1);
            // Checked after each step, including the one that ends the crossing, so there is no
            // moment between the old answer and the new request when the path seems settled.
            Assert.True(walker.PathPending);
        }

        Steps(1);
        Assert.False(walker.PathPending);
        Assert.True(walker.HasPath);
    }

    /// <summary>A crossing that cannot move (speed 0) ends after 2 s and says so once.</summary>
    [Fact]
    public void ABlockedCrossing_EndsAfterItsTimeLimit_AndLogsTheTimeoutOnce()
    {
        var trigger = Gangway();
        // z = 5.6 is on the near floor and already inside the trigger, so the walker is registered
        // without having to walk.
        var walker = Walker(new Vector3(3f, 0f, 5.6f), speed: 0f, body: true);
        Steps(2);
        Assert.Contains(walker, trigger.charactersInTrigger);

        walker.TraverseLink(trigger, false, false);
        // At speed 0 the limit is 2 s: 90 steps stay below it, and the 20 that follow go past it.
        Steps(90);
        Assert.True(walker.TraversingOffMeshLink);
        Steps(20);

        Assert.False(walker.TraversingOffMeshLink);
        Assert.Equal(1, LogSink.CountContaining("Crossing link timed out: walker"));
        // A crossing that times out still ends with the finished message, so both lines appear
        // once.
        Assert.Equal(1, LogSink.CountContaining("Finished crossing link: walker"));
    }

    /// <summary>
    /// For a length of 3, speed 4 gives 2 × 3 / 4 + 1 = 2.5 and speed 1 gives 7. Speed 12 gives
    /// 1.5, which is raised to 2, and speeds of zero or below give the same minimum.
    /// </summary>
    [Theory]
    [InlineData(0f, 2f)]
    [InlineData(-1f, 2f)]
    [InlineData(4f, 2.5f)]
    [InlineData(12f, 2f)]
    [InlineData(1f, 7f)]
    public void CrossingSeconds_AreTwiceTheWalkPlusOne_AndAtLeastTwo(float speed, float seconds) =>
        Assert.Equal(seconds, NavmeshClampTrigger.CrossingSeconds(3f, speed), 1e-4f);

    [Fact]
    public void ANullLink_IsLoggedAndNothingIsCrossed()
    {
        Ground(0f, 0f, 6f, 6f);
        var walker = Walker(new Vector3(3f, 0f, 3f));
        ExpectError("walker is trying to cross a null off-mesh link");

        walker.TraverseLink(null, false, false);
        Steps(1);

        Assert.False(walker.TraversingOffMeshLink);
    }

    /// <summary>A player stops clamping inside the trigger; leaving it in mid-air keeps clamping off until the next ground.</summary>
    [Fact]
    public void APlayerInTheTrigger_StopsClamping_AndLeavingInMidAirWaitsForNewGround()
    {
        var trigger = Gangway();
        var player = Walker(new Vector3(3f, 0f, 2f), body: true, setUp: w => w.GameObject.AddComponent<NetVariables.PlayerComponent>());
        var walker = player.GetComponent<TestWalker>()!;
        walker.Walks = false;
        Steps(2);
        Assert.False(player.NoNavMeshClamping);

        player.rb!.Position = new Vector3(3f, 0f, 7f);
        Steps(2);
        Assert.Contains(player, trigger.charactersInTrigger);
        Assert.True(player.NoNavMeshClamping);

        // Set before the player is moved out, so that the trigger finds it in the air on leaving.
        walker.OnGround = false;
        player.rb.Position = new Vector3(3f, 0f, 12f);
        Steps(2);
        Assert.DoesNotContain(player, trigger.charactersInTrigger);
        Assert.False(player.NoNavMeshClamping);
        // The block passes from one flag to the other on leaving, so clamping does not return in
        // mid-air.
        Assert.True(player.NoNavMeshClampingUntilNewGround);

        player.NewGround(GroundHit(new Vector3(3f, 0f, 12f)));
        Assert.False(player.NoNavMeshClampingUntilNewGround);
    }
}
